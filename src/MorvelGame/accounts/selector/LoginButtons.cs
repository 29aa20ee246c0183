using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The login button and the offline mark of the player selection screen.</summary>
public static class LoginButtons
{
    public const string OFFLINE_PICTURE = "ui/offline";
    public const string OFFLINE_TOOLTIP_KEY = "game_noServerConnection";
    public static readonly Color OFFLINE_STAND_IN = new(0.6f, 0.6f, 0.6f);
    public static readonly Vector2 OFFLINE_SIZE = new(96f, 96f);
    /// <summary>From the top-right corner of the canvas.</summary>
    public static readonly Vector2 OFFLINE_POSITION = new(-70f, -70f);
    public const string LOGIN_PICTURE = "ui/adults";
    /// <summary>From the bottom-left corner.</summary>
    public static readonly Vector2 LOGIN_POSITION = new(160f, 70f);
    public static readonly Vector2 LOGIN_SIZE = new(240f, 100f);

    /// <summary>The "no connection" picture, shown while the game server cannot be reached; hovering it explains it.</summary>
    public static void AddOfflineMark(SceneObject parent)
    {
        var watcherRect = UiFactory.CreateObject("OfflineMarkWatcher", parent);
        watcherRect.Stretch();
        var watcher = watcherRect.SceneObject;
        var image = GamePictures.AddImage(watcher, OFFLINE_PICTURE, OFFLINE_SIZE, OFFLINE_STAND_IN, "OfflineMark");
        UiFactory.Place(image.RectTransform, OFFLINE_POSITION, OFFLINE_SIZE, Vector2.One);
        var checker = watcher.AddComponent<ServerConnectionChecker>();
        checker.obj = image.SceneObject;
        checker.serverToMonitor = ServerConnectionChecker.ServerType.Game;
        var trigger = image.SceneObject.AddComponent<TouchTooltipTrigger>();
        trigger.tooltipText = Localization.Get(OFFLINE_TOOLTIP_KEY);
        trigger.anchor = TooltipAnchor.BelowTargetRight;
    }

    public const string LOGIN_BUTTON = "LoginButton";
    public const string USER_OPTIONS_BUTTON = "UserOptionsButton";
    public const string USER_OPTIONS_KEY = "playerSelector_account";
    public const string ADOPT_BUTTON = "AdoptButton";
    public const string ADOPT_KEY = "playerSelector_adoptPlayers";
    public const string ADOPT_PICTURE = "ui/child";
    /// <summary>Room between the login button and the adopt button right of it, along the bottom edge below the row of figures.</summary>
    public const float ADOPT_GAP = 20f;
    public const string LOCAL_MARK = "LocalUserMark";

    /// <summary>
    /// The account's corner at the bottom left, where the edition uses servers: "Entrar" for the device's own
    /// account, which a logged-in account's options ("Conta") replace, and beside them the way to take this device's
    /// children into the account while any wait for it. Both open <paramref name="openAccount"/>.
    /// </summary>
    public static Button Add(SceneObject parent, Action openAccount)
    {
        var holderRect = UiFactory.CreateObject("LoginButtonHolder", parent);
        holderRect.Stretch();
        var holder = holderRect.SceneObject;
        // Each stands in the login button's place at first, tagged as the screen's new buttons are.
        Button CornerButton(string name, string picture, string label)
        {
            var made = MenuTemplates.AddButton(holder, name, picture, label, Vector2.Zero, SponsorScreenScene.INK);
            UiFactory.Place(made.RectTransform(), LOGIN_POSITION, LOGIN_SIZE, Vector2.Zero);
            made.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
            return made;
        }

        var button = CornerButton(LOGIN_BUTTON, LOGIN_PICTURE, Localization.Get(LoginTranslation.LOGIN_KEY, MorvelGame.MorvelTools.Localization.TK.SHEET_SERVERS));
        if (button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } label)
            button.SceneObject.AddComponent<LoginTranslation>().richText = label;
        holder.AddComponent<LoginButtonVisibility>().loginButton = button.SceneObject;

        var options = CornerButton(USER_OPTIONS_BUTTON, LOGIN_PICTURE, Localization.Get(USER_OPTIONS_KEY));
        options.OnClick.AddListener(openAccount);
        var swap = holder.AddComponent<UserOptionsVisibility>();
        (swap.loginButton, swap.userOptionsButton) = (button.SceneObject, options.SceneObject);

        var adopt = CornerButton(ADOPT_BUTTON, ADOPT_PICTURE, Localization.Get(ADOPT_KEY));
        var adoptRect = AccountDialogTemplates.FitLabel(adopt).RectTransform();
        adoptRect.AnchoredPosition = new Vector2(LOGIN_POSITION.X + (LOGIN_SIZE.X + adoptRect.SizeDelta.X) / 2f + ADOPT_GAP, LOGIN_POSITION.Y);
        adopt.OnClick.AddListener(() => MenuManager.Instance?.SwitchMenu(MenuManager.PLAYER_ADOPTION));
        holder.AddComponent<AdoptButtonVisibility>().adoptButton = adopt.SceneObject;
        return button;
    }

    /// <summary>"Neste aparelho" where a logged-in account shows its name: only the device's own account has it.</summary>
    public static Text? AddLocalMark(SceneObject parent, Vector2 position, Vector2 size)
    {
        var mark = SceneDecor.AddUiText(parent, Localization.Get(LoginDialog.LOCAL_USER_KEY), 26f, SponsorScreenScene.INK, position, size, LOCAL_MARK, Vector2.UnitX);
        mark?.SceneObject.AddComponent<LocalModeOnly>();
        return mark;
    }
}
