using MorvelGame.accounts;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.server;

[Collection(PlayerStaticsCollection.NAME)]
public sealed class LogTransferTests : IDisposable
{
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    private static FileInfo Log(DirectoryInfo dir, string name, int bytes)
    {
        dir.Create();
        var file = new FileInfo(Path.Combine(dir.FullName, name));
        File.WriteAllBytes(file.FullName, new byte[bytes]);
        return file;
    }

    [Theory]
    [InlineData(new[] { 150_000, 60_000, 10_000 }, new[] { "a" }, true)]
    [InlineData(new[] { 300_000, 10_000 }, new[] { "a" }, true)]
    [InlineData(new[] { 0, 10_000, 20_000 }, new[] { "b", "c" }, false)]
    public void The_batch_walk_takes_files_up_to_the_budget_and_a_larger_one_alone(int[] sizes, string[] sent, bool queuedAgain)
    {
        var user = w.LogIn(w.Peer.Auth.AddAccount("x@example.org", "long-enough-1").Email, "long-enough-1");
        var created = new Player(-2) { PlayerName = "Bia" };
        var (_, _, id) = w.OnGame<(MorvelStatusCode, long, long)>(d => w.Game.RegisterPlayer(created, [], (s, o, n, m) => d((s, n, m))));
        var player = new Player(id) { PlayerName = "Bia" };
        var dir = PlayerWorld.Storage.GetPlayerGameDir(id, MiniLogs.UNSYNCHED_MINILOGS_DIR);
        var names = "abc";
        var pending = new HashSet<FileInfo>(sizes.Select((s, i) => Log(dir, names[i] + ".minilog", s)), FileInfoByPath.Instance);
        var status = w.OnGame<MorvelStatusCode>(d => w.Game.SendLogs(MorvelServerCommands.SEND_MINILOGS, pending, (s, _, _) => d(s), player,
            MiniLogs.UNSYNCHED_MINILOGS_DIR, MiniLogs.SYNCHED_MINILOGS_DIR, true, user, null, LogServer.LOG_BATCH_BYTES));
        var first = w.Peer.Requests.First(r => r.CommandName == "SEND_MINILOGS").Packet!.Values;
        Assert.Equal(sent.Select(n => n + ".minilog"), first.Skip(3).Where(v => v.Value is string).Select(v => (string)v.Value));
        Assert.Equal(MorvelStatusCode.OK, status);
        Assert.Equal(queuedAgain ? 2 : 1, w.Peer.Requests.Count(r => r.CommandName == "SEND_MINILOGS"));
        Assert.Empty(pending);
        Assert.False(File.Exists(Path.Combine(dir.FullName, "a.minilog")));
    }

    [Fact]
    public void Bundle_records_with_folder_names_or_bad_lengths_are_skipped()
    {
        var dir = Directory.CreateTempSubdirectory("bundle-");
        try
        {
            var bundle = Peers.GamePeer.Bundle([("ok.log", [1, 2]), ("../up.log", [3]), ("sub/x.log", [4])]);
            byte[] broken = [.. bundle, 0, 0, 0, 2, (byte)'z', (byte)'z', 0x7F, 0, 0, 0];
            var file = new FileInfo(Path.Combine(dir.FullName, "b.bin"));
            File.WriteAllBytes(file.FullName, broken);
            var target = dir.CreateSubdirectory("out");
            var added = new List<FileInfo>();
            LogBundle.Unpack(file, target, added);
            Assert.Equal(["ok.log"], added.Select(f => f.Name));
            Assert.Single(target.GetFiles());
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
