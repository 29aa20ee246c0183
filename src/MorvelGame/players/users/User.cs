using System.Globalization;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// One adult account: its stored record (written back with every field it was read with), its settings,
/// and the tokens and current group that live in memory only.
/// </summary>
public sealed class User
{
    public const long LOCAL_USER_ID = UserHandler.LOCAL_USER_ID;

    private readonly ProtoUser record;
    private readonly object groupGate = new();
    private PlayerGroup? currentGroup;
    private volatile string? authToken;
    private volatile PlayerToken? playerToken;

    public User() : this(new ProtoUser()) { }

    public User(long userID, string userName) : this(new ProtoUser { userID = userID, userName = userName, playerGroupRights = [] }) { }

    public User(ProtoUser record)
    {
        this.record = record;
        record.playerGroupRights ??= [];
        Settings = new UserSettings(this);
    }

    public static implicit operator ProtoUser(User user) => user.record;

    public static explicit operator User(ProtoUser record) => new(record);

    /// <summary>True for the local account 0; memory only.</summary>
    public bool IsLocal { get; internal set; }

    public UserSettings Settings { get; }

    /// <summary>False for a login without "stay logged in": its refresh token lives in memory only.</summary>
    internal bool KeepRefreshToken { get; set; } = true;

    public long UserID { get => record.userID; set => record.userID = value; }

    public string UserName { get => record.userName ?? string.Empty; set => record.userName = value; }

    public UserType UserType { get => (UserType)record.userType; set => record.userType = (byte)value; }

    public string? DeviceName { get => record.deviceName; set => record.deviceName = value; }

    public string? RefreshToken { get => record.refreshToken; set => record.refreshToken = value; }

    public List<ProtoPlayerGroupRights> playerGroupRights { get => record.playerGroupRights ??= []; set => record.playerGroupRights = value; }

    /// <summary>Short-lived token from the auth server; never written to a file or a log.</summary>
    public string? AuthToken { get => authToken; set => authToken = value; }

    /// <summary>Token for log-server calls on the current group's players; dropped when the group changes.</summary>
    public PlayerToken? PlayerToken { get => playerToken; set => playerToken = value; }

    /// <summary>Kept as ticks in the record's time stamp.</summary>
    public DateTime LastPlayerProfileUpdateOnServer
    {
        get => new(Math.Clamp(record.timeStamp, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        set => record.timeStamp = value.Ticks;
    }

    internal long CurrentPlayerGroupID => record.currentPlayerGroupID;

    /// <summary>The record itself; its owner is this account.</summary>
    internal ProtoUser Record => record;

    public byte[] Serialize() => ProtoSerializer.SerializeProtoObject(record);

    public void UserSelected() => Settings.loadLocal();

    public void UserLoggedOut()
    {
        Engine.Core.Log.Info("User logged out");
        lock (groupGate)
        {
            currentGroup = null;
            record.currentPlayerGroupID = 0;
        }
        playerToken = null;
    }

    /// <summary>The cached group, else the stored one, else the default group (stored as -1, users file written).</summary>
    public PlayerGroup CurrentGroup
    {
        get
        {
            bool fellBack = false;
            PlayerGroup group;
            lock (groupGate)
            {
                if (currentGroup != null)
                    return currentGroup;
                if (record.currentPlayerGroupID != 0)
                    currentGroup = LoadPlayerGroup(record.currentPlayerGroupID);
                if (currentGroup == null)
                {
                    currentGroup = LoadDefaultGroup();
                    record.currentPlayerGroupID = currentGroup.groupID;
                    fellBack = true;
                }
                group = currentGroup;
            }
            if (fellBack)
                UserHandler.Instance.SaveToFile();
            return group;
        }
        set
        {
            lock (groupGate)
            {
                currentGroup = value;
                record.currentPlayerGroupID = value?.groupID ?? 0;
            }
            playerToken = null;
        }
    }

    public void ResetCurrentPlayerGroup()
    {
        lock (groupGate)
            currentGroup = null;
    }

    /// <summary>Id 0 is the test player when it is current; other ids come from the current group.</summary>
    public Player? GetPlayer(long playerID)
    {
        if (playerID == PlayerHandler.TEST_PLAYER_ID)
            return PlayerHandler.CurrentPlayer is { IsTestPlayer: true } test ? test : null;
        var group = CurrentGroup;
        return group.ContainsPlayerID(playerID) ? group.GetPlayer(playerID) : null;
    }

    public Player? GetPlayer(string playerName) =>
        CurrentGroup.IterablePlayers.FirstOrDefault(p => string.Equals(p.PlayerName, playerName, StringComparison.OrdinalIgnoreCase));

    public static string GetDefaultPlayerGroupName(long userID) => userID.ToString(CultureInfo.InvariantCulture) + PlayerGroup.DEFAULT_GROUP_SUFFIX;

    public static string GetArchivedPlayerGroupName(long userID) => userID.ToString(CultureInfo.InvariantCulture) + PlayerGroup.ARCHIVED_GROUP_SUFFIX;

    public PlayerGroup LoadDefaultGroup() =>
        LoadOrCreate(PlayerGroup.DEFAULT_GROUP_ID, GetDefaultPlayerGroupName(UserID), "Creating local default players group.");

    public PlayerGroup LoadArchivedGroup() =>
        LoadOrCreate(PlayerGroup.ARCHIVED_GROUP_ID, GetArchivedPlayerGroupName(UserID), "Creating local archived players group.");

    /// <summary>The local account's default group "0_default", or none when it was never saved.</summary>
    public static PlayerGroup? LoadLocalUserPlayerGroup() => PlayerGroup.LoadPlayerGroupByName(GetDefaultPlayerGroupName(UserHandler.LOCAL_USER_ID));

    /// <summary>-1 and -2 are the special groups; other ids only when the rights list names them.</summary>
    public PlayerGroup? LoadPlayerGroup(long groupID)
    {
        if (groupID == PlayerGroup.ARCHIVED_GROUP_ID)
            return LoadArchivedGroup();
        if (groupID == PlayerGroup.DEFAULT_GROUP_ID)
            return LoadDefaultGroup();
        return RightsSnapshot().Any(r => r.groupID == groupID) ? PlayerGroup.LoadPlayerGroup(groupID) : null;
    }

    public List<PlayerGroup> GetAllPlayerGroups() => ListGroups(includeArchived: true);

    /// <summary>As <see cref="GetAllPlayerGroups"/>, without the archived group.</summary>
    public List<PlayerGroup> GetAllChoosablePlayerGroups() => ListGroups(includeArchived: false);

    public bool HasOnlySpecialGroups() =>
        RightsSnapshot().All(r => r.groupID is PlayerGroup.DEFAULT_GROUP_ID or PlayerGroup.ARCHIVED_GROUP_ID);

    public PlayerGroup CreatePlayerGroup(long groupID, string groupName) => PlayerGroup.CreatePlayerGroup(groupID, groupName);

    private List<ProtoPlayerGroupRights> RightsSnapshot()
    {
        var rights = record.playerGroupRights;
        return rights is null ? [] : [.. rights];
    }

    private List<PlayerGroup> ListGroups(bool includeArchived)
    {
        var groups = new List<PlayerGroup>();
        foreach (var rights in RightsSnapshot())
            if ((includeArchived || rights.groupID != PlayerGroup.ARCHIVED_GROUP_ID) && LoadPlayerGroup(rights.groupID) is { } group)
                groups.Add(group);
        return groups;
    }

    private static PlayerGroup LoadOrCreate(long groupID, string name, string creatingMessage)
    {
        var group = PlayerGroup.LoadPlayerGroupByName(name);
        if (group is not null)
        {
            group.groupID = groupID;
            return group;
        }
        Engine.Core.Log.Info(creatingMessage);
        // A damaged file is kept aside rather than overwritten by the new empty group.
        StoreFiles.SetAside(PlayerGroup.GetPlayerGroupFile(name), "Player group file {0} cannot be read; setting it aside as {1}");
        group = PlayerGroup.CreatePlayerGroup(groupID, name);
        group.SaveToFile();
        return group;
    }
}
