namespace MorvelGame.persistence;

/// <summary>A running timed scale effect on the avatar or its head.</summary>
public sealed class ProtoTimedAvatarScaler
{
    /// <summary>The player's total play time in seconds when the effect started.</summary>
    public float startTimeStamp;
    /// <summary>Minutes of play.</summary>
    public float durationInMinutes;
    /// <summary>Scale factor per axis at full effect.</summary>
    public ProtoVector3? targetScaleMul;
    /// <summary>Avatar 0, head 1.</summary>
    public byte avatarBodyPart;
}

public sealed class ProtoShopProgress
{
    public string? shopName;
    public int shopProgress;
    public List<int>? cardTemplateIDs;
}
