using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using State = MorvelGame.trialgame.BaseTrialObject.TrialItemState;

namespace MorvelGame.Tests.trialgame;

/// <summary>What each wrong-answer mode does to a classic trial of one target and two distractors.</summary>
public class AnswerModesTests
{
    public record Timeline(bool EndsAtOnce, bool OtherInPlay, bool AnimPlaying, bool TargetClickableAfterWait, bool OtherClickableAfterWait);

    public static TheoryData<TrialWrongFeedback, int, bool, TrialResult, Timeline?> Cases => new()
    {
        // Right first ends the trial as correct in every mode.
        { TrialWrongFeedback.ForceCorrect, 0, false, TrialResult.CorrectOnFirst, null },
        { TrialWrongFeedback.EndNoFeedback, 0, false, TrialResult.CorrectOnFirst, null },
        { TrialWrongFeedback.EndNoFeedback, 0, true, TrialResult.Wrong, new(true, true, false, false, false) },
        { TrialWrongFeedback.EndShowCorrect, 0, true, TrialResult.Wrong, new(true, false, true, false, false) },
        // The forced answer: the other distractor goes, the target alone can be tapped after the wait.
        { TrialWrongFeedback.ForceCorrect, 0, true, TrialResult.Wrong, new(false, false, true, true, false) },
        { TrialWrongFeedback.ForceCorrect, 1, true, TrialResult.Wrong, new(false, false, true, true, false) },
        // Below the limit the child chooses again among what is left, as after a disabled answer.
        { TrialWrongFeedback.ForceCorrect, 2, true, TrialResult.Wrong, new(false, true, false, true, true) },
        { TrialWrongFeedback.DisableAnswer, 0, true, TrialResult.Wrong, new(false, true, false, true, true) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachModeAnswersAWrongTapAsItsTableSays(TrialWrongFeedback mode, int limit, bool wrongFirst, TrialResult result, Timeline? expected)
    {
        using var road = new ClassicRoad();
        PlayerHandler.SetTestPlayer();
        var level = LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!;
        var settings = level.moduleSettings!;
        settings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, mode);
        settings.AddModuleParam(BaseModuleParams.TrialCorrectFeedBack, TrialCorrectFeedback.ShowCorrect);
        settings.AddModuleParam(BaseModuleParams.RepeatSoundAfterWrong, true);
        settings.AddModuleParam(BaseModuleParams.WrongAnswerCountLimitDuringForceCorrect, limit);
        road.Start(level);
        road.StepToClickableTrial();
        var module = road.module;
        var trials = module.trialBehaviour;
        var first = module.trialNumber;
        var ended = new List<TrialResult>();
        trials.trialEvents.TrialFinishedEvent += () => ended.Add(module.trialResult);
        var target = trials.GetTargetAnswerObject(true)!;
        var distractors = module.trialItemFactory!.GetActiveTrialObjects().Where(o => o.Item?.IsTarget == false).ToList();
        Assert.Equal(2, distractors.Count);

        if (wrongFirst)
        {
            ClassicRoad.Tap(distractors[0]);
            road.game.host.Step();
            var endsAtOnce = trials.trialState is not BaseTrialBehaviour.TrialState.Active;
            var animPlaying = trials.trialAnimPlaying;
            // A wrong tap leaves every item unclickable: disabled, still in play unless the mode took it out.
            Assert.All([distractors[0], distractors[1], target], o => Assert.Equal(State.DISABLED, o.ItemState));
            Assert.False(distractors[0].Clickable || target.Clickable);
            var other = module.trialItemFactory.activeTrialObjects.Contains(distractors[1]);
            road.game.host.Step(70);
            // An ended trial's objects may already show the next trial's items.
            var sameTrial = module.trialNumber == first;
            Assert.Equal(expected, new Timeline(endsAtOnce, other, animPlaying, sameTrial && target.Clickable, sameTrial && distractors[1].Clickable));
            if (sameTrial && target.Clickable)
                ClassicRoad.Tap(target);
        }
        else
            ClassicRoad.Tap(target);
        road.game.host.StepUntil(() => module.trialNumber > first, 600);

        Assert.Equal([result], ended);
    }
}
