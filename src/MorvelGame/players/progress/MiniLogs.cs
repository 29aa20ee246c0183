using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// A player's mini logs, one file per played level: new ones in "minilogs", sent or downloaded ones in
/// "minilogs_synched". Both folders are loaded on first use into one list ordered by start time.
/// Archives of the older many-logs format (".mla") are split into single files when the store is made.
/// </summary>
public class MiniLogs
{
    public const string UNSYNCHED_MINILOGS_DIR = "minilogs";
    public const string SYNCHED_MINILOGS_DIR = "minilogs_synched";
    public const string MINILOG_EXTENSION = ".minilog";
    public const string MINILOG_ARCHIVE_EXTENSION = ".mla";
    public const string MINILOGS_CURSOR_FILE = "minilogscursor";

    private readonly List<ProtoMiniLog> _miniLogs = [];
    private bool initialLoadComplete;

    public MiniLogs(long playerID)
    {
        PlayerID = playerID;
        // The test player exists before the data folders do, and it never has files.
        if (DataStorage.Instance is not null)
            ConvertLogArchives(GetDir(UNSYNCHED_MINILOGS_DIR));
    }

    public long PlayerID { get; set; }

    public List<ProtoMiniLog> miniLogs
    {
        get
        {
            EnsureLoaded();
            return _miniLogs;
        }
    }

    public void LoadMiniLogs()
    {
        foreach (var subdir in new[] { UNSYNCHED_MINILOGS_DIR, SYNCHED_MINILOGS_DIR })
        {
            var dir = GetDir(subdir);
            if (!dir.Exists)
                continue;
            foreach (var file in dir.EnumerateFiles("*" + MINILOG_EXTENSION))
                LoadMiniLog(file);
        }
        SortMiniLogs();
    }

    /// <summary>Adds the file's log unless one with the same start date is held; unreadable files leave the list as it is.</summary>
    public void LoadMiniLog(FileInfo miniLogFile)
    {
        try
        {
            var log = ProtoSerializer.DeserializeProtoObject<ProtoMiniLog>(FileOperations.ReadBinaryFileBytesAuto(miniLogFile));
            if (!_miniLogs.Contains(log, MiniLogEqualityComparer.Instance))
                _miniLogs.Add(log);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // Gone or locked meanwhile: the next load finds it again.
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not read mini log " + miniLogFile.FullName);
        }
    }

    /// <summary>Writes the log to "minilogs" while a player is selected; with <paramref name="addToLogsList"/> it joins the list first.</summary>
    public void SaveMiniLog(ProtoMiniLog miniLog, bool addToLogsList)
    {
        if (addToLogsList)
        {
            if (_miniLogs.Any(log => ReferenceEquals(log, miniLog)))
                throw new InvalidOperationException("MiniLog with date " + miniLog.startDate + " already exists!");
            _miniLogs.Add(miniLog);
            SortMiniLogs();
        }
        WriteMiniLog(miniLog);
    }

    /// <summary>False when nothing was written: no player is selected, or the write failed (logged).</summary>
    private bool WriteMiniLog(ProtoMiniLog miniLog)
    {
        if (!PlayerHandler.IsPlayerSelected)
            return false;
        try
        {
            FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(miniLog), GetMiniLogFile(miniLog), FileFlags.Compression);
            return true;
        }
        catch (Exception e)
        {
            StoreFiles.Report(e, "Disk full - failed to save minilog", "Saving mini log failed");
            return false;
        }
    }

    /// <summary>The start of the newest log; the smallest date without logs.</summary>
    public DateTime GetLastDate()
    {
        var logs = miniLogs;
        return logs.Count == 0 ? DateTime.MinValue : StartTime(logs[^1]);
    }

    public long GetTotalPlayTimeMS() => miniLogs.Sum(log => (long)(log.GetLevelTime() * 1000f));

    /// <summary>Searches only what is loaded.</summary>
    public ProtoMiniLog? FindMiniLog(long timeStamp) => _miniLogs.FirstOrDefault(log => log.startDate == timeStamp);

    /// <summary>Appends loaded logs of the level to the list (made when null); does not load.</summary>
    public List<ProtoMiniLog> FindLogsForLevel(string levelName, List<ProtoMiniLog>? logList)
    {
        logList ??= [];
        logList.AddRange(_miniLogs.Where(log => log.levelName == levelName));
        return logList;
    }

    public void GetUnsynchedMiniLogFiles(ISet<FileInfo> localMiniLogs) => GetMiniLogFiles(localMiniLogs, UNSYNCHED_MINILOGS_DIR);

    public void GetSynchedMiniLogFiles(ISet<FileInfo> localMiniLogs) => GetMiniLogFiles(localMiniLogs, SYNCHED_MINILOGS_DIR);

    public void GetMiniLogFiles(ISet<FileInfo> localMiniLogs, string subdir)
    {
        var dir = GetDir(subdir);
        if (!dir.Exists)
            return;
        foreach (var file in dir.EnumerateFiles())
        {
            if (file.Name.EndsWith(MINILOG_EXTENSION, StringComparison.Ordinal) || file.Name.EndsWith(MINILOG_ARCHIVE_EXTENSION, StringComparison.Ordinal))
                localMiniLogs.Add(file);
        }
    }

    /// <summary>Takes in logs that were downloaded from the server.</summary>
    public void NewLogsLoaded(IEnumerable<FileInfo> newLogs)
    {
        foreach (var file in newLogs)
            LoadMiniLog(file);
        SortMiniLogs();
    }

    public void SortMiniLogs() => _miniLogs.Sort(MiniLogComparer.Instance);

    /// <summary>Splits each archive into single log files and deletes it once nothing of it is left to convert.</summary>
    public void ConvertLogArchives(DirectoryInfo dir)
    {
        if (!dir.Exists)
            return;
        foreach (var archive in dir.EnumerateFiles("*" + MINILOG_ARCHIVE_EXTENSION).ToList())
        {
            try
            {
                var (logs, delete) = LoadMiniLogArchive(archive);
                // An archive whose logs could not all be written stays for the next store to convert.
                if (logs is not null && !logs.All(WriteMiniLog))
                    continue;
                if (delete)
                    archive.Delete();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Could not convert mini-log archive " + archive.FullName);
            }
        }
    }

    /// <summary>The archive's logs (none when there is nothing to convert) and whether the file may go.</summary>
    private (List<ProtoMiniLog>? logs, bool delete) LoadMiniLogArchive(FileInfo file)
    {
        if (file.Length == 0)
            return (null, true);
        ProtoMiniLogArchive archive;
        try
        {
            archive = ProtoSerializer.DeserializeProtoObject<ProtoMiniLogArchive>(FileOperations.ReadBinaryFileBytesAuto(file));
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return (null, false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Damaged mini-log archive " + file.FullName);
            StoreFiles.SetAside(file, "Setting aside the damaged mini-log archive {0} as {1}");
            return (null, false);
        }

        if (archive.playerID < 0 && PlayerID > 0)
            archive.playerID = PlayerID;
        if (archive.playerID != PlayerID)
        {
            // Kept aside rather than deleted: the logs are another child's.
            StoreFiles.SetAside(file, string.Format(CultureInfo.InvariantCulture, "Invalid player ID in minilog archive, expecting {0}, was {1}", PlayerID, archive.playerID)
                + "; setting aside {0} as {1}");
            return (null, false);
        }
        return (archive.miniLogs ?? [], true);
    }

    private void EnsureLoaded()
    {
        if (initialLoadComplete)
            return;
        initialLoadComplete = true;
        LoadMiniLogs();
    }

    private FileInfo GetMiniLogFile(ProtoMiniLog log) =>
        new(Path.Combine(GetDir(UNSYNCHED_MINILOGS_DIR).FullName, log.startDate.ToString(CultureInfo.InvariantCulture) + MINILOG_EXTENSION));

    private DirectoryInfo GetDir(string subdir) =>
        (DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized")).GetPlayerGameDir(PlayerID, subdir);

    internal static DateTime StartTime(ProtoMiniLog log) => DateTimeExtensions.CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(log.startDate);

    /// <summary>A file that is gone or locked, as opposed to one whose content is damaged.</summary>
    private static bool IsFileSystemFailure(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && e is not SaveContractFormatException);
}

/// <summary>Oldest start first; a missing log sorts last.</summary>
public sealed class MiniLogComparer : IComparer<ProtoMiniLog?>
{
    public static readonly MiniLogComparer Instance = new();

    public int Compare(ProtoMiniLog? x, ProtoMiniLog? y)
    {
        if (x is null)
            return y is null ? 0 : 1;
        if (y is null)
            return -1;
        return MiniLogs.StartTime(x).CompareTo(MiniLogs.StartTime(y));
    }
}

/// <summary>Two logs are the same when they started at the same stored time.</summary>
public sealed class MiniLogEqualityComparer : IEqualityComparer<ProtoMiniLog?>
{
    public static readonly MiniLogEqualityComparer Instance = new();

    public bool Equals(ProtoMiniLog? x, ProtoMiniLog? y) => x is not null && y is not null && x.startDate == y.startDate;

    public int GetHashCode(ProtoMiniLog? obj) => obj?.startDate.GetHashCode() ?? 0;
}
