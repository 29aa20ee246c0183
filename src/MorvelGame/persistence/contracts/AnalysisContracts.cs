namespace MorvelGame.persistence;

/// <summary>What is measured about one player's learning. Times are in milliseconds.</summary>
public sealed class ProtoAnalysisData
{
    public long playerID;
    public long totalTrialTime;
    public long totalLevelTime;
    public long totalGameTime;
    public Dictionary<string, ProtoModuleTime>? moduleTimes = [];
    /// <summary>Keyed by the item's text.</summary>
    public Dictionary<string, ProtoItemKnowledge?>? itemKnowledge = [];
    public Dictionary<string, ProtoItemDistractorKnowledge?>? itemDistractorKnowledge = [];
    /// <summary>Oldest first.</summary>
    public List<ProtoDimensionAdaptationState>? dimensionAdaptationStates = [];
    public List<ProtoMiniLog>? miniLogs = [];
    public long totalTrialSelectableTime;
}

/// <summary>Play time in one module; a value record.</summary>
public struct ProtoModuleTime
{
    public string? moduleName;
    public long totalModuleTime;

    public ProtoModuleTime(long time) => totalModuleTime = time;

    public static implicit operator ProtoModuleTime(long time) => new(time);

    public static implicit operator long(ProtoModuleTime moduleTime) => moduleTime.totalModuleTime;
}

public sealed class ProtoItemKnowledge
{
    public string? itemName;
    public float itemKnowledge;
    public int shownCount;
    public int distractorsCount;
    /// <summary>When the item was learned, in ticks.</summary>
    public long learnedTimeStamp;

    public ProtoItemKnowledge() { }

    public ProtoItemKnowledge(string itemName) => this.itemName = itemName;
}

public sealed class ProtoItemDistractorKnowledge
{
    public string? itemName;
    public int timesAppearedAsTarget;
    public int timesCorrectAsTarget;
    public int timesAppearedAsDistractorInAllTrials;
    public int timesWronglySelectedAsDistractor;
    public int timesAppearedAsDistractorInCorrectTrial;
    /// <summary>Statistics per other item.</summary>
    public Dictionary<string, ProtoDistractorData?>? distractorData = [];

    public ProtoItemDistractorKnowledge() { }

    public ProtoItemDistractorKnowledge(string itemName) => this.itemName = itemName;

    public bool HasData() =>
        timesAppearedAsTarget != 0 || timesAppearedAsDistractorInAllTrials != 0 || distractorData is { Count: > 0 };
}

public sealed class ProtoDistractorData
{
    public int timesWronglySelected;
    public int timesAppearedInAllTrials;
    public int timesAppearedInCorrectTrial;
}

public sealed class ProtoDimensionAdaptationState
{
    /// <summary>In ticks.</summary>
    public long date;
    public long totalPlayTime;
    /// <summary>Known share in whole percent, indexed by content type: undefined, letters, syllables, words, sentences.</summary>
    public short[]? dimensions;
}

/// <summary>An item's knowledge; ordering puts the lowest knowledge first.</summary>
public sealed class ProtoKnowledgeData : IComparable
{
    public string? itemName;
    public float knowledgePercent;

    /// <summary>NaN is below every number and equal to another NaN.</summary>
    public static int Compare(ProtoKnowledgeData a, ProtoKnowledgeData b) => a.knowledgePercent.CompareTo(b.knowledgePercent);

    public int CompareTo(object? other) =>
        other is not null && other.GetType() == typeof(ProtoKnowledgeData) ? Compare(this, (ProtoKnowledgeData)other) : -1;
}
