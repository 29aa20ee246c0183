using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.core;

namespace Bench;

/// <summary>
/// One headless frame of the still player selection of a new installation, a sixtieth of a second on, music mixed
/// into the null device, drawn to a device that only counts; the window's repaint gate skips the GPU for such a frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayerSelectorBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private readonly CountingDevice device = new();

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        RenderPipeline.Install(host, device);
        GameScenes.Register();
        var load = host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        // Past the instruction, the bubble's entrance and the first sync checks.
        for (var i = 0; i < 600 || !load.IsDone; i++)
            host.Step(1.0 / 60);
        if (load.Error is { } error)
            throw new InvalidOperationException("the player selection did not open", error);
        var changed = device.ChangedFrames(host, 600);
        Console.WriteLine($"// frames whose draw list changed in 10 s of the still screen: {changed} of 600");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void StillFrame() => host.Step(1.0 / 60);
}
