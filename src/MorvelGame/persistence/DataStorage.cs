using System.Globalization;
using Engine.Core;

namespace MorvelGame.persistence;

/// <summary>
/// The one place that knows where files live: the private data folder of the edition, the public
/// results folder and the temporary cache folder, and every role-named folder below them. It only
/// builds paths; writers create the folders they write into.
/// </summary>
public sealed class DataStorage
{
    public const string LOGS_DIR_SYNCHED = "logs_synched";
    public const string LOGS_DIR_UNSYNCHED = "logs_unsynched";
    public const string VQ_PRIVATE_FOLDER_NAME = ".MorvelGame";
    public const string VQ_PUBLIC_FOLDER_NAME = "MorvelGame";

    private const string PLAYERS_FOLDER = "players";
    private const string USERS_FOLDER = "users";
    private const string PLAYER_GROUPS_FOLDER = "playergroups";
    private const int MIN_CACHE_PATH_LENGTH = 4;

    public string SETTINGS_FOLDER_NAME { get; private set; } = "";
    public string SETTINGS_FOLDER_PATH { get; private set; } = "";
    public string RESULTS_FOLDER_NAME { get; private set; } = "";

    private long gameID;
    private string gameName = "";
    private DirectoryInfo? publicPath;
    private DirectoryInfo? commonPath;

    public string TemporaryCachePath { get; private set; } = "";

    private static readonly StaticSlot<DataStorage?> InstanceSlot = new();
    public static DataStorage? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds and installs a new instance for this run's roots (<see cref="PlatformFolders.Current"/>).</summary>
    public static void CreateInstance(DataStorageConfig launchConfig) => CreateInstance(launchConfig, PlatformFolders.Current);

    /// <summary>
    /// Installs a new instance, then initialises it: when that fails (an edition of 0, a data folder that cannot be
    /// created) the new instance stays installed without folders, so every later folder request fails clearly.
    /// </summary>
    public static void CreateInstance(DataStorageConfig launchConfig, PlatformFolders folders)
    {
        var previous = Instance;
        if (previous is not null)
        {
            Log.Info(previous.gameID != launchConfig.GameID
                ? "Reinitializing Datastorage, gameID changed from " + previous.gameName + " to " + launchConfig.GameIDName
                : "Reinitializing DataStorage");
        }

        var storage = new DataStorage();
        Instance = storage;
        storage.Initialize(launchConfig, folders);
    }

    public void Initialize(DataStorageConfig launchConfig, PlatformFolders folders)
    {
        gameID = launchConfig.GameID;
        gameName = launchConfig.GameIDName;
        if (gameID == 0)
            throw new InvalidOperationException("Must set gameID before initializing DataStorage");

        TemporaryCachePath = TemporaryCacheOf(folders);

        SETTINGS_FOLDER_NAME = launchConfig.DataFolderName;
        SETTINGS_FOLDER_PATH = VQ_PRIVATE_FOLDER_NAME + "/" + SETTINGS_FOLDER_NAME;
        RESULTS_FOLDER_NAME = VQ_PUBLIC_FOLDER_NAME + "/results/";
        InitDesktop(launchConfig, folders);
    }

    // The desktop's rule: the private folder below the chosen root, the public one below the user-visible root.
    private void InitDesktop(DataStorageConfig launchConfig, PlatformFolders folders)
    {
        var common = CommonDirFor(launchConfig, folders);
        common.Create();
        common.Refresh();
        if (!common.Exists)
            Log.Error("Could not access data directory " + common.FullName);

        publicPath = new DirectoryInfo(Path.Combine(folders.ExternalStorageRoot, VQ_PUBLIC_FOLDER_NAME, "results"));
        commonPath = common;
    }

    /// <summary>
    /// Where the edition's private data folder lies below <paramref name="folders"/>: the path only, nothing is made or
    /// read, so a host can look at the folder (its device settings, whether another copy holds it) before the start-up.
    /// </summary>
    public static DirectoryInfo CommonDirFor(DataStorageConfig launchConfig, PlatformFolders folders)
    {
        var root = launchConfig.UseCommonStorage ? folders.ExternalStorageRoot : folders.PersistentDataPath;
        return new DirectoryInfo(Path.Combine(root, VQ_PRIVATE_FOLDER_NAME, launchConfig.DataFolderName));
    }

    /// <summary>The temporary cache folder of the instance, or of this run's roots before there is one.</summary>
    public static string CurrentTemporaryCachePath
    {
        get
        {
            if (Instance is { TemporaryCachePath.Length: > 0 } storage)
                return storage.TemporaryCachePath;
            return TemporaryCacheOf(PlatformFolders.Current);
        }
    }

    /// <summary>The roots' cache folder, or their application data folder when the cache path is missing or too short to trust.</summary>
    private static string TemporaryCacheOf(PlatformFolders folders) =>
        folders.TemporaryCachePath is { Length: >= MIN_CACHE_PATH_LENGTH } cache ? cache : folders.PersistentDataPath;

    public DirectoryInfo GetCommonDir() => commonPath ?? throw new IOException("DataStorage common directory not initialized");

    public FileInfo GetCommonFile(string fileName) => new(Path.Combine(GetCommonDir().FullName, fileName));

    public DirectoryInfo GetPlayersDir() => Below(GetCommonDir(), PLAYERS_FOLDER);

    public DirectoryInfo GetPlayerDir(long playerID) => Below(GetPlayersDir(), Name(playerID));

    public FileInfo GetPlayerFile(long playerID, string fileName) => FileIn(GetPlayerDir(playerID), fileName);

    /// <summary>The player's folder for this edition, or a subfolder of it when <paramref name="subDirPath"/> is given.</summary>
    public DirectoryInfo GetPlayerGameDir(long playerID, string? subDirPath)
    {
        var editionDir = Below(GetPlayerDir(playerID), Name(gameID));
        return subDirPath is null ? editionDir : Below(editionDir, subDirPath);
    }

    public FileInfo GetPlayerGameFile(long playerID, string fileName) => FileIn(GetPlayerGameDir(playerID, null), fileName);

    public DirectoryInfo GetUnsynchedLogsDir(long playerID) => GetPlayerGameDir(playerID, LOGS_DIR_UNSYNCHED);

    public DirectoryInfo GetSynchedLogsDir(long playerID) => GetPlayerGameDir(playerID, LOGS_DIR_SYNCHED);

    public DirectoryInfo GetUsersDir() => Below(GetCommonDir(), USERS_FOLDER);

    public DirectoryInfo GetUserDir(long userID) => Below(GetUsersDir(), Name(userID));

    public DirectoryInfo GetUserGameDir(long userID) => Below(GetUserDir(userID), Name(gameID));

    public FileInfo GetUserGameFile(long userID, string fileName) => FileIn(GetUserGameDir(userID), fileName);

    public DirectoryInfo GetPlayerGroupsDir() => Below(GetCommonDir(), PLAYER_GROUPS_FOLDER);

    public DirectoryInfo GetPublicDir(string dirPath)
    {
        var root = publicPath ?? throw new IOException("DataStorage public directory not initialized");
        return Below(root, dirPath);
    }

    private static string Name(long id) => id.ToString(CultureInfo.InvariantCulture);

    private static DirectoryInfo Below(DirectoryInfo parent, string name) => new(Path.Combine(parent.FullName, name));

    private static FileInfo FileIn(DirectoryInfo folder, string fileName) => new(Path.Combine(folder.FullName, fileName));
}
