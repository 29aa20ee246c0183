/*
 * Times the path from a scripted touch through the engine's input to listeners on 2D targets.
 * Setup resets the static game state, gives the host a scripted input source, installs a stub game
 * in the running state, and lays out cameras and targets before the first touch. Each measured
 * call moves that touch and steps the host once. Cleanup resets the game state again after
 * disposing the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// One headless frame of the touch road: the touch snapshot and the dispatch of one finger moving across 200
/// registered 2D targets under two orthographic cameras.
/// </summary>
[MemoryDiagnoser]
public class TouchBenchmark
{
    private const int TARGETS = 200;

    private EngineHost host = null!;
    private readonly ScriptedInputSource input = new();
    private int frame;

    private sealed class BenchGame : Game
    {
        /// <summary>
        /// Left empty so that a request to change module loads nothing during the measurement.
        /// </summary>
        public override void ActivateModule(SceneName moduleType) { }

        public static void Install() => RecordInstance(new SceneObject("game").AddComponent<BenchGame>(), GameState.RUNNING);
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Core.Log.WriteToConsole = false;
        Game.ResetForNewProcess();
        host = new EngineHost { Input = { Source = input } };
        BenchGame.Install();
        AddCamera("flat", 0f);
        AddCamera("inset", 1f);
        // Both listeners add to this one captured counter, which gives them a little work to do.
        var clicks = 0;
        GameEventListener<MouseClickedEvent> click = _ => clicks++;
        GameEventListener<MouseEnterEvent> enter = _ => clicks++;
        for (var i = 0; i < TARGETS; i++)
        {
            var o = new SceneObject("target" + i);
            // Integer division makes 10 rows of 20 columns, 0.8 apart: target 45 is in column 5 of
            // row 2, at (-4, -2.4). The boxes are 0.7 wide, which leaves gaps of 0.1 for the
            // finger to cross.
            o.Transform.Position = new Vector3(-8f + i % 20 * 0.8f, -4f + i / 20 * 0.8f, 0f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.7f);
            o.AddEventListener(click);
            o.AddEventListener(enter);
        }
        // The touch begins here, and three frames pass before measuring starts.
        input.Touch(0, new Vector2(10f, 360f));
        for (var i = 0; i < 3; i++)
            host.Step(1.0 / 60);
    }

    private static void AddCamera(string name, float depth)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Depth = depth;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Game.ResetForNewProcess();
    }

    [Benchmark]
    public void OneFrameOfAMovingFinger()
    {
        // Repeats after 1200 calls: x runs from 20 to 1219 and y from 100 to 599. The finger jumps
        // down by 499 whenever y wraps, for example between frames 499 and 500.
        frame = (frame + 1) % 1200;
        input.Touch(0, new Vector2(20f + frame, 100f + frame % 500));
        host.Step(1.0 / 60);
    }
}
