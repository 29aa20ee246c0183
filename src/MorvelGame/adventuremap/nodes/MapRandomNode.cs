/*
 * Puts one chosen object in place of a map node and swaps the two when the node is activated.
 * Spawn asks DoSpawn for a template, InstantiateSpawn makes the copy and stamps it with the
 * spawner's id, and the node keeps both a reference and an id for it. Saves hold the id but not
 * the reference, so after a load FindSpawnedObject has to resolve it. OnActivate shows the spawn
 * and hides the node; Spawn may call it at once, and OnFrame calls it when a countdown runs out.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>An optional part of a spawned object: whether it shows at once, and what it does when it is revealed.</summary>
public interface IRandomNodeSpawnable
{
    bool IsVisibleAfterSpawning();

    void OnSpawnedNodeReveal();
}

/// <summary>On every template a random node or a spare portal spawns: the node that spawned it.</summary>
public sealed class SpawnableNode : SaveableScript
{
    public const int PAYLOAD_BYTES = 4;

    public int SpawnerObjectID { get; set; }

    /// <summary>
    /// An id of 0 stands for no spawner, so there is nothing worth saving.
    /// </summary>
    public override bool NeedsToSave() => SpawnerObjectID != 0;

    public override byte[]? SerializeBytes()
    {
        var bytes = new byte[PAYLOAD_BYTES];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, SpawnerObjectID);
        return bytes;
    }

    public override void DeserializeBytes(byte[] bytes)
    {
        // A longer payload passes: the first four bytes are read and the rest is ignored.
        if (bytes.Length < PAYLOAD_BYTES)
        {
            Log.Warning($"Spawnable {Name}: its saved payload of {bytes.Length} bytes is shorter than its layout, keeping spawner {SpawnerObjectID}");
            return;
        }
        SpawnerObjectID = BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }
}

/// <summary>
/// A node that gets one object chosen at random when its map is first set up (a shop, a sticker book, a chest, a
/// decoration, or a level node when nothing can be chosen); the object stays hidden until the node is activated.
/// </summary>
public sealed class MapRandomNode : MapNodeState, IPathBlockingObject, IAdventureMapCallback
{
    /// <summary>
    /// The values are single bits, so a node can allow several kinds at once: Shop and Chest
    /// together are 1 | 8 = 9.
    /// </summary>
    [Flags]
    public enum RandomNodeSpawnType
    {
        Shop = 1,
        StickerBook = 2,
        Chest = 8,
        Fluff = 64,
    }

    /// <summary>
    /// -1 has all bits set, so taking Fluff out of it still leaves the other kinds allowed.
    /// </summary>
    public const RandomNodeSpawnType ALL_TYPES = (RandomNodeSpawnType)(-1);
    /// <summary>
    /// One byte for the activated flag, four for the spawn's id and four for the delay.
    /// </summary>
    public const int PAYLOAD_BYTES = 9;
    /// <summary>
    /// The same layout without the delay: 1 + 4 bytes. DeserializeBytes accepts it and sets the
    /// delay to 0.
    /// </summary>
    public const int SHORT_PAYLOAD_BYTES = 5;
    public const float DELAYED_ACTIVATION_SECONDS = 1f;
    public const float OPEN_IF_MISSING_AFTER = 0.1f;
    /// <summary>
    /// The ray starts 5 above the spawner and is 50 long, so it finds terrain from 5 above down to
    /// 45 below it.
    /// </summary>
    public const float SPAWN_RAY_HEIGHT = 5f;
    public const float SPAWN_RAY_LENGTH = 50f;

    public RandomNodeSpawnType allowedSpawnableNodes = ALL_TYPES;
    public float autoActivationDistance = 10f;
    public bool alwaysVisibleAfterSpawning;
    public bool Activated { get; private set; }
    public int spawnedObjectID;
    public SceneObject? spawnedObject;
    /// <summary>
    /// Seconds left until OnFrame activates the node; 0 or less means that no countdown runs. It is
    /// saved, so a countdown goes on after a load.
    /// </summary>
    public float delayToActivate;

    public override NodeType Type => NodeType.RandomNode;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        spawnedObject = map.Map(spawnedObject);
    }

    public void UnblockPath() { }

    public void OnMapSaved() { }

    public void OnMapLoaded() => EventScheduler.Instance?.ScheduleEvent(OpenIfSpawnMissing, OPEN_IF_MISSING_AFTER);

    /// <summary>
    /// Activates nothing itself: OnFrame counts the value down. A delay of 0 or less starts no
    /// countdown and stops one that is running.
    /// </summary>
    public void ActivateDelayed(float delay) => delayToActivate = delay;

    /// <summary>The spawned object by its id in the node's map, else the cached one (possibly none).</summary>
    public SceneObject? FindSpawnedObject()
    {
        // The id comes first because a load clears the reference. When the id finds nothing
        // usable, a cached object that is still alive is kept and a destroyed one is dropped, so
        // callers never get a destroyed object.
        if (spawnedObjectID != 0 && MapObject?.ParentMap?.FindMapObjectByID(spawnedObjectID, false) is { } found && !found.IsDestroyed)
            spawnedObject = found.SceneObject;
        else if (spawnedObject is { IsDestroyed: true })
            spawnedObject = null;
        return spawnedObject;
    }

    public void Spawn(MapRandomSpawns? randomSpawns, AdventureMap map)
    {
        SceneObject? spawned = null;
        try
        {
            // Works on a local copy, so the node's own setting keeps its Fluff bit: 65 (Shop and
            // Fluff) becomes 1 for this spawn alone.
            var allowed = allowedSpawnableNodes;
            if (alwaysVisibleAfterSpawning)
            {
                if (Game.IsDebugBuild && (allowed & RandomNodeSpawnType.Fluff) != 0)
                    Log.Warning("Random node " + Name + " is set to always visible but has fluff allowed. Consider changing the allowed spawns on the node.");
                allowed &= ~RandomNodeSpawnType.Fluff;
            }
            var fellBack = DoSpawn(SceneObject, out spawned, allowed, randomSpawns, map, true);
            spawnedObject = spawned;
            if (spawned?.GetComponent<IdentifiableMapObject>() is { } spawnedMapObject)
                spawnedObjectID = spawnedMapObject.mapObjectID;
            if (Game.IsDebugBuild)
                Log.Info("Random node " + Name + " spawned " + (spawned?.Name ?? "nothing") + " at " + Transform.Position);
            // True also when nothing was spawned at all. OnActivate then either reveals the level
            // node or, without a spawn, queues level creation for this node.
            if (fellBack)
            {
                OnActivate();
                return;
            }
            if (alwaysVisibleAfterSpawning)
            {
                // Fewer than two paths make a dead end. A missing path manager counts as 0 and so
                // passes too; with two or more paths the error is logged and the spawn is hidden
                // below like any other.
                if ((map.PathManager?.CountAllPathsForNode(MapObject?.mapObjectID ?? 0) ?? 0) < 2)
                {
                    OnActivate();
                    return;
                }
                Log.Error("Random node " + Name + " has several path connections while having \"Always visible after spawning\" set! That setting is intended for dead-ends only, where only one path connects to the node.");
            }
            else if (spawned?.GetComponent<IRandomNodeSpawnable>() is { } spawnable && spawnable.IsVisibleAfterSpawning())
            {
                OnActivate();
                return;
            }
            spawned?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error("Unable to spawn random node " + Name + "!: " + e.Message);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Places a chosen template at the spawner, or a level node; true when no template was chosen.</summary>
    public static bool DoSpawn(SceneObject spawner, out SceneObject? spawnedObject, RandomNodeSpawnType allowedTypes, MapRandomSpawns? randomSpawns, AdventureMap map, bool allowLevelSpawns)
    {
        var position = spawner.Transform.Position;
        var template = randomSpawns != null ? randomSpawns.ChooseSpawnable(allowedTypes, position, spawner) : MapRandomSpawns.Choose(allowedTypes, position);
        var fellBack = false;
        if (template == null)
        {
            if (!allowLevelSpawns || map.levelNodeTemplate == null)
            {
                spawnedObject = null;
                return true;
            }
            template = map.levelNodeTemplate;
            fellBack = true;
        }
        var terrain = Layers.NameToLayer(AdventureMapLayers.TERRAIN);
        // A missing layer gives a negative number, which must not be used as a shift for the mask.
        // Without a hit the spawn stays at the spawner's own position, and the template's terrain
        // offset is not added.
        if (terrain >= 0 && Physics.Raycast(new Ray(position + new Vector3(0f, SPAWN_RAY_HEIGHT, 0f), -Vector3.UnitY), out var hit, SPAWN_RAY_LENGTH, 1 << terrain))
            position = hit.Point + (template.GetComponent<PlaceOnTerrain>()?.offset ?? Vector3.Zero);
        InstantiateSpawn(spawner, position, out spawnedObject, template, map);
        return fellBack;
    }

    public static void InstantiateSpawn(SceneObject spawner, Vector3 position, out SceneObject spawnedObject, SceneObject template, AdventureMap map)
    {
        spawnedObject = DynamicMapObject.InstantiateTemplate(template, map);
        if (map.levelNodesHolder != null)
            spawnedObject.Transform.SetParent(map.levelNodesHolder.Transform, false);
        // Set after the parenting, so that moving under the holder cannot shift the spawn away
        // from the chosen place.
        spawnedObject.Transform.Position = position;
        if (spawnedObject.GetComponent<SpawnableNode>() is { } spawnable)
            spawnable.SpawnerObjectID = spawner.GetComponent<IdentifiableMapObject>()?.mapObjectID ?? 0;
        else
            Log.Error("Template " + template.Name + " has no SpawnableNode: templates spawned by a random node need that component");
    }

    /// <summary>Reveals the spawn and hides the node; does not raise the activation event.</summary>
    public override void OnActivate()
    {
        if (Activated)
            return;
        // After a load only the id is known, so the reference has to be looked up first.
        if (spawnedObject == null && spawnedObjectID != 0)
            FindSpawnedObject();
        if (spawnedObject is not { IsDestroyed: false } spawned)
        {
            // With no spawn to show, the node asks for level creation in its own place and hides;
            // Activated stays false.
            Log.Error("Couldn't find spawned object, cannot activate! Spawn ID: " + spawnedObjectID);
            if (MapObject is { } node)
                AdventureState.Instance?.QueueLevelCreation(node);
            SceneObject.SetActive(false);
            return;
        }
        spawned.SetActive(true);
        SceneObject.SetActive(false);
        // Set before the reveal callback, so a callback that activates this node again returns at
        // the first check.
        Activated = true;
        spawned.GetComponent<IRandomNodeSpawnable>()?.OnSpawnedNodeReveal();
    }

    protected override void OnFrame()
    {
        if (delayToActivate <= 0f)
            return;
        delayToActivate -= Time.DeltaTime;
        // Fires once, in the frame that crosses zero: a delay of 1 with frames of 0.25 activates
        // in the fourth frame, and later frames stop at the check above.
        if (delayToActivate <= 0f)
        {
            delayToActivate = 0f;
            OnActivate();
        }
    }

    /// <summary>
    /// Once the node is activated or counting down, the spawn itself decides: a revealed chest
    /// answers false, so the path is free. Otherwise the node blocks while its spawn exists or no
    /// id was ever set. An id of 7 whose object is gone gives false, so a lost spawn cannot close
    /// the path for good.
    /// </summary>
    public bool BlocksPathUntilActivated()
    {
        var found = FindSpawnedObject();
        if ((Activated || delayToActivate > 0f) && found?.GetComponent<IPathBlockingObject>() is { } blocking && !blocking.BlocksPathUntilActivated())
            return false;
        return spawnedObjectID == 0 || found != null;
    }

    /// <summary>After a load: a node whose spawn has gone, standing between closed and open paths, opens its paths.</summary>
    public void OpenIfSpawnMissing()
    {
        try
        {
            // The call comes from the scheduler, so the node may have been destroyed since it was
            // scheduled.
            if (IsDestroyed || MapObject is not { ParentMap: { } map } node || FindSpawnedObject() != null)
                return;
            if (map.PathManager is { } paths && paths.IsNextToAClosedPath(node) && paths.IsNextToAnOpenPath(node))
            {
                Log.Info("Open up");
                AdventureState.Instance?.QueueLevelCreation(node);
            }
        }
        catch (Exception e)
        {
            Log.Error("Opening random node " + Name + " failed: " + e.Message);
        }
    }

    public override byte[]? SerializeBytes()
    {
        var bytes = new byte[PAYLOAD_BYTES];
        bytes[0] = Activated ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), spawnedObjectID);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(5), delayToActivate);
        return bytes;
    }

    public override void DeserializeBytes(byte[] bytes)
    {
        // Accepts exactly 5 bytes, or 9 and more. Lengths of 6 to 8 would cut the delay short and
        // are refused before any field changes.
        if (bytes.Length < SHORT_PAYLOAD_BYTES || (bytes.Length > SHORT_PAYLOAD_BYTES && bytes.Length < PAYLOAD_BYTES))
        {
            Log.Warning($"Random node {Name}: its saved payload of {bytes.Length} bytes is shorter than its layout, keeping the node as it is");
            return;
        }
        Activated = bytes[0] != 0;
        spawnedObjectID = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1));
        // Dropped so that FindSpawnedObject resolves the id just read instead of returning an
        // object from before the load.
        spawnedObject = null;
        delayToActivate = 0f;
        if (bytes.Length >= PAYLOAD_BYTES)
            delayToActivate = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(5));
    }
}
