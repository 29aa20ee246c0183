using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box in world or local space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The box that holds this box after <paramref name="matrix"/> moves its eight corners.</summary>
    public Bounds Transform(in Matrix4x4 matrix)
    {
        var lo = Min;
        var hi = Max;
        // A flat box (a sprite, a text) has only four distinct corners.
        if (lo.Z == hi.Z)
            return Around(Vector3.Transform(lo, matrix), Vector3.Transform(new Vector3(hi.X, lo.Y, lo.Z), matrix),
                Vector3.Transform(new Vector3(lo.X, hi.Y, lo.Z), matrix), Vector3.Transform(new Vector3(hi.X, hi.Y, lo.Z), matrix));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, matrix);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return FromMinMax(min, max);
    }

    /// <summary>The box around four points, met in this order (as <see cref="Transform"/> meets a flat box's corners).</summary>
    internal static Bounds Around(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => FromMinMax(
        Vector3.Min(Vector3.Min(Vector3.Min(Vector3.Min(new Vector3(float.MaxValue), a), b), c), d),
        Vector3.Max(Vector3.Max(Vector3.Max(Vector3.Max(new Vector3(float.MinValue), a), b), c), d));
}
