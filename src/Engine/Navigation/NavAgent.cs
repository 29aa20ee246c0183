using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to <see cref="Destination"/>: it plans a path, steers to the next corner,
/// accelerates to <see cref="Speed"/>, brakes to stop within <see cref="StoppingDistance"/>, gives way to agents of more
/// importance (a lower <see cref="AvoidancePriority"/>), and plans again whenever the mesh changes. Steps after
/// <c>OnFrame</c>, in scaled time.
/// </summary>
public sealed class NavAgent : Component
{
    private NavMeshPath path = new();
    private NavMeshData? data;
    private int span = -1;
    private Vector3 position;
    private Vector3 lastWritten;
    private int seenVersion = -1;
    private int corner;
    private bool hasDestination;
    private Vector3 destination;
    private bool reportedOff;

    public float Speed { get => field; set => field = Checked(value, nameof(Speed), field); } = 3.5f;
    public float Acceleration { get => field; set => field = Checked(value, nameof(Acceleration), field); } = 8f;
    /// <summary>Degrees per second the object turns towards its heading.</summary>
    public float AngularSpeed { get => field; set => field = Checked(value, nameof(AngularSpeed), field); } = 120f;
    public float StoppingDistance { get => field; set => field = Checked(value, nameof(StoppingDistance), field); }
    public float Radius { get => field; set => field = Checked(value, nameof(Radius), field); } = 0.5f;
    public float Height { get => field; set => field = Checked(value, nameof(Height), field); } = 2f;
    /// <summary>Height of the object's origin above the mesh.</summary>
    public float BaseOffset { get; set; }
    /// <summary>0 (most important) to 99; an agent gives way to agents with a lower number.</summary>
    public int AvoidancePriority { get => field; set => field = Math.Clamp(value, 0, 99); } = 50;
    public int AreaMask { get; set; } = NavMesh.ALL_AREAS;
    /// <summary>Slow down before the end of the path so as to stop at it.</summary>
    public bool AutoBraking { get; set; } = true;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>A stopped agent brakes and stays on its path.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => IsActiveAndEnabled && data is not null && span >= 0;
    public bool HasPath => path.Status != NavMeshPathStatus.PathInvalid && path.CornerCount > 0;
    /// <summary>Paths are computed at once, so none is ever pending.</summary>
    public bool PathPending => false;
    public NavMeshPathStatus PathStatus => path.Status;
    /// <summary>The current path (read only; copy it to keep it).</summary>
    public NavMeshPath Path => path;
    public Vector3 Destination { get => hasDestination ? destination : position; set => SetDestination(value); }
    public Vector3 Velocity { get; set; }
    public Vector3 DesiredVelocity { get; private set; }
    /// <summary>The agent's position on the mesh.</summary>
    public Vector3 NextPosition => position;
    /// <summary>The corner the agent heads for now; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? path.corners[Math.Min(corner, path.CornerCount - 1)] : position;

    /// <summary>Along the path from here to its end; infinity while there is no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return hasDestination ? float.PositiveInfinity : 0f;
            var i = Math.Min(corner, path.CornerCount - 1);
            var sum = Vector3.Distance(position, path.corners[i]);
            for (var k = i + 1; k < path.CornerCount; k++)
                sum += Vector3.Distance(path.corners[k - 1], path.corners[k]);
            return sum;
        }
    }

    private float Checked(float value, string name, float old)
    {
        if (float.IsFinite(value) && value >= 0f)
            return value;
        Log.Warning($"NavAgent on '{(IsAttached ? Name : "?")}': {name} {value} ignored (it must be a number of 0 or more)");
        return old;
    }

    /// <summary>Plans a path to <paramref name="target"/>; false (no path, nothing moves) when it is off the mesh or unreachable.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavMeshBuildInput.Finite(target))
        {
            Log.Warning($"NavAgent on '{Name}': destination {target} is not a usable point");
            return false;
        }
        destination = target;
        hasDestination = true;
        if (!IsOnNavMesh)
        {
            Log.Warning($"NavAgent on '{Name}' is not on a navigation mesh; destination {target} kept for later");
            path.ClearCorners();
            return false;
        }
        return Plan();
    }

    private bool Plan()
    {
        corner = 1;
        var world = NavMeshWorld.Of(Host);
        if (!world.CalculatePath(position, destination, AreaMask, path))
            return false;
        return true;
    }

    /// <summary>Puts the agent at the mesh point nearest <paramref name="target"/>, dropping its path. False when none is near.</summary>
    public bool Warp(Vector3 target)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        if (!NavMeshBuildInput.Finite(target))
        {
            Log.Warning($"NavAgent on '{Name}': warp to {target} ignored, it is not a usable point");
            return false;
        }
        var placed = Place(target, true);
        if (placed)
            Write();
        return placed;
    }

    /// <summary>Drops the path and the destination.</summary>
    public void ResetPath()
    {
        path.ClearCorners();
        hasDestination = false;
    }

    /// <summary>Follows a path computed elsewhere; false for an invalid one.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        ArgumentNullException.ThrowIfNull(newPath);
        if (newPath.Status == NavMeshPathStatus.PathInvalid || newPath.CornerCount == 0 || !IsOnNavMesh)
        {
            ResetPath();
            return false;
        }
        path.CopyFrom(newPath);
        destination = path.corners[^1];
        hasDestination = true;
        corner = 1;
        return true;
    }

    /// <summary>A path from the agent to <paramref name="target"/> over its areas, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (IsOnNavMesh)
            return NavMeshWorld.Of(Host).CalculatePath(position, target, AreaMask, result);
        result.ClearCorners();
        return false;
    }

    private bool Place(Vector3 near, bool report)
    {
        var world = NavMeshWorld.Of(Host);
        seenVersion = world.Version;
        if (world.Locate(near, AreaMask, out var d, out var s, out var p))
        {
            (data, span, position) = (d, s, p);
            reportedOff = false;
            return true;
        }
        (data, span, position) = (null, -1, near);
        if (report && !reportedOff)
            Log.Warning($"NavAgent on '{Name}' is not close enough to a navigation mesh at {near}");
        reportedOff = true;
        return false;
    }

    /// <summary>Moves onto the meshes in place when it stands on <paramref name="replaced"/>, which is about to be refilled.</summary>
    internal void Leave(NavMeshData replaced)
    {
        if (data != replaced)
            return;
        Place(position, false);
        if (hasDestination && IsOnNavMesh)
            Plan();
    }

    private void Write()
    {
        if (!UpdatePosition)
            return;
        Transform.Position = position + new Vector3(0f, BaseOffset, 0f);
        lastWritten = Transform.Position;
    }

    internal void Step(NavMeshWorld world, float dt)
    {
        if (UpdatePosition && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f)
        {
            // Moved by code: continue from there.
            Place(Transform.Position - new Vector3(0f, BaseOffset, 0f), true);
            lastWritten = Transform.Position;
            if (hasDestination && IsOnNavMesh)
                Plan();
        }
        if (world.Version != seenVersion)
        {
            Place(data is null ? Transform.Position - new Vector3(0f, BaseOffset, 0f) : position, data is null);
            if (hasDestination && IsOnNavMesh)
                Plan();
        }
        if (!IsOnNavMesh)
        {
            Velocity = Vector3.Zero;
            return;
        }

        var desired = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            // A corner counts as passed within a tenth of a unit: borders may keep the agent a hair away from it.
            while (corner < path.CornerCount - 1 && Horizontal(path.corners[corner] - position).LengthSquared() < 0.01f)
                corner++;
            var remaining = RemainingDistance;
            var left = remaining - StoppingDistance;
            var toTarget = Horizontal(SteeringTarget - position);
            if (left > 1e-3f && toTarget.LengthSquared() > 1e-10f)
            {
                var speed = Speed;
                if (AutoBraking)
                    speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * left));
                desired = Vector3.Normalize(toTarget) * speed;
            }
        }
        DesiredVelocity = desired;
        var change = desired - Velocity;
        var maxChange = Acceleration * dt;
        Velocity = change.Length() > maxChange && maxChange > 0f ? Velocity + Vector3.Normalize(change) * maxChange : desired;
        if (!NavMeshBuildInput.Finite(Velocity))
            Velocity = Vector3.Zero;

        var step = Velocity * dt;
        if (HasPath && !IsStopped)
        {
            // Never overshoot the stopping point.
            var left = RemainingDistance - StoppingDistance;
            if (corner >= path.CornerCount - 1)
            {
                var limit = MathF.Max(0f, left);
                if (step.Length() > limit && step.LengthSquared() > 0f)
                    step = Vector3.Normalize(step) * limit;
                if (left - step.Length() <= 1e-3f)
                    Velocity = Vector3.Zero;
            }
        }
        step += Separation(world);
        if (step.LengthSquared() > 0f)
        {
            var target = position + Horizontal(step);
            position = data!.MoveAlongSurface(span, position, target, AreaMask, out span);
        }
        Write();
        if (UpdateRotation)
            Turn(dt);
    }

    /// <summary>How far to step aside from agents that matter more and from obstacles that do not carve.</summary>
    private Vector3 Separation(NavMeshWorld world)
    {
        var push = Vector3.Zero;
        foreach (var other in world.agents)
        {
            if (other == this || !other.IsOnNavMesh || other.AvoidancePriority > AvoidancePriority)
                continue;
            var weight = other.AvoidancePriority == AvoidancePriority ? 0.5f : 1f;
            push += PushFrom(other.position, other.Radius, other.Height, weight);
        }
        foreach (var obstacle in world.obstacles)
            if (!obstacle.Carving && obstacle.TryAvoidanceCircle(out var center, out var radius))
                push += PushFrom(new Vector3(center.X, position.Y, center.Z), radius, float.PositiveInfinity, 1f);
        return push;
    }

    private Vector3 PushFrom(Vector3 center, float radius, float height, float weight)
    {
        if (MathF.Abs(center.Y - position.Y) > MathF.Max(height, Height))
            return Vector3.Zero;
        var away = Horizontal(position - center);
        var distance = away.Length();
        var overlap = radius + Radius - distance;
        if (overlap <= 0f)
            return Vector3.Zero;
        var direction = distance > 1e-5f ? away / distance : Vector3.UnitX;
        return direction * overlap * weight;
    }

    private void Turn(float dt)
    {
        var heading = Horizontal(Velocity);
        if (heading.LengthSquared() < 1e-4f)
            return;
        var goal = Transform.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        var current = Transform.Rotation;
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, goal)), 0f, 1f)) * 180f / MathF.PI;
        var maxTurn = AngularSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? goal : Quaternion.Slerp(current, goal, maxTurn / angle);
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    protected internal override void OnActivated()
    {
        NavMeshWorld.Of(Host).Add(this);
        Place(Transform.Position - new Vector3(0f, BaseOffset, 0f), true);
        lastWritten = Transform.Position;
    }

    protected internal override void OnDeactivated()
    {
        NavMeshWorld.Of(Host).Remove(this);
        ResetPath();
        Velocity = Vector3.Zero;
        data = null;
        span = -1;
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        // A copy plans its own way.
        path = new NavMeshPath();
    }
}
