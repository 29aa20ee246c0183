using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.reporting;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// The hidden cheat panel: a nearly invisible spot opens the code pad, whose code switches cheats on; then the rows of
/// cheat buttons show. Every handler is bound to one of its buttons.
/// </summary>
public class CheatScript : Component
{
    public const string CHEAT_BUTTONS = "CheatButtons";
    public const float HIGHLIGHT_ALPHA = 0.25f;

    public AudioSource? audioSource;
    public SceneObject? numpad;
    public SceneObject? buttons;
    public bool origButtonColorsSet;
    public ColorBlock origButtonColors;
    /// <summary>The confirmation sound, loaded when first played.</summary>
    public string confirmSound = "sound/effects/chime1";

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (audioSource, numpad, buttons) = (map.Map(audioSource), map.Map(numpad), map.Map(buttons));
    }

    protected override void OnCreated() => audioSource = GetComponent<AudioSource>();

    protected override void OnStarted() => HighlightCheatButtons();

    /// <summary>The hidden spot: opens the code pad.</summary>
    public void CheatButton1() => numpad?.SetActive(true);

    public void ToggleCheats()
    {
        Ostrel.CheatsEnabled = !Ostrel.CheatsEnabled;
        if (Ostrel.CheatsEnabled)
            PlayConfirmation();
        HighlightCheatButtons();
    }

    public void RobotCheatButton()
    {
        if (Ostrel.CheatsEnabled)
            Ostrel.OstrelInstance?.ToggleTestRobot();
    }

    public void ModuleCheatButton()
    {
        if (Ostrel.CheatsEnabled && GameModule.FindModule() is { } module)
            module.ProcessModuleCheat();
    }

    /// <summary>Every account's data into a folder the adult picks.</summary>
    public void ExportProfileCheat()
    {
        PlayConfirmation();
        ProfileExporter.ExportProfiles(false);
    }

    public void ShowDebugConsole() => DebugCommands.ShowDebugConsole();

    public void SuperPassLevel()
    {
        if (GameModule.FindModule() is BaseTrialGame game)
            game.DoLevelSkip(true);
    }

    public void QueueAssessment()
    {
        if (GameSettings.LevelSelection?.levelChooser is not GeneralDimensionLevelChooser chooser || !chooser.QueueAssessmentLevels())
            return;
        if (GameModule.FindModule() is not BaseLevelSelector selector)
            return;
        try
        {
            selector.RecreateNextPlayLevels(true);
        }
        catch (NotImplementedException e)
        {
            Log.Warning("The assessment levels are queued; this selector shows them later: " + e.Message);
        }
    }

    public void QueuePostAssessment()
    {
        if (GameSettings.LevelSelection?.levelChooser is not { } chooser)
            return;
        try
        {
            chooser.ForcePostAssessmentLevels();
        }
        catch (NotImplementedException)
        {
            Log.Warning("This edition's level chooser queues no post-assessment levels");
            return;
        }
        BaseLevelSelector.StartLevelSelector();
    }

    /// <summary>
    /// Shows the cheat buttons exactly while cheats are on and raises the four colour alphas of each button of
    /// "CheatButtons" by a quarter over those the first button had; off, the stored alphas come back.
    /// </summary>
    public void HighlightCheatButtons()
    {
        var on = Ostrel.CheatsEnabled;
        buttons?.SetActive(on);
        var row = buttons?.Transform.FindDeep(CHEAT_BUTTONS)?.SceneObject ?? SceneObject.Find(CHEAT_BUTTONS);
        if (row == null)
            return;
        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            if (row.Transform.GetChild(i).SceneObject.GetComponent<Button>() is not { } button)
                continue;
            if (!origButtonColorsSet)
            {
                origButtonColors = button.Colors;
                origButtonColorsSet = true;
            }
            var current = button.Colors;
            button.Colors = current with
            {
                Normal = Raised(current.Normal, origButtonColors.Normal, on),
                Highlighted = Raised(current.Highlighted, origButtonColors.Highlighted, on),
                Pressed = Raised(current.Pressed, origButtonColors.Pressed, on),
                Disabled = Raised(current.Disabled, origButtonColors.Disabled, on),
            };
        }
    }

    private static Color Raised(Color current, Color stored, bool on) =>
        current.WithAlpha(on ? Math.Max(stored.A, Math.Clamp(current.A + HIGHLIGHT_ALPHA, 0f, 1f)) : stored.A);

    private void PlayConfirmation()
    {
        if (audioSource == null)
            return;
        audioSource.Clip ??= BaseSoundEngine.LoadClip(confirmSound);
        audioSource.Play();
    }
}
