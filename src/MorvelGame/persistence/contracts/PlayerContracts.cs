namespace MorvelGame.persistence;

public sealed class ProtoPlayer
{
    public long playerID;
    public string? playerName;
    /// <summary>Boy 0, girl 1; other values are kept as read.</summary>
    public byte gender;
    public int birthYear;
    public string? firstName;
    public string? surName;
    public string? birthPlace;
    public long birthDate;
    public bool excludeFromAnalysis;
    /// <summary>When the profile was last loaded from the server, in ticks.</summary>
    public long timeStamp;
    public long morvelPoints;
    /// <summary>The player's research code.</summary>
    public string? additionalText;
    /// <summary>Creation time (UTC), in ticks.</summary>
    public long created;
    /// <summary>The device-local id the player had before the server gave it <see cref="playerID"/>; 0 when it never changed.</summary>
    public long localPlayerID;
    public string? passCode;
    public bool isShared;
}

/// <summary>A player's progress store: coins, typed progress values and the played-level history.</summary>
public sealed class ProtoPlayerProgress
{
    public long playerID;
    public int coinCount;
    /// <summary>Last-played time, in ticks.</summary>
    public long timeStamp;
    public List<ProtoPlayerProgressData>? progressData;
    public ProtoPlayedLevels? playedLevels;
    public long morvelPoints;
}

/// <summary>One typed progress value: its key, its tagged-binary type tag and its payload without the tag byte.</summary>
public sealed class ProtoPlayerProgressData
{
    public ushort progressID;
    public byte dataType;
    public byte[]? bytes;
}

public sealed class ProtoPlayerProgressSummary
{
    public long totalPlayTime;
}

public sealed class ProtoPlayerGroup
{
    public string? groupName;
    public List<long>? playerIDs;
    /// <summary>−1 for an account's default group, −2 for its archived group.</summary>
    public long groupID;
    public bool isShared;
}

/// <summary>A summary of a player for the adults' screens.</summary>
public sealed class ProtoProgressOverview
{
    public byte[]? playerPicture;
    /// <summary>Milliseconds.</summary>
    public long totalPlayTime;
    /// <summary>Milliseconds.</summary>
    public long totalLevelTime;
    /// <summary>Share of correct answers, 0 to 1.</summary>
    public float totalCorrectPercentage;
    /// <summary>Last played time, in ticks.</summary>
    public long timeStamp;
    public Dictionary<string, string?>? stringsMap;
    public int playerStatsDataVersion;
    public Dictionary<string, byte[]?>? varyingData;
}

public sealed class ProtoAvatarSettings
{
    public const int DEFAULT_HAIR_COLOR_TEMPLATE_ID = -1502751873;
    public const int DEFAULT_SKIN_COLOR = unchecked((int)0xFFD0A962);
    public const int DEFAULT_CLOTHES_COLOR_TEMPLATE_ID = -1140426064;

    public long playerID;
    /// <summary>Boy 0, girl 1.</summary>
    public byte gender;
    public int hairColorTemplateID = DEFAULT_HAIR_COLOR_TEMPLATE_ID;
    /// <summary>
    /// 32-bit ARGB, alpha in the top byte. An opaque colour is above the int32 range as an unsigned number, so
    /// the field holds the same 32 bits as a signed int32 and is written sign-extended as a ten-byte varint:
    /// FF D0 A9 62 is −3102366, on the wire E2 D2 C2 FE FF FF FF FF FF 01. Reading also takes the five-byte
    /// unsigned form E2 D2 C2 FE 0F of the same 32 bits.
    /// </summary>
    public int skinColor = DEFAULT_SKIN_COLOR;
    public int clothesColorTemplateID = DEFAULT_CLOTHES_COLOR_TEMPLATE_ID;
    public int pantsColorTemplateID = DEFAULT_CLOTHES_COLOR_TEMPLATE_ID;
    public List<int>? equippedItems;
}
