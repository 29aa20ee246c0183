using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>
/// Moves so that a target appears at a viewport point of a camera: with the follower carrying the camera, the
/// target stays at (<see cref="horizontal"/>, <see cref="vertical"/>). It works only in frames where the target moved.
/// </summary>
public class RelativeFollower : Component
{
    public Camera? targetCamera;
    public float horizontal = 0.5f;
    public float vertical = 0.5f;
    public Transform? target;
    public Vector3 m_targetLastPosition;
    public Plane m_yPlane;
    private bool stepped;

    protected override void OnCreated()
    {
        if (target != null)
            m_yPlane = new Plane(new Vector3(0f, 0f, -1f), Vector3.Dot(new Vector3(0f, 0f, 1f), target.Position));
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (target == null || targetCamera == null)
            return;
        var position = target.Position;
        if (stepped && position == m_targetLastPosition)
            return;
        stepped = true;
        m_targetLastPosition = position;
        var ray = targetCamera.ViewportPointToRay(new Vector2(horizontal, vertical));
        var d = Distance(ray, m_yPlane);
        var own = Transform.Position;
        var goal = position - ray.Direction * d;
        Transform.Position = new Vector3(goal.X, goal.Y, own.Z);
    }

    /// <summary>The signed distance along the ray to the plane; 0 for a ray parallel to it.</summary>
    public static float Distance(Ray ray, Plane plane)
    {
        var along = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(along) < 1e-6f)
            return 0f;
        return -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / along;
    }
}
