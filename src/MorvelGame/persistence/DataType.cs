namespace MorvelGame.persistence;

/// <summary>The tag byte of a tagged binary value.</summary>
public enum DataType : byte
{
    BYTE = 1,
    BOOL = 2,
    INT = 3,
    FLOAT = 4,
    DOUBLE = 5,
    STRING = 6,
    CUSTOM = 7,
    LIST = 8,
    DICTIONARY = 9,
    SHORT = 10,
    LONG = 11,
    MORVEL_SERIALIZABLE = 12,
    PROTOBUF = 13,
    RAW_BYTES = 14,
    ARRAY = 15,
    ENUM = 16,
    OTHER_OBJECT = 127,
}

/// <summary>Record ids of <see cref="DataType.MORVEL_SERIALIZABLE"/> values.</summary>
public enum MorvelSerializableID : byte
{
    PlayerInventory = 1,
    ShopInventoryProgress = 2,
    Player = 3,
    PlayerProgress = 4,
    AnalysisData = 6,
    AvatarSettings = 7,
    PlayedLevels = 8,
    StickerBook = 9,
    PlayerGroup = 10,
    PlayerProgressOverview = 11,
    PlayerAlerts = 12,
    AdventureState = 13,
}

/// <summary>Value types of <see cref="DataType.CUSTOM"/> values.</summary>
public enum CustomSerializationType : byte
{
    MAP_LEVEL_HISTORY = 11,
    GRID_COORDINATE = 14,
}

/// <summary>A record stored by id; it chooses its own byte layout. Implementers have a parameterless constructor.</summary>
public interface IMorvelSerializable
{
    MorvelSerializableID GetSerializableID();

    /// <summary>The record's bytes; empty or null when there is nothing to store.</summary>
    byte[]? Serialize();

    void Deserialize(byte[] bytes);
}

/// <summary>A small value stored by type. Implementers have a parameterless constructor.</summary>
public interface ICustomSerializable
{
    byte[]? Serialize();

    void Deserialize(byte[] data);

    CustomSerializationType GetCustomSerializationType();
}

/// <summary>
/// The save-contract model as the tagged values see it: which types are contracts, their stable
/// names, and their Protocol Buffers bytes. Names resolve only through this registry.
/// </summary>
public interface ISaveContractCodec
{
    bool CanSerialize(Type type);

    string GetTypeName(Type type);

    Type? ResolveTypeName(string name);

    byte[] Serialize(object contract);

    object Deserialize(byte[] bytes, Type type);
}
