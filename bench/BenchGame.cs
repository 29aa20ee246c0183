using Engine.Assets;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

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
}
