/*
 * Supplies the level tests with a registry that needs no files and a player whose history is plain
 * data. Load builds an environment, parses the given text into a GameLevels and returns it, with
 * any parse problems left in its Issues for the caller to check. FixturePlayer answers the
 * registry's and choosers' questions from collections that a test fills in directly.
 */
using MorvelGame.levels;

namespace MorvelGame.Tests.levels;

/// <summary>Builds registries over in-memory text resources, for edition 112 unless told otherwise.</summary>
internal static class LevelFixtures
{
    public static LevelsEnvironment Environment(
        IDictionary<string, string>? resources = null,
        string? defaultStream = null,
        ILevelPlayer? player = null,
        bool debug = false,
        int gameId = 112,
        RewardType defaultReward = RewardType.None) => new()
        {
            ReadText = path => resources is not null && resources.TryGetValue(path, out var text) ? text : null,
            Templates = new LevelTemplates(gameId, defaultReward, debug),
            IsDebugBuild = debug,
            DefaultStreamName = defaultStream,
            CurrentPlayer = () => player,
        };

    public static GameLevels Load(string text, IDictionary<string, string>? resources = null, ILevelPlayer? player = null,
        bool debug = false, string? defaultStream = null)
    {
        var levels = new GameLevels(Environment(resources, defaultStream, player, debug));
        // Raw string literals take the line endings of the source file, so they are unified to \n
        // to give the parser the same text on each checkout.
        levels.Load(text.ReplaceLineEndings("\n"), "levels/test");
        return levels;
    }

    /// <summary>"stream: level, level / stream: ..." in file order.</summary>
    public static string Shape(GameLevels levels) =>
        string.Join(" / ", levels.GetStreamsReference().Select(s =>
            $"{s.streamName}: {string.Join(", ", s.streamLevels.Select(l => l.FullName))}".TrimEnd()));

    public static GameLevel Level(GameLevels levels, string fullName) =>
        levels.GetLevel(fullName, shouldExist: true) ?? throw new Xunit.Sdk.XunitException("No level " + fullName);
}

/// <summary>A player with a scripted history.</summary>
internal sealed class FixturePlayer : ILevelPlayer
{
    public Dictionary<string, int> Tried { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> Passed { get; } = new(StringComparer.Ordinal);
    public HashSet<string> SkippedStreams { get; } = [];
    public List<string> Disallowed { get; } = [];
    public List<string> Queue { get; set; } = [];
    public int QueueWrites { get; private set; }
    public int LastAssessment { get; set; }
    public int TotalTried { get; set; }
    public short[]? Dimensions { get; set; }
    public List<MiniLogSummary> Logs { get; } = [];

    /// <summary>
    /// A level that was never recorded counts as zero, so tests list only the levels that matter to
    /// them.
    /// </summary>
    public int GetTimesTried(string levelFullName) => Tried.GetValueOrDefault(levelFullName);
    public int GetTimesPassed(string levelFullName) => Passed.GetValueOrDefault(levelFullName);
    public int GetTimesTriedAllLevels() => TotalTried;
    public bool IsPassed(GameLevel level) => GetTimesPassed(level.FullName!) > 0;
    public bool IsStreamSkipped(string streamName) => SkippedStreams.Contains(streamName);
    public IReadOnlyList<string> DisallowedLevels => Disallowed;
    /// <summary>
    /// The caller gets a copy, so editing it changes nothing until SetLevelQueue is called.
    /// </summary>
    public List<string> GetLevelQueue() => [.. Queue];

    public void SetLevelQueue(List<string> queue)
    {
        Queue = [.. queue];
        // Only writes through SetLevelQueue are counted. Tests that assign Queue directly to
        // prepare a state do not disturb the number.
        QueueWrites++;
    }

    public IReadOnlyList<short>? LatestDimensionState => Dimensions;
    public IReadOnlyList<MiniLogSummary> MiniLogs => Logs;
}
