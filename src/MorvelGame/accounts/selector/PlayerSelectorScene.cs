/*
 * Assembles the player selection screen in code. Build makes the flat camera, the backdrop and
 * three canvases, then puts a PlayerSelector module on a controller object and lets helpers add
 * the row, the buttons and the search field. The helpers write the objects they make into the
 * fields of the module and of the PlayerSelectorPlayers component, which act on them later. Build
 * connects the DataSender's events after that, once those fields are filled. Several parts, such
 * as hints, warnings and particles, are built inactive and wait for other code to show or copy
 * them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.reporting;
using MorvelGame.server;
using MorvelGame.ui;
using MorvelGame.devtools;

namespace MorvelGame.accounts;

/// <summary>
/// The player selection screen: a sky backdrop, the row of figures with their names in the middle, the exit, new-player
/// and group controls at the top left and bottom right, the search field over a long row, and the server status.
/// </summary>
public sealed class PlayerSelectorScene : ISceneBuilder
{
    public static readonly Color SKY_TOP = new(0.55f, 0.80f, 1.00f);
    public static readonly Color SKY_BOTTOM = new(0.85f, 0.95f, 1.00f);
    public static readonly Color INK = SponsorScreenScene.INK;
    public static readonly Color STAND_IN = new(0.95f, 0.6f, 0.3f);
    /// <summary>
    /// Measured from the top centre of the canvas, so a negative y goes down.
    /// </summary>
    public static readonly Vector2 TITLE_POSITION = new(0f, -54f);
    public const string LINK_BUTTONS = "LinkButtons";
    /// <summary>The edition's link buttons, if it has any, stand at the bottom centre over the loading icon.</summary>
    public static readonly Vector2 LINK_BUTTONS_POSITION = new(0f, 150f);
    public static readonly Vector2 LINK_BUTTONS_SIZE = new(600f, 90f);
    public const string SEARCH_SHAKE = "Shake";
    /// <summary>One entry of the row: the figure takes about a third of the 720-pixel reference height.</summary>
    public static readonly Vector2 ENTRY_SIZE = new(340f, 400f);
    public static readonly Vector2 FIGURE_SIZE = new(250f, 250f);
    public const float NAME_SIZE = 40f;
    /// <summary>
    /// Lower bound for the best-fit text of a name; NAME_SIZE is the upper one.
    /// </summary>
    public const float NAME_MIN_SIZE = 24f;
    /// <summary>
    /// Height of the entries' centre relative to the middle of the canvas. The scroll panel and the
    /// spotlight both start from it, so changing this one value moves the row and its light
    /// together.
    /// </summary>
    public const float ROW_Y = -10f;
    /// <summary>Room the row's clip leaves above its entries: the hand over a new child's centred, enlarged figure stands there, pulse included.</summary>
    public const float HINT_ROOM = 90f;
    public static readonly Vector2 NEW_PLAYER_SIZE = new(150f, 150f);
    public static readonly Vector2 NEW_PLAYER_POSITION = new(-140f, 130f);
    public static readonly Vector2 SERVER_ICON_SIZE = new(56f, 56f);
    /// <summary>The account's name, or the device's own account, left of the server icon at the bottom right.</summary>
    public static readonly Vector2 USER_NAME_POSITION = new(-260f, 40f);
    public static readonly Vector2 USER_NAME_SIZE = new(360f, 40f);
    public static readonly Vector2 SEARCH_SIZE = new(440f, 70f);
    public const string SHARING_BUTTON = "SharingButton";
    public static readonly Vector2 SHARING_BUTTON_SIZE = new(96f, 96f);
    /// <summary>
    /// Measured from the top-right corner. The three marks there stand 120 apart, at x -70, -190
    /// and -310; with a width of 96 this leaves a gap of 24 between neighbours, so a change to one
    /// position or to the size affects the others.
    /// </summary>
    public static readonly Vector2 SHARING_BUTTON_POSITION = new(-190f, -70f);
    public static readonly Vector2 INCOMING_SHARE_POSITION = new(-310f, -70f);
    public const string PLAYER_MANAGER_BUTTON = "PlayerManagerButton";
    public const string UPDATE_CHECK = "VersionCheck";
    public const string UPDATE_BUTTON = "UpdateButton";
    public const string UPDATE_PICTURE = "ui/server_download";
    public const string UPDATE_KEY = "updateAvailable";
    /// <summary>From the bottom-left corner, over the login button.</summary>
    public static readonly Vector2 UPDATE_BUTTON_POSITION = new(190f, 190f);
    public static readonly Vector2 UPDATE_BUTTON_SIZE = new(300f, 90f);
    public const string PLAYER_MANAGER_PICTURE = "ui/progress";
    public static readonly Vector2 PLAYER_MANAGER_POSITION = new(-70f, -70f);

    /// <summary>
    /// The order matters: the module must exist before the helpers that fill its fields, the row
    /// before the buttons and the search field that take it as an argument, and BuildButtons before
    /// the group listener is attached.
    /// </summary>
    public void Build(Scene scene)
    {
        var camera = ScreenStage.StartWithFlatCamera(SKY_BOTTOM);
        var backdrop = AddBackdrop();
        var stage = ScreenStage.AddUi(camera);
        var (playersCanvas, buttonsCanvas) = (stage.Canvas, stage.Overlay);
        var searchCanvas = UiHolderTemplate.AddCanvas("SearchFieldCanvas", stage.Holder, 5).SceneObject;

        var controller = ScreenStage.AddModuleObject(nameof(SceneName.PlayerSelector));
        var module = controller.AddComponent<PlayerSelector>();
        var sender = controller.AddComponent<DataSender>();
        controller.AddComponent<ExitModule>();
        (module.playersCanvas, module.buttonsCanvas, module.searchFieldCanvas, module.background, module.dataSender) =
            (playersCanvas, buttonsCanvas, searchCanvas, backdrop, sender);
        module.chosenSound = BaseSoundEngine.LoadClip(PlayerSelector.CHOSEN_SOUND);

        AddTitleLogo(playersCanvas);
        var list = BuildRow(playersCanvas, controller, module, camera);
        BuildButtons(buttonsCanvas, module, list);
        BuildSearchField(searchCanvas, module, list);
        // AddParticles returns an active emitter, so it is switched off at once and stays still
        // until something activates it.
        module.playerSelectedParticles = AddParticles();
        module.playerSelectedParticles.SetActive(false);

        // From here on, what the sender reports reaches the module. Attaching after the helpers
        // have run means that a handler finds the module's fields filled.
        sender.loadingStateChanged += status => module.LoadingState = status;
        sender.groupsLoadedEvent += module.OnGroupsLoaded;
        sender.showIncomingShareEvent += module.ShowIncomingShareNotification;
        sender.playerProfilesFetchedEvent += module.OnPlayerProfilesFetched;
        // The selector is set in BuildButtons. If this stood above that call, the null check would
        // skip the listener without an error.
        module.playerGroupSelector?.onPlayerGroupChanged.AddListener(module.PlayerGroupChanged);
        CheatPanel.Build(onPlayerSelection: true);
        // The button is looked up with inactive objects included, so it is found even when hidden
        // at this point.
        var robot = Robot.AddToScene<PlayerSelectorRobot>();
        (robot.module, robot.selectorPlayers, robot.newPlayerButton) = (module, list, module.buttonsCanvas?.GetComponentInChildren<NewPlayerButton>(true));
    }

    /// <summary>The edition's title logo at the top centre; the chosen player's name takes its place.</summary>
    private static void AddTitleLogo(SceneObject canvas)
    {
        var title = UiFactory.CreateObject(PlayerSelector.TITLE, canvas);
        UiFactory.Place(title, TITLE_POSITION, TitleTemplates.LOGO_SIZE, new Vector2(0.5f, 1f));
        title.SceneObject.AddComponent<LoadTitleLogo>();
    }

    private static SpriteRenderer AddBackdrop()
    {
        const int HEIGHT = 64;
        // One pixel of width is enough because the colour changes along the height alone; the
        // scale below stretches it to the full backdrop.
        var texture = new Texture(1, HEIGHT, "sky");
        for (var y = 0; y < HEIGHT; y++)
        {
            // Dividing by 63 rather than 64 makes t run from exactly 0 to exactly 1, so both end
            // colours appear unmixed.
            var t = y / (HEIGHT - 1f);
            texture.SetPixel(0, y, Color.Lerp(SKY_TOP, SKY_BOTTOM, t).ToColor32());
        }
        texture.FilterMode = FilterMode.Bilinear;
        var o = new SceneObject("Background");
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(texture, pixelsPerUnit: 1f);
        o.Transform.Position = new Vector3(0f, 0f, 5f);
        // At one pixel per unit the sprite is 1 by 64 units; the scale turns this into 40 by 12,
        // whatever HEIGHT is set to.
        o.Transform.LocalScale = new Vector3(40f, 12f / HEIGHT, 1f);
        return renderer;
    }

    /// <summary>A round light that fades out to its edge.</summary>
    private static Sprite SoftLight()
    {
        const int SIZE = 64;
        var texture = new Texture(SIZE, SIZE, "soft light");
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                // Pixel centres are mapped to the range from -1 to 1: column 0 gives about -0.984
                // and column 63 about 0.984, so the light is symmetric about the middle.
                var dx = (x + 0.5f) / SIZE * 2f - 1f;
                var dy = (y + 0.5f) / SIZE * 2f - 1f;
                // Falls from 1 in the middle to 0 at a distance of 1. The clamp is needed for the
                // corners, about 1.39 away, where the value would be negative.
                var alpha = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Squaring makes the light fall off faster: at half the radius alpha is 0.25,
                // stored as 63.
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(alpha * alpha * 255)));
            }
        texture.FilterMode = FilterMode.Bilinear;
        return Sprite.FromTexture(texture, pixelsPerUnit: SIZE);
    }

    /// <summary>
    /// Builds the spotlight, the scroll area, the entry and avatar templates and the thumbnail
    /// camera, and joins them in the PlayerSelectorPlayers component it returns. The module gets
    /// references to the list, the content and the light.
    /// </summary>
    private static PlayerSelectorPlayers BuildRow(SceneObject canvas, SceneObject controller, PlayerSelector module, Camera camera)
    {
        var spotlight = UiFactory.CreateObject("Spotlight", canvas).SceneObject.AddComponent<Image>();
        spotlight.Sprite = SoftLight();
        spotlight.Color = new Color(1f, 1f, 0.8f, 0.8f);
        // The light covers part of the same area as the row and must not take its touches.
        spotlight.RaycastTarget = false;
        UiFactory.Place(spotlight.RectTransform, new Vector2(0f, ROW_Y + 40f), new Vector2(360f, 360f));

        var font = SceneDecor.LoadUiFont();
        var scrollPanel = UiFactory.CreateObject(PlayerSelector.SCROLL_PANEL, canvas);
        // Raising the centre by half of HINT_ROOM puts the extra height above the entries: the
        // panel is 490 high around y 35, so its lower edge is at -210, the same as for a 400-high
        // row around -10.
        UiFactory.Place(scrollPanel, new Vector2(0f, ROW_Y + HINT_ROOM / 2f), new Vector2(1280f, ENTRY_SIZE.Y + HINT_ROOM));
        // Anchored to both side edges, so a width delta of 0 follows the canvas width in place of
        // the 1280 given above; the height stays fixed.
        scrollPanel.AnchorMin = new Vector2(0f, 0.5f);
        scrollPanel.AnchorMax = new Vector2(1f, 0.5f);
        scrollPanel.SizeDelta = new Vector2(0f, ENTRY_SIZE.Y + HINT_ROOM);
        // A clear image catches drags over the whole row.
        scrollPanel.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        scrollPanel.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.CreateObject("PlayersHolder", scrollPanel.SceneObject);
        // Pinned to the left edge and pivoted there, so the content grows to the right as entries
        // are added. It starts without width; the size fitter below takes the width from the
        // layout group.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Entries stand at the bottom, which leaves the hint room free above them.
        layout.ChildAlignment = TextAnchor.LowerLeft;
        // The layout group places the entries but leaves their size alone, so they keep
        // ENTRY_SIZE.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = scrollPanel.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = scrollPanel;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var auto = scrollPanel.SceneObject.AddComponent<ScrollRectAutoScroll>();
        auto.scrollRect = scroll;

        // The templates hang under an inactive object, so they neither show nor run; a copy comes
        // to life once AddPlayer has activated it and moved it into the row.
        var templates = new SceneObject("RowTemplates", canvas);
        templates.SetActive(false);
        var list = controller.AddComponent<PlayerSelectorPlayers>();
        (list.playersHolder, list.playersScroll) = (content, scroll);
        list.playerObjectTemplate = BuildEntryTemplate(templates, font);
        list.avatarObjectTemplate = BuildAvatarTemplate(templates, camera);
        // A separate emitter from the module's: PlayersAdded copies this one onto a new player's
        // entry and activates the copy, while the template stays off.
        list.newPlayerParticles = AddParticles();
        list.newPlayerParticles.SetActive(false);
        list.thumbnailCreator = controller.AddComponent<PlayerThumbnailCreator>();
        // The camera's object is inactive, so it does not draw over the screen; the thumbnail
        // creator gets the reference.
        var thumbCamera = new SceneObject("ThumbnailCamera").AddComponent<Camera>();
        thumbCamera.Orthographic = true;
        thumbCamera.SceneObject.SetActive(false);
        list.thumbnailCreator.thumbNailCamera = thumbCamera;
        var light = controller.AddComponent<PlayerSpotlight>();
        light.spotlightSprite = spotlight.SceneObject;
        light.selectorPlayersHandler = list;
        (module.selectorPlayersHandler, module.playersHolder, module.playerSpotlight) = (list, content, light);
        return list;
    }

    /// <summary>
    /// Builds the object that AddPlayer copies for a player. The parts needed later, avatarHolder
    /// and playerName, are stored on SelectablePlayer, where AddPlayer reads them from the copy.
    /// </summary>
    private static SceneObject BuildEntryTemplate(SceneObject parent, Font? font)
    {
        var entry = UiFactory.CreateObject("PlayerEntry", parent);
        entry.SizeDelta = ENTRY_SIZE;
        // The preferred width is what the layout group and UpdateScrollBarElementWidth go by, so
        // it has to match the size of the entry.
        var element = entry.SceneObject.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (ENTRY_SIZE.X, ENTRY_SIZE.Y);
        // Fully transparent, but it gives the button a touch area as large as the entry, not just
        // the figure.
        var hit = entry.SceneObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var button = entry.SceneObject.AddComponent<Button>();
        button.Transition = Transition.None;
        entry.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
        var selectable = entry.SceneObject.AddComponent<SelectablePlayer>();
        var avatarHolder = UiFactory.CreateObject("AvatarHolder", entry.SceneObject);
        // The figure reaches from -80 to 170 in an entry that spans -200 to 200, and the name box
        // below it from -185 to -75, so moving or enlarging one means checking the other.
        UiFactory.Place(avatarHolder, new Vector2(0f, 45f), FIGURE_SIZE);
        selectable.avatarHolder = avatarHolder;
        // Without a font the entry has no name text and playerName stays null; AddPlayer allows
        // for that.
        if (font != null)
        {
            var name = SceneDecor.AddUiText(entry.SceneObject, "", NAME_SIZE, INK, new Vector2(0f, -130f), new Vector2(ENTRY_SIZE.X, 110f), "Name");
            // A name wider than the figure wraps to a second line, which must fit the box rather than be cut off.
            if (name != null)
                (name.ResizeTextForBestFit, name.ResizeTextMinSize, name.ResizeTextMaxSize) = (true, NAME_MIN_SIZE, NAME_SIZE);
            selectable.playerName = name;
        }
        return entry.SceneObject;
    }

    /// <summary>
    /// The 3D figure, drawn into the entry as a portrait; the copy made for a player takes its looks before it is created.
    /// It smiles the more, the nearer it stands to the middle of the camera's view.
    /// </summary>
    private static SceneObject BuildAvatarTemplate(SceneObject parent, Camera camera)
    {
        var figure = AvatarPortrait.BuildPlayerFigure(parent, "AvatarTemplate", FIGURE_SIZE).SceneObject;
        figure.AddComponent<PlayerSelectorSmiler>().cam = camera;
        return figure;
    }

    /// <summary>
    /// Places the controls on one stretched panel, apart from the exit text, which sits on the
    /// canvas itself and so does not depend on the panel being active. Parts that the module works
    /// with later are stored in its fields.
    /// </summary>
    private static void BuildButtons(SceneObject canvas, PlayerSelector module, PlayerSelectorPlayers list)
    {
        var panel = UiFactory.CreateObject(PlayerSelector.BUTTONS_PANEL, canvas);
        panel.Stretch();

        var newPlayer = RoundButton.Build(panel.SceneObject, PlayerSelector.NEW_PLAYER_BUTTON, "ui/plus", STAND_IN, NEW_PLAYER_SIZE, Vector2.UnitX, NEW_PLAYER_POSITION);
        newPlayer.SceneObject.AddComponent<NewPlayerButton>();
        // Kept as an inactive template in the module. Its image ignores touches, so a copy lying
        // over a button does not block it.
        var hint = GamePictures.AddImage(panel.SceneObject, "ui/hint_arrow", new Vector2(110f, 110f), STAND_IN, "NewPlayerHint");
        hint.RaycastTarget = false;
        hint.RectTransform.AnchoredPosition = new Vector2(0f, 140f);
        hint.SceneObject.AddComponent<PulseAnimation>().maxExtraScale = 0.15f;
        hint.SceneObject.SetActive(false);
        module.newPlayerTooltipObjectTemplate = hint.SceneObject;

        var dropdown = BuildGroupDropdown(panel.SceneObject);
        module.playerGroupSelector = dropdown;

        var server = GamePictures.AddImage(panel.SceneObject, "ui/server_local", SERVER_ICON_SIZE, STAND_IN, "ServerStatus");
        server.RaycastTarget = false;
        UiFactory.Place(server.RectTransform, new Vector2(-40f, 40f), SERVER_ICON_SIZE, Vector2.UnitX);
        var animation = server.SceneObject.AddComponent<ServerAnimation>();
        animation.icon = server;
        // The pictures for the busy states may fail to load and are then null. The local one is
        // taken from the image itself, so it need not be loaded again.
        animation.UploadingIcon = GamePictures.TryLoad("ui/server_upload");
        animation.DownloadingIcon = GamePictures.TryLoad("ui/server_download");
        animation.SynchronizingIcon = GamePictures.TryLoad("ui/server_sync");
        animation.LocalIcon = server.Sprite;
        module.serverAnimation = animation;

        var loading = GamePictures.AddImage(panel.SceneObject, "ui/spinner", new Vector2(72f, 72f), STAND_IN, "LoadingIcon");
        loading.RaycastTarget = false;
        UiFactory.Place(loading.RectTransform, new Vector2(0f, 60f), new Vector2(72f, 72f), new Vector2(0.5f, 0f));
        loading.SceneObject.AddComponent<Spin>();
        loading.SceneObject.SetActive(false);
        module.loadingIcon = loading.SceneObject;

        var share = GamePictures.AddImage(panel.SceneObject, "ui/gift", new Vector2(96f, 96f), STAND_IN, "IncomingShareNotification");
        UiFactory.Place(share.RectTransform, INCOMING_SHARE_POSITION, new Vector2(96f, 96f), Vector2.One);
        share.SceneObject.SetActive(false);
        module.IncomingPlayerShareNotification = share.SceneObject;
        AddSharingButton(panel.SceneObject);
        AddPlayerManagerButton(panel.SceneObject, module);

        var warnings = BuildWarnings(panel.SceneObject);
        var logged = panel.SceneObject.AddComponent<LoggedUserName>();
        logged.warnings = warnings;
        // The account name and the local mark share position and size, so one can take the place
        // of the other; a change to either constant moves both.
        logged.userName = SceneDecor.AddUiText(panel.SceneObject, "", 26f, INK, USER_NAME_POSITION, USER_NAME_SIZE, "LoggedUserName", Vector2.UnitX);
        logged.localPanel = LoginButtons.AddLocalMark(panel.SceneObject, USER_NAME_POSITION, USER_NAME_SIZE)?.SceneObject;

        var links = UiFactory.CreateObject(LINK_BUTTONS, panel.SceneObject);
        UiFactory.Place(links, LINK_BUTTONS_POSITION, LINK_BUTTONS_SIZE, new Vector2(0.5f, 0f));
        links.SceneObject.AddComponent<LoadLinkButtons>();

        module.loginButton = LoginButtons.Add(panel.SceneObject, module.OpenLogin);
        LoginButtons.AddOfflineMark(panel.SceneObject);
        AddUpdateButton(panel.SceneObject);

        // AddUiText can return null, and then exitInfoText stays null too, so its users have to
        // allow for that.
        var exitText = SceneDecor.AddUiText(canvas, "...", 40f, INK, new Vector2(0f, -300f), new Vector2(600f, 60f), "ExitInfo");
        exitText?.SceneObject.SetActive(false);
        module.exitInfoText = exitText?.SceneObject;
        _ = list;
    }

    /// <summary>
    /// The update button over the login button at the bottom left: hidden until the feed of newer builds names one for
    /// this edition and platform. Its holder stays active, so the check runs once the screen starts.
    /// </summary>
    private static void AddUpdateButton(SceneObject panel)
    {
        var holderRect = UiFactory.CreateObject(UPDATE_CHECK, panel);
        holderRect.Stretch();
        var check = holderRect.SceneObject.AddComponent<VersionCheck>();
        var button = MenuTemplates.AddButton(holderRect.SceneObject, UPDATE_BUTTON, UPDATE_PICTURE, Localization.Get(UPDATE_KEY), Vector2.Zero, INK);
        UiFactory.Place(button.RectTransform(), UPDATE_BUTTON_POSITION, UPDATE_BUTTON_SIZE, Vector2.Zero);
        button.OnClick.AddListener(check.Clicked);
        check.button = button.SceneObject;
        check.buttonLabel = button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        // The label is 210 wide, 90 less than the button, and shifted right by 32 to clear the
        // picture; longer text shrinks, with MESSAGE_MIN_SIZE as the limit.
        if (check.buttonLabel != null)
        {
            // The feed may name a longer text than ours: the label takes the button's width beside the picture.
            UiFactory.Place(check.buttonLabel.RectTransform, new Vector2(32f, 0f), new Vector2(UPDATE_BUTTON_SIZE.X - 90f, 70f));
            MenuTemplates.ShrinkToFit(check.buttonLabel, MenuTemplates.MESSAGE_MIN_SIZE);
        }
        button.SceneObject.SetActive(false);
    }

    /// <summary>The adults' sharing menu at the top right, beside the incoming-share mark; only an online account has it.</summary>
    private static void AddSharingButton(SceneObject panel)
    {
        var button = RoundButton.Build(panel, SHARING_BUTTON, SharingTemplates.SHARE_PICTURE, STAND_IN, SHARING_BUTTON_SIZE, Vector2.One, SHARING_BUTTON_POSITION);
        button.SceneObject.AddComponent<SharingButton>();
        var local = button.SceneObject.AddComponent<DisableForLocalUser>();
        (local.selectable, local.alsoDeactivate) = (button, true);
    }

    /// <summary>The adults' player manager at the top right; disabled while players load.</summary>
    private static void AddPlayerManagerButton(SceneObject panel, PlayerSelector module)
    {
        var button = RoundButton.Build(panel, PLAYER_MANAGER_BUTTON, PLAYER_MANAGER_PICTURE, STAND_IN, SHARING_BUTTON_SIZE, Vector2.One, PLAYER_MANAGER_POSITION);
        button.SceneObject.AddComponent<PlayerManagerButton>();
        // The visibility component needs both the button it controls and the module whose loading
        // state it follows.
        var visibility = button.SceneObject.AddComponent<PlayerManagerButtonVisibility>();
        (visibility.playerManagerButton, visibility.playerSelector) = (button, module);
    }

    /// <summary>
    /// The holder starts inactive and is returned even without a font; in that case groupsDropdown
    /// is not set here and no change listener is attached.
    /// </summary>
    private static PlayerGroupList BuildGroupDropdown(SceneObject panel)
    {
        var holder = UiFactory.CreateObject("PlayerGroupDropdown", panel);
        UiFactory.Place(holder, new Vector2(330f, -70f), new Vector2(360f, 90f), new Vector2(0f, 1f));
        var list = holder.SceneObject.AddComponent<PlayerGroupList>();
        if (SceneDecor.LoadUiFont() is { } font)
        {
            var dropdown = new UiFactory(font).CreateDropdown(holder.SceneObject, [], "GroupsDropdown");
            dropdown.RectTransform().Stretch();
            var labels = new List<Text>();
            // Inactive objects are included because a dropdown's option labels usually belong to a
            // hidden list and would otherwise keep their default size.
            dropdown.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels)
                label.FontSize = 30f;
            list.groupsDropdown = dropdown;
            dropdown.OnValueChanged.AddListener(list.GroupChanged);
        }
        holder.SceneObject.SetActive(false);
        return list;
    }

    /// <summary>
    /// Uses two nested objects: the stretched outer one stays active and carries
    /// ConnectionWarnings, while the inner one holds the text and the retry button and starts
    /// hidden. Hiding the inner one thus leaves the component running.
    /// </summary>
    private static ConnectionWarnings BuildWarnings(SceneObject panel)
    {
        var warningsHolder = UiFactory.CreateObject("ConnectionWarnings", panel);
        warningsHolder.Stretch();
        var warning = UiFactory.CreateObject("ConnectionWarning", warningsHolder.SceneObject);
        UiFactory.Place(warning, new Vector2(0f, 24f), new Vector2(700f, 40f), new Vector2(0.5f, 0f));
        var warnings = warningsHolder.SceneObject.AddComponent<ConnectionWarnings>();
        warnings.internetWarning = warning.SceneObject;
        warnings.textComponent = SceneDecor.AddUiText(warning.SceneObject, "", 24f, new Color(0.7f, 0.1f, 0.1f), Vector2.Zero, new Vector2(600f, 40f), "Text");
        var retry = RoundButton.Build(warning.SceneObject, "RetryButton", "ui/server_sync", STAND_IN, new Vector2(72f, 72f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
        retry.SceneObject.AddComponent<ConnectionRetryButton>();
        warning.SceneObject.SetActive(false);
        return warnings;
    }

    /// <summary>
    /// Builds the field hidden; the row activates it in ShowCurrentPlayerGroupPlayers when there
    /// are six ids or more. Module and list get the same holder, so both act on one object.
    /// </summary>
    private static void BuildSearchField(SceneObject canvas, PlayerSelector module, PlayerSelectorPlayers list)
    {
        var holder = UiFactory.CreateObject("SearchField", canvas);
        UiFactory.Place(holder, new Vector2(0f, -140f), SEARCH_SIZE, new Vector2(0.5f, 1f));
        var search = holder.SceneObject.AddComponent<PlayerSearchField>();
        var icon = GamePictures.AddImage(holder.SceneObject, "ui/search", new Vector2(60f, 60f), STAND_IN, "SearchIcon");
        icon.RaycastTarget = false;
        UiFactory.Place(icon.RectTransform, new Vector2(-40f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        // If no input field can be made, search.inputField is not set here, while the rest of the
        // holder is still built.
        if (MenuTemplates.AddInputField(holder.SceneObject, Vector2.Zero) is { } field)
        {
            field.RectTransform().Stretch();
            search.inputField = field;
        }
        var exclamation = GamePictures.AddImage(holder.SceneObject, "ui/exclamation", new Vector2(60f, 60f), STAND_IN, "Exclamation");
        exclamation.RaycastTarget = false;
        UiFactory.Place(exclamation.RectTransform, new Vector2(40f, 0f), new Vector2(60f, 60f), new Vector2(1f, 0.5f));
        exclamation.SceneObject.SetActive(false);
        search.exclamation = exclamation.SceneObject;
        search.shake = holder.SceneObject.AddComponent<Shake>();
        search.shake.Enabled = false;
        search.playerSelector = module;
        holder.SceneObject.SetActive(false);
        (module.searchField, list.searchField) = (holder.SceneObject, holder.SceneObject);
    }

    /// <summary>
    /// Makes an active, repeating emitter, so a caller that wants a template or a delayed effect
    /// has to switch it off, as both callers here do.
    /// </summary>
    private static SceneObject AddParticles()
    {
        var emitter = new SceneObject("PlayerParticles");
        emitter.Transform.Position = new Vector3(0f, 0.3f, -1f);
        // Particles live in world space, so those already emitted stay on their course if the
        // emitter moves.
        var look = new BurstLook(60)
        {
            Repeats = true,
            Duration = 1f,
            Lifetime = new MinMax(0.8f, 1.6f),
            Speed = new MinMax(2f, 4.5f),
            Size = new MinMax(0.3f, 0.6f),
            Color = new MinMaxColor(new Color(1f, 0.85f, 0.2f), new Color(1f, 0.5f, 0.8f)),
            Space = ParticleSimulationSpace.World,
            Shape = ParticleShapeType.Circle,
            Radius = 1.5f,
            FadesOut = true,
        };
        // Without the sparkle picture the same look is applied to a plain particle system, so the
        // effect does not depend on the picture.
        if (GamePictures.TryLoad("ui/sparkles") is { } sparkle)
            ParticleBursts.Add(emitter, look, sparkle.Texture);
        else
            ParticleBursts.Apply(emitter.AddComponent<ParticleSystem>(), look);
        return emitter;
    }
}
