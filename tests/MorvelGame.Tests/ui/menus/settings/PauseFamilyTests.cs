using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus.settings;

/// <summary>The pause menu's kinds, the exit and settings menus and the privacy page, on their templates in the started game.</summary>
[Collection(GameStaticsCollection.NAME)]
public sealed class PauseFamilyTests : IDisposable
{
    private readonly StartedGame game = new();

    public PauseFamilyTests() => game.FinishSwitch();

    public void Dispose()
    {
        PauseMenu.IsAppleDevice = () => OperatingSystem.IsMacOS() || OperatingSystem.IsIOS();
        GameSettings.Ui.showFeedbackScreen = false;
        game.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    private static SceneObject Child(SceneObject menu, string name) => menu.Transform.FindTransformInChildren(name)!.SceneObject;

    private static (float Left, float Bottom, float Right, float Top) Box(SceneObject o)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    private static bool Inside((float Left, float Bottom, float Right, float Top) inner, (float Left, float Bottom, float Right, float Top) outer) =>
        inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom >= outer.Bottom - 0.5f && inner.Top <= outer.Top + 0.5f;

    private static void Click(SceneObject menu, string name) => Child(menu, name).GetComponent<Button>()!.OnPointerClick(null!);

    // The level selector's menu would show "Info", but this build has neither the player card's scene nor the
    // learned-letters screen, so the submenu has no entry and its button stays away.
    [Theory]
    [InlineData(PauseMenu.MenuType.InGamePauseMenu, true, true, false, false)]
    [InlineData(PauseMenu.MenuType.LevelSelectorPauseMenu, false, true, true, false)]
    [InlineData(PauseMenu.MenuType.MinimalPauseMenu, false, false, true, false)]
    public void EachKindShowsItsButtons(PauseMenu.MenuType type, bool quit, bool changePlayer, bool settings, bool info)
    {
        var menu = Menus.SwitchMenu(MenuManager.PAUSE_MENU, m => m.GetComponent<PauseMenu>()!.menuType = type);
        game.host.Step();
        Assert.True(Game.Paused);
        Assert.Equal(quit, Child(menu, "Leave").ActiveSelf);
        Assert.Equal(changePlayer, Child(menu, "ChangePlayer").ActiveSelf);
        Assert.Equal(settings, Child(menu, PauseMenu.SETTINGS_BUTTON).ActiveSelf);
        Assert.Equal(info, Child(menu, "Info").ActiveSelf);
        // The row's panel holds every button it shows, and each label stays inside its plate.
        Canvas.ForceUpdateCanvases();
        var panel = Box(Child(menu, "buttons"));
        var row = Child(menu, "buttons").Transform;
        foreach (var button in Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).SceneObject).Where(o => o.ActiveSelf))
        {
            Assert.True(Inside(Box(button), panel), button.Name + " sticks out of the pause menu's panel");
            var label = Child(button, "Label").GetComponent<Text>()!;
            Assert.True(Inside(Box(label.SceneObject), Box(button)) && label.PreferredHeight <= label.RectTransform.Rect.Height,
                button.Name + "'s label leaves its plate");
        }
        Click(menu, "Continue");
        game.host.Step();
        Assert.False(Menus.InMenus());
        Assert.False(Game.Paused);
    }

    [Theory]
    [InlineData(false, false, MenuManager.PAUSE_MENU, false)]
    [InlineData(true, false, MenuManager.PAUSE_MENU, true)]
    [InlineData(true, true, MenuManager.PAUSE_MENU, false)]
    [InlineData(true, true, MenuManager.PLAYER_SELECTOR_EXIT_MENU, false)]
    [InlineData(true, true, MenuManager.PLAYERMANAGER_EXIT_MENU, true)]
    [InlineData(false, true, MenuManager.PLAYERMANAGER_EXIT_MENU, false)]
    public void TheFeedbackButtonFollowsTheSettingAndThePlatform(bool setting, bool apple, string menuName, bool shown)
    {
        GameSettings.Ui.showFeedbackScreen = setting;
        PauseMenu.IsAppleDevice = () => apple;
        var menu = Menus.SwitchMenu(menuName);
        game.host.Step();
        Assert.Equal(shown, Child(menu, PauseMenu.FEEDBACK_BUTTON).ActiveSelf);
    }

    [Fact]
    public void TheExitMenuLeadsToSettingsAndBackAndTheLastCloseLiftsThePause()
    {
        var exit = Menus.SwitchMenu(MenuManager.PLAYER_SELECTOR_EXIT_MENU);
        game.host.Step();
        Assert.True(Game.Paused);
        Click(exit, "Settings");
        game.host.Step();
        var settings = Menus.GetTopmostMenu()!;
        Assert.Equal(MenuManager.SETTINGS_MENU, settings.Name);
        Assert.Equal(PlayerHandler.CurrentPlayer != null, Child(settings, "Player").ActiveSelf);
        Click(settings, "Sound");
        game.host.Step();
        Assert.Equal(MenuManager.SOUND_MENU, Menus.GetTopmostMenu()!.Name);
        Menus.BackToPreviousMenu();
        Menus.BackToPreviousMenu();
        game.host.Step();
        Assert.True(Game.Paused);
        Menus.BackToPreviousMenu();
        game.host.Step();
        Assert.False(Menus.InMenus());
        Assert.False(Game.Paused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSettingsPanelClosesUpOverTheRowsItDoesNotShow(bool withPlayer)
    {
        if (withPlayer)
            PlayerHandler.SetTestPlayer();
        var settings = Menus.SwitchMenu(MenuManager.SETTINGS_MENU);
        game.host.Step();
        Canvas.ForceUpdateCanvases();
        var panel = Child(settings, "Panel");
        var shown = Enumerable.Range(0, panel.Transform.ChildCount).Select(i => panel.Transform.GetChild(i).SceneObject).Where(o => o.ActiveSelf).Select(Box).ToList();

        Assert.Equal(withPlayer, Child(settings, "Player").ActiveSelf);
        // Each shown piece follows the one above at the same small gap, and the panel ends just below the last.
        var gaps = shown.Zip(shown.Skip(1), (above, below) => above.Bottom - below.Top).ToList();
        Assert.All(gaps, gap => Assert.InRange(gap, 0f, 10f));
        Assert.InRange(shown[^1].Bottom - Box(panel).Bottom, 0f, 2f * MorvelGame.ui.PauseMenuTemplates.PANEL_PADDING + 1f);
    }

    [Fact]
    public void TheExitQuestionAsksBeforeQuitting()
    {
        Menus.SwitchMenu(MenuManager.PLAYER_SELECTOR_EXIT_MENU);
        var question = Menus.SwitchMenu(MenuManager.EXIT_CONFIRMATION_MENU);
        game.host.Step();
        Click(question, "No");
        game.host.Step();
        Assert.Equal(MenuManager.PLAYER_SELECTOR_EXIT_MENU, Menus.GetTopmostMenu()!.Name);
        Assert.False(Game.Exited);
    }

    [Fact]
    public void TheLocalAccountHasNoPasswordRowAndOpensTheInfoCardWithoutACheck()
    {
        var exit = Menus.SwitchMenu(MenuManager.PLAYERMANAGER_EXIT_MENU);
        game.host.Step();
        Assert.False(Child(exit, "PasswordOption").ActiveSelf);
        Assert.False(PlayerInfoSubmenu.NeedsPasswordCheck());
    }

    [Fact]
    public void WithoutTheCardSceneTheInfoSubmenuHidesItsPlayerCardEntry()
    {
        var info = Menus.SwitchMenu(PauseMenuTemplates.PLAYER_INFO_SUBMENU).GetComponent<PlayerInfoSubmenu>()!;
        game.host.Step();
        Assert.False(SceneBuilders.IsRegistered(PlayerInfoSubmenu.CARD_SCENE));
        Assert.False(info.playerCardButton!.SceneObject.ActiveSelf);
        Assert.False(PlayerInfoSubmenu.HasEntries);
    }

    [Fact]
    public void AMissingCardSceneLiftsThePauseClosesTheDialogAndLetsALaterTryLoad()
    {
        using var log = new LogCapture();
        var info = Menus.SwitchMenu(PauseMenuTemplates.PLAYER_INFO_SUBMENU).GetComponent<PlayerInfoSubmenu>()!;
        game.host.Step();
        info.OpenPlayerCard();
        game.host.Step(3);
        Assert.False(Game.Paused);
        Assert.False(ProgressDialogUI.progressDialogVisible);
        Assert.False(info.expandedCardLoaded);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PlayerInfoSubmenu.CARD_SCENE, StringComparison.Ordinal));
    }

    [Fact]
    public void ThePrivacyPageShowsTheLocalTextWithoutAnAddress()
    {
        using var log = new LogCapture();
        var menu = Menus.SwitchMenu(PauseMenuTemplates.PRIVACY_POLICY_MENU);
        game.host.Step(2);
        var text = menu.GetComponentInChildren<PrivacyPolicyLoader>(true)!.policyText!;
        Assert.StartsWith("Política de privacidade", text.Value, StringComparison.Ordinal);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.Contains(log.Entries, e => e.Message == "Using local privacy policy");
    }
}
