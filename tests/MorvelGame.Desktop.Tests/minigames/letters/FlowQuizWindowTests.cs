/*
 * Plays one level of each game with taps at fixed points and frames, then counts pixels of a given
 * colour in boxes of the screenshot. Each test takes one picture before its answering tap and
 * another from a second run that adds the tap. The tap points hold only for this seed and step,
 * since the trial's layout and the frame at which the panel opens depend on them.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.minigames.letters;

/// <summary>The flow game and the quiz game in the real window, stepped and seeded, the instruction panel closed by a tap.</summary>
public sealed class FlowQuizWindowTests : IDisposable
{
    private const string CLOSE_PANEL = "200,120@80";
    /// <summary>The right answer of this boot's first flow trial ("v", right of the middle), from the bottom-left.</summary>
    private const string FLOW_ITEM = "945,300@252";
    /// <summary>The quiz's panel opens after the three-second zoom; its grid's top-left button, from the bottom-left.</summary>
    private const string QUIZ_CLOSE_PANEL = "200,120@230";
    /// <summary>
    /// Also 360 from the top, so it falls inside the box from (340, 280) to (632, 440) that is
    /// counted after the tap.
    /// </summary>
    private const string QUIZ_BUTTON = "480,360@300";
    private readonly LevelRun runs = new("morvel-flowquiz-", stepSeconds: "0.02");

    public void Dispose() => runs.Dispose();

    private Texture Run(string name, string level, int frames, params string[] clicks) => Played(name, level, frames, clicks).Shot;

    /// <summary>
    /// Checks on every run that the level started and printed no error, so the tests look only at
    /// what is their own.
    /// </summary>
    private (Texture Shot, string Output) Played(string name, string level, int frames, params string[] clicks) =>
        runs.Run(name, ["--level", level], frames, clicks, Expect.Started | Expect.NoError);

    private static bool SeaBlue(Color32 p) => p.B > p.R + 60 && p.B > p.G + 40;
    private static bool LightItem(Color32 p) => p.R > 140 && p.G > 140 && p.B > 180;
    private static bool Glow(Color32 p) => p.B > 220 && p.G > 190 && p.G - p.R > 30;

    [WindowFact]
    public void TheSeaHoldsTheRingOfItemsAndTheWormSwimsToATappedOne()
    {
        var ring = Run("ring.png", "Letras:f_v", 250, CLOSE_PANEL);
        Assert.True(Pixels.Count(ring, new Box(0, 0, 1280, 720), SeaBlue) > 1280 * 720 / 2, "the sea's blue does not fill most of the screen");
        // Two boxes left and right of the middle; the strip from x 560 to 760 is left out.
        var items = Pixels.Count(ring, new Box(200, 150, 560, 560), LightItem) + Pixels.Count(ring, new Box(760, 150, 1080, 560), LightItem);
        Assert.True(items > 4000, $"no ring of items around the middle ({items} light pixels)");
        // Glow-coloured pixels already there before the tap are the baseline; the box surrounds
        // the tapped point, 945 across and 420 from the top.
        var before = Pixels.Count(ring, new Box(820, 320, 1060, 520), Glow);

        // Stops 38 frames, 0.76 seconds, after the tap, which gives the worm time to arrive.
        var (eaten, output) = Played("eaten.png", "Letras:f_v", 290, CLOSE_PANEL, FLOW_ITEM);
        Mixer.HeardEach(output, MorvelGame.trialgame.LevelSounds.CORRECT_ON_FIRST);
        var after = Pixels.Count(eaten, new Box(820, 320, 1060, 520), Glow);
        Assert.True(after > before + 300, $"the worm did not swim to the tapped item ({before} glow pixels there before, {after} after)");
    }

    private static bool Light(Color32 p) => p.R > 235 && p.G > 235 && p.B > 235;
    private static bool Gold(Color32 p) => p.R > 230 && p.G > 180 && p.G < 225 && p.B < 90;

    [WindowFact]
    public void TheQuizAsksOnAGridOfButtonsUnderItsTitleAndATapColoursOne()
    {
        // Ends two frames before the tap's frame, so the grid is still unanswered.
        var grid = Run("quiz.png", "Letras:k_w_y", 298, QUIZ_CLOSE_PANEL);
        Assert.True(Pixels.Count(grid, new Box(340, 280, 940, 440), Light) > 60000, "no block of light buttons in the middle");
        Assert.True(Pixels.Count(grid, new Box(220, 120, 1060, 260), Gold) > 5000, "no title frame above the grid");

        var (tapped, output) = Played("tapped.png", "Letras:k_w_y", 306, QUIZ_CLOSE_PANEL, QUIZ_BUTTON);
        Mixer.HeardAnAnswer(output);
        // Either colour passes, as the test does not know whether the button is the right answer.
        // The box holds 292 by 160, 46720 pixels, so 30000 means most of it is coloured.
        var green = Pixels.Count(tapped, new Box(340, 280, 632, 440), p => p.G > 200 && p.R < 60 && p.B < 60);
        var red = Pixels.Count(tapped, new Box(340, 280, 632, 440), p => p.R > 200 && p.G < 60 && p.B < 60);
        Assert.True(green + red > 30000, $"the tapped button is neither green nor red ({green} green, {red} red)");
    }
}
