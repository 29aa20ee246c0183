/*
 * Keeps one dust effect per foot under a shared parent that has no parent of its own.
 * InitializeFootstepEffects has to run first: without a parent, EnableEffect returns before it
 * sets emitting, and UpdateEffect then does nothing. AvatarLocomotion calls UpdateEffect on
 * walking frames in giant mode, and EnableEffect(false) when the figure stops.
 */
using Engine.Core;
using Engine.Motion;
using MorvelGame.avatar;

namespace MorvelGame.adventuremap;

/// <summary>
/// Dust at the figure's feet in giant mode: one effect per foot, made once and kept in the world beside the figure,
/// moved to the feet while they emit.
/// </summary>
public sealed class AvatarFootstepEffects : Component
{
    public SceneObject? footstepParticleTemplate;
    public Transform? leftFoot, rightFoot;
    public SceneObject? leftFootEffect;
    public ParticleSystem? leftFootParticles;
    public SceneObject? rightFootEffect;
    public ParticleSystem? rightFootParticles;
    public bool emitting;
    public SceneObject? footstepsParent;

    /// <summary>
    /// The feet are remapped to the copy's own bones, but the effects are dropped. If they were
    /// shared, removing the copy would destroy the parent the first figure still uses.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        (leftFoot, rightFoot) = (map.Map(leftFoot), map.Map(rightFoot));
        (leftFootEffect, leftFootParticles, rightFootEffect, rightFootParticles, footstepsParent) = (null, null, null, null, null);
    }

    public void InitializeFootstepEffects(BaseAvatar avatar)
    {
        if (footstepParticleTemplate == null)
            return;
        (leftFoot, leftFootEffect, leftFootParticles) = Effect(avatar.GetLeftFootBone(), "Left Foot Particles");
        (rightFoot, rightFootEffect, rightFootParticles) = Effect(avatar.GetRightFootBone(), "Right Foot Particles");
        if (leftFootEffect != null && rightFootEffect != null)
        {
            footstepsParent = new SceneObject("Footstep Particles");
            leftFootEffect.Transform.SetParent(footstepsParent.Transform, true);
            rightFootEffect.Transform.SetParent(footstepsParent.Transform, true);
        }
        EnableEffect(false);
        footstepsParent?.SetActive(false);
    }

    private (Transform, SceneObject, ParticleSystem?) Effect(Transform bone, string name)
    {
        var effect = SceneObject.Instantiate(footstepParticleTemplate!, null, false);
        effect.Name = name;
        (effect.Transform.Position, effect.Transform.Rotation) = (bone.Position, System.Numerics.Quaternion.Identity);
        return (bone, effect, effect.GetComponentInChildren<ParticleSystem>(true));
    }

    public void EnableEffect(bool enable)
    {
        if (footstepsParent == null)
            return;
        // The parent is woken on the first use and stays active afterwards. Switching off only
        // ends emission, so dust already in the air can live out its time.
        if (enable && !footstepsParent.ActiveSelf)
            footstepsParent.SetActive(true);
        leftFootParticles?.Emission.Enabled = enable;
        rightFootParticles?.Emission.Enabled = enable;
        emitting = enable;
    }

    public void UpdateEffect()
    {
        if (!emitting)
        {
            EnableEffect(true);
            // Still false here means there is no parent to emit from, so there is nothing to move.
            if (!emitting)
                return;
        }
        if (leftFoot != null)
            leftFootEffect?.Transform.Position = leftFoot.Position;
        if (rightFoot != null)
            rightFootEffect?.Transform.Position = rightFoot.Position;
    }

    protected override void OnRemoved()
    {
        // The parent stands outside the figure's hierarchy, so it would outlive the figure if it
        // were not destroyed here.
        if (footstepsParent.IsAlive())
            footstepsParent.Destroy();
    }
}
