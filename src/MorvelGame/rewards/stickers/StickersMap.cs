using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.rewards;

namespace MorvelGame.game;

/// <summary>
/// The sticker catalogue (resource "StickersMap"): id, price and picture name per line, in file order, less the ids
/// the edition blacklists. A malformed line is reported with the file and line and skipped; the catalogue is published
/// only once it is complete.
/// </summary>
public sealed class StickersMap
{
    public const string STICKERS_MAP_RES_FILE = "StickersMap";

    private static readonly StaticSlot<StickersMap?> _instanceSlot = new();
    private static ref StickersMap? _instance => ref _instanceSlot.Value;
    private static readonly Lock instanceLock = new();
    private readonly List<ContentIssue> issues = [];

    public List<StickerInfo> stickers = [];

    /// <summary>The catalogue, read from the resource on first use.</summary>
    public static StickersMap Instance
    {
        get
        {
            lock (instanceLock)
                return _instance ??= Load(Resources.LoadText(STICKERS_MAP_RES_FILE), id => GameSettings.Cards?.IsBlacklistedSticker(id) == true);
        }
    }

    /// <summary>Replaces the catalogue (start-up, tests); none forgets it, so the next use reads the resource.</summary>
    public static void SetInstance(StickersMap? map)
    {
        lock (instanceLock)
            _instance = map;
    }

    public IReadOnlyList<ContentIssue> Issues => issues;

    /// <summary>A catalogue from its text; none is a missing resource, which gives an empty catalogue without an error.</summary>
    public static StickersMap Load(string? text, Func<int, bool> isBlacklisted, string fileName = STICKERS_MAP_RES_FILE)
    {
        var map = new StickersMap();
        var read = new List<StickerInfo>();
        foreach (var line in ContentText.NumberedLines(text ?? ""))
        {
            try
            {
                var sticker = StickerInfo.Parse(line.Text);
                if (!isBlacklisted(sticker.stickerID))
                    read.Add(sticker);
            }
            catch (FormatException e)
            {
                ContentText.Report(map.issues, new ContentIssue(LogLevel.Error, fileName, line.Number, line.Text.Trim(), e.Message));
            }
        }
        map.stickers = read;
        return map;
    }

    /// <summary>The first entry of the id.</summary>
    public StickerInfo GetStickerInfo(int id)
    {
        foreach (var sticker in stickers)
        {
            if (sticker.stickerID == id)
                return sticker;
        }
        throw new ArgumentException("Sticker ID " + id + " not found", nameof(id));
    }

    public bool ContainsSprite(string name) => stickers.Exists(s => s.spriteName == name);
}
