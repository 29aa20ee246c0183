/*
 * Moves the player through the visited maps and links each started level to the node that started
 * it. A visit is held as an instance name, visit number plus scene, and mapHistoryIndex points at
 * the current one unless CurrentMapOverride is set, which takes precedence. WillStartLevel notes
 * level and node; HandleLevelPlayed later matches them and, through QueueLevelCreation and
 * HandleQueuedLevelCreation, opens paths, activates random nodes and has the nav mesh baked. The
 * offered levels are a cached list, refilled when it is empty or after a matched level.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.adventuremap.serialization;

public sealed partial class AdventureState
{
    public const float LEVEL_NODES_PER_UNIT = 0.08f;
    public const int MAX_LEVEL_NODES_PER_PATH = 8;
    public const float QUEUED_CREATION_BAKE_DELAY = 1.1f;
    /// <summary>
    /// A preferred count passed to the level selector, not a limit: the list takes however many
    /// come back.
    /// </summary>
    public const int LEVELS_AFTER_PLAY = 3;

    /// <summary>
    /// Scene name of the current map without its visit number. Null when the index stands outside
    /// the history, as it does after travelling forward from the newest entry.
    /// </summary>
    public string? CurrentMap
    {
        get
        {
            if (!string.IsNullOrEmpty(CurrentMapOverride))
                return CurrentMapOverride;
            return mapHistoryIndex >= 0 && mapHistoryIndex < mapHistory.Count ? RemoveVisitPrefix(mapHistory[mapHistoryIndex]) : null;
        }
    }

    /// <summary>
    /// Same lookup as CurrentMap, but the history entry keeps its prefix, so two visits of one
    /// scene stay apart: "1_MapA" and "2_MapA".
    /// </summary>
    public string? CurrentMapInstance
    {
        get
        {
            if (!string.IsNullOrEmpty(CurrentMapOverride))
                return CurrentMapOverride;
            return mapHistoryIndex >= 0 && mapHistoryIndex < mapHistory.Count ? mapHistory[mapHistoryIndex] : null;
        }
    }

    public bool HasEarlierMapHistory => mapHistoryIndex > 0;

    /// <summary>The scene of an instance name: "2_MapA" gives "MapA"; only the first character is tested for a digit.</summary>
    public static string RemoveVisitPrefix(string map)
    {
        // The cut is at the first underscore, so "2_Map_A" gives "Map_A". A name that starts with
        // an underscore or a letter comes back whole.
        var i = map.IndexOf('_');
        return i > 0 && char.IsDigit(map[0]) ? map[(i + 1)..] : map;
    }

    /// <summary>
    /// False for an older entry and also for the place past the end: with 3 entries only index 2
    /// gives true.
    /// </summary>
    public bool PlayerIsOnMostRecentMap() => mapHistory.Count == mapHistoryIndex + 1;

    /// <summary>Moves through the history; false when there is no map that way (the index then rests at either end).</summary>
    public bool TravelMapHistory(int direction)
    {
        // Leaving an override counts as the whole step: the index stays put whichever direction
        // was asked, and the history entry it points at is current again.
        if (!string.IsNullOrEmpty(CurrentMapOverride))
        {
            CurrentMapOverride = null;
            return true;
        }
        mapHistoryIndex += direction;
        if (mapHistoryIndex < 0)
        {
            mapHistoryIndex = 0;
            return false;
        }
        if (mapHistoryIndex <= mapHistory.Count - 1)
            return true;
        // One past the end is a valid resting place: with 3 entries a step forward from index 2
        // ends at 3, where CurrentMap is null and the next added map will land.
        mapHistoryIndex = mapHistory.Count;
        return false;
    }

    /// <summary>
    /// Appends a visit without selecting it; the new map becomes current only if the index already
    /// stood at the old count.
    /// </summary>
    public void AddMapToHistory(string mapName)
    {
        // The count must rise before the name is built, since GetMapSaveName reads it: a first
        // visit becomes "1_MapA", the next "2_MapA".
        IncreaseVisits(mapName);
        var name = GetMapSaveName(mapName);
        mapHistory.Add(name);
        while (mapHistory.Count > MAX_MAP_HISTORY)
        {
            // Removing the front entry moves the others down by one, so the index has to follow.
            // With 5 entries and the index at 5, a sixth is added, the first goes and the index
            // becomes 4, which is the new entry.
            var oldest = mapHistory[0];
            mapHistory.RemoveAt(0);
            mapHistoryIndex--;
            AdventureMap.DeleteSavedData(oldest);
        }
        Log.Info(" - Added map " + name + " to history. History index: " + mapHistoryIndex);
    }

    /// <summary>
    /// A new visit of the map after the newest entry, and the current map from now on (no extra scene stays current),
    /// as a "next map" past the end of the history does: the visit it leaves keeps its own saved contents.
    /// </summary>
    public void AddMapAsCurrent(string mapName)
    {
        CurrentMapOverride = null;
        // Set to the old count so that the entry about to be appended is the current one; trimming
        // shifts both together.
        mapHistoryIndex = mapHistory.Count;
        AddMapToHistory(mapName);
    }

    /// <summary>The newest visit of the map in the history becomes the current map; false when the history holds none.</summary>
    public bool TravelToLatestVisit(string mapName)
    {
        // Searches from the newest end by bare scene name: in "1_MapA", "1_MapB", "2_MapA" a
        // search for MapA finds index 2. If nothing is found, index and override are left as they
        // were.
        var i = mapHistory.FindLastIndex(entry => string.Equals(RemoveVisitPrefix(entry), mapName, StringComparison.Ordinal));
        if (i < 0)
            return false;
        CurrentMapOverride = null;
        mapHistoryIndex = i;
        return true;
    }

    /// <summary>
    /// Keyed by bare scene name, not by instance name. An unknown scene counts as 0, so
    /// IncreaseVisits starts it at 1.
    /// </summary>
    public int GetMapVisits(string mapName) => mapVisits.TryGetValue(mapName, out var visits) ? visits : 0;

    public int GetMapVisits(AdventureMap map) => GetMapVisits(map.SceneObject.Scene.Name);

    public void IncreaseVisits(string mapName) => mapVisits[mapName] = GetMapVisits(mapName) + 1;

    public void IncreaseVisits(AdventureMap map) => IncreaseVisits(map.SceneObject.Scene.Name);

    public string GetMapSaveName(string mapName) => $"{GetMapVisits(mapName)}_{mapName}";

    /// <summary>
    /// Resets this object in memory only; DeleteState removes the stored values before calling it.
    /// The history is empty afterwards, so CurrentMap is null until a map is added.
    /// </summary>
    public void Init()
    {
        mapHistoryIndex = 0;
        mapHistory.Clear();
        mapVisits.Clear();
        mapPortalPairs.Clear();
        nextPlayLevels.Clear();
        CurrentMapOverride = null;
        queuedLevelCreationNodeID = queuedPathNodeID = 0;
        lastStartedLevel = null;
        lastStartedLevelNode = 0;
        LastCoinCount = Progress?.CoinCount ?? 0;
        Log.Info("Adventure initialized. Starting from the beginning.");
    }

    /// <summary>
    /// Pairs are appended and repeats kept, so the last in the list is the most recent, which
    /// GetLastUsedPortalPair relies on.
    /// </summary>
    public void AddPortalPair(string mapSceneName, int startPortal, int endPortal)
    {
        if (!mapPortalPairs.TryGetValue(mapSceneName, out var pairs))
            mapPortalPairs[mapSceneName] = pairs = [];
        pairs.Add((startPortal, endPortal));
    }

    /// <summary>
    /// Gives (0, 0) for a scene without pairs.
    /// </summary>
    public (int Start, int End) GetLastUsedPortalPair(string mapSceneName) =>
        mapPortalPairs.TryGetValue(mapSceneName, out var pairs) && pairs.Count > 0 ? pairs[^1] : (0, 0);

    /// <summary>The scene's own list (changes reach the state), or a new empty one that is not stored.</summary>
    public List<(int Start, int End)> GetLastUsedPortalPairHistory(string mapSceneName) =>
        mapPortalPairs.TryGetValue(mapSceneName, out var pairs) ? pairs : [];

    /// <summary>
    /// Notes what HandleLevelPlayed will compare later. A node without a map object is noted as 0,
    /// and for 0 Serialize leaves out the level name as well.
    /// </summary>
    public void WillStartLevel(GameLevel level, MapLevelNode levelNode)
    {
        lastStartedLevel = level.FullName;
        lastStartedLevelNode = levelNode.MapObject?.mapObjectID ?? 0;
        LastCoinCount = Progress?.CoinCount ?? 0;
    }

    /// <summary>Matches a finished level with the node it was started from: that node opens its paths and shrinks away.</summary>
    public bool HandleLevelPlayed(LastFinishedLevelInfo? lastFinishedLevel, AdventureMap map, out Transform? levelNodeTransform)
    {
        levelNodeTransform = null;
        if (lastFinishedLevel == null)
            return false;
        // The match is by level name. The method returns true for a finished level whether it
        // matched or not, so only the transform tells the caller that a node was found.
        if (lastFinishedLevel.levelName == lastStartedLevel)
        {
            if (map.FindMapObjectByID(lastStartedLevelNode, false) is not { } node)
                Log.Warning("Didn't find level node that started the level " + lastFinishedLevel.levelName + ", ID: " + lastStartedLevelNode);
            else
            {
                QueueLevelCreation(node);
                levelNodeTransform = node.Transform;
                node.GetComponent<MapLevelNode>()?.OnLevelComplete();
            }
            // New offers are fetched even if the node was not found. The noted start is then
            // cleared, so the same result is not handled twice; after a mismatch it stays noted.
            RequestNextPlayLevels(ref nextPlayLevels, LEVELS_AFTER_PLAY);
            lastStartedLevel = null;
            lastStartedLevelNode = 0;
        }
        else if (!string.IsNullOrEmpty(lastStartedLevel))
            Log.Warning("Last finished level is not the same as the last started level: " + lastFinishedLevel.levelName + " vs " + lastStartedLevel);
        return true;
    }

    public void QueueLevelCreation(IdentifiableMapObject node)
    {
        // Returns before anything is stored, so this request is dropped, whereas
        // HandleQueuedLevelCreation keeps its IDs in the same situation.
        if (AdventureMapLevelSelector.MapSceneIsChanging)
        {
            Log.Warning("Map scene is currently changing, skipping queuing level creation..");
            return;
        }
        // Only one creation can wait: a different ID already queued is reported and then
        // overwritten.
        if (queuedLevelCreationNodeID != 0 && queuedLevelCreationNodeID != node.mapObjectID)
            Log.Warning("There is already level creation queued! Previously queued node: " + queuedLevelCreationNodeID + ", new node: " + node.mapObjectID);
        queuedLevelCreationNodeID = node.mapObjectID;
        // For a spawned node the paths are opened from its spawner, while the node's own ID is
        // kept for unblocking. Node 40 spawned by 12 gives creation ID 40 and path ID 12; with a
        // spawner ID of 0 the node serves as both.
        queuedPathNodeID = node.GetComponent<SpawnableNode>() is { SpawnerObjectID: not 0 } spawnable ? spawnable.SpawnerObjectID : node.mapObjectID;
        HandleQueuedLevelCreation();
    }

    /// <summary>
    /// Carries out the queued creation if it can. During a scene change or without a map it returns
    /// with the IDs intact, so the call can be repeated, even after a reload, since both IDs are
    /// part of the record.
    /// </summary>
    public void HandleQueuedLevelCreation()
    {
        if (queuedLevelCreationNodeID == 0)
            return;
        Log.Info("Open paths");
        if (AdventureMapLevelSelector.MapSceneIsChanging)
        {
            Log.Warning("Map scene is currently changing, skipping queued level creation/node activation..");
            return;
        }
        additionalNodesToOpen.Clear();
        var map = AdventureMap.Instance;
        if (map == null)
            return;
        if (map.FindMapObjectByID(queuedPathNodeID, false) is { } pathNode)
        {
            // These paths limit which random nodes may activate: a level node gives just the path
            // that owns it, another node the paths the path manager finds for its ID.
            List<MapPath>? paths;
            if (pathNode.GetComponent<MapLevelNode>() is { } levelNode)
                paths = levelNode.OwnerPath is { } owner ? [owner] : null;
            else
            {
                paths = [];
                map.PathManager?.GetAllPathsForNode(pathNode.mapObjectID, ref paths);
            }
            AutoActivateRandomNodes(paths, pathNode.Transform.Position, map, ref additionalNodesToOpen);
        }
        if (map.FindMapObjectByID(queuedLevelCreationNodeID, false) is not { } creationNode)
            Log.Warning("Didn't find queued level creation node to unblock: " + queuedLevelCreationNodeID);
        else
            creationNode.GetComponent<IPathBlockingObject>()?.UnblockPath();
        if (map.PathManager is { } pathManager)
        {
            // Loops over a copy, so the set may change while nodes are being created.
            foreach (var id in additionalNodesToOpen.ToList())
            {
                Log.Info("Opening additional paths for node " + id);
                pathManager.CreateLevelNodes(id, LEVEL_NODES_PER_UNIT, MAX_LEVEL_NODES_PER_PATH);
            }
            pathManager.CreateLevelNodes(queuedPathNodeID, LEVEL_NODES_PER_UNIT, MAX_LEVEL_NODES_PER_PATH);
            // Requested once, after the creation calls, so that one bake serves them all.
            pathManager.BakeNavMesh(QUEUED_CREATION_BAKE_DELAY);
        }
        // Cleared even when neither node was found, so an ID that no longer exists is not tried
        // again.
        queuedLevelCreationNodeID = queuedPathNodeID = 0;
    }

    public void CancelQueuedLevelCreation() => queuedLevelCreationNodeID = queuedPathNodeID = 0;

    /// <summary>
    /// Activates random nodes near the position and adds to the set those whose paths can open at
    /// once. It does not clear the set; the caller does that beforehand.
    /// </summary>
    public static void AutoActivateRandomNodes(List<MapPath>? paths, System.Numerics.Vector3 position, AdventureMap map, ref HashSet<int> additionalNodesToOpen)
    {
        if (map.NodeManager?.FindRandomNodes(true) is not { } randomNodes)
            return;
        foreach (var random in randomNodes)
        {
            var id = random.MapObject?.mapObjectID ?? 0;
            // The node must be an end of one of the given paths; a null or empty list skips this
            // test and leaves only the distance.
            if (paths is { Count: > 0 } && !paths.Exists(p => p.fromID == id || p.toID == id))
                continue;
            var reach = random.autoActivationDistance;
            // Both sides are squared, so the multiplier acts on the squared reach: reach 5 and
            // multiplier 4 give 100, which is 10 units. A node exactly at the limit is left out.
            if (System.Numerics.Vector3.DistanceSquared(random.Transform.Position, position) >= reach * reach * map.autoActivationDistMul)
                continue;
            random.ActivateDelayed(1f);
            // A node that blocks its path until activated is not collected, so this pass creates
            // no level nodes from its ID.
            if (!random.BlocksPathUntilActivated())
                additionalNodesToOpen.Add(id);
        }
    }

    /// <summary>
    /// Returns the live list, not a copy. The count matters only when the list is empty; a failed
    /// request leaves it empty, so the next call asks again.
    /// </summary>
    public List<GameLevel> GetNextPlayLevels(int preferredCount)
    {
        if (nextPlayLevels.Count == 0)
            RequestNextPlayLevels(ref nextPlayLevels, preferredCount);
        return nextPlayLevels;
    }

    /// <summary>
    /// Refills the given list in place, so others holding the same list see the new offers.
    /// </summary>
    public static void RequestNextPlayLevels(ref List<GameLevel> list, int preferredCount)
    {
        var found = AdventureMapLevelSelector.Instance?.FindNextPlayLevels(preferredCount);
        if (found == null)
        {
            Log.Warning("Couldn't request next play levels!");
            list.Clear();
            return;
        }
        var progress = Progress;
        // A lone level from the queue sets the mark and uses up the queue; other results remove
        // the mark, so it does not outlast the queued offer.
        if (found.Count == 1 && found[0].IsFromLevelQueue)
        {
            progress?.SetSetting(ProgressID.MapHasQueuedLevel, true, DataChangeImportance.Normal);
            AdventureMapLevelSelector.Instance?.ConsumeLevelQueue();
        }
        else
            progress?.RemoveSetting(ProgressID.MapHasQueuedLevel, DataChangeImportance.Normal);
        found.Shuffle(null);
        list.Clear();
        list.AddRange(found);
    }

    /// <summary>
    /// Only empties the list; the request itself is made by the next GetNextPlayLevels.
    /// </summary>
    public void RecreateNextPlayLevels()
    {
        nextPlayLevels.Clear();
        Log.Info("Forcing new levels to be requested..");
    }

    /// <summary>A developer's look at the state: the history with its visits, the extra map, the offered levels, the saved contents and the last portal pairs.</summary>
    public void PrintState()
    {
        var text = new System.Text.StringBuilder();
        text.Append("<b>Adventure state</b>, current map ").Append(CurrentMap).Append(" at ").Append(mapHistoryIndex).Append('\n');
        // The current entry is picked out by index alone, so none is highlighted when the index
        // stands past the end.
        for (var i = 0; i < mapHistory.Count; i++)
            text.Append(i == mapHistoryIndex ? " <color=lime>> " : "   ").Append(mapHistory[i]).Append(", visits ")
                .Append(GetMapVisits(RemoveVisitPrefix(mapHistory[i]))).Append(i == mapHistoryIndex ? "</color>\n" : "\n");
        text.Append("Override: ").Append(CurrentMapOverride ?? "none").Append('\n');
        foreach (var level in nextPlayLevels)
            text.Append("Offered: ").Append(level.FullName).Append(" (").Append(level.settings?.moduleSettings.gameModule).Append(")\n");
        if (Progress?.GetSetting<Dictionary<string, byte[]>?>(ProgressID.AdventureMapSaves, null) is { } saves)
            foreach (var (name, blob) in saves)
                text.Append("Saved map ").Append(name).Append(": ").Append(blob.Length).Append(" bytes\n");
        foreach (var (scene, pairs) in mapPortalPairs)
            if (pairs.Count > 0)
                text.Append("Portals of ").Append(scene).Append(": ").Append(pairs[^1]).Append('\n');
        Log.Info(text.ToString());
    }
}
