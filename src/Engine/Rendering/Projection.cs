using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Projection matrices for a camera that looks along its local +Z with +Y up (the world is left-handed),
/// into clip space with x, y and z from -1 to 1. Row-vector convention, as in System.Numerics: clip = v × M.
/// </summary>
public static class Projection
{
    /// <param name="fieldOfViewDegrees">Vertical field of view.</param>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <param name="halfHeight">Half the visible height in world units (the orthographic size).</param>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var depth = far - near;
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>Screen pixels with the origin at the bottom-left: x from 0 to width, y from 0 to height, z from -1 to 1.</summary>
    public static Matrix4x4 ScreenPixels(int width, int height) =>
        Matrix4x4.CreateTranslation(-width / 2f, -height / 2f, 0f) * Orthographic(height / 2f, (float)width / height, -1f, 1f);

    /// <summary>
    /// The six planes of the volume a view-projection matrix sees, normals pointing inwards:
    /// left, right, bottom, top, near, far.
    /// </summary>
    public static void FrustumPlanes(in Matrix4x4 viewProjection, Span<Plane> planes)
    {
        if (planes.Length < 6)
            throw new ArgumentException("Six planes are needed", nameof(planes));
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = ToPlane(c4 + c1);
        planes[1] = ToPlane(c4 - c1);
        planes[2] = ToPlane(c4 + c2);
        planes[3] = ToPlane(c4 - c2);
        planes[4] = ToPlane(c4 + c3);
        planes[5] = ToPlane(c4 - c3);
    }

    /// <summary>True when the box is at least partly on the inner side of every plane.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        foreach (var p in planes)
        {
            var reach = MathF.Abs(p.Normal.X) * extents.X + MathF.Abs(p.Normal.Y) * extents.Y + MathF.Abs(p.Normal.Z) * extents.Z;
            if (Vector3.Dot(p.Normal, center) + p.D < -reach)
                return false;
        }
        return true;
    }

    public static bool Contains(ReadOnlySpan<Plane> planes, Vector3 point)
    {
        foreach (var p in planes)
            if (Vector3.Dot(p.Normal, point) + p.D < 0f)
                return false;
        return true;
    }

    private static Plane ToPlane(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
