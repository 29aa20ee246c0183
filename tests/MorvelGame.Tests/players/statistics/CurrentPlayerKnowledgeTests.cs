/*
 * Covers the per-letter summary that a CurrentPlayerKnowledge listener gathers from a player's
 * logged trials. The first test drives the listener by hand through begin, trial and end; the
 * second registers it on the shared processor and lets the player start the pass itself.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players.statistics;

public sealed class CurrentPlayerKnowledgeTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Summary_holds_both_cases_and_leaves_the_alerts_alone()
    {
        var player = new Player(-5) { Alerts = new PlayerAlerts() };
        var processor = new CurrentPlayerKnowledge(["b", "1"]);
        var log = new ProtoMiniLog();

        processor.OnPlayerDataProcessBegin(player);
        // The listener was given "b" and "1", yet "B" is counted apart from "b". Answering "D" to
        // "B" raises wrongAnswers["D"] of "B" to 1 and leaves the one right answer of "b" alone.
        foreach (var (target, answer) in new[] { ("b", "b"), ("B", "D"), ("1", "1") })
            processor.OnPlayerDataProcessTrial(player, new ProtoMiniLogTrial { target = target, answer = answer, answerWasCorrect = target == answer }, log);
        processor.OnPlayerDataProcessEnd(player);
        var gathered = player.GetCurrentPlayerKnowledge();

        Assert.Equal(1, gathered!.GetPerformance("b").correctCount);
        Assert.Equal(1, gathered.GetPerformance("B").wrongAnswers["D"]);
        Assert.Equal(1, gathered.GetPerformance("1").trialCount);
        // A letter without trials gives an empty performance with count 0, not null.
        Assert.Equal(0, gathered.GetPerformance("z").trialCount);
        Assert.False(player.Alerts.HasAlerts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Player_asks_the_pass_for_a_missing_summary_and_says_when_none_makes_it(bool registered)
    {
        var player = new Player(-6) { Alerts = new PlayerAlerts() };
        // Without this listener the pass has nothing that makes a summary, so the getter returns
        // null and logs the error checked below.
        if (registered)
            GameSettings.PlayerDataProcessor.AddListener(new CurrentPlayerKnowledge(["a"]), true);

        var knowledge = player.GetCurrentPlayerKnowledge();

        Assert.Equal(registered, knowledge is not null);
        Assert.Equal(!registered, world.Logged(LogLevel.Error, "Game didn't have a processor for CurrentPlayerKnowledge.PlayerKnowledge, yet it requires it."));
    }
}
