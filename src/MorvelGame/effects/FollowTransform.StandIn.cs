// Stand-in: the effects subsystem's follow components. Until it lands, the object simply sits at its target's
// world position plus the offset, every frame after the others have moved.
using System.Numerics;
using Engine.Core;

namespace MorvelGame.effects;

public class FollowWithOffset : Component
{
    public Transform? followTarget;
    public Vector3 offset;

    protected override void OnLateFrame()
    {
        if (followTarget is { } target && !target.SceneObject.IsDestroyed)
            Transform.Position = target.Position + offset;
    }
}

public class FollowTransform : FollowWithOffset;
