/*
 * Times a full render of a fixed scene of sprites, cubes and text, and separately the measuring of
 * one sentence. The setup installs the pipeline on a fresh host, fills the scene and renders once,
 * so the first frame's extra work is not measured. Nothing moves between calls, so each Frame call
 * renders the same scene again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;

namespace Bench.Rendering;

/// <summary>Headless frame cost of the render pipeline: culling, sorting and building the draw list.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RenderFrameBenchmarks
{
    private EngineHost host = null!;
    private RenderPipeline pipeline = null!;
    private Font font = null!;

    [Params(200, 1000)]
    public int Sprites;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        pipeline = RenderPipeline.Install(host, new CountingDevice());
        font = SourceContent.LoadDejaVu();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var sprite = Sprite.FromTexture(new Texture(64, 64), 100f);
        // The fixed seed gives each run the same positions and sorting orders (0 to 4), so results
        // can be compared between runs.
        var random = new Random(7);
        for (var i = 0; i < Sprites; i++)
        {
            var r = new SceneObject($"sprite {i}").AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = random.Next(5);
            // A quarter of them off screen, so culling has work.
            r.Transform.Position = new Vector3(random.NextSingle() * 24f - 12f, random.NextSingle() * 10f - 5f, random.NextSingle());
        }
        for (var i = 0; i < 10; i++)
        {
            var m = new SceneObject($"mesh {i}").AddComponent<MeshRenderer>();
            m.Mesh = Mesh.CreateCube();
            m.Transform.Position = new Vector3(i - 5f, 0f, 2f);
        }
        for (var i = 0; i < 5; i++)
        {
            var t = new SceneObject($"text {i}").AddComponent<TextMesh>();
            t.Font = font;
            t.Text = "ação, você, pão";
            t.Transform.Position = new Vector3(0f, i - 2f, 0f);
        }
        pipeline.Render();
    }

    [Benchmark]
    public void Frame() => pipeline.Render();

    /// <summary>
    /// Uses the font alone and not the scene, so its rows for 200 and 1000 sprites time the same
    /// work.
    /// </summary>
    [Benchmark]
    public Vector2 MeasureSentence() => TextLayout.Measure(font, "O sapo pulou na lagoa e fez ação, você viu?", 32f);

    [GlobalCleanup]
    public void Cleanup()
    {
        font.Dispose();
        host.Dispose();
    }
}
