namespace MorvelGame.persistence;

public sealed class ProtoUser
{
    /// <summary>0 is the local account.</summary>
    public long userID;
    public string? userName;
    public string? passwordHash;
    public string? refreshToken;
    /// <summary>PARENT 0, TEACHER 1, COORDINATOR 2, SCIENTIST 3, TOP_COORD 4, IT_SUPPORT 5.</summary>
    public byte userType;
    public List<long>? playerIDs;
    public List<long>? gameIDs;
    /// <summary>Last player-profile update on the server, in ticks.</summary>
    public long timeStamp;
    public List<string>? playerGroupNames;
    public string? deviceName;
    public string? currentPlayerGroupName;
    public long currentPlayerGroupID;
    public List<ProtoPlayerGroupRights>? playerGroupRights;
    public long defaultGroupID;
    public long archivedGroupID;
}

public sealed class ProtoPlayerGroupRights
{
    public long userID;
    public long groupID;
    /// <summary>NONE 0, OWNER 1, MODIFY 2, PLAY 3.</summary>
    public int rightsType;
}

/// <summary>The users file: every account known on the device.</summary>
public sealed class ProtoUsersSave
{
    public long savedUserID;
    /// <summary>The older form of the account table, still read.</summary>
    public Dictionary<long, ProtoUser?>? usersOld;
    public List<ProtoUser>? users;
}

public sealed class ProtoUserAutoLogin
{
    public long gameID;
    public long userID;
}
