/*
 * Builds the object trees of four screens in code and binds the folder browser's buttons. Register
 * ties template names to builder methods; a builder creates widgets and stores them in the fields
 * of the screen's own component, which works with them later. Buttons on the resolution and
 * feedback pages get an action here that receives the menu as an argument, whereas the browser's
 * buttons are only named or stored, and FileBrowserBindings attaches their listeners. Those object
 * names are therefore a contract between the two classes. Without a UI font the resolution page
 * and the browser stop early, leaving many of their component's fields unset.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using static MorvelGame.ui.SettingsWidgets;

namespace MorvelGame.ui;

/// <summary>The screen settings, the interface language, the feedback form and the folder browser.</summary>
public static class SystemMenuTemplates
{
    /// <summary>
    /// Read as centre offsets, the 250 wide buttons span 230 to 480, while the list, 680 wide at
    /// -130, spans -470 to 210. That leaves 20 between them and keeps both inside the panel's half
    /// width of 500, so a change here has to be checked against the list's size.
    /// </summary>
    public const float BROWSER_COLUMN_X = 355f;
    public static readonly Vector2 BROWSER_BUTTON_SIZE = new(250f, 90f);

    public static void Register()
    {
        PauseMenuTemplates.Menu(MenuManager.RESOLUTION_MENU, new Vector2(1100f, 640f), Vector2.Zero, Resolution);
        PauseMenuTemplates.Menu(UILanguageSelector.TEMPLATE, new Vector2(600f, 520f), Vector2.Zero, Language);
        PauseMenuTemplates.Menu(MenuManager.FEEDBACK_FORM, new Vector2(1100f, 640f), Vector2.Zero, Feedback);
        // The browser's builder gets only the template root and makes its own overlay and panel,
        // whereas the three menus above are handed a root and a panel.
        Templates.Register(FileBrowser.TEMPLATE, FileBrowserCanvas);
    }

    /// <summary>
    /// A null result means that the font could not be loaded; callers test for it before they build
    /// scroll views or the widgets that follow.
    /// </summary>
    private static UiFactory? Factory() => SceneDecor.LoadUiFont() is { } font ? new UiFactory(font) : null;

    private static void Resolution(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<ResolutionMenu>();
        menu.menuGroup = root.AddComponent<CanvasGroup>();
        MenuTemplates.AddText(root, Localization.Get("graphicsSettings_title"), MenuTemplates.TITLE_SIZE, FromScreen(640f, 630f), new Vector2(600f, 80f), "Title");
        // Leaving here skips the list, the slider, the apply button and the confirm box. Only the
        // component, its canvas group and the title exist then, and the remaining menu fields stay
        // unset.
        if (Factory() is not { } factory)
            return;
        var resolutions = UiFactory.CreateObject("ResolutionPanel", root);
        UiFactory.Place(resolutions, FromScreen(400f, 380f), new Vector2(480f, 460f));
        menu.resolutionPanel = resolutions.SceneObject;
        var scroll = factory.CreateScrollView(resolutions.SceneObject, "Resolutions");
        // The list is 380 high and centred at 30, so it ends at -160 and leaves room for the
        // full-screen toggle centred at -200.
        UiFactory.Place(scroll.RectTransform(), new Vector2(0f, 30f), new Vector2(460f, 380f));
        scroll.Content!.SceneObject.AddComponent<ToggleGroup>();
        menu.resolutionContents = scroll.Content;
        menu.resolutionScrollbar = scroll.VerticalScrollbar;
        // One pattern row is built with an empty label and no callback; the menu receives it
        // through resolutionLineTemplate.
        var line = factory.CreateToggle(scroll.Content.SceneObject, "", null, "ResolutionLine");
        line.SceneObject.GetComponent<Image>()!.Color = Color.Clear;
        line.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 52f;
        line.RectTransform().SizeDelta = new Vector2(420f, 52f);
        // Hidden so that the pattern does not show up as a blank entry; a copy of it starts hidden
        // too and has to be activated.
        line.SceneObject.SetActive(false);
        menu.resolutionLineTemplate = line;
        menu.selectedResolutionColor = new Color(0.86f, 0.93f, 1f);
        // No callback is passed, so the toggle's state reaches the menu only through the stored
        // field.
        menu.fullScreenToggle = AddToggle(resolutions.SceneObject, "FullScreen", "graphicsSettings_fullScreen", new Vector2(0f, -200f), null);
        menu.optimalResolutionToggle = AddToggle(resolutions.SceneObject, "OptimalResolution", "graphicsSettings_quality", new Vector2(0f, -250f), null);

        AddLabel(root, "graphicsSettings_quality", FromScreen(900f, 540f), new Vector2(300f, 50f));
        menu.qualitySlider = AddSlider(root, "Quality", FromScreen(900f, 480f), new Vector2(320f, 60f));
        menu.qualityName = MenuTemplates.AddText(root, "", 28f, FromScreen(900f, 430f), new Vector2(300f, 44f), "QualityName");
        // Both help paragraphs fit between the quality's name and the apply button, the size shrinking before a line is cut.
        menu.helpText = MenuTemplates.AddText(root, "", 22f, FromScreen(900f, 290f), new Vector2(400f, 230f), "HelpText");
        if (menu.helpText != null)
        {
            // Best fit picks a size between 14 and 22, so a long translation shrinks, but not
            // below 14.
            menu.helpText.ResizeTextForBestFit = true;
            menu.helpText.ResizeTextMinSize = 14f;
            menu.helpText.ResizeTextMaxSize = 22f;
        }
        // The action casts the menu it is given instead of capturing the local variable, which
        // belongs to the template and not to a copy. The cast throws if the button ends up under
        // another kind of menu.
        AddRow(root, "Apply", MenuTemplates.OK_PICTURE, "graphicsSettings_apply", FromScreen(900f, 120f), m => ((ResolutionMenu)m).ApplySettings(),
            new Vector2(300f, 90f));

        // The confirm box sits over the page on a canvas group of its own, so it stays usable while the page is locked.
        var confirm = MenuTemplates.AddPanel(root, new Vector2(620f, 320f));
        confirm.SceneObject.Name = "ConfirmDialog";
        confirm.Color = new Color(1f, 0.98f, 0.85f);
        confirm.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        MenuTemplates.AddText(confirm.SceneObject, Localization.Get("graphicsSettings_confirm"), 34f, new Vector2(0f, 100f), new Vector2(560f, 70f), "Question");
        menu.countdownText = MenuTemplates.AddText(confirm.SceneObject, "", 28f, new Vector2(0f, 30f), new Vector2(560f, 44f), "Countdown");
        MenuTemplates.WithClickSound(MenuTemplates.AddButton(confirm.SceneObject, "Keep", MenuTemplates.OK_PICTURE, Localization.Get("graphicsSettings_keep"),
            MenuTemplates.OK_BUTTON + new Vector2(0f, 20f), MenuTemplates.OK_STAND_IN, m => ((ResolutionMenu)m).AcceptResolution()));
        MenuTemplates.WithClickSound(MenuTemplates.AddButton(confirm.SceneObject, "Revert", MenuTemplates.CANCEL_PICTURE, Localization.Get("graphicsSettings_revert"),
            MenuTemplates.CANCEL_BUTTON + new Vector2(0f, 20f), MenuTemplates.CANCEL_STAND_IN, m => ((ResolutionMenu)m).RevertResolution()));
        // Built last and left hidden, so the page opens without the question; the menu shows it
        // through confirmDialog.
        confirm.SceneObject.SetActive(false);
        menu.confirmDialog = confirm.SceneObject;
    }

    private static void Language(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<UILanguageSelector>();
        MenuTemplates.AddText(root, Localization.Get("languageMenu_title"), MenuTemplates.TITLE_SIZE, FromScreen(640f, 570f), new Vector2(500f, 80f), "Title");
        var holder = UiFactory.CreateObject("Languages", root);
        UiFactory.Place(holder, FromScreen(640f, 340f), new Vector2(400f, 360f));
        var column = holder.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        // With child control off, the toggles keep the 360 by 60 size set below. Five of them need
        // 5 * 60 + 4 * 10 = 340 of the holder's 360; a sixth would bring it to 410 and run past
        // the edge.
        column.ChildControlHeight = false;
        column.ChildControlWidth = false;
        menu.languagesHolder = holder;
        menu.toggleGroup = holder.SceneObject.AddComponent<ToggleGroup>();
        // The title key is only a placeholder label: UILanguageSelector.OnStarted writes the
        // language's name into each copy.
        menu.langToggleTemplate = AddToggle(holder.SceneObject, "LanguageToggle", "languageMenu_title", Vector2.Zero, null);
        menu.langToggleTemplate?.RectTransform().SizeDelta = new Vector2(360f, 60f);
        // The pattern stays hidden among its copies, and OnStarted activates each copy itself. If
        // no toggle could be made, the field is null and OnStarted adds no languages.
        menu.langToggleTemplate?.SceneObject.SetActive(false);
    }

    private static void Feedback(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<FeedbackScreen>();
        MenuTemplates.AddText(root, Localization.Get("feedBackScreen_title"), MenuTemplates.TITLE_SIZE, FromScreen(640f, 630f), new Vector2(600f, 80f), "Title");
        menu.feedbackInput = MenuTemplates.AddInputField(root, FromScreen(400f, 470f));
        // AddInputField is given no size here, so it is set afterwards; when no field was made,
        // the assignment is skipped.
        menu.feedbackInput?.RectTransform().SizeDelta = new Vector2(480f, 200f);
        menu.emailInput = MenuTemplates.AddInputField(root, FromScreen(400f, 310f));
        menu.emailInput?.RectTransform().SizeDelta = new Vector2(480f, 64f);
        var frame = MenuTemplates.AddPanel(root, new Vector2(420f, 260f));
        frame.SceneObject.Name = "ScreenshotFrame";
        frame.Color = new Color(0.9f, 0.92f, 0.95f);
        frame.RectTransform.AnchoredPosition = FromScreen(900f, 450f);
        menu.screenshotFrame = frame.SceneObject;
        var shot = UiFactory.CreateObject("Screenshot", frame.SceneObject);
        // The picture is 20 smaller than its frame in both directions, which leaves a border of 10
        // on each side.
        UiFactory.Place(shot, Vector2.Zero, new Vector2(400f, 240f));
        menu.screenshot = shot.SceneObject.AddComponent<RawImage>();
        menu.screenshot.RaycastTarget = false;
        // The fitting area is the whole frame of 420 by 260, not the 400 by 240 set above.
        shot.SceneObject.AddComponent<RawImagePreserveAspect>().fitIntoArea = (RectTransform)frame.Transform;
        // The callback copies each change into the form's property, so sending need not read the
        // toggle.
        menu.screenshotToggle = AddToggle(root, "ScreenshotToggle", "feedBackScreen_screenshot", FromScreen(900f, 290f),
            (m, on) => ((FeedbackScreen)m).UserWantsToSendScreenshot = on);
        menu.screenshotToggle?.RectTransform().SizeDelta = new Vector2(380f, 56f);
        menu.submitButton = AddRow(root, "Submit", "ui/feedback", "feedBackScreen_send", FromScreen(760f, 130f), m => ((FeedbackScreen)m).SendFeedback(),
            new Vector2(300f, 90f));
        menu.backButton = AddRow(root, "Back", OverlayTemplates.BACK_PICTURE, "game_CancelButton", FromScreen(420f, 130f), m => ((FeedbackScreen)m).CloseForm(),
            new Vector2(300f, 90f));
        var wait = GamePictures.AddImage(root, OverlayTemplates.SPINNER_PICTURE, new Vector2(90f, 90f), LoadingOverlayTemplate.SPINNER_STAND_IN, "Wait");
        wait.RectTransform.AnchoredPosition = FromScreen(1000f, 130f);
        wait.SceneObject.AddComponent<Spin>();
        // The spinner is left active here, unlike the confirm box of the resolution page; showing
        // and hiding it goes through this field.
        menu.waitAnimation = wait.SceneObject;
    }

    private static void FileBrowserCanvas(SceneObject templateRoot)
    {
        // Ten below the progress overlay's order, so that progress shown while the browser is open
        // draws over it.
        var root = MenuTemplates.AddOverlay(FileBrowser.TEMPLATE, templateRoot, MenuTemplates.PROGRESS_SORTING_ORDER - 10);
        var panel = MenuTemplates.AddPanel(root, new Vector2(1000f, 640f)).SceneObject;
        var browser = panel.AddComponent<FileBrowser>();
        browser.titleText = MenuTemplates.AddText(panel, "", 34f, new Vector2(0f, 280f), new Vector2(900f, 80f), "Title");
        browser.currentDirText = MenuTemplates.AddText(panel, "", 22f, new Vector2(0f, 230f), new Vector2(900f, 40f), "CurrentDir");
        browser.folderIcon = Picture("ui/folder");
        browser.fileIcon = Picture("ui/pencil");
        browser.backIcon = Picture("ui/arrow_up");
        // PlayOnStart is off, so opening the browser makes no sound.
        browser.errorSound = panel.AddComponent(new Engine.Audio.AudioSource { PlayOnStart = false });
        // Without a font there is no list, no button and no FileBrowserBindings, so this early
        // exit leaves a panel that has only its component, texts, icons and sound source.
        if (Factory() is not { } factory)
            return;
        var scroll = factory.CreateScrollView(panel, "Entries");
        UiFactory.Place(scroll.RectTransform(), new Vector2(-130f, -10f), new Vector2(680f, 420f));
        browser.contentPanel = scroll.Content;
        var entry = UiFactory.CreateObject("Entry", scroll.Content!.SceneObject);
        entry.SizeDelta = new Vector2(660f, 56f);
        // The layout element repeats the height of 56 set on the row, because a layout group reads
        // the preferred height and not the rectangle; change both together.
        entry.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 56f;
        var entryBackground = entry.SceneObject.AddComponent<Image>();
        // Almost transparent: the image exists to give the row's button a surface across its full
        // width, not to be seen.
        entryBackground.Color = new Color(1f, 1f, 1f, 0.01f);
        var icon = GamePictures.AddImage(entry.SceneObject, "ui/folder", new Vector2(44f, 44f), MenuTemplates.OK_STAND_IN, "Icon");
        // The icon takes no hits, so a touch on it reaches the row's background and its button.
        icon.RaycastTarget = false;
        UiFactory.Place(icon.RectTransform, new Vector2(30f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        // Centred at 60 and 540 wide, the name spans -210 to 330 and so ends at the right edge of
        // the 660 wide row, clear of the icon on the left.
        var label = MenuTemplates.AddText(entry.SceneObject, "", 24f, new Vector2(60f, 0f), new Vector2(540f, 50f), "Name");
        label?.Alignment = TextAnchor.MiddleLeft;
        entry.SceneObject.AddComponent<Button>().TargetGraphic = entryBackground;
        // Only a pattern for folder and file rows, hidden so that it is not listed itself.
        entry.SceneObject.SetActive(false);
        browser.folderButtonObjectTemplate = entry.SceneObject;

        // The result is dropped because FileBrowserBindings finds this button by the name "Up".
        // That name is repeated there as a literal, as is "Cancel", so rename both places
        // together.
        Column(MenuTemplates.AddButton(panel, "Up", "ui/arrow_up", Localization.Get("fileBrowser_up"), new Vector2(BROWSER_COLUMN_X, 140f)));
        browser.newFolderButton = Column(MenuTemplates.AddButton(panel, "NewFolder", "ui/plus", Localization.Get("fileBrowser_newFolder"),
            new Vector2(BROWSER_COLUMN_X, 40f)));
        // The object's name comes from a constant that the binding also uses, so the two cannot
        // drift apart.
        Column(MenuTemplates.AddButton(panel, FileBrowserBindings.OPEN_PATH, "ui/pencil", Localization.Get("fileBrowser_typePath"),
            new Vector2(BROWSER_COLUMN_X, -55f)));
        browser.okButton = Column(MenuTemplates.AddButton(panel, "OK", MenuTemplates.OK_PICTURE, Localization.Get(MenuTemplates.OK_KEY),
            new Vector2(BROWSER_COLUMN_X, -150f)));
        Column(MenuTemplates.AddButton(panel, "Cancel", MenuTemplates.CANCEL_PICTURE, Localization.Get(MenuTemplates.CANCEL_KEY),
            new Vector2(BROWSER_COLUMN_X, -250f), MenuTemplates.CANCEL_STAND_IN));

        // The two panels lie over the list, last, so that nothing of the list or the column draws over them.
        var newFolder = InputPanel(panel, "NewFolderPanel", FileBrowserBindings.CREATE_FOLDER, FileBrowserBindings.CLOSE_NEW_FOLDER, out browser.newFolderName);
        browser.newFolderCanvas = newFolder;
        var path = InputPanel(panel, "PathPanel", FileBrowserBindings.APPLY_PATH, FileBrowserBindings.CLOSE_PATH, out var pathField);
        // The path component sits on the panel that is already hidden, which is why
        // FileBrowserBindings has to include inactive objects when it searches for it.
        var input = path.AddComponent<FileBrowserInputPath>();
        (input.browser, input.pathInputField) = (browser, pathField);
        // Added after the browser, the buttons and the path panel, since its OnCreated looks them
        // all up.
        panel.AddComponent<FileBrowserBindings>();
    }

    /// <summary>The browser's buttons beside its list, wide enough for a two-word label on one line.</summary>
    private static Button Column(Button button)
    {
        button.RectTransform().SizeDelta = BROWSER_BUTTON_SIZE;
        // The label is 250 - 80 = 170 wide and centred at 32, so it spans -53 to 117 of the
        // button's -125 to 125. That leaves 72 on the left for the picture and 8 on the right. A
        // button without a "Label" child only gets the new size.
        if (button.Transform.Find("Label") is RectTransform label)
            UiFactory.Place(label, new Vector2(32f, 0f), new Vector2(BROWSER_BUTTON_SIZE.X - 80f, 60f));
        return button;
    }

    /// <summary>A hidden panel over the list: a wide text field, with OK and cancel under it.</summary>
    private static SceneObject InputPanel(SceneObject panel, string name, string ok, string close, out InputField? field)
    {
        var holder = UiFactory.CreateObject(name, panel);
        // Same centre and width as the entry list but 220 high instead of 420, so it covers the
        // list's middle and leaves the button column free.
        UiFactory.Place(holder, new Vector2(-130f, -10f), new Vector2(680f, 220f));
        holder.SceneObject.AddComponent<Image>().Color = new Color(1f, 0.98f, 0.85f);
        // The field may come back null; the panel and its buttons are built all the same, and the
        // caller passes the null on.
        field = MenuTemplates.AddInputField(holder.SceneObject, new Vector2(0f, 50f));
        field?.RectTransform().SizeDelta = new Vector2(640f, 64f);
        // No action is given: the names passed in as ok and close are what FileBrowserBindings
        // searches for.
        MenuTemplates.AddButton(holder.SceneObject, ok, MenuTemplates.OK_PICTURE, Localization.Get(MenuTemplates.OK_KEY), new Vector2(-120f, -50f));
        MenuTemplates.AddButton(holder.SceneObject, close, MenuTemplates.CANCEL_PICTURE, Localization.Get(MenuTemplates.CANCEL_KEY), new Vector2(120f, -50f),
            MenuTemplates.CANCEL_STAND_IN);
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }
}

/// <summary>Binds the folder browser's buttons on each copy (copies start without widget listeners).</summary>
public sealed class FileBrowserBindings : Component
{
    /// <summary>
    /// Object names shared by the builder and Bind. They need to stay distinct from each other and
    /// from "Up" and "Cancel", because the search goes by name through the whole panel.
    /// </summary>
    public const string OPEN_PATH = "TypePath";
    public const string APPLY_PATH = "ApplyPath";
    public const string CLOSE_PATH = "ClosePath";
    public const string CREATE_FOLDER = "Create";
    public const string CLOSE_NEW_FOLDER = "CloseNewFolder";

    protected override void OnCreated()
    {
        // The browser must be on this same object; without it nothing is bound.
        if (GetComponent<FileBrowser>() is not { } browser)
            return;
        Bind("Up", browser.GoUp);
        browser.okButton?.OnClick.AddListener(browser.SelectFolder);
        Bind("Cancel", browser.Cancel);
        // True includes inactive objects, needed because the path panel starts hidden.
        var path = GetComponentInChildren<FileBrowserInputPath>(true);
        // One panel at a time: they lie in the same place.
        browser.newFolderButton?.OnClick.AddListener(() =>
        {
            path?.ClosePanel();
            browser.newFolderCanvas?.SetActive(true);
        });
        Bind(CREATE_FOLDER, browser.CreateFolder);
        Bind(CLOSE_NEW_FOLDER, () => browser.newFolderCanvas?.SetActive(false));
        // A browser without a path panel still has its other buttons, which is why they are bound
        // before this test.
        if (path == null)
            return;
        Bind(OPEN_PATH, () =>
        {
            browser.newFolderCanvas?.SetActive(false);
            path.OpenPanel();
        });
        Bind(APPLY_PATH, path.ApplyPath);
        Bind(CLOSE_PATH, path.ClosePanel);
    }

    /// <summary>
    /// A missing object or button is passed over silently, so a misspelt name shows up only as a
    /// button that does nothing.
    /// </summary>
    private void Bind(string name, Action action) =>
        Transform.FindTransformInChildren(name)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());
}
