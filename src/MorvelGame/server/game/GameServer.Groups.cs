/*
 * Creates, updates, renames, removes and fetches the account's player groups. Each request takes
 * the current user once and goes through Exchange, whose reply handler changes local data only on
 * an OK status and returns the action that calls back. The fetch has two stages:
 * ReadGroupsAndPlayers parses the reply into plain records, and ApplyGroupsAndPlayers then
 * rewrites group files, player records and rights. Adding, removing and fetching groups all assign
 * a new rights list to the user and then save through UserHandler.
 */
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

// The account's player groups. The rights list is replaced, never changed in place, since the main thread reads it.
public sealed partial class GameServer
{
    /// <summary>Bit of the groups reply's status byte: shares wait for this account.</summary>
    public const byte PENDING_SHARES = 1;

    /// <summary>
    /// The group ID is 0 whenever the result is not OK, since the server assigns the ID.
    /// </summary>
    public delegate void AddPlayerGroupCallback(MorvelStatusCode result, string groupName, long groupID);
    public delegate void UpdatePlayerGroupCallback(MorvelStatusCode result, PlayerGroup group);
    public delegate void RenamePlayerGroupCallback(MorvelStatusCode result, PlayerGroup group);
    public delegate void RemovePlayerGroupCallback(MorvelStatusCode result, PlayerGroup group);
    /// <summary>
    /// On any result other than OK the status byte is 0 and both lists are null.
    /// </summary>
    public delegate void GetGroupsAndPlayersCallback(MorvelStatusCode result, byte statusByte, List<Player>? players, List<ProtoPlayerGroupRights>? rights);

    /// <summary>
    /// Callers build the text before the debug check is made, so arguments should be cheap and free
    /// of side effects.
    /// </summary>
    private static void DebugLog(string text)
    {
        if (core.Game.IsDebugBuild)
            Engine.Core.Log.Info(text);
    }

    public void AddPlayerGroup(string groupName, AddPlayerGroupCallback callback)
    {
        DebugLog("Adding player group " + groupName);
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.ADD_PLAYERGROUP, user);
        packet.AddParameter(groupName);
        Exchange(user, packet, true, true, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
                return () => callback(status, groupName, 0);
            long id = reply.GetNextParameter<long>();
            // The group is created locally only now, because its ID comes from the reply; a
            // refused request leaves no local group behind.
            user.CreatePlayerGroup(id, groupName).SaveToFile();
            // The spread builds a new list holding the old entries plus this one, so a reader of
            // the previous list is not disturbed.
            user.playerGroupRights = [.. user.playerGroupRights, new ProtoPlayerGroupRights { groupID = id, rightsType = (int)GroupRightsType.OWNER }];
            UserHandler.Instance.SaveToFile();
            return () => callback(MorvelStatusCode.OK, groupName, id);
        }, failure => () => callback(failure, groupName, 0));
    }

    public void UpdatePlayerGroup(PlayerGroup group, UpdatePlayerGroupCallback callback)
    {
        DebugLog("Updating player group " + group.groupName);
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.UPDATE_PLAYERGROUP, user);
        // A snapshot keeps the count and the IDs that follow it in agreement. Three members are
        // sent as the group ID, 3 and then three IDs: the whole membership, not a difference.
        var ids = group.PlayerIDs.ToArray();
        packet.AddParameter(group.groupID);
        packet.AddParameter(ids.Length);
        foreach (var id in ids)
            packet.AddParameter(id);
        // Nothing local is changed or saved here on either outcome; the group object already holds
        // the membership that was sent.
        Exchange(user, packet, true, true, (_, status) => () => callback(status, group), failure => () => callback(failure, group));
    }

    public void RenamePlayerGroup(PlayerGroup group, string newName, RenamePlayerGroupCallback callback)
    {
        DebugLog("Renaming player group " + group.groupName);
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.RENAME_PLAYERGROUP, user);
        packet.AddParameter(group.groupID);
        packet.AddParameter(newName);
        Exchange(user, packet, true, true, (_, status) =>
        {
            // The name changes in memory and on disk only after the server has accepted it, so a
            // refusal needs no undoing.
            if (status == MorvelStatusCode.OK)
            {
                group.groupName = newName;
                group.SaveToFile();
            }
            return () => callback(status, group);
        }, failure => () => callback(failure, group));
    }

    public void RemovePlayerGroup(PlayerGroup group, RemovePlayerGroupCallback callback)
    {
        DebugLog("Removing player group " + group.groupName);
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.REMOVE_PLAYERGROUP, user);
        packet.AddParameter(group.groupID);
        Exchange(user, packet, true, true, (_, status) =>
        {
            if (status == MorvelStatusCode.OK)
            {
                // The removal is made on a copy, which then replaces the list. An ID without an
                // entry gives -1 and the copy is stored unchanged. Only the rights entry goes; the
                // group object and its file are not touched here.
                var rights = new List<ProtoPlayerGroupRights>(user.playerGroupRights);
                int last = rights.FindLastIndex(r => r.groupID == group.groupID);
                if (last >= 0)
                    rights.RemoveAt(last);
                user.playerGroupRights = rights;
                UserHandler.Instance.SaveToFile();
            }
            return () => callback(status, group);
        }, failure => () => callback(failure, group));
    }

    public void GetGroupsAndPlayers(GetGroupsAndPlayersCallback callback)
    {
        DebugLog("GetGroupsAndPlayers");
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.GET_PLAYERGROUPS_AND_PLAYERS, user);
        Exchange(user, packet, true, true, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
                return () => callback(status, 0, null, null);
            // Reading finishes before applying starts, so an exception while parsing reaches no
            // local group, player or rights list.
            var (statusByte, players, rights) = ApplyGroupsAndPlayers(ReadGroupsAndPlayers(reply), user);
            return () => callback(MorvelStatusCode.OK, statusByte, players, rights);
        }, failure => () => callback(failure, 0, null, null));
    }

    /// <summary>One group of a groups reply, as the server sent it.</summary>
    public sealed record ServerGroup(long groupID, string name, int rightsType, bool shared, long[] playerIDs);

    /// <summary>
    /// Reads a whole groups reply without touching anything local. A count of groups or members that the reply
    /// cannot hold, or a value of the wrong kind, throws <see cref="BadReplyException"/> (or an invalid cast).
    /// </summary>
    public static (byte statusByte, List<ServerGroup> groups) ReadGroupsAndPlayers(MorvelResponsePacket reply)
    {
        byte statusByte = reply.GetNextParameter<byte>();
        // The 5 matches the fewest parameters a group takes up: ID, name, rights, shared flag and
        // member count, with no members. A field added to the loop must raise it too.
        int count = reply.GetCount("groups", 5);
        var groups = new List<ServerGroup>(count);
        for (int g = 0; g < count; g++)
        {
            long groupID = reply.GetRequiredParameter<long>("group id");
            string name = reply.GetRequiredParameter<string>("group name");
            int rightsType = reply.GetRequiredParameter<int>("group rights");
            bool shared = reply.GetRequiredParameter<bool>("group shared flag");
            // GetCount runs before the array is allocated, so a count the reply cannot hold never
            // sets its size. Each member takes one parameter, hence the 1.
            var ids = new long[reply.GetCount("members of group " + groupID, 1)];
            for (int i = 0; i < ids.Length; i++)
                ids[i] = reply.GetNextParameter<long>();
            groups.Add(new ServerGroup(groupID, name, rightsType, shared, ids));
        }
        return (statusByte, groups);
    }

    /// <summary>Reads the reply whole, then applies it; a reply that does not decode changes nothing.</summary>
    public static (byte statusByte, List<Player> players, List<ProtoPlayerGroupRights> rights) ApplyGroupsAndPlayers(MorvelResponsePacket reply, User user) =>
        ApplyGroupsAndPlayers(ReadGroupsAndPlayers(reply), user);

    /// <summary>
    /// Rewrites every group the reply names and replaces the rights list: the server decides the membership of
    /// registered players, while unregistered ones stay in their local groups. Only ids the reply carries get a
    /// local player.
    /// </summary>
    public static (byte statusByte, List<Player> players, List<ProtoPlayerGroupRights> rights) ApplyGroupsAndPlayers(
        (byte statusByte, List<ServerGroup> groups) read, User user)
    {
        // Built from the reply alone: a local group that the reply leaves out keeps its file here
        // but has no entry in the new rights list.
        var rights = new List<ProtoPlayerGroupRights>();
        var all = new List<Player>();
        // Keeps a player who is in several groups from being returned twice. Groups with members
        // 7, 8 and 8, 9 give the list 7, 8, 9, while both group maps still contain 8.
        var listed = new HashSet<long>();
        foreach (var server in read.groups)
        {
            rights.Add(new ProtoPlayerGroupRights { userID = user.UserID, groupID = server.groupID, rightsType = server.rightsType });
            // The default and archived groups are loaded through the user, other IDs through the
            // static lookup. A group not found either way is created under the server's ID and
            // name.
            var group = (server.groupID is PlayerGroup.DEFAULT_GROUP_ID or PlayerGroup.ARCHIVED_GROUP_ID ? user.LoadPlayerGroup(server.groupID) : PlayerGroup.LoadPlayerGroup(server.groupID))
                ?? user.CreatePlayerGroup(server.groupID, server.name);
            group.IsShared = server.shared;
            group.groupName = server.name;
            var map = new Dictionary<long, Player>();
            foreach (var id in server.playerIDs)
            {
                var player = LoadOrCreatePlayer(id);
                map[id] = player;
                if (listed.Add(id))
                    all.Add(player);
            }
            // This must come before SetPlayers: it adds the group's unregistered players to the
            // map, and SetPlayers then makes the map the membership. In the other order those
            // players would be dropped.
            group.GetUnregisteredPlayers(map);
            group.SetPlayers(map);
            group.SaveToFile();
        }
        DebugLog("Loaded " + read.groups.Count + " player groups from server");
        // The reset waits until all the groups in the reply have been saved.
        user.ResetCurrentPlayerGroup();
        // The same list instance goes to the user and back to the caller, so the caller must treat
        // it as read-only.
        user.playerGroupRights = rights;
        UserHandler.Instance.SaveToFile();
        return (read.statusByte, all, rights);
    }
}
