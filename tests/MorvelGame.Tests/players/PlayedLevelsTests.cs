/*
 * Checks how the record of played levels turns tries and results into stars, passes and positions
 * in a stream. It works in memory only: a test fills a history through AddTimes, which counts
 * tries and passes, or LevelPlayed, which adds a result, and then asks about a level. The two feed
 * different answers, since the best result comes from LevelPlayed and the counts from AddTimes.
 * Level builds the levels asked about, whose pass type and intention decide how the same history
 * is judged.
 */
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public class PlayedLevelsTests
{
    private static GameLevel Level(string name, LevelPassType pass = LevelPassType.CorrectPercentage, LevelIntention intention = LevelIntention.LEVEL, bool inactive = false)
    {
        var settings = new LevelSettings { inactive = inactive };
        settings.passSettings.levelPassType = pass;
        settings.analysisSettings.levelIntention = intention;
        return new GameLevel { FullName = name, settings = settings };
    }

    /// <summary>
    /// The share of correct answers alone does not decide the stars: 25 of 30, about 83 percent,
    /// gives one, while 8 of 10 gives two, and so does 1 of 2. The pair 26 to 4 and 25 to 5 marks
    /// the step between two stars and one for 30 answers.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 3)]
    [InlineData(8, 2, 2)]
    [InlineData(7, 3, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(26, 4, 2)]
    [InlineData(25, 5, 1)]
    [InlineData(1, 1, 2)]
    public void StarsOfAPassedLevelFollowTheBestResult(short correct, short wrong, int stars)
    {
        var history = new PlayedLevels(1);
        var result = new ProtoPlayedLevelResult(correct, wrong, 0);
        Assert.Equal(new LevelStars(stars, 3), history.GetLevelStars(Level("s:1"), true, result));
    }

    /// <summary>
    /// A level passed after tries gets full stars even when it was not passed, while one judged by
    /// percentage gets none. An assessment can give one star at most, and a demo has a maximum of
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(LevelIntention.LEVEL, LevelPassType.CorrectPercentage, false, 0, 3)]
    [InlineData(LevelIntention.LEVEL, LevelPassType.AfterTries, false, 3, 3)]
    [InlineData(LevelIntention.ASSESSMENT_LEVEL, LevelPassType.CorrectPercentage, true, 1, 1)]
    [InlineData(LevelIntention.DEMO, LevelPassType.CorrectPercentage, true, 1, 0)]
    public void StarsDependOnIntentionAndPassType(LevelIntention intention, LevelPassType pass, bool passed, int stars, int maxStars)
    {
        var history = new PlayedLevels(1);
        var stars_ = history.GetLevelStars(Level("s:1", pass, intention), passed, new ProtoPlayedLevelResult(5, 0, 0));
        Assert.Equal(new LevelStars(stars, maxStars), stars_);
        // A maximum of zero never counts as having all stars, although a demo's one star is more
        // than zero.
        Assert.Equal(maxStars >= 1 && stars >= maxStars, stars_.HasAllStars);
    }

    [Fact]
    public void BestResultIsTheFirstHighestAndNeedsACorrectAnswer()
    {
        var history = new PlayedLevels(1);
        history.LevelPlayed("s:1", 1, 1, 10);
        history.LevelPlayed("s:1", 4, 1, 20);
        history.LevelPlayed("s:1", 8, 2, 30);
        history.LevelPlayed("s:2", 0, 4, 40);
        // The shares are 1/2, 4/5 and 8/10. The last two tie at 80 percent, and the earlier one,
        // with time stamp 20, wins.
        Assert.Equal(20, history.GetBestResult("s:1")!.timeStamp);
        Assert.Null(history.GetBestResult("s:2"));
        // This level has a pass but no best result, because its only result had no correct answer.
        // It still gets one star, the least for a passed level.
        history.AddTimes("s:2", 1, 1);
        Assert.Equal(new LevelStars(1, 3), history.GetLevelStars(Level("s:2"), null));
    }

    /// <summary>
    /// An empty name or zero tries records nothing, yet the listener is told once in each case.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, 0)]
    [InlineData("s:1", 0, 0, 0)]
    [InlineData("s:1", 1, 0, 1)]
    public void AddTimesAlwaysTellsItsListener(string name, int finished, int passed, int tries)
    {
        var history = new PlayedLevels(1);
        int told = 0;
        history.changedListener += () => told++;
        history.AddTimes(name, finished, passed);
        Assert.Equal(1, told);
        Assert.Equal(tries, history.GetTimesTriedAllLevels());
        Assert.Equal(0, history.GetTimesPassed());
    }

    /// <summary>
    /// Always still needs at least one try, and NeverPass holds even against three recorded passes.
    /// </summary>
    [Theory]
    [InlineData(LevelPassType.Always, 1, 0, true)]
    [InlineData(LevelPassType.Always, 0, 0, false)]
    [InlineData(LevelPassType.NeverPass, 3, 3, false)]
    [InlineData(LevelPassType.CorrectPercentage, 3, 1, true)]
    public void PassTypesDecideWhatCountsAsPassed(LevelPassType pass, int tried, int passed, bool expected)
    {
        var history = new PlayedLevels(1);
        history.AddTimes("s:1", tried, passed);
        Assert.Equal(expected, history.IsPassed(Level("s:1", pass)));
    }

    [Fact]
    public void StreamsAndSharesCountPassedLevels()
    {
        var history = new PlayedLevels(1);
        var stream = new GameLevelStream("s") { streamLevels = [Level("s:1"), Level("s:2"), Level("s:3"), Level("s:4")] };
        Assert.Equal(0, history.NextLevelIndex(stream));
        foreach (var level in stream.streamLevels)
            history.AddTimes(level.FullName, 1, 1);
        // Four is one past the last index, so a caller has to check it before using it to pick a
        // level from a finished stream.
        Assert.Equal(4, history.NextLevelIndex(stream));
        Assert.True(history.IsStreamPassed(stream));

        // ReadText gives no text, so no levels are loaded from it, and the share has to be 0
        // without a division by zero.
        var levels = new GameLevels(new LevelsEnvironment { ReadText = _ => null, Templates = new LevelTemplates(112, RewardType.None, false) });
        Assert.Equal(0f, history.GetPassedPercentage(levels));
    }

    [Fact]
    public void HistoryWrapsTheStoredRecords()
    {
        var history = new PlayedLevels(1);
        history.AddTimes("s:1", 2, 1);
        // The tries and passes checked below are still 2 and 1, so adding a result does not raise
        // either count.
        history.LevelPlayed("s:1", 3, 1, 99);
        var copy = new PlayedLevels(1);
        copy.Deserialize(history.Serialize());
        Assert.Equal((2, 1), (copy.GetTimesTried("s:1"), copy.GetTimesPassed("s:1")));
        // Serialize hands over the record objects themselves and makes no copies, so both
        // histories share them and a change made through one is seen by the other.
        Assert.Same(history.GetPlayedLevel("s:1").ProtoData, copy.GetPlayedLevel("s:1").ProtoData);
    }
}
