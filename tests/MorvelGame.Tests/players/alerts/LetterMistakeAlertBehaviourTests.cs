/*
 * Tests the display of letter mistakes on a small scene built in code. Display creates the
 * behaviour with a template row and a tooltip. The tests then fill it with an alert or a tip and
 * inspect the resulting scene objects. The engine host lives as long as the test and has to be
 * stepped before the rows are counted.
 */
using Engine.Core;
using Engine.Rendering;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.players.alerts;

public sealed class LetterMistakeAlertBehaviourTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private static LetterMistakeAlertBehaviour Display()
    {
        var display = new SceneObject("display").AddComponent<LetterMistakeAlertBehaviour>();
        var area = new SceneObject("area");
        area.SetParent(display.SceneObject);
        var row = new SceneObject("row");
        row.SetParent(area);
        // This single row is the template that PopulateWithAlert repeats for each pair, so its
        // image and both texts must be assigned beforehand.
        var pair = row.AddComponent<LetterMistakePair>();
        pair.ballImage = row.AddComponent<SpriteRenderer>();
        pair.letterText = NewText(row, "letters");
        pair.percentageText = NewText(row, "percent");
        display.mistakesArea = area;
        var tip = new SceneObject("tip");
        tip.SetParent(display.SceneObject);
        display.tooltip = tip.AddComponent<TouchTooltipTrigger>();
        return display;
    }

    private static TextMesh NewText(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent);
        return child.AddComponent<TextMesh>();
    }

    [Fact]
    public void One_tinted_row_per_pair_and_the_template_goes()
    {
        var display = Display();
        var alert = new LetterMistakesAlert { Mistakes = [new("b", "d", 1f), new("m", "n", 0.06f)] };

        display.PopulateWithAlert(alert);
        // The rows are counted after a step, and two mistakes must then leave two children,
        // without the template.
        host.Step(0.1);

        var rows = Enumerable.Range(0, display.mistakesArea!.Transform.ChildCount)
            .Select(i => display.mistakesArea.Transform.GetChild(i).SceneObject.GetComponent<LetterMistakePair>()!).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal(["b,d", "m,n"], rows.Select(r => r.letterText!.Text));
        Assert.Equal(["100 %", "6 %"], rows.Select(r => r.percentageText!.Text));
        // The tint follows the share: 1 gives red and 0.06 gives white.
        Assert.Equal([Color.Red, Color.White], rows.Select(r => r.ballImage!.Color));
    }

    [Fact]
    public void Other_alerts_are_refused() =>
        Assert.Throws<ArgumentException>(() => Display().PopulateWithAlert(new DetailedAlert()));

    /// <summary>
    /// A null tip must also leave an empty text behind, not null, and hide the tooltip's object.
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
        Assert.Equal(text, display.tooltip.text);
    }
}
