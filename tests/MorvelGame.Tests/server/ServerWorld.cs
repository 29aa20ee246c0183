using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>A fresh device whose auth client talks to a loopback peer; everything is stopped after.</summary>
public sealed class ServerWorld : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly int savedPort = ServerDeployment.ServerPort;
    private readonly IReloginPrompt savedPrompt = AuthServer.ReloginPrompt;

    /// <param name="clientPort">The port the clients are pointed at, given the peer (a proxy in front of it); the peer's by default.</param>
    /// <param name="timeouts">The auth client's timeouts; <see cref="PeerFixture.Patient"/> by default.</param>
    public ServerWorld(Func<PeerServer, int>? clientPort = null, HTTPTimeouts? timeouts = null)
    {
        Peer = PeerServer.StartHttps(TimeSpan.FromMinutes(2));
        ServerDeployment.ServerPort = clientPort?.Invoke(Peer) ?? Peer.Port;
        Config = new LaunchConfig(GameID.Edition112);
        LaunchConfig.Instance = Config;
        Auth = AuthServer.CreateNewInstance(Config);
        Auth.Trust = new ServerTrust(Peer.Certificates!.Authority);
        Auth.HttpTimeouts = timeouts ?? PeerFixture.Patient;
        CheckConnection.SetForTesting(null);
        AuthServer.ReloginPrompt = Prompt;
    }

    public PeerServer Peer { get; }
    public LaunchConfig Config { get; }
    public AuthServer Auth { get; }
    public FakePrompt Prompt { get; } = new();
    public PlayerWorld Device => world;

    /// <summary>Runs <paramref name="start"/> on the auth worker and waits for the value it reports.</summary>
    public T Run<T>(Action<Action<T>> start)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Auth.QueueNetworkCall(() => start(done.SetResult), MorvelServerConnection.NORMAL_PRIORITY);
        // Only a bound against a hang: test classes run side by side, and a call of a hundred handshakes takes its time then.
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(90)), "no answer within 90 s");
        return done.Task.Result;
    }

    /// <summary>An account logged in on the peer, with tokens, selected.</summary>
    public User LoggedIn(string email = "ana@example.org", string password = "long-enough-1", bool permanent = true)
    {
        Peer.Auth.AddAccount(email, password);
        var status = Run<MorvelStatusCode>(done => Auth.LoginWithPassword(email, password, "device-1", permanent, (s, _) => done(s)));
        Assert.Equal(MorvelStatusCode.OK, status);
        return UserHandler.Instance.CurrentUser;
    }

    public IEnumerable<string> Commands => Peer.Requests.Select(r => r.CommandName);

    public void Dispose()
    {
        Auth.ShutDownAndWaitToFinish();
        Peer.Dispose();
        ServerDeployment.ServerPort = savedPort;
        AuthServer.ReloginPrompt = savedPrompt;
        CheckConnection.SetForTesting(null);
        world.Dispose();
    }

    public sealed class FakePrompt : IReloginPrompt
    {
        public string? Password;
        public List<string> Calls { get; } = [];
        public bool ProgressVisible { get; set; }
        public void HideProgress() => Calls.Add("hide");
        public void RestoreProgress() => Calls.Add("restore");
        public void ShowProgress() => Calls.Add("show");
        public void CloseProgress() => Calls.Add("close");

        public void AskPassword(string title, string placeholder, Action<bool, string> listener)
        {
            Calls.Add("ask " + title + " / " + placeholder);
            listener(Password is null, Password ?? string.Empty);
        }
    }
}
