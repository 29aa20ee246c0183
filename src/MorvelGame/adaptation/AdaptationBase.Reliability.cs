namespace MorvelGame.adaptation;

public abstract partial class AdaptationBase
{
    /// <summary>
    /// Lowers the reliability of an answer far from the player's usual speed in this mini-game, and
    /// caps it while a wisp hint shows the answer.
    /// </summary>
    protected void AdjustReliability(ref float reliabilityMultiplier, float reactionTime)
    {
        var speed = guessedAnswerSpeedLimits ??= GuessAnswerSpeed();
        if (speed.resultCount >= trialsNeededForSpeedDeviationCalculation)
        {
            var z = Math.Abs(reactionTime - speed.mean) / speed.deviation;
            if (z > 1)
                reliabilityMultiplier /= z;
        }
        if (Environment.Hints?.IsWispHintPresent == true)
            reliabilityMultiplier = Math.Min(0.05f, reliabilityMultiplier);
    }

    /// <summary>
    /// Mean and deviation of the selectable times of correct answers in earlier levels of this
    /// level's mini-game: the newest logs first (the list is kept oldest first), each from its last trial,
    /// until more than the needed count, so the estimate follows how fast the child answers now.
    /// </summary>
    protected GuessedAnswerSpeed GuessAnswerSpeed()
    {
        var result = new GuessedAnswerSpeed();
        var logs = Player?.MiniLogs;
        if (logs is null)
            return result;
        var module = GetLevelModule();
        var times = new List<float>();
        for (var l = logs.Count - 1; l >= 0; l--)
        {
            var log = logs[l];
            if (log.levelName is null || Environment.FindLevel(log.levelName)?.settings?.moduleSettings.gameModule != module)
                continue;
            var trials = log.trials ?? [];
            for (var i = trials.Count - 1; i >= 0 && times.Count <= trialsNeededForSpeedDeviationCalculation; i--)
            {
                if (trials[i].answerWasCorrect)
                    times.Add(trials[i].trialSelectableTime);
            }
            if (times.Count > trialsNeededForSpeedDeviationCalculation)
                break;
        }
        if (times.Count == 0)
            return result;
        var mean = times.Average();
        var deviation = MathF.Sqrt(times.Average(t => (t - mean) * (t - mean)));
        result.resultCount = times.Count;
        result.mean = mean;
        result.deviation = Math.Max(1f, deviation);
        return result;
    }

    /// <summary>
    /// Knowledge change of one answer: picking the right one among many wrong ones counts more; a
    /// wrong answer costs more the fewer wrong answers there were. Nothing when either kind is absent.
    /// </summary>
    public static float CalculateKnowledgeChange(bool correct, float reliabilityMultiplier, int correctAnswersVisible, int wrongAnswersVisible)
    {
        if (correctAnswersVisible == 0 || wrongAnswersVisible == 0)
            return 0;
        var total = (float)(correctAnswersVisible + wrongAnswersVisible);
        var correctShare = correctAnswersVisible / total;
        if (correct)
            return correctShare < 0.99f ? 3f * reliabilityMultiplier * 0.1f / (correctShare + 0.04f) : 0;
        return -3f * reliabilityMultiplier * total / wrongAnswersVisible;
    }
}
