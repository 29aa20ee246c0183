/*
 * Turns setting names from the levels file into typed writes on a LevelSettings object, without
 * reflection over its members. LevelSettings.FindTarget looks a key up here and returns the owning
 * object with its SettingField; ApplyOverrideSetting then parses the text to the field's Type and
 * passes owner and value to Set. CheckSettingKey consults the same tables but writes nothing. The
 * tables are built once, when SettingFields is first used, and hold accessors rather than any
 * level's values. A field missing from them is an unknown key to both callers.
 */
using MorvelGame.adaptation;
using S = MorvelGame.levels.LevelSettings;

namespace MorvelGame.levels;

/// <summary>One settings field that the levels file can name; <see cref="Set"/> is null for lists, maps and groups.</summary>
internal sealed record SettingField(string Name, Type Type, Action<object, object>? Set);

/// <summary>A group field of <see cref="LevelSettings"/> with the fields of its class.</summary>
internal sealed record SettingGroup(string Name, Type Type, Func<S, object> Get, IReadOnlyDictionary<string, SettingField> Fields);

/// <summary>
/// The fields a levels file may address by name, as fixed tables in declaration order.
/// Overriding by name and the setting-key test both read these tables.
/// </summary>
internal static class SettingFields
{
    /// <summary>
    /// These fields sit directly on LevelSettings, so the write target is the settings object
    /// itself. An undotted key is tried here before any group, so a name added here hides an equal
    /// name inside a group; that one is then reachable only as "group.field".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SettingField> Plain = Table(
        Field<S, string?>("description", (s, v) => s.description = v),
        Field<S, string?>("background", (s, v) => s.background = v),
        Field<S, bool>("inactive", (s, v) => s.inactive = v),
        Field<S, string?>("theme", (s, v) => s.theme = v),
        Field<S, string?>("trainingLevels", (s, v) => s.trainingLevels = v),
        Field<S, string?>("levelIcon", (s, v) => s.levelIcon = v),
        Field<S, string?>("iconOverlay", (s, v) => s.iconOverlay = v));

    /// <summary>
    /// Order matters for undotted keys: FindTarget takes the first group that has the name.
    /// "trialCount" is neither a plain field nor a group name, moduleSettings lacks it, and
    /// adaptationSettings supplies it. A name repeated in a later group would need the dotted form,
    /// such as "adaptationSettings.trialCount". maxItemsOnScreen has a setter here, yet
    /// CheckSettingKey throws for any key ending in that name before it looks at the tables.
    /// </summary>
    public static readonly IReadOnlyList<SettingGroup> Groups =
    [
        Group("moduleSettings", s => s.moduleSettings,
            Field<S.ModuleSettings, IngameModule>("gameModule", (g, v) => g.gameModule = v),
            Fixed<IngameModule[]>("possibleGameModules"),
            Field<S.ModuleSettings, int>("maxItemsOnScreen", (g, v) => g.maxItemsOnScreen = v),
            Field<S.ModuleSettings, bool>("showSpeedFeedback", (g, v) => g.showSpeedFeedback = v),
            Fixed<OrderedDictionary<Enum, object>>("moduleParams"),
            Fixed<List<int>>("blacklistedCardIDs")),
        Group("adaptationSettings", s => s.adaptationSettings,
            Field<S.AdaptationSettings, AdaptationType>("adaptation", (g, v) => g.adaptation = v),
            Fixed<OrderedDictionary<Enum, object>>("adaptationParams"),
            Field<S.AdaptationSettings, int>("trialCount", (g, v) => g.trialCount = v),
            Field<S.AdaptationSettings, int>("maxItems", (g, v) => g.maxItems = v),
            Field<S.AdaptationSettings, int>("minItems", (g, v) => g.minItems = v),
            Field<S.AdaptationSettings, int>("itemCountMultiplier", (g, v) => g.itemCountMultiplier = v),
            Field<S.AdaptationSettings, int>("maximumTrialCount", (g, v) => g.maximumTrialCount = v),
            Field<S.AdaptationSettings, bool>("CountOnlyCorrectTrialsForLevelEnding", (g, v) => g.CountOnlyCorrectTrialsForLevelEnding = v),
            Field<S.AdaptationSettings, int>("practiceTrialsInBeginning", (g, v) => g.practiceTrialsInBeginning = v)),
        Group("rewardSettings", s => s.rewardSettings,
            Field<S.RewardSettings, RewardType>("rewardType", (g, v) => g.rewardType = v),
            Field<S.RewardSettings, string?>("rewardParameter", (g, v) => g.rewardParameter = v),
            Field<S.RewardSettings, ScoreMeterType>("scoreMeterType", (g, v) => g.scoreMeterType = v),
            Field<S.RewardSettings, ScoreMeterProgressType>("scoreMeterProgressType", (g, v) => g.scoreMeterProgressType = v)),
        Group("passSettings", s => s.passSettings,
            Field<S.PassSettings, LevelPassType>("levelPassType", (g, v) => g.levelPassType = v),
            Field<S.PassSettings, int>("levelPassParameter", (g, v) => g.levelPassParameter = v),
            Field<S.PassSettings, int>("skipLevelAfterTries", (g, v) => g.skipLevelAfterTries = v),
            Field<S.PassSettings, int>("maxMistakesPerItem", (g, v) => g.maxMistakesPerItem = v),
            Field<S.PassSettings, float>("levelTimeOut", (g, v) => g.levelTimeOut = v),
            Field<S.PassSettings, bool>("strictLevelTimeOut", (g, v) => g.strictLevelTimeOut = v),
            Field<S.PassSettings, float>("desiredContentTime", (g, v) => g.desiredContentTime = v),
            Field<S.PassSettings, float>("levelPauseTimeout", (g, v) => g.levelPauseTimeout = v),
            Field<S.PassSettings, float>("trialPauseTimeout", (g, v) => g.trialPauseTimeout = v),
            Field<S.PassSettings, bool>("unplayableAfterPassed", (g, v) => g.unplayableAfterPassed = v),
            Field<S.PassSettings, bool>("unplayableAfterMaxStars", (g, v) => g.unplayableAfterMaxStars = v)),
        Group("analysisSettings", s => s.analysisSettings,
            Field<S.AnalysisSettings, LevelIntention>("levelIntention", (g, v) => g.levelIntention = v),
            Field<S.AnalysisSettings, AnalysisMethod>("analysisMethod", (g, v) => g.analysisMethod = v),
            Field<S.AnalysisSettings, bool>("logItems", (g, v) => g.logItems = v),
            Field<S.AnalysisSettings, string?>("analysisType", (g, v) => g.analysisType = v),
            Field<S.AnalysisSettings, ContentType>("contentType", (g, v) => g.contentType = v)),
        Group("trialSettings", s => s.trialSettings,
            Field<S.TrialSettings, bool>("hourglassVisible", (g, v) => g.hourglassVisible = v),
            Field<S.TrialSettings, float>("trialTimeout", (g, v) => g.trialTimeout = v),
            Field<S.TrialSettings, bool>("fadeTexts", (g, v) => g.fadeTexts = v),
            Field<S.TrialSettings, bool>("adaptiveTimeout", (g, v) => g.adaptiveTimeout = v),
            Field<S.TrialSettings, int>("allowedSoundReplays", (g, v) => g.allowedSoundReplays = v),
            Field<S.TrialSettings, double>("automatedReplayStimuliTime", (g, v) => g.automatedReplayStimuliTime = v),
            Field<S.TrialSettings, float>("autoPauseTime", (g, v) => g.autoPauseTime = v),
            Field<S.TrialSettings, string?>("soundFolder", (g, v) => g.soundFolder = v),
            Field<S.TrialSettings, string?>("imageFolder", (g, v) => g.imageFolder = v)),
        Group("itemSettings", s => s.itemSettings,
            Field<S.ItemSettings, string?>("font", (g, v) => g.font = v),
            Field<S.ItemSettings, bool>("allowChangeItemCase", (g, v) => g.allowChangeItemCase = v),
            Field<S.ItemSettings, ItemCase>("overrideItemCase", (g, v) => g.overrideItemCase = v)),
        Group("demoSettings", s => s.demoSettings,
            Field<S.DemoSettings, string?>("demoSequence", (g, v) => g.demoSequence = v),
            Field<S.DemoSettings, string?>("joinDemo", (g, v) => g.joinDemo = v),
            Field<S.DemoSettings, string?>("demoLevel", (g, v) => g.demoLevel = v),
            Field<S.DemoSettings, string?>("demoInstructions", (g, v) => g.demoInstructions = v)),
        Group("instructionSettings", s => s.instructionSettings,
            Field<S.InstructionSettings, string?>("instructionSounds", (g, v) => g.instructionSounds = v),
            Field<S.InstructionSettings, string?>("instructionsText", (g, v) => g.instructionsText = v),
            Field<S.InstructionSettings, InstructorType>("instructorType", (g, v) => g.instructorType = v)),
    ];

    /// <summary>
    /// Must stay below Groups: static initialisers run in textual order, so placed above it this
    /// would read null and type initialisation would fail. It serves dotted keys, and also lets
    /// FindTarget recognise a bare group name and answer with a field that has no setter, so the
    /// write is refused instead of being reported as an unknown key.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SettingGroup> GroupsByName = Groups.ToDictionary(g => g.Name, StringComparer.Ordinal);

    /// <summary>
    /// Wraps a typed setter so that fields of different types fit one table. The casts unbox, so
    /// the parsed value must have exactly the listed type: for trialTimeout a boxed float works,
    /// while a boxed double throws InvalidCastException. A nullable value type is listed by its
    /// underlying type, since a boxed int also unboxes to int?.
    /// </summary>
    private static SettingField Field<TOwner, TValue>(string name, Action<TOwner, TValue> set) =>
        new(name, Nullable.GetUnderlyingType(typeof(TValue)) ?? typeof(TValue), (owner, value) => set((TOwner)owner, (TValue)value));

    /// <summary>
    /// Keeps a name known but unwritable. CheckSettingKey accepts "blacklistedCardIDs", whereas
    /// ApplyOverrideSetting sees the null setter and throws before parsing, using the type's name
    /// in its message.
    /// </summary>
    private static SettingField Fixed<TValue>(string name) => new(name, typeof(TValue), null);

    /// <summary>
    /// Names match by exact case. A duplicate name makes ToDictionary throw during type
    /// initialisation, after which every use of SettingFields fails, not just that entry.
    /// </summary>
    private static Dictionary<string, SettingField> Table(params SettingField[] fields) =>
        fields.ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>
    /// The getter runs again for each write and must return the object the settings hold, or the
    /// value would land elsewhere. The compiler does not check that the fields' owner type matches
    /// the group; a mismatch surfaces only as a failed cast when such a field is written.
    /// </summary>
    private static SettingGroup Group(string name, Func<S, object> get, params SettingField[] fields)
    {
        // The type comes from a throwaway LevelSettings, so a new instance must already have this
        // group filled in; a null would break type initialisation. The LevelSettings constructor
        // must not rely on Groups or GroupsByName, which are still unset at this point.
        var type = get(new S()).GetType();
        return new SettingGroup(name, type, get, fields.ToDictionary(f => f.Name, StringComparer.Ordinal));
    }

    /// <summary>Whether the settings object itself has a field of this name (a plain field or a group).</summary>
    public static bool IsTopLevelField(string name) => Plain.ContainsKey(name) || GroupsByName.ContainsKey(name);
}
