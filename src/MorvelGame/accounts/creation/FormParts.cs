/*
 * Holds three parts that a player creation form places on its page: the picture code, the level
 * selector kind and the groups button. The first two keep their choice in a property or field,
 * which the form reads when it fills in the player. The groups button keeps no choice itself; it
 * hands the form's static list to the dialog. Each part hooks its control in OnCreated, while the
 * code and selector parts bring their display up to date in OnStarted.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>Chooses the new player's picture code; the stored text is the whole code (type, "_", numbers).</summary>
public sealed class PlayerPINForm : Component
{
    public Button? setPINButton;
    public Button? clearPINButton;
    public Text? pinText;
    public BasePlayerCreationForm? creationForm;
    private string? pin;

    /// <summary>
    /// Points the copy at its own buttons and text. The creation form is not mapped, because
    /// OnStarted looks it up.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) =>
        (setPINButton, clearPINButton, pinText) = (map.Map(setPINButton), map.Map(clearPINButton), map.Map(pinText));

    protected override void OnCreated()
    {
        setPINButton?.OnClick.AddListener(SetPIN);
        clearPINButton?.OnClick.AddListener(ClearPIN);
    }

    protected override void OnStarted()
    {
        creationForm = GameModule.FindModule<BasePlayerCreationForm>();
        // Assigning the stored code to itself runs the setter again, which brings the text and
        // buttons in line with it.
        playerPIN = pin;
    }

    public string? playerPIN
    {
        get => pin;
        set
        {
            // An empty code becomes null, so the rest of the part has one value for no code.
            pin = string.IsNullOrEmpty(value) ? null : value;
            var has = pin != null;
            pinText?.SceneObject.SetActive(has);
            clearPINButton?.SceneObject.SetActive(has);
            setPINButton?.SceneObject.SetActive(!has);
            // Only the display drops the type: a code "A_12_7" is cut after its first underscore
            // and shows "PIN: 12_7". A code without an underscore is shown whole.
            if (pin != null)
                pinText?.Value = "PIN: " + (pin.IndexOf('_', StringComparison.Ordinal) is var i and >= 0 ? pin[(i + 1)..] : pin);
        }
    }

    /// <summary>
    /// The seed comes from the creation time of the player being made, or is 0 while no form is
    /// found. The chosen code goes through the property, so the display follows it.
    /// </summary>
    public void SetPIN() => PINBaseMenu.Open(players.PINType.Default, creationForm?.PlayerPINSeed ?? 0, Localization.Get("choosePIN"),
        dialog => dialog.codeAppliedListener = code => playerPIN = string.IsNullOrEmpty(code) ? null : code);

    public void ClearPIN() => playerPIN = null;
}

/// <summary>The choice of the new player's level selector, with a picture per kind; hidden when the edition allows one kind.</summary>
public sealed class LevelSelectorForm : Component
{
    public Dropdown? levelSelectorDropdown;
    public Sprite? mapSprite;
    public Sprite? adventureMapSprite;
    public Sprite? starsSprite;
    public Sprite? listSprite;
    public Sprite? deskSprite;
    public LevelSelectorType SelectedValue;
    /// <summary>
    /// The kinds in dropdown order: the dropdown's index is used directly as an index into this
    /// array.
    /// </summary>
    public LevelSelectorType[] allowed = [];

    protected override void OnCopied(IReferenceMap map) => levelSelectorDropdown = map.Map(levelSelectorDropdown);

    protected override void OnCreated() => levelSelectorDropdown?.OnValueChanged.AddListener(SwitchLevelSelector);

    protected override void OnStarted() => Fill(GameSettings.LevelSelection);

    public void Fill(core.LevelSelectionSettings settings)
    {
        allowed = settings.levelSelectors ?? [];
        // With no kind or just one there is nothing to choose, so the part hides and takes the
        // settings' default.
        if (allowed.Length < 2)
        {
            SceneObject.SetActive(false);
            SelectedValue = settings.defaultLevelSelector;
            return;
        }
        levelSelectorDropdown?.ClearOptions();
        levelSelectorDropdown?.AddOptions(allowed.Select(t => new OptionData(Localization.Get(TextKey(t)), GetSprite(t))));
        // The listener is not told of this reset, so SelectedValue is set by hand below to match
        // entry 0.
        levelSelectorDropdown?.SetValueWithoutNotify(0);
        levelSelectorDropdown?.RefreshShownValue();
        SelectedValue = allowed[0];
    }

    /// <summary>Every kind has a text, LIST and DESK included, so an edition that offers them does not break the form.</summary>
    public static string TextKey(LevelSelectorType type) => type switch
    {
        LevelSelectorType.MAP => "settings_PaperMapLevelSelector",
        LevelSelectorType.STARS => "settings_StarsLevelSelector",
        LevelSelectorType.ADVENTURE_MAP => "settings_AdventureMap",
        LevelSelectorType.LIST => "settings_ListLevelSelector",
        LevelSelectorType.DESK => "settings_DeskLevelSelector",
        _ => throw new ArgumentException("No sprite for selector type " + type),
    };

    /// <summary>
    /// The adventure map borrows the paper map's picture when it has none. A kind outside the list
    /// throws, as in TextKey.
    /// </summary>
    public Sprite? GetSprite(LevelSelectorType type) => type switch
    {
        LevelSelectorType.MAP => mapSprite,
        LevelSelectorType.STARS => starsSprite,
        LevelSelectorType.ADVENTURE_MAP => adventureMapSprite ?? mapSprite,
        LevelSelectorType.LIST => listSprite,
        LevelSelectorType.DESK => deskSprite,
        _ => throw new ArgumentException("No sprite for selector type " + type),
    };

    public void SwitchLevelSelector(int value)
    {
        // An index outside the allowed kinds leaves the last choice standing.
        if (value >= 0 && value < allowed.Length)
            SelectedValue = allowed[value];
    }
}

/// <summary>Opens the group dialog for the player being made; the dialog edits the form's own list of group ids.</summary>
public sealed class NewPlayerAssignGroupsButton : Component
{
    /// <summary>
    /// Set to true when a form starts without a player in the making, and passed to the dialog on
    /// opening.
    /// </summary>
    private static readonly StaticSlot<bool> ShouldSelectCurrentGroupSlot = new();
    public static ref bool ShouldSelectCurrentGroup => ref ShouldSelectCurrentGroupSlot.Value;

    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(ChooseNewPlayerGroups);

    public void ChooseNewPlayerGroups() => MenuManager.Instance?.SwitchMenu(MenuManager.PLAYER_GROUP_ASSIGN_DIALOG, menu =>
    {
        if (menu.GetComponent<PlayerGroupAssignDialog>() is not { } dialog)
            return;
        dialog.DialogPurpose = PlayerGroupAssignDialog.GroupDialogType.NewPlayerGroupAssignment;
        dialog.SelectedGroups = BasePlayerCreationForm.SelectedGroupsForNewPlayer;
        dialog.ShowDefaultGroup = true;
        dialog.ShouldSelectCurrentGroup = ShouldSelectCurrentGroup;
    });
}
