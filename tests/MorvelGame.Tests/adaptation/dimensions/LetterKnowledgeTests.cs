/*
 * Checks the answer statistics that LetterKnowledge.addItemKnowledge records on a player and the
 * queries that rank items by them. Its arguments are the player, the target, the picked item and
 * the distractors shown. One trial updates the target's own record, its per-distractor pair data
 * and the record of each distractor; the ranking tests first build such trials and then read the
 * order back.
 */
using MorvelGame.adaptation.generaldimension;
using MorvelGame.persistence;

namespace MorvelGame.Tests.adaptation.dimensions;

public class LetterKnowledgeTests
{
    // (appearedAsTarget, correctAsTarget, appearedAsDistractor, wronglySelected, inCorrectTrial) per item.
    private static (int, int, int, int, int) Counts(ProtoItemDistractorKnowledge r) =>
        (r.timesAppearedAsTarget, r.timesCorrectAsTarget, r.timesAppearedAsDistractorInAllTrials, r.timesWronglySelectedAsDistractor, r.timesAppearedAsDistractorInCorrectTrial);

    /// <summary>
    /// Pair data is directional, kept under the target and looked up by distractor. The tuple
    /// starts with the wrong selections, unlike Counts; a null entry reads as three zeros.
    /// </summary>
    private static (int, int, int) Pair(ProtoItemDistractorKnowledge target, string distractor) =>
        target.distractorData![distractor] is { } d ? (d.timesWronglySelected, d.timesAppearedInAllTrials, d.timesAppearedInCorrectTrial) : default;

    [Fact]
    public void ARightAnswerCountsForTheTargetAndEveryDistractor()
    {
        var player = DimensionFixtures.NewPlayer();

        LetterKnowledge.addItemKnowledge(player, "a", "a", ["b", "c"]);

        var a = player.GetItemDistractorKnowledge("a");
        Assert.Equal((1, 1, 0, 0, 0), Counts(a));
        Assert.Equal((0, 1, 1), Pair(a, "b"));
        Assert.Equal((0, 1, 1), Pair(a, "c"));
        Assert.Equal((0, 0, 1, 0, 1), Counts(player.GetItemDistractorKnowledge("b")));
    }

    /// <summary>
    /// Both distractors count as having appeared, but only b gains a wrong selection, in its own
    /// record and in its pair with a. The correct-trial counts stay 0 because the trial was failed.
    /// </summary>
    [Fact]
    public void AWrongPickCountsAgainstThePickedDistractorOnly()
    {
        var player = DimensionFixtures.NewPlayer();

        LetterKnowledge.addItemKnowledge(player, "a", "b", ["b", "c"]);

        var a = player.GetItemDistractorKnowledge("a");
        Assert.Equal((1, 0, 0, 0, 0), Counts(a));
        Assert.Equal((1, 1, 0), Pair(a, "b"));
        Assert.Equal((0, 1, 0), Pair(a, "c"));
        Assert.Equal((0, 0, 1, 1, 0), Counts(player.GetItemDistractorKnowledge("b")));
        Assert.Equal((0, 0, 1, 0, 0), Counts(player.GetItemDistractorKnowledge("c")));
    }

    /// <summary>
    /// Picks are compared case-sensitively: B earns a no success and b no wrong selection, though b
    /// still counts as having appeared.
    /// </summary>
    [Fact]
    public void APickDifferingOnlyInCaseFromADistractorIsNeitherRightNorThatDistractor()
    {
        var player = DimensionFixtures.NewPlayer();

        LetterKnowledge.addItemKnowledge(player, "a", "B", ["b"]);

        var a = player.GetItemDistractorKnowledge("a");
        Assert.Equal(0, a.timesCorrectAsTarget);
        Assert.Equal((0, 1, 0), Pair(a, "b"));
    }

    /// <summary>
    /// In four trials b is never picked wrongly, c once and d twice, so d scores 1 - 2/4 = 0.5 and
    /// comes first. Hard distractors are taken from the least known end and easy ones from the
    /// other. The item value 0.1875 matches 3 × 1/4 divided by a total weight of 4.
    /// </summary>
    [Fact]
    public void KnowledgeQueriesOrderTheLeastKnownFirst()
    {
        var player = DimensionFixtures.NewPlayer();
        LetterKnowledge.addItemKnowledge(player, "a", "a", ["b", "c", "d"]);
        LetterKnowledge.addItemKnowledge(player, "a", "c", ["b", "c", "d"]);
        LetterKnowledge.addItemKnowledge(player, "a", "d", ["b", "c", "d"]);
        LetterKnowledge.addItemKnowledge(player, "a", "d", ["b", "c", "d"]);

        Assert.Equal(["d", "c", "b"], LetterKnowledge.getKnowledgeOrderedDistractors(player, "a").Select(k => k.itemName));
        Assert.Equal(["d", "c"], LetterKnowledge.getHardDistractors(player, "a", 2).Select(k => k.itemName));
        Assert.Equal(["b"], LetterKnowledge.getEasyDistractors(player, "a", 1).Select(k => k.itemName));
        Assert.Equal(0.5f, LetterKnowledge.getDistractorKnowledge(player.GetItemDistractorKnowledge("a").distractorData!["d"]!));
        // a: 3 × 1/4 right as target, never a distractor.
        Assert.Equal(0.1875f, LetterKnowledge.getItemKnowledge(player.GetItemDistractorKnowledge("a")));
        // A pair that has never appeared must give 0, not the NaN of a float division by zero.
        Assert.Equal(0f, LetterKnowledge.getDistractorKnowledge(new ProtoDistractorData()));
    }

    /// <summary>
    /// One right answer creates records for a and b only. x has none, so it is omitted instead of
    /// being listed with zero knowledge; b, seen only as a distractor, ranks below a.
    /// </summary>
    [Fact]
    public void ItemsWithoutStatisticsAreLeftOut()
    {
        var player = DimensionFixtures.NewPlayer();
        LetterKnowledge.addItemKnowledge(player, "a", "a", ["b"]);

        Assert.Equal(["b", "a"], LetterKnowledge.getKnowledgeOrderedItems(player, ["x", "a", "b"]).Select(k => k.itemName));
        Assert.DoesNotContain("x", LetterKnowledge.getItemsKnowledge(player, ["x", "a"]).Keys);
    }

    /// <summary>
    /// The constructor is callable but throws, so the methods are used on the class itself.
    /// </summary>
    [Fact]
    public void TheClassCannotBeInstantiated() =>
        Assert.Equal("Cannot instantiate LetterKnowledge", Assert.Throws<InvalidOperationException>(() => new LetterKnowledge()).Message);
}
