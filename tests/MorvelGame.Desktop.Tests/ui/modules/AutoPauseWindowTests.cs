/*
 * Runs the level selection with no taps until the automatic pause sets in, then judges one
 * screenshot by its pixels: a darkened edge, a white message and the twinkling stars.
 */
using Engine.Assets;

namespace MorvelGame.Desktop.Tests.ui.modules;

/// <summary>The automatic pause over the level selection, where a player is current, in the real window.</summary>
public sealed class AutoPauseWindowTests : ScreenWindowTests
{
    [WindowFact]
    public void AMinuteWithoutInputDarkensTheScreenUnderThePauseOverlay()
    {
        // 75 frames of 1 s each step the game through 75 s, past the minute without input; fewer
        // frames or a shorter step could end the run before the pause.
        var (shot, output) = runs.Screenshot("paused.png", "--module", "StarsLevelSelector", "--frames", "75", "--step-seconds", "1");
        Assert.DoesNotContain("[Error]", output);
        var corner = shot.GetPixel(5, shot.Height - 1 - 360);
        var background = MorvelGame.levelselect.StarsLevelSelectorScene.BACKGROUND;
        // BACKGROUND holds channels from 0 to 1, hence the 255; each channel must fall below half
        // its unpaused value.
        Assert.True(corner.R < background.R * 255 / 2 && corner.G < background.G * 255 / 2 && corner.B < background.B * 255 / 2,
            $"the screen under the pause overlay is {corner}");
        var message = shot.GetPixel(640, shot.Height - 1 - 250);
        // The single pixel may fall between letters, so the search around it decides then.
        Assert.True(message.R > 200 && message.G > 200 && message.B > 200 || HasWhiteNear(shot, 640, 250), "the white message at the middle");
        // The stars twinkle on the unscaled clock while the game stands still.
        var stars = Pixels.Count(shot, new Box(0, 0, shot.Width, shot.Height), p => p is { R: > 200, G: > 160, B: < 120 }, step: 3);
        Assert.True(stars > 20, $"only {stars} star pixels over the pause overlay");
    }

    private static bool HasWhiteNear(Texture shot, int x, int yFromBottom)
    {
        // Samples every second pixel, x 340 to 940 and 220 to 280 from the bottom for the call
        // above.
        for (var dy = -30; dy <= 30; dy += 2)
            for (var dx = -300; dx <= 300; dx += 2)
                if (shot.GetPixel(x + dx, shot.Height - 1 - (yFromBottom + dy)) is { R: > 220, G: > 220, B: > 220 })
                    return true;
        return false;
    }
}
