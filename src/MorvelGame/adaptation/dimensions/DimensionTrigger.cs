using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.adaptation.dimension;

/// <summary>What a trigger reads of a finished dimension level.</summary>
public interface IDimensionState
{
    /// <summary>Index of the hardest known row of the type; -1 when none or without contents.</summary>
    int GetReachedDimension(ContentType contentType);

    /// <summary>Known share of the type; 0 without contents.</summary>
    float GetPercentageKnown(ContentType contentType);
}

/// <summary>
/// A named milestone: reached when the known share of a content type, or its hardest known row,
/// reaches a set value. Reaching it is recorded in the player's progress for good, may queue
/// levels, and calls the listeners once for each player.
/// </summary>
public class DimensionTrigger
{
    public string name;
    public ContentType contentType;
    public float knowledgeReachedTrigger;
    public int dimensionReachedTrigger;
    public string[] queueLevels;
    public List<DefaultDelegate>? triggerListeners;

    // Players the listeners already ran for; keeps a second player in the process from being skipped.
    private readonly HashSet<long> listenersRunFor = [];

    public DimensionTrigger(string name, ContentType contentType, float knowledgeReachedTrigger, int dimensionReachedTrigger, string[]? queueLevels)
    {
        this.name = name;
        this.contentType = contentType;
        this.knowledgeReachedTrigger = knowledgeReachedTrigger;
        this.dimensionReachedTrigger = dimensionReachedTrigger;
        this.queueLevels = queueLevels ?? [];
    }

    public void AddTriggerEnabledListener(DefaultDelegate listener) => (triggerListeners ??= []).Add(listener);

    /// <summary>A trigger with neither threshold set is reached at the first check.</summary>
    public bool TriggerReached(IDimensionState gda)
    {
        if (dimensionReachedTrigger > 0 && gda.GetReachedDimension(contentType) < dimensionReachedTrigger)
            return false;
        if (knowledgeReachedTrigger > 0)
            return gda.GetPercentageKnown(contentType) >= knowledgeReachedTrigger;
        return true;
    }

    public void ApplyTrigger(IDimensionProgress playerProgress)
    {
        DebugLog.Write("<color=green>Dimension trigger " + name + " reached</color>");
        playerProgress.AddAdaptationTrigger(name);
        if (queueLevels.Length > 0)
        {
            DebugLog.Write("Queuing levels: " + string.Join(",", queueLevels));
            playerProgress.AddRangeToLevelQueue(queueLevels);
        }
        bool firstForPlayer;
        lock (listenersRunFor)
            firstForPlayer = listenersRunFor.Add(playerProgress.PlayerId);
        if (firstForPlayer && triggerListeners is { } listeners)
        {
            foreach (var listener in listeners.ToList())
                listener();
        }
    }
}
