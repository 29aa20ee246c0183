/*
 * Starts a classic level for each case and pushes it over a limit or out through an exit, then
 * reads the module's state, its events, the play log and the message log. Time is driven by
 * stepping the host at 60 frames a second, so 180 frames stand for 3 s. A level is meant to end
 * once: several tests repeat the ending call and check that the level-ended event still comes a
 * single time. Limits are set before the level starts, through the callback that receives the
 * level.
 */
using Engine.Core;
using Engine.Input;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame;

/// <summary>A running classic level: its time-out, pause limits, aborts, skips and exits.</summary>
public class LevelRunningTests
{
    /// <summary>
    /// Both limits are in seconds. Tests choose them around a pause of 240 frames, or 4 s, so that
    /// it passes one limit or both.
    /// </summary>
    private static ClassicRoad WithPauseLimits(float trial, float level) => ClassicLevel.Start(l =>
    {
        l.settings!.passSettings.trialPauseTimeout = trial;
        l.settings.passSettings.levelPauseTimeout = level;
    });

    /// <summary>
    /// The last frame is stepped while the game is still paused. Anything that needs a running
    /// frame after the pause has therefore not happened when this returns.
    /// </summary>
    private static void Pause(ClassicRoad road, int frames)
    {
        Game.SetPaused(true, PauseCause.manual);
        road.game.host.Step(frames);
        Game.SetPaused(false, PauseCause.manual);
    }

    private static void TapTarget(ClassicRoad road) => ClassicRoad.Tap(road.module.trialBehaviour.GetTargetAnswerObject(true)!);

    /// <summary>
    /// Gives only the events inside trials, and an empty sequence when there is no level log, so it
    /// can still be called after a level has ended.
    /// </summary>
    private static IEnumerable<GameLogEvent> TrialEvents() =>
        GameLogger.Instance?.levelLog?.events.OfType<GameLogTrial>().SelectMany(t => t.trialEvents) ?? [];

    [Fact]
    public void TheLevelTimesOutAtTheEndOfTheTrialInWhichItsTimeRanOut()
    {
        using var road = ClassicLevel.Start(l => l.settings!.passSettings.levelTimeOut = 2f);
        var module = road.module;
        var timeOuts = 0;
        module.LevelTimeOutEvent += () => timeOuts++;

        // 3 s against a limit of 2 s: the time is used up, yet the level goes on running and no
        // event is raised, because the open trial may still be answered.
        road.game.host.Step(180);
        Assert.Equal(BaseTrialGame.LevelState.Running, module.levelState);
        Assert.False(module.HasTimeLeft());
        Assert.Equal(0, timeOuts);

        // The answer closes the trial, and only then does the time-out take effect. Trial number 1
        // is still the current one, so no further trial was begun.
        TapTarget(road);
        road.game.host.StepUntil(() => module.levelEnded, 600);

        Assert.Equal(1, timeOuts);
        Assert.Equal(1, module.trialNumber);
        Assert.Contains(road.log.Entries, e => e.Message == "Level timeout");
    }

    [Fact]
    public void PausedTimeAddsNothingToTheLevelTimer()
    {
        using var road = ClassicLevel.Start(l => l.settings!.passSettings.levelTimeOut = 100f);
        var module = road.module;
        road.game.host.Step(60);
        var before = module.TimeOutTime;

        Pause(road, 120);

        Assert.Equal(before, module.TimeOutTime, 3);
        // A negative time is held at zero, so the timer cannot be set to give the player extra
        // time.
        module.TimeOutTime = -5f;
        Assert.Equal(0f, module.TimeOutTime);
    }

    [Theory]
    // Left open for 10 s against an expected 2 s: only the expected time counts, unless the time-out is strict or the level an assessment.
    [InlineData(false, LevelIntention.LEVEL, 2f)]
    [InlineData(true, LevelIntention.LEVEL, 10.5f)]
    [InlineData(false, LevelIntention.ASSESSMENT_LEVEL, 10.5f)]
    public void ATrialLeftOpenTooLongCountsOnlyTheExpectedTime(bool strict, LevelIntention intention, float counted)
    {
        using var road = ClassicLevel.Start(l =>
        {
            l.settings!.passSettings.levelTimeOut = 100f;
            l.settings.passSettings.strictLevelTimeOut = strict;
            l.settings.analysisSettings.levelIntention = intention;
        });
        var module = road.module;
        var first = module.trialNumber;
        // Set by hand to give the cap a known value. A normal level then counts 2 s for this
        // trial, while a strict time-out or an assessment counts the whole time, between 10.4 and
        // 10.6 s.
        module.trialCountBehaviour.expectedAverageTrialActiveTime = 2f;

        road.game.host.Step(600);
        TapTarget(road);
        road.game.host.StepUntil(() => module.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active, 60);

        Assert.InRange(module.TimeOutTime, counted - 0.1f, counted + 0.1f);
        // The timer is read before the next trial begins, so it holds the time of this trial
        // alone.
        Assert.Equal(first, module.trialNumber);
    }

    [Fact]
    public void APauseBeyondTheTrialLimitCancelsTheTrialOnTheNextFrame()
    {
        // A pause of 4 s lies between the two limits, above 2 s for the trial and below 10 s for
        // the level, so only the trial may be given up.
        using var road = WithPauseLimits(2f, 10f);
        var module = road.module;
        var results = new List<TrialResult>();
        module.trialEvents.TrialEndingEvent += () => results.Add(module.trialResult);

        Pause(road, 240);
        // Nothing has happened yet when the pause ends. The cancel comes in the first running
        // frame after it.
        Assert.Empty(results);
        road.game.host.Step();

        Assert.Equal([TrialResult.Canceled], results);
        Assert.Equal(BaseTrialGame.LevelState.Running, module.levelState);
        var abort = Assert.Single(TrialEvents(), e => e.eventType == GameLogEventType.AutoAbort);
        Assert.Equal(BaseTrialGame.PAUSE_TIME, abort.parameters[0].key);
        // The logged value ends with the limit that was passed, so the log shows why the trial was
        // given up.
        Assert.EndsWith(" > 2", abort.parameters[0].value);
        Assert.Contains(road.log.Entries, e => e.Message.StartsWith("Aborting trial automatically, pause time 00:00:0", StringComparison.Ordinal)
            && e.Message.EndsWith(" is greater than limit of 2", StringComparison.Ordinal));
    }

    [Fact]
    public void APauseBeyondTheLevelLimitAbortsTheLevelForTheLevelChoice()
    {
        // Here 4 s passes both limits, 2 s and 3 s. The level limit wins: the abort is logged once
        // on the level and not on the trial as well.
        using var road = WithPauseLimits(2f, 3f);
        var module = road.module;
        // Taken before the pause, so that the events can still be read after the abort, whatever
        // log the logger then holds.
        var levelLog = GameLogger.Instance!.levelLog!;

        Pause(road, 240);

        // Unlike the trial limit, this needs no running frame after the pause; the level is
        // already aborted when the pause helper returns.
        Assert.Equal(BaseTrialGame.LevelState.Aborted, module.levelState);
        Assert.Equal(LevelResult.Quit, module.levelResult);
        Assert.Equal(1, road.levelEndedEvents);
        var abort = Assert.Single(levelLog.events, e => e.eventType == GameLogEventType.AutoAbort);
        Assert.EndsWith(" > 3", abort.parameters[0].value);
        Assert.DoesNotContain(levelLog.events.OfType<GameLogTrial>().SelectMany(t => t.trialEvents), e => e.eventType == GameLogEventType.AutoAbort);
        road.game.host.StepUntil(() => Game.Instance!.CurrentSceneName == SceneName.StarsLevelSelector && !Game.IsLoadingNextModule, 600);
    }

    [Fact]
    public void ASecondAbortChangesNothingAndAnEndingLevelIsNotAborted()
    {
        // Each half uses its own road, disposed before the next begins, so the messages and events
        // of the first cannot count for the second.
        using (var road = ClassicLevel.Start())
        {
            road.module.AbortLevel(false);
            road.module.AbortLevel(false);

            Assert.Equal(1, road.levelEndedEvents);
            Assert.Single(road.log.Entries, e => e.Message == "Level already aborted!");
            Assert.Null(GameHandler.Instance!.CurrentLevel);
        }
        using (var road = ClassicLevel.Start())
        {
            // The level is now ending but not yet over. An abort in this span must leave the state
            // alone, or a level that was played out would be recorded as quit.
            road.module.EndLevel(0.5f);
            road.module.AbortLevel(false);

            Assert.Equal(BaseTrialGame.LevelState.Ending, road.module.levelState);
            Assert.Contains(road.log.Entries, e => e.Message == "Level already ending, ignoring abort");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASkipEndsTheLevelOnceAsCheatedAndCountsItPassed(bool super)
    {
        using var road = ClassicLevel.Start();
        var module = road.module;
        var played = PlayerHandler.CurrentPlayer!.playedLevels!;
        var name = module.currentLevel.FullName!;
        // The number of tries is noted beforehand, as the player may already have some for this
        // level. Two skips must add exactly one.
        var tries = played.GetTimesTried(name);
        LevelResult? result = null;
        // The result is taken from the event, so the check covers what listeners are told.
        module.LevelResultEvent += (r, _) => result = r;

        module.DoLevelSkip(super);
        module.DoLevelSkip(super);
        road.game.host.StepUntil(() => Game.Instance!.CurrentSceneName == SceneName.StarsLevelSelector && !Game.IsLoadingNextModule, 600);

        Assert.Equal(LevelResult.Cheated, result);
        Assert.Equal(1, road.levelEndedEvents);
        Assert.True(module.resultStats.levelPassed);
        Assert.Contains(new LogEventParameter(LevelResultParams.ParamKey.LevelEndType, LevelResultParams.LevelEndType.Cheated), module.levelResultParams);
        Assert.Equal(tries + 1, played.GetTimesTried(name));
        Assert.True(played.IsPassed(name));
        // A super skip stores a best result with 10 correct, while a plain skip marks the level as
        // passed without storing any best result, hence the null.
        Assert.Equal(super ? (short)10 : null, played.GetBestResult(name)?.correct);
    }

    [Fact]
    public void TheExitOpensThePauseMenuAndAnExitFromAMenuAbortsTheLevel()
    {
        using var road = ClassicLevel.Start();
        var module = road.module;
        // Forcing the end of a level that has not ended only logs an error; the level is still
        // running afterwards, as the checks below show.
        module.ForceLevelEnd();
        Assert.Contains(road.log.Entries, e => e.Level == LogLevel.Error && e.Message == "Level not ended, cannot force yet");

        Assert.True(module.ExitModule());
        Assert.True(Game.Paused);
        Assert.NotNull(MenuManager.Instance!.GetTopmostMenu()?.GetComponent<PauseMenu>());
        Assert.Equal(BaseTrialGame.LevelState.Running, module.levelState);

        // The same call acts by what is open: with no menu it opens the pause menu, and from a
        // menu it aborts the level and lifts the pause. A third call on the aborted level still
        // returns true but raises no second ended event.
        Assert.True(module.ExitModule());
        Assert.Equal(BaseTrialGame.LevelState.Aborted, module.levelState);
        Assert.False(Game.Paused);
        Assert.True(module.ExitModule());
        Assert.Equal(1, road.levelEndedEvents);
    }

    [Fact]
    public void FailingTheLevelTakesItsItemsAwayAndEndsIt()
    {
        using var road = ClassicLevel.Start();
        var module = road.module;
        // The items are copied to a list before the level fails, so that the same objects can be
        // checked for destruction afterwards.
        var items = module.trialItemFactory!.GetActiveTrialObjects().Select(o => o.SceneObject).ToList();
        Assert.All(items, o => Assert.Equal(BaseItemFactory.TAG_INGAME, o.Tag));

        module.FailLevel();
        // The objects are checked one frame after the call, and by then the level must be ending,
        // not aborted.
        road.game.host.Step();

        Assert.Equal(BaseTrialGame.LevelState.Ending, module.levelState);
        Assert.All(items, o => Assert.True(o.IsDestroyed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpaceStopsTheStimulusAndControlTSkipsTheLevelOnlyWhereCheatsAreOn(bool cheats)
    {
        using var road = ClassicLevel.Start();
        var module = road.module;
        var input = new ScriptedInputSource();
        road.game.Host.Input.Source = input;
        // The debug build flag is switched off so that the cheat setting alone decides whether the
        // skip key works.
        Game.IsDebugBuild = false;
        Ostrel.CheatsEnabled = cheats;
        // Queues the stimulus again, so that Space has a sound to stop even if the first play is
        // already over. The check before the key press proves there is one.
        module.PlayTrialInstruction(0, null, false);
        road.game.host.Step();
        Assert.True(module.trialSoundEngine.IsPlaying() || module.trialSoundEngine.HasQueuedSounds());

        Press(road, input, Key.Space);
        Assert.False(module.trialSoundEngine.IsPlaying() || module.trialSoundEngine.HasQueuedSounds());

        // Control stays down across the whole press of T, because the skip needs both keys in the
        // same frame.
        input.Press(Key.LeftControl);
        Press(road, input, Key.T);
        input.Release(Key.LeftControl);

        Assert.Equal(cheats, module.levelWasSkipped);
        Assert.Equal(cheats, module.levelEnded);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so each call counts as a new press
    /// and no key stays down for later steps.
    /// </summary>
    private static void Press(ClassicRoad road, ScriptedInputSource input, Key key)
    {
        input.Press(key);
        road.game.host.Step();
        input.Release(key);
        road.game.host.Step();
    }
}
