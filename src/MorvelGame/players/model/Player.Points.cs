using System.Text;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.players;

// Activity points and server stamps, kept in the points file of the player's edition folder. The memory copy
// is the truth once read; every changed value rewrites the file.
public sealed partial class Player
{
    /// <summary>One lock for the points files of all players: reads, writes and every compare-and-store.</summary>
    private static readonly object pointsLock = new();

    private bool localPointsLoaded;
    private MorvelPoints points = new(-1, -1, 0, 0, 0, 0, 0, 0, 0);

    public long LocalMorvelPoints
    {
        get => Points.LocalMorvelPoints;
        set => SetPoints(p => p.LocalMorvelPoints == value ? null : p with { LocalMorvelPoints = value });
    }

    public long ServerMorvelPoints
    {
        get => Points.ServerMorvelPoints;
        set => SetPoints(p => p.ServerMorvelPoints == value ? null : p with { ServerMorvelPoints = value });
    }

    public DateTime CurrentKnownServerDataTimeStamp
    {
        get => new(Points.CurrentKnownServerDataTimeStamp);
        set => SetPoints(p => p.CurrentKnownServerDataTimeStamp == value.Ticks ? null : p with { CurrentKnownServerDataTimeStamp = value.Ticks });
    }

    public int CurrentKnownServerDataVersion
    {
        get => Points.CurrentKnownServerDataVersion;
        set => SetPoints(p => p.CurrentKnownServerDataVersion == value ? null : p with { CurrentKnownServerDataVersion = value });
    }

    public DateTime LoadedServerDataTimeStamp
    {
        get => new(Points.LoadedServerDataTimeStamp);
        set => SetPoints(p => p.LoadedServerDataTimeStamp == value.Ticks ? null : p with { LoadedServerDataTimeStamp = value.Ticks });
    }

    public DateTime LatestMinilogOnServer
    {
        get => new(Points.LatestMinilogOnServer);
        set => SetPoints(p => p.LatestMinilogOnServer == value.Ticks ? null : p with { LatestMinilogOnServer = value.Ticks });
    }

    public DateTime LatestDownloadedMinilog
    {
        get => new(Points.LatestDownloadedMinilog);
        set => SetPoints(p => p.LatestDownloadedMinilog == value.Ticks ? null : p with { LatestDownloadedMinilog = value.Ticks });
    }

    public DateTime LatestLogOnServer
    {
        get => new(Points.LatestLogOnServer);
        set => SetPoints(p => p.LatestLogOnServer == value.Ticks ? null : p with { LatestLogOnServer = value.Ticks });
    }

    public DateTime LatestDownloadedLog
    {
        get => new(Points.LatestDownloadedLog);
        set => SetPoints(p => p.LatestDownloadedLog == value.Ticks ? null : p with { LatestDownloadedLog = value.Ticks });
    }

    /// <summary>
    /// True after the points file was found damaged and before the server accepted an upload: the device
    /// no longer knows how its data compares with the server's, so its own data must not be replaced.
    /// </summary>
    public bool ServerPointsUnknown => Points.ServerMorvelPoints == MorvelPoints.UNKNOWN_SERVER_POINTS;

    public void EnsureMorvelPointsFileLoaded()
    {
        if (Volatile.Read(ref localPointsLoaded))
            return;
        lock (pointsLock)
        {
            if (localPointsLoaded)
                return;
            points = ReadPointsFile();
            Volatile.Write(ref localPointsLoaded, true);
        }
    }

    public void InitGameSpecificPlayerData()
    {
        lock (pointsLock)
            points = default;
    }

    public void SaveMorvelPointsFile()
    {
        lock (pointsLock)
            WritePointsFile(points);
    }

    public void ChangeMorvelPointsCount(int deltaPoints) => SetPoints(p => p with { LocalMorvelPoints = p.LocalMorvelPoints + deltaPoints });

    /// <summary>The change handler on the player's stores: a critical change counts 10 points, a normal one 1.</summary>
    public void ProgressChanged(DataChangeImportance importance)
    {
        switch (importance)
        {
            case DataChangeImportance.Critical:
                ChangeMorvelPointsCount(10);
                break;
            case DataChangeImportance.Normal:
                ChangeMorvelPointsCount(1);
                break;
        }
    }

    private FileInfo PointsFile => Storage.GetPlayerGameFile(playerID, MORVELPOINTS_FILE);

    private MorvelPoints Points
    {
        get
        {
            EnsureMorvelPointsFileLoaded();
            lock (pointsLock)
                return points;
        }
    }

    /// <summary>Reads, compares and stores under the points lock; <paramref name="change"/> gives null when nothing changes.</summary>
    private void SetPoints(Func<MorvelPoints, MorvelPoints?> change)
    {
        EnsureMorvelPointsFileLoaded();
        lock (pointsLock)
        {
            if (change(points) is not { } changed)
                return;
            points = changed;
            WritePointsFile(changed);
        }
    }

    /// <summary>
    /// A damaged file is set aside and its counters count as unknown: the local counter restarts at 0 and
    /// the server's is marked unknown, so the device's data counts as unsent and is never overwritten unseen.
    /// </summary>
    private MorvelPoints ReadPointsFile()
    {
        FileInfo file;
        try
        {
            file = PointsFile;
            if (!file.Exists || file.Length == 0)
                return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Exception(e, "Could not find the points file of player " + playerID);
            return default;
        }

        string text = string.Empty;
        try
        {
            text = Encoding.UTF8.GetString(File.ReadAllBytes(file.FullName)).TrimStart('\uFEFF');
            return MorvelPoints.Parse(text);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Damaged points file of player " + playerID);
            Log.Error("File contents: " + StoreFiles.Excerpt(text));
            StoreFiles.SetAside(file, "Setting aside points file {0} as {1}");
            var unknown = default(MorvelPoints) with { ServerMorvelPoints = MorvelPoints.UNKNOWN_SERVER_POINTS };
            WritePointsFile(unknown);
            return unknown;
        }
    }

    private void WritePointsFile(MorvelPoints values)
    {
        if (IsTestPlayer || readOnly)
            return;
        try
        {
            FileOperations.WriteBinaryFileRaw(PointsFile, Encoding.UTF8.GetBytes(values.Format()), 0);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not write the points file of player " + playerID);
        }
    }
}
