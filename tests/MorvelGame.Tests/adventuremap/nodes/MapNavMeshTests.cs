/*
 * Checks when the map's navigation mesh is built, what each build collects and how the build
 * volume moves. NavFixture lays a not-walkable strip between nodes 10 and 11 and listens to the
 * static collect event, counting builds and asserting that the strip is enabled just while
 * collecting. The tests ask MapPathManager for immediate, scheduled or background builds and step
 * frames until these finish. Walkability is then read by sampling the mesh, so a changed area
 * shows only after a rebuild.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.levelselect;
using MorvelGame.core;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A map with a navigation surface collecting only the sources' layer, and one closed strip between two nodes.</summary>
public sealed class NavFixture : IDisposable
{
    public readonly AdventureMapFixture F = new();
    public readonly NavMeshSurface Surface;
    public readonly MapPath Path;
    public readonly MeshRenderer Strip;
    /// <summary>
    /// Counts the starts of collection, which the tests use as the number of builds begun.
    /// </summary>
    public int Collected;

    public NavFixture()
    {
        AdventureMapLayers.Define();
        Surface = F.Map.SceneObject.AddComponent<NavMeshSurface>();
        Surface.LayerMask = AdventureMapLayers.NavSourcesMask;
        Surface.Size = LocalizedNavMesh.VOLUME_SIZE;
        F.Paths.navMeshSurf = Surface;
        var holder = new SceneObject(MapPathManager.NAV_PATH_HOLDER, F.Map.SceneObject);
        var strip = new SceneObject("Strip", holder) { Layer = AdventureMapLayers.NAV_SOURCES_LAYER };
        strip.Transform.Position = new Vector3(10f, 0f, 0f);
        Strip = strip.AddComponent<MeshRenderer>();
        // Twenty units long and placed at x 10, midway between the nodes at 0 and 20, so a sample
        // at x 10 falls on the strip.
        Strip.Mesh = LowPolyMeshes.Box(new Vector3(20f, 0.1f, 3f), new Color32(255, 255, 255));
        var modifier = strip.AddComponent<NavMeshModifier>();
        (modifier.OverrideArea, modifier.Area) = (true, MapPath.PATH_AREA_NOT_WALKABLE);
        var id = strip.AddComponent<MapPathID>();
        (id.from, id.to) = (10, 11);
        Path = F.Path(F.Node(10, 0f, 0f), F.Node(11, 20f, 0f));
        // Ties the path to the modifier that holds the strip's area, so opening the path can
        // change what the next build reads.
        Path.navMeshModifier = modifier;
        // The holder came after the manager started, so it is handed over as the start would have found it.
        F.Paths.navPathHolder = holder;
        // Hidden by hand because the holder is also handed over by hand. Count expects the strip
        // to be off outside a collection.
        Strip.Enabled = false;
        MapPathManager.OnNavMeshCollectSurfaces += Count;
        F.Step();
    }

    private void Count(bool collecting)
    {
        if (collecting)
            Collected++;
        // Runs inside the event, so the strip must be switched before listeners are told, both on
        // and off.
        Assert.Equal(collecting, Strip.Enabled);
    }

    /// <summary>
    /// Shifts bind tighter than the bitwise or, so this joins two single-bit masks: areas 0 and 3,
    /// for instance, would give 1 | 8 = 9.
    /// </summary>
    public static int AvatarMask => 1 << NavMesh.GetAreaFromName("Walkable") | 1 << MapPath.PATH_AREA_WALKABLE;

    public bool Walkable(Vector3 at) => NavMesh.SamplePosition(at, out _, 0.5f, AvatarMask);

    public void Dispose()
    {
        // The event is static and would otherwise keep this fixture alive, checking its own strip
        // during other tests' builds.
        MapPathManager.OnNavMeshCollectSurfaces -= Count;
        F.Dispose();
    }
}

public class MapNavMeshTests : IDisposable
{
    private readonly NavFixture n = new();

    public void Dispose() => n.Dispose();

    [Fact]
    public void StripsAreHiddenExceptWhileABuildCollectsThemAndAClosedStripOpensWithARebuild()
    {
        Assert.False(n.Strip.Enabled);
        // Although true asks for a background build, this first one has collected and baked by the
        // time the call returns, with no frame stepped.
        n.F.Paths.BakeNavMesh(true);
        Assert.Equal(1, n.Collected);
        Assert.True(n.F.Paths.NavMeshBaked());
        Assert.False(n.Walkable(new Vector3(10f, 0.05f, 0f)));
        n.Path.SetNavMeshWalkable();
        // The path reports itself walkable at once, but the mesh still holds the old area until
        // the build below.
        Assert.True(n.Path.IsNavMeshWalkable());
        n.F.Paths.BakeNavMesh(false);
        Assert.True(n.Walkable(new Vector3(10f, 0.05f, 0f)));
        Assert.False(n.Strip.Enabled);
    }

    [Theory]
    [InlineData(1.1f, 0.5f, 0.5f)]
    [InlineData(1.1f, 2.0f, 1.1f)]
    public void ScheduledBuildsCoalesceAtTheEarliestDeadline(float first, float second, float builtAt)
    {
        // A first build is done up front, so the two float calls below only set the countdown. The
        // nearer deadline wins: 1.1 then 0.5 builds at 0.5, while 1.1 then 2.0 stays at 1.1.
        n.F.Paths.BakeNavMesh(false);
        n.F.Paths.BakeNavMesh(first);
        n.F.Paths.BakeNavMesh(second);
        var frames = 0;
        // The cap of 200 frames makes a build that never starts fail the range check instead of
        // hanging the test.
        while (n.F.Paths.asyncBakeRoutine == null && frames < 200)
        {
            n.F.Step();
            frames++;
        }
        Assert.InRange(frames * AdventureMapFixture.FRAME, builtAt - 0.03, builtAt + 0.03);
        n.F.Step(5);
        // The countdown may end slightly below zero, so only a positive remainder would mean that
        // a build is still scheduled.
        Assert.Equal(0f, MathF.Max(0f, n.F.Paths.scheduleBakeTime));
    }

    [Fact]
    public void ABackgroundBuildAskedForWhileOneRunsRunsAfterIt()
    {
        n.F.Paths.BakeNavMesh(false);
        n.F.Paths.BakeNavMesh(true);
        // Asked for while the second build runs, this request waits as asyncBakePending and gives
        // the third collection.
        n.F.Paths.BakeNavMesh(true);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waits on real time as well as frames, since the build works in the background. The count
        // alone is not enough: the third build must also have ended.
        while ((n.Collected < 3 || n.F.Paths.asyncBakeRoutine != null) && watch.Elapsed.TotalSeconds < 10)
        {
            n.F.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(3, n.Collected);
        Assert.False(n.F.Paths.asyncBakePending);
    }

    [Fact]
    public void ABuildCutShortByTheMapGoingInactiveDoesNotHoldBackTheNextOne()
    {
        n.F.Paths.BakeNavMesh(false);
        n.F.Paths.BakeNavMesh(true);
        // Going inactive stops the running build partway. If its routine stayed recorded as
        // running, the next request would wait for an end that never comes.
        n.F.Map.SceneObject.SetActive(false);
        n.F.Map.SceneObject.SetActive(true);
        var before = n.Collected;

        n.F.Paths.BakeNavMesh(true);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while ((n.Collected == before || n.F.Paths.asyncBakeRoutine != null) && watch.Elapsed.TotalSeconds < 10)
        {
            n.F.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(before + 1, n.Collected);
        Assert.Null(n.F.Paths.asyncBakeRoutine);
        Assert.False(n.F.Paths.asyncBakePending);
    }

    [Theory]
    [InlineData("0001", true)]
    [InlineData("0701", true)]
    [InlineData("0000", false)]
    public void ASpaceIsOnWhateverItsVersionByteHoldsAndAnOffSpaceNeverShowsItsDisc(string payload, bool on)
    {
        var o = new SceneObject("Stall");
        // Kept inactive while the flag is cleared, so the space wakes switched off and any disc
        // found later comes from the payload.
        o.SetActive(false);
        o.Transform.Position = new Vector3(3f, 0f, 0f);
        var space = o.AddComponent<NavMeshSpace>();
        space.makeNavMeshSpace = false;
        o.SetActive(true);
        space.DeserializeBytes(Convert.FromHexString(payload));
        Assert.Equal(on, space.makeNavMeshSpace);
        Assert.Equal(on, space.navMeshDisc != null);
        if (on)
        {
            Assert.False(space.navMeshDisc!.ActiveSelf);
            Assert.Same(o.Transform, space.navMeshDisc.Transform.Parent);
            Assert.Equal(new Vector3(NavMeshSpace.DISC_SCALE), space.navMeshDisc.Transform.LocalScale);
            var shown = false;
            // Records whether the disc was active at the moment of collecting, which cannot be
            // seen once the meshes are hidden again.
            BoolDelegate watch = v => shown |= v && space.navMeshDisc.ActiveSelf;
            MapPathManager.OnNavMeshCollectSurfaces += watch;
            n.F.Paths.GatherMeshes();
            MapPathManager.OnNavMeshCollectSurfaces -= watch;
            n.F.Paths.HideMeshes();
            Assert.True(shown);
            Assert.False(space.navMeshDisc.ActiveSelf);
        }
        // Version byte 0 is written whatever was read: 0701 comes back as 0001.
        Assert.Equal(new byte[] { 0, on ? (byte)1 : (byte)0 }, space.SerializeBytes());
    }

    [Fact]
    public void ASpaceEnabledAfterTheFirstBuildSchedulesOne()
    {
        var early = new SceneObject("Early").AddComponent<NavMeshSpace>();
        // Before the first build a new space gets its disc but schedules nothing, as that build
        // will collect it anyway.
        Assert.Equal(0f, n.F.Paths.scheduleBakeTime);
        n.F.Paths.BakeNavMesh(false);
        new SceneObject("Late").AddComponent<NavMeshSpace>();
        Assert.Equal(NavMeshSpace.BAKE_DELAY, n.F.Paths.scheduleBakeTime);
        Assert.NotNull(early.navMeshDisc);
    }

    [Fact]
    public void TheBuildVolumeFollowsTheFigureAndRebuildsPastTheThreshold()
    {
        var figure = new SceneObject("Figure").Transform;
        var local = n.F.Map.SceneObject.AddComponent<LocalizedNavMesh>();
        local.followTransform = figure;
        Assert.Same(local, LocalizedNavMesh.Instance);
        local.UpdateNavMeshWithPosition(new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), n.Surface.Center);
        var before = n.Collected;
        // The volume was centred at x 1. Moving to 5.5 is 4.5 units off and builds nothing, while
        // 7 is 6 units off and brings both a new centre and a build.
        figure.Position = new Vector3(5.5f, 0f, 0f);
        n.F.Step();
        Assert.Equal(before, n.Collected);
        figure.Position = new Vector3(7f, 0f, 0f);
        n.F.Step(3);
        Assert.Equal(new Vector3(7f, 0f, 0f), n.Surface.Center);
        Assert.True(n.Collected > before);
    }
}
