using MorvelGame.accounts;
using MorvelGame.players;
using MorvelGame.server;

namespace MorvelGame.Tests.server;

/// <summary>A <see cref="ServerWorld"/> with game and log clients on the same peer, trusting only its CA.</summary>
public sealed class GameWorld : IDisposable
{
    /// <param name="timeouts">The clients' timeouts; <see cref="PeerFixture.Patient"/> unless a test needs a silence to end soon.</param>
    public GameWorld(Func<Peers.PeerServer, int>? clientPort = null, HTTPTimeouts? timeouts = null)
    {
        timeouts ??= PeerFixture.Patient;
        Server = new ServerWorld(clientPort, timeouts);
        var trust = new ServerTrust(Server.Peer.Certificates!.Authority);
        Game = GameServer.CreateNewInstance(Server.Config);
        Log = LogServer.CreateNewInstance(Server.Config);
        foreach (var client in new BaseLogServer[] { Game, Log })
        {
            client.Trust = trust;
            client.HttpTimeouts = timeouts;
            client.DownloadHttp = ServerHttpClient.Create(trust);
        }
        ServerClients.Auth = Server.Auth;
        ServerClients.Game = Game;
        ServerClients.Log = Log;
    }

    public ServerWorld Server { get; }
    public GameServer Game { get; }
    public LogServer Log { get; }
    public Peers.PeerServer Peer => Server.Peer;

    /// <summary>Runs <paramref name="start"/> on the game worker and waits for what it reports.</summary>
    public T OnGame<T>(Action<Action<T>> start) => On(Game, start);

    public T OnLog<T>(Action<Action<T>> start) => On(Log, start);

    private static T On<T>(MorvelServerConnection connection, Action<Action<T>> start)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        connection.QueueNetworkCall(() => start(done.SetResult), MorvelServerConnection.NORMAL_PRIORITY);
        // Only a bound against a hang: test classes run side by side, and a call of a hundred handshakes takes its time then.
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(90)), "no answer within 90 s");
        return done.Task.Result;
    }

    /// <summary>Logs the account in on this device (the peer already knows it).</summary>
    public User LogIn(string email, string password)
    {
        var status = Server.Run<MorvelStatusCode>(d => Server.Auth.LoginWithPassword(email, password, "device", true, (s, _) => d(s)));
        Assert.Equal(MorvelStatusCode.OK, status);
        return UserHandler.Instance.CurrentUser;
    }

    public void Dispose()
    {
        Game.ShutDownAndWaitToFinish();
        Log.ShutDownAndWaitToFinish();
        Server.Dispose();
    }
}
