/*
 * Fills one panel with stream buttons and another with the selected stream's levels, using button
 * templates held in delegates. A click on a level goes through StartLevelSafely to StartLevel: a
 * level with a concrete module starts at once, while a Generic one opens a picker whose buttons
 * set the module and call StartLevel again. Enabled is off while a level starts or the picker is
 * open, and goes back on when a start fails. With cheats enabled, a long press starts the test
 * robot on the level instead.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>Every stream and every level of the levels file, inactive ones too, for adults and testing; nothing is locked.</summary>
public sealed class ListLevelSelector : BaseLevelSelector
{
    /// <summary>
    /// These names are how SelectStream and StartLevel find objects inside what the templates
    /// build, so a template has to name its objects with the same constants.
    /// </summary>
    public const string MODULE_BUTTONS = "ModuleButtons";
    public const string MODULE_CHOOSER_TEXT = "Text";
    public const string LEVEL_ICON = "LevelIcon";
    public const string GENERIC_ICON = "LevelIcons/Generic.png";

    public GameLevels? levels;
    public List<string> streams = [];
    /// <summary>Make a stream button, a level button, the module picker and one module button under a parent.</summary>
    public Func<SceneObject, Button>? streamSelectionButtonObjectTemplate;
    public Func<SceneObject, Button>? levelSelectionButtonObjectTemplate;
    public Func<SceneObject, SceneObject>? moduleChooserObjectTemplate;
    public Func<SceneObject, Button>? moduleChooseButtonObjectTemplate;
    public Sprite? missingLevelIconSprite;
    public RectTransform? streamButtonsPanel;
    public RectTransform? levelButtonsPanel;
    public Color defaultStreamButtonColor = Color.White;
    public Color selectedStreamButtonColor = new(0f, 1f, 1f, 1f);
    public Color passedColor = new(0f, 1f, 0f, 1f);
    public Color normalButtonColor = Color.White;
    public Button? selectedStreamButton;
    public SceneObject? moduleChooser;
    public PlayedLevels? playedLevels;

    /// <summary>Where the module picker and error dialog may be shown; tests replace it.</summary>
    public Action<string, string> showError = (title, message) => MenuManager.Instance?.ShowErrorDialog(title, message, null);

    protected override void OnStarted()
    {
        base.OnStarted();
        if (exitButton == null)
            CreateExitButton();
        levels = GameLevels.Instance;
        streams = levels?.GetStreamNamesList() ?? [];
        // Has to be set before the loop, because the first stream is selected inside it and
        // SelectStream uses playedLevels without a null check. With no current player, a new
        // PlayedLevels takes its place.
        playedLevels = PlayerHandler.CurrentPlayer?.playedLevels ?? new PlayedLevels();
        for (var i = 0; i < streams.Count; i++)
        {
            if (streamButtonsPanel == null || streamSelectionButtonObjectTemplate?.Invoke(streamButtonsPanel.SceneObject) is not { } button)
                continue;
            var name = streams[i];
            SetButtonText(button, levels?.GetStream(name)?.VisibleName ?? name);
            SetStreamClickEvent(button, name);
            // The object's name doubles as the stream key: SelectStream passes it to IsPassed when
            // this button loses the selection.
            button.SceneObject.Name = name;
            if (levels?.GetStream(name) is { } stream && playedLevels.IsStreamPassed(stream))
                SetColor(button, passedColor);
            if (i == 0)
            {
                defaultStreamButtonColor = (button.TargetGraphic as Image)?.Color ?? defaultStreamButtonColor;
                SelectStream(button, name);
            }
        }
    }

    public void SetStreamClickEvent(Button button, string streamName) => button.OnClick.AddListener(() => SelectStream(button, streamName));

    public void SelectStream(Button streamButton, string streamName)
    {
        // A second click on the selected stream leaves its level buttons as they are.
        if (streamButton == selectedStreamButton)
            return;
        // The selection colour has overwritten the old button's colour, so it is worked out again
        // from the stream's passed state.
        if (selectedStreamButton != null)
            SetColor(selectedStreamButton, IsPassed(selectedStreamButton.SceneObject.Name) ? passedColor : defaultStreamButtonColor);
        selectedStreamButton = streamButton;
        SetColor(streamButton, selectedStreamButtonColor);
        if (levels == null || levelButtonsPanel == null)
            return;
        var stream = levels.CopyStream(streamName, true);
        Engine.Core.Transform panel = levelButtonsPanel;
        // Level buttons are reused by index, and the template makes only those that are missing.
        // The count is taken before the loop because new buttons enlarge the panel. With 12
        // buttons and a stream of 5 levels, 0 to 4 are rebound and 5 to 11 hidden below; with 15
        // levels, 12 are reused, 3 are made and nothing is hidden.
        var oldCount = panel.ChildCount;
        for (var i = 0; i < stream.streamLevels.Count; i++)
        {
            var level = stream.streamLevels[i];
            Button? button;
            if (i < panel.ChildCount)
            {
                panel.GetChild(i).SceneObject.SetActive(true);
                button = panel.GetChild(i).SceneObject.GetComponent<Button>();
            }
            else
                button = levelSelectionButtonObjectTemplate?.Invoke(levelButtonsPanel.SceneObject);
            if (button == null)
                continue;
            SetButtonText(button, level.VisibleName ?? string.Empty);
            if (button.Transform.Find(LEVEL_ICON)?.SceneObject.GetComponent<Image>() is { } icon)
                icon.Sprite = StarsLevelSelector.LevelPicture(level) ?? missingLevelIconSprite;
            var tries = playedLevels!.GetTimesTried(level.FullName ?? string.Empty);
            var passes = playedLevels.GetTimesPassed(level);
            // The tries badge is found by position, as the third child, so the template has to add
            // it after the text and the icon. It is shown only once the level has been tried.
            if (button.Transform.ChildCount > 2 && button.Transform.GetChild(2) is { } triesChild)
            {
                triesChild.SceneObject.SetActive(tries > 0);
                if (triesChild.SceneObject.GetComponentInChildren<Text>(true) is { } triesText)
                    triesText.Value = tries.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            SetColor(button, passes < 1 ? normalButtonColor : passedColor);
            SetLevelClickEvent(button, level);
        }
        for (var i = stream.streamLevels.Count; i < oldCount; i++)
        {
            var surplus = panel.GetChild(i).SceneObject;
            surplus.SetActive(false);
            // A hidden button drops its old level here and gets a new one when a longer stream
            // needs it again.
            surplus.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        }
    }

    /// <summary>
    /// Clears old listeners first, because a reused button still carries those of the level it
    /// showed before, and a click would otherwise start both. The long-press listener is added only
    /// when cheats are enabled.
    /// </summary>
    public void SetLevelClickEvent(Button button, GameLevel level)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => StartLevelSafely(level));
        if (button.SceneObject.GetComponent<LongPressEventTrigger>() is { } trigger)
        {
            trigger.onLongPress.RemoveAllListeners();
            trigger.onCancel.RemoveAllListeners();
            trigger.Enabled = true;
            if (Ostrel.CheatsEnabled)
                trigger.onLongPress.AddListener(() => StartRobotLoop(level));
        }
    }

    /// <summary>A level that cannot start is reported to the adult; the list stays usable.</summary>
    private void StartLevelSafely(GameLevel level)
    {
        try
        {
            StartLevel(level);
        }
        catch (InvalidOperationException e)
        {
            // Reached, for example, when a Generic level has no possible modules and StartLevel
            // throws. Enabled is set again because the start may have switched it off before
            // failing; other exception types pass through.
            Engine.Core.Log.Error(e.Message);
            Enabled = true;
            showError(level.FullName ?? string.Empty, e.Message);
        }
    }

    public override void StartLevel(GameLevel level)
    {
        // A level without module settings does not match this pattern either; it falls through to
        // the picker branch and throws there, having no possible modules.
        if (level.moduleSettings is { gameModule: not IngameModule.Generic })
        {
            Enabled = false;
            // A false result means the level did not start, so the selector is enabled again. The
            // picker is hidden in both cases.
            if (!StartLevel(level, false))
                Enabled = true;
            moduleChooser?.SetActive(false);
            return;
        }
        var modules = level.moduleSettings?.possibleGameModules;
        if (modules is not { Length: > 0 })
            throw new InvalidOperationException("No possible modules for " + level.FullName);
        // The picker is built on first use and then kept; later calls only show it and refill its
        // buttons.
        moduleChooser ??= moduleChooserObjectTemplate?.Invoke(SceneObject.Find("Canvas") ?? SceneObject);
        if (moduleChooser == null)
            return;
        moduleChooser.SetActive(true);
        if (moduleChooser.Transform.FindTransformInChildren(MODULE_BUTTONS) is { } holder)
        {
            // Removes the previous level's module buttons. Counting down keeps the remaining
            // indexes valid even if a child leaves the holder at once.
            for (var i = holder.ChildCount - 1; i >= 0; i--)
                holder.GetChild(i).SceneObject.Destroy();
            foreach (var module in modules)
            {
                if (moduleChooseButtonObjectTemplate?.Invoke(holder.SceneObject) is not { } button)
                    continue;
                if (button.TargetGraphic is Image image)
                    image.Sprite = ModuleIcon(module);
                SetButtonText(button, module.ToString());
                SetModuleButtonListener(button, level, module);
            }
        }
        if (moduleChooser.Transform.FindTransformInChildren(MODULE_CHOOSER_TEXT)?.SceneObject.GetComponent<Text>() is { } title)
            title.Value = "Choose module for " + level.FullName;
        // Stays off while the picker is open; StartLevelWithModule switches it on again.
        Enabled = false;
    }

    /// <summary>The shared or own icon of a module; the generic icon when the module has none.</summary>
    public static Sprite? ModuleIcon(IngameModule module)
    {
        // An override path wins; otherwise the path is built from the enum value's name. The
        // extension is stripped before loading.
        var path = LevelSettingsExtensions.GetOverrideLevelIcon(module) ?? "LevelIcons/" + module + ".png";
        return GamePictures.TryLoad(StarsLevelSelector.StripExtension(path)) ?? GamePictures.TryLoad(StarsLevelSelector.StripExtension(GENERIC_ICON));
    }

    public void SetModuleButtonListener(Button button, GameLevel level, IngameModule module) =>
        button.OnClick.AddListener(() => StartLevelWithModule(level, module));

    /// <summary>
    /// Setting a concrete module on the level makes the second StartLevel call take its direct
    /// branch instead of opening the picker again.
    /// </summary>
    public void StartLevelWithModule(GameLevel level, IngameModule module)
    {
        if (level.settings != null)
            DefaultGenericModuleChooser.ApplyModule(level.settings, module);
        Enabled = true;
        StartLevel(level);
    }

    /// <summary>Developer tool: the test robot plays the level in a loop, the queue aside.</summary>
    public void StartRobotLoop(GameLevel level)
    {
        Ostrel.OstrelInstance?.SetRobotLevelLoop(level);
        Enabled = false;
        // A Generic level gets its module on the copy, so the level behind the list button stays
        // Generic and a normal click still opens the picker.
        var copy = level.DeepCopy();
        if (copy.moduleSettings is { gameModule: IngameModule.Generic })
            genericModuleChooser.ChooseGenericModule(copy, null);
        StartLevel(copy, true);
    }

    public override bool ExitModule()
    {
        // No current player counts as LIST, which leads to the player selection; a player with
        // another selector type goes through StartLevelSelector.
        var type = PlayerHandler.CurrentPlayer?.LevelSelector ?? LevelSelectorType.LIST;
        if (type != LevelSelectorType.LIST)
            StartLevelSelector();
        else
            PlayerSelector.StartPlayerSelector();
        return true;
    }

    public override void ProcessLevelCheat()
    {
        // Without a current player the comparison is false and nothing happens, unlike in
        // ExitModule.
        if (PlayerHandler.CurrentPlayer?.LevelSelector == LevelSelectorType.LIST)
            PlayerSelector.StartPlayerSelector();
    }

    /// <summary>
    /// False for a null stream and while playedLevels is still null.
    /// </summary>
    private bool IsPassed(string streamName) => levels?.GetStream(streamName) is { } stream && playedLevels?.IsStreamPassed(stream) == true;

    /// <summary>
    /// Tints only a button whose target graphic is an Image; other buttons are left alone without
    /// an error.
    /// </summary>
    private static void SetColor(Button button, Color color)
    {
        if (button.TargetGraphic is Image image)
            image.Color = color;
    }

    private static void SetButtonText(Button button, string value)
    {
        // Writes to the first Text found, so a template with several texts needs its label ahead
        // of the others.
        if (button.SceneObject.GetComponentInChildren<Text>(true) is { } text)
            text.Value = value;
    }
}
