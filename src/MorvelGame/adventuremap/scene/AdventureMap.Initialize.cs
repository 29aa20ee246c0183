/*
 * Sets up a map visit that has no saved contents, in a fixed order: start and end first, then
 * spawns, then the figure's position. InitializeMap takes the custom start and end nodes or lets
 * ChoosePortals pick a pair, with ChooseStart naming the start and RemoveNode dropping what the
 * visit cannot use. Results pass through startPortalID and endPortalID, where 0 means none, and
 * through the portal list, which ChoosePortals shrinks in place to the spare portals. Reachability
 * is measured from the start, so the start must be settled before random nodes are pruned and
 * filled.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

public sealed partial class AdventureMap
{
    public const int START_PATH_SUBDIVISIONS = 128;

    /// <summary>Prepares a visit without saved contents: start and end portals, removals, spawns and the figure's place.</summary>
    public void InitializeMap()
    {
        // Without a level selector nothing is assumed to have made the state, so one is created
        // here before Instance is read below.
        if (!AdventureMapLevelSelector.HasInstance)
            AdventureState.CreateInstanceForTesting();
        var state = AdventureState.Instance!;
        SaveName = state.CurrentMapInstance;
        var navigator = AvatarNavigator.Instance;
        var sceneName = SceneObject.Scene.Name;
        if (navigator == null)
            Log.Error("No avatar navigator in map " + sceneName);
        // This stays the figure's place unless ChoosePortals overwrites it, so a map with custom
        // nodes keeps the navigator where the scene put it.
        var startPosition = navigator?.Transform.Position ?? Vector3.Zero;
        if ((customStartNode == null) != (customEndNode == null))
            throw new InvalidOperationException("If a custom start/end node is set for a map, both nodes need to be specified!");
        startPortalID = endPortalID = 0;
        var portals = NodeManager?.FindPortalNodes() ?? [];
        var paths = PathManager;

        if (customStartNode != null && customEndNode != null)
        {
            if ((paths?.CountAllPathsForNode(customStartNode.mapObjectID) ?? 0) == 0)
                Log.Error("No paths connect to the custom start node " + customStartNode.Name);
            // ChoosePortals does the same for the start it picks, so either branch leaves level
            // nodes on the paths of the start.
            paths?.CreateLevelNodes(customStartNode.mapObjectID, AdventureState.LEVEL_NODES_PER_UNIT, AdventureState.MAX_LEVEL_NODES_PER_PATH);
            startPortalID = customStartNode.mapObjectID;
            endPortalID = customEndNode.mapObjectID;
        }
        else
        {
            // Portals is changed by the call: when both ids are set afterwards, it holds just the
            // portals that are neither start nor end, which the spawn loop below relies on.
            if (portals.Count > 0)
                ChoosePortals(state, sceneName, portals, ref startPosition);
            if (startPortalID == 0 && !isCustomMap)
                Log.Error("Didn't find starting portal in the map!");
            if (endPortalID == 0 && !isCustomMap)
                Log.Warning("Didn't find ending portal in the map!");
            // Recorded under the scene name, the key by which ChoosePortals asks for the last pair
            // and ChooseStart for the history; half a pair is not recorded.
            if (startPortalID != 0 && endPortalID != 0)
                state.AddPortalPair(sceneName, startPortalID, endPortalID);
        }

        MapRandomSpawns.BeginSpawning(randomSpawnables, spawnRequirements);
        // With custom nodes the list was never reduced by ChoosePortals, so the portals are left
        // as they are.
        if (startPortalID != 0 && endPortalID != 0 && customStartNode == null)
            foreach (var spare in portals)
            {
                // A portal whose one kind cannot spawn stays hidden; the rest of the map still comes up.
                try
                {
                    MapRandomNode.DoSpawn(spare.SceneObject, out var spawned, portalAllowedSpawnables, randomSpawnables, this, true);
                    spawned?.GetComponent<IRandomNodeSpawnable>()?.OnSpawnedNodeReveal();
                }
                catch (InvalidOperationException e)
                {
                    Log.Error("Unable to spawn at portal " + spare.Name + "!: " + e.Message);
                }
            }
        if (NodeManager?.FindRandomNodes(false) is { } randomNodes)
        {
            // Walks backwards so that RemoveAt does not shift entries still to be visited. Without
            // a path manager no node is dropped here, while ChoosePortals then drops the end
            // candidates.
            for (var i = randomNodes.Count - 1; i >= 0; i--)
            {
                if (randomNodes[i].MapObject is { } node && paths != null && !paths.IsNodeReachable(startPortalID, node.mapObjectID, null, null))
                {
                    RemoveNode(node);
                    randomNodes.RemoveAt(i);
                }
            }
            // Spawning draws on the shared randomSpawnables, so a shuffled order keeps the nodes
            // found first from being served first on each visit.
            randomNodes.Shuffle(null);
            foreach (var random in randomNodes)
                random.Spawn(randomSpawnables, this);
        }
        MapRandomSpawns.EndSpawning();
        navigator?.SetStartingPosition(startPosition);
        if (Game.IsDebugBuild)
            Log.Info("<color=lime>Map initialized.</color>");
    }

    private void ChoosePortals(AdventureState state, string sceneName, List<MapPortalNode> portals, ref Vector3 startPosition)
    {
        var paths = PathManager;
        var (lastStart, lastEnd) = state.GetLastUsedPortalPair(sceneName);
        // With two portals the last pair has to serve again, so it is looked for from three on. If
        // both of its ids are found, three portals leave one other, too few for the removal below;
        // four leave two, which may replace it.
        var lastPair = portals.Count >= 3 && lastStart != 0 && lastEnd != 0
            ? portals.FindAll(p => p.NodeID == lastStart || p.NodeID == lastEnd)
            : [];
        var rest = portals.Except(lastPair).ToList();
        MapPortalNode? start = null;
        // The last pair goes only when the portals left still join a start to an end without it.
        if (lastPair.Count > 0 && rest.Count >= 2)
        {
            var candidate = ChooseStart(state, sceneName, rest);
            // Nodes already visited are not walked through: the pair counts as gone.
            var blocked = lastPair.Select(p => p.NodeID).ToArray();
            // The candidate needs a partner that may serve as an end, so Start portals do not
            // count. A new set is built for each probe, so nothing added to it in one search can
            // block the next.
            if (paths != null && rest.Any(p => p != candidate && p.portalType != MapPortalNode.PortalType.Start
                    && paths.IsNodeReachable(candidate.NodeID, p.NodeID, [.. blocked], null)))
            {
                for (var i = lastPair.Count - 1; i >= 0; i--)
                    RemoveNode(lastPair[i].MapObject!);
                portals.RemoveAll(lastPair.Contains);
                // The candidate is kept because ChooseStart can draw at random: a second call
                // might name a portal whose way to an end was not tested.
                start = candidate;
            }
        }
        if (portals.Count == 0)
            return;
        start ??= ChooseStart(state, sceneName, portals);

        startPosition = start.Transform.Position;
        var startID = start.NodeID;
        var startPaths = new List<MapPath>();
        paths?.GetAllPathsForNode(startID, ref startPaths);
        if (startPaths.Count == 0)
            Log.Error("No paths connect to the portal node " + start.Name);
        else if (state.HasEarlierMapHistory)
        {
            var first = startPaths[0];
            float[]? lookup = null;
            // Puts the figure a fifth of the way along the first path. A path may be stored in
            // either direction, so if it ends at the start portal, 0.8 from its beginning is the
            // same 0.2 from the portal.
            startPosition = first.ComputePathPointEvenly(first.fromID == startID ? 0.2f : 0.8f, ref lookup, first.ApproximateLength(), out _, START_PATH_SUBDIVISIONS);
        }
        paths?.CreateLevelNodes(startID, AdventureState.LEVEL_NODES_PER_UNIT, AdventureState.MAX_LEVEL_NODES_PER_PATH);
        // Taken out before the filtering below, which would otherwise treat the start as a
        // possible end or hide it as a spare.
        portals.Remove(start);
        start.SceneObject.SetActive(state.HasEarlierMapHistory);
        if (state.HasEarlierMapHistory)
            start.SetPortalType(MapPortalNode.PortalType.Start);
        startPortalID = startID;

        // Other Start portals leave the list but not the map: they can be neither the end nor a
        // spare that gets hidden and spawned on.
        portals.RemoveAll(p => p.portalType == MapPortalNode.PortalType.Start);
        // A portal that cannot be reached is removed from the map as well as the list. If none is
        // left, endPortalID stays 0 and InitializeMap logs the warning.
        for (var i = portals.Count - 1; i >= 0; i--)
            if (paths == null || !paths.IsNodeReachable(startID, portals[i].NodeID, new HashSet<int>(), null))
            {
                RemoveNode(portals[i].MapObject!);
                portals.RemoveAt(i);
            }
        if (portals.Count == 0)
            return;
        var candidates = portals.FindAll(p => p.portalType == MapPortalNode.PortalType.End);
        if (candidates.Count == 0)
            candidates = [.. portals];
        var origin = start.Transform.Position;
        // Farthest first, measured from the portal itself and not from startPosition, which may
        // lie along the path; squared distances sort the same way.
        candidates.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, origin).CompareTo(Vector3.DistanceSquared(a.Transform.Position, origin)));
        // The upper bound is exclusive, so this draws index 0 or 1: with portals 20, 15 and 5
        // units away, the end is the one at 20 or at 15.
        var end = candidates[candidates.Count == 1 ? 0 : RandRange.RandInt(0, 2)];
        portals.Remove(end);
        end.SetPortalType(MapPortalNode.PortalType.End);
        endPortalID = end.NodeID;
        // Hidden until InitializeMap spawns something in their place.
        foreach (var spare in portals)
            spare.SceneObject.SetActive(false);
    }

    /// <summary>A portal typed Start at random, else the one that began the fewest earlier pairs (the first on a tie).</summary>
    private static MapPortalNode ChooseStart(AdventureState state, string sceneName, List<MapPortalNode> portals)
    {
        var typedStarts = portals.FindAll(p => p.portalType == MapPortalNode.PortalType.Start);
        if (typedStarts.Count > 0)
            return typedStarts[RandRange.RandInt(0, typedStarts.Count)];
        var start = portals[0];
        var history = state.GetLastUsedPortalPairHistory(sceneName);
        if (history.Count == 0)
            return start;
        var fewest = int.MaxValue;
        foreach (var portal in portals)
        {
            // Counts starts alone; having been the end of an earlier pair does not count against a
            // portal.
            var uses = history.Count(pair => pair.Start == portal.NodeID);
            if (uses < fewest)
                (fewest, start) = (uses, portal);
        }
        return start;
    }

    /// <summary>Takes a node off the map for good: its paths and strips, its registry entry (a tombstone) and its object.</summary>
    private void RemoveNode(IdentifiableMapObject node)
    {
        // The id must not be 0, or DeleteMapObject throws. Its tombstone makes FindMapObjectByID
        // return null without a deep search; an entry of the Dynamic kind is dropped without one.
        // The object goes last, after its paths and entry.
        PathManager?.RemoveAllPathsForNode(node.mapObjectID, true);
        DeleteMapObject(node.mapObjectID);
        node.SceneObject.DestroyNow();
    }
}
