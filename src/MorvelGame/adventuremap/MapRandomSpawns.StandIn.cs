// Stand-in: random spawns, as the map's set-up, the map state and the path manager ask for them. "Adventure map III"
// replaces this file; until then the maps place no random nodes, spare portals stay hidden and nothing is spawned.
using Engine.Core;
using MorvelGame.adventuremap.serialization;

namespace MorvelGame.adventuremap;

public sealed class MapRandomSpawns
{
    public static void BeginSpawning(MapRandomSpawns? spawns, List<SpawnRequirement> requirements) { }

    public static void EndSpawning() { }
}

public sealed class SpawnRequirement
{
    public MapRandomNode.RandomNodeSpawnType spawnType;
    public bool enforceMin;
    public int minSpawns;
    public bool enforceMax;
    public int maxSpawns;
}

public sealed class MapRandomNode : MapNodeState, IPathBlockingObject
{
    public const string NOT_BUILT = "Random spawns are not in this build";

    [Flags]
    public enum RandomNodeSpawnType
    {
        Shop = 1,
        StickerBook = 2,
        Chest = 8,
        Fluff = 64,
    }

    public float autoActivationDistance = 10f;

    public bool Activated { get; private set; }

    public override NodeType Type => NodeType.RandomNode;

    public void ActivateDelayed(float seconds) => Log.Warning(NOT_BUILT + ": " + Name + " stays as it is");

    public bool BlocksPathUntilActivated() => true;

    public void UnblockPath() { }

    /// <summary>Places nothing.</summary>
    public SceneObject? Spawn(MapRandomSpawns? spawns, AdventureMap map)
    {
        Log.Warning(NOT_BUILT + ": " + Name + " spawns nothing");
        return null;
    }

    /// <summary>Places nothing.</summary>
    public static SceneObject? DoSpawn(SceneObject spawnPlace, RandomNodeSpawnType allowed, MapRandomSpawns? spawns, AdventureMap map, bool allowLevelSpawns)
    {
        Log.Warning(NOT_BUILT + ": nothing spawns at " + spawnPlace.Name);
        return null;
    }

    public override byte[]? SerializeBytes() => null;

    public override void DeserializeBytes(byte[] bytes) { }
}

/// <summary>The spawner of an object a random node placed; nothing is spawned yet, so it is always 0.</summary>
public sealed class SpawnableNode : Component
{
    public int SpawnerObjectID { get; set; }
}

public interface IRandomNodeSpawnable
{
    bool IsVisibleAfterSpawning();

    void OnSpawnedNodeReveal();
}
