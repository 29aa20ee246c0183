using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>
/// A module scene whose screen is not built yet: the initializer, so the game can start here too, a camera,
/// a notice for the child and parent, the UI holder with the exit button, and a module object that logs which
/// screen is missing and leaves with the button or the back key.
/// </summary>
public sealed class PlaceholderModuleScene(SceneName module) : ISceneBuilder
{
    public const string NOTICE_KEY = "placeholder_underConstruction";
    public static readonly Color BACKGROUND = new(0.55f, 0.8f, 0.6f);

    public void Build(Scene scene)
    {
        ScreenStage.Build(BACKGROUND);
        var controller = ScreenStage.AddModuleObject(module.ToString());
        SceneDecor.AddCenteredText(controller, Localization.Get(NOTICE_KEY), 0.7f, SponsorScreenScene.INK);
        controller.AddComponent<PlaceholderModule>().module = module;
        controller.AddComponent<ExitModule>();
    }
}

public sealed class PlaceholderModule : GameModule
{
    public SceneName module;

    protected override void OnStarted()
    {
        Engine.Core.Log.Warning("Module " + module + " is not built yet");
        CreateExitButton();
    }

    /// <summary>The screens left as placeholders are level selectors: leaving one goes to the player selection.</summary>
    public override bool ExitModule()
    {
        DisableGUIButtons();
        PlayerHandler.OpenPlayerSelection();
        return true;
    }
}
