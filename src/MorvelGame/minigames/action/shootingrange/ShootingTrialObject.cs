using System.Collections;
using Engine.Core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.action.shootingrange;

/// <summary>One plate of the gallery: its label, its aim point and its swinging holder.</summary>
public class ShootingTrialObject : TrialObject
{
    public RotatingItem? rotatingItem;

    protected override void OnCopied(IReferenceMap map) => rotatingItem = map.Map(rotatingItem);

    /// <summary>Lying flat with no waiting handler, unclickable, without its item, back in the pool.</summary>
    public override void ResetTrialObject()
    {
        rotatingItem?.ResetRotation();
        ResetCommonLook();
        base.ResetTrialObject();
    }

    /// <summary>Waits for a running swing to end, then swings the plate down and resets it when it lies flat.</summary>
    public override IEnumerator Fade()
    {
        while (rotatingItem != null && rotatingItem.IsRotating)
            yield return null;
        if (rotatingItem == null)
            yield break;
        rotatingItem.rotationDoneEvent += Reset;
        rotatingItem.Rotate(RotationPosition.HIDDEN);
    }

    /// <summary>The shape of a swing's handler.</summary>
    public void Reset(ShootingTrialObject? trialObject) => trialObject?.ResetTrialObject();
}
