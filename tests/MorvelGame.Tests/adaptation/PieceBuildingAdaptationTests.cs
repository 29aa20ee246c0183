/*
 * Checks the two strategies in which the player builds something from pieces: a sentence from
 * words, or a word from letter groups. In both, a trial holds the pieces, optional distractors and
 * a MODEL item that stands for the finished whole. The helpers Sentences and Words create a
 * strategy from content lines, a ScriptedPlayer answers its trials, and each class's Shape
 * condenses the played trials into short strings with the try count. The tests follow how misses,
 * cancellations and early-end rules move that count or the set.
 */
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using static MorvelGame.Tests.adaptation.AdaptationFixtures;
using S = MorvelGame.levels.AdaptationParams.SentenceFormingAdaptation;
using W = MorvelGame.levels.AdaptationParams.WordFormingAdaptation;

namespace MorvelGame.Tests.adaptation;

public class SentenceFormingAdaptationTests
{
    private const TrialResult OK = TrialResult.CorrectOnFirst;
    private const TrialResult NO = TrialResult.Wrong;

    private static SentenceFormingAdaptation Sentences(IEnumerable<string> content, FakeResources? resources = null, params (Enum key, object value)[] parameters) =>
        Create<SentenceFormingAdaptation>(Level(AdaptationType.SentenceFormingAdaptation, content, IngameModule.SentenceForming, parameters), Environment(resources: resources));

    /// <summary>First piece name, try count, practice and highlight of each trial.</summary>
    private static List<string> Shape(ScriptedPlayer player) =>
        player.trials.Select(t => $"{t.Items.Single(i => i.originalIndex == 0).Name} {t.tryCount}{(t.practiceTrial ? " practice" : "")}{(t.GetHighlightCorrect() ? " shown" : "")}").ToList();

    /// <summary>
    /// With two tries, the first row misses both, gets a third trial with the answer shown, misses
    /// that too and starts the same set again at try 1. Without showCorrect the count goes straight
    /// back from 2 to 1. Without replay a miss moves on to the next set, and showCorrect has no
    /// effect there.
    /// </summary>
    [Theory]
    [InlineData(true, true, "NO NO NO OK", "The 1,The 2,The 3 practice shown,The 1")]
    [InlineData(true, false, "NO NO NO OK", "The 1,The 2,The 1,The 2")]
    [InlineData(false, true, "NO", "The 1,A 1")]
    public void TriesPerSet(bool replayWrongTrials, bool showCorrect, string answers, string shape)
    {
        // The asterisk after dog marks a preview piece; the word after the bar is a distractor.
        var adaptation = Sentences(["The cat sat?", "A dog* runs | cat"], parameters:
            [(S.replayWrongTrials, replayWrongTrials), (S.showCorrect, showCorrect), (S.tries, 2), (S.fixedOrder, true)]);
        var player = new ScriptedPlayer(adaptation);
        var results = answers.Split(' ').Select(a => a == "OK" ? OK : NO).ToArray();
        // Answers after the scripted ones are hits, so that the level comes to an end.
        player.Play((_, i) => i < results.Length ? results[i] : OK);
        // Play goes on past the scripted answers, so just the leading trials are compared.
        Assert.Equal(shape.Split(','), Shape(player).Take(shape.Split(',').Length));
        Assert.All(player.trials, t => Assert.True(t.IsMultipleChoice));
    }

    [Fact]
    public void ACanceledTrialKeepsTheSetWithFreshTries()
    {
        // The cancellation falls on the second try; the set then starts again at try 1 and does
        // not go on to a third.
        var adaptation = Sentences(["The cat"], parameters: [(S.replayWrongTrials, true)]);
        var player = new ScriptedPlayer(adaptation);
        player.Play(NO, TrialResult.Canceled, OK);
        Assert.Equal(["The 1", "The 2", "The 1"], Shape(player));
    }

    /// <summary>
    /// The sound is found under the words joined by underscores or run together, in both cases
    /// without the final question mark. The last row indexes an unrelated name, so the model stays
    /// silent.
    /// </summary>
    [Theory]
    [InlineData("The_cat_sat", "sound/The_cat_sat")]
    [InlineData("Thecatsat", "sound/Thecatsat")]
    [InlineData("nothing", "")]
    public void TheSentenceModelSoundsUnderItsJoinedWords(string indexed, string sound)
    {
        var trial = Sentences(["The, cat, sat?"], new FakeResources().WithSounds("sound/", indexed)).GetNextTrial()!;
        var model = trial.Items.Single(i => i.ItemType == ItemType.MODEL);
        // The model text keeps the punctuation and separates the pieces with bars.
        Assert.Equal(("model", "The|cat|sat?", false), (model.Name, model.RichText, model.IsTarget));
        // Missing sounds must be null here: on an empty list Single would throw.
        Assert.Equal(sound, model.ItemSounds?.Single().ToString() ?? "");
    }

    [Fact]
    public void AWrittenModelKeepsItsOwnTextAndGetsItsSound()
    {
        // The set brings its own MODEL item, so the trial has two items and no generated one named
        // "model" beside it.
        var resources = new FakeResources().WithSounds("sound/", "whole");
        var trial = Sentences(["group:", "a target=\"true\"", "whole itemType=\"MODEL\""], resources).GetNextTrial()!;
        Assert.Equal(["a", "whole"], trial.Items.Select(i => i.Name).Order());
        Assert.True(trial.Items.Single(i => i.ItemType == ItemType.MODEL).HasItemSound);
    }

    [Fact]
    public void PreviewPiecesArePartOfTheModelButNotClickable()
    {
        // fixedOrderItems keeps the written order with the model last, which the lookups by
        // position below rely on.
        var trial = Sentences(["A dog* runs | cat"], parameters: (S.fixedOrderItems, true)).GetNextTrial()!;
        Assert.Equal(["A", "dog", "runs", "cat", "model"], trial.Items.Select(i => i.Name));
        // The preview word dog belongs to the model text, the distractor cat does not.
        Assert.Equal("A|dog|runs", trial.Items[^1].RichText);
        Assert.False(trial.Items[1].CanClick);
    }
}

public class WordFormingAdaptationTests
{
    private const TrialResult OK = TrialResult.CorrectOnFirst;
    private const TrialResult NO = TrialResult.Wrong;

    /// <summary>
    /// Commas separate the pieces, so the first line builds "cake" from c, a and ke, with x as
    /// distractor.
    /// </summary>
    private static readonly string[] WORDS = ["c,a,ke | x", "d,o,g | y", "s,u,n | z"];

    /// <summary>
    /// fixedOrder is set for every level made here, so tests can expect the words in the order
    /// written.
    /// </summary>
    private static WordFormingAdaptation Words(IEnumerable<string>? content = null, FakeResources? resources = null,
        IngameModule module = IngameModule.ClassicGame, params (Enum key, object value)[] parameters) =>
        Create<WordFormingAdaptation>(Level(AdaptationType.WordFormingAdaptation, content ?? WORDS, module, [(W.fixedOrder, true), .. parameters]),
            Environment(resources: resources));

    private static List<string> Shape(ScriptedPlayer player) =>
        player.trials.Select(t => $"{t.Items.Single(i => i.ItemType == ItemType.MODEL).RichText} {t.tryCount}{(t.practiceTrial ? " shown" : "")}").ToList();

    /// <summary>
    /// In the first row cake is missed three times, then shown as a practice trial, and its hit
    /// moves on to dog. noCorrectShow leaves out the fourth trial; dontReplayWrongTrials moves on
    /// after a single miss.
    /// </summary>
    [Theory]
    [InlineData(false, false, "cake 1,cake 2,cake 3,cake 4 shown,dog 1,sun 1")]
    [InlineData(true, false, "cake 1,cake 2,cake 3,dog 1,sun 1")]
    [InlineData(false, true, "cake 1,dog 1,sun 1")]
    public void TriesPerWord(bool noCorrectShow, bool dontReplay, string shape)
    {
        var player = new ScriptedPlayer(Words(parameters: [(W.noCorrectShow, noCorrectShow), (W.dontReplayWrongTrials, dontReplay)]));
        // The model's text identifies the word. The shown trial is answered correctly; otherwise
        // cake would be missed without end in the first row.
        player.Play((trial, i) => trial.Items.Any(item => item.RichText == "cake") && !trial.practiceTrial ? NO : OK);
        Assert.Equal(shape.Split(','), Shape(player));
        Assert.False(player.trials[0].GetHighlightCorrect());
        Assert.All(player.trials.Where(t => t.practiceTrial), t => Assert.True(t.GetHighlightCorrect()));
    }

    [Fact]
    public void TheModelIsTheWordOfThePiecesAndSoundsInTheDefaultFolder()
    {
        // No folder is given, so the joined word is looked up in "sound/"; word pieces are joined
        // without a separator.
        var resources = new FakeResources().WithSounds("sound/", "cake");
        var model = Words(["c,a,ke | x"], resources).GetNextTrial()!.Items.Single(i => i.ItemType == ItemType.MODEL);
        Assert.Equal(("model", "cake", "sound/cake"), (model.Name, model.RichText, model.ItemSounds!.Single().ToString()));
    }

    [Fact]
    public void TheWritingGamesOwnModelIsKept()
    {
        // With BaseWritingGame the content supplies a model named after the word, which is a
        // target and takes its sound name from the brackets. Single fails if a generated model is
        // added to it.
        var trial = Words(["c,a*,ke[cake_s] | x"], module: IngameModule.BaseWritingGame).GetNextTrial()!;
        var models = trial.Items.Where(i => i.ItemType == ItemType.MODEL).ToList();
        Assert.Equal(("cake", true, "cake_s"), (models.Single().Name, models.Single().IsTarget, models.Single().PresetSoundName));
    }

    /// <summary>
    /// A block of 2/2 is judged when it is full: OK OK passes the first, and the two misses of the
    /// second end the level after 4. The continuous 2/3 rule allows one miss, so the second ends
    /// it. The malformed x/2 does not throw here and all six words are played.
    /// </summary>
    [Theory]
    [InlineData("2/2", false, "NO NO", 2)]
    [InlineData("2/2", false, "OK OK NO", 4)]
    [InlineData("x/2", false, "NO", 6)]
    [InlineData("2/3", true, "NO NO", 2)]
    public void TheEarlyEndRuleEndsWithoutPassing(string rule, bool continuous, string answers, int trials)
    {
        var results = answers.Split(' ').Select(a => a == "OK" ? OK : NO).ToArray();
        // Six words without replay give one trial per word, so trial counts follow directly from
        // the answers.
        var adaptation = Words([.. WORDS, .. WORDS], parameters:
            [(W.requireCorrectAnswerGroupSize, rule), (W.useContinuousCorrectAnswerGroupCheck, continuous), (W.dontReplayWrongTrials, true)]);
        Assert.Equal(trials, new ScriptedPlayer(adaptation).Play(results).Count);
        Assert.False(adaptation.IsLevelPassed());
    }

    [Fact]
    public void ACanceledTrialResetsTheTriesAndCountsNothing()
    {
        // Both misses are first tries, because the cancellation between them set the count back to
        // 1; the final hit is therefore try 2.
        var player = new ScriptedPlayer(Words(["c,a,ke"]));
        player.Play(NO, TrialResult.Canceled, NO, OK);
        Assert.Equal(["cake 1", "cake 2", "cake 1", "cake 2"], Shape(player));
    }

    /// <summary>
    /// A lone "group:" opens a set that gets no items, and creation throws before any trial is
    /// asked for.
    /// </summary>
    [Fact]
    public void AnEmptySetFailsTheLevelStart() =>
        Assert.Throws<LevelContentException>(() => Words(["group:"]));
}
