using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;

namespace MorvelGame.effects;

/// <summary>Pushes its rigid body against its parent's movement, so the part wiggles when the parent moves.</summary>
public class WigglyJoint : Component, IAmbientMotion
{
    public float force = 1000f;
    private Rigidbody? body;
    private Transform? parent;
    private Vector3 prevParentPos;

    protected override void OnStarted()
    {
        body = GetComponent<Rigidbody>();
        parent = Transform.Parent;
        prevParentPos = parent?.Position ?? Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (body == null || parent == null)
            return;
        body.AddForce((prevParentPos - parent.Position) * force);
        prevParentPos = parent.Position;
    }
}

/// <summary>Spins its object at a constant speed in its own space, on unscaled time, so it keeps turning while the game is paused.</summary>
public class AutoRotation : Component, IAmbientMotion
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 autoRotationSpeed;

    protected override void OnFrame() => Transform.Rotate(autoRotationSpeed * Time.UnscaledDeltaTime);
}
