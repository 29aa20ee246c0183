/*
 * Plays one writing level on a MiniGameRoad with the test robot switched on through the
 * controller. Both tests count the game's TrialSelectedEvent and step the road's host until a
 * condition holds. One lets the robot run to the level's end, the other stops it after its first
 * placement.
 */
using Engine.Core;
using MorvelGame.devtools;
using MorvelGame.minigames.words.writing;
using MorvelGame.Tests.minigames;
using MorvelGame.Tests.rewards;

namespace MorvelGame.Tests.devtools.robots;

/// <summary>Levels played to their end by the robot of their template, on the game's own road.</summary>
public sealed class LevelRobotTests
{
    [Fact]
    public void TheWritingRobotSpellsEveryTrialOfAWritingLevelRightAtChanceOne()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<BaseWritingGame>("Escrita:letras");
        var results = new List<bool>();
        game.itemEvents.TrialSelectedEvent += (_, correct) => results.Add(correct);

        road.game.Controller.SetTestRobotActive(true);
        var robot = Assert.IsType<TestRobotBaseWriting>(game.testRobotInstance!.GetComponent<TestRobot>());
        road.game.host.Step();
        (robot.random, robot.performanceChance) = (new ScriptedRandom(), 1f);
        road.game.host.StepUntil(() => game.levelEnded, maxFrames: 6000, seconds: 0.02);

        // Assert.All passes on an empty list, so this check is what proves that the event fired.
        Assert.NotEmpty(results);
        Assert.All(results, Assert.True);
    }

    [Fact]
    public void SwitchedOffMidLevelTheRobotStopsAtOnce()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<BaseWritingGame>("Escrita:letras");
        var placed = 0;
        game.itemEvents.TrialSelectedEvent += (_, _) => placed++;
        road.game.Controller.SetTestRobotActive(true);
        road.game.host.StepUntil(() => placed > 0, maxFrames: 3000, seconds: 0.02);

        road.game.Controller.SetTestRobotActive(false);
        var robot = game.testRobotInstance!.GetComponent<TestRobot>()!;
        var before = placed;
        // These 300 frames of 0.02 s make 6 s of game time in which a running robot could place
        // again.
        road.game.host.Step(300, 0.02);

        Assert.False(robot.Enabled);
        Assert.Equal(before, placed);
        // An ended level would also keep the count still, so the level must be open for the count
        // to prove anything.
        Assert.False(game.levelEnded);
    }
}
