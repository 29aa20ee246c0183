/*
 * Supplies the players, random source, resources and started levels that the dimension tests
 * share. Start is the main path: it builds a level from a template, lets the test change its
 * settings, wires an environment from SeededRandom and TextResources, and hands the level to the
 * adaptation. NewPlayer draws ids from one static counter, which keeps state cached by player id
 * apart between tests.
 */
using Engine.Assets;
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.Tests.adaptation.dimensions;

/// <summary>Seeded draws in the shape of the engine's random source.</summary>
internal sealed class SeededRandom(int seed) : IUniformRandom
{
    private readonly Random random = new(seed);

    /// <summary>
    /// The upper bound is excluded. An empty or reversed range returns low without spending a draw,
    /// where Random.Next would throw on a reversed one.
    /// </summary>
    public int Range(int low, int high) => low >= high ? low : random.Next(low, high);
    public float Range(float low, float high) => low + (high - low) * Value;
    public float Value => (float)random.NextDouble();
}

/// <summary>Resources over a dictionary of texts; no sounds, no images.</summary>
internal sealed class TextResources(IDictionary<string, string> texts) : IAdaptationResources
{
    public RandomSound? GetRandomSound(string folder, string soundName) => null;
    public bool SoundExists(string path) => false;
    public string? FindImage(string folder, string name) => null;
    /// <summary>
    /// An unknown path gives null, which is how tests stand in for a missing contents file.
    /// </summary>
    public string? GetText(string path) => texts.TryGetValue(path, out var text) ? text : null;
}

internal static class DimensionFixtures
{
    /// <summary>
    /// Incremented atomically because xUnit may run test classes in parallel; the first id handed
    /// out is 1,000,001.
    /// </summary>
    private static long nextPlayerId = 1_000_000;

    public static readonly ResourceStore Content = new(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>A player with an id no other test uses, so the per-player caches never mix.</summary>
    public static TransientDimensionPlayer NewPlayer() => new(Interlocked.Increment(ref nextPlayerId));

    public static DimensionKnowledge Knowledge(TransientDimensionPlayer? player = null, DimensionSettings? settings = null) =>
        new(player ?? NewPlayer(), settings ?? new DimensionSettings());

    public static void SetKnowledge(TransientDimensionPlayer player, float value, params string[] items)
    {
        // ChangeKnowledge takes a difference, so the current value is subtracted first: an item at
        // 2 with a wanted value of 5 is changed by 3.
        foreach (var item in items)
            PlayerKnowledge.ChangeKnowledge(player, item, value - PlayerKnowledge.GetItemKnowledge(player, item));
    }

    /// <summary>The shipped contents files, by resource path.</summary>
    public static Dictionary<string, string> ShippedContents() => new[]
    {
        GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE,
        GeneralDimensionAdaptation.DEFAULT_SYLLABLE_CONTENTS_FILE,
        GeneralDimensionAdaptation.DEFAULT_WORD_CONTENTS_FILE,
    }.ToDictionary(path => path, path => Content.LoadText(path) ?? throw new InvalidOperationException("Missing " + path));

    /// <summary>A dimension level of the edition's templates, set up for the player.</summary>
    public static GeneralDimensionAdaptation Start(TransientDimensionPlayer? player, int seed, Action<LevelSettings>? configure = null,
        DimensionSettings? settings = null, IDictionary<string, string>? texts = null, List<string>? content = null,
        string template = "Generic-Dimension", bool debug = false)
    {
        var level = new GameLevel(template, new LevelTemplates(112, RewardType.None));
        // Runs before SetLevel, so the adaptation starts with the changed settings.
        configure?.Invoke(level.settings!);
        // Null keeps the raw contents that the level got from its template.
        if (content is not null)
            level.contentRawData = content;
        var adaptation = new GeneralDimensionAdaptation
        {
            Environment = new AdaptationEnvironment
            {
                Random = new SeededRandom(seed),
                Resources = new TextResources(texts ?? ShippedContents()),
                CurrentPlayer = () => player,
                IsDebugBuild = debug,
            },
            Settings = settings ?? new DimensionSettings(),
        };
        // Must come last, since it uses the environment and settings assigned above. An
        // ArgumentException for bad contents reaches the caller from here, and several tests rely
        // on that.
        adaptation.SetLevel(level);
        return adaptation;
    }
}
