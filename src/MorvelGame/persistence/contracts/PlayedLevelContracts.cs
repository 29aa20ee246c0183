namespace MorvelGame.persistence;

/// <summary>The played-level history, keyed by each level's full name.</summary>
public sealed class ProtoPlayedLevels
{
    public Dictionary<string, ProtoPlayedLevel?>? levels;
}

public sealed class ProtoPlayedLevel
{
    public string? levelName;
    /// <summary>How many times the level was finished.</summary>
    public short timesTried;
    public short timesPassedOrSkipped;
    /// <summary>One result per finished play, oldest first.</summary>
    public List<ProtoPlayedLevelResult>? levelResults = [];
}

public sealed class ProtoPlayedLevelResult
{
    /// <summary>Start of the scene module the level was played in, Unix milliseconds (UTC).</summary>
    public long timeStamp;
    public short correct;
    public short wrong;

    public ProtoPlayedLevelResult() { }

    public ProtoPlayedLevelResult(short correct, short wrong, long time)
    {
        this.correct = correct;
        this.wrong = wrong;
        timeStamp = time;
    }

    /// <summary>The share of correct answers; 0 when nothing was answered.</summary>
    public float Percentage
    {
        get
        {
            var answered = correct + wrong;
            return answered < 1 ? 0f : (float)correct / answered;
        }
    }
}

public sealed class ProtoStickerBook
{
    public List<ProtoStickerBookPage>? pages;
    /// <summary>Stickers earned and not yet placed, in the order added.</summary>
    public List<int>? availableStickers;

    public sealed class ProtoStickerBookPage
    {
        public string? pageBackground;
        public List<ProtoSticker>? stickers;
    }

    public sealed class ProtoSticker
    {
        public string? stickerName;
        /// <summary>In the local coordinates of the page's sticker area.</summary>
        public ProtoVector3? position;
        public int stickerID;
    }
}
