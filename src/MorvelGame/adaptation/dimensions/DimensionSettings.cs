namespace MorvelGame.adaptation.dimension;

/// <summary>What a player must know before a syllable or word row may be asked.</summary>
public enum RequirementType
{
    knowsNothing = 0,
    knowsCharacters = 1,
    knowsAlphabetAndSyllableStructure = 2,
}

/// <summary>
/// The edition's configuration of the dimension adaptation: switches, thresholds, the limits that
/// cap the content choice and the triggers checked at the end of every dimension level. Built once
/// at start-up and not changed afterwards.
/// </summary>
public class DimensionSettings
{
    public RequirementType generalDimensionContentRequirement = RequirementType.knowsNothing;
    public float generalDimensionLettersOnlyLimit = 0.4f;
    public bool generalDimensionShowLearnedLetters;
    public List<DimensionTrigger>? dimensionTriggers;
    public List<DimensionLimit>? dimensionLimits;
    public float minSyllableContentsChance;

    public bool IsActive { get; private set; }
    public bool AllowActiveContentsSelection { get; set; }

    public void Activate() => IsActive = true;

    public void AddDimensionLimit(DimensionLimit limit) => (dimensionLimits ??= []).Add(limit);

    public void AddDimensionTrigger(DimensionTrigger trigger) => (dimensionTriggers ??= []).Add(trigger);

    public void SetMinContentChance(ContentType contentType, float minChance)
    {
        if (contentType != ContentType.Syllables)
            throw new NotImplementedException("A minimum content chance is only supported for syllables, not " + contentType);
        minSyllableContentsChance = minChance;
    }

    /// <summary>Null when there is no limit at all; otherwise the limits of that type, possibly none.</summary>
    public List<DimensionLimit>? GetLimitsForContent(ContentType contentType) =>
        dimensionLimits?.Where(limit => limit.targetContent == contentType).ToList();

    /// <summary>The tightest active cap of the type in rows; -1 when no cap holds.</summary>
    public int GetLatestAllowedDimension(ContentType contentType, IDimensionProgress? player)
    {
        var latest = -1;
        foreach (var limit in GetLimitsForContent(contentType) ?? [])
        {
            if (limit.isActive(player) && (latest < 0 || limit.dimensionLimitIndex < latest))
                latest = limit.dimensionLimitIndex;
        }
        return latest;
    }

    /// <summary>Applies, in list order, every trigger the player has not reached before and reaches now.</summary>
    public void ApplyTriggers(IDimensionState gda, IDimensionProgress player)
    {
        foreach (var trigger in dimensionTriggers ?? [])
        {
            if (!player.CheckAdaptationTriggers([trigger.name]) && trigger.TriggerReached(gda))
                trigger.ApplyTrigger(player);
        }
    }
}
