namespace MorvelGame.persistence;

/// <summary>
/// The save contracts as the tagged binary values see them: a contract value is stored as a type name and its
/// Protocol Buffers bytes. Names are the contract class names ("ProtoStickerBook", "ProtoStickerBook.ProtoSticker",
/// "KeyValuePair&lt;String,ProtoUser&gt;"), independent of the namespace, so they stay stable when code moves.
/// Start-up sets <c>TaggedValueTypes.Default.SaveContracts = SaveContractCodec.Instance</c>.
/// </summary>
public sealed class SaveContractCodec : ISaveContractCodec
{
    private static readonly Dictionary<Type, string> namesByType = SaveDataSerializer.KnownTypes.ToDictionary(type => type, NameOf);
    private static readonly Dictionary<string, Type> typesByName = namesByType.ToDictionary(entry => entry.Value, entry => entry.Key, StringComparer.Ordinal);

    public static SaveContractCodec Instance { get; } = new();

    private SaveContractCodec() { }

    public bool CanSerialize(Type type) => ProtoSerializer.Serializer.CanSerialize(type);

    public string GetTypeName(Type type) =>
        namesByType.TryGetValue(type, out var name) ? name : throw new SaveContractTypeException($"{type.FullName} is not a save contract");

    /// <summary>The contract type of a stored name, or null when no contract has that name.</summary>
    public Type? ResolveTypeName(string name) => typesByName.GetValueOrDefault(name);

    public byte[] Serialize(object contract) => ProtoSerializer.SerializeProtoObject(contract);

    public object Deserialize(byte[] bytes, Type type) => ProtoSerializer.DeserializeProtoObject(bytes, type);

    private static string NameOf(Type type)
    {
        if (!type.IsGenericType)
            return type.DeclaringType is { } outer ? outer.Name + "." + type.Name : type.Name;
        var arguments = string.Join(",", type.GetGenericArguments().Select(NameOf));
        return type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + arguments + ">";
    }
}
