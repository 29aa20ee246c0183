using Engine.Core;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>
/// A module scene whose screen is not built yet: the initializer, so the game can start here too, and a
/// module object that says which screen is missing.
/// </summary>
public sealed class PlaceholderModuleScene(SceneName module) : ISceneBuilder
{
    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        var controller = new SceneObject(module.ToString()) { Tag = GameModule.GAME_CONTROLLER_TAG };
        controller.AddComponent<PlaceholderModule>().module = module;
    }
}

public sealed class PlaceholderModule : GameModule
{
    public SceneName module;

    protected override void OnStarted() => Engine.Core.Log.Warning("Module " + module + " is not built yet");
}
