using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.adaptation;
using MorvelGame.levelselect;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.minigames.letters.flow;
using MorvelGame.minigames.letters.ladder;
using MorvelGame.minigames.letters.quiz;
using MorvelGame.minigames.words.questionnaire;
using MorvelGame.minigames.words.sentence;
using MorvelGame.minigames.words.story;
using MorvelGame.minigames.words.writing;
using MorvelGame.Tests.adaptation;
using MorvelGame.Tests.core;
using MorvelGame.Tests.minigames.words.sentence;
using MorvelGame.Tests.minigames.words.writing;
using MorvelGame.Tests.trialgame;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.minigames;

/// <summary>
/// Every shipped level of the balloon, frog, flow, shooting-range, classic, pirate, star, digging and ladder games played headless through its game's
/// road, drawn at a wide and a small window: while a trial waits for an answer, each item's letters are upright, on a
/// drawn part of their own item, under nothing else, on no other item and legible; and every item the trial lists is on
/// the screen (of a shrinking balloon bunch, as many as it has balloons).
/// </summary>
public class ItemTextTests
{
    /// <summary>Trials looked at per level: enough to reach the bunch's last balloons and the bird's first perches.</summary>
    private const int TRIALS = 8;
    /// <summary>Frames between two looks at one trial; the first comes this long after the items become tappable,
    /// when a balloon grown after the last pop has inflated and the pop's burst has faded.</summary>
    private const int LOOK_EVERY = 45;

    /// <summary>The level templates of the games whose items' letters are checked.</summary>
    private static readonly string[] CHECKED_TEMPLATES =
        ["BalloonGame", "BalloonGameContinuous", "BalloonGameWithoutTimeout", "FrogGame", "FlowGame", "ShootingRangeGame", "ClassicGame", "PlainClassicGame", "PirateGame", "StarGame", "DiggingGame", "LadderGame", "LadderGameModern", "QuizGame", "QuizGame-Regular", "QuizGame-Grouped", "QuizGame-Categories",
         "WordForming-Game", "WordForming_Syllable", "WordForming_MissingLetter", "WordForming_MissingSyllable", "WordForming", "SentenceForming-Game", "SentenceForming", "StoryDemo", "QuestionnaireGame"];

    /// <summary>
    /// The cases of one test class run one after another, and classes side by side: the levels are dealt out over this
    /// many classes, so that the check does not end the suite alone.
    /// </summary>
    private const int PARTS = 8;

    /// <summary>Every shipped level of the checked games, at a wide and at a small window; of those, the <paramref name="part"/>th of every <see cref="PARTS"/>.</summary>
    public static TheoryData<string, int, int> ShippedLevels(int part)
    {
        var data = new TheoryData<string, int, int>();
        string? level = null;
        var index = 0;
        foreach (var line in File.ReadLines(Path.Combine(Engine.Assets.Resources.DefaultRoot, "levels", "levels")))
        {
            if (line.StartsWith('#'))
                level = line[1..].Trim();
            else if (level != null && line.StartsWith("template:") && CHECKED_TEMPLATES.Contains(line["template:".Length..].Trim()))
                foreach (var (width, height) in new[] { (1280, 720), (800, 600) })
                    if (index++ % PARTS == part)
                        data.Add(level, width, height);
        }
        return data;
    }

    /// <summary>A part without its class would drop its levels from the check without a word.</summary>
    [Fact]
    public void EveryPartHasItsClass() =>
        Assert.Equal(PARTS, typeof(ItemTextTests).GetNestedTypes().Count(t => t.Name.StartsWith("Part", StringComparison.Ordinal)));

    public sealed class Part0 { [Theory, MemberData(nameof(ShippedLevels), 0, MemberType = typeof(ItemTextTests))] public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height) => Check(level, width, height); }
    public sealed class Part1 { [Theory, MemberData(nameof(ShippedLevels), 1, MemberType = typeof(ItemTextTests))] public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height) => Check(level, width, height); }
    public sealed class Part2 { [Theory, MemberData(nameof(ShippedLevels), 2, MemberType = typeof(ItemTextTests))] public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height) => Check(level, width, height); }
    public sealed class Part3 { [Theory, MemberData(nameof(ShippedLevels), 3, MemberType = typeof(ItemTextTests))] public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height) => Check(level, width, height); }
    public sealed class Part4 { [Theory, MemberData(nameof(ShippedLevels), 4, MemberType = typeof(ItemTextTests))] public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height) => Check(level, width, height); }
    public sealed class Part5 { [Theory, MemberData(nameof(ShippedLevels), 5, MemberType = typeof(ItemTextTests))] public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height) => Check(level, width, height); }
    public sealed class Part6 { [Theory, MemberData(nameof(ShippedLevels), 6, MemberType = typeof(ItemTextTests))] public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height) => Check(level, width, height); }
    public sealed class Part7 { [Theory, MemberData(nameof(ShippedLevels), 7, MemberType = typeof(ItemTextTests))] public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height) => Check(level, width, height); }

    private static void Check(string level, int width, int height)
    {
        var random = RandRange.Default;
        RandRange.Default = new SeededRandom(1);
        try
        {
            using var road = new MiniGameRoad();
            var device = road.Draw(width, height);
            var module = road.Start<BaseTrialGame>(level, l => new DefaultGenericModuleChooser().ChooseGenericModule(l, null));
            var way = Way.Into(module);
            road.CloseInstructions();
            var faults = new List<string>();
            for (var trial = 0; trial < TRIALS && WaitForAnswer(road, module, way); trial++)
            {
                var playing = module.trialNumber;
                for (var look = 0; look < 3; look++)
                {
                    road.game.host.Step(LOOK_EVERY);
                    faults.AddRange(Look(module, way, device).Select(f => $"{module.GetType().Name} trial {trial}, look {look}: {f}"));
                }
                way.Answer(road, module);
                road.game.host.StepUntil(() => module.levelEnded || module.trialNumber > playing, 2400);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
        }
        finally
        {
            RandRange.Default = random;
        }
    }

    private static List<string> Look(BaseTrialGame module, Way way, RecordingGraphicsDevice device)
    {
        var items = way.Items(module);
        var draws = DrawnFrame.Of(device);
        // A word is sized by its item's width; a letter or a syllable has room to stand large.
        var letters = module.currentLevel?.settings?.analysisSettings.contentType is ContentType.Letters or ContentType.Syllables;
        var faults = ItemTextCheck.Look(draws, items, device.Width, device.Height, way.LargeEnough ? ItemTextCheck.MIN_FILL : 0f, wholeItems: true,
                way.LargeEnough && letters ? ItemTextCheck.MIN_EM : 0f)
            .SelectMany(seen => seen.Faults.Select(f => $"'{seen.Text}' {seen.Box} {f}")).ToList();
        if (module.activeTrial is { } trial && way.ShowsItsItemsAtOnce)
        {
            var expected = way.Expected(module, trial);
            var shown = expected.Count(t => items.Any(o => Equals(o.Item, t) && draws.Any(d => d.IsUnder(o.Root))));
            if (shown < expected.Count)
                faults.Add($"shows {shown} of the trial's {expected.Count} items");
        }
        return faults;
    }

    private static bool WaitForAnswer(MiniGameRoad road, BaseTrialGame module, Way way)
    {
        road.game.host.StepUntil(() => module.levelEnded || way.Ready(module), 2400);
        return !module.levelEnded;
    }

    /// <summary>
    /// How the check gets into a game: when its trial waits for the child, what the child reads as its items, which of
    /// the trial's items those show, and how the trial is answered right.
    /// </summary>
    private class Way
    {
        public static Way Into(BaseTrialGame module) => module switch
        {
            QuizGame => new QuizWay(),
            // The word or sentence to build is heard and pictured, its parts written.
            BaseWritingGame => new WritingWay { Unwritten = [ItemType.MODEL] },
            SentenceForming => new SentenceWay { Unwritten = [ItemType.MODEL] },
            StoryGame => new StoryWay { Unwritten = [ItemType.MODEL, ItemType.POSTVIEW] },
            QuestionnaireGame => new QuestionnaireWay(),
            // The flow game's answers swim in one after another.
            FlowGame => new Way { ShowsItsItemsAtOnce = false },
            LadderGame => new LadderWay(),
            BalloonGame => new BalloonWay(),
            _ => new Way(),
        };

        public bool ShowsItsItemsAtOnce { get; init; } = true;

        /// <summary>Whether its letters are held to the classic cards' size.</summary>
        public bool LargeEnough { get; init; } = true;

        public virtual bool Ready(BaseTrialGame module) =>
            module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true };

        /// <summary>The trial objects on the screen that show an item.</summary>
        public virtual List<ItemTextCheck.Shown> Items(BaseTrialGame module)
        {
            var all = new List<BaseTrialObject>();
            SceneObject.FindObjectsOfType(all);
            return all.Where(o => o.SceneObject.ActiveInHierarchy && o.Item != null).Select(ItemTextCheck.Shown.Of).ToList();
        }

        /// <summary>The kinds of the trial's items that the game says or pictures instead of writing them.</summary>
        public ItemType[] Unwritten { get; init; } = [];

        public virtual List<TrialItem> Expected(BaseTrialGame module, Trial trial) => trial.Items.Where(i => !Unwritten.Contains(i.ItemType)).ToList();

        /// <summary>Answers the trial right: every target, for the levels whose trials have more than one.</summary>
        public virtual void Answer(MiniGameRoad road, BaseTrialGame module)
        {
            var playing = module.trialNumber;
            for (var guard = 0; guard < 10 && module.trialNumber == playing && !module.levelEnded; guard++)
            {
                road.game.host.StepUntil(() => module.levelEnded || module.trialNumber != playing || module.trialBehaviour.ItemsClickableStatus, 600);
                if (module.trialNumber != playing || module.levelEnded || module.trialBehaviour.GetTargetAnswerObject(true) is not { } right)
                    return;
                Tap(right);
                road.game.host.Step(5);
            }
        }

        protected virtual void Tap(BaseTrialObject item) => MiniGameRoad.Tap(item);

        /// <summary>A text that is not a trial object's, as an item of its own.</summary>
        protected static ItemTextCheck.Shown Text(SceneObject root, TrialItem? item, object source, string text, params SceneObject?[] grounds) =>
            new(root, item, [(text, source)], grounds.OfType<SceneObject>().ToList());
    }

    /// <summary>The answers are buttons, pressed through their click; the question's frame shows the instruction item.</summary>
    private sealed class QuizWay : Way
    {
        protected override void Tap(BaseTrialObject item) => item.GetComponent<QuizItemClickListener>()!.OnClick();

        public override List<ItemTextCheck.Shown> Items(BaseTrialGame module)
        {
            var items = base.Items(module);
            var quiz = (QuizGame)module;
            if (quiz.titleTextHolder is { ActiveInHierarchy: true } holder && quiz.titleText is { } title && !string.IsNullOrWhiteSpace(title.Text))
                items.Add(Text(holder, module.activeTrial?.Items.FirstOrDefault(i => i.ItemType == ItemType.INSTRUCTION), title, title.Text));
            return items;
        }
    }

    /// <summary>A classic floor holds only as many of the trial's items as it and the floor above have ladders: those put up are the trial's.</summary>
    private sealed class LadderWay : Way
    {
        public override List<TrialItem> Expected(BaseTrialGame module, Trial trial) => module.trialBehaviour.activeTrialItems;
    }

    /// <summary>The classic bunch only shrinks: its last trials show as many of their items as balloons are left, the target first.</summary>
    private sealed class BalloonWay : Way
    {
        public override List<TrialItem> Expected(BaseTrialGame module, Trial trial) =>
            base.Expected(module, trial).Take(((BalloonGame)module).balloons.Count).ToList();
    }

    /// <summary>The tiles are tapped into their slots in the word's order.</summary>
    private sealed class WritingWay : Way
    {
        public override void Answer(MiniGameRoad road, BaseTrialGame module) => WritingGameRoadTests.TapTheWord(road, (BaseWritingGame)module);
    }

    /// <summary>The cards are tapped into their places in the sentence's order, then the arrow.</summary>
    private sealed class SentenceWay : Way
    {
        public override void Answer(MiniGameRoad road, BaseTrialGame module) => SentenceRoadTests.BuildRight(road, (SentenceForming)module);
    }

    /// <summary>
    /// The line's words lie on the story's page, or on the highlight while one is read, and are looked at from the
    /// start of the reading.
    /// </summary>
    private sealed class StoryWay : Way
    {
        public override bool Ready(BaseTrialGame module) =>
            module.trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active && ((StoryGame)module).textItems.Any(h => h.text != null);

        public override List<ItemTextCheck.Shown> Items(BaseTrialGame module)
        {
            var story = (StoryGame)module;
            return story.textItems.Where(h => h.text is { IsActiveAndEnabled: true }).Select(h =>
                Text(h.text!.SceneObject, h.item, h.text, h.text.Value, story.pagePanel, story.highlightPanel)).ToList();
        }

        public override void Answer(MiniGameRoad road, BaseTrialGame module)
        {
            var story = (StoryGame)module;
            road.game.host.StepUntil(() => story.canSkip || module.levelEnded, 2400);
            if (story.canSkip)
                story.SkipTrial();
        }
    }

    /// <summary>The statement on its panel is the trial's model item; the two buttons are its answers.</summary>
    private sealed class QuestionnaireWay : Way
    {
        public override List<ItemTextCheck.Shown> Items(BaseTrialGame module)
        {
            var items = base.Items(module);
            var questionnaire = (QuestionnaireGame)module;
            if (questionnaire.question is { ActiveInHierarchy: true } panel && questionnaire.questionText is { IsActiveAndEnabled: true } text && !string.IsNullOrWhiteSpace(text.Value))
                items.Add(Text(panel, module.activeTrial?.Items.FirstOrDefault(i => i.ItemType == ItemType.MODEL), text, text.Value));
            return items;
        }

        public override void Answer(MiniGameRoad road, BaseTrialGame module)
        {
            var questionnaire = (QuestionnaireGame)module;
            questionnaire.ClickAnswer(questionnaire.Buttons().Select(b => b.GetComponent<TrialQuestionnaireObject>()!).First(b => b.Item?.IsTarget == true));
        }
    }
}
