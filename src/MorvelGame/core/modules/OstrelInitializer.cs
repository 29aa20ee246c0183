using Engine.Core;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.core;

/// <summary>
/// Stands in every scene that may be loaded first and brings every process-wide service up once, in order.
/// In the start screen's scene it stands aside: the start screen calls <see cref="Initialize"/> when ready.
/// </summary>
public class OstrelInitializer : Component
{
    private static readonly StaticSlot<DefaultDelegate?> logoutReactionSlot = new();
    private static ref DefaultDelegate? logoutReaction => ref logoutReactionSlot.Value;

    protected override void OnCreated()
    {
        if (Host.Scenes.ActiveScene.Name == SceneNames.SPONSOR_SCREEN)
        {
            Engine.Core.Log.Info("Ignoring OstrelInitializer in SponsorScreen");
            return;
        }
        Initialize();
    }

    private static readonly StaticSlot<DefaultDelegate?> afterStartupSlot = new();
    /// <summary>
    /// Runs once right after the start-up, before the rest of the first scene is created: an automated run that opens
    /// a screen straight away prepares there what the screen before it would have.
    /// </summary>
    public static ref DefaultDelegate? afterStartup => ref afterStartupSlot.Value;

    /// <summary>True once the start-up sequence has run (it runs within <see cref="Initialize"/>).</summary>
    public static bool IsStartupFinished => Game.Instance != null;

    public static void Initialize()
    {
        if (Game.Instance != null)
            return;
        StartUp();
        var after = afterStartup;
        afterStartup = null;
        after?.Invoke();
    }

    private static void StartUp()
    {
        var host = EngineHost.Current;
        Engine.Core.Log.Info("Active scene: " + host.Scenes.ActiveScene.Name);
        // The engine's dispatcher exists with the host; worker threads reach it through the host.
        PlayerHandler.Install(host.Dispatcher);
        Ostrel.RunInBackground = false;
        Game.IsMobile = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
        Game.IsDebugBuild = IsDevelopmentBuild;
        PersistenceBuild.IsDebugBuild = () => Game.IsDebugBuild;
        GameSettings.LoadSettings(GameConstants.GAME_ID);
        MorvelGame.adaptation.ItemTextMarkup.UseEditionSettings(GameSettings.Ui);
        VersionInfo.TextResourceLoader = Engine.Assets.Resources.LoadText;
        ResourceList.ForceInit();
        Ostrel.CreateInstance();

        var module = GameModule.FindModule();
        if (module != null && module.mustHaveCurrentPlayer && PlayerHandler.CurrentPlayer == null)
            PlayerHandler.SetTestPlayer();

        if (!GameSettings.IsGame)
            return;
        MorvelServerConnection.InitServers((int)LaunchConfig.Instance!.gameID);
        if (AuthServer.HasInstance)
            AuthServer.Instance!.logoutListener = logoutReaction ??= () => QueueLogout(host);
        ModuleTime.CreateInstance();
        LevelsWiring.CreateCards();
        WearableItems.ForceInit();
        if (GameSettings.Logging.fullLogs)
        {
            GameLogger.CreateInstance();
            GameLogger.Instance!.SubscribeEvents();
        }
        LevelsWiring.CreateLevels();
        SoundEngine.CreateInstance();
        MusicEngine.CreateInstance();
        AutoPauseHandler.CreateInstance();
        PlayerDataSaver.CreateInstance();
    }

    // Called on a server worker thread: only queue work for the main thread.
    private static void QueueLogout(EngineHost host)
    {
        if (Game.Exited)
            return;
        host.Dispatcher.Enqueue(() =>
        {
            if (Game.Exited)
                return;
            Engine.Core.Log.Warning("Forcing user exit to LoginScreen");
            Game.Instance?.ActivateModule(SceneName.LoginScreen);
        });
    }

#if DEBUG
    private const bool IsDevelopmentBuild = true;
#else
    private const bool IsDevelopmentBuild = false;
#endif
}
