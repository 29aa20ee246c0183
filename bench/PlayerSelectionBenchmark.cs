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
/// The player selection screen with 100 players in the group (only the entries in view animate), and the picture-code
/// dialog opened to its first drawn frame and closed again, drawn to a device that only counts.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayerSelectionBenchmark
{
    private const int PLAYERS = 100;
    private string dataDir = "";
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartWithSavedPlayers(new CountingDevice(), PLAYERS,
            i => new Player(-1000 - i) { PlayerName = "Criança " + i, Gender = i % 2 == 0 ? Gender.girl : Gender.boy });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>A frame without time passing, so the row stays as it is for every iteration.</summary>
    [Benchmark]
    public void OneFrame() => host.Step(0.0);

    [Benchmark]
    public void PictureCodeDialogToItsFirstFrame()
    {
        PINBaseMenu.Open(PINType.Default, 638_400_000_000_000_000, "Digite a senha", _ => { });
        host.Step(0.0);
        MenuManager.Instance!.CloseAllMenus();
        host.Step(0.0);
    }
}
