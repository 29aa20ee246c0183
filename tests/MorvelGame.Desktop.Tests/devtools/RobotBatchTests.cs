using System.Text.Json.Nodes;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.minigames.action;
using MorvelGame.minigames.letters;
using MorvelGame.minigames.words;

namespace MorvelGame.Desktop.Tests.devtools;

/// <summary>
/// The child's whole road played by the robots without a window, from an empty data folder: the start screen, a new
/// player through the research form and the figure, the player selection, the stars selector and levels answered.
/// </summary>
public sealed class RobotBatchTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("morvel-robot-batch-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void AHeadlessRobotRunPlaysTheRoadThroughLevelsOfEveryKindOfGameAndReportsSuccess()
    {
        var (exitCode, output) = GameProcess.RunHeadless("--headless", "--robot-batch", "1800", "--step-seconds", "0.02", "--seed", "2",
            "--data-dir", data.FullName);

        var report = AssertSucceeded(data.FullName, exitCode, output);
        var games = report["finishedLevels"]!.AsArray().Select(l => l!["game"]!.GetValue<string>()).ToHashSet();
        Assert.Contains(nameof(SceneName.QuizGame), games);
        foreach (var kind in new[] { LetterGameScenes.MODULES, ActionGameScenes.MODULES, WordGameScenes.MODULES })
            Assert.True(kind.Any(g => games.Contains(g.ToString())), "no level of " + string.Join(", ", kind) + " in " + string.Join(", ", games));
    }

    /// <summary>Exit code 0, no error printed, one report saying so after a finished level, and the player's mini logs on disk.</summary>
    internal static JsonObject AssertSucceeded(string dataDir, int exitCode, string output)
    {
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{(output.Length > 4000 ? output[^4000..] : output)}");
        Assert.DoesNotContain("[Error]", output);
        var reports = Directory.GetFiles(Path.Combine(dataDir, "cache", RobotBatchRunner.REPORT_PARENT_NAME, RobotBatchRunner.REPORT_DIRECTORY_NAME),
            "*" + RobotBatchRunner.SERIALIZED_REPORT_FILE_EXTENSION);
        var report = JsonNode.Parse(File.ReadAllText(Assert.Single(reports)))!.AsObject();
        // Named after the game's project, not after the build's output folder.
        Assert.Equal(("MorvelGame.Desktop.json", "MorvelGame.Desktop"), (Path.GetFileName(reports[0]), report["projectName"]!.GetValue<string>()));
        Assert.True(report["succeeded"]!.GetValue<bool>());
        Assert.InRange(report["logEntries"]!.AsArray().Count, 1, RobotBatchRunner.LOG_ENTRY_QUEUE_SIZE);
        Assert.True(report["levelsFinished"]!.GetValue<int>() >= 1, report.ToJsonString());
        Assert.True(report["scenesLoaded"]!.GetValue<int>() >= 4, report.ToJsonString());
        Assert.Equal(report["levelsFinished"]!.GetValue<int>(), report["finishedLevels"]!.AsArray().Count);
        Assert.NotEmpty(Directory.GetFiles(dataDir, "*.minilog", SearchOption.AllDirectories));
        return report;
    }
}

/// <summary>The same road in the real window for 120 seconds of game time; it ends away from the start screen.</summary>
public sealed class RobotBatchWindowTests : ScreenWindowTests
{
    private static readonly Color32 START_SCREEN = new(250, 217, 89, 255);

    [WindowFact]
    public void TheRobotRunInTheWindowSucceedsAndLeavesTheStartScreen()
    {
        var data = Path.Combine(runs.Temp.FullName, "data");
        var screenshot = Path.Combine(runs.Temp.FullName, "robot-last.png");
        var (exitCode, output) = GameProcess.Run("--robot-batch", "120", "--step-seconds", "0.02", "--seed", "1", "--data-dir", data,
            "--screenshot", screenshot);

        RobotBatchTests.AssertSucceeded(data, exitCode, output);
        var last = LevelRun.Decode(screenshot);
        var whole = new Box(0, 0, last.Width, last.Height);
        var yellow = Pixels.CountNear(last, whole, 12, START_SCREEN);
        Assert.True(yellow < whole.Area / 4, $"{yellow} of {whole.Area} pixels in the start screen's yellow");
    }
}
