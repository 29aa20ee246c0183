/*
 * Runs the real executable twice on its login screen through Screenshot and judges the result by
 * counting white and dark pixels in fixed areas of the 1280 × 720 picture, first without input and
 * then with one scripted click on the register button.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests;

/// <summary>The adults' login screen and the parental gate in front of registration.</summary>
public sealed partial class WindowTests
{
    /// <summary>The "create account" button, from the bottom-left corner at 1280 × 720.</summary>
    private const string REGISTER_CLICK = "160,90@15";

    /// <summary>
    /// The two runs differ in length and click only, so the gate's panel in the second picture is
    /// the effect of the click. Both logs must be free of errors, because a picture can look right
    /// after a failed step.
    /// </summary>
    [WindowFact]
    public void TheLoginScreenDrawsItsFormAndTheRegisterButtonOpensTheGate()
    {
        var (page, output) = Screenshot("login.png", "--module", "LoginScreen", "--frames", "20", "--step-seconds", "0.02");
        Assert.DoesNotContain("[Error]", output);
        Color32 At(Texture shot, int x, int yFromTop) => shot.GetPixel(x, yFromTop);
        bool White(Color32 c) => c is { R: > 250, G: > 250, B: > 250 };
        int Count(Texture shot, int x0, int x1, int y0, int y1, Func<Color32, bool> test) => CountPixels(shot, x0, x1, y0, y1, test);
        // Blue may go higher than red and green, so dark blue lettering such as (20, 30, 110)
        // counts as ink too.
        bool Ink(Color32 c) => c is { R: < 90, G: < 90, B: < 120 };
        Assert.True(Count(page, 520, 920, 165, 215, White) > 3000, "the e-mail field is drawn");
        Assert.True(Count(page, 520, 920, 255, 305, White) > 3000, "the password field is drawn");
        Assert.True(Count(page, 120, 1160, 600, 660, Ink) > 200, "the bottom buttons have their labels");
        Assert.False(White(At(page, 5, 360)), "no placeholder: the background is the login screen's");

        var (gate, gateOutput) = Screenshot("gate.png", "--module", "LoginScreen", "--frames", "40", "--step-seconds", "0.02", "--click", REGISTER_CLICK);
        Assert.DoesNotContain("[Error]", gateOutput);
        Assert.True(Count(gate, 340, 940, 200, 520, White) > 15000, "the gate's panel is drawn");
        Assert.True(Count(gate, 340, 940, 300, 360, Ink) > 100, "the number words are drawn");
    }
}
