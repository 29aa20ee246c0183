/*
 * Checks how WordFormifyTool turns a trial's word and pieces into something that can be spelled.
 * WordFormifyTrial is run on small trials made here, and the selection pieces left afterwards are
 * compared as sorted text. SortCorrectItemOrder and FindCandidates are called directly, to pin
 * down which order of pieces is found and which of two equal pieces goes first.
 */
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.minigames.words.writing;

namespace MorvelGame.Tests.minigames.words.writing;

public class WordFormifyToolTests
{
    private static TrialItem Item(string text, ItemType type = ItemType.SELECTION, bool target = false) =>
        new(text, text, null) { ItemType = type, IsTarget = target };

    private static Trial TrialOf(params TrialItem[] items)
    {
        var trial = new Trial();
        trial.AddItems(items);
        return trial;
    }

    /// <summary>
    /// Sorted by ordinal value, so the result does not depend on the order in which the tool leaves
    /// or shuffles the pieces.
    /// </summary>
    private static string Pieces(Trial trial) =>
        string.Join(" ", trial.Items.Where(i => i.ItemType == ItemType.SELECTION).Select(i => i.PlainText).Order(StringComparer.Ordinal));

    /// <summary>
    /// Without pieces the word is cut at its hyphens, or into letters if it has none. Given pieces
    /// stay when they can spell it, as ch a r does for char; ch o cannot, so both are replaced by c
    /// h a r.
    /// </summary>
    [Theory]
    // word, given pieces -> the pieces the trial ends with (sorted)
    [InlineData("kissa", "", "a i k s s")]
    [InlineData("kis-sa", "", "kis sa")]
    [InlineData("char", "ch a r", "a ch r")]
    [InlineData("char", "ch o", "a c h r")]
    [InlineData("kis-sa", "sa kis", "kis sa")]
    public void TheWordBecomesTheModelAndPiecesThatCannotSpellItAreCut(string word, string pieces, string expected)
    {
        var trial = TrialOf([Item(word, ItemType.SELECTION, target: true), .. pieces.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => Item(p))]);

        WordFormifyTool.WordFormifyTrial(trial, new RandomSource(3));

        Assert.Single(trial.Items, i => i.ItemType == ItemType.MODEL && i.PlainText == word);
        Assert.Equal(expected, Pieces(trial));
    }

    /// <summary>
    /// The nine pieces cannot spell abc and still survive, where a shorter unfit list would be cut
    /// up. The second trial holds a preview item, and its items must keep their exact order.
    /// </summary>
    [Fact]
    public void NinePiecesAreKeptUntestedAndAPreviewTrialIsLeftInItsOrder()
    {
        var nine = TrialOf([Item("abc", ItemType.MODEL), .. "q w e r t y u i o".Split(' ').Select(p => Item(p))]);
        WordFormifyTool.WordFormifyTrial(nine, new RandomSource(1));
        Assert.Equal("e i o q r t u w y", Pieces(nine));

        var given = TrialOf(Item("p"), Item("a", ItemType.PREVIEW), Item("pa", ItemType.MODEL));
        var order = given.Items.ToList();
        WordFormifyTool.WordFormifyTrial(given, new RandomSource(1));
        Assert.Equal(order, given.Items);
    }

    /// <summary>
    /// For anna, taking a and then n leaves na with no piece to match, so the search must start
    /// with an instead. All the selection pieces have to be used: a spare x gives no order, while p
    /// a t is accepted although pato is unfinished. Matching is case sensitive, so Pato finds
    /// nothing.
    /// </summary>
    [Theory]
    // word, pieces in list order -> the order found ("" for none)
    [InlineData("anna", "a an n", "an n a")]
    [InlineData("kala", "a a k l", "k a l a")]
    [InlineData("kis-sa", "sa kis", "kis sa")]
    [InlineData("pato", "p a t o x", "")]
    [InlineData("pato", "p a t", "p a t")]
    [InlineData("Pato", "p a t o", "")]
    public void TheOrderSpellsTheWordFromItsStart(string word, string pieces, string expected)
    {
        // The distractor and the instruction are added to each case to show that only selection
        // items count as pieces.
        var items = pieces.Split(' ').Select(p => Item(p)).Append(Item("m", ItemType.DISTRACTOR)).Append(Item("gato", ItemType.INSTRUCTION)).ToList();

        var order = WordFormifyTool.SortCorrectItemOrder(word, items, 0);

        Assert.Equal(expected, order == null ? "" : string.Join(" ", order.Select(i => i.PlainText)));
    }

    /// <summary>
    /// Equal pieces are interchangeable, so offering just the first avoids trying the same spelling
    /// twice. For aba the order is first, b, second.
    /// </summary>
    [Fact]
    public void OfTwoEqualPiecesOnlyTheFirstIsACandidateAndTheSecondComesLater()
    {
        var first = Item("a");
        var second = Item("a");
        var items = new List<TrialItem> { first, second, Item("b") };

        Assert.Same(first, Assert.Single(WordFormifyTool.FindCandidates("aba", items, 0)));
        var order = WordFormifyTool.SortCorrectItemOrder("aba", items, 0)!;
        Assert.Same(first, order[0]);
        Assert.Same(second, order[2]);
    }
}
