/*
 * Checks how the map figure walks, turns, idles and answers taps on map objects, and when its blob
 * shadow is placed again. WalkFixture adds ground, a built navigation mesh and a complete figure
 * to AdventureMapFixture; each test gets a fresh one, since xUnit creates the test class anew per
 * test. The scene advances only through F.Step and WalkOut, in frames of 0.02 seconds. A test
 * therefore starts a walk or a tap, steps the frames it needs, and then reads the position and the
 * counters that the listeners raise.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.core;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

/// <summary>
/// A map with a flat walkable square 40 units wide around the origin (ground with a terrain collider under it) and the
/// figure standing at the origin with its agent, legs and navigator.
/// </summary>
public sealed class WalkFixture : IDisposable
{
    public readonly AdventureMapFixture F = new();
    public readonly LogCapture Log = LogCapture.OnThisThread();
    public readonly RecordingGame Game;
    public readonly NavMeshSurface Surface;
    public readonly AvatarNavigator Navigator;
    public readonly AvatarLocomotion Legs;
    public readonly NavAgent Agent;
    public readonly Animator Animator;
    public int finished;

    public WalkFixture()
    {
        Game = RecordingGame.Install(F.Host);
        AdventureMapLayers.Define();
        // The ground sits on the layer the mesh is built from, while the terrain object carries
        // the collider on a layer of its own. Both boxes are 0.1 high and centred on the origin,
        // so the surface lies at height 0.05, the value the tests below use.
        var ground = new SceneObject("Ground") { Layer = AdventureMapLayers.NAV_SOURCES_LAYER };
        ground.AddComponent<MeshRenderer>().Mesh = LowPolyMeshes.Box(new Vector3(40f, 0.1f, 40f), new Color32(255, 255, 255));
        var terrain = new SceneObject("Terrain") { Layer = AdventureMapLayers.TERRAIN_LAYER };
        terrain.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.1f, 40f);
        Surface = F.Map.SceneObject.AddComponent<NavMeshSurface>();
        Surface.LayerMask = AdventureMapLayers.NavSourcesMask;
        Surface.Size = LocalizedNavMesh.VOLUME_SIZE;
        // Comes after the ground, mask and size are set, because the build takes in what the scene
        // holds at this moment.
        Surface.BuildNavMesh();

        var figure = new SceneObject("PlayerMapAvatar");
        // Kept inactive until the agent, legs, navigator and model are all in place, so that
        // activation meets the whole figure.
        figure.SetActive(false);
        Agent = figure.AddComponent<NavAgent>();
        Agent.AreaMask = AvatarNavigator.WalkableMask;
        Agent.StoppingDistance = 0.1f;
        Legs = figure.AddComponent<AvatarLocomotion>();
        Navigator = figure.AddComponent<AvatarNavigator>();
        Animator = new SceneObject("Model", figure).AddComponent<Animator>();
        Animator.Controller = MorvelGame.avatar.model.AvatarController.Get();
        figure.SetActive(true);
        F.Step(2);
    }

    public Vector3 At => Navigator.Transform.Position;

    /// <summary>
    /// Passed as the listener of a walk; the count shows a call that is missing as well as one that
    /// comes twice.
    /// </summary>
    public void Finished() => finished++;

    /// <summary>Steps until the figure has stood still for a few frames after moving, at most <paramref name="frames"/>.</summary>
    public void WalkOut(int frames = 600)
    {
        // Counts still frames in a row; any movement sets it back to 0. A figure that never starts
        // ends the loop after 5 frames, and reaching the limit of 600 frames (12 seconds) raises
        // no error, so the caller has to assert the result.
        var still = 0;
        for (var i = 0; i < frames && still < 5; i++)
        {
            F.Step();
            still = Legs.IsMoving ? 0 : still + 1;
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        F.Dispose();
    }
}

public class AvatarWalkTests : IDisposable
{
    private readonly WalkFixture w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void AWalkEndsAtTheTargetCallingItsListenerOnceAndNeverInItsFirstTwoFrames()
    {
        // The agent is enabled only for the length of a walk; the same check follows after the
        // arrival.
        Assert.False(w.Agent.Enabled);
        Assert.True(w.Navigator.NavigateTo(new Vector3(8f, 0f, 3f), null, -1f, w.Finished, false));
        w.F.Step(2);
        Assert.Equal(0, w.finished);
        Assert.True(w.Legs.IsMoving);
        Assert.True(w.Animator.GetFloat("Speed") > 0f);
        w.WalkOut();
        Assert.Equal(1, w.finished);
        // Height is flattened because the figure stands on the surface and not at 0. The range of
        // 0.3 leaves room for the stopping distance of 0.1.
        Assert.InRange(Vector3.Distance(new Vector3(8f, 0f, 3f), w.At with { Y = 0f }), 0f, 0.3f);
        Assert.False(w.Agent.Enabled);
        Assert.Equal(0f, w.Animator.GetFloat("Speed"));
        // Ten more frames would reveal a listener that is called again after the arrival.
        w.F.Step(10);
        Assert.Equal(1, w.finished);
    }

    [Fact]
    public void ASecondWalkDropsTheFirstListenerUncalled()
    {
        var first = 0;
        w.Navigator.NavigateTo(new Vector3(8f, 0f, 0f), null, -1f, () => first++, false);
        // Three frames put the first walk under way, so the second call replaces a running walk
        // and not just a request.
        w.F.Step(3);
        w.Navigator.NavigateTo(new Vector3(-5f, 0f, 4f), null, -1f, w.Finished, false);
        w.WalkOut();
        Assert.Equal(0, first);
        Assert.Equal(1, w.finished);
    }

    /// <summary>
    /// The square ends at 20, so x = 23 lies 3 units off the mesh and x = 10 on it. A given
    /// distance of 0 or more is used as it is; -1 leaves the choice to the navigator.
    /// </summary>
    [Theory]
    // A clicked object off the mesh cannot be reached exactly: the figure stops half a unit short of where it can go.
    [InlineData(true, 23f, -1f, 0.5f)]
    [InlineData(false, 23f, -1f, 0.1f)]
    [InlineData(false, 23f, 1.5f, 1.5f)]
    [InlineData(true, 10f, -1f, 0.1f)]
    [InlineData(true, 10f, 0f, 0f)]
    public void TheStoppingDistanceDependsOnWhetherAClickedObjectCanBeReached(bool clicked, float x, float given, float expected)
    {
        var target = clicked ? new SceneObject("Chest").AddComponent<MapObjectClickable>() : null;
        Assert.True(w.Navigator.NavigateTo(new Vector3(x, 0f, 0f), target, given, null, false));
        Assert.Equal(expected, w.Agent.StoppingDistance, 3);
    }

    [Fact]
    public void AWalkWithoutAPathOrWithNavigationOffChangesNothing()
    {
        w.Navigator.NavigationEnabled = false;
        Assert.False(w.Navigator.NavigateTo(new Vector3(5f, 0f, 0f), null, -1f, w.Finished, false));
        Assert.False(w.Agent.Enabled);
        w.Navigator.NavigationEnabled = true;
        w.Navigator.NavigateTo(new Vector3(5f, 0f, 0f), null, -1f, w.Finished, false);
        Assert.False(w.Navigator.NavigateTo(new Vector3(200f, 0f, 0f), null, -1f, w.Finished, false));
        w.F.Step(60);
        Assert.Equal(0, w.finished);
    }

    [Fact]
    public void WarpingWithCheatsPutsTheFigureThereAndCallsTheListenerBeforeItReturns()
    {
        Ostrel.CheatsEnabled = true;
        AdventureMapLevelSelector.AvatarWarping = true;
        // No frame is stepped before the checks, so both the new position and the listener call
        // must come from within NavigateTo.
        Assert.True(w.Navigator.NavigateTo(new Vector3(6f, 0f, -6f), null, -1f, w.Finished, false));
        Assert.Equal(1, w.finished);
        Assert.InRange(Vector3.Distance(new Vector3(6f, 0f, -6f), w.At with { Y = 0f }), 0f, 0.01f);
        Assert.False(w.Legs.IsMoving);
    }

    [Fact]
    public void TheIdleEventFiresOnceAfterAWalkAndAgainOnlyAfterTheNext()
    {
        var idled = 0;
        w.Navigator.onIdleEvent.AddListener(() => idled++);
        w.Navigator.NavigateTo(new Vector3(3f, 0f, 0f), null, -1f, null, false);
        w.WalkOut();
        // The still frames at the end of WalkOut already count towards idling, so the counter,
        // flag and timer are reset to give the next steps a known start.
        idled = 0;
        w.Navigator.idleEventFired = false;
        w.Navigator.idleTimer = 0f;
        // Stops two frames short of the limit, and the next four frames cross it. With a limit of
        // 5 seconds that would be 248 frames without the event and 252 with it.
        w.F.Step((int)(w.Navigator.secondsBeforeIdle / AdventureMapFixture.FRAME) - 2);
        Assert.Equal(0, idled);
        w.F.Step(4);
        Assert.Equal(1, idled);
        w.F.Step(300);
        Assert.Equal(1, idled);
        w.Navigator.NavigateTo(new Vector3(0f, 0f, 0f), null, -1f, null, false);
        w.WalkOut();
        w.F.Step((int)(w.Navigator.secondsBeforeIdle / AdventureMapFixture.FRAME) + 2);
        Assert.Equal(2, idled);
    }

    [Fact]
    public void TheStartDropsAPointHighAboveOntoTheGroundAndThenOntoTheMesh()
    {
        Assert.True(w.Navigator.SetStartingPosition(new Vector3(4f, 20f, 2f)));
        Assert.InRange(Vector3.Distance(new Vector3(4f, 0.05f, 2f), w.At), 0f, 0.1f);
        Assert.True(w.Legs.Enabled);
        // The point reads the same on a Brazilian machine.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Brazilian formatting writes 60,0 with a comma, while the expected warning has 60.0, so
        // the message must not depend on the current culture.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("pt-BR");
        try
        {
            // x = 60 is 40 units beyond the edge of the mesh. The call reports failure, yet the
            // figure is still put at that point, as the last assertion shows.
            Assert.False(w.Navigator.SetStartingPosition(new Vector3(60f, 0f, 2.5f)));
        }
        finally
        {
            // Restored even when the assertion fails, so that the culture does not leak into other
            // tests on this thread.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        Assert.True(w.Log.Has(LogLevel.Warning, AvatarNavigator.NO_START_POSITION + "(60.0, 0.0, 2.5)"));
        Assert.Equal(new Vector3(60f, 0f, 2.5f), w.At);
    }

    [Fact]
    public void TheHeadTurnsTowardsWhereTheFigureGoesInTheAnimatorsPass()
    {
        w.Legs.head = new SceneObject("Head", w.Navigator.SceneObject).Transform;
        w.Legs.head.LocalPosition = new Vector3(0f, 1f, 0f);
        // The look starts out along the z axis while the walk goes along x, so an X above 0.5 can
        // only come from turning the head.
        w.Legs.lookAtPosition = w.Legs.head.Position + new Vector3(0f, 0f, 3f);
        w.Navigator.NavigateTo(new Vector3(8f, 0f, 0f), null, -1f, null, false);
        for (var i = 0; i < 30; i++)
        {
            w.F.Step();
            // The animator's pass is invoked by hand after each frame, 30 times or 0.6 seconds in
            // all.
            w.Legs.OnAnimatorIKEvent(0);
        }
        var look = w.Legs.lookAtPosition - w.Legs.head.Position;
        Assert.True(look.X > 0.5f, $"looking along {look}");
        Assert.Equal(1f, w.Legs.lookAtWeight, 3);
    }
}

public class AlignedBlobShadowTests : IDisposable
{
    private readonly WalkFixture w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The turn is measured the short way round: 355 degrees is a turn of 5 and leaves the shadow
    /// alone, while -11 counts as 11.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    [InlineData(-11f, true)]
    [InlineData(355f, false)]
    public void ATurnOfMoreThanTenDegreesPlacesTheShadowAgain(float turn, bool placedAgain)
    {
        var shadow = new SceneObject("Shadow").AddComponent<AlignedBlobShadow>();
        shadow.target = w.Navigator.Transform;
        shadow.terrainLayer = AdventureMapLayers.TerrainMask;
        w.F.Step();
        var before = shadow.Placements;
        // The shadow floats 0.1 above the terrain surface at 0.05.
        Assert.InRange(shadow.Transform.Position.Y, 0.149f, 0.151f);
        w.Navigator.Transform.Rotation = Transform.FromEuler(new Vector3(0f, turn, 0f));
        w.F.Step();
        Assert.Equal(placedAgain ? before + 1 : before, shadow.Placements);
    }
}

public class MapObjectClickableTests : IDisposable
{
    private readonly WalkFixture w = new();
    /// <summary>
    /// Shared by all objects that Thing creates within one test.
    /// </summary>
    private int clicks;

    public void Dispose() => w.Dispose();

    private MapObjectClickable Thing(float x, float z, bool active = true)
    {
        var o = new SceneObject("Thing");
        o.Transform.Position = new Vector3(x, 0.05f, z);
        var clickable = o.AddComponent<MapObjectClickable>();
        clickable.onClick.AddListener(() => clicks++);
        o.SetActive(active);
        return clickable;
    }

    private static void Tap(MapObjectClickable thing) => thing.OnPointerClick(new PointerEventData(null!, 0));

    [Fact]
    public void AUserClickObjectAnswersAtTheTapWhereverTheFigureIsUnlessTheGameIsPaused()
    {
        // About 21 units from the figure, far out of reach, so the click cannot depend on the
        // distance.
        var thing = Thing(15f, 15f);
        thing.clickActivationType = MapObjectClickable.ActivationType.UserClick;
        Tap(thing);
        Assert.Equal(1, clicks);
        Assert.False(w.Legs.IsMoving);
        Game.SetPaused(true, PauseCause.manual);
        Tap(thing);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ATapWithinReachTurnsTheStandingFigureAndClicksWithoutWalking()
    {
        var thing = Thing(-1.5f, 0f);
        Tap(thing);
        // The click waits until the figure has turned to the object, so it is still missing right
        // after the tap.
        Assert.Equal(0, clicks);
        w.F.Step(60);
        Assert.Equal(1, clicks);
        Assert.Equal(Vector3.Zero, w.At with { Y = 0f });
        // The object lies along negative x, which is a yaw of -90. DeltaAngle compares the short
        // way round, so 270 would pass as well.
        var yaw = Transform.ToEuler(w.Navigator.Transform.Rotation).Y;
        Assert.InRange(MathF.Abs(MapMath.DeltaAngle(yaw, -90f)), 0f, MapObjectClickable.FACING_DEGREES);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFarTapWalksThereStopsWithinReachAndClicksOnce(bool mustFace)
    {
        var thing = Thing(10f, 6f);
        thing.avatarMustFaceObject = mustFace;
        Tap(thing);
        Assert.True(w.Legs.IsMoving || w.Agent.HasPath);
        w.WalkOut();
        // Arriving is not yet the click: these frames leave time for the turn towards the object.
        w.F.Step(60);
        Assert.Equal(1, clicks);
        var reach = Vector3.Distance(thing.Transform.Position with { Y = 0f }, w.At with { Y = 0f });
        Assert.InRange(reach, 0f, thing.avatarActivationRadius);
    }

    [Fact]
    public void TheApproachStopsTheFigureWithinHalfTheActivationDistanceOrWhenItHasSlowed()
    {
        var thing = Thing(10f, 0f);
        thing.ComputeActivationDistance(w.Navigator);
        Assert.Equal(2f, thing.currentActivationDistance);
        w.Navigator.NavigateTo(new Vector3(9f, 0f, 0f), thing, -1f, w.Finished, false);
        // Position and speed are set by hand and NavigationUpdate is called directly, without a
        // frame between, so the numbers stay exact. At 1.5 units the figure is within the distance
        // of 2 but not within half of it, so at speed 3.5 it is only slowed by the factor 0.85. At
        // speed 2 the same spot ends the walk.
        w.Navigator.Transform.Position = new Vector3(8.5f, 0.05f, 0f);
        w.Agent.Velocity = new Vector3(3.5f, 0f, 0f);
        thing.NavigationUpdate(w.Navigator, w.Agent);
        Assert.Equal(0, w.finished);
        Assert.Equal(3.5f * 0.85f, w.Agent.Velocity.X, 3);
        w.Agent.Velocity = new Vector3(2f, 0f, 0f);
        thing.NavigationUpdate(w.Navigator, w.Agent);
        Assert.Equal(1, w.finished);
    }

    [Fact]
    public void AWalkThatEndsOutsideTheRadiusClicksNothingAndAnInactiveObjectReachedClicksAtOnce()
    {
        var far = Thing(10f, 0f);
        // The figure is 5 units from the first object, outside its radius, and 0.5 from the hidden
        // one, which clicks without any frame for turning.
        w.Navigator.Transform.Position = new Vector3(5f, 0.05f, 0f);
        far.PerformClick(w.Navigator);
        Assert.Equal(0, clicks);
        var hidden = Thing(5.5f, 0f, active: false);
        hidden.PerformClick(w.Navigator);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ATapWithinReachOfTheWalkingFigureIsDroppedAndTheWalkGoesOn()
    {
        var thing = Thing(4f, 1f);
        w.Navigator.NavigateTo(new Vector3(12f, 0f, 0f), null, -1f, w.Finished, false);
        // Lets the figure walk until it is about 1.1 units from the object, so the tap comes
        // within reach but in mid-walk.
        while (w.At.X < 3.5f)
            w.F.Step();
        Assert.True(w.Legs.IsMoving);
        Tap(thing);
        // The tap is not kept for later, which is why no click follows once the figure stands
        // still.
        Assert.False(thing.clickHandled);
        w.WalkOut();
        w.F.Step(60);
        Assert.Equal(0, clicks);
        Assert.Equal(1, w.finished);
        // The walk ends near its own target at 12 and was not diverted to the object at 4.
        Assert.InRange(w.At.X, 11f, 13f);
    }

    [Fact]
    public void WithoutANavigatorATapIsLoggedAndNothingHappens()
    {
        var thing = Thing(4f, 1f);
        // Destroyed at once and not at the end of a frame, because the tap follows without a step.
        w.Navigator.SceneObject.DestroyNow();
        Tap(thing);
        Assert.True(w.Log.Has(LogLevel.Warning, MapObjectClickable.NO_NAVIGATOR));
        Assert.Equal(0, clicks);
    }
}
