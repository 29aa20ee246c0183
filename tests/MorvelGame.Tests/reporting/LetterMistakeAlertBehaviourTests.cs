/*
 * Checks how the letter mistake alert fills its display: rows, icon and tooltip. Display builds by
 * hand the objects the behaviour expects to find wired to its fields, including one template row
 * inside the mistakes area. Each test then calls one method of the behaviour and reads the
 * resulting components. The engine host is created before each test and disposed after it.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.Tests.reporting;

public sealed class LetterMistakeAlertBehaviourTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The row under the area is the template that PopulateWithAlert works from, so it needs its
    /// image and both texts set. The tooltip sits on a child object of its own, so switching it off
    /// leaves the display itself active.
    /// </summary>
    private static LetterMistakeAlertBehaviour Display()
    {
        var display = UiFactory.CreateObject("display").SceneObject.AddComponent<LetterMistakeAlertBehaviour>();
        display.icon = display.SceneObject.AddComponent<Image>();
        var area = UiFactory.CreateObject("area", display.SceneObject).SceneObject;
        var row = UiFactory.CreateObject("row", area).SceneObject;
        var pair = row.AddComponent<LetterMistakePair>();
        pair.ballImage = row.AddComponent<Image>();
        pair.letterText = NewText(row, "letters");
        pair.percentageText = NewText(row, "percent");
        display.mistakesArea = area;
        var tip = new SceneObject("tip");
        tip.SetParent(display.SceneObject);
        display.tooltip = tip.AddComponent<TouchTooltipTrigger>();
        return display;
    }

    private static Text NewText(SceneObject parent, string name) =>
        UiFactory.CreateObject(name, parent).SceneObject.AddComponent<Text>();

    [Fact]
    public void One_tinted_row_per_pair_and_the_template_goes()
    {
        var display = Display();
        // The shares are fractions: 1 is shown as "100 %" on red and 0.06 as "6 %" on white.
        var alert = new LetterMistakesAlert { Mistakes = [new("b", "d", 1f), new("m", "n", 0.06f)] };

        display.PopulateWithAlert(alert);
        // The rows are counted only after a frame has run. By then the template has left the area,
        // so two mistakes give two children, not three.
        host.Step(0.1);

        var rows = Enumerable.Range(0, display.mistakesArea!.Transform.ChildCount)
            .Select(i => display.mistakesArea.Transform.GetChild(i).SceneObject.GetComponent<LetterMistakePair>()!).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal(["b,d", "m,n"], rows.Select(r => r.letterText!.Value));
        Assert.Equal(["100 %", "6 %"], rows.Select(r => r.percentageText!.Value));
        Assert.Equal([Color.Red, Color.White], rows.Select(r => r.ballImage!.Color));
    }

    [Fact]
    public void Icon_takes_the_sprite_and_colour()
    {
        var display = Display();
        var sprite = new Sprite(new Texture(1, 1), new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f), 100f);

        display.SetIcon(sprite, Color.Yellow);

        Assert.Same(sprite, display.icon!.Sprite);
        Assert.Equal(Color.Yellow, display.icon.Color);
    }

    /// <summary>
    /// PopulateWithAlert takes other alert types as an argument but throws for one that is not a
    /// LetterMistakesAlert.
    /// </summary>
    [Fact]
    public void Other_alerts_are_refused() =>
        Assert.Throws<ArgumentException>(() => Display().PopulateWithAlert(new DetailedAlert()));

    /// <summary>
    /// Null and the empty string both hide the trigger, and null is stored as an empty text.
    /// </summary>
    [Theory]
    [InlineData(null, false, "")]
    [InlineData("", false, "")]
    [InlineData("Troca b e d", true, "Troca b e d")]
    public void Tooltip_shows_only_with_a_tip(string? tip, bool shown, string text)
    {
        var display = Display();

        display.SetTooltip(tip);

        Assert.Equal(shown, display.tooltip!.SceneObject.ActiveSelf);
        Assert.Equal(text, display.tooltip.tooltipText);
    }
}
