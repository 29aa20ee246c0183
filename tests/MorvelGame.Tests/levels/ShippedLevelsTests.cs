using Engine.Core;
using MorvelGame.levels;

namespace MorvelGame.Tests.levels;

/// <summary>The levels files shipped in content/ must load without a single rejected line.</summary>
public class ShippedLevelsTests
{
    private static readonly string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A text resource by path, with or without its file extension, as the resource loader finds it.</summary>
    private static string? ReadContent(string path)
    {
        var exact = Path.Combine(contentRoot, path);
        if (File.Exists(exact))
            return File.ReadAllText(exact);
        var folder = Path.GetDirectoryName(exact)!;
        if (!Directory.Exists(folder))
            return null;
        var withExtension = Directory.EnumerateFiles(folder, Path.GetFileName(exact) + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
        return withExtension is null ? null : File.ReadAllText(withExtension);
    }

    [Fact]
    public void ShippedLevelsFilesLoadCleanly()
    {
        var env = new LevelsEnvironment { ReadText = ReadContent, Templates = new LevelTemplates(112, RewardType.Coins), IsDebugBuild = true };
        foreach (var path in new[] { "levels/levels", "levels/fluency_levels.txt" })
        {
            if (ReadContent(path) is null)
                continue;
            var levels = GameLevels.LoadDefaultLevelsFile(env, path);
            var errors = levels.Issues.Where(i => i.Severity == LogLevel.Error).Select(i => i.ToString()).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            Assert.NotEmpty(levels.GetStreamsReference());
        }
    }
}
