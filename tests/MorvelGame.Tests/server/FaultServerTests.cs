/*
 * Puts a proxy between the game client and the peer, lets it damage the answer to one command, and
 * checks what the client reports, logs and keeps. A test prepares its player, registers a fault
 * with Proxy.Add and then starts the operation. Login and download run on a client worker through
 * Answers, which also counts the callbacks, while the two upload tests enter through Ostrel on the
 * test's own thread and measure elapsed time. Results are read from the shared UserHandler and
 * PlayerHandler state, the log, and the requests recorded by proxy and peer.
 */
using System.Diagnostics;
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>
/// A fault proxy in front of the peer spoils one answer: a cut login, a redirect of the login to another host, a game
/// state that does not decode, and an upload answered one byte every 10 s. The game reports each as a failed operation,
/// keeps what it had and goes on offline; nothing on the main thread waits for the slow server.
/// </summary>
public sealed class FaultServerTests : IDisposable
{
    private const string EMAIL = "mae@example.org", PASSWORD = "long-enough-1";
    /// <summary>
    /// One byte interval is longer than the 5 s bound on the pause call and the 3 s bound on a
    /// frame, so code that sat through an interval would break either one.
    /// </summary>
    private static readonly TimeSpan DEAD = TimeSpan.FromSeconds(10);
    private readonly ProxiedWorld proxied = new();

    /// <summary>
    /// Only the peer learns of the account here. The device has no such user until a login
    /// succeeds, which gives the later checks that FindUser returns null their meaning.
    /// </summary>
    public FaultServerTests() => w.Peer.Auth.AddAccount(EMAIL, PASSWORD);

    private GameWorld w => proxied.World;

    private FaultProxy Proxy => proxied.Proxy;

    public void Dispose() => proxied.Dispose();

    /// <summary>The first answer of an operation run on the client's worker, and how many it gave.</summary>
    private static (T answer, int count) Answers<T>(MorvelServerConnection client, Action<Action<T>> start)
    {
        // The count travels with the first answer so a test can demand exactly one callback; a
        // second call would not show in the value alone.
        var (answers, _) = ProxiedWorld.Run(client, start);
        return (answers[0], answers.Count);
    }

    private (MorvelStatusCode status, int count) LogIn() =>
        Answers<MorvelStatusCode>(w.Server.Auth, done => w.Server.Auth.LoginWithPassword(EMAIL, PASSWORD, "device", true, (s, _) => done(s)));

    /// <summary>The current player, registered on the peer, with points the server does not have yet.</summary>
    private Player RegisteredCurrentPlayer()
    {
        // This login passes through the same proxy and asserts OK, so a test must not put a fault
        // on LOGIN_USER before calling this method.
        w.LogIn(EMAIL, PASSWORD);
        var created = new Player(-4) { PlayerName = "Duda" };
        long id = w.OnGame<long>(d => w.Game.RegisterPlayer(created, [], (_, _, _, n) => d(n)));
        // The record is saved under the id the peer returned, not under the temporary -4, so later
        // requests name a player the peer knows.
        var player = PlayerWorld.SavedPlayer(id, "Duda");
        // Local 10 against server 0 makes an upload due; with equal points SetGameState answers
        // NoNewPlayerData and sends nothing.
        player.LocalMorvelPoints = 10;
        player.ServerMorvelPoints = 0;
        PlayerHandler.SavePlayerToDisk(player);
        PlayerHandler.CurrentPlayer = player;
        return player;
    }

    /// <summary>
    /// Polls because the request leaves from the worker thread at a moment the test cannot know.
    /// The 20 s limit turns a request that is never sent into a failure instead of a hang.
    /// </summary>
    private void UntilTheProxyHas(string command)
    {
        var watch = Stopwatch.StartNew();
        while (!Proxy.Requests.Any(r => r.CommandName == command))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), command + " never reached the proxy");
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_login_reply_cut_at_half_its_body_is_no_connection_and_stores_no_token()
    {
        Proxy.Add(PeerProtocol.LOGIN_USER, new ProxyFault { KeepBodyShare = 0.5 });
        using var log = new LogCapture();

        Assert.Equal((MorvelStatusCode.NoConnection, 1), LogIn());

        Assert.Null(UserHandler.Instance.FindUser(EMAIL));
        Assert.True(UserHandler.Instance.CurrentUser.IsLocal);
        Assert.True(log.Has(LogLevel.Warning, "Response failed: Connection closed after"));
        // The fault was spent on the first login, so this one gets a whole answer and shows that
        // the client still works after the cut.
        Assert.Equal(MorvelStatusCode.OK, LogIn().status);
    }

    [Fact]
    public void A_login_redirected_to_another_host_is_refused_and_the_password_goes_nowhere_else()
    {
        // Both names lead to this machine and the same port, but the host text differs. A client
        // that followed the redirect would come back to the proxy and be recorded there a second
        // time.
        Proxy.Add(PeerProtocol.LOGIN_USER, new ProxyFault { RedirectTo = $"https://localhost:{Proxy.Port}/authclient" });
        using var log = new LogCapture();

        Assert.Equal((MorvelStatusCode.NoConnection, 1), LogIn());

        Assert.Single(Proxy.Requests, r => r.CommandName == "LOGIN_USER");
        // The proxy answered with the redirect itself, so the peer must not have seen the login
        // either.
        Assert.DoesNotContain(w.Peer.Requests, r => r.CommandName == "LOGIN_USER");
        Assert.True(log.Has(LogLevel.Warning, $"LOGIN_USER: redirect from 127.0.0.1:{Proxy.Port} to localhost:{Proxy.Port} refused, the request carries credentials"));
        Assert.Null(UserHandler.Instance.FindUser(EMAIL));
    }

    [Fact]
    public void A_game_state_with_more_points_and_progress_that_is_not_gzip_fails_the_load_once_and_keeps_the_points()
    {
        var player = RegisteredCurrentPlayer();
        var stored = w.Peer.Game.Player(player.playerID)!;
        (stored.HasState, stored.Stamp, stored.Points) = (true, new DateTime(2025, 4, 1, 0, 0, 0, DateTimeKind.Utc), 10);
        // The known stamp has to differ from the loaded one, because a download with equal stamps
        // is answered without a request and the fault would never be met.
        player.CurrentKnownServerDataTimeStamp = stored.Stamp;
        Proxy.Add(PeerProtocol.GET_GAME_STATE, new ProxyFault
        {
            RewriteReply = reply =>
            {
                var values = reply.Values.ToList();
                // Points go from 10 to 1010 while the progress in the next value is ruined. If the
                // client took over points before decoding progress, 1010 would show up in the
                // player.
                values[2] = PeerValue.Of((long)values[2].Value + 1000);
                values[3] = PeerValue.Of("not gzip"u8.ToArray());
                // Encoding the reply again keeps the packet itself well formed, so the failure
                // comes from the progress content and not from the framing.
                return PeerCodec.Encode(reply.Version, reply.Code, values);
            },
        });
        var progressFile = PlayerProgress.GetPlayerProgressFile(player.playerID);
        // Null stands for a missing file, so the comparison after the load catches a newly created
        // file as well as a changed one.
        var progressBefore = progressFile.Exists ? File.ReadAllBytes(progressFile.FullName) : null;
        using var log = new LogCapture();

        var (loaded, count) = Answers<bool>(w.Game, done => PlayerHandler.LoadGameStateFromServer(player, null, ok => done(ok)));

        Assert.Equal((false, 1), (loaded, count));
        Assert.Equal((10L, 0L), (player.LocalMorvelPoints, player.ServerMorvelPoints));
        Assert.Equal(progressBefore, progressFile.Exists ? File.ReadAllBytes(progressFile.FullName) : null);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Bad reply to GET_GAME_STATE: The progress", StringComparison.Ordinal));
    }

    [Fact]
    public void Sending_the_player_data_on_pause_hands_an_upload_answered_one_byte_every_10_s_to_the_worker()
    {
        var player = RegisteredCurrentPlayer();
        Proxy.Add(PeerProtocol.SET_GAME_STATE, new ProxyFault { ByteInterval = DEAD });

        var watch = Stopwatch.StartNew();
        Assert.True(Ostrel.SendPlayerDataToServerInMainThread());
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"the pause road took {watch.Elapsed.TotalSeconds:0.0} s");

        // The call above returns before the worker has necessarily sent anything; without this
        // wait the next checks could run ahead of the upload.
        UntilTheProxyHas("SET_GAME_STATE");
        Assert.True(w.Game.IsProcessing);
        // Server points rise to the local 10 only after a successful answer, so 0 shows that the
        // upload is not yet counted as done.
        Assert.Equal((10L, 0L), (player.LocalMorvelPoints, player.ServerMorvelPoints));
    }

    [Fact]
    public void The_quit_road_leaves_within_its_fixed_wait_while_a_dead_server_holds_the_upload()
    {
        RegisteredCurrentPlayer();
        Proxy.Add(PeerProtocol.SET_GAME_STATE, new ProxyFault { ByteInterval = DEAD });
        using var host = new EngineHost();
        int left = 0;
        var longestFrame = TimeSpan.Zero;

        var watch = Stopwatch.StartNew();
        Ostrel.UploadThenLeave(() => left++);
        // The test steps the frames itself, so a blocking call inside one shows up in
        // longestFrame. The 30 s limit ends the loop if the leave callback never comes.
        while (left == 0 && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            var frame = Stopwatch.StartNew();
            host.Step(1.0 / 60);
            longestFrame = frame.Elapsed > longestFrame ? frame.Elapsed : longestFrame;
            Thread.Sleep(5);
        }

        Assert.Equal(1, left);
        // The lower bound shows that the game gave the upload its full wait, less 100 ms of timer
        // tolerance; the upper bound leaves 8 s for a busy machine.
        Assert.InRange(watch.Elapsed, Ostrel.SERVER_WAIT_LIMIT - TimeSpan.FromMilliseconds(100), Ostrel.SERVER_WAIT_LIMIT + TimeSpan.FromSeconds(8));
        // A frame that waited for the upload would take the client's 5 s read time-out at least.
        Assert.True(longestFrame < TimeSpan.FromSeconds(3), $"a frame took {longestFrame.TotalSeconds:0.0} s");
        Assert.True(w.Game.IsProcessing, "the upload was still under way when the game left");
    }
}
