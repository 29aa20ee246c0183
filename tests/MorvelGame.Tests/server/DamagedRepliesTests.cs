using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>
/// Damaged replies that once made thousands of empty players, allocated gigabytes, held a worker for seconds or lost
/// a callback. Each file (its first byte an index, the rest the body) is the answer a fault proxy gives one operation;
/// the operation ends once with BadReply and one log line, in bounded time and memory, and no local file changes.
/// </summary>
public sealed class DamagedRepliesTests : IDisposable
{
    private const long PLAYER_ID = 5000;
    private readonly ProxiedWorld proxied = new();
    private readonly User user;
    private readonly Player player;

    public DamagedRepliesTests()
    {
        user = w.LogIn(w.Peer.Auth.AddAccount("avo@example.org", "long-enough-1").Email, "long-enough-1");
        player = PlayerWorld.SavedPlayer(PLAYER_ID, "Caio");
        player.LoadLocalData();
        player.LoadedServerDataTimeStamp = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        player.CurrentKnownServerDataTimeStamp = player.LoadedServerDataTimeStamp.AddDays(1);
    }

    private GameWorld w => proxied.World;

    public void Dispose() => proxied.Dispose();

    public static TheoryData<string> Replies => Repros.Named("server-replies-");

    /// <summary>Which operation gets each file: its command, the client it runs on and how it is started.</summary>
    private (byte command, MorvelServerConnection client, Action<Action<MorvelStatusCode>> start) Operation(string name)
    {
        var research = new FileInfo(Path.Combine(w.Server.Device.Root, "research-ids.txt"));
        return name["server-replies-".Length..^".bin".Length] switch
        {
            "2e7f426b3c" => (PeerProtocol.GET_PLAYERGROUPS_AND_PLAYERS, w.Game, done => w.Game.GetGroupsAndPlayers((s, _, _, _) => done(s))),
            "08626b86c8" or "10d5889ec9" => (PeerProtocol.LIST_PENDING_SHARES, w.Game, done => w.Game.ListPendingShares(user, null, (s, _) => done(s))),
            "2ae1f3d377" => (PeerProtocol.GET_PLAYER_IDS_RESEARCH, w.Game, done => w.Game.getPlayerIDsResearch((s, _, _) => done(s), research)),
            "365accf7ff" => (PeerProtocol.GET_LOGS_V2, w.Log, done => w.Log.GetLogs(player, null, (s, _, _) => done(s), null)),
            "c09ceaada2" => (PeerProtocol.GET_MINILOGS, w.Game, done => w.Game.GetLogs(player, null, (s, _, _) => done(s), null)),
            "fdbd439d6e" => (PeerProtocol.GET_GAME_STATE, w.Game, done => w.Game.GetGameState(player, (s, _) => done(s))),
            _ => throw new InvalidOperationException("No operation for " + name),
        };
    }

    private Dictionary<string, long> LocalFiles() =>
        Directory.GetFiles(w.Server.Device.Root, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => new FileInfo(f).Length);

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_damaged_reply_fails_its_operation_once_and_changes_nothing(string name)
    {
        var (command, client, start) = Operation(name);
        proxied.Proxy.Add(command, new ProxyFault { Body = Repros.Read(name)[1..] });
        var before = LocalFiles();
        var points = (player.LocalMorvelPoints, player.ServerMorvelPoints);
        using var log = new LogCapture();

        var (answers, allocated) = ProxiedWorld.Run(client, start);

        Assert.Equal([MorvelStatusCode.BadReply], answers);
        Assert.True(allocated < Repros.MAX_ALLOCATED, $"decoding allocated {allocated >> 20} MiB");
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Bad reply to " + PeerProtocol.CommandName(command), StringComparison.Ordinal));
        Assert.Equal(before, LocalFiles());
        Assert.Equal(points, (player.LocalMorvelPoints, player.ServerMorvelPoints));
    }
}
