/*
 * Checks the writing game's rules through static methods of BaseWritingGame: where the letter
 * slots stand, when a built word counts as the target, and how often an answer is reported.
 */
using MorvelGame.minigames.words.writing;

namespace MorvelGame.Tests.minigames.words.writing;

/// <summary>The slot row's sizes and places, and what counts as the word.</summary>
public class WritingRulesTests
{
    /// <summary>
    /// Slots stand 0.02 apart, so six take 6 × 0.25 + 5 × 0.02 = 1.6; longer rows keep that total
    /// and shrink the slots, as in (1.6 - 7 × 0.02) / 8 = 0.1825.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(6, 0.25f)]
    [InlineData(7, 0.21143f)]
    [InlineData(8, 0.1825f)]
    public void SlotsAreAQuarterWideUntilTheRowFillsTheScreen(int n, float width) => Assert.Equal(width, BaseWritingGame.SlotWidth(n), 4);

    [Fact]
    public void FiveSlotsStandCentredOnTheMiddle()
    {
        var w = BaseWritingGame.SlotWidth(5);
        Assert.Equal([-0.54f, -0.27f, 0f, 0.27f, 0.54f], Enumerable.Range(0, 5).Select(i => MathF.Round(BaseWritingGame.RowX(i, 5, w), 4)));
        Assert.Equal(0f, Enumerable.Range(0, 8).Sum(i => BaseWritingGame.RowX(i, 8, BaseWritingGame.SlotWidth(8))), 4);
    }

    /// <summary>
    /// Hyphens are dropped from the target but not from the built word, so swapping the two can
    /// change the answer.
    /// </summary>
    [Theory]
    [InlineData("KalA", "ka-la", true)]
    [InlineData("kala", "kala", true)]
    [InlineData("ka-la", "kala", false)]
    [InlineData("kal", "ka-la", false)]
    [InlineData("PATO", "pato", true)]
    public void TheBuiltWordIsRightIgnoringCaseAndTheTargetsHyphens(string built, string target, bool right) =>
        Assert.Equal(right, BaseWritingGame.Spells(built, target));

    [Theory]
    [InlineData("kat")]
    [InlineData("kta")]
    public void TheBuiltWordIsReportedOnceAsSeenRightAndOncePerSlotAsSeenWrong(string built)
    {
        var (right, wrong) = BaseWritingGame.VisibleAnswers(built, 3);
        Assert.Equal([built], right);
        Assert.Equal([built, built, built], wrong);
    }
}
