// Stand-in: the view-volume helpers of the scene-decoration subsystem that the touch road and the scene-object
// extensions use. The effects subsystem replaces this file.
using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.effects;

public static class CameraFrustumPlanes
{
    /// <summary>Fills six planes (left, right, bottom, top, near, far) with inward normals; corners are not computed here.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes, bool calculateFrustumCorners) =>
        camera.CalculateFrustumPlanes(planes);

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
