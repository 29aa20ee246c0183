/*
 * Builds the objects of one map from its definition and hands them back as one set. Build puts the
 * managers on the idle map's existing object, makes the nodes, then the paths that look those
 * nodes up by id, then the navigation surface, the spawned contents and the figure. Node hands
 * each kind to its own helper, Strip turns a path's curve into ground mesh, and Avatar makes the
 * figure and its shadow. Objects are made inactive, wired to each other, and switched on at the
 * end, so a new part belongs before that last step.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levelselect;
using MorvelGame.rewards;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// What lives on a map's world: the root with its registry and managers, the nodes and paths of the file with the
/// strips the navigation mesh is built from, the holder of the level nodes, the child's figure with its shadow, and
/// the build volume following the figure.
/// </summary>
public sealed class MapSceneContents
{
    /// <summary>
    /// This number and the figure's go into the same mapObjectID field that nodes fill with their
    /// id from the map file, so a file id must stay clear of 1,000,001 and 1,000,002.
    /// </summary>
    public const int LEVEL_NODES_HOLDER_ID = 1_000_001;
    public const int AVATAR_ID = 1_000_002;
    public const string AVATAR = "PlayerMapAvatar";
    public const string NODES = "Nodes";
    public const string LEVEL_NODES = "LevelNodes";
    public const float STRIP_WIDTH = 3f;
    /// <summary>
    /// Added to the terrain height at each strip vertex, so the strip lies just above the ground
    /// instead of in it.
    /// </summary>
    public const float STRIP_LIFT = 0.05f;
    public const float AVATAR_SPEED = 3.5f;
    /// <summary>
    /// Serves both the surface's build and the agent that walks on it; the two must agree, or the
    /// mesh would be fitted to a figure of another width.
    /// </summary>
    public const float AVATAR_RADIUS = 0.35f;
    public const float AVATAR_ACCELERATION = 40f;
    public const float SHADOW_RADIUS = 0.45f;

    public required AdventureMap Map { get; init; }
    public required MapNodeManager Nodes { get; init; }
    public required MapPathManager Paths { get; init; }
    public required NavMeshSurface Surface { get; init; }
    public required AvatarNavigator Navigator { get; init; }
    public required AlignedBlobShadow Shadow { get; init; }
    public required SceneObject NavPathHolder { get; init; }
    /// <summary>
    /// Keyed by the id in the map file. When two entries share an id the later one takes the key,
    /// and paths, activation and this table know just that one.
    /// </summary>
    public required Dictionary<int, MapNode> NodeById { get; init; }

    public static MapSceneContents Build(MapWorld world)
    {
        // Comes before the template loads here and in Avatar, which ask for templates by the names
        // this class defines.
        AdventureMapTemplates.Register();
        var def = world.Map;
        var root = world.Idle.SceneObject;
        var nodes = root.AddComponent<MapNodeManager>();
        var paths = root.AddComponent<MapPathManager>();
        var map = root.AddComponent<AdventureMap>();
        (map.sunLight, map.ambientLight, map.sunLightColor, map.sunLightIntensity) = (world.Sun, def.Ambient, def.SunColor, def.SunIntensity);
        map.avatarDefaultScale = Vector3.One;
        map.levelNodeTemplate = Templates.Load(AdventureMapTemplates.LEVEL_NODE);
        map.dynamicMapAssets = new DynamicMapAssets { assets = [new DynamicMapAsset { assetID = AdventureMapTemplates.LEVEL_NODE, assetTemplate = map.levelNodeTemplate }] };
        // A missing template leaves the line template null here instead of failing the build.
        paths.pathLineTemplate = Templates.Load(AdventureMapTemplates.PATH_LINE)?.GetComponent<LineRenderer>();
        paths.terrainLayer = AdventureMapLayers.TerrainMask;

        var holder = new SceneObject(LEVEL_NODES, root);
        // Off while its components get their ids; it goes on after the nodes, near the end of
        // Build.
        holder.SetActive(false);
        var holderObject = holder.AddComponent<SaveableMapObject>();
        (holderObject.mapObjectID, holderObject.isStationary) = (LEVEL_NODES_HOLDER_ID, true);
        holder.AddComponent<LevelPathState>().scriptSaveID = "paths";
        map.levelNodesHolder = holderObject;

        var nodeRoot = new SceneObject(NODES, root);
        var byId = new Dictionary<int, MapNode>();
        foreach (var entry in def.Nodes)
            byId[entry.Id] = Node(nodeRoot, world.Terrain, entry);

        var strips = new SceneObject(MapPathManager.NAV_PATH_HOLDER, root);
        foreach (var entry in def.Paths)
        {
            // Both ends must be among the nodes already built: an id without a node throws
            // KeyNotFoundException and ends the build. The file's control points are flat, so
            // their Y becomes world Z: (4, 7) turns into (4, 0, 7). The zero height does no harm
            // to the strip, which takes its heights from the terrain.
            var path = new MapPath
            {
                from = byId[entry.From], fromID = entry.From, to = byId[entry.To], toID = entry.To, type = entry.Type,
                controlPointFrom = new Vector3(entry.ControlFrom.X, 0f, entry.ControlFrom.Y),
                controlPointTo = new Vector3(entry.ControlTo.X, 0f, entry.ControlTo.Y),
            };
            // Needs the finished path, since the strip measures and samples the curve through the
            // ends and control points set above.
            path.navMeshModifier = Strip(strips, world.Terrain, path);
            paths.paths.Add(path);
        }
        paths.navPathHolder = strips;

        var surfaceObject = new SceneObject("NavMesh");
        surfaceObject.SetActive(false);
        // Collects from the navigation source layer, the one the strips are put on; a strip on a
        // layer outside this mask would give the figure no floor.
        var surface = surfaceObject.AddComponent<NavMeshSurface>();
        (surface.LayerMask, surface.Size, surface.AgentRadius) = (AdventureMapLayers.NavSourcesMask, LocalizedNavMesh.VOLUME_SIZE, AVATAR_RADIUS);
        var local = surfaceObject.AddComponent<LocalizedNavMesh>();
        paths.navMeshSurf = surface;

        // Runs once the nodes can be looked up by id, and while they are still inactive.
        MapSpawnContents.Apply(map, def, byId);
        var (navigator, shadow) = Avatar(world);
        local.followTransform = navigator.Transform;
        world.MapCamera.target = navigator.Transform;
        // The follower is optional: a camera without one still gets its target through the map
        // camera above.
        if (world.Camera.GetComponent<FollowTransform>() is { } follow)
            follow.followTarget = navigator.Transform;
        world.MapCamera.avatarNavMeshAgent = navigator.SceneObject.GetComponent<NavAgent>();

        // By now the paths, spawned contents and figure exist, so whatever a node does on waking
        // can find them. The holder follows, and the navigation surface comes last, after its
        // sources.
        foreach (var node in byId.Values)
            node.SceneObject.SetActive(true);
        holder.SetActive(true);
        surfaceObject.SetActive(true);
        local.map = map;
        // The surface object stays at the origin, so the figure's start position centres the build
        // volume on the figure.
        surface.Center = navigator.Transform.Position;
        return new MapSceneContents
        {
            Map = map, Nodes = nodes, Paths = paths, Surface = surface, Navigator = navigator, Shadow = shadow, NavPathHolder = strips, NodeById = byId,
        };
    }

    /// <summary>A node of the file on the ground, inactive until every path is known: its model, its tap and its walkable disc.</summary>
    private static MapNode Node(SceneObject parent, MapTerrain terrain, MapNodeEntry entry)
    {
        var o = new SceneObject($"Node {entry.Id} {entry.Kind}", parent);
        // Components are added first and given their fields afterwards; while the object is off,
        // they cannot wake half filled. The helpers called below rely on this and do not switch
        // the object off themselves.
        o.SetActive(false);
        o.Transform.Position = new Vector3(entry.X, terrain.HeightAt(entry.X, entry.Z), entry.Z);
        var node = o.AddComponent<MapNode>();
        node.mapObjectID = entry.Id;
        node.isStationary = true;
        o.AddComponent<NavMeshSpace>().scriptSaveID = "space";
        // A kind without a case here keeps just the node and its walkable space: no model, no
        // collider and no tap.
        switch (entry.Kind)
        {
            case MapNodeKind.Portal:
                var arch = MapProps.Create(MapPropKind.Portal, entry.Id, o);
                var portal = o.AddComponent<MapPortalNode>();
                portal.scriptSaveID = "portal";
                portal.portalType = entry.Portal;
                // Either visual stays null when the arch has no child of that name.
                portal.startPortalVisuals = arch.Transform.Find(MapProps.PORTAL_START)?.SceneObject;
                portal.endPortalVisuals = arch.Transform.Find(MapProps.PORTAL_END)?.SceneObject;
                var box = o.AddComponent<BoxCollider>();
                (box.Center, box.Size) = (new Vector3(0f, 1.4f, 0f), new Vector3(3f, 2.8f, 1.2f));
                o.AddComponent<MapObjectClickable>();
                break;
            case MapNodeKind.Shop:
                Shop(o, entry.Id);
                break;
            case MapNodeKind.StickerBook:
                StickerBook(o, entry.Id);
                break;
            case MapNodeKind.Treasure:
                Treasure(o, entry.Id);
                break;
            case MapNodeKind.CustomPortal:
                // An arch that always glows, leading to the map its file names.
                MapProps.Create(MapPropKind.Portal, entry.Id, o);
                var custom = o.AddComponent<CustomPortalNode>();
                custom.scriptSaveID = "custom";
                // A custom portal's entry must name a target; the null check is silenced here, so
                // a missing name would pass into the scene field unnoticed.
                custom.targetMap = new SceneField { m_SceneName = entry.Target! };
                custom.onActivate.AddListener(custom.ActivatePortal);
                Tappable(o, new Vector3(0f, 1.4f, 0f), new Vector3(3f, 2.8f, 1.2f));
                break;
        }
        return node;
    }

    public const string SHOP_PICTURE = "map/shop";
    public const string STICKER_PICTURE = "map/stickerbook";
    public const string SPARKLES_PICTURE = "ui/sparkles";

    /// <summary>The shop's stall with its sign, opening the general shop.</summary>
    internal static void Shop(SceneObject o, int seed)
    {
        MapProps.Create(MapPropKind.ShopStall, seed, o);
        Picture(o, SHOP_PICTURE, 3.6f, 1.4f);
        var shop = o.AddComponent<MapShopNode>();
        shop.scriptSaveID = "shop";
        shop.shopInventoryTemplate = ShopTemplates.Load(ShopTemplates.GENERAL);
        shop.onActivate.AddListener(shop.OpenShop);
        Tappable(o, new Vector3(0f, 1.5f, 0f), new Vector3(3.2f, 3f, 2.4f));
    }

    /// <summary>The sticker book's stand with its sign.</summary>
    internal static void StickerBook(SceneObject o, int seed)
    {
        MapProps.Create(MapPropKind.StickerBookStand, seed, o);
        Picture(o, STICKER_PICTURE, 2.6f, 1.3f);
        var book = o.AddComponent<MapStickerBookNode>();
        book.scriptSaveID = "stickers";
        book.onActivate.AddListener(book.OpenStickerBook);
        Tappable(o, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 1.6f));
    }

    /// <summary>
    /// The box is placed relative to the node, whose origin is on the ground, so a centre at half
    /// the height rests it there: the shop's centre 1.5 and height 3 span 0 to 3. The chest's 0.6
    /// and 1.4 reach from -0.1 to 1.3.
    /// </summary>
    internal static void Tappable(SceneObject node, Vector3 center, Vector3 size)
    {
        var box = node.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (center, size);
        node.AddComponent<MapObjectClickable>();
    }

    /// <summary>A picture turned to the camera <paramref name="height"/> above the node, so a child sees what the place is.</summary>
    internal static MapBillboard Picture(SceneObject node, string picture, float height, float size)
    {
        // Three levels keep the movements apart: the root holds the height, the pivot is what the
        // billboard turns, and the picture below it can spin by itself, as the chest's sparkles
        // do.
        var root = new SceneObject("Sign " + picture, node);
        root.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var pivot = new SceneObject("Pivot", root);
        var sprite = new SceneObject("Picture", pivot);
        GamePictures.AddSprite(sprite, picture, new Vector2(size), Color.White);
        var billboard = root.AddComponent<MapBillboard>();
        billboard.billboard = pivot.Transform;
        // The full side serves as radius, which covers the corners in any turn: a picture of 1.4
        // reaches about 0.99 from its middle.
        billboard.cullingRadius = size;
        return billboard;
    }

    /// <summary>The chest: its lid's clips, sparkles over the closed lid, the sounds of its lock and lid, and its obstacle.</summary>
    internal static void Treasure(SceneObject node, int seed)
    {
        var prop = MapProps.Create(MapPropKind.TreasureChest, seed, node);
        var chest = prop.AddComponent<TreasureChest>();
        chest.animator = prop.GetComponent<Animator>();
        TreasureTemplates.Furnish(chest);
        // As many cards as the paper map's chest.
        chest.treasureContents.totalCards = MapTemplates.CHEST_CARDS;
        // The pivot's first child is the picture, so the spin around Z leaves the pivot's turn to
        // the camera alone. Picture must keep that child first. The chest gets the whole sign as
        // its fluff, not just the sprite.
        var sparkles = Picture(node, SPARKLES_PICTURE, 1.6f, 1.4f);
        sparkles.autoRotated = sparkles.billboard!.GetChild(0);
        sparkles.autoRotationSpeed = new Vector3(0f, 0f, 40f);
        chest.fluff = sparkles.SceneObject;
        // Sits on the node rather than on the chest model, and carves its round footprint out of
        // the navigation mesh, so paths lead around the chest.
        var obstacle = node.AddComponent<NavMeshObstacle>();
        (obstacle.Shape, obstacle.Radius, obstacle.Height, obstacle.Carving) = (NavMeshObstacleShape.Capsule, 0.6f, 1.2f, true);
        var treasure = node.AddComponent<MapTreasureNode>();
        treasure.scriptSaveID = "treasure";
        treasure.treasureScript = chest;
        treasure.onActivate.AddListener(treasure.OpenTreasure);
        Tappable(node, new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 1.4f, 1.4f));
    }

    /// <summary>The ground strip under a path, 3 units wide along its curve: the navigation mesh's only floor besides the node discs.</summary>
    private static NavMeshModifier Strip(SceneObject parent, MapTerrain terrain, MapPath path)
    {
        var o = new SceneObject($"Strip {path.fromID}-{path.toID}", parent) { Layer = AdventureMapLayers.NAV_SOURCES_LAYER };
        var length = path.ApproximateLength();
        // About one step per unit of length, and at least 4 so that a short curve still bends:
        // length 2.3 gives 4 steps, length 7.2 gives 8, with 18 vertices and 48 indices.
        var steps = Math.Max(4, (int)MathF.Ceiling(length));
        var vertices = new Vector3[(steps + 1) * 2];
        var triangles = new int[steps * 6];
        for (var i = 0; i <= steps; i++)
        {
            // Runs from 0 to 1 with both ends included, hence steps + 1 cross-sections. Without
            // the cast the integer division would give 0 for each point but the last.
            path.GetPathPointAndDirection(i / (float)steps, out var point, out var direction);
            var flat = new Vector3(direction.X, 0f, direction.Z);
            // The side vector is level and at right angles to the path: heading along +Z it is +X
            // times 1.5, so even vertices lie at -X and odd ones at +X. Where the curve has no
            // level direction, normalizing would yield NaN, so the X axis stands in.
            var side = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) * (STRIP_WIDTH / 2f) : Vector3.UnitX * (STRIP_WIDTH / 2f);
            foreach (var (k, at) in new[] { (0, point - side), (1, point + side) })
                vertices[i * 2 + k] = new Vector3(at.X, terrain.HeightAt(at.X, at.Z) + STRIP_LIFT, at.Z);
        }
        for (var i = 0; i < steps; i++)
        {
            // Neighbouring quads share a cross-section: for i = 1 the corners are 2, 3, 4, 5, and
            // 2, 4, 3, 3, 4, 5 go to indices 6 to 11.
            var (a, b, c, d) = (i * 2, i * 2 + 1, i * 2 + 2, i * 2 + 3);
            // Wound to face up: the navigation build walks only on upward faces.
            ReadOnlySpan<int> quad = [a, c, b, b, c, d];
            quad.CopyTo(triangles.AsSpan(i * 6));
        }
        var mesh = new Mesh { Name = o.Name, Vertices = vertices, Triangles = triangles, Colors = [.. Enumerable.Repeat(new Color32(255, 255, 255), vertices.Length)] };
        mesh.RecalculateNormals();
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        var id = o.AddComponent<MapPathID>();
        (id.from, id.to) = (path.fromID, path.toID);
        // A level path starts out as not walkable, other types as walkable. The caller keeps this
        // modifier on the path, which is the way to reach the strip's area later.
        var modifier = o.AddComponent<NavMeshModifier>();
        (modifier.OverrideArea, modifier.Area) = (true, path.type == MapPathType.LevelPath ? MapPath.PATH_AREA_NOT_WALKABLE : NavMesh.WALKABLE);
        return modifier;
    }

    /// <summary>The child's figure at the camera's start point, with its agent, legs and navigator, and its shadow apart from it.</summary>
    private static (AvatarNavigator, AlignedBlobShadow) Avatar(MapWorld world)
    {
        var figure = new SceneObject(AVATAR) { Tag = PlayerAvatar.PLAYER_TAG };
        figure.SetActive(false);
        // Taken as given, height included; unlike the nodes, the figure is not set onto the
        // terrain here.
        figure.Transform.Position = world.Start.Position;
        AvatarFace.AddTo(figure);
        figure.AddComponent<PlayerAvatar>();
        var agent = figure.AddComponent<NavAgent>();
        (agent.AreaMask, agent.Speed, agent.Radius, agent.Height) = (AvatarNavigator.WalkableMask, AVATAR_SPEED, AVATAR_RADIUS, 1.2f);
        // Quick to turn: the agent heads for each corner of its path and circles one it cannot turn into.
        (agent.Acceleration, agent.AngularSpeed, agent.StoppingDistance) = (AVATAR_ACCELERATION, 540f, 0.1f);
        // The figure stands with its agent off; the first walk switches it on over the mesh the start builds.
        agent.Enabled = false;
        figure.AddComponent<AvatarFootstepEffects>().footstepParticleTemplate = Templates.Load(AdventureMapTemplates.FOOTSTEP_DUST);
        figure.AddComponent<AvatarLocomotion>();
        var navigator = figure.AddComponent<AvatarNavigator>();
        // Marked as not stationary, unlike the nodes and the holder, because the figure moves
        // during a visit.
        var saved = figure.AddComponent<SaveableMapObject>();
        (saved.mapObjectID, saved.isStationary) = (AVATAR_ID, false);

        // Has no parent, so the figure's own turns and scale do not reach it; it finds the figure
        // through its target instead.
        var shadowObject = new SceneObject("AvatarShadow");
        shadowObject.SetActive(false);
        var disc = new SceneObject(MapProps.SHADOW, shadowObject);
        // The disc lies in its parent's plane across the forward axis, which the shadow turns to the ground's normal.
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = MapArt.BlobShadow(SHADOW_RADIUS);
        renderer.Material = MapProps.ShadowMaterial;
        renderer.SortingOrder = MapProps.SHADOW_SORTING_ORDER;
        var shadow = shadowObject.AddComponent<AlignedBlobShadow>();
        (shadow.target, shadow.terrainLayer, shadow.terrainOffset) = (figure.Transform, AdventureMapLayers.TerrainMask, 0.05f);
        // The figure goes on first, so the shadow wakes with its target already active.
        figure.SetActive(true);
        shadowObject.SetActive(true);
        return (navigator, shadow);
    }
}
