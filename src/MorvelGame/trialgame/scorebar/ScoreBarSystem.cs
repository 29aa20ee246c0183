using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>What the level module tells the score meter on screen, whichever kind it is.</summary>
public interface ScoreBarSystem
{
    void Initialize(ScoreMeterType scoreMeterType, int trialCount, ScoreMeterProgressType progressType);

    void EndTrial(TrialResult result, bool isMultipleChoiseTrial);

    void Remove();

    int GetScore();

    void CorrectClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial);

    void WrongClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial);

    void UndeterminedTrial();

    void LevelFinished();

    bool scoreBarActsAsReplayButton { get; }

    void PlayVictorySequence();
}

public static class ScoreBarFill
{
    /// <summary>The share of the meter shown for a count: 0 without a maximum, never beyond full.</summary>
    public static float Of(int value, int maxValue) => maxValue <= 0 ? 0f : Math.Clamp((float)value / maxValue, 0f, 1f);
}
