// Stand-in: the automatic pause (it never pauses) and the one-time disk-space check, which does its whole job.
// The automatic pause replaces this file.
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Stand-in for the automatic pause handler; it never pauses.</summary>
public class AutoPauseHandler : Component
{
    public static void CreateInstance()
    {
        var persistent = Game.PersistentObject;
        if (persistent != null && persistent.GetComponent<AutoPauseHandler>() == null)
            persistent.AddComponent<AutoPauseHandler>();
    }
}

/// <summary>The one-time disk-space check: a worker writes 2 MiB into the common data folder and deletes it again.</summary>
public static class DiskSpaceChecker
{
    public const int TEST_BYTES = 2 * 1024 * 1024;
    public const int BLOCK_BYTES = 512 * 1024;
    public const string CHECK_FILE_PREFIX = "disk_space_check";

    private static int ran;

    /// <summary>The running check, for callers that must wait for it (tests).</summary>
    public static Task? Running { get; private set; }

    public static void PerformDiskSpaceCheck()
    {
        if (Interlocked.Exchange(ref ran, 1) == 1)
        {
            Engine.Core.Log.Warning("Prevented trying to rerun disk space check.");
            return;
        }
        var dispatcher = EngineHost.Current.Dispatcher;
        Running = Task.Run(() => WriteTestData(dispatcher));
    }

    private static void WriteTestData(MainThreadDispatcher dispatcher)
    {
        var storage = persistence.DataStorage.Instance;
        if (storage == null)
        {
            Engine.Core.Log.Error("Disk space check not run: the data folders are not set up");
            return;
        }
        try
        {
            var folder = storage.GetCommonDir();
            folder.Create();
            var file = new FileInfo(Path.Combine(folder.FullName,
                CHECK_FILE_PREFIX + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp"));
            var block = new byte[BLOCK_BYTES];
            try
            {
                using var stream = new FileStream(file.FullName, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                for (var written = 0; written < TEST_BYTES; written += BLOCK_BYTES)
                    stream.Write(block);
                stream.Flush(flushToDisk: true);
            }
            finally
            {
                file.Refresh();
                if (file.Exists)
                    file.Delete();
            }
        }
        catch (IOException e)
        {
            Engine.Core.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Disk space check: Writing test data failed: '{0}'", e.Message));
            dispatcher.Enqueue(() => Ostrel.OstrelInstance?.DiskSpaceWarning());
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Disk space check failed");
        }
    }

    /// <summary>Lets the check run again (tests and a fresh host only).</summary>
    internal static void Reset() => ran = 0;
}
