/*
 * Checks the machinery behind the server calls, using the client in w.Auth: the prioritised call
 * queue with its worker thread, the online/offline status with its quality, and the renewal of
 * tokens around a request. Queue tests hold the worker with events so that the order does not
 * depend on timing. Status tests feed successes and failures directly or move a replaced clock.
 * Token tests spoil the user's tokens after a login and then read the peer's command list to see
 * which exchanges followed.
 */
using MorvelGame.accounts;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;
using Peers;

namespace MorvelGame.Tests.server;

public sealed class ConnectionTests : IDisposable
{
    private readonly ServerWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Equal_priorities_run_in_queueing_order_after_lower_ones()
    {
        using var gate = new ManualResetEventSlim();
        var order = new List<string>();
        // This call occupies the worker until the gate opens, so the other three are all waiting
        // when the choice is made. Without it A could run before C is queued. The lower number
        // goes first and equal numbers keep their order, hence C (5), then A and B (10).
        w.Auth.QueueNetworkCall(() => gate.Wait(TimeSpan.FromSeconds(10)), 0);
        w.Auth.QueueNetworkCall(() => order.Add("A"), 10);
        w.Auth.QueueNetworkCall(() => order.Add("B"), 10);
        w.Auth.QueueNetworkCall(() => order.Add("C"), 5);
        gate.Set();
        Assert.True(w.Auth.WaitUntilAllCallsFinish(TimeSpan.FromSeconds(10)));
        Assert.Equal(["C", "A", "B"], order);
        Assert.Equal("Connection 127.0.0.1", w.Auth.ThreadName);
    }

    [Fact]
    public void A_call_counts_as_processing_from_its_queueing_until_it_has_run()
    {
        // Looks for a moment at which a call has left the queue but is not yet marked as running.
        // Such a gap is short, so up to 2000 rounds try to hit it, and the loop ends at the first
        // one found.
        int gaps = 0;
        for (int i = 0; i < 2000 && gaps == 0; i++)
        {
            int ran = 0;
            w.Auth.QueueNetworkCall(() => Volatile.Write(ref ran, 1), 10);
            // The flag is read again after IsProcessing because the call may finish between the
            // two reads; idle after it has run is correct and must not be counted as a gap.
            while (Volatile.Read(ref ran) == 0)
                if (!w.Auth.IsProcessing && Volatile.Read(ref ran) == 0)
                    gaps++;
            Assert.True(w.Auth.WaitUntilAllCallsFinish(TimeSpan.FromSeconds(5)));
        }
        Assert.Equal(0, gaps);
    }

    [Fact]
    public void Single_threaded_runs_inline()
    {
        w.Auth.ForceSingleThreaded = true;
        // There is no wait before the assertion: if the call went to the worker, thread would
        // still be -1 or hold another id.
        int thread = -1;
        w.Auth.QueueNetworkCall(() => thread = Environment.CurrentManagedThreadId, 10);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Shutting_down_drops_pending_calls_and_waits_for_the_running_one()
    {
        using var started = new ManualResetEventSlim();
        bool finished = false, dropped = true;
        // The running call holds on until it sees the shutdown, and the second call would clear
        // dropped if it ever ran.
        w.Auth.QueueNetworkCall(() => { started.Set(); HoldUntilShutDown(null); finished = true; }, 10);
        w.Auth.QueueNetworkCall(() => dropped = false, 10);
        // Shutting down before the first call has started would drop that one as well, so the test
        // waits for its signal.
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        w.Auth.ShutDownQueue();
        Assert.True(w.Auth.WaitUntilAllCallsFinish(TimeSpan.FromSeconds(5)));
        Assert.True(finished);
        Assert.True(dropped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_the_shut_down_component_stops_and_awaits_its_connections_unless_they_were_forgotten(bool forgotten)
    {
        using var host = new Engine.Core.EngineHost();
        var holder = new Engine.Core.SceneObject("persistent");
        var shutDown = holder.AddComponent<ConnectionShutDown>();
        shutDown.RegisterConnection(w.Auth);
        // Registering the same connection twice is deliberate: the component must cope with the
        // duplicate when it is removed.
        shutDown.RegisterConnection(w.Auth);
        if (forgotten)
            shutDown.RemoveConnections();
        using var started = new ManualResetEventSlim();
        using var released = new ManualResetEventSlim();
        int finished = 0, ranAfter = 0;
        w.Auth.QueueNetworkCall(() => { started.Set(); HoldUntilShutDown(released); Volatile.Write(ref finished, 1); }, 10);
        w.Auth.QueueNetworkCall(() => Volatile.Write(ref ranAfter, 1), 10);
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        // For a registered connection, destroying the holder blocks until the running call has
        // ended, so finished is already 1 on the next line. A forgotten connection is left alone:
        // its call is still held, finished is 0, and AuthServer.Instance stays set.
        holder.DestroyNow();
        Assert.Equal(forgotten ? 0 : 1, Volatile.Read(ref finished));
        Assert.Equal(!forgotten, AuthServer.Instance is null);
        // Releases the held call in the forgotten case, after which the second call runs too; in
        // the other case that call was dropped with the queue.
        released.Set();
        Assert.True(w.Auth.WaitUntilAllCallsFinish(TimeSpan.FromSeconds(5)));
        Assert.Equal(forgotten ? 1 : 0, Volatile.Read(ref ranAfter));
    }

    /// <summary>A running call that lasts until its queue is shut down (or the test lets it go), however slow the machine.</summary>
    private void HoldUntilShutDown(ManualResetEventSlim? released) =>
        SpinWait.SpinUntil(() => w.Auth.QueueShutDown || released?.IsSet == true, TimeSpan.FromSeconds(30));

    /// <summary>
    /// From a fresh start one failure leaves the status UNKNOWN and two make it OFFLINE. One
    /// success brings it back ONLINE but still poor, and five clear that. A good record buys
    /// tolerance: six successes survive six failures, while five successes followed by seven
    /// failures end OFFLINE.
    /// </summary>
    [Theory]
    [InlineData("FF", ServerConnectionStatus.OFFLINE, 0, true)]
    [InlineData("FFF", ServerConnectionStatus.OFFLINE, 0, true)]
    [InlineData("FFS", ServerConnectionStatus.ONLINE, 1, true)]
    [InlineData("FFSSSSS", ServerConnectionStatus.ONLINE, 0, false)]
    [InlineData("SSSSSSFFFFFF", ServerConnectionStatus.ONLINE, -1, false)]
    [InlineData("SSSSSFFFFFFF", ServerConnectionStatus.OFFLINE, 0, true)]
    [InlineData("F", ServerConnectionStatus.UNKNOWN, -1, false)]
    public void Quality_follows_successes_and_failures(string sequence, ServerConnectionStatus status, int quality, bool poor)
    {
        foreach (var step in sequence)
            if (step == 'F')
                w.Auth.ConnectionFail();
            else
                w.Auth.ConnectionSuccess();
        Assert.Equal((status, quality, poor), (w.Auth.connectionStatus, (int)w.Auth.connectionQuality, w.Auth.PoorConnection));
    }

    [Fact]
    public void Offline_returns_to_unknown_when_the_network_returns_or_after_two_minutes()
    {
        long now = 1_000_000;
        // The clock is static and shared by the connections, so the finally block restores it even
        // when an assertion fails.
        var savedClock = MorvelServerConnection.Clock;
        MorvelServerConnection.Clock = () => now;
        try
        {
            w.Auth.ConnectionFail();
            w.Auth.ConnectionFail();
            Assert.False(w.Auth.ServerConnectionAvailable);
            CheckConnection.SetForTesting(true);
            // Reachability is first set to false so that the following true is a real change; the
            // return of the network is what resets the status.
            CheckConnection.SetReachable(false);
            CheckConnection.SetReachable(true);
            Assert.Equal(ServerConnectionStatus.UNKNOWN, w.Auth.connectionStatus);

            w.Auth.ConnectionFail();
            w.Auth.ConnectionFail();
            // Tests both sides of the limit: one millisecond short is still OFFLINE, the exact
            // limit is UNKNOWN. Nothing but the clock moves in between, so the status is worked
            // out when it is read.
            now += MorvelServerConnection.OFFLINE_PROBE_MILLISECONDS - 1;
            Assert.Equal(ServerConnectionStatus.OFFLINE, w.Auth.connectionStatus);
            now += 1;
            Assert.Equal(ServerConnectionStatus.UNKNOWN, w.Auth.connectionStatus);
        }
        finally
        {
            MorvelServerConnection.Clock = savedClock;
        }
    }

    [Fact]
    public void No_network_answers_no_connection_and_goes_offline()
    {
        // A missing network takes the status to OFFLINE after one call, unlike failed exchanges,
        // which need two from a fresh start, and nothing is sent.
        CheckConnection.SetForTesting(false);
        Assert.Equal(MorvelStatusCode.NoConnection, w.Run<MorvelStatusCode>(d => w.Auth.GetServerTime((s, _) => d(s))));
        Assert.Equal(ServerConnectionStatus.OFFLINE, w.Auth.connectionStatus);
        Assert.Empty(w.Peer.Requests);
    }

    [Fact]
    public void Server_time_and_reply_faults()
    {
        // A reply of OK without a time is turned into UnknownFailure, so this one comparison
        // checks both values.
        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.GetServerTime((s, t) => d(t.HasValue ? s : MorvelStatusCode.UnknownFailure))));
        Assert.Equal(ServerConnectionStatus.ONLINE, w.Auth.connectionStatus);
        // An empty body, a zero status and an HTTP 500 all reach the caller as NoConnection,
        // whereas the other version number and unknown tag below are tolerated.
        foreach (var fault in new[] { new PeerFault { EmptyBody = true }, new PeerFault { StatusZero = true }, new PeerFault { Http500 = true } })
        {
            w.Peer.AddFault(fault);
            Assert.Equal(MorvelStatusCode.NoConnection, w.Run<MorvelStatusCode>(d => w.Auth.GetServerTime((s, _) => d(s))));
        }
        w.Peer.AddFault(new PeerFault { OtherVersion = 9, UnknownTag = true });
        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.GetServerTime((s, _) => d(s))));
    }

    /// <summary>
    /// The time-out is in seconds: 20,000 bytes add 20,000 ms, or 20 s, so two extensions take 100
    /// to 140.
    /// </summary>
    [Fact]
    public void The_time_out_grows_by_a_millisecond_per_byte() =>
        Assert.Equal(140f, MorvelServerConnection.ExtendTimeOut(MorvelServerConnection.ExtendTimeOut(100f, 20_000), 20_000), 3);

    [Fact]
    public void A_one_character_token_is_renewed_before_sending()
    {
        var user = w.LoggedIn();
        // A token of one character is treated as no token at all, so the new one is fetched before
        // LIST_LOGINS instead of after a rejection.
        user.AuthToken = "x";
        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.ListLogins(user, (_, s, _) => d(s))));
        Assert.Equal(["LOGIN_USER", "GET_AUTH_TOKEN", "LIST_LOGINS"], w.Commands);
        // The packet must carry the renewed token, not the "x" the user held when the call was
        // made.
        Assert.Equal(user.AuthToken, w.Peer.Requests[^1].Packet!.Values[0].Value);
    }

    [Fact]
    public void A_rejected_token_is_renewed_once()
    {
        var user = w.LoggedIn();
        // The peer forgets the token while the client still holds it, so the first LIST_LOGINS is
        // rejected, a token is fetched and the same command is sent again.
        w.Peer.Auth.ExpireAuthTokens();
        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.ListLogins(user, (_, s, _) => d(s))));
        Assert.Equal(["LOGIN_USER", "LIST_LOGINS", "GET_AUTH_TOKEN", "LIST_LOGINS"], w.Commands);

        // Two rejections are scripted: the first triggers the renewal, the second goes to the
        // caller, which keeps a stubborn server from causing an endless loop.
        w.Peer.ScriptStatus(PeerProtocol.LIST_LOGINS, PeerProtocol.InvalidAuthToken);
        w.Peer.ScriptStatus(PeerProtocol.LIST_LOGINS, PeerProtocol.InvalidAuthToken);
        Assert.Equal(MorvelStatusCode.InvalidAuthToken, w.Run<MorvelStatusCode>(d => w.Auth.ListLogins(user, (_, s, _) => d(s))));
    }

    [Fact]
    public void A_refused_refresh_token_asks_for_the_password_and_logs_out_when_canceled()
    {
        var user = w.LoggedIn();
        // With no auth token the client must use the refresh token, and the peer does not know
        // "revoked", so the password prompt is the last resort. No password is set on the prompt,
        // which counts as canceling.
        user.AuthToken = null;
        user.RefreshToken = "revoked";
        int logouts = 0;
        w.Auth.logoutListener = () => logouts++;
        Assert.Equal(MorvelStatusCode.NoConnection, w.Run<MorvelStatusCode>(d => w.Auth.ListLogins(user, (_, s, _) => d(s))));
        Assert.Equal(1, logouts);
        // The prompt may show Portuguese texts or bare keys; replacing the texts with their keys
        // makes both compare equal.
        Assert.Equal(["ask general_enter_password / loginscreen_passfield"], w.Prompt.Calls.Select(c => c.Replace("Digite a senha", "general_enter_password", StringComparison.Ordinal).Replace("Senha", "loginscreen_passfield", StringComparison.Ordinal)));
        Assert.Null(UserHandler.Instance.autoLoginManager.GetAutoLogin());
    }

    [Fact]
    public void A_relogin_with_the_password_renews_the_tokens_and_the_record()
    {
        var user = w.LoggedIn();
        user.AuthToken = null;
        user.RefreshToken = "revoked";
        w.Prompt.Password = "long-enough-1";
        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.ListLogins(user, (_, s, _) => d(s))));
        // The first prompt call is the password question checked in the test above, so it is
        // skipped here.
        Assert.Equal(["show", "close"], w.Prompt.Calls.Skip(1));
        Assert.Equal(user.UserID, UserHandler.Instance.autoLoginManager.GetAutoLogin()!.userID);
    }

    [Fact]
    public void The_eleventh_check_without_a_completed_exchange_fails()
    {
        var user = w.LoggedIn();
        // Resets the count first, since the login may already have used some of it. The loop then
        // spends the whole allowance without a completed exchange, and the Send below is one check
        // too many.
        w.Auth.AuthSuccess();
        for (int i = 0; i < AuthServer.MAX_AUTH_CHECKS; i++)
            w.Auth.CheckAuth(user, _ => { });
        user.AuthToken = null;
        var packet = new MorvelRequestPacket(MorvelServerCommands.LIST_LOGINS);
        packet.AddParameter(user.AuthToken);
        Assert.Equal(MorvelStatusCode.UnknownFailure, w.Run<MorvelStatusCode>(d => w.Auth.Send(user, packet, (_, s) => d(s), 100, 0, true)));
        // A reported success clears the count, so the same user, still without an auth token, can
        // renew and list again.
        w.Auth.AuthSuccess();
        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.ListLogins(user, (_, s, _) => d(s))));
    }
}
