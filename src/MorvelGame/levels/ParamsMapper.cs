/*
 * Answers two questions about parameter keys: which enumeration a module or strategy uses, and
 * what value type a key has. ParameterOwners turns a name into a key with FindKey, and the two
 * mappers give a key's type from a ParameterRegistry filled by reflection from the
 * TemplateAttribute declarations. EnumNames supplies the name lookup, here and in ParamValues. A
 * module or strategy absent from the switches throws, so a new one needs an entry even when it has
 * no keys.
 */
using System.Collections.Concurrent;
using System.Reflection;
using MorvelGame.adaptation;

namespace MorvelGame.levels;

/// <summary>
/// Which parameter enumeration belongs to which mini-game and strategy. A fixed table, so the
/// levels code knows every key without loading the mini-game or strategy classes.
/// </summary>
public static class ParameterOwners
{
    /// <summary>The module's own key enumeration, or null when its mini-game class declares none.</summary>
    public static Type? GetModuleParamsEnum(IngameModule module) => module switch
    {
        IngameModule.Generic => throw new InvalidOperationException("Cannot instantiate Generic module"),
        IngameModule.ClassicGame or IngameModule.PlainClassicGame or IngameModule.PirateGame
            or IngameModule.FrogGame or IngameModule.ShootingRangeGame or IngameModule.FlowGame
            or IngameModule.DiggingGame or IngameModule.StarGame or IngameModule.JoinDemo
            or IngameModule.SelectionDemo or IngameModule.MinimalPairDemo => null,
        IngameModule.WordFormingGame or IngameModule.BaseWritingGame => typeof(ModuleParams.BaseWritingGame),
        IngameModule.LadderGameClassic or IngameModule.LadderGameModern => typeof(ModuleParams.LadderGame),
        IngameModule.StoryGame or IngameModule.StoryDemo => typeof(ModuleParams.StoryGame),
        IngameModule.LetterSoundTest or IngameModule.LetterSoundTestGrouped => typeof(ModuleParams.LetterSoundTest),
        IngameModule.BalloonGameClassic or IngameModule.BalloonGameContinuous => typeof(ModuleParams.BalloonGame),
        IngameModule.QuizGame => typeof(ModuleParams.QuizGame),
        IngameModule.FluencyTest => typeof(ModuleParams.QuestionnaireGame),
        IngameModule.SentenceForming => typeof(ModuleParams.SentenceForming),
        _ => throw new NotImplementedException("Unknown module type " + module),
    };

    /// <summary>The strategy's key enumeration, or null when the strategy declares none.</summary>
    public static Type? GetAdaptationParamsEnum(AdaptationType type) => type switch
    {
        AdaptationType.UNDEFINED => throw new InvalidOperationException("Cannot instantiate UNDEFINED adaptation"),
        AdaptationType.CategoryAdaptation => typeof(AdaptationParams.CategoryAdaptation),
        AdaptationType.SentenceFormingAdaptation => typeof(AdaptationParams.SentenceFormingAdaptation),
        AdaptationType.GroupedSetsAdaptation => typeof(AdaptationParams.GroupedSetsAdaptation),
        AdaptationType.PseudoRandomAdaptation => typeof(AdaptationParams.PseudoRandomAdaptation),
        AdaptationType.WordFormingAdaptation => typeof(AdaptationParams.WordFormingAdaptation),
        AdaptationType.GeneralDimensionAdaptation => typeof(AdaptationParams.GeneralDimensionAdaptation),
        AdaptationType.LetterSoundTestAdaptation => typeof(AdaptationParams.LetterSoundTestAdaptation),
        AdaptationType.StoryDemoAdaptation or AdaptationType.JoinDemoAdaptation
            or AdaptationType.VariableLengthLevelAdaptation => null,
        _ => throw new NotImplementedException("Unknown adaptation " + type),
    };

    /// <summary>The member of <paramref name="keyEnum"/> named <paramref name="name"/> (exact case), or null.</summary>
    public static Enum? FindKey(Type? keyEnum, string name) =>
        keyEnum is not null && EnumNames.TryGet(keyEnum, name, out var member) ? member : null;
}

/// <summary>Declared value type of every key of a set of parameter enumerations, read once from their declarations.</summary>
internal sealed class ParameterRegistry
{
    private readonly Dictionary<Enum, Type> knownTemplates = [];
    private readonly string notMappedHint;

    public ParameterRegistry(string ownerKind, string enumName, IEnumerable<Type> keyEnums)
    {
        // GetExpectedType puts the key in front; an adaptation key passed to the module mapper
        // gives 'itemOccurs not mapped - does the module class' and so on.
        notMappedHint = $" not mapped - does the {ownerKind} class have {enumName} enum with the Types specified with a template attribute?";
        foreach (var keyEnum in keyEnums)
        {
            // Static fields are the members; the flags leave out the instance field that holds an
            // enumeration's number.
            foreach (var field in keyEnum.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // A member without the attribute is passed over here, and GetExpectedType throws
                // for it later.
                if (field.GetCustomAttribute<TemplateAttribute>() is { } declared)
                    knownTemplates[(Enum)field.GetValue(null)!] = declared.ValueType;
            }
        }
    }

    public int Count => knownTemplates.Count;

    public Type GetExpectedType(Enum enumKey) =>
        knownTemplates.TryGetValue(enumKey, out var type)
            ? type
            : throw new KeyNotFoundException(enumKey + notMappedHint);
}

/// <summary>Declared value type of every module parameter key.</summary>
public static class ModuleParamsMapper
{
    /// <summary>
    /// BaseModuleParams is added by hand, as it stands outside ModuleParams and GetNestedTypes
    /// would not return it. The registry is filled once, when the static field is initialised.
    /// </summary>
    private static readonly ParameterRegistry registry =
        new("module", "ModuleParams", new[] { typeof(BaseModuleParams) }.Concat(typeof(ModuleParams).GetNestedTypes()));

    public static Type GetExpectedType(Enum enumKey) => registry.GetExpectedType(enumKey);

    /// <summary>
    /// Covers 14 shared keys and 20 from the nested enumerations, 34 in all.
    /// </summary>
    internal static int Count => registry.Count;
}

/// <summary>Declared value type of every adaptation parameter key.</summary>
public static class AdaptationParamsMapper
{
    /// <summary>
    /// GetNestedTypes returns public nested types only, so a non-public enumeration in
    /// AdaptationParams would have no keys here.
    /// </summary>
    private static readonly ParameterRegistry registry = new("adaptation", "AdaptationParams", typeof(AdaptationParams).GetNestedTypes());

    public static Type GetExpectedType(Enum enumKey) => registry.GetExpectedType(enumKey);

    /// <summary>
    /// The seven enumerations give 3 + 8 + 2 + 6 + 5 + 10 + 8 = 42 keys.
    /// </summary>
    internal static int Count => registry.Count;
}

/// <summary>Enumeration members by exact name, cached per enumeration type.</summary>
internal static class EnumNames
{
    /// <summary>
    /// Filled on first use of a type. Threads that race may build the same dictionary twice, but
    /// GetOrAdd keeps one, and it is only read afterwards.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Enum>> byType = new();

    /// <summary>
    /// The type must be an enumeration, or Enum.GetValues throws. Members that share a number print
    /// the same name, so DistinctBy drops the repeats that would make ToDictionary throw; the other
    /// name is then not found. Only names are keys, so '0' finds nothing. On a miss, member is null
    /// in spite of its declared type, so check the result first.
    /// </summary>
    public static bool TryGet(Type enumType, string name, out Enum member) =>
        byType.GetOrAdd(enumType, static type => Enum.GetValues(type).Cast<Enum>()
                .DistinctBy(e => e.ToString())
                .ToDictionary(e => e.ToString(), StringComparer.Ordinal))
            .TryGetValue(name, out member!);
}
