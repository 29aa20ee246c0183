/*
 * Measures a game start on a headless host and a switch between two modules. Both benchmarks share
 * the host field: StartUpToFirstFrame replaces the host on each call through StartGame, while
 * ModuleSwitch keeps using a running game, which StartOnce creates if there is none. Setup must
 * come first, since it sets the data folder and resource store and registers the scenes.
 */
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using MorvelGame;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace Bench;

/// <summary>Start-up to the first frame (settings, real levels file, catalogues), and one module switch behind the overlay, on a headless host.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AppCoreBenchmark
{
    private const double FRAME = 1.0 / 60;

    private string dataDir = "";
    private EngineHost? host;
    private bool atLogin;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Core.Log.WriteToConsole = false;
        dataDir = Directory.CreateTempSubdirectory("morvel-bench-").FullName;
        PlatformFolders.Current = PlatformFolders.ForDesktop(dataDir);
        Resources.Store = new ResourceStore(SourceContent.FolderWith("levels/levels"));
        GameScenes.Register();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    private EngineHost StartGame()
    {
        // State held in statics outlives a host, so it is reset, and the former host disposed,
        // before a new one is made.
        Ostrel.ReleaseProcessListeners();
        Game.ResetForNewProcess();
        PlayerDataSaver.ResetInstance();
        ModuleTime.ResetInstance();
        PlayerHandler.CurrentPlayer = null;
        host?.Dispose();
        host = new EngineHost();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        // Ends as soon as the game instance appears, after 10 frames at the latest.
        for (var i = 0; i < 10 && Game.Instance == null; i++)
            host.Step(FRAME);
        if (Game.Instance == null)
            throw new InvalidOperationException("the start-up did not run");
        host.Step(FRAME);
        return host;
    }

    [Benchmark]
    public Game? StartUpToFirstFrame()
    {
        StartGame();
        return Game.Instance;
    }

    [IterationSetup(Target = nameof(ModuleSwitch))]
    public void StartOnce()
    {
        if (Game.Instance == null)
            StartGame();
    }

    [Benchmark]
    public int ModuleSwitch()
    {
        // Flipping the flag makes each call a real switch: the first goes to LoginScreen, the
        // second back to PlayerSelector.
        atLogin = !atLogin;
        Game.Instance!.ActivateModule(atLogin ? SceneName.LoginScreen : SceneName.PlayerSelector);
        var frames = 0;
        while (Game.IsLoadingNextModule && frames < 100)
        {
            host!.Step(FRAME);
            frames++;
        }
        return frames;
    }
}
