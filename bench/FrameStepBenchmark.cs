using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>One headless frame: 1,000 moving objects and 100 running routines.</summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private const int MOVERS = 1000;
    private const int ROUTINES = 100;

    private EngineHost host = null!;

    private sealed class Mover : Component
    {
        public float Phase;

        protected internal override void OnFrame()
        {
            Phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Cos(Phase), MathF.Sin(Phase), 0f);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Phase);
        }
    }

    private sealed class Pulse : Component
    {
        public IEnumerator Run()
        {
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
        var field = new SceneObject("field");
        for (int i = 0; i < MOVERS; i++)
        {
            var o = new SceneObject("mover", field);
            o.AddComponent<Mover>().Phase = i * 0.01f;
            // World placement is read every frame by whatever draws the objects.
            _ = o.Transform.Position;
        }
        for (int i = 0; i < ROUTINES; i++)
        {
            var pulse = new SceneObject("pulse", field).AddComponent<Pulse>();
            pulse.StartRoutine(pulse.Run());
        }
        host.Step(1.0 / 60);
    }

    [Benchmark]
    public void Step()
    {
        host.Step(1.0 / 60);
        var field = host.Scenes.ActiveScene.GetRoot(0).Transform;
        for (int i = 0; i < field.ChildCount; i++)
            _ = field.GetChild(i).LocalToWorldMatrix;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
