/*
 * Checks how a GeneralDimension chooses the next row and item from a recent success share, how it
 * scores answers, and how letter and syllable contents report progress. A test usually prepares a
 * player and settings, wraps them in a DimensionKnowledge, builds contents through Letters or
 * Syllables, and then calls the Dimension directly. Knowledge is read from the player at the time
 * of a call, so a test may set it after building the contents. Low shares such as 0.1 or 0.2
 * exercise the easy choice, and 0.8 or 0.9 the hard one.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.adaptation.dimensions;

public class GeneralDimensionTests
{
    /// <summary>
    /// With a to j known, exactly k, l and m stay unknown, which the weighting test relies on; m
    /// also lies well past a cap of four letters.
    /// </summary>
    private const string THIRTEEN_LETTERS = "a b c d e f g h i j k l m";

    /// <summary>
    /// Builds a new selector and a generator with a fixed seed on each call, so contents share only
    /// the knowledge object that is passed in.
    /// </summary>
    private static LetterContents Letters(DimensionKnowledge knowledge, string text = THIRTEEN_LETTERS, int seed = 1) =>
        new(text, null, 6, 0, new TargetSelector(), knowledge, new MersenneTwister(seed));

    /// <summary>
    /// The optional letters argument links the syllables to letter contents, whose known letters
    /// then decide which syllables may be asked.
    /// </summary>
    private static SyllableContents Syllables(DimensionKnowledge knowledge, string text, Contents? letters = null, int seed = 1) =>
        new(text, null, letters, new TargetSelector(), knowledge, new MersenneTwister(seed));

    /// <summary>
    /// For a first-try success the first three rows fit 0.25 + 0.125 × items: 6 items give 1, 2
    /// give 0.5 and 1 gives 0.375. With at most one distractor, 3 items score like 2, so surplus
    /// items earn nothing. Wrong and skipped trials score 0 whatever their size.
    /// </summary>
    [Theory]
    [InlineData(TrialResult.CorrectOnFirst, 6, 5, 1.0f)]
    [InlineData(TrialResult.CorrectOnFirst, 2, 5, 0.5f)]
    [InlineData(TrialResult.CorrectOnFirst, 1, 5, 0.375f)]
    [InlineData(TrialResult.CorrectOnFirst, 3, 1, 0.5f)]
    [InlineData(TrialResult.Wrong, 6, 5, 0f)]
    [InlineData(TrialResult.Skipped, 6, 5, 0f)]
    public void TrialsScoreByTheirItemCount(TrialResult result, int items, int maxDistractors, float score) =>
        Assert.Equal(score, GeneralDimension.Score(result, items, maxDistractors), 6);

    /// <summary>
    /// The weighed value matches filling the empty places of a ten-score window with 0.75: three
    /// right answers give (3 + 7 × 0.75) / 10 = 0.825, and five give 0.875. The plain share needs
    /// no such filling at five answers, yet three right answers still give only 0.75. Twelve
    /// answers behave like ten.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0.75f, 0.825f)]
    [InlineData(5, 0, 1f, 0.875f)]
    [InlineData(10, 0, 1f, 1f)]
    [InlineData(5, 5, 0.5f, 0.5f)]
    [InlineData(12, 0, 1f, 1f)]
    public void TheAnswerWindowHoldsTheNewestTenScores(int right, int wrongFirst, float share, float weighed)
    {
        var dimension = Letters(DimensionFixtures.Knowledge()).Dimension;
        // Wrong answers go in first, so they are the oldest scores and would be the first to drop
        // out.
        for (var i = 0; i < wrongFirst; i++)
            dimension.TrialFinished(TrialResult.Wrong, true, 6, 0);
        for (var i = 0; i < right; i++)
            dimension.TrialFinished(TrialResult.CorrectOnFirst, true, 6, 0);

        Assert.Equal(share, dimension.GetCorrectPercentage(), 5);
        Assert.Equal(weighed, dimension.GetCorrectPercentageWeighed(), 5);
    }

    /// <summary>
    /// Fifteen answers are recorded, so the five oldest, all wrong, must be dropped; if they
    /// stayed, the share would be 10/15 instead of 1.
    /// </summary>
    [Fact]
    public void OldWrongAnswersLeaveTheWindow()
    {
        var dimension = Letters(DimensionFixtures.Knowledge()).Dimension;
        for (var i = 0; i < 5; i++)
            dimension.TrialFinished(TrialResult.Wrong, true, 6, 0);
        for (var i = 0; i < 10; i++)
            dimension.TrialFinished(TrialResult.CorrectOnFirst, true, 6, 0);

        Assert.Equal(1f, dimension.GetCorrectPercentage());
        Assert.Equal(10, dimension.previousTrialAnswers.Count);
    }

    [Fact]
    public void HardLetterChoiceWeighsTheFirstUnknownRowsThreeTwoOne()
    {
        var player = DimensionFixtures.NewPlayer();
        // Level 5 lies above the default knowledge limit of 3, so these ten letters count as
        // known.
        DimensionFixtures.SetKnowledge(player, 5, "a", "b", "c", "d", "e", "f", "g", "h", "i", "j");
        var dimension = Letters(DimensionFixtures.Knowledge(player)).Dimension;
        var counts = new Dictionary<string, int>();
        const int DRAWS = 6000;

        for (var i = 0; i < DRAWS; i++)
        {
            // A new selector for each draw keeps anything held from earlier draws from shifting
            // the 3:2:1 proportions.
            dimension.targetSelector = new TargetSelector();
            var row = dimension.getContent(0.8f)!.content;
            counts[row] = counts.GetValueOrDefault(row) + 1;
        }

        // Expected 3000, 2000 and 1000; the bands are about five standard deviations.
        Assert.Equal(["k", "l", "m"], counts.Keys.Order(StringComparer.Ordinal));
        Assert.InRange(counts["k"], 2800, 3200);
        Assert.InRange(counts["l"], 1820, 2180);
        Assert.InRange(counts["m"], 860, 1140);
    }

    /// <summary>
    /// With nothing known the easy choice has no candidates and returns the first letter. Once c
    /// and d are known, it must stay within those two; the same dimension sees the change without
    /// being rebuilt.
    /// </summary>
    [Fact]
    public void EasyLetterChoiceFavoursTheLeastShownKnownRowAndFallsBackToRowZero()
    {
        var player = DimensionFixtures.NewPlayer();
        var dimension = Letters(DimensionFixtures.Knowledge(player)).Dimension;

        Assert.Equal("a", dimension.getContent(0.2f)!.content);

        DimensionFixtures.SetKnowledge(player, 5, "c", "d");
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Contains(dimension.getContent(0.2f)!.content, new[] { "c", "d" }));
    }

    /// <summary>
    /// The cap admits four letters and all four are known, so no unknown candidate is left. The
    /// choice then ignores the cap: m, the thirteenth letter, must turn up within 200 draws.
    /// </summary>
    [Fact]
    public void HardLetterChoiceWithEveryAllowedLetterKnownDrawsFromTheWholeList()
    {
        var player = DimensionFixtures.NewPlayer();
        DimensionFixtures.SetKnowledge(player, 5, "a", "b", "c", "d");
        var settings = new DimensionSettings();
        settings.AddDimensionLimit(new DimensionLimit(ContentType.Letters, 4, "never"));
        var dimension = Letters(DimensionFixtures.Knowledge(player, settings)).Dimension;

        var drawn = Enumerable.Range(0, 200).Select(_ => dimension.getContent(0.9f)!.content).ToHashSet();

        Assert.Contains("m", drawn);
        Assert.True(drawn.Count > 4);
    }

    [Fact]
    public void EasySyllableChoiceWithoutMasteredRowsIsRowZero()
    {
        var dimension = Syllables(DimensionFixtures.Knowledge(), "ma me\npa pe\nla le").Dimension;

        // Syllable rows are named by position counting from 1, so row zero is Syllables_1; for
        // letters the content is the letter itself.
        Assert.Equal("Syllables_1", dimension.getContent(0.1f)!.content);
    }

    /// <summary>
    /// Only m and a are known, so ma can be asked while pe waits for p and e. In mã the ã is not
    /// among the listed letters and therefore cannot block it. Switching the letter dimension off
    /// lifts the check, and pe becomes a possible target.
    /// </summary>
    [Fact]
    public void ASyllableWithAnUnknownLetterWaitsWhileLettersAreOn()
    {
        var player = DimensionFixtures.NewPlayer();
        var knowledge = DimensionFixtures.Knowledge(player);
        DimensionFixtures.SetKnowledge(player, 5, "m", "a");
        var letters = Letters(knowledge, "m a p e");
        var dimension = Syllables(knowledge, "ma pe", letters).Dimension;

        Assert.All(Enumerable.Range(0, 30), _ => Assert.Equal("ma", dimension.getTarget(dimension.difficultyAdjustedContent[0], 0.9f)));
        Assert.False(dimension.KnowsCharacter("pe"));
        Assert.True(dimension.KnowsCharacter("mã"), "a letter the letter contents do not list does not matter");

        player.DimensionOn[ContentType.Letters] = false;
        Assert.Contains("pe", Enumerable.Range(0, 30).Select(_ => dimension.getTarget(dimension.difficultyAdjustedContent[0], 0.9f)));
    }

    /// <summary>
    /// No syllable is known here, so no row is mastered and the fallback ends at the first row,
    /// even though the share asks for a hard one.
    /// </summary>
    [Fact]
    public void WithTheStrictestRequirementHardChoiceFallsBackToTheLastMasteredRow()
    {
        var player = DimensionFixtures.NewPlayer();
        var knowledge = DimensionFixtures.Knowledge(player);
        var rows = ContentsFile.ReadRows("ma me\npa pe\nla le", null, ContentType.Syllables, out _);
        // Built directly because the Syllables helper has no parameter for the requirement; the
        // rows must then be assigned by hand, as the constructor does not receive them.
        var dimension = new GeneralDimension(ContentType.Syllables, "Syllables", RequirementType.knowsAlphabetAndSyllableStructure, null,
            new GeneralDistractorGenerator(0, knowledge, new MersenneTwister(1)), 4, false, new TargetSelector(), knowledge, new MersenneTwister(1))
        { difficultyAdjustedContent = rows };

        Assert.Equal("Syllables_1", dimension.getContent(0.9f)!.content);
        Assert.False(dimension.CanAsk(rows[1]));
    }

    /// <summary>
    /// The cap covers two rows, but once all are mastered the choice widens to all five. The drawn
    /// names are sorted because a set promises no order.
    /// </summary>
    [Fact]
    public void AllRowsMasteredUnderACapDrawsFromTheWholeList()
    {
        var player = DimensionFixtures.NewPlayer();
        var settings = new DimensionSettings();
        settings.AddDimensionLimit(new DimensionLimit(ContentType.Syllables, 2, "never"));
        var knowledge = DimensionFixtures.Knowledge(player, settings);
        var dimension = Syllables(knowledge, "ma\npa\nla\nta\nda").Dimension;
        DimensionFixtures.SetKnowledge(player, 5, "ma", "pa", "la", "ta", "da");

        var drawn = Enumerable.Range(0, 200).Select(_ => dimension.getContent(0.9f)!.content).ToHashSet();

        Assert.Equal(["Syllables_1", "Syllables_2", "Syllables_3", "Syllables_4", "Syllables_5"], drawn.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A cap of zero leaves no allowed row, yet the first row is still served, so a trial can be
    /// made from ma or me.
    /// </summary>
    [Fact]
    public void ACapOfZeroRowsStillFallsBackToRowZeroButNoRowsMakeNoTrial()
    {
        var settings = new DimensionSettings();
        settings.AddDimensionLimit(new DimensionLimit(ContentType.Syllables, 0, "never"));
        var knowledge = DimensionFixtures.Knowledge(settings: settings);
        var contents = Syllables(knowledge, "ma me\npa pe");

        Assert.Equal("Syllables_1", contents.Dimension.getContent(0.1f)!.content);
        Assert.Contains(contents.GetNextTrial()!.firstTarget!.RichText, new[] { "ma", "me" });
        // A text whose only line starts with # is accepted but yields no rows, and the caller must
        // expect null instead of a trial.
        Assert.Null(Syllables(knowledge, "# no rows").GetNextTrial());
    }

    [Theory]
    // known items, recent share → row: mastered rows while struggling, else the best known; askable
    // unmastered rows while succeeding, else the least known (the first on ties)
    [InlineData("ma me pa", 0.1f, "Syllables_1")]
    [InlineData("pa", 0.1f, "Syllables_2")]
    [InlineData("ma me pa pe la", 0.9f, "Syllables_3")]
    [InlineData("ma me pa pe la le", 0.9f, "Syllables_1")]
    public void TheEarlierRowChoiceLooksAtEveryRow(string known, float share, string row)
    {
        var player = DimensionFixtures.NewPlayer();
        var settings = new DimensionSettings();
        // The cap allows one row, so the expected Syllables_2 and Syllables_3 show that
        // getContentOld does not apply it.
        settings.AddDimensionLimit(new DimensionLimit(ContentType.Syllables, 1, "never"));
        var dimension = Syllables(DimensionFixtures.Knowledge(player, settings), "ma me\npa pe\nla le").Dimension;
        DimensionFixtures.SetKnowledge(player, 5, known.Split(' '));

        Assert.Equal(row, dimension.getContentOld(share)!.content);
    }

    /// <summary>
    /// The stored distractor count of 2 plus the target makes three items. Which syllable becomes
    /// the target is left open, so the shown count is looked up through the first item's text.
    /// </summary>
    [Fact]
    public void ATrialHasTheTargetFirstAndCountsItAsShown()
    {
        var player = DimensionFixtures.NewPlayer();
        PlayerKnowledge.SetDistractorsCount(player, "Syllables_1", 2);
        var contents = Syllables(DimensionFixtures.Knowledge(player), "ma me mi | mo");

        var trial = contents.GetNextTrial()!;

        Assert.True(trial.Items[0].IsTarget);
        Assert.Equal(3, trial.Items.Count);
        Assert.All(trial.Items.Skip(1), item => Assert.False(item.IsTarget));
        Assert.Equal(1, PlayerKnowledge.GetShownCount(player, trial.Items[0].RichText));
        Assert.Equal("Syllables_1", contents.Dimension.previousContent!.content);
    }

    /// <summary>
    /// The default limit of 3 is inclusive: level 3 is known and 2.9 is not. Syllable shares count
    /// single items, 3 of 5 = 0.6, while the printed state counts rows, 2 of 3, cut to 66%. Item
    /// lookup ignores case, and contents without rows report 0.
    /// </summary>
    [Fact]
    public void KnownSharesCountInstancesAndLetterRows()
    {
        var player = DimensionFixtures.NewPlayer();
        var knowledge = DimensionFixtures.Knowledge(player);
        var letters = Letters(knowledge, "a b c d");
        var syllables = Syllables(knowledge, "ma me\npa pe\nla");
        DimensionFixtures.SetKnowledge(player, 3, "a", "c", "ma", "me", "la");
        DimensionFixtures.SetKnowledge(player, 2.9f, "b");

        Assert.Equal(0.5f, letters.GetPercentageKnown());
        Assert.Equal(2, letters.GetReachedDimensionIndex());
        Assert.Equal(2, letters.GetKnownItemsCount());
        Assert.Equal(0.6f, syllables.GetPercentageKnown(), 6);
        Assert.Equal(2, syllables.GetReachedDimensionIndex());
        Assert.Equal("50% a,c|b,d", letters.PrintState());
        Assert.Equal("66% Syllables_1,Syllables_3|Syllables_2\nKnown items:ma, me, la, \nUnknown items:pa, pe, ", syllables.PrintState());
        Assert.True(syllables.ContainsItem("PA"));
        Assert.Equal(0f, Syllables(knowledge, "# nothing").GetPercentageKnown());
    }

    /// <summary>
    /// The limit belongs to the shared knowledge object, and setting it on a dimension writes
    /// through to it. It is 6 just before the -1, so the last check proves a real reset to the
    /// default.
    /// </summary>
    [Fact]
    public void AKnowledgeLimitOfZeroOrLessMeansTheDefault()
    {
        var knowledge = DimensionFixtures.Knowledge();

        knowledge.ItemKnowledgeLimit = 0;
        Assert.Equal(3f, knowledge.ItemKnowledgeLimit);
        knowledge.ItemKnowledgeLimit = 6;
        Assert.Equal(6f, knowledge.ItemKnowledgeLimit);

        var dimension = Letters(knowledge).Dimension;
        dimension.ItemKnowledgeLimit = -1;
        Assert.Equal(GeneralDimension.DEFAULT_ITEM_KNOWLEDGE_LIMIT, knowledge.ItemKnowledgeLimit);
    }

    /// <summary>
    /// The whole message is compared, so the exception must carry no parameter name, which .NET
    /// would append. Assert.Throws also demands the exact type: an ArgumentNullException for the
    /// null row would fail.
    /// </summary>
    [Theory]
    [InlineData("", "Invalid letter contents")]
    [InlineData(null, "Invalid letter contents")]
    public void EmptyLetterTextIsRefused(string? text, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => Letters(DimensionFixtures.Knowledge(), text!)).Message);

    [Fact]
    public void EmptySyllableTextIsRefused() =>
        Assert.Equal("Invalid dimension contents", Assert.Throws<ArgumentException>(() => Syllables(DimensionFixtures.Knowledge(), "")).Message);
}
