/*
 * Checks when the static ServerDeployment counts as configured and what that changes when a game
 * client starts. The first test places one server setting at a time and expects Configured to
 * flip; the second starts a real GameServer against a loopback peer and looks for a GET_TIME
 * request.
 */
using MorvelGame.core;
using MorvelGame.server;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>Servers count as placed once any one of them is, and only then does the start-up ask one anything.</summary>
public sealed class ServerDeploymentTests
{
    [Theory]
    [InlineData("auth host")]
    [InlineData("game host")]
    [InlineData("log host")]
    [InlineData("protocol")]
    [InlineData("port")]
    [InlineData("CA")]
    public void PlacingAnyServerConfiguresTheDeploymentAndKeepsTheOthersDefaults(string what)
    {
        // The case needs a deployment with nothing placed yet, so it returns without asserting
        // when the environment sets one of these variables.
        if (ServerDeployment.SERVER_VARIABLES.Any(name => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(name))))
            return;
        ServerDeployment.InfoURL = "https://example.org/notices";
        ServerDeployment.RegistrationPhrase = "frase";
        // An info address and a registration phrase place no server, so Configured must still be
        // false after both are set.
        Assert.False(ServerDeployment.Configured, "before the " + what);
        switch (what)
        {
            case "auth host": ServerDeployment.AuthServerHost = "auth.example"; break;
            case "game host": ServerDeployment.GameServerHost = "game.example"; break;
            case "log host": ServerDeployment.LogServerHost = "log.example"; break;
            case "protocol": ServerDeployment.ServerProtocol = "http"; break;
            case "port": ServerDeployment.ServerPort = 8443; break;
            default: ServerDeployment.ServerCA = "/etc/ca.pem"; break;
        }
        Assert.True(ServerDeployment.Configured, "after the " + what);
        // A host that this case did not set must keep the default: the game host when the auth
        // host was placed, otherwise the auth host.
        Assert.Equal(ServerDeployment.DEFAULT_HOST, what == "auth host" ? ServerDeployment.GameServerHost : ServerDeployment.AuthServerHost);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGameServerIsAskedForItsTimeAtStartOnlyWhereServersArePlaced(bool placed)
    {
        using var peer = PeerServer.StartHttp(TimeSpan.FromMinutes(2));
        ServerDeployment.ServerProtocol = "http";
        ServerDeployment.ServerPort = peer.Port;
        // This must follow the protocol and port, because assigning either one turns Configured on
        // and would spoil the false case.
        ServerDeployment.Configured = placed;
        var game = GameServer.CreateNewInstance(new LaunchConfig(GameID.Edition112));
        try
        {
            // Only once the queue has drained does a missing GET_TIME prove that none was sent.
            Assert.True(game.WaitUntilAllCallsFinish(TimeSpan.FromSeconds(60)));
        }
        finally
        {
            game.ShutDownAndWaitToFinish();
        }
        Assert.Equal(placed, peer.Requests.Any(r => r.CommandName == "GET_TIME"));
    }
}
