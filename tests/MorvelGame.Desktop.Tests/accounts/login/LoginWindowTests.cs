/*
 * Checks the login screen and the gate behind its register button in two runs of the executable,
 * started through the runs member of the base class, by counting sampled pixels in fixed boxes of
 * the 1280 × 720 pictures.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.accounts.login;

/// <summary>The adults' login screen and the parental gate in front of registration.</summary>
public sealed class LoginWindowTests : ScreenWindowTests
{
    /// <summary>The "create account" button, from the bottom-left corner at 1280 × 720.</summary>
    private const string REGISTER_CLICK = "160,90@15";

    /// <summary>
    /// The click's 90 from the bottom is row 629 from the top, inside the band from 600 to 660 that
    /// is searched for button labels.
    /// </summary>
    [WindowFact]
    public void TheLoginScreenDrawsItsFormAndTheRegisterButtonOpensTheGate()
    {
        var (page, output) = runs.Screenshot("login.png", "--module", "LoginScreen", "--frames", "20", "--step-seconds", "0.02");
        Assert.DoesNotContain("[Error]", output);
        Color32 At(Texture shot, int x, int yFromTop) => shot.GetPixel(x, yFromTop);
        bool White(Color32 c) => c is { R: > 250, G: > 250, B: > 250 };
        bool Ink(Color32 c) => c is { R: < 90, G: < 90, B: < 120 };
        // Every second pixel of a 400 × 50 field gives about 5000 samples, so 3000 asks for 60
        // percent white.
        Assert.True(Pixels.Count(page, new Box(520, 165, 920, 215), White, step: 2) > 3000, "the e-mail field is drawn");
        Assert.True(Pixels.Count(page, new Box(520, 255, 920, 305), White, step: 2) > 3000, "the password field is drawn");
        Assert.True(Pixels.Count(page, new Box(120, 600, 1160, 660), Ink, step: 2) > 200, "the bottom buttons have their labels");
        Assert.False(White(At(page, 5, 360)), "no placeholder: the background is the login screen's");

        var (gate, gateOutput) = runs.Screenshot("gate.png", "--module", "LoginScreen", "--frames", "40", "--step-seconds", "0.02", "--click", REGISTER_CLICK);
        Assert.DoesNotContain("[Error]", gateOutput);
        // About 48000 samples here, of which just under a third must be white.
        Assert.True(Pixels.Count(gate, new Box(340, 200, 940, 520), White, step: 2) > 15000, "the gate's panel is drawn");
        Assert.True(Pixels.Count(gate, new Box(340, 300, 940, 360), Ink, step: 2) > 100, "the number words are drawn");
    }
}
