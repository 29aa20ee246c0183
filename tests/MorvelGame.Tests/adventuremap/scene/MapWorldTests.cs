/*
 * Checks the drawn side of the maps: prop models, the chest's animation, terrain and water meshes,
 * placement, lighting, resting, and the parsing of map files. MapFixture builds one map's world on
 * a recording graphics device with scripted input, so tests can step frames and compare their
 * hashes. MapArtTests looks at models and props without a map. MapContentTests builds maps through
 * the fixture, makes terrain straight from a MapDefinition where only meshes matter, or parses
 * altered copies of a small valid file.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.art;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A map's world built headless from its content file, as the scene builder builds it, drawn to a recording device.</summary>
internal sealed class MapFixture : IDisposable
{
    /// <summary>
    /// Seconds per frame, also used to turn a delay into a number of frames.
    /// </summary>
    public const double STEP = 0.02;
    public readonly EngineHost Host = new();
    public readonly MapWorld World;
    public readonly ScriptedInput Input = new();

    public MapFixture(string mapName)
    {
        Host.MakeCurrent();
        // Replaces the input source before the first frame, so the keyboard of the machine plays
        // no part.
        Host.Input.Source = Input;
        TextureResources.Register(Resources.Store);
        // The device records what is drawn, so the tests need no window, and FrameHash has a
        // pipeline to read from.
        RenderPipeline.Install(Host, new RecordingGraphicsDevice(1280, 720));
        MapWorld? built = null;
        var scene = "world test " + mapName;
        if (!SceneBuilders.IsRegistered(scene))
            SceneBuilders.Register(scene, () => new Builder(mapName));
        // Set for each fixture, even when the scene name is already registered, so a reused
        // builder hands its world to this fixture and not to an earlier one. The scene is built in
        // the step below, which is why this comes before it.
        Builder.Built = w => built = w;
        Host.Scenes.LoadAsync(scene);
        Step();
        World = built!;
    }

    private sealed class Builder(string mapName) : ISceneBuilder
    {
        [ThreadStatic]
        public static Action<MapWorld>? Built;

        public void Build(Scene scene) => Built!(MapWorld.Build(scene, MapDefinition.Load(mapName)));
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(STEP);
    }

    /// <summary>
    /// Equal hashes mean that two frames drew the same content.
    /// </summary>
    public ulong FrameHash => RenderPipeline.Of(Host)!.LastFrame.ContentHash;

    public void Dispose()
    {
        GroundFixture.DestroyScene(Host);
        Host.Dispose();
    }
}

/// <summary>Input that holds a key down on the frames it is asked to.</summary>
internal sealed class ScriptedInput : IInputSource
{
    public bool KeyDown;

    /// <summary>
    /// Called when the host reads input, so a change to KeyDown shows from the next step on.
    /// </summary>
    public void Read(InputSnapshot snapshot) => snapshot.SetKey(Key.Space, KeyDown);
}

public class MapArtTests
{
    public static TheoryData<MapPropKind> Kinds => new(Enum.GetValues<MapPropKind>());

    /// <summary>
    /// The theory runs over the whole enum, so a new prop kind without an entry here fails with a
    /// missing key. The chest is entered by its base, because its lid is a separate child that
    /// turns on its own.
    /// </summary>
    private static readonly Dictionary<MapPropKind, Func<int, Mesh>> builders = new()
    {
        [MapPropKind.RoundTree] = MapArt.RoundTree,
        [MapPropKind.TallTree] = MapArt.TallTree,
        [MapPropKind.Pine] = MapArt.Pine,
        [MapPropKind.Bush] = MapArt.Bush,
        [MapPropKind.Rock] = MapArt.Rock,
        [MapPropKind.House] = MapArt.House,
        [MapPropKind.Cottage] = MapArt.Cottage,
        [MapPropKind.Fence] = MapArt.Fence,
        [MapPropKind.Bridge] = MapArt.Bridge,
        [MapPropKind.Portal] = MapArt.Portal,
        [MapPropKind.ShopStall] = MapArt.ShopStall,
        [MapPropKind.StickerBookStand] = MapArt.StickerBookStand,
        [MapPropKind.TreasureChest] = MapArt.ChestBase,
        [MapPropKind.LevelNodePost] = MapArt.LevelNodePost,
        [MapPropKind.GuideArrow] = MapArt.GuideArrow,
    };

    /// <summary>
    /// Covers positions, colours and triangle indices bit for bit; normals are left out.
    /// </summary>
    private static byte[] Bytes(Mesh m) =>
        [.. m.Vertices.SelectMany(v => BitConverter.GetBytes(v.X).Concat(BitConverter.GetBytes(v.Y)).Concat(BitConverter.GetBytes(v.Z))),
         .. m.Colors.SelectMany(c => new[] { c.R, c.G, c.B, c.A }), .. m.Triangles.SelectMany(BitConverter.GetBytes)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachModelIsTheSameForTheSameSeedFlatLitAndColouredFromThePaletteOnly(MapPropKind kind)
    {
        var build = builders[kind];
        for (var seed = 0; seed < 4; seed++)
        {
            var mesh = build(seed);
            // Building twice must give the same bytes, so a model may depend on nothing but its
            // seed.
            Assert.Equal(Bytes(mesh), Bytes(build(seed)));
            Assert.InRange(mesh.Vertices.Length, 3, MeshBuilder.MAX_VERTICES);
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
            Assert.All(mesh.Colors, c => Assert.True(MapPalette.Holds(c), $"{kind} has {c}"));
            // Model has to hand out one shared mesh per kind and seed, unlike the builders, which
            // make a new one per call.
            Assert.Same(MapArt.Model(kind, seed), MapArt.Model(kind, seed));
        }
    }

    [Theory]
    [InlineData(MapPropKind.RoundTree, 2f, 3f)]
    [InlineData(MapPropKind.TallTree, 2f, 3.2f)]
    [InlineData(MapPropKind.Pine, 2f, 3.2f)]
    [InlineData(MapPropKind.House, 2.6f, 3.6f)]
    [InlineData(MapPropKind.Cottage, 2.4f, 3.2f)]
    [InlineData(MapPropKind.Bush, 0.5f, 1f)]
    [InlineData(MapPropKind.Portal, 2.8f, 3.8f)]
    public void ModelsHaveTheSizesOfTheMapsStyle(MapPropKind kind, float lowest, float highest)
    {
        // Only the top of the model is checked, so the limits are heights and say nothing about
        // width.
        for (var seed = 0; seed < 4; seed++)
            Assert.InRange(MapArt.Model(kind, seed).Bounds.Max.Y, lowest, highest);
    }

    [Fact]
    public void EveryPropColourStandsOutFromEachGrassByHueOrAQuarterInBrightness()
    {
        Color32[] grass = [MapPalette.GrassLight, MapPalette.GrassMid, MapPalette.GrassDark];
        // The grasses are the background here and the shadow is meant to blend with it, so neither
        // is tested as a prop colour.
        foreach (var c in MapPalette.All.Except([.. grass, MapPalette.Shadow]))
            foreach (var g in grass)
            {
                // The difference is relative to the grass: against a brightness of 0.5, a colour
                // of 0.65 differs by 0.3 and passes, while 0.6 gives 0.2 and must differ in hue
                // instead.
                var brightness = MathF.Abs(MapPalette.Brightness(c) - MapPalette.Brightness(g)) / MapPalette.Brightness(g);
                Assert.True(brightness >= 0.25f || HueApart(c, g) >= 30f, $"{c} against {g}");
            }
    }

    private static float HueApart(Color32 a, Color32 b)
    {
        static float Hue(Color32 c)
        {
            float r = c.R, g = c.G, bl = c.B, max = MathF.Max(r, MathF.Max(g, bl)), min = MathF.Min(r, MathF.Min(g, bl));
            // Channels less than 25 of 255 apart count as grey, and -1 marks that. It also keeps
            // the division below from dividing by zero. A grey is then given 180 degrees, well
            // past the 30 asked for.
            if (max - min < 25f)
                return -1f;
            // The hue in sixths of the circle, counted from the strongest channel. For (200, 100,
            // 50) it is 50 / 150, or 20 degrees; for (200, 50, 100) it is -20, which the next line
            // turns into 340.
            var h = max == r ? (g - bl) / (max - min) : max == g ? 2f + (bl - r) / (max - min) : 4f + (r - g) / (max - min);
            return (h * 60f + 360f) % 360f;
        }
        var (ha, hb) = (Hue(a), Hue(b));
        // A grey against a green differs in hue outright.
        return ha < 0f || hb < 0f ? 180f : MathF.Abs(MapMath.DeltaAngle(ha, hb));
    }

    [Fact]
    public void TheChestSwingsItsLidOpenAndShutThroughItsFourClips()
    {
        using var host = new EngineHost();
        host.MakeCurrent();
        var chest = MapProps.Create(MapPropKind.TreasureChest, 0, null);
        var animator = chest.GetComponent<Animator>()!;
        // The W of a rotation is the cosine of half its angle, so 0.7071 gives 2 * 45 = 90
        // degrees. W and -W describe the same turn, hence the absolute value; the clamp keeps a
        // rounding error above 1 from giving NaN.
        var lid = chest.Transform.Find(MapProps.CHEST_LID)!;
        // How far the lid has turned about its hinge, in whole degrees.
        float Angle() => MathF.Round(2f * MathF.Acos(Math.Clamp(MathF.Abs(lid.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI);
        // The animator needs a frame to enter its first state.
        host.Step(0.02);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(MapProps.CHEST_CLOSED));

        // Only the opening clip is asked for. Within the 40 frames, 0.8 seconds, the animator has
        // to pass on to the opened state by itself.
        animator.CrossFade(MapProps.CHEST_OPEN, 0f);
        for (var i = 0; i < 40; i++)
            host.Step(0.02);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(MapProps.CHEST_OPENED));
        Assert.Equal(MapProps.LID_OPEN_DEGREES, Angle());

        animator.CrossFade(MapProps.CHEST_CLOSE, 0f);
        for (var i = 0; i < 40; i++)
            host.Step(0.02);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(MapProps.CHEST_CLOSED));
        Assert.Equal(0f, Angle());
    }

    [Fact]
    public void ThePortalHasItsStartGlowShownAndItsEndSwirlApart()
    {
        using var host = new EngineHost();
        host.MakeCurrent();
        var portal = MapProps.Create(MapPropKind.Portal, 0, null);

        Assert.True(portal.Transform.Find(MapProps.PORTAL_START)!.SceneObject.ActiveSelf);
        Assert.False(portal.Transform.Find(MapProps.PORTAL_END)!.SceneObject.ActiveSelf);
        // The start glow is a single colour, while the swirl has gold in it, so the two ends can
        // be told apart.
        Assert.All(MapArt.PortalDisc(swirl: false).Colors, c => Assert.Equal(MapPalette.PortalGlow, c));
        Assert.Contains(MapPalette.Gold, MapArt.PortalDisc(swirl: true).Colors);
    }
}

public class MapContentTests
{
    /// <summary>
    /// Includes the extra maps, unlike the chain tests, since they too have to build.
    /// </summary>
    public static TheoryData<string> Maps => new([.. MapScenes.Shipped.AllSceneAssets.Select(s => s.SceneName)]);

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryMapBuildsWithItsChunksPropsAndPicturesAllStandingOnTheGround(string map)
    {
        using var f = new MapFixture(map);
        f.Step(3);
        var world = f.World;

        Assert.Equal(MapTerrain.CHUNKS * MapTerrain.CHUNKS, world.Chunks.terrainChunks.Length);
        foreach (var chunk in world.Chunks.terrainChunks)
        {
            var pieces = new List<MeshRenderer>();
            // Inactive pieces are included because chunks out of the camera's view are switched
            // off.
            chunk.Transform.Find(TerrainChunks.GROUND)!.SceneObject.GetComponentsInChildren(pieces, includeInactive: true);
            Assert.Equal(MapTerrain.PIECES * MapTerrain.PIECES, pieces.Count);
            foreach (var mesh in pieces.Select(p => p.Mesh!))
            {
                Assert.True(mesh.Vertices.Length <= MeshBuilder.MAX_VERTICES);
                Assert.All(mesh.Colors, c => Assert.True(MapPalette.Holds(c)));
            }
        }
        // Counts the props listed in the map file and the strewn ones together. The listed ones
        // come first in world.Props, which the last check relies on when it skips them by count.
        Assert.InRange(world.Props.Count, 120, 400);
        Assert.InRange(world.Billboards.Count, 30, 80);
        foreach (var prop in world.Props)
        {
            var p = prop.Transform.Position;
            var (cx, cz) = MapTerrain.ChunkOf(p.X, p.Z);
            // Chunks are stored row by row along z: with 6 to a side, chunk (2, 3) is at 3 * 6 + 2
            // = 20. Hanging from its chunk, a prop is switched on and off with it.
            Assert.Same(world.Chunks.terrainChunks[cz * MapTerrain.CHUNKS + cx].Transform, prop.Transform.Parent);
            // A bridge doesn't have to rest at ground height, so only its chunk is checked.
            if (prop.kind == MapPropKind.Bridge)
                continue;
            // SinkOf is the offset from the ground that a kind is given, so it is taken off before
            // the height is compared.
            Assert.True(MathF.Abs(p.Y - world.Terrain.HeightAt(p.X, p.Z) - MapWorld.SinkOf(prop.kind)) < 0.02f, $"{prop.Name} at {p} on {map}");
            // A prop in a switched-off chunk need not have been aligned yet, so it is let off.
            Assert.True(prop.GetComponent<PlaceOnTerrain>()!.aligned || !prop.SceneObject.ActiveInHierarchy, $"{prop.Name} on {map} was not placed");
        }
        foreach (var billboard in world.Billboards)
        {
            var p = billboard.Transform.Position;
            // Equal to three decimals.
            Assert.Equal(world.Terrain.HeightAt(p.X, p.Z), p.Y, 3);
            Assert.True(billboard.shadow!.Enabled, $"{billboard.Name} on {map} has no ground under its shadow");
        }
        // Strewn props keep off the paths and clearings.
        Assert.All(world.Props.Skip(world.Map.Props.Length), prop =>
            Assert.True(world.Terrain.EarthAt(prop.Transform.Position.X, prop.Transform.Position.Z) <= -MapWorld.CLEAR_OF_PATHS + 0.05f));
    }

    /// <summary>How high above the ground the figure's head and a level's star are.</summary>
    private const float SEEN_HEIGHT = 1.4f;
    /// <summary>Half a star's width: a building that covers less of it still lets the child see it.</summary>
    private const float SEEN_RADIUS = 0.6f;

    [Theory]
    [MemberData(nameof(Maps))]
    public void NoBuildingHidesAPathOrANodeFromTheCameraFollowingTheFigureThere(string map)
    {
        using var f = new MapFixture(map);
        f.Step(3);
        var world = f.World;
        // The settled camera stands this way from whatever it follows.
        var towardsCamera = world.MapCamera.SettledOffset;
        var points = world.Map.Nodes.Select(n => (What: $"node {n.Id}", X: n.X, Z: n.Z)).ToList();
        // Pairs by position, so PathCurves must give its curves in the order of Paths. The path
        // only serves to name the point in the message.
        foreach (var (curve, path) in world.Map.PathCurves().Zip(world.Map.Paths))
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                // Steps of 0.02 give about fifty points along each curve.
                var p = MorvelGame.effects.BezierUtil.GetBezierPoint(curve.P0, curve.P1, curve.P2, curve.P3, t);
                points.Add(($"path {path.From}-{path.To} at {t:0.00}", p.X, p.Z));
            }
        var hidden = new List<string>();
        foreach (var (what, x, z) in points)
        {
            var seen = new Vector3(x, world.Terrain.HeightAt(x, z) + SEEN_HEIGHT, z);
            // Sweeps a ball from the point to where the settled camera would stand if it followed
            // that point. Only the default layer is looked at, and a ball rather than a ray allows
            // for the width of what must be seen.
            if (Engine.Physics.Physics.SphereCast(new Ray(seen, towardsCamera), SEEN_RADIUS, out var hit, towardsCamera.Length(), 1 << Layers.DEFAULT))
                hidden.Add($"{hit.Collider!.SceneObject.Transform.Parent?.SceneObject.Name} hides {what} ({x:0.0}, {z:0.0})");
        }
        // Gathers the hits first, so one failure lists every hidden spot on the map.
        Assert.True(hidden.Count == 0, $"On {map}: " + string.Join("; ", hidden));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void TheGroundsPiecesDrawExactlyTheFacesOfItsChunks(string map)
    {
        var definition = MapDefinition.Load(map);
        // Built from the file alone, without a host or scene, since only the meshes are compared.
        var terrain = new MapTerrain(definition.Terrain, [.. definition.PathCurves()], [.. definition.Nodes.Select(n => new TerrainClearing(n.X, n.Z, n.Radius))]);
        // Each face as its corners' bits and its colour, so the comparison is exact.
        static IEnumerable<string> Faces(Mesh m) =>
            Enumerable.Range(0, m.Triangles.Length / 3).Select(t => string.Join(" ", Enumerable.Range(3 * t, 3)
                .Select(i => m.Vertices[m.Triangles[i]])
                .SelectMany(v => new[] { v.X, v.Y, v.Z }).Select(BitConverter.SingleToInt32Bits)) + " " + m.Colors[m.Triangles[3 * t]]);
        // Two opposite corner chunks and one between them stand for the rest. Faces are sorted
        // before comparing, as pieces list them in another order than the whole chunk does.
        foreach (var (cx, cz) in new[] { (0, 0), (2, 3), (MapTerrain.CHUNKS - 1, MapTerrain.CHUNKS - 1) })
        {
            var pieces = new List<string>();
            for (var pz = 0; pz < MapTerrain.PIECES; pz++)
                for (var px = 0; px < MapTerrain.PIECES; px++)
                    pieces.AddRange(Faces(terrain.PieceMesh(cx, cz, px, pz)));
            // The same corners bit for bit, so the pieces' pixels are the chunk's.
            Assert.Equal(Faces(terrain.ChunkMesh(cx, cz)).Order(), pieces.Order());
        }
    }

    [Theory]
    [InlineData("MapMeadow", 100)]
    [InlineData("MapLake", 400)]
    public void TheGroundLeavesOutOnlyCellsDeepUnderTheWatersMiddle(string map, int leftOutAtLeast)
    {
        var definition = MapDefinition.Load(map);
        // Throws on a map without water, so this theory can only take maps that have some.
        var lake = definition.Water!.Value;
        var terrain = new MapTerrain(definition.Terrain, [.. definition.PathCurves()], [.. definition.Nodes.Select(n => new TerrainClearing(n.X, n.Z, n.Radius))]);
        var sheet = new WaterSheet(lake.X, lake.Z, lake.Level, lake.Radius);
        // The one-unit ground cells that still have a face. A face is filed under the cell its
        // centre falls in, because its corners lie on cell borders and would be ambiguous.
        var kept = new HashSet<(int, int)>();
        var (leftOut, all) = (0, 0);
        for (var cz = 0; cz < MapTerrain.CHUNKS; cz++)
            for (var cx = 0; cx < MapTerrain.CHUNKS; cx++)
                for (var pz = 0; pz < MapTerrain.PIECES; pz++)
                    for (var px = 0; px < MapTerrain.PIECES; px++)
                    {
                        var mesh = terrain.PieceMesh(cx, cz, px, pz, sheet);
                        // Piece vertices are relative to their chunk, so its origin is added to
                        // get world positions.
                        var origin = MapTerrain.ChunkOrigin(cx, cz);
                        for (var t = 0; t < mesh.Triangles.Length; t += 3)
                        {
                            var centre = origin + (mesh.Vertices[mesh.Triangles[t]] + mesh.Vertices[mesh.Triangles[t + 1]] + mesh.Vertices[mesh.Triangles[t + 2]]) / 3f;
                            kept.Add(((int)MathF.Floor(centre.X), (int)MathF.Floor(centre.Z)));
                        }
                        // A full piece has two faces per cell, and what is missing was left out.
                        // In a piece of 16 cells, a mesh of 26 faces would add 32 - 26 = 6.
                        leftOut += MapTerrain.PIECE_CELLS * MapTerrain.PIECE_CELLS * 2 - mesh.Triangles.Length / 3;
                        all += MapTerrain.PIECE_CELLS * MapTerrain.PIECE_CELLS * 2;
                    }

        // Both counters are in faces. Halving leftOut gives cells, and a quarter of all faces is
        // half of all cells, so at most half of the ground may be missing.
        Assert.InRange(leftOut / 2, leftOutAtLeast, all / 4);
        // Ground up to the water's lowest tilt stays, and so does any near the sheet's edge, where a slanting view passes under no water.
        for (var z = -MapTerrain.HALF_SIZE + 0.1f; z < MapTerrain.HALF_SIZE; z += 0.3f)
            for (var x = -MapTerrain.HALF_SIZE + 0.1f; x < MapTerrain.HALF_SIZE; x += 0.3f)
            {
                // Positive where the ground lies below the water's level, negative on dry land.
                var depth = lake.Level - terrain.HeightAt(x, z);
                // Distance to the nearest edge of the square sheet, negative outside it, so deep
                // ground beyond the sheet must be kept as well.
                var inside = lake.Radius - MathF.Max(MathF.Abs(x - lake.X), MathF.Abs(z - lake.Z));
                if (depth < 0.1f || inside < depth * MapTerrain.SIDEWAYS_PER_DEPTH)
                    Assert.True(kept.Contains(((int)MathF.Floor(x), (int)MathF.Floor(z))), $"ground missing at {x}, {z} on {map}");
            }
    }

    [Theory]
    [InlineData("MapMeadow")]
    [InlineData("MapLake")]
    public void TheWaterLeavesOutOnlyCellsThatLieUnderTheGroundEverywhere(string map)
    {
        var definition = MapDefinition.Load(map);
        var lake = definition.Water!.Value;
        var terrain = new MapTerrain(definition.Terrain, [.. definition.PathCurves()], [.. definition.Nodes.Select(n => new TerrainClearing(n.X, n.Z, n.Radius))]);
        var mesh = terrain.WaterMesh(lake.X, lake.Z, lake.Level, lake.Radius, definition.Terrain.Seed);
        // Has to match the grid that WaterMesh lays out. A radius of 7.5 gives 8 cells, each 15 /
        // 8 = 1.875 units wide.
        var cells = Math.Max(2, (int)MathF.Ceiling(lake.Radius));
        var size = lake.Radius * 2f / cells;
        (int, int) CellOf(float x, float z) => ((int)MathF.Floor((x + lake.Radius) / size), (int)MathF.Floor((z + lake.Radius) / size));
        var kept = new HashSet<(int, int)>();
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            // The water's vertices are relative to the lake's centre, so nothing is added, and
            // CellOf expects the same.
            var centre = (mesh.Vertices[mesh.Triangles[t]] + mesh.Vertices[mesh.Triangles[t + 1]] + mesh.Vertices[mesh.Triangles[t + 2]]) / 3f;
            kept.Add(CellOf(centre.X, centre.Z));
        }

        // Most of the square lies under the island; the shore and the open water stay.
        Assert.InRange(kept.Count, 1, cells * cells * 3 / 4);
        // A cell is kept or dropped whole: two faces for each one kept.
        Assert.Equal(kept.Count * 2, mesh.Triangles.Length / 3);
        // Wherever the ground comes down to the water's highest tilt, the water is there.
        for (var z = -lake.Radius + 0.05f; z < lake.Radius; z += 0.25f)
            for (var x = -lake.Radius + 0.05f; x < lake.Radius; x += 0.25f)
                if (terrain.HeightAt(lake.X + x, lake.Z + z) <= lake.Level + 0.05f)
                    Assert.True(kept.Contains(CellOf(x, z)), $"water missing at {lake.X + x}, {lake.Z + z} on {map}");
    }

    [Fact]
    public void TheWorldIsLitBySunAmbientAndHazeAndTheCameraLooksAtTheStartPoint()
    {
        using var f = new MapFixture("MapLake");
        var world = f.World;
        var settings = world.Start.SceneObject.Scene.RenderSettings;

        Assert.True(settings.Fog);
        Assert.Equal((world.Map.FogColor, world.Map.FogStart, world.Map.FogEnd), (settings.FogColor, settings.FogStartDistance, settings.FogEndDistance));
        // The background has the colour of the haze, so distant ground fades into it without a
        // visible edge.
        Assert.Equal(world.Map.FogColor, world.Camera.BackgroundColor);
        Assert.Equal(Camera.MAIN_CAMERA_TAG, world.Camera.SceneObject.Tag);
        Assert.True(Vector3.Distance(world.Map.SunDirection, world.Sun.Transform.Forward) < 1e-4f);
        Assert.Equal(new Vector2(world.Start.Position.X, world.Start.Position.Z), world.Map.CameraStart);
        Assert.True(Vector3.Distance(world.MapCamera.FocusPoint, world.Start.Position) < 1e-3f);
        Assert.True(world.Water is not null);
        // Chunks out of the view are off: the camera sees a few of the 36.
        Assert.InRange(world.Chunks.terrainChunks.Count(c => c.ActiveSelf), 1, 9);
        // The settings above are only what the scene asks for; the recorded environments show that
        // haze and sun reached the device.
        var device = (RecordingGraphicsDevice)RenderPipeline.Of(f.Host)!.Device;
        Assert.Contains(device.Environments, e => e.Fog && e.Sun.R > 0f);
    }

    [Fact]
    public void AStillMapRestsAfterFiveSecondsAndDrawsUnchangedFramesUntilAKeyWakesIt()
    {
        using var f = new MapFixture("MapMeadow");
        // A known rate, so the checks below can tell the lowered rate of the rest from the
        // restored one.
        f.Host.Time.TargetFrameRate = 60;
        // A figure idling where the camera looks stands still too while the map rests.
        var figure = MorvelGame.avatar.StageAvatarFigure.Build(new SceneObject("Figure"), 1.5f, Vector3.Zero);
        figure.Transform.Position = f.World.MapCamera.FocusPoint;
        // With a rest delay of five seconds this is 240 frames, just short of it; the 20 that
        // follow carry it past.
        f.Step((int)(MapIdle.REST_SECONDS / MapFixture.STEP) - 10);
        Assert.False(MapIdle.IsResting);
        f.Step(20);
        Assert.True(MapIdle.IsResting);
        Assert.True(MorvelGame.avatar.AvatarIdleClock.Of(f.Host).Held);
        Assert.Equal(MapIdle.RESTING_FRAME_RATE, f.Host.Time.TargetFrameRate);
        // Taken once the rest has begun, and compared again after the key to show that the picture
        // moves on.
        var hash = f.FrameHash;
        f.Step(30);
        Assert.Equal(hash, f.FrameHash);
        Assert.True(f.World.MapCamera.IsSettled(0f, 0f));

        f.Input.KeyDown = true;
        f.Step();
        Assert.False(MapIdle.IsResting);
        Assert.False(MorvelGame.avatar.AvatarIdleClock.Of(f.Host).Held);
        Assert.Equal(60, f.Host.Time.TargetFrameRate);
        f.Input.KeyDown = false;
        // A spinning picture turns again once awake.
        f.Step(2);
        Assert.NotEqual(hash, f.FrameHash);
    }

    /// <summary>
    /// The columns are the text, the entry the message must name, and part of the reason. The rows
    /// alter one spot of Valid each, or are cut short, and 1e39 is past the range of a float, so it
    /// isn't finite.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "{ \"terrain\": ", "", "malformed" },
        { Valid.Replace("\"kind\": \"Rock\"", "\"kind\": \"Tree\""), "props[0].kind", "'Tree' is no prop kind" },
        { Valid.Replace("\"picture\": \"decor/flower\"", "\"picture\": \"decor/unicorn\""), "billboards[0].picture", "'decor/unicorn' is no picture" },
        { Valid.Replace("\"x\": 1.5", "\"x\": 1e39"), "props[0]", "is not a finite number" },
        { Valid.Replace("\"to\": 2", "\"to\": 9"), "paths[0].to", "there is no node 9" },
        { Valid.Replace("{ \"id\": 2,", "{ \"id\": 1,"), "nodes[1].id", "node 1 is listed twice" },
        { Valid.Replace("\"end\": 60", "\"end\": 5"), "fog.end", "is not beyond the start" },
        { Valid.Replace("\"color\": \"#FFFFFF\"", "\"color\": \"white\""), "sun.color", "'white' is no colour" },
        { Valid.Replace("\"scale\": [0.9, 1.1]", "\"scale\": [1.1]"), "scatter[0].scale", "needs 2 numbers" },
        { Valid.Replace(", \"sun\": { \"direction\": [0.4, -0.8, 0.4], \"color\": \"#FFFFFF\" }", ""), "sun", "missing" },
        { Valid.Replace("{ \"id\": 2, \"x\": 5", "{ \"id\": 2, \"kind\": \"Castle\", \"x\": 5"), "nodes[1].kind", "'Castle' is none of Empty, Portal" },
        { Valid.Replace("{ \"id\": 2, \"x\": 5", "{ \"id\": 2, \"portal\": \"Start\", \"x\": 5"), "nodes[1].portal", "only a portal has a portal type" },
        { Valid.Replace("{ \"id\": 2, \"x\": 5", "{ \"id\": 2, \"kind\": \"Portal\", \"portal\": \"Middle\", \"x\": 5"), "nodes[1].portal", "'Middle' is none of" },
        { Valid.Replace("\"to\": 2", "\"to\": 1"), "paths[0]", "joins node 1 to itself" },
        { Valid.Replace("\"controlTo\": [0, -1] }", "\"controlTo\": [0, -1], \"type\": \"Road\" }"), "paths[0].type", "'Road' is none of LevelPath" },
        { Valid.Replace("{ \"id\": 1, \"x\": 0", "{ \"id\": 0, \"x\": 0").Replace("\"from\": 1", "\"from\": 0"), "nodes[0].id", "0 is no map object id" },
        { Valid.Replace("\"paths\": [ {", "\"paths\": [ { \"from\": 2, \"to\": 1, \"controlFrom\": [1, 0], \"controlTo\": [0, -1] }, {"), "paths[1]", "nodes 1 and 2 are joined twice" },
        { Valid.Replace("{ \"id\": 2, \"x\": 5", "{ \"id\": 2, \"kind\": \"CustomPortal\", \"x\": 5"), "nodes[1].target", "a custom portal needs the map it leads to" },
        { Valid.Replace("{ \"id\": 2, \"x\": 5", "{ \"id\": 2, \"target\": \"MapCastle\", \"x\": 5"), "nodes[1].target", "only a custom portal leads to a named map" },
    };

    /// <summary>
    /// The Broken rows find their spot by exact text, spaces included. If an edit here stops one
    /// from matching, its Replace changes nothing, the text parses and that row fails.
    /// </summary>
    private const string Valid = """
        { "terrain": { "seed": 1, "hills": [] }, "sun": { "direction": [0.4, -0.8, 0.4], "color": "#FFFFFF" }, "ambient": "#808080",
          "fog": { "color": "#C0C0C0", "start": 10, "end": 60 }, "camera": { "start": [0, 0] },
          "nodes": [ { "id": 1, "x": 0, "z": 0 }, { "id": 2, "x": 5, "z": 5 } ], "paths": [ { "from": 1, "to": 2, "controlFrom": [1, 0], "controlTo": [0, -1] } ],
          "props": [ { "kind": "Rock", "x": 1.5, "z": 2 } ], "scatter": [ { "kinds": ["Pine"], "count": 3, "area": [-5, -5, 5, 5], "seed": 2, "scale": [0.9, 1.1] } ],
          "billboards": [ { "picture": "decor/flower", "x": 2, "z": 2 } ] }
        """;

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenMapFileIsReportedWithFileEntryAndWhy(string text, string entry, string why)
    {
        // The last argument tells which pictures exist, so parsing needs no picture files.
        var e = Assert.Throws<InvalidDataException>(() => MapDefinition.Parse("MapTest", text, picture => picture == "decor/flower"));

        // The message leads with the file and the entry. Text that can't be read at all has no
        // entry, hence the empty column.
        Assert.StartsWith(MapDefinition.ResourceOf("MapTest") + ": " + entry, e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void TheValidFixtureReadsAndAMapFileThatIsMissingLeavesTheSceneUnbuiltAndTheLoadedScenesAsTheyWere()
    {
        var map = MapDefinition.Parse("MapTest", Valid, picture => picture == "decor/flower");
        // The three scattered pines are not counted, as Props holds only the entries listed
        // singly.
        Assert.Equal((2, 1, 1), (map.Nodes.Length, map.Props.Length, map.Billboards.Length));
        Assert.Single(map.PathCurves());

        using var host = new EngineHost();
        host.MakeCurrent();
        // Stands in the scene loaded so far, so its survival shows that the failed load replaced
        // nothing.
        var kept = new SceneObject("kept");
        SceneBuilders.Register("MapNowhere", () => new MapSceneBuilder("MapNowhere"));
        var load = host.Scenes.LoadAsync("MapNowhere");
        // The missing file must not throw out of the step; the failure is kept on the load
        // instead.
        host.Step(0.02);

        Assert.False(load.Succeeded);
        Assert.False(kept.IsDestroyed);
        Assert.Contains("adventuremap/maps/MapNowhere: the map file is missing", load.Error!.Message);
    }
}
