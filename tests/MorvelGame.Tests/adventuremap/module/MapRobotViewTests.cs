using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.Tests.adventuremap;

/// <summary>What the map robot counts as on screen: the map camera's viewport, as the camera helpers judge it.</summary>
public sealed class MapRobotViewTests
{
    [Fact]
    public void APointCountsByItsViewportPlaceAloneLikeTheCameraHelpersJudgeIt()
    {
        using var w = new ModuleWorld();
        var camera = w.Module.currentMap!.MapCamera!;
        Vector3 At(float x, float y, float depth) => camera.ViewportToWorldPoint(new Vector3(x, y, depth));
        Assert.True(w.Module.InViewport(At(0.5f, 0.5f, 10f)));
        Assert.True(w.Module.InViewport(At(1f, 0f, 10f)));
        Assert.False(w.Module.InViewport(At(1.01f, 0.5f, 10f)));
        // Straight behind the camera a point projects onto the middle of the view, and the helpers look at no depth.
        var behind = camera.Transform.Position - camera.Transform.Forward * 5f;
        Assert.Equal(MorvelGame.effects.CameraFrustumPlanes.IsPointVisibleInViewPort(camera, behind), w.Module.InViewport(behind));
    }
}
