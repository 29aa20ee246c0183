/*
 * Measures the relative layout at rest and after a change of resolution, and separately the mesh
 * of a gradient with many colour keys. Setup fills a scene with scalers and positioners, steps it
 * until the layout has settled, and collects the bounds readers. The layout benchmarks then drive
 * the readers and the updater directly instead of stepping the host: readers are asked for changes
 * first, and the updater lays out afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// 200 positioners and 50 scalers laid out in the view of one orthographic camera: a frame in which nothing changed
/// (every reader's check and the updater's pass), and the full relayout after the window changed its aspect.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RelativeLayoutBenchmark
{
    private EngineHost host = null!;
    private readonly List<BoundsReader> readers = [];
    private RelativeTransformerUpdater updater = null!;
    /// <summary>
    /// Starts true and is flipped before use, so the first relayout goes to 1024 × 768.
    /// </summary>
    private bool wide = true;
    private GradientMesh gradient = null!;
    /// <summary>
    /// The same mesh is passed in on each call, so GenerateMesh is measured with a target that
    /// already exists.
    /// </summary>
    private Mesh reused = new();

    [GlobalSetup]
    public void Setup()
    {
        Engine.Core.Log.WriteToConsole = false;
        Game.ResetForNewProcess();
        host = new EngineHost();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, Color.Black);
        var sprite = Sprite.FromTexture(new Texture(64, 64, "box"), 100f);
        var random = new Random(7);
        for (var i = 0; i < 250; i++)
        {
            var o = new SceneObject("item" + i);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            // Items 0 to 49 become scalers and skip the rest of the loop. Items 50 to 249 become
            // positioners, and the first 100 of those also get pixel margins.
            if (i < 50)
            {
                var scaler = o.AddComponent<RelativeScaler>();
                scaler.Aspect = AspectScaling.FROM_VERTICAL;
                // The single value fills both components, giving sizes from 0.05 up to just under
                // 0.15.
                scaler.Size = new Vector2(0.05f + 0.1f * (float)random.NextDouble());
                continue;
            }
            var positioner = o.AddComponent<RelativePositioner>();
            positioner.Anchor = (AnchorPoint)(i % 9);
            positioner.Position = new Vector2((float)random.NextDouble(), (float)random.NextDouble());
            if (i < 150)
                positioner.PixelMargins = new PixelRectOffset(left: 10, top: 10);
        }
        for (var i = 0; i < 5; i++)
            host.Step(1.0 / 60);
        updater = RelativeTransformerUpdater.Instance;
        SceneObject.FindObjectsOfType(readers);
        // The 50 scalers and 200 positioners must be registered with no update pending; otherwise
        // the idle benchmark would include leftover layout work.
        if (updater.RequiresUpdate || updater.TransformerCount != 250)
            throw new InvalidOperationException("the layout did not settle");

        var keys = new GradientColorKey[16];
        // Dividing by 15 spreads 16 keys over the full range: key 0 is at time 0 and key 15 at
        // time 1, with red rising as blue falls.
        for (var k = 0; k < keys.Length; k++)
            keys[k] = new GradientColorKey(new Color(k / 15f, 0.5f, 1f - k / 15f), k / 15f);
        gradient = new SceneObject("sky").AddComponent<GradientMesh>();
        gradient.gradient = new Gradient(keys, [new(1f, 0f), new(1f, 1f)]);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>What the layout costs a frame in which nothing moved.</summary>
    [Benchmark]
    public bool FrameWithNothingChanged()
    {
        var changed = false;
        // The |= operator does not short-circuit, so HasChanged runs for all readers even after
        // one has reported a change.
        foreach (var reader in readers)
            changed |= reader.HasChanged();
        // UpdateLayout stands on the left so that it runs whatever the readers reported; with the
        // operands swapped, a change would skip the pass.
        return updater.UpdateLayout() && !changed;
    }

    /// <summary>The window switches between 16:9 and 4:3; every reader notices and the layout settles again.</summary>
    [Benchmark]
    public bool FullRelayoutAfterResolutionChange()
    {
        wide = !wide;
        host.Screen.Width = wide ? 1280 : 1024;
        host.Screen.Height = wide ? 720 : 768;
        // The updater and the changed readers are invalidated before UpdateLayout, so that the
        // pass works from the new screen size and not from earlier results.
        updater.Invalidate();
        foreach (var reader in readers)
            if (reader.HasChanged())
                reader.Invalidate();
        return updater.UpdateLayout();
    }

    [Benchmark]
    public Mesh GradientOf16Keys() => gradient.GenerateMesh(5f, 5f, reused);
}
