using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Rendering;

namespace Bench.Rendering;

/// <summary>
/// The dirty region of a frame of 500 drawn items (one quad each, from 500 sources, under one camera) where 5 moved:
/// each call compares with the frame before, which the 5 moved back from.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DirtyRegionBenchmark
{
    private const int ITEMS = 500;
    private const int CHANGED = 5;

    private readonly DirtyRegionTracker tracker = new();
    private readonly DrawList[] frames = [new(), new()];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var texture = new Texture(64, 64, "sprite");
        var sources = Enumerable.Range(0, ITEMS).Select(i => new object()).ToArray();
        for (var f = 0; f < frames.Length; f++)
        {
            var list = frames[f];
            list.BeginCamera(new PixelRect(0, 0, 1280, 720), Matrix4x4.Identity, Projection.ScreenPixels(1280, 720));
            list.Clear(ClearFlags.ColorAndDepth, Color.Black);
            for (var i = 0; i < ITEMS; i++)
            {
                var x = i % 25 * 50f + (f == 1 && i % (ITEMS / CHANGED) == 0 ? 7f : 0f);
                var y = i / 25 * 35f;
                list.AddQuad(texture, new Vector3(x, y, 0f), new Vector3(x + 40f, y, 0f), new Vector3(x + 40f, y + 30f, 0f),
                    new Vector3(x, y + 30f, 0f), Vector2.Zero, Vector2.One, new Color32(255, 255, 255), sources[i]);
            }
            list.EndCamera();
        }
        tracker.Compare(frames[0], 1280, 720);
        tracker.Accept();
        // Warm the tracker's lists on both frames.
        Compare();
        Compare();
    }

    [Benchmark]
    public int Compare()
    {
        next ^= 1;
        var region = tracker.Compare(frames[next], 1280, 720);
        tracker.Accept();
        return region.ChangedItems;
    }
}
