// Stand-in: the view-volume helpers of the scene-decoration subsystem that the touch road, the scene-object
// extensions and the adventure map's terrain use. The effects subsystem replaces this file.
using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.effects;

public static class CameraFrustumPlanes
{
    public const int CORNER_COUNT = 8;

    /// <summary>
    /// Fills six planes (left, right, bottom, top, near, far) with inward normals; with
    /// <paramref name="calculateFrustumCorners"/> also returns the volume's eight corners (near ones first).
    /// </summary>
    public static Vector3[]? CalculateFrustumPlanes(Camera camera, Plane[] planes, bool calculateFrustumCorners)
    {
        camera.CalculateFrustumPlanes(planes);
        if (!calculateFrustumCorners)
            return null;
        var corners = new Vector3[CORNER_COUNT];
        CalculateFrustumCorners(camera, corners);
        return corners;
    }

    /// <summary>The planes and the eight corners into arrays the caller keeps, so a per-frame test allocates nothing.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes, Span<Vector3> corners)
    {
        camera.CalculateFrustumPlanes(planes);
        CalculateFrustumCorners(camera, corners);
    }

    /// <summary>The corners of the view volume: the near plane's four, then the far plane's, each bottom-left first, counter-clockwise.</summary>
    public static void CalculateFrustumCorners(Camera camera, Span<Vector3> corners)
    {
        if (corners.Length < CORNER_COUNT)
            throw new ArgumentException("Eight corners are needed", nameof(corners));
        Matrix4x4.Invert(camera.ViewProjectionMatrix, out var inverse);
        for (var i = 0; i < CORNER_COUNT; i++)
        {
            var x = (i & 3) is 1 or 2 ? 1f : -1f;
            var y = (i & 3) >= 2 ? 1f : -1f;
            var z = i < 4 ? -1f : 1f;
            var world = Vector4.Transform(new Vector4(x, y, z, 1f), inverse);
            corners[i] = new Vector3(world.X, world.Y, world.Z) / world.W;
        }
    }

    /// <summary>True when both viewport coordinates of the point, as the camera sees it, lie within 0 to 1.</summary>
    public static bool IsPointVisibleInViewPort(Camera camera, Vector3 point)
    {
        var viewport = camera.WorldToViewportPoint(point);
        return viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
    }

    /// <summary>A point on a plane counts as inside.</summary>
    public static bool IsInsideFrustum(Vector3 point, Plane[] planes)
    {
        foreach (var plane in planes)
            if (Plane.DotCoordinate(plane, point) < 0f)
                return false;
        return true;
    }

    public static bool IsInsideFrustum(Camera camera, Vector3 point)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(camera, planes, false);
        return IsInsideFrustum(point, planes);
    }
}
