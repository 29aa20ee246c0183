using Engine.Core;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levelselect;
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
        game.host.StepUntil(() => !robot.Enabled, maxFrames: 400, seconds: 0.02);

        Assert.True(log.Has(LogLevel.Info, "Click stream button"));
        Assert.True(log.Has(LogLevel.Info, "Choose level"));
        Assert.Equal(StarsLevelSelectorState.LevelView, robot.module.State);
        Assert.NotNull(GameHandler.Instance?.CurrentLevel);
    }
}
