using BenchmarkDotNet.Attributes;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;

namespace Bench;

/// <summary>
/// A full play-log upload packet (204,800 bytes of logs in 20 files) encoded and its reply decoded, and a groups reply of
/// 20 groups with 30 players each applied to a temporary data folder (600 player records and 20 group files written).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ServerPacketBenchmark
{
    private MorvelRequestPacket upload = null!;
    private byte[] uploadBody = null!;
    private byte[] groupsReply = null!;
    private string folder = "";
    private User user = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        upload = new MorvelRequestPacket(MorvelServerCommands.SEND_LOGS_V2);
        upload.AddParameter("token");
        upload.AddParameter(5000L);
        upload.AddParameter("player-token");
        upload.AddParameter(20);
        for (int i = 0; i < 20; i++)
        {
            var bytes = new byte[LogServer.LOG_BATCH_BYTES / 20];
            random.NextBytes(bytes);
            upload.AddParameter("Level_" + i + ".zip");
            upload.AddParameter(bytes);
        }
        uploadBody = upload.GetPacket(LogServer.PROTOCOL_VERSION);

        folder = Directory.CreateTempSubdirectory("morvel-bench-groups-").FullName;
        DataStorage.CreateInstance(new DataStorageConfig(112, "Edition112", "MorvelGame", false), PlatformFolders.ForDesktop(folder));
        user = new User(9, "bench");
        UserHandler.CreateInstance().AddUser(user);
        var reply = new MorvelRequestPacket(MorvelServerCommands.GET_PLAYERGROUPS_AND_PLAYERS);
        reply.AddParameter((byte)0);
        reply.AddParameter(20);
        for (int g = 0; g < 20; g++)
        {
            reply.AddParameter(100L + g);
            reply.AddParameter("Turma " + g);
            reply.AddParameter(1);
            reply.AddParameter(false);
            reply.AddParameter(30);
            for (int p = 0; p < 30; p++)
                reply.AddParameter(10_000L + g * 30 + p);
        }
        // A reply has the request's layout with the status in the command byte's place.
        groupsReply = reply.GetPacket(GameServer.PROTOCOL_VERSION);
        groupsReply[2] = (byte)MorvelStatusCode.OK;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int EncodeAndDecodeLogUpload()
    {
        var body = upload.GetPacket(LogServer.PROTOCOL_VERSION);
        var decoded = new MorvelResponsePacket(uploadBody, MorvelServerCommands.SEND_LOGS_V2, LogServer.PROTOCOL_VERSION);
        return body.Length + decoded.parameters.Count;
    }

    /// <summary>The reading alone, with its count checks: the share of <see cref="ApplyGroupsAndPlayers"/> that a bad reply costs.</summary>
    [Benchmark]
    public int ReadGroupsAndPlayers()
    {
        var reply = new MorvelResponsePacket(groupsReply, MorvelServerCommands.GET_PLAYERGROUPS_AND_PLAYERS, GameServer.PROTOCOL_VERSION);
        return GameServer.ReadGroupsAndPlayers(reply).groups.Count;
    }

    [Benchmark]
    public int ApplyGroupsAndPlayers()
    {
        PlayerHandler.ClearCacheForTesting();
        PlayerGroup.ClearCacheForTesting();
        var reply = new MorvelResponsePacket(groupsReply, MorvelServerCommands.GET_PLAYERGROUPS_AND_PLAYERS, GameServer.PROTOCOL_VERSION);
        return GameServer.ApplyGroupsAndPlayers(reply, user).players.Count;
    }
}
