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
        host = BenchGame.StartWithSavedPlayers(new CountingDevice(),
            [new Player(-101) { PlayerName = "Ana", Gender = Gender.girl }, new Player(-102) { PlayerName = "Beto", Gender = Gender.boy },
                new Player(-103) { PlayerName = "Clara", Gender = Gender.girl }]);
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
