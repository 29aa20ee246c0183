// Stand-in: the score meters come with a later trial-games issue. The factory makes none, so a level runs as
// one with meter type NONE.
using Engine.Core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>What the level module tells a score meter.</summary>
public interface ScoreBarSystem
{
    SceneObject? SceneObjectOf { get; }

    void CorrectClick(TrialResult resultBefore, TrialResult result, bool multipleChoice);

    void WrongClick(TrialResult resultBefore, TrialResult result, bool multipleChoice);

    void TrialEnded(TrialResult result, bool multipleChoice);

    void LevelFinished();

    void VictorySequence();
}

/// <summary>The meter kind that counts coins.</summary>
public abstract class BaseCoinBar
{
}

public static class BaseScoreBar
{
    private static bool warned;

    public static ScoreBarSystem? Create(ScoreMeterType type, int trialCount, ScoreMeterProgressType progressType)
    {
        if (!warned)
            Log.Warning("Score meter not built yet; the level runs without one");
        warned = true;
        return null;
    }
}
