/*
 * Checks what the adaptation strategies have in common: the lookup from type to class, practice
 * trials, the arithmetic of knowledge and answer speed, and defaults taken from the level or the
 * environment. The later classes cover the per-item records behind `PlayerKnowledge` and the views
 * that connect a real player to the strategies. Most tests build a level with the fixture helpers,
 * create a strategy with an environment and read its results directly. Fake players hold their
 * logs and knowledge in memory, while the view tests use real player objects, and one of them also
 * changes the shared current player.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.trialgame;
using static MorvelGame.Tests.adaptation.AdaptationFixtures;

namespace MorvelGame.Tests.adaptation;

public class AdaptationFrameworkTests
{
    /// <summary>
    /// The finder maps an enum value to a class without creating it, so the rows compare `Type`
    /// objects. A new strategy needs a row here as well, or its mapping goes unchecked.
    /// </summary>
    [Theory]
    [InlineData(AdaptationType.CategoryAdaptation, typeof(CategoryAdaptation))]
    [InlineData(AdaptationType.SentenceFormingAdaptation, typeof(SentenceFormingAdaptation))]
    [InlineData(AdaptationType.GroupedSetsAdaptation, typeof(GroupedSetsAdaptation))]
    [InlineData(AdaptationType.PseudoRandomAdaptation, typeof(PseudoRandomAdaptation))]
    [InlineData(AdaptationType.WordFormingAdaptation, typeof(WordFormingAdaptation))]
    [InlineData(AdaptationType.StoryDemoAdaptation, typeof(StoryDemoAdaptation))]
    [InlineData(AdaptationType.JoinDemoAdaptation, typeof(JoinDemoAdaptation))]
    [InlineData(AdaptationType.GeneralDimensionAdaptation, typeof(GeneralDimensionAdaptation))]
    [InlineData(AdaptationType.LetterSoundTestAdaptation, typeof(LetterSoundTestAdaptation))]
    [InlineData(AdaptationType.VariableLengthLevelAdaptation, typeof(VariableLengthLevelAdaptation))]
    public void EveryTypeHasItsClass(AdaptationType type, Type expected) => Assert.Equal(expected, AdaptationFinder.GetAdaptationClass(type));

    /// <summary>
    /// The two failures are kept apart by exception type, and xUnit's `Assert.Throws` accepts only
    /// the exact type, not a subclass. The messages are compared word for word, so rewording one
    /// breaks this test.
    /// </summary>
    [Fact]
    public void UndefinedAndUnknownTypesFail()
    {
        Assert.Equal("Cannot instantiate UNDEFINED adaptation",
            Assert.Throws<InvalidOperationException>(() => AdaptationFinder.GetAdaptationClass(AdaptationType.UNDEFINED)).Message);
        // The cast gives an enum value with no defined name, which C# permits, so the lookup has
        // to handle it at run time.
        Assert.Equal("Unknown adaptation 42", Assert.Throws<NotImplementedException>(() => AdaptationFinder.GetAdaptationClass((AdaptationType)42)).Message);
        // A missing level yields null instead of an exception, so callers have to check for it.
        Assert.Null(AdaptationBase.CreateAdaptationInstance(null));
        Assert.IsType<GeneralDimensionAdaptation>(AdaptationBase.CreateAdaptationInstance(Level(AdaptationType.GeneralDimensionAdaptation, ["a"])));
    }

    /// <summary>
    /// Three one-item sets in fixed order give three trials, and with two practice trials
    /// configured the flags run true, true, false.
    /// </summary>
    [Fact]
    public void TheFirstTrialsArePracticeAndAnEmptyAnswerStillCounts()
    {
        var level = Level(AdaptationType.GroupedSetsAdaptation, ["a", "b", "c"], parameters: (AdaptationParams.GroupedSetsAdaptation.fixedOrder, true));
        level.settings!.adaptationSettings.practiceTrialsInBeginning = 2;
        var adaptation = Create<GroupedSetsAdaptation>(level);
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(_ => adaptation.GetNextTrial()!.practiceTrial));
        // The fourth request finds no set left and returns null, but it still raises
        // `TrialsShown`, which is why the next line expects 4 and not 3.
        Assert.Null(adaptation.GetNextTrial());
        Assert.Equal(4, adaptation.TrialsShown);
    }

    /// <summary>
    /// The sign follows the answer: one correct item beside three wrong ones gives about +1.034
    /// when answered correctly and -4 when missed. The change is 0 when a correct answer had no
    /// wrong item beside it, or a wrong answer had no correct item to find. With 99 correct items
    /// to one wrong, the gain vanishes at the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1, 3, 1.03448f)]
    [InlineData(false, 1, 1, 3, -4f)]
    [InlineData(true, 1, 1, 0, 0f)]
    [InlineData(false, 1, 0, 3, 0f)]
    [InlineData(true, 0.5f, 2, 2, 0.2778f)]
    [InlineData(true, 1, 99, 1, 0f)]
    public void KnowledgeChangeOfOneAnswer(bool correct, float reliability, int correctVisible, int wrongVisible, float change) =>
        Assert.Equal(change, AdaptationBase.CalculateKnowledgeChange(correct, reliability, correctVisible, wrongVisible), 3);

    /// <summary>Exposes the reliability helper.</summary>
    private sealed class ProbeAdaptation : PseudoRandomAdaptation
    {
        /// <summary>
        /// The helper changes its argument by reference, so starting from 1 makes the returned
        /// value the bare factor applied for this reaction time.
        /// </summary>
        public float Reliability(float reactionTime)
        {
            var reliability = 1f;
            AdjustReliability(ref reliability, reactionTime);
            return reliability;
        }

        public GuessedAnswerSpeed Speed() => GuessAnswerSpeed();
    }

    /// <summary>
    /// Builds a probe that plays a FrogGame level. Logs carry only a level name, so the lookup
    /// given here decides which mini-game a log belongs to: "frog" is the probe's own, "pirate" is
    /// another one, and any other name resolves to null.
    /// </summary>
    private static ProbeAdaptation Probe(FakePlayer player, IHintScene? hints = null)
    {
        var ours = Level(AdaptationType.PseudoRandomAdaptation, ["a"], IngameModule.FrogGame);
        var other = Level(AdaptationType.PseudoRandomAdaptation, ["a"], IngameModule.PirateGame);
        var probe = new ProbeAdaptation
        {
            Environment = Environment(player: player, hints: hints, findLevel: name => name == "frog" ? ours : name == "pirate" ? other : null),
        };
        // The environment is already in place at this point, so the strategy can use it while it
        // takes over the level.
        probe.SetLevel(ours);
        return probe;
    }

    /// <summary>
    /// Makes a log whose trials keep the order of the arguments; that order matters because the
    /// speed estimate takes the newest answers from the end.
    /// </summary>
    private static ProtoMiniLog Log(string level, params (float time, bool correct)[] trials) => new()
    {
        levelName = level,
        trials = trials.Select(t => new ProtoMiniLogTrial { trialSelectableTime = t.time, answerWasCorrect = t.correct }).ToList(),
    };

    /// <summary>
    /// Logs are added oldest first, so the last one in the list is the newest. The two frog logs
    /// hold 60 correct answers between them, more than the 51 that are used, so the older one is
    /// cut partway.
    /// </summary>
    [Fact]
    public void AnswerSpeedComesFromTheNewest51CorrectAnswersOfThisMiniGame()
    {
        var player = new FakePlayer();
        player.miniLogs.Add(Log("pirate", Enumerable.Repeat((100f, true), 60).ToArray()));
        player.miniLogs.Add(Log("unknown", Enumerable.Repeat((100f, true), 60).ToArray()));
        player.miniLogs.Add(Log("frog", [.. Enumerable.Repeat((5f, false), 10), .. Enumerable.Repeat((1f, true), 20), .. Enumerable.Repeat((3f, true), 20)]));
        player.miniLogs.Add(Log("frog", [.. Enumerable.Repeat((2f, true), 15), .. Enumerable.Repeat((9f, true), 5)]));
        var speed = Probe(player).Speed();
        // The newest log whole (9 × 5, 2 × 15), then 31 from the older log's end (3 × 20, 1 × 11).
        Assert.Equal(51, speed.resultCount);
        // The sum is 45 + 30 + 60 + 11 = 146, which gives a mean of about 2.863 seconds.
        Assert.Equal((5 * 9f + 15 * 2f + 20 * 3f + 11 * 1f) / 51, speed.mean, 4);
    }

    /// <summary>
    /// With 24 answers on each side there are 49 in total, too few to judge by, and reliability
    /// stays 1. With 25 there are 51, and the distance from the mean counts: 3.5 s and 0.5 s both
    /// lie 1.5 deviations from 2 s, giving 1 / 1.5, while 2.4 s lies only 0.4 away and costs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(24, 3.5f, 1f)]
    [InlineData(25, 3.5f, 1f / 1.5f)]
    [InlineData(25, 0.5f, 1f / 1.5f)]
    [InlineData(25, 2.4f, 1f)]
    public void AnswersFarFromTheUsualSpeedCountLess(int eachSide, float reactionTime, float reliability)
    {
        // Times of 1 s and 3 s around one of 2 s: mean 2, deviation just under 1, raised to 1.
        var player = new FakePlayer();
        player.miniLogs.Add(Log("frog", [.. Enumerable.Repeat((1f, true), eachSide), (2f, true), .. Enumerable.Repeat((3f, true), eachSide)]));
        Assert.Equal(reliability, Probe(player).Reliability(reactionTime), 4);
    }

    /// <summary>
    /// Sixty equal times have no spread, so the floor of 1 supplies the deviation and keeps a later
    /// division by it from meeting zero.
    /// </summary>
    [Fact]
    public void EqualTimesHaveDeviationOneAndAWispCapsReliability()
    {
        var player = new FakePlayer();
        player.miniLogs.Add(Log("frog", Enumerable.Repeat((2f, true), 60).ToArray()));
        Assert.Equal(1f, Probe(player).Speed().deviation);
        // A reaction time of 2 s equals the mean and would leave reliability at 1, so the 0.05
        // comes from the hint alone.
        Assert.Equal(0.05f, Probe(player, new FakeHints(true)).Reliability(2f));
        Assert.Equal(0, Probe(new FakePlayer()).Speed().resultCount);
    }

    /// <summary>
    /// When the level allows changes, the player's case wins even if it is CaseSensitive and the
    /// level names an override. When it does not, the override applies, and an Undefined override
    /// falls back to CaseSensitive.
    /// </summary>
    [Theory]
    [InlineData(true, ItemCase.UpperCase, ItemCase.LowerCase, ItemCase.UpperCase)]
    [InlineData(true, ItemCase.CaseSensitive, ItemCase.LowerCase, ItemCase.CaseSensitive)]
    [InlineData(false, ItemCase.UpperCase, ItemCase.LowerCase, ItemCase.LowerCase)]
    [InlineData(false, ItemCase.UpperCase, ItemCase.Undefined, ItemCase.CaseSensitive)]
    public void ItemCaseFollowsThePlayerWhenTheLevelAllows(bool allowChange, ItemCase playerCase, ItemCase overrideCase, ItemCase expected)
    {
        var level = Level(AdaptationType.GroupedSetsAdaptation, ["a"]);
        level.settings!.itemSettings.allowChangeItemCase = allowChange;
        level.settings.itemSettings.overrideItemCase = overrideCase;
        var adaptation = Create<GroupedSetsAdaptation>(level, Environment(player: new FakePlayer { ItemCase = playerCase }));
        Assert.Equal(expected, adaptation.GetItemCase());
    }

    /// <summary>
    /// Covers the fallbacks of one strategy in sequence. The settings object is changed after the
    /// strategy was created and the new values show up at once, so these properties have to read
    /// the level's settings on access and not keep a copy from the start.
    /// </summary>
    [Fact]
    public void DefaultsResolveToTheEditionsAndInstructionsAreDrawn()
    {
        var level = Level(AdaptationType.GroupedSetsAdaptation, ["a"]);
        var settings = level.settings!;
        settings.instructionSettings.instructionsText = "a|b";
        settings.instructionSettings.instructionSounds = "intro";
        var adaptation = Create<GroupedSetsAdaptation>(level, new AdaptationEnvironment { DefaultReward = RewardType.Coins, Random = new SeededRandom(3) });
        // The level sets none of the three, so the reward comes from the environment's
        // `DefaultReward`, and the meter and its progress type resolve to concrete values.
        Assert.Equal((ScoreMeterType.RADIAL, ScoreMeterProgressType.ONLY_CORRECT, RewardType.Coins), (adaptation.ScoreMeterType, adaptation.ScoreMeterProgressType, adaptation.RewardType));
        settings.rewardSettings.rewardType = RewardType.StickerBook;
        settings.rewardSettings.scoreMeterType = ScoreMeterType.NONE;
        Assert.Equal((ScoreMeterType.NONE, RewardType.StickerBook), (adaptation.ScoreMeterType, adaptation.RewardType));
        // A bar separates alternative texts and one is drawn per call. Fifty draws from a seeded
        // generator are enough for both to appear, and the fixed seed keeps the outcome
        // repeatable.
        Assert.Equal(["a", "b"], Enumerable.Range(0, 50).Select(_ => adaptation.GetInstructionsText()).Distinct().Order());
        Assert.Equal("intro", adaptation.GetInstructionSound());
        adaptation.overrideInstructionSound = "other";
        Assert.Equal("other", adaptation.GetInstructionSound());
        // The upper-case ending shows that a text file name is recognised whatever its letter
        // case; such a name is refused, not shown to the player as text.
        settings.instructionSettings.instructionsText = "x.TXT";
        Assert.Throws<NotImplementedException>(adaptation.GetInstructionsText);
        settings.instructionSettings.instructionsText = "";
        Assert.Null(adaptation.GetInstructionsText());
        // Reading settings before `SetLevel` fails with a clear message instead of a null
        // reference.
        Assert.Equal("No level!", Assert.Throws<InvalidOperationException>(() => new GroupedSetsAdaptation().levelSettings).Message);
    }
}

public class PlayerKnowledgeTests
{
    /// <summary>
    /// Reading an unknown item gives 0 and leaves the store empty, whereas a change creates the
    /// record it needs. Keys are case-sensitive, so "a" and "A" are separate items.
    /// `UpdateDistractorsCount` adds, so 3 and then 1 make 4, while `SetDistractorsCount` replaces
    /// the total.
    /// </summary>
    [Fact]
    public void ChangesCreateRecordsAndReadsDoNot()
    {
        var player = new FakePlayer();
        Assert.Equal(0, PlayerKnowledge.GetItemKnowledge(player, "a"));
        Assert.Empty(player.knowledge);
        PlayerKnowledge.IncreaseShownCount(player, "a", 2);
        Assert.Equal(2, PlayerKnowledge.GetShownCount(player, "a"));
        Assert.Equal(0, PlayerKnowledge.GetShownCount(player, "A"));
        PlayerKnowledge.UpdateDistractorsCount(player, "a", 3);
        PlayerKnowledge.UpdateDistractorsCount(player, "a", 1);
        Assert.Equal(4, PlayerKnowledge.GetDistractorsCount(player, "a"));
        PlayerKnowledge.SetDistractorsCount(player, "a", 1);
        PlayerKnowledge.ResetShownCount(player, "a");
        Assert.Equal((1, 0), (PlayerKnowledge.GetDistractorsCount(player, "a"), PlayerKnowledge.GetShownCount(player, "a")));
    }

    /// <summary>
    /// From 3, a change of -5 stops at 0 through `ChangeKnowledge` but reaches -2 through
    /// `IncreaseItemKnowledge`, which accepts negative amounts unchecked. Callers that need
    /// knowledge to stay at 0 or above must use the former.
    /// </summary>
    [Theory]
    [InlineData(3f, -5f, true, 0f)]
    [InlineData(3f, -5f, false, -2f)]
    [InlineData(1f, 2.5f, true, 3.5f)]
    public void KnowledgeChangesAreBoundedOnlyByChangeKnowledge(float start, float change, bool bounded, float expected)
    {
        var player = new FakePlayer();
        PlayerKnowledge.IncreaseItemKnowledge(player, "k", start);
        if (bounded)
            PlayerKnowledge.ChangeKnowledge(player, "k", change);
        else
            PlayerKnowledge.IncreaseItemKnowledge(player, "k", change);
        Assert.Equal(expected, PlayerKnowledge.GetItemKnowledge(player, "k"));
        PlayerKnowledge.ResetItemKnowledge(player, "k");
        Assert.Equal(0, PlayerKnowledge.Get(player, "k").itemKnowledge);
    }

    /// <summary>
    /// An item without a record and one with a time stamp of -1 both read as `DateTime.MinValue`,
    /// so code that compares dates sees them as learned infinitely long ago.
    /// </summary>
    [Fact]
    public void LearnedDatesRoundTripAndNeverIsTheMinimum()
    {
        var player = new FakePlayer();
        Assert.Equal(DateTime.MinValue, PlayerKnowledge.GetLearnedDate(player, "a"));
        var date = new DateTime(2026, 12, 26, 10, 0, 0);
        PlayerKnowledge.SetLearnedDate(player, "a", date);
        Assert.Equal(date, PlayerKnowledge.GetLearnedDate(player, "a"));
        PlayerKnowledge.Set(player, "b", new ProtoItemKnowledge("b") { learnedTimeStamp = -1 });
        Assert.Equal(DateTime.MinValue, PlayerKnowledge.GetLearnedDate(player, "b"));
    }
}

/// <summary>Changing a player's stores reports to the process-wide saver, so these run apart from the player tests.</summary>
public class PlayerAdaptationViewTests
{
    /// <summary>
    /// The view keeps no data of its own: the case follows the progress setting as soon as it
    /// changes, and knowledge written through the view is found in the player's analysis data.
    /// </summary>
    [Fact]
    public void KnowledgeAndLetterCaseComeFromThePlayersStores()
    {
        var player = new MorvelGame.players.Player { analysisData = new MorvelGame.players.AnalysisData(5), progress = new MorvelGame.players.PlayerProgress(5) };
        var view = new PlayerAdaptationView(player);
        Assert.Equal(ItemCase.CaseSensitive, view.ItemCase);
        player.progress.SetSetting(MorvelGame.players.ProgressID.itemCase, ItemCase.UpperCase, DataChangeImportance.Normal);
        Assert.Equal(ItemCase.UpperCase, view.ItemCase);
        PlayerKnowledge.IncreaseItemKnowledge(view, "a", 2f);
        Assert.Equal(2f, player.analysisData.GetItemKnowledge("a").itemKnowledge);
        // This player was given no analysis data, and the read throws instead of returning 0 as it
        // does for an unknown item.
        Assert.Throws<InvalidOperationException>(() => new PlayerAdaptationView(new MorvelGame.players.Player()).GetItemKnowledge("a"));
    }

    /// <summary>
    /// Both views must write to the player they were built with. A different player is made current
    /// first, so code that reached for the global selection would leave its data in the wrong place
    /// and fail the last check.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LetterAnswersGoToTheViewsPlayerWhoeverIsSelected(bool dimensionView)
    {
        using var world = new MorvelGame.Tests.players.PlayerWorld();
        var selected = new MorvelGame.players.Player(7_000_001);
        var viewed = new MorvelGame.players.Player(7_000_002);
        MorvelGame.players.PlayerHandler.CurrentPlayer = selected;
        IAdaptationPlayer view = dimensionView ? new PlayerDimensionView(viewed) : new PlayerAdaptationView(viewed);

        // Target "a" was answered with "b" while "b" and "c" were the distractors. This is a wrong
        // answer, so "a" counts one appearance and no success, and "b" counts one wrong selection.
        view.AddLetterKnowledge("a", "b", ["b", "c"]);

        var target = viewed.analysisData!.GetItemDistractorKnowledge("a");
        Assert.Equal((1, 0), (target.timesAppearedAsTarget, target.timesCorrectAsTarget));
        Assert.Equal(1, viewed.analysisData.GetItemDistractorKnowledge("b").timesWronglySelectedAsDistractor);
        Assert.All(new[] { "a", "b", "c" }, item => Assert.False(selected.analysisData!.GetItemDistractorKnowledge(item).HasData()));
    }
}
