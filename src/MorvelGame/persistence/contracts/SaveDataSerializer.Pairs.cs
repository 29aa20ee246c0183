namespace MorvelGame.persistence;

/// <summary>Map entries: each a nested message with the key in field 1 and the value in field 2.</summary>
public sealed partial class SaveDataSerializer
{
    internal static void WriteTextToTextEntry(ContractWriter w, KeyValuePair<string, string?> e)
    {
        w.WriteText(1, e.Key);
        w.WriteText(2, e.Value);
    }

    internal static KeyValuePair<string?, string?> ReadTextToTextEntry(KeyValuePair<string?, string?> e, ContractReader r)
    {
        var (key, value) = e;
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: key = r.ReadText(); break;
                case 2: value = r.ReadText(); break;
                default: r.SkipField(); break;
            }
        }
        return new(key, value);
    }

    internal static void WriteTextToBytesEntry(ContractWriter w, KeyValuePair<string, byte[]?> e)
    {
        w.WriteText(1, e.Key);
        w.WriteBytes(2, e.Value);
    }

    internal static KeyValuePair<string?, byte[]?> ReadTextToBytesEntry(KeyValuePair<string?, byte[]?> e, ContractReader r)
    {
        var (key, value) = e;
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: key = r.ReadText(); break;
                case 2: value = r.ReadBytes(value); break;
                default: r.SkipField(); break;
            }
        }
        return new(key, value);
    }

    /// <summary>The key is always written, so an entry without field 1 reads as key 0.</summary>
    internal static void WriteIdToUserEntry(ContractWriter w, KeyValuePair<long, ProtoUser?> e)
    {
        w.WriteInt64(1, e.Key);
        w.WriteNested(2, e.Value, WriteUser);
    }

    internal static KeyValuePair<long, ProtoUser?> ReadIdToUserEntry(KeyValuePair<long, ProtoUser?> e, ContractReader r)
    {
        var (key, value) = e;
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: key = r.ReadInt64(); break;
                case 2: value = r.ReadNested(value, ReadUser); break;
                default: r.SkipField(); break;
            }
        }
        return new(key, value);
    }

    /// <summary>A module time is a value record, so its value is always written.</summary>
    internal static void WriteModuleTimeEntry(ContractWriter w, KeyValuePair<string, ProtoModuleTime> e)
    {
        w.WriteText(1, e.Key);
        w.WriteNestedValue(2, e.Value, WriteModuleTime);
    }

    internal static KeyValuePair<string?, ProtoModuleTime> ReadModuleTimeEntry(KeyValuePair<string?, ProtoModuleTime> e, ContractReader r)
    {
        var (key, value) = e;
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: key = r.ReadText(); break;
                case 2: value = r.ReadNested(value, ReadModuleTime); break;
                default: r.SkipField(); break;
            }
        }
        return new(key, value);
    }

    internal static void WriteItemKnowledgeEntry(ContractWriter w, KeyValuePair<string, ProtoItemKnowledge?> e) =>
        WriteTextToContractEntry(w, e, WriteItemKnowledge);

    internal static KeyValuePair<string?, ProtoItemKnowledge?> ReadItemKnowledgeEntry(KeyValuePair<string?, ProtoItemKnowledge?> e, ContractReader r) =>
        ReadTextToContractEntry(e, r, ReadItemKnowledge);

    internal static void WriteItemDistractorKnowledgeEntry(ContractWriter w, KeyValuePair<string, ProtoItemDistractorKnowledge?> e) =>
        WriteTextToContractEntry(w, e, WriteItemDistractorKnowledge);

    internal static KeyValuePair<string?, ProtoItemDistractorKnowledge?> ReadItemDistractorKnowledgeEntry(KeyValuePair<string?, ProtoItemDistractorKnowledge?> e, ContractReader r) =>
        ReadTextToContractEntry(e, r, ReadItemDistractorKnowledge);

    internal static void WriteDistractorDataEntry(ContractWriter w, KeyValuePair<string, ProtoDistractorData?> e) =>
        WriteTextToContractEntry(w, e, WriteDistractorData);

    internal static KeyValuePair<string?, ProtoDistractorData?> ReadDistractorDataEntry(KeyValuePair<string?, ProtoDistractorData?> e, ContractReader r) =>
        ReadTextToContractEntry(e, r, ReadDistractorData);

    internal static void WritePlayedLevelEntry(ContractWriter w, KeyValuePair<string, ProtoPlayedLevel?> e) =>
        WriteTextToContractEntry(w, e, WritePlayedLevel);

    internal static KeyValuePair<string?, ProtoPlayedLevel?> ReadPlayedLevelEntry(KeyValuePair<string?, ProtoPlayedLevel?> e, ContractReader r) =>
        ReadTextToContractEntry(e, r, ReadPlayedLevel);

    private static void WriteTextToContractEntry<T>(ContractWriter w, KeyValuePair<string, T?> e, Action<ContractWriter, T> writeValue)
        where T : class
    {
        w.WriteText(1, e.Key);
        w.WriteNested(2, e.Value, writeValue);
    }

    private static KeyValuePair<string?, T?> ReadTextToContractEntry<T>(KeyValuePair<string?, T?> e, ContractReader r, ReadOperation<T> readValue)
        where T : class
    {
        var (key, value) = e;
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: key = r.ReadText(); break;
                case 2: value = r.ReadNested(value, readValue); break;
                default: r.SkipField(); break;
            }
        }
        return new(key, value);
    }
}
