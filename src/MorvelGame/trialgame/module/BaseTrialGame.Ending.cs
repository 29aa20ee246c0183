/*
 * Takes a level from its last trial to the next module. EndLevel calls ProcessLevelEnding, which
 * closes the trial, judges the pass rule, books the result in the player's history and tells the
 * listeners; EndLevelInternal then plays the ending, waits for summary and sounds and calls
 * StartReward. A skipped level takes a shorter path, in which ProcessSkipping stops the running
 * routines and calls StartReward itself. The steps share resultStats, levelResult and
 * levelResultParams, so the verdict must stand before events, summary and reward read them.
 * levelState keeps the end and the reward from running twice.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

// The level end: pass rules, the played-level history, coins and the hand-over to the next module.
public abstract partial class BaseTrialGame
{
    public const int LEVEL_END_ACTIVITY_POINTS = 5000;

    public virtual void EndLevel(float waitTime)
    {
        if (Game.IsDebugBuild)
            Log.Info("End level");
        // Relies on the order of the LevelState values: Ending and whatever follows it count as
        // ended, so a late second call changes nothing.
        if (levelState >= LevelState.Ending)
        {
            Log.Error("Level already ended");
            return;
        }
        levelState = LevelState.Ending;
        resultStats.levelPassed = false;
        if (ProcessLevelEnding())
            StartRoutine(EndLevelInternal(waitTime));
    }

    private string LevelName => currentLevel.FullName ?? string.Empty;

    private long ModuleStartUnix => ModuleTime.instance?.currentModuleStartTimeUnix ?? 0;

    /// <summary>
    /// Returns true when the caller still has to run the ending routine, and false when a skip has
    /// already gone through to StartReward.
    /// </summary>
    public bool ProcessLevelEnding()
    {
        Log.Info("Level took " + (Time.RealtimeSinceStartup - levelStartedTime).ToString(CultureInfo.InvariantCulture) + " seconds.");
        // A trial still running is closed before the answer counts are read below.
        if (trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active)
            trialBehaviour.EndTrial();
        if (minilogger?.miniLog is { } miniLog)
            Log.Info("Minilog time " + miniLog.GetLevelTrialTime().ToString(CultureInfo.InvariantCulture));
        if (hourGlass != null)
            hourGlass.visible = false;
        if (scoreBar != null)
            MeterCall(scoreBar.LevelFinished);
        // Failed is the starting value. It turns into Passed only after the checks below, or into
        // Cheated in ProcessSkipping.
        levelResult = LevelResult.Failed;
        var player = PlayerHandler.CurrentPlayer;
        // Credited before the skip branch and the pass check, so skipped and failed levels earn
        // these points too.
        player?.ChangeMorvelPointsCount(LEVEL_END_ACTIVITY_POINTS);
        if (levelWasSkipped)
        {
            ProcessSkipping();
            return false;
        }
        levelResultParams.Add(new(LevelResultParams.ParamKey.LevelEndType, LevelResultParams.LevelEndType.Finished));
        CheckPassCriteria();
        // A training level demanded by the schedule cancels even a reached pass, so the history
        // below gets a try but no pass.
        if (NeedTrainingLevel(resultStats.levelPassed))
            resultStats.levelPassed = false;
        var passed = resultStats.levelPassed;
        if (Game.IsDebugBuild)
            Log.Info($"Passed: {passed}, Correct answers: {correctTrialsInLevel} Wrong answers: {wrongTrialsInLevel}");
        var played = player?.playedLevels;
        // Answer counts are stored only when there was at least one answer; the try itself is
        // counted in either case.
        if (correctTrialsInLevel + wrongTrialsInLevel > 0)
            played?.LevelPlayed(LevelName, correctTrialsInLevel, wrongTrialsInLevel, ModuleStartUnix);
        // Has to come before HandleSkipping, which compares the number of tries with its limit and
        // expects this one to be included.
        played?.AddTimes(LevelName, 1, passed ? 1 : 0);
        if (passed)
            Log.Info("Passed level " + LevelName);
        else
        {
            Log.Info("Did not pass level " + LevelName);
            HandleSkipping();
        }
        if (passed)
            levelResult = LevelResult.Passed;
        adaptation.EndAdaptation(minilogger?.miniLog?.GetMiniLog(), levelResult);
        CallLevelEndedEvent();
        return true;
    }

    private static readonly StaticSlot<Action<BaseTrialGame>?> anyLevelCompletedSlot = new();

    /// <summary>Told, with the game, whenever a level of any game ends other than by quitting; a batch run lists them.</summary>
    public static event Action<BaseTrialGame>? AnyLevelCompleted
    {
        add => anyLevelCompletedSlot.Value += value;
        remove => anyLevelCompletedSlot.Value -= value;
    }

    /// <summary>
    /// Listeners receive the parameter list as it stands now, so entries must be added before this
    /// call. A quit level still reaches the game's own two events and is held back only from the
    /// static one.
    /// </summary>
    public void CallLevelEndedEvent()
    {
        levelResultEvent?.Invoke(levelResult, levelResultParams);
        levelEndedEvent?.Invoke();
        if (levelResult != LevelResult.Quit)
            anyLevelCompletedSlot.Value?.Invoke(this);
    }

    private string Localized(string key) => Localization.Get(key);

    /// <summary>
    /// Writes percentage, coins and verdict to resultStats, and records the rule, its parameter and
    /// the reached value in levelResultParams. The verdict starts as true and a case may lower it,
    /// so a pass type without a case here counts as passed.
    /// </summary>
    public void CheckPassCriteria()
    {
        var stats = resultStats;
        // The float factor avoids integer division: 7 correct and 3 wrong give 70. Without any
        // answers the result is NaN.
        stats.correctPercentage = correctTrialsInLevel * 100f / (correctTrialsInLevel + wrongTrialsInLevel);
        stats.rewardCoins = CalculateCoinScore();
        var pass = adaptation.levelSettings.passSettings;
        // Its meaning follows the pass type: a number of correct answers, a percentage, a number
        // of mistakes or a number of tries.
        var parameter = pass.levelPassParameter;
        void Add(LevelResultParams.ParamKey key, object value) => levelResultParams.Add(new(key, value));
        void Fail(string key)
        {
            stats.levelPassed = false;
            stats.failReason = Localized(key);
        }
        stats.levelPassed = true;
        var type = pass.levelPassType;
        switch (type)
        {
            case LevelPassType.AdaptationDetermines:
                Add(LevelResultParams.ParamKey.LevelPassType, type);
                stats.levelPassed = adaptation.IsLevelPassed();
                break;
            case LevelPassType.Always:
                Add(LevelResultParams.ParamKey.LevelPassType, type);
                break;
            case LevelPassType.CorrectAnswersCount or LevelPassType.CorrectAnswersCountAtEnd:
                Add(LevelResultParams.ParamKey.LevelPassType, type);
                Add(LevelResultParams.ParamKey.PassParameter, parameter);
                Add(LevelResultParams.ParamKey.PassValue, (int)correctTrialsInLevel);
                // Reaching the number is enough: with a parameter of 8, eight correct answers go
                // on to the per-item check and seven fail.
                if (correctTrialsInLevel >= parameter)
                    CheckItems();
                else
                    Fail("failedCorrectAnswers");
                break;
            case LevelPassType.CorrectPercentage:
                Add(LevelResultParams.ParamKey.LevelPassType, type);
                Add(LevelResultParams.ParamKey.PassParameter, parameter);
                Add(LevelResultParams.ParamKey.PassValue, stats.correctPercentage);
                // The negated comparison matters for NaN, where every ordering test is false: a
                // level without answers goes on to CheckItems, while a plain "at least" test would
                // send it to Fail.
                if (!(stats.correctPercentage < parameter))
                    CheckItems();
                else
                    Fail("failedCorrectPercentage");
                break;
            case LevelPassType.MaxMistakes:
                Add(LevelResultParams.ParamKey.LevelPassType, type);
                Add(LevelResultParams.ParamKey.PassParameter, parameter);
                Add(LevelResultParams.ParamKey.PassValue, (int)wrongTrialsInLevel);
                Add(LevelResultParams.ParamKey.PerItemLimit, currentLevel.settings!.passSettings.maxMistakesPerItem);
                // The limit itself is still allowed: with a parameter of 3, three mistakes go on
                // to the per-item check and four fail.
                if (wrongTrialsInLevel <= parameter)
                    CheckItems();
                else
                    Fail("failedWrongAnswers");
                break;
            case LevelPassType.AfterTries:
                // Read before ProcessLevelEnding books the current try, hence the minus one below:
                // with a parameter of 3, two earlier tries make this the third, and it passes.
                var earlierTries = PlayerHandler.CurrentPlayer?.playedLevels?.GetTimesTried(LevelName) ?? 0;
                Add(LevelResultParams.ParamKey.LevelPassType, type);
                Add(LevelResultParams.ParamKey.PassParameter, parameter);
                Add(LevelResultParams.ParamKey.PassValue, earlierTries);
                stats.levelPassed = earlierTries >= parameter - 1;
                break;
            case LevelPassType.NeverPass:
                Add(LevelResultParams.ParamKey.LevelPassType, type);
                stats.levelPassed = false;
                break;
        }

        // Negated because the check returns true when a limit was exceeded. It runs only once the
        // main rule is met, so a level that misses the main rule reports that reason alone.
        void CheckItems() => stats.levelPassed = !CheckMaxMistakesPerItem(currentLevel.settings!.passSettings.maxMistakesPerItem);
    }

    /// <summary>
    /// True when some item has more mistakes than allowed; a limit below 1 turns the check off.
    /// With a limit of 2, an item missed three times is reported and one missed twice is not. The
    /// fail reason gets one line per reported item and stays untouched when there is none.
    /// </summary>
    public bool CheckMaxMistakesPerItem(int maxErrorsPerItem)
    {
        if (maxErrorsPerItem < 1)
            return false;
        var reasons = new List<string>();
        foreach (var (item, count) in itemMistakes)
        {
            if (count <= maxErrorsPerItem)
                continue;
            levelResultParams.Add(new(LevelResultParams.ParamKey.PerItemValue, count));
            reasons.Add(string.Format(CultureInfo.InvariantCulture, Localized("failedMistakesOnItem"), item));
        }
        if (reasons.Count == 0)
            return false;
        resultStats.failReason = string.Join("\n", reasons);
        return true;
    }

    /// <summary>
    /// The schedule is asked first. A level it names is queued for the player and gives true even
    /// after a pass, while the word NULL gives false and also rules out the level's own training
    /// levels. Only without an answer from the schedule do those count, and then just for a failed
    /// level. Each call with a named level appends to the queue, so call it once per level end.
    /// </summary>
    public bool NeedTrainingLevel(bool passedLevel)
    {
        var training = adaptation.GetScheduleTrainingLevel();
        if (!string.IsNullOrEmpty(training))
        {
            if (training == "NULL")
                return false;
            var progress = PlayerHandler.CurrentPlayer?.progress;
            if (progress != null)
            {
                var queue = progress.GetSetting<List<string>?>(ProgressID.levelQueue, null) ?? [];
                queue.Add(training);
                progress.SetSetting(ProgressID.levelQueue, queue, DataChangeImportance.Normal);
            }
            if (Game.IsDebugBuild)
                Log.Info("Queued training level " + training + ".");
            return true;
        }
        return trainingEnabled && !string.IsNullOrEmpty(currentLevel.settings?.trainingLevels) && !passedLevel;
    }

    /// <summary>A level failed too often counts as passed for level choice; this play's try is already booked.</summary>
    public void HandleSkipping()
    {
        var played = PlayerHandler.CurrentPlayer?.playedLevels;
        var limit = currentLevel.settings!.passSettings.skipLevelAfterTries;
        if (played == null || played.IsPassed(LevelName) || limit < 1 || played.GetTimesTried(LevelName) < limit)
            return;
        levelResultParams.Add(new(LevelResultParams.ParamKey.SkipLimit, limit));
        // Adds a pass without a further try. With a limit of 3, the third failed try brings the
        // level to this point, while levelResult stays Failed for this play.
        played.AddTimes(LevelName, 0, 1);
    }

    public void ProcessSkipping()
    {
        // Routines and tweens stop first, so that none of them goes on acting on the level while
        // it is being closed.
        StopAllRoutines();
        trialBehaviour.StopAllRoutines();
        itemBehaviour.StopAllRoutines();
        TweenEngine.Current.StopAll();
        levelResult = LevelResult.Cheated;
        levelResultParams.Add(new(LevelResultParams.ParamKey.LevelEndType, LevelResultParams.LevelEndType.Cheated));
        CallLevelEndedEvent();
        resultStats.levelPassed = true;
        var played = PlayerHandler.CurrentPlayer?.playedLevels;
        played?.AddTimes(LevelName, 1, 1);
        // Without superSkip the skip counts as a try and a pass but leaves no answers in the
        // history; with it, ten correct ones are added.
        if (superSkip)
            played?.LevelPlayed(LevelName, 10, 0, ModuleStartUnix);
        adaptation.EndAdaptation(minilogger?.miniLog?.GetMiniLog(), LevelResult.Cheated);
        // CheckPassCriteria, which otherwise sets the coins, does not run on a skip, and
        // StartReward needs the amount.
        resultStats.rewardCoins = CalculateCoinScore();
        StartReward();
    }

    /// <summary>
    /// The amount follows the reward type: nothing, a fixed sum or the coins earned. The last reads
    /// the coin meter and BonusCoins as they are at the moment, so call it before BonusCoins is
    /// cleared.
    /// </summary>
    public int CalculateCoinScore()
    {
        switch (adaptation.RewardType)
        {
            case RewardType.None or RewardType.Story:
                return 0;
            case RewardType.ConstantCoins:
                var parameter = currentLevel.settings!.rewardSettings.rewardParameter;
                // A parameter such as "12" gives 12; a missing one or one that is no whole number
                // falls back to the general amount.
                return !string.IsNullOrEmpty(parameter) && int.TryParse(parameter, NumberStyles.Integer, CultureInfo.InvariantCulture, out var constant)
                    ? constant
                    : GameSettings.Rewards.constantCoinsRewardAmount;
            default:
                var coins = coinsGiven;
                // Returned unconverted, because ConvertRewardCoins would raise a zero to one coin.
                if (coins < 1)
                    return coins;
                // With a coin meter on screen, first answers only decide whether coins are due; the meter counts them,
                // and a bonus counts as that many more points on it.
                if (scoreBar is BaseCoinBar coinBar)
                    coins = rewards.CoinBonus.GetCoinScore(coinBar.CurrentValue + BonusCoins, coinBar.BonusLimit);
                return ConvertRewardCoins(coins);
        }
    }

    public static int ConvertRewardCoins(int originalReward) => ConvertRewardCoins(originalReward, GameSettings.Rewards.rewardCoinMultiplier);

    /// <summary>
    /// Halves round away from zero and the result is at least 1: 3 coins times 1.5 make 4.5 and
    /// give 5, while 1 coin times 0.2 still gives 1. Callers therefore have to sort out a zero
    /// reward beforehand.
    /// </summary>
    public static int ConvertRewardCoins(int originalReward, float multiplier)
    {
        float product = multiplier * originalReward;
        return Math.Max(1, (int)MathF.Round(product, MidpointRounding.AwayFromZero));
    }

    private IEnumerator EndLevelInternal(float waitTime)
    {
        Log.Info("Level end routine - wait time: " + waitTime.ToString(CultureInfo.InvariantCulture));
        yield return PlayEndingAnimationRoutine();
        yield return HoldLevelSummary();
        var effects = SoundEngine.Instance;
        if (effects != null)
        {
            effects.SetPaused(false);
            // Polls every 0.2 seconds until the sounds have ended, so waitTime starts only after
            // them and is added to their length.
            while (effects.IsPlaying())
                yield return new WaitForSeconds(0.2f);
            effects.StopAllSounds(false);
        }
        if (waitTime > 0)
            yield return new WaitForSeconds(waitTime);
        TweenEngine.Current.StopAll();
        StartReward();
    }

    /// <summary>
    /// A level without analysis settings is treated as a plain level.
    /// </summary>
    private bool SummaryShownFor() =>
        GameSettings.Rewards is { ShowLevelSummary: true } rewards
        && rewards.ShowLevelSummaryForLevelTypes.Contains(currentLevel.analysisSettings?.levelIntention ?? LevelIntention.LEVEL);

    public const string AVATAR_VICTORY_TRIGGER = "Dance";
    public const float AVATAR_VICTORY_SECONDS = 3f;
    public const float SUMMARY_SECONDS = 4f;

    /// <summary>
    /// The wait depends on what there is to see: 3 seconds beside an avatar, 4 for a summary alone,
    /// otherwise a single frame without a victory sequence. A skipped level ends at once.
    /// </summary>
    public virtual IEnumerator PlayEndingAnimationRoutine()
    {
        if (levelWasSkipped)
            yield break;
        if (playerAvatar is { } avatar)
        {
            PlayVictorySequence(true, avatar.animator, AVATAR_VICTORY_TRIGGER, true);
            yield return new WaitForSeconds(AVATAR_VICTORY_SECONDS);
        }
        else if (SummaryShownFor())
        {
            // The meter's star dances over the summary too, not only beside an avatar.
            PlayVictorySequence(true, null, null, true);
            yield return new WaitForSeconds(SUMMARY_SECONDS);
        }
        else
            yield return null;
    }

    /// <summary>
    /// Music, avatar, meter and summary are independent of each other; one that is missing is
    /// passed over and the rest still run.
    /// </summary>
    public virtual void PlayVictorySequence(bool playMusic, Engine.Motion.ITriggerAnimator? avatarAnimator, string? animationTriggerName, bool showLevelSummary)
    {
        if (playMusic && levelSounds.victoryMusic != null)
            SoundEngine.Instance?.Play(levelSounds.victoryMusic, 0.3f, 1f);
        if (avatarAnimator != null && !string.IsNullOrEmpty(animationTriggerName))
        {
            avatarAnimator.ResetTrigger(animationTriggerName);
            avatarAnimator.SetTrigger(animationTriggerName);
        }
        if (scoreBar != null)
            MeterCall(scoreBar.PlayVictorySequence);
        if (showLevelSummary && ShowsLevelSummary())
            ShowLevelSummary();
    }

    public const string LEVEL_FINISHED_EVENT = "LevelFinished";

    /// <summary>
    /// The analytics events go out before SummaryShownFor is asked, so they are sent even when this
    /// kind of level shows no summary card. Without a player the stars fall back to 0 of 3.
    /// </summary>
    public void ShowLevelSummary()
    {
        var played = PlayerHandler.CurrentPlayer?.playedLevels;
        var result = new ProtoPlayedLevelResult { correct = correctTrialsInLevel, wrong = wrongTrialsInLevel, timeStamp = -1 };
        var stars = played?.GetLevelStars(currentLevel, resultStats.levelPassed, result);
        AnalyticsUtil.SendCustomEvent(LEVEL_FINISHED_EVENT,
        [
            new AnalyticsUtil.EventParam("LevelName", currentLevel.LevelName),
            new AnalyticsUtil.EventParam("ModuleName", adaptation.GetLevelModule().ToString()),
            new AnalyticsUtil.EventParam("LevelStars", stars?.stars ?? 0),
        ]);
        adaptation.SendAnalyticsEvents();
        if (SummaryShownFor())
            StartRoutine(ShowLevelSummaryRoutine(stars?.stars ?? 0, stars?.maxStars ?? 3));
    }

    private IEnumerator ShowLevelSummaryRoutine(int stars, int maxStars)
    {
        // Raised before the first wait, so that HoldLevelSummary knows of a summary that has been
        // asked for but is not yet visible.
        levelSummaryPending = true;
        while (!IsLevelSummaryReady())
            yield return null;
        if (levelSummaryObj == null || levelSummary == null)
        {
            // With no card to show, the flag has to drop, or the level's end would wait out the
            // whole hold limit.
            levelSummaryPending = false;
            yield break;
        }
        levelSummaryObj.SetActive(true);
        // The card's components come to life on the next frame.
        yield return null;
        levelSummary.ShowReward(stars, maxStars, resultStats);
        // Set before the pending flag drops, so that HoldLevelSummary passes from waiting for the
        // card to timing it without a gap.
        levelSummaryShownAt = Time.TimeSinceStart;
        levelSummaryPending = false;
        Log.Info("Level summary shown at frame " + Time.FrameCount);
    }

    /// <summary>Longest wait for a summary that was asked for to appear and count its coins.</summary>
    public const float SUMMARY_HOLD_LIMIT = 10f;

    private bool levelSummaryPending;
    /// <summary>
    /// Null until a summary has appeared, and then the time from which its minimum display is
    /// measured.
    /// </summary>
    private float? levelSummaryShownAt;

    /// <summary>
    /// The level's end waits for its summary, whatever the game's own ending: until its coins have counted, and at
    /// least <see cref="SUMMARY_SECONDS"/> after it appeared, so a child sees what was won.
    /// </summary>
    private IEnumerator HoldLevelSummary()
    {
        var since = Time.TimeSinceStart;
        // Any one reason keeps the hold going. A card shown at second 20 holds until 24 even if
        // its coins are done at 21, and until 26 if they count that long.
        bool Waiting() => levelSummaryPending || levelSummary is { animating: true }
            || levelSummaryShownAt is { } shown && Time.TimeSinceStart - shown < SUMMARY_SECONDS;
        // The limit runs from the start of the hold and ends it after 10 seconds even if a reason
        // remains.
        while (Waiting() && Time.TimeSinceStart - since < SUMMARY_HOLD_LIMIT)
            yield return null;
    }

    /// <summary>
    /// Last step of both the normal and the skipped end. It books the reward in the player's
    /// progress and then hands over to GameHandler; a repeated call returns early, so coins are not
    /// paid twice.
    /// </summary>
    public virtual void StartReward()
    {
        if (levelState == LevelState.StartingReward)
        {
            Log.Info("LevelState is already StartingReward");
            return;
        }
        levelState = LevelState.StartingReward;
        Enabled = false;
        var player = PlayerHandler.CurrentPlayer;
        var progress = player?.progress;
        var extra = GameSettings.General.limitExtraActivitySecondsPerLevel;
        // A setting of zero or less leaves the player's remaining extra time as it is.
        if (extra > 0)
            progress?.SetSetting(ProgressID.extraActivityTimeRemaining, extra, DataChangeImportance.DoesNotTriggerSaveToServer);
        var assessment = GameSettings.LevelSelection.assessmentStreamName;
        // For a level of the assessment stream, stores how many tries the player has made over all
        // levels, with this one already booked.
        if (!string.IsNullOrEmpty(assessment) && currentLevel.StreamName == assessment && player?.playedLevels is { } played)
            progress?.SetSetting(ProgressID.lastAssessment, played.GetTimesTriedAllLevels(), DataChangeImportance.Normal);
        var next = SceneName.none;
        switch (adaptation.RewardType)
        {
            // The guards let a level without coins match no case, so neither the pending coins nor
            // BonusCoins change. After a payment BonusCoins goes to zero, so that the same bonus
            // is not counted again.
            case RewardType.ConstantCoins when resultStats.rewardCoins >= 1:
            case RewardType.Coins when resultStats.rewardCoins > 0:
                progress?.ChangeCounter(ProgressID.pendingCoins, resultStats.rewardCoins);
                BonusCoins = 0;
                break;
            case RewardType.StickerBook:
                // These values are static and outlive the level, so the coins are reset first;
                // otherwise a level that earned none would show the previous amount.
                RewardScreen.coins = 0;
                RewardScreen.levelWasPassed = resultStats.levelPassed;
                RewardScreen.correctCount = correctTrialsInLevel;
                RewardScreen.wrongCount = wrongTrialsInLevel;
                var coins = CalculateCoinScore();
                if (coins > 0)
                {
                    RewardScreen.coins = coins;
                    progress?.ChangeCounter(ProgressID.pendingCoins, coins);
                    BonusCoins = 0;
                }
                next = SceneName.RewardScreen;
                break;
        }
        // Has to come before LevelFinished, so that the extra modules are in the queue when
        // control is handed over.
        QueueGameFinishedReward(player);
        // The summary has had its time; the loading overlay of the way out must not fade in over it.
        if (levelSummaryObj.IsAlive())
            levelSummaryObj!.SetActive(false);
        GameHandler.Instance?.LevelFinished(next);
    }

    /// <summary>The first time every active level is passed: the fireworks, then the credits back to the level choice.</summary>
    private static void QueueGameFinishedReward(Player? player)
    {
        // The passed share is a fraction, so 1 means all levels. Missing settings, player data or
        // level list end the method quietly, as does a gameFinished value already at 1.
        if (GameSettings.Rewards?.ShowFireworksReward != true || player?.progress is not { } progress
            || player.playedLevels is not { } played || GameLevels.Instance is not { } all
            || played.GetPassedPercentage(all) < 1f || progress.GetSetting(ProgressID.gameFinished, 0) >= 1)
            return;
        Log.Info("Game finished for the first time!");
        AnalyticsUtil.SendCustomEventAtPlayerTotalMinutes("gameFinished");
        // Stored so that later level ends, where the share is still 1, do not queue the fireworks
        // again.
        progress.SetSetting(ProgressID.gameFinished, 1, DataChangeImportance.Normal);
        GameHandler.Instance?.QueueModule(SceneName.FireworksReward);
        GameHandler.Instance?.QueueModule(SceneName.Credits);
        Credits.PreviousModuleType = LevelSelectors.PlayersScene();
    }
}
