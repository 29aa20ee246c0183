/*
 * Drives DataSender through uploads, back-off and player loading without waiting in real time for
 * its delays. The constructor logs an account in, replaces the static clock and main-thread
 * dispatcher, and creates a sender whose events land in one shared list. Frame advances stepped
 * time and asks for uploads, while Until steps frames of no time until a network answer has
 * arrived. Failures are scripted on the peer, whose request list shows what was really sent.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.server.sync;

/// <summary>
/// The background sync on a stepped clock against the peer: the engine host runs the frames and the main-thread queue,
/// the test steps it and waits for the connection threads in between.
/// </summary>
public sealed class DataSenderTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly EngineHost host;
    private readonly DataSender sender;
    private readonly User user;
    private readonly List<string> events = [];
    /// <summary>
    /// The time DataSender.Now reports; it moves only when a test assigns it, so the age of the
    /// last group fetch is exact.
    /// </summary>
    private DateTime clock = new(2025, 5, 1, 9, 0, 0);

    public DataSenderTests()
    {
        user = w.LogIn(w.Peer.Auth.AddAccount("mae@example.org", "long-enough-1").Email, "long-enough-1");
        // The reload mark and the clock are static, so they are set before the first sender exists
        // and put back in Dispose.
        DataSender.ForcePlayersReload();
        DataSender.Now = () => clock;
        host = new EngineHost();
        host.Time.TimeScale = 0f; // uploads wait in unscaled time
        PlayerHandler.MainThreadDispatcher = host.Dispatcher;
        sender = NewSender();
    }

    public void Dispose()
    {
        DataSender.Now = () => DateTime.Now;
        DataSender.ForcePlayersReload();
        CheckConnection.SetForTesting(null);
        host.Dispose();
        w.Dispose();
    }

    /// <summary>
    /// Handlers are attached before the first step so that no event is missed. Every sender made
    /// here writes to the same list, so tests that make a second one clear it first.
    /// </summary>
    private DataSender NewSender()
    {
        var made = new SceneObject("sync").AddComponent<DataSender>();
        made.groupsLoadedEvent += () => events.Add("groups");
        made.playerProfilesFetchedEvent += () => events.Add("profiles");
        made.localLoadingDoneEvent += () => events.Add("local");
        made.loadingStateChanged += status => events.Add(status.ToString());
        host.Step(0.0);
        return made;
    }

    /// <summary>A registered player whose points the server lacks, queued for upload.</summary>
    private Player Queued()
    {
        // OnGame holds the test thread until the answer is in, and the host's queue runs only when
        // that thread steps it. The dispatcher is therefore taken away for the registration and
        // put back afterwards.
        PlayerHandler.MainThreadDispatcher = null;
        var created = new Player(-2) { PlayerName = "Bia" };
        long id = w.OnGame<long>(d => w.Game.RegisterPlayer(created, [], (_, _, _, n) => d(n)));
        PlayerHandler.MainThreadDispatcher = host.Dispatcher;
        var player = PlayerWorld.SavedPlayer(id, "Bia");
        // Ten points here against none on the server is the difference that makes
        // QueuePlayerDataSendIfNeeded accept the player.
        player.LocalMorvelPoints = 10;
        player.ServerMorvelPoints = 0;
        sender.QueuePlayerDataSendIfNeeded(player);
        Assert.True(sender.HasDataToSend);
        return player;
    }

    private void Frame(double seconds)
    {
        host.Step(seconds);
        sender.SendPendingPlayerData();
    }

    /// <summary>Steps frames of no time until <paramref name="done"/>, for at most 20 s of real time.</summary>
    private void Until(Func<bool> done)
    {
        // The limit is in real time because the connection threads do not follow the stepped
        // clock.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the sync did not get there within 20 s");
            Thread.Sleep(5);
            // A step of zero seconds runs queued callbacks but takes nothing off the back-off, so
            // Attempt reads exactly the wait the failure left.
            host.Step(0.0);
        }
    }

    private int Sent(string command) => w.Peer.Requests.Count(r => r.CommandName == command);

    /// <summary>One upload attempt from the first frame after the back-off to its completion; the back-off it left.</summary>
    private float Attempt()
    {
        // Needs a queued player and a back-off already at zero; otherwise no upload starts and the
        // next assertion fails.
        Frame(0.0);
        Assert.True(sender.sendingPlayerDataNow);
        Until(() => !sender.sendingPlayerDataNow);
        return sender.waitSecondsBeforeSendingMore;
    }

    [Fact]
    public void Failed_uploads_back_off_2_3_6_seconds_and_returning_reachability_sends_at_once()
    {
        var player = Queued();
        // Exactly three failures are scripted, so the fourth upload, after the connection returns,
        // gets the peer's normal answer.
        for (int i = 0; i < 3; i++)
            w.Peer.ScriptStatus(Peers.PeerProtocol.SET_GAME_STATE, Peers.PeerProtocol.UnknownFailure);

        var waits = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            waits.Add(Attempt());
            // Runs the wait down between attempts, four half-second frames for 2 and six for 3.
            // The wait after the third failure is left standing for the checks below.
            if (i < 2)
                while (sender.waitSecondsBeforeSendingMore > 0)
                    Frame(0.5);
        }

        Assert.Equal([2f, 3f, 6f], waits);
        Assert.Equal(3, sender.playerDataSendFailedCount);
        Assert.True(sender.UnableToSendPlayerDataToServer);
        Assert.False(string.IsNullOrEmpty(sender.ServerErrorText));
        Frame(0.5);
        // The third wait of 6 less one frame of 0.5.
        Assert.Equal(5.5f, sender.waitSecondsBeforeSendingMore);

        // The sender has to see a frame offline before the return counts as a change. The next
        // frame adds no time, so the upload starts because of the connection and not because the
        // wait ran out.
        CheckConnection.SetForTesting(false);
        Frame(0.5);
        CheckConnection.SetForTesting(true);
        Frame(0.0);
        Assert.True(sender.sendingPlayerDataNow, "the internet coming back ends the wait");
        Until(() => !sender.sendingPlayerDataNow);
        Assert.Equal((0, false, false), (sender.playerDataSendFailedCount, sender.HasDataToSend, sender.UnableToSendPlayerDataToServer));
        Assert.Equal(player.LocalMorvelPoints, w.Peer.Game.Player(player.playerID)!.Points);
    }

    [Fact]
    public void The_shared_wait_runs_down_once_a_frame_with_both_queues_waiting()
    {
        var player = new Player(77);
        // The queues are filled directly, and the positive wait keeps both from sending. One
        // deduction of 0.5 leaves 1.5; one for each queue would leave 1.
        sender.playersWithDataToSend.Add(player);
        sender.playersWithLogsToSend.Add(player);
        sender.waitSecondsBeforeSendingMore = 2;
        Frame(0.5);
        Assert.Equal(1.5f, sender.waitSecondsBeforeSendingMore);
    }

    [Fact]
    public void The_twentieth_failure_stops_the_uploads_and_clears_the_flags()
    {
        Queued();
        // Starts one short of the limit, so a single scripted failure reaches it.
        sender.playerDataSendFailedCount = DataSender.MAX_SEND_FAILURES - 1;
        w.Peer.ScriptStatus(Peers.PeerProtocol.SET_GAME_STATE, Peers.PeerProtocol.UnknownFailure);
        Attempt();
        Assert.True(sender.UnableToSendPlayerDataToServer);
        int sent = Sent("SET_GAME_STATE");

        // Fifty stepped seconds bring no further request. The player stays queued, so the data is
        // not dropped, yet the sender no longer reports itself as unable to send.
        for (int i = 0; i < 100; i++)
            Frame(0.5);

        Assert.Equal(sent, Sent("SET_GAME_STATE"));
        Assert.True(sender.HasDataToSend);
        Assert.False(sender.IsUnableToSend);
    }

    [Fact]
    public void A_read_only_player_leaves_the_queue_without_counting_a_failure()
    {
        var player = Queued();
        // The peer alone knows of the restriction at first; the client learns it from the answer
        // to its upload and then sets readOnly on the player.
        w.Peer.Game.ReadOnlyPlayers.Add(player.playerID);
        Frame(0.0);
        Until(() => !sender.sendingPlayerDataNow);

        Assert.True(player.readOnly);
        Assert.Equal((false, 0, 0f), (sender.HasDataToSend, sender.playerDataSendFailedCount, sender.waitSecondsBeforeSendingMore));
        Assert.True(w.Server.Device.Logged(LogLevel.Info, "Player " + player.playerID + " is read-only for this account; not uploaded"));
        // Once the flag is set, queueing refuses the player, so it cannot come back on the next
        // change.
        sender.QueuePlayerDataSendIfNeeded(player);
        Assert.False(sender.HasDataToSend);
    }

    [Fact]
    public void Groups_are_fetched_again_only_after_a_minute_or_a_forced_reload_and_no_players_still_ends_the_load()
    {
        // A leftover retry count shows that StartLoading resets it.
        w.Game.playerTokenRetries = 4;
        sender.StartLoading();
        Assert.Equal(0, w.Game.playerTokenRetries);
        Until(() => events.Contains("profiles"));
        Assert.Equal(["groups", "Loaded", "profiles"], events);
        Assert.Equal(1, Sent("GET_PLAYERGROUPS_AND_PLAYERS"));

        events.Clear();
        clock = clock.AddSeconds(50);
        NewSender().StartLoading();
        // At 50 seconds the groups are still fresh, so the second sender raises all its events
        // inside StartLoading, with no stepping needed and no new request. Loaded comes first
        // here, whereas after a real fetch it follows the groups.
        Assert.Equal(["Loaded", "groups", "profiles"], events);
        Assert.Equal(1, Sent("GET_PLAYERGROUPS_AND_PLAYERS"));

        events.Clear();
        // The clock still stands at 50 seconds, so the second request comes from the forced reload
        // and not from age.
        DataSender.ForcePlayersReload();
        NewSender().StartLoading();
        Until(() => events.Contains("profiles"));
        Assert.Equal(2, Sent("GET_PLAYERGROUPS_AND_PLAYERS"));
    }

    [Fact]
    public void A_rejected_refresh_token_sends_the_account_to_the_login_screen()
    {
        w.Peer.ScriptStatus(Peers.PeerProtocol.GET_PLAYERGROUPS_AND_PLAYERS, Peers.PeerProtocol.InvalidRefreshToken);
        sender.StartLoading();
        Until(() => w.Server.Device.Logged(LogLevel.Info, "Invalid refresh token, logging out"));
        // The rejected token ends the load without a Loaded state, and it is not reported as a
        // failure to load profiles either.
        Assert.DoesNotContain("Loaded", events);
        Assert.False(sender.UnableToLoadPlayerProfilesFromServer);
    }
}
