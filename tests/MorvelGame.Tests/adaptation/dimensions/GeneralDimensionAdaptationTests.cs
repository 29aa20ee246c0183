/*
 * Runs the whole adaptation from level start to level end: choosing between letters, syllables and
 * words, handing out and repeating trials, recording knowledge, and storing a snapshot. A trial
 * goes through GetNextTrial, then Answer, which reports the choice through PlayerSelectedAnswer,
 * then TrialFinished, in that order. Knowledge is mostly set on the player before the start, while
 * the windows of recent answers belong to the contents and are filled after it. Contents carry
 * over between levels of one player, so tests take a new player to begin clean.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;
using Params = MorvelGame.levels.AdaptationParams.GeneralDimensionAdaptation;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adaptation.dimensions;

public class GeneralDimensionAdaptationTests
{
    /// <summary>
    /// Four letters and four syllables make each known item worth a quarter, which keeps the
    /// expected shares easy to work out.
    /// </summary>
    private static readonly Dictionary<string, string> smallContents = new()
    {
        [GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE] = "a b c d",
        [GeneralDimensionAdaptation.DEFAULT_SYLLABLE_CONTENTS_FILE] = "ma me\npa pe",
        [GeneralDimensionAdaptation.DEFAULT_WORD_CONTENTS_FILE] = "mapa pato",
    };

    private static GeneralDimensionAdaptation Small(TransientDimensionPlayer player, Action<LevelSettings>? configure = null, DimensionSettings? settings = null, int seed = 1) =>
        DimensionFixtures.Start(player, seed, configure, settings, smallContents);

    /// <summary>
    /// The target letter is drawn at random, so the count is set for the whole alphabet of the
    /// small contents. Tests that need a real wrong item to choose use this, since a new letter is
    /// asked alone.
    /// </summary>
    private static void SetLetterDistractors(TransientDimensionPlayer player, int count)
    {
        foreach (var letter in new[] { "a", "b", "c", "d" })
            PlayerKnowledge.SetDistractorsCount(player, letter, count);
    }

    /// <summary>
    /// Ten equal scores make the weighed average equal to the score itself, whichever answers weigh
    /// more. The list is replaced in place, so the contents have to exist already.
    /// </summary>
    private static void SetWindow(Contents contents, float score)
    {
        contents.Dimension.previousTrialAnswers.Clear();
        contents.Dimension.previousTrialAnswers.AddRange(Enumerable.Repeat(score, 10));
    }

    /// <summary>Answers the trial: right when <paramref name="right"/>, else the first wrong item.</summary>
    private static TrialResult Answer(GeneralDimensionAdaptation adaptation, Trial trial, bool right)
    {
        // Single also checks that the trial has exactly one target.
        var target = trial.Items.Single(i => i.IsTarget).RichText;
        var wrong = trial.Items.Where(i => !i.IsTarget).Select(i => i.RichText).ToList();
        // A trial without distractors has no wrong item to name, so the target is reported as
        // chosen but marked as not right. That lets a letter asked alone be failed too.
        adaptation.PlayerSelectedAnswer(right || wrong.Count == 0 ? target : wrong[0], right, 1f, [target], wrong, 1f);
        return right ? TrialResult.CorrectOnFirst : TrialResult.Wrong;
    }

    [Fact]
    public void ANewPlayerGetsOnlyLetterTrials()
    {
        var adaptation = DimensionFixtures.Start(DimensionFixtures.NewPlayer(), 3);

        Assert.Equal((1f, 0f, 0f), adaptation.GetContentWeights());
        // No trial is answered in between, so the player's knowledge stays empty for the thirty
        // requests.
        for (var i = 0; i < 30; i++)
            Assert.Equal(ContentType.Letters, adaptation.GetNextTrial()!.contentType);
    }

    /// <summary>
    /// The first case works out as 0.33 + 0.67 × (1 − 0.5 × 0.8) = 0.732 for letters, and the
    /// remaining 0.268 goes to syllables. Once the letters are fully known and answered, their
    /// weight is 0.05. A minimum of 0.85 then lifts syllables and leaves 0.1 for words, but in the
    /// last case, with the syllables fully known, it no longer applies and words take 0.8574.
    /// </summary>
    [Theory]
    // letters known, letters' weighed share, syllables known, syllables' weighed share, minimum syllable share → weights
    [InlineData(0.5f, 0.8f, 0f, 0f, 0f, 0.732f, 0.268f, 0f)]
    [InlineData(1f, 1f, 0.5f, 0.8f, 0f, 0.05f, 0.5890f, 0.361f)]
    [InlineData(1f, 1f, 0.5f, 0.8f, 0.85f, 0.05f, 0.85f, 0.1f)]
    [InlineData(1f, 1f, 0.5f, 0.95f, 0f, 0.05f, 1f / 3f, 0.6167f)]
    [InlineData(1f, 1f, 0.5f, 0.95f, 0.85f, 0.05f, 0.85f, 0.1f)]
    [InlineData(1f, 1f, 1f, 0.95f, 0.85f, 0.05f, 0.0926f, 0.8574f)]
    public void ContentTypeWeightsFollowKnownAndRecentShares(float kL, float eL, float kS, float eS, float minSyllables, float d, float f, float w)
    {
        var player = DimensionFixtures.NewPlayer();
        // Turns the share into a number of items: 0.5 × 4 marks two letters as known, and 0 marks
        // none.
        DimensionFixtures.SetKnowledge(player, 5, new[] { "a", "b", "c", "d" }.Take((int)(kL * 4)).ToArray());
        DimensionFixtures.SetKnowledge(player, 5, new[] { "ma", "me", "pa", "pe" }.Take((int)(kS * 4)).ToArray());
        var settings = new DimensionSettings { minSyllableContentsChance = minSyllables };
        var adaptation = Small(player, settings: settings);
        // Comes after the start, because currentContents is filled by it.
        SetWindow(adaptation.currentContents[ContentType.Letters], eL);
        SetWindow(adaptation.currentContents[ContentType.Syllables], eS);

        var (letters, syllables, words) = adaptation.GetContentWeights();

        // Compared to three decimals, since several expected values are themselves rounded.
        Assert.Equal(d, letters, 3);
        Assert.Equal(f, syllables, 3);
        Assert.Equal(w, words, 3);
    }

    [Fact]
    public void ContentTypesAreDrawnInProportionToTheirWeights()
    {
        var player = DimensionFixtures.NewPlayer();
        // Two known letters of four and a recent share of 0.8 repeat the first case of the weight
        // table.
        DimensionFixtures.SetKnowledge(player, 5, "a", "b");
        var adaptation = Small(player, seed: 11);
        SetWindow(adaptation.currentContents[ContentType.Letters], 0.8f);
        const int DRAWS = 5000;

        // Calls the choice directly without answering, so the weights are the same for all 5000
        // draws.
        var letters = Enumerable.Range(0, DRAWS).Count(_ => adaptation.GetSuitableContents() == ContentType.Letters);

        // Weights 0.732 and 0.268: the share of letters is 0.732 within 0.02, about three standard deviations.
        Assert.InRange((double)letters / DRAWS, 0.712, 0.752);
    }

    [Fact]
    public void IgnoringTheWeighedShareUsesTheKnownShare()
    {
        var player = DimensionFixtures.NewPlayer();
        DimensionFixtures.SetKnowledge(player, 5, "a", "b");
        // With this parameter the known share 0.5 also takes the place of the recent share, so the
        // window of answers is left unset here.
        var adaptation = Small(player, s => s.adaptationSettings.AddAdaptationParam(Params.ignoreWeighedPerformance, true));

        // d = 0.33 + 0.67 × (1 − 0.5 × 0.5); syllables unknown, so they take the rest.
        Assert.Equal(0.8325f, adaptation.GetContentWeights().letters, 4);
        Assert.Equal(0.1675f, adaptation.GetContentWeights().syllables, 4);
    }

    [Fact]
    public void CapsKeepTheChoiceOnLettersOrOffWords()
    {
        var player = DimensionFixtures.NewPlayer();
        DimensionFixtures.SetKnowledge(player, 5, "a", "b", "c", "d");
        var settings = new DimensionSettings();
        // A cap at row 0 takes words out of the choice altogether for as long as the trigger
        // "words" is not reached.
        settings.AddDimensionLimit(new DimensionLimit(ContentType.Words, 0, "words"));
        var adaptation = Small(player, settings: settings);
        SetWindow(adaptation.currentContents[ContentType.Letters], 1f);

        Assert.Equal(0f, adaptation.GetContentWeights().words);

        // Added after the level has started and still felt by the next call, so limits are looked
        // up when the weights are asked for. With syllables capped at 0, the full weight falls
        // back to letters even though they are all known.
        settings.AddDimensionLimit(new DimensionLimit(ContentType.Syllables, 0, "syllable_training"));
        Assert.Equal((1f, 0f, 0f), adaptation.GetContentWeights());
    }

    [Fact]
    public void MissedTrialsAreRepeatedAndTheLastRepeatIsHighlighted()
    {
        var player = DimensionFixtures.NewPlayer();
        var adaptation = Small(player, s =>
        {
            s.adaptationSettings.trialCount = 3;
            s.adaptationSettings.AddAdaptationParam(Params.forceRepeatsAfterFailure, 2);
            s.adaptationSettings.AddAdaptationParam(Params.highlightOnLastTry, true);
        });
        // Gives each letter two distractors, so that Answer has a wrong item to pick.
        SetLetterDistractors(player, 2);

        var first = adaptation.GetNextTrial()!;
        var target = first.firstTarget!.RichText;
        adaptation.TrialFinished(Answer(adaptation, first, right: false), 1);
        // Taken after the first miss as the baseline: misses on the repeats must leave this value
        // alone.
        var knowledgeAfterFirst = PlayerKnowledge.GetItemKnowledge(player, first.Items.First(i => !i.IsTarget).RichText);

        var repeat = adaptation.GetNextTrial()!;
        // The first of two repeats asks the same target and counts as try 1, with no highlight
        // yet.
        Assert.Equal((target, 1, false), (repeat.firstTarget!.RichText, repeat.tryCount, repeat.GetHighlightCorrect()));
        adaptation.TrialFinished(Answer(adaptation, repeat, right: false), 1);

        var last = adaptation.GetNextTrial()!;
        // Try 2 equals the configured number of repeats, so it is the last one: it is highlighted
        // and marked as practice.
        Assert.Equal((target, 2, true, true), (last.firstTarget!.RichText, last.tryCount, last.GetHighlightCorrect(), last.practiceTrial));
        // Two misses have used up none of the three trials, because repeats are still outstanding.
        Assert.Equal(3, adaptation.GetTrialsLeft(false));
        adaptation.TrialFinished(Answer(adaptation, last, right: false), 1);

        // Finishing the last repeat costs one trial even though it was answered wrong, so a first
        // miss with its two repeats costs one in total.
        Assert.Equal(2, adaptation.GetTrialsLeft(false));
        Assert.Equal(knowledgeAfterFirst, PlayerKnowledge.GetItemKnowledge(player, first.Items.First(i => !i.IsTarget).RichText));
        // A try count of 0 marks a new trial rather than a third repeat.
        Assert.Equal(0, adaptation.GetNextTrial()!.tryCount);
    }

    [Fact]
    public void ARightAnswerOnARepeatEndsTheRepeats()
    {
        var adaptation = Small(DimensionFixtures.NewPlayer(), s =>
        {
            s.adaptationSettings.trialCount = 5;
            s.adaptationSettings.AddAdaptationParam(Params.forceRepeatsAfterFailure, 2);
        });

        // The argument is evaluated first, so the answer is reported before TrialFinished runs.
        adaptation.TrialFinished(Answer(adaptation, adaptation.GetNextTrial()!, right: false), 1);
        adaptation.TrialFinished(Answer(adaptation, adaptation.GetNextTrial()!, right: true), 1);

        // The miss and the right repeat together use one of the five trials, and the second
        // allowed repeat is dropped.
        Assert.Equal(4, adaptation.GetTrialsLeft(false));
        Assert.Equal(0, adaptation.GetNextTrial()!.tryCount);
    }

    /// <summary>
    /// By default a wrong trial leaves the count at 10. With the exact count switched on it is used
    /// up like a right one, leaving 9.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 9)]
    public void WrongTrialsCountOnlyWithAnExactTrialCount(bool exact, int left)
    {
        var adaptation = Small(DimensionFixtures.NewPlayer(), s =>
        {
            s.adaptationSettings.trialCount = 10;
            s.adaptationSettings.AddAdaptationParam(Params.exactTrialCount, exact);
        });

        adaptation.TrialFinished(Answer(adaptation, adaptation.GetNextTrial()!, right: false), 1);

        Assert.Equal(left, adaptation.GetTrialsLeft(false));
    }

    [Fact]
    public void ACanceledTrialComesAgainAsAFirstPresentation()
    {
        var player = DimensionFixtures.NewPlayer();
        var adaptation = Small(player, s => s.adaptationSettings.trialCount = 10);
        PlayerKnowledge.SetDistractorsCount(player, "a", 1);
        var trial = adaptation.GetNextTrial()!;
        // Finished without an answer being reported, as when the trial is broken off before a
        // choice.
        adaptation.TrialFinished(TrialResult.Canceled, 0);

        var again = adaptation.GetNextTrial()!;
        var target = again.firstTarget!.RichText;
        Assert.Equal(trial.firstTarget!.RichText, target);
        // The canceled showing does not count as a try, so this is not a repeat. The right answer
        // therefore uses up a trial and raises knowledge, as the checks below confirm.
        Assert.Equal(0, again.tryCount);
        adaptation.TrialFinished(Answer(adaptation, again, right: true), 1);

        Assert.Equal(9, adaptation.GetTrialsLeft(false));
        Assert.True(PlayerKnowledge.GetItemKnowledge(player, target) > 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ALevelWithoutTrialCountIsNotEndedByItsTrials(int trialCount)
    {
        var adaptation = Small(DimensionFixtures.NewPlayer(), s => s.adaptationSettings.trialCount = trialCount);

        // Zero and negative counts both mean no limit, which is reported as the largest int.
        Assert.Equal(2147483647, adaptation.GetTrialsLeft(false));
        // Finishes a dozen trials to show that a next one is still handed out.
        for (var i = 0; i < 12; i++)
            adaptation.TrialFinished(Answer(adaptation, adaptation.GetNextTrial()!, right: true), 1);
        Assert.NotNull(adaptation.GetNextTrial());
    }

    [Fact]
    public void TheLevelEndStoresASnapshotOfTheZeroDateAndAppliesTriggers()
    {
        var player = DimensionFixtures.NewPlayer();
        player.TotalGameTime = 123_456;
        // Three of four letters give a known share of 0.75, which is enough for the trigger at 0.6
        // below.
        DimensionFixtures.SetKnowledge(player, 5, "a", "b", "c");
        var settings = new DimensionSettings();
        settings.AddDimensionTrigger(new DimensionTrigger("syllable_training", ContentType.Letters, 0.6f, -1, ["S:1"]));
        var adaptation = Small(player, settings: settings);

        adaptation.EndAdaptation(null, LevelResult.Passed);

        var snapshot = Assert.Single(player.DimensionStates);
        Assert.Equal(0, snapshot.date);
        Assert.Equal(123_456, snapshot.totalPlayTime);
        // Shares are stored as whole percentages. The second place holds the letters' 75; the
        // others stay 0 for this player.
        Assert.Equal(new short[] { 0, 75, 0, 0, 0 }, snapshot.dimensions);
        Assert.Equal(["syllable_training"], player.ReachedTriggers);
        Assert.Equal(["S:1"], player.LevelQueue);
        Assert.Equal(new Dictionary<string, int> { ["LettersKnown"] = 75, ["SyllablesKnown"] = 0, ["WordsKnown"] = 0 }, adaptation.AnalyticsValues());
    }

    [Fact]
    public void ReadOnlyLevelsChangeNoKnowledgeButStillCountShowsAndDistractors()
    {
        var player = DimensionFixtures.NewPlayer();
        var settings = new DimensionSettings();
        // With both conditions at -1 this trigger is reached by anyone, so nothing but the
        // read-only setting can keep it unrecorded.
        settings.AddDimensionTrigger(new DimensionTrigger("any", ContentType.Letters, -1, -1, null));
        var adaptation = Small(player, s => s.adaptationSettings.AddAdaptationParam(Params.readOnly, true), settings);
        // Starts at 1, so that the right answer must move it to the 2 checked below.
        SetLetterDistractors(player, 1);

        var trial = adaptation.GetNextTrial()!;
        var target = trial.firstTarget!.RichText;
        adaptation.TrialFinished(Answer(adaptation, trial, right: true), 1);
        adaptation.EndAdaptation(null, LevelResult.Passed);

        // Read-only stops the knowledge value and the target statistics, while the shown count and
        // the distractor count keep moving. The level end then stores no snapshot and applies no
        // triggers.
        Assert.Equal(0f, PlayerKnowledge.GetItemKnowledge(player, target));
        Assert.Equal(0, player.GetItemDistractorKnowledge(target).timesAppearedAsTarget);
        Assert.Equal(1, PlayerKnowledge.GetShownCount(player, target));
        Assert.Equal(2, PlayerKnowledge.GetDistractorsCount(player, target));
        Assert.Empty(player.DimensionStates);
        Assert.Empty(player.ReachedTriggers);
    }

    [Fact]
    public void ContentsCarryOverBetweenLevelsOfOnePlayerButNeverToAnother()
    {
        var player = DimensionFixtures.NewPlayer();
        var first = Small(player);
        var second = Small(player);
        var other = Small(DimensionFixtures.NewPlayer());

        // One contents object serves both levels of the player, so its window of recent answers
        // carries over as well.
        Assert.Same(first.currentContents[ContentType.Letters], second.currentContents[ContentType.Letters]);
        Assert.NotSame(first.currentContents[ContentType.Letters], other.currentContents[ContentType.Letters]);
        // The parsed rows are shared between players, in contrast to the contents around them, so
        // a row must not be changed on behalf of one player.
        Assert.Same(first.currentContents[ContentType.Letters].Dimension.difficultyAdjustedContent,
            other.currentContents[ContentType.Letters].Dimension.difficultyAdjustedContent);
    }

    [Fact]
    public void EachPlayersKnownItemLimitStaysTheirs()
    {
        var strict = DimensionFixtures.NewPlayer();
        // A knowledge of 4 stays below this player's limit of 6, so none of their letters count as
        // known. The other player keeps the default limit, under which 4 is enough.
        strict.AdaptationItemKnowledgeLimit = 6;
        DimensionFixtures.SetKnowledge(strict, 4, "a", "b", "c", "d");
        var lenient = DimensionFixtures.NewPlayer();
        DimensionFixtures.SetKnowledge(lenient, 4, "a", "b", "c", "d");

        var strictLevel = Small(strict);
        var lenientLevel = Small(lenient);

        Assert.Equal(0f, strictLevel.GetPercentageKnown(ContentType.Letters));
        Assert.Equal(1f, lenientLevel.GetPercentageKnown(ContentType.Letters));
    }

    [Fact]
    public void LevelSectionsReplaceTheTypesForThisLevel()
    {
        // The raw contents alternate between a line naming the type and the lines that belong to
        // it.
        var adaptation = DimensionFixtures.Start(DimensionFixtures.NewPlayer(), 1, texts: smallContents,
            content: ["Letters", "x y", "Syllables", "xa ya"]);

        // Words have no section here, so they are off for this level even though the default file
        // would provide them.
        Assert.Equal(new Dictionary<ContentType, bool> { [ContentType.Letters] = true, [ContentType.Syllables] = true, [ContentType.Words] = false },
            adaptation.GetIncludedDimensions());
        // The row "x" stands where the default file's "a" would be, so the section replaces the
        // default rows instead of adding to them.
        Assert.Equal("x", adaptation.currentContents[ContentType.Letters].Dimension.difficultyAdjustedContent[0].content);
        Assert.Equal("Syllables", adaptation.GetDimensionName(ContentType.Syllables));
        Assert.True(adaptation.ContainsContent(ContentType.Syllables, "ya"));
    }

    /// <summary>
    /// The failing cases are syllables placed before letters, a Letters heading with no letter line
    /// before the next heading, and a Words heading with nothing after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Syllables", "ma", "Letters", "a" }, "Invalid dimension contents")]
    [InlineData(new[] { "Letters", "Syllables", "ma" }, "Invalid letter contents")]
    [InlineData(new[] { "Letters", "a", "Words" }, "Invalid dimension contents")]
    public void BadLevelSectionsFailTheStart(string[] content, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() =>
            DimensionFixtures.Start(DimensionFixtures.NewPlayer(), 1, texts: smallContents, content: [.. content])).Message);

    [Fact]
    public void AMissingContentsFileSwitchesItsTypeOff()
    {
        using var log = LogCapture.OnThisThread();
        var texts = new Dictionary<string, string>(smallContents);
        // Works on a copy, because the small contents are shared by the other tests.
        texts.Remove(GeneralDimensionAdaptation.DEFAULT_WORD_CONTENTS_FILE);

        var adaptation = DimensionFixtures.Start(DimensionFixtures.NewPlayer(), 1, texts: texts);

        // A missing default words file is logged and the type is switched off, without an
        // exception. The type then has no name, and its reached row is -1.
        Assert.False(adaptation.GetIncludedDimensions()[ContentType.Words]);
        Assert.Null(adaptation.GetDimensionName(ContentType.Words));
        Assert.Equal(-1, adaptation.GetReachedDimension(ContentType.Words));
        Assert.True(log.Has(Engine.Core.LogLevel.Info, "No word contents file found"));
    }

    [Fact]
    public void DebugBuildsReportContentsWithoutSounds()
    {
        using var log = LogCapture.OnThisThread();

        // TextResources has no sounds at all, so the check finds something to report. Syllables
        // and words are wrapped in colour markup in the message, letters are not.
        var adaptation = DimensionFixtures.Start(DimensionFixtures.NewPlayer(), 1, texts: smallContents, debug: true);

        Assert.True(log.Has(Engine.Core.LogLevel.Warning, "item 'a' sound not found"));
        Assert.True(log.Has(Engine.Core.LogLevel.Warning, "item '<color=red>mapa</color>' sound not found"));
        // The state is keyed by the full type name of each contents class, and the keys are sorted
        // because their order is not part of the check.
        Assert.Equal([typeof(LetterContents).FullName, typeof(SyllableContents).FullName, typeof(WordContents).FullName],
            adaptation.PrintState()!.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void DebugBuildsCheckLevelSectionsAndOnlyFreshlyReadSyllables()
    {
        using var log = LogCapture.OnThisThread();

        // Sections replace the default contents in this start, yet it adds to the count of three
        // for the letter a, so the default letters are built here too.
        DimensionFixtures.Start(DimensionFixtures.NewPlayer(), 1, texts: smallContents, debug: true, content: ["Letters", "x", "Syllables", "xa"]);
        DimensionFixtures.Start(DimensionFixtures.NewPlayer(), 1, texts: smallContents, debug: true);
        DimensionFixtures.Start(DimensionFixtures.NewPlayer(), 1, texts: smallContents, debug: true);

        Assert.True(log.Has(Engine.Core.LogLevel.Warning, "item 'x' sound not found"));
        Assert.True(log.Has(Engine.Core.LogLevel.Warning, "item '<color=red>xa</color>' sound not found"));
        // Letters are checked whenever they are built; syllable and word rows only when read, not from the row cache.
        Assert.Equal(3, log.Count("item 'a' sound not found"));
        Assert.Equal(1, log.Count("item '<color=red>mapa</color>' sound not found"));
    }

    /// <summary>
    /// A letter file named by the level must exist: a missing one stops the start with an
    /// exception, unlike the missing words file that merely switches its type off.
    /// </summary>
    [Fact]
    public void AMissingCustomLetterFileFailsTheStart() =>
        Assert.Equal("Invalid letter contents", Assert.Throws<ArgumentException>(() => Small(DimensionFixtures.NewPlayer(),
            s => s.adaptationSettings.AddAdaptationParam(Params.letterContentsFile, "levels/missing"))).Message);

    [Fact]
    public void LettersSwitchedOffStillServeFromTheCacheWhenSyllablesAndWordsYieldNone()
    {
        var player = DimensionFixtures.NewPlayer();
        var lettersOnly = new Dictionary<string, string> { [GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE] = "a b c d" };
        // The first start has to come before letters are switched off, because it builds the
        // letter contents that the second start falls back on.
        DimensionFixtures.Start(player, 1, texts: lettersOnly);
        // The switch sits on the player and takes effect at the next start.
        player.DimensionOn[ContentType.Letters] = false;

        var adaptation = DimensionFixtures.Start(player, 1, texts: lettersOnly);

        Assert.False(adaptation.GetIncludedDimensions()[ContentType.Letters]);
        // Syllables and words have no files here, so letters are still served although they are
        // reported as not included.
        Assert.Equal(ContentType.Letters, adaptation.GetNextTrial()!.contentType);
    }

    [Fact]
    public void TheAdaptationStateGoesToTheAnalyticsClient()
    {
        var service = new RecordingAnalytics();
        // The callback runs the work it is given at once, so the event is recorded before the
        // checks below.
        AnalyticsUtil.Current = new AnalyticsClient(service, run => run(), () => new Engine.Core.MemoryPreferences(), () => 0);
        var player = DimensionFixtures.NewPlayer();
        DimensionFixtures.SetKnowledge(player, 5, "a");

        Small(player).SendAnalyticsEvents();

        var (name, parameters) = Assert.Single(service.Events);
        Assert.Equal("AdaptationState", name);
        // One known letter of four is sent as 25, a whole percentage.
        Assert.Equal(new Dictionary<string, object?> { ["LettersKnown"] = 25, ["SyllablesKnown"] = 0, ["WordsKnown"] = 0 }, parameters);
    }

    /// <summary>
    /// Stores the custom events in the order sent and ignores the remaining calls.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Events = [];
        public bool Enabled => true;
        public void EnableDeviceStats() { }
        public void SetUserId(string userId) { }
        public void SendCustomEvent(string eventName, IReadOnlyDictionary<string, object?> parameters) => Events.Add((eventName, parameters));
    }

    [Fact]
    public void TrialsCarryTheLevelsFontAndContentType()
    {
        var adaptation = Small(DimensionFixtures.NewPlayer(), s => s.itemSettings.font = "Fonts/Andika");

        var trial = adaptation.GetNextTrial()!;

        Assert.Equal("Fonts/Andika", trial.GetTrialFont(null));
        Assert.Equal(ContentType.Letters, trial.contentType);
        // The trial just handed out has not been finished, so it is not yet the previous one.
        Assert.NotSame(trial, adaptation.previousTrial);
    }
}
