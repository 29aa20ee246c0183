/*
 * Checks the upload and download of mini-logs and play logs between a device and the peer: batch
 * sizes, token renewal, cursors, batch limits and unpacking. Each test has its own GameWorld, sets
 * up an account and a player, and starts an operation through OnGame or OnLog, which hand back
 * what the operation's callback reported. It then compares that status with the files on disk and
 * with the number of requests the peer recorded. Registered does the common setup, and
 * WithOnePlayLog adds a stored log and a fetched player token.
 */
using MorvelGame.accounts;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.server;

public sealed class LogTransferTests : IDisposable
{
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The content is all zeros because the tests that use it look at sizes and names; the folder
    /// is created first, as a new player may not have it yet.
    /// </summary>
    private static FileInfo Log(DirectoryInfo dir, string name, int bytes)
    {
        dir.Create();
        var file = new FileInfo(Path.Combine(dir.FullName, name));
        File.WriteAllBytes(file.FullName, new byte[bytes]);
        return file;
    }

    /// <summary>
    /// In the first row 150,000 and 60,000 bytes together pass the budget, so a goes alone and the
    /// rest follow in a second request. In the second row a exceeds the budget by itself and is
    /// still sent. In the third the empty file is left out, while b and c share one request.
    /// </summary>
    [Theory]
    [InlineData(new[] { 150_000, 60_000, 10_000 }, new[] { "a" }, true)]
    [InlineData(new[] { 300_000, 10_000 }, new[] { "a" }, true)]
    [InlineData(new[] { 0, 10_000, 20_000 }, new[] { "b", "c" }, false)]
    public void The_batch_walk_takes_files_up_to_the_budget_and_a_larger_one_alone(int[] sizes, string[] sent, bool queuedAgain)
    {
        var user = w.LogIn(w.Peer.Auth.AddAccount("x@example.org", "long-enough-1").Email, "long-enough-1");
        var created = new Player(-2) { PlayerName = "Bia" };
        // The player is created under the local id -2; the peer assigns the real one, which the
        // callback gives last and which names the folders from here on.
        var (_, _, id) = w.OnGame<(MorvelStatusCode, long, long)>(d => w.Game.RegisterPlayer(created, [], (s, o, n, m) => d((s, n, m))));
        var player = new Player(id) { PlayerName = "Bia" };
        var dir = PlayerWorld.Storage.GetPlayerGameDir(id, MiniLogs.UNSYNCHED_MINILOGS_DIR);
        var names = "abc";
        // FileInfo has no value equality, so without this comparer two objects for the same file
        // would count as two entries.
        var pending = new HashSet<FileInfo>(sizes.Select((s, i) => Log(dir, names[i] + ".minilog", s)), FileInfoByPath.Instance);
        // SendLogs works on this very set and takes entries out as it goes, which is why it must
        // be empty at the end.
        var status = w.OnGame<MorvelStatusCode>(d => w.Game.SendLogs(MorvelServerCommands.SEND_MINILOGS, pending, (s, _, _) => d(s), player,
            MiniLogs.UNSYNCHED_MINILOGS_DIR, MiniLogs.SYNCHED_MINILOGS_DIR, true, user, null, LogServer.LOG_BATCH_BYTES));
        var first = w.Peer.Requests.First(r => r.CommandName == "SEND_MINILOGS").Packet!.Values;
        // The first three values come before the file list; after them the only texts are file
        // names, so filtering by string gives the names in the order sent.
        Assert.Equal(sent.Select(n => n + ".minilog"), first.Skip(3).Where(v => v.Value is string).Select(v => (string)v.Value));
        Assert.Equal(MorvelStatusCode.OK, status);
        Assert.Equal(queuedAgain ? 2 : 1, w.Peer.Requests.Count(r => r.CommandName == "SEND_MINILOGS"));
        Assert.Empty(pending);
        // Holds for the empty file too: it is never sent, yet it leaves the folder, so it cannot
        // come up again in every later batch.
        Assert.False(File.Exists(Path.Combine(dir.FullName, "a.minilog")));
    }

    /// <summary>A player registered for a fresh account on the peer, known on this device.</summary>
    private (User user, Player player) Registered()
    {
        var user = w.LogIn(w.Peer.Auth.AddAccount("y@example.org", "long-enough-1").Email, "long-enough-1");
        var created = new Player(-2) { PlayerName = "Bia" };
        long id = w.OnGame<long>(d => w.Game.RegisterPlayer(created, [], (_, _, _, n) => d(n)));
        var player = PlayerWorld.SavedPlayer(id, "Bia");
        user.playerGroupRights = [new ProtoPlayerGroupRights { groupID = PlayerGroup.DEFAULT_GROUP_ID, rightsType = (int)GroupRightsType.OWNER }];
        return (user, player);
    }

    /// <summary>
    /// Counts from the start of the test, so requests made during setup are included.
    /// </summary>
    private int Sent(string command) => w.Peer.Requests.Count(r => r.CommandName == command);

    /// <summary>
    /// Registered leaves the user without a token, so the first fetch is already one request. After
    /// 24 or 22 the token is dropped, a second is fetched and the upload repeated: two token
    /// requests. A second 24 ends the attempt with its own status, and 27 ends it at once without
    /// another fetch.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 24 }, MorvelStatusCode.OK, 2)]
    [InlineData(new byte[] { 22 }, MorvelStatusCode.OK, 2)]
    [InlineData(new byte[] { 24, 24 }, MorvelStatusCode.ExpiredPlayerToken, 2)]
    [InlineData(new byte[] { 27 }, MorvelStatusCode.TokenError, 1)]
    public void Token_statuses_clear_the_token_and_a_fresh_one_is_fetched_once(byte[] refusals, MorvelStatusCode result, int tokenRequests)
    {
        var (user, player) = Registered();
        var log = Log(PlayerWorld.Storage.GetUnsynchedLogsDir(player.playerID), "Level_1.zip", 100);
        // Each scripted status answers one upload; when they are used up the peer replies
        // normally, which is how a single refusal can still end in OK.
        foreach (var refusal in refusals)
            w.Peer.ScriptStatus(Peers.PeerProtocol.SEND_LOGS_V2, refusal);

        var status = w.OnLog<MorvelStatusCode>(d => w.Log.SendLogs(user, player, (s, _, _) => d(s), true));

        Assert.Equal(result, status);
        Assert.Equal(tokenRequests, Sent("GET_PLAYER_TOKEN"));
        // One refusal followed by success makes two uploads. On failure the last refusal is also
        // the last upload: two for 24, 24 and one for 27.
        Assert.Equal(result == MorvelStatusCode.OK ? refusals.Length + 1 : refusals.Length, Sent("SEND_LOGS_V2"));
        // A log that was not accepted stays in the unsynchronised folder, so a later upload can
        // still find it.
        Assert.Equal(result != MorvelStatusCode.OK, File.Exists(log.FullName));
        if (result != MorvelStatusCode.OK)
            Assert.Null(user.PlayerToken);
    }

    /// <summary>
    /// The limit counts further batches after the first: 100 + 1 requests for play logs and 5 + 1
    /// for mini-logs.
    /// </summary>
    [Theory]
    [InlineData(false, 101)]
    [InlineData(true, 6)]
    public void A_server_that_always_has_more_gets_the_batch_limit_plus_one_requests(bool miniLogs, int requests)
    {
        var (user, player) = Registered();
        var stored = w.Peer.Game.Player(player.playerID)!;
        stored.MiniLogs.Add(("a.minilog", [1, 2, 3], DateTime.UtcNow));
        stored.PlayLogs.Add(("Level_1.zip", [4, 5], DateTime.UtcNow));
        w.Peer.Game.AlwaysMoreLogs = true;
        // A play-log download sends the token the user already holds and does not fetch one, so it
        // has to be there beforehand.
        w.OnGame<MorvelStatusCode>(d => w.Game.GetPlayerToken(user, (s, _) => d(s)));

        var status = miniLogs
            ? w.OnGame<MorvelStatusCode>(d => w.Game.GetLogs(player, null, (s, _, _) => d(s), null))
            : w.OnLog<MorvelStatusCode>(d => w.Log.GetLogs(player, null, (s, _, _) => d(s), null));

        // Stopping at the limit is not a failure; the caller still gets OK.
        Assert.Equal(MorvelStatusCode.OK, status);
        Assert.Equal(requests, Sent(miniLogs ? "GET_MINILOGS" : "GET_LOGS_V2"));
    }

    /// <summary>
    /// Stands for the token in the test data, because attribute arguments must be constants and a
    /// PlayerToken is not. It is public because a public test method takes it.
    /// </summary>
    public enum GivenToken { FetchedForThePlayer, None, Unknown }

    /// <summary>A registered player with one play log on the peer, and the user holding a token for that player.</summary>
    private (User user, Player player, DirectoryInfo target) WithOnePlayLog()
    {
        var (user, player) = Registered();
        w.Peer.Game.Player(player.playerID)!.PlayLogs.Add(("Level_1.zip", [4, 5, 6], DateTime.UtcNow));
        Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.GetPlayerToken(user, (s, _) => d(s))));
        return (user, player, PlayerWorld.Storage.GetPlayerGameDir(player.playerID, "research"));
    }

    /// <summary>
    /// Turns the callback into a return value and keeps the status and the cursor, which is where a
    /// next download would go on.
    /// </summary>
    private (MorvelStatusCode status, string? cursor) Research(Player player, DirectoryInfo target, string? cursor, PlayerToken? token) =>
        w.OnLog<(MorvelStatusCode, string?)>(d => w.Log.GetLogsResearch(player, target, cursor, (s, _, c) => d((s, c)), null, token));

    /// <summary>The user's own token is always the opposite of the one handed in, so the request shows which was sent.</summary>
    [Theory]
    [InlineData(GivenToken.FetchedForThePlayer, MorvelStatusCode.OK, "1")]
    [InlineData(GivenToken.None, MorvelStatusCode.InvalidPlayerToken, null)]
    [InlineData(GivenToken.Unknown, MorvelStatusCode.InvalidPlayerToken, null)]
    public void A_research_download_unpacks_into_the_given_folder_with_the_given_token(GivenToken given, MorvelStatusCode status, string? cursor)
    {
        var (user, player, target) = WithOnePlayLog();
        var fetched = user.PlayerToken!;
        var token = given switch
        {
            GivenToken.FetchedForThePlayer => fetched,
            GivenToken.Unknown => new PlayerToken("0123456789abcdef", [player.playerID]),
            _ => null,
        };
        // With its own token gone, the user can only succeed through the one handed in. In the
        // other two cases the valid token stays, so falling back to it would show as an unexpected
        // OK.
        if (given == GivenToken.FetchedForThePlayer)
            user.PlayerToken = null;

        Assert.Equal((status, cursor), Research(player, target, null, token));

        var request = w.Peer.Requests.Single(r => r.CommandName == "GET_LOGS_V2").Packet!.Values;
        // Values 0 and 1 are the auth token and the player id. A missing player token is sent as
        // an empty text, so the positions after it do not move.
        Assert.Equal(token?.GetToken() ?? "", request[2].Value);
        var downloaded = Path.Combine(target.FullName, "Level_1.zip");
        Assert.Equal(status == MorvelStatusCode.OK, File.Exists(downloaded));
        if (File.Exists(downloaded))
            Assert.Equal([4, 5, 6], File.ReadAllBytes(downloaded));
        Assert.False(File.Exists(Path.Combine(PlayerWorld.Storage.GetPlayerGameDir(player.playerID, LogServer.synchedFolder).FullName, "Level_1.zip")),
            "the player's own synchronised folder is not the target");
    }

    /// <summary>
    /// The request is saved only when there is a cursor and the newest downloaded log is as recent
    /// as the newest on the server. Row two has equal times but no cursor, and row three has a
    /// cursor but lags by one minute, so both ask.
    /// </summary>
    [Theory]
    [InlineData("1", true, MorvelStatusCode.NoNeedToDownloadLogs, 0)]
    [InlineData(null, true, MorvelStatusCode.OK, 1)]
    [InlineData("0", false, MorvelStatusCode.OK, 1)]
    public void A_research_download_with_a_cursor_and_every_log_known_asks_nothing(string? cursor, bool upToDate, MorvelStatusCode status, int requests)
    {
        var (user, player, target) = WithOnePlayLog();
        var onServer = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        player.LatestLogOnServer = onServer;
        player.LatestDownloadedLog = upToDate ? onServer : onServer.AddMinutes(-1);

        var (reported, reportedCursor) = Research(player, target, cursor, user.PlayerToken);

        Assert.Equal(status, reported);
        Assert.Equal(requests, Sent("GET_LOGS_V2"));
        if (status == MorvelStatusCode.NoNeedToDownloadLogs)
            Assert.Null(reportedCursor);
    }

    /// <summary>The play-log download stops after its limit of 100 further batches; the research download has none.</summary>
    [Theory]
    [InlineData(true, 106)]
    [InlineData(false, 101)]
    public void Only_the_research_download_goes_past_the_batch_limit(bool research, int requests)
    {
        var (user, player, target) = WithOnePlayLog();
        // After the first batch the peer announces 105 more. The research download fetches them
        // all, 1 + 105 = 106, while the other stops at 1 + 100 = 101.
        w.Peer.Game.MoreLogsForNextDownloads = 105;

        var (status, cursor) = research
            ? Research(player, target, null, user.PlayerToken)
            : w.OnLog<(MorvelStatusCode, string?)>(d => w.Log.GetLogs(player, null, (s, _, c) => d((s, c)), null));

        Assert.Equal((MorvelStatusCode.OK, "1"), (status, cursor));
        Assert.Equal(requests, Sent("GET_LOGS_V2"));
    }

    /// <summary>
    /// Runs two downloads on one player: the first finds nothing and sets the marker, the second is
    /// incomplete and must leave that marker as it was.
    /// </summary>
    [Fact]
    public void A_batch_without_links_sets_the_utc_epoch_and_a_partial_download_moves_no_marker()
    {
        var (_, player) = Registered();
        Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.GetLogs(player, null, (s, _, _) => d(s), null)));
        Assert.Equal(DateTime.UnixEpoch.Ticks, player.LatestDownloadedMinilog.Ticks);

        w.Peer.Game.Player(player.playerID)!.MiniLogs.Add(("a.minilog", [1, 2, 3], DateTime.UtcNow));
        w.Peer.Game.MissingBundleLink = true;
        var (status, cursor) = w.OnGame<(MorvelStatusCode, string?)>(d => w.Game.GetLogs(player, "0", (s, _, c) => d((s, c)), null));

        // The cursor passed in comes back unchanged, so the next download starts from the same
        // place and can pick up what was missing.
        Assert.Equal((MorvelStatusCode.UnknownFailure, "0"), (status, cursor));
        Assert.Equal(DateTime.UnixEpoch.Ticks, player.LatestDownloadedMinilog.Ticks);
        Assert.True(File.Exists(Path.Combine(PlayerWorld.Storage.GetPlayerGameDir(player.playerID, MiniLogs.SYNCHED_MINILOGS_DIR).FullName, "a.minilog")),
            "the bundle that arrived is still unpacked");
    }

    [Fact]
    public void Bundle_records_with_folder_names_or_bad_lengths_are_skipped()
    {
        var dir = Directory.CreateTempSubdirectory("bundle-");
        try
        {
            var bundle = Peers.GamePeer.Bundle([("ok.log", [1, 2]), ("../up.log", [3]), ("sub/x.log", [4])]);
            // Appends a record with a name length of 2, the name zz and a content length of
            // 0x7F000000, about 2.1 billion bytes, with nothing behind it. Unpack must notice that
            // the length runs past the end of the file.
            byte[] broken = [.. bundle, 0, 0, 0, 2, (byte)'z', (byte)'z', 0x7F, 0, 0, 0];
            var file = new FileInfo(Path.Combine(dir.FullName, "b.bin"));
            File.WriteAllBytes(file.FullName, broken);
            var target = dir.CreateSubdirectory("out");
            var added = new List<FileInfo>();
            // Bad records do not raise an exception, and the valid one ahead of them is still
            // written and added to the list.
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
