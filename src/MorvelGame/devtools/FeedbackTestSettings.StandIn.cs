// Stand-in: the developer tools' feedback switch; it only writes its four fields into a level's parameters.
using Engine.Core;
using MorvelGame.levels;
using MorvelGame.trialgame;

namespace MorvelGame.trialgame;

/// <summary>Overrides a test level's answer feedback from the scene.</summary>
public class FeedbackTestSettings : Component
{
    public TrialWrongFeedback wrongFeedback = TrialWrongFeedback.ForceCorrect;
    public TrialCorrectFeedback correctFeedback = TrialCorrectFeedback.ShowCorrect;
    public bool repeatSoundAfterWrong = true;
    public int wrongAnswerCountLimitDuringForceCorrect;

    public void ApplySettings(GameLevel level)
    {
        var settings = level.moduleSettings;
        if (settings is null)
            return;
        settings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, wrongFeedback);
        settings.AddModuleParam(BaseModuleParams.TrialCorrectFeedBack, correctFeedback);
        settings.AddModuleParam(BaseModuleParams.RepeatSoundAfterWrong, repeatSoundAfterWrong);
        settings.AddModuleParam(BaseModuleParams.WrongAnswerCountLimitDuringForceCorrect, wrongAnswerCountLimitDuringForceCorrect);
    }
}
