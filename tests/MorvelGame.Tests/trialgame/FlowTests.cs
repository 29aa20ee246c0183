using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.levels;

namespace MorvelGame.Tests.trialgame;

public class FlowTests
{
    [Theory]
    [InlineData(IngameModule.ClassicGame, SceneName.ClassicGame)]
    [InlineData(IngameModule.PlainClassicGame, SceneName.PlainClassicGame)]
    [InlineData(IngameModule.FluencyTest, SceneName.QuestionnaireGame)]
    [InlineData(IngameModule.StoryDemo, SceneName.StoryGame)]
    [InlineData(IngameModule.WordFormingGame, SceneName.BaseWritingGame)]
    [InlineData(IngameModule.LetterSoundTestGrouped, SceneName.LetterSoundTest)]
    [InlineData(IngameModule.MinimalPairDemo, SceneName.MinimalPairDemo)]
    public void EachMiniGameOpensItsScene(IngameModule module, SceneName scene) =>
        Assert.Equal(scene, IngameModuleFinder.GetGameModuleScene(module));

    [Fact]
    public void GenericAndUnknownModulesFail()
    {
        Assert.Equal("Cannot instantiate Generic module",
            Assert.Throws<InvalidOperationException>(() => IngameModuleFinder.GetGameModuleScene(IngameModule.Generic)).Message);
        Assert.Equal("Unknown module type 99",
            Assert.Throws<NotImplementedException>(() => IngameModuleFinder.GetGameModuleScene((IngameModule)99)).Message);
        Assert.Equal(typeof(MorvelGame.minigames.words.classic.ClassicGame), IngameModuleFinder.GetGameModuleType(IngameModule.PlainClassicGame));
    }

    [Fact]
    public void EveryMiniGameHasItsClassAndItsSceneIsAGameScene()
    {
        foreach (var module in Enum.GetValues<IngameModule>().Where(m => m != IngameModule.Generic))
        {
            var type = IngameModuleFinder.GetGameModuleType(module);
            Assert.True(type is not null && type.IsSubclassOf(typeof(BaseTrialGame)), module + " has no mini-game class");
            Assert.True(IngameModuleFinder.IsGameScene(IngameModuleFinder.GetGameModuleScene(module)));
        }
        Assert.False(IngameModuleFinder.IsGameScene(SceneName.PlayerSelector));
    }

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

        Assert.Equal("s:frog", LevelLaunch.FirstLevelPlayedIn(SceneName.FrogGame)?.FullName);
        Assert.Equal("s:classic", LevelLaunch.FirstLevelPlayedIn(SceneName.ClassicGame)?.FullName);
        Assert.Null(LevelLaunch.FirstLevelPlayedIn(SceneName.PirateGame));
    }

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
        DemoParser.Templates = () => LevelFixtures.Environment().Templates;
        var level = WithSequence(levels, sequence);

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
        Assert.Null(LevelFixtures.Level(levels, "s:demo").settings!.instructionSettings.instructionSounds);
        Assert.Equal(["$s1,a"], second.contentRawData);
        Assert.Null(level.settings!.demoSettings.demoSequence);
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

        handler.LevelFinished(SceneName.none);
        handler.QueueModule(SceneName.FireworksReward);
        handler.LevelFinished(SceneName.StickerBook);
        handler.QueueModule(SceneName.none);
        handler.CancelLevel();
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
        game.withoutScene.Add(SceneName.FireworksReward);
        GameHandler.CreateInstance();
        var handler = GameHandler.Instance!;
        using var log = LogCapture.OnThisThread();

        handler.QueueModule(SceneName.FireworksReward);
        handler.QueueModule(SceneName.Credits);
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
        RecordingGame.Install(host);
        GameHandler.CreateInstance();
        var handler = GameHandler.Instance!;
        handler.GameEnvironment = () => MorvelGame.adaptation.AdaptationEnvironment.Default;
        var levels = LevelFixtures.Load(LEVELS);
        GameLevels.SetInstance(levels);
        using var log = LogCapture.OnThisThread();

        var faulty = WithSequence(levels, "%x");
        Assert.False(handler.StartLevel(faulty));
        Assert.True(log.Has(Engine.Core.LogLevel.Error, "Error starting level: s:main"));

        Assert.True(handler.StartLevel(LevelFixtures.Level(levels, "s:main").DeepCopy()));
        Assert.Equal("s:main", handler.UseLastFinishedLevelInfo()!.levelName);
        Assert.Null(handler.UseLastFinishedLevelInfo());
    }
}
