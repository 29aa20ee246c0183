/*
 * Checks how group, player and share replies are turned into rights, player records and group
 * files on the device. For the first three tests Reply encodes the values and hands them straight
 * to ApplyGroupsAndPlayers or ReadShares, so no server takes part. Account selects a user first
 * where a reply is applied to one. The removal test needs a real request and therefore opens a
 * GameWorld, logs in and scripts the peer's status.
 */
using MorvelGame.accounts;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.server;

/// <summary>Groups-and-players replies applied to the device, rights removal and share lists, from replies built here.</summary>
public sealed class GroupsAndSharesTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A decoded reply with <paramref name="values"/>: the request layout with the status in the command byte's place.</summary>
    private static MorvelResponsePacket Reply(MorvelServerCommands command, params object[] values)
    {
        var packet = new MorvelRequestPacket(command);
        foreach (var value in values)
        {
            // The runtime type picks the encoding, so callers must pass exact types: long for ids,
            // int for counts and rights, byte for status and share kinds. A plain 100 in place of
            // a long id would be written as an int and shift what follows.
            switch (value)
            {
                case string text: packet.AddParameter(text); break;
                case int number: packet.AddParameter(number); break;
                case long id: packet.AddParameter(id); break;
                case byte small: packet.AddParameter(small); break;
                case bool flag: packet.AddParameter(flag); break;
                default: throw new ArgumentException("No parameter kind for " + value.GetType());
            }
        }
        var bytes = packet.GetPacket(GameServer.PROTOCOL_VERSION);
        bytes[2] = (byte)MorvelStatusCode.OK;
        return new MorvelResponsePacket(bytes, command, GameServer.PROTOCOL_VERSION);
    }

    /// <summary>
    /// The player count goes before the ids, and each id is boxed as a long so that Reply picks the
    /// right case. Group(100, "Turma A", 3, true, 41, 40) gives 100, "Turma A", 3, true, 2, 41, 40.
    /// </summary>
    private static object[] Group(long id, string name, int rights, bool shared, params long[] players) =>
        [id, name, rights, shared, players.Length, .. players.Cast<object>()];

    private static User Account()
    {
        var user = new User(7, "prof");
        UserHandler.Instance.AddUser(user);
        UserHandler.Instance.SelectUser(7);
        // Returns what the handler holds as current, since that is the object the code under test
        // and the users file work with.
        return UserHandler.Instance.CurrentUser;
    }

    [Fact]
    public void A_reply_without_groups_empties_the_rights_and_still_writes_the_users_file()
    {
        var user = Account();
        user.playerGroupRights = [new ProtoPlayerGroupRights { groupID = 100, rightsType = 1 }];
        // With the file gone, its existence at the end can only come from a write during the call.
        // The same trick serves the removal test.
        UserHandler.UsersFile!.Delete();

        var (_, players, rights) = GameServer.ApplyGroupsAndPlayers(Reply(MorvelServerCommands.GET_PLAYERGROUPS_AND_PLAYERS, (byte)0, 0), user);

        Assert.Empty(players);
        Assert.Empty(rights);
        Assert.Empty(user.playerGroupRights);
        Assert.True(UserHandler.UsersFile!.Exists);
    }

    [Fact]
    public void Players_in_two_groups_are_listed_once_and_unregistered_ones_stay_in_their_group()
    {
        var user = Account();
        // Three kinds of player meet here: -3 exists only on this device, 40 is saved and also in
        // the reply, and 41 is in the reply but has no record yet.
        var local = PlayerWorld.SavedPlayer(-3, "Caio");
        var known = PlayerWorld.SavedPlayer(40, "Ana");
        var reply = Reply(MorvelServerCommands.GET_PLAYERGROUPS_AND_PLAYERS, [GameServer.PENDING_SHARES, 2,
            .. Group(PlayerGroup.DEFAULT_GROUP_ID, "7_default", 1, false, 40, 41),
            .. Group(100, "Turma A", 3, true, 41, 40)]);

        var (statusByte, players, rights) = GameServer.ApplyGroupsAndPlayers(reply, user);

        Assert.Equal(GameServer.PENDING_SHARES, statusByte);
        // Order follows first appearance: 40 and 41 come from the first group, and their reversed
        // repeat in the second adds nothing.
        Assert.Equal([40L, 41L], players.Select(p => p.playerID));
        Assert.Same(known, players[0]);
        Assert.True(PlayerHandler.GetPlayerFile(41).Exists, "a player never seen gets an empty record at once");
        Assert.Equal([(-1L, 1), (100L, 3)], rights.Select(r => (r.groupID, r.rightsType)));
        Assert.All(rights, r => Assert.Equal(7, r.userID));
        var defaultGroup = user.LoadPlayerGroup(PlayerGroup.DEFAULT_GROUP_ID)!;
        // The reply does not name -3, yet it must remain in the default group, or a player not yet
        // registered would vanish from the list. Sorting leaves the stored order out of the check.
        Assert.Equal([local.playerID, 40L, 41L], defaultGroup.PlayerIDs.Order());
        var shared = PlayerGroup.LoadPlayerGroup(100)!;
        Assert.True(shared.IsShared);
        Assert.Equal("Turma A", shared.groupName);
        // A shared group takes exactly the reply's members in the reply's order, with no local
        // player mixed in.
        Assert.Equal([41L, 40L], shared.PlayerIDs);
    }

    [Fact]
    public void A_share_of_an_unknown_kind_is_dropped_and_the_next_read_after_its_kind_byte()
    {
        // Each share is a name, an address, a code and a kind byte. Kind 2 is followed by a count
        // and player names, kind 1 by a count and group names. Kind 3 is unknown and has nothing
        // after it, so reading must go on directly with "Avó".
        var reply = Reply(MorvelServerCommands.LIST_PENDING_SHARES, 3,
            "Mãe", "pai@example.org", "ABCD-EFGH-IJKL", (byte)2, 1, "Ana",
            "Tia", "pai@example.org", "MNOP-QRST-UVWX", (byte)3,
            "Avó", "pai@example.org", "YZAB-CDEF-GHIJ", (byte)1, 2, "Turma A", "Turma B");

        var shares = GameServer.ReadShares(reply);

        Assert.Equal(["ABCD-EFGH-IJKL", "YZAB-CDEF-GHIJ"], shares.Select(s => s.authCode));
        Assert.Equal(["Ana"], shares[0].playerNames);
        Assert.Null(shares[0].groupNames);
        Assert.Equal(["Turma A", "Turma B"], shares[1].groupNames);
        // Nothing may be left over; a reader that skipped too little after the unknown kind would
        // lose its place in the third share.
        Assert.False(reply.HasMoreParameters);
    }

    /// <summary>
    /// In the first row id 100 stands at both ends and only the last entry goes. In the second, 102
    /// is not in the list, so both entries stay, but the file is written all the same.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 100, 101, 100 }, 100, new long[] { 100, 101 })]
    [InlineData(new long[] { 100, 101 }, 102, new long[] { 100, 101 })]
    public void Removing_a_group_drops_only_its_last_rights_entry_and_writes_the_users_file(long[] before, long removed, long[] after)
    {
        using var w = new GameWorld();
        var user = w.LogIn(w.Peer.Auth.AddAccount("tia@example.org", "long-enough-1").Email, "long-enough-1");
        // Rights are numbered 1, 2, 3 by position, which tells the two entries for group 100
        // apart.
        user.playerGroupRights = [.. before.Select((id, i) => new ProtoPlayerGroupRights { groupID = id, rightsType = i + 1 })];
        UserHandler.UsersFile!.Delete();
        // The scripted OK spares the test from creating the group on the peer; only the device's
        // reaction to success matters here.
        w.Peer.ScriptStatus(Peers.PeerProtocol.REMOVE_PLAYERGROUP, Peers.PeerProtocol.OK);

        var status = w.OnGame<MorvelStatusCode>(d => w.Game.RemovePlayerGroup(new PlayerGroup(removed, "G"), (s, _) => d(s)));

        Assert.Equal(MorvelStatusCode.OK, status);
        Assert.Equal(after, user.playerGroupRights.Select(r => r.groupID));
        // Ids alone cannot show which duplicate was dropped. Rights 1 on the first entry proves
        // that the one with rights 3 went.
        if (before.Length == 3)
            Assert.Equal(1, user.playerGroupRights[0].rightsType);
        Assert.True(UserHandler.UsersFile!.Exists);
    }
}
