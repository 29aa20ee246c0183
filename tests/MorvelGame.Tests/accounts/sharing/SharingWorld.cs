using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.Tests.server;
using MorvelGame.ui;
using Peers;

namespace MorvelGame.Tests.accounts.sharing;

/// <summary>The started game with its own server clients on a loopback peer, an account logged in and the player selection open.</summary>
public sealed class SharingWorld : IDisposable
{
    public const string PASSWORD = "long-enough-1";

    private readonly int savedPort = ServerDeployment.ServerPort;
    public readonly StartedGame game = new();

    public SharingWorld()
    {
        game.FinishSwitch();
        Peer = PeerServer.StartHttps(TimeSpan.FromMinutes(2));
        ServerDeployment.ServerPort = Peer.Port;
        CheckConnection.SetForTesting(null);
        MorvelServerConnection.InitServers(GameID.Edition112);
        var trust = new ServerTrust(Peer.Certificates!.Authority);
        foreach (var client in MorvelServerConnection.AllConnections())
        {
            client.Trust = trust;
            client.HttpTimeouts = PeerFixture.Patient;
        }
        PasswordChecker.Forget();
    }

    public PeerServer Peer { get; }

    public static MenuManager Menus => MenuManager.Instance!;

    public T? Top<T>() where T : Component => Menus.GetTopmostMenu()?.GetComponent<T>();

    private readonly Dictionary<string, long> accounts = [];

    /// <summary>The account's id on the peer, made on first use.</summary>
    public long Account(string email)
    {
        if (!accounts.TryGetValue(email, out var id))
            accounts[email] = id = Peer.Auth.AddAccount(email, PASSWORD).Id;
        return id;
    }

    /// <summary>Logs the account in on this device (making it on the peer first if needed); it becomes the current account.</summary>
    public User LogIn(string email)
    {
        var id = Account(email);
        MorvelStatusCode? status = null;
        var auth = AuthServer.Instance!;
        auth.QueueNetworkCall(() => auth.LoginWithPassword(email, PASSWORD, "device", true, (s, _) => status = s), MorvelServerConnection.NORMAL_PRIORITY);
        Pump(() => status != null);
        Assert.Equal(MorvelStatusCode.OK, status);
        Assert.Equal(id, UserHandler.Instance.CurrentUser.UserID);
        return UserHandler.Instance.CurrentUser;
    }

    /// <summary>Opens the player selection for the current account and lets its first online load finish.</summary>
    public void OpenSelector()
    {
        DataSender.ForcePlayersReload();
        Game.Instance!.ActivateModule(SceneName.PlayerSelector);
        game.FinishSwitch();
        Pump(() => GameModule.FindModule<PlayerSelector>()?.LoadingState == LoadingStatus.Loaded);
    }

    /// <summary>Steps frames while the server workers answer.</summary>
    public void Pump(Func<bool> done) => game.host.StepUntilWorkerDone(done, 20);

    public void Dispose()
    {
        Menus.CloseAllMenus();
        UserHandler.Instance.SelectUser(UserHandler.LOCAL_USER_ID);
        foreach (var client in MorvelServerConnection.AllConnections().ToList())
            client.ShutDownAndWaitToFinish();
        ServerClients.Auth = null;
        ServerClients.Game = null;
        ServerClients.Log = null;
        ServerDeployment.ServerPort = savedPort;
        DataSender.ForcePlayersReload();
        game.Dispose();
        Peer.Dispose();
    }
}
