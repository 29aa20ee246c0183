/*
 * Checks that a copy of a registered template is complete and independent. RegisterCard registers
 * a builder for a canvas holding a panel, whose Card component refers to objects below it; the
 * test loads the template, instantiates its canvas and then works only through the copied Card's
 * fields. The draw commands show whether those fields lead into the copy, and the last assertions
 * show that the template was left unchanged.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using UiText = Engine.UI.Text;

namespace Engine.Tests.UI;

public class TemplateCopyTests
{
    /// <summary>A screen's own component, as a game writes it: fields into its panel and no copy code.</summary>
    private sealed class Card : Component
    {
        public UiText? caption;
        public List<SceneObject> stars = [];
        public RectTransform? list;
    }

    /// <summary>
    /// Shared by all calls and raised atomically, so each registration gets its own path even when
    /// tests run in parallel.
    /// </summary>
    private static int templates;

    private static string RegisterCard(UiFactory ui)
    {
        var path = "Tests/TemplateCopy/Card" + Interlocked.Increment(ref templates);
        Templates.Register(path, root =>
        {
            var canvas = UiFactory.CreateCanvas("CardCanvas", parent: root).SceneObject;
            var panel = ui.CreateImage(canvas, Color.White, name: "Panel");
            UiFactory.Place(panel.RectTransform, Vector2.Zero, new Vector2(400f, 300f));
            var card = panel.SceneObject.AddComponent<Card>();
            card.caption = ui.CreateText(panel.SceneObject, "", 24f, "Caption");
            UiFactory.Place(card.caption.RectTransform, new Vector2(0f, 100f), new Vector2(300f, 40f));
            for (var i = 0; i < 3; i++)
            {
                var star = ui.CreateImage(panel.SceneObject, Color.Red, name: "Star" + i);
                UiFactory.Place(star.RectTransform, new Vector2((i - 1) * 100f, 0f), new Vector2(60f, 60f));
                // Stars start hidden, so the ones that are drawn later must have been switched on
                // through the copy.
                star.SceneObject.SetActive(false);
                card.stars.Add(star.SceneObject);
            }
            var list = UiFactory.CreateObject("List", panel.SceneObject);
            UiFactory.Place(list, new Vector2(0f, -100f), new Vector2(300f, 80f));
            list.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10f;
            card.list = list;
        });
        return path;
    }

    [Fact]
    public void A_copy_shows_what_its_own_fields_fill_activate_and_add_later()
    {
        using var f = new UiFixture();
        var template = Templates.Load(RegisterCard(f.Factory))!;
        // The first child of the template's root is the canvas, so the copy is a canvas with the
        // card somewhere below it.
        var copy = SceneObject.Instantiate(template.Transform.GetChild(0).SceneObject);
        f.Step();
        var card = copy.GetComponentInChildren<Card>()!;

        card.caption!.Value = "Muito bem!";
        card.stars[0].SetActive(true);
        card.stars[2].SetActive(true);
        for (var i = 0; i < 2; i++)
        {
            var item = f.Factory.CreateImage(card.list!.SceneObject, Color.Blue, name: "Item" + i).SceneObject.AddComponent<LayoutElement>();
            (item.PreferredWidth, item.PreferredHeight) = (50f, 50f);
        }
        // A further step is needed for the new text, stars and items to be laid out and drawn.
        f.Step();

        // Keeps only graphics under the copy, so a field still pointing into the template would
        // leave its name missing. Distinct keeps the first appearance of each, so the list also
        // checks the drawing order. Star1 was not activated, and List has no graphic of its own.
        var drawn = f.Device.Commands.Where(c => c.Source is Graphic g && g.Transform.IsChildOf(copy.Transform))
            .Select(c => ((Graphic)c.Source!).Name).Distinct().ToList();
        Assert.Equal(["Panel", "Caption", "Star0", "Star2", "Item0", "Item1"], drawn);
        // The list laid the items out side by side, inside itself.
        var (first, second) = ((RectTransform)card.list!.GetChild(0), (RectTransform)card.list.GetChild(1));
        Assert.True(first.AnchoredPosition.X + first.Rect.Width <= second.AnchoredPosition.X);
        // The template is as it was built.
        var original = template.GetComponentInChildren<Card>(includeInactive: true)!;
        Assert.Equal("", original.caption!.Value);
        Assert.All(original.stars, s => Assert.False(s.ActiveSelf));
        Assert.Equal(0, original.list!.ChildCount);
    }
}
