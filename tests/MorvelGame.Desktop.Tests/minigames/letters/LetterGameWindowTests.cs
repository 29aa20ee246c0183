/*
 * Boots the game at a chosen letter level, feeds it taps at fixed frames and judges the final
 * screenshot by counting pixels near known colours inside boxes. Each test runs the level once
 * without the answering tap and once with it, so the two pictures or logs can be compared. Tap
 * positions, frame numbers and pixel thresholds depend on one another and on the step length and
 * seeded trial.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.minigames.letters;

/// <summary>The balloon and frog games in the real window, stepped and seeded so every run repeats.</summary>
public sealed class LetterGameWindowTests : IDisposable
{
    /// <summary>The skip button of the opening, from the bottom-left as the click option counts.</summary>
    private const string SKIP = "1184,96@30";
    /// <summary>
    /// Clicks read "x,y@frame" with y counted from the bottom, while the boxes below count y from
    /// the top: on the 720-pixel screen a tap at y 570 lands at box row 150.
    /// </summary>
    private const string CLOSE_PANEL = "200,120@80";
    /// <summary>The right balloon of the first trial of this boot ("b", top middle), then the other labelled one.</summary>
    private static readonly string[] LABELLED = ["640,570@210", "510,540@290"];
    /// <summary>A flower of the first trial of the frog level, once it has floated in.</summary>
    private const string FLOWER = "474,315@320";
    private static readonly Color32[] PASTELS =
        [new(255, 246, 99), new(255, 191, 108), new(99, 255, 178), new(140, 250, 243), new(99, 194, 255), new(190, 144, 255), new(255, 153, 157)];
    private static readonly Color32 FIGURE_SHIRT = avatar.FigureColours.SHIRT;
    private static readonly Color32 FROG_GREEN = new(0, 210, 106);
    private static readonly Color32 FLOWER_CENTRE = new(255, 242, 178);
    private static readonly Color32 TONGUE = new(237, 102, 128);
    /// <summary>
    /// At 0.02 s a step, 50 frames make one second of game time, so changing the step moves what
    /// every frame number here shows.
    /// </summary>
    private readonly LevelRun runs = new("morvel-letters-", stepSeconds: "0.02");

    public void Dispose() => runs.Dispose();

    private (Texture Shot, string Output) Run(string name, int frames, string level, params string[] clicks) =>
        runs.Run(name, ["--level", level], frames, clicks);

    [WindowFact]
    public void TheBalloonsFloatAboveTheFigureAndARightTapPopsOne()
    {
        var (before, output) = Run("balloons.png", 200, "Letras:s_b", SKIP, CLOSE_PANEL);
        Assert.Contains("Started level Letras:s_b", output);
        Assert.DoesNotContain("[Error]", output);
        var pastel = Pixels.CountNear(before, new Box(0, 0, 1280, 480), 40, PASTELS);
        Assert.True(pastel >= 3000, $"only {pastel} pastel balloon pixels in the upper two thirds");
        Assert.True(Pixels.CountNear(before, new Box(440, 400, 840, 640), 40, FIGURE_SHIRT) > 300, "no figure under the balloons");

        // The shot comes 40 frames, or 0.8 s, after the last balloon tap.
        var (after, popOutput) = Run("popped.png", 330, "Letras:s_b", [SKIP, CLOSE_PANEL, .. LABELLED]);
        Mixer.HeardEach(popOutput, MorvelGame.trialgame.LevelSounds.CORRECT_ON_FIRST);
        var left = Pixels.CountNear(after, new Box(0, 0, 1280, 480), 40, PASTELS);
        // Pastel pixels must drop by more than 8000, so 20000 before would need fewer than 12000
        // after.
        Assert.True(left < pastel - 8000, $"no balloon popped: {pastel} pastel pixels before, {left} after");
    }

    [WindowFact]
    public void TheFrogWaitsOnTheBankAndItsTongueCatchesATappedFlowersBee()
    {
        // Frame 318 is just before the flower tap at 320, so this shot shows the pond still
        // unanswered.
        var (shot, output) = Run("pond.png", 318, "Letras:d_n", CLOSE_PANEL);
        Assert.Contains("Started level Letras:d_n", output);
        Assert.DoesNotContain("[Error]", output);
        Assert.True(Pixels.CountNear(shot, new Box(0, 360, 640, 720), 30, FROG_GREEN) > 3000, "no frog in the lower-left quarter");
        Assert.True(Pixels.CountNear(shot, new Box(0, 150, 1280, 480), 30, FLOWER_CENTRE) > 2000, "no flowers in the middle band");
        // With no tongue colour anywhere before the tap, the pixels counted after it can be put
        // down to the tongue.
        Assert.Equal(0, Pixels.CountNear(shot, new Box(0, 0, 1280, 720), 20, TONGUE));

        // Only six frames, 0.12 s, pass between tap and shot, to catch the tongue while it is out.
        var (tap, tapOutput) = Run("tongue.png", 326, "Letras:d_n", CLOSE_PANEL, FLOWER);
        Mixer.HeardAnAnswer(tapOutput);
        Assert.True(Pixels.CountNear(tap, new Box(120, 300, 760, 620), 25, TONGUE) > 200, "no tongue from the frog's mouth");
    }
}
