/*
 * Holds the state of the settings page, its references to the controls and its life as a menu.
 * Showing the menu calls Initialize with CurrentPlayer; handlers then raise levelSelectorChanged
 * or reloadModule, and OnHideMenu acts on them by restarting the level selector or the current
 * module. The fixed drop-down options are filled once per page, guarded by the filled flag, and
 * OnCopied gives a copied page references to its own controls and a fresh start.
 * GenderButtonSelected sits on each gender figure and passes the toggle's state to the animator.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;

namespace MorvelGame.ui;

/// <summary>
/// One child's settings: as the menu "PlayerSettingsMenu" for a chosen player, or embedded in the new-player form for
/// a player still being made. Every change but the name is written at once; the test player's are never saved.
/// </summary>
public sealed partial class PlayerSettingsMenu : BaseMenu
{
    /// <summary>
    /// The embedded mode hides the exit button and keeps SwitchLevelSelector from saving or asking
    /// for a restart.
    /// </summary>
    public enum PlayerSettingsMenuMode
    {
        NormalMenu = 0,
        EmbeddedIntoScene = 1,
    }

    public static readonly Color NAME_OK_INK = new(0f, 0f, 0f);
    public static readonly Color NAME_BAD_INK = new(1f, 0f, 0f);
    public const string UNKNOWN_READING_LEVEL = "<color=red>UNKNOWN</color>";

    public PlayerSettingsMenuMode menuMode;
    public SceneObject? pinButton;
    public SceneObject? setHousePassCodeButton;
    public SceneObject? exitButton;
    public Toggle? SyllableSettingsToggle;
    public SceneObject? nameSetting;
    public InputField? playerNameInput;
    public Button? SaveNameButton;
    public SceneObject? genderSetting;
    public Image? boyCheckmark;
    public Image? girlCheckmark;
    public SceneObject? levelSelectorSetting;
    public Dropdown? levelSelectorDropdown;
    /// <summary>
    /// Pictures are not passed through the reference map in OnCopied; that is done for scene
    /// objects and controls.
    /// </summary>
    public Sprite? mapSprite;
    public Sprite? adventureMapSprite;
    public Sprite? starsSprite;
    public SceneObject? lettercaseSettings;
    public Dropdown? lettercaseDropdown;
    public Sprite? lowercaseSprite;
    public Sprite? uppercaseSprite;
    public Sprite? autocaseSprite;
    public Dropdown? readingLevelDropdown;
    public SceneObject? readingLevelSettings;
    public Sprite? readingLevelSpriteAuto;
    public Sprite? readingLevelSpriteLetters;
    public Sprite? readingLevelSpriteWords;
    public Sprite? readingLevelSpriteFluency;
    public Sprite? readingLevelSpriteAuditoryDuration;
    public SceneObject? activeContentsSettings;
    public Toggle? letterContentsToggle;
    public Toggle? syllableContentsToggle;
    public Toggle? wordContentsToggle;
    public SceneObject? startingLevelSettings;
    public Dropdown? startingLevelDropdown;
    public Dropdown? immigrantLangDropdown;
    public SceneObject? immigrantLangSettings;
    public SceneObject? skipStreamsButton;
    public List<string> contentLanguages = [];
    /// <summary>
    /// True once Initialize has filled the rows for a player. The level-selector, letter-case and
    /// reading-level handlers ignore calls while it is false.
    /// </summary>
    public bool isInitialized;
    /// <summary>
    /// The selector the player had when the row was last filled, the baseline for
    /// levelSelectorChanged.
    /// </summary>
    public LevelSelectorType originalLevelSelector;
    public bool levelSelectorChanged;
    /// <summary>
    /// Raised by a change of name or gender, which the running module takes up by being activated
    /// again.
    /// </summary>
    public bool reloadModule;
    public bool nameOK = true;
    /// <summary>
    /// True once the fixed options are in the drop-downs; without it each Initialize would rebuild
    /// them.
    /// </summary>
    private bool filled;

    /// <summary>
    /// Set this before showing the menu to edit a particular player. Left null, Initialize puts in
    /// PlayerHandler's current player.
    /// </summary>
    public Player? CurrentPlayer { get; set; }
    public GameModule? ManagerRef { get; set; }

    /// <summary>
    /// Starts out with SetPlayerPINOnGameServer and is reached through the property below.
    /// </summary>
    private static readonly StaticSlot<Action<User, long, string, Action<MorvelStatusCode>>> SetPlayerPINOnServerSlot = new(() => SetPlayerPINOnGameServer);
    /// <summary>The server call that changes a pass code; tests put a fake in.</summary>
    public static Action<User, long, string, Action<MorvelStatusCode>> SetPlayerPINOnServer { get => SetPlayerPINOnServerSlot.Value; set => SetPlayerPINOnServerSlot.Value = value; }

    public const int SET_PIN_PRIORITY = 10;

    /// <summary>Queued on the game server's own thread: the exchange must not hold the frame up.</summary>
    public static void SetPlayerPINOnGameServer(User user, long id, string code, Action<MorvelStatusCode> done)
    {
        // With no server, done is called at once, before this method returns. Otherwise it is
        // called from the queued exchange, normally after the return, so callers must cope with
        // both.
        if (GameServer.Instance is not { } server)
        {
            done(MorvelStatusCode.NoConnection);
            return;
        }
        server.QueueNetworkCall(() => server.SetPlayerPIN(user, id, code, status => done(status)), SET_PIN_PRIORITY);
    }

    public static bool HaveSettingsForPlayer(Player player) => true;

    private bool Embedded => menuMode == PlayerSettingsMenuMode.EmbeddedIntoScene;
    /// <summary>
    /// Judged by the scene and not by menuMode; Initialize uses it to hide or show rows. Without a
    /// Game instance it is false.
    /// </summary>
    private static bool InNewPlayerForm => Game.Instance?.CurrentSceneName is SceneName.NewPlayerForm or SceneName.NewPlayerFormResearch;

    /// <summary>
    /// A copied page must point at its own controls, or its handlers would change those of the page
    /// it was copied from. A new control field therefore needs a line here too.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        pinButton = map.Map(pinButton);
        setHousePassCodeButton = map.Map(setHousePassCodeButton);
        exitButton = map.Map(exitButton);
        SyllableSettingsToggle = map.Map(SyllableSettingsToggle);
        nameSetting = map.Map(nameSetting);
        playerNameInput = map.Map(playerNameInput);
        SaveNameButton = map.Map(SaveNameButton);
        genderSetting = map.Map(genderSetting);
        boyCheckmark = map.Map(boyCheckmark);
        girlCheckmark = map.Map(girlCheckmark);
        levelSelectorSetting = map.Map(levelSelectorSetting);
        levelSelectorDropdown = map.Map(levelSelectorDropdown);
        lettercaseSettings = map.Map(lettercaseSettings);
        lettercaseDropdown = map.Map(lettercaseDropdown);
        readingLevelDropdown = map.Map(readingLevelDropdown);
        readingLevelSettings = map.Map(readingLevelSettings);
        activeContentsSettings = map.Map(activeContentsSettings);
        letterContentsToggle = map.Map(letterContentsToggle);
        syllableContentsToggle = map.Map(syllableContentsToggle);
        wordContentsToggle = map.Map(wordContentsToggle);
        startingLevelSettings = map.Map(startingLevelSettings);
        startingLevelDropdown = map.Map(startingLevelDropdown);
        immigrantLangDropdown = map.Map(immigrantLangDropdown);
        immigrantLangSettings = map.Map(immigrantLangSettings);
        skipStreamsButton = map.Map(skipStreamsButton);
        // The copy has its own drop-downs, so it must go through FillFixedDropdowns itself.
        filled = false;
        CurrentPlayer = null;
        ManagerRef = null;
    }

    protected override void OnCreated() => FillFixedDropdowns();

    /// <summary>The letter-case and reading-level options; they depend on the edition only.</summary>
    private void FillFixedDropdowns()
    {
        // Added before its rows (as the page builder does), the page fills them on first use instead.
        if (filled || lettercaseDropdown == null && readingLevelDropdown == null)
            return;
        filled = true;
        if (Embedded)
            exitButton?.SetActive(false);
        // Initialize and SwitchLetterCase rely on this order: 0 automatic, 1 lower case, 2 upper
        // case. Clearing first removes any options the control came with.
        lettercaseDropdown?.ClearOptions();
        lettercaseDropdown?.AddOptions([
            new OptionData(Localization.Get("settings_LetterCaseAutomatic"), autocaseSprite),
            new OptionData(Localization.Get("settings_LetterCaseLowercase"), lowercaseSprite),
            new OptionData(Localization.Get("settings_LetterCaseUppercase"), uppercaseSprite),
        ]);
        readingLevelDropdown?.ClearOptions();
        // Options keep the array's order because the selected index is used directly on that
        // array. Without an array the list stays empty, and Initialize hides the row.
        if (GameSettings.General?.ReadingLevelSettingsAvailable is { } levels)
            readingLevelDropdown?.AddOptions(levels.Select(ReadingLevelOption));
        contentLanguages.Clear();
    }

    private OptionData ReadingLevelOption(ReadingLevelSetting level) => level switch
    {
        ReadingLevelSetting.Automatic => new OptionData(Localization.Get("settings_ReadingLevelAutomatic"), readingLevelSpriteAuto),
        ReadingLevelSetting.Letters => new OptionData(Localization.Get("settings_ReadingLevelLetters"), readingLevelSpriteLetters),
        ReadingLevelSetting.Words => new OptionData(Localization.Get("settings_ReadingLevelWords"), readingLevelSpriteWords),
        ReadingLevelSetting.Fluency => new OptionData(Localization.Get("settings_ReadingLevelFluency"), readingLevelSpriteFluency),
        ReadingLevelSetting.AuditoryDuration => new OptionData(Localization.Get("settings_ReadingLevelAuditoryDuration"), readingLevelSpriteAuditoryDuration),
        _ => UnknownReadingLevel(level),
    };

    /// <summary>
    /// Gives a visible placeholder instead of skipping the level, so later options keep their
    /// index.
    /// </summary>
    private static OptionData UnknownReadingLevel(ReadingLevelSetting level)
    {
        Log.Error("Unknown reading level setting: " + level);
        return new OptionData(UNKNOWN_READING_LEVEL);
    }

    public override void OnShowMenu() => Initialize(CurrentPlayer);

    /// <summary>
    /// Drops the player so that the next opening does not show the previous child by accident; a
    /// null player sends Initialize to PlayerHandler.
    /// </summary>
    public override void OnLeavingMenus()
    {
        base.OnLeavingMenus();
        CurrentPlayer = null;
        ManagerRef = null;
    }

    public override void OnHideMenu()
    {
        var game = Game.Instance;
        // Just one restart happens. A changed selector goes first if the game is in a selector; if
        // it is not, the change alone triggers nothing, but a changed name or gender still reloads
        // the current scene's module.
        if (levelSelectorChanged && game != null && LevelSelectors.InSelector)
            LevelSelectors.StartLevelSelector();
        else if (reloadModule && game != null)
            game.ActivateModule(game.CurrentSceneName);
    }

    public override bool HandleESCPress() => CheckESCPress();

    /// <summary>Closes an open drop-down (letter case, reading level, content language, in that order); true when one was.</summary>
    public bool CheckESCPress()
    {
        foreach (var dropdown in new[] { lettercaseDropdown, readingLevelDropdown, immigrantLangDropdown })
        {
            // The search ends at the first open list, so one press closes one drop-down. The
            // hierarchy test skips lists in hidden rows.
            if (dropdown != null && dropdown.SceneObject.ActiveInHierarchy && dropdown.IsExpanded)
            {
                dropdown.Hide();
                return true;
            }
        }
        return false;
    }
}

/// <summary>A gender toggle whose animator shows whether it is on ("isOn").</summary>
public sealed class GenderButtonSelected : Component
{
    /// <summary>
    /// The name must equal the parameter declared in GenderChoiceController, as the animator is
    /// addressed by this hash.
    /// </summary>
    public static readonly int PARAM_IS_ON = Engine.Motion.Animator.StringToHash("isOn");
    public const string SELECTED_STATE = "Selected";

    public Engine.Motion.Animator? animator;
    public Toggle? toggle;

    /// <summary>
    /// Looks up its neighbours once, so the animator and the toggle must already be on the object
    /// when this component is added.
    /// </summary>
    protected override void OnCreated()
    {
        animator = GetComponent<Engine.Motion.Animator>();
        toggle = GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(ButtonSelected);
    }

    /// <summary>
    /// Brings the animator in line with the toggle at each activation; a missing toggle counts as
    /// off.
    /// </summary>
    protected override void OnActivated() => ButtonSelected(toggle?.IsOn ?? false);

    protected override void OnStarted()
    {
        // A figure that is already chosen at the start jumps straight to its selected state
        // instead of growing into it. The call after it is still needed: with "isOn" false the
        // controller would lead back to Normal.
        if (toggle is { IsOn: true } && animator?.Controller != null)
            animator.Play(SELECTED_STATE, 0, 0f);
        ButtonSelected(toggle?.IsOn ?? false);
    }

    public void ButtonSelected(bool value) => animator?.SetBool(PARAM_IS_ON, value);
}
