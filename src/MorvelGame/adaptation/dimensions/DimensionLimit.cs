namespace MorvelGame.adaptation.dimension;

/// <summary>
/// Caps how many rows of a content type the content choice may use, while the named triggers are
/// not all reached or the listed levels not all passed.
/// </summary>
public class DimensionLimit
{
    public ContentType targetContent;
    public int dimensionLimitIndex;
    public string[]? triggerNames;
    public string[]? levelsPassed;

    public DimensionLimit(ContentType targetContent, int dimensionLimitIndex, string? triggerName, string[]? levelsPassed = null)
        : this(targetContent, dimensionLimitIndex, triggerName is null ? null : [triggerName], levelsPassed)
    {
    }

    public DimensionLimit(ContentType targetContent, int dimensionLimitIndex, string[]? triggerNames, string[]? levelsPassed = null)
    {
        this.targetContent = targetContent;
        this.dimensionLimitIndex = dimensionLimitIndex;
        this.triggerNames = triggerNames;
        this.levelsPassed = levelsPassed;
    }

    /// <summary>Whether the cap holds for the player; without a player nothing is reached or passed.</summary>
    public bool isActive(IDimensionProgress? player)
    {
        if (triggerNames is not null && player?.CheckAdaptationTriggers(triggerNames) != true)
            return true;
        if (levelsPassed is null || levelsPassed.Length == 0)
            return false;
        return levelsPassed.Any(level => (player?.GetTimesPassed(level) ?? 0) < 1);
    }
}
