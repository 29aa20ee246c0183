/*
 * Runs the account settings against a scripted server peer to see which copy is kept after a fetch
 * and when a failed fetch is tried again. UserSettings has two static hooks, one that starts the
 * fetch and one that schedules a retry, and the constructor replaces both. The fetch then runs
 * inside LoadFromServer, while retries wait in a queue with their delays noted, so no test has to
 * wait for real time. Dispose puts the hooks back, since they are shared by the whole process.
 */
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;
using MorvelGame.Tests.server;

namespace MorvelGame.Tests.players.users;

/// <summary>Which copy of the account settings wins, and the fetch's retries, against the peer; the fetch runs in place.</summary>
public sealed class UserSettingsServerTests : IDisposable
{
    private readonly GameWorld w = new();
    /// <summary>
    /// The saved hooks are field initialisers, which run before the constructor body, so they hold
    /// the values from before the swap.
    /// </summary>
    private readonly Action<float, Action> savedSchedule = UserSettings.ScheduleOnMainThread;
    private readonly Action<Action> savedStart = UserSettings.StartFetchThread;
    private readonly List<float> retries = [];
    private readonly Queue<Action> due = new();

    public UserSettingsServerTests()
    {
        UserSettings.StartFetchThread = work => work();
        // Nothing runs a retry by itself; a test takes it from the queue and calls it.
        UserSettings.ScheduleOnMainThread = (seconds, work) =>
        {
            retries.Add(seconds);
            due.Enqueue(work);
        };
    }

    public void Dispose()
    {
        // The hooks go back before the world is torn down.
        UserSettings.ScheduleOnMainThread = savedSchedule;
        UserSettings.StartFetchThread = savedStart;
        w.Dispose();
    }

    private User LoggedIn() => w.LogIn(w.Peer.Auth.AddAccount("avo@example.org", "long-enough-1").Email, "long-enough-1");

    /// <summary>Device settings of <paramref name="changes"/> changes that end on true.</summary>
    private static void Change(UserSettings settings, int changes)
    {
        // Counts down so that the last value is true whatever the number: 5 gives true, false,
        // true, false, true, and 6 starts with false. That first false counts as a change too,
        // although an unset setting already reads as false.
        for (int i = 0; i < changes; i++)
            settings.askForPlayerManagerPassword = (changes - i) % 2 == 1;
    }

    /// <summary>
    /// The settings bytes are the second value of the packet.
    /// </summary>
    private List<byte[]> Uploads() =>
        [.. w.Peer.Requests.Where(r => r.CommandName == "SET_GAME_SETTINGS").Select(r => (byte[])r.Packet!.Values[1].Value)];

    /// <summary>
    /// At 5 against 5 the server's false replaces the device's true. At 6 against 5 the device
    /// keeps its copy and sends it up. Empty server bytes lose to 5 device changes, but with no
    /// device changes there is nothing to send.
    /// </summary>
    [Theory]
    // device changes, server changes (-1: empty bytes) -> device count after, password setting after, uploaded with force
    [InlineData(5, 5, 5, false, false)]
    [InlineData(6, 5, 6, true, true)]
    [InlineData(5, -1, 5, true, true)]
    [InlineData(0, -1, 0, false, false)]
    [InlineData(0, 3, 3, false, false)]
    public void The_server_copy_wins_on_an_equal_or_higher_count(int deviceChanges, int serverChanges, int countAfter, bool valueAfter, bool uploaded)
    {
        var user = LoggedIn();
        byte[] serverBytes = serverChanges < 0 ? [] : UserSettings.Serialize(new UserSettingsInternal
        {
            settings = { [(short)UserSetting.AskForPasswordInPlayerManager] = false },
            changeCount = serverChanges,
        });
        // The server's copy is placed by a normal upload, so it is also the first entry that
        // Uploads returns.
        Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.SetUserSettings(user, serverBytes, s => d(s))));
        Change(user.Settings, deviceChanges);
        // Taken before the fetch, because these exact bytes are expected if the device copy wins.
        var device = user.Settings.Serialize();

        user.Settings.LoadFromServer();
        w.OnGame<bool>(d => d(true));

        Assert.Equal(ServerSettingsFetchResult.found, user.Settings.serverSettingsFetchResult);
        Assert.Equal((countAfter, valueAfter), (user.Settings.ChangeCount, user.Settings.askForPlayerManagerPassword));
        Assert.Equal(uploaded ? [serverBytes, device] : new[] { serverBytes }, Uploads());
        if (uploaded)
            Assert.False(user.Settings.changedLocally);
        // A second settings object reads the file, which shows that the winning copy was saved and
        // not just held in memory.
        var reloaded = new UserSettings(user);
        reloaded.loadLocal();
        Assert.Equal(countAfter, reloaded.ChangeCount);
        Assert.Empty(retries);
    }

    [Fact]
    public void Failed_fetches_retry_after_2_6_and_14_seconds_a_missing_token_after_2_and_none_for_an_account_no_longer_current()
    {
        var user = LoggedIn();
        // Three failures are lined up, so the fourth request is the first to succeed.
        for (int i = 0; i < 3; i++)
            w.Peer.ScriptStatus(Peers.PeerProtocol.GET_GAME_SETTINGS, Peers.PeerProtocol.UnknownFailure);

        user.Settings.LoadFromServer();
        // Running a retry may queue the next one, so the loop goes on until a fetch succeeds and
        // queues nothing.
        while (due.TryDequeue(out var retry))
            retry();

        // The waits grow by 4 and then by 8 seconds: 2, 6, 14.
        Assert.Equal([2f, 6f, 14f], retries);
        Assert.Equal(ServerSettingsFetchResult.found, user.Settings.serverSettingsFetchResult);
        // Success sets the timer back to 0, so a later failure would start again from the shortest
        // wait.
        Assert.Equal(0f, user.Settings.retryTimer);

        retries.Clear();
        // This account has a refresh token but no access token set, so its fetch ends as not found
        // with one retry after 2 seconds.
        var other = new User(77, "tio") { RefreshToken = "refresh-only" };
        UserHandler.Instance.AddUser(other);
        UserHandler.Instance.SelectUser(77);
        other.Settings.LoadFromServer();
        Assert.Equal([2f], retries);
        Assert.Equal(ServerSettingsFetchResult.notfound, other.Settings.serverSettingsFetchResult);

        // The retries end once the account is no longer the current one.
        UserHandler.Instance.SelectUser(user.UserID);
        // Counted before the queue is run, so that the comparison shows whether the waiting retry
        // still asked the server.
        var asked = w.Peer.Requests.Count(r => r.CommandName == "GET_GAME_SETTINGS");
        while (due.TryDequeue(out var retry))
            retry();
        Assert.Equal([2f], retries);
        Assert.Equal(asked, w.Peer.Requests.Count(r => r.CommandName == "GET_GAME_SETTINGS"));
    }
}
