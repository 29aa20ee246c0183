/*
 * Times an HTTPS exchange and a call to the player-data sender, both fed from state that Setup
 * builds once. The exchange uses the peer, a trust made from the peer's certificate authority, and
 * a packet encoded in advance, so building the packet is not part of the timing. The sender lives
 * on a scene object of an engine host, but its benchmark calls it directly instead of stepping
 * that host. Cleanup shuts down the host and the peer before it deletes the temporary folder given
 * to the data storage.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using Peers;

namespace Bench;

/// <summary>
/// One request and reply with the in-process peer over loopback HTTPS (a new TCP and TLS connection each time, a 1 KB
/// packet), and one frame of the background sync with 200 players in each upload queue while the back-off runs.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ServerSyncBenchmark
{
    private PeerServer peer = null!;
    private ServerTrust trust = null!;
    private byte[] packet = null!;
    private EngineHost host = null!;
    private DataSender sender = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        peer = PeerServer.StartHttps(TimeSpan.FromMinutes(30));
        trust = new ServerTrust(peer.Certificates!.Authority);
        var request = new MorvelRequestPacket(MorvelServerCommands.GET_TIME);
        request.AddParameter(new byte[1000]);
        packet = request.GetPacket(GameServer.PROTOCOL_VERSION);

        folder = Directory.CreateTempSubdirectory("morvel-bench-sync-").FullName;
        DataStorage.CreateInstance(new DataStorageConfig(112, "Edition112", "MorvelGame", false), PlatformFolders.ForDesktop(folder));
        host = new EngineHost();
        sender = new SceneObject("sync").AddComponent<DataSender>();
        host.Step(1 / 60.0);
        for (int i = 0; i < 200; i++)
        {
            // The same player object goes into both queues, with ids 1000 to 1199.
            var player = new Player(1000 + i);
            sender.playersWithDataToSend.Add(player);
            sender.playersWithLogsToSend.Add(player);
        }
        // At this size a float does not change when a frame's time is subtracted, so a countdown
        // cannot run out however many times the benchmark is called.
        sender.waitSecondsBeforeSendingMore = float.MaxValue;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        peer.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int LoopbackHttpsExchange()
    {
        var request = new HTTPRequest("post", peer.Url("/gameclient"), packet, "GET_TIME") { Trust = trust };
        request.Send(10, false);
        // A missing reply or body throws, so a failed exchange is not timed as a fast one; an
        // empty body still counts and gives 0.
        return request.response?.bytes?.Length ?? throw new InvalidOperationException("No reply: " + request.exception?.Message);
    }

    [Benchmark]
    public float DataSenderFrameWithBackOff()
    {
        sender.SendPendingPlayerData();
        return sender.waitSecondsBeforeSendingMore;
    }
}
