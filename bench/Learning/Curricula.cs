/*
 * Builds the list of curricula to compare, all fed by a reader function that turns a resource path
 * into text or null. Items parses the letters, syllables and words for the fixed orders, while the
 * level curricula get the reader itself. A variant is the same reader wrapped by WithLevels, which
 * edits the levels text as it is read and leaves the files on disk alone. The edits are plain text
 * replacements, so they depend on the exact wording and line breaks of the levels file.
 */
using MorvelGame.adaptation.dimension;

namespace Bench.Learning;

/// <summary>The curricula the benchmark compares, all over the same content folder.</summary>
public static class Curricula
{
    /// <summary>
    /// WithLevels compares requested paths with this exact string, so a path spelled otherwise
    /// would get the unedited text.
    /// </summary>
    public const string LEVELS_FILE = "levels/levels";

    /// <summary>A text resource of the content folder, null when it is missing.</summary>
    public static Func<string, string?> Reader(string contentRoot) => path =>
        Path.Combine(contentRoot, path) is var file && File.Exists(file) ? File.ReadAllText(file) : null;

    /// <summary>Streams that test or demonstrate rather than teach; file order passes them by.</summary>
    public static readonly IReadOnlyList<string> NOT_TEACHING = ["Testes", "Demos"];

    public static ItemLists Items(Func<string, string?> read)
    {
        // Null and empty text both stop the run here, with the path in the message, before any
        // parsing starts.
        string Text(string path) => read(path) is { Length: > 0 } text ? text
            : throw new CurriculumException("contents", path, "the contents file is missing or empty");
        return ItemLists.Read(Text("levels/letter_contents"), Text("levels/syllable_contents"), Text("levels/word_contents"));
    }

    /// <summary>The same resources with the levels file changed by <paramref name="edit"/>.</summary>
    public static Func<string, string?> WithLevels(Func<string, string?> read, Func<string, string> edit) =>
        path => path == LEVELS_FILE && read(path) is { } text ? edit(text) : read(path);

    /// <summary>
    /// Wrapping a reader edits nothing yet: each edit runs whenever the levels file is read, so a
    /// level missing from it is reported at that moment.
    /// </summary>
    public static List<ICurriculum> All(Func<string, string?> read, ItemLists lists) =>
    [
        new FixedOrderCurriculum(lists),
        new FixedOrderCurriculum(lists, trialsPerLetter: 12),
        new LevelCurriculum("(b) shipped streams in file order (Letras, Silabas, Palavras, …), default chooser", read, ChooserKind.Default, null,
            skippedStreams: NOT_TEACHING),
        new LevelCurriculum("(c) dimension adaptation: stream Aventura as shipped, dimension chooser", read, ChooserKind.Dimension, "Aventura"),
        .. Variants.Select(v => new LevelCurriculum("(c) " + v.name, WithLevels(read, v.edit), ChooserKind.Dimension, "Aventura")),
    ];

    /// <summary>
    /// This is both text to insert and text to find: the forceDistractors variant looks for a line
    /// with these settings in order to put its own in front. Changing it therefore changes which
    /// lines that variant matches.
    /// </summary>
    private const string REPEATS = "forceRepeatsAfterFailure=1|highlightOnLastTry=True";

    /// <summary>
    /// Drops the parameter line only where the whole line is equal, so a line with further settings
    /// after the file name stays. When nothing matches, the text comes back unchanged and no error
    /// is raised.
    /// </summary>
    private static string SharedFirstSteps(string text) => string.Join('\n', text.Split('\n')
        .Where(line => !line.StartsWith("; Its own letters file", StringComparison.Ordinal))
        .Where(line => line != "adaptationParams: letterContentsFile=levels/letter_contents"));

    /// <summary>The Aventura stream as it was before this benchmark chose its settings, and the alternatives it measured.</summary>
    private static readonly (string name, Func<string, string> edit)[] Variants =
    [
        ("Aventura before: primeiros_passos's sections replace the child's contents", SharedFirstSteps),
        ("Aventura as shipped, plus repeats after a miss in every level", t => t
            .Replace("adaptationParams: letterContentsFile=levels/letter_contents\n", "adaptationParams: letterContentsFile=levels/letter_contents|" + REPEATS + "\n", StringComparison.Ordinal)
            .Replace("onlyContentsType=Letters\n", "onlyContentsType=Letters|" + REPEATS + "\n", StringComparison.Ordinal)
            .Replace("trialCount: 12\n\n", "trialCount: 12\nadaptationParams: " + REPEATS + "\n\n", StringComparison.Ordinal)),
        ("Aventura as shipped, plus forceDistractors=2 in every level", t => t
            .Replace("adaptationParams: letterContentsFile=levels/letter_contents\n", "adaptationParams: letterContentsFile=levels/letter_contents|forceDistractors=2\n", StringComparison.Ordinal)
            .Replace("onlyContentsType=Letters\n", "onlyContentsType=Letters|forceDistractors=2\n", StringComparison.Ordinal)
            .Replace("adaptationParams: " + REPEATS, "adaptationParams: forceDistractors=2|" + REPEATS, StringComparison.Ordinal)
            .Replace("trialCount: 12\n\n", "trialCount: 12\nadaptationParams: forceDistractors=2\n\n", StringComparison.Ordinal)),
        ("Aventura as shipped, without primeiros_passos", t => WithoutLevel(t, "Aventura:primeiros_passos")),
        ("Aventura:letras alone (letters only)", t => WithoutLevel(WithoutLevel(WithoutLevel(t, "Aventura:primeiros_passos"), "Aventura:jornada"), "Aventura:desafio")),
    ];

    /// <summary>The levels file without one level's block.</summary>
    public static string WithoutLevel(string text, string fullName)
    {
        var lines = text.Split('\n').ToList();
        // The whole header must match, apart from trailing white space, so a level whose name
        // merely begins the same is not taken. Only the first match is removed.
        var start = lines.FindIndex(l => l.TrimEnd() == "#" + fullName);
        // Failing here keeps a renamed level from turning its variant into an unnoticed copy of
        // the shipped stream.
        if (start < 0)
            throw new CurriculumException("levels file", fullName, "no such level");
        var end = start + 1;
        while (end < lines.Count && !lines[end].StartsWith('#') && !lines[end].StartsWith('['))
            end++;
        lines.RemoveRange(start, end - start);
        return string.Join('\n', lines);
    }

}
