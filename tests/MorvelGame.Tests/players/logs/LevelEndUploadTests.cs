/*
 * Plays one level with a server online and both log settings on, and checks that
 * GameLogger.LevelEnded leads to a single SendPlayerLogs call for player 5, with session logs left
 * out.
 */
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.players.logs;

/// <summary>Where uploading after each level is on, an ended level hands the upload to the log worker instead of running it here.</summary>
public sealed class LevelEndUploadTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_ended_level_queues_the_players_level_logs_on_the_log_worker()
    {
        var server = PlayerWorld.GoOnline();
        GameSettings.Logging = new LoggingSettings { SendLogs = true, SendLogsAfterEachLevel = true };
        var player = PlayerWorld.SavedPlayer(5);
        PlayerHandler.CurrentPlayer = player;
        long now = 1_700_000_000_000;
        var context = new PlayLogContext { NowUnixMilliseconds = () => now += 1000 };
        var logger = new GameLogger(context) { CurrentSceneName = () => SceneName.MapScreen };
        logger.StartScene("MapScreen");
        logger.LevelStarted(GameLog.StartLog(GameLogType.Level, GameID.Edition112, 0, player.playerID, null, context), PlayLogFixture.TestLevel(), new ScriptedTrialGame());

        // LevelEnded is called directly and not through the scripted game's events, so the upload
        // step is tested without them.
        logger.LevelEnded(LevelResult.Passed, null);

        Assert.Equal(["SendPlayerLogs 5 sessions=False"], server.Calls);
    }
}
