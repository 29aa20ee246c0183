using MorvelGame.adaptation.dimension;

namespace Bench.Learning;

/// <summary>The curricula the benchmark compares, all over the same content folder.</summary>
public static class Curricula
{
    public const string LEVELS_FILE = "levels/levels";

    /// <summary>A text resource of the content folder, null when it is missing.</summary>
    public static Func<string, string?> Reader(string contentRoot) => path =>
        Path.Combine(contentRoot, path) is var file && File.Exists(file) ? File.ReadAllText(file) : null;

    public static ItemLists Items(Func<string, string?> read)
    {
        string Text(string path) => read(path) is { Length: > 0 } text ? text
            : throw new CurriculumException("contents", path, "the contents file is missing or empty");
        return ItemLists.Read(Text("levels/letter_contents"), Text("levels/syllable_contents"), Text("levels/word_contents"));
    }

    /// <summary>The same resources with the levels file changed by <paramref name="edit"/>.</summary>
    public static Func<string, string?> WithLevels(Func<string, string?> read, Func<string, string> edit) =>
        path => path == LEVELS_FILE && read(path) is { } text ? edit(text) : read(path);

    public static List<ICurriculum> All(Func<string, string?> read, ItemLists lists) =>
    [
        new FixedOrderCurriculum(lists),
        new LevelCurriculum("(b) shipped streams in file order (Letras, Silabas, Palavras, …), default chooser", read, ChooserKind.Default, null),
        new LevelCurriculum("(c) dimension adaptation, stream Aventura as shipped, dimension chooser", read, ChooserKind.Dimension, "Aventura"),
    ];
}
