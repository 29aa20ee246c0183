/*
 * Checks the strategy that turns each set of a level's content, a single line or a "group:" block,
 * into a trial. Grouped builds the level from content lines and parameters and creates the
 * strategy; tests that need other level settings build the level themselves. A ScriptedPlayer then
 * feeds answers and returns the shown trials as text, or the test alternates GetNextTrial and
 * TrialFinished by hand. Trials are mostly compared by their text form, in which targets carry an
 * asterisk.
 */
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using static MorvelGame.Tests.adaptation.AdaptationFixtures;
using G = MorvelGame.levels.AdaptationParams.GroupedSetsAdaptation;

namespace MorvelGame.Tests.adaptation;

public class GroupedSetsAdaptationTests
{
    private const TrialResult OK = TrialResult.CorrectOnFirst;
    private const TrialResult NO = TrialResult.Wrong;

    /// <summary>
    /// Nine sets with one trial apiece, so a rule over blocks of six is checked once; a second full
    /// block would need twelve trials.
    /// </summary>
    private static readonly string[] SETS = ["a | x", "b | x", "c | x", "d | x", "e | x", "f | x", "g | x", "h | x", "i | x"];

    /// <summary>
    /// Content and the early-end rule are read while the strategy is created, so bad input throws
    /// from here and not from the first GetNextTrial.
    /// </summary>
    private static GroupedSetsAdaptation Grouped(IEnumerable<string> content, int seed = 1, FakeResources? resources = null,
        params (Enum key, object value)[] parameters) =>
        Create<GroupedSetsAdaptation>(Level(AdaptationType.GroupedSetsAdaptation, content, parameters: parameters), Environment(seed, resources));

    [Fact]
    public void FixedOrderPlaysEverySetItemOccursTimes()
    {
        // Two occurrences of three sets make 2 * 3 = 6 trials, played as two whole rounds (a b c a
        // b c) and not as a a b b c c.
        var adaptation = Grouped(["a | x", "b | x", "c | x"], parameters: [(G.fixedOrder, true), (G.itemOccurs, 2), (G.fixedOrderItems, true)]);
        Assert.Equal(6, adaptation.GetTrialsLeft(true));
        // Play repeats its last result once the list runs out, so a single OK answers the whole
        // level.
        Assert.Equal(["a* x", "b* x", "c* x", "a* x", "b* x", "c* x"], new ScriptedPlayer(adaptation).Play(OK));
        Assert.True(adaptation.IsLevelPassed());
    }

    [Fact]
    public void TheLevelSeedDecidesEveryOrderAndPick()
    {
        // The groups mark no target, so the seed decides the picked targets as well as the order.
        List<string> content = ["group:", "p", "q", "r", "group:", "s", "t", "u", "v w | x y z"];
        // randomSeed in the level wins over the engine seed, so engines 1 and 2 must give the same
        // run.
        string Run(int engineSeed) => string.Join(" / ", new ScriptedPlayer(Grouped(content, engineSeed, parameters: (G.randomSeed, "77"))).Play(OK));
        Assert.Equal(Run(1), Run(2));
        // Without randomSeed the engine seed decides. Two particular seeds are compared, so a
        // change in how many draws are made could make them agree by chance.
        Assert.NotEqual(
            string.Join(" / ", new ScriptedPlayer(Grouped(content, 1)).Play(OK)),
            string.Join(" / ", new ScriptedPlayer(Grouped(content, 2)).Play(OK)));
    }

    /// <summary>
    /// A rule reads needed/block size. In the last row trials 2 to 7 hold three misses, which 3/6
    /// still allows, but trials 3 to 8 hold four, so the level ends after 8.
    /// </summary>
    [Theory]
    // Block check 3/6: before trial 7 the level ends when fewer than 3 of 6 were right.
    [InlineData("3/6", false, "OK OK NO NO NO NO", 6, false)]
    [InlineData("3/6", false, "OK OK OK NO NO NO NO NO NO NO NO NO", 9, true)]
    [InlineData("3/6", false, "OK OK OK NO NO NO OK NO NO NO NO NO", 9, true)]
    // Continuous check: four misses among the last six (or fewer at the start) end the level.
    [InlineData("3/6", true, "NO NO NO NO", 4, false)]
    [InlineData("3/6", true, "NO NO NO OK OK OK NO OK NO NO", 9, true)]
    [InlineData("3/6", true, "NO NO NO OK OK OK NO OK NO NO NO", 9, true)]
    [InlineData("3/6", true, "NO OK NO OK NO OK NO NO", 8, false)]
    public void TooFewFirstTryAnswersEndTheLevelEarly(string rule, bool continuous, string answers, int trials, bool passed)
    {
        var results = answers.Split(' ').Select(a => a == "OK" ? OK : NO).ToArray();
        var adaptation = Grouped(SETS, parameters: [(G.requireCorrectAnswerGroupSize, rule), (G.useContinuousCorrectAnswerGroupCheck, continuous)]);
        // Nine shown trials are the full level; a smaller count shows where the rule cut it short.
        Assert.Equal(trials, new ScriptedPlayer(adaptation).Play(results).Count);
        Assert.Equal(passed, adaptation.IsLevelPassed());
    }

    [Fact]
    public void PracticeAndCanceledTrialsAreNotCounted()
    {
        var level = Level(AdaptationType.GroupedSetsAdaptation, SETS, parameters: [(G.requireCorrectAnswerGroupSize, "2/2")]);
        // The practice count is a level setting and not a parameter, so it is set on the level
        // before the strategy is created.
        level.settings!.adaptationSettings.practiceTrialsInBeginning = 2;
        var adaptation = Create<GroupedSetsAdaptation>(level, Environment());
        // Two practice misses and a canceled trial count nothing; its replay's hit and one miss fail the 2/2 block.
        var shown = new ScriptedPlayer(adaptation).Play(NO, NO, TrialResult.Canceled, OK, NO, OK);
        // The canceled trial and its replay both appear in the shown list, so it has one entry
        // more than the sets used.
        Assert.Equal(5, shown.Count);
        Assert.Equal(shown[2], shown[3]);
        Assert.False(adaptation.IsLevelPassed());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    [InlineData(5, 0)]
    public void TrialsLeftWithoutPracticeLeaveOutThePracticePlaces(int practice, int left)
    {
        var level = Level(AdaptationType.GroupedSetsAdaptation, ["a", "b", "c"]);
        level.settings!.adaptationSettings.practiceTrialsInBeginning = practice;
        var adaptation = Create<GroupedSetsAdaptation>(level);
        // True includes the practice places; false subtracts them and stops at zero: 3 - 2 = 1,
        // but 3 - 5 gives 0.
        Assert.Equal((3, left), (adaptation.GetTrialsLeft(true), adaptation.GetTrialsLeft(false)));
    }

    [Fact]
    public void ACanceledTrialIsReplayedAsACopyEvenAfterTheLastSet()
    {
        var adaptation = Grouped(["a | x"]);
        var first = adaptation.GetNextTrial()!;
        adaptation.TrialFinished(TrialResult.Canceled, 0);
        // Canceling gives the place back, so the only set is due again.
        Assert.Equal(1, adaptation.GetTrialsLeft(true));
        var replay = adaptation.GetNextTrial()!;
        Assert.NotSame(first, replay);
        Assert.Equal(first.ToString(), replay.ToString());
        adaptation.TrialFinished(OK, 1);
        // A null trial is the sign that the level is over.
        Assert.Null(adaptation.GetNextTrial());
        Assert.Equal(0, adaptation.GetTrialsLeft(true));
    }

    [Fact]
    public void FailedPracticeTrialsRepeatWithoutUsingUpPracticePlaces()
    {
        var level = Level(AdaptationType.GroupedSetsAdaptation, ["a | x", "b | x", "c | x"],
            parameters: [(G.repeatFailedPracticeTrials, true), (G.fixedOrder, true)]);
        level.settings!.adaptationSettings.practiceTrialsInBeginning = 2;
        var player = new ScriptedPlayer(Create<GroupedSetsAdaptation>(level, Environment()));
        // Set a is missed twice and keeps its practice place open; its hit fills the first place,
        // b fills the second, and c is the first counted trial. Three sets thus take five trials.
        var shown = player.Play(NO, NO, OK, OK, OK);
        Assert.Equal(["a", "a", "a", "b", "c"], shown.Select(s => s[..1]));
        Assert.Equal([true, true, true, true, false], player.trials.Select(t => t.practiceTrial));
    }

    [Fact]
    public void ASetWithoutTargetGetsARandomOneAndTargetsGetSoundsAndInstructions()
    {
        var resources = new FakeResources().WithSounds("sound/", "a", "b", "z");
        // Two comma-separated targets make the first set multiple choice, while the group marks
        // none and gets one picked. The fixed order ensures that the two-target set comes first.
        var adaptation = Grouped(["a,b | c", "group:", "z", "y"], resources: resources, parameters: (G.fixedOrder, true));
        var two = adaptation.GetNextTrial()!;
        adaptation.TrialFinished(OK, 1);
        var picked = adaptation.GetNextTrial()!;
        Assert.Single(picked.GetTargets());
        Assert.Null(picked.firstTarget!.ItemSounds);
        Assert.False(picked.IsMultipleChoice);
        Assert.True(two.IsMultipleChoice);
        // Just the first target's sound becomes the instruction, although the set has two targets.
        Assert.Equal(["sound/" + two.firstTarget!.Name], two.GetInstructions()!.Select(s => s!.ToString()));
        Assert.Null(Grouped(["a"], resources: resources, parameters: (G.noItemSounds, true)).GetNextTrial()!.firstTarget!.ItemSounds);
    }

    /// <summary>
    /// The first row opens a second group before the first has any item. The other is passed as an
    /// empty array, because Split would turn an empty text into one empty line.
    /// </summary>
    [Theory]
    [InlineData("group:\ngroup:\na")]
    [InlineData("")]
    public void AnEmptySetOrNoContentFailsTheLevelStart(string content) =>
        Assert.Throws<LevelContentException>(() => Grouped(content.Length == 0 ? [] : content.Split('\n')));

    /// <summary>
    /// One rule has a part that is no number, the other lacks the slash. ThrowsAny also accepts
    /// exceptions derived from FormatException.
    /// </summary>
    [Theory]
    [InlineData("x/6")]
    [InlineData("3")]
    public void AMalformedRuleFailsTheLevelStart(string rule) =>
        Assert.ThrowsAny<FormatException>(() => Grouped(["a"], parameters: (G.requireCorrectAnswerGroupSize, rule)));

    [Fact]
    public void TrialsCarryTheLevelsLetterCase()
    {
        var trial = Create<GroupedSetsAdaptation>(FixedCase(Level(AdaptationType.GroupedSetsAdaptation, ["c{a}t | dog"]), ItemCase.UpperCase)).GetNextTrial()!;
        Assert.Equal(ItemCase.UpperCase, trial.ItemCase);
        // Item positions are not fixed here, so the texts are sorted before they are compared.
        Assert.Equal(["CAT", "DOG"], trial.Items.Select(i => i.PlainText).Order());
        Assert.Contains(trial.Items, i => i.RichText == "C" + ItemTextMarkup.HighlightOpen + "A" + ItemTextMarkup.HighlightClose + "T");
    }
}
