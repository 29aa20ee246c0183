/*
 * Turns a level's content lines into the sound names they need, so a test can look them up in the
 * level's sound folder. Names picks a line reader by the level's template, using the template sets
 * below, and the readers share Preset for the "text[names]" notation and Split for lists of
 * pieces. A bracketed preset replaces the text as the name to look up. The readers are lazy, so a
 * malformed line throws only when the result is enumerated. Duplicates are kept.
 */
using System.Text.RegularExpressions;

namespace MorvelGame.Tests.content;

/// <summary>
/// The sound names a level's content asks for, read the way the strategy of the level's
/// template reads its content: item lists, simple sets and groups, join demonstrations,
/// letter-sound tests, categories and dimension sections. Names that start with "sound/"
/// are full resource paths.
/// </summary>
internal static partial class LevelItemSounds
{
    static readonly HashSet<string> ITEM_LISTS = ["ClassicGame", "PlainClassicGame", "PirateGame", "LadderGame",
        "LadderGameModern", "FrogGame", "ShootingRangeGame", "FlowGame", "StarGame", "BalloonGame",
        "BalloonGameContinuous", "BalloonGameWithoutTimeout", "DiggingGame", "QuizGame", "QuizGame-Regular",
        "Generic-PseudoRandom", "Generic-MultiChoice", "SimpleDemo", "SyllableDemo-Norwegian"];
    static readonly HashSet<string> WRITING = ["WordForming-Game", "WordForming", "WordForming_Syllable",
        "WordForming_MissingLetter", "WordForming_MissingSyllable"];
    static readonly HashSet<string> SENTENCES = ["SentenceForming-Game", "SentenceForming"];
    static readonly HashSet<string> SETS = ["Generic-Grouped", "Fluent-Generic-Grouped", "Generic-Grouped-Multichoice",
        "SelectionDemo", "MinimalPairDemo", "WordRecognitionTest", "LetterSoundTest-Grouped", "QuizGame-Grouped",
        "ReadingTest_PortugueseRime", "PhonologicalAwareness_PortugueseRime", "StoryDemo", "FluencyTest",
        "QuestionnaireGame", "ItemSizeTest"];
    static readonly HashSet<string> LETTER_SOUND_TESTS = ["LetterSoundTest-Feedback", "LetterSoundTest-NoFeedback"];
    static readonly HashSet<string> DIMENSIONS = ["Generic-GeneralDimension", "Generic-Dimension", "Classic-Dimension"];
    /// <summary>
    /// ItemLine cuts these out of the line one after another; what is left over is the item's text
    /// when no text attribute is given.
    /// </summary>
    static readonly string[] ATTRIBUTES = ["image", "text", "hideItemBackground", "itemType", "target", "sound"];

    /// <summary>
    /// Must accept the same templates as Names: a template added to one of the sets is covered by
    /// both, but one handled in the switch has to be named here as well.
    /// </summary>
    public static bool Knows(string template) =>
        ITEM_LISTS.Contains(template) || WRITING.Contains(template) || SENTENCES.Contains(template) || SETS.Contains(template)
        || LETTER_SOUND_TESTS.Contains(template) || DIMENSIONS.Contains(template) || template is "JoinDemo" or "QuizGame-Categories";

    public static IEnumerable<string> Names(ShippedLevel level)
    {
        // Names is no iterator, so a missing or unknown template throws at the call and not at the
        // first enumeration.
        var template = level.Template ?? throw new InvalidOperationException(level + " names no template");
        if (ITEM_LISTS.Contains(template))
            return level.Content.SelectMany(ItemLine);
        if (WRITING.Contains(template) || SENTENCES.Contains(template) || SETS.Contains(template))
            return Sets(level.Content, WRITING.Contains(template), SENTENCES.Contains(template));
        if (LETTER_SOUND_TESTS.Contains(template))
            return level.Content.SelectMany(LetterSoundTestLine);
        // In these contents a line that is just "Letters", "Syllables" or "Words" is a heading and
        // asks for no sound; the rest are split into pieces with '|' read as a space.
        if (DIMENSIONS.Contains(template))
            return level.Content.Where(l => l is not ("Letters" or "Syllables" or "Words")).SelectMany(Pieces);
        return template switch
        {
            "JoinDemo" => level.Content.SelectMany(JoinDemoLine),
            "QuizGame-Categories" => level.Content.SelectMany(CategoryLine),
            _ => throw new InvalidOperationException(level + ": no content rule for template " + template),
        };
    }

    /// <summary>An item definition line: attributes cut out, then the text with its preset sounds.</summary>
    static IEnumerable<string> ItemLine(string line)
    {
        line = line.Trim();
        if (line.Length == 0 || line.StartsWith(';') || line.StartsWith("//", StringComparison.Ordinal))
            yield break;
        var attributes = new Dictionary<string, string>();
        foreach (var name in ATTRIBUTES)
        {
            // The name is matched together with its quoted value, and only the first match is
            // taken. Removing it keeps the value's words out of the leftover text.
            var match = Regex.Match(line, Regex.Escape(name) + "=\"([^\"]*)\"");
            if (!match.Success)
                continue;
            attributes[name] = match.Groups[1].Value.Trim();
            line = line.Remove(match.Index, match.Length);
        }
        // A MODEL item asks for no sound of its own here.
        if (attributes.GetValueOrDefault("itemType") == "MODEL")
            yield break;
        var text = attributes.GetValueOrDefault("text") ?? line.Trim().Trim('"');
        var (plain, preset) = Preset(text);
        // Brackets in the text win over the sound attribute, and the plain text is the last
        // resort: text="ma[m a]" gives "m" and "a", text="ma" sound="x" gives "x", and ma alone
        // gives "ma". An empty sound attribute counts as a preset and yields no name.
        preset ??= attributes.GetValueOrDefault("sound");
        foreach (var name in preset != null ? preset.Split(' ', StringSplitOptions.RemoveEmptyEntries) : [plain])
            yield return name;
    }

    /// <summary>Simple set lines ("targets | distractors") and "group:" blocks of item lines.</summary>
    static IEnumerable<string> Sets(IReadOnlyList<string> content, bool writing, bool sentence)
    {
        // Once a "group:" line is met, the lines after it are read as item lines up to the end of
        // the content; there is no way back to simple sets.
        var inGroup = false;
        foreach (var raw in content)
        {
            // Runs of spaces and tabs become one space, because the later splitting knows only the
            // space as separator.
            var line = WhiteSpace().Replace(raw, " ");
            if (line.StartsWith("group:", StringComparison.Ordinal))
                inGroup = true;
            else if (inGroup)
                foreach (var name in ItemLine(line))
                    yield return name;
            else
                foreach (var name in SimpleSet(line, writing, sentence))
                    yield return name;
        }
    }

    static IEnumerable<string> SimpleSet(string line, bool writing, bool sentence)
    {
        // Text and sound attributes are removed before the split, so a space or '|' inside their
        // quotes cannot be taken for a separator.
        line = Tag().Replace(line, "").Trim();
        var parts = line.Split('|');
        var targets = Split(parts[0]).Select(Preset).ToList();
        var plainPieces = new List<string>();
        foreach (var (text, preset) in targets)
        {
            // In writing and sentence sets a trailing '*' is a mark and not part of the name; in
            // other sets it stays. As a writing set, "b a* | o" yields "b", "a", the whole word
            // "ba" and then the distractor "o".
            var piece = (writing || sentence) && text.EndsWith('*') ? text[..^1] : text;
            plainPieces.Add(piece);
            foreach (var name in preset != null ? preset.Split(' ', StringSplitOptions.RemoveEmptyEntries) : [piece])
                yield return name;
        }
        if (writing)
            yield return string.Concat(plainPieces);
        // A sentence is looked up under its words joined by underscores: targets "the cat" also
        // ask for "the_cat". The joined pieces are the plain texts, even where a preset names
        // another sound.
        if (sentence)
            yield return string.Join('_', plainPieces);
        if (parts.Length > 1)
            foreach (var distractor in Split(parts[1]))
                yield return distractor;
    }

    static IEnumerable<string> LetterSoundTestLine(string line)
    {
        foreach (var raw in line.Split(','))
        {
            // A leading '*' is dropped, and a name in parentheses replaces the letter: "*a, b(bb)"
            // yields "a" and "bb". An opening parenthesis needs its closing one after it, or the
            // slice throws.
            var piece = raw.Trim().TrimStart('*');
            var open = piece.IndexOf('(');
            yield return open >= 0 ? piece[(open + 1)..piece.IndexOf(')')].Trim() : piece;
        }
    }

    static IEnumerable<string> JoinDemoLine(string line)
    {
        // With a '|' in the line the entries may contain spaces; without one, spaces separate
        // them.
        var entries = line.Contains('|') ? line.Split('|') : line.Split(' ');
        foreach (var entry in entries.Select(e => e.Trim()).Where(e => e.Length > 0))
        {
            var eq = entry.IndexOf('=');
            var pieces = eq >= 0 ? entry[..eq] : entry;
            // Pieces are separated by commas if there are any, otherwise each character is a
            // piece: "ma" is "m" and "a", while "ch,a" keeps "ch" whole.
            var parts = pieces.Contains(',') ? pieces.Split(',').Select(p => p.Trim()) : pieces.Select(c => c.ToString());
            var model = "";
            foreach (var piece in parts.Where(p => p.Length > 0))
            {
                // A piece marked '$' is a sound to look up but no part of the joined word:
                // "m,$x,a" yields "m", "x", "a" and then "ma".
                if (piece.StartsWith('$'))
                {
                    yield return piece[1..];
                    continue;
                }
                var (text, preset) = Preset(piece);
                model += text;
                yield return preset ?? text;
            }
            // The result after '=' is looked up if it is given, with its own preset if it has one;
            // otherwise the joined texts are the name. "m,a=ma[mm]" therefore ends with "mm".
            if (eq >= 0)
            {
                var (text, preset) = Preset(entry[(eq + 1)..]);
                yield return preset ?? text;
            }
            else
                yield return model;
        }
    }

    /// <summary>"1|name|members|instruction[sounds]|distractor categories"; members and sounds.</summary>
    static IEnumerable<string> CategoryLine(string line)
    {
        var fields = line.Split('|').Select(f => f.Trim()).ToArray();
        foreach (var member in fields[2].Split(','))
            yield return member.Trim();
        // The instruction's sounds are read for lines of five or more fields and for the line
        // numbered 1. "1|pets|cat, dog|pick[choose]" yields "cat", "dog" and "choose"; an
        // instruction without brackets adds nothing.
        if (fields.Length >= 5 || fields[0] == "1")
        {
            var (_, sounds) = Preset(fields[3]);
            foreach (var sound in sounds?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [])
                yield return sound;
        }
    }

    static IEnumerable<string> Pieces(string line) => Split(line.Replace('|', ' '));

    static IEnumerable<string> Split(string part)
    {
        part = part.Trim();
        // One comma makes the comma the only separator, so pieces may contain spaces: "a b, c"
        // gives "a b" and "c". Empty pieces are dropped only when splitting at spaces.
        return part.Contains(',') ? part.Split(',').Select(p => p.Trim()) : part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The preset-sound notation "text[names]": the text and the names, if any.</summary>
    static (string Text, string? Preset) Preset(string text)
    {
        var open = text.IndexOf('[');
        var close = text.IndexOf(']');
        // The bracket must follow at least one character, so text that starts with '[' is kept
        // whole and has no preset.
        return open >= 1 && close > open ? (text[..open], text[(open + 1)..close].Trim()) : (text, null);
    }

    [GeneratedRegex("[^\\S\\r\\n]+")]
    private static partial Regex WhiteSpace();

    [GeneratedRegex("(text|sound)=\"[^\"]*\"")]
    private static partial Regex Tag();
}
