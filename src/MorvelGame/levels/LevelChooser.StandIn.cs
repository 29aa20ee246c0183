// Stand-in: the levels subsystem's chooser entry points, only as far as the edition settings name them.
// The levels subsystem replaces this file with the real choosers.
namespace MorvelGame.levels;

/// <summary>Stand-in for the next-level chooser interface.</summary>
public interface LevelChooser { }

/// <summary>Stand-in for the default chooser; it chooses nothing.</summary>
public class DefaultLevelChooser : LevelChooser { }

/// <summary>Stand-in for the general-dimension chooser; it chooses nothing.</summary>
public class GeneralDimensionLevelChooser : LevelChooser
{
    public string? preAssessmentStreamName;
}

/// <summary>Stand-in for the level intentions of the level settings.</summary>
public enum LevelIntention
{
    LEVEL = 0,
    ASSESSMENT_LEVEL = 1,
    DEMO = 2,
}

/// <summary>Stand-in for the level settings' score meter type.</summary>
public enum ScoreMeterType
{
    GAME_DEFAULT = 0,
    NONE = 1,
    RADIAL = 2,
}

/// <summary>Stand-in for the level settings' score meter progress type.</summary>
public enum ScoreMeterProgressType
{
    GAME_DEFAULT = 0,
    ONLY_CORRECT = 1,
    CORRECT_AND_INCORRECT = 2,
    ALL = 3,
}
