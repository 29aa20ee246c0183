/*
 * Builds level settings from named recipes. A static table maps each name to steps that write into
 * a LevelSettings object; the steps call back into the instance for what depends on the edition,
 * namely its id, default reward and debug flag. ApplyTemplateSettings runs a recipe on settings
 * the caller supplies and caches nothing, while GetAddTemplate runs it on fresh settings and keeps
 * the result under its name. Later steps overwrite earlier ones, so the order inside a recipe
 * decides whether its own value or a shared default stands.
 */
using MorvelGame.adaptation;
using MorvelGame.trialgame;
using G = MorvelGame.levels.AdaptationParams.GroupedSetsAdaptation;
using P = MorvelGame.levels.AdaptationParams.PseudoRandomAdaptation;

namespace MorvelGame.levels;

/// <summary>
/// The built-in level templates and the cache of built ones. One instance serves one edition: the
/// edition's level defaults and its default reward shape every template.
/// </summary>
public sealed class LevelTemplates(int gameId, RewardType defaultReward, bool isDebugBuild = false)
{
    // Candidate mini-games of generic levels, copied into a level's possible modules on use.
    public static readonly IReadOnlyList<IngameModule> DimensionGenericModules =
    [
        IngameModule.ClassicGame, IngameModule.FlowGame, IngameModule.StarGame, IngameModule.FrogGame, IngameModule.PirateGame,
        IngameModule.ShootingRangeGame, IngameModule.LadderGameClassic, IngameModule.BalloonGameClassic, IngameModule.DiggingGame,
    ];

    /// <summary>
    /// Differs from the dimension list in two places: the modern ladder and the continuous balloon
    /// game stand in for the classic ones.
    /// </summary>
    public static readonly IReadOnlyList<IngameModule> GroupedGenericModules =
    [
        IngameModule.ClassicGame, IngameModule.FlowGame, IngameModule.StarGame, IngameModule.FrogGame, IngameModule.PirateGame,
        IngameModule.ShootingRangeGame, IngameModule.LadderGameModern, IngameModule.BalloonGameContinuous, IngameModule.DiggingGame,
    ];

    /// <summary>
    /// Holds the grouped candidates plus QuizGame, so a module added to one of these lists usually
    /// needs a decision about the other.
    /// </summary>
    public static readonly IReadOnlyList<IngameModule> PseudoRandomGenericModules =
    [
        IngameModule.ClassicGame, IngameModule.FlowGame, IngameModule.StarGame, IngameModule.FrogGame, IngameModule.PirateGame,
        IngameModule.ShootingRangeGame, IngameModule.LadderGameModern, IngameModule.BalloonGameContinuous, IngameModule.QuizGame,
        IngameModule.DiggingGame,
    ];

    /// <summary>
    /// Leaves out the flow, pirate and ladder games and adds the quiz, compared with the grouped
    /// list.
    /// </summary>
    public static readonly IReadOnlyList<IngameModule> MultiChoiceGenericModules =
    [
        IngameModule.ClassicGame, IngameModule.StarGame, IngameModule.FrogGame, IngameModule.ShootingRangeGame,
        IngameModule.BalloonGameContinuous, IngameModule.QuizGame, IngameModule.DiggingGame,
    ];

    /// <summary>
    /// The multiple-choice candidates plus FlowGame, for levels that use grouped-sets adaptation.
    /// </summary>
    public static readonly IReadOnlyList<IngameModule> GroupedMultiChoiceGenericModules =
    [
        IngameModule.ClassicGame, IngameModule.FlowGame, IngameModule.StarGame, IngameModule.FrogGame,
        IngameModule.ShootingRangeGame, IngameModule.BalloonGameContinuous, IngameModule.QuizGame, IngameModule.DiggingGame,
    ];

    /// <summary>
    /// Keyed by exact, case-sensitive name. Adding and cached lookup take a lock on this object,
    /// and BuiltTemplates exposes the same dictionary, so templates built later appear there as
    /// well.
    /// </summary>
    private readonly Dictionary<string, LevelSettings> settingTemplates = new(StringComparer.Ordinal);

    /// <summary>The templates built so far, by name.</summary>
    public IReadOnlyDictionary<string, LevelSettings> BuiltTemplates => settingTemplates;

    public int GameId { get; } = gameId;
    public RewardType DefaultReward { get; } = defaultReward;

    /// <summary>
    /// Takes the instance as an argument because the table is static and shared by all editions; a
    /// step reaches the edition's reward and id only through it.
    /// </summary>
    private delegate void TemplateSteps(LevelTemplates templates, LevelSettings s);

    /// <summary>
    /// Steps run only when a template is applied, not when the table is created. Four shapes recur:
    /// base plus edition defaults, base settings alone, a generic level with candidate modules, and
    /// bare demo or test entries that set their fields directly. Adding a name here is enough for
    /// IsDefined, TemplateNames and ApplyTemplateSettings to know it.
    /// </summary>
    private static readonly Dictionary<string, TemplateSteps> templates = new(StringComparer.Ordinal)
    {
        ["ClassicGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.ClassicGame),
        ["PlainClassicGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.PlainClassicGame),
        ["PirateGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.PirateGame),
        ["LadderGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.LadderGameClassic),
        ["LadderGameModern"] = (t, s) => t.BaseAndEdition(s, IngameModule.LadderGameModern),
        ["FrogGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.FrogGame),
        ["ShootingRangeGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.ShootingRangeGame),
        ["FlowGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.FlowGame),
        ["StarGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.StarGame),
        ["BalloonGame"] = (t, s) => t.BaseAndEdition(s, IngameModule.BalloonGameClassic),
        ["BalloonGameContinuous"] = (t, s) => t.BaseAndEdition(s, IngameModule.BalloonGameContinuous),
        ["BalloonGameWithoutTimeout"] = (t, s) =>
        {
            t.BaseAndEdition(s, IngameModule.BalloonGameClassic);
            // Comes after the base and edition steps so that neither can put another timeout back
            // over the zero.
            s.passSettings.levelTimeOut = 0;
        },
        ["DiggingGame"] = (t, s) =>
        {
            // Set ahead of the base and edition steps, so either of them can still read or replace
            // the 12. Moving it below them would make 12 final, as the 3 is in
            // Generic-MultiChoice.
            s.adaptationSettings.maxItems = 12;
            t.BaseAndEdition(s, IngameModule.DiggingGame);
        },
        ["WordForming-Game"] = (t, s) => t.BaseAndEdition(s, IngameModule.BaseWritingGame),
        ["SentenceForming-Game"] = (t, s) => t.BaseAndEdition(s, IngameModule.SentenceForming),
        ["SentenceForming"] = (t, s) => t.SetBaseSettings(s, IngameModule.SentenceForming),
        ["WordForming"] = (t, s) => t.SetBaseSettings(s, IngameModule.BaseWritingGame),
        ["WordForming_Syllable"] = (t, s) => t.BaseWithIcon(s, IngameModule.BaseWritingGame, "LevelIcons/SyllableWriting.png"),
        ["WordForming_MissingLetter"] = (t, s) => t.BaseWithIcon(s, IngameModule.BaseWritingGame, "LevelIcons/MissingPartWriting.png"),
        ["WordForming_MissingSyllable"] = (t, s) => t.BaseWithIcon(s, IngameModule.BaseWritingGame, "LevelIcons/MissingPartWriting.png"),
        ["JoinDemo"] = (t, s) => t.SetBaseSettings(s, IngameModule.JoinDemo),
        ["StoryDemo"] = (t, s) => t.SetBaseSettings(s, IngameModule.StoryDemo),
        ["SelectionDemo"] = (t, s) => t.SetBaseSettings(s, IngameModule.SelectionDemo),
        ["MinimalPairDemo"] = (t, s) => t.SetBaseSettings(s, IngameModule.MinimalPairDemo),
        ["FluencyTest"] = (t, s) => t.SetBaseSettings(s, IngameModule.FluencyTest),
        ["QuestionnaireGame"] = (t, s) => t.SetBaseSettings(s, IngameModule.FluencyTest),
        ["ReadingTest_PortugueseRime"] = (t, s) => t.SetBaseSettings(s, IngameModule.ClassicGame),
        ["PhonologicalAwareness_PortugueseRime"] = (t, s) => t.SetBaseSettings(s, IngameModule.ClassicGame),
        ["StoryGame"] = (t, s) => t.SetBaseSettings(s, IngameModule.StoryGame),
        ["LetterSoundTest-Feedback"] = (t, s) =>
        {
            t.SetBaseSettings(s, IngameModule.LetterSoundTest);
            // Omits repeatSound, so no RepeatSoundAfterWrong parameter is written and whatever the
            // settings already hold for it stays.
            Feedback(s, TrialWrongFeedback.EndShowCorrect, TrialCorrectFeedback.ShowCorrect);
        },
        ["LetterSoundTest-NoFeedback"] = (t, s) =>
        {
            t.SetBaseSettings(s, IngameModule.LetterSoundTest);
            Feedback(s, TrialWrongFeedback.EndNoFeedback, TrialCorrectFeedback.NoFeedback);
        },
        ["LetterSoundTest-Grouped"] = (t, s) =>
        {
            t.SetBaseSettings(s, IngameModule.LetterSoundTestGrouped);
            Feedback(s, TrialWrongFeedback.EndShowCorrect, TrialCorrectFeedback.ShowCorrect, repeatSound: true);
            // Written after SetBaseSettings, so this analysis method wins over one the module's
            // base settings may choose.
            s.analysisSettings.analysisMethod = AnalysisMethod.LetterSoundTest;
        },
        ["WordRecognitionTest"] = (t, s) =>
        {
            t.SetBaseSettings(s, IngameModule.LetterSoundTestGrouped);
            // Adaptation type and its parameters belong together: the keys come from the G enum,
            // which is the one for GroupedSetsAdaptation. Changing the type here means choosing
            // new parameter keys too.
            s.adaptationSettings.adaptation = AdaptationType.GroupedSetsAdaptation;
            s.adaptationSettings.AddAdaptationParam(G.requireCorrectAnswerGroupSize, "3/6");
            s.adaptationSettings.AddAdaptationParam(G.useContinuousCorrectAnswerGroupCheck, true);
            Feedback(s, TrialWrongFeedback.EndShowCorrect, TrialCorrectFeedback.ShowCorrect, repeatSound: true);
            s.analysisSettings.analysisMethod = AnalysisMethod.WordRecognition;
        },
        ["QuizGame"] = (t, s) => t.Quiz(s),
        ["QuizGame-Regular"] = (t, s) => t.Quiz(s),
        ["QuizGame-Categories"] = (t, s) =>
        {
            t.SetBaseSettings(s, IngameModule.QuizGame);
            // This quiz variant skips SetGameSettings, so the pass rules below are not followed by
            // edition defaults that could change them.
            s.adaptationSettings.adaptation = AdaptationType.CategoryAdaptation;
            Feedback(s, TrialWrongFeedback.DisableAnswer, TrialCorrectFeedback.ShowCorrect, repeatSound: false);
            s.passSettings.levelPassType = LevelPassType.MaxMistakes;
            s.passSettings.levelPassParameter = 5;
            s.passSettings.maxMistakesPerItem = 0;
        },
        ["QuizGame-Grouped"] = (t, s) =>
        {
            t.SetBaseSettings(s, IngameModule.QuizGame);
            s.adaptationSettings.adaptation = AdaptationType.GroupedSetsAdaptation;
            s.adaptationSettings.AddAdaptationParam(G.noItemSounds, true);
            // Edition defaults run after the adaptation is chosen but before the feedback. The
            // feedback parameters are therefore the last word here, whereas Quiz adds them before
            // the edition step.
            t.SetGameSettings(s);
            Feedback(s, TrialWrongFeedback.DisableAnswer, TrialCorrectFeedback.ShowCorrect, repeatSound: false);
        },
        ["Generic-GeneralDimension"] = (t, s) =>
        {
            t.GenericWithEdition(s, LevelTemplates.DimensionGenericModules);
            s.adaptationSettings.adaptation = AdaptationType.GeneralDimensionAdaptation;
            // The exact trial count is the only difference from Generic-Dimension; candidates,
            // adaptation type and step order are the same.
            s.adaptationSettings.AddAdaptationParam(AdaptationParams.GeneralDimensionAdaptation.exactTrialCount, true);
        },
        ["Generic-Dimension"] = (t, s) =>
        {
            t.GenericWithEdition(s, LevelTemplates.DimensionGenericModules);
            s.adaptationSettings.adaptation = AdaptationType.GeneralDimensionAdaptation;
        },
        ["Classic-Dimension"] = (t, s) =>
        {
            t.BaseAndEdition(s, IngameModule.ClassicGame);
            // Replaces the adaptation after the edition step, so GeneralDimensionAdaptation holds
            // whatever the edition prefers for a classic game.
            s.adaptationSettings.adaptation = AdaptationType.GeneralDimensionAdaptation;
        },
        ["Generic-Grouped"] = (t, s) => t.GenericLevel(s, LevelTemplates.GroupedGenericModules, AdaptationType.GroupedSetsAdaptation),
        ["Fluent-Generic-Grouped"] = (t, s) =>
        {
            t.GenericLevel(s, LevelTemplates.GroupedGenericModules, AdaptationType.GroupedSetsAdaptation);
            // These three follow GenericLevel, which has already applied the edition defaults, so
            // the fluent timing overrides the edition's.
            s.trialSettings.trialTimeout = 3;
            s.trialSettings.fadeTexts = true;
            s.trialSettings.adaptiveTimeout = true;
        },
        ["Generic-PseudoRandom"] = (t, s) => t.GenericLevel(s, LevelTemplates.PseudoRandomGenericModules, AdaptationType.PseudoRandomAdaptation),
        ["Generic-Grouped-Multichoice"] = (t, s) => t.GenericLevel(s, LevelTemplates.GroupedMultiChoiceGenericModules, AdaptationType.GroupedSetsAdaptation),
        ["Generic-MultiChoice"] = (t, s) =>
        {
            // Uses GenericWithEdition rather than GenericLevel because this recipe names no
            // adaptation type: the one already in the settings, or set by the edition step,
            // remains. The level intention that GenericLevel would have written is set by hand at
            // the end.
            t.GenericWithEdition(s, LevelTemplates.MultiChoiceGenericModules);
            s.adaptationSettings.maxItems = 3;
            s.adaptationSettings.itemCountMultiplier = 3;
            Feedback(s, TrialWrongFeedback.DisableAnswer, TrialCorrectFeedback.ShowCorrect, repeatSound: true);
            s.analysisSettings.levelIntention = LevelIntention.LEVEL;
        },
        ["SimpleDemo"] = (_, s) =>
        {
            // Ignores the instance, so neither base settings nor edition defaults nor the default
            // reward are applied. Fields not named here keep the values the settings came with,
            // which are the stream's defaults when a levels file supplies them.
            s.moduleSettings.gameModule = IngameModule.PlainClassicGame;
            s.adaptationSettings.adaptation = AdaptationType.PseudoRandomAdaptation;
            s.adaptationSettings.AddAdaptationParam(P.itemOccurs, 1);
            s.analysisSettings.levelIntention = LevelIntention.DEMO;
            // Minimum and maximum are both 1, which fixes the item count at one; raise them
            // together if a demo needs more.
            s.adaptationSettings.minItems = 1;
            s.adaptationSettings.maxItems = 1;
        },
        ["SyllableDemo-Norwegian"] = (_, s) =>
        {
            s.moduleSettings.gameModule = IngameModule.ClassicGame;
            s.adaptationSettings.adaptation = AdaptationType.PseudoRandomAdaptation;
            s.analysisSettings.levelIntention = LevelIntention.DEMO;
        },
        ["ItemSizeTest"] = (_, s) =>
        {
            s.moduleSettings.gameModule = IngameModule.ClassicGame;
            s.adaptationSettings.adaptation = AdaptationType.GroupedSetsAdaptation;
        },
    };

    /// <summary>Every template name, matched exactly.</summary>
    public static IEnumerable<string> TemplateNames => templates.Keys;

    /// <summary>
    /// Lets a caller test a name without the exception that ApplyTemplateSettings throws for an
    /// unknown one. Case matters: "QuizGame" is defined, "quizgame" is not.
    /// </summary>
    public static bool IsDefined(string templateName) => templates.ContainsKey(templateName);

    /// <summary>Applies the named template on top of the given settings.</summary>
    public void ApplyTemplateSettings(LevelSettings settings, string templateName)
    {
        // The lookup precedes any write, so an unknown name throws with the settings still
        // untouched.
        if (!templates.TryGetValue(templateName, out var steps))
            throw new ArgumentException("Template " + templateName + " not defined");
        // Changes the caller's object in place; if a step throws, the writes made before it
        // remain.
        steps(this, settings);
    }

    /// <summary>The cached template, built on first use. Callers deep-copy it before changing anything.</summary>
    public LevelSettings GetAddTemplate(string templateName)
    {
        // The lock covers the build as well as the lookup, so two threads asking for the same name
        // get one shared instance instead of the second failing as a duplicate. AddTemplate locks
        // the same object again, which works because a C# lock can be re-entered by the thread
        // holding it.
        lock (settingTemplates)
            return settingTemplates.TryGetValue(templateName, out var cached) ? cached : AddTemplate(templateName);
    }

    /// <summary>Builds a template and caches it; a failing template is not cached.</summary>
    public LevelSettings AddTemplate(string templateName)
    {
        // The name given here becomes the cache key, since the overload below stores settings
        // under their own Name.
        var settings = new LevelSettings(templateName);
        // Must come before the caching call: an exception here leaves the cache without a
        // half-built entry.
        ApplyTemplateSettings(settings, templateName);
        AddTemplate(settings);
        return settings;
    }

    /// <summary>
    /// Stores the object itself, not a copy, so the caller must not change it afterwards. A null
    /// name throws ArgumentException, and a name already present throws InvalidOperationException
    /// and keeps the first entry.
    /// </summary>
    public void AddTemplate(LevelSettings settings)
    {
        lock (settingTemplates)
        {
            if (!settingTemplates.TryAdd(settings.Name ?? throw new ArgumentException("Invalid template name."), settings))
                throw new InvalidOperationException("Template " + settings.Name + " already exists.");
        }
    }

    /// <summary>
    /// Base settings go first, so where both write the same field the edition's value wins over the
    /// module's.
    /// </summary>
    private void BaseAndEdition(LevelSettings s, IngameModule module)
    {
        SetBaseSettings(s, module);
        SetGameSettings(s);
    }

    /// <summary>
    /// Applies no edition defaults, unlike BaseAndEdition; the icon is written last so that it
    /// stands.
    /// </summary>
    private void BaseWithIcon(LevelSettings s, IngameModule module, string icon)
    {
        SetBaseSettings(s, module);
        s.levelIcon = icon;
    }

    /// <summary>
    /// Shared by QuizGame and QuizGame-Regular. ForceCorrect sets it apart from the category and
    /// grouped quizzes, which disable a wrong answer instead.
    /// </summary>
    private void Quiz(LevelSettings s)
    {
        SetBaseSettings(s, IngameModule.QuizGame);
        Feedback(s, TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect, repeatSound: true);
        SetGameSettings(s);
    }

    /// <summary>
    /// Leaves adaptation and level intention to the caller, whose later assignments override the
    /// edition's. No module base settings are applied, because the concrete module is still open;
    /// SetBaseSettings follows once one is picked.
    /// </summary>
    private void GenericWithEdition(LevelSettings s, IReadOnlyList<IngameModule> candidates)
    {
        // A new list per level, so that narrowing or extending one level's choices cannot alter
        // the shared static list.
        s.moduleSettings.possibleGameModules = [.. candidates];
        s.moduleSettings.gameModule = IngameModule.Generic;
        SetGameSettings(s);
    }

    private void GenericLevel(LevelSettings s, IReadOnlyList<IngameModule> candidates, AdaptationType adaptation)
    {
        s.moduleSettings.possibleGameModules = [.. candidates];
        s.moduleSettings.gameModule = IngameModule.Generic;
        // Assigned before the edition step, which can therefore see or replace the strategy;
        // templates built on GenericWithEdition assign theirs afterwards. The intention below is
        // set last and is final.
        s.adaptationSettings.adaptation = adaptation;
        SetGameSettings(s);
        s.analysisSettings.levelIntention = LevelIntention.LEVEL;
    }

    /// <summary>
    /// Null and false differ for repeatSound: null adds no parameter, while false stores an
    /// explicit false. For example, the quiz by categories records false, but
    /// LetterSoundTest-NoFeedback records nothing.
    /// </summary>
    private static void Feedback(LevelSettings s, TrialWrongFeedback wrong, TrialCorrectFeedback correct, bool? repeatSound = null)
    {
        s.moduleSettings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, wrong);
        s.moduleSettings.AddModuleParam(BaseModuleParams.TrialCorrectFeedBack, correct);
        if (repeatSound is { } repeat)
            s.moduleSettings.AddModuleParam(BaseModuleParams.RepeatSoundAfterWrong, repeat);
    }

    /// <summary>A module's base settings; also applied when a generic level's module is picked.</summary>
    public void SetBaseSettings(LevelSettings s, IngameModule module) =>
        LevelSettingsExtensions.SetBaseSettings(s, module, DefaultReward);

    /// <summary>This edition's level defaults.</summary>
    public void SetGameSettings(LevelSettings s) => LevelSettingsExtensions.SetGameSettings(s, GameId, isDebugBuild);
}
