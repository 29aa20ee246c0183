using Engine.Core;

namespace MorvelGame.persistence;

/// <summary>
/// The desktop's roots: the application's own data folder, the user-visible storage root (the
/// documents folder) and the temporary cache folder. The <c>--data-dir</c> option, or the
/// MORVELGAME_DATA_DIR environment variable, moves all three below one folder.
/// </summary>
public sealed record PlatformFolders(string PersistentDataPath, string ExternalStorageRoot, string? TemporaryCachePath)
{
    public const string DATA_DIR_OPTION = "--data-dir";
    public const string DATA_DIR_VARIABLE = "MORVELGAME_DATA_DIR";
    private const string CACHE_FOLDER_NAME = "cache";
    private const string TEMP_FOLDER_NAME = "MorvelGame";

    private static readonly StaticSlot<PlatformFolders> CurrentSlot = new(() => ForDesktop(Environment.GetEnvironmentVariable(DATA_DIR_VARIABLE)));
    /// <summary>The folders the next <see cref="DataStorage.CreateInstance(DataStorageConfig)"/> uses; the host sets it from its options.</summary>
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
        var temp = Path.Combine(Path.GetTempPath(), TEMP_FOLDER_NAME);
        if (string.IsNullOrEmpty(localData))
            localData = temp;
        return new PlatformFolders(localData, string.IsNullOrEmpty(documents) ? localData : documents, temp);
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

    /// <summary>Reads <c>--data-dir PATH</c> or <c>--data-dir=PATH</c>; without it the environment variable decides.</summary>
    public static PlatformFolders FromCommandLine(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == DATA_DIR_OPTION && i + 1 < args.Count)
                return ForDesktop(args[i + 1]);
            if (args[i].StartsWith(DATA_DIR_OPTION + "=", StringComparison.Ordinal))
                return ForDesktop(args[i][(DATA_DIR_OPTION.Length + 1)..]);
        }
        return ForDesktop(Environment.GetEnvironmentVariable(DATA_DIR_VARIABLE));
    }
}
