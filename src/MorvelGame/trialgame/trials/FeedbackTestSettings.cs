/*
 * Replaces a level's feedback parameters with one of a fixed set of combinations chosen on the
 * component. Of maps the choice to its three values, and ApplySettings writes them into the
 * level's module settings under the keys that BaseTrialBehaviour.Initialize reads. Since
 * Initialize copies the values into its Feedback object, ApplySettings has to run before it.
 */
using Engine.Core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>Sets a test level's answer feedback from the scene: one of seven set-ups for wrong and right answers.</summary>
public class FeedbackTestSettings : Component
{
    public enum TestLevel
    {
        NoFeedback = 0,
        ShowCorrectRepeat = 1,
        ForceCorrectRepeat = 2,
        ShowCorrectNoRepeat = 3,
        ForceCorrectNoRepeat = 4,
        AllCorrectRepeat = 5,
        AllCorrectNoRepeat = 6,
    }

    /// <summary>
    /// The default gives ForceCorrect, ShowCorrect and a repeated sound, the same values Initialize
    /// falls back to.
    /// </summary>
    public TestLevel testLevel = TestLevel.ForceCorrectRepeat;

    /// <summary>The wrong-answer feedback, right-answer feedback and sound repeat of a set-up; none for a value outside the enumeration.</summary>
    public static (TrialWrongFeedback Wrong, TrialCorrectFeedback Correct, bool Repeat)? Of(TestLevel level) => level switch
    {
        TestLevel.NoFeedback => (TrialWrongFeedback.EndNoFeedback, TrialCorrectFeedback.NoFeedback, false),
        TestLevel.ShowCorrectRepeat => (TrialWrongFeedback.EndShowCorrect, TrialCorrectFeedback.ShowCorrect, true),
        TestLevel.ForceCorrectRepeat => (TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect, true),
        TestLevel.ShowCorrectNoRepeat => (TrialWrongFeedback.EndShowCorrect, TrialCorrectFeedback.ShowCorrect, false),
        TestLevel.ForceCorrectNoRepeat => (TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect, false),
        TestLevel.AllCorrectRepeat => (TrialWrongFeedback.DisableAnswer, TrialCorrectFeedback.ShowCorrect, true),
        TestLevel.AllCorrectNoRepeat => (TrialWrongFeedback.DisableAnswer, TrialCorrectFeedback.ShowCorrect, false),
        _ => null,
    };

    /// <summary>
    /// The limit on wrong clicks is not written, so the level's own limit still applies in the
    /// ForceCorrect set-ups.
    /// </summary>
    public void ApplySettings(GameLevel level)
    {
        // Checked before anything is written: a value such as 7 leaves all three parameters
        // untouched.
        if (Of(testLevel) is not { } setup)
        {
            Log.Error("Unknown test feedback setting " + (int)testLevel + "; the level keeps its feedback");
            return;
        }
        Log.Info("<color=yellow>Using test feedback settings:" + testLevel + "</color>");
        if (level.moduleSettings is not { } settings)
            return;
        settings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, setup.Wrong);
        settings.AddModuleParam(BaseModuleParams.TrialCorrectFeedBack, setup.Correct);
        settings.AddModuleParam(BaseModuleParams.RepeatSoundAfterWrong, setup.Repeat);
    }
}
