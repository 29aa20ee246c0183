namespace MorvelGame.persistence;

/// <summary>Build facts the file layer needs; the start-up sequence points them at the game's own flags.</summary>
public static class PersistenceBuild
{
    /// <summary>Debug builds write plain files by default and log developer warnings.</summary>
    public static Func<bool> IsDebugBuild { get; set; } = () => false;
}
