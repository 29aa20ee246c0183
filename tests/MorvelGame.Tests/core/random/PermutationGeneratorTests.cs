/*
 * Pins the exact order in which PermutationGenerator lists orderings, for string lists through
 * Generate and for characters through FindPermutations. Equal items count by position, so
 * duplicates stay in the result.
 */
using MorvelGame.Tools;

namespace MorvelGame.Tests.core;

public class PermutationGeneratorTests
{
    [Fact]
    public void OrderingsComeInSwapOrderAndTheInputIsRestored()
    {
        var input = new List<string> { "a", "b", "c" };
        var result = new PermutationGenerator().Generate(input);
        // Each item in turn is swapped into the first place. Swapping a with c in abc gives cba,
        // which is why cba comes before cab.
        Assert.Equal(["abc", "acb", "bac", "bca", "cba", "cab"], result.Select(r => string.Concat(r)));
        Assert.Equal(["a", "b", "c"], input);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShortListsComeBackAsTheSameObject(int count)
    {
        var input = Enumerable.Repeat("x", count).ToList();
        var result = new PermutationGenerator().Generate(input);
        Assert.Same(input, Assert.Single(result));
    }

    [Fact]
    public void EqualStringsAreNotMerged()
    {
        Assert.Equal(24, new PermutationGenerator().Generate(["a", "a", "b", "c"]).Count);
    }

    /// <summary>
    /// An empty string gives no orderings, whereas Generate gives one for an empty list.
    /// </summary>
    [Theory]
    [InlineData("", new string[] { })]
    [InlineData("a", new[] { "a" })]
    [InlineData("ab", new[] { "ab", "ba" })]
    [InlineData("aab", new[] { "aab", "aba", "aab", "aba", "baa", "baa" })]
    public void CharacterOrderings(string set, string[] expected)
    {
        Assert.Equal(expected, PermutationGenerator.FindPermutations(set));
    }
}
