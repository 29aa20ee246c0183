using MorvelGame.accounts;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

// The account's player groups. The rights list is replaced, never changed in place, since the main thread reads it.
public sealed partial class GameServer
{
    /// <summary>Bit of the groups reply's status byte: shares wait for this account.</summary>
    public const byte PENDING_SHARES = 1;

    public delegate void AddPlayerGroupCallback(MorvelStatusCode result, string groupName, long groupID);
    public delegate void UpdatePlayerGroupCallback(MorvelStatusCode result, PlayerGroup group);
    public delegate void RenamePlayerGroupCallback(MorvelStatusCode result, PlayerGroup group);
    public delegate void RemovePlayerGroupCallback(MorvelStatusCode result, PlayerGroup group);
    public delegate void GetGroupsAndPlayersCallback(MorvelStatusCode result, byte statusByte, List<Player>? players, List<ProtoPlayerGroupRights>? rights);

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
            user.CreatePlayerGroup(id, groupName).SaveToFile();
            user.playerGroupRights = [.. user.playerGroupRights, new ProtoPlayerGroupRights { groupID = id, rightsType = (int)GroupRightsType.OWNER }];
            UserHandler.Instance.SaveToFile();
            return () => callback(MorvelStatusCode.OK, groupName, id);
        }, () => callback(MorvelStatusCode.NoConnection, groupName, 0));
    }

    public void UpdatePlayerGroup(PlayerGroup group, UpdatePlayerGroupCallback callback)
    {
        DebugLog("Updating player group " + group.groupName);
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.UPDATE_PLAYERGROUP, user);
        var ids = group.PlayerIDs.ToArray();
        packet.AddParameter(group.groupID);
        packet.AddParameter(ids.Length);
        foreach (var id in ids)
            packet.AddParameter(id);
        Exchange(user, packet, true, true, (_, status) => () => callback(status, group), () => callback(MorvelStatusCode.NoConnection, group));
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
            if (status == MorvelStatusCode.OK)
            {
                group.groupName = newName;
                group.SaveToFile();
            }
            return () => callback(status, group);
        }, () => callback(MorvelStatusCode.NoConnection, group));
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
                var rights = new List<ProtoPlayerGroupRights>(user.playerGroupRights);
                int last = rights.FindLastIndex(r => r.groupID == group.groupID);
                if (last >= 0)
                    rights.RemoveAt(last);
                user.playerGroupRights = rights;
                UserHandler.Instance.SaveToFile();
            }
            return () => callback(status, group);
        }, () => callback(MorvelStatusCode.NoConnection, group));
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
            var (statusByte, players, rights) = ApplyGroupsAndPlayers(reply, user);
            return () => callback(MorvelStatusCode.OK, statusByte, players, rights);
        }, () => callback(MorvelStatusCode.NoConnection, 0, null, null));
    }

    /// <summary>
    /// Rewrites every group the reply names and replaces the rights list: the server decides the membership of
    /// registered players, while unregistered ones stay in their local groups.
    /// </summary>
    public static (byte statusByte, List<Player> players, List<ProtoPlayerGroupRights> rights) ApplyGroupsAndPlayers(MorvelResponsePacket reply, User user)
    {
        byte statusByte = reply.GetNextParameter<byte>();
        int count = reply.GetNextParameter<int>();
        var rights = new List<ProtoPlayerGroupRights>();
        var all = new List<Player>();
        var listed = new HashSet<long>();
        for (int g = 0; g < count; g++)
        {
            long groupID = reply.GetNextParameter<long>();
            string name = reply.GetNextParameter<string>();
            int rightsType = reply.GetNextParameter<int>();
            bool shared = reply.GetNextParameter<bool>();
            int members = reply.GetNextParameter<int>();
            var ids = new long[Math.Max(0, members)];
            for (int i = 0; i < ids.Length; i++)
                ids[i] = reply.GetNextParameter<long>();
            rights.Add(new ProtoPlayerGroupRights { userID = user.UserID, groupID = groupID, rightsType = rightsType });
            var group = (groupID is PlayerGroup.DEFAULT_GROUP_ID or PlayerGroup.ARCHIVED_GROUP_ID ? user.LoadPlayerGroup(groupID) : PlayerGroup.LoadPlayerGroup(groupID))
                ?? user.CreatePlayerGroup(groupID, name);
            group.IsShared = shared;
            group.groupName = name;
            var map = new Dictionary<long, Player>();
            foreach (var id in ids)
            {
                var player = LoadOrCreatePlayer(id);
                map[id] = player;
                if (listed.Add(id))
                    all.Add(player);
            }
            group.GetUnregisteredPlayers(map);
            group.SetPlayers(map);
            group.SaveToFile();
        }
        DebugLog("Loaded " + count + " player groups from server");
        user.ResetCurrentPlayerGroup();
        user.playerGroupRights = rights;
        UserHandler.Instance.SaveToFile();
        return (statusByte, all, rights);
    }
}
