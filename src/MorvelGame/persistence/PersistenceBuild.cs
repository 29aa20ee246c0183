using Engine.Core;

namespace MorvelGame.persistence;

/// <summary>Build facts the file layer needs; the start-up sequence points them at the game's own flags.</summary>
public static class PersistenceBuild
{
    private static readonly StaticSlot<Func<bool>> IsDebugBuildSlot = new(() => () => false);
    /// <summary>Debug builds write plain files by default and log developer warnings.</summary>
    public static Func<bool> IsDebugBuild { get => IsDebugBuildSlot.Value; set => IsDebugBuildSlot.Value = value; }
}
