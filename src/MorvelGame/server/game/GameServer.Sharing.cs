using MorvelGame.players;

namespace MorvelGame.server;

// Sharing groups and players with another account by e-mail and share code.
public sealed partial class GameServer
{
    public const byte SHARE_KIND_GROUPS = 1;
    public const byte SHARE_KIND_PLAYERS = 2;

    public delegate void SharePlayersCallback(MorvelStatusCode result, string? authCode);
    public delegate void ListPendingSharesCallback(MorvelStatusCode result, List<PendingShare>? shares);
    public delegate void ConfirmShareCallback(MorvelStatusCode result, bool accepted);

    private MorvelRequestPacket ShareRequest(MorvelServerCommands command, User user, string sharerName, string? targetEmail)
    {
        var packet = Request(command, user);
        packet.AddParameter(sharerName);
        packet.AddParameter(targetEmail ?? string.Empty);
        packet.AddParameter(config.Locale.ToString());
        return packet;
    }

    public void SharePlayerGroup(User user, string sharerName, List<long> groupIDs, List<GroupRightsType> rightsTypes, string? targetEmail, SharePlayersCallback callback)
    {
        var packet = ShareRequest(MorvelServerCommands.SHARE_PLAYERGROUP, user, sharerName, targetEmail);
        packet.AddParameter(groupIDs.Count);
        for (int i = 0; i < groupIDs.Count; i++)
        {
            packet.AddParameter(groupIDs[i]);
            packet.AddParameter((int)(i < rightsTypes.Count ? rightsTypes[i] : GroupRightsType.PLAY));
        }
        Exchange(user, packet, false, true, (reply, status) => ShareAnswer(reply, status, callback, true),
            failure => () => callback(failure, null));
    }

    public void SharePlayers(User user, string sharerName, List<long> playerIDs, string? targetEmail, SharePlayersCallback callback)
    {
        var packet = ShareRequest(MorvelServerCommands.SHARE_PLAYERS, user, sharerName, targetEmail);
        packet.AddParameter(playerIDs.Count);
        foreach (var id in playerIDs)
            packet.AddParameter(id);
        Exchange(user, packet, false, true, (reply, status) => ShareAnswer(reply, status, callback, false),
            failure => () => callback(failure, null));
    }

    private static Action ShareAnswer(MorvelResponsePacket reply, MorvelStatusCode status, SharePlayersCallback callback, bool groups)
    {
        switch (status)
        {
            case MorvelStatusCode.OK:
                var code = reply.GetNextParameter<string>();
                return () => callback(MorvelStatusCode.OK, code);
            case MorvelStatusCode.InvalidEmail:
                Engine.Core.Log.Error("Invalid email address!");
                break;
            case MorvelStatusCode.InsufficientRights:
                Engine.Core.Log.Error(groups ? "No rights to group!" : "No rights to player");
                break;
            default:
                var detail = !groups && reply.HasMoreParameters && reply.parameters[reply.parameterReadIndex] is string s ? ", " + s : string.Empty;
                Engine.Core.Log.Warning((groups ? "Could not share player group: " : "Could not share players: ") + status + detail);
                break;
        }
        return () => callback(status, null);
    }

    public void ListPendingShares(User user, string? authCode, ListPendingSharesCallback callback)
    {
        var packet = Request(MorvelServerCommands.LIST_PENDING_SHARES, user);
        packet.AddParameter(authCode ?? string.Empty);
        Exchange(user, packet, false, true, (reply, status) => SharesAnswer(reply, status, callback), failure => () => callback(failure, null));
    }

    public void ListCreatedShares(User user, ListPendingSharesCallback callback)
    {
        var packet = Request(MorvelServerCommands.LIST_CREATED_SHARES, user);
        Exchange(user, packet, false, true, (reply, status) => SharesAnswer(reply, status, callback), failure => () => callback(failure, null));
    }

    private static Action SharesAnswer(MorvelResponsePacket reply, MorvelStatusCode status, ListPendingSharesCallback callback)
    {
        if (status != MorvelStatusCode.OK)
        {
            if (status == MorvelStatusCode.InvalidUserID)
                Engine.Core.Log.Error("User ID mismatch!");
            else
                Engine.Core.Log.Warning("Could not fetch pending shares: " + status);
            return () => callback(status, null);
        }
        var shares = ReadShares(reply);
        return () => callback(MorvelStatusCode.OK, shares);
    }

    /// <summary>
    /// A share of an unknown kind carries nothing after its kind byte and is left out. A count the reply cannot
    /// hold throws <see cref="BadReplyException"/> before anything is made for it.
    /// </summary>
    public static List<PendingShare> ReadShares(MorvelResponsePacket reply)
    {
        int count = reply.GetCount("shares", 4);
        var shares = new List<PendingShare>(count);
        for (int i = 0; i < count; i++)
        {
            var share = new PendingShare
            {
                sharerName = reply.GetRequiredParameter<string>("sharer name"),
                targetEmail = reply.GetRequiredParameter<string>("share e-mail"),
                authCode = reply.GetRequiredParameter<string>("share code"),
            };
            byte kind = reply.GetRequiredParameter<byte>("share kind");
            if (kind is not (SHARE_KIND_GROUPS or SHARE_KIND_PLAYERS))
                continue;
            int names = reply.GetCount("names of share " + i, 1);
            var list = new List<string>(names);
            for (int n = 0; n < names; n++)
                list.Add(reply.GetNextParameter<string>());
            if (kind == SHARE_KIND_GROUPS)
                share.groupNames = list;
            else
                share.playerNames = list;
            shares.Add(share);
        }
        return shares;
    }

    public void ConfirmShare(User user, string authCode, bool accept, ConfirmShareCallback callback)
    {
        var packet = Request(MorvelServerCommands.CONFIRM_SHARE, user);
        packet.AddParameter(authCode);
        packet.AddParameter(accept);
        Exchange(user, packet, false, true, (_, status) =>
        {
            switch (status)
            {
                case MorvelStatusCode.OK:
                    return () => callback(MorvelStatusCode.OK, accept);
                case MorvelStatusCode.InvalidUserID:
                    Engine.Core.Log.Error("Invalid user ID!");
                    break;
                case MorvelStatusCode.InvalidAuthCode:
                    Engine.Core.Log.Error("Invalid auth code!");
                    break;
                default:
                    Engine.Core.Log.Warning("Could not confirm share: " + status);
                    break;
            }
            return () => callback(status, false);
        }, failure => () => callback(failure, false));
    }
}
