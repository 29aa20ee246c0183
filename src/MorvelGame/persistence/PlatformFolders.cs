using Engine.Core;

namespace MorvelGame.persistence;

/// <summary>
/// The desktop's roots: the application's own data folder, the user-visible storage root (the documents folder) and the
/// user's own cache folder. A data folder given to <see cref="ForDesktop"/> (the host's <c>--data-dir</c> option, or the
/// MORVELGAME_DATA_DIR environment variable the host reads) moves all three below it. <see cref="DataStorage"/> resolves
/// every folder of the game from these roots.
/// </summary>
public sealed record PlatformFolders(string PersistentDataPath, string ExternalStorageRoot, string? TemporaryCachePath)
{
    public const string DATA_DIR_VARIABLE = "MORVELGAME_DATA_DIR";
    private const string CACHE_FOLDER_NAME = "cache";
    private const string APPLICATION_FOLDER_NAME = "MorvelGame";

    private static readonly StaticSlot<PlatformFolders> CurrentSlot = new(() => ForDesktop(null));
    /// <summary>The roots of this run; the host sets them once from its options, before anything is read or written.</summary>
    public static PlatformFolders Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    /// <summary>Every root below <paramref name="dataDir"/> when one is given, otherwise the user's standard folders.</summary>
    public static PlatformFolders ForDesktop(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            var root = Path.GetFullPath(dataDir.Trim());
            return new PlatformFolders(root, root, Path.Combine(root, CACHE_FOLDER_NAME));
        }

        var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        var cache = UserCacheFolder(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), home, localData);
        if (string.IsNullOrEmpty(localData))
            localData = cache ?? Path.Combine(Path.GetTempPath(), APPLICATION_FOLDER_NAME);
        return new PlatformFolders(localData, string.IsNullOrEmpty(documents) ? localData : documents, cache);
    }

    /// <summary>
    /// The game's folder in the user's own cache: below the local application data on Windows, "Library/Caches" on macOS,
    /// and the XDG cache folder (an absolute XDG_CACHE_HOME, else "~/.cache") elsewhere; null when the user has no home.
    /// Never the machine's shared temporary folder, which another user may have claimed first.
    /// </summary>
    internal static string? UserCacheFolder(bool windows, bool macOS, string? xdgCacheHome, string? home, string? localAppData)
    {
        string? root;
        if (windows)
            return string.IsNullOrEmpty(localAppData) ? null : Path.Combine(localAppData, APPLICATION_FOLDER_NAME, CACHE_FOLDER_NAME);
        if (macOS)
            root = string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Caches");
        else if (!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome))
            root = xdgCacheHome;
        else
            root = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache");
        return root is null ? null : Path.Combine(root, APPLICATION_FOLDER_NAME);
    }

    /// <summary>
    /// Why the folder the saves go to cannot be used (it cannot be made, or nothing can be written in it), or null
    /// when it can: made if missing, and written to and cleaned once.
    /// </summary>
    public string? WhySavesCannotBeWritten()
    {
        var probe = Path.Combine(PersistentDataPath, ".write-test-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"The data folder '{PersistentDataPath}' cannot be used: {e.Message}";
        }
    }
}
