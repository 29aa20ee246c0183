using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>The map's registered nodes: it turns a click on a node into its activation and brings hidden level nodes back.</summary>
public sealed class MapNodeManager : Component
{
    public const float RESPAWN_CHECK_SECONDS = 2f;
    public const float RESPAWN_AWAY_DISTANCE = 45f;
    public const float RESPAWN_NEAR_DISTANCE = 20f;

    public List<MapNode> mapNodes = [];
    public List<MapLevelNode> levelStarNodes = [];
    private AdventureMap? _map;
    private static readonly StaticSlot<List<MapNodeState>> nodeScriptsSlot = new(() => []);
    /// <summary>The states of the node being activated, reused from one activation to the next.</summary>
    private static List<MapNodeState> nodeScripts => nodeScriptsSlot.Value;
    public float levelNodeSpawnTimer = 5f;

    public int NodeCount => mapNodes.Count;
    public List<MapLevelNode> LevelStarNodes => levelStarNodes;
    public AdventureMap? Map => _map ??= GetComponent<AdventureMap>();

    public void RegisterMapNode(MapNode node)
    {
        if (mapNodes.Contains(node))
            return;
        mapNodes.Add(node);
        var clickable = node.GetComponent<MapObjectClickable>() ?? node.GetComponentInChildren<MapObjectClickable>(includeInactive: true);
        clickable?.onClick.AddListener(() => NodeActivated(node));
        if (Map != null)
            Map.PathManager?.RefreshPathsForNode(node);
    }

    public bool UnregisterMapNode(MapNode node) => mapNodes.Remove(node);

    public void RegisterLevelStarNode(MapLevelNode level)
    {
        if (!levelStarNodes.Contains(level))
            levelStarNodes.Add(level);
    }

    public bool UnregisterLevelStarNode(MapLevelNode level) => levelStarNodes.Remove(level);

    public MapNode? FindMapNodeByID(int id) => mapNodes.Find(n => n.mapObjectID == id);

    public List<MapPortalNode> FindPortalNodes()
    {
        var portals = new List<MapPortalNode>();
        foreach (var node in mapNodes)
            if (node.GetComponent<MapPortalNode>() is { } portal)
                portals.Add(portal);
        return portals;
    }

    /// <summary>None at all (not an empty list) when no random node qualifies.</summary>
    public List<MapRandomNode>? FindRandomNodes(bool filterActivated)
    {
        List<MapRandomNode>? found = null;
        foreach (var node in mapNodes)
            if (node.GetComponent<MapRandomNode>() is { } random && !(filterActivated && random.Activated))
                (found ??= []).Add(random);
        return found;
    }

    /// <summary>The nearest node; the earlier-registered one on a tie.</summary>
    public MapNode? FindClosestNode(Vector3 position)
    {
        MapNode? closest = null;
        var best = float.PositiveInfinity;
        foreach (var node in mapNodes)
        {
            var d = Vector3.DistanceSquared(node.Transform.Position, position);
            if (d < best)
                (best, closest) = (d, node);
        }
        return closest;
    }

    /// <summary>Queues the node's level creation unless one of its states postpones it, then activates every state.</summary>
    public static void NodeActivated(SaveableMapObject node)
    {
        if (AdventureMapLevelSelector.MapSceneIsChanging)
        {
            Log.Warning("Map scene is currently changing, skipping node activation..");
            return;
        }
        // A state's activation may activate another node while the shared list is in use: that one gets a list of its own.
        var states = nodeScripts.Count == 0 ? nodeScripts : [];
        states.Clear();
        node.SceneObject.GetComponents(states);
        try
        {
            if (!states.Exists(s => s.PostponeLevelCreation()))
                AdventureState.Instance?.QueueLevelCreation(node);
            foreach (var state in states)
                state.OnActivate();
        }
        finally
        {
            states.Clear();
        }
    }

    protected override void OnFrame()
    {
        if (GameSettings.AdventureMap?.RestrictPlayerFreeRoaming != true)
            return;
        levelNodeSpawnTimer -= Time.DeltaTime;
        if (levelNodeSpawnTimer > 0f)
            return;
        levelNodeSpawnTimer = RESPAWN_CHECK_SECONDS;
        if (levelStarNodes.Count == 0 || AvatarNavigator.Instance is not { } avatar)
            return;
        foreach (var level in levelStarNodes.ToList())
        {
            if (!level.IsAlive() || level.SceneObject.ActiveSelf)
                continue;
            var d2 = Vector3.DistanceSquared(avatar.Transform.Position, level.Transform.Position);
            if (d2 > RESPAWN_AWAY_DISTANCE * RESPAWN_AWAY_DISTANCE && !level.CanRespawn)
                level.CanRespawn = true;
            else if (d2 < RESPAWN_NEAR_DISTANCE * RESPAWN_NEAR_DISTANCE && level.CanRespawn)
                level.RespawnLevelNode();
        }
    }
}
