using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>Makes its camera glide after a target in x and y (critically damped, 0.2 s), keeping its own z.</summary>
public class CameraFollow2D : Component
{
    public const float SMOOTH_TIME = 0.2f;

    public Transform? target;
    public Vector3 offset;
    public Transform? cameraTransform;
    public float cameraZ;
    /// <summary>The smoothing velocity, carried from frame to frame.</summary>
    public Vector3 speed;

    protected override void OnCreated()
    {
        cameraTransform = GetComponent<Camera>()?.Transform ?? Transform;
        cameraZ = cameraTransform.Position.Z;
        // Placed at once when the scene gave a target; one added by code gets it through Follow.
        if (target != null)
            cameraTransform.Position = new Vector3(target.Position.X + offset.X, target.Position.Y + offset.Y, cameraZ);
    }

    public void Follow(Transform followTarget, Vector3 followOffset)
    {
        target = followTarget;
        offset = followOffset;
        Enabled = true;
    }

    protected override void OnLateFrame()
    {
        if (target == null || !target.SceneObject.IsAlive() || cameraTransform == null)
            return;
        var next = SmoothDamp.Towards(cameraTransform.Position, target.Position + offset, ref speed, SMOOTH_TIME, Time.DeltaTime);
        cameraTransform.Position = new Vector3(next.X, next.Y, cameraZ);
    }
}
