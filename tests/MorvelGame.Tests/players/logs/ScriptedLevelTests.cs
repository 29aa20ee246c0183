/*
 * Plays whole levels through ScriptedTrialGame and checks what GameLogger leaves behind on disk.
 * StartScene opens the session log, StartLevel hands a level log and the game to the logger, and
 * from then on the game's events fill the logs until the level, the scene or the game ends. The
 * tests then read the saved archives back, or look at the server's calls and the session state.
 * Variations cover play without a current player, quitting or deselecting in mid-level, a player
 * change on the selection screen and the upload after a level.
 */
using System.Text.Json;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.players.logs;

/// <summary>A level played through the trial game's events, from the session's first scene to the alerts.</summary>
public sealed class ScriptedLevelTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly ScriptedTrialGame game = new();
    private readonly GameLogger logger;
    private readonly Player player;
    /// <summary>
    /// The session and level contexts share this field, so their stamps come from one clock and
    /// never coincide.
    /// </summary>
    private long now = 1_700_000_000_000;

    public ScriptedLevelTests()
    {
        var context = new PlayLogContext { NowUnixMilliseconds = () => now += 1000 };
        logger = new GameLogger(context) { CurrentSceneName = () => SceneName.MapScreen };
        player = PlayerWorld.SavedPlayer(-5);
        // The logger depends on this global: without a current player StartScene leads to no level
        // log.
        PlayerHandler.CurrentPlayer = player;
    }

    public void Dispose() => world.Dispose();

    private static JsonElement Read(FileInfo file) => JsonDocument.Parse(GameLog.DeserializeToJSON(file)).RootElement;

    private static string[] EventTypes(JsonElement document) =>
        document.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("eventType").GetString()!).ToArray();

    /// <summary>
    /// Sorting by name puts Level_ before Session_, so index 0 is the level log and index 1 the
    /// session log. The folder comes from the player field and not from CurrentPlayer, so it is
    /// still found after a deselection.
    /// </summary>
    private FileInfo[] SavedLogs() => PlayerWorld.Storage.GetUnsynchedLogsDir(player.playerID).GetFiles("*.zip").OrderBy(f => f.Name).ToArray();

    private GameLog StartLevel()
    {
        var levelLog = GameLog.StartLog(GameLogType.Level, GameID.Edition112, 0, player.playerID, null, new PlayLogContext { NowUnixMilliseconds = () => now += 1000 });
        logger.LevelStarted(levelLog, PlayLogFixture.TestLevel(), game);
        return levelLog;
    }

    [Fact]
    public void Level_gives_session_and_level_logs_a_mini_log_and_alerts()
    {
        logger.StartScene("MapScreen");
        var levelLog = StartLevel();
        var miniLogger = new MiniLogger();
        miniLogger.Initialize(PlayLogFixture.TestLevel(), 1_700_000_500_000, game);
        miniLogger.miniLog!.LevelTime = () => 20f;

        // The first trial is answered wrong and then right, so it keeps the result Wrong and has
        // two TrialSelection events. The second is right at once, which makes one of two trials
        // correct at first.
        game.StartTrial(ScriptedTrialGame.Letters("a", "b", "c"));
        game.Answer("b");
        game.Answer("a");
        game.FinishTrial(6);
        game.StartTrial(ScriptedTrialGame.Letters("m", "n"));
        game.Answer("m");
        game.FinishTrial(4);
        logger.PauseGame(true, PauseCause.manual);
        logger.PauseGame(false, PauseCause.manual);
        game.EndLevel(LevelResult.Passed);
        logger.EndScene();

        var files = SavedLogs();
        Assert.Equal(["Level_" + levelLog.startTime + ".zip", "Session_" + logger.sessionLog!.startTime + ".zip"], files.Select(f => f.Name));
        var level = Read(files[0]);
        Assert.Equal(["LevelStart", "Trial", "Trial", "PauseStart", "PauseEnd", "LevelEnd"], EventTypes(level));
        var levelEnd = level.GetProperty("events")[5];
        Assert.Equal("Finished", levelEnd.GetProperty("LevelEndType").GetString());
        Assert.Equal("Passed", levelEnd.GetProperty("LevelResult").GetString());
        var firstTrial = level.GetProperty("events")[1];
        Assert.Equal(["TrialStart", "TrialItemsSelectable", "TrialSelection", "TrialSelection", "TrialItemsUnselectable", "TrialEnd", "TrialFinished"],
            firstTrial.GetProperty("trialEvents").EnumerateArray().Select(e => e.GetProperty("eventType").GetString()));
        Assert.Equal("Wrong", firstTrial.GetProperty("trialEvents")[5].GetProperty("trialResult").GetString());
        Assert.Equal(["a", "b", "c"], firstTrial.GetProperty("trialItems").EnumerateArray().Select(i => i.GetProperty("name").GetString()));
        // Pauses go into both logs, while trials stay in the level log; the session just points to
        // that log by name through LevelLog.
        Assert.Equal(["SceneStart", "LevelStart", "PauseStart", "PauseEnd", "SceneEnd"], EventTypes(Read(files[1])));
        Assert.Equal("Level_" + levelLog.startTime, Read(files[1]).GetProperty("events")[1].GetProperty("LevelLog").GetString());
        Assert.Equal(["manual", "manual"], new[] { level, Read(files[1]) }.Select(log => log.GetProperty("events")[Array.IndexOf(EventTypes(log), "PauseStart")].GetProperty("cause").GetString()));

        // A new MiniLogs reads the record back from storage, so this checks the saved data and not
        // the logger's copy in memory.
        var reloaded = new MiniLogs(player.playerID);
        var miniLog = Assert.Single(reloaded.miniLogs);
        Assert.Equal(20f, miniLog.levelTime);
        Assert.Equal([("a", "b", false), ("m", "m", true)], miniLog.trials!.Select(t => (t.target, t.answer, t.answerWasCorrect)));

        var processor = new PlayerDataProcessor();
        processor.AddListener(new VQPlayerStatsProvider { Levels = () => null }, true);
        processor.AddListener(new OverallPercentageAlertProcessor(), true);
        processor.ProcessPlayerData(player);
        var alert = Assert.IsType<DetailedAlert>(PlayerAlerts.DeserializeFrom(player.progressOverview).GetAlert("correctPercentage"));
        Assert.Equal(PlayerAlertLevel.MediumAlert, alert.AlertLevel);
    }

    [Fact]
    public void Level_without_a_session_leaves_no_level_log()
    {
        PlayerHandler.CurrentPlayer = null;
        logger.StartScene("MapScreen");

        StartLevel();

        Assert.Null(logger.levelLog);
        // With no level log, adding a parameter has to report false and not throw.
        Assert.False(logger.AddLevelEventParameter(GameLogEventType.LevelStart, new LogEventParameter("predictedTrialCount", 3), -1));
    }

    [Fact]
    public void Quitting_during_a_level_closes_both_logs()
    {
        logger.StartScene("MapScreen");
        StartLevel();
        game.StartTrial(ScriptedTrialGame.Letters("a", "b"));

        // No LevelEnd came from the game, so QuitGame adds one to the level log, with result Quit
        // and end type AppQuit, before Quit closes both logs.
        logger.QuitGame();

        var files = SavedLogs();
        var level = Read(files[0]);
        Assert.Equal(["LevelStart", "Trial", "LevelEnd", "Quit"], EventTypes(level));
        var end = level.GetProperty("events")[2];
        // The first two members of an event come ahead of its parameters and are skipped.
        Assert.Equal(["LevelResult", "LevelEndType"], end.EnumerateObject().Skip(2).Select(p => p.Name));
        Assert.Equal(["Quit", "AppQuit"], end.EnumerateObject().Skip(2).Select(p => p.Value.GetString()));
        Assert.Equal(["SceneStart", "LevelStart", "SceneEnd", "Quit"], EventTypes(Read(files[1])));
        Assert.False(logger.IsSessionActive());
    }

    [Fact]
    public void Deselecting_during_a_level_writes_quit_without_a_level_end()
    {
        logger.StartScene("MapScreen");
        StartLevel();
        using var capture = MorvelGame.Tests.core.LogCapture.OnThisThread();

        PlayerHandler.CurrentPlayer = null;
        // Unlike QuitGame this writes no LevelEnd, so Quit meets a level that is still open and
        // gives one order error; both files are saved all the same.
        logger.PlayerChanged();

        Assert.Equal(["LevelStart", "Quit"], EventTypes(Read(SavedLogs()[0])));
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Invalid log state", StringComparison.Ordinal) && e.Message.EndsWith("log type Level", StringComparison.Ordinal));
        Assert.Equal(2, SavedLogs().Length);
    }

    [Fact]
    public void Player_change_in_the_player_selection_waits_for_the_next_scene()
    {
        // No session is opened on the selection screen. On the map the first call opens it, and a
        // second call for the same player leaves it active.
        logger.CurrentSceneName = () => SceneName.PlayerSelector;
        logger.PlayerChanged();
        Assert.False(logger.IsSessionActive());

        logger.CurrentSceneName = () => SceneName.MapScreen;
        logger.PlayerChanged();
        logger.PlayerChanged();
        Assert.True(logger.IsSessionActive());
        Assert.Equal(player.playerID, logger.sessionLog!.PlayerID);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Level_end_queues_the_players_level_logs_when_asked_to(bool afterEachLevel, bool queued)
    {
        var server = PlayerWorld.GoOnline();
        GameSettings.Logging.SendLogs = true;
        GameSettings.Logging.SendLogsAfterEachLevel = afterEachLevel;
        logger.StartScene("MapScreen");
        StartLevel();

        game.EndLevel(LevelResult.Passed);

        // Only the queued form: the upload runs on the log server's worker, never in the frame that ends the level.
        Assert.Equal(queued ? ["SendPlayerLogs -5 sessions=False"] : [], server.Calls.Where(c => c.StartsWith("Send", StringComparison.Ordinal)));
    }

    [Fact]
    public void Uploads_leave_the_session_log_out_while_it_is_open()
    {
        // PlaySessionRunning takes no logger, so the test needs the shared instance and not the
        // one built in the constructor. The answer goes from false to true with StartScene and
        // back to false with QuitSession.
        GameLogger.CreateInstance();
        var running = GameLogger.Instance!;
        running.CurrentSceneName = () => SceneName.MapScreen;
        Assert.False(PlayerHandler.PlaySessionRunning());

        running.StartScene("MapScreen");
        Assert.True(PlayerHandler.PlaySessionRunning());

        running.QuitSession();
        Assert.False(PlayerHandler.PlaySessionRunning());
    }
}
