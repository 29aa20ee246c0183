/*
 * Holds everything that configures a level, split into nested groups that start with usable
 * defaults. Templates are built by writing into such an object, and levels are then made from deep
 * copies, so a change to one level cannot reach its template or its siblings. DeepCopy clones the
 * outer object and then asks each group to copy itself; only groups that hold arrays, lists or
 * maps need more than a memberwise clone. The static members pass template requests on to the
 * shared store in LevelsWiring.
 */
using Engine.Core;
using MorvelGame.adaptation;

namespace MorvelGame.levels;

/// <summary>
/// The complete configuration of one level, template or stream default: nine groups plus a few
/// plain fields. Levels and templates never share groups; every change after loading happens on a
/// deep copy.
/// </summary>
public partial class LevelSettings : IDeepCopyable<LevelSettings>
{
    /// <summary>
    /// The groups are created here and DeepCopy calls each one without a null check, so none may be
    /// set to null.
    /// </summary>
    public ModuleSettings moduleSettings = new();
    public AdaptationSettings adaptationSettings = new();
    public RewardSettings rewardSettings = new();
    public PassSettings passSettings = new();
    public AnalysisSettings analysisSettings = new();
    public TrialSettings trialSettings = new();
    public ItemSettings itemSettings = new();
    public DemoSettings demoSettings = new();
    public InstructionSettings instructionSettings = new();

    public string? Name { get; set; }
    public string? description;
    public string? background;
    public bool inactive;
    public string? theme;
    public string? trainingLevels;
    public string? levelIcon;
    public string? iconOverlay;

    public LevelSettings() { }

    /// <summary>
    /// A name is required because templates are cached and looked up by it; null or empty throws.
    /// The parameterless constructor leaves Name null.
    /// </summary>
    public LevelSettings(string? name)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("Invalid template name.", nameof(name));
        Name = name;
    }

    /// <summary>The process's built templates: the cache of the edition's templates.</summary>
    public static IReadOnlyDictionary<string, LevelSettings> settingTemplates => LevelsWiring.Templates.BuiltTemplates;

    /// <summary>The cached template of that name, built and cached on first use; callers deep-copy it.</summary>
    public static LevelSettings GetAddTemplate(string templateName) => LevelsWiring.Templates.GetAddTemplate(templateName);

    /// <summary>Caches a template under its name; a second one of the same name is an error.</summary>
    public static void AddTemplate(LevelSettings settings) => LevelsWiring.Templates.AddTemplate(settings);

    /// <summary>In-game trial cards may be used only in ordinary levels.</summary>
    public bool AllowCards => analysisSettings.levelIntention == LevelIntention.LEVEL;

    public virtual LevelSettings DeepCopy()
    {
        // MemberwiseClone keeps the runtime type and copies the plain fields, but at this point
        // both objects still share all groups. The lines below replace each one, so a new group
        // needs its own line here or edits to a copy would leak into the source.
        var copy = (LevelSettings)MemberwiseClone();
        copy.moduleSettings = moduleSettings.DeepCopy();
        copy.adaptationSettings = adaptationSettings.DeepCopy();
        copy.rewardSettings = rewardSettings.DeepCopy();
        copy.passSettings = passSettings.DeepCopy();
        copy.analysisSettings = analysisSettings.DeepCopy();
        copy.trialSettings = trialSettings.DeepCopy();
        copy.itemSettings = itemSettings.DeepCopy();
        copy.demoSettings = demoSettings.DeepCopy();
        copy.instructionSettings = instructionSettings.DeepCopy();
        return copy;
    }

    /// <summary>Warns when a trial may hold more items than the mini-game can show.</summary>
    public void CheckMaxItems()
    {
        var onScreen = moduleSettings.maxItemsOnScreen;
        var wanted = adaptationSettings.itemCountMultiplier * adaptationSettings.maxItems;
        // A negative screen limit switches the check off. With the defaults, 1 * 8 = 8 fits within
        // 21; a multiplier of 3 asks for 24 and warns. Nothing is reduced here.
        if (onScreen >= 0 && onScreen < wanted)
        {
            Log.Warning($"{moduleSettings.gameModule} cannot handle {adaptationSettings.maxItems} * {adaptationSettings.itemCountMultiplier} items on the screen (max {onScreen}), adaptationSettings.maxItems or adaptationSettings.itemMultiplier should be reduced.");
        }
    }

    /// <summary>Mini-game choice and module parameters.</summary>
    public partial class ModuleSettings : IDeepCopyable<ModuleSettings>
    {
        public IngameModule gameModule = IngameModule.Generic;
        public IngameModule[]? possibleGameModules;
        /// <summary>
        /// A negative value means no limit is checked, as assessments set it.
        /// </summary>
        public int maxItemsOnScreen = 21;
        public bool showSpeedFeedback;
        /// <summary>
        /// Keys compare by enum type and value, so equally named members of two enumerations are
        /// separate entries. Values are boxed and converted to the wanted type when read.
        /// </summary>
        public OrderedDictionary<Enum, object>? moduleParams;
        public List<int>? blacklistedCardIDs;

        public virtual ModuleSettings DeepCopy()
        {
            // The clone still points at the source's array, map and list, so each is rebuilt when
            // present; null stays null. The map's values themselves are carried over by reference.
            var copy = (ModuleSettings)MemberwiseClone();
            copy.possibleGameModules = possibleGameModules?.ToArray();
            copy.moduleParams = moduleParams is null ? null : new OrderedDictionary<Enum, object>(moduleParams);
            copy.blacklistedCardIDs = blacklistedCardIDs is null ? null : [.. blacklistedCardIDs];
            return copy;
        }
    }

    /// <summary>The adaptation strategy, its item counts and parameters.</summary>
    public partial class AdaptationSettings : IDeepCopyable<AdaptationSettings>
    {
        /// <summary>
        /// UNDEFINED marks a strategy not yet chosen; SetGameSettings replaces it for the editions
        /// it knows and leaves any other value alone.
        /// </summary>
        public AdaptationType adaptation = AdaptationType.UNDEFINED;
        /// <summary>
        /// Unlike module parameters, these are read by member name across enumerations, so adding
        /// through AddAdaptationParam keeps one entry per name.
        /// </summary>
        public OrderedDictionary<Enum, object>? adaptationParams;
        public int trialCount;
        public int maxItems = 8;
        public int minItems = 2;
        /// <summary>
        /// Multiplies maxItems in CheckMaxItems to give the number of items a trial may need on
        /// screen.
        /// </summary>
        public int itemCountMultiplier = 1;
        public int maximumTrialCount;
        public bool CountOnlyCorrectTrialsForLevelEnding;
        public int practiceTrialsInBeginning;

        public virtual AdaptationSettings DeepCopy()
        {
            var copy = (AdaptationSettings)MemberwiseClone();
            // The map is the only reference in this group that can be changed in place, so it
            // alone needs rebuilding.
            copy.adaptationParams = adaptationParams is null ? null : new OrderedDictionary<Enum, object>(adaptationParams);
            return copy;
        }
    }

    /// <summary>
    /// Holds just enums and a string, so a memberwise clone is already independent; a list or map
    /// added here would need copying in DeepCopy.
    /// </summary>
    public class RewardSettings : IDeepCopyable<RewardSettings>
    {
        public RewardType rewardType = RewardType.GameDefault;
        public string? rewardParameter;
        public ScoreMeterType scoreMeterType = ScoreMeterType.GAME_DEFAULT;
        public ScoreMeterProgressType scoreMeterProgressType = ScoreMeterProgressType.GAME_DEFAULT;

        public virtual RewardSettings DeepCopy() => (RewardSettings)MemberwiseClone();
    }

    public class PassSettings : IDeepCopyable<PassSettings>
    {
        public LevelPassType levelPassType = LevelPassType.Always;
        /// <summary>
        /// Its meaning follows levelPassType: the edition defaults store 75 with CorrectPercentage
        /// but 5 with MaxMistakes, so change the two together.
        /// </summary>
        public int levelPassParameter;
        public int skipLevelAfterTries;
        public int maxMistakesPerItem;
        public float levelTimeOut;
        public bool strictLevelTimeOut;
        public float desiredContentTime;
        public float levelPauseTimeout = 300;
        /// <summary>
        /// Demos and assessments set this to 0 and so replace the default.
        /// </summary>
        public float trialPauseTimeout = 15;
        public bool unplayableAfterPassed;
        public bool unplayableAfterMaxStars;

        public virtual PassSettings DeepCopy() => (PassSettings)MemberwiseClone();
    }

    public class AnalysisSettings : IDeepCopyable<AnalysisSettings>
    {
        /// <summary>
        /// AllowCards depends on this: any value other than LEVEL rules out in-game trial cards.
        /// </summary>
        public LevelIntention levelIntention = LevelIntention.LEVEL;
        public AnalysisMethod analysisMethod = AnalysisMethod.Default;
        public bool logItems = true;
        public string? analysisType;
        public ContentType contentType = ContentType.Undefined;

        public virtual AnalysisSettings DeepCopy() => (AnalysisSettings)MemberwiseClone();
    }

    public class TrialSettings : IDeepCopyable<TrialSettings>
    {
        public bool hourglassVisible;
        public float trialTimeout;
        public bool fadeTexts;
        public bool adaptiveTimeout;
        public int allowedSoundReplays = 100;
        public double automatedReplayStimuliTime;
        public float autoPauseTime;
        public string? soundFolder;
        public string? imageFolder;

        public virtual TrialSettings DeepCopy() => (TrialSettings)MemberwiseClone();
    }

    public class ItemSettings : IDeepCopyable<ItemSettings>
    {
        public string? font;
        /// <summary>
        /// The general-dimension editions turn this off, while the writing game's base settings
        /// turn it on.
        /// </summary>
        public bool allowChangeItemCase = true;
        public ItemCase overrideItemCase = ItemCase.Undefined;

        public virtual ItemSettings DeepCopy() => (ItemSettings)MemberwiseClone();
    }

    public class DemoSettings : IDeepCopyable<DemoSettings>
    {
        public string? demoSequence;
        public string? joinDemo;
        public string? demoLevel;
        public string? demoInstructions;

        /// <summary>
        /// Any one of the three sources is enough; demoInstructions alone does not make a demo.
        /// </summary>
        public bool HasDemo =>
            !string.IsNullOrEmpty(joinDemo) || !string.IsNullOrEmpty(demoLevel) || !string.IsNullOrEmpty(demoSequence);

        public virtual DemoSettings DeepCopy() => (DemoSettings)MemberwiseClone();
    }

    public class InstructionSettings : IDeepCopyable<InstructionSettings>
    {
        public string? instructionSounds;
        public string? instructionsText;
        /// <summary>
        /// Set explicitly because the enum's zero value is SoundOnly.
        /// </summary>
        public InstructorType instructorType = InstructorType.Default;

        public virtual InstructionSettings DeepCopy() => (InstructionSettings)MemberwiseClone();
    }
}
