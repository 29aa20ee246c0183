using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap.art;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// Builds a map scene from its file: the start-up (so a map opened on its own starts the game there), then the world.
/// A file that cannot be read leaves the scene unbuilt; its load fails as a scene that cannot come up.
/// </summary>
public sealed class MapSceneBuilder(string mapName) : ISceneBuilder
{
    public string MapName { get; } = mapName;

    public void Build(Scene scene)
    {
        var map = MapDefinition.Load(MapName);
        ScreenStage.StartUp();
        var world = MapWorld.Build(scene, map);
        var contents = MapSceneContents.Build(world);
        MapGuidanceScene.Build(contents);
        MapStories.Build(world);
        // Opened on its own, the map does the module's job itself.
        if (!AdventureMapLevelSelector.HasInstance)
        {
            var runner = contents.Map.SceneObject.AddComponent<MapSceneRunner>();
            (runner.sceneName, runner.map, runner.mapCamera) = (MapName, contents.Map, world.MapCamera);
        }
    }

    /// <summary>Registers the builder under each map scene of the list.</summary>
    public static void Register(MapScenes scenes)
    {
        foreach (var scene in scenes.AllSceneAssets)
            SceneBuilders.Register(scene.SceneName, () => new MapSceneBuilder(scene.SceneName));
    }
}

/// <summary>
/// A map's world in a scene, as its file describes it: the camera looking down at the start point, the sun, light and
/// haze, the ground in chunks with its props, the water, and the pictures turned to the camera. Built the same way
/// headless and on screen, so tests can ask where each piece stands.
/// </summary>
public sealed class MapWorld
{
    public const float FIELD_OF_VIEW = 40f;
    public const float FAR_CLIP = 220f;
    /// <summary>How close (in units, between their centres) strewn props may stand to the paths' edges and to each other.</summary>
    public const float CLEAR_OF_PATHS = 1.3f;
    public const float STEEPEST_FOR_PROPS = 0.34f;
    public const float BILLBOARD_SPACING = 1.6f;
    public const float PICTURE_TOWARDS_CAMERA = 0.35f;

    public required MapDefinition Map { get; init; }
    public required MapTerrain Terrain { get; init; }
    public required Camera Camera { get; init; }
    public required MapCamera MapCamera { get; init; }
    public required Light Sun { get; init; }
    public required TerrainChunks Chunks { get; init; }
    public required MapBillboardManager BillboardManager { get; init; }
    public required MapIdle Idle { get; init; }
    public required Transform Start { get; init; }
    public SceneObject? Water { get; init; }
    public required List<PropPlacement> Props { get; init; }
    public required List<MapBillboard> Billboards { get; init; }

    public static MapWorld Build(Scene scene, MapDefinition map)
    {
        AdventureMapLayers.Define();
        var settings = scene.RenderSettings;
        settings.AmbientMode = AmbientMode.Flat;
        settings.AmbientLight = map.Ambient;
        settings.Fog = true;
        settings.FogColor = map.FogColor;
        settings.FogStartDistance = map.FogStart;
        settings.FogEndDistance = map.FogEnd;

        var terrain = new MapTerrain(map.Terrain, [.. map.PathCurves()], [.. map.Nodes.Select(n => new TerrainClearing(n.X, n.Z, n.Radius))]);
        var start = new SceneObject("Map Start").Transform;
        start.Position = new Vector3(map.CameraStart.X, terrain.HeightAt(map.CameraStart.X, map.CameraStart.Y), map.CameraStart.Y);
        var (camera, mapCamera) = BuildCamera(map, start);
        var sun = BuildSun(map);
        if (EventSystem.Current == null)
            new SceneObject("EventSystem").AddComponent<EventSystem>();

        var root = new SceneObject("Map");
        var idle = root.AddComponent<MapIdle>();
        idle.mapCamera = mapCamera;
        var billboardManager = root.AddComponent<MapBillboardManager>();

        var water = map.Water is { } lake ? BuildWater(terrain, lake, map.Terrain.Seed) : null;
        var chunks = BuildTerrain(terrain, camera, water, map.Water is { } sheet ? new WaterSheet(sheet.X, sheet.Z, sheet.Level, sheet.Radius) : null);
        var props = new List<PropPlacement>();
        var taken = new List<(Vector2 At, float Spacing)>();
        foreach (var entry in map.Props)
            props.Add(PlaceProp(terrain, chunks, entry, taken, 1.2f, map.Water?.Level));
        // Pictures placed by hand keep their place clear of strewn props.
        foreach (var entry in map.Billboards)
            taken.Add((new Vector2(entry.X, entry.Z), BILLBOARD_SPACING));
        foreach (var scatter in map.Scatter)
            Scatter(terrain, chunks, map, scatter, props, taken);
        var billboards = BuildBillboards(terrain, map, taken);
        return new MapWorld
        {
            Map = map,
            Terrain = terrain,
            Camera = camera,
            MapCamera = mapCamera,
            Sun = sun,
            Chunks = chunks,
            BillboardManager = billboardManager,
            Idle = idle,
            Start = start,
            Water = water,
            Props = props,
            Billboards = billboards,
        };
    }

    private static (Camera, MapCamera) BuildCamera(MapDefinition map, Transform start)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.FarClipPlane = FAR_CLIP;
        // Beyond the ground the view is all haze.
        camera.BackgroundColor = map.FogColor;
        camera.CullingMask = ~GameLayers.GuiMask;
        o.AddComponent<PhysicsRaycaster>().EventMask = AdventureMapLayers.TerrainMask | 1 << Layers.DEFAULT;
        var mapCamera = o.AddComponent<MapCamera>();
        // Until the avatar arrives the camera looks at the map's start point.
        mapCamera.target = start;
        // Switched off: the orbit places the camera every frame. Loading snaps it to its settled place with this, so
        // the view opens over the avatar wherever the avatar was put.
        var follow = o.AddComponent<FollowTransform>();
        (follow.followTarget, follow.offset, follow.Enabled) = (start, mapCamera.SettledOffset, false);
        return (camera, mapCamera);
    }

    private static Light BuildSun(MapDefinition map)
    {
        var o = new SceneObject("Sun");
        o.Transform.Rotation = Transform.LookRotation(map.SunDirection, MathF.Abs(map.SunDirection.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ);
        var sun = o.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = map.SunColor;
        sun.Intensity = map.SunIntensity;
        return sun;
    }

    private static SceneObject BuildWater(MapTerrain terrain, MapWaterEntry lake, int seed)
    {
        var o = new SceneObject("Water");
        o.Transform.Position = new Vector3(lake.X, lake.Level, lake.Z);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = terrain.WaterMesh(lake.X, lake.Z, lake.Level, lake.Radius, seed);
        renderer.Material = MapProps.Lit;
        return o;
    }

    private static TerrainChunks BuildTerrain(MapTerrain terrain, Camera camera, SceneObject? water, WaterSheet? sheet)
    {
        var root = new SceneObject("Terrain") { Layer = AdventureMapLayers.TERRAIN_LAYER };
        var chunks = new SceneObject[MapTerrain.CHUNKS * MapTerrain.CHUNKS];
        for (var cz = 0; cz < MapTerrain.CHUNKS; cz++)
            for (var cx = 0; cx < MapTerrain.CHUNKS; cx++)
            {
                var chunk = new SceneObject($"Chunk {cx},{cz}", root) { Layer = AdventureMapLayers.TERRAIN_LAYER };
                chunk.Transform.Position = MapTerrain.ChunkOrigin(cx, cz);
                chunk.AddComponent<Engine.Physics.MeshCollider>().Mesh = terrain.ChunkMesh(cx, cz);
                chunks[cz * MapTerrain.CHUNKS + cx] = chunk;
                // The ground is drawn in pieces, each culled by the view on its own, without what lies deep under the water; the chunk's collider keeps it whole.
                var ground = new SceneObject(TerrainChunks.GROUND, chunk) { Layer = AdventureMapLayers.TERRAIN_LAYER };
                for (var pz = 0; pz < MapTerrain.PIECES; pz++)
                    for (var px = 0; px < MapTerrain.PIECES; px++)
                    {
                        var piece = new SceneObject($"Piece {px},{pz}", ground) { Layer = AdventureMapLayers.TERRAIN_LAYER };
                        var renderer = piece.AddComponent<MeshRenderer>();
                        renderer.Mesh = terrain.PieceMesh(cx, cz, px, pz, sheet);
                        renderer.Material = MapProps.Lit;
                    }
            }
        var culling = root.AddComponent<TerrainChunks>();
        culling.terrainChunks = chunks;
        culling.mapCamera = camera;
        culling.waterPlane = water?.Transform;
        // Clicks on any chunk's collider reach this handler up the hierarchy.
        root.AddComponent<TerrainClickHandler>().blockingLayers = AdventureMapLayers.TerrainMask | 1 << Layers.DEFAULT;
        return culling;
    }

    private static PropPlacement PlaceProp(MapTerrain terrain, TerrainChunks chunks, MapPropEntry entry, List<(Vector2, float)> taken, float spacing, float? waterLevel)
    {
        var (cx, cz) = MapTerrain.ChunkOf(entry.X, entry.Z);
        var chunk = chunks.terrainChunks[cz * MapTerrain.CHUNKS + cx];
        var root = MapProps.Create(entry.Kind, entry.Seed, chunk);
        root.Transform.Rotation = Transform.FromEuler(new Vector3(0f, entry.Turn, 0f));
        root.Transform.LocalScale = new Vector3(entry.Scale);
        var placement = root.AddComponent<PropPlacement>();
        (placement.kind, placement.seed, placement.turn, placement.scale) = (entry.Kind, entry.Seed, entry.Turn, entry.Scale);
        // Buildings and big trees keep strewn things off their whole footprint.
        taken.Add((new Vector2(entry.X, entry.Z), MathF.Max(spacing, MapArt.ShadowRadius(entry.Kind) + 0.7f) * entry.Scale));
        if (entry.Kind == MapPropKind.Bridge)
        {
            // A bridge rests on its two banks, over the water or the dip between them.
            var along = Vector3.Transform(new Vector3(0f, 0f, 2.5f * entry.Scale), root.Transform.Rotation);
            var banks = MathF.Min(terrain.HeightAt(entry.X + along.X, entry.Z + along.Z), terrain.HeightAt(entry.X - along.X, entry.Z - along.Z));
            root.Transform.Position = new Vector3(entry.X, MathF.Max(banks, waterLevel ?? banks) + SinkOf(entry.Kind), entry.Z);
            return placement;
        }
        root.Transform.Position = new Vector3(entry.X, terrain.HeightAt(entry.X, entry.Z) + SinkOf(entry.Kind), entry.Z);
        var place = root.AddComponent<PlaceOnTerrain>();
        place.terrainLayer = AdventureMapLayers.TerrainMask;
        place.Align = true;
        place.offset = new Vector3(0f, SinkOf(entry.Kind), 0f);
        place.forceUpright = UprightOf(entry.Kind);
        return placement;
    }

    /// <summary>How deep a prop's base goes into the ground, so it never floats on a slope.</summary>
    public static float SinkOf(MapPropKind kind) => kind switch
    {
        MapPropKind.Rock => -0.15f,
        MapPropKind.House or MapPropKind.Cottage => -0.12f,
        MapPropKind.Bridge => -0.05f,
        _ => -0.06f,
    };

    /// <summary>How much a prop keeps upright on a slope: trees and buildings all, stones and bushes lean with the ground.</summary>
    public static float UprightOf(MapPropKind kind) => kind switch
    {
        MapPropKind.Rock => 0.3f,
        MapPropKind.Bush => 0.6f,
        _ => 1f,
    };

    /// <summary>A seeded scatter: points of the area tried in turn, kept when clear of paths, water, steep ground and other props.</summary>
    private static void Scatter(MapTerrain terrain, TerrainChunks chunks, MapDefinition map, MapScatterEntry scatter, List<PropPlacement> props, List<(Vector2 At, float Spacing)> taken)
    {
        var r = new ArtRandom(scatter.Seed);
        var placed = 0;
        for (var attempt = 0; placed < scatter.Count && attempt < scatter.Count * 40; attempt++)
        {
            var at = new Vector2(r.Range(scatter.Area.X, scatter.Area.Z), r.Range(scatter.Area.Y, scatter.Area.W));
            var scale = r.Range(scatter.ScaleRange.X, scatter.ScaleRange.Y);
            var kind = scatter.Kinds[r.Range(0, scatter.Kinds.Length)];
            var turn = r.Range(0f, 360f);
            var seed = r.Range(0, 4);
            if (!IsClear(terrain, map, at, scatter.Spacing * scale, taken))
                continue;
            props.Add(PlaceProp(terrain, chunks, new MapPropEntry(kind, at.X, at.Y, turn, scale, seed), taken, scatter.Spacing, map.Water?.Level));
            placed++;
        }
        var record = chunks.SceneObject.AddComponent<PropGenerator>();
        (record.kinds, record.count, record.seed, record.minSpacing) = (scatter.Kinds.Select(k => k.ToString()).ToArray(), placed, scatter.Seed, scatter.Spacing);
    }

    private static bool IsClear(MapTerrain terrain, MapDefinition map, Vector2 at, float spacing, List<(Vector2 At, float Spacing)> taken)
    {
        if (!MapTerrain.Covers(at.X, at.Y) || terrain.EarthAt(at.X, at.Y) > -CLEAR_OF_PATHS || terrain.SlopeAt(at.X, at.Y) > STEEPEST_FOR_PROPS)
            return false;
        if (map.Water is { } lake && terrain.HeightAt(at.X, at.Y) < lake.Level + 0.45f)
            return false;
        foreach (var (other, otherSpacing) in taken)
            if (Vector2.DistanceSquared(at, other) < MathF.Pow(MathF.Max(spacing, otherSpacing), 2f))
                return false;
        return true;
    }

    private static List<MapBillboard> BuildBillboards(MapTerrain terrain, MapDefinition map, List<(Vector2 At, float Spacing)> taken)
    {
        var root = new SceneObject("Billboards");
        var list = new List<MapBillboard>();
        foreach (var entry in map.Billboards)
            list.Add(BuildBillboard(root, terrain, entry, list.Count));
        foreach (var scatter in map.BillboardScatter)
        {
            var r = new ArtRandom(scatter.Seed);
            var placed = 0;
            for (var attempt = 0; placed < scatter.Count && attempt < scatter.Count * 40; attempt++)
            {
                var at = new Vector2(r.Range(scatter.Area.X, scatter.Area.Z), r.Range(scatter.Area.Y, scatter.Area.W));
                var size = r.Range(scatter.SizeRange.X, scatter.SizeRange.Y);
                var picture = scatter.Pictures[r.Range(0, scatter.Pictures.Length)];
                if (!IsClear(terrain, map, at, BILLBOARD_SPACING, taken))
                    continue;
                list.Add(BuildBillboard(root, terrain, new MapBillboardEntry(picture, at.X, at.Y, size, 0f), list.Count));
                taken.Add((at, BILLBOARD_SPACING));
                placed++;
            }
        }
        return list;
    }

    /// <summary>A picture standing on the ground: its pivot turns to the camera, the picture rises from it, its shadow lies below.</summary>
    private static MapBillboard BuildBillboard(SceneObject parent, MapTerrain terrain, MapBillboardEntry entry, int index)
    {
        var root = new SceneObject($"Billboard {index} {entry.Picture}", parent);
        root.Transform.Position = new Vector3(entry.X, terrain.HeightAt(entry.X, entry.Z), entry.Z);
        var pivot = new SceneObject("Pivot", root);
        var picture = new SceneObject("Picture", pivot);
        // A little towards the camera, so a picture leaning back with the view plane clears the slope behind it.
        picture.Transform.LocalPosition = new Vector3(0f, entry.Size / 2f - 0.05f, -PICTURE_TOWARDS_CAMERA);
        GamePictures.AddSprite(picture, entry.Picture, new Vector2(entry.Size, entry.Size), new Color(0.95f, 0.6f, 0.8f));
        var shadow = new SceneObject(MapProps.SHADOW, root).AddComponent<SpriteRenderer>();
        shadow.Sprite = MapProps.SoftDisc;
        var tint = MapPalette.Shadow.ToColor();
        shadow.Color = tint with { A = tint.A * 1.6f };
        shadow.SortingOrder = MapProps.SHADOW_SORTING_ORDER;
        shadow.Transform.LocalScale = new Vector3(entry.Size * 0.7f, entry.Size * 0.7f, 1f);
        var billboard = root.AddComponent<MapBillboard>();
        billboard.billboard = pivot.Transform;
        billboard.shadow = shadow;
        billboard.terrainLayer = AdventureMapLayers.TerrainMask;
        billboard.cullingRadius = MathF.Max(1.2f, entry.Size);
        if (entry.Spin != 0f)
        {
            billboard.autoRotated = picture.Transform;
            billboard.autoRotationSpeed = new Vector3(0f, 0f, entry.Spin);
        }
        return billboard;
    }
}
