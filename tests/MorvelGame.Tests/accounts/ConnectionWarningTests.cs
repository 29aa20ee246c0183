/*
 * Drives the player selection against the loopback peer that the shared SharingWorld owns, with a
 * fresh world for each test. One test scripts a refusal of the profile request and reads the text
 * the warning ends up with. The other presses retry with the server reachable and again after it
 * is lost, and tells a restarted screen from an untouched one by whether the button found is still
 * the same object.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.server;
using MorvelGame.Tests.accounts.sharing;
using Peers;

namespace MorvelGame.Tests.accounts;

/// <summary>The warning line and the retry button of the player selection, against the loopback peer.</summary>
public sealed class ConnectionWarningTests : IDisposable
{
    private readonly SharingWorld w = new();

    public void Dispose() => w.Dispose();

    private static ConnectionWarnings Warnings => SceneObject.FindObjectOfType<ConnectionWarnings>(includeInactive: true)!;

    [Fact]
    public void AFailedProfileLoadShowsTheWarningWithTheServersStatus()
    {
        w.Peer.Game.AddPlayer(w.Account("mae@example.org"), "Ana");
        w.LogIn("mae@example.org");
        // Scripted before the reload is forced, so that the request finds this status waiting.
        w.Peer.ScriptStatus(PeerProtocol.GET_PLAYER_PROFILES, PeerProtocol.InsufficientRights);
        DataSender.ForcePlayersReload();
        Game.Instance!.ActivateModule(SceneName.PlayerSelector);
        w.game.FinishSwitch();
        w.Pump(() => Warnings.internetWarning!.ActiveSelf);
        w.game.host.Step();
        Assert.Equal(Localization.Get(ConnectionWarnings.KEY, ConnectionWarnings.TABLE) + " (InsufficientRights)", Warnings.textComponent!.Value);
    }

    [Fact]
    public void RetryRestartsTheScreenOnlyWhenAClientWasOffline()
    {
        w.LogIn("mae@example.org");
        w.OpenSelector();
        var retry = SceneObject.FindObjectOfType<ConnectionRetryButton>(includeInactive: true)!;
        retry.Retry();
        w.game.FinishSwitch();
        Assert.Same(retry, SceneObject.FindObjectOfType<ConnectionRetryButton>(includeInactive: true));

        var game = GameServer.Instance!;
        // Looping on the flag keeps the test independent of how many failures take the server
        // offline.
        while (game.ServerConnectionAvailable)
            game.ConnectionFail();
        retry.Retry();
        Assert.True(game.ServerConnectionAvailable);
        w.game.FinishSwitch();
        Assert.NotSame(retry, SceneObject.FindObjectOfType<ConnectionRetryButton>(includeInactive: true));
    }
}
