using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// One fixed step of 200 3D bodies (balls, boxes and capsules) on a 100 × 100 m rolling terrain mesh collider, all
/// kept awake, transforms written back. A rim keeps every body on the terrain. Run as the world runs it (a world this
/// big steps on several threads) and held to one thread.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class Physics3DBenchmark
{
    private const int CELLS = 50;
    private const float SIZE = 100f;

    private EngineHost host = null!;
    private readonly List<Rigidbody> bodies = [];

    [Params(true, false)]
    public bool Threaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        if (!Threaded)
            PhysicsWorld.Of(host).ThreadedFromAwakeBodies = int.MaxValue;
        new SceneObject("terrain").AddComponent<MeshCollider>().Mesh = Terrain();
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject($"body{i}");
            o.Transform.Position = new Vector3(-40f + i % 20 * 4f, 6f + i / 100 * 2f, -40f + i / 20 % 10 * 8f);
            switch (i % 3)
            {
                case 0:
                    o.AddComponent<SphereCollider>().Radius = 0.5f;
                    break;
                case 1:
                    o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                    break;
                default:
                    o.AddComponent<CapsuleCollider>().With(c => (c.Radius, c.Height) = (0.3f, 1.4f));
                    break;
            }
            bodies.Add(o.AddComponent<Rigidbody>());
        }
        // Let them land and roll: the steady state is many resting contacts.
        for (var i = 0; i < 150; i++)
            host.Step(host.Time.FixedDeltaTime);
    }

    /// <summary>The last 6 m to each edge rise to 9 m, so rolling balls come back.</summary>
    private static float Rim(float p) => MathF.Max(0f, MathF.Abs(p) - (SIZE / 2f - 6f)) * 1.5f;

    private static Mesh Terrain()
    {
        var vertices = new Vector3[(CELLS + 1) * (CELLS + 1)];
        for (var z = 0; z <= CELLS; z++)
            for (var x = 0; x <= CELLS; x++)
            {
                float px = x * SIZE / CELLS - SIZE / 2f, pz = z * SIZE / CELLS - SIZE / 2f;
                vertices[z * (CELLS + 1) + x] = new Vector3(px, MathF.Sin(px * 0.15f) * MathF.Cos(pz * 0.12f) * 2f + Rim(px) + Rim(pz), pz);
            }
        var triangles = new List<int>();
        for (var z = 0; z < CELLS; z++)
            for (var x = 0; x < CELLS; x++)
            {
                int a = z * (CELLS + 1) + x, b = a + 1, c = a + CELLS + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        return new Mesh { Name = "terrain", Vertices = vertices, Triangles = [.. triangles] };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFixedStep()
    {
        foreach (var b in bodies)
            b.WakeUp();
        host.Step(host.Time.FixedDeltaTime);
    }
}

internal static class ComponentSetup
{
    public static T With<T>(this T component, Action<T> set)
    {
        set(component);
        return component;
    }
}
