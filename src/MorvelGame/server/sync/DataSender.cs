/*
 * Keeps the player selection screen in step with the servers in both directions. StartLoading
 * leads through GroupsRoutine, GroupsAnswered and PlayersReturned to ProfilesRoutine, and each
 * routine starts itself again with a higher try count while there is no connection. Players found
 * to have unsent data land in two queues, one for game data and one for logs.
 * SendPendingPlayerData has to be called repeatedly to work these off: ReadyToSend decides whether
 * a send may start, and Completed removes the player or sets a wait. The queues have separate busy
 * flags but share the wait, the failure count and the last known reachability.
 */
using System.Collections;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.server;

/// <summary>
/// Background synchronisation of the player selection screen: loads the account's settings, groups and changed
/// profiles when the screen opens, retrying with growing waits while offline, and uploads queued game data and play
/// logs one player at a time with a shared back-off. Everything here runs on the main thread.
/// </summary>
public sealed class DataSender : Component
{
    /// <summary>
    /// Failures in a row, counted over both queues, at which ReadyToSend stops starting sends until
    /// the count is lowered.
    /// </summary>
    public const int MAX_SEND_FAILURES = 20;
    private const string SHEET = TK.SHEET_SERVERS;

    private static readonly StaticSlot<DateTime> lastServerLoadSlot = new();
    /// <summary>When groups and players were last fetched; the minimum value forces the next fetch.</summary>
    public static ref DateTime lastServerLoad => ref lastServerLoadSlot.Value;

    /// <summary>
    /// The outer lambda supplies the slot's starting value; the inner one is the clock itself.
    /// </summary>
    private static readonly StaticSlot<Func<DateTime>> NowSlot = new(() => () => DateTime.Now);
    /// <summary>The local clock; tests step their own.</summary>
    public static Func<DateTime> Now { get => NowSlot.Value; set => NowSlot.Value = value; }

    private static readonly StaticSlot<Action<int>> PlayersFetchedSlot = new(() => _ => { });
    /// <summary>Told the number of players fetched for the account (the accounts then offer to adopt the device's local players); the top of the project installs it.</summary>
    public static Action<int> PlayersFetched { get => PlayersFetchedSlot.Value; set => PlayersFetchedSlot.Value = value; }

    /// <summary>
    /// Also raised after a fetch that failed with an error dialog, so it does not prove that fresh
    /// groups arrived.
    /// </summary>
    public event DefaultDelegate? groupsLoadedEvent;
    public event DefaultDelegate? showIncomingShareEvent;
    public event DefaultDelegate? playerProfilesFetchedEvent;
    public event DefaultDelegate? localLoadingDoneEvent;
    public event LoadingStatusEvent? loadingStateChanged;

    /// <summary>
    /// The player being sent stays at index 0 until the send is over, so a failed one is tried
    /// again first.
    /// </summary>
    public readonly List<Player> playersWithDataToSend = [];
    public readonly List<Player> playersWithLogsToSend = [];
    /// <summary>
    /// Set before a send is handed over and cleared when it ends, which holds each queue to one
    /// player at a time.
    /// </summary>
    public bool sendingPlayerDataNow;
    public bool sendingLogDataNow;
    public float waitSecondsBeforeSendingMore;
    public int playerDataSendFailedCount;
    /// <summary>
    /// Frame in which the shared wait was last lowered; it stops the second queue from lowering it
    /// again in that frame.
    /// </summary>
    private int backOffFrame = -1;

    /// <summary>
    /// Starts as true so that the first check on a connected device is not mistaken for the
    /// internet coming back, which would cancel a wait.
    /// </summary>
    public bool InternetReachableLastTime { get; private set; } = true;
    public bool UnableToLoadPlayerProfilesFromServer { get; private set; }
    public bool UnableToSendPlayerDataToServer { get; private set; }
    public bool UnableToSendLogDataToServer { get; private set; }
    public string? ServerErrorText { get; set; }

    public bool HasDataToSend => playersWithDataToSend.Count > 0;
    public bool HasLogsToSend => playersWithLogsToSend.Count > 0;
    public bool IsUnableToSend => UnableToSendPlayerDataToServer || UnableToSendLogDataToServer;
    /// <summary>
    /// Exactly 60 seconds is still too soon, 61 is enough. The minimum value set by
    /// ForcePlayersReload lies far enough back to pass.
    /// </summary>
    public static bool IsTimeToRecheck => (Now() - lastServerLoad).TotalMinutes > 1.0;

    /// <summary>
    /// Network answers can arrive after the screen has gone. Callbacks test this before they raise
    /// events or start routines on a destroyed object.
    /// </summary>
    private bool Alive => SceneObject is { } owner && !owner.IsDestroyed;

    public static void ForcePlayersReload() => lastServerLoad = DateTime.MinValue;

    public void StartLoading()
    {
        var user = UserHandler.Instance.CurrentUser;
        // With servers switched off or a local user there is nothing to fetch, so loading is
        // declared finished at once and no upload is queued.
        if (!GameSettings.Online.UseServers || user.IsLocal)
        {
            loadingStateChanged?.Invoke(LoadingStatus.Loaded);
            localLoadingDoneEvent?.Invoke();
            return;
        }
        // A new online load gives log upload its token requests back after a passing outage.
        if (GameServer.Instance is { } game)
            game.playerTokenRetries = 0;
        user.Settings.LoadFromServer();
        if (IsTimeToRecheck)
        {
            StartUpdatePlayerProfilesFromServer(user, 0);
            return;
        }
        // The last fetch is recent enough to reuse. The events of a successful fetch are raised
        // all the same, so listeners waiting for them can finish, and the known players are
        // checked for unsent data.
        loadingStateChanged?.Invoke(LoadingStatus.Loaded);
        groupsLoadedEvent?.Invoke();
        playerProfilesFetchedEvent?.Invoke();
        foreach (var player in user.CurrentGroup.IterablePlayers.ToList())
            QueuePlayerDataSendIfNeeded(player);
    }

    public void StartUpdatePlayerProfilesFromServer(User? user, int tryCount) =>
        StartRoutine(GroupsRoutine(user ?? UserHandler.Instance.CurrentUser, tryCount));

    /// <summary>Waits tryCount² seconds, one second at a time, and starts over at once when the internet comes back.</summary>
    private IEnumerator Wait(int tryCount, Action<int> tryCountReset)
    {
        // The first try has count 0 and skips the loop; count 3 waits nine seconds. The counter is
        // reset through a delegate because an iterator cannot take a ref parameter.
        float wait = tryCount * tryCount;
        while (wait > 0)
        {
            yield return new WaitForSecondsRealtime(1f);
            wait -= 1;
            bool reachable = CheckConnection.InternetReachable;
            // Only a change from unreachable to reachable cuts the wait short. If that happens
            // four seconds into a wait of nine, the count returns to 0, and a further failure
            // waits one second instead of sixteen.
            if (reachable && !InternetReachableLastTime)
            {
                tryCountReset(0);
                wait = 0;
            }
            InternetReachableLastTime = reachable;
        }
    }

    private static bool ServersAvailable => AuthServer.ConnectionAvailable && GameServer.ConnectionAvailable;

    private IEnumerator GroupsRoutine(User user, int tryCount)
    {
        // The count may have been reset during the wait, so it is read again only after this line.
        yield return Wait(tryCount, reset => tryCount = reset);
        var server = GameServer.Instance;
        if (server is null || !ServersAvailable)
        {
            UnableToLoadPlayerProfilesFromServer = true;
            // The retry is a new routine with its own longer wait: 1, 4, 9 seconds and so on, with
            // no upper limit on tries.
            StartUpdatePlayerProfilesFromServer(user, tryCount + 1);
            yield break;
        }
        Log.Info("Fetching player groups for user " + user.UserID);
        int tries = tryCount;
        server.QueueNetworkCall(() => server.GetGroupsAndPlayers((result, statusByte, players, _) =>
        {
            if (Alive)
                GroupsAnswered(user, tries, result, statusByte, players);
        }), MorvelServerConnection.HIGH_PRIORITY);
    }

    private void GroupsAnswered(User user, int tryCount, MorvelStatusCode result, byte statusByte, List<Player>? players)
    {
        // Cleared for any answer, then set again below if the answer is that there was no
        // connection.
        UnableToLoadPlayerProfilesFromServer = false;
        switch (result)
        {
            case MorvelStatusCode.OK:
                if ((statusByte & GameServer.PENDING_SHARES) != 0)
                    showIncomingShareEvent?.Invoke();
                groupsLoadedEvent?.Invoke();
                Log.Info("Loading players from server, user " + user.UserID + ", group " + user.CurrentGroup.groupID);
                // A missing list is treated as an empty one, which means all profiles are up to
                // date.
                PlayersReturned(user, players ?? []);
                return;
            // Retrying cannot help with a rejected refresh token, so the user is sent to the login
            // screen.
            case MorvelStatusCode.InvalidRefreshToken:
                LogOut();
                return;
            case MorvelStatusCode.NoConnection:
                Log.Info("No server connection");
                UnableToLoadPlayerProfilesFromServer = true;
                StartUpdatePlayerProfilesFromServer(user, tryCount + 1);
                return;
            // Other statuses are shown to the user and not retried. The groups event still fires,
            // so listeners are not left waiting.
            default:
                Log.Warning("Failed to get player groups " + result);
                MenuManager.Instance?.ShowErrorDialog(string.Empty, Localization.Get(TK.playerGroupLoadingFailed, SHEET) + "\n" + result, null);
                loadingStateChanged?.Invoke(LoadingStatus.FailedFromServer);
                groupsLoadedEvent?.Invoke();
                return;
        }
    }

    private static void LogOut()
    {
        Log.Info("Invalid refresh token, logging out");
        Game.Instance?.ActivateModule(SceneName.LoginScreen);
    }

    private void PlayersReturned(User user, List<Player> players)
    {
        try
        {
            // Stamped before the profiles are fetched, so reopening the screen within the next
            // minute does not ask for the groups again.
            lastServerLoad = Now();
            foreach (var player in players)
                QueuePlayerDataSendIfNeeded(player);
            // With no changed profiles loading ends here. Otherwise the Loaded state and the
            // profiles event wait for ProfilesRoutine to succeed.
            if (players.Count == 0)
            {
                Log.Info("All profiles up to date");
                loadingStateChanged?.Invoke(LoadingStatus.Loaded);
                playerProfilesFetchedEvent?.Invoke();
            }
            else
            {
                Log.Info("Updating " + players.Count + " player profiles");
                StartRoutine(ProfilesRoutine(players, 0));
            }
            if (!user.IsLocal)
                RegisterLocalPlayers(user);
            PlayersFetched(players.Count);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not take the players from the server");
        }
    }

    private static void RegisterLocalPlayers(User user)
    {
        // The selection is copied before the loop, so a registration that alters the group cannot
        // disturb the enumeration.
        foreach (var player in user.CurrentGroup.IterablePlayers.Where(p => !p.IsRegistered).ToList())
        {
            player.LoadLocalData();
            PlayerHandler.RegisterLocalPlayer(player, player.playerID, player.ResearchCode, (result, registered, _, _) =>
            {
                // A failed registration is not retried here. After a successful one, local data is
                // loaded into the player object handed back before it is sent.
                if (result != MorvelStatusCode.OK)
                    return;
                registered.LoadLocalData();
                PlayerHandler.SendPlayerData(registered, false, null);
            }, null);
        }
    }

    private IEnumerator ProfilesRoutine(List<Player> players, int tryCount)
    {
        yield return Wait(tryCount, reset => tryCount = reset);
        var server = GameServer.Instance;
        if (server is null || !ServersAvailable)
        {
            // Repeats the profile request with the list already received; the groups are not
            // fetched again.
            StartRoutine(ProfilesRoutine(players, tryCount + 1));
            yield break;
        }
        int tries = tryCount;
        server.QueueNetworkCall(() => server.FetchPlayerProfiles(players, (result, _) =>
        {
            if (!Alive)
                return;
            switch (result)
            {
                // The screen is told of the failure at once while retries go on in the background,
                // so Loaded can still follow FailedFromServer.
                case MorvelStatusCode.NoConnection:
                    loadingStateChanged?.Invoke(LoadingStatus.FailedFromServer);
                    UnableToLoadPlayerProfilesFromServer = true;
                    StartRoutine(ProfilesRoutine(players, tries + 1));
                    return;
                case MorvelStatusCode.InvalidRefreshToken:
                    LogOut();
                    return;
                case MorvelStatusCode.OK:
                    loadingStateChanged?.Invoke(LoadingStatus.Loaded);
                    playerProfilesFetchedEvent?.Invoke();
                    return;
                // A refusal by the server is not retried. Its status name is kept as the error
                // text.
                default:
                    Log.Error("Failed to load player profiles! " + result);
                    loadingStateChanged?.Invoke(LoadingStatus.FailedFromServer);
                    ServerErrorText = result.ToString();
                    UnableToLoadPlayerProfilesFromServer = true;
                    return;
            }
        }), MorvelServerConnection.NORMAL_PRIORITY);
    }

    /// <summary>Queues a player with data the servers lack; a read-only player is never uploaded and so never queued.</summary>
    public void QueuePlayerDataSendIfNeeded(Player player)
    {
        if (player.readOnly)
            return;
        // The Contains checks make repeated calls harmless: a player appears at most once in each
        // queue. Game data and logs are tested separately, so a player may be in one, both or
        // neither.
        if (!playersWithDataToSend.Contains(player) && player.HasUnsynchedGameData())
            playersWithDataToSend.Add(player);
        if (!playersWithLogsToSend.Contains(player) && player.HasUnSynchedLogs(true))
            playersWithLogsToSend.Add(player);
    }

    /// <summary>
    /// Each half has its own busy flag, so a game data upload and a log upload can be under way
    /// together. The shared wait runs down only while these methods are being called.
    /// </summary>
    public void SendPendingPlayerData()
    {
        SendPendingGameData();
        SendPendingLogData();
    }

    /// <summary>The shared checks of both queues; false when nothing is to start this frame.</summary>
    private bool ReadyToSend(List<Player> queue, bool busy, Func<bool> serversAvailable, Action<bool> setUnable)
    {
        // Nothing to send, or too many failures in a row: the queue is not flagged as unable to
        // send and nothing starts.
        if (queue.Count == 0 || playerDataSendFailedCount >= MAX_SEND_FAILURES)
        {
            setUnable(false);
            return false;
        }
        bool reachable = CheckConnection.InternetReachable;
        // A returning connection cancels the remaining wait, so sending can resume in this very
        // call.
        if (reachable && !InternetReachableLastTime)
            waitSecondsBeforeSendingMore = 0;
        InternetReachableLastTime = reachable;
        if (waitSecondsBeforeSendingMore > 0)
        {
            // Both queues share the wait; it runs down by the frame's time once per frame, not once per queue.
            if (Time.FrameCount != backOffFrame)
            {
                backOffFrame = Time.FrameCount;
                waitSecondsBeforeSendingMore -= Time.UnscaledDeltaTime;
            }
            return false;
        }
        // Tested before server availability, so a queue with an upload under way is not flagged as
        // unable to send.
        if (busy)
            return false;
        // An unavailable server sets the flag but adds no failure and no wait, so the next call
        // simply checks again.
        if (!serversAvailable())
        {
            setUnable(true);
            return false;
        }
        return true;
    }

    public void SendPendingGameData()
    {
        if (!ReadyToSend(playersWithDataToSend, sendingPlayerDataNow, () => ServersAvailable, v => UnableToSendPlayerDataToServer = v))
            return;
        var player = playersWithDataToSend[0];
        try
        {
            player.LoadLocalData();
            Log.Info("Sending player data for player " + player.playerID);
            sendingPlayerDataNow = true;
            // The completion is posted to the main thread, and whether data is still unsent is
            // determined there, when the posted call runs.
            PlayerHandler.SendPlayerData(player, false, sent => PlayerHandler.PostToMainThread(() =>
                Completed(playersWithDataToSend, sent, sent.HasUnsynchedGameData(), TK_notAllPlayerDataSent, " data successfully sent to server",
                    v => UnableToSendPlayerDataToServer = v, () => sendingPlayerDataNow = false)));
        }
        catch (Exception e)
        {
            // A player whose data cannot be loaded or handed over is dropped from the queue. Left
            // at the front, it would fail again on each call and block those behind it.
            Log.Exception(e, "Could not send the data of player " + player.playerID);
            playersWithDataToSend.RemoveAt(0);
            sendingPlayerDataNow = false;
        }
    }

    public void SendPendingLogData()
    {
        if (!ReadyToSend(playersWithLogsToSend, sendingLogDataNow, () => LogServer.ConnectionAvailable, v => UnableToSendLogDataToServer = v))
            return;
        var player = playersWithLogsToSend[0];
        // The instance is taken as present because ReadyToSend has just found the log server
        // connection available.
        var logServer = LogServer.Instance!;
        Log.Info("Sending log data for player " + player.playerID);
        sendingLogDataNow = true;
        var user = UserHandler.Instance.CurrentUser;
        logServer.QueueNetworkCall(() =>
        {
            // The status only supplies the error text. Success is judged below by whether the
            // player still has unsynchronised logs.
            logServer.SendLogs(user, player, (status, _, _) =>
            {
                if (status != MorvelStatusCode.OK && Alive)
                    ServerErrorText = status.ToString();
            }, true);
            PlayerHandler.PostToMainThread(() => Completed(playersWithLogsToSend, player, player.HasUnSynchedLogs(true), TK_notAllLogDataSent,
                " logs successfully sent to server", v => UnableToSendLogDataToServer = v, () => sendingLogDataNow = false));
        }, MorvelServerConnection.NORMAL_PRIORITY);
    }

    private const string TK_notAllPlayerDataSent = "notAllPlayerDataSent";
    private const string TK_notAllLogDataSent = "notAllLogDataSent";

    private void Completed(List<Player> queue, Player player, bool stillUnsent, string failureKey, string successText, Action<bool> setUnable, Action done)
    {
        // The busy flag is released before the Alive test, so it does not stay set when the screen
        // has gone.
        done();
        if (!Alive)
            return;
        // An upload refused for insufficient rights turns the player read-only. Such a player
        // leaves the queue without counting as a failure or a success.
        if (player.readOnly)
        {
            Log.Info("Player " + player.playerID + " is read-only for this account; not uploaded");
            queue.Remove(player);
            return;
        }
        if (stillUnsent)
        {
            setUnable(true);
            // The wait uses the count before it is raised: failures in a row give 2, 3, 6, then 11
            // seconds. The player keeps its place in the queue.
            waitSecondsBeforeSendingMore = playerDataSendFailedCount * playerDataSendFailedCount + 2;
            playerDataSendFailedCount++;
            // A more specific text, such as a status name set by the log callback, is kept; the
            // general message fills in only when there is none.
            if (string.IsNullOrEmpty(ServerErrorText))
                ServerErrorText = Localization.Get(failureKey, SHEET);
            return;
        }
        Log.Info("Player " + player.playerID + successText);
        // One success in either queue sets the shared count back to 0, so the next failure starts
        // again from a two-second wait.
        queue.Remove(player);
        setUnable(false);
        playerDataSendFailedCount = 0;
    }
}
