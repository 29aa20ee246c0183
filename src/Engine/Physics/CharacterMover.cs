using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// Walks its object by displacements, sliding along what its <see cref="CapsuleCollider"/> meets: it climbs steps up
/// to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and is grounded while it stands on one.
/// Moved by code only (figures on the map, the frog); up is world y.
/// </summary>
public sealed class CharacterMover : Component
{
    private const int SLIDES = 4;

    private bool reportedProblem;

    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Degrees: steeper ground is a wall.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>The gap kept to what the capsule touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>The last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="displacement"/> as far as the world lets it; returns which sides it touched.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        var capsule = GetComponent<CapsuleCollider>();
        string? problem = capsule is null ? "its object has no CapsuleCollider"
            : !capsule.IsActiveAndEnabled || !capsule.IsUsable() ? "its CapsuleCollider is off or has no usable shape"
            : !Collider.Finite(displacement) ? $"the displacement {displacement} is not a number"
            : null;
        if (problem is not null)
        {
            if (!reportedProblem)
                Log.Warning($"CharacterMover on '{Name}' did not move: {problem}");
            reportedProblem = true;
            Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        reportedProblem = false;
        var world = PhysicsWorld.Of(Host);
        world.PrepareQueries();
        capsule!.GetWorldSegment(out var a, out var b, out var radius);
        var halfLength = Vector3.Distance(a, b) / 2f;
        var orientation = halfLength > 0f ? Angles.FromUp(b - a) : Quaternion.Identity;
        var start = (a + b) / 2f;
        var skin = float.IsFinite(SkinWidth) ? Math.Clamp(SkinWidth, 0.001f, radius / 2f) : 0.02f;
        var minUp = MathF.Cos(Math.Clamp(float.IsFinite(SlopeLimit) ? SlopeLimit : 45f, 0f, 90f) * (MathF.PI / 180f)) - 1e-4f;
        var across = displacement with { Y = 0f };
        var step = across.LengthSquared() > 1e-12f && float.IsFinite(StepOffset) ? MathF.Max(0f, StepOffset) : 0f;
        var p = Attempt(world, capsule, radius, halfLength, orientation, start, displacement, step, skin, minUp, out var flags, out var grounded);
        // A step that lands on no walkable ground was no step: walk again without lifting.
        if (step > 0f && !grounded)
            p = Attempt(world, capsule, radius, halfLength, orientation, start, displacement, 0f, skin, minUp, out flags, out grounded);

        IsGrounded = grounded;
        CollisionFlags = flags;
        var delta = p - start;
        if (delta != Vector3.Zero)
            Transform.Position += delta;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? delta / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Up (rising and lifting over a step), across (sliding), then down (falling and settling back off the step).</summary>
    private static Vector3 Attempt(PhysicsWorld world, Collider self, float radius, float halfLength, Quaternion orientation, Vector3 start,
        Vector3 displacement, float step, float skin, float minUp, out CollisionFlags flags, out bool grounded)
    {
        flags = CollisionFlags.None;
        var p = start;
        var rise = displacement.Y;
        var up = MathF.Max(0f, rise) + step;
        var lifted = up > 0f ? Cast(world, self, radius, halfLength, orientation, ref p, Vector3.UnitY * up, skin, out _) : 0f;
        if (rise > 0f && lifted < up - 1e-5f)
            flags |= CollisionFlags.Above;
        var raisedBy = lifted - MathF.Min(lifted, MathF.Max(0f, rise));
        var move = displacement with { Y = 0f };
        for (var i = 0; i < SLIDES && move.LengthSquared() > 1e-12f; i++)
        {
            var length = move.Length();
            var travelled = Cast(world, self, radius, halfLength, orientation, ref p, move, skin, out var normal);
            if (travelled >= length - 1e-6f)
                break;
            flags |= CollisionFlags.Sides;
            // Too steep to walk up: it holds like a wall.
            if (normal.Y < minUp)
                normal = normal with { Y = 0f };
            if (normal.LengthSquared() < 1e-8f)
                break;
            normal = Vector3.Normalize(normal);
            var left = move * (1f - travelled / length);
            move = left - normal * Vector3.Dot(left, normal);
        }
        // Probe a little further than the fall so that standing still still finds the ground.
        var down = raisedBy + MathF.Max(0f, -rise);
        var probe = down + 2f * skin;
        var below = p;
        var dropped = Cast(world, self, radius, halfLength, orientation, ref below, -Vector3.UnitY * probe, skin, out var ground, out var point, out var other);
        var touched = dropped < probe - 1e-6f;
        grounded = touched && (ground.Y >= minUp || OnWalkableEdge(other, point, p, minUp));
        if (touched)
            flags |= CollisionFlags.Below;
        p.Y -= MathF.Min(dropped, down);
        return p;
    }

    /// <summary>
    /// Standing on the rim of a step the capsule meets an edge, whose normal leans; the face just beyond the edge
    /// tells whether it is ground.
    /// </summary>
    private static bool OnWalkableEdge(Collider? other, Vector3 point, Vector3 center, float minUp)
    {
        if (other is null)
            return false;
        var outward = (point - center) with { Y = 0f };
        var nudge = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) * 0.01f : Vector3.Zero;
        var ray = new Rendering.Ray(point + nudge + new Vector3(0f, 0.05f, 0f), -Vector3.UnitY);
        return other.Raycast(ray, out var hit, 0.1f) && hit.Normal.Y >= minUp;
    }

    /// <summary>Moves <paramref name="p"/> along <paramref name="move"/> until <paramref name="skin"/> short of the first hit; returns the distance moved.</summary>
    private static float Cast(PhysicsWorld world, Collider self, float radius, float halfLength, Quaternion orientation, ref Vector3 p, Vector3 move, float skin, out Vector3 normal)
        => Cast(world, self, radius, halfLength, orientation, ref p, move, skin, out normal, out _, out _);

    private static float Cast(PhysicsWorld world, Collider self, float radius, float halfLength, Quaternion orientation, ref Vector3 p, Vector3 move, float skin,
        out Vector3 normal, out Vector3 point, out Collider? other)
    {
        normal = point = default;
        other = null;
        var length = move.Length();
        if (length <= 0f)
            return 0f;
        var direction = move / length;
        var reach = move + direction * skin;
        if (!world.CapsuleCast(self, radius, halfLength, orientation, p, reach, out var fraction, out normal, out point, out other) || normal == Vector3.Zero && fraction <= 0f)
        {
            // Starting inside something: it does not hold the capsule (only what lies ahead does).
            p += move;
            normal = default;
            return length;
        }
        var travelled = Math.Clamp(fraction * (length + skin) - skin, 0f, length);
        p += direction * travelled;
        return travelled;
    }
}
