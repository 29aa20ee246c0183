using Engine.Assets;
using MorvelGame;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace Bench;

/// <summary>What every game benchmark does before its host: a quiet log, its own data folder, the source content, no game left over.</summary>
internal static class BenchGame
{
    /// <summary>Returns the temporary data folder, for the clean-up to delete.</summary>
    public static string PrepareProcess()
    {
        Engine.Core.Log.WriteToConsole = false;
        var dataDir = Directory.CreateTempSubdirectory("morvel-bench-").FullName;
        PlatformFolders.Current = PlatformFolders.ForDesktop(dataDir);
        Resources.Store = new ResourceStore(SourceContent.FolderWith("levels/levels"));
        Ostrel.ReleaseProcessListeners();
        Game.ResetForNewProcess();
        PlayerDataSaver.ResetInstance();
        ModuleTime.ResetInstance();
        PlayerHandler.CurrentPlayer = null;
        // Runs last minutes of game time without a touch; the idle pause would have them measure a paused game.
        OstrelInitializer.afterStartup = () => GameSettings.General.autoPauseSeconds = float.PositiveInfinity;
        return dataDir;
    }

    /// <summary>A host drawing to a counting device, the game's scenes registered, at the player selection with the test player.</summary>
    public static Engine.Core.EngineHost StartAtPlayerSelection(float frame)
    {
        var host = new Engine.Core.EngineHost();
        Engine.Rendering.RenderPipeline.Install(host, new CountingDevice());
        MorvelGame.GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        for (var i = 0; i < 10; i++)
            host.Step(frame);
        PlayerHandler.SetTestPlayer();
        return host;
    }

    /// <summary>
    /// A host drawing to <paramref name="device"/> at the player selection, with <paramref name="count"/> players made by
    /// <paramref name="make"/> (once the game has started) saved in the local group, and the row built with all of them.
    /// </summary>
    public static Engine.Core.EngineHost StartWithSavedPlayers(Engine.Rendering.IGraphicsDevice device, int count, Func<int, Player> make)
    {
        var host = new Engine.Core.EngineHost();
        Engine.Rendering.RenderPipeline.Install(host, device);
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        for (var i = 0; i < 10; i++)
            host.Step(1.0 / 60);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        for (var i = 0; i < count; i++)
        {
            var player = make(i);
            PlayerHandler.SavePlayerToDisk(player);
            group.AddPlayer(player);
        }
        group.SaveToFile();
        Game.Instance!.ActivateModule(SceneName.PlayerSelector);
        bool Built() => GameModule.FindModule<PlayerSelector>()?.selectorPlayersHandler is { playerShowingStatus: PlayerShowingStatusType.loaded } handler
            && handler.VisibleSelectablePlayers.Count == count;
        for (var i = 0; i < 600 && !Built(); i++)
            host.Step(1.0 / 60);
        if (!Built())
            throw new InvalidOperationException($"the row of {count} players was not built");
        for (var i = 0; i < 10; i++)
            host.Step(1.0 / 60);
        return host;
    }
}
