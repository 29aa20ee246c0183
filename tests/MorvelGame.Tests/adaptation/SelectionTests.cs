/*
 * Checks the target selector, which avoids asking the same thing three times in a row, and the
 * word checker, which finds listed words inside a string of letters. ScriptedSource stands in for
 * the random source, so a test can dictate the draws and count them. The selector's history is
 * filled through FeedTarget and by GetTarget itself.
 */
using MorvelGame.adaptation;
using MorvelGame.core;

namespace MorvelGame.Tests.adaptation;

/// <summary>Returns the scripted draws in order, the last one repeating.</summary>
internal sealed class ScriptedSource(params int[] draws) : RandomSource
{
    /// <summary>
    /// Doubles as the index of the next draw and the number of draws made.
    /// </summary>
    private int next;
    public int DrawCount => next;

    /// <summary>
    /// The remainder keeps a scripted draw below maxValue. At least one draw must be given, since
    /// the last one is repeated.
    /// </summary>
    public override int Next(int maxValue) => draws[Math.Min(next++, draws.Length - 1)] % maxValue;
}

public class TargetSelectorTests
{
    private static TrialItem[] Items(params string[] names) => names.Select(n => new TrialItem(n, n, null)).ToArray();

    /// <summary>
    /// With two entries in the history the selector draws at least twice and takes the last draw:
    /// for "b a", the draws 0 and 1 give a, then b, and b is chosen. For "a a" the second a is
    /// refused and a third draw gives b. K and k count as the same target.
    /// </summary>
    [Theory]
    [InlineData("a a", "a b", "0 0 1", "b", 3)]
    [InlineData("a b", "a b", "0 0", "a", 2)]
    [InlineData("b a", "a b", "0 1", "b", 2)]
    [InlineData("K k", "a k", "1 1 0", "a", 3)]
    [InlineData("", "a b", "0", "a", 1)]
    [InlineData("b", "a b", "0", "a", 1)]
    public void TheSameTargetNeverComesThreeTimesInARow(string history, string names, string draws, string chosen, int drawCount)
    {
        var selector = new TargetSelector();
        foreach (var text in history.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            selector.FeedTarget(text);
        var source = new ScriptedSource(draws.Split(' ').Select(int.Parse).ToArray());
        Assert.Equal(chosen, selector.GetTarget(Items(names.Split(' ')), source)!.Name);
        Assert.Equal(drawCount, source.DrawCount);
        Assert.True(selector.previousTrialTargets.Count <= 3);
        // GetTarget itself adds its choice to the history, so callers need not feed it again.
        Assert.Equal(chosen, selector.previousTrialTargets[^1]);
    }

    [Fact]
    public void AHundredRepeatsAreAccepted()
    {
        var selector = new TargetSelector();
        selector.FeedTarget("a");
        selector.FeedTarget("a");
        // This source yields nothing but a, so the redraws must stop by themselves: one first draw
        // and 100 redraws make 101.
        var source = new ScriptedSource(0);
        Assert.Equal("a", selector.GetTarget(Items("a", "b"), source)!.Name);
        Assert.Equal(101, source.DrawCount);
    }

    [Fact]
    public void OneCandidateIsTakenWithoutDrawingOrHistory()
    {
        var selector = new TargetSelector();
        selector.FeedTarget("a");
        selector.FeedTarget("a");
        var source = new ScriptedSource(0);
        Assert.Equal("a", selector.GetTarget(Items("a"), source)!.Name);
        // The history still has its two entries, so a forced choice does not count as a repeat.
        Assert.Equal((0, 2), (source.DrawCount, selector.previousTrialTargets.Count));
        // No candidates give the type's default: null for items, 0 for int.
        Assert.Null(selector.GetTarget(Items(), source));
        Assert.Equal(0, selector.GetTarget<int>([], source));
        Assert.Equal(7, selector.GetTarget<int>([7], source));
    }

    [Fact]
    public void HistoryKeepsTheLatestThree()
    {
        var selector = new TargetSelector();
        foreach (var text in new[] { "1", "2", "3", "4" })
            selector.FeedTarget(text);
        Assert.Equal(["2", "3", "4"], selector.previousTrialTargets);
        // Numbers are stored as text. Feeding 5 leaves 3, 4, 5, and TrimHistory then cuts the list
        // to the latest two.
        selector.FeedTarget(5);
        selector.TrimHistory();
        Assert.Equal(["4", "5"], selector.previousTrialTargets);
    }
}

public class WordCheckerTests
{
    /// <summary>
    /// Any other key or table yields null, so a checker that asks for the wrong entry gets no
    /// words.
    /// </summary>
    private static WordChecker Checker(string? text) => new((key, table) => key == "game_badwords" && table == "BadWords" ? text : null);

    /// <summary>
    /// Words are trimmed and lowercased, shortest first. An empty entry ends the list, so "x,,y"
    /// loses y, while an entry of just a space is skipped and reading goes on. A comma at the very
    /// start does not split.
    /// </summary>
    [Theory]
    [InlineData("x, yy ,zzz", "x yy zzz")]
    [InlineData("x,,y", "x")]
    [InlineData("abcdef,ab,", "ab abcdef")]
    [InlineData("Ab, , c", "c ab")]
    [InlineData(",x", ",x")]
    public void WordListIsCutAtCommasAndSortedByLength(string text, string words) =>
        Assert.Equal(words, string.Join(" ", Checker(text).badwords));

    /// <summary>
    /// A listed word counts anywhere inside the letters and in any case; "bcdef" passes because it
    /// holds neither word in full.
    /// </summary>
    [Theory]
    [InlineData("xabx", true)]
    [InlineData("XABX", true)]
    [InlineData("a", false)]
    [InlineData("abcdefg", true)]
    [InlineData("bcdef", false)]
    public void LettersAreCheckedForListedWords(string letters, bool inappropriate) =>
        Assert.Equal(inappropriate, Checker("ab,abcdef").IsInappropriate(letters));

    [Fact]
    public void AMissingListRefusesNothing() => Assert.False(Checker(null).IsInappropriate("anything"));
}
