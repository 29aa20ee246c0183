using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>A waypoint of a car's route; close enough counts within its radius.</summary>
public sealed class CarNavigationPoint
{
    public Vector3 position;
    public float radius = 0.25f;
}

/// <summary>
/// Drives a scenery car along its waypoints, turning at a limited rate and slowing while it points away from its
/// target; at an end of a looping route it turns back and drives the route in reverse.
/// </summary>
public class CarNavigation : Component, IAmbientMotion
{
    public enum MovingDirection
    {
        Forward = 0,
        Backward = 1,
    }

    private const float DEGREES_PER_RADIAN = 57.29578f;

    public CarNavigationPoint? m_target;
    public float m_speed = 0.5f;
    public float m_turningSpeed = 90f;
    public bool m_navigating;
    public CarNavigationPoint[] m_navigationPoints = [];
    public MovingDirection m_direction = MovingDirection.Forward;
    public bool m_loop = true;

    public bool Loop { get => m_loop; set => m_loop = value; }
    public CarNavigationPoint[] NavigationPoints { get => m_navigationPoints; set => m_navigationPoints = value; }
    public CarNavigationPoint? Target { get => m_target; set => m_target = value; }
    public float Speed { get => m_speed; set => m_speed = value; }
    public MovingDirection Direction { get => m_direction; set => m_direction = value; }

    /// <summary>Writing moves the target on by one point first.</summary>
    public bool Navigating
    {
        get => m_navigating;
        set
        {
            m_target = NextPoint();
            m_navigating = value;
        }
    }

    public void Drive() => Navigating = true;

    public void Stop() => Navigating = false;

    /// <summary>The point after the target in the driving direction; past an end a looping route reverses there.</summary>
    public CarNavigationPoint? NextPoint()
    {
        var points = m_navigationPoints;
        if (points.Length == 0)
            return null;
        if (m_target == null)
            return m_direction == MovingDirection.Forward ? points[0] : points[^1];
        var at = Array.IndexOf(points, m_target);
        var next = at + (m_direction == MovingDirection.Forward ? 1 : -1);
        if (next >= 0 && next < points.Length)
            return points[next];
        if (!m_loop)
            return null;
        m_direction = m_direction == MovingDirection.Forward ? MovingDirection.Backward : MovingDirection.Forward;
        return m_direction == MovingDirection.Forward ? points[0] : points[^1];
    }

    protected override void OnFrame()
    {
        if (m_target == null || !m_navigating)
            return;
        var dt = Time.DeltaTime;
        var v = m_target.position - Transform.Position;
        var forward = Transform.Forward;
        var a = AngleDegrees(v, forward);
        forward = RotateTowards(forward, v, m_turningSpeed / DEGREES_PER_RADIAN * dt);
        if (forward.LengthSquared() > 1e-12f)
        {
            forward = Vector3.Normalize(forward);
            Transform.Rotation = Transform.LookRotation(forward, MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY);
        }
        var length = v.Length();
        var step = MathF.Min(m_speed * dt, length);
        var f = MathF.Min(a, 90f) / 90f;
        var unitV = length > 1e-12f ? v / length : Vector3.Zero;
        Transform.Position += (unitV + forward * 3f * f) * step * (1f - f);
        if (Vector3.Distance(Transform.Position, m_target.position) > m_target.radius)
            return;
        m_target = NextPoint();
        if (m_target != null)
            return;
        m_target = NextPoint();
        m_navigating = false;
    }

    /// <summary>The angle between two vectors in degrees, 0 to 180; 0 when either is zero.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b) => VectorTurns.AngleDegrees(a, b);

    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians) => VectorTurns.RotateTowards(current, target, maxRadians);
}

/// <summary>Gives its car one of seven body colours.</summary>
public class CarColor : Component
{
    public static readonly Color[] colors =
    [
        new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f), new(0f, 1f, 1f, 1f),
        new(0.5f, 0.5f, 0.5f, 1f), new(1f, 0f, 1f, 1f), new(1f, 235f / 255f, 4f / 255f, 1f),
    ];

    protected override void OnCreated()
    {
        if (GetComponent<Renderer>() is MeshRenderer { Material: { } shared } renderer)
            renderer.Material = new Material(shared) { Color = colors[RandRange.RandInt(0, colors.Length)] };
    }
}

/// <summary>A press on the car blows it up: it stops, vanishes in a puff with a sound and is gone once the sound ends.</summary>
public class CarExplosion : Component
{
    public SceneObject? explosion;
    public SceneObject? headLight;

    protected override void OnStarted() => SceneObject.AddEventListener<MouseDownEvent>(Explosion);

    /// <summary>Acts on the press's sender, so one handler serves every car.</summary>
    public static void Explosion(MouseEvent e)
    {
        if (e.Sender is not { IsDestroyed: false } s || s.GetComponent<CarExplosion>() is not { Enabled: true } car)
            return;
        if (s.GetComponent<CarNavigation>() is { } navigation)
            navigation.Enabled = false;
        if (s.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Enabled = false;
        var audio = s.GetComponent<AudioSource>();
        if (audio != null)
        {
            audio.Enabled = true;
            audio.Play();
        }
        car.headLight?.SetActive(false);
        car.explosion?.SetActive(true);
        s.Destroy((audio?.Clip?.Length ?? 0f) + 0.1f);
        car.Enabled = false;
    }
}
