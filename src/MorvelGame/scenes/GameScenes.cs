using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.templates;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>Registers the game's layers, templates and scene builders; the host calls it once before loading the first scene.</summary>
public static class GameScenes
{
    public static readonly SceneName[] PLACEHOLDER_MODULES = [SceneName.LoginScreen];

    /// <summary>The level selectors' scenes, until the level selection builds them: a play button starts a level.</summary>
    public static readonly SceneName[] LEVEL_SELECTOR_MODULES =
        [SceneName.ListLevelSelector, SceneName.MapScreen, SceneName.StarsLevelSelector, SceneName.DeskLevelSelector, SceneName.AdventureMapLevelSelector];

    /// <summary>The scene modules this build has scenes for.</summary>
    public static readonly SceneName[] MODULES = [SceneName.PlayerSelector, SceneName.ClassicGame, SceneName.PlainClassicGame, SceneName.RewardScreen, .. LEVEL_SELECTOR_MODULES, .. PLACEHOLDER_MODULES];

    public static void Register()
    {
        FontResources.Register(Resources.Store);
        TextureResources.Register(Resources.Store);
        GameLayers.Register(EngineHost.CurrentOrNull);
        LoadingOverlayTemplate.Register();
        GuiHandlerTemplate.Register();
        EventSystemTemplate.Register();
        ExitButtonTemplate.Register();
        LevelSummaryTemplate.Register();
        ForwardButtonTemplate.Register();
        StockDialogTemplates.Register();
        OverlayTemplates.Register();
        LevelScreenTemplates.Register();
        accounts.AgeGateTemplate.Register();
        TrialGameTemplates.Register();
        SceneBuilders.Register<SponsorScreenScene>(SceneNames.SPONSOR_SCREEN);
        SceneBuilders.Register<PlayerSelectorScene>(nameof(SceneName.PlayerSelector));
        SceneBuilders.Register(nameof(SceneName.ClassicGame), () => new ClassicGameScene(plain: false));
        SceneBuilders.Register<RewardScreenScene>(nameof(SceneName.RewardScreen));
        SceneBuilders.Register(nameof(SceneName.PlainClassicGame), () => new ClassicGameScene(plain: true));
        foreach (var selector in LEVEL_SELECTOR_MODULES)
            SceneBuilders.Register(selector.ToString(), () => new LevelSelectorScene(selector));
        foreach (var module in PLACEHOLDER_MODULES)
            SceneBuilders.Register(module.ToString(), () => new PlaceholderModuleScene(module));
    }
}
