/*
 * Loads the levels files from the content folder beside the test binaries with the real templates,
 * and fails with the full list of issues if one is an error. A file that is not there is skipped.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.levels;

namespace MorvelGame.Tests.levels;

/// <summary>The levels files shipped in content/ must load without a single rejected line.</summary>
public class ShippedLevelsTests
{
    private static readonly ResourceStore content = new(Path.Combine(AppContext.BaseDirectory, "content"));

    [Fact]
    public void ShippedLevelsFilesLoadCleanly()
    {
        var env = new LevelsEnvironment { ReadText = content.LoadText, Templates = new LevelTemplates(112, RewardType.Coins), IsDebugBuild = true };
        foreach (var path in new[] { "levels/levels", "levels/fluency_levels.txt" })
        {
            if (!content.Exists(path))
                continue;
            var levels = GameLevels.LoadDefaultLevelsFile(env, path);
            // Issues of another severity than Error do not fail the test.
            var errors = levels.Issues.Where(i => i.Severity == LogLevel.Error).Select(i => i.ToString()).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            // A missing text also gives an empty registry, so an empty result must not pass as a
            // clean load.
            Assert.NotEmpty(levels.GetStreamsReference());
        }
    }
}
