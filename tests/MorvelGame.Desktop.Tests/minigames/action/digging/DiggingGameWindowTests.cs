using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.minigames.action.digging;

/// <summary>The digging game in the real window, stepped and seeded so every run repeats.</summary>
public sealed class DiggingGameWindowTests : IDisposable
{
    private static readonly string[] CLOSE_PANEL = ["200,120@120", "200,120@180"];
    /// <summary>The block directly below the avatar, the first burial place, as the headless scene puts it on screen.</summary>
    private const string BELOW_AVATAR = "640,360@250";
    private readonly LevelRun runs = new("morvel-digging-");

    public void Dispose() => runs.Dispose();

    private (Texture Shot, string Output) Run(string name, int frames, params string[] clicks) =>
        runs.Run(name, ["--level", "Letras:z_x"], frames, clicks, Expect.NoError);

    /// <summary>The first theme's item colour under the earth noise: a dark blue.</summary>
    private static bool ItemBlue(Color32 p) => p.B > 110 && p.B - p.R > 80 && p.G < 110;

    private static bool RockGrey(Color32 p) => p.R > 120 && Math.Abs(p.R - p.B) < 14 && Math.Abs(p.G - p.B) < 14;

    /// <summary>The light patch an item's letters lie on.</summary>
    private static bool Patch(Color32 p) => p.R > 235 && p.G > 230 && p.B > 200;

    /// <summary>
    /// Item blocks among the cells around the avatar's cell (180 pixels a side, the avatar's at 550..730, 90..270): a
    /// blue rim round a light patch, so neighbouring items never merge.
    /// </summary>
    private static int ItemCells(Texture shot)
    {
        var cells = 0;
        foreach (var (cx, cy) in new[] { (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1), (0, 2), (-2, 0), (2, 0) })
        {
            int x0 = 550 + 180 * cx, y0 = 90 + 180 * cy;
            if (Pixels.Count(shot, new Box(x0, y0, x0 + 180, y0 + 180), ItemBlue) > 3000
                && Pixels.Count(shot, new Box(x0 + 40, y0 + 40, x0 + 140, y0 + 140), Patch) > 6000)
                cells++;
        }
        return cells;
    }

    [WindowFact]
    public void TheItemsLieInBlocksAroundTheAvatarAboveTheEarth()
    {
        var (shot, output) = Run("dig.png", 240, CLOSE_PANEL);
        Assert.Contains("Started level Letras:z_x", output);
        // The bottom 40 % of the rows: earth, clearly redder than blue.
        long red = 0, blue = 0;
        for (var y = 432; y < 720; y++)
            for (var x = 0; x < 1280; x++)
            {
                var p = shot.GetPixel(x, y);
                red += p.R;
                blue += p.B;
            }
        var pixels = 288L * 1280;
        Assert.True(red / pixels >= blue / pixels + 25, $"no earth band: red {red / pixels}, blue {blue / pixels}");
        // This level's first trial buries two items: below the avatar and to its left.
        Assert.True(ItemCells(shot) >= 2, $"only {ItemCells(shot)} item blocks around the avatar");
        var figure = Pixels.CountNear(shot, new Box(560, 90, 720, 270), 60, avatar.FigureColours.SHIRT);
        Assert.True(figure > 600, $"no figure in its cell ({figure} shirt pixels)");
    }

    /// <summary>Bright and strongly coloured: the diamond's own colour, which no earth, tunnel or figure colour is.</summary>
    private static bool Gem(Color32 p) => Math.Max(p.R, Math.Max(p.G, p.B)) > 200 && Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 120;

    [WindowFact]
    public void AtTheLevelsEndTheDiamondRisesBrightUnderTheAvatar()
    {
        // The robot plays the level through; its last dig ends at frame 320 and the summary comes at 364.
        var (shot, output) = runs.Screenshot("diamond.png", "--level", "Letras:z_x", "--robot", "--seed", "1", "--step-seconds", "0.02", "--frames", "355");
        Assert.Contains("Passed level Letras:z_x", output);
        var gem = Pixels.Count(shot, new Box(540, 270, 740, 470), Gem);
        Assert.True(gem > 15000, $"no bright diamond below the avatar ({gem} pixels)");
    }

    [WindowFact]
    public void ATapOnTheBlockBelowTheAvatarDigsThereOrStrikesARock()
    {
        var (before, _) = Run("before.png", 240, CLOSE_PANEL);
        var (after, afterOutput) = Run("after.png", 300, [.. CLOSE_PANEL, BELOW_AVATAR]);
        Mixer.HeardAnAnswer(afterOutput);
        var rock = Pixels.Count(after, new Box(560, 280, 720, 440), RockGrey);
        // The grass line (row 0's top edge at y 90) moves up by one cell when the avatar digs down.
        bool Grass(Color32 p) => p.G > 140 && p.G - p.R > 50 && p.G - p.B > 50;
        var grassBefore = Pixels.Count(before, new Box(800, 70, 1280, 110), Grass);
        var grassAfter = Pixels.Count(after, new Box(800, 70, 1280, 110), Grass);
        Assert.True(rock > 3000 || grassAfter < grassBefore / 4, $"neither a rock below the avatar ({rock} grey pixels) nor a dig ({grassBefore} → {grassAfter} grass pixels)");
    }
}
