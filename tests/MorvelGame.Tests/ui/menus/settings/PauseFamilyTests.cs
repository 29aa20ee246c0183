/*
 * Opens the pause, exit, settings, player card and privacy menus in a started game and checks
 * their visible rows, their layout and their effect on Game.Paused. A test sets whatever global
 * settings or player it needs, opens a menu with SwitchMenu, steps the host so the menu applies
 * them, and then finds objects by name through Child. Layout tests also force a canvas update
 * before measuring boxes, so that positions are current. Dispose puts back the platform check and
 * two settings, which are static and would leak into other tests.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus.settings;

/// <summary>The pause menu's kinds, the exit and settings menus and the privacy page, on their templates in the started game.</summary>
public sealed class PauseFamilyTests : IDisposable
{
    private readonly StartedGame game = new();

    public PauseFamilyTests() => game.FinishSwitch();

    public void Dispose()
    {
        PauseMenu.IsAppleDevice = () => OperatingSystem.IsMacOS() || OperatingSystem.IsIOS();
        GameSettings.Ui.showFeedbackScreen = false;
        GameSettings.General.isOstrel = false;
        game.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    /// <summary>
    /// Finds inactive children too, which is what lets tests assert that a row is hidden rather
    /// than absent; a missing name fails at once.
    /// </summary>
    private static SceneObject Child(SceneObject menu, string name) => menu.Transform.FindTransformInChildren(name)!.SceneObject;

    private static (float Left, float Bottom, float Right, float Top) Box(SceneObject o)
    {
        // GetWorldCorners fills four corners in order around the rectangle; index 0 is the bottom
        // left and index 2 the top right, which together give all four sides.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// Allows half a unit of overhang on each side: against an outer left of 10, an inner left of
    /// 9.6 passes and 9.4 fails.
    /// </summary>
    private static bool Inside((float Left, float Bottom, float Right, float Top) inner, (float Left, float Bottom, float Right, float Top) outer) =>
        inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom >= outer.Bottom - 0.5f && inner.Top <= outer.Top + 0.5f;

    private static void Click(SceneObject menu, string name) => Child(menu, name).GetComponent<Button>()!.OnPointerClick(null!);

    [Theory]
    [InlineData(PauseMenu.MenuType.InGamePauseMenu, true, true, false, false)]
    [InlineData(PauseMenu.MenuType.LevelSelectorPauseMenu, false, true, true, true)]
    [InlineData(PauseMenu.MenuType.MinimalPauseMenu, false, false, true, false)]
    public void EachKindShowsItsButtons(PauseMenu.MenuType type, bool quit, bool changePlayer, bool settings, bool info)
    {
        // The kind is set in the callback during the switch, before the Step after which the
        // buttons are read.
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
            // The label's box must lie within the button and its preferred height must fit its own
            // rectangle, since text that wraps to more lines can spill out of a box that itself
            // fits.
            Assert.True(Inside(Box(label.SceneObject), Box(button)) && label.PreferredHeight <= label.RectTransform.Rect.Height,
                button.Name + "'s label leaves its plate");
        }
        Click(menu, "Continue");
        game.host.Step();
        Assert.False(Menus.InMenus());
        Assert.False(Game.Paused);
    }

    /// <summary>
    /// With the setting on, an Apple device hides the button in the pause and player selector exit
    /// menus but not in the player manager exit menu. With the setting off it is hidden in both
    /// rows that try it.
    /// </summary>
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
        // The stack is now exit, settings, sound. Two backs leave the exit menu, which still holds
        // the pause; only the third empties the stack and lifts it.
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
        // Children are taken in sibling order, which must run from top to bottom for the gap sums
        // below to hold; inactive rows are left out.
        var shown = Enumerable.Range(0, panel.Transform.ChildCount).Select(i => panel.Transform.GetChild(i).SceneObject).Where(o => o.ActiveSelf).Select(Box).ToList();

        Assert.Equal(withPlayer, Child(settings, "Player").ActiveSelf);
        // Each shown piece follows the one above at the same small gap, and the panel ends just below the last.
        var gaps = shown.Zip(shown.Skip(1), (above, below) => above.Bottom - below.Top).ToList();
        Assert.All(gaps, gap => Assert.InRange(gap, 0f, 10f));
        Assert.InRange(shown[^1].Bottom - Box(panel).Bottom, 0f, 2f * MorvelGame.ui.PauseMenuTemplates.PANEL_PADDING + 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheExitMenusCreditsAreThisFamilysAndTheOtherRowsCloseUpInTheMiddleWithoutThem(bool otherFamily)
    {
        GameSettings.General.isOstrel = otherFamily;
        var exit = Menus.SwitchMenu(MenuManager.PLAYER_SELECTOR_EXIT_MENU);
        game.host.Step();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(!otherFamily, Child(exit, "Credits").ActiveSelf);
        var panel = Child(exit, "Panel");
        var shown = Enumerable.Range(0, panel.Transform.ChildCount).Select(i => panel.Transform.GetChild(i).SceneObject).Where(o => o.ActiveSelf).Select(Box).ToList();
        // The Credits row accounts for the difference: four rows are shown with it and three
        // without.
        Assert.Equal(otherFamily ? 3 : 4, shown.Count);
        Assert.All(shown.Zip(shown.Skip(1), (above, below) => above.Bottom - below.Top), gap => Assert.InRange(gap, -0.5f, 0.5f));
        var frame = Box(panel);
        // Compares the middle of the rows with the middle of the panel through their sums. Rows
        // from 80 down to 20 in a frame from 100 to 0 give 80 + 20 - 100 - 0 = 0; a limit of 1 on
        // the sum allows half a unit of offset.
        Assert.InRange(shown[0].Top + shown[^1].Bottom - frame.Top - frame.Bottom, -1f, 1f);
    }

    [Fact]
    public void TheExitQuestionAsksBeforeQuitting()
    {
        Menus.SwitchMenu(MenuManager.PLAYER_SELECTOR_EXIT_MENU);
        // The question opens on top of the exit menu, so answering No uncovers that menu again and
        // Game.Exited stays false.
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
        Assert.False(Child(exit, MorvelGame.accounts.AccountDialogTemplates.MANAGE_LOGINS_ROW).ActiveSelf);
        Assert.False(Child(exit, MorvelGame.accounts.AccountDialogTemplates.CHANGE_PASSWORD_ROW).ActiveSelf);
        Assert.False(PlayerInfoSubmenu.NeedsPasswordCheck());
    }

    [Fact]
    public void ThePlayerCardOpensTheCurrentPlayersDetailCardOverThePauseAndTheBackKeyClosesIt()
    {
        PlayerHandler.SetTestPlayer();
        var info = Menus.SwitchMenu(PauseMenuTemplates.PLAYER_INFO_SUBMENU).GetComponent<PlayerInfoSubmenu>()!;
        game.host.Step();
        info.OpenPlayerCard();
        // The card may take several frames to appear after it is asked for, so the test steps
        // until it is both ready and active.
        game.host.StepUntil(() => info.IsPlayerCardReady && info.expandedCard!.SceneObject.ActiveInHierarchy);
        var card = info.expandedCard!;
        game.host.Step(2);
        Assert.True(Game.Paused);
        Assert.False(ProgressDialogUI.progressDialogVisible);
        Assert.Equal(PlayerHandler.CurrentPlayer!.PlayerName, card.playerName);
        // The card grows on unscaled time, so the pause does not hold it; the back key waits for the growth.
        game.host.StepUntil(() => !card.isAnimating);
        Assert.True(info.OnEscPressed());
        game.host.StepUntil(() => !card.SceneObject.ActiveInHierarchy);
        Assert.False(Game.Paused);
        Assert.False(info.OnEscPressed());

        // A second opening in the same scene shows the kept card without loading its scene again.
        var screen = info.expandedCardScreen;
        var scenes = game.Host.Scenes.LoadedCount;
        info.OpenPlayerCard();
        game.host.Step();
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.Same(screen, info.expandedCardScreen);
        Assert.Equal(scenes, game.Host.Scenes.LoadedCount);
    }

    [Theory]
    [InlineData(LevelSelectorType.MAP, true)]
    [InlineData(LevelSelectorType.STARS, false)]
    public void TheInGameQuitButtonShowsTheMapForAPaperMapPlayer(LevelSelectorType selector, bool map)
    {
        PlayerHandler.SetTestPlayer();
        PlayerHandler.CurrentPlayer!.LevelSelector = selector;
        var menu = Menus.SwitchMenu(MenuManager.PAUSE_MENU).GetComponent<PauseMenu>()!;
        game.host.Step();
        // For the STARS row the comparison must give false, so the icon has to be something other
        // than mapSprite.
        Assert.Equal(map, menu.quitButtonIcon!.Sprite == menu.mapSprite);
    }

    [Fact]
    public void AnOnlineAccountsPlayerManagerExitShowsAndKeepsItsPasswordOption()
    {
        // The user must be added before id 7 can be selected, and the setting must be on before
        // the menu opens, because the toggle is expected to start from it.
        UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
        UserHandler.Instance.SelectUser(7);
        var user = UserHandler.Instance.CurrentUser;
        user.Settings.askForPlayerManagerPassword = true;
        var exit = Menus.SwitchMenu(MenuManager.PLAYERMANAGER_EXIT_MENU);
        game.host.Step();
        Assert.True(Child(exit, "PasswordOption").ActiveSelf);
        var toggle = exit.GetComponent<PlayerManagerExitMenu>()!.askForPasswordToggle!;
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        Menus.BackToPreviousMenu();
        Assert.False(user.Settings.askForPlayerManagerPassword);
    }

    [Fact]
    public void ThePrivacyPageShowsTheLocalTextWithoutAnAddress()
    {
        // Starts capturing before the menu opens, so that the message logged while the page loads
        // is not missed.
        using var log = new LogCapture();
        var menu = Menus.SwitchMenu(PauseMenuTemplates.PRIVACY_POLICY_MENU);
        game.host.Step(2);
        // Inactive objects are searched too, so a page that never came up fails on the later
        // active check rather than on a null here.
        var text = menu.GetComponentInChildren<PrivacyPolicyLoader>(true)!.policyText!;
        Assert.StartsWith("Política de privacidade", text.Value, StringComparison.Ordinal);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.Contains(log.Entries, e => e.Message == "Using local privacy policy");
    }
}
