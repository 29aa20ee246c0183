using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.adaptation;

/// <summary>The packaged resources the strategies look up: sounds, pictures and text files.</summary>
public interface IAdaptationResources
{
    /// <summary>Every indexed recording of that name in the folder or below it, as one set; null when there is none.</summary>
    RandomSound? GetRandomSound(string folder, string soundName);

    /// <summary>Whether a sound loads from that full resource path.</summary>
    bool SoundExists(string path);

    /// <summary>The path of the indexed image with that name under the folder, or null.</summary>
    string? FindImage(string folder, string name);

    /// <summary>The text of a packaged text resource, or null when it is missing.</summary>
    string? GetText(string path);
}

/// <summary>Per-item knowledge records of one player (the player's analysis data).</summary>
public interface IItemKnowledgeStore
{
    /// <summary>The record under the exact content text, or a new unstored record named after it.</summary>
    ProtoItemKnowledge GetItemKnowledge(string content);

    /// <summary>Stores the record; the change does not trigger a save to the server.</summary>
    void SetItemKnowledge(string content, ProtoItemKnowledge record);
}

/// <summary>The selected player as the strategies see it.</summary>
public interface IAdaptationPlayer : IItemKnowledgeStore
{
    /// <summary>The player's letter-case choice (progress value "itemCase"); case-sensitive when the player has none.</summary>
    ItemCase ItemCase { get; }

    /// <summary>The player's mini logs, oldest first.</summary>
    IReadOnlyList<ProtoMiniLog> MiniLogs { get; }

    /// <summary>Records one letter answer in the letter statistics (texts compared ignoring case).</summary>
    void AddLetterKnowledge(string target, string selected, IReadOnlyList<string> distractors);
}

/// <summary>The one thing the strategies ask of the running scene.</summary>
public interface IHintScene
{
    /// <summary>Whether a wisp hint object is present, which makes answers unreliable.</summary>
    bool IsWispHintPresent { get; }
}

/// <summary>
/// Everything a strategy reads from outside its level: random source, resources, the selected
/// player, the scene's hint state, the level registry and the edition defaults. Start-up wires the
/// real services; tests pass fixtures.
/// </summary>
public sealed class AdaptationEnvironment
{
    /// <summary>The engine's random source, for every draw that is not seeded by the level.</summary>
    public IUniformRandom Random { get; init; } = RandRange.Default;

    public IAdaptationResources Resources { get; init; } = NoResources.Instance;

    /// <summary>The selected player, or null when none is selected.</summary>
    public Func<IAdaptationPlayer?> CurrentPlayer { get; init; } = () => null;

    public IHintScene? Hints { get; init; }

    /// <summary>A level by full name, or null; used to match mini logs to their module.</summary>
    public Func<string, GameLevel?> FindLevel { get; init; } = name => GameLevels.Instance?.GetLevel(name, shouldExist: false);

    public RewardType DefaultReward { get; init; } = RewardType.None;
    public ScoreMeterType DefaultScoreMeterType { get; init; } = ScoreMeterType.RADIAL;
    public ScoreMeterProgressType DefaultScoreMeterProgressType { get; init; } = ScoreMeterProgressType.ONLY_CORRECT;

    /// <summary>Development builds log a few extra warnings.</summary>
    public bool IsDebugBuild { get; init; }

    /// <summary>No resources, no player, the engine's random source.</summary>
    public static AdaptationEnvironment Default { get; } = new();

    /// <summary>The running game's services: the selected player, the edition's defaults and the given resources and scene.</summary>
    public static AdaptationEnvironment ForGame(IAdaptationResources resources, IHintScene? hints = null) => new()
    {
        Resources = resources,
        Hints = hints,
        CurrentPlayer = () => PlayerHandler.CurrentPlayer is { } player ? new PlayerAdaptationView(player) : null,
        DefaultReward = GameSettings.Rewards.defaultReward,
        DefaultScoreMeterType = GameSettings.Ui.ScoreMeterType,
        DefaultScoreMeterProgressType = GameSettings.Ui.ScoreMeterProgressType,
        IsDebugBuild = Game.IsDebugBuild,
    };
}

/// <summary>Resources that find nothing.</summary>
public sealed class NoResources : IAdaptationResources
{
    public static readonly NoResources Instance = new();

    public RandomSound? GetRandomSound(string folder, string soundName) => null;
    public bool SoundExists(string path) => false;
    public string? FindImage(string folder, string name) => null;
    public string? GetText(string path) => null;
}
