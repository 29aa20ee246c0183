using System.Collections;
using Engine.Core;
using Engine.Motion;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.pirate;

public delegate void BalloonClickedHandler(HotAirBalloon balloon, bool wasCorrect);

/// <summary>The pirate game's trials: the balloons' texts appear once they have stopped, then the instruction plays.</summary>
public class PirateGameTrialBehaviour : BaseTrialBehaviour
{
    public const float TEXT_FADE_IN = 0.25f;
    private PirateGame? module;

    public PirateGame Module => module ??= (PirateGame)baseModule;

    public IEnumerator ShowBalloons()
    {
        trialAnimPlaying = true;
        var objects = Module.Factory?.GetActiveTrialObjects().ToList() ?? [];
        var balloons = objects.Select(o => o.GetComponent<HotAirBalloon>()).ToList();
        do
            yield return null;
        while (balloons.Any(b => b.IsAlive() && (b.IsRising || b.IsDropping)));
        for (var i = 0; i < balloons.Count; i++)
        {
            if (balloons[i] is not { } balloon || !balloon.IsAlive())
                continue;
            balloon.Name = objects[i].Item?.RichText ?? balloon.Name;
            balloon.FadeText(false, TEXT_FADE_IN, 0f);
            balloon.enableDrifting = true;
            balloon.ParticleTintColor = Module.ParticleTintColor;
        }
        Module.PlayTrialInstruction(0, null, false);
        trialAnimPlaying = false;
    }

    public override IEnumerator PlayTrialEndAnimationRoutine()
    {
        // A right answer ends the trial as the cannon turns: the balloon stays up until the ball has brought it down.
        while (trialAnimPlaying || Module.levelAnimPlaying && !Module.levelEnded)
            yield return null;
        var objects = Module.Factory?.GetActiveTrialObjects().ToList() ?? [];
        for (var i = objects.Count - 1; i >= 0; i--)
            if (objects[i].GetComponent<HotAirBalloon>() is { isHit: true } hit && hit == Module.lastSelectedTrialTarget)
                Module.lastSelectedTrialTarget = null;
        yield return base.PlayTrialEndAnimationRoutine();
    }
}

/// <summary>The pirate game's answers: the framework judges, the captain reacts, and the balloon's listeners start the cannon.</summary>
public class PirateGameItemBehaviour : BaseItemBehaviour
{
    public const string FAIL_TRIGGER = "Fail";
    public const string SUCCEED_TRIGGER = "Succeed";
    public const float TEXT_FADE_OUT = 0.5f;
    public static readonly int FailId = Animator.StringToHash(FAIL_TRIGGER);
    public static readonly int SucceedId = Animator.StringToHash(SUCCEED_TRIGGER);

    public PirateGame? module;
    public Animator? captainAnimator;

    /// <summary>Told of every tapped balloon with its item, after the framework has judged the answer.</summary>
    public event BalloonClickedHandler? BalloonClickedListeners;

    protected override void OnCreated()
    {
        base.OnCreated();
        module = baseModule as PirateGame ?? throw new InvalidOperationException(GetType().Name + " needs a PirateGame module");
        captainAnimator = module.pirateCaptain?.SceneObject.GetComponentInChildren<Animator>(true);
    }

    public override void ItemClicked(MouseClickedEvent e)
    {
        base.ItemClicked(e);
        if (e.Sender?.GetComponent<HotAirBalloon>() is not { Item: { } item } balloon)
            return;
        var wasCorrect = item.IsTarget;
        captainAnimator?.SetTrigger(wasCorrect ? FailId : SucceedId);
        BalloonClickedListeners?.Invoke(balloon, wasCorrect);
    }

    /// <summary>The balloon stays in the sky without its text until it is hit or the next trial resets the pool.</summary>
    public override void DisableTrialItem(BaseTrialObject itemObject, float fadeTime, float delay)
    {
        SetCanClickItem(itemObject, false);
        itemObject.Clickable = false;
        itemObject.GetComponent<HotAirBalloon>()?.FadeText(true, TEXT_FADE_OUT, 0f);
        baseModule.trialItemFactory?.SetTrialItemParent(itemObject.Transform, false, true);
    }
}
