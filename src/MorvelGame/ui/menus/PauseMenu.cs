using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>
/// The pause menu in its five kinds: it holds the game paused from its show until the menu stack empties. The
/// template sets the kind; the level selectors' opener turns it into <see cref="MenuType.LevelSelectorPauseMenu"/>.
/// </summary>
public class PauseMenu : BaseMenu
{
    public enum MenuType
    {
        InGamePauseMenu = 0,
        PlayerSelectorExitMenu = 1,
        LevelSelectorPauseMenu = 2,
        ExitConfirmationMenu = 3,
        MinimalPauseMenu = 4,
    }

    public const string SETTINGS_BUTTON = "SettingsButton";
    public const string FEEDBACK_BUTTON = "FeedbackButton";

    public MenuType menuType;
    public SceneObject? buttons;
    public SceneObject? quitButton;
    public SceneObject? changePlayerButton;
    public SceneObject? infoButton;
    public Image? quitButtonIcon;
    public Sprite? mapSprite;
    private MenuDelegate? resumeListener;

    private static readonly StaticSlot<Func<bool>> IsAppleDeviceSlot = new(() => () => OperatingSystem.IsMacOS() || OperatingSystem.IsIOS());
    /// <summary>Whether this device is one on which the feedback form is never offered (iPhone, macOS).</summary>
    public static Func<bool> IsAppleDevice { get => IsAppleDeviceSlot.Value; set => IsAppleDeviceSlot.Value = value; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        buttons = map.Map(buttons);
        quitButton = map.Map(quitButton);
        changePlayerButton = map.Map(changePlayerButton);
        infoButton = map.Map(infoButton);
        quitButtonIcon = map.Map(quitButtonIcon);
        resumeListener = null;
    }

    protected override void OnStarted() => ApplyMenuType();

    /// <summary>Shows the buttons the kind has; run on start and again on each show, as the opener may change the kind.</summary>
    public void ApplyMenuType()
    {
        if (menuType is MenuType.MinimalPauseMenu or MenuType.LevelSelectorPauseMenu)
            quitButton?.SetActive(false);
        if (menuType == MenuType.MinimalPauseMenu)
            changePlayerButton?.SetActive(false);
        else if (menuType == MenuType.LevelSelectorPauseMenu)
            changePlayerButton?.SetActive(true);
        if (menuType == MenuType.InGamePauseMenu && PlayerHandler.CurrentPlayer?.LevelSelector == LevelSelectorType.MAP && mapSprite != null
            && quitButtonIcon != null)
            quitButtonIcon.Sprite = mapSprite;
    }

    public override void OnShowMenu()
    {
        if (MenuManager.Instance is { } menus)
        {
            if (resumeListener != null)
                menus.OnLeavingMenusListener -= resumeListener;
            menus.OnLeavingMenusListener += resumeListener = ResumeGame;
        }
        Game.SetPaused(true, PauseCause.manual);
        ApplyMenuType();
        if (infoButton != null)
            infoButton.SetActive(menuType == MenuType.LevelSelectorPauseMenu && GameSettings.Ui.ShowPlayerInfoMenu && PlayerInfoSubmenu.HasEntries);
        if (menuType == MenuType.InGamePauseMenu)
        {
            buttons?.Transform.Find(SETTINGS_BUTTON)?.SceneObject.SetActive(false);
            infoButton?.SetActive(false);
        }
        HideFeedbackButton(SceneObject, platformRule: true);
    }

    public override void OnHideMenu()
    {
        if (menuType == MenuType.InGamePauseMenu && resumeListener != null && MenuManager.Instance is { } menus)
            menus.OnLeavingMenusListener -= resumeListener;
    }

    public void ResumeGame(SceneObject lastMenu)
    {
        if (MenuManager.Instance is { } menus && resumeListener != null)
            menus.OnLeavingMenusListener -= resumeListener;
        resumeListener = null;
        Game.SetPaused(false, PauseCause.manual);
    }

    /// <summary>Closes every menu; the pause ends with the last one.</summary>
    public void CloseAllMenus() => MenuManager.Instance?.CloseAllMenus();

    /// <summary>The player selection screen, for "Trocar de jogador".</summary>
    public void ChangePlayer()
    {
        CloseAllMenus();
        // A running level ends as quit first, so its play log closes its trial and the level before the switch.
        GameModule.FindModule<trialgame.BaseTrialGame>()?.AbortLevel(false);
        PlayerHandler.OpenPlayerSelection();
    }

    /// <summary>Hides the feedback button when the edition offers no feedback form (or, with the platform rule, on Apple devices).</summary>
    public static void HideFeedbackButton(SceneObject menu, bool platformRule)
    {
        if (menu.Transform.FindTransformInChildren(FEEDBACK_BUTTON) is not { } feedback)
            return;
        var show = GameSettings.Ui.showFeedbackScreen && !(platformRule && IsAppleDevice());
        feedback.SceneObject.SetActive(show);
    }
}

/// <summary>The settings page: player, sound, screen, privacy and (where the edition allows it) the interface language.</summary>
public sealed class SettingsMenu : BaseMenu
{
    public SceneObject? playerSettingsButton;

    public override void OnShowMenu() => playerSettingsButton?.SetActive(PlayerHandler.CurrentPlayer != null);

    public void OpenPlayerSettings() => MenuManager.Instance?.SwitchMenu(MenuManager.PLAYER_SETTINGS_MENU, menu =>
    {
        if (menu.GetComponent<PlayerSettingsMenu>() is { } settings)
        {
            settings.CurrentPlayer = PlayerHandler.CurrentPlayer;
            settings.ManagerRef = null;
        }
    });
}

/// <summary>The player selection's exit menu: the game pauses while it is up.</summary>
public sealed class PlayerSelectorExitMenu : BaseMenu
{
    public override void OnShowMenu()
    {
        Game.SetPaused(true, PauseCause.manual);
        PauseMenu.HideFeedbackButton(SceneObject, platformRule: true);
    }

    public override void OnLeavingMenus()
    {
        base.OnLeavingMenus();
        Game.SetPaused(false, PauseCause.manual);
    }
}

/// <summary>
/// The player manager's exit menu with the account's "ask for the password" option and, for an online account, the
/// account's own rows (its saved logins, its password).
/// </summary>
public sealed class PlayerManagerExitMenu : BaseMenu
{
    public Toggle? askForPasswordToggle;
    /// <summary>Rows that act on the online account; the local account has none of them.</summary>
    public List<SceneObject> accountRows = [];

    public override void OnShowMenu()
    {
        PauseMenu.HideFeedbackButton(SceneObject, platformRule: false);
        var user = MorvelGame.players.UserHandler.Instance.CurrentUser;
        foreach (var accountRow in accountRows)
            accountRow.SetActive(!user.IsLocal);
        if (askForPasswordToggle == null)
            return;
        var row = askForPasswordToggle.Transform.Parent?.SceneObject ?? askForPasswordToggle.SceneObject;
        row.SetActive(!user.IsLocal);
        if (!user.IsLocal)
            askForPasswordToggle.IsOn = user.Settings.askForPlayerManagerPassword;
    }

    public void SavePrefs(bool exit)
    {
        var user = MorvelGame.players.UserHandler.Instance.CurrentUser;
        if (!user.IsLocal && askForPasswordToggle != null)
            user.Settings.askForPlayerManagerPassword = askForPasswordToggle.IsOn;
    }

    public override void OnHideMenu() => SavePrefs(false);

    public void ExitToPlayerSelector()
    {
        SavePrefs(true);
        Game.Instance?.ActivateModule(SceneName.PlayerSelector);
    }
}
