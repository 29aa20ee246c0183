/*
 * Fixes what the named level templates produce and how they are cached. GetAddTemplate builds a
 * template on first request, mixing in values that depend on the edition number and its default
 * reward, then keeps handing out the same object. Because that object is shared, a level has to
 * work on a copy of it. Most tests use a fresh LevelTemplates through Build, so nothing carries
 * over between them; one test deliberately uses the cache that is shared by the whole process.
 */
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.levels;

public class LevelTemplatesTests
{
    private static LevelSettings Build(string template, int gameId = 112, RewardType reward = RewardType.None) =>
        new LevelTemplates(gameId, reward).GetAddTemplate(template);

    [Fact]
    public void LadderVariantsShareOneGame()
    {
        var modern = Build("LadderGameModern");
        Assert.Equal(IngameModule.LadderGameClassic, modern.moduleSettings.gameModule);
        // The fallback is the opposite of the expected value, so a parameter that was never set
        // fails the test instead of passing through its fallback.
        Assert.False(modern.moduleSettings.GetModuleParam(ModuleParams.LadderGame.ClassicLadderGame, true));
        Assert.Equal(8, modern.moduleSettings.maxItemsOnScreen);
        Assert.Equal("LevelIcons/LadderGame.png", modern.levelIcon);
        Assert.Equal(5, Build("LadderGame").moduleSettings.maxItemsOnScreen);
    }

    [Fact]
    public void BalloonVariants()
    {
        var continuous = Build("BalloonGameContinuous");
        Assert.Equal(IngameModule.BalloonGameClassic, continuous.moduleSettings.gameModule);
        Assert.True(continuous.moduleSettings.GetModuleParam(ModuleParams.BalloonGame.RegenerateBalloons, false));
        // A level timeout of zero is what makes this variant run without a time limit.
        Assert.Equal(0f, Build("BalloonGameWithoutTimeout", gameId: 2).passSettings.levelTimeOut);
        Assert.Equal(20, Build("BalloonGame").adaptationSettings.maximumTrialCount);
    }

    [Theory]
    [InlineData("WordForming_Syllable", "LevelIcons/SyllableWriting.png")]
    [InlineData("WordForming_MissingLetter", "LevelIcons/MissingPartWriting.png")]
    [InlineData("WordForming", null)]
    [InlineData("LetterSoundTest-Grouped", "LevelIcons/LetterSoundTest.png")]
    public void IconsSurviveTheBaseStep(string template, string? icon) => Assert.Equal(icon, Build(template).levelIcon);

    [Theory]
    [InlineData(112, 12)]
    [InlineData(2, 6)]
    [InlineData(104, 7)]
    public void DiggingItemsFollowTheEdition(int gameId, int maxItems) =>
        Assert.Equal(maxItems, Build("DiggingGame", gameId).adaptationSettings.maxItems);

    [Fact]
    public void EditionDefaultsRunBeforeTheTemplatesOwnStrategy()
    {
        var dimension = Build("Generic-Dimension", gameId: 10);
        Assert.Equal(AdaptationType.GeneralDimensionAdaptation, dimension.adaptationSettings.adaptation);
        // The value 3 must still be there after the template has put in GeneralDimensionAdaptation
        // as its strategy. Reading it through a PseudoRandomAdaptation key works because
        // adaptation parameters are found by name.
        Assert.Equal(3, dimension.adaptationSettings.GetAdaptationParam(AdaptationParams.PseudoRandomAdaptation.itemOccurs, 0));
        Assert.Equal([.. LevelTemplates.DimensionGenericModules], dimension.moduleSettings.possibleGameModules!);
        Assert.Equal(LevelPassType.MaxMistakes, dimension.passSettings.levelPassType);
    }

    [Theory]
    [InlineData(112, AdaptationType.PseudoRandomAdaptation)]
    [InlineData(999, AdaptationType.UNDEFINED)]
    public void MultiChoiceTakesTheEditionsStrategy(int gameId, AdaptationType expected)
    {
        var s = Build("Generic-MultiChoice", gameId);
        Assert.Equal(expected, s.adaptationSettings.adaptation);
        Assert.Equal((3, 3), (s.adaptationSettings.maxItems, s.adaptationSettings.itemCountMultiplier));
        Assert.Equal(TrialWrongFeedback.DisableAnswer, s.moduleSettings.GetModuleParam(BaseModuleParams.TrialWrongFeedback, TrialWrongFeedback.EndNoFeedback));
    }

    [Theory]
    [InlineData("LetterSoundTest-Grouped", RewardType.Coins, RewardType.ConstantCoins, "20")]
    [InlineData("WordRecognitionTest", RewardType.Coins, RewardType.ConstantCoins, "20")]
    [InlineData("LetterSoundTest-Grouped", RewardType.None, RewardType.None, null)]
    public void AssessmentsPayConstantCoinsOnlyInCoinEditions(string template, RewardType editionReward, RewardType expected, string? parameter)
    {
        var s = Build(template, reward: editionReward);
        Assert.Equal((expected, parameter), (s.rewardSettings.rewardType, s.rewardSettings.rewardParameter));
        Assert.Equal(LevelIntention.ASSESSMENT_LEVEL, s.analysisSettings.levelIntention);
        Assert.Equal(20f, s.moduleSettings.GetModuleParam(BaseModuleParams.TrialSkipButtonTime, 0f));
    }

    [Fact]
    public void WritingGamesPlayTheSelectSoundInThisEdition()
    {
        Assert.True(Build("WordForming-Game").moduleSettings.GetModuleParam(ModuleParams.BaseWritingGame.playSoundOnSelect, false));
        // HasSetting is asked rather than the value, because the key must be missing altogether in
        // plain WordForming; a stored false would read the same.
        Assert.False(Build("WordForming").moduleSettings.HasSetting(ModuleParams.BaseWritingGame.playSoundOnSelect));
        Assert.Equal(AdaptationType.PseudoRandomAdaptation, Build("FrogGame").adaptationSettings.adaptation);
        Assert.False(Build("FrogGame").adaptationSettings.HasAdaptationParams);
    }

    [Fact]
    public void TemplateOnStreamDefaultsReplacesFeedback()
    {
        var defaults = new LevelSettings("s_defaultSettings");
        defaults.moduleSettings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, TrialWrongFeedback.ForceCorrect);
        defaults.trialSettings.soundFolder = "kept";
        // The template is applied onto settings that already hold values. What it sets itself
        // wins, so ForceCorrect gives way to DisableAnswer, and fields it does not touch, such as
        // soundFolder, survive.
        new LevelTemplates(112, RewardType.None).ApplyTemplateSettings(defaults, "QuizGame-Grouped");
        Assert.Equal(TrialWrongFeedback.DisableAnswer, defaults.moduleSettings.GetModuleParam(BaseModuleParams.TrialWrongFeedback, TrialWrongFeedback.EndNoFeedback));
        Assert.Equal("kept", defaults.trialSettings.soundFolder);
    }

    [Fact]
    public void CacheHoldsBuiltTemplatesOnly()
    {
        var templates = new LevelTemplates(112, RewardType.None);
        // Both calls return the same object, so a change made to a fetched template would reach
        // later users of it.
        Assert.Same(templates.GetAddTemplate("ClassicGame"), templates.GetAddTemplate("ClassicGame"));
        Assert.Equal("Template classicgame not defined", Assert.Throws<ArgumentException>(() => templates.GetAddTemplate("classicgame")).Message);
        // The repeated call shows that a failed build leaves nothing behind; a half-built entry
        // would make the second request succeed.
        Assert.Throws<ArgumentException>(() => templates.GetAddTemplate("classicgame"));
        // StoryGame is a listed template name, so it fails later than an unknown one and with a
        // different message.
        Assert.Equal("Module StoryGame not supported", Assert.Throws<ArgumentException>(() => templates.GetAddTemplate("StoryGame")).Message);
        // ClassicGame was built above, and an existing entry may not be replaced.
        Assert.Throws<InvalidOperationException>(() => templates.AddTemplate(new LevelSettings("ClassicGame")));
    }

    [Fact]
    public void OneCacheServesTheWholeProcessAcrossLevelsFileLoads()
    {
        // The edition is loaded before the environment is asked for. The cache reached from here
        // outlives this test, so entries built in it remain for the rest of the process.
        MorvelGame.core.GameSettings.LoadSettings(MorvelGame.core.GameID.Edition112);
        var first = LevelsWiring.Environment();
        var built = LevelSettings.GetAddTemplate("FrogGame");
        Assert.Same(first.Templates, LevelsWiring.Environment().Templates);
        Assert.Same(built, LevelsWiring.Environment().Templates.GetAddTemplate("FrogGame"));
        // The static members on LevelSettings and the environment's Templates are views of one
        // cache, so a template built through either is found through the other.
        Assert.Same(built, LevelSettings.settingTemplates["FrogGame"]);
        Assert.Throws<InvalidOperationException>(() => LevelSettings.AddTemplate(new LevelSettings("FrogGame")));
    }

    [Fact]
    public void EveryOtherTemplateBuilds()
    {
        // Coins is used as the default reward so that the templates which pay constant coins go
        // through that branch as well.
        var templates = new LevelTemplates(112, RewardType.Coins);
        foreach (var name in LevelTemplates.TemplateNames.Where(n => n != "StoryGame"))
            Assert.Equal(name, templates.GetAddTemplate(name).Name);
        // The count includes StoryGame, which the loop leaves out because it throws. A new
        // template name has to raise this number.
        Assert.Equal(48, LevelTemplates.TemplateNames.Count());
    }

    [Fact]
    public void CodeBuiltLevelsCopyTheirTemplate()
    {
        var templates = new LevelTemplates(112, RewardType.None);
        // The one name serves as the level's full name and as the template to build. Content is an
        // empty list rather than null, and the settings are a copy so that the cached template
        // stays unchanged.
        var level = new GameLevel("JoinDemo", templates);
        Assert.Equal(("JoinDemo", "JoinDemo"), (level.FullName, level.templateName));
        Assert.Empty(level.contentRawData!);
        Assert.NotSame(templates.GetAddTemplate("JoinDemo"), level.settings);
        Assert.Equal(AdaptationType.JoinDemoAdaptation, level.settings!.adaptationSettings.adaptation);
    }

    [Theory]
    [InlineData(21, 8, 3, true)]
    [InlineData(-1, 8, 3, false)]
    [InlineData(24, 8, 3, false)]
    public void ItemCountCheckOnlyWarns(int onScreen, int maxItems, int multiplier, bool warns)
    {
        var s = new LevelSettings();
        s.moduleSettings.maxItemsOnScreen = onScreen;
        s.adaptationSettings.maxItems = maxItems;
        s.adaptationSettings.itemCountMultiplier = multiplier;
        using var log = new LogCapture();
        // The check returns normally even when the limit is exceeded, so the log is the only place
        // where the problem shows.
        s.CheckMaxItems();
        var warned = log.Entries.Any(e => e.Level == Engine.Core.LogLevel.Warning
            && e.Message.StartsWith($"Generic cannot handle {maxItems} * {multiplier} items on the screen (max {onScreen})", StringComparison.Ordinal));
        Assert.Equal(warns, warned);
    }
}
