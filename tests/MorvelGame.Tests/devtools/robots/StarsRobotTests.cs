/*
 * Runs the stars level selector's robot inside a started game and follows it through the
 * selector's state and the messages it logs. One test starts from the stream view and expects a
 * level to be launched. The other prepares a player who has finished a stream, opens the selector
 * inside it and expects the robot to leave for another stream.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.rewards;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.devtools.robots;

public sealed class StarsRobotTests
{
    [Fact]
    public void TheStarsRobotOpensTheLatestStreamThenStartsItsLatestLevelAndStops()
    {
        using var log = LogCapture.OnThisThread();
        using var game = new StartedGame(SceneName.StarsLevelSelector);
        var robot = SceneObject.FindObjectOfType<StarsLevelSelectorRobot>(includeInactive: true)!;
        robot.random = new ScriptedRandom();
        Assert.Equal(StarsLevelSelectorState.StreamView, robot.module!.State);

        game.Controller.SetTestRobotActive(true);
        // The robot switches itself off once it has started a level, which ends the wait. The
        // limit is 400 frames, or 8 s of game time.
        game.host.StepUntil(() => !robot.Enabled, maxFrames: 400, seconds: 0.02);

        Assert.True(log.Has(LogLevel.Info, "Click stream button"));
        Assert.True(log.Has(LogLevel.Info, "Choose level"));
        Assert.Equal(StarsLevelSelectorState.LevelView, robot.module.State);
        Assert.NotNull(GameHandler.Instance?.CurrentLevel);
    }

    [Fact]
    public void InAPassedStreamWithItsChestsOpenTheRobotGoesBackToTheStreamsAndOpensOne()
    {
        using var log = LogCapture.OnThisThread();
        using var game = new StartedGame();
        PlayerHandler.SetTestPlayer();
        var player = PlayerHandler.CurrentPlayer!;
        // Each level of the stream gets a played entry, which is what makes CurrentStreamPassed
        // true further down.
        foreach (var level in GameLevels.Instance!.GetStream(STREAM)!.streamLevels)
            player.playedLevels!.AddTimes(level.FullName, 1, 1);
        player.progress!.SetSetting(ProgressID.treasureChest,
            new List<string> { StarsLevelSelector.ChestIdentifier(STREAM, ChestLevel.bronze), StarsLevelSelector.ChestIdentifier(STREAM, ChestLevel.gold) },
            DataChangeImportance.Normal);
        // The stream name is static and must be set before the module is activated, so that the
        // selector comes up inside this stream.
        StarsLevelSelector.CurrentStreamName = STREAM;
        Game.Instance!.ActivateModule(SceneName.StarsLevelSelector);
        game.FinishSwitch();
        var robot = SceneObject.FindObjectOfType<StarsLevelSelectorRobot>(includeInactive: true)!;
        robot.random = new ScriptedRandom();
        Assert.True(robot.module!.CurrentStreamPassed);

        game.Controller.SetTestRobotActive(true);
        game.host.StepUntil(() => log.Has(LogLevel.Info, "Click stream button"), maxFrames: 400, seconds: 0.02);

        Assert.True(log.Has(LogLevel.Info, "Return to stream selection"));
        // Without this check a robot that replayed a level of the passed stream before going back
        // would also satisfy the test.
        Assert.False(log.Has(LogLevel.Info, "Choose level"));
    }

    private const string STREAM = "Letras";
}
