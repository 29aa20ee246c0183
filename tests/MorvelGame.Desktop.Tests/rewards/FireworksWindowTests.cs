using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.rewards;

/// <summary>The fireworks reward in the real window: rockets burst in colours over the night sky, watched by the player's figure.</summary>
public sealed class FireworksWindowTests : ScreenWindowTests
{
    /// <summary>The sky above the hills, clear of the exit button (from the top-left, as the screenshot is read).</summary>
    private static readonly Box SKY = new(160, 0, 1280, 440);

    /// <summary>A burst's star: bright and coloured, unlike the dark blue sky.</summary>
    private static bool IsBurst(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 110 && Pixels.Saturation(c) > 0.3f;

    private static int NewBurstPixels(Texture before, Texture after)
    {
        var n = 0;
        for (var y = SKY.Y0; y < SKY.Y1; y += 2)
            for (var x = SKY.X0; x < SKY.X1; x += 2)
                if (IsBurst(after.GetPixel(x, y)) && !Pixels.Near(after.GetPixel(x, y), before.GetPixel(x, y), 40))
                    n++;
        return n;
    }

    /// <summary>The figure's clothes on the hill below the rockets, in the night's shade.</summary>
    private static readonly Box FIGURE = new(600, 580, 680, 690);

    [WindowFact]
    public void BurstsOfColourAppearInTheSkyFromOneSecondToTheNextOverThePlayersFigure()
    {
        var earlier = Path.Combine(runs.Temp.FullName, "earlier.png");
        var later = Path.Combine(runs.Temp.FullName, "later.png");
        var data = Path.Combine(runs.Temp.FullName, "data");
        SeededPlayers.SaveDressedTestingPlayer(data, -204);
        var output = LevelRun.Shoot(later, data,
            "--module", "FireworksReward", "--screenshot", earlier + "@190", "--step-seconds", "0.02", "--seed", "1", "--frames", "240");
        Assert.DoesNotContain("[Error]", output);
        var shot = LevelRun.Decode(later);
        Assert.True(NewBurstPixels(LevelRun.Decode(earlier), shot) > 400, "new burst colours in the sky a second later");
        Assert.True(Pixels.Count(shot, FIGURE, SeededPlayers.IsDressedRed, step: 2) > 300, "the player's red clothes on the figure watching");
    }
}
