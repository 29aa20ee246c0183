using System.Text.RegularExpressions;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.adaptation;

public abstract partial class AdaptationBase
{
    /// <summary>An item text with its sound notation taken off, and the sound names (null when none).</summary>
    public readonly record struct ItemPresetSound(string target, string? presetSound);

    private const string GROUP_START = "group:";
    private const string SOUND_NOTATION = "sound=";
    private const char ESCAPED_COMMA_PLACEHOLDER = '\u0001';

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpaceRun();

    [GeneratedRegex(@"[^\S\r\n]+")]
    private static partial Regex WhiteSpaceRunInLine();

    /// <summary>One item per line; comment lines give nothing.</summary>
    public virtual List<TrialItem>? ParseItemList(List<string>? content)
    {
        if (content is null)
            return null;
        var itemCase = GetItemCase();
        var soundFolder = levelSettings.trialSettings.soundFolder;
        return content.Select(line => ParseItem(line, itemCase, soundFolder)).OfType<TrialItem>().ToList();
    }

    /// <summary>One set of items per trial.</summary>
    public virtual List<List<TrialItem>>? ParseGroupedSets(List<string>? content) =>
        ParseGroupedSets(content, GetItemCase(), levelSettings, Resources, LevelName);

    /// <summary>The sets of the content; an empty set is an error, since its trial would have nothing to show.</summary>
    protected List<List<TrialItem>> ParseSets(List<string>? content)
    {
        var sets = ParseGroupedSets(content) ?? [];
        if (sets.Any(set => set.Count == 0))
            throw new LevelContentException("no items in group for level " + LevelName);
        return sets;
    }

    /// <summary>
    /// Simple set lines, "group:" blocks of item lines, or (when the first line ends in ".txt") the
    /// simple set lines of that text resource. A level without content lines is an error.
    /// </summary>
    public static List<List<TrialItem>>? ParseGroupedSets(List<string>? content, ItemCase itemCase, LevelSettings levelSettings,
        IAdaptationResources resources, string levelName = "")
    {
        if (content is null)
            return null;
        if (content.Count == 0)
            throw new LevelContentException("Level " + levelName + " has no content lines");
        var sets = new List<List<TrialItem>>();
        if (content[0].EndsWith(".txt", StringComparison.Ordinal))
        {
            var text = resources.GetText(content[0])
                ?? throw new LevelContentException("Content file " + content[0] + " of level " + levelName + " was not found");
            foreach (var rawLine in TextLines.Split(text))
            {
                var line = WhiteSpaceRun().Replace(rawLine, " ");
                if (line.Length == 0 || line.StartsWith('#'))
                    continue;
                sets.Add(ParseSimpleGroupedSet(line, itemCase, levelSettings));
            }
            return sets;
        }
        List<TrialItem>? group = null;
        var soundFolder = levelSettings.trialSettings.soundFolder;
        foreach (var rawLine in content)
        {
            var line = WhiteSpaceRunInLine().Replace(rawLine, " ").Replace("\\n", "\n");
            if (line.StartsWith(GROUP_START, StringComparison.Ordinal))
            {
                if (group is not null)
                    sets.Add(group);
                group = [];
            }
            else if (group is null)
            {
                sets.Add(ParseSimpleGroupedSet(line, itemCase, levelSettings));
            }
            else if (ParseItem(line, itemCase, soundFolder) is { } item)
            {
                group.Add(item);
            }
        }
        if (group is not null)
            sets.Add(group);
        return sets;
    }

    /// <summary>
    /// One trial's items in one line: optional text and sound tags, the targets, then optionally "|"
    /// and the distractors. In the building games a target ending in "*" is a preview piece.
    /// </summary>
    public static List<TrialItem> ParseSimpleGroupedSet(string line, ItemCase itemCase, LevelSettings levelSettings)
    {
        var set = new List<TrialItem>();
        var rest = line;
        foreach (var tag in (ReadOnlySpan<string>)[ItemTags.text, ItemTags.sound])
        {
            if (GetTag(tag, ref rest, 0) is { } value)
                set.Add(new TrialItem(tag, value, null) { ItemType = ItemType.INSTRUCTION });
        }
        var parts = rest.Split('|');
        var module = levelSettings.moduleSettings.gameModule;
        var buildsPieces = module is IngameModule.SentenceForming or IngameModule.BaseWritingGame;
        var soundFolder = levelSettings.trialSettings.soundFolder ?? string.Empty;
        var targets = SplitPieces(parts[0].Trim().Replace("\\,", ESCAPED_COMMA_PLACEHOLDER.ToString()));
        TrialItem? lastTarget = null;
        for (var i = 0; i < targets.Length; i++)
        {
            var (piece, sounds) = ParsePresetSound(targets[i].Replace(ESCAPED_COMMA_PLACEHOLDER, ',').Trim());
            var preview = buildsPieces && piece.EndsWith('*');
            if (preview)
                piece = piece[..^1];
            var item = new TrialItem(piece, piece, null) { ItemCase = itemCase };
            if (preview)
            {
                item.ItemType = ItemType.PREVIEW;
                item.CanClick = false;
            }
            if (!string.IsNullOrEmpty(sounds))
                item.PresetSoundName = sounds;
            item.ParseHighlight();
            item.SoundFolder = soundFolder;
            item.IsTarget = true;
            item.originalIndex = i;
            set.Add(item);
            lastTarget = item;
        }
        if (module == IngameModule.BaseWritingGame)
            set.Add(WritingModel(set, soundFolder, lastTarget));
        if (parts.Length > 1 && parts[1].Trim().Length > 0)
        {
            foreach (var piece in SplitPieces(parts[1].Trim()))
            {
                var text = piece.Trim();
                set.Add(new TrialItem(text, text, null) { ItemCase = itemCase, SoundFolder = soundFolder, ItemType = ItemType.DISTRACTOR });
            }
        }
        return set;
    }

    /// <summary>
    /// The writing game builds the whole word: the pieces stop being targets and a model of their
    /// joined texts is the target. Instruction items are not part of the word.
    /// </summary>
    private static TrialItem WritingModel(List<TrialItem> set, string soundFolder, TrialItem? lastTarget)
    {
        foreach (var item in set)
            item.IsTarget = false;
        var word = string.Concat(set.Where(item => item.ItemType != ItemType.INSTRUCTION).Select(item => item.PlainText));
        return new TrialItem(word, word, null)
        {
            ItemType = ItemType.MODEL,
            SoundFolder = soundFolder,
            IsTarget = true,
            PresetSoundName = lastTarget?.PresetSoundName,
        };
    }

    /// <summary>At "," when the text holds one, else at single blanks; empty pieces are kept.</summary>
    private static string[] SplitPieces(string text) => text.Split(text.Contains(',') ? ',' : ' ');

    /// <summary>
    /// The value of the first tag "name=" with a quoted value, which is cut out of the text (then
    /// trimmed); null when there is none. A tag without both quotes is an error.
    /// </summary>
    public static string? GetTag(string tagName, ref string text, int startIndex)
    {
        var search = startIndex;
        while (true)
        {
            var at = text.IndexOf(tagName, search, StringComparison.Ordinal);
            if (at < 0)
                return null;
            var afterName = at + tagName.Length;
            if (afterName < text.Length && text[afterName] == '=')
            {
                var open = text.IndexOf('"', afterName);
                var close = open < 0 ? -1 : text.IndexOf('"', open + 1);
                if (close < 0)
                    throw new ArgumentException($"Error on line {text}, looking for \"{tagName}\"");
                var value = text[(open + 1)..close];
                text = (text[..at] + text[(close + 1)..]).Trim();
                return value;
            }
            search = afterName;
        }
    }

    /// <summary>Cuts every attribute name="value" of the given names out of the line into the map; returns the rest, trimmed.</summary>
    public static string ParseItemTags(Dictionary<string, string> map, string itemDefinition, IEnumerable<string> tagNames)
    {
        var rest = itemDefinition;
        foreach (var name in tagNames)
        {
            var start = rest.IndexOf(name + "=\"", StringComparison.Ordinal);
            if (start < 0)
                continue;
            var valueStart = start + name.Length + 2;
            var close = rest.IndexOf('"', valueStart);
            if (close < 0)
                throw new LevelContentException($"Attribute {name} has no closing quote in: {itemDefinition}");
            map[name] = rest[valueStart..close].Trim();
            rest = rest[..start] + rest[(close + 1)..];
        }
        return rest.Trim();
    }

    public static string? GetItemField(Dictionary<string, string> map, string name) => map.GetValueOrDefault(name);

    /// <summary>Takes "word[names]" or "word sound=\"names\"" apart; any other text has no sound names.</summary>
    public static ItemPresetSound ParsePresetSound(string text)
    {
        var open = text.IndexOf('[');
        var close = text.IndexOf(']');
        if (open >= 1 && close >= 1)
        {
            if (close < open)
                throw new LevelContentException("Sound names close before they open in: " + text);
            return new ItemPresetSound(text[..open], text[(open + 1)..close]);
        }
        if (!text.Contains(SOUND_NOTATION, StringComparison.Ordinal))
            return new ItemPresetSound(text, null);
        var parts = text.Split(SOUND_NOTATION, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
            throw new LevelContentException("No sound names after sound= in: " + text);
        var first = parts[1].IndexOf('"');
        var last = parts[1].LastIndexOf('"');
        if (first < 0 || first == last)
            throw new LevelContentException("Sound names need two quotes in: " + text);
        return new ItemPresetSound(parts[0].Trim(), parts[1][(first + 1)..last].Trim());
    }

    /// <summary>
    /// An item definition line: attributes image, text, hideItemBackground, itemType, target and
    /// sound, and the item text. Comment lines (";" or "//") and empty lines give null.
    /// </summary>
    public static TrialItem? ParseItem(string itemDefinition, ItemCase itemCase, string? soundFolder)
    {
        var line = itemDefinition.Trim();
        if (line.Length == 0 || line.StartsWith(';') || line.StartsWith("//", StringComparison.Ordinal))
            return null;
        var fields = new Dictionary<string, string>();
        var rest = ParseItemTags(fields, line, ItemTags.PARSE_ORDER);
        var (itemText, notationSounds) = ParsePresetSound(GetItemField(fields, ItemTags.text) ?? rest.Trim('"'));
        itemText = HandleCase(itemText, itemCase);
        var sounds = string.IsNullOrEmpty(notationSounds) ? GetItemField(fields, ItemTags.sound) : notationSounds;
        var name = itemText.Length > 0 ? itemText : rest;
        if (ItemTextMarkup.HasHighlightBraces(name))
        {
            name = ItemTextMarkup.RemoveBraces(itemText);
            if (string.IsNullOrEmpty(sounds))
                sounds = name;
        }
        var item = new TrialItem(name, itemText, GetItemField(fields, ItemTags.image)) { SoundFolder = soundFolder ?? string.Empty };
        if (GetItemField(fields, ItemTags.itemType) is { } type)
            item.ItemType = ParseItemType(type, line);
        if (!string.IsNullOrEmpty(sounds))
            item.PresetSoundName = sounds;
        // Levels files rely on the value as written, against the attribute's name: "true" keeps the background.
        if (GetItemField(fields, ItemTags.hideItemBackground) is { } showBackground)
            item.SetShowItemBackground(ParseBoolean(showBackground, ItemTags.hideItemBackground, line));
        if (GetItemField(fields, ItemTags.target) is { } target && ParseBoolean(target, ItemTags.target, line))
            item.IsTarget = true;
        return item;
    }

    private static ItemType ParseItemType(string value, string line)
    {
        if (int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number)
            && Enum.IsDefined((ItemType)number))
            return (ItemType)number;
        return Enum.TryParse<ItemType>(value, ignoreCase: false, out var member) && Enum.IsDefined(member) && !char.IsDigit(value[0])
            ? member
            : throw new LevelContentException($"itemType \"{value}\" names no item type in: {line}");
    }

    private static bool ParseBoolean(string value, string attribute, string line) =>
        bool.TryParse(value, out var result) ? result : throw new LevelContentException($"{attribute} \"{value}\" is not true or false in: {line}");
}
