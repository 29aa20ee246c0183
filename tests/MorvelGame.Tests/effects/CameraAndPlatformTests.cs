/*
 * Checks camera geometry and camera movement, then the curve and binary array helpers, against
 * numbers worked out by hand. The camera tests build a small camera at the origin looking along +Z
 * inside a fresh host, and read either the planes and corners computed from it or its state after
 * stepped frames. Components that act on creation are added to an inactive object, so that their
 * inputs are in place before it is switched on. The helper tests need no host: they call static
 * functions or pass bytes through memory streams.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.effects;

namespace MorvelGame.Tests.effects;

/// <summary>View-volume planes and corners, camera moves, follows and fields of view, and the small platform helpers (curves, binary arrays).</summary>
public class CameraAndPlatformTests
{
    /// <summary>
    /// The defaults fix the numbers used below: clip planes at 1 and 11, a 60 degree view, an
    /// orthographic half height of 2 and an aspect of 1.6.
    /// </summary>
    private static Camera Camera(bool orthographic = false, float near = 1f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane) = (orthographic, 2f, 60f, near, 11f);
        camera.Aspect = 1.6f;
        return camera;
    }

    /// <summary>
    /// Expected corners are written with rounded decimals, so points are compared by distance
    /// rather than exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{expected} != {actual}");

    [Fact]
    public void APerspectiveCameraHasThePartsCornersAndReusesTheCallersPlanes()
    {
        using var host = new EngineHost();
        var planes = new Plane[6];
        var corners = CameraFrustumPlanes.CalculateFrustumPlanes(Camera(), planes, true);
        // Half the height at distance d is d x tan 30, and half the width is 1.6 times that. At 1
        // this gives 0.577 and 0.924, at 11 it gives 6.35 and 10.16.
        Near(new Vector3(0.924f, 0.577f, 1f), corners.nearRightTop);
        Near(new Vector3(-10.16f, -6.35f, 11f), corners.farLeftBottom);
        // Inward normals: the volume's middle is inside every plane.
        Assert.All(planes, p => Assert.True(Plane.DotCoordinate(p, new Vector3(0f, 0f, 6f)) > 0f));
        // The last argument asks for the corners. With false they come back as default, while the
        // caller's planes are still filled, which the border test below relies on.
        Assert.Equal(default, CameraFrustumPlanes.CalculateFrustumPlanes(Camera(), planes, false));
    }

    /// <summary>
    /// With the near plane at 1 the origin lies in front of the volume. At 0 the plane passes
    /// through the camera, and a point on a plane counts as inside.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void TheCamerasOwnPlaceIsInsideOnlyWithoutANearDistance(float near, bool inside)
    {
        using var host = new EngineHost();
        Assert.Equal(inside, CameraFrustumPlanes.IsInsideFrustum(Camera(near: near), Vector3.Zero));
    }

    [Fact]
    public void APointOnAPlaneIsInside()
    {
        using var host = new EngineHost();
        var planes = new Plane[6];
        CameraFrustumPlanes.CalculateFrustumPlanes(Camera(), planes, false);
        Assert.True(CameraFrustumPlanes.IsInsideFrustum(new Vector3(0f, 0f, 11f), planes));
        Assert.False(CameraFrustumPlanes.IsInsideFrustum(new Vector3(0f, 0f, 11.01f), planes));
    }

    [Fact]
    public void AnOrthographicCameraGivesZeroCornersAndSidesAtItsSize()
    {
        using var host = new EngineHost();
        var planes = new Plane[6];
        // Corners are not computed for an orthographic camera even when asked for, but the planes
        // are: the first two lie at the size 2, the next two at 2 x 1.6 = 3.2.
        Assert.Equal(default, CameraFrustumPlanes.CalculateFrustumPlanes(Camera(orthographic: true), planes, true));
        // A camera at the origin: each plane's offset is its distance from the camera.
        Assert.Equal([2f, 2f, 3.2f, 3.2f], planes[..4].Select(p => MathF.Round(p.D, 4)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(1.001f, 0.5f, false)]
    public void TheViewportTestIncludesItsBorders(float x, float y, bool visible)
    {
        using var host = new EngineHost();
        var camera = Camera();
        // The point is sent from viewport to world at depth 5 and back through the test, so the
        // borders 0 and 1 have to survive the round trip.
        Assert.Equal(visible, CameraFrustumPlanes.IsPointVisibleInViewPort(camera, camera.ViewportToWorldPoint(new Vector3(x, y, 5f))));
    }

    [Fact]
    public void AMoveInNoTimeLandsAtTheNextFrame()
    {
        using var host = new EngineHost();
        var move = Camera().SceneObject.AddComponent<CameraMove2D>();
        move.MoveTo(new Vector3(3f, 4f, -10f), 0f);
        // A duration of zero does not move the camera inside the call. The next step lands it and
        // disables the component.
        Assert.Equal(Vector3.Zero, move.Transform.Position);
        host.Step(0.02);
        Assert.Equal(new Vector3(3f, 4f, -10f), move.Transform.Position);
        Assert.False(move.Enabled);
    }

    /// <summary>
    /// The view angle is scaled by 1.6 / aspect: 60 x 1.6 / 2 = 48 and 60 x 1.6 / 1.25 = 76.8.
    /// Applying it again on the following step would turn 48 into 38.4.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 60f)]
    [InlineData(2f, 48f)]
    [InlineData(1.25f, 76.8f)]
    public void TheFieldOfViewIsMadeForTheScreensAspectOnceAtCreation(float aspect, float fieldOfView)
    {
        using var host = new EngineHost();
        var o = new SceneObject("Camera");
        o.SetActive(false);
        var camera = o.AddComponent<Camera>();
        (camera.FieldOfView, camera.Aspect) = (60f, aspect);
        o.AddComponent<CameraFOV>();
        o.SetActive(true);
        host.Step(0.02);
        Assert.Equal(fieldOfView, camera.FieldOfView, 3);
    }

    [Fact]
    public void AFollowingCameraStartsOnItsTargetAndGlidesAfterItKeepingItsDepth()
    {
        using var host = new EngineHost();
        var target = new SceneObject("Balloon").Transform;
        target.Position = new Vector3(2f, 1f, 0f);
        var o = Camera().SceneObject;
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        o.SetActive(false);
        var follow = o.AddComponent<CameraFollow2D>();
        (follow.target, follow.offset) = (target, new Vector3(0f, 0.5f, 3f));
        o.SetActive(true);
        // Activation alone puts the camera on the target plus offset, with no glide. The offset's
        // z of 3 is ignored and the camera stays at -10.
        Near(new Vector3(2f, 1.5f, -10f), o.Transform.Position);
        target.Position = new Vector3(6f, 1f, 0f);
        host.Step(0.02);
        // One step has to move it, yet cover less than half of the four-unit gap; two more seconds
        // bring it within 0.01 of the goal.
        Assert.InRange(o.Transform.Position.X, 2.01f, 4f);
        for (var i = 0; i < 100; i++)
            host.Step(0.02);
        Near(new Vector3(6f, 1.5f, -10f), o.Transform.Position);
    }

    [Fact]
    public void BezierEndsAndClampedParameters()
    {
        Vector3 p0 = new(0f, 0f, 0f), p1 = new(1f, 2f, 0f), p2 = new(3f, 2f, 0f), p3 = new(4f, 0f, 1f);
        Assert.Equal(p0, BezierUtil.GetBezierPoint(p0, p1, p2, p3, 0f));
        Assert.Equal(p3, BezierUtil.GetBezierPoint(p0, p1, p2, p3, 1f));
        // Parameters outside 0 to 1 are clamped, so -2 gives the start and 5 the end instead of a
        // point beyond the curve.
        Assert.Equal(p0, BezierUtil.GetBezierPoint(p0, p1, p2, p3, -2f));
        Assert.Equal(p3, BezierUtil.GetBezierPoint(p0, p1, p2, p3, 5f));
        Assert.Equal(3f * (p1 - p0), BezierUtil.GetBezierDirection(p0, p1, p2, p3, 0f));
    }

    private static byte[] Written(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it and closes the stream; MemoryStream.ToArray still works
        // after that.
        using (var writer = new BinaryWriter(stream))
            write(writer);
        return stream.ToArray();
    }

    [Fact]
    public void ArraysWriteALittleEndianCountAndReadBackNullWhenEmpty()
    {
        // The count takes two bytes, low byte first, followed by the elements: 2, 1 and -1.
        Assert.Equal([0x02, 0x00, 0x01, 0x00, 0xFF, 0xFF], Written(w => w.WriteArr(new short[] { 1, -1 })));
        // Null and empty arrays both become a zero count, so a reader cannot tell them apart and
        // gets null for either.
        foreach (var bytes in new[] { Written(w => w.WriteArr((int[]?)null)), Written(w => w.WriteArr(Array.Empty<int>())) })
        {
            Assert.Equal([0x00, 0x00], bytes);
            Assert.Null(new BinaryReader(new MemoryStream(bytes)).ReadIntArr());
        }
        // These bytes are -1 as a signed count, which is read as null too.
        Assert.Null(new BinaryReader(new MemoryStream([0xFF, 0xFF])).ReadShortArr());
        var chars = Written(w => w.WriteArr("ab".ToCharArray()));
        Assert.Equal("ab", new string(new BinaryReader(new MemoryStream(chars)).ReadCharArr()));
    }

    [Fact]
    public void AnArrayTooLongForItsCountIsRefusedAndAShortStreamFailsTheReader()
    {
        // A signed 16-bit count ends at 32767, so 40000 elements are refused with the length in
        // the message.
        var error = Assert.Throws<ArgumentException>(() => Written(w => w.WriteArr(new int[40000])));
        Assert.Contains("40000", error.Message);
        Assert.Throws<EndOfStreamException>(() => new BinaryReader(new MemoryStream([0x03, 0x00, 0x01, 0x00, 0x00, 0x00])).ReadIntArr());
        // Three characters are promised and one follows. BinaryReader.ReadChars would return a
        // shorter array here, so the exception has to come from a check of the length.
        Assert.Throws<EndOfStreamException>(() => new BinaryReader(new MemoryStream([0x03, 0x00, 0x61])).ReadCharArr());
    }
}
