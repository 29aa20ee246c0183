using Engine.Assets;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>Registers the game's scene builders with the engine; the host calls it once before loading the first scene.</summary>
public static class GameScenes
{
    public static readonly SceneName[] PLACEHOLDER_MODULES = [SceneName.PlayerSelector, SceneName.LoginScreen];

    public static void Register()
    {
        FontResources.Register(Resources.Store);
        TextureResources.Register(Resources.Store);
        LoadingOverlayTemplate.Register();
        SceneBuilders.Register<SponsorScreenScene>(SceneNames.SPONSOR_SCREEN);
        foreach (var module in PLACEHOLDER_MODULES)
            SceneBuilders.Register(module.ToString(), () => new PlaceholderModuleScene(module));
    }
}
