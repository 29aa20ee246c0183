/*
 * Transfers the parsed spawn definition of a map file to the live map. Apply registers the
 * templates, builds the spawn lists and requirements that a spawning pass later reads, and then
 * dresses each random node that has a scene node. RandomNode gives such a node its mound, shadow,
 * gift picture, behaviour and tap area.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap.art;

namespace MorvelGame.adventuremap;

/// <summary>A map file's random spawns on its scene: the spawn lists and requirements on the root, and the gift-box nodes.</summary>
public static class MapSpawnContents
{
    public const string GIFT_PICTURE = "ui/gift";
    public const float GIFT_HEIGHT = 1.3f;
    public const float GIFT_SIZE = 1.6f;

    public static void Apply(AdventureMap map, MapDefinition def, IReadOnlyDictionary<int, MapNode> nodes)
    {
        // Comes before the lists below, which load their templates by path.
        MapSpawnTemplates.Register();
        var spawns = def.Spawns;
        // A path that does not load as a scene object is dropped by OfType, so a list can end up
        // shorter than in the file, or empty; an empty one cannot spawn.
        map.randomSpawnables = new MapRandomSpawns
        {
            spawnableObjects = [.. spawns.Lists.Select(l => new RandomSpawnList
            {
                spawnType = l.Type, filterName = l.Filter, probability = l.Probability, maxSpawnCount = l.MaxSpawnCount,
                spawnables = [.. l.Templates.Select(Templates.Load).OfType<SceneObject>()],
            })],
        };
        // Copies, so changes to the map's requirements do not reach the definition.
        map.spawnRequirements = [.. spawns.Requirements.Select(r => new SpawnRequirement(r))];
        map.portalAllowedSpawnables = spawns.PortalSpawns;
        // An entry whose id has no node on the scene is skipped without a message.
        foreach (var entry in spawns.RandomNodes)
            if (nodes.TryGetValue(entry.Node.Id, out var node))
                RandomNode(node.SceneObject, entry);
    }

    /// <summary>A mound with a gift box over it; the figure walks there on a tap, and its arrival opens the gift.</summary>
    private static void RandomNode(SceneObject o, MapRandomNodeEntry entry)
    {
        var mound = new SceneObject("Mound", o);
        var renderer = mound.AddComponent<MeshRenderer>();
        // The node id is the seed, so a node's mound is turned the same way each time.
        renderer.Mesh = Mound(entry.Node.Id);
        renderer.Material = MapProps.Lit;
        MapProps.AddShadow(o, 1.1f);
        MapSceneContents.Picture(o, GIFT_PICTURE, GIFT_HEIGHT, GIFT_SIZE);
        var random = o.AddComponent<MapRandomNode>();
        random.scriptSaveID = "random";
        (random.allowedSpawnableNodes, random.alwaysVisibleAfterSpawning, random.autoActivationDistance) = (entry.Allowed, entry.AlwaysVisible, entry.ActivationDistance);
        MapSceneContents.Tappable(o, new Vector3(0f, 1.2f, 0f), new Vector3(1.8f, 2.4f, 1.8f));
    }

    /// <summary>A low earth mound with a grass cap, about 2 units across.</summary>
    public static Mesh Mound(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        // Points run from the rim to the top as radius and height; the rim starts 0.1 below the
        // origin, which sinks it into the ground.
        ReadOnlySpan<Vector2> earth = [new(1.0f, -0.1f), new(0.95f, 0.12f), new(0.75f, 0.3f), new(0f, 0.36f)];
        b.Add(LowPolyMeshes.Lathe(earth, 8, [MapPalette.PathEarth]), Matrix4x4.CreateRotationY(r.Range(0f, MathF.Tau)));
        // The cap peaks at 0.44, above the earth's 0.36, so the grass is not hidden inside the
        // mound. Only the earth gets the seeded turn.
        ReadOnlySpan<Vector2> cap = [new(0.72f, 0.3f), new(0.55f, 0.4f), new(0f, 0.44f)];
        b.Add(LowPolyMeshes.Lathe(cap, 8, [MapPalette.GrassMid]), Matrix4x4.Identity);
        return b.ToMesh("Mound");
    }
}
