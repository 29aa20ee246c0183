/*
 * Times EngineHost.Step on a scene that Setup builds once, with a counting device in place of a
 * real one. Each step moves the sprites through Mover, advances the Pulse routines and draws for
 * both cameras. The scene is not rebuilt between steps, so phases and routines carry on from one
 * measured frame to the next.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// One headless frame of the whole host: 1,000 moving sprites seen by two cameras, 100 running routines, and the
/// draw list built and handed to a device that only counts it (what a device does with the list is its own cost).
/// </summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private const int MOVERS = 1000;
    private const int ROUTINES = 100;

    private EngineHost host = null!;
    private readonly CountingDevice device = new();

    private sealed class Mover : Component
    {
        public float Phase;

        protected internal override void OnFrame()
        {
            Phase += Time.DeltaTime;
            // The factor 1.3 keeps height out of step with width, so the path is no plain ellipse;
            // it stays within 4 units sideways and 3 up or down.
            Transform.LocalPosition = new Vector3(4f * MathF.Cos(Phase), 3f * MathF.Sin(Phase * 1.3f), 0f);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Phase);
        }
    }

    private sealed class Pulse : Component
    {
        public IEnumerator Run()
        {
            // One wait object serves all rounds of the endless loop, so a round makes no new one.
            var wait = new WaitForSeconds(0.05f);
            while (true)
            {
                yield return null;
                Transform.LocalScale = Vector3.One * (1f + 0.1f * MathF.Sin(Time.TimeSinceStart));
                yield return wait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        RenderPipeline.Install(host, device);
        AddCamera("main camera", depth: 0f, new Rect(0f, 0f, 1f, 1f));
        AddCamera("inset camera", depth: 1f, new Rect(0.7f, 0.7f, 0.3f, 0.3f));

        var sprite = Sprite.FromTexture(new Texture(64, 64), 100f);
        var field = new SceneObject("field");
        for (int i = 0; i < MOVERS; i++)
        {
            var o = new SceneObject("mover", field);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            // Starting phases run from 0 to 9.99 radians in steps of 0.01, which spreads the
            // sprites along the curve instead of stacking them.
            o.AddComponent<Mover>().Phase = i * 0.01f;
        }
        for (int i = 0; i < ROUTINES; i++)
        {
            // These objects get no renderer, so they add routine and transform work but no
            // sprites.
            var pulse = new SceneObject("pulse", field).AddComponent<Pulse>();
            pulse.StartRoutine(pulse.Run());
        }
        // One frame runs here so that first-frame work stays out of the measurement.
        host.Step(1.0 / 60);
    }

    private static void AddCamera(string name, float depth, Rect viewport)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Depth = depth;
        camera.Rect = viewport;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    [Benchmark]
    public int Step()
    {
        host.Step(1.0 / 60);
        return device.Vertices;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
