/*
 * Tests the parts of an adventure map that depend on the camera and the ground: culling of terrain
 * chunks, placement on terrain, billboards, and taps that send the avatar walking. GroundFixture
 * supplies the host, the camera and helpers that build ground, and each test class owns one.
 * Components that need their fields set before they come alive are added to an inactive object,
 * filled in and then activated. Step runs frames of 0.02 seconds, after which the tests read the
 * results. Disposing the fixture destroys the scene's root objects, so nothing carries over to a
 * later test on the same host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A headless host with a perspective camera looking along +Z from (0, 5, -10), tilted down 20°.</summary>
internal sealed class GroundFixture : IDisposable
{
    public readonly EngineHost Host;
    public readonly Camera Camera;
    /// <summary>
    /// True only when the constructor made the host itself; a host passed in stays the caller's to
    /// dispose.
    /// </summary>
    private readonly bool ownsHost;

    public GroundFixture(EngineHost? host = null)
    {
        ownsHost = host is null;
        Host = host ?? new EngineHost();
        // Scene objects are created without naming a host, so the right one has to be current
        // before the camera is made. The other helpers that create objects repeat the call for the
        // same reason.
        Host.MakeCurrent();
        AdventureMapLayers.Define();
        // A borrowed host may already have a pipeline, so one is installed only where none exists.
        // Its 1280 by 720 size sets the aspect ratio and the screen coordinates that the tests
        // rely on.
        if (RenderPipeline.Of(Host) is null)
            RenderPipeline.Install(Host, new RecordingGraphicsDevice(1280, 720));
        Camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        Camera.FieldOfView = 40f;
        Camera.Transform.Position = new Vector3(0f, 5f, -10f);
        Camera.Transform.Rotation = Transform.FromEuler(new Vector3(20f, 0f, 0f));
    }

    /// <summary>A flat or sloping square of ground on the terrain layer: height = y + slope × x.</summary>
    public MeshCollider Ground(Vector2 min, Vector2 max, float y = 0f, float slope = 0f, float cell = 2f, string name = "ground")
    {
        Host.MakeCurrent();
        var o = new SceneObject(name) { Layer = AdventureMapLayers.TERRAIN_LAYER };
        var b = new MeshBuilder();
        // The cell counts are cut to whole numbers, so each side should be a multiple of the cell
        // size or the ground ends short of max. The height callback gets a column index and turns
        // it into a world X first: from min.X = -10 with cells of 2, column 6 lies at X = 2, and a
        // slope of 0.5 gives height 1.
        b.AddHeightField((int)((max.X - min.X) / cell), (int)((max.Y - min.Y) / cell), new Vector3(min.X, 0f, min.Y), cell,
            (x, _) => y + slope * (min.X + x * cell), (_, _) => Color32.White);
        var mesh = b.ToMesh(name);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        var collider = o.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        return collider;
    }

    /// <summary>
    /// The box is centred on the object, so a chunk of height 1 at Y = 0 has its top at 0.5. The
    /// chunk starts with its own collider, which TerrainChunks later moves away.
    /// </summary>
    public SceneObject Chunk(string name, Vector3 centre, Vector3 size)
    {
        Host.MakeCurrent();
        var o = new SceneObject(name) { Layer = AdventureMapLayers.TERRAIN_LAYER };
        o.Transform.Position = centre;
        var mesh = Engine.Rendering.LowPolyMeshes.Box(size, Color32.White);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        o.AddComponent<MeshCollider>().Mesh = mesh;
        return o;
    }

    /// <summary>The chunks' culling, set up before its object comes alive (as a scene build does).</summary>
    public TerrainChunks Chunks(params SceneObject[] chunks) => Chunks(chunks, null);

    public TerrainChunks Chunks(SceneObject[] chunks, Transform? water)
    {
        var o = Inactive("Terrain");
        var terrain = o.AddComponent<TerrainChunks>();
        (terrain.terrainChunks, terrain.mapCamera, terrain.waterPlane) = (chunks, Camera, water);
        o.SetActive(true);
        return terrain;
    }

    /// <summary>An object whose components wait for <see cref="SceneObject.SetActive"/> before they come alive.</summary>
    public SceneObject Inactive(string name, SceneObject? parent = null)
    {
        Host.MakeCurrent();
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(0.02);
    }

    /// <summary>Removes what the test made, so the map's single instances (navigator, map root, billboard manager) do not outlive it.</summary>
    public static void DestroyScene(EngineHost host)
    {
        host.MakeCurrent();
        // The roots are copied to a list first, so destroying them does not disturb the collection
        // being walked. DestroyNow is used because no further frame runs here to finish a deferred
        // removal.
        var roots = new List<SceneObject>();
        host.Scenes.ActiveScene.GetRootObjects(roots);
        foreach (var root in roots)
            root.DestroyNow();
    }

    public void Dispose()
    {
        // The scene is cleared even on a borrowed host, since its owner may go on using it.
        DestroyScene(Host);
        if (ownsHost)
            Host.Dispose();
    }
}

public sealed class TerrainChunksTests : IDisposable
{
    private readonly GroundFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ChunksOutOfViewAreDeactivatedWithTheirPropsAndKeepTheirCollisionUnderTheHolder()
    {
        var seen = f.Chunk("seen", new Vector3(0f, 0f, 10f), new Vector3(8f, 1f, 8f));
        // The camera stands at z = -10 and looks towards +Z, so this chunk is behind it while the
        // one at z = 10 is in view.
        var behind = f.Chunk("behind", new Vector3(0f, 0f, -40f), new Vector3(8f, 1f, 8f));
        var prop = new SceneObject("tree", behind);
        var terrain = f.Chunks(seen, behind);

        f.Step(2);

        Assert.True(seen.ActiveSelf);
        Assert.False(behind.ActiveSelf);
        Assert.False(prop.ActiveInHierarchy);
        // Colliders move to a separate holder that stays active. That is why a chunk can be
        // switched off with its props while rays still hit its ground, and why the chunk itself no
        // longer has a MeshCollider.
        var holder = terrain.ColliderHolder!;
        Assert.Equal((TerrainChunks.COLLIDER_HOLDER, AdventureMapLayers.TERRAIN_LAYER), (holder.Name, holder.Layer));
        // The moved colliders keep their chunk's name and order, so a hit can still be traced to
        // the chunk it came from.
        Assert.Equal(["seen", "behind"], terrain.MovedColliders.Select(c => c.Name));
        Assert.All(terrain.MovedColliders, c => Assert.Equal(holder.Transform, c.Transform.Parent));
        Assert.Null(seen.GetComponent<MeshCollider>());
        // The culled chunk's ground is still hit.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 10f, -40f), -Vector3.UnitY), out var hit, 20f, AdventureMapLayers.TerrainMask));
        Assert.Equal("behind", hit.Collider!.Name);
        // Its box holds its children's height above it.
        Assert.Equal(0.5f + terrain.chunkExtraHeight, terrain.chunkBounds[1].Max.Y, 3);
    }

    [Fact]
    public void ACameraMovingLessThanHalfAUnitNeverChangesWhichChunksAreActive()
    {
        var ahead = f.Chunk("ahead", new Vector3(0f, 0f, 10f), new Vector3(6f, 1f, 6f));
        var back = f.Chunk("back", new Vector3(0f, 0f, -30f), new Vector3(6f, 1f, 6f));
        f.Chunks(ahead, back);
        f.Step(2);

        // Turned round, the camera sees the other chunk, but it has moved only 0.45 units since the last test.
        f.Camera.Transform.Rotation = Transform.FromEuler(new Vector3(20f, 180f, 0f));
        // The offset has length sqrt(0.09 + 0.04 + 0.0729), about 0.45, which is under the half
        // unit. Turning alone does not trigger a new test, so the old result stands.
        f.Camera.Transform.Position += new Vector3(0.3f, 0.2f, -0.27f);
        f.Step(2);
        Assert.Equal((true, false), (ahead.ActiveSelf, back.ActiveSelf));

        // This step is only 0.2 long, but the total offset is now (0.5, 0.2, -0.27), about 0.6
        // units. The distance is measured from the place of the last test and not from the
        // previous frame, so small moves add up.
        f.Camera.Transform.Position += new Vector3(0.2f, 0f, 0f);
        f.Step();
        Assert.Equal((false, true), (ahead.ActiveSelf, back.ActiveSelf));
    }

    [Fact]
    public void ASingleChunkIsNeverCulled()
    {
        // This chunk lies behind the camera, where a chunk in a longer list would be switched off.
        var only = f.Chunk("only", new Vector3(0f, 0f, -40f), new Vector3(6f, 1f, 6f));
        f.Chunks(only);
        f.Step(3);
        Assert.True(only.ActiveSelf);
    }

    [Fact]
    public void WithoutACameraChunkCullingIsOffAndSaysSo()
    {
        using var log = LogCapture.OnThisThread();
        var only = f.Chunk("far", new Vector3(0f, 0f, -40f), new Vector3(6f, 1f, 6f));
        var other = f.Chunk("other", new Vector3(0f, 0f, -60f), new Vector3(6f, 1f, 6f));
        var o = f.Inactive("Terrain");
        // mapCamera is left unset on purpose. The fixture's tagged main camera exists, yet the
        // component does not adopt it and disables itself instead.
        var terrain = o.AddComponent<TerrainChunks>();
        terrain.terrainChunks = [only, other];
        o.SetActive(true);
        f.Step(2);

        Assert.False(terrain.Enabled);
        // Both chunks are behind the camera, so their staying active shows that no culling ran.
        Assert.True(only.ActiveSelf && other.ActiveSelf);
        Assert.True(log.Has(LogLevel.Warning, TerrainChunks.NO_CAMERA));
    }

    [Fact]
    public void AChunkBelowTheWaterIsTestedByABoxWhoseBottomIsTheWaterLevel()
    {
        // The camera looks level at y = -6, under the water at 0: near it the view stays below the water.
        f.Camera.Transform.Position = new Vector3(0f, -6f, -10f);
        f.Camera.Transform.Rotation = Quaternion.Identity;
        // With a 40° view the top edge rises 20° from level. At the deep chunk, at most 12 units
        // away, it reaches about y = -1.6, still below the water; at the far chunk, about 20 units
        // away, it reaches about 1.3. The far plane at 30 keeps both chunks within depth range.
        f.Camera.FarClipPlane = 30f;
        var water = new SceneObject("Water").Transform;
        // Spans y from -10 to 1. With its bottom lifted to the water level only the slice from 0
        // to 1 is tested, and that lies above the view.
        var deep = f.Chunk("deep", new Vector3(0f, -4.5f, 0f), new Vector3(10f, 11f, 4f));
        // Far off, the top of the view rises above the water.
        var far = f.Chunk("far", new Vector3(0f, -6f, 10f), new Vector3(2f, 14f, 2f));
        var terrain = f.Chunks([deep, far], water);
        f.Step(2);

        Assert.Equal((0f, 1f), (terrain.chunkBounds[0].Min.Y, terrain.chunkBounds[0].Max.Y));
        Assert.False(deep.ActiveSelf);
        Assert.True(far.ActiveSelf);
    }

    [Fact]
    public void TheBoxTestRejectsABoxBehindTheCameraAndKeepsAHugeBoxOverAFrustumCorner()
    {
        var frustum = new TerrainChunks.Frustum();
        frustum.UpdateWithCamera(f.Camera);
        // One of the view volume's own corner points. A box centred on it must overlap the volume,
        // however far the box reaches outside.
        var corner = frustum.points[CameraFrustumPlanes.CORNER_COUNT - 2];

        Assert.False(TerrainChunks.TestAABBInFrustum(frustum, new Bounds(new Vector3(0f, 5f, -30f), new Vector3(4f))));
        Assert.True(TerrainChunks.TestAABBInFrustum(frustum, new Bounds(corner, new Vector3(60f))));
        Assert.True(TerrainChunks.TestAABBInFrustum(frustum, new Bounds(new Vector3(0f, 0f, 10f), new Vector3(2f))));
        // Beyond every corner of the volume on one axis: far off to the right, and tall enough that no plane alone rules it out.
        Assert.False(TerrainChunks.TestAABBInFrustum(frustum, new Bounds(new Vector3(3000f, 0f, 0f), new Vector3(10f, 10f, 10f))));
        Assert.True(CameraFrustumPlanes.IsPointVisibleInViewPort(f.Camera, new Vector3(0f, 0f, 10f)));
        // The point is about 20 units ahead, where the view reaches roughly 13 units to each side,
        // so X = 40 is well outside.
        Assert.False(CameraFrustumPlanes.IsPointVisibleInViewPort(f.Camera, new Vector3(40f, 0f, 10f)));
    }
}

public sealed class PlacementAndBillboardTests : IDisposable
{
    private readonly GroundFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void NineRaysFindTheGroundAndAnyMissOverACliffEdgeFails()
    {
        // The ground stops at x = 0. The ray grid around x = -2 lies wholly on it, while the one
        // around x = -0.2 reaches past the edge.
        f.Ground(new Vector2(-10f, -10f), new Vector2(0f, 10f), y: 1f);
        f.Step();

        Assert.True(PlaceOnTerrain.GetTerrainPlacement(new Vector3(-2f, 5f, 0f), out var ground, out var normal, out var layer, AdventureMapLayers.TerrainMask, 0.5f));
        Assert.Equal(new Vector3(-2f, 1f, 0f), ground);
        Assert.Equal(Vector3.UnitY, normal);
        Assert.Equal(AdventureMapLayers.TERRAIN_LAYER, layer);
        // The right column of the grid hangs over the edge; its first ray misses before the centre's, so the start stays.
        Assert.False(PlaceOnTerrain.GetTerrainPlacement(new Vector3(-0.2f, 5f, 0f), out ground, out normal, out _, AdventureMapLayers.TerrainMask, 0.5f));
        // A failed placement hands back the start position and a straight up normal, so the values
        // from the earlier success do not linger.
        Assert.Equal((new Vector3(-0.2f, 5f, 0f), Vector3.UnitY), (ground, normal));
        // A start that is not a number ends in false, not an exception, and comes back unchanged
        // in the ground result.
        Assert.False(PlaceOnTerrain.GetTerrainPlacement(new Vector3(float.NaN, 5f, 0f), out ground, out _, out _, AdventureMapLayers.TerrainMask, 0.5f));
        Assert.True(float.IsNaN(ground.X));
        // The same spot succeeded above; only the mask differs. Terrain is not on the default
        // layer, so every ray misses.
        Assert.False(PlaceOnTerrain.GetTerrainPlacement(new Vector3(-2f, 5f, 0f), out _, out _, out _, 1 << Layers.DEFAULT, 0.5f));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void AlignedPlacementStandsUpOrFollowsTheSlopeAsForceUprightSays(float forceUpright, bool upright)
    {
        f.Ground(new Vector2(-10f, -10f), new Vector2(10f, 10f), slope: 0.5f);
        var o = new SceneObject("rock");
        o.Transform.Position = new Vector3(2f, 0f, 0f);
        o.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 30f, 0f));
        var place = o.AddComponent<PlaceOnTerrain>();
        (place.terrainLayer, place.Align, place.forceUpright) = (AdventureMapLayers.TerrainMask, true, forceUpright);

        f.Step(2);

        // Ground that rises 0.5 per unit of X has the normal (-0.5, 1, 0), scaled here to unit
        // length.
        var slopeNormal = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.True(place.aligned);
        // At X = 2 the slope is 1 high. The further 0.1 is the component's offset, which this test
        // leaves as it is and the runtime test sets to zero.
        Assert.Equal(1f + 0.1f, o.Transform.Position.Y, 3);
        Assert.True(Vector3.Distance(upright ? Vector3.UnitY : slopeNormal, o.Transform.Up) < 1e-3f, $"up is {o.Transform.Up}");
        // The heading is kept (the shortest turn onto the slope swings it by a few degrees only).
        var forward = o.Transform.Forward with { Y = 0f };
        // Dropping Y leaves the horizontal heading, measured from +Z, so the 30° turn given at the
        // start should come back as about 30.
        Assert.InRange(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, upright ? 29.9f : 25f, upright ? 30.1f : 35f);
        // Placed once: moving it later does not drop it again.
        o.Transform.Position += new Vector3(0f, 3f, 0f);
        f.Step();
        // 1.1 from the placement plus the 3 just added: a second placement would have pulled it
        // back to 1.1.
        Assert.Equal(4.1f, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void APlacementWithRuntimeFollowsTheGroundWhenItMoves()
    {
        f.Ground(new Vector2(-10f, -10f), new Vector2(10f, 10f), slope: 0.5f);
        var o = new SceneObject("marker");
        var place = o.AddComponent<PlaceOnTerrain>();
        (place.terrainLayer, place.runtime, place.offset) = (AdventureMapLayers.TerrainMask, true, Vector3.Zero);
        f.Step();
        // The first step has already placed the marker at X = 0. Moved to X = 4, it must be placed
        // again at 0.5 × 4 = 2, which only happens because runtime is set.
        o.Transform.Position = new Vector3(4f, 0f, 0f);
        f.Step();
        Assert.Equal(2f, o.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The manager is made before the billboards, so it is there to register them as they are
    /// activated. Each billboard gets its pivot and shadow as children while still inactive.
    /// </summary>
    private (MapBillboardManager Manager, MapBillboard[] Billboards) Billboards(int count)
    {
        f.Host.MakeCurrent();
        var manager = new SceneObject("Map").AddComponent<MapBillboardManager>();
        var list = new MapBillboard[count];
        for (var i = 0; i < count; i++)
        {
            var o = f.Inactive("billboard " + i);
            // Spreads the billboards along X in front of the camera; for three of them X is -3, -1
            // and 1.
            o.Transform.Position = new Vector3(i * 2f - count, 0f, 10f);
            var b = o.AddComponent<MapBillboard>();
            b.billboard = new SceneObject("Pivot", o).Transform;
            b.shadow = new SceneObject("Shadow", o).AddComponent<SpriteRenderer>();
            o.SetActive(true);
            list[i] = b;
        }
        return (manager, list);
    }

    [Fact]
    public void ABillboardRegistersOnceFacesTheCameraAndRemovalRenumbersTheSpheres()
    {
        var (manager, b) = Billboards(3);
        f.Step();
        // Activation has already registered this billboard, so the extra call must not add a
        // second entry.
        manager.RegisterBillboard(b[1]);
        f.Step();

        Assert.Equal(b, manager.billboards);
        Assert.Equal(3, manager.billboardCount);
        // The sphere array is sized by MIN_SPHERES and not by the number of billboards, so code
        // that reads it has to go by billboardCount.
        Assert.Equal(MapBillboardManager.MIN_SPHERES, manager.cullingSpheres!.Length);
        Assert.Equal(f.Camera.Transform.Rotation, b[2].billboard!.Rotation);

        // Deactivating takes the billboard off the list at once, before any frame runs. After the
        // next step the spheres follow: b[2] moves from index 2 to index 1, and the culling
        // group's count drops to match.
        b[0].SceneObject.SetActive(false);
        Assert.Equal([b[1], b[2]], manager.billboards);
        f.Step();
        Assert.Equal(2, manager.billboardCount);
        Assert.Equal(b[2].Transform.Position, manager.cullingSpheres[1].Position);
        Assert.Equal(2, manager.cullingGroup!.BoundingSphereCount);
    }

    [Fact]
    public void ABillboardOutOfViewIsHiddenWithItsShadowAndShownWhenItComesBack()
    {
        var (_, b) = Billboards(1);
        var shadow = b[0].shadow!;
        f.Step(4);
        Assert.True(b[0].IsVisible);

        f.Camera.Transform.Rotation = Transform.FromEuler(new Vector3(20f, 180f, 0f));
        f.Step(2);
        Assert.False(b[0].IsVisible);
        // Leaving the view deactivates the pivot and shadow objects, unlike a shadow without
        // ground, where only the renderer is disabled.
        Assert.False(b[0].billboard!.SceneObject.ActiveSelf || shadow.SceneObject.ActiveSelf);

        f.Camera.Transform.Rotation = Transform.FromEuler(new Vector3(20f, 0f, 0f));
        f.Step(2);
        Assert.True(b[0].IsVisible && b[0].billboard!.SceneObject.ActiveSelf && shadow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABillboardShadowOverAMissingGroundIsHiddenAndOneOnTheGroundLiesOnIt()
    {
        f.Ground(new Vector2(-10f, -10f), new Vector2(0f, 20f), y: 0f);
        f.Host.MakeCurrent();
        new SceneObject("Map").AddComponent<MapBillboardManager>();
        // Builds a billboard like the shared helper does, but sets terrainLayer as well, so that
        // the shadow has a layer on which to look for ground.
        MapBillboard At(float x)
        {
            var o = f.Inactive("billboard");
            o.Transform.Position = new Vector3(x, 0f, 10f);
            var b = o.AddComponent<MapBillboard>();
            b.billboard = new SceneObject("Pivot", o).Transform;
            b.shadow = new SceneObject("Shadow", o).AddComponent<SpriteRenderer>();
            b.terrainLayer = AdventureMapLayers.TerrainMask;
            o.SetActive(true);
            return b;
        }
        var onGround = At(-3f);
        // Its centre is above the ground, yet the rays around it pass the edge at x = 0 and miss,
        // so the shadow as a whole is hidden.
        var overEdge = At(-0.2f);

        f.Step();

        Assert.True(onGround.shadow!.Enabled);
        // The shadow sits 0.1 above the ground at height 0. Its forward axis follows the ground
        // normal, which lays the sprite flat.
        Assert.Equal(new Vector3(-3f, 0.1f, 10f), onGround.shadow.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitY, onGround.shadow.Transform.Forward) < 1e-4f);
        Assert.False(overEdge.shadow!.Enabled);
    }

    [Fact]
    public void ABillboardWhoseTargetIsItsOwnTransformIsReportedAndStillRegistered()
    {
        using var log = LogCapture.OnThisThread();
        var manager = new SceneObject("Map").AddComponent<MapBillboardManager>();
        var o = f.Inactive("flat");
        var b = o.AddComponent<MapBillboard>();
        // The other tests use a child pivot as the target. Here the target is the billboard's own
        // transform, which is logged as an error with the object's name but does not stop the
        // registration.
        b.billboard = o.Transform;
        o.SetActive(true);
        f.Step();

        Assert.True(log.Has(LogLevel.Error, MapBillboardManager.SAME_TRANSFORM + "flat"));
        Assert.Contains(b, manager.billboards);
    }

    [Fact]
    public void ASimpleBillboardFindsTheMainCameraAndKeepsParallelToItsViewWithoutCulling()
    {
        var o = new SceneObject("sign");
        o.Transform.Position = new Vector3(0f, 0f, -40f);
        // No camera is assigned, so the component has to find the one tagged as main camera by
        // itself.
        var simple = o.AddComponent<SimpleBillboard>();
        f.Step();
        Assert.Same(f.Camera.Transform, simple.cameraTransform);
        Assert.Equal(f.Camera.Transform.Rotation, o.Transform.Rotation);

        // Behind the camera, out of any view, it still turns.
        f.Camera.Transform.Rotation = Transform.FromEuler(new Vector3(35f, 60f, 0f));
        f.Step();
        Assert.True(o.ActiveSelf);
        Assert.Equal(f.Camera.Transform.Rotation, o.Transform.Rotation);
    }
}

/// <summary>A navigator that records the walks it is asked for.</summary>
public sealed class RecordingNavigator : AvatarNavigator
{
    public readonly List<(Vector3 Target, MapObjectClickable? Clicked, float Stopping, DefaultDelegate? Finished, bool Visualize)> walks = [];

    /// <summary>
    /// Returns true as if the walk had begun but moves nothing, so a test can compare the arguments
    /// without waiting for an avatar to travel.
    /// </summary>
    public override bool NavigateTo(Vector3 targetPos, MapObjectClickable? clickedObject, float stoppingDistance, DefaultDelegate? navigationFinishedListener, bool visualizeClick)
    {
        walks.Add((targetPos, clickedObject, stoppingDistance, navigationFinishedListener, visualizeClick));
        return true;
    }
}

public sealed class TerrainClickTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly GroundFixture f;
    private readonly TerrainClickHandler click;

    public TerrainClickTests()
    {
        // The fixture borrows the game host, so it clears the scene on disposal but leaves the
        // host itself to the game.
        f = new GroundFixture(game.Host);
        RecordingGame.Install(game);
        // The ground reaches 400 units each way, so a tap can hit it beyond the click limit; cells
        // of 20 keep the mesh to 40 by 40.
        f.Ground(new Vector2(-400f, -400f), new Vector2(400f, 400f), cell: 20f);
        click = new SceneObject("Terrain").AddComponent<TerrainClickHandler>();
        // The shift binds tighter than the bitwise or, so this is the terrain mask plus the
        // default layer. With the default layer included, a house can stop the ray before it
        // reaches the ground.
        click.blockingLayers = AdventureMapLayers.TerrainMask | 1 << Layers.DEFAULT;
        var root = new SceneObject("Map").AddComponent<AdventureMap>();
        root.MapCamera = f.Camera;
        f.Step();
    }

    public void Dispose()
    {
        // The fixture goes first because it still needs a live host to destroy the scene.
        f.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Takes a world point and projects it to the screen, so the handler has to cast its own ray
    /// back into the scene. The point must be in view for the tap to mean anything.
    /// </summary>
    private void Tap(Vector3 world) => click.OnPointerClick(new PointerEventData(null!, 0)
    {
        Position = new Vector2(f.Camera.WorldToScreenPoint(world).X, f.Camera.WorldToScreenPoint(world).Y),
    });

    private RecordingNavigator Avatar()
    {
        var avatar = new SceneObject("avatar").AddComponent<RecordingNavigator>();
        // Lets the avatar come alive before the first tap looks for it.
        f.Step();
        return avatar;
    }

    [Fact]
    public void ATapOnTheGroundWalksTheAvatarThereWithTheFiveArgumentsOfAGroundWalk()
    {
        var avatar = Avatar();

        Tap(new Vector3(1f, 0f, 8f));

        var walk = Assert.Single(avatar.walks);
        // The target has gone from world to screen and back through a ray, so a small rounding
        // error is allowed.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 8f), walk.Target) < 0.05f);
        Assert.Equal((null, -1f, null, true), (walk.Clicked, walk.Stopping, walk.Finished, walk.Visualize));
    }

    [Fact]
    public void WithoutAnAvatarOrWhilePausedATapDoesNothing()
    {
        // No avatar exists yet. The tap must pass without an exception and must not be kept for
        // the avatar that is added afterwards.
        Tap(new Vector3(1f, 0f, 8f));
        var avatar = Avatar();
        Game.SetPaused(true, PauseCause.manual);

        Tap(new Vector3(1f, 0f, 8f));

        Assert.Empty(avatar.walks);
    }

    [Fact]
    public void ATapThatMeetsAHouseFirstOrGroundBeyondOneHundredFiftyUnitsDoesNothing()
    {
        var avatar = Avatar();
        var house = new SceneObject("house");
        // The box spans y from 0 to 2, so the tap at (0, 2, 8) aims at the middle of its roof and
        // the ray meets the house before the ground.
        house.Transform.Position = new Vector3(0f, 1f, 8f);
        house.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 3f);
        f.Step();

        Tap(new Vector3(0f, 2f, 8f));
        // Level with the ground two hundred units on: hit, but too far.
        f.Camera.Transform.Rotation = Transform.FromEuler(new Vector3(1.43f, 0f, 0f));
        // A tilt of 1.43° from a height of 5 points at ground 200 units ahead, since atan(5 / 200)
        // is about 1.43°. From z = -10 that is z = 190.
        Tap(new Vector3(0f, 0f, 190f));

        Assert.Empty(avatar.walks);
        // Casts the same ray without the handler, 640 being the middle of the screen. It proves
        // that the ground was hit, so the tap was dropped for its distance and not because the ray
        // missed.
        Assert.True(Physics.Raycast(f.Camera.ScreenPointToRay(new Vector2(640f, f.Camera.WorldToScreenPoint(new Vector3(0f, 0f, 190f)).Y)), out var far, 1000f));
        Assert.True(far.Distance > TerrainClickHandler.MAX_CLICK_DISTANCE);
    }

    [Fact]
    public void WithoutAMapRootTheTapIsReported()
    {
        // With an avatar present, the missing map root is the only thing left to stop the tap, and
        // it must be logged instead of ignored.
        Avatar();
        AdventureMap.Instance!.SceneObject.DestroyNow();
        using var log = LogCapture.OnThisThread();

        Tap(new Vector3(1f, 0f, 8f));

        Assert.True(log.Has(LogLevel.Error, TerrainClickHandler.NO_MAP));
    }
}
