/*
 * Builds the in-game menus in code and registers them as named templates. Register passes a
 * builder for each menu to Menu, which wraps it in a callback for Templates.Register; that
 * callback makes the overlay and, if a size is given, a panel, then runs the builder. A builder
 * puts the menu's component on the root and adds buttons, rows or sliders whose actions get the
 * menu as a BaseMenu and cast it or search below it. References the menu component needs later,
 * such as buttons to hide, are stored in its fields while building.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using static MorvelGame.ui.SettingsWidgets;

namespace MorvelGame.ui;

/// <summary>The pause menu, the player selection's exit menus, the settings menu, the player-info card menu, the sound menu and the privacy page.</summary>
public static class PauseMenuTemplates
{
    /// <summary>
    /// Menu registers this name behind MenuManager.TEMPLATE_FOLDER, while SwitchMenu gets it bare,
    /// so both must use the same constant.
    /// </summary>
    public const string PRIVACY_POLICY_MENU = "PrivacyPolicyMenu";
    public const string PLAYER_INFO_SUBMENU = "PlayerInfoSubmenu";
    /// <summary>
    /// The base of PLATE: adding 20 and 100 gives a plate of 220 by 300. The picture on the plate
    /// has its own size in BigButton.
    /// </summary>
    public static readonly Vector2 BIG_BUTTON = new(200f, 200f);
    /// <summary>A big button's plate: its picture with the label under it.</summary>
    public static readonly Vector2 PLATE = BIG_BUTTON + new Vector2(20f, 100f);
    /// <summary>
    /// Goes round all four sides of the pause row, and above the settings column, which gets twice
    /// as much below.
    /// </summary>
    public const float PANEL_PADDING = 24f;
    public static readonly Vector2 PAUSE_FEEDBACK_POSITION = new(500f, 290f);
    /// <summary>Two lines of a big button's label fit its plate.</summary>
    public const float LABEL_SIZE = 26f;
    public static readonly Vector2 FEEDBACK_POSITION = new(230f, 200f);
    public static readonly Vector2 SESSION_CLOCK_POSITION = new(0f, 265f);
    /// <summary>
    /// Black at 55 percent, handed to the overlay when a menu has no panel; menus with a panel pass
    /// null instead.
    /// </summary>
    public static readonly Color DIM = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Fills one menu. The root takes the menu component; the panel is the same object as the root
    /// when the menu was registered with a zero panel size, so a builder can't count on two
    /// objects.
    /// </summary>
    public delegate void Builder(SceneObject root, SceneObject panel);

    public static void Register()
    {
        // A zero size gives the pause menu no fixed panel, because its button row brings a backing
        // that changes width with the buttons.
        Menu(MenuManager.PAUSE_MENU, Vector2.Zero, Vector2.Zero, Pause);
        Menu(MenuManager.PLAYER_SELECTOR_EXIT_MENU, new Vector2(560f, 500f), Vector2.Zero, ExitMenu);
        Menu(MenuManager.EXIT_CONFIRMATION_MENU, new Vector2(640f, 360f), Vector2.Zero, ExitConfirmation);
        Menu(MenuManager.SETTINGS_MENU, new Vector2(560f, 580f), Vector2.Zero, Settings);
        Menu(PLAYER_INFO_SUBMENU, new Vector2(560f, 360f), Vector2.Zero, PlayerInfo);
        Menu(MenuManager.SOUND_MENU, new Vector2(720f, 470f), new Vector2(0f, 5f), Sound);
        Menu(PRIVACY_POLICY_MENU, new Vector2(1000f, 620f), Vector2.Zero, Privacy);
    }

    /// <summary>A menu over a veil; a panel of <paramref name="panelSize"/> (none when zero); children are placed in screen terms.</summary>
    public static void Menu(string name, Vector2 panelSize, Vector2 panelPosition, Builder build) =>
        Templates.Register(MenuManager.TEMPLATE_FOLDER + name, templateRoot =>
        {
            // The same zero test decides the veil here and the panel below, so a menu gets either
            // DIM or a panel.
            var root = MenuTemplates.AddOverlay(name, templateRoot, MenuTemplates.MENU_SORTING_ORDER, panelSize == Vector2.Zero ? DIM : null);
            SceneObject panel = root;
            if (panelSize != Vector2.Zero)
            {
                var image = MenuTemplates.AddPanel(root, panelSize);
                // Set after AddPanel, so this position is the one that stays; of the menus
                // registered here the sound menu alone moves its panel, by 5.
                image.RectTransform.AnchoredPosition = panelPosition;
                panel = image.SceneObject;
            }
            build(root, panel);
        });

    /// <summary>
    /// The pause menu: big picture buttons in a row (continue, change player, leave, info, settings); the kind hides
    /// the ones it has not, and the row closes up.
    /// </summary>
    private static void Pause(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<PauseMenu>();
        menu.useGlobalBackButton = false;
        // The row is the panel: it fits the buttons the kind shows, so the screen behind never shows between them.
        var row = UiFactory.CreateObject("buttons", root);
        // The width starts at 0 because the fitter below sets it. Nothing fits the height, so it
        // is worked out here: 300 for a plate plus 24 above and below makes 348.
        UiFactory.Place(row, Vector2.Zero, new Vector2(0f, PLATE.Y + 2f * PANEL_PADDING));
        var backing = row.SceneObject.AddComponent<Image>();
        backing.Sprite = GamePictures.RoundedPanel;
        backing.Type = ImageType.Sliced;
        backing.Color = MenuTemplates.BUTTON;
        // The backing is decoration and takes no pointer hits, so it can't stand between the
        // pointer and anything else.
        backing.RaycastTarget = false;
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.Padding = new RectOffset(PANEL_PADDING, PANEL_PADDING, PANEL_PADDING, PANEL_PADDING);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With size control and expansion off, the buttons keep the PLATE size that BigButton
        // gives them and the layout just places them.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        // Takes the width from the layout: five buttons need 5 x 220 + 4 x 30 + 2 x 24 = 1268,
        // three need 768. Hiding a button therefore narrows the backing as well.
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        menu.buttons = row.SceneObject;
        // The cast relies on the action being given the PauseMenu added to the root above.
        BigButton(row.SceneObject, "Continue", LevelScreenTemplates.PLAY, "menu_continue", m => ((PauseMenu)m).CloseAllMenus());
        menu.changePlayerButton = BigButton(row.SceneObject, "ChangePlayer", "ui/people", "menu_changePlayer", m => ((PauseMenu)m).ChangePlayer());
        // The empty action is a filler that is replaced two lines down, once the button has its
        // ExitGame component.
        var leave = BigButton(row.SceneObject, "Leave", LevelScreenTemplates.LEAVE, "menu_quit", _ => { });
        leave.AddComponent<ExitGame>().exitType = ExitGame.ExitType.AbortLevel;
        // Searches from the menu at the moment of the press, inactive objects included, instead of
        // capturing the component made here, which would tie a copied menu to the object it was
        // copied from.
        leave.GetComponent<MenuAction>()!.action = m => m.GetComponentInChildren<ExitGame>(true)?.OnClick();
        menu.quitButton = leave;
        // Finds the image by the name BigButton gives it. If that name changes, the icon is
        // silently null and the menu has no picture to swap.
        menu.quitButtonIcon = leave.Transform.Find("Picture")?.SceneObject.GetComponent<Image>();
        menu.mapSprite = Picture("ui/map");
        menu.infoButton = BigButton(row.SceneObject, "Info", "ui/info", "menu_info", m => m.SwitchMenu(PLAYER_INFO_SUBMENU));
        BigButton(row.SceneObject, PauseMenu.SETTINGS_BUTTON, "ui/settings", "menu_settings", m => m.SwitchMenu(MenuManager.SETTINGS_MENU));
        // Above the row, so the child sees how far this session of levels is and whether the extras are open.
        SessionClockTemplate.Add(root, SESSION_CLOCK_POSITION);
        // Above the panel's corner, clear of it however many buttons show.
        MenuTemplates.AddButton(root, PauseMenu.FEEDBACK_BUTTON, "ui/feedback", Localization.Get("menu_feedback"), PAUSE_FEEDBACK_POSITION,
            null, m => m.OpenFeedbackForm());
    }

    /// <summary>
    /// A big picture with its label under it on a plate of its own, so that neither reads over what the veil dims
    /// behind it; the whole plate is the button.
    /// </summary>
    private static SceneObject BigButton(SceneObject parent, string name, string picture, string labelKey, Action<BaseMenu> action)
    {
        // Builds one plate and returns its object, so the caller can add components or hide the
        // whole button. The order of calls is the order in the row.
        var o = UiFactory.CreateObject(name, parent);
        o.SizeDelta = PLATE;
        var plate = o.SceneObject.AddComponent<Image>();
        plate.Sprite = GamePictures.RoundedPanel;
        plate.Type = ImageType.Sliced;
        plate.Color = MenuTemplates.PANEL;
        var image = GamePictures.AddImage(o.SceneObject, picture, new Vector2(150f, 150f), LevelScreenTemplates.STAND_IN, "Picture");
        image.RaycastTarget = false;
        // Measured from the plate's centre, the picture covers heights -20 to 130 and the label
        // below it -140 to -36, so they stay apart inside the plate's -150 to 150.
        image.RectTransform.AnchoredPosition = new Vector2(0f, 55f);
        MenuTemplates.AddText(o.SceneObject, Localization.Get(labelKey), LABEL_SIZE, new Vector2(0f, -88f), new Vector2(210f, 104f), "Label");
        var button = o.SceneObject.AddComponent<Button>();
        // Presses land on the plate, since the picture takes no hits, but the button's state
        // changes show on the picture.
        button.TargetGraphic = image;
        o.SceneObject.AddComponent<MenuAction>().action = action;
        MenuTemplates.WithClickSound(button);
        return o.SceneObject;
    }

    /// <summary>
    /// The player selection's exit menu: its rows stand in a column in the middle of the panel, so a row the edition
    /// leaves out leaves no gap. The credits are this family's own.
    /// </summary>
    private static void ExitMenu(SceneObject root, SceneObject panel)
    {
        root.AddComponent<PlayerSelectorExitMenu>();
        var column = panel.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.MiddleCenter;
        // Rows keep the size AddRow gives them and are not stretched over the panel; the column
        // just stacks and centres them.
        column.ChildControlWidth = column.ChildControlHeight = column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        // The rows pass a zero position because the column places them. Their order in the code is
        // their order on the screen.
        AddRow(panel, "Continue", LevelScreenTemplates.PLAY, "menu_continue", Vector2.Zero, m => MenuManager.Instance?.CloseAllMenus());
        AddRow(panel, "Settings", "ui/settings", "menu_settings", Vector2.Zero, m => m.SwitchMenu(MenuManager.SETTINGS_MENU));
        // The action looks for a CreditsButton that is added after this call; that works because
        // the search runs when the row is pressed.
        var credits = AddRow(panel, "Credits", "ui/people", "menu_credits", Vector2.Zero, m =>
            m.GetComponentInChildren<CreditsButton>(true)?.OnClick());
        credits.SceneObject.AddComponent<CreditsButton>();
        // Ties the credits row to the edition: shown in MorvelGame, not in Ostrel.
        var family = credits.SceneObject.AddComponent<ShowInVQOrOstrel>();
        (family.ShowInMorvelGame, family.ShowInOstrel) = (true, false);
        AddRow(panel, "ExitGame", "ui/door", "menu_exitGame", Vector2.Zero, m => m.SwitchMenu(MenuManager.EXIT_CONFIRMATION_MENU));
        // Goes on the root rather than the panel, so the column doesn't stack it among the rows.
        FeedbackRow(root);
    }

    /// <summary>The feedback button beside an exit menu, hidden until the menu shows it where the edition offers the form.</summary>
    public static void FeedbackRow(SceneObject root)
    {
        // Public and free of any exit menu type: it needs just a root, and its action calls
        // OpenFeedbackForm on whichever menu it is given.
        var feedback = MenuTemplates.AddButton(root, PauseMenu.FEEDBACK_BUTTON, "ui/feedback", Localization.Get("menu_feedback"), FEEDBACK_POSITION,
            null, m => m.OpenFeedbackForm());
        feedback.SceneObject.SetActive(false);
    }

    private static void ExitConfirmation(SceneObject root, SceneObject panel)
    {
        // Reuses PauseMenu with another menuType. None of the button fields that Pause fills are
        // set here, so code shared by both types must not count on them.
        var menu = root.AddComponent<PauseMenu>();
        menu.menuType = PauseMenu.MenuType.ExitConfirmationMenu;
        MenuTemplates.AddTitle(panel, Localization.Get("menu_exitGameQuestion"));
        var picture = GamePictures.AddImage(panel, "ui/door", new Vector2(110f, 110f), MenuTemplates.CANCEL_STAND_IN, "Door");
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 15f);
        var yes = MenuTemplates.AddButton(panel, "Yes", MenuTemplates.OK_PICTURE, Localization.Get("menu_yes"), MenuTemplates.OK_BUTTON,
            MenuTemplates.OK_STAND_IN, m => m.GetComponentInChildren<ExitGame>(true)?.OnClick());
        // The exit type separates this button from the pause menu's Leave: both run
        // ExitGame.OnClick, but this one ends the application and that one aborts the level.
        yes.SceneObject.AddComponent<ExitGame>().exitType = ExitGame.ExitType.ExitApplication;
        MenuTemplates.AsMainButton(MenuTemplates.WithClickSound(yes));
        MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, "No", MenuTemplates.CANCEL_PICTURE, Localization.Get("menu_no"),
            MenuTemplates.CANCEL_BUTTON, MenuTemplates.CANCEL_STAND_IN, m => m.BackToPreviousMenu()));
    }

    /// <summary>The settings page: its title and rows stack on the panel, which fits the rows shown, so a hidden row leaves no gap.</summary>
    private static void Settings(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<SettingsMenu>();
        var column = panel.AddComponent<VerticalLayoutGroup>();
        // No side padding, 24 above the title and 48 below the last row.
        column.Padding = new RectOffset(0f, 0f, PANEL_PADDING, PANEL_PADDING * 2f);
        column.Spacing = 4f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = column.ChildControlHeight = column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        // Replaces the registered panel height of 580 with the height of the rows shown; the width
        // of 560 stays as registered.
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        MenuTemplates.AddText(panel, Localization.Get("menu_settings"), MenuTemplates.TITLE_SIZE, Vector2.Zero, new Vector2(500f, 100f), "Title");
        // Kept in the menu's field so that SettingsMenu can reach this row after building.
        menu.playerSettingsButton = AddRow(panel, "Player", "ui/child", "settingsMenu_player", Vector2.Zero,
            m => ((SettingsMenu)m).OpenPlayerSettings()).SceneObject;
        // Sound, screen and language share one pattern: a helper component on the row does the
        // work, and the action finds it through the menu. Adding such a row without its component
        // makes the press do nothing.
        var sound = AddRow(panel, "Sound", "ui/speaker", "settingsMenu_sound", Vector2.Zero,
            m => m.GetComponentInChildren<SoundMenuButton>(true)?.OnClick());
        sound.SceneObject.AddComponent<SoundMenuButton>();
        var screen = AddRow(panel, "Screen", "ui/screen", "settingsMenu_screen", Vector2.Zero,
            m => m.GetComponentInChildren<ResolutionButton>(true)?.OnClick());
        screen.SceneObject.AddComponent<ResolutionButton>();
        AddRow(panel, "Privacy", "ui/privacy", "settingsMenu_privacy", Vector2.Zero, m => m.SwitchMenu(PRIVACY_POLICY_MENU));
        var language = AddRow(panel, "Language", "ui/language", "settingsMenu_language", Vector2.Zero,
            m => m.GetComponentInChildren<LocalizationButton>(true)?.OnClick());
        language.SceneObject.AddComponent<LocalizationButton>();
    }

    private static void PlayerInfo(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<PlayerInfoSubmenu>();
        // Both rows have fixed places on the root, 90 apart, so hiding one leaves its space empty.
        // PlayerInfoSubmenu hides the entries that are unavailable when it is created, and on
        // showing enables the card button if the player has a progress overview.
        menu.playerCardButton = AddRow(root, "PlayerCard", "ui/stats", "playerSettings_playerCard", FromScreen(640f, 405f),
            m => ((PlayerInfoSubmenu)m).OpenPlayerCard());
        menu.knownLettersButton = AddRow(root, "KnownLetters", "ui/letters", "playerSettings_knownLetters", FromScreen(640f, 315f),
            m => ((PlayerInfoSubmenu)m).OpenKnownLetters());
        menu.knownLettersButton?.SceneObject.AddComponent<HideLearnedLettersButton>();
    }

    private static void Sound(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<SoundMenu>();
        // Heights passed to FromScreen grow upwards: the title is at 540, the sliders at 440 and
        // 320, the save button at 200.
        MenuTemplates.AddText(root, Localization.Get("settingsMenu_sound"), MenuTemplates.TITLE_SIZE, FromScreen(640f, 540f), new Vector2(500f, 80f), "Title");
        // The gain name ties a slider to its volume and the last argument is the sample it plays.
        // The field is null if the slider couldn't be made.
        menu.music = VolumeRow(root, "Music", "ui/music", "settingsMenu_music", FromScreen(640f, 440f), MusicEngine.MUSIC_GAIN, "music/menu");
        menu.effects = VolumeRow(root, "Effects", "ui/speaker", "settingsMenu_effects", FromScreen(640f, 320f), BaseSoundEngine.EFFECTS_GAIN,
            "sound/effects/pop1");
        AddRow(root, "Save", MenuTemplates.OK_PICTURE, "settingsMenu_save", FromScreen(640f, 200f), m => ((SoundMenu)m).Save(), new Vector2(300f, 90f));
    }

    /// <summary>The picture (the muted one over it at 0), the label and a slider that plays its sample while held.</summary>
    private static SoundVolumeSlider? VolumeRow(SceneObject root, string name, string picture, string labelKey, Vector2 position, string gain, string sample)
    {
        var row = UiFactory.CreateObject(name, root);
        // Across the 640 wide row, measured from its centre, the picture takes -310 to -230, the
        // label -220 to -80 and the slider -70 to 290. Widening one part means moving its
        // neighbours.
        UiFactory.Place(row, position, new Vector2(640f, 100f));
        var image = GamePictures.AddImage(row.SceneObject, picture, new Vector2(80f, 80f), MenuTemplates.OK_STAND_IN, "Picture");
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = new Vector2(-270f, 0f);
        var muted = GamePictures.AddImage(row.SceneObject, "ui/sound_off", new Vector2(80f, 80f), MenuTemplates.CANCEL_STAND_IN, "Muted");
        muted.RaycastTarget = false;
        muted.RectTransform.AnchoredPosition = new Vector2(-270f, 0f);
        // Starts hidden and is handed to SoundVolumeSlider as disabledIcon. It has the picture's
        // size and place, so it covers it exactly when shown.
        muted.SceneObject.SetActive(false);
        AddLabel(row.SceneObject, labelKey, new Vector2(-150f, 0f), new Vector2(140f, 50f));
        var slider = AddSlider(row.SceneObject, "Slider", new Vector2(110f, 0f), new Vector2(360f, 60f));
        // Without a slider the row keeps its picture and label, and the caller's field becomes
        // null.
        if (slider == null)
            return null;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        var volume = slider.SceneObject.AddComponent<SoundVolumeSlider>();
        volume.slider = slider;
        volume.disabledIcon = muted.SceneObject;
        volume.audioPropertyName = gain;
        volume.sampleSound = sample;
        // Looping keeps a short sample sounding for as long as the slider is held, and PlayOnStart
        // is off so that opening the menu makes no sound.
        volume.audioSource = slider.SceneObject.AddComponent(new Engine.Audio.AudioSource { Loop = true, PlayOnStart = false });
        return volume;
    }

    /// <summary>The policy text in a scroll view and the browser button.</summary>
    private static void Privacy(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<PrivacyPolicyMenu>();
        // Without a font the page ends here: the menu component exists, but with no text, loader
        // or browser button.
        if (SceneDecor.LoadUiFont() is not { } font)
            return;
        var scroll = new UiFactory(font).CreateScrollView(root, "PolicyScroll");
        UiFactory.Place(scroll.RectTransform(), FromScreen(640f, 400f), new Vector2(920f, 440f));
        // The width is fixed at 860, inside the 920 wide view, and the height starts at 0.
        // Overflow and the fitter below let it grow to the length of the text, which gives the
        // view something to scroll.
        var text = MenuTemplates.AddText(scroll.Content!.SceneObject, "", MenuTemplates.MESSAGE_SIZE, Vector2.Zero, new Vector2(860f, 0f), "PolicyText");
        if (text != null)
        {
            text.Alignment = TextAnchor.UpperLeft;
            text.VerticalOverflow = VerticalWrap.Overflow;
            text.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            var loader = text.SceneObject.AddComponent<PrivacyPolicyLoader>();
            loader.policyText = text;
            // The loader writes into the text, and the menu reaches the loader through this field;
            // it stays unset if the text couldn't be made.
            menu.loader = loader;
        }
        // Stands outside the text check, so the policy can still be opened in the browser when the
        // text is missing.
        AddRow(root, "OpenInBrowser", "ui/privacy", "privacyPolicy_openInBrowser", FromScreen(640f, 115f), m => ((PrivacyPolicyMenu)m).OpenInBrowser());
    }
}
