using MorvelGame.core;

namespace MorvelGame.players;

// What the synchronisation asks of a player: its play-log files and whether anything waits to be sent.
public sealed partial class Player
{
    private const string LEVEL_LOG_PREFIX = "Level";

    /// <summary>None when the folder is missing; all files with session logs, else only the level logs.</summary>
    public static FileInfo[]? GetLogFiles(bool includeSessionLogs, DirectoryInfo logDir)
    {
        if (!logDir.Exists)
            return null;
        var files = logDir.GetFiles();
        return includeSessionLogs ? files : files.Where(f => f.Name.StartsWith(LEVEL_LOG_PREFIX, StringComparison.Ordinal)).ToArray();
    }

    public FileInfo[]? GetLocalLogFiles(bool includeSessionLogs) => GetLogFiles(includeSessionLogs, Storage.GetUnsynchedLogsDir(playerID));

    public FileInfo[]? GetSynchedLogFiles(bool includeSessionLogs) => GetLogFiles(includeSessionLogs, Storage.GetSynchedLogsDir(playerID));

    public bool HasUnSynchedLogs(bool includeSessionLogs) =>
        LaunchConfig.Instance?.LogServerSettings is not null
        && GameSettings.Logging.fullLogs
        && GameSettings.Logging.SendLogs
        && GetLocalLogFiles(includeSessionLogs) is { Length: > 0 };

    /// <summary>Local points above the server's, or unsent mini logs.</summary>
    public bool HasUnsynchedGameData() =>
        (LaunchConfig.Instance?.GameServerSettings is not null && LocalMorvelPoints > ServerMorvelPoints) || HasUnSynchedMiniLogs();

    /// <summary>The overview when it is loaded; none otherwise (reading <see cref="progressOverview"/> would load it).</summary>
    public ProgressOverview? LoadedProgressOverview => _progressOverview;

    public bool HasUnSynchedMiniLogs()
    {
        if (!GameSettings.Logging.miniLogs || !GameSettings.Logging.SendLogs)
            return false;
        var files = new HashSet<FileInfo>();
        MiniLogs.GetUnsynchedMiniLogFiles(files);
        return files.Count > 0;
    }
}
