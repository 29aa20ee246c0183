using MorvelGame.server;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>One loopback HTTPS peer for a test class; it stops by itself after two minutes at most.</summary>
public sealed class PeerFixture : IDisposable
{
    public PeerServer Peer { get; } = PeerServer.StartHttps(TimeSpan.FromMinutes(2));

    public ServerTrust Trust => new(Peer.Certificates!.Authority);

    public static HTTPTimeouts Short { get; } = new(SocketMilliseconds: 5_000, FirstConnectSeconds: 2, ConnectSeconds: 2, RetrySeconds: 2);

    public static byte[] GetTime(int version) => new MorvelRequestPacket(MorvelServerCommands.GET_TIME).GetPacket(version);

    public HTTPRequest Post(string path, byte[] body, ServerTrust? trust = null) =>
        new("post", Peer.Url(path), body, "TEST") { Timeouts = Short, Trust = trust ?? Trust };

    public void Dispose() => Peer.Dispose();
}
