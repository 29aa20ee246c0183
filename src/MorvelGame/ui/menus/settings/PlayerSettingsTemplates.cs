/*
 * Builds the player settings page and the stream-skip list in code. Register hands a build
 * function for each to PauseMenuTemplates; Build adds the PlayerSettingsMenu component, creates
 * the rows and stores each control in the menu's fields. The page holds no player values at that
 * point: Initialize fills them in when it is shown. Each gender figure combines a toggle, an
 * animator, GenderButtonSelected for the look and GenderChoice, which turns a tap into a call on
 * the page.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using static MorvelGame.ui.SettingsWidgets;

namespace MorvelGame.ui;

/// <summary>The player settings page and the stream-skip list.</summary>
public static class PlayerSettingsTemplates
{
    public static readonly Vector2 SMALL_BUTTON = new(220f, 90f);
    /// <summary>
    /// The area that takes taps, larger than the 96 by 96 picture inside it.
    /// </summary>
    public static readonly Vector2 GENDER_SIZE = new(120f, 110f);

    public static void Register()
    {
        PauseMenuTemplates.Menu(MenuManager.PLAYER_SETTINGS_MENU, new Vector2(1000f, 640f), Vector2.Zero, (root, _) => Build(root));
        PauseMenuTemplates.Menu(MenuManager.STREAM_SKIP_MENU, new Vector2(900f, 660f), Vector2.Zero, StreamSkip);
    }

    /// <summary>The rows of the page; also used by the new-player form, which embeds the page.</summary>
    public static PlayerSettingsMenu Build(SceneObject root, bool embedded = false)
    {
        // The component comes before its rows, so its first attempt to fill the drop-downs finds
        // none and leaves the work to Initialize.
        var menu = root.AddComponent<PlayerSettingsMenu>();
        // Must be set before the drop-downs are first filled, since that step reads the mode to
        // decide about the exit button.
        menu.menuMode = embedded ? PlayerSettingsMenu.PlayerSettingsMenuMode.EmbeddedIntoScene : PlayerSettingsMenu.PlayerSettingsMenuMode.NormalMenu;
        MenuTemplates.AddText(root, Localization.Get("playerSettings_title"), MenuTemplates.TITLE_SIZE, FromScreen(640f, 655f), new Vector2(700f, 80f), "Title");

        menu.nameSetting = Row(root, "NameSetting", "playerSettings_name", FromScreen(390f, 560f));
        // The handlers here work on the menu passed to them and not on the local variable;
        // capturing the local would tie the controls of a copied page to the page it was copied
        // from.
        menu.playerNameInput = MenuTemplates.AddInputField(menu.nameSetting, new Vector2(70f, 0f), m => ((PlayerSettingsMenu)m).CleanAndValidatePlayerName());
        menu.playerNameInput?.RectTransform().SizeDelta = new Vector2(240f, 60f);
        menu.SaveNameButton = MenuTemplates.AddButton(menu.nameSetting, "SaveName", MenuTemplates.OK_PICTURE, Localization.Get("settingsMenu_save"),
            new Vector2(310f, 0f), MenuTemplates.OK_STAND_IN, m => ((PlayerSettingsMenu)m).SavePlayerName());

        menu.genderSetting = Row(root, "GenderSetting", null, FromScreen(990f, 560f));
        // Both figures join this group, so switching one on switches the other off.
        var genders = menu.genderSetting.AddComponent<ToggleGroup>();
        menu.boyCheckmark = GenderChoice(menu.genderSetting, "Boy", "avatar/boy", new Vector2(-70f, 0f), Gender.boy, genders);
        menu.girlCheckmark = GenderChoice(menu.genderSetting, "Girl", "avatar/girl", new Vector2(70f, 0f), Gender.girl, genders);

        menu.levelSelectorSetting = Row(root, "LevelSelectorSetting", "playerSettings_levelSelector", FromScreen(390f, 460f));
        // Created without options; FillLevelSelectorRow adds them from the game settings at each
        // showing.
        menu.levelSelectorDropdown = AddDropdown(menu.levelSelectorSetting, "LevelSelectorDropdown", new Vector2(100f, 0f),
            (m, i) => ((PlayerSettingsMenu)m).SwitchLevelSelector(i));
        menu.mapSprite = Picture("ui/map");
        menu.adventureMapSprite = Picture("ui/map");
        menu.starsSprite = Picture("ui/star");

        menu.lettercaseSettings = Row(root, "LetterCaseSetting", "playerSettings_letterCase", FromScreen(890f, 460f));
        menu.lettercaseDropdown = AddDropdown(menu.lettercaseSettings, "LetterCaseDropdown", new Vector2(100f, 0f),
            (m, i) => ((PlayerSettingsMenu)m).SwitchLetterCase(i));
        // The letter-case and reading-level pictures go into the options once, at the first fill,
        // so they must be assigned before Initialize runs.
        menu.lowercaseSprite = Picture("ui/case_lower");
        menu.uppercaseSprite = Picture("ui/case_upper");
        menu.autocaseSprite = Picture("ui/case_auto");

        menu.readingLevelSettings = Row(root, "ReadingLevelSetting", "playerSettings_readingLevel", FromScreen(390f, 370f));
        menu.readingLevelDropdown = AddDropdown(menu.readingLevelSettings, "ReadingLevelDropdown", new Vector2(100f, 0f),
            (m, i) => ((PlayerSettingsMenu)m).SwitchReadingLevel(i));
        menu.readingLevelSpriteAuto = Picture("ui/reading_auto");
        menu.readingLevelSpriteLetters = Picture("ui/reading_letters");
        menu.readingLevelSpriteWords = Picture("ui/reading_words");
        menu.readingLevelSpriteFluency = Picture("ui/reading_fluency");
        menu.readingLevelSpriteAuditoryDuration = Picture("ui/reading_auditory");

        menu.startingLevelSettings = Row(root, "StartingLevelSetting", "playerSettings_startingLevels", FromScreen(890f, 370f));
        // The options are made from the files' texts alone, hence no pictures.
        menu.startingLevelDropdown = AddDropdown(menu.startingLevelSettings, "StartingLevelDropdown", new Vector2(100f, 0f),
            (m, i) => ((PlayerSettingsMenu)m).SetPlayerLevelsFile(i), pictures: false);

        menu.activeContentsSettings = Row(root, "ContentsSetting", "playerSettings_contents", FromScreen(390f, 280f));
        // The three content toggles get no handler here because FillContentRow adds the listeners;
        // a handler in both places would run SetContentTypeActive twice per tap.
        menu.letterContentsToggle = AddToggle(menu.activeContentsSettings, "Letters", "settings_contentTypeLetters", new Vector2(10f, 0f), null);
        menu.syllableContentsToggle = AddToggle(menu.activeContentsSettings, "Syllables", "settings_contentTypeSyllables", new Vector2(200f, 0f), null);
        menu.wordContentsToggle = AddToggle(menu.activeContentsSettings, "Words", "settings_contentTypeWords", new Vector2(390f, 0f), null);
        // The toggles stand 190 apart (10, 200, 390), so a width of 180 leaves a gap of 10 between
        // neighbours.
        foreach (var toggle in new[] { menu.letterContentsToggle, menu.syllableContentsToggle, menu.wordContentsToggle })
            toggle?.RectTransform().SizeDelta = new Vector2(180f, 56f);

        // Stands directly on the page without a row holder, which is why Initialize hides the
        // toggle's own object.
        menu.SyllableSettingsToggle = AddToggle(root, "SyllableSetting", "playerSettings_syllables", FromScreen(1020f, 280f),
            (m, on) => ((PlayerSettingsMenu)m).SyllableSettingToggled(on));

        menu.pinButton = AddRow(root, "PassCode", "ui/padlock", "playerSettings_passCode", FromScreen(390f, 150f),
            m => ((PlayerSettingsMenu)m).SetPlayerPIN(), new Vector2(300f, 90f)).SceneObject;
        // Placed exactly over the other pass-code button; Initialize activates at most one of
        // them, according to pinSettingType.
        menu.setHousePassCodeButton = AddRow(root, "HousePassCode", "ui/home", "playerSettings_passCode", FromScreen(390f, 150f),
            m => ((PlayerSettingsMenu)m).SetHousePassCode(), new Vector2(300f, 90f)).SceneObject;
        menu.skipStreamsButton = AddRow(root, "SkipStreams", "ui/skip", "playerSettings_skipStreams", FromScreen(890f, 150f),
            m => ((PlayerSettingsMenu)m).ShowStreamSkipMenu(), new Vector2(300f, 90f)).SceneObject;
        return menu;
    }

    /// <summary>A row holder with its label at the left; the controls go right of the centre.</summary>
    private static SceneObject Row(SceneObject root, string name, string? labelKey, Vector2 centre)
    {
        var row = UiFactory.CreateObject(name, root);
        UiFactory.Place(row, centre, new Vector2(500f, 90f));
        // The gender row passes null, as its figures speak for themselves.
        if (labelKey != null)
            AddLabel(row.SceneObject, labelKey, new Vector2(-160f, 0f), new Vector2(180f, 80f), 26f);
        return row.SceneObject;
    }

    /// <summary>
    /// A big figure toggle with a check mark at its corner: the mark is what the page switches, and the chosen figure
    /// stands a little larger than the other.
    /// </summary>
    private static Image GenderChoice(SceneObject parent, string name, string picture, Vector2 position, Gender gender, ToggleGroup group)
    {
        var o = UiFactory.CreateObject(name, parent);
        UiFactory.Place(o, position, GENDER_SIZE);
        var hit = o.SceneObject.AddComponent<Image>();
        // Fully transparent: this image is there to catch taps over the whole area, while the
        // picture and the mark have RaycastTarget off and let them through.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var image = GamePictures.AddImage(o.SceneObject, picture, new Vector2(96f, 96f), MenuTemplates.OK_STAND_IN, "Picture");
        image.RaycastTarget = false;
        var toggle = o.SceneObject.AddComponent<Toggle>();
        // The toggle tints the figure. The check mark is not handed to the toggle, because
        // ShowGender switches it.
        toggle.TargetGraphic = image;
        toggle.Group = group;
        // The toggle above and this animator must be in place before GenderButtonSelected is
        // added, which looks both up when created.
        o.SceneObject.AddComponent<Engine.Motion.Animator>().Controller = GenderChoiceController();
        o.SceneObject.AddComponent<GenderButtonSelected>();
        // The gender arrives after the component's creation; its listener reads the field at the
        // tap, by which time it is set.
        o.SceneObject.AddComponent<GenderChoice>().gender = gender;
        // The mark must be a child of the toggle's object, since ShowGender finds the toggle by
        // searching upwards from the mark.
        var mark = GamePictures.AddImage(o.SceneObject, MenuTemplates.OK_PICTURE, new Vector2(44f, 44f), MenuTemplates.OK_STAND_IN, "Checkmark");
        mark.RaycastTarget = false;
        mark.RectTransform.AnchoredPosition = new Vector2(40f, -35f);
        return mark;
    }

    /// <summary>
    /// A figure 120 wide grows to 138, which still fits the 140 between the two figures' positions.
    /// </summary>
    public const float CHOSEN_SCALE = 1.15f;
    /// <summary>
    /// Serves both as the length of the clips and as the time of the blend between the states.
    /// </summary>
    public const float CHOOSING_SECONDS = 0.15f;
    public const string NORMAL_STATE = "Normal";

    /// <summary>"Selected" grows the figure while "isOn" holds; "Normal" shrinks it back.</summary>
    public static Engine.Motion.AnimatorController GenderChoiceController()
    {
        var controller = new Engine.Motion.AnimatorController("GenderChoice").Parameter("isOn", Engine.Motion.AnimatorParameterType.Bool);
        var layer = controller.Layer("Base");
        // Each state holds one constant scale, so the visible growth comes from the transitions.
        // Half-way through a linear blend from 1 to 1.15 the figure stands at 1.075.
        layer.State(NORMAL_STATE, CHOOSING_SECONDS, loop: true, Scaled(NORMAL_STATE, 1f));
        layer.State(GenderButtonSelected.SELECTED_STATE, CHOOSING_SECONDS, loop: true, Scaled(GenderButtonSelected.SELECTED_STATE, CHOSEN_SCALE));
        layer.Transition(NORMAL_STATE, GenderButtonSelected.SELECTED_STATE).When("isOn", Engine.Motion.AnimatorConditionMode.If).Over(CHOOSING_SECONDS);
        layer.Transition(GenderButtonSelected.SELECTED_STATE, NORMAL_STATE).When("isOn", Engine.Motion.AnimatorConditionMode.IfNot).Over(CHOOSING_SECONDS);
        // An unchosen figure is the resting case; GenderButtonSelected jumps to the selected state
        // when its toggle is on at the start.
        layer.DefaultState = NORMAL_STATE;
        return controller;
    }

    /// <summary>
    /// Two keys of equal value keep the scale steady over the whole clip. The empty path addresses
    /// the animated object itself, so the tap area and the check mark scale along with the picture.
    /// </summary>
    private static Engine.Motion.MotionClip Scaled(string name, float scale)
    {
        var clip = new Engine.Motion.MotionClip(name) { Length = CHOOSING_SECONDS };
        foreach (var axis in new[] { "localScale.x", "localScale.y" })
            clip.Curve("", axis, new Engine.Motion.AnimationCurve(new Engine.Motion.Keyframe(0f, scale), new Engine.Motion.Keyframe(CHOOSING_SECONDS, scale)));
        return clip;
    }

    private static void StreamSkip(SceneObject root, SceneObject panel)
    {
        var menu = root.AddComponent<StreamSkipMenu>();
        MenuTemplates.AddText(root, Localization.Get("skipStream_title"), MenuTemplates.TITLE_SIZE, FromScreen(640f, 650f), new Vector2(700f, 80f), "Title");
        // Without a font neither the list nor the Save button is made, and the menu shows its
        // title alone.
        if (SceneDecor.LoadUiFont() is not { } font)
            return;
        var scroll = new UiFactory(font).CreateScrollView(root, "Streams");
        UiFactory.Place(scroll.RectTransform(), FromScreen(640f, 380f), new Vector2(820f, 440f));
        menu.contentHolder = scroll.Content;
        var row = UiFactory.CreateObject("StreamRow", scroll.Content!.SceneObject);
        row.SizeDelta = new Vector2(780f, 64f);
        // Tells the layout the row's height, in agreement with the 64 set in SizeDelta.
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 64f;
        var item = row.SceneObject.AddComponent<StreamSkipItem>();
        item.streamName = MenuTemplates.AddText(row.SceneObject, "", 28f, new Vector2(-220f, 0f), new Vector2(320f, 56f), "StreamName");
        item.status = MenuTemplates.AddText(row.SceneObject, "", 28f, new Vector2(80f, 0f), new Vector2(220f, 56f), "Status");
        item.skippedToggle = new UiFactory(font).CreateToggle(row.SceneObject, Localization.Get("skipStream_skipped"), null, "Skipped");
        UiFactory.Place(item.skippedToggle.RectTransform(), new Vector2(300f, 0f), new Vector2(170f, 56f));
        // The row is a pattern for the menu, handed over as skipItemObjectTemplate; left active it
        // would appear in the list as an empty line.
        row.SceneObject.SetActive(false);
        menu.skipItemObjectTemplate = item;
        AddRow(root, "Save", MenuTemplates.OK_PICTURE, "settingsMenu_save", FromScreen(640f, 100f), m => ((StreamSkipMenu)m).Save(), new Vector2(300f, 90f));
    }
}

/// <summary>A gender toggle of the settings page: switched on by a tap, it sets the page's player to its gender.</summary>
public sealed class GenderChoice : Component
{
    public Gender gender;

    /// <summary>
    /// The listener looks up the page at the tap and not at creation, so the figure acts on
    /// whichever page it then belongs to.
    /// </summary>
    protected override void OnCreated() => GetComponent<Toggle>()?.OnValueChanged.AddListener(on =>
    {
        // Choosing one figure also raises an event on the other as the group switches it off.
        // Without the test for on, that event would set the gender just left.
        if (!on || GetComponentInParent<PlayerSettingsMenu>() is not { } page)
            return;
        // Any value other than girl is treated as boy.
        if (gender == Gender.girl)
            page.SetGirl();
        else
            page.SetBoy();
    });
}
