using MorvelGame.persistence;

namespace MorvelGame.adventuremap.serialization;

/// <summary>Registers, once per process, the map state's record (id 13) with the tagged values.</summary>
public static class AdventureMapValueTypes
{
    private static readonly Lazy<bool> registered = new(Register);

    public static void EnsureRegistered() => _ = registered.Value;

    private static bool Register()
    {
        try
        {
            TaggedValueTypes.Default.RegisterSerializable<AdventureState>(MorvelSerializableID.AdventureState);
        }
        catch (InvalidOperationException)
        {
            // Registered already.
        }
        return true;
    }
}
