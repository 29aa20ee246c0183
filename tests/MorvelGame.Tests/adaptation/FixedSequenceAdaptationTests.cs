/*
 * Checks the strategies that follow their content in a set sequence: stories, story demos, joining
 * demos and the letter sound test. The tests build a level from a few lines, run it with a
 * scripted player that feeds back trial results, and then inspect the recorded trials. The main
 * difference between the strategies is what a result does: story demos move on after a wrong
 * answer, joining demos repeat until completed, and the letter test repeats only a canceled trial.
 * Fake resources decide which sounds exist.
 */
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using static MorvelGame.Tests.adaptation.AdaptationFixtures;

namespace MorvelGame.Tests.adaptation;

public class StoryAdaptationTests
{
    /// <summary>
    /// Gives three sentences: a simple line with two words, a block with two pictures and a word,
    /// and a block with one word.
    /// </summary>
    private static readonly string[] STORY = ["The cat", "group:", "image=\"cat\"", "image=\"dog\"", "sat", "group:", "down"];

    /// <summary>
    /// The level's type is UNDEFINED, which the finder refuses, so the strategy is created directly
    /// and given its environment before the level.
    /// </summary>
    private static StoryAdaptation Story(FakeResources resources)
    {
        var story = new StoryAdaptation { Environment = Environment(resources: resources) };
        story.SetLevel(Level(AdaptationType.UNDEFINED, STORY));
        return story;
    }

    /// <summary>
    /// Sound names count sentences from 1 and items from 0. Pictures use up a position without
    /// getting a sound, so "sat", the third item of the second sentence, plays Lause2/2.
    /// `GetTrialsLeft` reports 0 even before the first trial, so it cannot be used to tell whether
    /// a story is over.
    /// </summary>
    [Fact]
    public void SentenceWordsSoundByNumberAndPicturesArePostviews()
    {
        var resources = new FakeResources().WithSounds("sound/", "Lause1/0", "Lause1/1", "Lause2/2", "Lause3/0");
        var story = Story(resources);
        Assert.Equal((IngameModule.StoryGame, 0), (story.GetLevelModule(), story.GetTrialsLeft(true)));
        var player = new ScriptedPlayer(story);
        Assert.Equal(3, player.Play(TrialResult.CorrectOnFirst).Count);
        Assert.Equal(["Lause1/0", "Lause1/1"], player.trials[0].Items.Select(i => i.PresetSoundName));
        Assert.Equal([ItemType.POSTVIEW, ItemType.POSTVIEW, ItemType.SELECTION], player.trials[1].Items.Select(i => i.ItemType));
        Assert.Equal("sound/Lause2/2", player.trials[1].Items[2].FirstItemSound!.ToString());
        Assert.Null(player.trials[1].Items[0].PresetSoundName);
        Assert.Equal("Lause3/0", player.trials[2].Items[0].PresetSoundName);
    }
}

public class StoryDemoAdaptationTests
{
    /// <summary>
    /// The two wrong results do not hold the demo back. A divider becomes a model item but goes
    /// through the same sound lookup as a word, which the recorded lookup confirms.
    /// </summary>
    [Fact]
    public void SetsPlayInOrderWithDividersAsModels()
    {
        var resources = new FakeResources().WithSounds("sound/", "a");
        var demo = Create<StoryDemoAdaptation>(Level(AdaptationType.StoryDemoAdaptation, ["a --", "b"]), Environment(resources: resources));
        var player = new ScriptedPlayer(demo);
        Assert.Equal(["a* --*", "b*"], player.Play(TrialResult.Wrong));
        Assert.Equal(ItemType.MODEL, player.trials[0].Items[1].ItemType);
        Assert.True(player.trials[0].Items[0].HasItemSound);
        Assert.Contains("sound/|--", resources.lookups);
        Assert.Equal(0, demo.GetTrialsLeft(true));
    }

    /// <summary>
    /// Two group headers in a row leave a set without items. Both strategies reject it while taking
    /// over the level, before the two good sets can play.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptySetFailsTheLevelStart(bool story)
    {
        var level = Level(AdaptationType.StoryDemoAdaptation, ["a", "group:", "group:", "b"]);
        AdaptationBase strategy = story ? new StoryAdaptation { Environment = Environment() } : new StoryDemoAdaptation { Environment = Environment() };
        Assert.Throws<LevelContentException>(() => strategy.SetLevel(level));
    }
}

public class JoinDemoAdaptationTests
{
    /// <summary>
    /// Writes a model as "=word[sound]" and appends an instruction sound after a dollar sign, so
    /// one string shows a whole trial.
    /// </summary>
    private static string Describe(Trial trial) =>
        string.Join(" ", trial.Items.Select(i => i.ItemType == ItemType.MODEL ? $"={i.Name}[{i.PresetSoundName}]" : i.Name))
        + (trial.HasInstructions() ? " $" + trial.GetInstructions()![0] : "");

    /// <summary>
    /// A bar or a space parts entries, and commas part the pieces of one entry. Without commas a
    /// word is split into letters; without an equals sign the model is the pieces joined, as ca and
    /// ke give "cake". A leading dollar entry names the instruction sound, and blank pieces are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("c,a,t=cat[cat_s]", "c a t =cat[cat_s]")]
    [InlineData("dog|sun", "d o g =dog[] / s u n =sun[]")]
    [InlineData("$intro,ca,ke", "ca ke =cake[] $intro")]
    [InlineData("ab cd", "a b =ab[] / c d =cd[]")]
    [InlineData("c, ,a=ca sound=\"ca_1\"|x", "c a =ca[ca_1] / x =x[]")]
    public void EntriesBecomeDemonstrations(string line, string expected)
    {
        var demo = Create<JoinDemoAdaptation>(Level(AdaptationType.JoinDemoAdaptation, [line]));
        var player = new ScriptedPlayer(demo);
        player.Play(TrialResult.CorrectOnFirst);
        Assert.Equal(expected, string.Join(" / ", player.trials.Select(Describe)));
        // A demonstration is only watched, so nothing in it may be clickable or count as a target.
        Assert.All(player.trials.SelectMany(t => t.Items), item => Assert.False(item.CanClick || item.IsTarget));
    }

    /// <summary>
    /// The canceled and the wrong result both bring back the first demonstration, as the same
    /// object and not a rebuilt one. Only the correct result moves on to the second, which makes
    /// four trials from two entries.
    /// </summary>
    [Fact]
    public void ADemonstrationRepeatsAsTheSameTrialUntilCompleted()
    {
        var registryLevel = Level(AdaptationType.JoinDemoAdaptation, ["dog|sun"]);
        var demo = Create<JoinDemoAdaptation>(registryLevel);
        var player = new ScriptedPlayer(demo);
        player.Play(TrialResult.Canceled, TrialResult.Wrong, TrialResult.CorrectOnFirst);
        Assert.Equal(4, player.trials.Count);
        Assert.Same(player.trials[0], player.trials[2]);
        Assert.NotSame(player.trials[2], player.trials[3]);
        // The strategy works on its own copy of the level, so its changes do not reach the shared
        // one; the full name stays the same.
        Assert.NotSame(registryLevel, demo.level);
        Assert.Equal(registryLevel.FullName, demo.level!.FullName);
    }
}

public class LetterSoundTestAdaptationTests
{
    private static LetterSoundTestAdaptation Test(IEnumerable<string> content, FakePlayer? player = null, FakeResources? resources = null, bool store = false, bool shuffle = false, int seed = 1) =>
        Create<LetterSoundTestAdaptation>(
            Level(AdaptationType.LetterSoundTestAdaptation, content, IngameModule.LetterSoundTest,
                (AdaptationParams.LetterSoundTestAdaptation.storeKnowledge, store), (AdaptationParams.LetterSoundTestAdaptation.shuffle, shuffle)),
            Environment(seed, resources, player));

    /// <summary>
    /// Parentheses give the sound to play in place of the item's own name, so b uses b_long
    /// although a sound called b exists. A star marks an item that is shown but not asked, hence
    /// two trials with three items each.
    /// </summary>
    [Fact]
    public void EveryItemIsShownAndEachTargetAskedOnceByItsSound()
    {
        var resources = new FakeResources().WithSounds("sound/", "a", "b_long", "b");
        var player = new ScriptedPlayer(Test(["a, b(b_long), *c"], resources: resources));
        player.Play(TrialResult.CorrectOnFirst);
        Assert.Equal(2, player.trials.Count);
        Assert.All(player.trials, t => Assert.Equal(["a", "b", "c"], t.Items.Select(i => i.Name)));
        Assert.Equal(["a", "b"], player.trials.Select(t => t.firstTarget!.Name).Order());
        var b = player.trials.Single(t => t.firstTarget!.Name == "b");
        Assert.Equal("sound/b_long", b.GetInstructions()!.Single()!.ToString());
    }

    /// <summary>
    /// Without shuffling, the order is the same for different seeds, yet it is not the written
    /// order. With shuffling it depends on the seed; the two seeds used here give different orders,
    /// which another pair need not do.
    /// </summary>
    [Fact]
    public void TheFixedOrderRepeatsAndTheShuffledOrderFollowsTheEngine()
    {
        string[] content = ["a,b,c,d,e,f,g,h"];
        string Order(bool shuffle, int seed) => string.Join("", new ScriptedPlayer(Test(content, shuffle: shuffle, seed: seed)).Play(TrialResult.Wrong).Select(s => s[0]));
        Assert.Equal(Order(false, 1), Order(false, 2));
        Assert.NotEqual("abcdefgh", Order(false, 1));
        Assert.NotEqual(Order(true, 1), Order(true, 2));
    }

    /// <summary>
    /// Canceling leaves the target in the queue, so it is asked again and two trials remain. A
    /// wrong answer uses it up.
    /// </summary>
    [Fact]
    public void ACanceledTrialAsksTheSameTargetAgain()
    {
        var test = Test(["a, b"]);
        var first = test.GetNextTrial()!.firstTarget!.Name;
        test.TrialFinished(TrialResult.Canceled, 0);
        Assert.Equal((first, 2), (test.GetNextTrial()!.firstTarget!.Name, test.GetTrialsLeft(true)));
        test.TrialFinished(TrialResult.Wrong, 0);
        Assert.Equal(1, test.GetTrialsLeft(true));
    }

    /// <summary>
    /// A correct answer sets the letter's knowledge to 3 and its distractor count to 5, the number
    /// of other items on show. Longer items are stored under their consonant-vowel pattern: the
    /// wrong answer to "Ka" drops CV from 2 to 0, and no record is made for the text itself.
    /// </summary>
    [Fact]
    public void TheOutcomeSetsTheKnowledgeOfALetterAndOfALongerItemsPattern()
    {
        var player = new FakePlayer();
        PlayerKnowledge.IncreaseItemKnowledge(player, "CV", 2f);
        var test = Test(["a, Ka, e, i, o, u"], player, store: true);
        new ScriptedPlayer(test).Play((trial, _) => trial.firstTarget!.Name == "a" ? TrialResult.CorrectOnFirst : TrialResult.Wrong);
        Assert.Equal((3f, 5), (PlayerKnowledge.GetItemKnowledge(player, "a"), PlayerKnowledge.GetDistractorsCount(player, "a")));
        Assert.Equal(0f, PlayerKnowledge.GetItemKnowledge(player, "CV"));
        Assert.DoesNotContain("ka", player.knowledge.Keys);
        Assert.DoesNotContain("Ka", player.knowledge.Keys);
    }

    /// <summary>
    /// A single letter is lower-cased. Longer items become C for a consonant and V for a vowel,
    /// with highlight braces ignored and accented vowels counted as vowels, so "pão" is CVV. A
    /// trial without a target gives an empty key.
    /// </summary>
    [Theory]
    [InlineData("A", "a")]
    [InlineData("{K}a", "CV")]
    [InlineData("pão", "CVV")]
    [InlineData(null, "")]
    public void TheKnowledgeKeyIsTheLetterOrThePattern(string? target, string key)
    {
        var trial = new Trial();
        if (target is not null)
            trial.AddItem(new TrialItem(target, target, null) { IsTarget = true });
        Assert.Equal(key, LetterSoundTestAdaptation.KnowledgeKey(trial));
    }

    /// <summary>
    /// The braces are gone from the item's name, and the target is still found and asked with the
    /// sound from its attribute.
    /// </summary>
    [Fact]
    public void ItemLinesWithHighlightBracesAreStillAsked()
    {
        var resources = new FakeResources().WithSounds("sound/", "ka_s");
        var player = new ScriptedPlayer(Test(["text=\"{k}a\" sound=\"ka_s\"", "x"], resources: resources));
        player.Play(TrialResult.CorrectOnFirst);
        Assert.Equal(["ka", "x"], player.trials.Select(t => t.firstTarget?.Name).Order());
        Assert.Equal("sound/ka_s", player.trials.Single(t => t.firstTarget!.Name == "ka").GetInstructions()![0]!.ToString());
    }

    /// <summary>
    /// Two of the three letters are asked, and that count replaces the trial count and both item
    /// limits. The values go into the strategy's copy; the registry level keeps 0, 2 and 8, so
    /// starting the test leaves the shared level unchanged.
    /// </summary>
    [Fact]
    public void TheTestReportsItsCountsOnACopyOfTheLevel()
    {
        var registryLevel = Level(AdaptationType.LetterSoundTestAdaptation, ["a, b, *c"]);
        var test = Create<LetterSoundTestAdaptation>(registryLevel);
        var settings = test.levelSettings.adaptationSettings;
        Assert.Equal((2, 2, 2), (settings.trialCount, settings.minItems, settings.maxItems));
        Assert.Equal((0, 2, 8), (registryLevel.settings!.adaptationSettings.trialCount, registryLevel.settings.adaptationSettings.minItems, registryLevel.settings.adaptationSettings.maxItems));
    }

    /// <summary>
    /// Only the displayed text is converted; the names stay as written, so code that looks items up
    /// by name is not affected by the level's case.
    /// </summary>
    [Fact]
    public void TheLettersFollowTheLevelCase()
    {
        var trial = Create<LetterSoundTestAdaptation>(FixedCase(Level(AdaptationType.LetterSoundTestAdaptation, ["a, B"]), ItemCase.UpperCase)).GetNextTrial()!;
        Assert.Equal(["A", "B"], trial.Items.Select(i => i.PlainText));
        Assert.Equal(["a", "B"], trial.Items.Select(i => i.Name));
    }
}
