namespace Bench;

/// <summary>The repository's content folder; the benchmark project does not copy it, so it is read from the source tree.</summary>
internal static class SourceContent
{
    /// <summary>The first content folder above the benchmark's binaries that holds <paramref name="relative"/>.</summary>
    public static string FolderWith(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, relative)))
                return content;
        }
        throw new DirectoryNotFoundException($"content/{relative} not found above {AppContext.BaseDirectory}");
    }

    public static string PathOf(string relative) => Path.Combine(FolderWith(relative), relative);

    /// <summary>The shipped fallback font, loaded straight from the source tree.</summary>
    public static Engine.Assets.Font LoadDejaVu() =>
        Engine.Assets.Font.Load(File.ReadAllBytes(PathOf("fonts/DejaVuSans.ttf")), "fonts/DejaVuSans");
}
