/*
 * Times two screens of the game on a headless host that draws to a counting device. Setup starts
 * the game, fills a player's progress and leaves that player's settings page open, so the first
 * benchmark only fills the page again. SetupCredits builds on the same setup, closes the menus and
 * loads the credits scene, whose frames the second benchmark steps. Cleanup serves both, disposing
 * the host and then deleting the data folder that PrepareProcess returned.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace Bench;

/// <summary>The player settings page filled for a player with a full progress store, and one frame of the credits.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MenuScreensBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private PlayerSettingsMenu page = null!;
    private Player player = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        RenderPipeline.Install(host, new CountingDevice());
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        // Stepping ends once the game reports INITIALIZED, or after 30 frames, which is half a
        // second of game time.
        for (var i = 0; i < 30 && Game.State != Game.GameState.INITIALIZED; i++)
            host.Step(1.0 / 60);
        GameSettings.Dimension.AllowActiveContentsSelection = true;
        GameSettings.Text.ShowPlayerLetterCaseSetting = true;
        GameSettings.Text.ShowSyllableSetting = true;
        GameSettings.General.ReadingLevelSettingsAvailable = [ReadingLevelSetting.Automatic, ReadingLevelSetting.Letters, ReadingLevelSetting.Words];
        player = new Player(-900) { PlayerName = "Bia" };
        player.progress = new PlayerProgress(-900);
        foreach (var stream in GameLevels.Instance!.GetStreamsCopy(true))
            foreach (var level in stream.streamLevels)
                player.playedLevels!.AddTimesInternal(level.FullName, 2, 1);
        player.progress.SetSetting(ProgressID.skippedStreams, new List<string> { "Frases" }, DataChangeImportance.Normal);
        PlayerHandler.CurrentPlayer = player;
        var menu = MenuManager.Instance!.SwitchMenu(MenuManager.PLAYER_SETTINGS_MENU, m => m.GetComponent<PlayerSettingsMenu>()!.CurrentPlayer = player);
        page = menu.GetComponent<PlayerSettingsMenu>()!;
        // A zero-length step runs a frame on the opened page without letting time pass.
        host.Step(0.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>Every row filled: selector, letter case, reading level, contents, pass code.</summary>
    [Benchmark]
    public void InitializeThePlayerSettings() => page.Initialize(player);

    /// <summary>
    /// BenchmarkDotNet runs a targeted setup instead of the untargeted one, so OneCreditsFrame gets
    /// the common state only through the explicit call to Setup.
    /// </summary>
    [GlobalSetup(Target = nameof(OneCreditsFrame))]
    public void SetupCredits()
    {
        Setup();
        MenuManager.Instance!.CloseAllMenus();
        host.Scenes.LoadAsync(nameof(SceneName.Credits));
        host.Step(1.0 / 60);
        host.Step(1.0 / 60);
    }

    [Benchmark]
    public void OneCreditsFrame() => host.Step(1.0 / 60);
}
