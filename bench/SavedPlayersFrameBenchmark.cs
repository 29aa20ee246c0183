using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.players;

namespace Bench;

/// <summary>
/// One headless frame of the player selection with three saved players, the row swaying, drawn to a device that only
/// counts: as the window draws with "--full-redraw", and comparing each frame with the last for its dirty region.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SavedPlayersFrameBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private RenderPipeline pipeline = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        string[] names = ["Ana", "Beto", "Clara"];
        host = BenchGame.StartWithSavedPlayers(new CountingDevice(), names.Length,
            i => new Player(-101 - i) { PlayerName = names[i], Gender = i == 1 ? Gender.boy : Gender.girl });
        pipeline = RenderPipeline.Of(host)!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void FrameDrawnWhole()
    {
        pipeline.Changes = null;
        host.Step(1.0 / 60);
    }

    [Benchmark]
    public void FrameWithItsDirtyRegion()
    {
        pipeline.Changes ??= new FrameChanges { PaceAmbient = false };
        host.Step(1.0 / 60);
    }
}
