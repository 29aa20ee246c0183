/*
 * Checks components that show, hide or lock objects according to server use, the account and the
 * state of the network clients. Arrange sets the server mode and account, Switch adds the
 * component to an inactive holder, and activating the holder lets it act, at once or in the next
 * frame. The account handler, the local-mode setting and the clients are shared static state, so
 * the order of these steps matters and Dispose restores the first two. The ping tests at the end
 * run the panel without a client and against a local HTTPS peer.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.screens;

/// <summary>The visibility switches and the reachability marks with servers used or not and a local or logged-in account.</summary>
public sealed class VisibilityTests : IDisposable
{
    private readonly StartedGame game = new();

    public VisibilityTests() => game.FinishSwitch();

    public void Dispose()
    {
        // The setting is put back before the new handler is made, in the same order as in Arrange.
        GameSettings.Online.ForceLocalModeOnly = false;
        UserHandler.CreateInstance();
        game.Dispose();
    }

    private static void Arrange(bool servers, bool loggedIn)
    {
        // The mode is set before the handler is created, and the fresh handler drops any account
        // an earlier step selected. Without a login the method stops there, leaving the local
        // account.
        GameSettings.Online.ForceLocalModeOnly = !servers;
        UserHandler.CreateInstance();
        if (!loggedIn)
            return;
        UserHandler.Instance.AddUser(new User(7, "mae"));
        UserHandler.Instance.SelectUser(7);
    }

    /// <summary>Shuts the three clients the start-up made, so none exists.</summary>
    private static void WithoutClients()
    {
        // A client that is already gone is skipped, so this can run in whatever state the start-up
        // left.
        AuthServer.Instance?.ShutDownAndWaitToFinish();
        GameServer.Instance?.ShutDownAndWaitToFinish();
        LogServer.Instance?.ShutDownAndWaitToFinish();
    }

    /// <summary>A switch added to an inactive holder, so its fields are set before it wakes.</summary>
    private static T Switch<T>(out SceneObject holder) where T : Component, new()
    {
        holder = UiFactory.CreateObject("holder").SceneObject;
        holder.SetActive(false);
        // Returned while the holder is still inactive; the caller sets the fields and then
        // activates it.
        return holder.AddComponent<T>();
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void TheLoginButtonShowsWhereServersAreUsedAndAnIdleClientLeavesItPressable(bool servers, bool loggedIn, bool shown)
    {
        // The start-up's clients may still be busy with their first call; with none, nothing is processing.
        WithoutClients();
        Arrange(servers, loggedIn);
        var button = UiFactory.CreateObject("login").SceneObject.AddComponent<Button>();
        var visibility = Switch<LoginButtonVisibility>(out var holder);
        visibility.loginButton = button.SceneObject;
        holder.SetActive(true);
        game.host.Step();
        // Server use alone decides: the button shows with and without a login.
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void ALoggedInAccountsLoginButtonStaysShownButLockedWhileAClientHasWorkAndFreesInTheFirstFrameAfter()
    {
        // Nothing but the held call may use the clients: the screen behind stops its background sync.
        foreach (var component in new Component?[] { GameModule.FindModule(), SceneObject.FindObjectOfType<DataSender>() })
            component?.Enabled = false;
        AuthServer.Instance?.ShutDownAndWaitToFinish();
        LogServer.Instance?.ShutDownAndWaitToFinish();
        var client = GameServer.Instance!;
        // The start-up's own calls must end first, or the lock seen later could come from them and
        // not from the held call.
        Assert.True(SpinWait.SpinUntil(() => !client.IsProcessing, TimeSpan.FromSeconds(30)), "the start-up's first calls end");
        Arrange(servers: true, loggedIn: true);
        var button = UiFactory.CreateObject("login").SceneObject.AddComponent<Button>();
        var visibility = Switch<LoginButtonVisibility>(out var holder);
        visibility.loginButton = button.SceneObject;
        holder.SetActive(true);
        using var gate = new ManualResetEventSlim();
        // The call blocks on the gate, so the client counts as processing until the test opens it.
        client.QueueNetworkCall(() => gate.Wait(), 10);
        game.host.Step();
        Assert.True(button.SceneObject.ActiveSelf, "shown");
        Assert.False(button.Interactable);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => !client.IsProcessing, TimeSpan.FromSeconds(30)), "the held call ends");
        // The client is idle, but no frame has run since, so the button is still locked. The state
        // is read once a frame and the next step frees it.
        Assert.False(button.Interactable);
        game.host.Step();
        Assert.True(button.Interactable, "free again");
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, false)]
    public void LoginOrUserOptionsFollowTheAccount(bool servers, bool loggedIn, bool login, bool options)
    {
        Arrange(servers, loggedIn);
        var loginButton = new SceneObject("login");
        var optionsButton = new SceneObject("options");
        var visibility = Switch<UserOptionsVisibility>(out var holder);
        (visibility.loginButton, visibility.userOptionsButton) = (loginButton, optionsButton);
        holder.SetActive(true);
        // Read without a step, so the choice is made on activation. Login needs servers and no
        // account, options need both, and without servers neither shows.
        Assert.Equal((login, options), (loginButton.ActiveSelf, optionsButton.ActiveSelf));
    }

    [Fact]
    public void WithoutALoginButtonTheUserOptionsAreLeftAlone()
    {
        // Servers and a login would normally show the options, so their staying off comes from the
        // missing login button.
        Arrange(true, true);
        var optionsButton = new SceneObject("options");
        optionsButton.SetActive(false);
        var visibility = Switch<UserOptionsVisibility>(out var holder);
        visibility.userOptionsButton = optionsButton;
        holder.SetActive(true);
        Assert.False(optionsButton.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheAdoptButtonStaysHiddenWhileTheGameServerIsUnreachable(bool servers, bool loggedIn)
    {
        Arrange(servers, loggedIn);
        // The object starts active, so the component has to hide it.
        var adopt = new SceneObject("adopt");
        var visibility = Switch<AdoptButtonVisibility>(out var holder);
        visibility.adoptButton = adopt;
        holder.SetActive(true);
        Assert.False(adopt.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LocalModeOnlyRemovesItsObjectForALoggedInAccount(bool loggedIn, bool stays)
    {
        Arrange(true, loggedIn);
        Switch<LocalModeOnly>(out var holder);
        holder.SetActive(true);
        game.host.Step();
        // Removed may mean destroyed or switched off. IsAlive is asked first, so ActiveSelf is not
        // read on a destroyed object.
        Assert.Equal(stays, holder.IsAlive() && holder.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheFamilySwitchOnlyEverHides(bool inOstrel, bool inMorvel)
    {
        var visibility = Switch<ShowInVQOrOstrel>(out var holder);
        (visibility.ShowInOstrel, visibility.ShowInMorvelGame) = (inOstrel, inMorvel);
        holder.SetActive(true);
        // Only the flag of the running family counts. The holder was just activated, so a true
        // flag leaves it on and a false one switches it off again.
        Assert.Equal(GameSettings.IsOstrel ? inOstrel : inMorvel, holder.ActiveSelf);
    }

    [Theory]
    [InlineData(ServerConnectionChecker.ServerType.Auth)]
    [InlineData(ServerConnectionChecker.ServerType.Game)]
    [InlineData(ServerConnectionChecker.ServerType.Logs)]
    public void WithoutAClientEveryOfflineMarkShowsWithinAFrame(ServerConnectionChecker.ServerType server)
    {
        WithoutClients();
        var mark = new SceneObject("offline");
        // Starts switched off, so the checker itself must turn it on.
        mark.SetActive(false);
        var checker = Switch<ServerConnectionChecker>(out var holder);
        (checker.obj, checker.serverToMonitor) = (mark, server);
        holder.SetActive(true);
        game.host.Step();
        Assert.True(mark.ActiveSelf);
    }

    /// <summary>A ping panel that writes down the game server's status and time as they come, after its game button was pressed.</summary>
    private static PingServer PingGame(out List<string> heard)
    {
        var ping = Switch<PingServer>(out var holder);
        ping.canvasGroup = holder.AddComponent<CanvasGroup>();
        holder.SetActive(true);
        // A lambda cannot capture an out parameter, so the listeners write to a local that refers
        // to the same list.
        var answers = heard = [];
        // Both listeners are added before the press, because without a client the answers come
        // during the call.
        ping.gamePingEvent.AddListener(s => answers.Add(s.ToString()));
        ping.gameTimeEvent.AddListener(t => answers.Add(t ?? "no time"));
        ping.PingGame();
        return ping;
    }

    [Fact]
    public void APingWithoutAClientAnswersNoConnectionAtOnceAndUnlocksThePanel()
    {
        WithoutClients();
        var ping = PingGame(out var heard);
        // Status first, then a null time, with no frame stepped in between.
        Assert.Equal([nameof(MorvelStatusCode.NoConnection), "no time"], heard);
        Assert.True(ping.canvasGroup!.Interactable);
        Assert.False(Game.IsLoadingNextModule);
    }

    [Fact]
    public void APingThatTheGameServerAnswersGivesItsStatusAndTimeAndReloadsThePlayerSelection()
    {
        using var peer = Peers.PeerServer.StartHttps(TimeSpan.FromMinutes(2));
        var port = ServerDeployment.ServerPort;
        // The port is changed only while the client is created and put back before the ping, so
        // the client has to take it over at creation.
        ServerDeployment.ServerPort = peer.Port;
        var client = GameServer.CreateNewInstance(new LaunchConfig(GameID.Edition112));
        // The peer's certificate comes from its own authority, which this client is told to
        // accept.
        client.Trust = new ServerTrust(peer.Certificates!.Authority);
        client.HttpTimeouts = MorvelGame.Tests.server.PeerFixture.Patient;
        ServerDeployment.ServerPort = port;
        var ping = PingGame(out var heard);
        // Locked while the answer is under way, unlike the case without a client.
        Assert.False(ping.canvasGroup!.Interactable);
        // Frames are stepped inside the wait, because the panel's events are raised as the game
        // runs; the wait ends when status and time are both there.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.host.Step();
            return heard.Count == 2;
        }, TimeSpan.FromSeconds(90)), "the peer answers");
        Assert.Equal(nameof(MorvelStatusCode.OK), heard[0]);
        // The time is a text in the current culture's format, so it is parsed with that culture.
        Assert.True(DateTime.TryParse(heard[1], System.Globalization.CultureInfo.CurrentCulture, out _), heard[1]);
        Assert.True(ping.canvasGroup!.Interactable);
        Assert.Contains("GET_TIME", peer.Requests.Select(r => r.CommandName));
        // An answered ping starts loading a module; the ping without a client does not.
        Assert.True(Game.IsLoadingNextModule);
        client.ShutDownAndWaitToFinish();
    }
}
