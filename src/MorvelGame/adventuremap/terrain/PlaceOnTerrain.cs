using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace MorvelGame.adventuremap;

/// <summary>
/// Drops its object onto the ground below it and can turn its up axis to the ground's normal: once at the start of play
/// (with <see cref="Align"/>), or whenever it moves (with <see cref="runtime"/>). The scene builder has already put it
/// on the ground, as an editor would.
/// </summary>
public sealed class PlaceOnTerrain : Component
{
    public const float RAY_LENGTH = 100f;
    public const int SAMPLES = 9;

    public Transform? trans;
    public Vector3 offset = new(0f, 0.1f, 0f);
    public int terrainLayer;
    public bool runtime;
    public bool Align;
    public float normalSampleArea = 0.5f;
    public float forceUpright;
    public Vector3 rayStart = new(0f, 30f, 0f);
    public bool aligned;

    private int lookedAtVersion = -1;

    protected override void OnStarted()
    {
        trans = Transform;
        aligned = false;
    }

    protected override void OnFrame()
    {
        if (trans == null || !(runtime || (Align && !aligned)) || trans.Version == lookedAtVersion)
            return;
        if (GetTerrainPlacement(trans.Position + rayStart, out var ground, out var normal, out _, terrainLayer, normalSampleArea))
        {
            trans.Position = ground + offset;
            if (Align)
            {
                if (forceUpright > 0f)
                    normal = Vector3.Normalize(Vector3.UnitY * forceUpright + normal * (1f - forceUpright));
                aligned = true;
                trans.Rotation = TurnUpTo(trans.Rotation, normal);
            }
        }
        // Its own move is no reason to look again.
        lookedAtVersion = trans.Version;
    }

    /// <summary>The rotation turned the shortest way so that its up axis points along <paramref name="normal"/>; its heading stays.</summary>
    public static Quaternion TurnUpTo(Quaternion rotation, Vector3 normal)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var axis = Vector3.Cross(up, normal);
        var dot = Math.Clamp(Vector3.Dot(up, normal), -1f, 1f);
        if (axis.LengthSquared() < 1e-12f)
            return dot > 0f ? rotation : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) * rotation;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot)) * rotation);
    }

    /// <summary>
    /// The ground under <paramref name="startPos"/>: nine rays straight down from a 3 × 3 grid of spacing
    /// <paramref name="dim"/>, at most 100 units, against <paramref name="layerMask"/>. The centre ray gives the point and
    /// its layer, the nine together the normal. A ray that misses (a cliff edge) fails the placement, with the normal up;
    /// a start that is not a finite point casts nothing and fails.
    /// </summary>
    public static bool GetTerrainPlacement(Vector3 startPos, out Vector3 terrainPos, out Vector3 normal, out int hitLayer, int layerMask, float dim)
    {
        terrainPos = startPos;
        normal = Vector3.UnitY;
        hitLayer = 0;
        if (!float.IsFinite(startPos.X) || !float.IsFinite(startPos.Y) || !float.IsFinite(startPos.Z) || !float.IsFinite(dim))
            return false;
        var sum = Vector3.Zero;
        for (var k = -1; k <= 1; k++)
            for (var i = -1; i <= 1; i++)
            {
                var from = startPos + new Vector3(i * dim, 0f, k * dim);
                if (!Physics.Raycast(new Ray(from, -Vector3.UnitY), out var hit, RAY_LENGTH, layerMask))
                {
                    normal = Vector3.UnitY;
                    return false;
                }
                sum += hit.Normal;
                if (i == 0 && k == 0)
                {
                    terrainPos = hit.Point;
                    hitLayer = hit.Collider!.SceneObject.Layer;
                }
            }
        normal = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
        return true;
    }
}
