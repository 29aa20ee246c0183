/*
 * Turns a JSON list of stickers into an ordered, searchable set whose pictures are decoded only
 * when asked for. Instance loads the set under a lock on first use and keeps it until SetInstance
 * replaces it. Load walks the array one entry at a time, so a bad entry costs only itself, while
 * broken JSON ends the walk and keeps what was read before. Both kinds of problem are collected in
 * the set's issues.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.rewards;

/// <summary>One sticker picture of the set: the sticker's id and its picture under "pictures/stickers/".</summary>
public sealed class StickerData(int id, string spriteName)
{
    public const string PICTURE_FOLDER = "stickers/";

    /// <summary>
    /// Holds only a successful load: while TryLoad gives null, each read of sprite tries again.
    /// </summary>
    private Sprite? loaded;

    public int id = id;
    public string spriteName = spriteName;

    /// <summary>Decoded on first use.</summary>
    public Sprite? sprite => loaded ??= ui.GamePictures.TryLoad(PICTURE_FOLDER + spriteName);
}

/// <summary>
/// The sticker pictures in the sticker shop's order, from the resource "Stickers": a JSON array of
/// <c>{ "id": 12, "sprite": "animais/leão" }</c> entries. An entry that is malformed, or whose picture is missing, is
/// reported with the file, its line and why, and left out.
/// </summary>
public sealed class StickerCollection
{
    public const string RESOURCE_NAME = "Stickers";

    private static readonly StaticSlot<StickerCollection?> instanceSlot = new();
    private static ref StickerCollection? instance => ref instanceSlot.Value;
    /// <summary>
    /// Guards both the lazy load and the replacement, so two threads asking at once cannot each
    /// load a set.
    /// </summary>
    private static readonly Lock instanceLock = new();
    private readonly List<ContentIssue> issues = [];

    public List<StickerData> stickers = [];

    public static StickerCollection Instance
    {
        get
        {
            lock (instanceLock)
                return instance ??= Load(Resources.LoadBytes(RESOURCE_NAME), picture => Resources.Exists(ui.GamePictures.FOLDER + StickerData.PICTURE_FOLDER + picture));
        }
    }

    /// <summary>
    /// Passing null makes the next Instance read the resource again.
    /// </summary>
    public static void SetInstance(StickerCollection? collection)
    {
        lock (instanceLock)
            instance = collection;
    }

    public IReadOnlyList<ContentIssue> Issues => issues;

    /// <summary>
    /// Both are nullable so that a missing id is told apart from id 0, which is accepted.
    /// </summary>
    private sealed record Entry(int? id, string? sprite);

    /// <summary>The set from the file's bytes; none (a missing resource) gives an empty set and a warning.</summary>
    public static StickerCollection Load(byte[]? bytes, Func<string, bool> pictureExists, string fileName = RESOURCE_NAME)
    {
        var set = new StickerCollection();
        if (bytes is null)
        {
            Log.Warning("Sticker picture set " + fileName + " not found; no stickers to show");
            return set;
        }
        var read = new List<StickerData>();
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException("the file is not a JSON array of stickers");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var start = (int)reader.TokenStartIndex;
                // Moves to the end of an object or array and stays put on a plain value, so
                // BytesConsumed is then just past the entry: a start of 4 and 20 consumed give a
                // 16-byte slice.
                reader.Skip();
                var element = bytes.AsSpan(start, (int)reader.BytesConsumed - start);
                var line = LineOf(bytes, start);
                // The reader is already past the entry here, so a failure inside leaves the loop
                // free to go on.
                try
                {
                    var entry = JsonSerializer.Deserialize<Entry>(element, ContentJson.Options)
                        ?? throw new JsonException("the entry is null");
                    if (entry.id is not { } id)
                        throw new JsonException("the entry has no \"id\"");
                    if (string.IsNullOrEmpty(entry.sprite))
                        throw new JsonException("the entry has no \"sprite\"");
                    if (!pictureExists(entry.sprite))
                        throw new JsonException("no picture " + StickerData.PICTURE_FOLDER + entry.sprite);
                    read.Add(new StickerData(id, entry.sprite));
                }
                catch (JsonException e)
                {
                    ContentText.Report(set.issues, new ContentIssue(LogLevel.Error, fileName, line, System.Text.Encoding.UTF8.GetString(element), e.Message));
                }
            }
        }
        catch (JsonException e)
        {
            ContentText.Report(set.issues, new ContentIssue(LogLevel.Error, fileName, (int)(e.LineNumber ?? 0) + 1, "", e.Message));
        }
        set.stickers = read;
        return set;
    }

    private static int LineOf(byte[] bytes, int index)
    {
        var line = 1;
        for (var i = 0; i < index; i++)
            if (bytes[i] == (byte)'\n')
                line++;
        return line;
    }

    /// <summary>
    /// Load keeps repeated ids, so the earliest entry wins; null when none matches.
    /// </summary>
    public StickerData? Find(int id) => stickers.Find(s => s.id == id);
}
