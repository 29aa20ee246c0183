namespace MorvelGame.persistence;

public sealed partial class SaveDataSerializer
{
    internal static void WriteTimedAvatarScaler(ContractWriter w, ProtoTimedAvatarScaler s)
    {
        w.WriteFloat(1, s.startTimeStamp);
        w.WriteFloat(2, s.durationInMinutes);
        w.WriteNested(3, s.targetScaleMul, WriteVector3);
        w.WriteUInt32(4, s.avatarBodyPart);
    }

    internal static ProtoTimedAvatarScaler ReadTimedAvatarScaler(ProtoTimedAvatarScaler? s, ContractReader r)
    {
        s ??= new ProtoTimedAvatarScaler();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: s.startTimeStamp = r.ReadFloat(); break;
                case 2: s.durationInMinutes = r.ReadFloat(); break;
                case 3: s.targetScaleMul = r.ReadNested(s.targetScaleMul, ReadVector3); break;
                case 4: s.avatarBodyPart = r.ReadUInt8(); break;
                default: r.SkipField(); break;
            }
        }
        return s;
    }

    internal static void WriteShopProgress(ContractWriter w, ProtoShopProgress s)
    {
        w.WriteText(1, s.shopName);
        w.WriteInt32(2, s.shopProgress);
        w.WriteInt32List(3, s.cardTemplateIDs);
    }

    internal static ProtoShopProgress ReadShopProgress(ProtoShopProgress? s, ContractReader r)
    {
        s ??= new ProtoShopProgress();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: s.shopName = r.ReadText(); break;
                case 2: s.shopProgress = r.ReadInt32(); break;
                case 3: s.cardTemplateIDs = r.AppendInt32(s.cardTemplateIDs); break;
                default: r.SkipField(); break;
            }
        }
        return s;
    }
}
