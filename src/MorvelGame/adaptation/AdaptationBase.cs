using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.trialgame;

namespace MorvelGame.adaptation;

/// <summary>Something that can send usage analytics at the end of a level.</summary>
public interface IAnalyticsObject
{
    void SendAnalyticsEvents();
}

/// <summary>
/// The base of every strategy: one instance per started level reads the level's parameters and
/// content, hands out trials, hears every answer and trial result, and says whether the level was passed.
/// </summary>
public abstract partial class AdaptationBase : IAnalyticsObject
{
    public sealed class GuessedAnswerSpeed
    {
        public float mean;
        public float deviation;
        public int resultCount;
    }

    public int trialsNeededForSpeedDeviationCalculation = 50;
    public GameLevel? level;
    public string? overrideInstructionSound;
    protected int trialsShown;
    public Trial? activeTrial;

    /// <summary>Set by a strategy while it is choosing the next trial's items.</summary>
    protected bool selectionLogicIsWorking;

    private GuessedAnswerSpeed? guessedAnswerSpeedLimits;

    /// <summary>Copies of each target per trial.</summary>
    protected int itemMultiplier = 1;

    private RandomSource? engineRandom;

    /// <summary>The services this strategy reads; set before <see cref="SetLevel"/>.</summary>
    public AdaptationEnvironment Environment { get; set; } = AdaptationEnvironment.Default;

    /// <summary>The trial count the level module predicted at level start.</summary>
    public int predictedTrialCount { get; set; }

    /// <summary>Upper bound on distractors requested by a card.</summary>
    public int MaxDistractors { get; set; }

    /// <summary>Difficulty requested by a card for the coming trials.</summary>
    public TrialDifficulty PreferredTrialDifficulty { get; set; }

    public int TrialsShown => trialsShown;

    /// <summary>Draws of the engine's random source.</summary>
    protected RandomSource EngineRandom => engineRandom ??= new EngineRandomSource(Environment.Random);

    protected IAdaptationResources Resources => Environment.Resources;

    /// <summary>The selected player, or null.</summary>
    protected IAdaptationPlayer? Player => Environment.CurrentPlayer();

    /// <summary>
    /// Creates the level's strategy and gives it the level. Null for no level; an undefined or
    /// unknown strategy fails with the finder's error.
    /// </summary>
    public static AdaptationBase? CreateAdaptationInstance(GameLevel? level, AdaptationEnvironment? environment = null)
    {
        if (level is null)
            return null;
        var type = AdaptationFinder.GetAdaptationClass(level.settings?.adaptationSettings.adaptation ?? AdaptationType.UNDEFINED);
        if (Activator.CreateInstance(type) is not AdaptationBase adaptation)
        {
            Log.Warning("Adaptation not found.");
            return null;
        }
        adaptation.Environment = environment ?? AdaptationEnvironment.Default;
        adaptation.SetLevel(level);
        return adaptation;
    }

    public LevelSettings levelSettings => level?.settings ?? throw new InvalidOperationException("No level!");

    /// <summary>The level's full name for messages.</summary>
    protected string LevelName => level?.FullName ?? string.Empty;

    public virtual bool IsTrialDifficultySupported() => false;

    /// <summary>Strategies that change their level's settings work on a copy, so the registry's level stays as loaded.</summary>
    protected virtual bool WorksOnLevelCopy => false;

    public virtual void SetLevel(GameLevel newLevel)
    {
        trialsShown = 0;
        level = WorksOnLevelCopy ? newLevel.DeepCopy() : newLevel;
        SetupAdaptation();
        SetContent(level.contentRawData);
    }

    public abstract void SetupAdaptation();
    public abstract void SetContent(List<string>? content);
    public abstract int GetTrialsLeft(bool includePracticeTrials);
    protected abstract Trial? GetNextTrialInternal();
    public abstract void TrialFinished(TrialResult trialResult, int answerClickedTimes);

    public virtual void PlayerSelectedAnswer(string selectedItem, bool correct, float reliabilityMultiplier,
        IReadOnlyList<string> correctAnswersVisible, IReadOnlyList<string> wrongAnswersVisible, float reactionTime)
    {
    }

    /// <summary>The next trial, null when the level should end; the first trials are marked as practice.</summary>
    public Trial? GetNextTrial()
    {
        activeTrial = GetNextTrialInternal();
        if (activeTrial is not null && trialsShown < levelSettings.adaptationSettings.practiceTrialsInBeginning)
            activeTrial.practiceTrial = true;
        trialsShown++;
        return activeTrial;
    }

    public ScoreMeterType ScoreMeterType =>
        levelSettings.rewardSettings.scoreMeterType is var type && type != ScoreMeterType.GAME_DEFAULT ? type : Environment.DefaultScoreMeterType;

    public ScoreMeterProgressType ScoreMeterProgressType =>
        levelSettings.rewardSettings.scoreMeterProgressType is var type && type != ScoreMeterProgressType.GAME_DEFAULT ? type : Environment.DefaultScoreMeterProgressType;

    public virtual RewardType RewardType =>
        levelSettings.rewardSettings.rewardType is var type && type != RewardType.GameDefault ? type : Environment.DefaultReward;

    public virtual IngameModule GetLevelModule() => levelSettings.moduleSettings.gameModule;

    public virtual bool IsLevelPassed() => false;

    public virtual string? GetScheduleTrainingLevel() => null;

    public virtual Dictionary<string, string>? PrintState() => null;

    public virtual void EndAdaptation(ProtoMiniLog? miniLog, LevelResult levelResult)
    {
    }

    public virtual string? GetInstructionSound() => overrideInstructionSound ?? levelSettings.instructionSettings.instructionSounds;

    /// <summary>One of the "|"-separated instruction texts, drawn at random; null when there is none.</summary>
    public virtual string? GetInstructionsText()
    {
        var text = levelSettings.instructionSettings.instructionsText;
        if (string.IsNullOrEmpty(text))
            return null;
        if (text.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            throw new NotImplementedException("Instruction texts from a .txt resource are not supported: " + text);
        var parts = text.Split('|');
        return parts[EngineRandom.Next(parts.Length)];
    }

    /// <summary>The player's case when the level lets it change, else the level's override, else case-sensitive.</summary>
    public virtual ItemCase GetItemCase()
    {
        var items = levelSettings.itemSettings;
        if (items.allowChangeItemCase && Player is { } player)
            return player.ItemCase;
        return items.overrideItemCase != ItemCase.Undefined ? items.overrideItemCase : ItemCase.CaseSensitive;
    }

    public virtual void SendAnalyticsEvents()
    {
    }

    /// <summary>Upper- or lower-cases with the invariant culture for those two cases; other cases return the text.</summary>
    protected static string HandleCase(string text, ItemCase itemCase) => ItemTextMarkup.HandleCase(text, itemCase);
}
