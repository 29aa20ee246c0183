/*
 * Lets adaptation strategies run in tests with in-memory data and repeatable draws.
 * AdaptationFixtures.Environment bundles the random source, resources, player and hints, Level
 * builds a level whose settings select the strategy, and Create makes the strategy from both.
 * ScriptedPlayer then takes trials from it and reports an answer to each. A test that wants to
 * inspect lookups or stored knowledge must pass in its own FakeResources or FakePlayer and keep
 * the reference.
 */
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.adaptation;

/// <summary>A seeded engine random source, so a strategy's draws repeat from run to run.</summary>
internal sealed class SeededRandom(int seed) : IUniformRandom
{
    private readonly Random random = new(seed);

    /// <summary>
    /// The high end is excluded: Range(0, 3) gives 0, 1 or 2. An empty or reversed range returns
    /// low without drawing, so it neither throws nor shifts the numbers that follow.
    /// </summary>
    public int Range(int low, int high) => low >= high ? low : random.Next(low, high);
    /// <summary>
    /// Uses up one draw: with a Value of 0.25, Range(2f, 4f) gives 2.5.
    /// </summary>
    public float Range(float low, float high) => low + (high - low) * Value;
    public float Value => (float)random.NextDouble();
}

/// <summary>Sounds indexed as "folder|name"; text resources by path.</summary>
internal sealed class FakeResources : IAdaptationResources
{
    public readonly HashSet<string> sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Separate from sounds: WithSounds does not fill it, so SoundExists answers false until a test
    /// adds the full path here.
    /// </summary>
    public readonly HashSet<string> soundPaths = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> images = new(StringComparer.Ordinal);
    /// <summary>
    /// Records every GetRandomSound request in order, including those that found nothing, so tests
    /// can check what was asked for.
    /// </summary>
    public readonly List<string> lookups = [];

    public FakeResources WithSounds(string folder, params string[] names)
    {
        foreach (var name in names)
            sounds.Add(folder + "|" + name);
        return this;
    }

    public RandomSound? GetRandomSound(string folder, string soundName)
    {
        lookups.Add(folder + "|" + soundName);
        // The bar is only part of the lookup key. The sound gets folder and name joined directly,
        // so a folder needs its own trailing separator if the path is to have one.
        return sounds.Contains(folder + "|" + soundName) ? new RandomSound(folder + soundName) : null;
    }

    public bool SoundExists(string path) => soundPaths.Contains(path);
    public string? FindImage(string folder, string name) => images.GetValueOrDefault(folder + "|" + name);
    public string? GetText(string path) => texts.GetValueOrDefault(path);
}

/// <summary>A selected player with in-memory knowledge records and letter statistics.</summary>
internal sealed class FakePlayer : IAdaptationPlayer
{
    public readonly Dictionary<string, ProtoItemKnowledge> knowledge = new(StringComparer.Ordinal);
    public readonly List<(string target, string selected, string distractors)> letterAnswers = [];
    public readonly List<ProtoMiniLog> miniLogs = [];

    public ItemCase ItemCase { get; set; } = ItemCase.CaseSensitive;
    public IReadOnlyList<ProtoMiniLog> MiniLogs => miniLogs;

    /// <summary>
    /// An unknown item gets a new record that is not stored; changes to it are lost unless
    /// SetItemKnowledge is called.
    /// </summary>
    public ProtoItemKnowledge GetItemKnowledge(string content) =>
        knowledge.TryGetValue(content, out var record) ? record : new ProtoItemKnowledge(content);

    public void SetItemKnowledge(string content, ProtoItemKnowledge record) => knowledge[content] = record;

    /// <summary>
    /// The distractors are joined at once, so ["b", "d"] is kept as "b d" and later changes to the
    /// list do not show.
    /// </summary>
    public void AddLetterKnowledge(string target, string selected, IReadOnlyList<string> distractors) =>
        letterAnswers.Add((target, selected, string.Join(" ", distractors)));
}

internal sealed class FakeHints(bool present) : IHintScene
{
    public bool IsWispHintPresent => present;
}

internal static class AdaptationFixtures
{
    /// <summary>
    /// Without arguments there is no player and no hint scene, and no level is found. The fixed
    /// default seed gives each such environment the same draws.
    /// </summary>
    public static AdaptationEnvironment Environment(int seed = 1, FakeResources? resources = null, FakePlayer? player = null,
        IHintScene? hints = null, Func<string, GameLevel?>? findLevel = null) => new()
        {
            Random = new SeededRandom(seed),
            Resources = resources ?? new FakeResources(),
            CurrentPlayer = () => player,
            Hints = hints,
            FindLevel = findLevel ?? (_ => null),
        };

    /// <summary>
    /// The content is copied into a list of its own, so changes to the caller's collection do not
    /// reach the level.
    /// </summary>
    public static GameLevel Level(AdaptationType type, IEnumerable<string> content, IngameModule module = IngameModule.ClassicGame,
        params (Enum key, object value)[] parameters)
    {
        var settings = new LevelSettings();
        settings.adaptationSettings.adaptation = type;
        settings.moduleSettings.gameModule = module;
        foreach (var (key, value) in parameters)
            settings.adaptationSettings.AddAdaptationParam(key, value);
        return new GameLevel { FullName = "test:level", settings = settings, contentRawData = content.ToList() };
    }

    /// <summary>The level's own letter case, whatever the player chose.</summary>
    public static GameLevel FixedCase(GameLevel level, ItemCase itemCase)
    {
        // Changes the level passed in and returns the same object; its settings must not be null,
        // which holds for levels made by Level.
        level.settings!.itemSettings.allowChangeItemCase = false;
        level.settings.itemSettings.overrideItemCase = itemCase;
        return level;
    }

    /// <summary>
    /// IsType demands the exact type, so this also checks that the level's settings led to the
    /// expected strategy and not to a subclass of it.
    /// </summary>
    public static T Create<T>(GameLevel level, AdaptationEnvironment? environment = null) where T : AdaptationBase =>
        Assert.IsType<T>(AdaptationBase.CreateAdaptationInstance(level, environment ?? Environment()));
}

/// <summary>
/// Plays a strategy as the level module does: asks for trials until none comes, reports one
/// selection per trial and the scripted result, and records each trial's text form.
/// </summary>
internal sealed class ScriptedPlayer(AdaptationBase adaptation)
{
    /// <summary>
    /// Guards against a strategy that goes on for ever. It counts the trials of all Play calls on
    /// this object, as the list is not cleared in between.
    /// </summary>
    private const int MAX_TRIALS = 200;

    public readonly List<Trial> trials = [];

    /// <summary>
    /// The answer function gets the trial and its index from zero, which runs on over repeated Play
    /// calls. The trial's text is taken before the answer, so it shows the trial as it was handed
    /// out.
    /// </summary>
    public List<string> Play(Func<Trial, int, TrialResult> answer)
    {
        var shown = new List<string>();
        while (adaptation.GetNextTrial() is { } trial)
        {
            Assert.True(trials.Count < MAX_TRIALS, "the strategy never ended");
            trials.Add(trial);
            shown.Add(trial.ToString());
            var result = answer(trial, trials.Count - 1);
            // The selection goes in before the trial is finished, so the strategy has the answer
            // when it closes the trial.
            Report(trial, result);
            adaptation.TrialFinished(result, result == TrialResult.CorrectOnFirst ? 1 : 0);
        }
        return shown;
    }

    /// <summary>Plays with results from a list, the last one repeating.</summary>
    public List<string> Play(params TrialResult[] results) => Play((_, i) => results[Math.Min(i, results.Length - 1)]);

    private void Report(Trial trial, TrialResult result)
    {
        // Nothing was selected in these cases, so only TrialFinished tells the strategy about
        // them.
        if (result is TrialResult.Canceled or TrialResult.Skipped)
            return;
        var correct = trial.GetTargets().Select(item => item.loggingName).ToList();
        var wrong = trial.GetDistractors().Where(item => item.CanClick).Select(item => item.loggingName).ToList();
        // With target "a" and clickable distractors "b" and "c", a first-try success picks "a" and
        // other results pick "b". If no distractor can be clicked the target is picked, but still
        // reported as not correct.
        var picked = result == TrialResult.CorrectOnFirst || wrong.Count == 0 ? correct.FirstOrDefault() : wrong[0];
        // Happens when the trial has no target to pick; the selection is left out, while
        // TrialFinished still follows.
        if (picked is null)
            return;
        adaptation.PlayerSelectedAnswer(picked, result == TrialResult.CorrectOnFirst, 1f, correct, wrong, 2f);
    }
}
