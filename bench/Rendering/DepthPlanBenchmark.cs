/*
 * Times one rebuild of a depth plan from a draw list that stays the same. The setup records the
 * list once, between BeginCamera and EndCamera, and builds the plan a first time, so the cost of a
 * first build falls outside the measurement. Each benchmark call then rebuilds the same plan
 * object from that list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Rendering;

namespace Bench.Rendering;

/// <summary>
/// The depth plan of one frame: 20 opaque cubes, then 480 quads over them under one camera (the worst case the window
/// plans, every quad against every cube before it).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DepthPlanBenchmark
{
    private const int QUADS = 480;
    private const int CUBES = 20;

    private readonly DepthPlan plan = new();
    private readonly DrawList frame = new();

    [GlobalSetup]
    public void Setup()
    {
        var texture = new Texture(64, 64, "sprite");
        var cube = Mesh.CreateCube();
        var material = new Material();
        frame.BeginCamera(new PixelRect(0, 0, 1280, 720), Matrix4x4.CreateLookAt(new Vector3(640f, 360f, -100f), new Vector3(640f, 360f, 0f), Vector3.UnitY),
            Matrix4x4.CreateOrthographic(1280f, 720f, 1f, 1000f));
        frame.Clear(ClearFlags.ColorAndDepth, Color.Black);
        for (var i = 0; i < CUBES; i++)
            frame.AddMesh(cube, Matrix4x4.CreateScale(60f) * Matrix4x4.CreateTranslation(i % 5 * 250f, i / 5 * 170f, 20f), material, i);
        for (var i = 0; i < QUADS; i++)
        {
            var x = i % 25 * 50f;
            var y = i / 25 * 35f;
            // With 25 quads to a row, an odd number, the depth alternates down the columns too:
            // quad 24 ends the first row at 0 and quad 25 starts the next at 40, on either side of
            // the cubes' centres at 20.
            var z = i % 2 == 0 ? 0f : 40f;
            frame.AddQuad(texture, new Vector3(x, y, z), new Vector3(x + 40f, y, z), new Vector3(x + 40f, y + 30f, z),
                new Vector3(x, y + 30f, z), Vector2.Zero, Vector2.One, new Color32(255, 255, 255), i + CUBES);
        }
        frame.EndCamera();
        plan.Build(frame);
    }

    [Benchmark]
    public bool Build()
    {
        plan.Build(frame);
        return plan.Tests(3);
    }
}
