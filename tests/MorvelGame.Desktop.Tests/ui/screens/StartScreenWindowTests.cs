using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.ui.screens;

/// <summary>The start screen in the real window: its sky and picture, then the player selection after a tap or its display time.</summary>
public sealed class StartScreenWindowTests : ScreenWindowTests
{
    [WindowFact]
    public void GameStartsOnTheStartScreenWithItsPictureAndStaysForItsDisplayTime()
    {
        var (shot, output) = runs.Screenshot("start.png", "--frames", "10", "--step-seconds", "0.02");
        Assert.Contains("Active scene: SponsorScreen", output);
        Assert.DoesNotContain("[Error]", output);
        Assert.DoesNotContain("Loading scene PlayerSelector", output);

        // The sky: light blue at the top, warm yellow at the bottom, the same across each row.
        var (top, bottom) = (MorvelGame.ui.SponsorScreenScene.SKY_TOP, MorvelGame.ui.SponsorScreenScene.SKY_BOTTOM);
        Pixels.AssertNear(top, shot.GetPixel(5, 5), "top-left corner");
        Pixels.AssertNear(bottom, shot.GetPixel(5, shot.Height - 5), "bottom-left corner");
        foreach (var y in new[] { 5, shot.Height / 4, shot.Height - 5 })
            Assert.True(Pixels.IsNear(shot.GetPixel(5, y).ToColor(), shot.GetPixel(shot.Width - 5, y), 6), $"row {y} is even");
        // The game's picture: several hues that are not the sky of their row.
        var hues = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 4)
            for (var x = 0; x < shot.Width; x += 4)
            {
                var p = shot.GetPixel(x, y);
                if (!Pixels.IsNear(Color.Lerp(top, bottom, y / (float)shot.Height), p, 40) && Pixels.Saturation(p) > 0.25f)
                    hues.Add(HueBand(p));
            }
        Assert.True(hues.Count >= 2, $"only {hues.Count} hues in the picture");
    }

    [WindowFact]
    public void TheFirstFrameAlreadyShowsTheSkyAndThePictureWhereTheyStay()
    {
        var first = Path.Combine(runs.Temp.FullName, "first.png");
        var (settled, _) = runs.Screenshot("settled.png", "--frames", "10", "--step-seconds", "0.02", "--screenshot", first + "@1");
        var shot = LevelRun.Decode(first);

        // Not a bare background with the picture somewhere else for a frame: the sky is there, the picture in its place.
        var (top, bottom) = (MorvelGame.ui.SponsorScreenScene.SKY_TOP, MorvelGame.ui.SponsorScreenScene.SKY_BOTTOM);
        Pixels.AssertNear(top, shot.GetPixel(5, 5), "top-left corner of the first frame");
        Pixels.AssertNear(bottom, shot.GetPixel(5, shot.Height - 5), "bottom-left corner of the first frame");
        var picture = new Box(shot.Width / 2 - 160, shot.Height / 5, shot.Width / 2 + 160, shot.Height * 3 / 5);
        var moved = Pixels.Differing(shot, settled, picture);
        Assert.True(moved < picture.Area / 100, $"{moved} of the picture's {picture.Area} pixels differ from the settled screen");
    }

    [WindowFact]
    public void TheGamesNameShowsAtItsSizeFromTheFrameItAppears()
    {
        var frames = Enumerable.Range(1, 6).ToList();
        var args = new List<string> { "--frames", "10", "--step-seconds", "0.02" };
        foreach (var f in frames)
            args.AddRange(["--screenshot", Path.Combine(runs.Temp.FullName, $"name{f}.png@{f}")]);
        var (settled, _) = runs.Screenshot("name.png", [.. args]);

        // The name's ink under the picture, settled; no earlier frame has ink of it anywhere else, at another size.
        var band = new Box(0, settled.Height / 2, settled.Width, settled.Height * 3 / 4);
        static bool Ink(Color32 p) => p is { R: < 90, G: < 90, B: < 120 };
        var name = InkBox(settled, band, Ink);
        Assert.True(name.Area > 0, "the settled screen shows no name");
        var grown = name with { X0 = name.X0 - 3, Y0 = name.Y0 - 3, X1 = name.X1 + 3, Y1 = name.Y1 + 3 };
        foreach (var f in frames)
        {
            var shot = LevelRun.Decode(Path.Combine(runs.Temp.FullName, $"name{f}.png"));
            var stray = Pixels.Count(shot, band, p => Ink(p)) - Pixels.Count(shot, grown, p => Ink(p));
            Assert.True(stray == 0, $"frame {f}: {stray} pixels of ink outside the settled name {name}");
        }
    }

    [WindowFact]
    public void TheVersionRecordShowsItsThreeLinesWholeInTheBottomRightCorner()
    {
        var (shot, _) = runs.Screenshot("version.png", "--frames", "20", "--step-seconds", "0.02");

        // Rows of ink in the corner, grouped into lines by the blank rows between them; nothing touches the edges.
        static bool Ink(Color32 p) => p is { R: < 110, G: < 110, B: < 140 };
        var corner = new Box(shot.Width * 3 / 4, shot.Height * 3 / 4, shot.Width, shot.Height);
        var lines = 0;
        var inLine = false;
        for (var y = corner.Y0; y < corner.Y1; y++)
        {
            var ink = Pixels.Count(shot, corner with { Y0 = y, Y1 = y + 1 }, Ink) > 0;
            if (ink && !inLine)
                lines++;
            inLine = ink;
        }
        Assert.Equal(3, lines);
        Assert.Equal(0, Pixels.Count(shot, corner with { Y0 = shot.Height - 2 }, Ink));
        Assert.Equal(0, Pixels.Count(shot, corner with { X0 = shot.Width - 2 }, Ink));
    }

    /// <summary>The smallest box holding every pixel of <paramref name="box"/> that passes <paramref name="ink"/>.</summary>
    private static Box InkBox(Texture shot, Box box, Func<Color32, bool> ink)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
                if (ink(shot.GetPixel(x, y)))
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + 1), Math.Max(y1, y + 1));
        return x0 > x1 ? new Box(0, 0, 0, 0) : new Box(x0, y0, x1, y1);
    }

    [WindowFact]
    public void ATapOrTheDisplayTimeLeadsToThePlayerSelection()
    {
        var (_, tapped) = runs.Screenshot("tapped.png", "--frames", "40", "--step-seconds", "0.02", "--click", "640,360@15");
        Assert.Contains("Loading scene PlayerSelector took", tapped);

        var (_, waited) = runs.Screenshot("waited.png", "--frames", "240", "--step-seconds", "0.02");
        Assert.Contains("Loading scene PlayerSelector took", waited);
        Assert.DoesNotContain("[Error]", tapped + waited);
        // No server is placed here, so none is asked anything.
        Assert.DoesNotContain("Connection refused", tapped + waited);
    }

    private static int HueBand(Color32 p)
    {
        float r = p.R / 255f, g = p.G / 255f, b = p.B / 255f;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var d = max - min;
        var hue = d == 0 ? 0f : max == r ? 60f * ((g - b) / d % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        return (int)((hue + 360f) % 360f / 45f);
    }
}
