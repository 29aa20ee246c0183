/*
 * Judges taps on the ladder game's answers and ends its trials in step with the ghost. A tap is
 * recorded on the game, passed to the framework, then answered by the avatar and, if the ghost is
 * idle, by PlayGhostCinematics. That routine holds levelAnimPlaying true while the ghost moves;
 * the coroutines here poll the flag before they enable items, force the correct answer or end the
 * trial.
 */
using System.Collections;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters.ladder;

/// <summary>The ladder game's answers: the framework judges the tap, the avatar reacts and the ghost climbs or falls.</summary>
public class LadderGameItemBehaviour : BaseItemBehaviour
{
    private LadderGame Game => (LadderGame)baseModule;

    public override void ItemClicked(BaseTrialObject trialObject)
    {
        if (baseModule.activeTrial == null)
        {
            Log.Warning("Clicked an item while a trial wasn't active!");
            return;
        }
        // Stored before any reaction starts, because PlayGhostCinematics reads the clicked item to
        // tell a right tap from a wrong one.
        Game.ClickedItem = trialObject.GetComponent<ItemHolder>() ?? trialObject.AddComponent<ItemHolder>();
        Game.ClickedItem.item = trialObject.Item;
        base.ItemClicked(trialObject);
        Game.PlayAvatarReaction(trialObject.Item?.IsTarget == true);
        // A tap made while the ghost is still moving is judged all the same, but starts no second
        // motion.
        if (Game.ghost is { } ghost && ghost.GhostIdle())
            StartRoutine(Game.PlayGhostCinematics(false));
    }

    public override IEnumerator EnableItemsAfterDelay(float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        while (baseModule.levelAnimPlaying)
            yield return null;
        // The delay has already been waited out above, so the base gets zero and does not add it
        // again.
        yield return base.EnableItemsAfterDelay(0f);
    }

    public override void ScheduleForceCorrectAfterWrong() => StartRoutine(ForceCorrectAfterGhost());

    private IEnumerator ForceCorrectAfterGhost()
    {
        // Raised before the first wait, so the trial counts as animating through both the pause
        // and the rest of the ghost's motion.
        baseModule.trialBehaviour.trialAnimPlaying = true;
        yield return new WaitForSeconds(GameSettings.General.DefaultWaitAfterWrong);
        while (baseModule.levelAnimPlaying)
            yield return null;
        AfterWrongAnswersFaded();
    }

    public override void DisableTrialItem(BaseTrialObject itemObject, float fadeTime, float delay)
    {
        baseModule.trialItemFactory?.SetTrialItemParent(itemObject.Transform, false, true);
        base.DisableTrialItem(itemObject, fadeTime, delay);
    }

    public override IEnumerator ShowCorrectAnswersAndEndTrial()
    {
        yield return base.ShowCorrectAnswersAndEndTrial();
        if (baseModule.trialItemFactory is not { } factory)
            yield break;
        // Loops over a copy, so a change to the factory's active list during reparenting cannot
        // break the enumeration.
        foreach (var trialObject in factory.GetActiveTrialObjects().ToList())
            factory.SetTrialItemParent(trialObject.Transform, false, true);
    }
}

/// <summary>Ends a trial once the ghost has stopped; after the last one the ghost first climbs to the roof.</summary>
public class LadderGameTrialBehaviour : BaseTrialBehaviour
{
    private LadderGame Game => (LadderGame)baseModule;

    public override IEnumerator PlayTrialEndAnimationRoutine()
    {
        // The last climb must be over first: the run to the roof drives the same ghost and the
        // same flag.
        while (baseModule.levelAnimPlaying)
            yield return null;
        // The counter may go below zero; none left is none left.
        if (baseModule.trialCountBehaviour.GetTrialsLeft(true) <= 0)
            yield return Game.StartRoutine(Game.PlayGhostCinematics(true));
        yield return base.PlayTrialEndAnimationRoutine();
    }
}
