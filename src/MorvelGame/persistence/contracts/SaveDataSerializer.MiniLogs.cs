namespace MorvelGame.persistence;

public sealed partial class SaveDataSerializer
{
    internal static void WriteMiniLogArchive(ContractWriter w, ProtoMiniLogArchive a)
    {
        w.WriteInt64(1, a.playerID);
        w.WriteNestedList(2, a.miniLogs, WriteMiniLog);
    }

    internal static ProtoMiniLogArchive ReadMiniLogArchive(ProtoMiniLogArchive? a, ContractReader r)
    {
        a ??= new ProtoMiniLogArchive();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: a.playerID = r.ReadInt64(); break;
                case 2: a.miniLogs = r.AppendNested(a.miniLogs, ReadMiniLog); break;
                default: r.SkipField(); break;
            }
        }
        return a;
    }

    internal static void WriteMiniLog(ContractWriter w, ProtoMiniLog m)
    {
        w.WriteText(1, m.levelName);
        w.WriteInt64(2, m.startDate);
        w.WriteNestedList(3, m.trials, WriteMiniLogTrial);
        w.WriteFloatIfNonZero(4, m.levelTime);
    }

    internal static ProtoMiniLog ReadMiniLog(ProtoMiniLog? m, ContractReader r)
    {
        m ??= new ProtoMiniLog();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: m.levelName = r.ReadText(); break;
                case 2: m.startDate = r.ReadInt64(); break;
                case 3: m.trials = r.AppendNested(m.trials, ReadMiniLogTrial); break;
                case 4: m.levelTime = r.ReadFloat(); break;
                default: r.SkipField(); break;
            }
        }
        return m;
    }

    internal static void WriteMiniLogTrial(ContractWriter w, ProtoMiniLogTrial t)
    {
        w.WriteText(1, t.target);
        w.WriteText(2, t.answer);
        w.WriteBool(3, t.answerWasCorrect);
        w.WriteFloat(4, t.trialTime);
        w.WriteFloat(5, t.trialSelectableTime);
        w.WriteFloat(6, t.pauseTime);
    }

    internal static ProtoMiniLogTrial ReadMiniLogTrial(ProtoMiniLogTrial? t, ContractReader r)
    {
        t ??= new ProtoMiniLogTrial();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: t.target = r.ReadText(); break;
                case 2: t.answer = r.ReadText(); break;
                case 3: t.answerWasCorrect = r.ReadBool(); break;
                case 4: t.trialTime = r.ReadFloat(); break;
                case 5: t.trialSelectableTime = r.ReadFloat(); break;
                case 6: t.pauseTime = r.ReadFloat(); break;
                default: r.SkipField(); break;
            }
        }
        return t;
    }
}
