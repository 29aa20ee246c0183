using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.players;

/// <summary>
/// A fresh device for one test: data folders in a new temporary folder, default edition settings, the local
/// account, no current player, no servers and empty caches. Everything is put back and the folder deleted after, so a
/// second world inside a test leaves the first one current again.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    private readonly DataStorage? savedStorage = DataStorage.Instance;
    private readonly (OnlineSettings, LoggingSettings, TextSettings, GeneralSettings, ResearchSettings, LevelSelectionSettings) savedSettings =
        (GameSettings.Online, GameSettings.Logging, GameSettings.Text, GameSettings.General, GameSettings.Research, GameSettings.LevelSelection);
    private readonly LaunchConfig? savedLaunchConfig = LaunchConfig.Instance;
    private readonly Func<ILevelPlayer?> savedLevelPlayer = LevelsWiring.CurrentPlayer;
    private readonly LogCapture log;

    public PlayerWorld()
    {
        Root = Directory.CreateTempSubdirectory("morvel-players-").FullName;
        DataStorage.CreateInstance(new DataStorageConfig(112, "Edition112", "MorvelGame", false), PlatformFolders.ForDesktop(Root));
        GameSettings.Online = new OnlineSettings();
        GameSettings.Logging = new LoggingSettings();
        GameSettings.Text = new TextSettings();
        GameSettings.General = new GeneralSettings();
        GameSettings.Research = new ResearchSettings(0f, false, false);
        GameSettings.LevelSelection = new LevelSelectionSettings();
        LaunchConfig.Instance = null;
        UserHandler.CreateInstance();
        ResetPlayerState();
        log = new LogCapture();
    }

    public string Root { get; }

    public static DataStorage Storage => DataStorage.Instance!;

    public static FileInfo GameFile(long playerID, string name) => Storage.GetPlayerGameFile(playerID, name);

    /// <summary>A saved player in the current account's current group, with fresh stores.</summary>
    public static Player SavedPlayer(long id, string name = "Ana")
    {
        var player = new Player(id) { PlayerName = name };
        PlayerHandler.SavePlayerToDisk(player);
        PlayerHandler.CachePlayer(player);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        group.AddPlayer(player);
        group.SaveToFile();
        return player;
    }

    /// <summary>An online account (ID 7) with reachable auth, game and log servers.</summary>
    public static FakeGameServer GoOnline()
    {
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
        UserHandler.Instance.AddUser(new User(7, "prof"));
        UserHandler.Instance.SelectUser(7);
        var server = new FakeGameServer();
        ServerClients.Auth = server;
        ServerClients.Game = server;
        ServerClients.Log = server;
        return server;
    }

    public bool Logged(LogLevel level, string text) => log.Has(level, text);

    public void Dispose()
    {
        log.Dispose();
        ResetPlayerState();
        LaunchConfig.Instance = savedLaunchConfig;
        LevelsWiring.CurrentPlayer = savedLevelPlayer;
        (GameSettings.Online, GameSettings.Logging, GameSettings.Text, GameSettings.General, GameSettings.Research, GameSettings.LevelSelection) = savedSettings;
        typeof(DataStorage).GetProperty(nameof(DataStorage.Instance))!.SetValue(null, savedStorage);
        UserHandler.CreateInstance();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the system's temporary folder cleans up after us.
        }
    }

    private static void ResetPlayerState()
    {
        PlayerHandler.CurrentPlayer = null;
        PlayerHandler.ClearCacheForTesting();
        PlayerGroup.ClearCacheForTesting();
        PlayerHandler.MainThreadDispatcher = null;
        PlayerHandler.Dialogs = new MenuPlayerDialogs();
        ServerClients.Auth = null;
        ServerClients.Game = null;
        ServerClients.Log = null;
    }
}
