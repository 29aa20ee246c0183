using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.templates;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>Registers the game's layers, templates and scene builders; the host calls it once before loading the first scene.</summary>
public static class GameScenes
{
    public static readonly SceneName[] PLACEHOLDER_MODULES =
        [SceneName.LoginScreen, SceneName.StarsLevelSelector, SceneName.MapScreen, SceneName.ListLevelSelector, SceneName.DeskLevelSelector];

    /// <summary>The scene modules this build has scenes for.</summary>
    public static readonly SceneName[] MODULES =
        [SceneName.PlayerSelector, SceneName.NewPlayerForm, SceneName.NewPlayerFormResearch, SceneName.PlayerAvatarCustomization, .. PLACEHOLDER_MODULES];

    public static void Register()
    {
        FontResources.Register(Resources.Store);
        TextureResources.Register(Resources.Store);
        GameLayers.Register(EngineHost.CurrentOrNull);
        LoadingOverlayTemplate.Register();
        GuiHandlerTemplate.Register();
        EventSystemTemplate.Register();
        ExitButtonTemplate.Register();
        ForwardButtonTemplate.Register();
        StockDialogTemplates.Register();
        OverlayTemplates.Register();
        accounts.AgeGateTemplate.Register();
        PassCodeTemplates.Register();
        SceneBuilders.Register<SponsorScreenScene>(SceneNames.SPONSOR_SCREEN);
        SceneBuilders.Register<PlayerSelectorScene>(nameof(SceneName.PlayerSelector));
        SceneBuilders.Register(nameof(SceneName.NewPlayerForm), () => new NewPlayerFormScene(research: false));
        SceneBuilders.Register(nameof(SceneName.NewPlayerFormResearch), () => new NewPlayerFormScene(research: true));
        SceneBuilders.Register<PlayerAvatarCustomizationScene>(nameof(SceneName.PlayerAvatarCustomization));
        foreach (var module in PLACEHOLDER_MODULES)
            SceneBuilders.Register(module.ToString(), () => new PlaceholderModuleScene(module));
    }
}
