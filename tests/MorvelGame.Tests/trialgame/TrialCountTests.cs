using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.levels;

namespace MorvelGame.Tests.trialgame;

/// <summary>How many trials a time-based level gets from the child's speed in earlier levels, and the trial stopwatches.</summary>
public sealed class TrialCountTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private const string LEVELS = """
        [StreamSettings:s]
        #s:letters
        template: ClassicGame
        contentType: Letters
        {0}
        content:
        a
        b
        #s:words
        template: ClassicGame
        contentType: Words
        content:
        pato
        """;

    private TrialCountBehaviour Count(string levelName, IReadOnlyList<ProtoMiniLog> logs, string settings = "")
    {
        var levels = LevelFixtures.Load(LEVELS.Replace("{0}", settings));
        GameLevels.SetInstance(levels);
        var level = LevelFixtures.Level(levels, levelName).DeepCopy();
        var moduleObject = new SceneObject("module");
        var module = moduleObject.AddComponent<UnstartedModule>();
        module.currentLevel = level;
        module.adaptation = new NoTrialAdaptation(0);
        module.adaptation.SetLevel(level);
        var count = moduleObject.AddComponent<TrialCountBehaviour>();
        count.Bind();
        count.MiniLogs = () => logs;
        return count;
    }

    /// <summary>One mini log per entry, each trial time in seconds, oldest first; a negative time is a wrong answer.</summary>
    private static List<ProtoMiniLog> Logs(string level, params float[][] trialTimes) =>
        [.. trialTimes.Select(times => new ProtoMiniLog
        {
            levelName = level,
            trials = [.. times.Select(t => new ProtoMiniLogTrial { trialTime = Math.Abs(t), answerWasCorrect = t > 0 })],
        })];

    public static TheoryData<string, float[][], float> Speeds => new()
    {
        // No history: three trials of the letters' 6 s give a flat line.
        { "s:letters", [], 1 / 6f },
        { "s:words", [], 1 / 12f },
        // The line through 4, 3 and 2 s predicts 1 s; the guess stays above 0.9 of the best.
        { "s:letters", [[4f, 3f, 2f]], 1 / 1.8f },
        { "s:letters", [[4f, 4f], [4f]], 1 / 4f },
        // Times of exactly 0.4 s and of the module's 10 s or more are left out.
        { "s:letters", [[0.4f, 10f, 12f, 5f]], 1 / 5f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void TheAnswerSpeedFollowsTheRecentTrialsOfTheSameKind(string level, float[][] times, float answersPerSecond)
    {
        var count = Count(level, Logs(level, times));
        Assert.Equal(answersPerSecond, count.CalculateAnswersPerSecond(level), 4);
    }

    [Fact]
    public void LogsOfAnotherKindOrAnUnknownLevelAreNotRead()
    {
        var count = Count("s:letters", [.. Logs("s:words", [1f, 1f, 1f]), .. Logs("s:gone", [1f, 1f, 1f])]);
        Assert.Equal(1 / 6f, count.CalculateAnswersPerSecond("s:letters"), 4);
        Assert.Equal(1 / 6f, count.CalculateAnswersPerSecond("s:nowhere"), 4);
    }

    [Fact]
    public void OnlyTheNewestFortyOneTrialsCount()
    {
        // 41 quick trials after 20 slow ones: the slow ones are older than the window.
        var count = Count("s:letters", Logs("s:letters", [.. Enumerable.Repeat(8f, 20)], [.. Enumerable.Repeat(2f, 41)]));
        Assert.Equal(1 / 2f, count.CalculateAnswersPerSecond("s:letters"), 4);
    }

    [Theory]
    // 120 s at 0.25 answers per second: 30, one more, within 12 .. 60.
    [InlineData("passSettings.desiredContentTime: 120", 4f, 31)]
    [InlineData("passSettings.desiredContentTime: 120\nadaptationSettings.maximumTrialCount: 20", 4f, 20)]
    // The level time-out is the budget without a desired time; 60 s without either.
    [InlineData("passSettings.levelTimeOut: 30", 4f, 8)]
    [InlineData("", 4f, 16)]
    // Bounded above by one trial per 2 s.
    [InlineData("passSettings.desiredContentTime: 20", 0.5f, 10)]
    public void ATimeBasedLevelGuessesItsTrialsFromItsBudget(string settings, float trialSeconds, int trials)
    {
        var count = Count("s:letters", Logs("s:letters", [trialSeconds, trialSeconds, trialSeconds]), settings);

        count.Initialize();

        Assert.Equal(0, count.initialTrialCount);
        Assert.Equal(trials, count.guessedTrialCount);
        Assert.Equal(trials, count.GetTrialsLeft(true));
        Assert.Equal(trialSeconds, count.GetExpectedAverageTrialSelectableTime(), 4);
    }

    [Fact]
    public void WhenOnlyCorrectTrialsCountEveryOtherTrialAddsOne()
    {
        var count = Count("s:letters", Logs("s:letters", [4f, 4f, 4f]), "passSettings.desiredContentTime: 40\nadaptationSettings.CountOnlyCorrectTrialsForLevelEnding: true");
        count.Initialize();
        var left = count.GetTrialsLeft(true);

        count.EndTrial(TrialResult.CorrectOnFirst);
        count.EndTrial(TrialResult.Wrong);
        count.EndTrial(TrialResult.Skipped);

        Assert.Equal(left - 1, count.GetTrialsLeft(true));
        Assert.Equal(2, count.extraTrials);
    }

    [Theory]
    // Half of the 4 s trials wrong: 15 trials of 4 s and 7.5 wrong ones of 4 s fill 60 s with 10.
    [InlineData(new[] { 4f, -4f, 4f, -4f }, 60f, 0.5f, 11)]
    // Only wrong 9 s trials: 6.7 fit in 120 s, fewer than the one per 10 s the level keeps.
    [InlineData(new[] { -9f, -9f, -9f }, 120f, 1f, 12)]
    public void WrongAnswersInTheHistoryShrinkTheGuessWhenOnlyCorrectTrialsCount(float[] times, float budget, float wrongShare, int trials)
    {
        var count = Count("s:letters", Logs("s:letters", times),
            "passSettings.desiredContentTime: " + budget + "\nadaptationSettings.CountOnlyCorrectTrialsForLevelEnding: true");

        count.Initialize();

        Assert.Equal(wrongShare, count.averageWrongAnswerPercentage);
        Assert.Equal(trials, count.guessedTrialCount);
    }

    [Fact]
    public void TheStopwatchesSplitATrialIntoPlayedClickableAndPausedTime()
    {
        var clock = new ManualClock();
        var events = new TrialEvents();
        var counter = new TrialTimeCounter(clock, events);

        events.InvokeTrialStartingEvent();
        clock.Advance(1);
        events.InvokeItemsClickableEvent(true);
        clock.Advance(2);
        counter.PauseListener(true, PauseCause.manual);
        clock.Advance(3);
        counter.PauseListener(false, PauseCause.manual);
        clock.Advance(1);
        events.InvokeItemsClickableEvent(false);
        clock.Advance(0.5);
        events.InvokeTrialFinishedEvent();
        clock.Advance(5);

        Assert.Equal(4.5, counter.trialTime.TotalSeconds, 6);
        Assert.Equal(3, counter.trialSelectableTime.TotalSeconds, 6);
        Assert.Equal(3, counter.pauseTime.TotalSeconds, 6);
    }

    [Fact]
    public void StopwatchesWithoutALevelModuleAreAnError() =>
        Assert.Equal("TrialTimeCounter could not find BaseTrialGame", Assert.Throws<InvalidOperationException>(() => new TrialTimeCounter()).Message);
}
