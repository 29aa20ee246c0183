using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// Registers, once per process, this subsystem's records and the enumerations that progress values store,
/// so the tagged values can write and restore them. A type that its own subsystem registered first is left as it is.
/// </summary>
public static class PlayerValueTypes
{
    private static readonly Lazy<bool> registered = new(Register);

    /// <summary>Start-up calls this before reading tagged values; the progress store calls it too.</summary>
    public static void EnsureRegistered() => _ = registered.Value;

    private static bool Register()
    {
        var types = TaggedValueTypes.Default;
        types.RegisterByteEnum<ItemCase>();
        TryRegister(() => types.RegisterSerializable<Player>(MorvelSerializableID.Player));
        TryRegister(() => types.RegisterSerializable<PlayerProgress>(MorvelSerializableID.PlayerProgress));
        TryRegister(() => types.RegisterSerializable<AnalysisData>(MorvelSerializableID.AnalysisData));
        TryRegister(() => types.RegisterSerializable<PlayerGroup>(MorvelSerializableID.PlayerGroup));
        TryRegister(() => types.RegisterSerializable<ProgressOverview>(MorvelSerializableID.PlayerProgressOverview));
        TryRegister(() => types.RegisterEnum<ReadingLevelSetting>(nameof(ReadingLevelSetting)));
        TryRegister(() => types.RegisterEnum<LevelSelectorType>(nameof(LevelSelectorType)));
        TryRegister(() => types.RegisterEnum<ContentType>(nameof(ContentType)));
        TryRegister(() => levelselect.map.MapValueTypes.Register(types));
        TryRegister(() => rewards.RewardValueTypes.RegisterInventory(types));
        TryRegister(() => rewards.RewardValueTypes.RegisterStickerBook(types));
        return true;
    }

    private static void TryRegister(Action register)
    {
        try
        {
            register();
        }
        catch (InvalidOperationException)
        {
            // Registered already by the subsystem that owns the type.
        }
    }
}
