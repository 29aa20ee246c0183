using System.Globalization;
using System.Text;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.persistence;

/// <summary>
/// The gateway for files in the data folders: binary writes that never leave a half-written target,
/// size-checked reads, line splitting, and a full disk turned into <see cref="DiskFullException"/>.
/// </summary>
public static partial class FileOperations
{
    public const long WARNING_FILE_SIZE = 10485760;
    public const long MAX_FILE_SIZE = 104857600;

    private static readonly char[] splitChars = ['\r', '\n'];
    private static readonly TimeSpan SHARING_RETRY_DELAY = TimeSpan.FromMilliseconds(1000);
    private const int CREATE_DIRECTORY_ATTEMPTS = 10;
    private const string TEMPORARY_SUFFIX = ".tmp";
    private const string BACKUP_SUFFIX = ".bak";
    private static readonly object[] targetLocks = [.. Enumerable.Range(0, 64).Select(_ => new object())];

    private static readonly StaticSlot<Action?> DiskFullListenerSlot = new();
    /// <summary>Told on the failing thread when a write finds the disk full.</summary>
    public static event Action? DiskFullListener { add => StaticEvents.Add(DiskFullListenerSlot, value); remove => StaticEvents.Remove(DiskFullListenerSlot, value); }

    private static readonly StaticSlot<Action<string>?> WriteDeniedListenerSlot = new();
    /// <summary>
    /// Told on the failing thread, with the folder, when the system refuses a write there (no write permission, a
    /// read-only disk). The failure itself still reaches the writer unchanged.
    /// </summary>
    public static event Action<string>? WriteDeniedListener { add => StaticEvents.Add(WriteDeniedListenerSlot, value); remove => StaticEvents.Remove(WriteDeniedListenerSlot, value); }

    [ThreadStatic] private static int deniedWritesOnThisThread;
    /// <summary>How many writes the system refused on this thread so far: a caller compares it around a write of its own.</summary>
    internal static int DeniedWritesOnThisThread => deniedWritesOnThisThread;

    /// <summary>Writes to a temporary file beside the target, then puts it in place in one step: the target is always the old or the new whole file.</summary>
    public static void WriteBinaryFileRaw(FileInfo? destinationFile, byte[]? binaryData, int retryCount)
    {
        if (destinationFile is null || string.IsNullOrEmpty(destinationFile.FullName))
            throw new IOException("WriteBinaryFileRaw - no file parameter");
        if (binaryData is null || binaryData.Length == 0)
            throw new IOException(Format("WriteBinaryFileRaw - Cannot write {0}, no data", destinationFile.FullName));
        if (binaryData.Length > MAX_FILE_SIZE)
            throw new IOException(Format("WriteBinaryFileRaw - Cannot write {0}, The data size is too big ({1:0.00} MB)", destinationFile.FullName, Megabytes(binaryData.Length)));
        if (binaryData.Length > WARNING_FILE_SIZE)
            Log.Warning(Format("WriteBinaryFileRaw - Writing {0}, but the data size is {1:0.00} MB and possibly corrupted", destinationFile.FullName, Megabytes(binaryData.Length)));

        try
        {
            destinationFile.Refresh();
            if (!destinationFile.Exists)
                CreateDirectory(destinationFile.Directory!);
            WriteThroughTemporary(destinationFile, binaryData);
        }
        catch (Exception e) when (IOErrors.IsWriteDenied(e))
        {
            ReportWriteDenied(destinationFile, e);
            throw;
        }
        catch (IOException e) when (retryCount == 0 && (IOErrors.IsSharingViolation(e) || e is FileNotFoundException))
        {
            Thread.Sleep(SHARING_RETRY_DELAY);
            WriteBinaryFileRaw(destinationFile, binaryData, 1);
        }
        catch (IOException e)
        {
            CheckDiskFullException(e);
        }
    }

    /// <summary>Writes the bytes beside the target and replaces the target with them (see the stream form).</summary>
    internal static void WriteThroughTemporary(FileInfo destinationFile, byte[] bytes) =>
        WriteThroughTemporary(destinationFile, stream => stream.Write(bytes));

    /// <summary>
    /// Lets <paramref name="write"/> fill a temporary file beside the target, flushes it to the device and
    /// replaces the target with it. Whatever is left of the temporary file afterwards is removed, which on a
    /// full disk frees the space it took.
    /// </summary>
    internal static void WriteThroughTemporary(FileInfo destinationFile, Action<FileStream> write)
    {
        var temporary = new FileInfo(TemporaryName(destinationFile.FullName, Environment.ProcessId));
        // Two writers of one target would share its temporary and backup names: one's replace would take the
        // other's half-written file. Writes of one target therefore take turns.
        lock (TargetLock(destinationFile.FullName))
        {
            try
            {
                using (var stream = new FileStream(temporary.FullName, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    write(stream);
                    stream.Flush(flushToDisk: true);
                }
                temporary.Refresh();
                MoveOrReplace(temporary, destinationFile);
                destinationFile.Refresh();
            }
            finally
            {
                temporary.Refresh();
                if (temporary.Exists)
                    TryDelete(temporary);
            }
        }
    }

    /// <summary>The temporary file a write of <paramref name="targetPath"/> by process <paramref name="processId"/> fills: the target's name, the process id, ".tmp".</summary>
    internal static string TemporaryName(string targetPath, int processId) => SideFileName(targetPath, processId, TEMPORARY_SUFFIX);

    // Side files carry the process's id: two processes writing one target never share a temporary or backup file.
    private static string SideFileName(string targetPath, int processId, string suffix) =>
        targetPath + "." + processId.ToString(CultureInfo.InvariantCulture) + suffix;

    /// <summary>One of a fixed set of locks, picked by the path: the same target always gets the same lock.</summary>
    private static object TargetLock(string path) =>
        targetLocks[(StringComparer.Ordinal.GetHashCode(path) & int.MaxValue) % targetLocks.Length];

    private static void TryDelete(FileInfo file)
    {
        try
        {
            file.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write of this target overwrites what is left.
        }
    }

    public static byte[] ReadBinaryFileRaw(FileInfo? fileInfo)
    {
        if (fileInfo is null)
            throw new IOException("ReadBinaryFileRaw - FileInfo is null");
        fileInfo.Refresh();
        if (!fileInfo.Exists)
            throw new IOException(Format("ReadBinaryFileRaw - File {0} does not exist", fileInfo.FullName));
        CheckReadSize(fileInfo, "ReadBinaryFileRaw");
        if (fileInfo.Length == 0)
            throw new IOException(Format("ReadBinaryFileRaw - File {0} is empty", fileInfo.FullName));
        return File.ReadAllBytes(fileInfo.FullName);
    }

    /// <summary>Writes UTF-8 text after a byte-order mark, through a temporary file so a failed write keeps the old text.</summary>
    public static void WriteTextFile(FileInfo? fileInfo, string? text)
    {
        if (fileInfo is null)
            throw new IOException("WriteTextFile - no file parameter");
        if (string.IsNullOrEmpty(text))
            throw new IOException(Format("WriteTextFile - Cannot write {0}, no text", fileInfo.FullName));

        long utf16Size = 2L * text.Length;
        if (utf16Size > MAX_FILE_SIZE)
            throw new IOException(Format("WriteTextFile - Cannot write {0}, The string is too big ({1:0.00} MB)", fileInfo.FullName, Megabytes(utf16Size)));
        if (utf16Size > WARNING_FILE_SIZE)
            Log.Warning(Format("WriteTextFile - Writing {0}, but the string size is {1:0.00} MB and possibly corrupted", fileInfo.FullName, Megabytes(utf16Size)));

        try
        {
            fileInfo.Refresh();
            if (!fileInfo.Exists)
                CreateDirectory(fileInfo.Directory!);
            WriteThroughTemporary(fileInfo, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)]);
        }
        catch (Exception e) when (IOErrors.IsWriteDenied(e))
        {
            ReportWriteDenied(fileInfo, e);
            throw;
        }
        catch (IOException e)
        {
            CheckDiskFullException(e);
        }
    }

    public static string ReadTextFile(FileInfo? fileInfo)
    {
        if (fileInfo is null)
            throw new IOException("FileInfo is null");
        fileInfo.Refresh();
        if (!fileInfo.Exists)
            throw new IOException(Format("File {0} does not exist", fileInfo.FullName));
        CheckReadSize(fileInfo, "ReadTextFile");
        if (fileInfo.Length == 0)
            throw new IOException("File length is 0");
        return File.ReadAllText(fileInfo.FullName, Encoding.UTF8);
    }

    /// <summary>Splits at every CR and every LF; with <paramref name="trimmed"/> only zero-length entries are dropped.</summary>
    public static string[] ReadTextLines(FileInfo file, bool trimmed) =>
        ReadTextFile(file).Split(splitChars, trimmed ? StringSplitOptions.RemoveEmptyEntries : StringSplitOptions.None);

    /// <summary>Lines of UTF-8 text resources; with <paramref name="trimmed"/> blank lines are skipped, kept lines stay untrimmed.</summary>
    public static List<string> ReadTextLinesList(byte[] data, bool trimmed)
    {
        var lines = new List<string>();
        using var reader = new StringReader(DecodeUtf8(data));
        while (reader.ReadLine() is { } line)
        {
            if (!trimmed || !string.IsNullOrWhiteSpace(line))
                lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Puts a finished temporary file in place: a move for a new target, an atomic replace otherwise. A backup left by an
    /// interrupted write ("name.bak") is deleted first; the replace keeps the old target under this process's own backup
    /// name until it is done.
    /// </summary>
    public static void MoveOrReplace(FileInfo source, FileInfo destination)
    {
        var stale = new FileInfo(destination.FullName + BACKUP_SUFFIX);
        var backup = new FileInfo(SideFileName(destination.FullName, Environment.ProcessId, BACKUP_SUFFIX));
        try
        {
            if (stale.Exists)
                stale.Delete();
            if (backup.Exists)
                backup.Delete();
            destination.Refresh();
            if (!destination.Exists)
            {
                CreateDirectory(destination.Directory!);
                File.Move(source.FullName, destination.FullName);
                return;
            }

            File.Replace(source.FullName, destination.FullName, backup.FullName, ignoreMetadataErrors: true);
            try
            {
                File.Delete(backup.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (PersistenceBuild.IsDebugBuild())
                {
                    Log.Warning("Could not delete " + backup.FullName);
                    Log.Exception(e);
                }
            }
        }
        catch (IOException e)
        {
            Log.Info("Error replacing " + destination.FullName + " with " + source.FullName + " " + e);
            CheckDiskFullException(e);
        }
    }

    /// <summary>Creates the folder, retrying briefly since a folder being deleted elsewhere can make creation fail silently.</summary>
    public static void CreateDirectory(DirectoryInfo dir)
    {
        for (int attempt = 0; attempt < CREATE_DIRECTORY_ATTEMPTS; attempt++)
        {
            if (attempt >= 2)
                Thread.Sleep(1);
            dir.Refresh();
            if (dir.Exists)
                return;
            dir.Create();
        }
    }

    /// <summary>Throws a <see cref="DiskFullException"/> after telling the listeners when the disk is full, otherwise <paramref name="e"/> itself.</summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public static void CheckDiskFullException(IOException e)
    {
        if (e is not DiskFullException && IOErrors.IsDiskFull(e))
        {
            Log.Warning("DISK FULL! Invoking DiskFullListener");
            var listeners = DiskFullListenerSlot.Value;
            listeners?.Invoke();
            throw new DiskFullException("Disk full!", e, listeners is not null);
        }
        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>Logs a write of <paramref name="target"/> that the system refused and tells the write-denied listeners its folder.</summary>
    internal static void ReportWriteDenied(FileInfo target, Exception refusal)
    {
        deniedWritesOnThisThread++;
        Log.Warning("Writing " + target.FullName + " was refused: " + refusal.Message);
        WriteDeniedListenerSlot.Value?.Invoke(target.DirectoryName ?? target.FullName);
    }

    /// <summary>Empties each existing folder; with <paramref name="deleteRoot"/> the folders themselves go too.</summary>
    public static void DelTree(bool deleteRoot, IEnumerable<DirectoryInfo> dirs)
    {
        foreach (var dir in dirs)
        {
            dir.Refresh();
            if (!dir.Exists)
                continue;
            foreach (var file in dir.EnumerateFiles("*", SearchOption.AllDirectories))
                file.Delete();
            foreach (var sub in dir.EnumerateDirectories())
                sub.Delete(recursive: true);
            if (deleteRoot)
                dir.Delete(recursive: true);
        }
    }

    public static bool CheckWriteAccess(DirectoryInfo directory)
    {
        try
        {
            var probe = new DirectoryInfo(Path.Combine(directory.FullName, "tmp" + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture)));
            probe.Create();
            probe.Refresh();
            if (!probe.Exists)
                return false;
            probe.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return false;
        }
    }

    /// <summary>
    /// The name to set a damaged file aside under: the path, the current UTC minute and ".bak". When
    /// that name is taken (two failures in one minute) a counter keeps the earlier copy.
    /// </summary>
    public static string GetBakFileName(string filePath)
    {
        var stem = filePath + "." + DateTime.UtcNow.NormalizedTimeStamp();
        var name = stem + BACKUP_SUFFIX;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++)
            name = stem + "_" + n.ToString(CultureInfo.InvariantCulture) + BACKUP_SUFFIX;
        return name;
    }

    private static void CheckReadSize(FileInfo file, string operation)
    {
        if (file.Length > MAX_FILE_SIZE)
            throw new IOException(Format(operation + " - The file {0} is too big ({1:0.00} MB)", file.FullName, Megabytes(file.Length)));
        if (file.Length > WARNING_FILE_SIZE)
            Log.Warning(Format(operation + " - The size for file {0} is {1:0.00} MB, possibly corrupted?", file.FullName, Megabytes(file.Length)));
    }

    private static string DecodeUtf8(byte[] data)
    {
        var span = data.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static float Megabytes(long bytes) => bytes / 1024f / 1024f;

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
