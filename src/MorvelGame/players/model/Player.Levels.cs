using MorvelGame.levels;

namespace MorvelGame.players;

// The player as the level registry and the next-level choosers read it; start-up hands them PlayerHandler.CurrentPlayer.
public sealed partial class Player : ILevelPlayer
{
    int ILevelPlayer.GetTimesTried(string levelFullName) => playedLevels?.GetTimesTried(levelFullName) ?? 0;

    int ILevelPlayer.GetTimesPassed(string levelFullName) => playedLevels?.GetTimesPassed(levelFullName) ?? 0;

    int ILevelPlayer.GetTimesTriedAllLevels() => playedLevels?.GetTimesTriedAllLevels() ?? 0;

    bool ILevelPlayer.IsPassed(GameLevel level) => playedLevels?.IsPassed(level) ?? false;

    bool ILevelPlayer.IsStreamSkipped(string streamName) => _progressData?.ListContains(ProgressID.skippedStreams, streamName) ?? false;

    IReadOnlyList<string> ILevelPlayer.DisallowedLevels => _progressData?.GetSetting<List<string>?>(ProgressID.disallowedLevels, null) ?? [];

    int ILevelPlayer.LastAssessment => _progressData?.GetSetting(ProgressID.lastAssessment, 0) ?? 0;

    List<string> ILevelPlayer.GetLevelQueue() => [.. _progressData?.GetSetting<List<string>?>(ProgressID.levelQueue, null) ?? []];

    void ILevelPlayer.SetLevelQueue(List<string> queue) => _progressData?.SetSetting(ProgressID.levelQueue, queue, persistence.DataChangeImportance.Normal);

    IReadOnlyList<short>? ILevelPlayer.LatestDimensionState => _analysisData?.DimensionAdaptationStates.LastOrDefault()?.dimensions;

    IReadOnlyList<MiniLogSummary> ILevelPlayer.MiniLogs =>
        MiniLogs.miniLogs.Select(log => new MiniLogSummary(log.startDate, log.trials?.Count ?? 0, log.GetCorrectTrialCount())).ToList();
}
