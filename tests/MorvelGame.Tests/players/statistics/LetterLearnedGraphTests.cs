/*
 * Checks how LetterLearnedGraph dates a letter as learned and builds the points of its graph from
 * a player's logs. Walk replays logs in the order the listener expects: begin, then each log
 * followed by its trials, then end. The results are read back from the player, as learned dates
 * through the adaptation view and as the stored graph.
 */
using MorvelGame.adaptation;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players.statistics;

public sealed class LetterLearnedGraphTests : IDisposable
{
    private static readonly DateTime DAY1 = new(2026, 2, 2, 10, 0, 0, DateTimeKind.Local);

    private readonly PlayerWorld world = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the world above exists before this player is
    /// saved.
    /// </summary>
    private readonly Player player = PlayerWorld.SavedPlayer(-5);
    private readonly LetterLearnedGraph graph = new(["a", "m"]);

    public LetterLearnedGraphTests()
    {
        // Both letters get their knowledge before any walk, so the tests differ just in the logs
        // they replay.
        var view = new PlayerAdaptationView(player);
        PlayerKnowledge.ChangeKnowledge(view, "a", 5);
        PlayerKnowledge.ChangeKnowledge(view, "m", 5);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// DAY1 is of local kind, so the conversion applies the machine's own offset and the day
    /// survives the trip through Unix milliseconds.
    /// </summary>
    private static ProtoMiniLog Log(DateTime start) => new() { startDate = new DateTimeOffset(start).ToUnixTimeMilliseconds() };

    private static ProtoMiniLogTrial Trial(string target, string answer) =>
        new() { target = target, answer = answer, answerWasCorrect = target == answer, trialTime = 2 };

    private void Walk(params (ProtoMiniLog log, ProtoMiniLogTrial[] trials)[] logs)
    {
        graph.OnPlayerDataProcessBegin(player);
        foreach (var (log, trials) in logs)
        {
            graph.OnPlayerDataProcessLog(player, log);
            foreach (var trial in trials)
                graph.OnPlayerDataProcessTrial(player, trial, log);
        }
        graph.OnPlayerDataProcessEnd(player);
    }

    private DateTime Learned(string letter) => PlayerKnowledge.GetLearnedDate(new PlayerAdaptationView(player), letter);

    [Fact]
    public void Fourth_right_answer_in_a_row_dates_the_letter_and_a_wrong_one_restarts_the_run()
    {
        var first = Log(DAY1);
        var second = Log(DAY1.AddDays(1));
        var third = Log(DAY1.AddDays(3));

        // "a" is right twice, once and once, so its fourth right answer falls in the third log.
        // "m" also has four right answers, but answering "m" to "n" in the second log breaks its
        // run after two, and the two that follow are not enough.
        Walk((first, [Trial("a", "a"), Trial("a", "a"), Trial("m", "m"), Trial("m", "m")]),
             (second, [Trial("a", "a"), Trial("n", "m"), Trial("m", "m")]),
             (third, [Trial("a", "a"), Trial("m", "m"), Trial("ab", "ab")]));

        Assert.Equal(DAY1.AddDays(3), Learned("a"));
        // A year before 1971 stands for a letter with no learned date.
        Assert.True(Learned("m").Year < 1971);
        Assert.True(graph.LettersToResearch.ContainsKey("m"));
        Assert.False(graph.LettersToResearch.ContainsKey("M"));
    }

    [Fact]
    public void Graph_points_count_letters_learned_per_day_and_the_overview_keeps_it()
    {
        var first = Log(DAY1);
        var second = Log(DAY1.AddDays(2));

        // The fourth right "a" comes in the second log, so y goes from 0 to 1. The two-letter
        // target "ab" is left out: the first day counts 3 trials of 2 seconds, giving z 6 and
        // "3/3", and the second counts 2, giving z 4.
        Walk((first, [Trial("a", "a"), Trial("a", "a"), Trial("a", "a"), Trial("ab", "ab")]),
             (second, [Trial("a", "a"), Trial("m", "x")]));

        var stored = LetterLearnedGraph.GetGraphDataFromPlayer(player)!;
        Assert.Equal(4, stored.yMax);
        // Points carry the bare date, without the 10:00 of the log.
        Assert.Equal([DAY1.Date, DAY1.Date.AddDays(2)], stored.graphPoints.Select(p => p.date));
        Assert.Equal([0f, 1f], stored.graphPoints.Select(p => p.y));
        Assert.Equal([6f, 4f], stored.graphPoints.Select(p => p.z));
        Assert.StartsWith("3/3 (", stored.graphPoints[0].extraInfo);
        // The letters learned that day follow the figures on a line of their own.
        Assert.EndsWith(")\na", stored.graphPoints[1].extraInfo);
        Assert.Equal(DAY1.Date, stored.startDate);
        Assert.Equal(DAY1.Date.AddDays(2), stored.endDate);
    }

    [Fact]
    public void Player_without_a_graph_has_none() => Assert.Null(LetterLearnedGraph.GetGraphDataFromPlayer(player));
}
