/*
 * Runs one ladder level twice, first untouched and then with a tap on the right plaque, and counts
 * pixels near known colours to see where the ghost, plaques, floor and figure stand. The box the
 * ghost should climb into is checked in both shots, nearly free of white before the tap and filled
 * after it.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.minigames.letters.ladder;

/// <summary>The ladder game in the real window, stepped and seeded so every run repeats.</summary>
public sealed class LadderGameWindowTests : IDisposable
{
    private const string CLOSE_PANEL = "200,120@80";
    /// <summary>The right plaque of this boot's first trial ("ô", on floor 0's right ladder), from the bottom-left.</summary>
    private const string RIGHT_PLAQUE = "836,298@220";
    /// <summary>
    /// Ghost and plaques are both found by this white, so only the box tells them apart.
    /// </summary>
    private static readonly Color32 GHOST_WHITE = new(255, 255, 255);
    private static readonly Color32 WOOD = new(168, 114, 63);
    /// <summary>
    /// The step length fixes what each frame shows: 0.02 s makes the tap at frame 220 fall 4.4 s
    /// in.
    /// </summary>
    private readonly LevelRun runs = new("morvel-ladder-", stepSeconds: "0.02");

    public void Dispose() => runs.Dispose();

    private (Texture Shot, string Output) Run(string name, int frames, params string[] clicks) =>
        runs.Run(name, ["--level", "Letras:circunflexo"], frames, clicks);

    [WindowFact]
    public void TheGhostStandsBetweenThePlaquesOnTheLaddersAndARightTapLiftsItAFloor()
    {
        var (before, output) = Run("tower.png", 200, CLOSE_PANEL);
        Assert.Contains("Started level Letras:circunflexo", output);
        Assert.DoesNotContain("[Error]", output);
        Assert.True(Pixels.CountNear(before, new Box(560, 400, 720, 560), 8, GHOST_WHITE) > 5000, "no ghost in the middle of the screen");
        Assert.True(Pixels.CountNear(before, new Box(360, 340, 530, 500), 8, GHOST_WHITE) > 10000, "no plaque on the left ladder");
        Assert.True(Pixels.CountNear(before, new Box(750, 340, 920, 500), 8, GHOST_WHITE) > 10000, "no plaque on the right ladder");
        Assert.True(Pixels.CountNear(before, new Box(0, 520, 1280, 600), 40, WOOD) > 20000, "no wooden floor under the ghost");
        var figure = Pixels.CountNear(before, new Box(0, 360, 140, 540), 60, avatar.FigureColours.SHIRT);
        Assert.True(figure > 600, $"no figure at the left wall ({figure} shirt pixels)");
        // This is the baseline for the last check, which counts the same box with the same
        // tolerance; move both together.
        Assert.True(Pixels.CountNear(before, new Box(790, 300, 880, 348), 8, GHOST_WHITE) < 100, "something white already stands where the ghost climbs to");

        // Frame 252 leaves 32 frames, 0.64 s, after the tap for the climb.
        var (climbed, climbOutput) = Run("climbed.png", 252, CLOSE_PANEL, RIGHT_PLAQUE);
        Mixer.HeardEach(climbOutput, MorvelGame.trialgame.LevelSounds.CORRECT_ON_FIRST);
        Assert.True(Pixels.CountNear(climbed, new Box(790, 300, 880, 348), 8, GHOST_WHITE) > 1500, "the right tap did not lift the ghost onto the next floor");
    }
}
