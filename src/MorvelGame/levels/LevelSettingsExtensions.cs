/*
 * Fills a LevelSettings object in place from two sides: SetBaseSettings by mini-game and
 * SetGameSettings by edition number. The first uses a table for simple games and a switch for the
 * rest, with helpers for ordinary, demo and assessment levels; the second combines small helpers
 * for strategy, item repeats and coins. Both write to the same fields, so whichever runs later
 * wins: a demo's reward None becomes Coins if a coin helper follows. SetGameSettings also reads
 * the strategy and module already stored, so its result depends on what was set before.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.trialgame;
using G = MorvelGame.levels.AdaptationParams.GroupedSetsAdaptation;
using P = MorvelGame.levels.AdaptationParams.PseudoRandomAdaptation;

namespace MorvelGame.levels;

/// <summary>The per-module base settings and the per-edition level defaults that templates are built from.</summary>
public static class LevelSettingsExtensions
{
    /// <summary>The icon several variants of one mini-game share, or null.</summary>
    public static string? GetOverrideLevelIcon(IngameModule gameModule) => gameModule switch
    {
        IngameModule.LadderGameClassic or IngameModule.LadderGameModern => "LevelIcons/LadderGame.png",
        IngameModule.BalloonGameClassic or IngameModule.BalloonGameContinuous => "LevelIcons/BalloonGame.png",
        IngameModule.StoryDemo => "LevelIcons/StoryGame",
        IngameModule.LetterSoundTestGrouped => "LevelIcons/LetterSoundTest.png",
        _ => null,
    };

    /// <summary>Mini-games whose base settings are only the module, an ordinary level and (when set) an item limit.</summary>
    private static readonly Dictionary<IngameModule, int?> ordinaryGames = new()
    {
        [IngameModule.ClassicGame] = null,
        [IngameModule.PlainClassicGame] = -1,
        [IngameModule.PirateGame] = 8,
        [IngameModule.ShootingRangeGame] = 9,
        [IngameModule.FlowGame] = 8,
        [IngameModule.DiggingGame] = 12,
        [IngameModule.StarGame] = 10,
    };

    /// <summary>Applies a module's base settings; <paramref name="editionDefaultReward"/> decides the assessment reward.</summary>
    public static void SetBaseSettings(LevelSettings s, IngameModule module, RewardType editionDefaultReward)
    {
        // Assigned for every module, so an icon set earlier is cleared to null when the module has
        // no shared one.
        s.levelIcon = GetOverrideLevelIcon(module);
        // A null limit in the table keeps the object's present value, 21 on new settings, while -1
        // is stored and turns the screen check off.
        if (ordinaryGames.TryGetValue(module, out var itemLimit))
        {
            Ordinary(s, module, itemLimit);
            return;
        }
        var m = s.moduleSettings;
        var a = s.adaptationSettings;
        switch (module)
        {
            // Both names end up as BaseWritingGame, the value the edition 112 rule tests for.
            case IngameModule.WordFormingGame:
            case IngameModule.BaseWritingGame:
                m.gameModule = IngameModule.BaseWritingGame;
                a.adaptation = AdaptationType.WordFormingAdaptation;
                a.AddAdaptationParam(AdaptationParams.WordFormingAdaptation.fixedOrder, true);
                a.AddAdaptationParam(AdaptationParams.WordFormingAdaptation.tries, 2);
                a.AddAdaptationParam(AdaptationParams.WordFormingAdaptation.playItemSounds, true);
                m.AddModuleParam(ModuleParams.BaseWritingGame.lockCorrectWordParts, true);
                s.itemSettings.allowChangeItemCase = true;
                s.passSettings.levelPassType = LevelPassType.Always;
                s.analysisSettings.levelIntention = LevelIntention.LEVEL;
                break;
            case IngameModule.LadderGameClassic:
            case IngameModule.LadderGameModern:
                // Both variants store the classic module, so ClassicLadderGame is what tells them
                // apart: true with 5 items on screen for classic, false with 8 for modern.
                m.gameModule = IngameModule.LadderGameClassic;
                m.AddModuleParam(ModuleParams.LadderGame.ClassicLadderGame, module == IngameModule.LadderGameClassic);
                m.maxItemsOnScreen = module == IngameModule.LadderGameClassic ? 5 : 8;
                s.analysisSettings.levelIntention = LevelIntention.LEVEL;
                break;
            case IngameModule.FrogGame:
                // Handled here and not in the table because it also resets the replay time, which
                // matters if the object already had one.
                Ordinary(s, IngameModule.FrogGame, 10);
                s.trialSettings.automatedReplayStimuliTime = 0;
                break;
            case IngameModule.LetterSoundTest:
            case IngameModule.LetterSoundTestGrouped:
                m.gameModule = module;
                // The two tests share everything in Assessment and differ only in module and
                // strategy.
                a.adaptation = module == IngameModule.LetterSoundTest ? AdaptationType.LetterSoundTestAdaptation : AdaptationType.GroupedSetsAdaptation;
                Assessment(s, editionDefaultReward);
                break;
            case IngameModule.BalloonGameClassic:
                Ordinary(s, IngameModule.BalloonGameClassic, 20);
                // Caps the trials for this variant only; the continuous one below has the same
                // item limit but leaves the cap as it was.
                a.maximumTrialCount = 20;
                break;
            case IngameModule.BalloonGameContinuous:
                // Stored as the classic module, so RegenerateBalloons is the only mark of the
                // continuous variant.
                Ordinary(s, IngameModule.BalloonGameClassic, 20);
                m.AddModuleParam(ModuleParams.BalloonGame.RegenerateBalloons, true);
                break;
            case IngameModule.JoinDemo:
                Demo(s, IngameModule.JoinDemo, AdaptationType.JoinDemoAdaptation);
                break;
            case IngameModule.StoryDemo:
                // The stored module is StoryGame, so code that must recognise the demo has to look
                // at the intention or the strategy.
                Demo(s, IngameModule.StoryGame, AdaptationType.StoryDemoAdaptation);
                break;
            case IngameModule.QuizGame:
                // Only the module is set; intention, strategy and item limit keep the values the
                // object came with.
                m.gameModule = IngameModule.QuizGame;
                break;
            case IngameModule.FluencyTest:
                m.gameModule = IngameModule.FluencyTest;
                // Sets its assessment values here without calling Assessment, so it gets no skip
                // button, background or coin reward, and changes to that helper do not reach it.
                s.analysisSettings.levelIntention = LevelIntention.ASSESSMENT_LEVEL;
                a.adaptation = AdaptationType.GroupedSetsAdaptation;
                a.AddAdaptationParam(G.fixedOrder, true);
                a.AddAdaptationParam(G.fixedOrderItems, true);
                a.AddAdaptationParam(G.repeatFailedPracticeTrials, true);
                s.rewardSettings.scoreMeterType = ScoreMeterType.NONE;
                // Kept equal to the screen limit: with a multiplier of 1 the check compares 2 with
                // 2 and stays silent.
                a.maxItems = 2;
                m.maxItemsOnScreen = 2;
                m.AddModuleParam(BaseModuleParams.TrialWrongFeedback, TrialWrongFeedback.EndShowCorrect);
                m.AddModuleParam(BaseModuleParams.TrialCorrectFeedBack, TrialCorrectFeedback.ShowCorrect);
                s.passSettings.levelPassType = LevelPassType.Always;
                s.rewardSettings.rewardType = RewardType.None;
                s.passSettings.levelPauseTimeout = 10;
                s.passSettings.trialPauseTimeout = 0;
                break;
            case IngameModule.SentenceForming:
                m.gameModule = IngameModule.SentenceForming;
                a.adaptation = AdaptationType.SentenceFormingAdaptation;
                a.AddAdaptationParam(AdaptationParams.SentenceFormingAdaptation.fixedOrder, true);
                a.AddAdaptationParam(AdaptationParams.SentenceFormingAdaptation.tries, 2);
                s.passSettings.levelPassType = LevelPassType.Always;
                s.analysisSettings.levelIntention = LevelIntention.LEVEL;
                break;
            case IngameModule.SelectionDemo:
                Demo(s, IngameModule.SelectionDemo, AdaptationType.GroupedSetsAdaptation);
                break;
            case IngameModule.MinimalPairDemo:
                Demo(s, IngameModule.MinimalPairDemo, AdaptationType.GroupedSetsAdaptation);
                // The order is fixed for this demo only; SelectionDemo uses the same strategy
                // without these parameters.
                a.AddAdaptationParam(G.fixedOrder, true);
                a.AddAdaptationParam(G.fixedOrderItems, true);
                break;
            default:
                // Generic ends here too, since it is in neither the table nor the switch: a
                // concrete module is needed.
                throw new ArgumentException("Module " + module + " not supported");
        }
    }

    /// <summary>
    /// Leaves the strategy untouched, so an undefined one is still open for SetGameSettings to
    /// fill.
    /// </summary>
    private static void Ordinary(LevelSettings s, IngameModule module, int? maxItemsOnScreen)
    {
        s.moduleSettings.gameModule = module;
        s.analysisSettings.levelIntention = LevelIntention.LEVEL;
        if (maxItemsOnScreen is { } limit)
            s.moduleSettings.maxItemsOnScreen = limit;
    }

    private static void Demo(LevelSettings s, IngameModule module, AdaptationType adaptation)
    {
        s.moduleSettings.gameModule = module;
        s.adaptationSettings.adaptation = adaptation;
        s.passSettings.levelPassType = LevelPassType.Always;
        s.rewardSettings.rewardType = RewardType.None;
        s.rewardSettings.scoreMeterType = ScoreMeterType.NONE;
        // Besides marking the level as a demo, this makes AllowCards false.
        s.analysisSettings.levelIntention = LevelIntention.DEMO;
        s.passSettings.trialPauseTimeout = 0;
    }

    private static void Assessment(LevelSettings s, RewardType editionDefaultReward)
    {
        s.analysisSettings.analysisMethod = AnalysisMethod.LetterSoundTest;
        s.trialSettings.automatedReplayStimuliTime = 10;
        s.rewardSettings.scoreMeterProgressType = ScoreMeterProgressType.CORRECT_AND_INCORRECT;
        s.passSettings.levelPassType = LevelPassType.Always;
        s.analysisSettings.levelIntention = LevelIntention.ASSESSMENT_LEVEL;
        // The key belongs to the grouped-sets enumeration even when the strategy is the
        // letter-sound test; reads go by member name, so a fixedOrder key of another enumeration
        // finds it as well.
        s.adaptationSettings.AddAdaptationParam(G.fixedOrder, true);
        // Stored as a float; GetModuleParam converts it to the type the reader asks for.
        s.moduleSettings.AddModuleParam(BaseModuleParams.TrialSkipButtonTime, 20.0f);
        // Editions that pay coins by default give a constant 20 here, whatever the score; the
        // others give nothing. In that second case rewardParameter keeps its earlier value.
        if (editionDefaultReward == RewardType.Coins)
        {
            s.rewardSettings.rewardType = RewardType.ConstantCoins;
            s.rewardSettings.rewardParameter = "20";
        }
        else
        {
            s.rewardSettings.rewardType = RewardType.None;
        }
        s.background = "DefaultBackgrounds/AssessmentBG.jpg";
        s.moduleSettings.maxItemsOnScreen = -1;
        s.passSettings.levelPauseTimeout = 10;
        s.passSettings.trialPauseTimeout = 0;
    }

    /// <summary>The level defaults of an edition; this build's edition 112 turns an undefined strategy into pseudo-random.</summary>
    public static void SetGameSettings(LevelSettings s, int gameId, bool isDebugBuild = false)
    {
        // An unlisted number changes nothing, and only a debug build logs it.
        switch (gameId)
        {
            case 2 or 14 or 101 or 108:
                UndefinedToPseudoRandom(s);
                // Must follow the line above: FillItemOccurs acts on named strategies only, so a
                // level still undefined would get no repeat count.
                FillItemOccurs(s);
                CoinsByPercentage(s, passPercentage: 75, maxItems: 6);
                break;
            case 10 or 102 or 106 or 107 or 109 or 111 or 113:
                UndefinedToPseudoRandom(s);
                FillItemOccurs(s);
                CoinTail(s, maxMistakesPerItem: 1);
                break;
            case 17 or 105 or 110:
                // An explicit strategy keeps its own trial count and pass rule; the replay time
                // and the item-case setting below apply either way.
                if (s.adaptationSettings.adaptation == AdaptationType.UNDEFINED)
                {
                    s.adaptationSettings.adaptation = AdaptationType.GeneralDimensionAdaptation;
                    s.adaptationSettings.trialCount = 10;
                    s.passSettings.levelPassType = LevelPassType.CorrectPercentage;
                    s.passSettings.levelPassParameter = 50;
                }
                s.trialSettings.automatedReplayStimuliTime = 10;
                s.itemSettings.allowChangeItemCase = false;
                break;
            case 20:
                UndefinedToPseudoRandom(s);
                break;
            case 103:
                UndefinedToPseudoRandom(s);
                FillItemOccurs(s);
                CoinTail(s, maxMistakesPerItem: 2);
                break;
            case 104:
                // The spread builds a new array, so changing one level's candidates leaves the
                // shared template list intact. Levels with a concrete module keep what they have.
                if (s.moduleSettings.gameModule == IngameModule.Generic)
                    s.moduleSettings.possibleGameModules = [.. LevelTemplates.GroupedGenericModules];
                UndefinedToPseudoRandom(s);
                FillItemOccurs(s);
                CoinsByPercentage(s, passPercentage: 70, maxItems: 7);
                break;
            case 112:
                UndefinedToPseudoRandom(s);
                // Matches only if the module was stored before this call; WordFormingGame levels
                // qualify because their base settings store BaseWritingGame.
                if (s.moduleSettings.gameModule == IngameModule.BaseWritingGame)
                    s.moduleSettings.AddModuleParam(ModuleParams.BaseWritingGame.playSoundOnSelect, true);
                break;
            default:
                if (isDebugBuild)
                    Log.Warning("No default level settings for game ID " + gameId);
                break;
        }
    }

    private static void UndefinedToPseudoRandom(LevelSettings s)
    {
        // Fills a gap only, so a strategy chosen by the module or template survives.
        if (s.adaptationSettings.adaptation == AdaptationType.UNDEFINED)
            s.adaptationSettings.adaptation = AdaptationType.PseudoRandomAdaptation;
    }

    private static void FillItemOccurs(LevelSettings s)
    {
        var a = s.adaptationSettings;
        // A missing value reads as 0, so an explicit 0 also becomes 3, while 5 stays 5. Strategies
        // other than these two are left alone.
        if (a.adaptation == AdaptationType.PseudoRandomAdaptation && a.GetAdaptationParam(P.itemOccurs, 0) == 0)
            a.AddAdaptationParam(P.itemOccurs, 3);
        if (a.adaptation == AdaptationType.GroupedSetsAdaptation && a.GetAdaptationParam(G.itemOccurs, 0) == 0)
            a.AddAdaptationParam(G.itemOccurs, 3);
    }

    /// <summary>
    /// Overwrites reward, pass rule and item maximum without looking at earlier values. With 75 and
    /// 6, the level stores a correct-percentage rule of 75 and at most 6 items.
    /// </summary>
    private static void CoinsByPercentage(LevelSettings s, int passPercentage, int maxItems)
    {
        s.trialSettings.automatedReplayStimuliTime = 10;
        s.rewardSettings.rewardType = RewardType.Coins;
        s.passSettings.levelPassType = LevelPassType.CorrectPercentage;
        s.passSettings.levelPassParameter = passPercentage;
        s.passSettings.maxMistakesPerItem = 2;
        s.passSettings.skipLevelAfterTries = 5;
        s.passSettings.unplayableAfterMaxStars = false;
        s.adaptationSettings.maxItems = maxItems;
    }

    /// <summary>
    /// Differs from CoinsByPercentage in using a mistake rule with a fixed parameter of 5, and in
    /// leaving maxItems and unplayableAfterMaxStars as they were. Only the per-item mistake limit
    /// varies: 2 for edition 103 and 1 for the other callers.
    /// </summary>
    private static void CoinTail(LevelSettings s, int maxMistakesPerItem)
    {
        s.trialSettings.automatedReplayStimuliTime = 10;
        s.rewardSettings.rewardType = RewardType.Coins;
        s.passSettings.levelPassType = LevelPassType.MaxMistakes;
        s.passSettings.levelPassParameter = 5;
        s.passSettings.maxMistakesPerItem = maxMistakesPerItem;
        s.passSettings.skipLevelAfterTries = 5;
    }
}
