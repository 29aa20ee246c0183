using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;

namespace Bench;

/// <summary>
/// A walk of 1,000 footsteps on a generator whose pool is warm: each step lays a pooled footprint, and the footprint
/// of six steps before fades back into the pool, as the prints of a figure walking on do. Nothing is made.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class FootstepsBenchmark
{
    private const int STEPS = 1000;
    /// <summary>How many footprints show at once behind the walking figure.</summary>
    private const int VISIBLE = 6;
    private EngineHost host = null!;
    private StepGenerator steps = null!;
    private readonly SpriteRenderer?[] laid = new SpriteRenderer?[VISIBLE];

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.MakeCurrent();
        RenderPipeline.Install(host, new CountingDevice());
        var walker = new SceneObject("Walker");
        steps = walker.AddComponent<StepGenerator>();
        steps.stepOffsets = [new Vector3(-0.1f, 0f, 0f), new Vector3(0.1f, 0f, 0f)];
        steps.stepSprite = MorvelGame.ui.GamePictures.Circle;
        host.Step(1.0 / 60);
        Walk();
        host.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void ThousandFootsteps() => Walk();

    private void Walk()
    {
        var pool = steps.stepPool;
        for (var i = 0; i < STEPS; i++)
        {
            var slot = i % VISIBLE;
            laid[slot]?.SceneObject.SetActive(false);
            steps.Transform.Position = new Vector3(i * 0.3f, 0f, 0f);
            steps.FootStep(i & 1);
            laid[slot] = Last(pool);
        }
        // The walk's last prints fade too, so the next walk finds the same pool.
        for (var i = 0; i < VISIBLE; i++)
        {
            laid[i]?.SceneObject.SetActive(false);
            laid[i] = null;
        }
    }

    /// <summary>The footprint just laid: the one at the walker's feet.</summary>
    private SpriteRenderer? Last(List<SpriteRenderer> pool)
    {
        var at = steps.Transform.Position;
        for (var i = 0; i < pool.Count; i++)
            if (pool[i].SceneObject.ActiveSelf && MathF.Abs(pool[i].Transform.Position.X - at.X) < 0.15f)
                return pool[i];
        return null;
    }
}
