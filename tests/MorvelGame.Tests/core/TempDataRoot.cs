using MorvelGame.persistence;

namespace MorvelGame.Tests.core;

/// <summary>Points the data folders at a fresh temporary folder for the test's lifetime, then deletes it.</summary>
public sealed class TempDataRoot : IDisposable
{
    private readonly PlatformFolders saved = PlatformFolders.Current;

    public string Path { get; } = Directory.CreateTempSubdirectory("morvel-appcore-").FullName;

    public TempDataRoot() => PlatformFolders.Current = PlatformFolders.ForDesktop(Path);

    public void Dispose()
    {
        PlatformFolders.Current = saved;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open elsewhere; the system's temporary folder cleans up after us.
        }
    }
}
