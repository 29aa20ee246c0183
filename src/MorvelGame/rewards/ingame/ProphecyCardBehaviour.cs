/*
 * Brings a wisp into the level when the card is used and keeps its stars in step with the trials
 * the card has left. The inherited trial counting calls OnTrialEnded after a finished trial and
 * OnExpire after the last. With durationInTrials 3 the stars go 3, 2, 1, 0, and the wisp expires
 * with the third trial.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.ingame;

/// <summary>A hint wisp that shows the answer for a number of trials, one star fewer after each.</summary>
public sealed class ProphecyCardBehaviour : ExpiringTrialCardBehaviour
{
    public const string WISP_FROM_CARD_NAME = "WispFromCard";

    public SceneObject? wispTemplate;
    public SceneObject? wisp;
    public bool cardUsed;

    public override bool CardUsed => cardUsed;

    public override bool Use()
    {
        if (!CanUse())
            return false;
        // The running level's template wins over the card's own, which serves when the level has
        // none.
        if (gameModule?.wispTemplate is { } levelWisp)
            wispTemplate = levelWisp;
        if (wispTemplate == null)
            return false;
        wisp = SceneObject.Instantiate(wispTemplate);
        if (Camera.Main is { Orthographic: true } camera)
        {
            var pointer = GInput.mousePosition;
            var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, camera.NearClipPlane));
            wisp.Transform.Position = world with { Z = 0f };
            wisp.Transform.Rotation = Quaternion.Identity;
        }
        wisp.Name = WISP_FROM_CARD_NAME;
        wisp.SetActive(true);
        if (wisp.GetComponentInChildren<Zuda>(true) is { } zuda)
            zuda.ActiveStars = durationInTrials;
        cardUsed = true;
        return true;
    }

    /// <summary>
    /// Looked up afresh on each call, so a wisp destroyed in the meantime reads as null and the
    /// trial handling skips it.
    /// </summary>
    private Zuda? Wisp => wisp.IsAlive() ? wisp.GetComponentInChildren<Zuda>(true) : null;

    public override void OnTrialEnded(ref bool reduceDurationOnTrial)
    {
        if (Wisp is { } zuda)
        {
            zuda.ResetTarget();
            zuda.ActiveStars--;
        }
        base.OnTrialEnded(ref reduceDurationOnTrial);
    }

    public override void OnExpire()
    {
        Wisp?.Expire();
        wisp = null;
        base.OnExpire();
    }
}
