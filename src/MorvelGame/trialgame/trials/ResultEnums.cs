// How trials and levels end; the member values are stored in logs and saves.
namespace MorvelGame.trialgame;

/// <summary>How a trial ended. Only CorrectOnFirst (right with no wrong selection) counts as correct.</summary>
public enum TrialResult
{
    Undetermined = 0,
    CorrectOnFirst = 1,
    Wrong = 2,
    Skipped = 3,
    Canceled = 4,
}

/// <summary>How a level ended.</summary>
public enum LevelResult
{
    Passed = 0,
    Failed = 1,
    Quit = 2,
    Cheated = 3,
}
