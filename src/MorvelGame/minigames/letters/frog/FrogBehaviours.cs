/*
 * Handles what follows a tap on a flower and how the flowers of a trial are retired. ItemClicked
 * hands the bee to the game to be eaten, and the correct and wrong handlers raise Answered, take
 * the flower out of play and start its animation. The trial behaviour speaks the instruction once
 * a trial has started and at its end moves the flowers into the game's previousFlowers. Both
 * classes need a FrogGame as their module and share its flower and bee lists.
 */
using System.Collections;
using Engine.Core;
using Engine.Motion;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.frog;

/// <summary>The frog game's answers: the tongue catches the tapped flower's bee; the flower's animation tells right from wrong.</summary>
public class FrogGameItemBehaviour : BaseItemBehaviour
{
    public delegate void FlowerClickEvent(bool correct);

    /// <summary>
    /// Raised after the base handling, but before the flower leaves play and its animation starts.
    /// </summary>
    public event FlowerClickEvent? Answered;

    public Color correctCenterColor = new(0f, 1f, 0f, 1f);
    public Color wrongLeafColor = new(1f, 0f, 0f, 1f);
    public Color wrongCenterColor = new(1f, 0f, 0f, 1f);
    public const float MARK_TIME = 0.5f;

    private FrogGame Game => (FrogGame)baseModule;
    private BaseTrialBehaviour.Feedback Feedback => baseModule.trialBehaviour.feedback;

    /// <summary>
    /// Scheduling is off for ordinary clicks; MakePlayerClickCorrect switches it on for its own
    /// call.
    /// </summary>
    protected override void OnStarted() => scheduleEvents = false;

    public override void ItemClicked(BaseTrialObject trialObject)
    {
        Game.frogFrame = FrogGame.FrogFrames.EAT;
        // Stops the flower from taking another hit; the bee is halted and handed over before the
        // base class handles the click.
        if (trialObject.GetComponent<Collider2D>() is { } collider)
            collider.Enabled = false;
        trialObject.GetComponent<ScriptFlower>()?.StopBeeMovement();
        if (trialObject.SceneObject.FindInChildren(FrogGame.BEE) is { } bee)
        {
            Game.beesBeingEaten.Add(bee.Transform);
            if (bee.GetComponent<Engine.Rendering.SpriteRenderer>() is { } sprite)
                sprite.SortingOrder = FrogGameTemplates.BEE_CAUGHT_ORDER;
        }
        base.ItemClicked(trialObject);
    }

    /// <summary>
    /// Does nothing when the module's factory is not a FlowerItemFactory.
    /// </summary>
    private void TakeOutOfPlay(BaseTrialObject flower) => (baseModule.trialItemFactory as FlowerItemFactory)?.TakeOutOfPlay(flower);

    public override void CorrectItemClicked(BaseTrialObject gameItem)
    {
        base.CorrectItemClicked(gameItem);
        Answered?.Invoke(true);
        TakeOutOfPlay(gameItem);
        Game.StartRoutine(Game.CorrectFlowerAnimRoutine(gameItem.SceneObject));
    }

    public override void WrongItemClicked(BaseTrialObject gameItem)
    {
        base.WrongItemClicked(gameItem);
        Answered?.Invoke(false);
        TakeOutOfPlay(gameItem);
        if (Feedback.wrong == TrialWrongFeedback.EndNoFeedback)
        {
            // Without wrong feedback a wrong flower looks just like a right one.
            Game.StartRoutine(Game.CorrectFlowerAnimRoutine(gameItem.SceneObject));
            return;
        }
        // With DisableAnswer the other flowers stay in play for another try. Otherwise all active
        // objects not known to be targets leave, including those without an item.
        if (Feedback.wrong != TrialWrongFeedback.DisableAnswer)
            foreach (var other in baseModule.trialItemFactory?.GetActiveTrialObjects() ?? [])
                if (other.Item?.IsTarget != true)
                    TakeOutOfPlay(other);
        StartRoutine(HandleWrongAnswerAnimationRoutine(gameItem.SceneObject));
    }

    /// <summary>
    /// Waits for the whole animation; only DisableAnswer then goes on, repeating the instruction if
    /// set and making the items clickable again.
    /// </summary>
    public IEnumerator HandleWrongAnswerAnimationRoutine(SceneObject flower)
    {
        yield return Game.StartRoutine(Game.WrongFlowerAnimRoutine(flower));
        if (Feedback.wrong != TrialWrongFeedback.DisableAnswer)
            yield break;
        if (Feedback.repeatSoundAfterWrong)
            baseModule.PlayTrialInstruction(0, null, false);
        baseModule.trialBehaviour.SetTrialItemsClickable(true);
    }

    /// <summary>The flowers stay where they float: out of play, never faded away (they leave with the next scroll).</summary>
    public override void DisableTrialItem(BaseTrialObject itemObject, float fadeTime, float delay)
    {
        // Both time arguments are ignored. A target is marked only under ShowCorrect, any other
        // item unless the feedback is EndNoFeedback, and an object without an item not at all.
        TakeOutOfPlay(itemObject);
        SetCanClickItem(itemObject, false);
        itemObject.Clickable = false;
        if (itemObject.Item is { } item
            && (item.IsTarget ? Feedback.correct == TrialCorrectFeedback.ShowCorrect : Feedback.wrong != TrialWrongFeedback.EndNoFeedback))
            MarkSelectedItem(itemObject);
    }

    /// <summary>The framework's forced-correct step, whose follow-up is always scheduled here.</summary>
    public override void MakePlayerClickCorrect()
    {
        var scheduled = scheduleEvents;
        scheduleEvents = true;
        try
        {
            base.MakePlayerClickCorrect();
        }
        finally
        {
            // Restored even if the base call throws, so scheduling does not stay on for later
            // clicks.
            scheduleEvents = scheduled;
        }
    }

    /// <summary>
    /// A target changes only its centre colour; a wrong flower changes leaf and centre. A missing
    /// renderer is skipped.
    /// </summary>
    public override void MarkSelectedItem(BaseTrialObject? trialObject)
    {
        if (trialObject?.Item is not { } item)
            return;
        var center = trialObject.SceneObject.FindInChildren(FrogGame.CENTER)?.GetComponent<SpriteRenderer>();
        if (item.IsTarget)
        {
            TweenColor(center, correctCenterColor);
            return;
        }
        TweenColor(trialObject.GetComponent<SpriteRenderer>(), wrongLeafColor);
        TweenColor(center, wrongCenterColor);
    }

    private static void TweenColor(SpriteRenderer? renderer, Color to)
    {
        if (renderer == null)
            return;
        TweenEngine.Current.Property(renderer, "_Color", () => renderer.Color, c => renderer.Color = c, to, MARK_TIME);
    }
}

public class FrogGameTrialBehaviour : BaseTrialBehaviour
{
    private FrogGame Game => (FrogGame)baseModule;

    public override IEnumerator StartTrialRoutine(float startDelay)
    {
        yield return base.StartTrialRoutine(startDelay);
        // The trial may have left the active state during the start routine; then no instruction
        // is played.
        if (trialState == TrialState.Active)
            baseModule.PlayTrialInstruction(0, null, false);
    }

    public override IEnumerator PlayTrialEndAnimationRoutine()
    {
        // Flowers are cleared only after the running animation has ended, as it still works on
        // them.
        while (trialAnimPlaying)
            yield return null;
        ClearFlowers();
        yield return null;
    }

    public void ClearFlowers()
    {
        // Copied before the list is emptied. A second call before new flowers exist would leave
        // previousFlowers empty.
        Game.previousFlowers = [.. Game.flowers];
        Game.flowers.Clear();
        foreach (var flower in Game.previousFlowers)
            if (flower.IsAlive() && flower.GetComponent<BaseTrialObject>() is { } trialObject)
                (baseModule.trialItemFactory as FlowerItemFactory)?.TakeOutOfPlay(trialObject);
    }
}
