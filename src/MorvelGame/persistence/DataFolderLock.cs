namespace MorvelGame.persistence;

/// <summary>
/// One copy of the game per data folder: two copies writing the same child's files would each overwrite what the other
/// saved. The lock is a file beside the private data folder (outside it, so exports and its listings never see it), held
/// open for exclusive use until the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LOCK_FILE_SUFFIX = ".lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock file of <paramref name="commonDir"/>: its name followed by ".lock", in its parent folder.</summary>
    public static FileInfo LockFileOf(DirectoryInfo commonDir) =>
        new(Path.Combine(commonDir.Parent?.FullName ?? commonDir.FullName, commonDir.Name + LOCK_FILE_SUFFIX));

    /// <summary>
    /// Takes the lock of <paramref name="commonDir"/>, or gives null when another process holds it; then nothing has been
    /// written. A folder that cannot be made or a lock file that cannot be opened throws as the file system does.
    /// </summary>
    public static DataFolderLock? TryTake(DirectoryInfo commonDir)
    {
        var file = LockFileOf(commonDir);
        if (!Directory.Exists(file.DirectoryName))
            Directory.CreateDirectory(file.DirectoryName!);
        try
        {
            return new DataFolderLock(new FileStream(file.FullName, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IOErrors.IsSharingViolation(e))
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
