using System.Numerics;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>What a follower follows and how far off it stays (world space).</summary>
public abstract class FollowWithOffset : Component
{
    public Transform? followTarget;
    public Vector3 offset;

    protected bool HasTarget => followTarget != null && !followTarget.SceneObject.IsDestroyed;
}

/// <summary>Sits at its target plus the offset, every frame.</summary>
public class FollowTransform : FollowWithOffset
{
    /// <summary>Snaps into place now (the adventure map after loading its scene).</summary>
    public void UpdatePosition()
    {
        if (HasTarget)
            Transform.Position = followTarget!.Position + offset;
    }

    protected override void OnFrame() => UpdatePosition();
}

/// <summary>Glides after its target in x and y (critically damped), keeping its own z.</summary>
public class Follow2D : FollowWithOffset
{
    public float zPos;
    /// <summary>The smoothing velocity; it carries over when the follower is switched off and on again.</summary>
    public Vector3 speed;
    public float smoothTime = 0.2f;

    protected override void OnActivated() => zPos = Transform.Position.Z;

    protected override void OnLateFrame()
    {
        if (!HasTarget)
            return;
        var p = SmoothDamp.Towards(Transform.Position, followTarget!.Position + offset, ref speed, smoothTime, Time.DeltaTime);
        Transform.Position = new Vector3(p.X, p.Y, zPos);
    }
}
