using System.Globalization;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// A named group of players within an account. Members are listed by ID and loaded on first use.
/// Each group is one file in the player-groups folder, cached by path so every user shares one object.
/// Every account has a default group (ID -1) and an archived group (ID -2), stored by name.
/// </summary>
public sealed class PlayerGroup : IMorvelSerializable, IEquatable<PlayerGroup>
{
    public const long DEFAULT_GROUP_ID = -1;
    public const long ARCHIVED_GROUP_ID = -2;
    public const string DEFAULT_GROUP_SUFFIX = "_default";
    public const string ARCHIVED_GROUP_SUFFIX = "_archived";
    private const string GROUP_FILE_EXTENSION = ".proto";

    private static readonly StaticSlot<Dictionary<string, PlayerGroup>> CachedPlayerGroupsSlot = new(() => new(StringComparer.Ordinal));
    /// <summary>The process-wide cache by full file path; groups are reached from the main and the server threads.</summary>
    private static Dictionary<string, PlayerGroup> CachedPlayerGroups => CachedPlayerGroupsSlot.Value;

    private Dictionary<long, Player> _players = [];

    /// <summary>For the tagged values only; fill it with <see cref="Deserialize"/>.</summary>
    public PlayerGroup() => groupName = string.Empty;

    public PlayerGroup(byte[] bytes)
        : this() => Deserialize(bytes);

    public PlayerGroup(long groupID, string? groupName)
    {
        this.groupID = groupID;
        if (string.IsNullOrEmpty(groupName))
        {
            Log.Error("Group name cannot be empty");
            groupName = "A";
        }
        this.groupName = groupName;
    }

    public long groupID { get; set; }

    public string groupName { get; set; }

    public List<long> PlayerIDs { get; set; } = [];

    public bool IsShared { get; set; }

    public int Count => PlayerIDs.Count;

    public bool IsDefault => groupID == DEFAULT_GROUP_ID || groupName.EndsWith(DEFAULT_GROUP_SUFFIX, StringComparison.Ordinal);

    public bool IsArchived => groupID == ARCHIVED_GROUP_ID || groupName.EndsWith(ARCHIVED_GROUP_SUFFIX, StringComparison.Ordinal);

    public bool IsSpecial => IsDefault || IsArchived;

    public Dictionary<long, Player> players
    {
        get
        {
            EnsurePlayersLoaded();
            return _players;
        }
        set => SetPlayers(value);
    }

    public IEnumerable<Player> IterablePlayers => players.Values;

    /// <summary>Publishes a new id list and map: a reader on another thread sees the old pair or the new one, never a half-filled list.</summary>
    public void SetPlayers(Dictionary<long, Player> map)
    {
        var players = new Dictionary<long, Player>(map);
        PlayerIDs = [.. players.Keys];
        _players = players;
    }

    public bool ContainsPlayerID(long playerID) => PlayerIDs.Contains(playerID);

    public bool ContainsPlayerName(string playerName) => players.Values.Any(p => p.PlayerName == playerName);

    public Player? GetPlayer(long playerID) => players.GetValueOrDefault(playerID);

    public Player? GetPlayer(string playerName) =>
        players.Values.FirstOrDefault(p => string.Equals(p.PlayerName, playerName, StringComparison.OrdinalIgnoreCase));

    public Dictionary<long, Player> GetUnregisteredPlayers(Dictionary<long, Player>? results)
    {
        results ??= [];
        foreach (var player in players.Values.Where(p => p.playerID <= 0))
            results[player.playerID] = player;
        return results;
    }

    public bool HasUnregisteredPlayers() => players.Values.Any(p => p.playerID <= 0);

    public void AddPlayer(Player player)
    {
        if (!PlayerIDs.Contains(player.playerID))
            PlayerIDs.Add(player.playerID);
        if (_players.Count > 0)
            _players[player.playerID] = player;
    }

    /// <summary>True when the ID was listed; the caller saves the group then.</summary>
    public bool RemovePlayer(long playerID)
    {
        if (!PlayerIDs.Remove(playerID))
            return false;
        EnsurePlayersLoaded();
        _players.Remove(playerID);
        return true;
    }

    public void UnloadPlayers() => _players = [];

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.PlayerGroup;

    public byte[]? Serialize() => ProtoSerializer.SerializeProtoObject(ToContract());

    public void Deserialize(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
            throw new IOException("Trying to deserialize empty data");
        var contract = ProtoSerializer.DeserializeProtoObject<ProtoPlayerGroup>(bytes);
        groupName = contract.groupName ?? string.Empty;
        PlayerIDs = contract.playerIDs ?? [];
        groupID = contract.groupID;
        IsShared = contract.isShared;
        _players = [];
        Log.Info("Loaded " + groupName);
    }

    public bool Equals(PlayerGroup? other) => other is not null && other.groupName == groupName;

    public override bool Equals(object? obj) => obj is PlayerGroup other && Equals(other);

    public override int GetHashCode() => groupName.GetHashCode(StringComparison.Ordinal);

    /// <summary>The file of a group stored by name; the name is made safe so the file always stays in the groups folder.</summary>
    public static FileInfo GetPlayerGroupFile(string groupName) => GroupFile(SafeFileName(groupName));

    public static FileInfo GetPlayerGroupFile(long groupID) => GroupFile(groupID.ToString(CultureInfo.InvariantCulture));

    public FileInfo GetFileName() => IsSpecial ? GetPlayerGroupFile(groupName) : GetPlayerGroupFile(groupID);

    public void SaveToFile()
    {
        var file = GetFileName();
        WriteGroupFile(file, ToContract());
        Log.Info("PlayerGroup file saved to " + file.FullName);
    }

    public static PlayerGroup? LoadPlayerGroup(FileInfo groupFile)
    {
        lock (CachedPlayerGroups)
        {
            if (CachedPlayerGroups.TryGetValue(groupFile.FullName, out var cached))
                return cached;
            try
            {
                groupFile.Refresh();
                if (!groupFile.Exists || groupFile.Length == 0)
                {
                    Log.Info("Player group file not found " + groupFile.FullName);
                    return null;
                }
                var group = new PlayerGroup(FileOperations.ReadBinaryFileBytesAuto(groupFile));
                CachedPlayerGroups[groupFile.FullName] = group;
                return group;
            }
            catch (Exception e)
            {
                Log.Exception(e, "Could not load player group " + groupFile.FullName);
                return null;
            }
        }
    }

    public static PlayerGroup? LoadPlayerGroup(long groupID) => LoadPlayerGroup(GetPlayerGroupFile(groupID));

    public static PlayerGroup? LoadPlayerGroupByName(string groupName) => LoadPlayerGroup(GetPlayerGroupFile(groupName));

    /// <summary>A new empty group, cached under its file; it is written only by <see cref="SaveToFile"/>.</summary>
    public static PlayerGroup CreatePlayerGroup(long groupID, string groupName)
    {
        var group = new PlayerGroup(groupID, groupName);
        lock (CachedPlayerGroups)
            CachedPlayerGroups[group.GetFileName().FullName] = group;
        return group;
    }

    /// <summary>
    /// Every ID listed in any group file, in file order, read from disk. A file that cannot be read lists nobody (it is
    /// logged), so the players only it listed count as in no group and are taken in again.
    /// </summary>
    public static List<long> GetAllPlayerIDsInGroups()
    {
        var ids = new List<long>();
        var dir = GroupsDir;
        if (!dir.Exists)
            return ids;
        foreach (var file in dir.EnumerateFiles("*" + GROUP_FILE_EXTENSION))
        {
            if (file.Length == 0)
                continue;
            try
            {
                ids.AddRange(ReadGroupFile(file).playerIDs ?? []);
            }
            catch (Exception e)
            {
                Log.Warning("Player group file " + file.FullName + " cannot be read; the players it lists count as in no group: " + e.Message);
            }
        }
        return ids;
    }

    /// <summary>Rewrites one group file, moving <paramref name="oldID"/> to the end as <paramref name="newID"/>.</summary>
    public static void FixPlayerID(FileInfo file, long oldID, long newID)
    {
        var group = ReadGroupFile(file);
        if (ReplacePlayerID(group, oldID, newID))
            WriteGroupFile(file, group);
    }

    /// <summary>
    /// Reads every group file first and returns the rewritten records of those listing <paramref name="oldID"/>,
    /// so that an unreadable file stops an ID change before anything is written.
    /// </summary>
    internal static List<(FileInfo file, ProtoPlayerGroup group)> PlanPlayerIDChange(long oldID, long newID)
    {
        var updates = new List<(FileInfo, ProtoPlayerGroup)>();
        var dir = GroupsDir;
        if (!dir.Exists)
            return updates;
        foreach (var file in dir.EnumerateFiles("*" + GROUP_FILE_EXTENSION))
        {
            // An empty file lists nobody, as when all IDs are gathered.
            if (file.Length == 0)
                continue;
            var group = ReadGroupFile(file);
            if (ReplacePlayerID(group, oldID, newID))
                updates.Add((file, group));
        }
        return updates;
    }

    /// <summary>Gives the groups held in memory the same change the files got, so a later save does not bring the old ID back.</summary>
    internal static void ReplaceCachedPlayerID(long oldID, long newID)
    {
        lock (CachedPlayerGroups)
        {
            foreach (var group in CachedPlayerGroups.Values)
            {
                if (!group.PlayerIDs.Remove(oldID))
                    continue;
                group.PlayerIDs.Add(newID);
                if (group._players.Remove(oldID, out var member))
                    group._players[newID] = member;
            }
        }
    }

    internal static void WriteGroupFile(FileInfo file, ProtoPlayerGroup group) =>
        FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(group), file, FileFlags.CompressionAndEncryption);

    public static void ClearCacheForTesting()
    {
        lock (CachedPlayerGroups)
            CachedPlayerGroups.Clear();
    }

    /// <summary>Loads the listed members, newest entry first, dropping (and saving without) IDs that give no player.</summary>
    private void EnsurePlayersLoaded()
    {
        if (PlayerIDs.Count == _players.Count)
            return;
        var loaded = new Dictionary<long, Player>();
        bool removed = false;
        for (int i = PlayerIDs.Count - 1; i >= 0; i--)
        {
            var id = PlayerIDs[i];
            var player = PlayerHandler.LoadPlayer(id);
            if (player is not null)
            {
                loaded[id] = player;
                continue;
            }
            Log.Warning("Could not load player " + id);
            PlayerIDs.RemoveAt(i);
            removed = true;
        }
        _players = loaded;
        if (removed)
        {
            Log.Info("Processed corrupt player data, saving updated player group file.");
            SaveToFile();
        }
    }

    private ProtoPlayerGroup ToContract() => new() { groupName = groupName, playerIDs = [.. PlayerIDs], groupID = groupID, isShared = IsShared };

    private static ProtoPlayerGroup ReadGroupFile(FileInfo file)
    {
        file.Refresh();
        if (!file.Exists || file.Length == 0)
            throw new IOException("Invalid player group file");
        var bytes = FileOperations.ReadBinaryFileBytesAuto(file);
        if (bytes.Length == 0)
            throw new IOException("Trying to deserialize empty data");
        return ProtoSerializer.DeserializeProtoObject<ProtoPlayerGroup>(bytes);
    }

    private static bool ReplacePlayerID(ProtoPlayerGroup group, long oldID, long newID)
    {
        if (group.playerIDs is not { } ids || !ids.Remove(oldID))
            return false;
        ids.Add(newID);
        return true;
    }

    /// <summary>Separators, "..", rooted forms and characters no file name may hold become "_".</summary>
    internal static string SafeFileName(string groupName)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = groupName.Select(c => c is '/' or '\\' or ':' || invalid.Contains(c) ? '_' : c).ToArray();
        var name = new string(chars).Replace("..", "__", StringComparison.Ordinal);
        return name.Length == 0 || name == "." ? "_" : name;
    }

    private static FileInfo GroupFile(string baseName) => new(Path.Combine(GroupsDir.FullName, baseName + GROUP_FILE_EXTENSION));

    private static DirectoryInfo GroupsDir =>
        (DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized")).GetPlayerGroupsDir();
}

/// <summary>A share offered to or made by this account, as the server lists it: either group names or player names.</summary>
public sealed class PendingShare
{
    public string? sharerName;
    public string? targetEmail;
    public string? authCode;
    /// <summary>The group names of a share of groups; none for a share of players.</summary>
    public List<string>? groupNames;
    /// <summary>The player names of a share of players; none for a share of groups.</summary>
    public List<string>? playerNames;
}
