/*
 * Holds the journey's data and moves it between memory, a binary record and the current player's
 * progress. LoadState fills the single static instance from the stored bytes, or with a fresh one
 * if they are missing or unreadable; SaveState writes it back, and FreeInstanceMemory drops it
 * without saving. Serialize and Deserialize must agree field by field, with a leading version byte
 * that decides how portal pairs are read. Reading also turns level names back into levels and
 * finally prunes scenes that are gone.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.adventuremap.serialization;

/// <summary>
/// The current player's journey over the adventure map: the maps entered and in which order, their visits and portal
/// pairs, the pending level creation, the level last started from a level node and the offered levels. One instance
/// at a time, kept as a tagged record in progress value 48 (its current extra map apart in value 54).
/// </summary>
public sealed partial class AdventureState : IMorvelSerializable
{
    /// <summary>
    /// Written as the first byte of the record. A change of layout needs a higher number and a
    /// branch in Deserialize that still reads the older form, as the portal pairs have.
    /// </summary>
    public const byte BIN_VERSION = 3;
    public const int MAX_MAP_HISTORY = 5;
    /// <summary>The level count is read back as a signed 16-bit number.</summary>
    public const int MAX_OFFERED_LEVELS = short.MaxValue;

    /// <summary>
    /// Instance names such as "2_MapA", oldest first.
    /// </summary>
    public List<string> mapHistory = [];
    /// <summary>
    /// Position of the current map in mapHistory. It may equal the count, meaning past the newest
    /// entry with no current history map.
    /// </summary>
    public int mapHistoryIndex;
    /// <summary>
    /// Visit counts by bare scene name. They are not lowered when old history entries are trimmed,
    /// so a later visit gets a new number.
    /// </summary>
    public Dictionary<string, int> mapVisits = [];
    public Dictionary<string, List<(int Start, int End)>> mapPortalPairs = [];
    /// <summary>
    /// A map outside the history that takes precedence over it while set. It is not part of the
    /// record but has a progress setting of its own.
    /// </summary>
    public string? CurrentMapOverride { get; set; }

    private static readonly StaticSlot<AdventureState?> instanceSlot = new();
    /// <summary>
    /// Returns a reference into the slot, so assigning to _instance replaces the slot's value.
    /// </summary>
    private static ref AdventureState? _instance => ref instanceSlot.Value;

    /// <summary>
    /// 0 means nothing is queued. This is the node to unblock; queuedPathNodeID is the one whose
    /// paths open, and the two differ for spawned nodes.
    /// </summary>
    public int queuedLevelCreationNodeID;
    public int queuedPathNodeID;
    /// <summary>
    /// Working set of HandleQueuedLevelCreation, cleared at the start of a run and not saved.
    /// </summary>
    public HashSet<int> additionalNodesToOpen = [];
    public List<GameLevel> nextPlayLevels = [];
    public string? lastStartedLevel;
    public int lastStartedLevelNode;
    /// <summary>The player's coins when the map last took note of them; kept in memory only.</summary>
    public int LastCoinCount { get; set; }

    /// <summary>
    /// Null until LoadState or CreateInstanceForTesting has run, and again after
    /// FreeInstanceMemory.
    /// </summary>
    public static AdventureState? Instance => _instance;

    public static bool HasInstance() => _instance != null;

    /// <summary>
    /// Looked up anew on each use, so it follows a change of player; null when there is no current
    /// player.
    /// </summary>
    private static PlayerProgress? Progress => PlayerHandler.CurrentPlayer?.progress;

    public static void LoadState()
    {
        AdventureMapValueTypes.EnsureRegistered();
        var player = PlayerHandler.CurrentPlayer;
        var bytes = player?.progress?.GetSetting<byte[]?>(ProgressID.AdventureState, null);
        // A missing player, missing progress, a missing value and an empty one all end here with a
        // fresh state. Past this point player and progress are known to exist, which the
        // null-forgiving operators below rely on.
        if (bytes is not { Length: > 0 })
        {
            _instance = new AdventureState();
            return;
        }
        AdventureState? state;
        try
        {
            state = MorvelSerializer.DeserializeRecord<AdventureState>(bytes, MorvelSerializableID.AdventureState);
        }
        catch (Exception e)
        {
            // The map then begins afresh from its starting map; the damaged value is replaced on the next save.
            Log.Error($"The adventure state of player {player!.PlayerName} ({player.playerID}) cannot be read, starting the adventure anew: {e.Message}");
            _instance = new AdventureState();
            return;
        }
        _instance = state ?? new AdventureState();
        // Must come after deserialization, because Deserialize resets the override to null.
        _instance.CurrentMapOverride = player!.progress!.GetSetting<string?>(ProgressID.AdventureCurrentMapOverride, null);
        Log.Info("Adventure state loaded.");
        _instance.LastCoinCount = player.progress.CoinCount;
    }

    public void SaveState()
    {
        AdventureMapValueTypes.EnsureRegistered();
        // Serialized before progress is touched, so if this throws, both stored values stay as
        // they were.
        var record = MorvelSerializer.Serialize(this);
        var progress = Progress ?? throw new InvalidOperationException("No current player to save the adventure state for");
        // Stored first, with the importance that triggers no server save, so the override is
        // already in place when the record is set with Normal importance.
        progress.SetSetting(ProgressID.AdventureCurrentMapOverride, CurrentMapOverride, DataChangeImportance.DoesNotTriggerSaveToServer);
        progress.SetSetting(ProgressID.AdventureState, record, DataChangeImportance.Normal);
        Log.Info($"Adventure state saved. ({record.Length} bytes)");
    }

    /// <summary>Resets the map: the state, every map's contents and the extra map; the server learns of it with the next sync.</summary>
    public void DeleteState()
    {
        if (Progress is { } progress)
        {
            progress.RemoveSetting(ProgressID.AdventureState, DataChangeImportance.DoesNotTriggerSaveToServer);
            progress.RemoveSetting(ProgressID.AdventureMapSaves, DataChangeImportance.DoesNotTriggerSaveToServer);
            progress.RemoveSetting(ProgressID.AdventureCurrentMapOverride, DataChangeImportance.DoesNotTriggerSaveToServer);
        }
        // Runs without a player too, and resets the existing object instead of replacing it, so
        // references to the instance stay valid.
        Init();
    }

    /// <summary>
    /// Leaves an existing instance alone, so a loaded state is not overwritten.
    /// </summary>
    public static void CreateInstanceForTesting()
    {
        if (_instance != null)
            return;
        Log.Info("New adventurestate being created for testing! You should only get this when testing a map directly.");
        _instance = new AdventureState();
    }

    /// <summary>
    /// Changes since the last SaveState are lost, so save first if they matter.
    /// </summary>
    public static void FreeInstanceMemory()
    {
        if (_instance == null)
            return;
        Log.Info("Clearing adventure state memory..");
        _instance = null;
    }

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.AdventureState;

    public byte[] Serialize()
    {
        // Checked before any writing. It also keeps the ushort cast of the count below from
        // overflowing and the signed read from turning negative.
        if (nextPlayLevels.Count > MAX_OFFERED_LEVELS)
            throw new InvalidOperationException($"Cannot save {nextPlayLevels.Count} offered levels: at most {MAX_OFFERED_LEVELS} can be read back");
        return MapSerialization.Write(w =>
        {
            w.Write(BIN_VERSION);
            MapSerialization.WriteCount(w, mapHistory.Count, "map history entries");
            // The index is written only along with entries; Deserialize skips it under the same
            // condition and keeps 0.
            if (mapHistory.Count > 0)
            {
                MapSerialization.WriteCount(w, mapHistoryIndex, "as the map history index");
                foreach (var entry in mapHistory)
                    MapSerialization.WriteString(w, entry);
            }
            MapSerialization.WriteCount(w, mapVisits.Count, "map visit counts");
            foreach (var (scene, visits) in mapVisits)
            {
                MapSerialization.WriteString(w, scene);
                w.Write(visits);
            }
            w.Write(queuedLevelCreationNodeID);
            w.Write(queuedPathNodeID);
            w.Write(lastStartedLevelNode);
            // The node ID just written tells the reader whether a name follows, so both sides must
            // test the same value.
            if (lastStartedLevelNode != 0)
                MapSerialization.WriteString(w, lastStartedLevel);
            w.Write((ushort)nextPlayLevels.Count);
            foreach (var level in nextPlayLevels)
            {
                MapSerialization.WriteString(w, level.FullName);
                // The module is saved beside the name because a level whose own module is Generic
                // gets it assigned again on reading. Missing settings are saved as Generic.
                w.Write((int)(level.settings?.moduleSettings.gameModule ?? IngameModule.Generic));
            }
            MapSerialization.WriteCount(w, mapPortalPairs.Count, "maps with portal pairs");
            foreach (var (scene, pairs) in mapPortalPairs)
            {
                MapSerialization.WriteString(w, scene);
                // A full 32-bit count, unlike the ones written through WriteCount; the reader uses
                // ReadInt32 to match.
                w.Write(pairs.Count);
                foreach (var (start, end) in pairs)
                {
                    w.Write(start);
                    w.Write(end);
                }
            }
        });
    }

    /// <summary>
    /// Clears everything first, so nothing of an earlier state mixes with the record. An exception
    /// midway leaves the object partly filled; LoadState then uses a new instance.
    /// </summary>
    public void Deserialize(byte[] bytes)
    {
        mapHistory.Clear();
        mapVisits.Clear();
        mapPortalPairs.Clear();
        nextPlayLevels.Clear();
        mapHistoryIndex = queuedLevelCreationNodeID = queuedPathNodeID = lastStartedLevelNode = 0;
        lastStartedLevel = null;
        CurrentMapOverride = null;

        var r = new ByteReader(bytes);
        var version = r.ReadByte();
        // A newer version is only reported; reading goes on with the version 3 layout.
        if (version > BIN_VERSION)
            Log.Warning($"AdventureState version is too new, probably causes problems! {version} vs {BIN_VERSION}");
        var historyCount = MapSerialization.ReadCount(r, 1);
        if (historyCount != 0)
        {
            mapHistoryIndex = (ushort)r.ReadInt16();
            for (var i = 0; i < historyCount; i++)
                mapHistory.Add(r.ReadString());
        }
        // The second argument matches the smallest size of an entry in bytes: here 1 for the
        // string and 4 for the number. Likewise 9 and 5 for the portal forms below and 8 for one
        // pair.
        var visitCount = MapSerialization.ReadCount(r, 5);
        for (var i = 0; i < visitCount; i++)
        {
            var scene = r.ReadString();
            mapVisits[scene] = r.ReadInt32();
        }
        queuedLevelCreationNodeID = r.ReadInt32();
        queuedPathNodeID = r.ReadInt32();
        lastStartedLevelNode = r.ReadInt32();
        if (lastStartedLevelNode != 0)
            lastStartedLevel = r.ReadString();
        int levelCount = r.ReadInt16();
        // A negative count is checked as 0, and the loop below then does not run.
        MapSerialization.CheckCount(r, Math.Max(0, levelCount), 5);
        for (var i = 0; i < levelCount; i++)
        {
            var name = r.ReadString();
            var module = (IngameModule)r.ReadInt32();
            // Name and module are both consumed before the lookup, so a level that is skipped does
            // not upset the reading of the next.
            ReadOfferedLevel(name, module);
        }
        // Version 2 holds exactly one pair per scene and no pair count, so it becomes a list of
        // one. Versions below 2 have no portal section to read.
        if (version == 2)
        {
            var count = MapSerialization.ReadCount(r, 9);
            for (var i = 0; i < count; i++)
            {
                var scene = r.ReadString();
                mapPortalPairs[scene] = [(r.ReadInt32(), r.ReadInt32())];
            }
        }
        else if (version >= 3)
        {
            var count = MapSerialization.ReadCount(r, 5);
            for (var i = 0; i < count; i++)
            {
                var scene = r.ReadString();
                var pairCount = r.ReadInt32();
                // The count is checked before it sizes the list, so a damaged number does not
                // reach the allocation.
                MapSerialization.CheckCount(r, pairCount, 8);
                var pairs = new List<(int, int)>(pairCount);
                for (var j = 0; j < pairCount; j++)
                    pairs.Add((r.ReadInt32(), r.ReadInt32()));
                mapPortalPairs[scene] = pairs;
            }
        }
        // Comes last because it changes history, index and visits, which must all have been read
        // by then.
        PruneMissingScenes();
    }

    private void ReadOfferedLevel(string name, IngameModule module)
    {
        try
        {
            if (GameLevels.Instance?.GetLevel(name, true) is not { } level)
            {
                Log.Warning("Couldn't find level " + name + ", skipping..");
                return;
            }
            // Works on a copy, because the settings may be altered below and the level from
            // GameLevels should keep its own.
            var copy = level.DeepCopy();
            // Only a level that is itself Generic takes the stored module; for others the stored
            // value is ignored. If the stored one is Generic too, one of the level's possible
            // modules is drawn at random.
            if (copy.settings is { } settings && settings.moduleSettings.gameModule == IngameModule.Generic)
            {
                if (module == IngameModule.Generic)
                {
                    Log.Warning(" - Generic module for " + name + ", trying to fix..");
                    var possible = settings.moduleSettings.possibleGameModules ?? [];
                    module = possible[RandRange.RandInt(0, possible.Length)];
                }
                LevelSettingsExtensions.SetBaseSettings(settings, module, GameSettings.Rewards?.defaultReward ?? RewardType.GameDefault);
            }
            nextPlayLevels.Add(copy);
        }
        catch (Exception e)
        {
            // A failure costs only this one level; the others and the rest of the record are still
            // read.
            Log.Error("Error while reading levels: " + e.Message);
        }
    }

    /// <summary>Drops history entries whose scene the module's scene list no longer has; without a module all stay.</summary>
    private void PruneMissingScenes()
    {
        if (AdventureMapLevelSelector.Instance?.mapScenes is not { } scenes)
            return;
        // Runs backwards so that a removal does not shift entries still to be checked.
        for (var i = mapHistory.Count - 1; i >= 0; i--)
        {
            var scene = RemoveVisitPrefix(mapHistory[i]);
            if (scenes.HasScene(scene))
                continue;
            Log.Warning(" - Scene " + scene + " in map history doesn't exist, removing..");
            mapHistory.RemoveAt(i);
            // The visit count goes with the scene, so if it comes back its numbering starts at 1
            // again.
            mapVisits.Remove(scene);
            // Keeps the index on the same map when an earlier entry goes: with A, B, C and index
            // 2, removing B gives index 1, still C. If the current entry itself is removed, the
            // one before it becomes current, or at index 0 the one that followed.
            if (mapHistoryIndex >= i && mapHistoryIndex >= 1)
                mapHistoryIndex--;
        }
    }
}
