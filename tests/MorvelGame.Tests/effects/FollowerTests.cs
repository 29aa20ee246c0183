/*
 * Checks components that move an object each frame, three of them by following a target and one by
 * a constant speed. Each test builds its own objects, steps an EngineHost and compares world
 * positions. Carrier sets up the camera rig for the viewport follower, which places itself so that
 * the target appears at a chosen point of the view. Targets are moved between steps, because a
 * follower reacts only when the host steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.effects;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.effects;

/// <summary>Objects tied to another one: the plain follower, the gliding 2D follower, the viewport follower and the steady mover.</summary>
public class FollowerTests
{
    [Fact]
    public void AFollowerSitsAtItsTargetPlusTheOffsetEveryFrameAndStaysPutWithoutOne()
    {
        using var host = new EngineHost();
        var follower = new SceneObject("Label").AddComponent<FollowTransform>();
        follower.Transform.Position = new Vector3(1f, 1f, 1f);
        // With no target set yet, a step must leave the follower where it was placed and not pull
        // it to the offset or the origin.
        host.Step(0.02);
        Assert.Equal(new Vector3(1f, 1f, 1f), follower.Transform.Position);
        var target = new SceneObject("Figure");
        (follower.followTarget, follower.offset) = (target.Transform, new Vector3(0f, 2f, 0f));
        target.Transform.Position = new Vector3(4f, 0f, -3f);
        host.Step(0.02);
        Assert.Equal(new Vector3(4f, 2f, -3f), follower.Transform.Position);
        // The field still refers to the destroyed target, so the follower has to treat it as
        // missing and keep its last position.
        target.DestroyNow();
        host.Step(0.02);
        Assert.Equal(new Vector3(4f, 2f, -3f), follower.Transform.Position);
    }

    [Fact]
    public void A2DFollowerGlidesInXAndYKeepingItsDepthAndItsSpeedAcrossASwitchOff()
    {
        using var host = new EngineHost();
        var target = new SceneObject("Balloon").Transform;
        target.Position = new Vector3(6f, -2f, 9f);
        var o = new SceneObject("Camera rig");
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var follower = o.AddComponent<Follow2D>();
        (follower.followTarget, follower.offset) = (target, new Vector3(0f, 1f, 0f));
        host.Step(0.02);
        var early = o.Transform.Position;
        // One step covers some of the 6 units but less than half of them, which tells gliding from
        // snapping. The depth stays at -10 although the target is at z = 9.
        Assert.InRange(early.X, 0.01f, 3f);
        Assert.Equal(-10f, early.Z);
        var speed = follower.speed;
        // Switching off and on must not reset the speed, or the glide would start again from rest.
        follower.Enabled = false;
        follower.Enabled = true;
        Assert.Equal(speed, follower.speed);
        // Two seconds are enough to settle at target plus offset: x = 6, y = -2 + 1, with the
        // rig's own depth of -10.
        host.StepFor(2);
        Assert.True(Vector3.Distance(new Vector3(6f, -1f, -10f), o.Transform.Position) < 0.01f, o.Transform.Position.ToString());
    }

    /// <summary>A follower carrying a camera ten units behind it, looking along +z at a target on the plane z = 0.</summary>
    private static (RelativeFollower Follower, Camera Camera, Transform Target) Carrier(float horizontal)
    {
        var target = new SceneObject("Balloon").Transform;
        target.Position = new Vector3(3f, 2f, 0f);
        var o = new SceneObject("Rig");
        // The rig stays inactive until camera, target and view point are all assigned, so the
        // follower never starts half configured.
        o.SetActive(false);
        var camera = new SceneObject("Camera", o).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.Aspect = 16f / 9f;
        var follower = o.AddComponent<RelativeFollower>();
        (follower.targetCamera, follower.target, follower.horizontal, follower.vertical) = (camera, target, horizontal, 0.5f);
        o.SetActive(true);
        return (follower, camera, target);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void AViewportFollowerKeepsItsTargetAtItsPointOfTheView(float horizontal)
    {
        using var host = new EngineHost();
        var (follower, camera, target) = Carrier(horizontal);
        Assert.Equal(0f, follower.Transform.Position.Z);
        // The zero move checks the placement reached on the first step; the second shows that the
        // follower keeps up with a target that has jumped.
        foreach (var move in new[] { Vector3.Zero, new Vector3(-5f, 1f, 0f) })
        {
            target.Position += move;
            host.Step(0.02);
            // The view's ray starts on the near plane, a little off the camera: the point holds to within that.
            var seen = camera.WorldToViewportPoint(target.Position);
            Assert.InRange(seen.X, horizontal - 0.01f, horizontal + 0.01f);
            Assert.Equal(0.5f, seen.Y, 3);
        }
    }

    [Fact]
    public void AViewportFollowerOfATargetStandingStillDoesNothing()
    {
        using var host = new EngineHost();
        var (follower, _, target) = Carrier(0.5f);
        host.Step(0.02);
        // Moving the rig by hand shows whether the follower recomputes. It stays at 40 while the
        // target rests, and only the target's own move to x = 4 brings it back, centred because
        // the horizontal point is 0.5.
        follower.Transform.Position = new Vector3(40f, 40f, 0f);
        host.Step(0.02);
        Assert.Equal(new Vector3(40f, 40f, 0f), follower.Transform.Position);
        target.Position += Vector3.UnitX;
        host.Step(0.02);
        Assert.Equal(4f, follower.Transform.Position.X, 3);
    }

    [Fact]
    public void AMoverTravelsAtItsSpeedInWorldSpace()
    {
        using var host = new EngineHost();
        var parent = new SceneObject("Turned");
        // The parent is turned a quarter about z, so movement along local axes would end at (1, 2)
        // instead. Two seconds at (1, -0.5) must give (2, -1) in world space.
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var mover = new SceneObject("Cloud", parent).AddComponent<RectTransMove>();
        mover.moveSpeed = new Vector3(1f, -0.5f, 0f);
        host.StepFor(2);
        Assert.True(Vector3.Distance(new Vector3(2f, -1f, 0f), mover.Transform.Position) < 1e-3f, mover.Transform.Position.ToString());
    }
}
