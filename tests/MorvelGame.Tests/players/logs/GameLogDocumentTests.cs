/*
 * Checks the JSON document that a GameLog produces, both as text and inside a saved archive. Two
 * tests build a log on the fixed clock, GUIDs and system data of PlayLogFixture and compare its
 * text with a golden file, which works only while nothing in it depends on the machine or the
 * time. The others look at single rules: which members are left out, what the zip holds and in
 * which order, and that a wrong extension is refused. PlayedLevel serves the golden level test and
 * the archive test, so a change to its calls changes level.json as well.
 */
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text.Json;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.players.logs;

public class GameLogDocumentTests
{
    /// <summary>
    /// CallerFilePath is filled in at compile time with the path of this source file, so the golden
    /// folder is found beside the source and not in the build output. Line endings are unified here
    /// and in the compared text, so a checkout with CRLF still matches.
    /// </summary>
    private static string Golden(string name, [CallerFilePath] string source = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(source)!, "golden", name)).ReplaceLineEndings("\n");

    /// <summary>A level with one answered trial, a repeated key and a level end.</summary>
    private static GameLog PlayedLevel(PlayLogFixture fixture)
    {
        var level = PlayLogFixture.TestLevel();
        level.analysisSettings!.levelIntention = LevelIntention.ASSESSMENT_LEVEL;
        level.analysisSettings.contentType = ContentType.Letters;
        var log = fixture.Level(level);
        // The time stamp -1 picks the first LevelStart whatever its time, so the parameter lands
        // on the event that the fixture has already logged.
        log.AddParameterToExistingEvent(GameLogEventType.LevelStart, new LogEventParameter("predictedTrialCount", 1), -1);
        log.StartTrial();
        log.LogTrialValues(
            [new("contentType", ContentType.Letters), new("practiceTrial", true)],
            [new(true, "a", null, "pics/a", null), new(false, "b", "<b>b</b>", null, "DISTRACTOR")]);
        log.LogTrialEvent(GameLogEventType.TrialItemsSelectable);
        log.ItemSelected("b", false);
        log.ItemSelected("a", true);
        log.LogTrialParameters([new("extra", "1"), new("extra", "2")]);
        log.EndTrial(TrialResult.Wrong);
        log.TrialFinished();
        log.EndLevel([new(LevelResultParams.ParamKey.LevelEndType, LevelResultParams.LevelEndType.Finished), new(LevelResultParams.ParamKey.LevelResult, LevelResult.Failed)]);
        return log;
    }

    [Fact]
    public void Level_log_document_matches_the_golden_file()
    {
        using var fixture = new PlayLogFixture();
        Assert.Equal(Golden("level.json"), PlayedLevel(fixture).ToJSON().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Session_log_document_matches_the_golden_file()
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Session(-5, "R-12");
        log.StartScene("MainMenu");
        log.LogEvent(GameLogEventType.PauseStart, new LogEventParameter(GameLog.PAUSE_CAUSE, PauseCause.manual));
        log.LogEvent(GameLogEventType.LevelStart, new LogEventParameter("LevelLog", "Level_1700000000123"));
        log.EndScene();
        log.LogEvent(GameLogEventType.Quit);

        Assert.Equal(Golden("session.json"), log.ToJSON().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Trial_without_items_or_events_has_neither_member()
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Level();
        log.LogEvent(new GameLogTrial(log.level, 5));

        // Index 0 is the LevelStart logged by the fixture, so the bare trial is at index 1.
        var trial = JsonDocument.Parse(log.ToJSON()).RootElement.GetProperty("events")[1];
        Assert.False(trial.TryGetProperty("trialItems", out _));
        Assert.False(trial.TryGetProperty("trialEvents", out _));
        Assert.False(JsonDocument.Parse(log.ToJSON()).RootElement.TryGetProperty("System Info", out _));
    }

    [Fact]
    public void Saved_archive_holds_the_document_then_the_extra_files()
    {
        using var fixture = new PlayLogFixture();
        var log = PlayedLevel(fixture);
        var extra = new FileInfo(Path.Combine(fixture.Root, "shot.png"));
        File.WriteAllBytes(extra.FullName, [1, 2, 3]);
        log.AddExtraFile(extra);

        log.SaveLocally(true);
        log.EndLog();

        var file = log.GetLogFile();
        Assert.Equal(Path.Combine(fixture.Root, "-5", "Level_1700000000010.zip"), file.FullName);
        using var archive = ZipFile.OpenRead(file.FullName);
        Assert.Equal(["Level_1700000000010.log", "shot.png"], archive.Entries.Select(e => e.FullName));
        Assert.Equal(log.ToJSON(), GameLog.DeserializeToJSON(file, out var extras));
        Assert.Empty(extras);
    }

    [Fact]
    public void Reading_a_file_of_another_kind_fails()
    {
        // The test does not create this file: the extension is refused before the content matters.
        var file = new FileInfo(Path.Combine(Path.GetTempPath(), "x.txt"));
        var error = Assert.Throws<InvalidOperationException>(() => GameLog.DeserializeToJSON(file));
        Assert.Equal("Invalid file extension, " + file.FullName, error.Message);
    }
}
