using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.accounts.selector;

/// <summary>
/// Back from dressing a new child, the selection points at the new figure with a pulsing hand between the title and
/// the figure's head; the row's clip must leave the whole hand visible at every size of its pulse, clear of the title logo.
/// </summary>
public sealed class NewPlayerHintWindowTests : ScreenWindowTests
{
    /// <summary>Rows from the top at 1280 × 720: the title logo ends above the first, the head starts below the last.</summary>
    private static readonly Box ABOVE_FIGURE = new(560, 88, 720, 200);

    /// <summary>The hand's columns from the logo's middle to the hand's middle: a row of plain sky must part the two.</summary>
    private const int HAND_LEFT = 585, HAND_RIGHT = 700, GAP_TOP = 60, GAP_BOTTOM = 110;

    private static bool HandYellow(Color32 c) => c.R > 200 && c.G > 150 && c.B < 110;

    /// <summary>The logo's letters and their dark outline and shadow.</summary>
    private static bool LogoInk(Color32 c) => c.R + c.G + c.B < 200;

    [WindowFact]
    public void TheHandOverTheNewFigureShowsWholeAndLeavesTheTitleFree()
    {
        // Two moments of the pulse: near its largest and near its smallest.
        var large = Path.Combine(runs.Temp.FullName, "large.png");
        var (small, output) = runs.Screenshot("small.png", "--module", "PlayerAvatarCustomization", "--step-seconds", "0.02", "--seed", "1",
            "--frames", "224", "--screenshot", large + "@212", "--click", "1180,70@70");
        Assert.DoesNotContain("[Error]", output);
        Assert.Contains("Player registered: OK", output);
        foreach (var (name, shot) in new[] { ("large", LevelRun.Decode(large)), ("small", small) })
        {
            // The whole hand is over 3000 pixels at either size; the clipped one was a sliver of about a hundred.
            Assert.True(Pixels.Count(shot, ABOVE_FIGURE, HandYellow) > 2500, $"the {name} hand is whole");
            Assert.True(Enumerable.Range(GAP_TOP, GAP_BOTTOM - GAP_TOP).Any(y =>
                Pixels.Count(shot, new Box(HAND_LEFT, y, HAND_RIGHT, y + 1), c => HandYellow(c) || LogoInk(c)) == 0), $"sky parts the {name} hand from the title");
        }
    }
}
