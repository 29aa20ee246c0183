using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.ui.menus.settings;

/// <summary>The settings road from the player selection's exit button to the sound and privacy menus.</summary>
public sealed class SettingsWindowTests : ScreenWindowTests
{
    [WindowFact]
    public void TheExitButtonLeadsThroughTheSettingsToSoundAndPrivacy()
    {
        var (shot, output) = runs.Screenshot("settings.png", "--module", "PlayerSelector", "--frames", "100", "--step-seconds", "0.02",
            "--click", "70,650@8", "--click", "640,380@23", "--click", "640,400@38", "--click", "70,650@50",
            "--click", "640,480@62", "--click", "640,240@74");
        foreach (var menu in new[] { "Exit Menu", "SettingsMenu", "SoundMenu", "PrivacyPolicyMenu" })
            Assert.Contains("Menu opened: " + menu, output);
        // The player selection has no current player, so the settings offer no player's settings; the tap there finds nothing.
        Assert.DoesNotContain("Menu opened: PlayerSettingsMenu", output);
        Assert.Contains("Using local privacy policy", output);
        Assert.DoesNotContain("[Error]", output);
        // The policy text is drawn on the page, the browser button below it.
        Assert.True(Pixels.DarkInk(shot, 190, 1080, 260, 600) > 300, "the policy text is drawn");
        Assert.True(IsWhite(Pixels.FromBottom(shot, 640, 660)), "the white page");
    }

    private static bool IsWhite(Color32 p) => p.R > 230 && p.G > 230 && p.B > 230;
}
