namespace MorvelGame.persistence;

public sealed partial class SaveDataSerializer
{
    internal static void WriteUser(ContractWriter w, ProtoUser u)
    {
        w.WriteInt64(1, u.userID);
        w.WriteText(2, u.userName);
        w.WriteText(3, u.passwordHash);
        w.WriteText(4, u.refreshToken);
        w.WriteUInt32(5, u.userType);
        w.WriteInt64List(6, u.playerIDs);
        w.WriteInt64List(7, u.gameIDs);
        w.WriteInt64(8, u.timeStamp);
        w.WriteTextList(9, u.playerGroupNames);
        w.WriteText(10, u.deviceName);
        w.WriteText(11, u.currentPlayerGroupName);
        w.WriteInt64IfNonZero(12, u.currentPlayerGroupID);
        w.WriteNestedList(13, u.playerGroupRights, WritePlayerGroupRights);
        w.WriteInt64IfNonZero(14, u.defaultGroupID);
        w.WriteInt64IfNonZero(15, u.archivedGroupID);
    }

    internal static ProtoUser ReadUser(ProtoUser? u, ContractReader r)
    {
        u ??= new ProtoUser();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: u.userID = r.ReadInt64(); break;
                case 2: u.userName = r.ReadText(); break;
                case 3: u.passwordHash = r.ReadText(); break;
                case 4: u.refreshToken = r.ReadText(); break;
                case 5: u.userType = r.ReadUInt8(); break;
                case 6: u.playerIDs = r.AppendInt64(u.playerIDs); break;
                case 7: u.gameIDs = r.AppendInt64(u.gameIDs); break;
                case 8: u.timeStamp = r.ReadInt64(); break;
                case 9: u.playerGroupNames = r.AppendText(u.playerGroupNames); break;
                case 10: u.deviceName = r.ReadText(); break;
                case 11: u.currentPlayerGroupName = r.ReadText(); break;
                case 12: u.currentPlayerGroupID = r.ReadInt64(); break;
                case 13: u.playerGroupRights = r.AppendNested(u.playerGroupRights, ReadPlayerGroupRights); break;
                case 14: u.defaultGroupID = r.ReadInt64(); break;
                case 15: u.archivedGroupID = r.ReadInt64(); break;
                default: r.SkipField(); break;
            }
        }
        return u;
    }

    internal static void WritePlayerGroupRights(ContractWriter w, ProtoPlayerGroupRights g)
    {
        w.WriteInt64(1, g.userID);
        w.WriteInt64(2, g.groupID);
        w.WriteInt32(3, g.rightsType);
    }

    internal static ProtoPlayerGroupRights ReadPlayerGroupRights(ProtoPlayerGroupRights? g, ContractReader r)
    {
        g ??= new ProtoPlayerGroupRights();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: g.userID = r.ReadInt64(); break;
                case 2: g.groupID = r.ReadInt64(); break;
                case 3: g.rightsType = r.ReadInt32(); break;
                default: r.SkipField(); break;
            }
        }
        return g;
    }

    internal static void WriteUsersSave(ContractWriter w, ProtoUsersSave s)
    {
        w.WriteInt64IfNonZero(1, s.savedUserID);
        w.WriteMap(2, s.usersOld, WriteIdToUserEntry);
        w.WriteNestedList(3, s.users, WriteUser);
    }

    internal static ProtoUsersSave ReadUsersSave(ProtoUsersSave? s, ContractReader r)
    {
        s ??= new ProtoUsersSave();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: s.savedUserID = r.ReadInt64(); break;
                case 2: s.usersOld = r.AddEntry(s.usersOld, ReadIdToUserEntry); break;
                case 3: s.users = r.AppendNested(s.users, ReadUser); break;
                default: r.SkipField(); break;
            }
        }
        return s;
    }

    internal static void WriteUserAutoLogin(ContractWriter w, ProtoUserAutoLogin a)
    {
        w.WriteInt64(1, a.gameID);
        w.WriteInt64(2, a.userID);
    }

    internal static ProtoUserAutoLogin ReadUserAutoLogin(ProtoUserAutoLogin? a, ContractReader r)
    {
        a ??= new ProtoUserAutoLogin();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: a.gameID = r.ReadInt64(); break;
                case 2: a.userID = r.ReadInt64(); break;
                default: r.SkipField(); break;
            }
        }
        return a;
    }
}
