using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.trialgame;

namespace MorvelGame.levelselect;

/// <summary>
/// Starts a named level once the start-up has finished (the desktop's "--level", or "--module" naming a mini-game):
/// the testing player becomes current and the coordinator gets a copy of the level. A name the levels do not hold
/// ends the run.
/// </summary>
public sealed class LevelLaunchStarter : Component
{
    /// <summary>The exit code of a run whose level does not exist.</summary>
    public const int UNKNOWN_LEVEL_EXIT_CODE = 2;

    /// <summary>Edition 112's level selector, for the first scene of a run before the edition's settings are read.</summary>
    public const LevelSelectorType EDITION_LEVEL_SELECTOR = LevelSelectorType.STARS;

    public string levelName = string.Empty;

    /// <summary>Without a level name: the mini-game scene whose first level of the levels file is played.</summary>
    public SceneName? module;

    /// <summary>The level is played by its game's test robot, as the developers' robot switch does.</summary>
    public bool robot;

    /// <summary>The coins the level's player has at least (a mini-game opened by name with "--coins").</summary>
    public int? coins;

    protected override void OnFrame()
    {
        if (!OstrelInitializer.IsStartupFinished || Game.IsLoadingNextModule || GameHandler.Instance == null || MorvelGame.levels.GameLevels.Instance == null)
            return;
        Enabled = false;
        // Switched on before the level's module loads, which then starts with its robot playing.
        if (robot)
            Ostrel.OstrelInstance?.SetTestRobotActive(true);
        if (module is { } scene && levelName.Length == 0)
        {
            StartFirstLevelOf(scene, coins);
            return;
        }
        var level = LevelLaunch.FindLevel(levelName);
        if (level == null)
        {
            Log.Error("unknown level '" + levelName + "'");
            ApplicationExit.exitCode = UNKNOWN_LEVEL_EXIT_CODE;
            ApplicationExit.Exit();
            return;
        }
        LevelLaunch.UseTestingPlayer();
        // A level that names no mini-game of its own gets one as the level selectors give it.
        new DefaultGenericModuleChooser().ChooseGenericModule(level, null);
        // As if chosen on its stream's level view: the stars selector comes back to that view afterwards.
        StarsLevelSelector.CurrentStreamName = level.StreamName;
        GameHandler.Instance.StartLevel(level);
    }

    /// <summary>A mini-game opened by name plays real content; a scene no level plays in opens with its developer level.</summary>
    private static void StartFirstLevelOf(SceneName scene, int? coins)
    {
        if (LevelLaunch.FirstLevelPlayedIn(scene) is not { } level)
        {
            Log.Info("No level of the levels file plays in " + scene + "; opening its developer level");
            ShopScreen.TopUpCoins(PlayerHandler.CurrentPlayer, coins);
            Game.Instance?.ActivateModule(scene);
            return;
        }
        Log.Info("Starting in module " + scene + " with its first level " + level.FullName);
        ShopScreen.TopUpCoins(LevelLaunch.UseTestingPlayer(), coins);
        GameHandler.Instance!.StartLevel(level);
    }

    /// <summary>The scene the run starts in: the edition's default level selector.</summary>
    public static SceneName StartScene =>
        GameSettings.LevelSelection is null ? BaseLevelSelector.ResolveLevelSelector(EDITION_LEVEL_SELECTOR) : BaseLevelSelector.DefaultLevelSelectorType;
}
