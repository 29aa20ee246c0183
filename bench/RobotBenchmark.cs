/*
 * Times two robots, each prepared by its own targeted setup: one clicks among bare markers on an
 * empty host, and the other plays a real level. The level setup goes through the game's normal
 * start, waiting at each stage with StepUntil because loading advances only as frames are stepped.
 * Both setups fill the same host and folder fields, which the one cleanup releases.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.UI;
using MorvelGame;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// The test robots' costs: one random click among 200 markers (target: 50 µs, nothing allocated after the first
/// call), and one headless frame of a running level with the robot's answering pass (2 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RobotBenchmark
{
    public const int MARKERS = 200;
    private const string LEVEL = "Letras:vogais";

    private string dataDir = "";
    private EngineHost host = null!;
    private Robot robot = null!;
    private TestRobot levelRobot = null!;

    [GlobalSetup(Target = nameof(ClickRandomClickable))]
    public void SetupMarkers()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        for (var i = 0; i < MARKERS; i++)
        {
            var o = new SceneObject("marker " + i);
            o.AddComponent<Image>();
            o.AddComponent<Button>();
            // The second argument cycles through 1, 2 and 3, giving 67, 67 and 66 markers of each.
            TestRobotClickable.Mark(o, 1 + i % 3);
        }
        robot = new SceneObject("robot").AddComponent<Robot>();
        host.Step(1.0 / 60);
        // The first call sizes the robot's lists.
        robot.ClickRandomClickable();
    }

    [Benchmark]
    public bool ClickRandomClickable() => robot.ClickRandomClickable();

    [GlobalSetup(Target = nameof(OneFrameOfALevelUnderTheRobot))]
    public void SetupLevel()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        Engine.Rendering.RenderPipeline.Install(host, new CountingDevice());
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        StepUntil(() => Game.State == Game.GameState.INITIALIZED && GameHandler.Instance != null, "the start-up did not finish");
        LevelLaunch.UseTestingPlayer();
        if (!GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(LEVEL)!))
            throw new InvalidOperationException("the level did not start");
        // Both conditions are needed: a module may be found while the next one is still loading.
        StepUntil(() => !Game.IsLoadingNextModule && GameModule.FindModule<BaseTrialGame>() != null, "the level scene did not open");
        Ostrel.OstrelInstance!.SetTestRobotActive(true);
        var module = GameModule.FindModule<BaseTrialGame>()!;
        // The trial behaviour is read again on each frame, and a null one simply does not match,
        // so the wait also covers the time before the first trial exists.
        StepUntil(() => module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true }, "no active trial");
        levelRobot = SceneObject.FindObjectOfType<TestRobot>()!;
        // Ten passes warm up the level and the robot; they click and answer for real, so measuring
        // starts from a level already in play.
        for (var i = 0; i < 10; i++)
            OneFrameOfALevelUnderTheRobot();
    }

    /// <summary>A frame without time passing and one pass of the robot over the level's markers and answers.</summary>
    [Benchmark]
    public void OneFrameOfALevelUnderTheRobot()
    {
        host.Step(0.0);
        // The robot answers only when it found nothing to click, so a call does one or the other.
        if (!levelRobot.ClickRandomClickable())
            levelRobot.AnswerOnce();
    }

    private void StepUntil(Func<bool> done, string failure)
    {
        // Tests before each step, so a condition that already holds costs no frame. The limit is
        // 3000 frames, 50 s of game time; the test after the loop accepts a condition met by the
        // very last step. The condition runs many times and must not change anything.
        for (var i = 0; i < 3000 && !done(); i++)
            host.Step(1.0 / 60);
        if (!done())
            throw new InvalidOperationException(failure);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
