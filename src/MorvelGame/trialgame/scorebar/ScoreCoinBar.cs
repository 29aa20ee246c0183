using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>
/// The coin bar beside the ring, and the level's meter: every call goes on to the ring, and the bar takes each of the
/// ring's steps at once, so the level's coins follow it. The bonus coin waits at the bar's end: it flies off when the
/// bar reaches it and vanishes when the level ends short of it.
/// </summary>
public sealed class ScoreCoinBar : BaseCoinBar
{
    public ScoreBarRadial? ring;
    private ScoreMeterProgressType progressType;

    public override bool scoreBarActsAsReplayButton => ring?.scoreBarActsAsReplayButton ?? false;

    public override bool IgnorePracticeTrials
    {
        get => base.IgnorePracticeTrials;
        set
        {
            base.IgnorePracticeTrials = value;
            ring?.IgnorePracticeTrials = value;
        }
    }

    public override void Initialize(ScoreMeterType scoreMeterType, int trialCount, ScoreMeterProgressType progressType)
    {
        ring?.Initialize(scoreMeterType, trialCount, progressType);
        this.progressType = progressType;
        // A level without a trial count (a story) still gets a bar that can be full.
        MaxValue = Math.Max(1, trialCount);
        CurrentValue = 0;
        BonusLimit = MaxValue;
    }

    public override void EndTrial(TrialResult result, bool isMultipleChoiseTrial)
    {
        ring?.EndTrial(result, isMultipleChoiseTrial);
        if (ScoreBarRadial.StepsAtTrialEnd(progressType, result))
            Step();
    }

    public override void UndeterminedTrial()
    {
        ring?.UndeterminedTrial();
        Step();
    }

    /// <summary>The ring's step 0.3 s later is only its picture; the coins are counted here at once, before the level's end reads them.</summary>
    private void Step()
    {
        CurrentValue += 1;
        coinBonus?.UpdateCorrect(CurrentValue);
    }

    public override void CorrectClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial) =>
        ring?.CorrectClick(trialResultBefore, trialResultAfter, isMultipleChoiseTrial);

    public override void WrongClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial) =>
        ring?.WrongClick(trialResultBefore, trialResultAfter, isMultipleChoiseTrial);

    /// <summary>A level that ends before the bar reached the coin has lost the bonus.</summary>
    public override void LevelFinished()
    {
        ring?.LevelFinished();
        if (coinBonus is { bonusAvailable: true } bonus && CurrentValue < bonus.BonusLimit)
            bonus.UpdateWrong(bonus.BonusLimit);
    }

    public override int GetScore() => CurrentValue;

    public override void PlayVictorySequence() => ring?.PlayVictorySequence();

    public override void Remove() => throw new NotImplementedException("The coin bar is removed with its holder");
}
