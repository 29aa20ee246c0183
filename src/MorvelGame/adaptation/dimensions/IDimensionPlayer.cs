using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.adaptation.dimension;

/// <summary>The progress values the dimension limits and triggers read and record for one player.</summary>
public interface IDimensionProgress
{
    /// <summary>Unique within the process; keys the per-player caches.</summary>
    long PlayerId { get; }

    /// <summary>Whether the reached-trigger list (progress value "adaptationTrigger") holds every name; false when it is empty.</summary>
    bool CheckAdaptationTriggers(IReadOnlyList<string> triggerNames);

    /// <summary>Records a reached trigger once (importance Critical).</summary>
    void AddAdaptationTrigger(string triggerName);

    /// <summary>Appends full level names to the level queue (importance Normal).</summary>
    void AddRangeToLevelQueue(IReadOnlyList<string> levelNames);

    /// <summary>How often the level was passed or skipped.</summary>
    int GetTimesPassed(string levelFullName);
}

/// <summary>The selected player as the dimension adaptation sees it.</summary>
public interface IDimensionPlayer : IAdaptationPlayer, IDimensionProgress, ILetterStatistics
{
    /// <summary>Whether the content type is switched on for the player (progress value "DimensionOn"); true when absent.</summary>
    bool GetDimensionOn(ContentType contentType);

    /// <summary>The stored known-item limit (progress value "adaptationItemKnowledgeLimit"), or null.</summary>
    float? AdaptationItemKnowledgeLimit { get; }

    /// <summary>The player's total game time in milliseconds.</summary>
    long TotalGameTime { get; }

    /// <summary>Appends a snapshot of the known shares to the analysis data.</summary>
    void AddDimensionAdaptationState(ProtoDimensionAdaptationState state);
}
