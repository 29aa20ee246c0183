using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.persistence;
using MorvelGame.server;

namespace MorvelGame.players;

public delegate void SendPlayerDataCallback(Player player);
public delegate void LocalCodeValidationResult(bool result, Player player, string? newResearchCode);

// Registration and synchronisation with the game and log servers. Calls are queued on the clients' connection
// threads; the clients hand their answers to the main thread before calling back.
public static partial class PlayerHandler
{
    public const string LOGS_CURSOR_FILE = "logscursor";

    private static readonly StaticSlot<MainThreadDispatcher?> MainThreadDispatcherSlot = new();
    /// <summary>Where answers meant for the main thread go; when none is set they run at once.</summary>
    public static MainThreadDispatcher? MainThreadDispatcher { get => MainThreadDispatcherSlot.Value; set => MainThreadDispatcherSlot.Value = value; }

    private static readonly StaticSlot<IPlayerDialogs> DialogsSlot = new(() => new NoPlayerDialogs());
    /// <summary>The dialogs registration shows; the top of the project installs the menus' own.</summary>
    public static IPlayerDialogs Dialogs { get => DialogsSlot.Value; set => DialogsSlot.Value = value; }

    private static readonly StaticSlot<Func<bool>> PlaySessionRunningSlot = new(() => () => false);
    /// <summary>Whether a play session is being logged; the play logger installs the real answer.</summary>
    public static Func<bool> PlaySessionRunning { get => PlaySessionRunningSlot.Value; set => PlaySessionRunningSlot.Value = value; }

    /// <summary>Start-up wiring: answers go to the host's dispatcher, tagged values know the player records, and the level choosers read the current player.</summary>
    public static void Install(MainThreadDispatcher dispatcher)
    {
        MainThreadDispatcher = dispatcher;
        PlayerValueTypes.EnsureRegistered();
        LevelsWiring.CurrentPlayer = () => CurrentPlayer;
    }

    private static readonly StaticSlot<Action> OpenPlayerSelectionSlot = new(() => () => Game.Instance?.ActivateModule(SceneName.PlayerSelector));
    /// <summary>Opens the player selection, for a player that must leave; the top of the project installs the selection's own start.</summary>
    public static Action OpenPlayerSelection { get => OpenPlayerSelectionSlot.Value; set => OpenPlayerSelectionSlot.Value = value; }

    // Before the start-up has read the settings (or when it broke) there are no servers to use.
    private static bool Online => GameSettings.Online is { } online && online.UseServers;

    /// <summary>
    /// Hands the current player's data and the account settings to the game and log workers and returns at once,
    /// when a user with an auth token is signed in and the game server is reachable. True when they were handed over.
    /// </summary>
    public static bool SendCurrentPlayerAndAccountData()
    {
        if (!Online || !GameServer.HasInstance)
            return false;
        var gameServer = GameServer.Instance!;
        var user = UserHandler.Instance.CurrentUser;
        if (!string.IsNullOrEmpty(user.AuthToken) && !gameServer.ServerUnReachable())
        {
            SendPlayerDataToServer(CurrentPlayer);
            user.Settings.SendToServer(false);
            return true;
        }
        if (gameServer.ServerUnReachable())
            Log.Info("Didn't send data on pause because we're probably offline.");
        return false;
    }

    private static bool GameServerReachable => ServerClients.Game?.ConnectionAvailable == true;

    private static bool CanRegisterOnline(User user) =>
        !user.IsLocal && Online && ServerClients.Auth?.ConnectionAvailable == true && GameServerReachable;

    public static void SendPlayerDataToServer(Player? player)
    {
        if (player is null || player.playerID <= 0 || !Online)
            return;
        if (GameServerReachable)
            SendPlayerData(player, false, null);
        var logServer = ServerClients.Log;
        if (GameSettings.Logging.SendLogs && logServer?.ConnectionAvailable == true)
        {
            var user = UserHandler.Instance.CurrentUser;
            bool includeSessionLogs = !PlaySessionRunning();
            logServer.QueueNetworkCall(() => logServer.SendLogs(user, player, null, includeSessionLogs), MorvelServerConnection.NORMAL_PRIORITY);
        }
    }

    /// <summary>
    /// Uploads the game state (forced when the device no longer knows the server's points, so its data is never
    /// replaced unseen) and the unsent mini logs; <paramref name="callback"/> runs on the game server's thread.
    /// </summary>
    public static void SendPlayerData(Player player, bool forceUpdate, SendPlayerDataCallback? callback)
    {
        var server = ServerClients.Game;
        if (server is null)
            return;
        server.QueueNetworkCall(() =>
        {
            server.SetGameState(player, PlayerGameStateUpdated, forceUpdate || player.ServerPointsUnknown);
            server.SendMinilogs(player, null);
            callback?.Invoke(player);
        }, MorvelServerConnection.SEND_PLAYER_STATE_PRIORITY);
    }

    /// <summary>The answer to every upload. A conflict is settled by points: more points win, the device on a tie.</summary>
    public static void PlayerGameStateUpdated(MorvelStatusCode result, Player player, int localDataVersion, DateTime localDataTimeStamp,
        long localMorvelPoints, int serverDataVersion, DateTime serverDataTimeStamp, long serverMorvelpoints)
    {
        Log.Info("Set game state " + player.playerID + " result: " + result);
        if (result != MorvelStatusCode.GameStateConflict)
            return;
        var server = ServerClients.Game;
        if (server is null)
            return;
        if (localMorvelPoints < serverMorvelpoints && !player.ServerPointsUnknown)
        {
            Log.Info("Server data is better, load it from server.");
            server.QueueNetworkCall(() => server.GetGameState(player, (_, _) => { }), MorvelServerConnection.SEND_PLAYER_STATE_PRIORITY);
            if (Game.Instance is not null && IsPlayerSelected)
                OpenPlayerSelection();
            return;
        }
        Log.Info("Local data is better, send it to server.");
        player.LoadLocalData();
        server.QueueNetworkCall(() => server.SetGameState(player, PlayerGameStateUpdated, true), MorvelServerConnection.SEND_PLAYER_STATE_PRIORITY);
    }

    /// <summary>
    /// Loads a chosen player: from the server when it is registered and reachable, else from the device.
    /// A player whose points file was damaged always loads its own data, which then goes to the server.
    /// </summary>
    public static void LoadGameStateFromServer(Player player, Action<ProgressUpdate>? minilogDownloadUpdate, BoolDelegate callback)
    {
        var server = ServerClients.Game;
        if (player.playerID <= 0 || !Online || server is null || !GameServerReachable || player.ServerPointsUnknown)
        {
            if (Game.IsDebugBuild)
                Log.Info("Loading local player data.");
            player.LoadLocalData();
            if (player.ServerPointsUnknown && player.IsRegistered && Online && GameServerReachable)
                SendPlayerData(player, true, null);
            callback(true);
            return;
        }

        if (Game.IsDebugBuild)
            Log.Info("Loading player data from server.");
        server.QueueNetworkCall(() => server.GetGameState(player, (status, loaded) =>
        {
            if (status != MorvelStatusCode.OK)
            {
                loaded.LoadLocalData();
                callback(false);
                return;
            }
            loaded.LoadLocalAvatarSettings();
            var held = loaded.MiniLogs.miniLogs.Count;
            try
            {
                UpdateLogs(loaded, minilogDownloadUpdate, success =>
                {
                    if (!success)
                        Log.Error("Failed to load all minilogs of player " + loaded.playerID);
                    if (loaded.MiniLogs.miniLogs.Count > held)
                        TakeWhatWasPlayedElsewhere(loaded, server, () => callback(true));
                    else
                        callback(true);
                }, server, MiniLogs.MINILOGS_CURSOR_FILE);
            }
            catch (Exception e)
            {
                Log.Error("Failed to load minilogs of player " + loaded.playerID);
                Log.Exception(e);
                callback(true);
            }
        }), MorvelServerConnection.HIGH_PRIORITY);
    }

    /// <summary>
    /// Mini logs this device did not hold came down: the child played elsewhere since this device last asked for its
    /// profile (a screen left open meanwhile), so the state saved there may be newer than the newest one known here.
    /// The profile tells the server's newest stamp, the state is taken when it is newer, and the figures that the
    /// adults' screens show are worked out again over every mini log, so nothing waits for a restart.
    /// </summary>
    private static void TakeWhatWasPlayedElsewhere(Player player, IGameServerClient server, Action done)
    {
        Log.Info("Player " + player.playerID + " played on another device: loading the newest state");
        server.QueueNetworkCall(() => server.FetchPlayerProfiles([player], (_, _) =>
            server.QueueNetworkCall(() => server.GetGameState(player, (_, _) =>
            {
                try
                {
                    GameSettings.PlayerDataProcessor.ProcessPlayerData(player);
                    player.UpdateProgressOverviewTimes();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Could not work out the figures of player " + player.playerID + " again");
                }
                done();
            }), MorvelServerConnection.HIGH_PRIORITY)), MorvelServerConnection.HIGH_PRIORITY);
    }

    /// <summary>
    /// Makes the chosen child current at once, then loads its state on a thread-pool worker (from the server for an
    /// online account, else from the device) and calls <paramref name="onLoaded"/> on the main thread. False when the
    /// player has no file or the server state could not be loaded (the local data is loaded then).
    /// </summary>
    public static Task LoadChosenPlayer(long playerID, BoolDelegate onLoaded)
    {
        var player = LoadPlayer(playerID);
        CurrentPlayer = player;
        if (player is null)
        {
            PostToMainThread(() => onLoaded(false));
            return Task.CompletedTask;
        }
        bool fromServer = !UserHandler.Instance.CurrentUser.IsLocal;
        return Task.Run(() =>
        {
            CurrentPlayer = player;
            if (fromServer)
            {
                LoadGameStateFromServer(player, null, ok => PostToMainThread(() => onLoaded(ok)));
                return;
            }
            player.LoadLocalData();
            PostToMainThread(() => onLoaded(true));
        });
    }

    public static void LoadPlayerLogsFromServer(Player player, Action<ProgressUpdate>? logDownloadUpdate, BoolDelegate callback)
    {
        var logServer = ServerClients.Log;
        if (player.playerID <= 0 || !Online || !GameServerReachable || logServer is null)
        {
            callback(true);
            return;
        }
        UpdateLogs(player, logDownloadUpdate, callback, logServer, LOGS_CURSOR_FILE);
    }

    /// <summary>Downloads logs from the stored cursor on and keeps the server's new cursor in the cursor file.</summary>
    public static void UpdateLogs(Player player, Action<ProgressUpdate>? logDownloadUpdate, BoolDelegate callback, ILogDownloadServer server, string cursorFileName)
    {
        var cursorFile = Storage.GetPlayerGameFile(player.playerID, cursorFileName);
        string? oldCursor = cursorFile.Exists && cursorFile.Length > 0 ? FileOperations.ReadTextFile(cursorFile).TrimStart('\uFEFF') : null;
        server.QueueNetworkCall(() => server.GetLogs(player, oldCursor, (status, _, newCursor) =>
        {
            switch (status)
            {
                case MorvelStatusCode.NoNeedToDownloadLogs:
                    callback(true);
                    return;
                case MorvelStatusCode.OK:
                    StoreCursor(cursorFile, newCursor);
                    callback(true);
                    return;
                default:
                    Log.Info("Failed to download minilogs: " + status);
                    callback(false);
                    return;
            }
        }, logDownloadUpdate), MorvelServerConnection.NORMAL_PRIORITY);
    }

    /// <summary>Registers a new player online when an online account can reach the servers, else keeps it on the device.</summary>
    public static void RegisterNewPlayer(Player player, List<long>? playerGroupsToAddTo, GameServer.RegisterPlayerCallback callback)
    {
        player.readOnly = false;
        if (!CanRegisterOnline(UserHandler.Instance.CurrentUser))
            SavePlayerLocally(player, callback);
        else
            RegisterNewPlayerOnline(player, playerGroupsToAddTo, callback);
    }

    public static void SavePlayerLocally(Player player, GameServer.RegisterPlayerCallback callback)
    {
        Log.Info("Creating local player");
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        group.AddPlayer(player);
        group.SaveToFile();
        SavePlayerToDisk(player);
        SaveNewPlayerStores(player);
        long id = player.playerID;
        PostToMainThread(() => callback(MorvelStatusCode.OK, player, id, id));
    }

    /// <summary>A registration that fails (no connection included) keeps the new player on the device as a local player.</summary>
    public static void RegisterNewPlayerOnline(Player player, List<long>? playerGroupsToAddTo, GameServer.RegisterPlayerCallback callback)
    {
        var server = ServerClients.Game!;
        Dialogs.ShowProgress(TK.SHEET_SERVERS, TK.playerCreationWait);
        server.QueueNetworkCall(() => server.RegisterPlayer(player, playerGroupsToAddTo ?? [], (result, registeredPlayer, oldID, newPlayerID) =>
        {
            if (result != MorvelStatusCode.OK)
            {
                Log.Warning("Failed to register online player: " + result + "; keeping the player on this device");
                Dialogs.CloseProgress();
                SavePlayerLocally(registeredPlayer, callback);
                return;
            }
            Log.Info("Registered online player");
            if (!TryChangePlayerID(registeredPlayer, registeredPlayer.playerID, newPlayerID, null, null))
            {
                Dialogs.CloseProgress();
                SavePlayerLocally(registeredPlayer, callback);
                return;
            }
            AddToAccountGroups(registeredPlayer, playerGroupsToAddTo);
            SaveNewPlayerStores(registeredPlayer);
            Dialogs.CloseProgress();
            callback(MorvelStatusCode.OK, registeredPlayer, oldID, newPlayerID);
        }), MorvelServerConnection.NORMAL_PRIORITY);
    }

    /// <summary>Asks the server whether a research code is valid; a rejected code may be typed again until accepted or cancelled.</summary>
    public static void ValidateLocalPlayerCode(User user, Player player, string? oldResearchCode, LocalCodeValidationResult callback)
    {
        var server = ServerClients.Game;
        if (server is null)
        {
            Log.Warning("Player code validation failed: " + MorvelStatusCode.NoConnection);
            PostToMainThread(() => callback(false, player, null));
            return;
        }
        server.QueueNetworkCall(() => server.ValidatePlayerCode(user, oldResearchCode, status =>
        {
            switch (status)
            {
                case MorvelStatusCode.OK:
                    PostToMainThread(() => callback(true, player, oldResearchCode));
                    return;
                case MorvelStatusCode.InvalidAuthCode:
                    bool progressWasVisible = Dialogs.HideProgress();
                    Dialogs.AskText("Failed to verify player research code '" + oldResearchCode + "' for player " + player.PlayerName, "Research code",
                        enteredCode =>
                        {
                            if (progressWasVisible)
                                Dialogs.RestoreProgress();
                            ValidateLocalPlayerCode(user, player, enteredCode, callback);
                        },
                        () =>
                        {
                            if (progressWasVisible)
                                Dialogs.RestoreProgress();
                            PostToMainThread(() => callback(false, player, null));
                        });
                    return;
                default:
                    Log.Warning("Player code validation failed: " + status);
                    PostToMainThread(() => callback(false, player, null));
                    return;
            }
        }), MorvelServerConnection.NORMAL_PRIORITY);
    }

    /// <summary>Registers a player that so far lived only on this device; a failure leaves it as it was.</summary>
    public static void RegisterLocalPlayer(Player player, long oldPlayerID, string? oldResearchCode, GameServer.RegisterPlayerCallback callback, List<long>? playerGroupsToAddTo)
    {
        if (player.playerID > 0)
        {
            Log.Error("Player " + player.playerID + " is not local");
            PostToMainThread(() => callback(MorvelStatusCode.InvalidPlayerID, player, oldPlayerID, player.playerID));
            return;
        }
        if (!CanRegisterOnline(UserHandler.Instance.CurrentUser))
        {
            Log.Warning("Cannot register player - no server connection");
            PostToMainThread(() => callback(MorvelStatusCode.NoConnection, player, oldPlayerID, player.playerID));
            return;
        }

        player.readOnly = false;
        var server = ServerClients.Game!;
        server.QueueNetworkCall(() => server.RegisterPlayer(player, playerGroupsToAddTo ?? [], (result, registeredPlayer, resultOldPlayerID, resultNewPlayerID) =>
        {
            if (result != MorvelStatusCode.OK)
            {
                Log.Warning("Failed to register online player");
                Dialogs.CloseProgress();
                Dialogs.ShowError(TK.SHEET_SERVERS, TK.playerCreationFailed, result.ToString(),
                    () => callback(result, registeredPlayer, oldPlayerID, resultNewPlayerID));
                return;
            }
            Log.Info("Registered online player");
            var newCode = player.ResearchCode;
            bool moved = !string.IsNullOrEmpty(newCode) && newCode != oldResearchCode
                ? TryChangePlayerID(player, oldPlayerID, resultNewPlayerID, oldResearchCode, newCode)
                : TryChangePlayerID(player, oldPlayerID, resultNewPlayerID, null, null);
            if (!moved)
            {
                Dialogs.ShowError(TK.SHEET_SERVERS, TK.playerCreationFailed, MorvelStatusCode.InvalidPlayerID.ToString(),
                    () => callback(MorvelStatusCode.InvalidPlayerID, player, oldPlayerID, player.playerID));
                return;
            }

            if (User.LoadLocalUserPlayerGroup() is { } localGroup && localGroup.RemovePlayer(resultNewPlayerID))
            {
                localGroup.SaveToFile();
                UserHandler.Instance.GetUser(User.LOCAL_USER_ID)?.ResetCurrentPlayerGroup();
            }
            var registered = LoadPlayer(resultNewPlayerID) ?? player;
            AddToAccountGroups(registered, playerGroupsToAddTo);
            callback(MorvelStatusCode.OK, registered, oldPlayerID, resultNewPlayerID);
        }), MorvelServerConnection.NORMAL_PRIORITY);
    }

    /// <summary>
    /// Moves a just-registered player to its server ID. A change that stops (a folder for the new ID exists, a group
    /// file cannot be read) has moved nothing: the player stays as it was on the device, and false says so.
    /// </summary>
    private static bool TryChangePlayerID(Player player, long oldID, long newID, string? oldResearchCode, string? newResearchCode)
    {
        try
        {
            player.ChangePlayerID(oldID, newID, oldResearchCode, newResearchCode);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Could not move player {oldID} to its registered ID {newID}; it stays on this device as it was");
            return false;
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread (at once when no dispatcher is installed).</summary>
    internal static void PostToMainThread(Action work)
    {
        var dispatcher = MainThreadDispatcher;
        if (dispatcher is null)
            work();
        else
            dispatcher.Enqueue(work);
    }

    /// <summary>Adds the player to each listed group of the current account and to its default group, saving each changed group.</summary>
    private static void AddToAccountGroups(Player player, List<long>? playerGroupsToAddTo)
    {
        var user = UserHandler.Instance.CurrentUser;
        if (playerGroupsToAddTo is not null)
        {
            foreach (var group in user.GetAllPlayerGroups().Where(g => playerGroupsToAddTo.Contains(g.groupID)))
            {
                group.AddPlayer(player);
                group.SaveToFile();
            }
        }
        var defaultGroup = user.LoadDefaultGroup();
        if (!defaultGroup.ContainsPlayerID(player.playerID))
        {
            defaultGroup.AddPlayer(player);
            defaultGroup.SaveToFile();
        }
    }

    /// <summary>Gives a new player the edition's letter case when it has none and writes its progress and avatar settings now.</summary>
    private static void SaveNewPlayerStores(Player player)
    {
        var progressStore = player.progress;
        if (progressStore is not null && progressStore.GetSetting(ProgressID.letterCase, ItemCase.Undefined) == ItemCase.Undefined)
            progressStore.SetSetting(ProgressID.letterCase, GameSettings.Text.letterCase, DataChangeImportance.Normal);
        Player.SaveStore(progressStore);
        Player.SaveStore(player.avatarSettings);
    }

    private static void StoreCursor(FileInfo cursorFile, string? newCursor)
    {
        try
        {
            if (!string.IsNullOrEmpty(newCursor))
                FileOperations.WriteBinaryFileRaw(cursorFile, System.Text.Encoding.UTF8.GetBytes(newCursor), 0);
            else if (cursorFile.Exists)
                cursorFile.Delete();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not store the log download cursor " + cursorFile.FullName);
        }
    }
}
