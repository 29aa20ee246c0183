using System.Numerics;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.avatar;

/// <summary>
/// Watches a figure that something else moves: its walk speed follows the distance covered each physics step, and it
/// turns to face where it goes or, standing, its look target.
/// </summary>
public class AvatarMovementMonitor : Component
{
    public const float avatarWalkAnimationSpeed = 0.15f;
    public const float AVATAR_ROTATING_SPEED = 360f;
    public const float minCompareInterval = 0.005f;
    public const string SPEED = "Speed";

    private int m_avatarAnimationSpeedId = -1;
    private Vector3 m_lastPosition;
    private Animator? _avatarController;
    public Transform? lookAtTarget;
    public bool faceTargetWhenIdling = true;
    public bool controlRotation = true;
    /// <summary>What turns; the monitor's own object unless set (a figure standing off its pawn turns about its own feet).</summary>
    public Transform? rotationTransform;

    private Transform Turned => rotationTransform is { SceneObject.IsDestroyed: false } t ? t : Transform;

    /// <summary>The first animator on the figure, found on first use (the model may come after the monitor).</summary>
    public Animator? AvatarController => _avatarController is { IsDestroyed: false } ? _avatarController : _avatarController = GetComponentInChildren<Animator>();

    protected override void OnStarted() => ResetMonitor();

    /// <summary>Starts again from where the figure stands now.</summary>
    public void ResetMonitor()
    {
        m_avatarAnimationSpeedId = Animator.StringToHash(SPEED);
        m_lastPosition = Transform.Position;
        AvatarController?.SetFloat(m_avatarAnimationSpeedId, 0f);
        if (lookAtTarget is not null)
            LookAt(lookAtTarget.Position - Transform.Position, 360f);
    }

    protected override void OnPhysicsStep()
    {
        var position = Transform.Position;
        var step = Time.FixedDeltaTime;
        var d = Vector3.Distance(m_lastPosition, position);
        var animator = AvatarController;
        if (m_avatarAnimationSpeedId == -1)
            m_avatarAnimationSpeedId = Animator.StringToHash(SPEED);
        animator?.SetFloat(m_avatarAnimationSpeedId, step > 0f ? d * avatarWalkAnimationSpeed / step : 0f);
        if (d > 0f)
            LookAt(position - m_lastPosition, AVATAR_ROTATING_SPEED);
        else
        {
            animator?.SetFloat(m_avatarAnimationSpeedId, 0f);
            if (lookAtTarget is not null && faceTargetWhenIdling)
                LookAt(lookAtTarget.Position - position, AVATAR_ROTATING_SPEED * step);
        }
        m_lastPosition = position;
    }

    /// <summary>Turns about the figure's up axis towards <paramref name="direction"/>, by at most <paramref name="maxDeltaAngle"/> degrees.</summary>
    public void LookAt(Vector3 direction, float maxDeltaAngle)
    {
        if (!controlRotation)
            return;
        var turned = Turned;
        var up = turned.Up;
        var flat = direction - Vector3.Dot(direction, up) * up;
        // Straight up or down the figure's own axis gives no heading to turn to.
        if (flat.LengthSquared() < 1e-12f)
            return;
        var forward = turned.Forward;
        // From the cross and dot products: exact near zero, so a figure already facing its target writes nothing.
        var (f, d) = (Vector3.Normalize(forward), Vector3.Normalize(flat));
        var angle = MathF.Atan2(Vector3.Cross(f, d).Length(), Vector3.Dot(f, d)) * 180f / MathF.PI;
        var turn = MathF.Min(maxDeltaAngle, angle);
        if (Vector3.Dot(flat, turned.Right) < 0f)
            turn = -turn;
        // About the figure's own up axis; adding to Euler angles would tilt a figure already turned half round.
        if (MathF.Abs(turn) > 0.001f)
            turned.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(up), turn * MathF.PI / 180f) * turned.Rotation;
    }
}
