namespace MorvelGame.Tests.persistence;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "morvel-tests-" + Guid.NewGuid().ToString("N"));

    public FileInfo File(string relative) => new(System.IO.Path.Combine(Path, relative));

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
