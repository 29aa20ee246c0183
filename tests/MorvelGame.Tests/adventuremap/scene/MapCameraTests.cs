/*
 * Checks MapCamera's damping, orbit, target switching, shake and settling against values worked
 * out by hand. The constructor gives a new EngineHost a target at (2, 1, 3) and a camera, then
 * takes one step, so tests start from a camera already settled on its orbit. They then change
 * wanted values or call the camera directly, advance the host in fixed steps, and compare the
 * result with Orbit, which rebuilds the position from a focus and a distance. Orbit fixes pitch at
 * 50 and yaw at 0, so it only fits tests that leave the angles alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using MorvelGame.adventuremap;

namespace MorvelGame.Tests.adventuremap;

public sealed class MapCameraTests : IDisposable
{
    private const double STEP = 0.02;
    private readonly EngineHost host = new();
    private readonly MapCamera camera;
    private readonly SceneObject first;

    public MapCameraTests()
    {
        // The scene objects below are created without naming a host, so this one is made current
        // before them.
        host.MakeCurrent();
        first = new SceneObject("first");
        first.Transform.Position = new Vector3(2f, 1f, 3f);
        camera = new SceneObject("camera").AddComponent<MapCamera>();
        camera.target = first.Transform;
        // The target is assigned before this first step; after it the tests expect distance 15,
        // pitch 50, yaw 0 and originalTarget set to first.
        host.Step(STEP);
    }

    public void Dispose() => host.Dispose();

    private void Run(double seconds)
    {
        // The 1e-9 keeps rounding in the running sum from adding a step. A time that is no
        // multiple of STEP rounds up: 0.75 s takes 38 steps, 0.76 s in all.
        for (var t = 0.0; t < seconds - 1e-9; t += STEP)
            host.Step(STEP);
    }

    /// <summary>Where the camera sits for a focus, a distance and pitch 50, yaw 0, without shake.</summary>
    private static Vector3 Orbit(Vector3 focus, float distance) =>
        focus + Vector3.Transform(new Vector3(0f, 0f, -distance), Transform.FromEuler(new Vector3(50f, 0f, 0f)));

    [Fact]
    public void TheSmoothDampIsTheCriticallyDampedRuleAndStopsOnATargetItWouldPass()
    {
        var velocity = 0f;
        // ω = 2, x = 0.2, e = 1 / 1.22108, t = 2: the result is 12 e, the velocity -4 e.
        Assert.Equal(9.827366f, MapCamera.SmoothDamp(10f, 0f, ref velocity, 1f, 0.1f), 4);
        Assert.Equal(-3.275789f, velocity, 4);
        // At -500 a second from 0.01 above the target, the plain rule would land near -41. The
        // result must be the target itself, with the velocity cleared so the next call does not
        // carry on past it.
        velocity = -500f;
        Assert.Equal(0f, MapCamera.SmoothDamp(0.01f, 0f, ref velocity, 1f, 0.1f));
        Assert.Equal(0f, velocity);
        var v = new Vector3(0f, -500f, 0f);
        Assert.Equal(new Vector3(0f, 0f, 0f), MapCamera.SmoothDamp(new Vector3(0f, 0.01f, 0f), Vector3.Zero, ref v, 1f, 0.1f));
        Assert.Equal(Vector3.Zero, v);
    }

    [Fact]
    public void AtStartTheCameraOrbitsItsTargetAtItsWantedValues()
    {
        Assert.Equal((15f, 50f, 0f), (camera.currentDistance, camera.currentAngleVertical, camera.currentAngleHorizontal));
        Assert.Equal(15f, camera.OriginalOrbitDistance);
        Assert.Same(first.Transform, camera.originalTarget);
        Assert.True(Vector3.Distance(Orbit(first.Transform.Position, 15f), camera.Transform.Position) < 1e-3f);
        Assert.True(camera.IsSettled(0.01f, 0.01f));
    }

    [Fact]
    public void AZeroTimeStepKeepsTheOrbitValuesWhereTheyAre()
    {
        camera.orbitDistance = 30f;
        camera.orbitAngleVertical = 70f;
        // The wanted values already differ from the current ones, so there is a move to hold back.
        // The real step afterwards must still begin the glide; a NaN left by dividing by the zero
        // step would fail its comparisons.
        host.Step(0.0);
        Assert.Equal((15f, 50f), (camera.currentDistance, camera.currentAngleVertical));
        host.Step(STEP);
        Assert.True(camera.currentDistance > 15f && camera.currentAngleVertical > 50f);
    }

    [Fact]
    public void AnOverriddenDistanceOfFiftyClosesBackInOverAboutASecondAndAHalf()
    {
        // Only the current distance jumps to 50. The wanted orbitDistance stays 15, which is what
        // draws the camera back.
        camera.OverrideOrbitDistance(50f);
        Assert.Equal(50f, camera.currentDistance);
        var distances = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Run(0.75);
            distances.Add(camera.currentDistance);
        }

        // Gliding down without passing 15, as (1 + ωt) e^-ωt with ω = 2 / 1.5 s: 41 % of the way left at 1.5 s, 9 % at 3 s.
        Assert.Equal(distances.OrderByDescending(d => d), distances);
        // Index 1 is read after two runs and index 3 after four, so the bands are 28.3 to 30.4 and
        // 17.45 to 18.85.
        Assert.InRange(distances[1], 15f + 35f * 0.38f, 15f + 35f * 0.44f);
        Assert.InRange(distances[3], 15f + 35f * 0.07f, 15f + 35f * 0.11f);
        Assert.All(distances, d => Assert.True(d >= 15f));
        Run(3.0);
        Assert.InRange(camera.currentDistance, 15f, 15.3f);
        Assert.Equal(15f, camera.orbitDistance);
    }

    [Fact]
    public void SetTargetTwiceThenSetPreviousTargetGoesBackToTheFirstOfTheTwo()
    {
        var second = new SceneObject("second");
        var third = new SceneObject("third");
        // Any value other than 0.3 would do here; it lets the reset by resetSmooth show.
        camera.cameraTrackingSmooth = 2f;

        camera.SetTarget(second);
        camera.SetTarget(third);
        camera.SetPreviousTarget(resetSmooth: true);

        Assert.Same(second.Transform, camera.target);
        Assert.Equal(0.3f, camera.cameraTrackingSmooth);
        // With no previous target it goes back to the one it started with.
        camera.previousTarget = null;
        camera.SetPreviousTarget(resetSmooth: false);
        Assert.Same(first.Transform, camera.target);
    }

    [Fact]
    public void TheShakeTimerIsCappedAndAddedShakeKeepsFullAmplitudeUntilItsLastSecond()
    {
        // Assigning the property caps 5 at 1.1, while AddScreenShake below takes the timer past
        // that cap.
        camera.ShakeTimer = 5f;
        Assert.Equal(1.1f, camera.ShakeTimer);
        camera.ShakeTimer = 0f;
        camera.AddScreenShake(5f);
        Assert.Equal(5f, camera.ShakeTimer);

        // Measured from the camera's own current focus and distance, so what is left over is the
        // shake alone.
        float Offset() => Vector3.Distance(camera.Transform.Position, Orbit(camera.cameraTargetPos, camera.currentDistance));
        var strongest = 0f;
        for (var t = 0.0; t < 3.0; t += STEP)
        {
            host.Step(STEP);
            strongest = MathF.Max(strongest, Offset());
        }
        // An offset of 0.2 on each of two perpendicular axes is at most 0.2 × √2, about 0.283
        // units.
        Assert.InRange(strongest, 0.2f, 0.2f * MathF.Sqrt(2f) + 1e-3f);
        Run(1.6);
        // About 4.6 of the 5 seconds are gone. With some 0.4 s left the amplitude is scaled by the
        // timer, so the offset stays under about 0.128.
        Assert.InRange(camera.ShakeTimer, 0.35f, 0.45f);
        Assert.True(Offset() <= 0.45f * 0.2f * MathF.Sqrt(2f) + 1e-3f);
        Run(0.5);
        Assert.Equal(0f, camera.ShakeTimer);
        Assert.True(Offset() < 1e-4f);
    }

    [Fact]
    public void AWalkingAgentPullsTheFocusOneSecondOfItsVelocityAhead()
    {
        var agent = new SceneObject("avatar").AddComponent<NavAgent>();
        agent.Velocity = new Vector3(2f, 0f, 0f);
        camera.avatarNavMeshAgent = agent;

        // Without smoothing the focus lands at once, so exact equality holds: (2, 1, 3) plus (2,
        // 0, 0) is (4, 1, 3).
        camera.UpdateCamera(smoothly: false);

        Assert.Equal(first.Transform.Position + new Vector3(2f, 0f, 0f), camera.cameraTargetPos);
        Assert.Equal(first.Transform.Position + new Vector3(2f, 0f, 0f), camera.FocusPoint);
    }

    [Fact]
    public void SnapToTargetValuesTakesTheWantedValuesAtOnce()
    {
        camera.orbitDistance = 20f;
        camera.orbitAngleHorizontal = 359.995f;
        camera.TargetOffset = new Vector3(0f, 9f, 0f);
        host.Step(STEP);
        Assert.False(camera.IsSettled(0.01f, 0.01f));

        camera.SnapToTargetValues();

        Assert.Equal((20f, 359.995f, new Vector3(0f, 9f, 0f)), (camera.currentDistance, camera.currentAngleHorizontal, camera.currentTargetOffset));
        Assert.Equal((0f, 0f, 0f), (camera.distanceVelocity, camera.angleHorVelocity, camera.angleVerVelocity));
        // Yaw compares the short way round: 359.995 is 0.005 from 0.
        camera.currentAngleHorizontal = 0f;
        camera.SnapToFocus();
        // Yaw is put back to 0 after the snap so that it is compared with the wanted 359.995. A
        // plain difference would be nearly 360 and miss the 0.01 tolerance.
        camera.currentAngleHorizontal = 0f;
        Assert.True(camera.IsSettled(0.01f, 0.01f));
    }
}
