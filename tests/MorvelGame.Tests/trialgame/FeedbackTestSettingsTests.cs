/*
 * Checks that FeedbackTestSettings.ApplySettings turns a chosen TestLevel into three module
 * parameters of a level: the wrong-answer feedback, the correct-answer feedback and the repeat
 * flag. Each test applies a setup to a fresh level, then reads parameters back with a fallback
 * that differs from a properly set value. The log is captured before the call, because
 * ApplySettings also reports its outcome there.
 */
using Engine.Core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.levels;
using TestLevel = MorvelGame.trialgame.FeedbackTestSettings.TestLevel;

namespace MorvelGame.Tests.trialgame;

/// <summary>The feedback set-ups a developer drops on a level module to try its answer feedback.</summary>
public sealed class FeedbackTestSettingsTests
{
    /// <summary>
    /// The deep copy keeps the parameters a test writes out of the loaded level.
    /// </summary>
    private static GameLevel Level() =>
        LevelFixtures.Level(LevelFixtures.Load("[StreamSettings:s]\n#s:l\ntemplate: ClassicGame\ncontent:\na\nb\n"), "s:l").DeepCopy();

    [Theory]
    [InlineData(TestLevel.NoFeedback, TrialWrongFeedback.EndNoFeedback, TrialCorrectFeedback.NoFeedback, false)]
    [InlineData(TestLevel.ShowCorrectRepeat, TrialWrongFeedback.EndShowCorrect, TrialCorrectFeedback.ShowCorrect, true)]
    [InlineData(TestLevel.ForceCorrectRepeat, TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect, true)]
    [InlineData(TestLevel.ShowCorrectNoRepeat, TrialWrongFeedback.EndShowCorrect, TrialCorrectFeedback.ShowCorrect, false)]
    [InlineData(TestLevel.ForceCorrectNoRepeat, TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect, false)]
    [InlineData(TestLevel.AllCorrectRepeat, TrialWrongFeedback.DisableAnswer, TrialCorrectFeedback.ShowCorrect, true)]
    [InlineData(TestLevel.AllCorrectNoRepeat, TrialWrongFeedback.DisableAnswer, TrialCorrectFeedback.ShowCorrect, false)]
    public void EachFeedbackSetupSetsTheLevelsThreeParameters(TestLevel setup, TrialWrongFeedback wrong, TrialCorrectFeedback correct, bool repeat)
    {
        using var log = LogCapture.OnThisThread();
        var level = Level();
        new FeedbackTestSettings { testLevel = setup }.ApplySettings(level);
        var settings = level.moduleSettings!;
        // GetModuleParam returns its second argument when nothing is stored, so 99 and !repeat
        // make an unset parameter fail. For NoFeedback the last fallback is true while false is
        // expected.
        Assert.Equal(wrong, settings.GetModuleParam(BaseModuleParams.TrialWrongFeedback, (TrialWrongFeedback)99));
        Assert.Equal(correct, settings.GetModuleParam(BaseModuleParams.TrialCorrectFeedBack, (TrialCorrectFeedback)99));
        Assert.Equal(repeat, settings.GetModuleParam(BaseModuleParams.RepeatSoundAfterWrong, !repeat));
        Assert.True(log.Has(LogLevel.Info, "<color=yellow>Using test feedback settings:" + setup + "</color>"));
    }

    [Fact]
    public void ASetupOutsideTheTableIsLoggedAndSetsNothing()
    {
        using var log = LogCapture.OnThisThread();
        var level = Level();
        new FeedbackTestSettings { testLevel = (TestLevel)7 }.ApplySettings(level);
        // Getting -1 back means the fallback was used, so the call stored no wrong-answer
        // feedback.
        Assert.Equal(-1, (int)level.moduleSettings!.GetModuleParam(BaseModuleParams.TrialWrongFeedback, (TrialWrongFeedback)(-1)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }
}
