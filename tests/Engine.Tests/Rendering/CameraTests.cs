using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { true, 0f, 0f, 5f },
        { true, 3.5f, -2f, 12f },
        { true, -6f, 4.9f, 0.5f },
        { false, 0f, 0f, 5f },
        { false, 2f, 1f, 10f },
        { false, -7f, -3f, 40f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldToScreenAndBackIsTheSamePoint(bool orthographic, float x, float y, float z)
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(orthographic: orthographic, position: new Vector3(1f, -0.5f, -10f));
        camera.Transform.Rotation = Transform.FromEuler(new Vector3(5f, -10f, 3f));
        f.Step();
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);
        var viaViewport = camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world));

        AssertClose(world, back);
        AssertClose(world, viaViewport);
        AssertClose(screen, camera.ViewportToScreenPoint(camera.ScreenToViewportPoint(screen)));
    }

    [Theory]
    [InlineData(true, 0f, 0f, 400f, 300f)]
    [InlineData(true, 5f, 2.5f, 700f, 450f)]
    [InlineData(true, -6.6666665f, -5f, 0f, 0f)]
    [InlineData(false, 0f, 0f, 400f, 300f)]
    public void KnownPointsLandWhereExpected(bool orthographic, float x, float y, float screenX, float screenY)
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(orthographic: orthographic);
        camera.OrthographicSize = 5f;
        f.Step();

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 0f));

        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        Assert.Equal(10f, screen.Z, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RayThroughAScreenPointPassesThroughItsWorldPoint(bool orthographic)
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(orthographic: orthographic);
        f.Step();
        var target = new Vector3(1.5f, -2f, 4f);

        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        AssertClose(target, ray.GetPoint(along));
        if (orthographic)
            AssertClose(Vector3.UnitZ, ray.Direction);
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - camera.Transform.Position, Vector3.UnitZ), 3);
    }

    [Fact]
    public void ZeroRotationQuaternionIsNoRotation()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera();
        camera.Transform.Rotation = new Quaternion(0f, 0f, 0f, 0f);
        f.Step();

        AssertClose(new Vector3(400f, 300f, 10f), camera.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledOneTagged()
    {
        using var f = new RenderFixture();
        f.AddCamera("other");
        var main = f.AddCamera("main");
        main.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;

        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        var all = new Camera[1];
        Assert.Equal(1, Camera.GetAllCameras(ref all));
        Assert.Equal("other", all[0].SceneObject.Name);
        main.Enabled = true;
        Assert.Equal(2, Camera.GetAllCameras(ref all));
        Assert.Equal(2, Camera.AllCamerasCount);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * Math.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
