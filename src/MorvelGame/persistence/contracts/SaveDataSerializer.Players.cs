namespace MorvelGame.persistence;

public sealed partial class SaveDataSerializer
{
    internal static void WritePlayer(ContractWriter w, ProtoPlayer p)
    {
        w.WriteInt64(1, p.playerID);
        w.WriteText(2, p.playerName);
        w.WriteUInt32(3, p.gender);
        w.WriteInt32IfNonZero(4, p.birthYear);
        w.WriteText(5, p.firstName);
        w.WriteText(6, p.surName);
        w.WriteText(7, p.birthPlace);
        w.WriteInt64IfNonZero(8, p.birthDate);
        w.WriteBoolIfTrue(9, p.excludeFromAnalysis);
        w.WriteInt64IfNonZero(10, p.timeStamp);
        w.WriteInt64IfNonZero(11, p.morvelPoints);
        w.WriteText(12, p.additionalText);
        w.WriteInt64IfNonZero(13, p.created);
        w.WriteInt64IfNonZero(14, p.localPlayerID);
        w.WriteText(15, p.passCode);
        w.WriteBoolIfTrue(16, p.isShared);
    }

    internal static ProtoPlayer ReadPlayer(ProtoPlayer? p, ContractReader r)
    {
        p ??= new ProtoPlayer();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: p.playerID = r.ReadInt64(); break;
                case 2: p.playerName = r.ReadText(); break;
                case 3: p.gender = r.ReadUInt8(); break;
                case 4: p.birthYear = r.ReadInt32(); break;
                case 5: p.firstName = r.ReadText(); break;
                case 6: p.surName = r.ReadText(); break;
                case 7: p.birthPlace = r.ReadText(); break;
                case 8: p.birthDate = r.ReadInt64(); break;
                case 9: p.excludeFromAnalysis = r.ReadBool(); break;
                case 10: p.timeStamp = r.ReadInt64(); break;
                case 11: p.morvelPoints = r.ReadInt64(); break;
                case 12: p.additionalText = r.ReadText(); break;
                case 13: p.created = r.ReadInt64(); break;
                case 14: p.localPlayerID = r.ReadInt64(); break;
                case 15: p.passCode = r.ReadText(); break;
                case 16: p.isShared = r.ReadBool(); break;
                default: r.SkipField(); break;
            }
        }
        return p;
    }

    internal static void WritePlayerProgress(ContractWriter w, ProtoPlayerProgress p)
    {
        w.WriteInt64(1, p.playerID);
        w.WriteInt32(2, p.coinCount);
        w.WriteInt64(3, p.timeStamp);
        w.WriteNestedList(4, p.progressData, WritePlayerProgressData);
        w.WriteNested(5, p.playedLevels, WritePlayedLevels);
        w.WriteInt64IfNonZero(6, p.morvelPoints);
    }

    internal static ProtoPlayerProgress ReadPlayerProgress(ProtoPlayerProgress? p, ContractReader r)
    {
        p ??= new ProtoPlayerProgress();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: p.playerID = r.ReadInt64(); break;
                case 2: p.coinCount = r.ReadInt32(); break;
                case 3: p.timeStamp = r.ReadInt64(); break;
                case 4: p.progressData = r.AppendNested(p.progressData, ReadPlayerProgressData); break;
                case 5: p.playedLevels = r.ReadNested(p.playedLevels, ReadPlayedLevels); break;
                case 6: p.morvelPoints = r.ReadInt64(); break;
                default: r.SkipField(); break;
            }
        }
        return p;
    }

    internal static void WritePlayerProgressData(ContractWriter w, ProtoPlayerProgressData d)
    {
        w.WriteUInt32(1, d.progressID);
        w.WriteUInt32(2, d.dataType);
        w.WriteBytes(3, d.bytes);
    }

    internal static ProtoPlayerProgressData ReadPlayerProgressData(ProtoPlayerProgressData? d, ContractReader r)
    {
        d ??= new ProtoPlayerProgressData();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: d.progressID = r.ReadUInt16(); break;
                case 2: d.dataType = r.ReadUInt8(); break;
                case 3: d.bytes = r.ReadBytes(d.bytes); break;
                default: r.SkipField(); break;
            }
        }
        return d;
    }

    internal static void WritePlayerProgressSummary(ContractWriter w, ProtoPlayerProgressSummary s) => w.WriteInt64(1, s.totalPlayTime);

    internal static ProtoPlayerProgressSummary ReadPlayerProgressSummary(ProtoPlayerProgressSummary? s, ContractReader r)
    {
        s ??= new ProtoPlayerProgressSummary();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            if (field == 1) s.totalPlayTime = r.ReadInt64();
            else r.SkipField();
        }
        return s;
    }

    internal static void WritePlayerGroup(ContractWriter w, ProtoPlayerGroup g)
    {
        w.WriteText(1, g.groupName);
        w.WriteInt64List(2, g.playerIDs);
        w.WriteInt64(3, g.groupID);
        w.WriteBoolIfTrue(4, g.isShared);
    }

    internal static ProtoPlayerGroup ReadPlayerGroup(ProtoPlayerGroup? g, ContractReader r)
    {
        g ??= new ProtoPlayerGroup();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: g.groupName = r.ReadText(); break;
                case 2: g.playerIDs = r.AppendInt64(g.playerIDs); break;
                case 3: g.groupID = r.ReadInt64(); break;
                case 4: g.isShared = r.ReadBool(); break;
                default: r.SkipField(); break;
            }
        }
        return g;
    }

    internal static void WriteProgressOverview(ContractWriter w, ProtoProgressOverview o)
    {
        w.WriteBytes(1, o.playerPicture);
        w.WriteInt64IfNonZero(2, o.totalPlayTime);
        w.WriteInt64IfNonZero(3, o.totalLevelTime);
        w.WriteFloatIfNonZero(4, o.totalCorrectPercentage);
        w.WriteInt64IfNonZero(5, o.timeStamp);
        w.WriteMap(6, o.stringsMap, WriteTextToTextEntry);
        w.WriteInt32IfNonZero(7, o.playerStatsDataVersion);
        w.WriteMap(8, o.varyingData, WriteTextToBytesEntry);
    }

    internal static ProtoProgressOverview ReadProgressOverview(ProtoProgressOverview? o, ContractReader r)
    {
        o ??= new ProtoProgressOverview();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: o.playerPicture = r.ReadBytes(o.playerPicture); break;
                case 2: o.totalPlayTime = r.ReadInt64(); break;
                case 3: o.totalLevelTime = r.ReadInt64(); break;
                case 4: o.totalCorrectPercentage = r.ReadFloat(); break;
                case 5: o.timeStamp = r.ReadInt64(); break;
                case 6: o.stringsMap = r.AddEntry(o.stringsMap, ReadTextToTextEntry); break;
                case 7: o.playerStatsDataVersion = r.ReadInt32(); break;
                case 8: o.varyingData = r.AddEntry(o.varyingData, ReadTextToBytesEntry); break;
                default: r.SkipField(); break;
            }
        }
        return o;
    }

    internal static void WriteAvatarSettings(ContractWriter w, ProtoAvatarSettings a)
    {
        w.WriteInt64(1, a.playerID);
        w.WriteUInt32(2, a.gender);
        w.WriteInt32(3, a.hairColorTemplateID);
        w.WriteInt32(4, a.skinColor);
        w.WriteInt32(5, a.clothesColorTemplateID);
        w.WriteInt32(6, a.pantsColorTemplateID);
        w.WriteInt32List(7, a.equippedItems);
    }

    internal static ProtoAvatarSettings ReadAvatarSettings(ProtoAvatarSettings? a, ContractReader r)
    {
        a ??= new ProtoAvatarSettings();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: a.playerID = r.ReadInt64(); break;
                case 2: a.gender = r.ReadUInt8(); break;
                case 3: a.hairColorTemplateID = r.ReadInt32(); break;
                case 4: a.skinColor = r.ReadInt32(); break;
                case 5: a.clothesColorTemplateID = r.ReadInt32(); break;
                case 6: a.pantsColorTemplateID = r.ReadInt32(); break;
                case 7: a.equippedItems = r.AppendInt32(a.equippedItems); break;
                default: r.SkipField(); break;
            }
        }
        return a;
    }
}
