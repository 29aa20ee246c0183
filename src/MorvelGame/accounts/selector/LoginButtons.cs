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

    /// <summary>"Entrar" with the adults' picture at the bottom left, where the edition uses servers.</summary>
    public static Button Add(SceneObject parent)
    {
        var holderRect = UiFactory.CreateObject("LoginButtonHolder", parent);
        holderRect.Stretch();
        var holder = holderRect.SceneObject;
        var button = MenuTemplates.AddButton(holder, "LoginButton", LOGIN_PICTURE,
            Localization.Get(LoginTranslation.LOGIN_KEY, MorvelGame.MorvelTools.Localization.TK.SHEET_SERVERS), Vector2.Zero, SponsorScreenScene.INK);
        UiFactory.Place(button.RectTransform(), LOGIN_POSITION, LOGIN_SIZE, Vector2.Zero);
        button.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
        if (button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } label)
            button.SceneObject.AddComponent<LoginTranslation>().richText = label;
        holder.AddComponent<LoginButtonVisibility>().loginButton = button.SceneObject;
        return button;
    }
}
