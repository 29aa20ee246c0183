using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>
/// What the level a game plays when its scene opens without one (a developer start) is made of: a new level on
/// <see cref="Template"/> with the edition's default sound folder and the settings given here, passed through the
/// scene's feedback test settings. What is left unset keeps the template's value.
/// </summary>
public sealed record DeveloperLevel(string? Template)
{
    /// <summary>The level of the levels file that edition 112 (or a run without an edition) plays instead, when the file holds it.</summary>
    public string? FixedLevel { get; init; }
    /// <summary>The trial sound folder instead of the edition's default.</summary>
    public string? SoundFolder { get; init; }
    /// <summary>No sound folder is set: the template's own stays.</summary>
    public bool KeepTemplateSoundFolder { get; init; }
    public AdaptationType? Adaptation { get; init; }
    /// <summary>The pseudo-random adaptation's parameters.</summary>
    public int? ItemOccurs { get; init; }
    public int? IncreaseItemsNeededCount { get; init; }
    public int? TrialCount { get; init; }
    public int? MinItems { get; init; }
    public int? MaxItems { get; init; }
    public int? ItemCountMultiplier { get; init; }
    public int? PracticeTrials { get; init; }
    public ScoreMeterProgressType? ScoreMeterProgress { get; init; }
    public RewardType? Reward { get; init; }
    public ScoreMeterType? ScoreMeter { get; init; }
    public IReadOnlyList<(Enum Key, object Value)> ModuleParams { get; init; } = [];
    public string? InstructionsText { get; init; }
    /// <summary>Content lines, each read as a levels file's content line.</summary>
    public IReadOnlyList<string> Content { get; init; } = [];
    /// <summary>Off: the scene's feedback test settings leave the level alone.</summary>
    public bool FeedbackTest { get; init; } = true;

    /// <summary>The level for <paramref name="game"/>'s scene; a game without a template or fixed level cannot be tested.</summary>
    public GameLevel Build(BaseTrialGame game)
    {
        var level = FixedLevel is { } name && LaunchConfig.Instance?.gameID is null or GameID.Edition112 && GameLevels.Instance?.GetLevel(name, true) is { } fixedLevel
            ? fixedLevel.DeepCopy()
            : Template is null ? throw new NotImplementedException(game.GetType().Name + " can't be tested with random items!") : New(Template);
        if (FeedbackTest)
            game.ApplyFeedbackTestSettings(level);
        return level;
    }

    private GameLevel New(string template)
    {
        var environment = LevelsWiring.Environment();
        var level = new GameLevel(template, environment.Templates);
        var settings = level.settings!;
        if (!KeepTemplateSoundFolder)
            settings.trialSettings.soundFolder = SoundFolder ?? GameSettings.DefaultSoundFolder;
        var adaptation = settings.adaptationSettings;
        if (Adaptation is { } type)
            adaptation.adaptation = type;
        if (ItemOccurs is { } occurs)
            adaptation.AddAdaptationParam(AdaptationParams.PseudoRandomAdaptation.itemOccurs, occurs);
        if (IncreaseItemsNeededCount is { } increase)
            adaptation.AddAdaptationParam(AdaptationParams.PseudoRandomAdaptation.increaseItemsNeededCount, increase);
        if (TrialCount is { } trials)
            adaptation.trialCount = trials;
        if (MinItems is { } min)
            adaptation.minItems = min;
        if (MaxItems is { } max)
            adaptation.maxItems = max;
        if (ItemCountMultiplier is { } multiplier)
            adaptation.itemCountMultiplier = multiplier;
        if (PracticeTrials is { } practice)
            adaptation.practiceTrialsInBeginning = practice;
        foreach (var (key, value) in ModuleParams)
            settings.moduleSettings.AddModuleParam(key, value);
        if (ScoreMeterProgress is { } progress)
            settings.rewardSettings.scoreMeterProgressType = progress;
        if (Reward is { } reward)
            settings.rewardSettings.rewardType = reward;
        if (ScoreMeter is { } meter)
            settings.rewardSettings.scoreMeterType = meter;
        if (InstructionsText is { } instructions)
            settings.instructionSettings.instructionsText = instructions;
        foreach (var line in Content)
            level.AddContentRawData(line, environment.ReadText);
        return level;
    }
}
