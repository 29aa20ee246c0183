using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame;

/// <summary>
/// What the host tells the game at start: where files go, how to close and size the window, its refresh rate and drawing
/// device, and what to open first; <see cref="FirstModuleCoins"/> tops the player of a module or map run up to that many coins.
/// </summary>
public sealed record GameBootOptions(
    string? DataDirectory = null,
    Action? RequestQuit = null,
    int RefreshRate = Ostrel.FALLBACK_FRAME_RATE,
    IGraphicsDevice? Device = null,
    Action<int, int>? SetWindowSize = null,
    SceneName? FirstModule = null,
    string? FirstLevel = null,
    string? FirstMapScene = null,
    int? FirstModuleCoins = null,
    bool RobotPlaysFirstLevel = false);

/// <summary>The game's start entry for a host: registers the scenes and loads the first one, whose initializer starts the game.</summary>
public static class GameBoot
{
    public const string FIRST_SCENE = SceneNames.SPONSOR_SCREEN;
    /// <summary>Below the data folder, when one is given.</summary>
    public const string SCREENSHOT_FOLDER = "screenshots";

    /// <summary>
    /// Reads, on a worker, what the start screen's first frame shows (the resource index, its pictures, the interface
    /// font and the welcome clip) into the resource caches, so a host can open its window meanwhile. Wait for it
    /// before <see cref="Start"/>; a failure here is only logged, the scene then loads the asset itself.
    /// Another worker reads the map scene list meanwhile, the first use of the JSON reader, which
    /// <see cref="Start"/> needs to register the map scenes (it waits for that read if it is still running).
    /// </summary>
    public static Task PrepareFirstScene()
    {
        _ = Task.Run(ReadMapSceneList);
        return Task.Run(ReadStartScreenAssets);
    }

    private static void ReadMapSceneList()
    {
        try
        {
            _ = adventuremap.MapScenes.Shipped;
            StartupTrace.Mark("map scene list read ahead");
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Engine.Core.Log.Warning("The map scene list could not be read ahead: " + e.Message);
        }
    }

    private static void ReadStartScreenAssets()
    {
        try
        {
            ResourceList.EnsureInstance();
            ui.GamePictures.TryLoad(SponsorScreenScene.PICTURE);
            ui.GamePictures.TryLoad(SponsorScreenScene.HAND);
            SceneDecor.LoadUiFont()?.GetAtlas(64);
            BaseSoundEngine.LoadClip(SponsorScreenScene.WELCOME);
            StartupTrace.Mark("start screen's assets read ahead");
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Engine.Core.Log.Warning("The start screen's assets could not be read ahead: " + e.Message);
        }
    }

    /// <summary>Call once on the main thread after the host exists and before its first frame.</summary>
    public static SceneOperation Start(EngineHost host, GameBootOptions options)
    {
        host.MakeCurrent();
        if (options.DataDirectory != null)
        {
            PlatformFolders.Current = PlatformFolders.ForDesktop(options.DataDirectory);
            // Pictures for developers go with the rest of what the game writes.
            Ostrel.ScreenshotFolder = Path.Combine(options.DataDirectory, SCREENSHOT_FOLDER);
        }
        if (options.RequestQuit != null)
            ApplicationExit.QuitRequest = options.RequestQuit;
        Ostrel.ScreenRefreshRate = options.RefreshRate;
        ScreenShotTaker.Device = options.Device;
        Ostrel.SetWindowSize = options.SetWindowSize;
        StartupTrace.Mark("registering scenes");
        GameScenes.Register();
        StartupTrace.Mark("scenes registered");
        if (options.FirstLevel is { } levelName)
            return StartInLevel(host, levelName, robot: options.RobotPlaysFirstLevel);
        if (options.FirstMapScene is { } mapScene)
            return StartInMapScene(host, mapScene, options.FirstModuleCoins);
        if (options.FirstModule is not { } module)
            return host.Scenes.LoadAsync(FIRST_SCENE, LoadSceneMode.Single);
        // A mini-game's own test level has no content: it plays the first level of the levels file made for it.
        if (trialgame.IngameModuleFinder.IsGameScene(module))
            return StartInLevel(host, null, module, options.RobotPlaysFirstLevel, options.FirstModuleCoins);
        // The customization screen is the end of the new-player form: it needs the player the form would have made.
        // Any other screen gets its player chosen and loaded before its objects are made, so its figure and counters show that player.
        var coins = options.FirstModuleCoins;
        OstrelInitializer.afterStartup = module == SceneName.PlayerAvatarCustomization ? () => PrepareNewTestingPlayer(coins) : () => PrepareModulePlayer(module, coins);
        // Automated runs open a module straight away; its initializer runs the start-up as the scene starts.
        return host.Scenes.LoadAsync(module.ToString(), LoadSceneMode.Single);
    }

    /// <summary>
    /// The saved player "Teste" of a level run becomes current, so what the module shows and keeps is a real player's,
    /// listed on the selection; a screen that chooses the player (the selection, the login, the forms) starts with none, as in the game.
    /// </summary>
    private static void PrepareModulePlayer(SceneName module, int? coins)
    {
        // The scene's objects are not awake yet: the module is looked for among them all.
        if (SceneObject.FindObjectOfType<GameModule>(includeInactive: true) is { mustHaveCurrentPlayer: false })
        {
            Engine.Core.Log.Info("Starting in module " + module + " without a current player");
            // Chosen there later, the saved player has the coins then.
            if (coins is { } saved)
            {
                var testing = trialgame.LevelLaunch.TestingPlayer();
                rewards.ShopScreen.TopUpCoins(testing, saved);
                testing.SaveLocalData();
            }
            return;
        }
        var player = trialgame.LevelLaunch.UseTestingPlayer();
        rewards.ShopScreen.TopUpCoins(player, coins);
        if (module == SceneName.AdventureMapLevelSelector)
            adventuremap.AdventureMapLevelSelector.BecomeRunSelector();
        Engine.Core.Log.Info("Starting in module " + module + " with the test player " + player.PlayerName);
    }

    /// <summary>A fresh, unsaved local boy "Teste" with a temporary id, as the new-player form hands it on, in no group.</summary>
    private static void PrepareNewTestingPlayer(int? coins)
    {
        var player = new Player(PlayerHandler.GetUniqueTempPlayerID()) { PlayerName = trialgame.LevelLaunch.TESTING_PLAYER_NAME, readOnly = true };
        player.Gender = Gender.boy;
        rewards.ShopScreen.TopUpCoins(player, coins);
        PlayerHandler.CachePlayer(player);
        accounts.BasePlayerCreationForm.newPlayer = player;
        accounts.BasePlayerCreationForm.SelectedGroupsForNewPlayer.Clear();
        avatar.customization.PlayerAvatarCustomization.SetPreviousModule(SceneName.PlayerSelector);
        Engine.Core.Log.Info("Prepared the new player " + player.PlayerName + " " + player.playerID);
    }

    /// <summary>The private data folder of this run's edition below this run's roots; the path only.</summary>
    public static DirectoryInfo DataFolder() =>
        DataStorage.CommonDirFor(new LaunchConfig(GameConstants.GAME_ID).ToDataStorageConfig(), PlatformFolders.Current);

    /// <summary>
    /// The vertical sync the window should open with: the device setting stored by an earlier run in the data folder of
    /// this run (the settings menu keeps it for the next start), else <paramref name="fallback"/>. Reading writes nothing.
    /// </summary>
    public static bool StoredVSync(bool fallback)
    {
        try
        {
            return LocalSettingsManager.ReadStoredVSync(new FileInfo(Path.Combine(DataFolder().FullName, LocalSettingsManager.FILE_NAME)), fallback);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Engine.Core.Log.Warning("The stored vertical sync could not be read: " + e.Message);
            return fallback;
        }
    }

    /// <summary>
    /// True when the edition's levels file holds a level of that full name, as a "--level" run will look it up; read
    /// on its own, before the settings are loaded, so a host can refuse a bad name before it opens or writes anything.
    /// </summary>
    public static bool IsKnownLevel(string fullName)
    {
        var environment = new levels.LevelsEnvironment
        {
            ReadText = Engine.Assets.Resources.LoadText,
            Templates = new levels.LevelTemplates((int)GameConstants.GAME_ID, new RewardSettings().defaultReward),
        };
        return levels.GameLevels.LoadDefaultLevelsFile(environment, new LevelSelectionSettings().DefaultLevelsFile).GetLevel(fullName, false) != null;
    }

    /// <summary>Opens a map scene alone, for the local player "Teste", chosen and loaded before the map's figure is made.</summary>
    private static SceneOperation StartInMapScene(EngineHost host, string mapScene, int? coins)
    {
        OstrelInitializer.afterStartup = () => rewards.ShopScreen.TopUpCoins(adventuremap.MapSceneRunner.UseTestingPlayer(), coins);
        return host.Scenes.LoadAsync(mapScene, LoadSceneMode.Single);
    }

    /// <summary>Opens the default level selector's scene and plays the named level, or the module's first, once the start-up has run.</summary>
    private static SceneOperation StartInLevel(EngineHost host, string? levelName, SceneName? module = null, bool robot = false, int? coins = null)
    {
        var load = host.Scenes.LoadAsync(levelselect.LevelLaunchStarter.StartScene.ToString(), LoadSceneMode.Single);
        load.Completed += operation =>
        {
            if (!operation.Succeeded)
                return;
            // The selector needs a player from its first frame; the level's own player replaces this one.
            if (PlayerHandler.CurrentPlayer == null)
                new SceneObject(nameof(devtools.InitTestPlayer)).AddComponent<devtools.InitTestPlayer>();
            var starter = new SceneObject(nameof(levelselect.LevelLaunchStarter)).AddComponent<levelselect.LevelLaunchStarter>();
            starter.levelName = levelName ?? string.Empty;
            starter.module = module;
            starter.robot = robot;
            starter.coins = coins;
        };
        return load;
    }
}
