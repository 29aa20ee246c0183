/*
 * Checks what the play log records about a trial: one entry per item from GameLogTrial.GetLogItem,
 * and the parameters and items that LogTrialValues puts on the log's currentTrial. The tests that
 * use a log take a level from PlayLogFixture and call StartTrial before LogTrialValues, because
 * the values land on the trial opened there.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.players.logs;

public class TrialValuesTests
{
    [Fact]
    public void Items_are_logged_with_text_and_type_only_where_they_differ()
    {
        var items = new[]
        {
            new TrialItem("a", "a", "pics/a") { IsTarget = true },
            new TrialItem("b", "<b>b</b>", null) { ItemType = ItemType.DISTRACTOR },
            new TrialItem("c", "c", null) { ItemType = ItemType.MODEL },
        };

        // For "a" the text equals the first value and the type was left at its default, so both
        // fields are null. "b" keeps its text because the markup differs, and "c" keeps just its
        // type.
        Assert.Equal(
            [new(true, "a", null, "pics/a", null), new(false, "b", "<b>b</b>", null, "DISTRACTOR"), new GameLogTrial.TrialLogItem(false, "c", null, null, "MODEL")],
            items.Select(GameLogTrial.GetLogItem));
    }

    [Fact]
    public void Trial_values_give_its_parameters_in_order()
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Level();
        log.StartTrial();
        var trial = ScriptedTrialGame.Letters("a", "b");
        trial.ItemCase = ItemCase.UpperCase;
        trial.practiceTrial = true;

        log.LogTrialValues(trial, trial.Items);

        // The list comparison fixes the order too: content type, item case, then the practice
        // flag, with the values written as text.
        Assert.Equal([new("contentType", "Letters"), new("itemCase", "UpperCase"), new LogEventParameter("practiceTrial", "True")], log.currentTrial!.parameters);
        Assert.Equal(2, log.currentTrial.trialLogItems!.Count);
    }

    [Theory]
    [InlineData(LevelIntention.LEVEL, true)]
    [InlineData(LevelIntention.DEMO, false)]
    public void Trial_without_a_target_is_an_error_outside_demos(LevelIntention intention, bool error)
    {
        using var fixture = new PlayLogFixture();
        var level = PlayLogFixture.TestLevel();
        level.analysisSettings!.levelIntention = intention;
        var log = fixture.Level(level);
        log.StartTrial();
        var trial = ScriptedTrialGame.Letters("a", "b");
        trial.Items[0].IsTarget = false;
        // Capturing starts after the setup, so an error logged by StartTrial would not count.
        using var capture = LogCapture.OnThisThread();

        log.LogTrialValues(trial, trial.Items);

        Assert.Equal(error, capture.Has(LogLevel.Error, "No target found when logging trial"));
    }

    [Fact]
    public void Missing_trial_is_refused()
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Level();
        log.StartTrial();

        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail here.
        Assert.Equal("No trial", Assert.Throws<ArgumentException>(() => log.LogTrialValues((Trial?)null, [])).Message);
    }
}
