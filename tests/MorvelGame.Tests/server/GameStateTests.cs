/*
 * Checks when SetGameState and GetGameState send a request and which points, stamps and version
 * the player holds afterwards. Registered logs in, registers a player to get an id from the peer,
 * then sets the local bookkeeping and, if asked, a stored state on the peer. Each table row runs
 * one upload or download through GameWorld.OnGame, which blocks until the callback reports, so the
 * peer's request list can be counted right after it. The upload table also runs a download after a
 * success, to show that the two agree on the stamps.
 */
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.server;

/// <summary>
/// The upload and download decisions of a player's game state against the peer. Stamps are minutes after
/// <see cref="Base"/>; -1 is the minimum date, and 99 in an expected column is "the stamp the peer handed out".
/// </summary>
public sealed class GameStateTests : IDisposable
{
    /// <summary>
    /// NONE has two uses: as a player's stamp it becomes the minimum date, and as a stored stamp it
    /// means that the peer gets no state. PEER is resolved only in Upload_decisions and must not be
    /// passed to At, which would read it as 99 minutes.
    /// </summary>
    private const int NONE = -1, PEER = 99;
    private static readonly DateTime Base = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// At(10) is 12:10 UTC, while At(-1) is DateTime.MinValue and not 11:59.
    /// </summary>
    private static DateTime At(int minutes) => minutes == NONE ? DateTime.MinValue : Base.AddMinutes(minutes);

    /// <summary>A registered player with the given local bookkeeping and, when <paramref name="storedStamp"/> is set, a state on the peer.</summary>
    private (Player player, Peers.GamePeer.PeerPlayer stored) Registered(long local, long server, int loaded, int known, int storedStamp = NONE,
        long storedPoints = 0, int storedVersion = 1)
    {
        w.LogIn(w.Peer.Auth.AddAccount("pai@example.org", "long-enough-1").Email, "long-enough-1");
        var created = new Player(-3) { PlayerName = "Bia" };
        long id = w.OnGame<long>(d => w.Game.RegisterPlayer(created, [], (_, _, _, n) => d(n)));
        // A fresh object carries the peer's id, so the bookkeeping set below does not depend on
        // what registration did to the temporary player.
        var player = new Player(id) { PlayerName = "Bia" };
        player.LocalMorvelPoints = local;
        player.ServerMorvelPoints = server;
        player.LoadedServerDataTimeStamp = At(loaded);
        player.CurrentKnownServerDataTimeStamp = At(known);
        var stored = w.Peer.Game.Player(id)!;
        // Without a stored stamp the points and version arguments are ignored and the peer's
        // record stays as registration left it.
        if (storedStamp != NONE)
        {
            stored.HasState = true;
            stored.Stamp = At(storedStamp);
            stored.Points = storedPoints;
            stored.Version = storedVersion;
        }
        return (player, stored);
    }

    private int Sent(string command) => w.Peer.Requests.Count(r => r.CommandName == command);

    /// <summary>
    /// Unequal points make an upload due, and force sends even lower ones: local 3 replaces server
    /// 5. A read-only player or missing avatar settings stop it before any request. With stored
    /// stamp 20 against loaded 10 the peer holds a state this device has not loaded, so the result
    /// is a conflict unless forced. In the last row the peer refuses the write: the status is still
    /// OK, but server points stay 3 and the player turns read-only.
    /// </summary>
    [Theory]
    // local, server known, force, read-only, avatar loaded, stored stamp, loaded stamp, peer refuses writes
    //   -> sent, result, server points after, known stamp after, read-only after
    [InlineData(5, 5, false, false, true, NONE, NONE, false, false, MorvelStatusCode.NoNewPlayerData, 5, NONE, false)]
    [InlineData(5, 3, false, false, true, NONE, NONE, false, true, MorvelStatusCode.OK, 5, PEER, false)]
    [InlineData(3, 5, true, false, true, NONE, NONE, false, true, MorvelStatusCode.OK, 3, PEER, false)]
    [InlineData(5, 3, false, true, true, NONE, NONE, false, false, MorvelStatusCode.NoNewPlayerData, 3, NONE, true)]
    [InlineData(5, 3, false, false, false, NONE, NONE, false, false, MorvelStatusCode.NoNewPlayerData, 3, NONE, false)]
    [InlineData(5, 3, false, false, true, 20, 10, false, true, MorvelStatusCode.GameStateConflict, 3, 20, false)]
    [InlineData(5, 3, true, false, true, 20, 10, false, true, MorvelStatusCode.OK, 5, PEER, false)]
    [InlineData(5, 3, false, false, true, NONE, NONE, true, true, MorvelStatusCode.OK, 3, NONE, true)]
    public void Upload_decisions(long local, long server, bool force, bool readOnly, bool avatarLoaded, int storedStamp, int loadedStamp,
        bool peerRefuses, bool sent, MorvelStatusCode result, long serverAfter, int knownAfter, bool readOnlyAfter)
    {
        // The loaded stamp is also passed as the known one, so the player starts unaware of
        // anything newer. In the conflict rows only the peer knows of stamp 20 and its 8 points.
        var (player, peer) = Registered(local, server, loadedStamp, loadedStamp, storedStamp, storedPoints: 8);
        player.readOnly = readOnly;
        if (!avatarLoaded)
            player.avatarSettings = null;
        if (peerRefuses)
            w.Peer.Game.ReadOnlyPlayers.Add(player.playerID);

        var (status, serverStamp, serverPoints) = w.OnGame<(MorvelStatusCode, DateTime, long)>(d =>
            w.Game.SetGameState(player, (s, _, _, _, _, _, stamp, points) => d((s, stamp, points)), force));

        Assert.Equal((sent ? 1 : 0), Sent("SET_GAME_STATE"));
        Assert.Equal(result, status);
        Assert.Equal(serverAfter, player.ServerMorvelPoints);
        Assert.Equal(readOnlyAfter, player.readOnly);
        // The peer chooses the stamp during the upload, so it is read from its record after the
        // call. NONE means the known stamp has not moved from where the row started.
        var expectedKnown = knownAfter == PEER ? peer.Stamp : At(knownAfter == NONE ? loadedStamp : knownAfter);
        Assert.Equal(expectedKnown, player.CurrentKnownServerDataTimeStamp);
        // A refused write also ends in OK, but stores nothing, so the stamps must not be expected
        // to match there.
        if (result == MorvelStatusCode.OK && sent && !peerRefuses)
        {
            // The stored state is now the loaded one, so the next download needs no request.
            Assert.Equal(peer.Stamp, player.LoadedServerDataTimeStamp);
            Assert.Equal((peer.Stamp, local), (serverStamp, serverPoints));
            Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.GetGameState(player, (s, _) => d(s))));
            Assert.Equal(0, Sent("GET_GAME_STATE"));
        }
        // A conflict hands the caller the peer's own stamp and points, here 12:20 and 8, not the
        // values the player tried to send.
        if (status == MorvelStatusCode.GameStateConflict)
            Assert.Equal((At(storedStamp), 8L), (serverStamp, serverPoints));
    }

    [Fact]
    public void Upload_reports_the_callback_once_and_an_overview_less_player_sends_an_empty_overview()
    {
        var (player, _) = Registered(5, 3, NONE, NONE);
        w.OnGame<MorvelStatusCode>(d => w.Game.SetGameState(player, (s, _, _, _, _, _, _, _) => d(s), false));
        // Single also fails if the upload was sent twice or not at all. The values are checked by
        // position, so a change to the request layout has to be followed here.
        var values = w.Peer.Requests.Single(r => r.CommandName == "SET_GAME_STATE").Packet!.Values;
        Assert.Equal([Peers.PeerTag.Bytes, Peers.PeerTag.Bytes], new[] { values[4].Tag, values[5].Tag });
        Assert.Equal((byte)0x1f, ((byte[])values[4].Value)[0]); // progress goes gzip-compressed
        Assert.Empty((byte[])values[8].Value);
        Assert.Equal(false, values[9].Value);
    }

    /// <summary>
    /// Equal loaded and known stamps skip the request, even though the peer in row one holds stamp
    /// 30. Otherwise a newer state of version 1 is taken over whole: points 9, both stamps 30.
    /// Version 2 is refused with points and stamps untouched. A stored stamp equal to the loaded 10
    /// pulls the known one back from 20 to 10, and an older one, 5, changes neither.
    /// </summary>
    [Theory]
    // local, server known, loaded, known, stored stamp, stored points, stored version
    //   -> sent, result, local after, server after, loaded after, known after, version after
    [InlineData(5, 5, 10, 10, 30, 9, 1, false, MorvelStatusCode.OK, 5, 5, 10, 10, 0)]
    [InlineData(5, 5, 10, 20, 30, 9, 2, true, MorvelStatusCode.GameStateIncompatible, 5, 5, 10, 20, 2)]
    [InlineData(5, 5, 10, 20, 30, 9, 1, true, MorvelStatusCode.OK, 9, 9, 30, 30, 1)]
    [InlineData(5, 5, 10, 20, 10, 5, 1, true, MorvelStatusCode.OK, 5, 5, 10, 10, 1)]
    [InlineData(5, 5, 10, 20, 5, 5, 1, true, MorvelStatusCode.OK, 5, 5, 10, 20, 1)]
    [InlineData(5, 1, 10, 20, 30, 3, 1, true, MorvelStatusCode.OK, 5, 3, 10, 20, 1)]
    [InlineData(5, 5, 10, 20, NONE, 0, 1, true, MorvelStatusCode.OK, 5, 5, 20, 20, 0)]
    public void Download_decisions(long local, long server, int loaded, int known, int storedStamp, long storedPoints, int storedVersion,
        bool sent, MorvelStatusCode result, long localAfter, long serverAfter, int loadedAfter, int knownAfter, int versionAfter)
    {
        var (player, _) = Registered(local, server, loaded, known, storedStamp, storedPoints, storedVersion);

        var status = w.OnGame<MorvelStatusCode>(d => w.Game.GetGameState(player, (s, _) => d(s)));

        Assert.Equal((sent ? 1 : 0), Sent("GET_GAME_STATE"));
        Assert.Equal(result, status);
        // In the row with local 5, server 1 and stored 3, the local lead survives: only server
        // points move, to 3, and both stamps stay so the state does not count as loaded.
        Assert.Equal((localAfter, serverAfter), (player.LocalMorvelPoints, player.ServerMorvelPoints));
        // When the peer has no state, the loaded stamp moves up to the known 20. The two are then
        // equal, and the next download needs no request.
        Assert.Equal((At(loadedAfter), At(knownAfter)), (player.LoadedServerDataTimeStamp, player.CurrentKnownServerDataTimeStamp));
        // The version is noted from each stored state that was fetched, even the incompatible one;
        // it stays 0 when nothing was fetched or stored.
        Assert.Equal(versionAfter, player.CurrentKnownServerDataVersion);
    }
}
