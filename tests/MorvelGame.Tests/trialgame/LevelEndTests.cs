/*
 * Ends a classic level right after its start and checks the result, the events, the player's tries
 * and points, and whether training is on. Each test opens a ClassicRoad, picks the testing player
 * and finds the level; pass settings and history have to be set before Start. EndLevel then runs
 * without a trial having been played, and the outcome is read from road.module, the road's log and
 * the player.
 */
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.minigames.words.classic;
using Key = MorvelGame.players.LevelResultParams.ParamKey;

namespace MorvelGame.Tests.trialgame;

/// <summary>A classic level ended at once, with the player's history of that level set beforehand.</summary>
public class LevelEndTests
{
    /// <summary>
    /// Columns: pass rule, skip limit, earlier tries, earlier passes; then the expected result,
    /// whether a skip is reported, the tries afterwards and whether the level then counts as
    /// passed.
    /// </summary>
    public static TheoryData<string, int, int, int, LevelResult, bool, int, bool> Histories => new()
    {
        // The third try of an AfterTries 3 level passes.
        { "AfterTries", 0, 0, 0, LevelResult.Failed, false, 1, false },
        { "AfterTries", 0, 1, 0, LevelResult.Failed, false, 2, false },
        { "AfterTries", 0, 2, 0, LevelResult.Passed, false, 3, true },
        // The try that reaches the skip limit fails this play but counts the level as passed, with no try more.
        { "NeverPass", 2, 1, 0, LevelResult.Failed, true, 2, true },
        { "NeverPass", 2, 0, 0, LevelResult.Failed, false, 1, false },
        // A level already passed is not skipped again.
        { "NeverPass", 2, 1, 1, LevelResult.Failed, false, 2, true },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void ThePassRuleReadsTheEarlierTriesAndAFailedLevelIsSkippedAtItsLimit(string passType, int skipAfter, int earlierTries, int earlierPasses,
        LevelResult result, bool skipped, int triesAfter, bool passedAfter)
    {
        using var road = new ClassicRoad();
        var player = LevelLaunch.UseTestingPlayer();
        var level = LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!;
        var pass = level.settings!.passSettings;
        pass.levelPassType = Enum.Parse<LevelPassType>(passType);
        pass.levelPassParameter = 3;
        pass.skipLevelAfterTries = skipAfter;
        var name = level.FullName!;
        var played = player.playedLevels!;
        played.AddTimes(name, earlierTries, earlierPasses);
        road.Start(level);
        // Read after Start, so the difference checked below covers only what EndLevel adds.
        var points = player.LocalMorvelPoints;
        var heard = new List<string>();
        // Both handlers write to one list, so the assertion also checks that the result is
        // announced before the end.
        road.module.LevelResultEvent += (r, parameters) => heard.Add(r + " " + parameters[0].value);
        road.module.LevelEndedEvent += () => heard.Add("ended");

        road.module.EndLevel(0.5f);

        Assert.Equal(result, road.module.levelResult);
        Assert.Equal([result + " Finished", "ended"], heard);
        // In the skipped row, one earlier try plus this one reaches the limit of 2, and the
        // SkipLimit parameter carries that 2.
        Assert.Equal(skipped, road.module.levelResultParams.Contains(new LogEventParameter(Key.SkipLimit, 2)));
        Assert.Equal(triesAfter, played.GetTimesTried(name));
        Assert.Equal(passedAfter, played.IsPassed(name));
        // No trial was counted: no result goes into the history.
        Assert.Null(played.GetBestResult(name));
        // At least the fixed points for ending a level are added, and up to 100 more are accepted.
        Assert.InRange(player.LocalMorvelPoints - points, BaseTrialGame.LEVEL_END_ACTIVITY_POINTS, BaseTrialGame.LEVEL_END_ACTIVITY_POINTS + 100);
    }

    [Theory]
    [InlineData("s:training", false, true)]
    [InlineData("s:training", true, false)]
    [InlineData(null, false, false)]
    public void TrainingIsOnWhileALevelWithTrainingLevelsIsNotPassedYetAndAPassStaysAPass(string? trainingLevels, bool passedBefore, bool training)
    {
        using var road = new ClassicRoad();
        var player = LevelLaunch.UseTestingPlayer();
        var level = LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!;
        // Always makes the play pass in all three rows, so they differ only in training: it needs
        // training levels and no earlier pass.
        level.settings!.passSettings.levelPassType = LevelPassType.Always;
        level.settings.trainingLevels = trainingLevels;
        if (passedBefore)
            player.playedLevels!.AddTimes(level.FullName, 1, 1);
        road.Start(level);

        road.module.EndLevel(0.5f);

        Assert.Equal(training, road.module.trainingEnabled);
        Assert.Equal(LevelResult.Passed, road.module.levelResult);
    }

    [Fact]
    public void EndingAnEndedLevelOnlyLogs()
    {
        using var road = new ClassicRoad();
        LevelLaunch.UseTestingPlayer();
        road.Start(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!);

        road.module.EndLevel(0.5f);
        // The second call must announce nothing: the ended event stays at 1, and Single shows that
        // the first call logged no such error.
        road.module.EndLevel(0.5f);

        Assert.Equal(1, road.levelEndedEvents);
        Assert.Single(road.log.Entries, e => e.Level == Engine.Core.LogLevel.Error && e.Message == "Level already ended");
    }
}
