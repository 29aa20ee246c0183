/*
 * Carries a tap on a trial item from click to outcome: the trial result is updated, the answer and
 * its visible alternatives go to the adaptation, and the feedback settings decide what is shown
 * and whether the trial ends. ItemClicked branches into a correct path, which ends the trial once
 * no clickable target is left, and a wrong path, which first blocks the items and then follows the
 * wrong-feedback mode. Trial state lives in BaseTrialBehaviour, reached through baseModule:
 * EndTrial closes the trial, and trialAnimPlaying holds that closing back while feedback is on
 * screen. Modes that continue the trial have to make the items clickable again after a wait.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>Turns a click on a trial item into an answer and gives the feedback the level asks for.</summary>
public class BaseItemBehaviour : BaseBehaviour
{
    public bool pulse = true;
    public List<string> correctAnswers = [];
    public List<string> wrongAnswers = [];
    /// <summary>
    /// When false, a wrong answer starts no timed re-enabling here, so the items stay blocked until
    /// other code calls SetTrialItemsClickable(true) or AfterWrongAnswersFaded.
    /// </summary>
    public bool scheduleEvents = true;
    /// <summary>
    /// When true, DisableTrialItem leaves an item in the scene, marked if the feedback asks for it,
    /// instead of fading and resetting it.
    /// </summary>
    public bool persistentItems;

    public ItemEvents itemEvents { get; } = new();

    private BaseTrialBehaviour Trials => baseModule.trialBehaviour;
    /// <summary>
    /// Read afresh on each use, because BaseTrialBehaviour.Initialize replaces the whole Feedback
    /// object.
    /// </summary>
    private BaseTrialBehaviour.Feedback Feedback => Trials.feedback;

    /// <summary>A tap on an item: its sender carries the trial object.</summary>
    public virtual void ItemClicked(MouseClickedEvent e)
    {
        // A sender that is null or carries no BaseTrialObject is ignored without a log entry.
        if (e.Sender?.GetComponent<BaseTrialObject>() is { } trialObject)
            ItemClicked(trialObject);
    }

    public virtual void ItemClicked(BaseTrialObject trialObject)
    {
        // Both checks only log; the click is still processed after them.
        if (baseModule.activeTrial == null)
            Log.Error("Clicked item but trial is null!");
        if (baseModule.levelState > BaseTrialGame.LevelState.Running)
            Log.Error("Clicked item after level end!");
        var item = trialObject.Item;
        var correct = item?.IsTarget == true;
        trialObject.SetTextAlpha(1f);
        baseModule.UpdateTrialResult(correct);
        // Collected before the handlers below run, because they disable the clicked item; here it
        // can still be listed among the visible answers.
        SetVisibleAnswers();
        NotifySelection(trialObject, correct);
        baseModule.adaptation.PlayerSelectedAnswer(item?.loggingName ?? trialObject.Name, correct, 1.0f, correctAnswers, wrongAnswers, GetReactionTime());
        if (correct)
            CorrectItemClicked(trialObject);
        else
            WrongItemClicked(trialObject);
    }

    /// <summary>
    /// Raises two events for one click: the first carries the logging name and correctness, the
    /// second the object itself. An object without an Item is reported by its own name.
    /// </summary>
    public virtual void NotifySelection(BaseTrialObject trialObject, bool answerWasCorrect)
    {
        itemEvents.InvokeTrialSelectedEvent(trialObject.Item?.loggingName ?? trialObject.Name, answerWasCorrect);
        itemEvents.InvokeItemSelectedEvent(trialObject);
    }

    public float GetReactionTime() => Trials.GetCurrentTrialTime();

    /// <summary>
    /// Sets the flag on the item, which HasMoreCorrectAnswers reads; the Clickable flag on the
    /// trial object is separate. A null object or one without an Item is left alone.
    /// </summary>
    public static void SetCanClickItem(BaseTrialObject? itemObject, bool value)
    {
        if (itemObject?.Item is { } item)
            item.CanClick = value;
    }

    private IEnumerable<BaseTrialObject> ActiveObjects => baseModule.trialItemFactory?.GetActiveTrialObjects() ?? [];

    /// <summary>
    /// A target counts as open while its item has CanClick, whether or not its scene object is
    /// active. A module without a factory must override this, or the first answer throws.
    /// </summary>
    public virtual bool HasMoreCorrectAnswers()
    {
        var factory = baseModule.trialItemFactory ?? throw new InvalidOperationException(
            Host.Scenes.ActiveScene.Name + " does not have ItemFactory and doesn't override BaseItemBehaviour.HasMoreCorrectAnswers");
        return factory.GetActiveTrialObjects().Any(o => o.Item is { IsTarget: true, CanClick: true });
    }

    /// <summary>
    /// Clears and refills the same two list instances at each click. ItemClicked hands these very
    /// lists to the adaptation, so a receiver that kept the reference would see them change at the
    /// next click.
    /// </summary>
    public virtual void SetVisibleAnswers()
    {
        correctAnswers.Clear();
        wrongAnswers.Clear();
        GetVisibleAnswers(correctAnswers, wrongAnswers);
    }

    /// <summary>
    /// Adds to the given lists without clearing them; skips inactive objects and those without an
    /// Item. The entries are RichText, while ItemClicked reports the chosen answer by loggingName,
    /// so the two texts need not match.
    /// </summary>
    public virtual void GetVisibleAnswers(List<string> correctItems, List<string> wrongItems)
    {
        if (baseModule.trialItemFactory == null)
        {
            Log.Error(Host.Scenes.ActiveScene.Name + " does not use trialItemFactory but doesn't override BaseItemBehaviour.GetVisibleAnswers");
            return;
        }
        foreach (var trialObject in ActiveObjects)
        {
            if (!trialObject.SceneObject.ActiveSelf || trialObject.Item is not { } item)
                continue;
            (item.IsTarget ? correctItems : wrongItems).Add(item.RichText);
        }
    }

    public virtual void CorrectItemClicked(BaseTrialObject gameItem)
    {
        // CanClick must be off before HandleCorrectAnswer asks for remaining targets, or the
        // clicked target would count itself and the trial would go on. With two targets, the first
        // click leaves one open and the trial continues; the second leaves none and ends it.
        SetCanClickItem(gameItem, false);
        gameItem.Clickable = false;
        baseModule.CorrectClicked(gameItem.SceneObject, 1, true, System.Numerics.Vector3.Zero);
        HandleCorrectAnswer(gameItem);
    }

    public void HandleCorrectAnswer(BaseTrialObject itemObject)
    {
        if (Feedback.correct == TrialCorrectFeedback.NoFeedback)
            DisableTrialItem(itemObject, 0.6f, 0);
        else
            MarkSelectedItem(itemObject);
        if (!HasMoreCorrectAnswers())
            Trials.EndTrial();
    }

    public virtual void WrongItemClicked(BaseTrialObject gameItem)
    {
        baseModule.WrongClicked(gameItem.SceneObject, true, System.Numerics.Vector3.Zero);
        HandleWrongAnswer(gameItem);
    }

    /// <summary>
    /// Expects at least one open target; without one it logs an error and ends the trial, since no
    /// later click could finish it. Otherwise the mode decides between ending now, ending after the
    /// answer is shown, and letting the player try again.
    /// </summary>
    public virtual void HandleWrongAnswer(BaseTrialObject clicked)
    {
        if (!HasMoreCorrectAnswers())
        {
            Log.Error("How did we click a wrong answer without any correct ones left?");
            Trials.EndTrial();
            return;
        }
        // Blocks further taps before the mode is carried out. A mode that calls EndTrial then
        // finds ItemsClickableStatus already false and does not switch the items off twice.
        Trials.SetTrialItemsClickable(false);
        switch (Feedback.wrong)
        {
            case TrialWrongFeedback.EndNoFeedback:
                DisableTrialItem(clicked, 0.6f, 0);
                Trials.EndTrial();
                break;
            case TrialWrongFeedback.EndShowCorrect:
                DisableTrialItem(clicked, 0.6f, 0);
                MarkSelectedItem(clicked);
                StartRoutine(ShowCorrectAnswersAndEndTrial());
                break;
            case TrialWrongFeedback.ForceCorrect:
                DisableTrialItem(clicked, 0.6f, 0);
                MakePlayerClickCorrectWhenLimitReached();
                break;
            case TrialWrongFeedback.DisableAnswer:
                MarkSelectedItem(clicked);
                DisableTrialItem(clicked, 0.6f, 0);
                if (scheduleEvents)
                    StartRoutine(EnableItemsAfterDelay(GameSettings.General.DefaultWaitAfterWrong));
                break;
        }
    }

    /// <summary>
    /// A delay of zero or less makes the items clickable at once, without waiting a frame.
    /// </summary>
    public virtual IEnumerator EnableItemsAfterDelay(float delay)
    {
        if (delay > 0)
            yield return new WaitForSeconds(delay);
        Trials.SetTrialItemsClickable(true);
        if (Feedback.repeatSoundAfterWrong)
            baseModule.PlayTrialInstruction(0, null, false);
    }

    public virtual IEnumerator ShowCorrectAnswersAndEndTrial()
    {
        // Must be set before EndTrial: ending starts the closing routine, which waits for this
        // flag to clear before it hides the items. DisableTrialItemsRoutine clears it at the end.
        Trials.trialAnimPlaying = true;
        Trials.EndTrial();
        var correctObjects = new List<BaseTrialObject>();
        // Works on a copy, so the loop does not depend on the factory's own list while items are
        // being disabled.
        var objects = ActiveObjects.ToList();
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var it = objects[i];
            if (!it.SceneObject.ActiveSelf)
                continue;
            if (it.Item?.IsTarget == true)
                correctObjects.Add(it);
            else if (CanAutoDisableDistractor(it))
                DisableTrialItem(it, 0.6f, 0);
        }
        if (correctObjects.Count == 0)
            Log.Warning("No correct items!");
        yield return new WaitForSeconds(1f);
        // With the sound repeated, the targets go one second after the playback callback; without
        // it they go after 1 + 1.5 = 2.5 seconds in all. In the first case the trial's closing
        // waits for that callback.
        if (Feedback.repeatSoundAfterWrong)
            baseModule.PlayTrialInstruction(0, () => StartRoutine(DisableTrialItemsRoutine(correctObjects, 1)), false);
        else
            yield return DisableTrialItemsRoutine(correctObjects, 1.5f);
    }

    public IEnumerator DisableTrialItemsRoutine(List<BaseTrialObject> trialObjects, float wait)
    {
        if (wait > 0)
            yield return new WaitForSeconds(wait);
        foreach (var it in trialObjects)
            DisableTrialItem(it, 0.6f, 0);
        // Cleared last, since this lets the trial-end routine go on to hide what is left.
        Trials.trialAnimPlaying = false;
    }

    /// <summary>
    /// Override to return false for a distractor that must stay in place when the others are
    /// removed.
    /// </summary>
    public virtual bool CanAutoDisableDistractor(BaseTrialObject trialObject) => true;

    /// <summary>Below the wrong-click limit the child answers again after the usual wait, as after a disabled answer.</summary>
    public virtual void MakePlayerClickCorrectWhenLimitReached()
    {
        // A limit below 1 forces the correct answer from the first mistake. With a limit of 3, the
        // count has to reach 3; at 1 or 2 the remaining distractors stay and the items reopen
        // after the wait.
        var limit = Feedback.wrongAnswerCountLimitDuringForceCorrect;
        if (limit < 1 || baseModule.wrongAnswerClickedTimesOnTrial >= limit)
            MakePlayerClickCorrect();
        else if (scheduleEvents)
            StartRoutine(EnableItemsAfterDelay(GameSettings.General.DefaultWaitAfterWrong));
    }

    /// <summary>
    /// Removes the active distractors so that targets are what is left to click, then schedules the
    /// reopening of the items. If no active target is found the trial ends instead, because the
    /// player could not complete it.
    /// </summary>
    public virtual void MakePlayerClickCorrect()
    {
        var objects = ActiveObjects.ToList();
        if (objects.Count == 0)
            return;
        var targetLeft = false;
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var it = objects[i];
            if (!it.SceneObject.ActiveSelf || it.Item == null)
                continue;
            if (it.Item.IsTarget)
                targetLeft = true;
            else if (CanAutoDisableDistractor(it))
                DisableTrialItem(it, 0.6f, 0);
        }
        if (!targetLeft)
        {
            Log.Error("No correct answers left!");
            Trials.EndTrial();
            return;
        }
        if (scheduleEvents)
            ScheduleForceCorrectAfterWrong();
    }

    public virtual void ScheduleForceCorrectAfterWrong()
    {
        // Marks the fade as running until AfterWrongAnswersFaded clears it; the items, blocked by
        // HandleWrongAnswer, reopen in that same callback.
        Trials.trialAnimPlaying = true;
        EventScheduler.Instance?.ScheduleEvent(AfterWrongAnswersFaded, GameSettings.General.DefaultWaitAfterWrong);
    }

    public void AfterWrongAnswersFaded()
    {
        Trials.SetTrialItemsClickable(true);
        Trials.trialAnimPlaying = false;
        if (Feedback.repeatSoundAfterWrong)
            baseModule.ReplayStimuliInternal();
    }

    public virtual void DisableTrialItem(BaseTrialObject itemObject, float fadeTime, float delay)
    {
        SetCanClickItem(itemObject, false);
        baseModule.trialItemFactory?.SetTrialItemParent(itemObject.Transform, false, true);
        itemObject.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        if (!persistentItems)
        {
            baseModule.FadeAndResetTrialItem(itemObject.SceneObject, false, fadeTime, delay);
            return;
        }
        // Persistent items stay visible, so they get their mark here. For example, a distractor is
        // marked under ForceCorrect but not under EndNoFeedback, and a target stays unmarked under
        // NoFeedback.
        if (itemObject.Item is { } item
            && (item.IsTarget ? Feedback.correct == TrialCorrectFeedback.ShowCorrect : Feedback.wrong != TrialWrongFeedback.EndNoFeedback))
            MarkSelectedItem(itemObject);
    }

    public static readonly Color CORRECT_TINT = new(0.9f, 1f, 0.9f, 1f);
    public static readonly Color WRONG_TINT = new(1f, 0.9f, 0.9f, 1f);

    /// <summary>
    /// Swaps the sprite and tints the background when the module uses a SpriteItemFactory; with
    /// another factory, or none, a target can still pulse. A factory without the matching sprite
    /// leaves the item's own sprite and just tints it. Distractors never pulse here.
    /// </summary>
    public virtual void MarkSelectedItem(BaseTrialObject? trialObject)
    {
        if (trialObject?.Item is not { } item)
            return;
        var spriteFactory = baseModule.trialItemFactory as SpriteItemFactory;
        var sprite = item.IsTarget ? spriteFactory?.correctSprite : spriteFactory?.wrongSprite;
        if (spriteFactory != null)
        {
            if (sprite != null)
                trialObject.SceneObject.SetSprite(sprite);
            if (trialObject is SpriteTrialObject spriteObject)
            {
                spriteObject.IgnoreDisabledGreyout = true;
                spriteObject.BackSpriteColor = item.IsTarget ? CORRECT_TINT : WRONG_TINT;
            }
        }
        if (item.IsTarget && pulse)
            trialObject.StartPulse();
    }
}
