/*
 * Checks what limits a child's time: the reading time worked out from a learned speed, the curve
 * resources behind it, the trial time-out, the skip button and the bar for the level time. The
 * speed and curve tests mostly work on bare objects. The timing tests go through the nested Level
 * class, which changes a level's settings, starts it and returns when the first trial can be
 * answered; they then step frames and compare clocks, events and results. Log entries are captured
 * where an error or a skip has to be reported.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame;

/// <summary>Trial time-outs, the reading-speed time-out, the skip button and the level-time bar.</summary>
public class TimingTests
{
    /// <summary>
    /// A fixed value replaces the learned speed, with 0 for the slowest reader and 1 for the
    /// fastest. Even at full speed a single character is given half a second.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 2, 3.2f)]
    [InlineData(1f, 20, 2, 0.75f)]
    [InlineData(1f, 1, 1, 0.5f)]
    public void TheReadingTimeFollowsTheRateBetweenTheSlowestAndTheFastestReader(float speed, int characters, int words, float expected)
    {
        var adjuster = new ReadingSpeedAjuster(new ScriptableCurve()) { fixedValue = speed };
        Assert.Equal(expected, adjuster.GetValue(characters, words), 4);
    }

    /// <summary>
    /// A right first answer adds 0.025 and any other result tried here takes away 0.05: 0.35 falls
    /// to 0.30, then rises to 0.325. The speed stays within 0 and 1, so 0.99 goes up to 1 and 0.01
    /// down to 0.
    /// </summary>
    [Fact]
    public void TheLearnedSpeedStepsUpAfterARightFirstAnswerAndDownTwiceAsFastOtherwise()
    {
        var progress = new PlayerProgress(1);
        var adjuster = new ReadingSpeedAjuster(new ScriptableCurve()) { Progress = () => progress };
        Assert.Equal(0.35f, adjuster.GetRawSpeedValue(0, 0));
        adjuster.UpdateValue(TrialResult.Wrong);
        Assert.Equal(0.30f, progress.GetSetting(ProgressID.AdaptiveReadingSpeed, 0f), 5);
        adjuster.UpdateValue(TrialResult.CorrectOnFirst);
        Assert.Equal(0.325f, progress.GetSetting(ProgressID.AdaptiveReadingSpeed, 0f), 5);

        progress.SetSetting(ProgressID.AdaptiveReadingSpeed, 0.99f, MorvelGame.persistence.DataChangeImportance.Normal);
        adjuster.UpdateValue(TrialResult.CorrectOnFirst);
        Assert.Equal(1f, progress.GetSetting(ProgressID.AdaptiveReadingSpeed, 0f));
        progress.SetSetting(ProgressID.AdaptiveReadingSpeed, 0.01f, MorvelGame.persistence.DataChangeImportance.Normal);
        adjuster.UpdateValue(TrialResult.Skipped);
        // The fallback is 1 here, so reading 0 proves that the value was stored and not merely
        // missing.
        Assert.Equal(0f, progress.GetSetting(ProgressID.AdaptiveReadingSpeed, 1f));
    }

    [Fact]
    public void AStoredSpeedOfAnotherTypeReadsAsTheDefault()
    {
        using var log = LogCapture.OnThisThread();
        var progress = new PlayerProgress(1);
        // Text is stored where a number is expected; the reader must report the mismatch and carry
        // on with its default.
        progress.SetSetting(ProgressID.AdaptiveReadingSpeed, "fast", MorvelGame.persistence.DataChangeImportance.Normal);
        var adjuster = new ReadingSpeedAjuster(new ScriptableCurve()) { Progress = () => progress };

        Assert.Equal(ReadingSpeedAjuster.defaultSpeedValue, adjuster.GetRawSpeedValue(0, 0));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Type of AdaptiveReadingSpeed changed?"));
    }

    /// <summary>
    /// A line starts with position and value, and comment lines are skipped. Between the keys 0 0
    /// and 0.5 0.8, position 0.25 lies halfway and gives 0.4. Keys of four numbers are read as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("0 0\n1 1", 0.5f, 0.5f)]
    [InlineData("# comment\n0 0\n0.5 0.8\n1 1", 0.25f, 0.4f)]
    [InlineData("0 0 0 0\n1 1 0 0", 0.5f, 0.5f)]
    public void ACurveResourceIsAListOfKeys(string text, float at, float expected) =>
        Assert.Equal(expected, ScriptableCurve.Parse(text).Evaluate(at), 4);

    /// <summary>
    /// In order: a single key, a value that is no number, positions that run backwards, and a key
    /// of three numbers. Each must throw instead of giving a partly read curve.
    /// </summary>
    [Theory]
    [InlineData("0 0")]
    [InlineData("0 zero\n1 1")]
    [InlineData("1 0\n0 1")]
    [InlineData("0 0 1\n1 1")]
    public void ABrokenCurveIsRefused(string text) => Assert.Throws<FormatException>(() => ScriptableCurve.Parse(text));

    /// <summary>
    /// The fallback returns its input, 0.3 for 0.3, so reading times still work, while the error
    /// names the resource that was not found.
    /// </summary>
    [Fact]
    public void AMissingCurveGivesAStraightLineAndAnError()
    {
        using var log = LogCapture.OnThisThread();
        var curve = ScriptableCurve.Load("Curves/NoSuchCurve");
        Assert.Equal(0.3f, curve.Evaluate(0.3f), 4);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Curves/NoSuchCurve"));
    }

    [Fact]
    public void TheShippedReadingSpeedCurveRisesFromNoneToAll()
    {
        using var game = new StartedGame();
        var curve = ScriptableCurve.Load(ReadingSpeedAjuster.CURVE_RESOURCE).curve;
        Assert.True(curve.Keys.Count >= 2);
        Assert.Equal((0f, 1f), (curve.Evaluate(0f), curve.Evaluate(1f)));
    }

    [Fact]
    public void TheInterfaceSoundsKeepTheirNumbersAndAreShipped()
    {
        // The count and a few fixed numbers together catch a member added, removed or moved, which
        // would shift the ones after it.
        Assert.Equal(56, Enum.GetValues<InstructionSound>().Length);
        Assert.Equal((27, 34, 54, 55), ((int)InstructionSound.stickers1, (int)InstructionSound.number_0, (int)InstructionSound.number_20, (int)InstructionSound.PlayerPassCode));
        using var game = new StartedGame();
        // The undetermined sound gives null rather than an exception, whereas an empty list of
        // instructions is refused with one.
        Assert.Null(SoundInstructor.CreateInstruction(InstructionSound.UNDETERMINED));
        Assert.Null(SoundInstructor.GetInstruction(InstructionSound.UNDETERMINED));
        Assert.NotNull(SoundInstructor.CreateInstructionClip(InstructionSound.skipWithArrow));
        Assert.NotNull(SoundInstructor.CreateInstruction(InstructionSound.stickers7));
        Assert.Throws<ArgumentException>(() => SoundInstructor.CreateInstructionsClips([]));
    }

    /// <summary>
    /// A running level with its log and game. The log is the first field, so it is already
    /// listening while the game starts, and it is disposed last.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly LogCapture log = LogCapture.OnThisThread();
        public readonly StartedGame game = new(SceneName.PlayerSelector);
        public BaseTrialGame module = null!;
        public int timeOutEvents;

        /// <summary>
        /// The change is made before StartLevel, so the module comes up with the new settings. The
        /// method then waits for the scene, closes the instructions and steps until the first trial
        /// is active and its items are clickable. The time-out counter is attached only after that.
        /// </summary>
        public void Start(Action<GameLevel> change)
        {
            LevelLaunch.UseTestingPlayer();
            var level = LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!;
            change(level);
            Assert.True(GameHandler.Instance!.StartLevel(level));
            game.FinishSwitch();
            module = GameModule.FindModule<BaseTrialGame>()!;
            LevelInstructions? panel = null;
            game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true });
            game.host.Step(3);
            panel!.Close();
            game.host.StepUntil(() => module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true }, 1200);
            module.trialEvents.TrialTimeOutEvent += () => timeOutEvents++;
        }

        /// <summary>
        /// This clock runs on during a pause, which lets a test tell paused time from played time.
        /// </summary>
        public double Seconds => game.Host.Time.RealtimeSinceStartupAsDouble;

        public void Dispose()
        {
            // The pause is set through a static call, so a test that fails halfway must not leave
            // it on.
            Game.SetPaused(false, PauseCause.manual);
            game.Dispose();
            log.Dispose();
        }
    }

    [Fact]
    public void AnUnansweredTrialTimesOutOnTheRealClockButNotDuringAPause()
    {
        using var level = new Level();
        level.Start(l => l.settings!.trialSettings.trialTimeout = 2f);
        var timeout = level.module.GetComponent<TrialTimeoutBehaviour>()!;
        var started = level.Seconds;

        // Sixty steps make a second: 1 s of play, 4 s of pause, then the second that is left of
        // the 2 s time-out. The event is therefore due about 6 s after the start.
        level.game.host.Step(60);
        Game.SetPaused(true, PauseCause.manual);
        level.game.host.Step(240);
        Assert.Equal(0, level.timeOutEvents);
        Game.SetPaused(false, PauseCause.manual);
        level.game.host.StepUntil(() => level.timeOutEvents > 0, 600);

        // Four paused seconds do not count: the trial ran out about 2 s of play after it started.
        Assert.InRange(level.Seconds - started, 5.9, 6.2);
        Assert.Equal(1, level.timeOutEvents);
        // A time-out counts as a skipped trial, not a wrong one, and it leaves the timer stopped.
        Assert.Equal(TrialResult.Skipped, level.module.trialResult);
        Assert.True(timeout.timer is { IsRunning: false });
        Assert.Contains(level.log.Entries, e => e.Message.StartsWith("Trial TIMEOUT", StringComparison.Ordinal));
        Assert.DoesNotContain(level.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ATimeOutListenerAddedTwiceRunsTwice()
    {
        using var level = new Level();
        level.Start(l => l.settings!.trialSettings.trialTimeout = 1f);
        var calls = 0;
        void Count() => calls++;
        var timeout = level.module.GetComponent<TrialTimeoutBehaviour>()!;
        timeout.timeoutEvent += Count;
        timeout.timeoutEvent += Count;
        // Both calls come within one step, so the count is already 2 when the condition is next
        // checked.
        level.game.host.StepUntil(() => calls > 0, 600);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void TheSkipButtonComesAfterItsDelayAndTheTrialIsSkippedAtTheTimeOut()
    {
        using var level = new Level();
        level.Start(l =>
        {
            // These two times are module parameters, read by TrialSkipBehaviour, unlike the
            // trialTimeout setting used with TrialTimeoutBehaviour above.
            l.moduleSettings!.AddModuleParam(BaseModuleParams.TrialTimeOut, 10f);
            l.moduleSettings.AddModuleParam(BaseModuleParams.TrialSkipButtonTime, 5f);
        });
        var skip = level.module.GetComponent<TrialSkipBehaviour>()!;
        Assert.False(skip.skipButton!.ActiveSelf);

        level.game.host.StepUntil(() => skip.skipButton.ActiveSelf, 900);
        // The button only offers the skip: when it appears at 5 s the trial is still undecided,
        // and without a click it ends at 10 s, when the button goes away again.
        Assert.InRange(skip.trialTimer, 5f, 5.1f);
        Assert.Equal(TrialResult.Undetermined, level.module.trialResult);

        level.game.host.StepUntil(() => level.module.trialResult != TrialResult.Undetermined, 900);
        Assert.InRange(skip.trialTimer, 10f, 10.1f);
        Assert.Equal(TrialResult.Skipped, level.module.trialResult);
        Assert.False(skip.skipButton.ActiveSelf);
        Assert.Contains(level.log.Entries, e => e.Message == "Skipping trial...");
    }

    [Fact]
    public void AnAnsweredTrialIsNeverSkipped()
    {
        using var level = new Level();
        level.Start(l => l.moduleSettings!.AddModuleParam(BaseModuleParams.TrialTimeOut, 0.4f));
        // Passing false picks a wrong answer, as the result below shows. The 60 steps that follow
        // last 1 s, well past the 0.4 s limit, so a skip would have had time to happen.
        level.module.trialBehaviour.GetTargetAnswerObject(false)!.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
        level.game.host.Step(60);
        Assert.Equal(TrialResult.Wrong, level.module.trialResult);
        Assert.DoesNotContain(level.log.Entries, e => e.Message == "Skipping trial...");
    }

    [Fact]
    public void TheLevelTimeBarEmptiesAsTheLevelTimeRunsOut()
    {
        using var level = new Level();
        level.Start(l =>
        {
            l.settings!.passSettings.levelTimeOut = 20f;
            l.settings.trialSettings.hourglassVisible = true;
        });
        var bar = level.module.hourGlass!;
        Assert.True(bar.visible);
        // Level time has already passed during the start, so the bar is compared with its present
        // value and not with 1.
        var before = bar.slider!.Value;
        level.game.host.Step(120);
        Assert.True(bar.slider.Value < before);
        // The bar shows the share of time left: 5 s into a 20 s level it stands at 0.75, and the
        // 120 steps above lower it by about 0.1.
        Assert.Equal(1f - bar.CurrentTime / 20f, bar.slider.Value, 3);
    }
}
