// Stand-in: the in-level card that takes distractors away, as far as the mini-games meet it; the rewards subsystem replaces this file.
using System.Collections;
using Engine.Core;
using MorvelGame.trialgame;

namespace MorvelGame.rewards;

/// <summary>After its delay, disables the running trial's distractors and fades those that can fade, on the current module.</summary>
public class DisableDistractorsCardBehaviour : Component
{
    public float delay;

    /// <summary>Starts the card on <paramref name="module"/>; the distractors go after <see cref="delay"/> seconds.</summary>
    public void UseCard(BaseTrialGame module) => module.StartRoutine(DisableDistractors(module));

    public IEnumerator DisableDistractors(BaseTrialGame module)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        var objects = module.trialItemFactory?.GetActiveTrialObjects().ToList() ?? [];
        foreach (var trialObject in objects)
        {
            if (trialObject.IsDestroyed || trialObject.Item is not { IsTarget: false })
                continue;
            trialObject.ItemState = BaseTrialObject.TrialItemState.DISABLED;
            if (trialObject.IsFadeSupported())
                module.StartRoutine(trialObject.Fade());
        }
    }
}
