namespace MorvelGame.persistence;

public sealed partial class SaveDataSerializer
{
    internal static void WritePlayedLevels(ContractWriter w, ProtoPlayedLevels p) => w.WriteMap(1, p.levels, WritePlayedLevelEntry);

    internal static ProtoPlayedLevels ReadPlayedLevels(ProtoPlayedLevels? p, ContractReader r)
    {
        p ??= new ProtoPlayedLevels();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            if (field == 1) p.levels = r.AddEntry(p.levels, ReadPlayedLevelEntry);
            else r.SkipField();
        }
        return p;
    }

    internal static void WritePlayedLevel(ContractWriter w, ProtoPlayedLevel l)
    {
        w.WriteText(1, l.levelName);
        w.WriteInt32(2, l.timesTried);
        w.WriteInt32(3, l.timesPassedOrSkipped);
        w.WriteNestedList(4, l.levelResults, WritePlayedLevelResult);
    }

    internal static ProtoPlayedLevel ReadPlayedLevel(ProtoPlayedLevel? l, ContractReader r)
    {
        l ??= new ProtoPlayedLevel();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: l.levelName = r.ReadText(); break;
                case 2: l.timesTried = r.ReadInt16(); break;
                case 3: l.timesPassedOrSkipped = r.ReadInt16(); break;
                case 4: l.levelResults = r.AppendNested(l.levelResults, ReadPlayedLevelResult); break;
                default: r.SkipField(); break;
            }
        }
        return l;
    }

    internal static void WritePlayedLevelResult(ContractWriter w, ProtoPlayedLevelResult p)
    {
        w.WriteInt64(1, p.timeStamp);
        w.WriteInt32(2, p.correct);
        w.WriteInt32(3, p.wrong);
    }

    internal static ProtoPlayedLevelResult ReadPlayedLevelResult(ProtoPlayedLevelResult? p, ContractReader r)
    {
        p ??= new ProtoPlayedLevelResult();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: p.timeStamp = r.ReadInt64(); break;
                case 2: p.correct = r.ReadInt16(); break;
                case 3: p.wrong = r.ReadInt16(); break;
                default: r.SkipField(); break;
            }
        }
        return p;
    }

    internal static void WriteStickerBook(ContractWriter w, ProtoStickerBook b)
    {
        w.WriteNestedList(1, b.pages, WriteStickerBookPage);
        w.WriteInt32List(2, b.availableStickers);
    }

    internal static ProtoStickerBook ReadStickerBook(ProtoStickerBook? b, ContractReader r)
    {
        b ??= new ProtoStickerBook();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: b.pages = r.AppendNested(b.pages, ReadStickerBookPage); break;
                case 2: b.availableStickers = r.AppendInt32(b.availableStickers); break;
                default: r.SkipField(); break;
            }
        }
        return b;
    }

    internal static void WriteStickerBookPage(ContractWriter w, ProtoStickerBook.ProtoStickerBookPage p)
    {
        w.WriteText(1, p.pageBackground);
        w.WriteNestedList(2, p.stickers, WriteSticker);
    }

    internal static ProtoStickerBook.ProtoStickerBookPage ReadStickerBookPage(ProtoStickerBook.ProtoStickerBookPage? p, ContractReader r)
    {
        p ??= new ProtoStickerBook.ProtoStickerBookPage();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: p.pageBackground = r.ReadText(); break;
                case 2: p.stickers = r.AppendNested(p.stickers, ReadSticker); break;
                default: r.SkipField(); break;
            }
        }
        return p;
    }

    internal static void WriteSticker(ContractWriter w, ProtoStickerBook.ProtoSticker s)
    {
        w.WriteText(1, s.stickerName);
        w.WriteNested(2, s.position, WriteVector3);
        w.WriteInt32(3, s.stickerID);
    }

    internal static ProtoStickerBook.ProtoSticker ReadSticker(ProtoStickerBook.ProtoSticker? s, ContractReader r)
    {
        s ??= new ProtoStickerBook.ProtoSticker();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: s.stickerName = r.ReadText(); break;
                case 2: s.position = r.ReadNested(s.position, ReadVector3); break;
                case 3: s.stickerID = r.ReadInt32(); break;
                default: r.SkipField(); break;
            }
        }
        return s;
    }
}
