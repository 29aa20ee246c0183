using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

public enum NavMeshObstacleShape
{
    Capsule,
    Box,
}

/// <summary>
/// Something agents keep out of. Without <see cref="Carving"/> agents are pushed off it as they pass; with it, it cuts
/// its footprint out of the navigation mesh (paths go round it) and cuts again after moving more than
/// <see cref="CarvingMoveThreshold"/>.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private Vector3 carvedPosition;
    private Quaternion carvedRotation;
    private bool reportedBad;

    public NavMeshObstacleShape Shape { get => field; set { field = value; Changed(); } } = NavMeshObstacleShape.Capsule;
    /// <summary>Local centre of the shape.</summary>
    public Vector3 Center { get => field; set { field = value; Changed(); } }
    /// <summary>The box's size.</summary>
    public Vector3 Size { get => field; set { field = value; Changed(); } } = Vector3.One;
    /// <summary>The capsule's radius and height.</summary>
    public float Radius { get => field; set { field = value; Changed(); } } = 0.5f;
    public float Height { get => field; set { field = value; Changed(); } } = 2f;
    public float CarvingMoveThreshold { get; set; } = 0.1f;

    public bool Carving
    {
        get => field;
        set
        {
            if (field == value)
                return;
            field = value;
            if (IsAttached && IsActiveAndEnabled)
                NavMeshWorld.Of(Host).MarkCarvingChanged();
        }
    }

    private void Changed()
    {
        reportedBad = false;
        if (Carving && IsAttached && IsActiveAndEnabled)
            NavMeshWorld.Of(Host).MarkCarvingChanged();
    }

    internal bool MovedSinceCarve()
    {
        if (!Carving)
            return false;
        var moved = Vector3.DistanceSquared(Transform.Position, carvedPosition) > CarvingMoveThreshold * CarvingMoveThreshold
            || MathF.Abs(Quaternion.Dot(Transform.Rotation, carvedRotation)) < 0.9999f;
        return moved;
    }

    /// <summary>The footprint seen from above and the heights it spans, in world space.</summary>
    // Refilled at each carve: carves are used at once on the main thread and never kept.
    private readonly Vector2[] boxFootprint = new Vector2[4];
    private readonly Vector2[] roundFootprint = new Vector2[8];

    internal bool TryFootprint(out NavMeshData.Carve carve)
    {
        carvedPosition = Transform.Position;
        carvedRotation = Transform.Rotation;
        carve = default;
        var toWorld = Transform.LocalToWorldMatrix;
        Vector2[] footprint;
        float bottom, top;
        if (Shape == NavMeshObstacleShape.Box)
        {
            var half = Vector3.Abs(Size) / 2f;
            footprint = boxFootprint;
            bottom = float.MaxValue;
            top = float.MinValue;
            for (var i = 0; i < 8; i++)
            {
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 4) == 0 ? -half.Y : half.Y, (i & 2) == 0 ? -half.Z : half.Z);
                var world = Vector3.Transform(corner, toWorld);
                bottom = MathF.Min(bottom, world.Y);
                top = MathF.Max(top, world.Y);
                if (i < 4)
                    footprint[i is 2 ? 3 : i is 3 ? 2 : i] = new Vector2(world.X, world.Z);
            }
        }
        else
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            var radius = Radius * MathF.Max(scale.X, scale.Z) / MathF.Cos(MathF.PI / 8f);
            var center = Vector3.Transform(Center, toWorld);
            var halfHeight = Height * scale.Y / 2f;
            bottom = center.Y - halfHeight;
            top = center.Y + halfHeight;
            footprint = roundFootprint;
            for (var i = 0; i < 8; i++)
            {
                var angle = (i + 0.5f) * MathF.PI / 4f;
                footprint[i] = new Vector2(center.X + radius * MathF.Cos(angle), center.Z + radius * MathF.Sin(angle));
            }
        }
        var usable = float.IsFinite(bottom) && float.IsFinite(top);
        foreach (var p in footprint)
            usable &= float.IsFinite(p.X) && float.IsFinite(p.Y);
        if (!usable || Radius < 0f)
        {
            if (!reportedBad)
                Log.Warning($"NavMeshObstacle on '{Name}' carves nothing: its shape or transform is not a usable number");
            reportedBad = true;
            return false;
        }
        carve = new NavMeshData.Carve(footprint, bottom, top);
        return true;
    }

    /// <summary>The circle agents are pushed out of when it does not carve.</summary>
    internal bool TryAvoidanceCircle(out Vector3 center, out float radius)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        center = Transform.TransformPoint(Center);
        radius = Shape == NavMeshObstacleShape.Box
            ? MathF.Max(Size.X * scale.X, Size.Z * scale.Z) / 2f
            : Radius * MathF.Max(scale.X, scale.Z);
        return float.IsFinite(radius) && radius > 0f && NavMeshBuildInput.Finite(center);
    }

    protected internal override void OnActivated() => NavMeshWorld.Of(Host).Add(this);

    protected internal override void OnDeactivated() => NavMeshWorld.Of(Host).Remove(this);
}
