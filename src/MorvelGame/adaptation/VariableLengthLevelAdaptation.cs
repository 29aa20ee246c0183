using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.adaptation;

/// <summary>
/// The pseudo-random trials first; then easy practice trials of one target and at most one other
/// item until the first-try correct answers reach the pool size. Help grows after a miss (two
/// items, then the answer highlighted, then the target alone) and shrinks after a success.
/// </summary>
public class VariableLengthLevelAdaptation : PseudoRandomAdaptation
{
    private const int MAX_EASY_LEVEL = 2;

    protected int correctAnswersCount;
    protected int easyLevel;
    protected bool easyStarted;
    protected Trial? nextEasyTrial;
    protected readonly TargetSelector targetSelector = new();

    /// <summary>The easy phase's draws; the environment's source, so a seeded run replays the level.</summary>
    protected RandomSource rand => EngineRandom;

    protected override Trial? GetNextTrialInternal()
    {
        if (correctAnswersCount >= numberOfTrials)
            return null;
        if (trialItems.Count > 0)
            return base.GetNextTrialInternal();
        nextEasyTrial = NextEasyTrial();
        return nextEasyTrial.Clone();
    }

    private Trial NextEasyTrial()
    {
        if (!easyStarted)
        {
            easyLevel = MAX_EASY_LEVEL;
            easyStarted = true;
        }
        if (needRedoPreviousTarget && nextEasyTrial is not null)
            return nextEasyTrial;
        var trial = new Trial { practiceTrial = true };
        if (nextEasyTrial is not null)
            RebuildEasier(trial, nextEasyTrial);
        else
            BuildFreshEasyTrial(trial);
        trial.Items.Shuffle(EngineRandom);
        return trial;
    }

    /// <summary>The missed trial again at the current help: as it was, with the answer shown, or the target alone.</summary>
    private void RebuildEasier(Trial trial, Trial missed)
    {
        trial.AddItems(easyLevel == 0 ? missed.GetTargets() : missed.Items);
        trial.SetHighlightCorrect(easyLevel == 1);
    }

    private void BuildFreshEasyTrial(Trial trial)
    {
        var candidates = distractors.Select(item => item.Clone()).ToList();
        var target = targetSelector.GetTarget(candidates, rand)!;
        target.InitItemSound(true, Resources, Environment.IsDebugBuild);
        candidates.Remove(target);
        target.IsTarget = true;
        trial.AddItem(target);
        if (easyLevel > 0 && candidates.Count > 0)
        {
            var other = candidates[rand.Next(candidates.Count)];
            other.IsTarget = false;
            trial.AddItem(other);
        }
        trial.SetHighlightCorrect(easyLevel == 1);
    }

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        if (trialResult == TrialResult.Canceled)
        {
            needRedoPreviousTarget = true;
            return;
        }
        if (trialResult == TrialResult.CorrectOnFirst)
        {
            correctAnswersCount++;
            if (easyStarted)
            {
                nextEasyTrial = null;
                easyLevel = Math.Min(MAX_EASY_LEVEL, easyLevel + 1);
            }
        }
        else if (easyStarted)
        {
            easyLevel = Math.Max(0, easyLevel - 1);
        }
        base.TrialFinished(trialResult, answerClickedTimes);
    }
}
