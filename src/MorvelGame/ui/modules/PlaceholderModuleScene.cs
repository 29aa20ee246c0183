using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// A module scene whose screen is not built yet: the initializer, so the game can start here too, a camera,
/// a notice for the child and parent, and a module object that logs which screen is missing.
/// </summary>
public sealed class PlaceholderModuleScene(SceneName module) : ISceneBuilder
{
    public const string NOTICE = "Esta tela ainda está em construção.";
    public static readonly Color BACKGROUND = new(0.55f, 0.8f, 0.6f);

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, BACKGROUND);
        var controller = new SceneObject(module.ToString()) { Tag = GameModule.GAME_CONTROLLER_TAG };
        SceneDecor.AddCenteredText(controller, NOTICE, 0.7f, SponsorScreenScene.INK);
        controller.AddComponent<PlaceholderModule>().module = module;
    }
}

public sealed class PlaceholderModule : GameModule
{
    public SceneName module;

    protected override void OnStarted() => Engine.Core.Log.Warning("Module " + module + " is not built yet");

    /// <summary>A screen not built yet leaves for the player selection.</summary>
    public override bool ExitModule()
    {
        accounts.PlayerSelector.StartPlayerSelector();
        return true;
    }
}
