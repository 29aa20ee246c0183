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
    /// A host drawing to <paramref name="device"/> at the player selection, with <paramref name="players"/> saved in the
    /// local group and the row built with every one of them.
    /// </summary>
    public static Engine.Core.EngineHost StartWithSavedPlayers(Engine.Rendering.IGraphicsDevice device, IReadOnlyList<Player> players)
    {
        var host = new Engine.Core.EngineHost();
        Engine.Rendering.RenderPipeline.Install(host, device);
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        for (var i = 0; i < 10; i++)
            host.Step(1.0 / 60);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        foreach (var player in players)
        {
            PlayerHandler.SavePlayerToDisk(player);
            group.AddPlayer(player);
        }
        group.SaveToFile();
        Game.Instance!.ActivateModule(SceneName.PlayerSelector);
        bool Built() => GameModule.FindModule<PlayerSelector>()?.selectorPlayersHandler is { playerShowingStatus: PlayerShowingStatusType.loaded } handler
            && handler.VisibleSelectablePlayers.Count == players.Count;
        for (var i = 0; i < 600 && !Built(); i++)
            host.Step(1.0 / 60);
        if (!Built())
            throw new InvalidOperationException($"the row of {players.Count} players was not built");
        for (var i = 0; i < 10; i++)
            host.Step(1.0 / 60);
        return host;
    }
}
