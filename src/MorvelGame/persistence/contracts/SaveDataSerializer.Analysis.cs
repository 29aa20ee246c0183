/*
 * Maps the learning-analysis contracts to numbered Protocol Buffers fields and back, with one
 * write and one read method per contract. A writer hands its values to the ContractWriter in
 * rising field number; the matching reader loops over field headers and stores each value by its
 * number. ProtoAnalysisData is the widest contract here: its maps and lists pass other methods as
 * callbacks, which handle the nested values. The numbers are the only link between the two sides,
 * so a number changed in one method must change in its partner, and data already stored under the
 * old number would no longer land in its field.
 */
namespace MorvelGame.persistence;

public sealed partial class SaveDataSerializer
{
    /// <summary>
    /// Field 1 goes through the plain call and the totals through the IfNonZero calls. A total left
    /// out because it is 0 still reads back as 0 into a new object, since numeric fields start
    /// there.
    /// </summary>
    internal static void WriteAnalysisData(ContractWriter w, ProtoAnalysisData a)
    {
        w.WriteInt64(1, a.playerID);
        w.WriteInt64IfNonZero(2, a.totalTrialTime);
        w.WriteInt64IfNonZero(3, a.totalLevelTime);
        w.WriteInt64IfNonZero(4, a.totalGameTime);
        w.WriteMap(5, a.moduleTimes, WriteModuleTimeEntry);
        w.WriteMap(6, a.itemKnowledge, WriteItemKnowledgeEntry);
        w.WriteMap(7, a.itemDistractorKnowledge, WriteItemDistractorKnowledgeEntry);
        w.WriteNestedList(8, a.dimensionAdaptationStates, WriteDimensionAdaptationState);
        w.WriteNestedList(9, a.miniLogs, WriteMiniLog);
        w.WriteInt64IfNonZero(10, a.totalTrialSelectableTime);
    }

    /// <summary>
    /// Fills the given object, or a new one when it is null. Fields missing from the data keep what
    /// the object already holds: in a new one the maps and lists are empty, not null, because of
    /// their initializers.
    /// </summary>
    internal static ProtoAnalysisData ReadAnalysisData(ProtoAnalysisData? a, ContractReader r)
    {
        a ??= new ProtoAnalysisData();
        // Header 0 ends the loop, so 0 can never serve as a field number. Headers 1, 12, 3, 0
        // would set playerID, skip one unknown field, set totalLevelTime and return.
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: a.playerID = r.ReadInt64(); break;
                case 2: a.totalTrialTime = r.ReadInt64(); break;
                case 3: a.totalLevelTime = r.ReadInt64(); break;
                case 4: a.totalGameTime = r.ReadInt64(); break;
                // One header brings one map entry, so this case runs once per entry. The result is
                // assigned back because the field may be null beforehand.
                case 5: a.moduleTimes = r.AddEntry(a.moduleTimes, ReadModuleTimeEntry); break;
                case 6: a.itemKnowledge = r.AddEntry(a.itemKnowledge, ReadItemKnowledgeEntry); break;
                case 7: a.itemDistractorKnowledge = r.AddEntry(a.itemDistractorKnowledge, ReadItemDistractorKnowledgeEntry); break;
                case 8: a.dimensionAdaptationStates = r.AppendNested(a.dimensionAdaptationStates, ReadDimensionAdaptationState); break;
                case 9: a.miniLogs = r.AppendNested(a.miniLogs, ReadMiniLog); break;
                case 10: a.totalTrialSelectableTime = r.ReadInt64(); break;
                // An unknown field's payload has to be consumed here; otherwise the next header
                // would be read from the middle of it.
                default: r.SkipField(); break;
            }
        }
        return a;
    }

    internal static void WriteModuleTime(ContractWriter w, ProtoModuleTime m)
    {
        w.WriteText(1, m.moduleName);
        w.WriteInt64(2, m.totalModuleTime);
    }

    /// <summary>
    /// ProtoModuleTime is a struct, so this fills a copy and the caller must use the returned
    /// value. It also needs no null check, unlike the class readers.
    /// </summary>
    internal static ProtoModuleTime ReadModuleTime(ProtoModuleTime m, ContractReader r)
    {
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: m.moduleName = r.ReadText(); break;
                case 2: m.totalModuleTime = r.ReadInt64(); break;
                default: r.SkipField(); break;
            }
        }
        return m;
    }

    internal static void WriteItemKnowledge(ContractWriter w, ProtoItemKnowledge k)
    {
        w.WriteText(1, k.itemName);
        w.WriteFloatIfNonZero(2, k.itemKnowledge);
        w.WriteInt32IfNonZero(3, k.shownCount);
        w.WriteInt32IfNonZero(4, k.distractorsCount);
        w.WriteInt64IfNonZero(5, k.learnedTimeStamp);
    }

    /// <summary>
    /// A repeated scalar field overwrites the earlier value, so the last one in the data wins.
    /// </summary>
    internal static ProtoItemKnowledge ReadItemKnowledge(ProtoItemKnowledge? k, ContractReader r)
    {
        k ??= new ProtoItemKnowledge();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: k.itemName = r.ReadText(); break;
                case 2: k.itemKnowledge = r.ReadFloat(); break;
                case 3: k.shownCount = r.ReadInt32(); break;
                case 4: k.distractorsCount = r.ReadInt32(); break;
                case 5: k.learnedTimeStamp = r.ReadInt64(); break;
                default: r.SkipField(); break;
            }
        }
        return k;
    }

    internal static void WriteItemDistractorKnowledge(ContractWriter w, ProtoItemDistractorKnowledge k)
    {
        w.WriteText(1, k.itemName);
        w.WriteInt32IfNonZero(2, k.timesAppearedAsTarget);
        w.WriteInt32IfNonZero(3, k.timesCorrectAsTarget);
        w.WriteInt32IfNonZero(4, k.timesAppearedAsDistractorInAllTrials);
        w.WriteInt32IfNonZero(5, k.timesWronglySelectedAsDistractor);
        w.WriteInt32IfNonZero(6, k.timesAppearedAsDistractorInCorrectTrial);
        // A map inside a contract that is itself a map value: per item, the counts for each other
        // item.
        w.WriteMap(7, k.distractorData, WriteDistractorDataEntry);
    }

    /// <summary>
    /// Counters are assigned, not added up, when an existing object is passed in; only
    /// distractorData gathers entries over several headers.
    /// </summary>
    internal static ProtoItemDistractorKnowledge ReadItemDistractorKnowledge(ProtoItemDistractorKnowledge? k, ContractReader r)
    {
        k ??= new ProtoItemDistractorKnowledge();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: k.itemName = r.ReadText(); break;
                case 2: k.timesAppearedAsTarget = r.ReadInt32(); break;
                case 3: k.timesCorrectAsTarget = r.ReadInt32(); break;
                case 4: k.timesAppearedAsDistractorInAllTrials = r.ReadInt32(); break;
                case 5: k.timesWronglySelectedAsDistractor = r.ReadInt32(); break;
                case 6: k.timesAppearedAsDistractorInCorrectTrial = r.ReadInt32(); break;
                case 7: k.distractorData = r.AddEntry(k.distractorData, ReadDistractorDataEntry); break;
                default: r.SkipField(); break;
            }
        }
        return k;
    }

    internal static void WriteDistractorData(ContractWriter w, ProtoDistractorData d)
    {
        w.WriteInt32IfNonZero(1, d.timesWronglySelected);
        w.WriteInt32IfNonZero(2, d.timesAppearedInAllTrials);
        w.WriteInt32IfNonZero(3, d.timesAppearedInCorrectTrial);
    }

    /// <summary>
    /// With all three counts at 0 the data may hold no fields at all; the loop then ends at once
    /// and the new object's zeros are the right result.
    /// </summary>
    internal static ProtoDistractorData ReadDistractorData(ProtoDistractorData? d, ContractReader r)
    {
        d ??= new ProtoDistractorData();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: d.timesWronglySelected = r.ReadInt32(); break;
                case 2: d.timesAppearedInAllTrials = r.ReadInt32(); break;
                case 3: d.timesAppearedInCorrectTrial = r.ReadInt32(); break;
                default: r.SkipField(); break;
            }
        }
        return d;
    }

    internal static void WriteDimensionAdaptationState(ContractWriter w, ProtoDimensionAdaptationState s)
    {
        w.WriteInt64(1, s.date);
        w.WriteInt64(2, s.totalPlayTime);
        w.WriteInt16Array(3, s.dimensions);
    }

    /// <summary>
    /// A new state has no initial dimensions array, so data without field 3 gives null here, unlike
    /// the empty collections of ProtoAnalysisData.
    /// </summary>
    internal static ProtoDimensionAdaptationState ReadDimensionAdaptationState(ProtoDimensionAdaptationState? s, ContractReader r)
    {
        s ??= new ProtoDimensionAdaptationState();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: s.date = r.ReadInt64(); break;
                case 2: s.totalPlayTime = r.ReadInt64(); break;
                // An array cannot grow in place, so the array returned by the append must replace
                // the old one.
                case 3: s.dimensions = r.AppendInt16(s.dimensions); break;
                default: r.SkipField(); break;
            }
        }
        return s;
    }

    /// <summary>
    /// No field of ProtoAnalysisData holds this contract; it is written separately from that tree.
    /// </summary>
    internal static void WriteKnowledgeData(ContractWriter w, ProtoKnowledgeData k)
    {
        w.WriteText(1, k.itemName);
        w.WriteFloat(2, k.knowledgePercent);
    }

    internal static ProtoKnowledgeData ReadKnowledgeData(ProtoKnowledgeData? k, ContractReader r)
    {
        k ??= new ProtoKnowledgeData();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: k.itemName = r.ReadText(); break;
                case 2: k.knowledgePercent = r.ReadFloat(); break;
                default: r.SkipField(); break;
            }
        }
        return k;
    }
}
