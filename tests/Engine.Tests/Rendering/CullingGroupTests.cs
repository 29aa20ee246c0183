using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CullingGroupTests
{
    private sealed class Group : IDisposable
    {
        public readonly RenderFixture F = new();
        public readonly CullingGroup Culling;
        public readonly BoundingSphere[] Spheres = new BoundingSphere[4];
        public readonly List<CullingGroupEvent> Events = [];

        public Group()
        {
            var camera = F.AddCamera(orthographic: false);
            F.Host.MakeCurrent();
            Culling = new CullingGroup { TargetCamera = camera };
            Culling.OnStateChanged = Events.Add;
            for (var i = 0; i < Spheres.Length; i++)
                Spheres[i] = new BoundingSphere(new Vector3(i - 1.5f, 0f, 0f), 0.5f);
            Culling.SetBoundingSpheres(Spheres);
        }

        public List<(int, bool, bool)> Step()
        {
            Events.Clear();
            F.Step();
            return Events.Select(e => (e.Index, e.HasBecomeVisible, e.HasBecomeInvisible)).ToList();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void SpheresStartUnseenAndOnlyChangesAreTold()
    {
        using var g = new Group();
        Assert.False(g.Culling.IsVisible(0));

        Assert.Equal([(0, true, false), (1, true, false), (2, true, false), (3, true, false)], g.Step());
        Assert.Empty(g.Step());
        Assert.True(g.Culling.IsVisible(2));

        // Behind the camera: leaves; back in front: enters again.
        g.Spheres[2].Position = new Vector3(0f, 0f, -30f);
        Assert.Equal([(2, false, true)], g.Step());
        Assert.False(g.Culling.IsVisible(2));
        g.Spheres[2].Position = new Vector3(0.5f, 0f, 5f);
        Assert.Equal([(2, true, false)], g.Step());
    }

    [Fact]
    public void ASphereTouchingTheViewByItsRadiusCountsAsSeen()
    {
        using var g = new Group();
        g.Culling.SetBoundingSphereCount(1);
        // Far to the left, just reaching past the left plane by its radius.
        g.Spheres[0] = new BoundingSphere(new Vector3(-100f, 0f, 10f), 0.5f);
        Assert.Empty(g.Step());
        g.Spheres[0].Radius = 200f;
        Assert.Equal([(0, true, false)], g.Step());
    }

    [Fact]
    public void LoweringTheCountForgetsTheDroppedSpheresWithoutEvents()
    {
        using var g = new Group();
        g.Step();
        g.Culling.SetBoundingSphereCount(2);

        Assert.Empty(g.Step());
        Assert.False(g.Culling.IsVisible(3));
        // Raised again, the sphere is new: unseen until the next test, then told.
        g.Culling.SetBoundingSphereCount(4);
        Assert.Equal([(2, true, false), (3, true, false)], g.Step());
        Assert.Throws<ArgumentOutOfRangeException>(() => g.Culling.SetBoundingSphereCount(5));
    }

    [Fact]
    public void AfterDisposeNothingIsTestedOrToldAndNothingReadsAsSeen()
    {
        using var g = new Group();
        g.Step();
        g.Culling.Dispose();
        g.Spheres[0].Position = new Vector3(0f, 0f, -30f);

        Assert.Empty(g.Step());
        Assert.False(g.Culling.IsVisible(1));
        g.Culling.Dispose();
    }

    [Fact]
    public void EventsComeAfterTheFrameIsDrawnAndAHandlerMayChangeTheGroup()
    {
        using var g = new Group();
        var drawnBefore = new List<int>();
        g.Culling.OnStateChanged = e =>
        {
            drawnBefore.Add(g.F.Device.FramesRendered);
            // Dropping the later spheres from inside the first event drops their events too.
            g.Culling.SetBoundingSphereCount(1);
        };

        g.F.Step();

        Assert.Equal([1], drawnBefore);
    }
}
