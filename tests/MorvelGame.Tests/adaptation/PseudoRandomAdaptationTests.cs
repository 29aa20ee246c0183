/*
 * Checks the strategy that draws targets from a pool and adapts the number of items per trial, and
 * its variant that adds easy trials after the pool is used up. Strategy, shared by both test
 * classes, builds the level that fits the requested type and creates it with a seed and an
 * optional player. Tests either let a ScriptedPlayer answer the whole level or step through
 * GetNextTrial, PlayerSelectedAnswer and TrialFinished themselves. The latter shows the effects on
 * the pool and on the player's stored knowledge.
 */
using MorvelGame.adaptation;
using MorvelGame.trialgame;
using static MorvelGame.Tests.adaptation.AdaptationFixtures;
using P = MorvelGame.levels.AdaptationParams.PseudoRandomAdaptation;

namespace MorvelGame.Tests.adaptation;

public class PseudoRandomAdaptationTests
{
    private const TrialResult OK = TrialResult.CorrectOnFirst;
    private const TrialResult NO = TrialResult.Wrong;

    private static readonly string[] EIGHT = ["a", "b", "c", "d", "e", "f", "g", "h"];

    /// <summary>
    /// The adaptation type in the level must match T. Just the variable-length type has its own
    /// case, so another subclass tested through here would need one too.
    /// </summary>
    internal static T Strategy<T>(IEnumerable<string> content, FakePlayer? player = null, int seed = 1, int multiplier = 1,
        params (Enum key, object value)[] parameters) where T : PseudoRandomAdaptation
    {
        var type = typeof(T) == typeof(VariableLengthLevelAdaptation) ? AdaptationType.VariableLengthLevelAdaptation : AdaptationType.PseudoRandomAdaptation;
        var level = Level(type, content, parameters: parameters);
        // The multiplier is a level setting and must be in place before the strategy is created.
        level.settings!.adaptationSettings.itemCountMultiplier = multiplier;
        return Create<T>(level, Environment(seed, player: player));
    }

    private static TrialResult[] Results(string answers) => answers.Split(' ').Select(a => a == "OK" ? OK : NO).ToArray();

    [Fact]
    public void EveryTargetIsAskedItemOccursTimes()
    {
        var player = new ScriptedPlayer(Strategy<PseudoRandomAdaptation>(["A", "B", "C", "x itemType=\"DISTRACTOR\""], parameters: (P.itemOccurs, 2)));
        player.Play(OK);
        // Targets come in random order, so their names are sorted. x is marked as a distractor and
        // must not appear among them: 3 targets * 2 occurrences = 6 trials.
        Assert.Equal(["A", "A", "B", "B", "C", "C"], player.trials.Select(t => t.firstTarget!.Name).Order());
        Assert.Equal(6, player.trials.Count);
    }

    /// <summary>
    /// Two hits in a row add an item and a miss takes one away, with two as the floor. First row:
    /// hits 1 and 2 raise the count to 3, hit 3 alone changes nothing, and the miss on trial 4
    /// brings trial 5 back to 2.
    /// </summary>
    [Theory]
    [InlineData("OK OK OK NO OK", "2 2 3 3 2")]
    [InlineData("NO NO OK OK OK OK OK OK", "2 2 2 2 3 3 4 4")]
    [InlineData("OK", "2 2 3 3 4 4 5 5")]
    public void ItemsPerTrialFollowRunsOfFirstTryAnswers(string answers, string counts)
    {
        var player = new ScriptedPlayer(Strategy<PseudoRandomAdaptation>(EIGHT));
        player.Play(Results(answers));
        // A row may list fewer counts than the eight trials played, so just the beginning is
        // compared.
        Assert.StartsWith(counts, string.Join(" ", player.trials.Select(t => t.Items.Count)));
    }

    [Fact]
    public void ItemCountsNeverExceedTheList()
    {
        // The level starts with all three items and each hit asks for one more, so the cap at the
        // list's length is tested from the first trial. Five occurrences of three targets give 15
        // trials.
        var player = new ScriptedPlayer(Strategy<PseudoRandomAdaptation>(["a", "b", "c"], parameters: [(P.itemOccurs, 5), (P.startItemCount, 3), (P.increaseItemsNeededCount, 1)]));
        player.Play(OK);
        Assert.All(player.trials, t => Assert.InRange(t.Items.Count, 2, 3));
        Assert.Equal(15, player.trials.Count);
    }

    /// <summary>
    /// A repeat normally uses up another occurrence of the target. With one occurrence none is
    /// left, so b follows and c remains. With two, the pool of 6 loses one for the first a and one
    /// for the repeat, leaving 4. If repeats don't reduce the count, a returns at no cost and 5
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "a", 2)]
    [InlineData(false, 1, "b", 1)]
    [InlineData(false, 2, "a", 4)]
    [InlineData(true, 2, "a", 5)]
    public void MissedTargetsComeBack(bool doesntReduce, int occurs, string next, int poolAfter)
    {
        var adaptation = Strategy<PseudoRandomAdaptation>(["a", "b", "c"], parameters:
            [(P.redoWrongAnswers, true), (P.redoingDoesntReduceCount, doesntReduce ? 1 : 0), (P.fixedOrder, true), (P.itemOccurs, occurs)]);
        Assert.Equal("a", adaptation.GetNextTrial()!.firstTarget!.Name);
        adaptation.TrialFinished(NO, 0);
        Assert.Equal(next, adaptation.GetNextTrial()!.firstTarget!.Name);
        Assert.Equal(poolAfter, adaptation.GetTrialsLeft(true));
    }

    [Fact]
    public void ACanceledTrialIsAskedAgain()
    {
        var adaptation = Strategy<PseudoRandomAdaptation>(EIGHT);
        var first = adaptation.GetNextTrial()!.firstTarget!.Name;
        adaptation.TrialFinished(TrialResult.Canceled, 0);
        // The tuple is evaluated from left to right, so the count is read after the replay was
        // taken: the canceled place went back to the pool, and 8 - 1 = 7.
        Assert.Equal((first, 7), (adaptation.GetNextTrial()!.firstTarget!.Name, adaptation.GetTrialsLeft(true)));
    }

    [Fact]
    public void TheItemMultiplierCopiesEveryItem()
    {
        // One target and one distractor, both doubled, make four items under two names. Having two
        // targets is what turns the trial into multiple choice.
        var trial = Strategy<PseudoRandomAdaptation>(EIGHT, multiplier: 2).GetNextTrial()!;
        Assert.True(trial.IsMultipleChoice);
        Assert.Equal((2, 4), (trial.GetTargets().Count, trial.Items.Count));
        Assert.Equal(2, trial.Items.GroupBy(i => i.Name).Count());
    }

    [Fact]
    public void AnswersChangeTheKnowledgeOfTargetsAndWrongPicks()
    {
        var player = new FakePlayer();
        var adaptation = Strategy<PseudoRandomAdaptation>(["a", "b"], player);
        var trial = adaptation.GetNextTrial()!;
        // The seed decides which letter is the target, so the roles are read from the trial.
        var (target, other) = (trial.firstTarget!.Name, trial.GetDistractors()[0].Name);
        // The starting values lie below the cost of 6, so the wrong pick must stop both at zero: 1
        // - 6 and 5 - 6 become 0. The hit then lifts the target to about 0.5556.
        PlayerKnowledge.IncreaseItemKnowledge(player, target, 1f);
        PlayerKnowledge.IncreaseItemKnowledge(player, other, 5f);
        adaptation.PlayerSelectedAnswer(other, false, 1f, [target], [other], 2f);
        adaptation.PlayerSelectedAnswer(target, true, 1f, [target], [other], 2f);
        adaptation.TrialFinished(NO, 1);
        // A wrong pick among one of each costs 6 from both; the later hit adds 0.3 / 0.54.
        Assert.Equal(3f * 0.1f / 0.54f, PlayerKnowledge.GetItemKnowledge(player, target), 4);
        Assert.Equal(0f, PlayerKnowledge.GetItemKnowledge(player, other));
        // Letter statistics stay empty because the level's content type was not set to Letters.
        Assert.Empty(player.letterAnswers);
    }

    [Fact]
    public void LetterLevelsRecordLetterStatistics()
    {
        var player = new FakePlayer();
        var level = Level(AdaptationType.PseudoRandomAdaptation, ["a", "b", "c"]);
        // The content type switches on the letter statistics; answers alone do not.
        level.settings!.analysisSettings.contentType = ContentType.Letters;
        var adaptation = Create<PseudoRandomAdaptation>(level, Environment(player: player));
        adaptation.GetNextTrial();
        adaptation.PlayerSelectedAnswer("b", false, 1f, ["a"], ["b", "c"], 2f);
        adaptation.PlayerSelectedAnswer("a", true, 1f, ["a", "b"], ["c"], 2f);
        // The wrong pick is stored as target, picked letter and the distractors joined by spaces.
        // The second answer, a hit in a call with two targets, adds no entry.
        Assert.Equal([("a", "b", "b c")], player.letterAnswers);
    }

    [Fact]
    public void NoContentGivesNoTrials()
    {
        // Empty content ends the level at once instead of throwing, and so does content without a
        // single possible target.
        Assert.Null(Strategy<PseudoRandomAdaptation>([]).GetNextTrial());
        Assert.Null(Strategy<PseudoRandomAdaptation>(["x itemType=\"DISTRACTOR\""]).GetNextTrial());
        Assert.Null(Strategy<VariableLengthLevelAdaptation>([]).GetNextTrial());
    }
}

public class VariableLengthLevelAdaptationTests
{
    private const TrialResult OK = TrialResult.CorrectOnFirst;
    private const TrialResult NO = TrialResult.Wrong;

    /// <summary>
    /// Gives the item count, "easy" for a practice trial and "shown" when the answer is
    /// highlighted.
    /// </summary>
    private static string Shape(Trial trial) =>
        $"{trial.Items.Count}{(trial.practiceTrial ? " easy" : "")}{(trial.GetHighlightCorrect() ? " shown" : "")}";

    [Fact]
    public void MissesLeadToEasyTrialsWithGrowingHelp()
    {
        var player = new ScriptedPlayer(PseudoRandomAdaptationTests.Strategy<VariableLengthLevelAdaptation>(["a", "b", "c", "d"]));
        // Indexes count from zero: 1 is the miss within the pool, 4 and 5 are the first two easy
        // trials.
        var shown = player.Play((trial, i) => i is 1 or 4 or 5 ? NO : OK);
        // Four pseudo-random trials with one miss, then easy ones: two items, a miss shows the
        // answer, a second miss the target alone; a hit ends once four were right.
        Assert.Equal(["2", "2", "2", "2", "2 easy", "2 easy shown", "1 easy"], player.trials.Select(Shape));
        // The first miss repeats the same two items and adds just the highlight; the second one
        // keeps the target alone.
        Assert.Equal(player.trials[4].Items.Select(i => i.Name).Order(), player.trials[5].Items.Select(i => i.Name).Order());
        Assert.Equal(player.trials[4].firstTarget!.Name, player.trials[6].Items.Single().Name);
        // Hits at 0, 2, 3 and 6 make four, the number of pool targets, so the level ends after 4 +
        // 3 trials.
        Assert.Equal(7, shown.Count);
    }

    [Fact]
    public void AHitInTheEasyPhaseAsksForAFreshTarget()
    {
        var player = new ScriptedPlayer(PseudoRandomAdaptationTests.Strategy<VariableLengthLevelAdaptation>(["a", "b", "c"]));
        // One hit in the pool leaves two of three missing, and two easy hits supply them. Neither
        // easy trial is "shown", because help follows a miss in the easy phase and not one in the
        // pool.
        player.Play((trial, i) => i is 0 or 1 ? NO : OK);
        Assert.Equal(["2", "2", "2", "2 easy", "2 easy"], player.trials.Select(Shape));
    }

    [Fact]
    public void ARepeatDueReplaysTheSameEasyTrial()
    {
        var player = new ScriptedPlayer(PseudoRandomAdaptationTests.Strategy<VariableLengthLevelAdaptation>(["a", "b"],
            parameters: (P.redoWrongAnswers, true)));
        // The last pool target is missed, so the repeat comes in the easy phase.
        player.Play((trial, i) => i is 1 or 2 ? NO : OK);
        // Index 2 is the first easy trial; its miss brings the same items back as a new object,
        // and the hit at 3 is the second right answer of two.
        var easy = player.trials.Where(t => t.practiceTrial).ToList();
        Assert.Equal(2, easy.Count);
        Assert.Equal(easy[0].ToString(), easy[1].ToString());
        Assert.NotSame(easy[0], easy[1]);
    }
}
