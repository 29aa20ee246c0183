using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// Registers, once per process, the enumerations that progress values store, so the tagged values can
/// write and restore them. A type that its own subsystem registered first is left as it is.
/// </summary>
internal static class ProgressValueTypes
{
    private static readonly Lazy<bool> registered = new(Register);

    public static void EnsureRegistered() => _ = registered.Value;

    private static bool Register()
    {
        var types = TaggedValueTypes.Default;
        types.RegisterByteEnum<ItemCase>();
        TryRegisterEnum<ReadingLevelSetting>(types, nameof(ReadingLevelSetting));
        TryRegisterEnum<LevelSelectorType>(types, nameof(LevelSelectorType));
        TryRegisterEnum<ContentType>(types, nameof(ContentType));
        return true;
    }

    private static void TryRegisterEnum<T>(TaggedValueTypes types, string typeId) where T : struct, Enum
    {
        try
        {
            types.RegisterEnum<T>(typeId);
        }
        catch (InvalidOperationException)
        {
            // Registered already by the subsystem that owns the type.
        }
    }
}
