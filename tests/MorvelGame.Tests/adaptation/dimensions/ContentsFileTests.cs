/*
 * Checks how contents text is parsed into rows and how the parsed lists are cached by name.
 * ReadLetters makes one row per new letter, while ReadRows makes one numbered row per line and
 * carries items and side distractors. The parsing tests pass a null name, which leaves the cache
 * out of play. The caching tests build a name from a new Guid, because the cache is static and
 * outlasts a single test. The last two tests run the shipped files through the same readers.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adaptation.dimensions;

public class ContentsFileTests
{
    /// <summary>
    /// The cases cover tabs and repeated spaces, a third column that is dropped, a letter repeated
    /// on a later line, and a line with nothing before the bar. The forbidden letters "X Y" come
    /// out as "x,y", while the row letter "A" keeps its case.
    /// </summary>
    [Theory]
    [InlineData("a b  c | x", "a,b,c", "x")]
    [InlineData("A | X Y", "A", "x,y")]
    [InlineData("a\tb", "a,b", null)]
    [InlineData("# comment\n\n  a | x | ignored", "a", "x")]
    [InlineData("a b\nb c", "a,b,c", null)]
    [InlineData("| x\na", "a", null)]
    public void LetterLinesMakeOneRowPerNewLetter(string text, string rows, string? forbidden)
    {
        var read = ContentsFile.ReadLetters(text, null);

        Assert.Equal(rows, string.Join(",", read.Select(r => r.content)));
        Assert.All(read, row => Assert.Empty(row.instances));
        Assert.All(read, row => Assert.Null(row.distractors));
        // Looks at the first row alone: "| x" makes no row, so its forbidden letter does not pass
        // to the "a" on the next line.
        Assert.Equal(forbidden, read[0].forbiddenDistractors is { } f ? string.Join(",", f) : null);
    }

    [Fact]
    public void ALineSharesOneForbiddenListAndADuplicateIsLogged()
    {
        using var log = LogCapture.OnThisThread();

        var read = ContentsFile.ReadLetters("a b | x\nb c", null);

        // Rows a and b hold the same list object, so changing the list through one row would
        // change it for the other.
        Assert.Same(read[0].forbiddenDistractors, read[1].forbiddenDistractors);
        Assert.Null(read[2].forbiddenDistractors);
        Assert.True(log.Has(Engine.Core.LogLevel.Info, "Duplicate item b"));
    }

    [Fact]
    public void SyllableLinesAreNumberedRowsWithSideDistractors()
    {
        var read = ContentsFile.ReadRows("# rows\nma mi | mo\n\npa pa", null, ContentType.Syllables, out _);

        // Numbers count the rows made, not the text lines: "pa pa" stands on the fourth line and
        // still becomes Syllables_2.
        Assert.Equal(["Syllables_1", "Syllables_2"], read.Select(r => r.content));
        Assert.Equal(["ma", "mi"], read[0].instances);
        Assert.Equal(["mo"], read[0].distractors!);
        // A repeated item stays in its row here, whereas ReadLetters drops a repeated letter.
        Assert.Equal(["pa", "pa"], read[1].instances);
        Assert.Null(read[1].distractors);
        Assert.All(read, row => Assert.Null(row.forbiddenDistractors));
    }

    [Fact]
    public void ANamedReadIsCachedAndReturnsTheSameList()
    {
        // The Guid guarantees that the first read misses the cache.
        var name = "levels/test_syllables_" + Guid.NewGuid();

        var first = ContentsFile.ReadRows("ma mi", name, ContentType.Syllables, out var firstFromCache);
        var second = ContentsFile.ReadRows("ma mi", name, ContentType.Syllables, out var secondFromCache);

        Assert.Same(first, second);
        Assert.False(firstFromCache);
        Assert.True(secondFromCache);
        Assert.Same(first, GeneralDimension.getContent(name));
    }

    [Fact]
    public void ALaterReadUnderTheSameNameKeepsTheFirstRows()
    {
        var name = "levels/test_letters_" + Guid.NewGuid();

        var first = ContentsFile.ReadLetters("a b", name);
        // The name already has rows, so the text "x" has no effect.
        var later = ContentsFile.ReadLetters("x", name);

        Assert.Same(first, later);
        Assert.Equal(["a", "b"], later.Select(r => r.content));
        Assert.Same(first, GeneralDimension.difficultyAdjustedContents[name]);
    }

    [Fact]
    public void AnEmptyCachedListDoesNotStopALaterRead()
    {
        var name = "levels/test_letters_" + Guid.NewGuid();

        ContentsFile.ReadLetters("# only comments", name);
        // The first read yields no rows. If that empty list counted as a cache hit, this read
        // would return zero rows instead of two.
        var read = ContentsFile.ReadLetters("a b", name);

        Assert.Equal(2, read.Count);
        Assert.Same(read, ContentsFile.GetCached(name));
    }

    [Fact]
    public void UnnamedReadsNeverTouchTheCache()
    {
        var read = ContentsFile.ReadRows("ma", null, ContentType.Words, out var fromCache);

        Assert.False(fromCache);
        Assert.Equal("Words_1", read[0].content);
        // Looking up a name that was not read throws rather than returning null.
        Assert.Throws<KeyNotFoundException>(() => GeneralDimension.getContent("levels/never_read_" + Guid.NewGuid()));
    }

    [Theory]
    [InlineData(GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE)]
    [InlineData(GeneralDimensionAdaptation.DEFAULT_SYLLABLE_CONTENTS_FILE)]
    [InlineData(GeneralDimensionAdaptation.DEFAULT_WORD_CONTENTS_FILE)]
    public void ShippedContentsFilesReadWithoutDuplicateLettersOrEmptyRows(string path)
    {
        // Capture has to start before the read, because duplicates and bad lines show up as log
        // messages, not as exceptions.
        using var log = LogCapture.OnThisThread();
        var text = DimensionFixtures.Content.LoadText(path)!;

        var rows = path.EndsWith("letter_contents", StringComparison.Ordinal)
            ? ContentsFile.ReadLetters(text, null)
            : ContentsFile.ReadRows(text, null, ContentType.Syllables, out _);

        Assert.True(rows.Count >= 10, path + " has " + rows.Count + " rows");
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("Duplicate item", StringComparison.Ordinal) || e.Message.StartsWith("Contents line", StringComparison.Ordinal));
        // Rows without a forbidden list hold null, which is treated here as an empty list.
        Assert.All(rows, row => Assert.All(row.forbiddenDistractors ?? [], f => Assert.Equal(f.ToLowerInvariant(), f)));
    }

    [Fact]
    public void ShippedLetterFileKeepsSameSoundLettersApart()
    {
        var rows = ContentsFile.ReadLetters(DimensionFixtures.Content.LoadText(GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE)!, null);

        var s = rows.Single(r => r.content == "s");
        // Single has already failed if "s" were missing or had two rows.
        Assert.Contains("ç", s.forbiddenDistractors!);
        Assert.Equal(["a", "e", "i", "o", "u"], rows.Take(5).Select(r => r.content));
    }
}
