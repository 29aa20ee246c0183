using System.Globalization;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Once per run a worker writes 2 MiB into the common data folder and deletes it; a full disk raises the low-space warning.</summary>
public static class DiskSpaceChecker
{
    public const int TEST_DATA_SIZE = 2097152;
    public const int BLOCK_SIZE = 524288;
    public const string CHECK_FILE_PREFIX = "disk_space_check";

    private static readonly StaticSlot<int> testedSlot = new();
    private static ref int tested => ref testedSlot.Value;

    private static readonly StaticSlot<Func<string, Stream>> CreateTestFileSlot = new(() => DefaultCreate);
    /// <summary>Opens the test file as a new file; tests put a full or locked disk in its place.</summary>
    public static Func<string, Stream> CreateTestFile { get => CreateTestFileSlot.Value; set => CreateTestFileSlot.Value = value; }

    private static readonly StaticSlot<Task?> RunningSlot = new();
    /// <summary>The running check, for callers that must wait for it (tests).</summary>
    public static Task? Running { get => RunningSlot.Value; private set => RunningSlot.Value = value; }

    public static void PerformDiskSpaceCheck()
    {
        if (Interlocked.Exchange(ref tested, 1) == 1)
        {
            Engine.Core.Log.Warning("Prevented trying to rerun disk space check.");
            return;
        }
        if (persistence.DataStorage.Instance is not { } storage)
        {
            Engine.Core.Log.Error("Disk space check not run: the data folders are not set up");
            return;
        }
        FileInfo file;
        try
        {
            file = storage.GetCommonFile(CHECK_FILE_PREFIX + (DateTime.Now.Ticks / 10000).ToString(CultureInfo.InvariantCulture) + ".tmp");
        }
        catch (IOException e)
        {
            Engine.Core.Log.Exception(e, "Disk space check not run");
            return;
        }
        var dispatcher = EngineHost.Current.Dispatcher;
        Running = Task.Run(() => WriteTestData(file, dispatcher));
    }

    private static void WriteTestData(FileInfo file, MainThreadDispatcher dispatcher)
    {
        var lowSpace = false;
        try
        {
            file.Directory?.Create();
            using (var stream = CreateTestFile(file.FullName))
            {
                var block = new byte[BLOCK_SIZE];
                for (var written = 0; written < TEST_DATA_SIZE; written += BLOCK_SIZE)
                    stream.Write(block);
            }
        }
        catch (IOException e)
        {
            Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "Disk space check: Writing test data failed: '{0}'", e.Message));
            lowSpace = true;
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Disk space check failed");
        }
        try
        {
            file.Refresh();
            if (file.Exists)
                file.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Deleting is best effort: the check has told what it found either way.
        }
        if (lowSpace)
            dispatcher.Enqueue(() => Ostrel.OstrelInstance?.DiskSpaceWarning());
    }

    private static Stream DefaultCreate(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);

    /// <summary>Lets the check run again (tests and a fresh host only).</summary>
    internal static void Reset()
    {
        tested = 0;
        CreateTestFile = DefaultCreate;
    }
}
