/*
 * Moves a camera along a three-point path and checks where it stands, how far it is zoomed and
 * which path events have fired. Rig links a CameraPath, its CameraPathAnimator and a Camera, and
 * returns the host so that each test can dispose of it. Time is passed straight to Advance and the
 * host is never stepped, so a test can jump seconds ahead in one call. Path positions and event
 * times run from 0 to 1 over the whole path, whatever the duration.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

public class CameraPathTests
{
    /// <summary>A camera on a straight path of three points from x 0 to 2 looking ahead, zooming from size 2 to 1.</summary>
    private static (EngineHost Host, CameraPath Path, CameraPathAnimator Animator, Camera Camera) Rig(float duration = 2f)
    {
        var host = new EngineHost();
        var holder = new SceneObject("Camera path");
        var path = holder.AddComponent<CameraPath>();
        path.AddPoint(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 0f), 2f)
            .AddPoint(new Vector3(1f, 0f, -10f), new Vector3(1f, 0f, 0f), 1.5f)
            .AddPoint(new Vector3(2f, 0f, -10f), new Vector3(2f, 0f, 0f), 1f);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var animator = holder.AddComponent<CameraPathAnimator>();
        animator.path = path;
        animator.animatedObject = camera.Transform;
        animator.Duration = duration;
        return (host, path, animator, camera);
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(1f, 1f, 1.5f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(5f, 2f, 1f)]
    public void TheCameraStandsWhereThePathIsAtThatTimeAndStopsAtItsEnd(float seconds, float x, float size)
    {
        var (host, _, animator, camera) = Rig();
        using var _ = host;
        animator.Play();
        animator.Advance(seconds);
        Assert.Equal(x, camera.Transform.Position.X, 3);
        Assert.Equal(size, camera.OrthographicSize, 3);
        Assert.Equal(seconds < 2f, animator.IsPlaying);
        // Each look-at point lies straight ahead of its camera point, so the view must keep
        // pointing along z with no sideways part.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation).X, 3);
    }

    [Fact]
    public void AMidwayPointIsPassedSmoothly()
    {
        var (host, path, _, _) = Rig();
        using var _ = host;
        // 0.25 is halfway between the first two points. The path is a smooth curve, so x is near
        // 0.5 but not exactly there.
        Assert.InRange(path.Evaluate(0.25f).Position.X, 0.4f, 0.6f);
        Assert.InRange(path.Evaluate(0.75f).Position.X, 1.4f, 1.6f);
    }

    /// <summary>
    /// Backwards for 1.5 of 2 s lands on path time 0.25, where the curve gives 0.4375. Looping for
    /// 3 s is one and a half passes, which is x 1 in both directions.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3f, 2f, false)]
    [InlineData(false, true, 3f, 1f, true)]
    [InlineData(true, false, 1.5f, 0.4375f, true)]
    [InlineData(true, true, 3f, 1f, true)]
    [InlineData(true, false, 3f, 0f, false)]
    public void LoopingAndBackwardsPlaying(bool backwards, bool loop, float seconds, float x, bool playing)
    {
        var (host, _, animator, camera) = Rig();
        using var _ = host;
        animator.PlayBackwards = backwards;
        animator.Loop = loop;
        animator.Stop();
        animator.Play();
        animator.Advance(seconds);
        Assert.Equal(x, camera.Transform.Position.X, 3);
        Assert.Equal(playing, animator.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEventFiresOncePerPass(bool backwards)
    {
        var (host, path, animator, _) = Rig();
        using var _ = host;
        var calls = 0;
        // Either way the event comes 1.5 s into a 2 s pass, well clear of the wrap, so rounding in
        // the summed steps can't change the count.
        path.AddEvent(backwards ? 0.25f : 0.75f, () => calls++);
        animator.Loop = true;
        animator.PlayBackwards = backwards;
        animator.Stop();
        animator.Play();
        for (var i = 0; i < 20; i++)
            animator.Advance(0.1f);
        Assert.Equal(1, calls);
        for (var i = 0; i < 20; i++)
            animator.Advance(0.1f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void AnEventAtTheEndFiresWhenTheEndIsReachedAndClearedEventsNeverFire()
    {
        var (host, path, animator, _) = Rig();
        using var _ = host;
        var calls = 0;
        path.AddEvent(1f, () =>
        {
            calls++;
            // Clears the list while its events are being fired. The second event is due at the
            // same moment but must not run, or calls would reach 11, and two more passes must add
            // nothing.
            path.ClearEvents();
        });
        path.AddEvent(1f, () => calls += 10);
        animator.Loop = true;
        animator.Play();
        for (var i = 0; i < 60; i++)
            animator.Advance(0.1f);
        Assert.Equal(1, calls);
        Assert.Empty(path.Events);
    }
}
