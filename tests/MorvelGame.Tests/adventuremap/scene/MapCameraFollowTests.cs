using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.effects;

namespace MorvelGame.Tests.adventuremap;

/// <summary>The map camera's follower, which loading uses to put the camera over the figure at once.</summary>
public sealed class MapCameraFollowTests : IDisposable
{
    private readonly MeadowFixture m = new();

    public void Dispose() => m.Dispose();

    [Fact]
    public void TheFollowerPutsTheCameraWhereItsOrbitSettlesOverAFigurePutElsewhere()
    {
        var cameraObject = SceneObject.FindWithTag(Camera.MAIN_CAMERA_TAG)!;
        var follow = cameraObject.GetComponent<FollowTransform>();
        Assert.NotNull(follow);
        Assert.Same(m.Contents.Navigator.Transform, follow.followTarget);
        // The orbit places the camera; the follower only snaps it when asked.
        Assert.False(follow.Enabled);

        // A figure restored far from the start, with the camera still where it looked before.
        m.Contents.Navigator.Transform.Position += new Vector3(-6f, 0f, 5f);
        var before = cameraObject.Transform.Position;
        m.Step();
        Assert.Equal(before, cameraObject.Transform.Position, new NearVector(0.5f));

        follow.UpdatePosition();
        var snapped = cameraObject.Transform.Position;
        cameraObject.GetComponent<MapCamera>()!.SnapToFocus();
        Assert.Equal(cameraObject.Transform.Position, snapped, new NearVector(0.01f));
    }

    private sealed class NearVector(float units) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= units;
        public int GetHashCode(Vector3 v) => 0;
    }
}
