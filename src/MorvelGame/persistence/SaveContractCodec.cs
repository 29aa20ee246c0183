namespace MorvelGame.persistence;

/// <summary>
/// The save contracts as tagged values see them. A contract is named by its type name within the
/// contracts' namespace ("ProtoPlayer", "ProtoStickerBook+ProtoSticker"); a stored name resolves only
/// to a type the save-contract model itself serializes, never to any other type.
/// </summary>
public sealed class SaveContractCodec : ISaveContractCodec
{
    private static readonly string CONTRACT_NAMESPACE = typeof(ProtoPlayer).Namespace! + ".";

    public static SaveContractCodec Instance { get; } = new();

    public bool CanSerialize(Type type) => IsNamedContract(type) && ProtoSerializer.Serializer.CanSerialize(type);

    public string GetTypeName(Type type) =>
        CanSerialize(type) ? type.FullName![CONTRACT_NAMESPACE.Length..] : throw new ArgumentException($"{type.FullName} is not a save contract", nameof(type));

    public Type? ResolveTypeName(string name)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '+'))
            return null;
        var type = typeof(ProtoPlayer).Assembly.GetType(CONTRACT_NAMESPACE + name, throwOnError: false);
        return type is not null && CanSerialize(type) ? type : null;
    }

    public byte[] Serialize(object contract) => ProtoSerializer.SerializeProtoObject(contract);

    public object Deserialize(byte[] bytes, Type type) => ProtoSerializer.DeserializeProtoObject(bytes, type);

    // Map entries are contract pairs too, but they only travel inside their contracts.
    private static bool IsNamedContract(Type type) => !type.IsGenericType && type.FullName?.StartsWith(CONTRACT_NAMESPACE, StringComparison.Ordinal) == true;
}
