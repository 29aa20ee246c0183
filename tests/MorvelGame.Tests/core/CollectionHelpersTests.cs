/*
 * Pins down the edge cases of the collection helpers: text joining, shuffling, removal, lookup,
 * merging, the small stack and the tuple. Shuffling is checked in two ways, with a scripted random
 * source that fixes each draw and with a seed that must repeat its order. The tests share no
 * state; each builds its own collections.
 */
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class CollectionHelpersTests
{
    [Theory]
    [InlineData(new[] { "a", "", "b" }, "a,,b", "a,b")]
    [InlineData(new[] { "", "a" }, ",a", "a")]
    [InlineData(new string[0], "", "")]
    [InlineData(new[] { "x" }, "x", "x")]
    public void TextForms(string[] items, string listForm, string arrayForm)
    {
        // The list form keeps an empty item's place, while both array forms drop the item together
        // with its separator, so the same items give "a,,b" and "a,b".
        Assert.Equal(listForm, items.ToList().ListToString(","));
        Assert.Equal(arrayForm, items.ArrToString(","));
        Assert.Equal(arrayForm, ((Array)items).ArrayObjToString(","));
    }

    [Fact]
    public void NullItemsAddNothingButKeepTheirSeparatorInLists()
    {
        var items = new List<string?> { "a", null, "b" };
        Assert.Equal("a,,b", items.ListToString(","));
        Assert.Equal("a,b", items.ToArray().ArrToString(","));
    }

    /// <summary>Answers a fixed script of draws and counts them.</summary>
    private sealed class ScriptedSource(params int[] draws) : RandomSource
    {
        /// <summary>
        /// Doubles as the index of the next draw, so a draw beyond the script throws instead of
        /// returning a made-up number.
        /// </summary>
        public int used;
        public override int Next(int maxValue) => draws[used++];
    }

    [Theory]
    [InlineData(new[] { 1 }, new int[0], new[] { 1 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 0, 0 }, new[] { 2, 3, 1 })]   // swap 0<->2, then 0<->1
    [InlineData(new[] { 1, 2, 3 }, new[] { 2, 1 }, new[] { 1, 2, 3 })]   // each item swaps with itself
    public void ShuffleSwapsFromTheEndWithOneDrawPerStep(int[] items, int[] draws, int[] expected)
    {
        // A list of n items must take n - 1 draws: two for three items, none for one. The count is
        // checked as well as the order, because an extra or missing draw would shift everything
        // later taken from the same source.
        var list = items.ToList();
        var source = new ScriptedSource(draws);
        list.Shuffle(source);
        Assert.Equal(expected, list);
        Assert.Equal(draws.Length, source.used);
    }

    [Fact]
    public void ShuffleWithASeedIsRepeatable()
    {
        var a = Enumerable.Range(0, 50).ToList();
        var b = Enumerable.Range(0, 50).ToList();
        a.Shuffle(1234);
        b.Shuffle(1234);
        Assert.Equal(a, b);
        // Sorting the result back to 0..49 shows that the shuffle neither lost nor doubled an
        // item.
        Assert.Equal(Enumerable.Range(0, 50), a.Order());
    }

    [Fact]
    public void RemoveTakesOnlyTheFirstEqualItem()
    {
        var list = new List<string> { "A", "b", "a" };
        // The comparer ignores case, so "A" at the front goes and the exact match "a" at the end
        // stays.
        list.Remove("a", StringComparer.OrdinalIgnoreCase);
        Assert.Equal(["b", "a"], list);
    }

    [Fact]
    public void IncludesUsesTheItemsOwnEquality()
    {
        IList<Tuple<int, int>> list = [new(1, 2), new(3, 5)];
        Assert.True(list.Includes(new Tuple<int, int>(3, 5)));
        Assert.False(list.Includes(new Tuple<int, int>(5, 3)));
    }

    [Fact]
    public void AddRangeOverwritesWithTheOtherDictionary()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        dict.AddRange(new Dictionary<string, int> { ["b"] = 20, ["c"] = 3 });
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 20, ["c"] = 3 }, dict);
    }

    [Fact]
    public void LiteStackReusesItsSlots()
    {
        var stack = new LiteStack<string>();
        stack.Push("a");
        stack.Push("b");
        Assert.Equal("b", stack.Pop());
        stack.Push("c");

        // Three pushes and one pop leave two items in two slots: "c" took the slot that "b" had
        // left, so the capacity did not grow to 3.
        Assert.Equal(2, stack.Count);
        Assert.Equal(2, stack.Capacity);
        Assert.Equal("c", stack.Pop());
        Assert.Equal("a", stack.Peek());
    }

    [Fact]
    public void LiteStackEmptyPopGivesDefault()
    {
        var stack = new LiteStack<int>();
        Assert.Equal(0, stack.Pop());
        Assert.Equal(0, stack.Count);
        stack.Push(4);
        stack.Clear();
        // Clear gives up the slots too, unlike Pop, which keeps them for the next push.
        Assert.Equal((0, 0), (stack.Count, stack.Capacity));
    }

    [Fact]
    public void TupleEqualityAndHash()
    {
        var pair = new Tuple<int, int>(3, 5);
        Assert.Equal(new Tuple<int, int>(3, 5), pair);
        // An int hashes to itself, and 6 is 3 XOR 5; adding the two would give 8.
        Assert.Equal(6, pair.GetHashCode());
        // The cast picks the Equals overload that takes an object, where a tuple of other type
        // arguments must be unequal even with the same numbers.
        Assert.False(pair.Equals((object)new Tuple<long, int>(3, 5)));
        Assert.False(new Tuple<string?, float>(null, 1f).Equals(new Tuple<string?, float>("x", 1f)));
    }
}
