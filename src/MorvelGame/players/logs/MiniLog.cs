using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.trialgame;

namespace MorvelGame.players;

/// <summary>Fills one level's compact record: per trial the targets, the answers up to the first wrong one, and three durations.</summary>
public class MiniLog
{
    public const string SEPARATOR = "|";

    public ProtoMiniLog miniLog = new();
    public ProtoMiniLogTrial? currentMiniLogTrial;

    /// <summary>Where the finished record is saved; the current player's store by default.</summary>
    public Func<MiniLogs?> Store { get; set; } = () => PlayerHandler.CurrentPlayer?.MiniLogs;

    /// <summary>The unpaused seconds in the level's module when it ends.</summary>
    public Func<float> LevelTime { get; set; } = () => (float)(core.ModuleTime.instance?.elapsedModuleTime.TotalSeconds ?? 0);

    /// <summary>Stores the three trial-time counter values and closes the trial record; the result is not used.</summary>
    public virtual void TrialFinished(TrialResult result, TimeSpan trialTime, TimeSpan trialSelectableTime, TimeSpan pauseTime)
    {
        if (currentMiniLogTrial is null)
            return;
        currentMiniLogTrial.trialTime = (float)trialTime.TotalSeconds;
        currentMiniLogTrial.trialSelectableTime = (float)trialSelectableTime.TotalSeconds;
        currentMiniLogTrial.pauseTime = (float)pauseTime.TotalSeconds;
        (miniLog.trials ??= []).Add(currentMiniLogTrial);
        currentMiniLogTrial = null;
    }

    /// <summary>Records one answer; answers after the trial's first wrong one are left out.</summary>
    public virtual void PlayerSelectedAnswer(string item, TrialResult trialResult, TrialResult trialResultBefore)
    {
        if (trialResultBefore == TrialResult.Wrong)
            return;
        var trial = currentMiniLogTrial ?? throw new InvalidOperationException("No trial being logged!");
        trial.answerWasCorrect = trialResult == TrialResult.CorrectOnFirst;
        if (string.IsNullOrEmpty(trial.answer))
            trial.answer = item;
        else if (trial.answer != item)
            trial.answer = trial.answer + SEPARATOR + item;
    }

    public virtual void LogTrialItems(IEnumerable<TrialItem> trialItems)
    {
        if (currentMiniLogTrial is not null)
            currentMiniLogTrial.target = string.Join(SEPARATOR, trialItems.Where(item => item.IsTarget).Select(item => item.loggingName));
    }

    public virtual void StartLog(GameLevel level, long startTimeStampUnix)
    {
        miniLog = new ProtoMiniLog { startDate = startTimeStampUnix, levelName = level.FullName };
        Log.Info("MiniLog startDate " + startTimeStampUnix);
    }

    public virtual void StartTrial(Trial? trial, IEnumerable<TrialItem> trialItems)
    {
        currentMiniLogTrial = new ProtoMiniLogTrial();
        LogTrialItems(trialItems);
    }

    public virtual void EndLevel()
    {
        miniLog.levelTime = LevelTime();
        if (Store() is { } store)
            store.SaveMiniLog(miniLog, true);
        else
            Log.Error("Mini log of " + miniLog.levelName + " not saved: no current player");
    }

    public float GetLevelTrialTime() => miniLog.GetTotalTrialTime();

    public ProtoMiniLog GetMiniLog() => miniLog;
}

/// <summary>Connects a <see cref="MiniLog"/> to the running level's events.</summary>
public class MiniLogger
{
    public MiniLog? miniLog { get; set; }

    public ITrialGameEvents? gameModule { get; private set; }

    /// <summary>Starts the record for the current level and subscribes to the running trial game.</summary>
    public void Initialize(long startTimeStampUnix) =>
        Initialize(GameHandler.Instance?.CurrentLevel ?? throw new InvalidOperationException("No level is being played"), startTimeStampUnix, GameModuleFinder.FindTrialGame());

    public void Initialize(GameLevel level, long startTimeStampUnix, ITrialGameEvents? game)
    {
        var log = miniLog = new MiniLog();
        log.StartLog(level, startTimeStampUnix);
        gameModule = game;
        if (game is null)
        {
            Log.Error("No trial game to record the mini log of " + level.FullName);
            return;
        }
        game.LevelEndedEvent += log.EndLevel;
        game.trialEvents.TrialActiveEvent += () => log.StartTrial(game.activeTrial, game.activeTrialItems);
        game.trialEvents.TrialFinishedEvent += () =>
            log.TrialFinished(game.trialResult, game.trialTimeCounter.trialTime, game.trialTimeCounter.trialSelectableTime, game.trialTimeCounter.pauseTime);
        game.itemEvents.TrialSelectedEvent += ItemSelectedListener;
    }

    /// <summary>An answer outside a trial is a fault of the caller; it is logged, never thrown into the click dispatch.</summary>
    public void ItemSelectedListener(string itemLoggingName, bool correct)
    {
        if (miniLog is null || gameModule is null)
            return;
        try
        {
            miniLog.PlayerSelectedAnswer(itemLoggingName, gameModule.trialResult, gameModule.trialResultBefore);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
        }
    }
}
