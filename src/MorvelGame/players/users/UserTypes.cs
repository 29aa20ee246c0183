namespace MorvelGame.players;

/// <summary>The adult's role on the servers; one byte in the stored record.</summary>
public enum UserType : byte
{
    PARENT = 0,
    TEACHER = 1,
    COORDINATOR = 2,
    SCIENTIST = 3,
    TOP_COORD = 4,
    IT_SUPPORT = 5,
}

/// <summary>The rights an account has on a player group.</summary>
public enum GroupRightsType
{
    NONE = 0,
    OWNER = 1,
    MODIFY = 2,
    PLAY = 3,
}

/// <summary>A game-server token and the player ids it covers; memory only.</summary>
public sealed class PlayerToken(string token, long[]? validPlayerIDs)
{
    public readonly string token = token;
    public readonly long[]? validPlayerIDs = validPlayerIDs;

    public string GetToken() => token;

    public bool HasRightsForPlayer(long playerID) => token is { Length: > 1 } && validPlayerIDs != null && validPlayerIDs.Contains(playerID);

    public bool HasPlayerIDs() => validPlayerIDs is { Length: > 0 };
}
