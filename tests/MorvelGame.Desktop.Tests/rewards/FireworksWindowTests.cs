using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.rewards;

/// <summary>The fireworks reward in the real window: rockets burst in colours over the night sky.</summary>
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

    [WindowFact]
    public void BurstsOfColourAppearInTheSkyFromOneSecondToTheNext()
    {
        var earlier = Path.Combine(runs.Temp.FullName, "earlier.png");
        var later = Path.Combine(runs.Temp.FullName, "later.png");
        var output = LevelRun.Shoot(later, Path.Combine(runs.Temp.FullName, "data"),
            "--module", "FireworksReward", "--screenshot", earlier + "@190", "--step-seconds", "0.02", "--seed", "1", "--frames", "240");
        Assert.DoesNotContain("[Error]", output);
        Assert.True(NewBurstPixels(LevelRun.Decode(earlier), LevelRun.Decode(later)) > 400, "new burst colours in the sky a second later");
    }
}
