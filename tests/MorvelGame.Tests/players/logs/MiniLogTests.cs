/*
 * Checks MiniLogger, which listens to a trial game and turns its events into a short record of a
 * level: one entry per finished trial with target, answer, times and whether the first try was
 * right. The tests drive it through ScriptedTrialGame's StartTrial, Answer, FinishTrial and
 * EndLevel and read the result from miniLog.
 */
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.players.logs;

public class MiniLogTests
{
    private readonly ScriptedTrialGame game = new();
    private readonly MiniLogger logger = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with an empty record
    /// bound to its own game.
    /// </summary>
    public MiniLogTests() => logger.Initialize(PlayLogFixture.TestLevel(), 1_700_000_000_000, game);

    /// <summary>
    /// Recording stops at the first wrong answer: b, c, a is stored as b. A target picked twice is
    /// stored once, so a, a gives a and not a|a.
    /// </summary>
    public static TheoryData<string[], string[], string, bool> Answers => new()
    {
        // items (first is the target), answers -> recorded answer, correct at first
        { ["a", "b", "c"], ["a"], "a", true },
        { ["a", "b", "c"], ["b", "a"], "b", false },
        { ["a", "b", "c"], ["b", "c", "a"], "b", false },
        { ["a", "b"], ["a", "a"], "a", true },
        { ["a", "b"], ["b", "b"], "b", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answers_up_to_the_first_wrong_one_are_recorded(string[] items, string[] answers, string answer, bool correct)
    {
        game.StartTrial(ScriptedTrialGame.Letters(items));
        foreach (var item in answers)
            game.Answer(item);
        game.FinishTrial(4);

        var trial = Assert.Single(logger.miniLog!.GetMiniLog().trials!);
        Assert.Equal(answer, trial.answer);
        Assert.Equal(correct, trial.answerWasCorrect);
        Assert.Equal("a", trial.target);
        // FinishTrial(4) sets the times: 4 s in all, half of it selectable, and a fixed pause of 1
        // s.
        Assert.Equal((4f, 2f, 1f), (trial.trialTime, trial.trialSelectableTime, trial.pauseTime));
    }

    [Fact]
    public void Two_targets_picked_right_are_joined()
    {
        var trial = ScriptedTrialGame.Letters("b", "a", "d");
        // Letters marks only the first item as a target, so the second one is set by hand.
        trial.Items[1].IsTarget = true;
        game.StartTrial(trial);
        game.Answer("b");
        game.Answer("a");
        game.FinishTrial(3);

        var record = Assert.Single(logger.miniLog!.GetMiniLog().trials!);
        Assert.Equal("b|a", record.target);
        Assert.Equal("b|a", record.answer);
        Assert.True(record.answerWasCorrect);
    }

    [Fact]
    public void Long_trial_is_kept_but_left_out_of_the_trial_time()
    {
        game.StartTrial(ScriptedTrialGame.Letters("a", "b"));
        game.FinishTrial(70);
        game.StartTrial(ScriptedTrialGame.Letters("a", "b"));
        game.FinishTrial(5);

        Assert.Equal(2, logger.miniLog!.GetMiniLog().trials!.Count);
        // The 70 s trial is too long to count and the 5 s one is not, so the sum is 5 while both
        // stay in the list.
        Assert.Equal(5f, logger.miniLog.GetLevelTrialTime());
    }

    [Fact]
    public void Unfinished_trial_is_not_in_the_record()
    {
        game.StartTrial(ScriptedTrialGame.Letters("a", "b"));
        game.Answer("a");

        Assert.Empty(logger.miniLog!.GetMiniLog().trials!);
        Assert.Equal("letters:a1", logger.miniLog.GetMiniLog().levelName);
        Assert.Equal(1_700_000_000_000, logger.miniLog.GetMiniLog().startDate);
    }

    [Fact]
    public void Answer_without_a_trial_is_logged_not_thrown()
    {
        using var capture = LogCapture.OnThisThread();

        game.itemEvents.RaiseTrialSelected("a", true);

        Assert.True(capture.Has(LogLevel.Error, "No trial being logged!"));
        // Through the event the mistake is only logged, so play goes on; a direct call throws.
        Assert.Throws<InvalidOperationException>(() => logger.miniLog!.PlayerSelectedAnswer("a", MorvelGame.trialgame.TrialResult.CorrectOnFirst, MorvelGame.trialgame.TrialResult.Undetermined));
    }

    [Fact]
    public void Level_end_saves_the_record_with_its_level_time()
    {
        // Without a store the save cannot succeed, yet the level time must still reach the record.
        logger.miniLog!.Store = () => null;
        logger.miniLog.LevelTime = () => 42.5f;
        game.StartTrial(ScriptedTrialGame.Letters("a", "b"));
        game.FinishTrial(2);
        using var capture = LogCapture.OnThisThread();

        game.EndLevel(MorvelGame.trialgame.LevelResult.Passed);

        Assert.Equal(42.5f, logger.miniLog.GetMiniLog().levelTime);
        Assert.True(capture.Has(LogLevel.Error, "Mini log of letters:a1 not saved: no current player"));
    }
}
