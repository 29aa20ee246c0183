using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.rewards;

/// <summary>
/// A player's sticker book (progress value 23): the pages with their placed stickers and the stickers won or bought
/// but not placed yet, the last one shown next. Changes and serialising hold the book's lock: the player-data saver
/// serialises on a thread of its own.
/// </summary>
public sealed class StickerBook : IMorvelSerializable
{
    private readonly Lock sync = new();

    public ProtoStickerBook stickerBook = new() { pages = [], availableStickers = [] };

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.StickerBook;

    public List<ProtoStickerBook.ProtoStickerBookPage> pages => stickerBook.pages ??= [];

    public List<int> PendingStickers => stickerBook.availableStickers ??= [];

    public void AddPendingSticker(int stickerID)
    {
        lock (sync)
            PendingStickers.Add(stickerID);
    }

    public byte[] Serialize()
    {
        lock (sync)
            return ProtoSerializer.SerializeProtoObject(stickerBook);
    }

    /// <summary>Replaces the book by the decoded one, with empty lists where it has none.</summary>
    public void Deserialize(byte[] bytes)
    {
        var read = ProtoSerializer.DeserializeProtoObject<ProtoStickerBook>(bytes ?? []);
        read.pages ??= [];
        read.availableStickers ??= [];
        lock (sync)
            stickerBook = read;
    }

    public void Save() => PlayerHandler.CurrentPlayer?.progress?.SetSetting(ProgressID.stickerBook, this, DataChangeImportance.Normal);

    /// <summary>The current player's book, or a new empty one (not stored) when there is none.</summary>
    public static StickerBook Current() =>
        PlayerHandler.CurrentPlayer?.progress?.GetSetting<StickerBook?>(ProgressID.stickerBook, null) ?? new StickerBook();
}
