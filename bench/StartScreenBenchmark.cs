using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.core;
using MorvelGame.ui;

namespace Bench;

/// <summary>One headless frame of the start screen once it is ready, drawn to a device that only counts.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StartScreenBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        RenderPipeline.Install(host, new CountingDevice());
        GameScenes.Register();
        host.Scenes.LoadAsync(SceneNames.SPONSOR_SCREEN);
        for (var i = 0; i < 10 && SceneObject.FindObjectOfType<SponsorScreen>() is not { ready: true }; i++)
            host.Step(1.0 / 60);
        if (SceneObject.FindObjectOfType<SponsorScreen>() is not { ready: true })
            throw new InvalidOperationException("the start screen did not become ready");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>A frame without time passing, so the screen stays up for every iteration.</summary>
    [Benchmark]
    public void OneFrame() => host.Step(0.0);
}
