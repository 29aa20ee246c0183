/*
 * Checks how FileOperations replaces files without ever leaving a half-written one. A write fills
 * a temporary file beside the target, named after the target and the process id, and then puts it
 * in the target's place; several tests plant something under that temporary name to imitate a
 * crash, a full disk or a refused write. FileOperationsTests covers ordinary reading, writing and
 * folder work, DiskFullTests and RefusedWriteTests the failures that also tell a static listener.
 * Those two borrow the Temporary helper from the first class, and remove their listeners in a
 * finally block.
 */
using System.Text;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.persistence;

public class FileOperationsTests : IDisposable
{
    private readonly TempFolder folder = new();

    // The temporary file this process fills while it writes the target.
    internal static string Temporary(FileInfo target) => FileOperations.TemporaryName(target.FullName, Environment.ProcessId);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// 10485760 is 10 × 1024 × 1024, and the warning starts one byte above it. The file is written
    /// in full in both cases.
    /// </summary>
    [Theory]
    [InlineData(10485760, false)]
    [InlineData(10485761, true)]
    public void SizeWarningStartsAboveTenMegabytes(int size, bool warns)
    {
        using var log = LogCapture.OnThisThread();
        var target = folder.File("big.dat");
        FileOperations.WriteBinaryFileRaw(target, new byte[size], 0);
        Assert.Equal(size, new FileInfo(target.FullName).Length);
        Assert.Equal(warns, log.Has(LogLevel.Warning, "WriteBinaryFileRaw - Writing"));
    }

    [Fact]
    public void RefusedWritesLeaveTheOldFile()
    {
        var target = folder.File("keep.dat");
        // This first write gives the refusals below something to damage; the last line shows that
        // none of them touched it.
        FileOperations.WriteBinaryFileRaw(target, [1, 2, 3], 0);

        // One byte above the limit is enough to be refused, yet the message still shows 100.00
        // because the size is rounded to two decimals.
        var tooBig = Assert.Throws<IOException>(() => FileOperations.WriteBinaryFileRaw(target, new byte[FileOperations.MAX_FILE_SIZE + 1], 0));
        Assert.Equal($"WriteBinaryFileRaw - Cannot write {target.FullName}, The data size is too big (100.00 MB)", tooBig.Message);
        Assert.Equal($"WriteBinaryFileRaw - Cannot write {target.FullName}, no data", Assert.Throws<IOException>(() => FileOperations.WriteBinaryFileRaw(target, [], 0)).Message);
        Assert.Equal("WriteBinaryFileRaw - no file parameter", Assert.Throws<IOException>(() => FileOperations.WriteBinaryFileRaw(null, [1], 0)).Message);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target.FullName));
    }

    [Fact]
    public void WritesCreateTheFolderChainAndLeaveNoSideFiles()
    {
        var target = folder.File(Path.Combine("a", "b", "c", "data.bin"));
        FileOperations.WriteBinaryFileRaw(target, [9], 0);
        // The second write goes over an existing file, which is the case where a temporary or
        // backup file could be left behind.
        FileOperations.WriteBinaryFileRaw(target, [8, 7], 0);
        Assert.Equal([8, 7], FileOperations.ReadBinaryFileRaw(target));
        Assert.Equal(["data.bin"], Directory.GetFiles(target.DirectoryName!).Select(Path.GetFileName));
    }

    [Fact]
    public async Task TwoThreadsWritingOneFileLeaveOneWholeWrite()
    {
        var target = folder.File("shared.dat");
        // The barrier lets both writers begin together, so that their 200 rounds overlap.
        var start = new Barrier(2);
        Task Writer(byte fill, int length) => Task.Run(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < 200; i++)
                FileOperations.WriteBinaryFileRaw(target, Enumerable.Repeat(fill, length).ToArray(), 0);
        });

        // The timeout turns a deadlock between the two writers into a failed test instead of a run
        // that hangs.
        await Task.WhenAll(Writer(1, 40_000), Writer(2, 30_000)).WaitAsync(TimeSpan.FromSeconds(60));

        var left = File.ReadAllBytes(target.FullName);
        // The first byte tells whose write came last; length and every other byte must then belong
        // to the same writer. Both threads share one process id and so one temporary name, which
        // makes this the case to watch when the writing changes.
        Assert.True(left.Length == (left[0] == 1 ? 40_000 : 30_000) && left.All(b => b == left[0]), "the file mixes the two writes");
        Assert.Equal(["shared.dat"], Directory.GetFiles(target.DirectoryName!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".other-process")]
    public void AnotherProcessWritingTheSameTargetDoesNotBlockThisWrite(string othersSideFile)
    {
        // Another copy of the game writing the same file holds its temporary file open for exclusive use meanwhile;
        // the name it uses is the target's name and ".tmp" in older builds, and names with its own process id now.
        var target = folder.File("morvelpoints");
        FileOperations.WriteBinaryFileRaw(target, [1], 0);
        // The next process id gives a name that this process does not use, in the same form as its
        // own.
        var others = othersSideFile == ".tmp" ? target.FullName + ".tmp" : FileOperations.TemporaryName(target.FullName, Environment.ProcessId + 1);
        // FileShare.None makes any attempt to open or replace the other writer's file fail, so the
        // two writes below pass only if they leave it alone.
        using (var held = new FileStream(others, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            FileOperations.WriteBinaryFileRaw(target, [2, 2], 0);
            FileOperations.WriteBinaryFileAuto([3], target, FileFlags.Compression);
        }
        Assert.Equal([3], FileOperations.ReadBinaryFileBytesAuto(target));
        Assert.True(File.Exists(others), "the other writer's file is left to it");
        Assert.Equal(["morvelpoints", Path.GetFileName(others)], Directory.GetFiles(target.DirectoryName!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void StaleSideFilesOfAnInterruptedWriteAreCleared()
    {
        var target = folder.File("player.dat");
        File.WriteAllBytes(target.FullName, [1]);
        // Left under this process's own temporary name, as after a crash whose id was later given
        // out again; the next write has to overwrite it and not stop at it.
        File.WriteAllBytes(Temporary(target), [0xDE, 0xAD]);
        File.WriteAllBytes(target.FullName + ".bak", [0xBE, 0xEF]);

        FileOperations.WriteBinaryFileRaw(target, [2, 2], 0);

        Assert.Equal([2, 2], File.ReadAllBytes(target.FullName));
        Assert.False(File.Exists(Temporary(target)));
        // The .bak file is cleared too, although its content is neither the old nor the new data.
        Assert.False(File.Exists(target.FullName + ".bak"));
    }

    [Fact]
    public void KilledBetweenTemporaryWriteAndReplaceLosesNothing()
    {
        var target = folder.File("progress.dat");
        var saved = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        FileOperations.WriteBinaryFileAuto(saved, target, FileFlags.CompressionAndEncryption);

        // What a process killed mid-write leaves: a partial temporary file beside the intact target.
        File.WriteAllBytes(Temporary(target), [3, 1, 0, 7]);
        // Reading looks at the target and ignores the partial file beside it, so the last complete
        // save still loads.
        Assert.Equal(saved, FileOperations.ReadBinaryFileBytesAuto(target));

        // Same length but other content, so a stale file could not pass for the new one.
        var next = saved.Reverse().ToArray();
        FileOperations.WriteBinaryFileAuto(next, target, FileFlags.CompressionAndEncryption);
        Assert.Equal(next, FileOperations.ReadBinaryFileBytesAuto(target));
        Assert.False(File.Exists(Temporary(target)));
    }

    [Fact]
    public void OversizedFilesAreRefusedOnRead()
    {
        var huge = folder.File("huge.dat");
        // SetLength gives the file its size without writing that much data; the readers must judge
        // by the length before loading.
        using (var stream = File.Create(huge.FullName))
            stream.SetLength(FileOperations.MAX_FILE_SIZE + 1);
        Assert.Equal($"ReadBinaryFileRaw - The file {huge.FullName} is too big (100.00 MB)", Assert.Throws<IOException>(() => FileOperations.ReadBinaryFileRaw(huge)).Message);
        Assert.Equal($"ReadTextFile - The file {huge.FullName} is too big (100.00 MB)", Assert.Throws<IOException>(() => FileOperations.ReadTextFile(huge)).Message);

        var large = folder.File("large.dat");
        using (var stream = File.Create(large.FullName))
            stream.SetLength(FileOperations.WARNING_FILE_SIZE + 1);
        using var log = LogCapture.OnThisThread();
        // Above the warning size the file is still read whole; the limit for refusing is a
        // different, higher one.
        Assert.Equal(FileOperations.WARNING_FILE_SIZE + 1, FileOperations.ReadBinaryFileRaw(large).Length);
        Assert.True(log.Has(LogLevel.Warning, "ReadBinaryFileRaw - The size for file " + large.FullName + " is 10.00 MB, possibly corrupted?"));
    }

    [Fact]
    public void ReadsReportMissingAndEmptyFiles()
    {
        var missing = folder.File("none.dat");
        Assert.Equal($"ReadBinaryFileRaw - File {missing.FullName} does not exist", Assert.Throws<IOException>(() => FileOperations.ReadBinaryFileRaw(missing)).Message);
        Assert.Equal($"File {missing.FullName} does not exist", Assert.Throws<IOException>(() => FileOperations.ReadTextFile(missing)).Message);

        var empty = folder.File("empty.dat");
        File.WriteAllBytes(empty.FullName, []);
        // An empty file is an error for the raw reader, whereas the enveloped form of empty data
        // has its flag byte and reads back as empty.
        Assert.Equal($"ReadBinaryFileRaw - File {empty.FullName} is empty", Assert.Throws<IOException>(() => FileOperations.ReadBinaryFileRaw(empty)).Message);
        Assert.Equal("File length is 0", Assert.Throws<IOException>(() => FileOperations.ReadTextFile(empty)).Message);
        Assert.Equal("ReadBinaryFileRaw - FileInfo is null", Assert.Throws<IOException>(() => FileOperations.ReadBinaryFileRaw(null)).Message);
    }

    [Fact]
    public void TextFilesCarryAByteOrderMark()
    {
        var file = folder.File(Path.Combine("t", "notes.txt"));
        FileOperations.WriteTextFile(file, "olá");
        // Three mark bytes come before the text on disk, and reading removes them again, so the
        // text survives a round trip.
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("olá")], File.ReadAllBytes(file.FullName));
        Assert.Equal("olá", FileOperations.ReadTextFile(file));
        // Empty text is refused like empty binary data, so a text file cannot be emptied through
        // this method.
        Assert.Throws<IOException>(() => FileOperations.WriteTextFile(file, ""));
    }

    [Fact]
    public void TextSizeIsMeasuredInUtf16()
    {
        using var log = LogCapture.OnThisThread();
        // 5242881 characters at two bytes each are 10485762, just above the 10485760 of the
        // warning, although the file itself takes about half of that as UTF-8.
        FileOperations.WriteTextFile(folder.File("wide.txt"), new string('a', 5242881));
        Assert.True(log.Has(LogLevel.Warning, "WriteTextFile - Writing"));
    }

    [Fact]
    public void LineSplitting()
    {
        var file = folder.File("lines.txt");
        File.WriteAllText(file.FullName, "a\r\n\r\n  \nb");
        Assert.Equal(["a", "  ", "b"], FileOperations.ReadTextLines(file, true));
        // The file reader splits at \r and at \n separately, so "\r\n\r\n" after "a" yields three
        // empty entries. Skipping drops entries of length zero and keeps the two blanks.
        Assert.Equal(["a", "", "", "", "  ", "b"], FileOperations.ReadTextLines(file, false));

        byte[] resource = [0xEF, 0xBB, 0xBF, .. "x\r\n  \r\ny \n"u8];
        // The reader for bytes follows other rules: the byte order mark is dropped, \r\n is one
        // break, and the final newline adds no line. Skipping here also drops lines of blanks,
        // while the blank after "y" is kept.
        Assert.Equal(["x", "y "], FileOperations.ReadTextLinesList(resource, true));
        Assert.Equal(["x", "  ", "y "], FileOperations.ReadTextLinesList(resource, false));
    }

    [Fact]
    public void BackupNamesNeverCollide()
    {
        var damaged = folder.File("player.player").FullName;
        var first = FileOperations.GetBakFileName(damaged);
        Assert.Matches(@"player\.player\.\d{4}_\d\d_\d\d_\d\d_\d\d\.bak$", first);
        // Once the first name is taken on disk, a second call has to find another, even if it
        // comes at the same time stamp.
        File.WriteAllText(first, "old");
        var second = FileOperations.GetBakFileName(damaged);
        Assert.NotEqual(first, second);
        Assert.EndsWith(".bak", second);
    }

    [Fact]
    public void DelTreeEmptiesOrRemovesFolders()
    {
        var a = Directory.CreateDirectory(Path.Combine(folder.Path, "a", "sub", "deeper"));
        File.WriteAllText(Path.Combine(folder.Path, "a", "f.txt"), "x");
        File.WriteAllText(Path.Combine(a.FullName, "g.txt"), "y");
        var b = Directory.CreateDirectory(Path.Combine(folder.Path, "b"));
        File.WriteAllText(Path.Combine(b.FullName, "h.txt"), "z");

        // With false the folder stays and its whole content goes, nested folders included; a
        // folder that does not exist is passed over without an error.
        FileOperations.DelTree(false, [new DirectoryInfo(Path.Combine(folder.Path, "a")), new DirectoryInfo(Path.Combine(folder.Path, "missing"))]);
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(folder.Path, "a")));

        // With true the folder itself goes as well.
        FileOperations.DelTree(true, [b]);
        Assert.False(Directory.Exists(b.FullName));
    }

    [Fact]
    public void WriteAccessProbeLeavesNothingBehind()
    {
        Assert.True(FileOperations.CheckWriteAccess(new DirectoryInfo(folder.Path)));
        // The probe may have to create something to find out, so it must also remove it.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
        File.WriteAllText(Path.Combine(folder.Path, "plain"), "a file, not a folder");
        // A path that names a file answers false and does not throw.
        Assert.False(FileOperations.CheckWriteAccess(new DirectoryInfo(Path.Combine(folder.Path, "plain"))));
    }

    [Fact]
    public void ReadOnlyFolderRefusesWriteAccess()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
            return; // Permission bits do not bind here; the probe above covers the failure path.
        var locked = Directory.CreateDirectory(Path.Combine(folder.Path, "locked"));
        File.SetUnixFileMode(locked.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.False(FileOperations.CheckWriteAccess(locked));
        }
        finally
        {
            // Runs even if the assertion fails, so that the folder is writable again before
            // Dispose cleans up.
            File.SetUnixFileMode(locked.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}

public class DiskFullTests : IDisposable
{
    private readonly TempFolder folder = new();

    private static string Temporary(FileInfo target) => FileOperationsTests.Temporary(target);

    public void Dispose() => folder.Dispose();

    // On Linux /dev/full fails every write with ENOSPC; pointing the temporary file at it is a real full disk.
    private FileInfo TargetOnFullDisk()
    {
        var target = folder.File("save.dat");
        File.WriteAllBytes(target.FullName, [5, 5]);
        // The writer opens its temporary name, follows the link and gets the device's error, while
        // the target stays an ordinary file holding 5, 5.
        File.CreateSymbolicLink(Temporary(target), "/dev/full");
        return target;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FullDiskBecomesDiskFullException(bool withListener)
    {
        // Returning early counts as passed: on other systems this case is not exercised.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full"))
            return;
        var target = TargetOnFullDisk();
        int told = 0;
        // Kept in a variable because the same delegate is needed to remove it; the event is static
        // and would otherwise go on counting for later tests.
        Action listener = () => told++;
        if (withListener)
            FileOperations.DiskFullListener += listener;
        try
        {
            var error = Assert.Throws<DiskFullException>(() => FileOperations.WriteBinaryFileRaw(target, new byte[64], 0));
            Assert.Equal("Disk full!", error.Message);
            // The exception carries whether a listener was told, so that code further up can see
            // if the user still has to be informed.
            Assert.Equal(withListener, error.handled);
            Assert.Equal(withListener ? 1 : 0, told);
            Assert.IsAssignableFrom<IOException>(error.InnerException);
            Assert.Equal([5, 5], File.ReadAllBytes(target.FullName));
            // File.Exists follows the link to the device, which does exist, so false means that
            // the link itself was removed.
            Assert.False(File.Exists(Temporary(target)));
        }
        finally
        {
            // Removing a listener that was never added does nothing, so the case without one needs
            // no check.
            FileOperations.DiskFullListener -= listener;
        }
    }

    [Fact]
    public void TextWriteOnAFullDiskKeepsTheOldText()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full"))
            return;
        var file = folder.File("morvelpoints");
        FileOperations.WriteTextFile(file, "120;638000000000000000");
        // Set after the first write, which has to succeed and leave the old text in place.
        File.CreateSymbolicLink(Temporary(file), "/dev/full");
        Assert.Throws<DiskFullException>(() => FileOperations.WriteTextFile(file, "130;638000000000000001"));
        Assert.Equal("120;638000000000000000", FileOperations.ReadTextFile(file));
    }

    [Fact]
    public void LockedFileIsRecognisedAsASharingViolation()
    {
        var file = folder.File("locked.dat");
        File.WriteAllBytes(file.FullName, [1]);
        // Holds the file without sharing, so that the next line fails with the platform's real
        // error and not a made-up one.
        using var holder = new FileStream(file.FullName, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var error = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes(file.FullName, [2]));
        Assert.True(IOErrors.IsSharingViolation(error));
        // The two kinds must stay apart, or a file held by another program would be reported as a
        // full disk.
        Assert.False(IOErrors.IsDiskFull(error));
    }

    [Fact]
    public void OtherFailuresPassUnchanged()
    {
        var original = new IOException("broken pipe", 32);
        // An error of another kind is thrown again as the same object, so callers still see its
        // type and error number.
        Assert.Same(original, Assert.Throws<IOException>(() => FileOperations.CheckDiskFullException(original)));
    }
}

public class RefusedWriteTests : IDisposable
{
    // No permission bits stop root, who runs the tests here; a read-only kernel file refuses every writer, so the
    // temporary file of the target is pointed at one, as a folder without write permission refuses its files.
    private const string REFUSING_FILE = "/sys/kernel/osrelease";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// False where the kernel file is missing; tests that plant it must ask first, since the link
    /// would then refuse nothing.
    /// </summary>
    internal static bool CanRefuse => OperatingSystem.IsLinux() && File.Exists(REFUSING_FILE);

    /// <summary>A file of one byte 5 whose next write by this process the system refuses.</summary>
    internal static FileInfo Refused(FileInfo target)
    {
        File.WriteAllBytes(target.FullName, [5]);
        File.CreateSymbolicLink(FileOperationsTests.Temporary(target), REFUSING_FILE);
        return target;
    }

    /// <summary>
    /// Four ways of writing that must all pass through the same temporary name and report a refusal
    /// alike. A new way of writing files belongs in this list; the text names the case when an
    /// assertion fails.
    /// </summary>
    public static TheoryData<string, Action<FileInfo>> Writers => new()
    {
        { "binary", file => FileOperations.WriteBinaryFileRaw(file, [1, 2], 0) },
        { "enveloped", file => FileOperations.WriteBinaryFileAuto([1, 2], file, FileFlags.Compression) },
        { "text", file => FileOperations.WriteTextFile(file, "120;638000000000000000") },
        { "play-log archive", file => ZipFileCreator.CreateZip(file, "{}", "Level_1.log", null) },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void ARefusedWriteTellsItsFolderAndKeepsTheOldFile(string writer, Action<FileInfo> write)
    {
        if (!CanRefuse)
            return;
        var target = Refused(folder.File("store"));
        var told = new List<string>();
        Action<string> listener = told.Add;
        FileOperations.WriteDeniedListener += listener;
        try
        {
            using var log = LogCapture.OnThisThread();
            Assert.ThrowsAny<UnauthorizedAccessException>(() => write(target));
            // The listener gets the folder, not the file, and exactly once per refused write.
            Assert.True(told.SequenceEqual([folder.Path]), writer);
            // The log, unlike the listener, names the full target, so the file concerned can still
            // be found.
            Assert.True(log.Has(LogLevel.Warning, "Writing " + target.FullName + " was refused"), writer);
            Assert.Equal([5], File.ReadAllBytes(target.FullName));
        }
        finally
        {
            FileOperations.WriteDeniedListener -= listener;
        }
    }

    [Fact]
    public void OtherFailuresAreNoRefusal()
    {
        var told = 0;
        Action<string> listener = _ => told++;
        FileOperations.WriteDeniedListener += listener;
        try
        {
            // A file in place of the parent folder makes creating the folder chain fail. That is
            // an IOException and no missing permission, so the listener must stay silent.
            File.WriteAllText(Path.Combine(folder.Path, "plain"), "a file where the folder should be");
            Assert.ThrowsAny<IOException>(() => FileOperations.WriteBinaryFileRaw(folder.File(Path.Combine("plain", "store")), [1], 0));
            Assert.Equal(0, told);
        }
        finally
        {
            FileOperations.WriteDeniedListener -= listener;
        }
    }
}
