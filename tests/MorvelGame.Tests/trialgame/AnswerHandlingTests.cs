/*
 * Taps cards in a running classic level and checks the events raised, the card's look and the
 * state of the trial. ClassicLevel.Start provides a road with a clickable trial of one target and
 * two wrong cards. GetTargetAnswerObject picks the card to tap, true for a target and false for a
 * wrong one, and the results are read from the module and its trial behaviour.
 */
using Engine.Motion;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.ui;
using State = MorvelGame.trialgame.BaseTrialObject.TrialItemState;

namespace MorvelGame.Tests.trialgame;

/// <summary>A tap on a classic card turned into an answer: what is announced, how the card is marked, when the trial ends.</summary>
public class AnswerHandlingTests
{
    /// <summary>
    /// A pulse may run as a clip or as a component, and either counts. An item with neither gives
    /// null, which the comparison with true turns into false.
    /// </summary>
    private static bool Pulses(BaseTrialObject item) =>
        item.GetComponent<ClipPlayer>()?.IsPlayingClip(SceneObjectExtensions.PULSE_CLIP) == true
        || item.GetComponent<PulseAnimation>()?.Enabled == true;

    [Fact]
    public void ARightFirstTapIsAnnouncedWithTheVisibleAnswersThenMarkedGreenAndPulsing()
    {
        using var road = ClassicLevel.Start();
        var items = road.module.itemBehaviour;
        var target = (SpriteTrialObject)road.module.trialBehaviour.GetTargetAnswerObject(true)!;
        var heard = new List<string>();
        // The counts are read while the event is raised, so 1/2 shows that the tapped target and
        // both wrong cards are still listed at that moment. The shared list also fixes the order:
        // the trial event before the object event.
        items.itemEvents.TrialSelectedEvent += (name, correct) => heard.Add(name + " " + correct + " " + items.correctAnswers.Count + "/" + items.wrongAnswers.Count);
        items.itemEvents.ItemSelectedEvent += o => heard.Add("object " + o.Name);

        ClassicRoad.Tap(target);

        Assert.Equal([target.Item!.loggingName + " True 1/2", "object " + target.Name], heard);
        Assert.Equal(TrialResult.CorrectOnFirst, road.module.trialResult);
        Assert.Equal(BaseTrialBehaviour.TrialState.Ending, road.module.trialBehaviour.trialState);
        Assert.Equal(BaseItemBehaviour.CORRECT_TINT, target.BackSpriteColor);
        // The answered card can no longer be clicked, and this flag keeps the disabled look from
        // covering its green tint.
        Assert.True(target.IgnoreDisabledGreyout);
        Assert.True(Pulses(target));
        Assert.False(target.Item.CanClick);
    }

    [Fact]
    public void ATrialWithTwoTargetsStaysActiveUntilBothAreTapped()
    {
        using var road = ClassicLevel.Start();
        var trials = road.module.trialBehaviour;
        var first = trials.GetTargetAnswerObject(true)!;
        var second = trials.GetTargetAnswerObject(false)!;
        // Turns a wrong card into a second target while the trial is already running, so the end
        // has to depend on the targets still open and not on the first right tap.
        second.Item!.IsTarget = true;

        ClassicRoad.Tap(first);
        Assert.Equal(BaseTrialBehaviour.TrialState.Active, trials.trialState);
        // An answered target is no longer offered, so the lookup moves on to the one that is left.
        Assert.Same(second, trials.GetTargetAnswerObject(true));

        ClassicRoad.Tap(second);
        Assert.Equal(BaseTrialBehaviour.TrialState.Ending, trials.trialState);
        Assert.Equal(TrialResult.CorrectOnFirst, road.module.trialResult);
    }

    [Fact]
    public void PersistentItemsStayWhereTheyAreAndAWrongOneIsMarkedRed()
    {
        // DisableAnswer takes only the tapped card out of play, so the trial is still Active at
        // the end and the card can be inspected.
        using var road = ClassicLevel.Start(l => l.moduleSettings!.AddModuleParam(BaseModuleParams.TrialWrongFeedback, TrialWrongFeedback.DisableAnswer));
        road.module.itemBehaviour.persistentItems = true;
        var wrong = (SpriteTrialObject)road.module.trialBehaviour.GetTargetAnswerObject(false)!;
        // Noted before the tap, so that any movement during the steps that follow would show.
        var at = wrong.Transform.Position;

        ClassicRoad.Tap(wrong);
        road.game.host.Step(90);

        Assert.Equal(State.DISABLED, wrong.ItemState);
        Assert.True(wrong.SceneObject.ActiveInHierarchy);
        Assert.Equal(at, wrong.Transform.Position);
        Assert.Equal(BaseItemBehaviour.WRONG_TINT, wrong.BackSpriteColor);
        Assert.False(Pulses(wrong));
        Assert.Equal(BaseTrialBehaviour.TrialState.Active, road.module.trialBehaviour.trialState);
    }
}
