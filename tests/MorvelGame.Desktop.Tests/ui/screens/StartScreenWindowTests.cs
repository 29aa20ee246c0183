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
