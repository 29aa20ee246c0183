// Stand-in: the player selection scene until the accounts subsystem builds it. The accounts subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.templates;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>
/// "Who will play?" at the top, the exit button, one big card for the test player with a speech bubble beside it,
/// the offline mark at the top right and the login button at the bottom left.
/// </summary>
public sealed class PlayerSelectorScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.6f, 0.85f, 0.95f);
    public static readonly Color CARD = new(1f, 1f, 1f);
    public static readonly Color CHILD_STAND_IN = new(0.95f, 0.6f, 0.3f);
    public const string TITLE_KEY = "playerSelector_title";
    public const string TEST_PLAYER_KEY = "game_testPlayerButton";
    public const string CHILD = "ui/child";
    /// <summary>The card's centre and side in world units under the orthographic camera of size 5 (72 pixels a unit at 720 high).</summary>
    public static readonly Vector3 CARD_POSITION = new(0f, -30f / 72f, 0f);
    public static readonly Vector2 CARD_SIZE = new(4.8f, 4.8f);
    public const string OFFLINE_PICTURE = "ui/offline";
    public const string OFFLINE_TOOLTIP_KEY = "game_noServerConnection";
    public static readonly Color OFFLINE_STAND_IN = new(0.6f, 0.6f, 0.6f);
    public static readonly Vector2 OFFLINE_SIZE = new(96f, 96f);
    /// <summary>From the top-right corner of the overlay canvas: centred at (1210, 650) at 1280×720.</summary>
    public static readonly Vector2 OFFLINE_POSITION = new(-70f, -70f);
    public const string LOGIN_PICTURE = "ui/adults";
    /// <summary>From the bottom-left corner: centred at (160, 70) at 1280×720.</summary>
    public static readonly Vector2 LOGIN_POSITION = new(160f, 70f);
    public static readonly Vector2 LOGIN_SIZE = new(240f, 100f);

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, BACKGROUND);
        var holder = UiHolderTemplate.Build();
        var canvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.CANVAS)!.SceneObject;
        SceneDecor.AddUiText(canvas, Localization.Get(TITLE_KEY), 56f, SponsorScreenScene.INK, new Vector2(0f, -70f), new Vector2(900f, 120f),
            "Title", new Vector2(0.5f, 1f));

        var overlay = holder.Transform.FindTransformInChildren(CanvasSwitcher.OVERLAY_CANVAS)!.SceneObject;
        AddOfflineMark(overlay);
        var login = AddLoginButton(overlay);

        var card = new SceneObject("TestPlayerCard") { Tag = GUIHandler.BUTTON_TAG };
        card.Transform.Position = CARD_POSITION;

        PlayerCard.Build(card, CHILD, CARD_SIZE, CHILD_STAND_IN);
        var name = new SceneObject("Name");
        name.Transform.Position = CARD_POSITION + new Vector3(0f, -1.7f, -0.05f);
        SceneDecor.AddCenteredText(name, Localization.Get(TEST_PLAYER_KEY), 0.5f, SponsorScreenScene.INK);
        PlayerCard.AddBubble(canvas);
        PlayerCard.AddPlayerName(canvas);

        var controller = new SceneObject(nameof(SceneName.PlayerSelector)) { Tag = GameModule.GAME_CONTROLLER_TAG };
        var module = controller.AddComponent<PlayerSelector>();
        controller.AddComponent<PlayerSelectorSync>();
        module.testPlayerCard = card;
        module.loginButton = login;
        controller.AddComponent<ExitModule>();
    }

    /// <summary>The "no connection" picture, shown while the game server cannot be reached; hovering it explains it.</summary>
    private static void AddOfflineMark(SceneObject overlay)
    {
        var watcherRect = UiFactory.CreateObject("OfflineMarkWatcher", overlay);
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
    private static Button AddLoginButton(SceneObject overlay)
    {
        var holderRect = UiFactory.CreateObject("LoginButtonHolder", overlay);
        holderRect.Stretch();
        var holder = holderRect.SceneObject;
        var button = MenuTemplates.AddButton(holder, "LoginButton", LOGIN_PICTURE, Localization.Get(LoginTranslation.LOGIN_KEY, MorvelGame.MorvelTools.Localization.TK.SHEET_SERVERS),
            Vector2.Zero, SponsorScreenScene.INK);
        var rect = button.RectTransform();
        UiFactory.Place(rect, LOGIN_POSITION, LOGIN_SIZE, Vector2.Zero);
        button.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
        if (button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Engine.UI.Text>() is { } label)
            button.SceneObject.AddComponent<LoginTranslation>().richText = label;
        holder.AddComponent<LoginButtonVisibility>().loginButton = button.SceneObject;
        return button;
    }
}
