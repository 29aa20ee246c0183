/*
 * Builds small mini logs by hand, runs them through one processing pass and checks the three graph
 * series read back from the player. Each test makes its logs with Log, gives them to Pass, which
 * registers ReadingLevelGraph as a listener and processes the player, then reads the series
 * through the static getters. Points flattens a series to one string, so dates, values and weights
 * are compared together. The getters have data only after the pass, and a player that skipped it
 * gives null.
 */
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.reporting;

/// <summary>The reading-level, minutes and speed series built from a player's mini logs by one pass.</summary>
public sealed class LearningGraphTests : IDisposable
{
    private static readonly DateTime DAY1 = new(2025, 3, 10, 0, 0, 0, DateTimeKind.Local);
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Makes one log with its times in seconds, so a levelTime of 300 is 5 minutes. A wrong trial
    /// answers "x". trialTime stays at 4 while the selectable time varies, so a speed worked out
    /// from the wrong one gives another number: three right words in 3 × 4 s would be 60 letters a
    /// minute, not 90.
    /// </summary>
    private static ProtoMiniLog Log(DateTime at, float levelTime, params (string Target, bool Right, float Selectable)[] trials) => new()
    {
        levelName = "s:l",
        startDate = at.UnixTimeStampMilliSeconds(),
        levelTime = levelTime,
        trials = trials.Select(t => new ProtoMiniLogTrial { target = t.Target, answer = t.Right ? t.Target : "x", answerWasCorrect = t.Right, trialTime = 4f,
            trialSelectableTime = t.Selectable }).ToList(),
    };

    /// <summary>
    /// The graph is registered in the backward list, so it meets the newest log first, yet the
    /// tests expect its points in ascending date order.
    /// </summary>
    private static Player Pass(params ProtoMiniLog[] logs)
    {
        var player = new Player(-11);
        player.MiniLogs.miniLogs.AddRange(logs);
        var processor = new PlayerDataProcessor();
        processor.AddListener(new ReadingLevelGraph(), true);
        processor.ProcessPlayerData(player);
        return player;
    }

    /// <summary>
    /// Writes a point as "03-11=75/16": month and day, y, then z only when it is above 0.
    /// </summary>
    private static string Points(GraphData graph) =>
        string.Join(" ", graph.graphPoints.Select(p => $"{p.date:MM-dd}={p.y:0.##}" + (p.z > 0 ? $"/{p.z:0.##}" : "")));

    [Fact]
    public void ThreeDaysGiveTheReadingLevelTheMinutesAndTheSpeedOfEachDay()
    {
        var player = Pass(
            // Day 1: letters and syllables only, 5 minutes.
            Log(DAY1.AddHours(9), 300f, ("a", true, 1f), ("ba", false, 1f)),
            // Day 2: two logs, 30 minutes in all; words right three times of four.
            Log(DAY1.AddDays(1).AddHours(9), 600f, ("pato", true, 2f), ("bola", true, 2f)),
            Log(DAY1.AddDays(1).AddHours(17), 1200f, ("casa", true, 4f), ("mesa", false, 9f)),
            // Day 3: words, all wrong: a reading level of 0 and no speed.
            Log(DAY1.AddDays(2).AddHours(9), 120f, ("gato", false, 3f)));

        var reading = ReadingLevelGraph.GetReadingGraphDataFromPlayer(player)!;
        var minutes = ReadingLevelGraph.GetTimesGraphDataFromPlayer(player)!;
        var speed = ReadingLevelGraph.GetSpeedGraphDataFromPlayer(player)!;

        // Day 1 has no point because "a" and "ba" are not words. Day 2 has 3 of 4 words right, so
        // 75, and its 16 is the letter count of four words of four letters.
        Assert.Equal("03-11=75/16 03-12=0/4", Points(reading));
        Assert.Equal(100f, reading.yMax);
        Assert.Equal("03-10=5 03-11=30 03-12=2", Points(minutes));
        Assert.Equal(30f, minutes.yMax);
        // 12 letters in 8 selectable seconds of right answers: 90 letters a minute.
        Assert.Equal("03-11=90/16", Points(speed));
        Assert.Equal(90f, speed.yMax);
        foreach (var graph in new[] { reading, minutes, speed })
        {
            Assert.Equal(DAY1, graph.startDate);
            Assert.Equal(DAY1.AddDays(2), graph.endDate);
        }
        // The percentage is formatted with the current culture, as the spacing before the sign
        // differs between cultures.
        Assert.Equal("3/4 (" + string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:P0}", 0.75f) + " de acertos)", reading.graphPoints[0].extraInfo);
    }

    [Fact]
    public void APlayerWithoutLogsGetsThreeEmptySeriesAtTheirLeastMaximum()
    {
        var player = Pass();
        var series = new[] { ReadingLevelGraph.GetReadingGraphDataFromPlayer(player)!, ReadingLevelGraph.GetTimesGraphDataFromPlayer(player)!,
            ReadingLevelGraph.GetSpeedGraphDataFromPlayer(player)! };
        Assert.Equal([100f, 20f, 20f], series.Select(s => s.yMax));
        Assert.All(series, s => Assert.Empty(s.graphPoints));
        Assert.All(series, s => Assert.Equal(default, s.startDate));
    }

    /// <summary>
    /// This player never went through the processor, so there is no stored series to read, unlike
    /// the player without logs, who gets empty ones.
    /// </summary>
    [Fact]
    public void AnOverviewWithoutTheSeriesGivesNoGraph() => Assert.Null(ReadingLevelGraph.GetTimesGraphDataFromPlayer(new Player(-12)));

    [Theory]
    [InlineData(7, 10, "7/10 (70% de acertos)")]
    [InlineData(0, 0, "0/0 (0% de acertos)")]
    public void TheCorrectAnswersTextPutsTheShareIntoTheUnitText(int correct, int total, string expected)
    {
        var day = new LearningGraphBase.PlayedDate { correctAnswers = correct, totalAnswers = total };
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The expected texts hold for pt-BR only. The old culture is put back in the finally
        // block, even when the assertion fails.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("pt-BR");
        try
        {
            Assert.Equal(expected, day.GetCorrectAnswersString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
