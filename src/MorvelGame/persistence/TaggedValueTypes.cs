using System.Collections.Concurrent;
using System.Text;

namespace MorvelGame.persistence;

/// <summary>
/// The closed set of types the tagged binary values can restore: records by id, custom values by
/// type, enumerations and other objects by a stable type id, and save contracts through the
/// contract registry. Anything not registered here is refused with a clear error, so stored bytes
/// can never name an arbitrary type to create. The owning subsystems register their types at start-up.
/// </summary>
public sealed class TaggedValueTypes
{
    /// <summary>An enumeration's blob holds its type id, so the id is kept short enough to fit in 255 bytes.</summary>
    public const int MAX_TYPE_ID_BYTES = 200;

    private readonly ConcurrentDictionary<MorvelSerializableID, Type> records = new();
    private readonly ConcurrentDictionary<CustomSerializationType, Type> customs = new();
    private readonly ConcurrentDictionary<Type, string> enumIds = new();
    private readonly ConcurrentDictionary<string, Type> enumsById = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, ObjectCodec> objectCodecs = new();
    private readonly ConcurrentDictionary<string, ObjectCodec> objectCodecsById = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, bool> byteEnums = new();

    /// <summary>The registry behind <see cref="MorvelSerializer"/>.</summary>
    public static TaggedValueTypes Default { get; } = new() { SaveContracts = SaveContractCodec.Instance };

    /// <summary>The save-contract model; without one no value counts as a contract.</summary>
    public ISaveContractCodec? SaveContracts { get; set; }

    internal sealed record ObjectCodec(string Id, Type Type, Func<object, byte[]> Write, Func<byte[], object> Read);

    public void RegisterSerializable<T>(MorvelSerializableID id) where T : IMorvelSerializable, new()
    {
        if (id is MorvelSerializableID.ShopInventoryProgress or MorvelSerializableID.AvatarSettings or MorvelSerializableID.PlayedLevels)
            throw new ArgumentException($"Record id {id} has no serializable record class", nameof(id));
        Add(records, id, typeof(T), $"record id {id}");
    }

    public void RegisterCustom<T>(CustomSerializationType type) where T : ICustomSerializable, new() =>
        Add(customs, type, typeof(T), $"custom type {type}");

    public void RegisterEnum<T>(string typeId) where T : struct, Enum
    {
        CheckTypeId(typeId);
        Add(enumIds, typeof(T), typeId, $"enum {typeof(T).Name}");
        Add(enumsById, typeId, typeof(T), $"enum type id {typeId}");
    }

    /// <summary>An enumeration whose values are stored as plain bytes (the letter case of items).</summary>
    public void RegisterByteEnum<T>() where T : struct, Enum
    {
        if (Enum.GetUnderlyingType(typeof(T)) != typeof(byte))
            throw new ArgumentException($"{typeof(T).Name} is not backed by a byte");
        byteEnums[typeof(T)] = true;
    }

    public void RegisterObject<T>(string typeId, Func<T, byte[]> write, Func<byte[], T> read) where T : notnull
    {
        CheckTypeId(typeId);
        var codec = new ObjectCodec(typeId, typeof(T), value => write((T)value), bytes => read(bytes));
        Add(objectCodecs, typeof(T), codec, $"object type {typeof(T).Name}");
        Add(objectCodecsById, typeId, codec, $"object type id {typeId}");
    }

    internal bool IsByteEnum(Type type) => byteEnums.ContainsKey(type);

    internal bool IsSaveContract(Type type) => SaveContracts?.CanSerialize(type) == true;

    /// <summary>The class to create for a record id; none for the obsolete id 2.</summary>
    public Type? GetSerializableType(MorvelSerializableID id)
    {
        if (!Enum.IsDefined(id))
            throw new NotImplementedException((byte)id + " not implemented");
        if (id == MorvelSerializableID.ShopInventoryProgress)
            return null;
        if (id is MorvelSerializableID.AvatarSettings or MorvelSerializableID.PlayedLevels)
            throw new InvalidDataException($"Record id {(byte)id} ({id}) is not a serializable record");
        return records.TryGetValue(id, out var type) ? type : throw new InvalidOperationException($"No record class registered for id {(byte)id} ({id})");
    }

    public Type GetClass(CustomSerializationType type)
    {
        if (!Enum.IsDefined(type))
            throw new NotImplementedException("CustomSerializationType " + (byte)type + " not supported");
        return customs.TryGetValue(type, out var found) ? found : throw new InvalidOperationException($"No class registered for CustomSerializationType {(byte)type} ({type})");
    }

    internal string EnumId(Type type) => enumIds.TryGetValue(type, out var id) ? id : throw new NotSupportedException($"Enum type {type.FullName} is not registered for tagged binary values");

    internal Type EnumType(string id) => enumsById.TryGetValue(id, out var type) ? type : throw new InvalidDataException($"Unknown enum type id '{id}'");

    internal ObjectCodec CodecFor(Type type) => objectCodecs.TryGetValue(type, out var codec) ? codec : throw new NotSupportedException($"Type {type.FullName} is not registered for tagged binary values");

    internal ObjectCodec CodecFor(string id) => objectCodecsById.TryGetValue(id, out var codec) ? codec : throw new InvalidDataException($"Unknown object type id '{id}'");

    private static void CheckTypeId(string typeId)
    {
        if (string.IsNullOrEmpty(typeId) || Encoding.UTF8.GetByteCount(typeId) > MAX_TYPE_ID_BYTES)
            throw new ArgumentException($"Type id must hold 1 to {MAX_TYPE_ID_BYTES} UTF-8 bytes", nameof(typeId));
    }

    private static void Add<TKey, TValue>(ConcurrentDictionary<TKey, TValue> map, TKey key, TValue value, string what) where TKey : notnull
    {
        if (!map.TryAdd(key, value))
            throw new InvalidOperationException($"The {what} is registered already");
    }
}
