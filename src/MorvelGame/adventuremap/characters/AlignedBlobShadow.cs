using System.Numerics;
using Engine.Core;

namespace MorvelGame.adventuremap;

/// <summary>
/// A soft shadow lying on the ground under its target and tilting with the slope. It asks the ground again only
/// when the target has moved or turned enough; otherwise it follows at the height it last found.
/// </summary>
public sealed class AlignedBlobShadow : Component
{
    public const float TURN_THRESHOLD = 10f;

    public Transform? target;
    public int terrainLayer;
    public float terrainOffset = 0.1f;
    public float normalSampleArea = 0.5f;
    public float updateThreshold = 0.1f;
    public Vector3 lastOrientPos;
    public float lastOrientAngle;
    public float lastHeightDiff;

    /// <summary>How many times the shadow asked the ground for its place.</summary>
    public int Placements { get; private set; }

    protected override void OnCopied(IReferenceMap map) => target = map.Map(target);

    private static float Yaw(Transform t) => Transform.ToEuler(t.Rotation).Y;

    protected override void OnStarted()
    {
        if (target == null)
            return;
        Transform.Position = target.Position;
        UpdateShadowOrientation(target.Position, Yaw(target));
    }

    public void UpdateShadowOrientation(Vector3 targetPos, float currentAngle)
    {
        lastOrientAngle = currentAngle;
        Placements++;
        Vector3 at;
        if (PlaceOnTerrain.GetTerrainPlacement(targetPos + new Vector3(0f, 5f, 0f), out var ground, out var normal, out _, terrainLayer, normalSampleArea))
        {
            at = ground + terrainOffset * normal;
            Transform.Rotation = Transform.LookRotation(normal, MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ);
        }
        else
            at = new Vector3(targetPos.X, targetPos.Y - lastHeightDiff, targetPos.Z);
        Transform.Position = at;
        lastOrientPos = at;
        lastHeightDiff = targetPos.Y - at.Y;
    }

    protected override void OnLateFrame()
    {
        if (target == null)
            return;
        var p = target.Position;
        var angle = Yaw(target);
        // Across the ground only: the shadow always lies a little below its target.
        var moved = new Vector2(p.X - lastOrientPos.X, p.Z - lastOrientPos.Z);
        if (moved.LengthSquared() > updateThreshold * updateThreshold || MathF.Abs(MapMath.DeltaAngle(angle, lastOrientAngle)) > TURN_THRESHOLD)
            UpdateShadowOrientation(p, angle);
        else
            Transform.Position = new Vector3(p.X, p.Y - lastHeightDiff, p.Z);
    }
}
