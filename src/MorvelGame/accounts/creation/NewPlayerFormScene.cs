/*
 * Builds the object tree of either creation form in code and wires its parts to the form
 * component. The research flag picks the component and decides whether the page gets a code field
 * and a level selector or the form gets its extra pages. The controller object stays inactive
 * during the build and is activated last, because the form's OnCreated hooks the fields and fills
 * the language row that Build has assigned. Private helpers make the tiles and parts, while the
 * form itself later decides which page is visible.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;
using MorvelGame.devtools;

namespace MorvelGame.accounts;

/// <summary>
/// The adult's form for a new child: the name, a boy and a girl picture to choose from, the research code, the picture
/// code, the level selector kind with its pictures, the groups and the create button. The paged form puts the
/// player settings on a later page, after the content-language page where the edition has content languages.
/// </summary>
public sealed class NewPlayerFormScene(bool research) : ISceneBuilder
{
    public const string BOY_PICTURE = "avatar/boy";
    public const string GIRL_PICTURE = "avatar/girl";

    public static readonly Color BACKGROUND = new(0.93f, 0.96f, 1f);
    public static readonly Color INK = SponsorScreenScene.INK;
    public static readonly Color CHOICE = new(0.86f, 0.93f, 1f);
    public static readonly Color CHOSEN = new(0.3f, 0.75f, 0.4f);
    public static readonly Vector2 GENDER_SIZE = new(150f, 150f);
    public const float LABEL_SIZE = 30f;
    public const float MISSING_SIZE = 26f;
    /// <summary>
    /// The line of missing fields hangs from this position too: 62 below it, at y -324. Moving the
    /// button moves both.
    /// </summary>
    public static readonly Vector2 CREATE_BUTTON = new(0f, -262f);
    public const string RESEARCH_HINT = "ResearchCodeHint";
    public const string RESEARCH_HINT_KEY = "newPlayerForm_researchCodeHint";
    public const float HINT_SIZE = 24f;
    public const string LANGUAGE_TITLE_KEY = "newPlayerForm_contentLanguage";
    /// <summary>Stands in for a language without an icon of its own.</summary>
    public const string LANGUAGE_PICTURE = "ui/language";
    public static readonly Vector2 LANGUAGE_BUTTON_SIZE = new(300f, 320f);

    public void Build(Scene scene)
    {
        var canvas = ScreenStage.Build(BACKGROUND).Canvas;
        // The object is named after the scene name of the form it carries.
        var controller = ScreenStage.AddModuleObject(research ? nameof(SceneName.NewPlayerFormResearch) : nameof(SceneName.NewPlayerForm));
        // While the object is inactive the form does not start. Started early, it would find null
        // fields and silently skip adding its listeners.
        controller.SetActive(false);
        // The back key leaves through the exit button of the first page; the form's own handler keeps it on the other
        // pages. The button comes first, so a form that starts on a later page hides it.
        controller.AddComponent<FormExitButton>();
        // Held as the base type, since the shared page below fills only base fields; the parts of
        // one form are added after a type test.
        BasePlayerCreationForm form = research ? controller.AddComponent<NewPlayerFormResearch>() : controller.AddComponent<NewPlayerForm>();

        var page = UiFactory.CreateObject("NameAndGender", canvas);
        page.Stretch();
        PageTitle(page.SceneObject, "newPlayerForm_title");
        // The label and its field share y 220 and so stand on one line; the research code does the
        // same at y -30.
        form.nameLabel = Label(page.SceneObject, "newPlayerForm_name", new Vector2(-330f, 220f));
        form.playerNameField = MenuTemplates.AddInputField(page.SceneObject, new Vector2(80f, 220f));
        // The form keeps this text, because its OnCreated looks for one only when none is set.
        form.playerName = form.playerNameField?.TextComponent;
        if (form.playerNameField != null)
            form.playerNameField.CharacterLimit = 40;

        // This group does not allow switching off, unlike the languages' group, so one of the two
        // pictures stays chosen.
        var group = page.SceneObject.AddComponent<ToggleGroup>();
        form.boyToggle = GenderChoice(page.SceneObject, "Boy", BOY_PICTURE, new Vector2(-100f, 95f), group);
        form.girlToggle = GenderChoice(page.SceneObject, "Girl", GIRL_PICTURE, new Vector2(100f, 95f), group);
        // Boy is the starting choice, which matches ChosenGender: it gives girl only when the boy
        // toggle is off and the girl toggle is on.
        form.boyToggle.IsOn = true;

        if (research && form is NewPlayerFormResearch researchForm)
        {
            // The label, field and hint share one holder, so the form can hide all three by
            // switching off a single object.
            var info = UiFactory.CreateObject("ResearchCode", page.SceneObject);
            info.Stretch();
            researchForm.researchCodeLabel = Label(info.SceneObject, "newPlayerForm_researchCode", new Vector2(-330f, -30f));
            researchForm.researchCodeField = MenuTemplates.AddInputField(info.SceneObject, new Vector2(80f, -30f));
            // Says what the code is, so an adult who was not told knows whom to ask.
            SceneDecor.AddUiText(info.SceneObject, Localization.Get(RESEARCH_HINT_KEY), HINT_SIZE, INK, new Vector2(-90f, -84f), new Vector2(900f, 40f), RESEARCH_HINT);
            researchForm.additionalInfoObject = info.SceneObject;
        }

        form.pinForm = PinForm(page.SceneObject, new Vector2(-380f, -150f));
        // The paged form gets no selector part, so its levelSelectorForm stays null.
        if (research)
            form.levelSelectorForm = SelectorForm(page.SceneObject, new Vector2(0f, -150f));
        var groups = MenuTemplates.AddButton(page.SceneObject, "GroupsButton", "ui/adults", Localization.Get("newPlayerForm_groups"), new Vector2(380f, -150f));
        // Has to sit on the same object as the button, because it looks for the Button beside it.
        groups.SceneObject.AddComponent<NewPlayerAssignGroupsButton>();

        // Placed on the canvas and not on the page, so that it stays visible when the paged form
        // changes pages. The line of missing fields is there for the same reason.
        form.createButton = MenuTemplates.AddButton(canvas, "CreateButton", MenuTemplates.OK_PICTURE, Localization.Get("newPlayerForm_create"),
            CREATE_BUTTON, MenuTemplates.OK_STAND_IN);
        // Starts empty; ShowMissing writes the problems into it whenever the create button is
        // refreshed.
        form.missingFieldsText = SceneDecor.AddUiText(canvas, "", MISSING_SIZE, BasePlayerCreationForm.INVALID_NAME, CREATE_BUTTON + new Vector2(0f, -62f),
            new Vector2(1000f, 40f), "MissingFields");

        if (form is NewPlayerForm paged)
        {
            paged.nameAndGenderGroup = page.SceneObject;
            var settings = UiFactory.CreateObject("PlayerSettings", canvas);
            settings.Stretch();
            // The settings page shows the settings' own title.
            paged.playerSettingsMenu = PlayerSettingsTemplates.Build(settings.SceneObject, embedded: true);
            paged.playerSettingsGroup = settings.SceneObject;
            // Has to come before the activation below: without the row and the template the form
            // builds no buttons and skips the language page.
            LanguagePage(canvas, paged);
            var back = RoundButton.Build(canvas, "BackButton", ExitButtonTemplate.PICTURE, ExitButtonTemplate.STAND_IN, ExitButtonTemplate.SIZE,
                new Vector2(0f, 1f), ExitButtonTemplate.POSITION);
            back.OnClick.AddListener(paged.BackToNameAndGender);
            // The form shows it on the later pages and hides it on the first.
            paged.backButton = back.SceneObject;
        }
        Robot.AddToScene<NewPlayerFormRobot>().module = form;
        // The last step, once the fields are assigned: from here the form's own OnCreated and
        // OnStarted take over.
        controller.SetActive(true);
    }

    private static void PageTitle(SceneObject page, string key) =>
        SceneDecor.AddUiText(page, Localization.Get(key), 48f, INK, new Vector2(0f, -55f), new Vector2(700f, 90f), "Title", new Vector2(0.5f, 1f));

    /// <summary>The content-language page: a row of buttons, one per language, of which one is chosen; filled by the form.</summary>
    private static void LanguagePage(SceneObject canvas, NewPlayerForm form)
    {
        var page = UiFactory.CreateObject("ContentLanguage", canvas);
        page.Stretch();
        PageTitle(page.SceneObject, LANGUAGE_TITLE_KEY);
        var row = UiFactory.CreateObject("LanguageButtons", page.SceneObject);
        // The row is 1200 wide: three buttons of 300 with two gaps of 40 take 980 of it.
        UiFactory.Place(row, new Vector2(0f, 30f), new Vector2(1200f, LANGUAGE_BUTTON_SIZE.Y));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 40f;
        // The layout only positions the buttons; with these off it neither resizes nor stretches
        // them.
        layout.ChildControlWidth = layout.ChildControlHeight = layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // Nothing is chosen until the adult picks; a pick taken back leaves none.
        row.SceneObject.AddComponent<ToggleGroup>().AllowSwitchOff = true;
        // The template sits under an inactive parent, so it is never shown itself; the form places
        // its copies in the row and activates them.
        var templates = UiFactory.CreateObject("LanguageTemplates", page.SceneObject).SceneObject;
        templates.SetActive(false);
        form.languageButtonObjectTemplate = LanguageButton(templates);
        form.languageGroupContents = row.SceneObject;
        // The form finds the toggle group by searching below this page.
        form.contentLanguageGroup = page.SceneObject;
        // Hidden from the start; SwitchFormState shows the page when it is reached.
        page.SceneObject.SetActive(false);
    }

    private static SceneObject LanguageButton(SceneObject parent)
    {
        var o = UiFactory.CreateObject("LanguageButton", parent);
        // The button needs its own size, because the row's layout does not control its children's.
        o.SizeDelta = LANGUAGE_BUTTON_SIZE;
        var element = o.SceneObject.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (LANGUAGE_BUTTON_SIZE.X, LANGUAGE_BUTTON_SIZE.Y);
        var (background, ring) = ChoiceFrame(o.SceneObject);
        var parts = o.SceneObject.AddComponent<ContentLanguageButton>();
        // The general picture is what remains when the form finds no icon for the language.
        parts.icon = GamePictures.AddImage(o.SceneObject, LANGUAGE_PICTURE, new Vector2(110f, 110f), SponsorScreenScene.PICTURE_STAND_IN, "Icon");
        // The picture takes no pointer hits, so the tile behind it stays the target.
        parts.icon.RaycastTarget = false;
        parts.icon.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        // Name and description start empty and are filled per language on each copy. Both are 270
        // wide, which leaves 15 at either side of the 300 wide button.
        parts.nameText = SceneDecor.AddUiText(o.SceneObject, "", 34f, INK, new Vector2(0f, -25f), new Vector2(LANGUAGE_BUTTON_SIZE.X - 30f, 50f), "Name");
        parts.descriptionText = MenuTemplates.ShrinkToFit(SceneDecor.AddUiText(o.SceneObject, "", 24f, INK, new Vector2(0f, -90f),
            new Vector2(LANGUAGE_BUTTON_SIZE.X - 30f, 70f), "Description"), 18f);
        // The toggle shows and hides the ring as its mark, while the tile is the graphic that
        // reacts to the pointer.
        var toggle = o.SceneObject.AddComponent<Toggle>();
        (toggle.TargetGraphic, toggle.Graphic) = (background, ring);
        return o.SceneObject;
    }

    /// <summary>A light tile with the green ring that shows it chosen.</summary>
    private static (Image background, Image ring) ChoiceFrame(SceneObject o)
    {
        var background = o.AddComponent<Image>();
        background.Sprite = GamePictures.RoundedPanel;
        background.Type = ImageType.Sliced;
        background.Color = CHOICE;
        // The ring is a child of the tile but ignores pointer hits, so it does not cover the
        // tile's own click area.
        var ring = UiFactory.CreateObject("Chosen", o).SceneObject.AddComponent<Image>();
        ring.Sprite = GamePictures.RoundedPanel;
        ring.Type = ImageType.Sliced;
        ring.Color = CHOSEN;
        ring.RaycastTarget = false;
        // The negative margins let the ring reach past the tile's edges, so that it shows around
        // it.
        ring.RectTransform.Stretch(-8f, -8f, -8f, -8f);
        // Later siblings draw over earlier ones, so as the first the ring stays behind the picture
        // and the texts.
        ring.RectTransform.SetAsFirstSibling();
        return (background, ring);
    }

    private static Text? Label(SceneObject parent, string key, Vector2 position) =>
        SceneDecor.AddUiText(parent, Localization.Get(key), LABEL_SIZE, INK, position, new Vector2(330f, 60f), "Label");

    private static Toggle GenderChoice(SceneObject parent, string name, string picture, Vector2 position, ToggleGroup group)
    {
        var o = UiFactory.CreateObject(name, parent).SceneObject;
        UiFactory.Place((RectTransform)o.Transform, position, GENDER_SIZE);
        var (background, ring) = ChoiceFrame(o);
        // The picture is 24 smaller than the tile, 126 by 126, which leaves a border of 12 on each
        // side.
        var image = GamePictures.AddImage(o, picture, GENDER_SIZE - new Vector2(24f, 24f), SponsorScreenScene.PICTURE_STAND_IN);
        image.RaycastTarget = false;
        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = ring;
        // Joining the group is what switches the other picture off when this one is chosen.
        toggle.Group = group;
        return toggle;
    }

    private static PlayerPINForm PinForm(SceneObject parent, Vector2 position)
    {
        var holder = UiFactory.CreateObject("PinForm", parent);
        // The holder fills its parent, so the positions given for the page also hold for its
        // children.
        holder.Stretch();
        var form = holder.SceneObject.AddComponent<PlayerPINForm>();
        // The button and the code text share one position, because the form shows only one of
        // them: the button without a code, the text with one. The clear button sits 95 lower.
        form.setPINButton = MenuTemplates.AddButton(holder.SceneObject, "SetPIN", "ui/padlock", Localization.Get("newPlayerForm_pictureCode"), position);
        form.clearPINButton = MenuTemplates.AddButton(holder.SceneObject, "ClearPIN", "ui/trash", Localization.Get("newPlayerForm_clearCode"), position + new Vector2(0f, -95f),
            MenuTemplates.CANCEL_STAND_IN);
        form.pinText = MenuTemplates.AddText(holder.SceneObject, "", LABEL_SIZE, position, new Vector2(200f, 60f), "PinText");
        // Runs the setter once, which hides the text and the clear button. It has to follow the
        // assignments above, since it works on those objects.
        form.playerPIN = null;
        return form;
    }

    private static LevelSelectorForm SelectorForm(SceneObject parent, Vector2 position)
    {
        var holder = UiFactory.CreateObject("LevelSelectorForm", parent);
        UiFactory.Place(holder, position, new Vector2(300f, 90f));
        var form = holder.SceneObject.AddComponent<LevelSelectorForm>();
        // The adventure map gets no picture of its own here, so GetSprite gives it the map's.
        form.mapSprite = GamePictures.TryLoad("ui/map");
        form.starsSprite = GamePictures.TryLoad("ui/star");
        form.listSprite = GamePictures.TryLoad("ui/list");
        form.deskSprite = GamePictures.TryLoad("ui/desk");
        // Without a font there is no dropdown, and the form's null checks let it run on with its
        // preset choice.
        if (SceneDecor.LoadUiFont() is { } font)
        {
            // Created without entries, because Fill adds them from the settings when the form
            // starts.
            var dropdown = new UiFactory(font).CreateDropdown(holder.SceneObject, [], "LevelSelectorDropdown", pictures: true);
            dropdown.RectTransform().Stretch();
            form.levelSelectorDropdown = dropdown;
        }
        return form;
    }
}

/// <summary>The round back button of the form's first page: it leaves the form.</summary>
public sealed class FormExitButton : Component
{
    /// <summary>
    /// Waits for OnStarted so that the form, added to the same object after this component, can be
    /// found as the module.
    /// </summary>
    protected override void OnStarted() => GameModule.FindModule<GameModule>()?.CreateExitButton();
}
