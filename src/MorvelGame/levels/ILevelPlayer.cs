using MorvelGame.adaptation;

namespace MorvelGame.levels;

/// <summary>
/// The selected player as the level registry and the next-level choosers see it: played-level
/// history, the level-related progress values, dimension snapshots and recent mini logs.
/// </summary>
public interface ILevelPlayer
{
    int GetTimesTried(string levelFullName);
    int GetTimesPassed(string levelFullName);
    int GetTimesTriedAllLevels();
    bool IsPassed(GameLevel level);

    /// <summary>Whether the player's skipped-streams list holds the stream.</summary>
    bool IsStreamSkipped(string streamName);

    /// <summary>Level-name beginnings the player may not play (progress value "disallowedLevels").</summary>
    IReadOnlyList<string> DisallowedLevels { get; }

    /// <summary>Total tried levels when an assessment level last ended (progress value "lastAssessment").</summary>
    int LastAssessment { get; }

    /// <summary>A copy of the player's level queue of full names; empty when there is none.</summary>
    List<string> GetLevelQueue();

    /// <summary>Stores the level queue (importance Normal).</summary>
    void SetLevelQueue(List<string> queue);

    /// <summary>The known percentage per <see cref="ContentType"/> of the latest dimension snapshot; null without snapshots.</summary>
    IReadOnlyList<short>? LatestDimensionState { get; }

    /// <summary>The player's mini logs, oldest first.</summary>
    IReadOnlyList<MiniLogSummary> MiniLogs { get; }
}

/// <summary>What the performance estimate reads from one mini log.</summary>
public readonly record struct MiniLogSummary(long StartDateUnixMs, int Trials, int CorrectTrials);
