/*
 * Prepares static, name-keyed registries so that scenes can later be loaded by name.
 * GameBoot.Start makes its host current, stores the run's options and then calls Register, which
 * installs the wiring, adds resource loaders, layers and templates, and last ties scene names to
 * their builders. Only after that does GameBoot ask the host to load a scene, by the same names.
 * The module lists name the scenes but, apart from the placeholder list, register nothing
 * themselves.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.adventuremap;
using MorvelGame.avatar;
using MorvelGame.avatar.customization;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levelselect;
using MorvelGame.minigames.action;
using MorvelGame.minigames.letters;
using MorvelGame.minigames.words;
using MorvelGame.reporting;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame;

/// <summary>Wires the game's layers and registers its drawing layers, templates and scene builders; the host calls it once before loading the first scene.</summary>
public static class GameScenes
{
    /// <summary>Screens a selector's button may open that are not built yet; a tap never ends on a failed switch.</summary>
    public static readonly SceneName[] PLACEHOLDER_MODULES = [];

    /// <summary>
    /// A name added here also enters MODULES through the spread, but gets no builder from that: it
    /// needs its own SceneBuilders line in Register.
    /// </summary>
    public static readonly SceneName[] LEVEL_SELECTOR_MODULES = [SceneName.ListLevelSelector, SceneName.StarsLevelSelector, SceneName.DeskLevelSelector, SceneName.MapScreen, SceneName.AdventureMapLevelSelector];

    /// <summary>The scene modules this build has scenes for, each once (after the lists it holds: statics start in order).</summary>
    public static readonly SceneName[] MODULES =
    [
        SceneName.PlayerSelector, SceneName.LoginScreen, SceneName.NewPlayerForm, SceneName.NewPlayerFormResearch, SceneName.PlayerAvatarCustomization,
        SceneName.RewardScreen, SceneName.Credits, SceneName.InfoScreen, SceneName.ShopScreen, SceneName.StickerBook, SceneName.FireworksReward,
        .. WordGameScenes.MODULES, .. LetterGameScenes.MODULES, .. ActionGameScenes.MODULES, .. LEVEL_SELECTOR_MODULES, .. PLACEHOLDER_MODULES,
        .. ReportingScenes.MODULES, SceneName.SoundTest,
    ];

    /// <summary>
    /// Takes no arguments and reports nothing back; an exception from any step leaves the later
    /// ones undone and passes on to the caller.
    /// </summary>
    public static void Register()
    {
        // Install only assigns static hooks, and their bodies run when called.
        // ShowPlayLevelsFirst, for example, looks up the menu and its dialog template at that
        // moment, so the hooks can be set before any template is registered.
        GameWiring.Install();
        FontResources.Register(Resources.Store);
        TextureResources.Register(Resources.Store);
        // The current host may be null here. On the GameBoot path it is the started host, because
        // Start calls MakeCurrent first.
        GameLayers.Register(EngineHost.CurrentOrNull);
        Layers.Define(BackgroundSelector.BACKGROUND_LAYER, BackgroundSelector.BACKGROUND_LAYER_NAME);
        BackgroundSelector.Register();
        effects.Mist.RegisterMesh();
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
        TitleTemplates.Register();
        AdoptionTemplates.Register();
        PassCodeTemplates.Register();
        AccountDialogTemplates.Register();
        SharingTemplates.Register();
        HousePassCodeTemplate.Register();
        TrialGameTemplates.Register();
        ScoreBarTemplate.Register();
        WispTemplate.Register();
        TrialDemoTemplate.Register();
        rewards.RewardTemplates.Register();
        levelselect.map.MapCardTemplates.Register();
        MapTemplates.Register();
        avatar.items.ItemTemplates.Register();
        avatar.model.AvatarModelArt.Register();
        ColorChooserTemplates.Register();
        DevToolsTemplates.Register();
        AdventureMapTemplates.Register();
        SceneBuilders.Register<SponsorScreenScene>(SceneNames.SPONSOR_SCREEN);
        // The key must equal the enum member's name, since GameBoot loads a module by
        // module.ToString(): SceneName.PlayerSelector is looked up as "PlayerSelector".
        SceneBuilders.Register<PlayerSelectorScene>(nameof(SceneName.PlayerSelector));
        SceneBuilders.Register<LoginScreenScene>(nameof(SceneName.LoginScreen));
        // Both form names share one scene class and differ only in the research flag; the
        // constructor takes that argument, so a factory is passed instead of a type parameter.
        SceneBuilders.Register(nameof(SceneName.NewPlayerForm), () => new NewPlayerFormScene(research: false));
        SceneBuilders.Register(nameof(SceneName.NewPlayerFormResearch), () => new NewPlayerFormScene(research: true));
        SceneBuilders.Register<PlayerAvatarCustomizationScene>(nameof(SceneName.PlayerAvatarCustomization));
        SceneBuilders.Register<RewardScreenScene>(nameof(SceneName.RewardScreen));
        SceneBuilders.Register<CreditsScene>(nameof(SceneName.Credits));
        SceneBuilders.Register<InfoScreenScene>(nameof(SceneName.InfoScreen));
        SceneBuilders.Register<rewards.ShopScreenScene>(nameof(SceneName.ShopScreen));
        SceneBuilders.Register<rewards.StickerBookScene>(nameof(SceneName.StickerBook));
        SceneBuilders.Register<rewards.FireworksRewardScene>(nameof(SceneName.FireworksReward));
        WordGameScenes.Register();
        LetterGameScenes.Register();
        ActionGameScenes.Register();
        SceneBuilders.Register<ListLevelSelectorScene>(nameof(SceneName.ListLevelSelector));
        SceneBuilders.Register<StarsLevelSelectorScene>(nameof(SceneName.StarsLevelSelector));
        SceneBuilders.Register<DeskLevelSelectorScene>(nameof(SceneName.DeskLevelSelector));
        SceneBuilders.Register<MapScreenScene>(nameof(SceneName.MapScreen));
        SceneBuilders.Register<adventuremap.AdventureMapLevelSelectorScene>(nameof(SceneName.AdventureMapLevelSelector));
        ReportingScenes.Register();
        SceneBuilders.Register<devtools.testsounds.SoundTestScene>(nameof(SceneName.SoundTest));
        // With the list empty this loop registers nothing. Each pass has its own module variable,
        // so every factory keeps its own name.
        foreach (var module in PLACEHOLDER_MODULES)
            SceneBuilders.Register(module.ToString(), () => new PlaceholderModuleScene(module));
        // GameBoot's read-ahead catches and logs a failed read of this list; here nothing catches
        // one, so it would stop the start.
        MapSceneBuilder.Register(MapScenes.Shipped);
    }
}
