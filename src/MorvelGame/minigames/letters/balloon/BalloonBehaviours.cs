using System.Collections;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>The balloon game's answers: the framework judges, the bird pops or bumps, the next trial waits for it.</summary>
public class BalloonGameItemBehaviour : BaseItemBehaviour
{
    private BalloonGame Game => (BalloonGame)baseModule;
    private BaseTrialBehaviour.Feedback Feedback => baseModule.trialBehaviour.feedback;

    protected override void OnStarted()
    {
        scheduleEvents = false;
        Game.afterWrongAnwerAnimations = () =>
        {
            baseModule.levelAnimPlaying = false;
            if (Feedback.wrong is TrialWrongFeedback.DisableAnswer or TrialWrongFeedback.ForceCorrect)
                AfterWrongAnswersFaded();
        };
    }

    public override void CorrectItemClicked(BaseTrialObject gameItem)
    {
        Game.ClickCinematic(gameItem.SceneObject, true);
        base.CorrectItemClicked(gameItem);
    }

    public override void MarkSelectedItem(BaseTrialObject? trialObject)
    {
        if (trialObject?.Item is not { } item)
            return;
        if (item.IsTarget)
            trialObject.GetComponent<Balloon>()?.hilighter?.SetSpriteColors(new Color(0f, 1f, 0f, 1f));
        else
            baseModule.trialItemFactory?.ResetItemObject(trialObject);
    }

    public override void WrongItemClicked(BaseTrialObject gameItem)
    {
        // Without wrong feedback a wrong balloon is popped like a right one.
        Game.ClickCinematic(gameItem.SceneObject, !Feedback.HasWrongTrialFeedback);
        base.WrongItemClicked(gameItem);
    }

    public override void DisableTrialItem(BaseTrialObject itemObject, float fadeTime, float delay)
    {
        baseModule.trialItemFactory?.SetTrialItemParent(itemObject.Transform, false, true);
        base.DisableTrialItem(itemObject, fadeTime, delay);
    }

    public void HandleDisablingTargetsAfterShowCorrect()
    {
        // A copy: leaving play takes each object off the factory's list.
        foreach (var active in baseModule.trialItemFactory?.GetActiveTrialObjects().ToList() ?? [])
            baseModule.trialItemFactory!.SetTrialItemParent(active.Transform, false, true);
        baseModule.levelAnimPlaying = false;
    }
}

public class BalloonGameTrialBehaviour : BaseTrialBehaviour
{
    public override IEnumerator PlayTrialEndAnimationRoutine()
    {
        while (trialAnimPlaying)
            yield return null;
        // The balloons stay where they float; they only lose their labels until the next trial.
        baseModule.trialItemFactory?.ResetTrialItems();
    }
}

/// <summary>The balloon as a trial item: a label and an item while a trial uses it, its own colour otherwise.</summary>
public class BalloonTrialObject : TrialObject
{
    public const string DEFAULT_NAME = "Balloon";
    public const float FADE = 0.6f;
    public Balloon? m_balloon;

    public Balloon? Balloon => m_balloon ??= GetComponent<Balloon>();

    /// <summary>A balloon stays in the bunch: it loses its item and label but stays shown, disabled.</summary>
    public override void ResetTrialObject()
    {
        GetComponent<DelayedTrialItemResetter>()?.StopDelayedReset();
        Item = null;
        Name = DEFAULT_NAME;
        ItemState = TrialItemState.DISABLED;
        Clickable = false;
        Balloon?.SetBaseColor(Balloon.OriginalColor);
        Text?.SceneObject.SetActive(false);
    }

    public override IEnumerator Fade()
    {
        if (Balloon is { } balloon)
        {
            var c = balloon.Color * FADE;
            balloon.SetBaseColor(new Color(c.R, c.G, c.B, 1f));
        }
        yield break;
    }

    protected override void OnCopied(IReferenceMap map) => m_balloon = map.Map(m_balloon);
}
