using Engine.Core;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levelselect;
using MorvelGame.trialgame;
using MorvelGame.Tests.content;
using MorvelGame.Tests.core;
using MorvelGame.Tests.minigames;
using MorvelGame.Tests.rewards;

namespace MorvelGame.Tests.devtools.robots;

/// <summary>
/// Every level of the levels file played by the robot of its game on the game's own road and a stepped clock: a wrong
/// answer first in every other trial, right ones else, to the level's end and back to the level selector. The first error logged, on any
/// thread of the run, fails the level. The levels are dealt to a few classes, which run side by side.
/// </summary>
public abstract class RobotPlaysLevels
{
    public const int PARTS = 4;
    private const int MAX_FRAMES = 20000;
    private const double STEP = 0.02;
    /// <summary>Frames (20 s of the robot's game time) a trial's robot looks for a wrong answer before it answers right.</summary>
    private const int PATIENCE = 250;

    /// <summary>Games that judge no tap: the demonstrations of joining and of minimal pairs go on by their buttons, the story by itself.</summary>
    private static readonly HashSet<SceneName> NOTHING_JUDGED = [SceneName.JoinDemo, SceneName.MinimalPairDemo, SceneName.StoryGame];

    /// <summary>Every <see cref="PARTS"/>-th level of the levels file, from <paramref name="part"/> on.</summary>
    protected static TheoryData<string> Part(int part) =>
        [.. ShippedLevels.All.Where((_, i) => i % PARTS == part).Select(l => l.FullName)];

    protected static void Play(string fullName)
    {
        using var log = new LogCapture();
        using var road = new MiniGameRoad();
        var level = LevelLaunch.FindLevel(fullName)!;
        // As the "--level" road does: a level that names no game of its own gets one.
        new DefaultGenericModuleChooser().ChooseGenericModule(level, new Random(1));
        var game = road.Start<BaseTrialGame>(level);
        var scene = Game.Instance!.CurrentSceneName;
        road.game.Controller.SetTestRobotActive(true);
        road.game.host.Step(1, STEP);
        var robot = game.testRobotInstance?.GetComponent<TestRobot>();
        robot?.random = new ScriptedRandom();
        var (right, wrong, wrongOffered) = (0, 0, false);
        var (trial, trialStart, wrongDone) = (-1, 0, false);
        game.itemEvents.TrialSelectedEvent += (_, correct) =>
        {
            (right, wrong) = correct ? (right + 1, wrong) : (right, wrong + 1);
            wrongDone |= !correct;
        };

        string? Error() => log.Entries.FirstOrDefault(e => e.Level >= LogLevel.Error).Message;
        bool BackAtTheSelector() => Game.Instance!.CurrentSceneName != scene && !Game.IsLoadingNextModule;
        for (var frame = 0; frame < MAX_FRAMES && Error() == null && !BackAtTheSelector(); frame++)
        {
            road.game.host.Step(1, STEP);
            if (robot == null || game.IsDestroyed)
                continue;
            if (game.trialNumber != trial)
                (trial, trialStart, wrongDone) = (game.trialNumber, frame, false);
            // Every other trial starts with a wrong answer. The robot asks the trial for one as the test does here;
            // a trial that offers none (a demonstration's, a word spelt with its own letters only) gets right ones.
            var wantsWrong = trial % 2 == 0 && !wrongDone && frame - trialStart < PATIENCE;
            robot.performanceChance = wantsWrong ? 0f : 1f;
            if (wantsWrong)
                wrongOffered |= game.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active } behaviour
                    && behaviour.GetTargetAnswerObject(false) is { SceneObject.ActiveInHierarchy: true };
        }

        Assert.Null(Error());
        Assert.True(BackAtTheSelector(), $"{fullName} in {scene} still runs: trial {game.trialNumber}, right {right}, wrong {wrong}");
        Assert.Equal(SceneName.StarsLevelSelector, Game.Instance!.CurrentSceneName);
        if (!NOTHING_JUDGED.Contains(scene))
            Assert.True(right > 0, $"{fullName} in {scene}: no right answer");
        if (wrongOffered && !NOTHING_JUDGED.Contains(scene))
            Assert.True(wrong > 0, $"{fullName} in {scene}: a wrong answer was on the screen, none was judged");
    }
}

public sealed class RobotPlaysLevelsPartOne : RobotPlaysLevels
{
    public static TheoryData<string> Levels => Part(0);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheRobotPlaysTheLevelWrongAndRightToItsEndWithoutAnError(string level) => Play(level);
}

public sealed class RobotPlaysLevelsPartTwo : RobotPlaysLevels
{
    public static TheoryData<string> Levels => Part(1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheRobotPlaysTheLevelWrongAndRightToItsEndWithoutAnError(string level) => Play(level);
}

public sealed class RobotPlaysLevelsPartThree : RobotPlaysLevels
{
    public static TheoryData<string> Levels => Part(2);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheRobotPlaysTheLevelWrongAndRightToItsEndWithoutAnError(string level) => Play(level);
}

public sealed class RobotPlaysLevelsPartFour : RobotPlaysLevels
{
    public static TheoryData<string> Levels => Part(3);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheRobotPlaysTheLevelWrongAndRightToItsEndWithoutAnError(string level) => Play(level);
}
