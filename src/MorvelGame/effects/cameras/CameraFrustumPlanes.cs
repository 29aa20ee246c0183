using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>
/// The six planes of a camera's view volume, normals pointing inwards, in the order top, bottom, right, left, far,
/// near; for a perspective camera also its eight corners. A point on a plane counts as inside.
/// </summary>
public static class CameraFrustumPlanes
{
    public const int PLANE_COUNT = 6;
    public const int CORNER_COUNT = 8;

    /// <summary>The corners of a view volume; all zero where they are not computed.</summary>
    public record struct FrustumPoints(
        Vector3 farLeftTop, Vector3 farRightTop, Vector3 farLeftBottom, Vector3 farRightBottom,
        Vector3 nearLeftTop, Vector3 nearRightTop, Vector3 nearLeftBottom, Vector3 nearRightBottom)
    {
        /// <summary>The corners in field order.</summary>
        public readonly void CopyTo(Span<Vector3> into)
        {
            if (into.Length < CORNER_COUNT)
                throw new ArgumentException($"Eight corners are needed, the span holds {into.Length}", nameof(into));
            (into[0], into[1], into[2], into[3]) = (farLeftTop, farRightTop, farLeftBottom, farRightBottom);
            (into[4], into[5], into[6], into[7]) = (nearLeftTop, nearRightTop, nearLeftBottom, nearRightBottom);
        }
    }

    /// <summary>
    /// Writes the planes into the caller's <paramref name="planes"/> (at least six, reused call after call) and
    /// returns the corners when asked for them of a perspective camera; an orthographic camera gives zero corners.
    /// </summary>
    public static FrustumPoints CalculateFrustumPlanes(Camera camera, Plane[] planes, bool calculateFrustumCorners)
    {
        if (planes.Length < PLANE_COUNT)
            throw new ArgumentException($"Six planes are needed, the array holds {planes.Length}", nameof(planes));
        var t = camera.Transform;
        var (p, f, r, u) = (t.Position, t.Forward, t.Right, t.Up);
        float near = camera.NearClipPlane, far = camera.FarClipPlane, a = camera.Aspect;
        var nearCenter = p + f * near;
        var farCenter = p + f * far;
        planes[4] = Through(farCenter, -f);
        planes[5] = Through(nearCenter, f);
        if (camera.Orthographic)
        {
            var s = camera.OrthographicSize;
            planes[0] = Through(p + u * s, -u);
            planes[1] = Through(p - u * s, u);
            planes[2] = Through(p + r * a * s, -r);
            planes[3] = Through(p - r * a * s, r);
            return default;
        }
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Vector3 farTop = farCenter + u * tan * far, farBottom = farCenter - u * tan * far;
        Vector3 farRight = farCenter + r * far * tan * a, farLeft = farCenter - r * far * tan * a;
        Vector3 nearTop = nearCenter + u * tan * near, nearBottom = nearCenter - u * tan * near;
        Vector3 nearRight = nearCenter + r * near * tan * a, nearLeft = nearCenter - r * near * tan * a;
        planes[0] = Through(farTop, Vector3.Cross(farTop - nearTop, -r));
        planes[1] = Through(farBottom, Vector3.Cross(farBottom - nearBottom, r));
        planes[2] = Through(farRight, Vector3.Cross(farRight - nearRight, u));
        planes[3] = Through(farLeft, Vector3.Cross(farLeft - nearLeft, -u));
        if (!calculateFrustumCorners)
            return default;
        var side = r * tan * a;
        return new FrustumPoints(
            farTop - side * far, farTop + side * far, farBottom - side * far, farBottom + side * far,
            nearTop - side * near, nearTop + side * near, nearBottom - side * near, nearBottom + side * near);
    }

    /// <summary>Computes the planes into a new array and tests the point against them.</summary>
    public static bool IsInsideFrustum(Camera camera, Vector3 point)
    {
        var planes = new Plane[PLANE_COUNT];
        CalculateFrustumPlanes(camera, planes, false);
        return IsInsideFrustum(point, planes);
    }

    /// <summary>True unless the point lies behind one of the planes, taken in array order.</summary>
    public static bool IsInsideFrustum(Vector3 point, Plane[] planes)
    {
        foreach (var plane in planes)
            if (Plane.DotCoordinate(plane, point) < 0f)
                return false;
        return true;
    }

    /// <summary>Both viewport coordinates of the point within 0 to 1, bounds included; depth is not looked at, so a point behind the camera may pass.</summary>
    public static bool IsPointVisibleInViewPort(Camera camera, Vector3 point)
    {
        var viewport = camera.WorldToViewportPoint(point);
        return viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
    }

    private static Plane Through(Vector3 point, Vector3 direction)
    {
        var n = Vector3.Normalize(direction);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
