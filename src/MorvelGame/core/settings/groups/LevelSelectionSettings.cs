/*
 * Holds the choice of level selectors, streams, chooser and levels file, with two ways to
 * construct it that leave different fields set.
 */
using MorvelGame.levels;

namespace MorvelGame.core;

/// <summary>Level selectors, streams, the next-level chooser and the levels file of the edition.</summary>
public class LevelSelectionSettings
{
    public const string DEFAULT_LEVELS_FILE = "levels/levels";

    public LevelSelectorType defaultLevelSelector = LevelSelectorType.LIST;
    public LevelSelectorType[]? levelSelectors;
    public string? levelStreamName;
    public string? assessmentStreamName;
    public string? postAssessmentStreamName;
    public int repeatAssessmentAfterLevels;
    public int StreamAdvanceRequirement;
    public LevelChooser? levelChooser;
    public string DefaultLevelsFile = DEFAULT_LEVELS_FILE;
    public bool ShowLevelSelectorInfoMessage;
    public LevelsFileSelection[]? LevelsFileOptions;
    public bool AllowStreamSkipping = true;

    /// <summary>
    /// Leaves levelSelectors and levelChooser null, unlike the constructor below.
    /// </summary>
    public LevelSelectionSettings() { }

    public LevelSelectionSettings(LevelSelectorType defaultLevelSelector, string? levelStreamName, string? assessmentStreamName,
        int repeatAssessmentAfterLevels, LevelChooser? levelChooser)
    {
        this.defaultLevelSelector = defaultLevelSelector;
        this.levelStreamName = levelStreamName;
        this.assessmentStreamName = assessmentStreamName;
        this.repeatAssessmentAfterLevels = repeatAssessmentAfterLevels;
        // This object is handed over while still under construction: levelSelectors is null at
        // that moment, and a caller's object initializer has not run. Anything read from it during
        // this call can differ from the final settings.
        this.levelChooser = levelChooser ?? new DefaultLevelChooser(LevelsWiring.ChooserContext(this));
        // The default selector becomes the only one; a caller wanting more replaces the array in
        // an initializer, as Edition112 does.
        levelSelectors = [defaultLevelSelector];
        StreamAdvanceRequirement = 0;
    }
}

/// <summary>An alternative levels file a player can be given, with its label.</summary>
public readonly record struct LevelsFileSelection(string resourcePath, string localizedText);
