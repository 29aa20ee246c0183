/*
 * Checks which wrong answers are offered beside a target and how many. The letter generator draws
 * from the other letter rows, while the general one draws from the target row's own instances and
 * listed distractors. The number is stored per player in PlayerKnowledge: TrialFinished moves it
 * after an answer and GetDistractors reads it, cutting it to the maximum if needed. The
 * four-argument GetDistractors also takes the recent success share, which changes what is
 * preferred; the older three-argument form does not. Fixed seeds make the random draws repeatable.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.adaptation.dimensions;

public class DistractorGeneratorTests
{
    /// <summary>
    /// Eleven rows in the order a to k, so f has index 5 and h index 7. The second line adds g as a
    /// row of its own, although the first line forbids it beside a to e.
    /// </summary>
    private static readonly List<ContentData> letters = ContentsFile.ReadLetters("a b c d e | g\nf g h i j k", null);

    private static TrialItem Target(string text) => new(text, text, null) { IsTarget = true };

    private static LetterDistractorGenerator Letters(TransientDimensionPlayer player, int seed, int max = 5) =>
        new(max, 0, DimensionFixtures.Knowledge(player), new MersenneTwister(seed));

    [Fact]
    public void ANewLetterIsAskedAloneThenGainsOneDistractorPerRightAnswer()
    {
        var player = DimensionFixtures.NewPlayer();
        var generator = Letters(player, 1);

        // Without a stored count the letter stands alone. Each right answer reported through
        // TrialFinished then adds one, giving one and later two distractors.
        Assert.Empty(generator.GetDistractors(letters, Target("c"), letters[2], 0));
        generator.TrialFinished("c", TrialResult.CorrectOnFirst);
        Assert.Single(generator.GetDistractors(letters, Target("c"), letters[2], 0));
        generator.TrialFinished("c", TrialResult.CorrectOnFirst);
        Assert.Equal(2, generator.GetDistractors(letters, Target("c"), letters[2], 0).Count);
    }

    /// <summary>
    /// A right answer adds one, and a wrong or skipped one takes one away. The results stay between
    /// 1 and 4: a miss at 1 stays at 1, and a right answer at 4 stays at 4.
    /// </summary>
    [Theory]
    [InlineData(0, TrialResult.CorrectOnFirst, 1)]
    [InlineData(1, TrialResult.Wrong, 1)]
    [InlineData(3, TrialResult.Wrong, 2)]
    [InlineData(3, TrialResult.Skipped, 2)]
    [InlineData(4, TrialResult.CorrectOnFirst, 4)]
    [InlineData(2, TrialResult.CorrectOnFirst, 3)]
    public void TheStoredCountMovesBetweenOneAndTheMaximum(int stored, TrialResult result, int expected)
    {
        var player = DimensionFixtures.NewPlayer();
        PlayerKnowledge.SetDistractorsCount(player, "Syllables_1", stored);

        // The count is kept under the row's name, not under the syllable that was asked.
        new GeneralDistractorGenerator(0, DimensionFixtures.Knowledge(player), new MersenneTwister(1)).TrialFinished("Syllables_1", result);

        Assert.Equal(expected, PlayerKnowledge.GetDistractorsCount(player, "Syllables_1"));
    }

    [Fact]
    public void AStoredCountAboveTheMaximumIsCut()
    {
        var player = DimensionFixtures.NewPlayer();
        PlayerKnowledge.SetDistractorsCount(player, "c", 9);

        // Asking for distractors also writes the cut value back, so the stored 9 becomes 3 without
        // any trial having finished.
        Assert.Equal(3, Letters(player, 2, max: 3).GetDistractors(letters, Target("c"), letters[2], 0).Count);
        Assert.Equal(3, PlayerKnowledge.GetDistractorsCount(player, "c"));
    }

    [Fact]
    public void NeighbourLettersAreDrawnByDistanceWeights()
    {
        // Target f (row 5) in 11 letter rows: rows 4 and 6 weigh 4, rows 3 and 7 weigh 2, six others 1; total 18.
        var player = DimensionFixtures.NewPlayer();
        // A count of 1 makes each call a single draw, which Single relies on below. No trial is
        // finished in the loop, so the count stays put.
        PlayerKnowledge.SetDistractorsCount(player, "f", 1);
        var generator = Letters(player, 42);
        var counts = new Dictionary<string, int>();
        // Equals 1000 draws for each of the 18 units of weight, which gives the round numbers
        // expected below.
        const int DRAWS = 18_000;

        for (var i = 0; i < DRAWS; i++)
        {
            var drawn = generator.GetDistractors(letters, Target("f"), letters[5], 0).Single().RichText;
            counts[drawn] = counts.GetValueOrDefault(drawn) + 1;
        }

        // Expected 4000 for a weight of 4, 2000 for 2, 1000 for 1; a 10% band is at least three standard deviations.
        foreach (var (letter, weight) in new[] { ("e", 4), ("g", 4), ("d", 2), ("h", 2), ("j", 1), ("a", 1) })
            Assert.InRange(counts.GetValueOrDefault(letter), weight * 1000 * 0.9, weight * 1000 * 1.1);
        // The target itself must not be among the candidates.
        Assert.False(counts.ContainsKey("f"));
    }

    [Fact]
    public void AForbiddenLetterNeverStandsBesideTheLettersOfItsLine()
    {
        // g is forbidden for a to e, even though the child has confused c with g.
        var player = DimensionFixtures.NewPlayer();
        PlayerKnowledge.SetDistractorsCount(player, "c", 5);
        LetterKnowledge.addItemKnowledge(player, "c", "g", ["g"]);
        var generator = Letters(player, 3);

        // A count of 5 can be met without g, because nine other letters remain beside c. Repeating
        // the draw 200 times makes a chance miss of g very unlikely.
        for (var i = 0; i < 200; i++)
            Assert.DoesNotContain("g", generator.GetDistractors(letters, Target("c"), letters[2], 0).Select(d => d.RichText));
    }

    [Fact]
    public void ConfusedLettersComeFirstWhileStruggling()
    {
        var player = DimensionFixtures.NewPlayer();
        PlayerKnowledge.SetDistractorsCount(player, "h", 2);
        // Records two trials for h with k and a on offer: k was picked once by mistake, then h was
        // picked correctly.
        LetterKnowledge.addItemKnowledge(player, "h", "k", ["k", "a"]);
        LetterKnowledge.addItemKnowledge(player, "h", "h", ["k", "a"]);
        var generator = Letters(player, 4);

        for (var i = 0; i < 50; i++)
        {
            // A share of 0.5 counts as struggling. With two distractors stored, both earlier
            // companions fill the places, the confused k ahead of a, so the result does not depend
            // on the seed.
            var drawn = generator.GetDistractors(letters, Target("h"), letters[7], 0.5f).Select(d => d.RichText).ToList();
            Assert.Equal(2, drawn.Count);
            Assert.Equal(["k", "a"], drawn);
        }
        // While succeeding, only distractors not yet fully known are kept: k (picked once) stays, a is drawn anew.
        Assert.Equal("k", generator.GetDistractors(letters, Target("h"), letters[7], 0.9f)[0].RichText);
    }

    [Fact]
    public void ForcedGeneralDistractorsIgnoreTheStoredCount()
    {
        var player = DimensionFixtures.NewPlayer();
        var row = new ContentData("Syllables_1", ["ma", "me", "mi", "mo", "mu"]);
        // The first argument, 2, forces the number. This player has no stored count for the row,
        // so the two distractors can come from nothing else.
        var generator = new GeneralDistractorGenerator(2, DimensionFixtures.Knowledge(player), new MersenneTwister(5));

        for (var i = 0; i < 20; i++)
            Assert.Equal(2, generator.GetDistractors([row], Target("ma"), row, 0).Count);
    }

    [Fact]
    public void ASingleInstanceRowWithoutListedDistractorsYieldsNone()
    {
        var player = DimensionFixtures.NewPlayer();
        var row = new ContentData("Syllables_1", ["ma"]);

        Assert.Empty(new GeneralDistractorGenerator(0, DimensionFixtures.Knowledge(player), new MersenneTwister(6)).GetDistractors([row], Target("ma"), row, 0));
        // The stored count reads 1 after the call, even though there was nothing to draw.
        Assert.Equal(1, PlayerKnowledge.GetDistractorsCount(player, "Syllables_1"));
    }

    [Fact]
    public void GeneralDistractorsAreDistinctAndNeverTheTarget()
    {
        var player = DimensionFixtures.NewPlayer();
        PlayerKnowledge.SetDistractorsCount(player, "Syllables_1", 4);
        // Four are wanted but two remain: "MA" and the listed "ma" match the target when case is
        // ignored, and the second "me" is a repeat. That leaves "me" and "pa".
        var row = new ContentData("Syllables_1", ["ma", "me", "MA", "me"], ["pa", "ma"]);
        var generator = new GeneralDistractorGenerator(0, DimensionFixtures.Knowledge(player), new MersenneTwister(7));

        for (var i = 0; i < 50; i++)
        {
            var drawn = generator.GetDistractors([row], Target("ma"), row, 0.9f).Select(d => d.RichText).ToList();
            // Sorted before comparing, because the order of the draw is random.
            Assert.Equal(["me", "pa"], drawn.Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void AStrugglingChildMeetsKnownSyllablesMoreOften()
    {
        // Known "me" weighs 4 against 1 for each unknown syllable while the recent share is below 0.75.
        var player = DimensionFixtures.NewPlayer();
        // Makes "me" the one known syllable; "mi" and "mo" stay unknown, and "ma" is the target.
        DimensionFixtures.SetKnowledge(player, 5, "me");
        PlayerKnowledge.SetDistractorsCount(player, "Syllables_1", 1);
        var row = new ContentData("Syllables_1", ["ma", "me", "mi", "mo"]);
        var generator = new GeneralDistractorGenerator(0, DimensionFixtures.Knowledge(player), new MersenneTwister(8));
        const int DRAWS = 6000;

        // The weights are 4, 1 and 1, so "me" is expected 4000 times in 6000 draws, with a
        // standard deviation of about 37.
        var known = Enumerable.Range(0, DRAWS).Count(_ => generator.GetDistractors([row], Target("ma"), row, 0.5f)[0].RichText == "me");

        // Expected 4/6 of the draws; the band is four standard deviations.
        Assert.InRange(known, DRAWS * 4 / 6 - 150, DRAWS * 4 / 6 + 150);
    }

    [Fact]
    public void TheOlderLetterFormFillsToTheMaximumFromEveryOtherLetter()
    {
        // c is forbidden beside a, but the older form keeps no letter out.
        var rows = ContentsFile.ReadLetters("a b | c\nc", null);
        var player = DimensionFixtures.NewPlayer();
        var generator = Letters(player, 9);

        // Leaves out the recent share and so selects the older form, which takes b and the
        // forbidden c alike.
        var drawn = generator.GetDistractors(rows, Target("a"), rows[0]).Select(d => d.RichText);

        Assert.Equal(["b", "c"], drawn.Order(StringComparer.Ordinal));
        // The call stores the maximum of 5, although two other letters were all it could offer.
        Assert.Equal(5, PlayerKnowledge.GetDistractorsCount(player, "a"));
    }

    [Fact]
    public void TheOlderLetterFormOffersARowsOtherInstancesInOrder()
    {
        var row = new ContentData("Syllables_1", ["ma", "MA", "me", "mi", "mo"]);

        // The row has several instances, so they are used instead of other rows. "MA" is skipped
        // as the target in another case, and the maximum of 2 cuts off "mo".
        var drawn = Letters(DimensionFixtures.NewPlayer(), 1, max: 2).GetDistractors([row], Target("ma"), row).Select(d => d.RichText);

        Assert.Equal(["me", "mi"], drawn);
    }

    [Fact]
    public void TheOlderGeneralFormIsNotImplemented()
    {
        var row = new ContentData("Syllables_1", ["ma", "me"]);
        var generator = new GeneralDistractorGenerator(0, DimensionFixtures.Knowledge(), new MersenneTwister(1));

        Assert.Equal("Method not implemented", Assert.Throws<NotImplementedException>(() => generator.GetDistractors([row], Target("ma"), row)).Message);
    }
}
