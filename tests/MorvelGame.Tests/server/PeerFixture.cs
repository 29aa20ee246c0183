using MorvelGame.server;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>One loopback HTTPS peer for a test class; it stops by itself after two minutes at most.</summary>
public sealed class PeerFixture : IDisposable
{
    public PeerServer Peer { get; } = PeerServer.StartHttps(TimeSpan.FromMinutes(2));

    public ServerTrust Trust => new(Peer.Certificates!.Authority);

    /// <summary>For tests of a server that is slow or dead on purpose (behind a fault proxy): its silence must end soon.</summary>
    public static HTTPTimeouts Short { get; } = new(SocketMilliseconds: 5_000, FirstConnectSeconds: 2, ConnectSeconds: 2, RetrySeconds: 2);

    /// <summary>
    /// For a peer that answers: only a bound against a hang. Test classes run side by side, and on a loaded machine a
    /// handshake on the loopback can take seconds; that must never read as a server that did not answer.
    /// </summary>
    public static HTTPTimeouts Patient { get; } = new(SocketMilliseconds: 120_000, FirstConnectSeconds: 60, ConnectSeconds: 60, RetrySeconds: 60);

    public static byte[] GetTime(int version) => new MorvelRequestPacket(MorvelServerCommands.GET_TIME).GetPacket(version);

    public HTTPRequest Post(string path, byte[] body, ServerTrust? trust = null) =>
        new("post", Peer.Url(path), body, "TEST") { Timeouts = Short, Trust = trust ?? Trust };

    public void Dispose() => Peer.Dispose();
}
