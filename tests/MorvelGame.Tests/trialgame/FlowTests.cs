/*
 * Follows a level from its module name to the scene that plays it, and on to whatever comes next.
 * IngameModuleFinder maps modules to scenes and classes, LevelLaunch picks a level for a scene,
 * DemoParser splits a demo sequence into levels, and GameHandler runs the demo, the chosen level
 * and the queued modules in turn. The tests set up in that order too: a GameTestHost, then
 * GameScenes.Register, a RecordingGame that notes the requested scenes, and the GameHandler
 * instance. Much of this is reached through static members, so each test installs the levels,
 * templates or handler it relies on before making the call it checks.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.action.digging;
using MorvelGame.minigames.action.pirate;
using MorvelGame.minigames.action.shootingrange;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.minigames.letters.flow;
using MorvelGame.minigames.letters.frog;
using MorvelGame.minigames.letters.ladder;
using MorvelGame.minigames.letters.quiz;
using MorvelGame.minigames.words.classic;
using MorvelGame.minigames.words.joindemo;
using MorvelGame.minigames.words.lettersoundtest;
using MorvelGame.minigames.words.minimalpairdemo;
using MorvelGame.minigames.words.questionnaire;
using MorvelGame.minigames.words.selectiondemo;
using MorvelGame.minigames.words.sentence;
using MorvelGame.minigames.words.star;
using MorvelGame.minigames.words.story;
using MorvelGame.minigames.words.writing;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.levels;

namespace MorvelGame.Tests.trialgame;

public class FlowTests
{
    /// <summary>Every level module but Generic: the scene its levels play in and the class that runs them.</summary>
    public static TheoryData<IngameModule, SceneName, Type> MiniGames => new()
    {
        { IngameModule.ClassicGame, SceneName.ClassicGame, typeof(ClassicGame) },
        { IngameModule.PlainClassicGame, SceneName.PlainClassicGame, typeof(ClassicGame) },
        { IngameModule.WordFormingGame, SceneName.BaseWritingGame, typeof(BaseWritingGame) },
        { IngameModule.PirateGame, SceneName.PirateGame, typeof(PirateGame) },
        { IngameModule.LadderGameClassic, SceneName.LadderGame, typeof(LadderGame) },
        { IngameModule.LadderGameModern, SceneName.LadderGame, typeof(LadderGame) },
        { IngameModule.StoryGame, SceneName.StoryGame, typeof(StoryGame) },
        { IngameModule.FrogGame, SceneName.FrogGame, typeof(FrogGame) },
        { IngameModule.LetterSoundTest, SceneName.LetterSoundTest, typeof(LetterSoundTest) },
        { IngameModule.ShootingRangeGame, SceneName.ShootingRangeGame, typeof(ShootingRangeGame) },
        { IngameModule.BaseWritingGame, SceneName.BaseWritingGame, typeof(BaseWritingGame) },
        { IngameModule.FlowGame, SceneName.FlowGame, typeof(FlowGame) },
        { IngameModule.DiggingGame, SceneName.DiggingGame, typeof(DiggingGame) },
        { IngameModule.StarGame, SceneName.StarGame, typeof(StarGame) },
        { IngameModule.BalloonGameClassic, SceneName.BalloonGame, typeof(BalloonGame) },
        { IngameModule.BalloonGameContinuous, SceneName.BalloonGame, typeof(BalloonGame) },
        { IngameModule.JoinDemo, SceneName.JoinDemo, typeof(JoinDemo) },
        { IngameModule.StoryDemo, SceneName.StoryGame, typeof(StoryGame) },
        { IngameModule.QuizGame, SceneName.QuizGame, typeof(QuizGame) },
        { IngameModule.FluencyTest, SceneName.QuestionnaireGame, typeof(QuestionnaireGame) },
        { IngameModule.SentenceForming, SceneName.SentenceForming, typeof(SentenceForming) },
        { IngameModule.LetterSoundTestGrouped, SceneName.LetterSoundTest, typeof(LetterSoundTest) },
        { IngameModule.SelectionDemo, SceneName.SelectionDemo, typeof(SelectionDemo) },
        { IngameModule.MinimalPairDemo, SceneName.MinimalPairDemo, typeof(MinimalPairDemo) },
    };

    /// <summary>
    /// Two modules may share one scene, as LadderGameClassic and LadderGameModern share LadderGame,
    /// so the scene alone doesn't identify the module. PlaysIn is therefore asked with both, and
    /// IsGameScene with the scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(MiniGames))]
    public void EachGameKindRegistersItsLevelModulesWithTheirSceneAndClass(IngameModule module, SceneName scene, Type type)
    {
        using var host = new GameTestHost();
        GameScenes.Register();
        Assert.Equal(scene, IngameModuleFinder.GetGameModuleScene(module));
        Assert.Equal(type, IngameModuleFinder.GetGameModuleType(module));
        Assert.True(IngameModuleFinder.PlaysIn(module, scene));
        Assert.True(IngameModuleFinder.IsGameScene(scene));
    }

    [Fact]
    public void TheTableHoldsEveryModuleButGenericAndNoOtherSceneIsAGameScene()
    {
        // Enum.GetValues sorts by value and the sequences are compared in order, so a new module
        // needs a row in MiniGames at the place its enum value gives it.
        Assert.Equal(Enum.GetValues<IngameModule>().Where(m => m != IngameModule.Generic), MiniGames.Select(row => (IngameModule)row[0]));
        using var host = new GameTestHost();
        GameScenes.Register();
        Assert.False(IngameModuleFinder.IsGameScene(SceneName.PlayerSelector));
        Assert.False(IngameModuleFinder.PlaysIn(IngameModule.Generic, SceneName.ClassicGame));
    }

    [Fact]
    public void GenericUnknownAndUnregisteredModulesFail()
    {
        // This has to come before Register, because an empty registry answers with its own
        // message. It also depends on no registration being left over from a test that ran
        // earlier.
        Assert.StartsWith("No mini-game is registered yet",
            Assert.Throws<InvalidOperationException>(() => IngameModuleFinder.GetGameModuleScene(IngameModule.FrogGame)).Message);
        using var host = new GameTestHost();
        GameScenes.Register();
        Assert.Equal("Cannot instantiate Generic module",
            Assert.Throws<InvalidOperationException>(() => IngameModuleFinder.GetGameModuleScene(IngameModule.Generic)).Message);
        Assert.Equal("Cannot instantiate Generic module",
            Assert.Throws<InvalidOperationException>(() => IngameModuleFinder.GetGameModuleType(IngameModule.Generic)).Message);
        // A value outside the enum gives NotImplementedException, while Generic, a real member
        // that has no scene, gives InvalidOperationException.
        Assert.Equal("Unknown module type 99",
            Assert.Throws<NotImplementedException>(() => IngameModuleFinder.GetGameModuleScene((IngameModule)99)).Message);
        // Generic is refused at registration as well, so it can't gain a scene by this route.
        Assert.Throws<ArgumentException>(() => IngameModuleFinder.Register<ClassicGame>(SceneName.ClassicGame, IngameModule.Generic));
    }

    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so each header starts at the
    /// first column. The content differs, a for the demo and b for main, and main itself has no
    /// demo until a test gives it one.
    /// </summary>
    private const string LEVELS = """
        [StreamSettings:s]
        #s:demo
        template: ClassicGame
        content:
        a
        #s:main
        template: ClassicGame
        content:
        b
        """;

    [Fact]
    public void AMiniGameOpenedByNamePlaysTheFirstActiveLevelMadeForIt()
    {
        using var host = new GameTestHost();
        GameScenes.Register();
        GameLevels.SetInstance(LevelFixtures.Load("""
            [StreamSettings:s]
            #s:frog_off
            template: FrogGame
            inactive: true
            content:
            a
            #s:classic
            template: ClassicGame
            content:
            b
            #s:frog
            template: FrogGame
            content:
            c
            """));

        // The inactive s:frog_off stands first among the frog levels and is passed over, so the
        // answer is s:frog. A scene that no level is made for gives null, not an error.
        Assert.Equal("s:frog", LevelLaunch.FirstLevelPlayedIn(SceneName.FrogGame)?.FullName);
        Assert.Equal("s:classic", LevelLaunch.FirstLevelPlayedIn(SceneName.ClassicGame)?.FullName);
        Assert.Null(LevelLaunch.FirstLevelPlayedIn(SceneName.PirateGame));
    }

    /// <summary>
    /// Gives s:main a demo sequence on a deep copy, so the registry that the parser looks levels up
    /// in keeps s:main without one.
    /// </summary>
    private static GameLevel WithSequence(GameLevels levels, string sequence)
    {
        var level = LevelFixtures.Level(levels, "s:main").DeepCopy();
        level.settings!.demoSettings.demoSequence = sequence;
        return level;
    }

    [Theory]
    [InlineData("$hello|@k a|@k o", "$hello,k a|k o", null)]
    [InlineData("@a|$s|@b", "a|,$s,b", null)]
    [InlineData("$s1|@a", "$s1,a", null)]
    [InlineData("@a|#s:demo", "a", null)]
    public void ADemoSequenceGivesItsJoinDemoAndKeepsTheRest(string sequence, string content, string? rest)
    {
        var levels = LevelFixtures.Load(LEVELS);
        GameLevels.SetInstance(levels);
        // The parser gets its templates through this delegate, so it is set before the first join
        // demo is asked for.
        DemoParser.Templates = () => LevelFixtures.Environment().Templates;
        var level = WithSequence(levels, sequence);

        // The level goes in by reference and its demo sequence is changed by the call, so the rest
        // is read from the level variable afterwards.
        var demo = DemoParser.GetDemoLevel(ref level)!;

        Assert.Equal([content], demo.contentRawData);
        Assert.Equal(rest, level.settings!.demoSettings.demoSequence);
    }

    [Fact]
    public void ADemoLevelStepIsACopyWithThePendingSoundsAndTheRegistryStaysAsItWas()
    {
        var levels = LevelFixtures.Load(LEVELS);
        GameLevels.SetInstance(levels);
        DemoParser.Templates = () => LevelFixtures.Environment().Templates;
        var level = WithSequence(levels, "$s0|#s:demo|$s1|@a");

        var first = DemoParser.GetDemoLevel(ref level)!;
        var second = DemoParser.GetDemoLevel(ref level)!;

        Assert.Equal("s:demo", first.FullName);
        Assert.Equal("s0", first.settings!.instructionSettings.instructionSounds);
        Assert.NotSame(LevelFixtures.Level(levels, "s:demo"), first);
        // The sound was put on the copy. Had it gone to the registered level, s:demo would play it
        // in later starts as well.
        Assert.Null(LevelFixtures.Level(levels, "s:demo").settings!.instructionSettings.instructionSounds);
        Assert.Equal(["$s1,a"], second.contentRawData);
        Assert.Null(level.settings!.demoSettings.demoSequence);
        // A used-up sequence is null, and HasDemo has to turn false with it, or the level would
        // still claim a demo.
        Assert.False(level.settings.demoSettings.HasDemo);
    }

    [Theory]
    [InlineData("%x", "Parse error in demosequence element: invalid token '%x' in level 's:main'")]
    [InlineData("@a||@b", "Parse error in demosequence element: empty element in level 's:main'")]
    public void AFaultySequenceIsAnError(string sequence, string message)
    {
        var levels = LevelFixtures.Load(LEVELS);
        GameLevels.SetInstance(levels);
        var level = WithSequence(levels, sequence);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => DemoParser.GetDemoLevel(ref level)).Message);
    }

    [Fact]
    public void TheQueueServesItsModulesInOrderAndTheSelectorWhenEmpty()
    {
        using var host = new GameTestHost();
        var game = RecordingGame.Install(host);
        GameHandler.CreateInstance();
        var handler = GameHandler.Instance!;

        // Finishing with none adds nothing, so the empty queue leads to the selector. Later
        // FireworksReward is queued before the level finishes with StickerBook, so the queue holds
        // both and FireworksReward goes first.
        handler.LevelFinished(SceneName.none);
        handler.QueueModule(SceneName.FireworksReward);
        handler.LevelFinished(SceneName.StickerBook);
        handler.QueueModule(SceneName.none);
        handler.CancelLevel();
        // Queuing none and cancelling add no scene to the list, so these two calls give
        // StickerBook and then, with the queue empty, the default selector.
        handler.StartNextModule();
        handler.StartNextModule();

        Assert.Equal([MorvelGame.levelselect.BaseLevelSelector.DefaultLevelSelectorType, SceneName.FireworksReward,
            SceneName.StickerBook, MorvelGame.levelselect.BaseLevelSelector.DefaultLevelSelectorType], game.requested);
    }

    [Fact]
    public void AQueuedModuleWithoutASceneIsSkippedWithALogLineForTheNextInTheQueue()
    {
        using var host = new GameTestHost();
        var game = RecordingGame.Install(host);
        // Makes the recording game treat FireworksReward as a module that has no scene to open.
        game.withoutScene.Add(SceneName.FireworksReward);
        GameHandler.CreateInstance();
        var handler = GameHandler.Instance!;
        using var log = LogCapture.OnThisThread();

        handler.QueueModule(SceneName.FireworksReward);
        handler.QueueModule(SceneName.Credits);
        // FireworksReward is skipped with a warning and Credits is requested within the same call.
        // In the second round nothing follows the skipped module, so the selector is requested.
        // That makes two warnings and no error.
        handler.LevelFinished(SceneName.none);
        handler.QueueModule(SceneName.FireworksReward);
        handler.StartNextModule();

        Assert.Equal([SceneName.Credits, MorvelGame.levelselect.BaseLevelSelector.DefaultLevelSelectorType], game.requested);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(nameof(SceneName.FireworksReward))));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFailedStartIsReportedAndTheRecordIsHandedOutOnce()
    {
        using var host = new GameTestHost();
        GameScenes.Register();
        RecordingGame.Install(host);
        GameHandler.CreateInstance();
        var handler = GameHandler.Instance!;
        handler.GameEnvironment = () => MorvelGame.adaptation.AdaptationEnvironment.Default;
        var levels = LevelFixtures.Load(LEVELS);
        GameLevels.SetInstance(levels);
        using var log = LogCapture.OnThisThread();

        // The token %x makes DemoParser throw an ArgumentException. StartLevel turns it into a
        // false result and an error line with the level's name, so a faulty level doesn't bring
        // the caller down.
        var faulty = WithSequence(levels, "%x");
        Assert.False(handler.StartLevel(faulty));
        Assert.True(log.Has(Engine.Core.LogLevel.Error, "Error starting level: s:main"));

        Assert.True(handler.StartLevel(LevelFixtures.Level(levels, "s:main").DeepCopy()));
        // The record is there once the start has succeeded, without a call to LevelFinished.
        // Taking it clears it, so the second request gives null.
        Assert.Equal("s:main", handler.UseLastFinishedLevelInfo()!.levelName);
        Assert.Null(handler.UseLastFinishedLevelInfo());
    }

    [Fact]
    public void ADemoLevelPlaysFirstThenTheChosenLevelThenTheNextModule()
    {
        using var host = new GameTestHost();
        GameScenes.Register();
        var game = RecordingGame.Install(host);
        GameHandler.CreateInstance();
        var handler = GameHandler.Instance!;
        handler.GameEnvironment = () => MorvelGame.adaptation.AdaptationEnvironment.Default;
        var levels = LevelFixtures.Load(LEVELS);
        GameLevels.SetInstance(levels);
        var chosen = LevelFixtures.Level(levels, "s:main").DeepCopy();
        // The demo is named directly here, not through a demo sequence, and StartLevel has to look
        // it up among the levels installed above.
        chosen.settings!.demoSettings.demoLevel = "s:demo";
        var cardActions = 0;
        handler.ActiveLevelCardAction = () => cardActions++;

        Assert.True(handler.StartLevel(chosen));
        Assert.Equal("s:demo", handler.CurrentLevel!.FullName);
        // The waiting level has lost its demo setting. If it kept it, starting it would put the
        // demo in front again.
        Assert.False(handler.NextLevel!.settings!.demoSettings.HasDemo);
        Assert.Equal(1, cardActions);
        // The card action runs once and is cleared at the first start. The count is still 1 at the
        // end, so moving on from demo to main doesn't repeat it.
        Assert.Null(handler.ActiveLevelCardAction);

        handler.LevelFinished(SceneName.none);
        Assert.Equal("s:main", handler.CurrentLevel!.FullName);
        // The handler plays its own copy, so taking the demo off doesn't change the level the
        // caller passed in.
        Assert.NotSame(chosen, handler.CurrentLevel);
        Assert.Null(handler.NextLevel);

        handler.LevelFinished(SceneName.none);
        Assert.Null(handler.CurrentLevel);
        Assert.Equal([SceneName.ClassicGame, SceneName.ClassicGame, MorvelGame.levelselect.BaseLevelSelector.DefaultLevelSelectorType], game.requested);
        Assert.Equal(1, cardActions);
        // Both levels were played, but the record names the chosen level and not its demo.
        Assert.Equal("s:main", handler.UseLastFinishedLevelInfo()!.levelName);
    }
}
