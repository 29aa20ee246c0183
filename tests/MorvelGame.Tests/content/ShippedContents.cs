using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.content;

/// <summary>The shipped contents files read by the game's own reader, with every line it logged.</summary>
internal static class ShippedContents
{
    public static TheoryData<string> Files() =>
    [
        GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE,
        GeneralDimensionAdaptation.DEFAULT_SYLLABLE_CONTENTS_FILE,
        GeneralDimensionAdaptation.DEFAULT_WORD_CONTENTS_FILE,
    ];

    public static (List<ContentData> Rows, IReadOnlyList<string> Reports) Read(string path)
    {
        var text = ContentTree.Built.ReadText(path);
        using var log = LogCapture.OnThisThread();
        // No contents name: the shared cache stays out of it, so every read really parses the file.
        var rows = path switch
        {
            GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE => ContentsFile.ReadLetters(text, null),
            GeneralDimensionAdaptation.DEFAULT_SYLLABLE_CONTENTS_FILE => ContentsFile.ReadRows(text, null, ContentType.Syllables, out _),
            _ => ContentsFile.ReadRows(text, null, ContentType.Words, out _),
        };
        return (rows, log.Entries.Select(e => e.Message).ToList());
    }

    /// <summary>Every item a row can show: its letter or instances, extra distractors and forbidden neighbours.</summary>
    public static IEnumerable<string> Items(IEnumerable<ContentData> rows) =>
        rows.SelectMany(r => (r.HasInstances ? r.instances : [r.content])
            .Concat(r.distractors ?? []).Concat(r.forbiddenDistractors ?? []));
}
