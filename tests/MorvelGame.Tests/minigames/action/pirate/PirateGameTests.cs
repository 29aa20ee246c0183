/*
 * Tests the pirate game's parts by building only the scene objects a case needs on an EngineHost
 * and stepping its clock by hand, without a level. Calculations such as shooting angles, slot
 * points and item selection are called directly with worked numbers. Behaviour over time goes
 * through Advance, Settle or single steps, and is often checked on both sides of the moment it
 * should change. Balloon cases share LayoutFixture, which lets the factory work from
 * BalloonTemplate and hands back the balloons it shows. Expected log lines are read from a
 * LogCapture, which has to be open before the call that writes them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.effects;
using MorvelGame.minigames.action.pirate;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.action.pirate;

/// <summary>The pirate game's ballistics, projectiles, balloon layout, text fades, cannon turns and props, each on a bare host.</summary>
public class PirateGameTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Adds nothing to BaseProjectile, so the flight tests see the base behaviour without what
    /// Arrow or ExplodingProjectile put on top.
    /// </summary>
    private sealed class TestProjectile : BaseProjectile;

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    /// <summary>Steps in fixed 0.02 s frames (a single long step is capped by the host).</summary>
    internal static void Advance(EngineHost host, float seconds)
    {
        // The loop rounds up to whole frames: 0.75 s takes 38 steps, or 0.76 s. The small
        // tolerance keeps the rounding error of the summed 0.02f from adding a step when the time
        // is already a whole number of frames.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
            host.Step(0.02);
    }

    /// <summary>
    /// On level ground the angle solves sin(2a) = g * h / v^2. With g = 9.81, h = 10 and v = 12
    /// that is 0.681, so a is 21.5 degrees for the direct shot and 90 - 21.5 = 68.5 for the high
    /// one. With h = 20 and v = 5 the value is 7.8, above 1, so no angle exists and negative
    /// infinity is returned.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 12f, true, 21.5f)]
    [InlineData(10f, 0f, 12f, false, 68.5f)]
    [InlineData(20f, 0f, 5f, true, float.NegativeInfinity)]
    [InlineData(20f, 0f, 5f, false, float.NegativeInfinity)]
    public void TheShootingAngleIsTheBallisticOneOrOutOfReach(float h, float v, float speed, bool direct, float expectedDegrees)
    {
        using var host = new EngineHost();
        var angle = Shooter.ShootingAngle(h, v, speed, direct);
        if (float.IsNegativeInfinity(expectedDegrees))
            Assert.True(float.IsNegativeInfinity(angle));
        else
            Assert.Equal(expectedDegrees, Degrees(angle), 0.1f);
        // The vector overload must agree exactly; its start lies away from the origin, so only the
        // difference between the two points may count.
        Assert.Equal(Shooter.ShootingAngle(new Vector3(1f, 2f, 3f), new Vector3(1f + h, 2f + v, 3f), speed, direct), angle);
    }

    /// <summary>
    /// right and left both lie 2 from the origin and near lies 1, so swapping the first two in the
    /// input must swap them in the output. That needs a stable sort.
    /// </summary>
    [Fact]
    public void AreasAreOrderedNearestFirstAndEqualDistancesKeepTheirOrder()
    {
        var right = new Shooter.ShootingArea(new Vector3(2f, 0f, 0f), 1f, 1f);
        var left = new Shooter.ShootingArea(new Vector3(-2f, 0f, 0f), 1f, 1f);
        var near = new Shooter.ShootingArea(new Vector3(0f, 0f, 1f), 1f, 1f);
        Assert.Equal([near, right, left], Shooter.OrderByDistance([right, left, near], Vector3.Zero));
        Assert.Equal([near, left, right], Shooter.OrderByDistance([left, right, near], Vector3.Zero));
    }

    [Fact]
    public void AZeroAreaAlwaysGivesItsCentreAndACopyKeepsTheRectangle()
    {
        // Without width or height the random offset has no room, so the draws can be compared
        // exactly.
        var area = new Shooter.ShootingArea(new Vector3(1f, 2f, 3f), 0f, 0f);
        for (var i = 0; i < 5; i++)
            Assert.Equal(new Vector3(1f, 2f, 3f), area.RandomPosition());
        var copy = new Shooter.ShootingArea(new Shooter.ShootingArea(new Vector3(4f, 5f, 6f), 2f, 1f));
        Assert.Equal((new Vector3(4f, 5f, 6f), 2f, 1f), (copy.Center, copy.area.Width, copy.area.Height));
    }

    [Fact]
    public void AShooterWithoutAreasWarnsAndShootsNothing()
    {
        using var host = new EngineHost();
        using var log = LogCapture.OnThisThread();
        var root = new SceneObject("Balloon Root");
        var shooter = new SceneObject("Bow", root).AddComponent<Shooter>();
        // With no area to aim at, Shoot returns null and warns with the names of the shooter and
        // its parent. An entry in missAreas alone does not give Shoot(true) a target.
        Assert.Null(shooter.Shoot(true));
        Assert.True(log.Has(LogLevel.Warning, "Bow in Balloon Root" + Shooter.TOO_FAR));
        shooter.missAreas.Add(new Shooter.ShootingArea());
        Assert.Null(shooter.Shoot(true));
    }

    [Fact]
    public void AFlightLandsInTheFrameItsTimeFirstPassesTheDurationAndTellsOnce()
    {
        using var host = new EngineHost();
        var projectile = new SceneObject("Ball").AddComponent<TestProjectile>();
        var landings = 0;
        projectile.ProjectileFlightFinishedListener = () => landings++;
        projectile.ShootProjectile(Vector3.Zero, new Vector3(10f, 0f, 0f), 2f, null, 1f, false);
        // The test sums the same DeltaTime the host hands out, so the landing is pinned to the
        // first frame whose sum is strictly above 2 s. The ten further steps would catch a
        // listener that is called again after the landing.
        var summed = 0f;
        while (projectile.IsFlying)
        {
            host.Step(FRAME);
            summed += host.Time.DeltaTime;
            Assert.Equal(summed > 2f, !projectile.IsFlying);
        }
        for (var i = 0; i < 10; i++)
            host.Step(FRAME);
        Assert.Equal(1, landings);
        Assert.Equal(new Vector3(10f, 0f, 0f), projectile.Transform.Position);
    }

    /// <summary>
    /// The rows fit a factor k = rise / 2.5 held between 0 and 1, with the time scaled by k and the
    /// height by k^1.5. A rise of 1.25 gives k = 0.5, so 2 s becomes 1 s and height 1 becomes
    /// 0.3536. A rise of 4 is held at k = 1, and a level or falling shot gets 0 for both.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1f, 0.3536f)]
    [InlineData(2.5f, 2f, 1f)]
    [InlineData(4f, 2f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    public void ElevationScalesTheFlightsTimeAndHeight(float rise, float duration, float height)
    {
        using var host = new EngineHost();
        var projectile = new SceneObject("Arrow").AddComponent<TestProjectile>();
        projectile.ShootProjectile(Vector3.Zero, new Vector3(5f, rise, 0f), 2f, AnimationCurve.Constant(0f, 1f, 0f), 1f, true);
        Assert.Equal(duration, projectile.flightDuration, 3);
        Assert.Equal(height, projectile.trajectoryHeightMultiplier, 3);
        if (duration > 0f)
            return;
        // One step is enough for a flight of zero duration, which must land exactly on its target
        // instead of staying in the air.
        host.Step(FRAME);
        Assert.False(projectile.IsFlying);
        Assert.Equal(new Vector3(5f, rise, 0f), projectile.Transform.Position);
    }

    [Fact]
    public void TheCannonBallLandsOneUnitShortOfItsTarget()
    {
        using var host = new EngineHost();
        var ball = new SceneObject("Ball").AddComponent<ExplodingProjectile>();
        ball.ShootProjectile(Vector3.Zero, new Vector3(0f, 0f, 10f), 0.5f, null, 1f, false);
        // The end point is pulled back one unit along the flight line, from z = 10 to 9. One
        // second is twice the flight time, and by then the ball may be either destroyed or merely
        // inactive.
        Assert.Equal(new Vector3(0f, 0f, 9f), ball.endPos);
        Advance(host, 1f);
        Assert.True(ball.SceneObject.IsDestroyed || !ball.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheSixthArrowRetiresTheFirstFiveSecondsLaterAndEachHostCountsItsOwn()
    {
        using var host = new EngineHost();
        var arrows = Enumerable.Range(0, 6).Select(i => new SceneObject("Arrow " + i).AddComponent<Arrow>()).ToList();
        Assert.All(arrows, a => Assert.Equal(Arrow.ARROWS_OBJECT, a.Transform.Parent!.SceneObject.Name));
        // Six arrows through a ring of five leave the index at 6 mod 5 = 1, so the sixth took the
        // first one's slot. The retired arrow stays for five seconds, hence the checks shortly
        // before and shortly after that time.
        Assert.Equal(1, Arrow.RingOf(host).arrowPoolIndex);
        for (var t = 0f; t < 4.9f; t += 0.1f)
            host.Step(0.1);
        Assert.False(arrows[0].SceneObject.IsDestroyed);
        for (var t = 0f; t < 0.3f; t += 0.1f)
            host.Step(0.1);
        Assert.True(arrows[0].SceneObject.IsDestroyed);
        Assert.All(arrows.Skip(1), a => Assert.False(a.SceneObject.IsDestroyed));
        // A second host starts at index 0 although the first has used its ring, so the ring
        // belongs to a host and is not shared by the process.
        using var other = new EngineHost();
        Assert.Equal(0, Arrow.RingOf(other).arrowPoolIndex);
    }

    /// <summary>
    /// Builds a balloon with an envelope renderer, an exploder and an inactive particle template. A
    /// null colour leaves out RandomMeshColor, which leads BaseColor to its fallback.
    /// </summary>
    private static BalloonExploder Exploder(Color? meshColor)
    {
        var balloon = new SceneObject("Balloon");
        var envelope = new SceneObject("Envelope", balloon);
        var renderer = envelope.AddComponent<MeshRenderer>();
        if (meshColor is { } c)
            envelope.AddComponent<RandomMeshColor>().color32 = c.ToColor32();
        var holder = new SceneObject("Exploder", balloon);
        var exploder = holder.AddComponent<BalloonExploder>();
        exploder.balloonRenderer = renderer;
        var template = new SceneObject("Explosion");
        template.SetActive(false);
        template.AddComponent<ParticleSystem>().Main.PlayOnStart = false;
        exploder.explosionTemplate = template;
        return exploder;
    }

    [Fact]
    public void TheFifthExplosionReusesTheFirstSystemInTheEnvelopesColourTimesTheTint()
    {
        using var host = new EngineHost();
        var exploder = Exploder(new Color(1f, 0.4f, 0f));
        var systems = new List<ParticleSystem>();
        for (var i = 0; i < 5; i++)
        {
            exploder.Explode(new Color(0.5f, 1f, 1f, 0.5f));
            // Slots are used in turn, so the remainder names the one just played; the fifth call,
            // i = 4, comes back to slot 0.
            systems.Add(BalloonExploder.PoolOf(host).slots[i % BalloonExploder.EXPLOSION_EFFECT_POOL_SIZE]!);
        }
        Assert.Same(systems[0], systems[4]);
        Assert.Equal(4, systems.Distinct().Count());
        Assert.Equal(BalloonExploder.POOL_GROUP, systems[0].Transform.Parent!.SceneObject.Name);
        // The envelope's colour is darkened to three quarters and then multiplied by the tint: red
        // is 1 * 0.75 * 0.5 = 0.375 and green 0.4 * 0.75 * 1 = 0.3. Alpha is not darkened and
        // takes the tint's 0.5. Green is rounded because its product is not exact in floats.
        var color = systems[0].Main.StartColor.Min;
        Assert.Equal((0.375f, 0.3f, 0f, 0.5f), (color.R, MathF.Round(color.G, 3), color.B, color.A));
        Assert.False(exploder.balloonRenderer!.Enabled);
        exploder.ResetExploder();
        Assert.True(exploder.balloonRenderer.Enabled);
        // Without a RandomMeshColor the base is plain white, shown here by a product that leaves
        // the grey unchanged.
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), Exploder(null).BaseColor() * new Color(0.2f, 0.2f, 0.2f, 1f));
    }

    [Theory]
    [InlineData(4, 0, -0.5f, true)]
    [InlineData(4, 1, 0.5f, false)]
    [InlineData(4, 2, -1.5f, false)]
    [InlineData(4, 3, 1.5f, true)]
    [InlineData(8, 4, -2.5f, true)]
    [InlineData(8, 5, 2.5f, false)]
    [InlineData(8, 6, -3.5f, false)]
    [InlineData(8, 7, 3.5f, true)]
    public void SlotsAlternateSidesOutwardsAndGoHighLowLowHigh(int slots, int i, float steps, bool high)
    {
        // An arc of 1.4 times the 50 degree view is split into slots + 1 steps. For 4 slots a step
        // is 70 / 5 = 14 degrees, so slots 0 to 3 stand at -7, 7, -21 and 21. The height pattern
        // repeats after four slots and is counted from the level passed in, 1, not from the
        // camera's height of 2.
        var step = 1.4f * 50f / (slots + 1);
        var camera = new Vector3(0f, 2f, -10f);
        var point = PirateGameItemFactory.SlotPoint(camera, Quaternion.Identity, 20f, step, 1f, i);
        var flat = point - camera;
        Assert.Equal(steps * step, Degrees(MathF.Atan2(flat.X, flat.Z)), 3);
        Assert.Equal(20f, new Vector2(flat.X, flat.Z).Length(), 3);
        Assert.Equal(1f + PirateGameItemFactory.BASE_HEIGHT + (high ? PirateGameItemFactory.HIGH : PirateGameItemFactory.LOW), point.Y);
    }

    /// <summary>
    /// An odd item count goes up to the next even one, 3 to 4, which gives both sides of the arc
    /// the same number of slots. The limit is applied on top, so 5 items under a limit of 4 get 4
    /// slots.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 4)]
    [InlineData(4, 8, 4)]
    [InlineData(7, 8, 8)]
    [InlineData(12, 8, 8)]
    [InlineData(5, 4, 4)]
    public void TheArcHasTheItemsRoundedUpToEvenSlotsUnderTheLimit(int m, int limit, int slots) =>
        Assert.Equal(slots, PirateGameItemFactory.SlotCount(m, limit));

    /// <summary>
    /// Targets come first as t0, t1 and so on, then distractors as d0, d1; the tests rely on these
    /// names, and on this order when they index Items.
    /// </summary>
    private static Trial TrialOf(int targets, int distractors)
    {
        var trial = new Trial();
        for (var i = 0; i < targets; i++)
            trial.AddItem(new TrialItem("t" + i, "t" + i, null) { IsTarget = true });
        for (var i = 0; i < distractors; i++)
            trial.AddItem(new TrialItem("d" + i, "d" + i, null));
        return trial;
    }

    /// <summary>
    /// Ten items under a limit of 8 lose two distractors, 7 down to 5, while the 3 targets stay. A
    /// trial that fills the limit exactly, 3 + 6 = 9, is left whole and logs no warning.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 8, 3, 5, true)]
    [InlineData(2, 2, 8, 2, 2, false)]
    [InlineData(3, 6, 9, 3, 6, false)]
    public void ATrialKeepsItsTargetsAndCutsDistractorsToTheLimitWarningOnce(int targets, int distractors, int limit, int keptTargets, int keptDistractors, bool warned)
    {
        using var log = LogCapture.OnThisThread();
        var kept = PirateGameItemFactory.SelectItems(TrialOf(targets, distractors), limit);
        Assert.Equal((keptTargets, keptDistractors), (kept.Count(i => i.IsTarget), kept.Count(i => !i.IsTarget)));
        Assert.Equal(warned ? 1 : 0, log.Count(string.Format(PirateGameItemFactory.LIMIT_WARNING, targets, distractors, limit)));
    }

    [Fact]
    public void FewerSlotsThanItemsCutDistractorsFromTheEndFirst()
    {
        var items = TrialOf(2, 3).Items;
        // The order is d0, t0, d1, t1, d2. Cutting to 3 drops d2 and then d1; cutting to 1 also
        // drops d0 and then t1, since targets go only when no distractor is left. The survivors
        // keep their order.
        List<TrialItem> order = [items[2], items[0], items[3], items[1], items[4]];
        Assert.Equal(["d0", "t0", "t1"], PirateGameItemFactory.KeepTargets(order, 3).Select(i => i.Name));
        Assert.Equal(["t0"], PirateGameItemFactory.KeepTargets(order, 1).Select(i => i.Name));
    }

    /// <summary>A plain balloon: envelope, label, the balloon and its trial object, a collider; inactive, to be copied.</summary>
    internal static SceneObject BalloonTemplate()
    {
        var root = new SceneObject("Balloon Template");
        // Inactive before its components come: a template runs no callbacks.
        root.SetActive(false);
        new SceneObject(HotAirBalloon.BALLOON_CHILD, root).AddComponent<MeshRenderer>().Mesh = Mesh.CreateCube(2f);
        new SceneObject(HotAirBalloon.TEXT_CHILD, root).AddComponent<RichTextMesh>();
        // Drifting is off so that a settled balloon keeps its place, which the position checks
        // depend on.
        root.AddComponent<HotAirBalloon>().enableDrifting = false;
        root.AddComponent<PirateTrialObject>();
        root.AddComponent<BoxCollider>();
        return root;
    }

    /// <summary>A scene with the layout's camera, cloud level and a plain balloon template.</summary>
    private sealed class LayoutFixture : IDisposable
    {
        /// <summary>
        /// Being a field initialiser, this creates the host before the constructor body makes its
        /// first scene object.
        /// </summary>
        public readonly EngineHost host = new();
        public readonly PirateGameItemFactory factory;

        public LayoutFixture(int limit)
        {
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Orthographic = false;
            camera.FieldOfView = 50f;
            camera.Transform.Position = new Vector3(0f, 2.4f, -9f);
            var cloud = new SceneObject("Cloud Level");
            cloud.Transform.Position = new Vector3(0f, 0f, 11f);
            factory = new SceneObject("Factory").AddComponent<PirateGameItemFactory>();
            factory.terrainCamera = camera;
            factory.cloudLevel = cloud.Transform;
            factory.maxBalloonLimit = limit;
            factory.itemTemplate = BalloonTemplate();
            // levelClock is static, so a clock left by an earlier test would otherwise carry over
            // into this host.
            HotAirBalloon.levelClock = null;
        }

        /// <summary>
        /// Maps the factory's trial objects to their balloons in the order returned, which the
        /// tests use to index them.
        /// </summary>
        public List<HotAirBalloon> Layout(int targets, int distractors) =>
            [.. factory.InitializeBalloons(TrialOf(targets, distractors).Items, null).Select(o => o.GetComponent<HotAirBalloon>()!)];

        public void Settle()
        {
            for (var i = 0; i < 200; i++)
                host.Step(0.02);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void ABalloonFloatingAtASlotIsReusedInPlaceAndTheOthersFleeToTheirSide()
    {
        using var fixture = new LayoutFixture(4);
        var first = fixture.Layout(1, 3);
        Assert.All(first, b => Assert.True(b.IsRising));
        fixture.Settle();
        Assert.All(first, b => Assert.False(b.IsRising));
        // Nudged by 0.04, the balloon still counts as standing at its slot, so the next layout
        // gives it the new item without a new rise. The other three get no item and have to leave.
        first[0].Transform.Position += new Vector3(0.04f, 0f, 0f);
        first[1].Transform.Position += new Vector3(0.06f, 0f, 0f);

        var second = fixture.Layout(1, 0);

        Assert.Same(first[0], second[0]);
        Assert.False(second[0].IsRising);
        Assert.Equal("t0", second[0].Text);
        foreach (var left in first.Skip(1))
        {
            Assert.True(left.IsFleeing);
            // The side is read just before half a second of flight. The loop keeps advancing the
            // clock, so the last of the three has already fled for a second when its turn comes,
            // and must still count as fleeing.
            var side = left.Transform.Position.X < 0f ? -1f : 1f;
            Advance(fixture.host, 0.5f);
            Assert.True(left.Transform.Position.X * side > 0f);
        }
        fixture.Settle();
        Assert.All(first.Skip(1), b => Assert.Equal(BaseTrialObject.TrialItemState.DEACTIVATED, b.GetComponent<PirateTrialObject>()!.ItemState));
    }

    [Fact]
    public void PlacedBalloonsWaitShownAndUnclickableWithTheirTextsDimmed()
    {
        using var fixture = new LayoutFixture(4);
        var taps = 0;
        // This overload places balloons without making them playable: they are active in the scene
        // while their state is DISABLED, so being shown does not imply being clickable.
        var placed = fixture.factory.InitializeBalloons(TrialOf(1, 2).Items, _ => taps++, 0.36f, null, 1f);
        Assert.Equal(3, placed.Count);
        Assert.All(placed, o =>
        {
            Assert.Equal(BaseTrialObject.TrialItemState.DISABLED, o.ItemState);
            Assert.True(o.SceneObject.ActiveSelf);
            Assert.False(o.Clickable);
            Assert.True(((PirateTrialObject)o).IsDisabled);
        });
    }

    [Fact]
    public void ALayoutWithFewerSlotsThanItemsLogsItsErrorAndKeepsTheTargets()
    {
        // A limit of 2 gives two slots for four items. The layout reports both numbers and carries
        // on with the two targets instead of failing.
        using var fixture = new LayoutFixture(2);
        using var log = LogCapture.OnThisThread();
        var shown = fixture.Layout(2, 2);
        Assert.True(log.Has(LogLevel.Error, string.Format(PirateGameItemFactory.LAYOUT_ERROR, 4, 2)));
        Assert.Equal(["t0", "t1"], shown.Select(b => b.Item!.Name));
    }

    [Fact]
    public void ATemplateWithoutItsBalloonIsASceneErrorNamingIt()
    {
        using var host = new EngineHost();
        using var log = LogCapture.OnThisThread();
        Assert.True(PirateGameItemFactory.CheckTemplate(BalloonTemplate()));
        // The check reports by returning false and logging rather than throwing, and the error
        // starts with the object's name so that the wrong template can be found in the scene.
        Assert.False(PirateGameItemFactory.CheckTemplate(new SceneObject("Plain Template")));
        Assert.True(log.Has(LogLevel.Error, "Plain Template" + PirateGameItemFactory.NOT_A_BALLOON));
    }

    /// <summary>
    /// The fade waits 0.5 s and then runs for 1 s. Stopped at 0.2 s it has 0.3 s of delay and the
    /// full second left; stopped at 0.75 s the delay is spent and 0.25 s has run, leaving 0.75 s.
    /// The tolerance of 0.03 covers the rounding up to whole frames.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 1f)]
    [InlineData(0.75f, 0f, 0.75f)]
    [InlineData(1.7f, 0f, 0f)]
    public void ARestartedTextFadeKeepsTheRestOfItsDelayOrDuration(float stoppedAfter, float restDelay, float restDuration)
    {
        using var fixture = new LayoutFixture(2);
        var balloon = fixture.Layout(1, 0)[0];
        balloon.FadeText(false, 1f, 0.5f);
        Assert.Equal((false, 1f, 0.5f), (balloon.lastTextFading.hide, balloon.lastTextFading.duration, balloon.lastTextFading.delay));
        var start = balloon.lastTextFading.startTime;
        Advance(fixture.host, stoppedAfter);
        // At 1.7 s the fade, due to end at 1.5 s, has nothing left to restart, so RestartTextFade
        // logs an error that ends with the fade's start time.
        if (stoppedAfter >= 1.5f)
        {
            // Past its end: the fade is over, so only a forged stop can ask for a restart.
            balloon.lastTextFading = balloon.lastTextFading with { endTime = start + stoppedAfter + 0.1f };
            using var log = LogCapture.OnThisThread();
            balloon.RestartTextFade();
            Assert.True(log.Has(LogLevel.Error, HotAirBalloon.RESTART_TOO_LATE + start));
            return;
        }
        balloon.StopTextFade();
        Assert.False(balloon.IsTextFading);
        balloon.RestartTextFade();
        Assert.True(balloon.IsTextFading);
        Assert.InRange(balloon.lastTextFading.delay, restDelay - 0.03f, restDelay + 0.03f);
        Assert.InRange(balloon.lastTextFading.duration, restDuration - 0.03f, restDuration + 0.03f);
    }

    [Fact]
    public void AFadeTowardsTheAlphaTheTextHasRecordsNothing()
    {
        using var fixture = new LayoutFixture(2);
        var balloon = fixture.Layout(1, 0)[0];
        var before = balloon.lastTextFading;
        // The text of a newly laid out balloon is already hidden, so hiding it again must leave
        // the record of the last fade and the text untouched.
        balloon.FadeText(true, 1f, 0f);
        Assert.Equal(before, balloon.lastTextFading);
        Assert.Equal("t0", balloon.Text);
        // With no item to take a text from, a fade leaves the label empty rather than showing the
        // previous item's text.
        balloon.Item = null;
        balloon.FadeText(false, 0.5f, 0f);
        Assert.Equal("", balloon.Text);
    }

    [Fact]
    public void ASecondHitChangesNothingAndAResetBringsTheBalloonBackWithoutItsRepeatShot()
    {
        using var fixture = new LayoutFixture(2);
        var balloon = fixture.Layout(1, 0)[0];
        fixture.Settle();
        // Makes a repeat shot pending, so that the reset at the end has one to clear.
        balloon.Shooting = true;
        Assert.True(balloon.IsShootingPending);
        balloon.HandleCannonBallHit();
        Assert.True(balloon.isHit && balloon.IsDropping);
        Assert.False(balloon.GetComponent<BoxCollider>()!.Enabled);
        var y = balloon.Transform.Position.Y;
        // The second hit comes while the balloon is already dropping; the drop must go on
        // undisturbed, more than 5 units within 0.3 s.
        balloon.HandleCannonBallHit();
        Advance(fixture.host, 0.3f);
        Assert.True(balloon.Transform.Position.Y < y - 5f);
        Advance(fixture.host, 0.5f);
        // The drop's end hides it, free in the pool but still hit; its reset makes it whole again, no repeat shot pending.
        var trialObject = balloon.GetComponent<PirateTrialObject>()!;
        Assert.Equal(BaseTrialObject.TrialItemState.DEACTIVATED, trialObject.ItemState);
        Assert.False(balloon.SceneObject.ActiveSelf);
        Assert.True(balloon.isHit);
        // The reset is asked of the trial object and has to reach the balloon as well, restoring
        // its hit flag and collider and giving it the name "-".
        trialObject.ResetTrialObject();
        Assert.False(balloon.isHit);
        Assert.True(balloon.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(balloon.IsShootingPending);
        Assert.Equal("-", balloon.Name);
    }

    /// <summary>
    /// x = 1 with z = 1 gives 45 degrees, and the sign of x picks the side. With z = 0 the ratio x
    /// / z does not exist, so a quarter turn is expected instead. A target straight above has no
    /// sideways part either and leaves the cannon unturned.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 45f)]
    [InlineData(-1f, 0f, 1f, -45f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void TheCannonTurnsByTheAngleToTheTargetsForwardPartAndStraightSidewaysIsAQuarterTurn(float x, float y, float z, float degrees) =>
        Assert.Equal(degrees, Cannon.TurnAngle(new Vector3(x, y, z)), 3);

    /// <summary>
    /// The root stays inactive until the named carriage, tube and wheels and the Cannon itself are
    /// in place, so the component wakes with its children present.
    /// </summary>
    private static Cannon BareCannon()
    {
        var root = new SceneObject("Cannon");
        root.SetActive(false);
        var carriage = new SceneObject(Cannon.CARRIAGE, root);
        new SceneObject(Cannon.TUBE, carriage).AddComponent<Shooter>().shootingVelocity = 15f;
        new SceneObject(Cannon.RIGHT_WHEEL, root);
        new SceneObject(Cannon.LEFT_WHEEL, root);
        var cannon = root.AddComponent<Cannon>();
        root.SetActive(true);
        return cannon;
    }

    [Fact]
    public void ABusyCannonRefusesToAimOrFireAgainAndTurnsItsWrapper()
    {
        using var host = new EngineHost();
        using var log = LogCapture.OnThisThread();
        var cannon = BareCannon();
        Assert.Equal("Cannon Wrapper", cannon.carriage!.Name);
        // The carriage is now a wrapper above the cannon in the hierarchy, so turning it turns the
        // whole cannon.
        Assert.Same(cannon.carriage.Transform, cannon.Transform.Parent);
        // This target lies 45 degrees to the right. The second aim, straight ahead, comes while
        // the first turn is still running; ending at 45 and not at 0 proves that it was refused.
        cannon.AimAt(new Vector3(10f, 0f, 10f));
        cannon.AimAt(Vector3.UnitZ);
        Assert.True(log.Has(LogLevel.Warning, Cannon.STILL_AIMING));
        Advance(host, 0.6f);
        Assert.False(cannon.IsStillAiming);
        Assert.Equal(45f, Transform.ToEuler(cannon.carriage.Transform.LocalRotation).Y, 1);
        // Firing turns the cannon too: the target is straight ahead, so the wrapper goes back from
        // 45 to 0, and the target's height of 3 leaves the tube raised.
        cannon.FireAt(new Vector3(0f, 3f, 10f), null);
        cannon.FireAt(new Vector3(0f, 3f, 10f), null);
        Assert.True(log.Has(LogLevel.Warning, Cannon.STILL_FIRING));
        Advance(host, 2f);
        Assert.False(cannon.IsStillAiming || cannon.IsStillFiring);
        Assert.Equal(0f, Transform.ToEuler(cannon.carriage.Transform.LocalRotation).Y, 1);
        Assert.True(cannon.VerticalAimingAngle > 0f);
    }

    [Fact]
    public void RemovingTheCannonStopsOnlyItsOwnTweens()
    {
        using var host = new EngineHost();
        var cannon = BareCannon();
        var menu = new SceneObject("Menu Kept Across Loads");
        // This tween does not belong to the cannon but runs in the same TweenEngine, so stopping
        // tweens wholesale would end it too. Its five seconds outlast the test.
        var kept = TweenEngine.Current.Move(menu.Transform, Vector3.One, 5f);
        cannon.AimAt(new Vector3(10f, 0f, 10f));
        host.Step(0.02);
        var turning = TweenEngine.Current.Count;
        // Destroying the wrapper takes the cannon below it along, so the tween count must fall
        // while the menu's tween runs on.
        cannon.carriage!.DestroyNow();
        host.Step(0.02);
        Assert.True(kept.IsActive);
        Assert.True(TweenEngine.Current.Count < turning);
    }

    [Fact]
    public void AOnePicturePirateShowsItOnTheWayDownTwiceThenRestsIdle()
    {
        using var host = new EngineHost();
        var pirate = new SceneObject("Pirate").AddComponent<Pirate>();
        var idle = new Engine.Assets.Texture(2, 2, "idle");
        var frame = new Engine.Assets.Texture(2, 2, "frame");
        pirate.idleTexture = idle;
        pirate.animationTextures = [frame];
        var shown = new List<Engine.Assets.Texture?>();
        pirate.TextureShown += shown.Add;
        // Runs twelve seconds, but only the first four pictures are compared, so later repeats do
        // not matter. With a single frame the way there and the way back both show it, which puts
        // it twice between the idle pictures.
        for (var i = 0; i < 12 * 50; i++)
            host.Step(0.02);
        Assert.Equal([idle, frame, frame, idle], shown.Take(4));
    }

    [Fact]
    public void ALabelSitsNearerTheCameraOnItsLineOfSightAndStaysPutWhenTheCameraIsBehind()
    {
        using var host = new EngineHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var balloon = new SceneObject("Balloon");
        balloon.Transform.Position = new Vector3(3f, 4f, 20f);
        var text = new SceneObject("Text", balloon);
        text.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        text.AddComponent<PirateBalloonTextFacing>();
        host.Step(0.02);
        // The label's own place is the balloon's position plus the local offset, (3, 4, 20) + (0,
        // 1, 0). The shift is measured along z and not along the slanted line, so for one unit of
        // z the label also moves 0.1 in x and 1/6 in y towards the camera.
        var anchor = new Vector3(3f, 5f, 20f);
        Assert.Equal(anchor.Z - PirateBalloonTextFacing.TOWARDS_CAMERA, text.Transform.Position.Z, 3);
        var towards = Vector3.Normalize(camera.Transform.Position - anchor);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(text.Transform.Position - anchor), towards), 3);
        var kept = text.Transform.Position;
        // At z = 40 the camera is on the far side of the label, which then keeps its last position
        // instead of jumping across the balloon.
        camera.Transform.Position = new Vector3(0f, 0f, 40f);
        host.Step(0.02);
        Assert.Equal(kept, text.Transform.Position);
    }

    [Theory]
    // active before, asked -> what the balloon does after the delay
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ABalloonTurnsOnOrOffOnlyAfterTheDelayAndOneTurnedOffStopsItsFlightAndFade(bool before, bool active)
    {
        using var fixture = new LayoutFixture(2);
        var balloon = fixture.Layout(1, 0)[0];
        fixture.Settle();
        if (before)
        {
            // A fade towards the alpha the text already has would record nothing, so the direction
            // is chosen as the opposite of what is shown now.
            balloon.FadeText(balloon.TextAlpha >= 1f, 2f, 0f);
            balloon.StartFleeingAnimation(HotAirBalloon.Direction.LEFT, false);
            Assert.True(balloon.IsTextFading && balloon.IsFleeing);
        }
        else
            balloon.SceneObject.SetActive(false);
        // Run from the factory: a hidden balloon runs no routine of its own.
        fixture.factory.StartRoutine(balloon.SetActiveRoutine(active, 0.5f));
        // The checks at 0.4 s and 0.6 s enclose the delay of 0.5 s, so a change that comes at once
        // or not at all fails.
        Advance(fixture.host, 0.4f);
        Assert.Equal(before, balloon.SceneObject.ActiveSelf);
        Advance(fixture.host, 0.2f);
        Assert.Equal(active, balloon.SceneObject.ActiveSelf);
        if (!before)
            return;
        Assert.Equal(active, balloon.IsFleeing);
        Assert.Equal(active, balloon.IsTextFading);
        // Switched on again to tell a stopped flight from a paused one: had it only frozen with
        // the hidden balloon, the balloon would move on now.
        balloon.SceneObject.SetActive(true);
        var at = balloon.Transform.Position;
        Advance(fixture.host, 0.5f);
        Assert.Equal(active, balloon.Transform.Position != at);
    }
}
