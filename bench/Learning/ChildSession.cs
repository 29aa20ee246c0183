using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.players;

namespace Bench.Learning;

/// <summary>A seeded engine random source, so the strategies' and choosers' draws repeat from run to run.</summary>
public sealed class SeededUniformRandom(int seed) : IUniformRandom
{
    private readonly Random random = new(seed);

    public int Range(int low, int high) => low >= high ? low : random.Next(low, high);
    public float Range(float low, float high) => low + (high - low) * Value;
    public float Value => (float)random.NextDouble();
}

/// <summary>A curriculum stops the benchmark when it cannot run: a missing contents file or a level that fails.</summary>
public sealed class CurriculumException(string curriculum, string what, string reason)
    : Exception($"{curriculum}: {what}: {reason}");

/// <summary>One child's whole run through one curriculum: the child, its game player and the running figures.</summary>
public sealed class ChildRun
{
    private readonly ChildModel model;
    private readonly IReadOnlyList<string> firstLetters;
    private double sessionSeconds;
    private double sessionLength;

    public ChildRun(SimulatedChild child, Player player, ChildModel model, IReadOnlyList<string> firstLetters, int seed)
    {
        Child = child;
        Player = player;
        this.model = model;
        this.firstLetters = firstLetters;
        Random = new SeededUniformRandom(seed);
        if (FirstLettersMastered())
            TrialsToFirstLetters = 0;
    }

    public SimulatedChild Child { get; }

    /// <summary>The game's own player, with its progress, analysis data and played levels.</summary>
    public Player Player { get; }

    public IAdaptationPlayer Store => new PlayerAdaptationView(Player);

    public IUniformRandom Random { get; }
    public int Trials { get; private set; }
    public int Right { get; private set; }
    public int? TrialsToFirstLetters { get; private set; }

    /// <summary>Every item asked as a target, for comparing the game's estimates with the hidden knowledge.</summary>
    public HashSet<string> Asked { get; } = [];

    /// <summary>Set when the curriculum had nothing more to offer the child.</summary>
    public bool Exhausted { get; set; }

    public bool TimeLeft => sessionSeconds < sessionLength;

    public void StartSession(double seconds)
    {
        sessionSeconds = 0;
        sessionLength = seconds;
    }

    public void LevelStarted() => sessionSeconds += model.LevelOverheadSeconds;

    /// <summary>The child answers one trial and learns from the game's feedback; the tapped item comes back.</summary>
    public string Answer(string target, IReadOnlyList<string> distractors, bool highlighted)
    {
        var picked = Child.Answer(target, distractors, highlighted);
        var right = string.Equals(picked, target, StringComparison.OrdinalIgnoreCase);
        Child.Learn(target, right, distractors.Count);
        Asked.Add(ItemLists.Key(target));
        Trials++;
        if (right)
            Right++;
        sessionSeconds += model.TrialSeconds + model.SecondsPerItem * (distractors.Count + 1) + (right ? 0 : model.WrongFeedbackSeconds);
        if (TrialsToFirstLetters is null && FirstLettersMastered())
            TrialsToFirstLetters = Trials;
        return picked;
    }

    private bool FirstLettersMastered() => firstLetters.All(letter => Child.Knowledge(letter) >= model.Mastered);
}

/// <summary>A way of choosing the trials: plays one session of at most the given seconds for one child.</summary>
public interface ICurriculum
{
    string Name { get; }

    /// <summary>Called once before the first child, so that a curriculum that cannot run stops before any play.</summary>
    void Check();

    void PlaySession(ChildRun run);
}
