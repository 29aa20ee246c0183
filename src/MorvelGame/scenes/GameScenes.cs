/*
 * Fills the shared registries through which scenes, layers and templates are found by name, and
 * lists the scene modules. Register starts with fonts and textures, goes on to layers and
 * templates, and ends with the scene builders, some of them added by the group classes' own
 * Register methods. Builders are stored under the scene's name as text, so code holding a
 * SceneName finds one through ToString(). Except for the placeholders, the lists do not drive the
 * registration, so a new module needs both a list entry and a Register call.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.minigames.action;
using MorvelGame.minigames.letters;
using MorvelGame.minigames.words;
using MorvelGame.templates;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>Registers the game's layers, templates and scene builders; the host calls it once before loading the first scene.</summary>
public static class GameScenes
{
    /// <summary>Screens a selector's button may open that are not built yet; a tap never ends on a failed switch.</summary>
    public static readonly SceneName[] PLACEHOLDER_MODULES =
        [SceneName.ShopScreen, SceneName.StickerBook, SceneName.AdventureMapLevelSelector];

    /// <summary>
    /// Has to stay above MODULES, which spreads it: static fields are initialised from top to
    /// bottom, and spreading an array that is still null would throw while the class initialises.
    /// </summary>
    public static readonly SceneName[] LEVEL_SELECTOR_MODULES = [SceneName.ListLevelSelector, SceneName.StarsLevelSelector, SceneName.DeskLevelSelector, SceneName.MapScreen];

    /// <summary>The word games, the tests and the demonstrations (before the list that holds them: statics start in order).</summary>
    public static readonly SceneName[] WORD_GAME_MODULES = WordGameScenes.MODULES;

    /// <summary>The scene modules this build has scenes for.</summary>
    public static readonly SceneName[] MODULES =
    [
        SceneName.PlayerSelector, SceneName.LoginScreen, SceneName.NewPlayerForm, SceneName.NewPlayerFormResearch, SceneName.PlayerAvatarCustomization, SceneName.ClassicGame,
        SceneName.PlainClassicGame, SceneName.BalloonGame, SceneName.FrogGame, SceneName.RewardScreen, SceneName.Credits, SceneName.InfoScreen, .. WORD_GAME_MODULES, .. LEVEL_SELECTOR_MODULES, .. PLACEHOLDER_MODULES,
        .. ActionGameScenes.MODULES,
        .. LetterGameScenes.MODULES,
        SceneName.PlainClassicGame, SceneName.BalloonGame, SceneName.FrogGame, SceneName.RewardScreen, SceneName.Credits, SceneName.InfoScreen, .. WORD_GAME_MODULES, .. LEVEL_SELECTOR_MODULES, .. PLACEHOLDER_MODULES,
    ];

    public static void Register()
    {
        FontResources.Register(Resources.Store);
        TextureResources.Register(Resources.Store);
        GameLayers.Register(EngineHost.CurrentOrNull);
        Layers.Define(trialgame.BackgroundSelector.BACKGROUND_LAYER, trialgame.BackgroundSelector.BACKGROUND_LAYER_NAME);
        trialgame.BackgroundSelector.Register();
        LoadingOverlayTemplate.Register();
        VisualTutorialTemplate.Register();
        GuiHandlerTemplate.Register();
        EventSystemTemplate.Register();
        ExitButtonTemplate.Register();
        LevelSummaryTemplate.Register();
        ForwardButtonTemplate.Register();
        StockDialogTemplates.Register();
        OverlayTemplates.Register();
        LevelScreenTemplates.Register();
        PauseMenuTemplates.Register();
        PlayerSettingsTemplates.Register();
        SystemMenuTemplates.Register();
        LoginTemplates.Register();
        AdoptionTemplates.Register();
        PassCodeTemplates.Register();
        AccountDialogTemplates.Register();
        SharingTemplates.Register();
        HousePassCodeTemplate.Register();
        TrialGameTemplates.Register();
        ScoreBarTemplate.Register();
        WispTemplate.Register();
        TrialDemoTemplate.Register();
        // Keyed by a SceneNames constant, while the modules below use the name of their SceneName
        // member.
        SceneBuilders.Register<SponsorScreenScene>(SceneNames.SPONSOR_SCREEN);
        SceneBuilders.Register<PlayerSelectorScene>(nameof(SceneName.PlayerSelector));
        SceneBuilders.Register<LoginScreenScene>(nameof(SceneName.LoginScreen));
        // The two forms share one scene class that differs only in its research flag, so each
        // registers a factory that passes the flag; the generic overload has no place for an
        // argument.
        SceneBuilders.Register(nameof(SceneName.NewPlayerForm), () => new NewPlayerFormScene(research: false));
        SceneBuilders.Register(nameof(SceneName.NewPlayerFormResearch), () => new NewPlayerFormScene(research: true));
        SceneBuilders.Register<PlayerAvatarCustomizationScene>(nameof(SceneName.PlayerAvatarCustomization));
        SceneBuilders.Register<RewardScreenScene>(nameof(SceneName.RewardScreen));
        SceneBuilders.Register<CreditsScene>(nameof(SceneName.Credits));
        SceneBuilders.Register<InfoScreenScene>(nameof(SceneName.InfoScreen));
        WordGameScenes.Register();
        ActionGameScenes.Register();
        LetterGameScenes.Register();
        SceneBuilders.Register<ListLevelSelectorScene>(nameof(SceneName.ListLevelSelector));
        SceneBuilders.Register<StarsLevelSelectorScene>(nameof(SceneName.StarsLevelSelector));
        SceneBuilders.Register<DeskLevelSelectorScene>(nameof(SceneName.DeskLevelSelector));
        SceneBuilders.Register<MapScreenScene>(nameof(SceneName.MapScreen));
        // Each pass has its own module variable, so every factory keeps the name it was registered
        // with: "ShopScreen" builds a placeholder for ShopScreen, not for the last entry. Once
        // registered, these names also pass SceneBuilders.IsRegistered, although their scenes only
        // log a warning.
        foreach (var module in PLACEHOLDER_MODULES)
            SceneBuilders.Register(module.ToString(), () => new PlaceholderModuleScene(module));
    }
}
