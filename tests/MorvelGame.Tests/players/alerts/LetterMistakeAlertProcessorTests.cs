/*
 * Checks how runs of letter trials become a letter-confusion alert on a player. Trials builds a
 * run for one target letter, and Run passes it through a new processor in the required order of
 * begin, trials, end, then reads the alert back from the player's store. The player field is
 * shared by Run and the assertions, so a test can place an old alert there first or look up a
 * second key afterwards.
 */
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players.alerts;

public sealed class LetterMistakeAlertProcessorTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly Player player = new(-5) { PlayerName = "Ana", Alerts = new PlayerAlerts() };
    private readonly ProtoMiniLog log = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Puts the correct trials first and then each wrong answer the given number of times. Order
    /// matters to tests that depend on which trials are fed first. Wrong trials leave
    /// answerWasCorrect at its default of false.
    /// </summary>
    private static IEnumerable<ProtoMiniLogTrial> Trials(string target, int correct, params (string answer, int times)[] wrong) =>
        Enumerable.Repeat(new ProtoMiniLogTrial { target = target, answer = target, answerWasCorrect = true }, correct)
            .Concat(wrong.SelectMany(w => Enumerable.Repeat(new ProtoMiniLogTrial { target = target, answer = w.answer }, w.times)));

    /// <summary>
    /// Returns null both when the key holds no alert and when it holds one of another type.
    /// </summary>
    private LetterMistakesAlert? Run(string[] letters, IEnumerable<ProtoMiniLogTrial> trials, string key = LetterMistakeAlertProcessor.ALERT_LETTER_MISTAKES_LOWERCASE)
    {
        var processor = new LetterMistakeAlertProcessor(letters);
        processor.OnPlayerDataProcessBegin(player);
        foreach (var trial in trials)
            processor.OnPlayerDataProcessTrial(player, trial, log);
        processor.OnPlayerDataProcessEnd(player);
        return player.Alerts!.GetAlert(key) as LetterMistakesAlert;
    }

    [Fact]
    public void Ten_answered_trials_are_not_enough() =>
        Assert.Null(Run(["b", "d"], Trials("b", 5, ("d", 5))));

    [Fact]
    public void Eleven_answered_trials_with_one_confusion_count()
    {
        // Eleven trials is the smallest run here that yields an alert. One miss in eleven is a
        // share of about 0.09, which is low.
        var alert = Run(["b", "d"], Trials("b", 10, ("d", 1)));

        var mistake = Assert.Single(alert!.Mistakes);
        Assert.Equal(new LetterMistakeAlertProcessor.LetterMistake("b", "d", 1f / 11), mistake);
        Assert.Equal(PlayerAlertLevel.LowAlert, alert.AlertLevel);
    }

    [Fact]
    public void Both_directions_give_one_record_with_the_smaller_letter_first()
    {
        // The shares are 3/12 for b read as d and 4/12 for d read as b. The merged record keeps
        // the larger one.
        var alert = Run(["d", "b"], Trials("b", 9, ("d", 3)).Concat(Trials("d", 8, ("b", 4))));

        var mistake = Assert.Single(alert!.Mistakes);
        Assert.Equal("b", mistake.letter);
        Assert.Equal("d", mistake.mistake);
        Assert.Equal(4f / 12, mistake.wrongPercentage);
    }

    /// <summary>
    /// The shares are 3/12 = 0.25, 2/20 = 0.1 and 3/18 = 0.17.
    /// </summary>
    [Theory]
    [InlineData(9, 3, PlayerAlertLevel.HighAlert)]
    [InlineData(18, 2, PlayerAlertLevel.LowAlert)]
    [InlineData(15, 3, PlayerAlertLevel.MediumAlert)]
    public void Worst_share_sets_the_level(int correct, int wrong, PlayerAlertLevel level) =>
        Assert.Equal(level, Run(["b", "d"], Trials("b", correct, ("d", wrong)))!.AlertLevel);

    [Fact]
    public void Seven_confusions_keep_the_five_worst()
    {
        string[] letters = ["a", "b", "c", "d", "e", "f", "g", "h"];
        var trials = Trials("a", 10, ("b", 2), ("c", 3), ("d", 4), ("e", 5), ("f", 6), ("g", 7), ("h", 8));

        var alert = Run(letters, trials);

        Assert.Equal(["h", "g", "f", "e", "d"], alert!.Mistakes.Select(m => m.mistake));
    }

    [Fact]
    public void Each_letter_counts_only_its_newest_51_trials()
    {
        // Trials are fed newest first, so the 51 correct ones fill the window and the 30
        // confusions behind them are ignored. Counted together they would give 30/81.
        var trials = Trials("b", 51).Concat(Trials("b", 0, ("d", 30)));

        Assert.Null(Run(["b", "d"], trials));
    }

    [Fact]
    public void Upper_case_letters_have_their_own_alert_and_unanswered_trials_are_skipped()
    {
        var trials = Trials("B", 10, ("D", 2)).Append(new ProtoMiniLogTrial { target = "B", answer = null });

        Assert.Null(Run(["b", "d"], trials));
        Assert.NotNull(player.Alerts!.GetAlert(LetterMistakeAlertProcessor.ALERT_LETTER_MISTAKES_UPPERCASE));
    }

    [Fact]
    public void A_pass_without_confusions_removes_the_old_alert()
    {
        // The old alert must go in before Run, because the end of the pass is what clears it.
        player.Alerts!.SetAlert(LetterMistakeAlertProcessor.ALERT_LETTER_MISTAKES_LOWERCASE, new LetterMistakesAlert());

        Assert.Null(Run(["b", "d"], Trials("b", 20)));
    }
}
