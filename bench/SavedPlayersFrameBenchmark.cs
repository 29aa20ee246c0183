using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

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
        host = new EngineHost();
        pipeline = RenderPipeline.Install(host, new CountingDevice());
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        Steps(10);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        foreach (var (id, name, gender) in new[] { (-101L, "Ana", Gender.girl), (-102L, "Beto", Gender.boy), (-103L, "Clara", Gender.girl) })
        {
            var player = new Player(id) { PlayerName = name, Gender = gender };
            PlayerHandler.SavePlayerToDisk(player);
            group.AddPlayer(player);
        }
        group.SaveToFile();
        Game.Instance!.ActivateModule(SceneName.PlayerSelector);
        for (var i = 0; i < 600 && GameModule.FindModule<PlayerSelector>()?.selectorPlayersHandler is not { playerShowingStatus: PlayerShowingStatusType.loaded }; i++)
            host.Step(1.0 / 60);
        Steps(120);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            host.Step(1.0 / 60);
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
