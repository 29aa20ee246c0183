// Stand-in: the accounts subsystem's current user, its player groups and player selection, as far as start-up
// and the player model use them. Every account here has only its default and archived groups. The accounts
// subsystem replaces this file.
using System.Globalization;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.accounts;

public sealed class UserSettings
{
    /// <summary>Stand-in: there is no game server client, so nothing is queued.</summary>
    public void SendToServer(bool force) { }
}

public sealed class User
{
    public const long LOCAL_USER_ID = 0;

    public long userID;
    public string? AuthToken;
    public string UserName = "local";
    public UserSettings Settings = new();

    private PlayerGroup? currentGroup;

    public long UserID => userID;

    public bool IsLocal => userID == LOCAL_USER_ID;

    /// <summary>The default group, which new players join.</summary>
    public PlayerGroup CurrentGroup => currentGroup ??= LoadDefaultGroup();

    /// <summary>The current group's player with the ID; for ID 0 the current player when it is the test player.</summary>
    public Player? GetPlayer(long playerID)
    {
        if (playerID == PlayerHandler.TEST_PLAYER_ID)
            return PlayerHandler.CurrentPlayer is { IsTestPlayer: true } test ? test : null;
        return CurrentGroup.ContainsPlayerID(playerID) ? CurrentGroup.GetPlayer(playerID) : null;
    }

    public void ResetCurrentPlayerGroup() => currentGroup = null;

    public List<PlayerGroup> GetAllPlayerGroups() => [LoadDefaultGroup(), LoadArchivedGroup()];

    public PlayerGroup LoadDefaultGroup() => LoadOrCreate(PlayerGroup.DEFAULT_GROUP_ID, PlayerGroup.DEFAULT_GROUP_SUFFIX);

    public PlayerGroup LoadArchivedGroup() => LoadOrCreate(PlayerGroup.ARCHIVED_GROUP_ID, PlayerGroup.ARCHIVED_GROUP_SUFFIX);

    /// <summary>The local account's default group "0_default", or none when it was never saved.</summary>
    public static PlayerGroup? LoadLocalUserPlayerGroup() =>
        PlayerGroup.LoadPlayerGroupByName(LOCAL_USER_ID.ToString(CultureInfo.InvariantCulture) + PlayerGroup.DEFAULT_GROUP_SUFFIX);

    private PlayerGroup LoadOrCreate(long groupID, string suffix)
    {
        var name = userID.ToString(CultureInfo.InvariantCulture) + suffix;
        var group = PlayerGroup.LoadPlayerGroupByName(name);
        if (group is not null)
            return group;
        // A damaged file is kept aside rather than overwritten by the new empty group.
        var file = PlayerGroup.GetPlayerGroupFile(name);
        if (file.Exists)
            file.MoveTo(FileOperations.GetBakFileName(file.FullName));
        group = PlayerGroup.CreatePlayerGroup(groupID, name);
        group.SaveToFile();
        return group;
    }
}

public sealed class UserHandler
{
    private readonly User localUser = new();

    public static UserHandler Instance { get; } = new();

    /// <summary>The local account (id 0) while no account is selected.</summary>
    public User CurrentUser
    {
        get => field ?? localUser;
        set => field = value;
    }

    public User? GetUser(long userID) => userID == CurrentUser.userID ? CurrentUser : userID == User.LOCAL_USER_ID ? localUser : null;
}
