using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.trialgame;

/// <summary>
/// How many trials a level has: the adaptation's count when it gives one, else an estimate from the level's
/// time budget and this child's answer speed in earlier levels of the same kind.
/// </summary>
public class TrialCountBehaviour : BaseBehaviour
{
    public const int trialsNeededForCalculation = 40;
    public const float minimumPossibleTrialTime = 0.4f;
    public const float minimumGuessedTrialTime = 2.0f;
    public const int polynomialDegree = 1;

    public int initialTrialCount;
    public int trialsPlayed;
    public int guessedTrialCount;
    public float expectedAverageTrialActiveTime;
    public bool TrialCountDebug;
    public int extraTrials;
    public float averageWrongAnswerPercentage;
    public float averageWrongAnswerTime;

    /// <summary>The mini logs the estimate reads; the current player's by default.</summary>
    public Func<IReadOnlyList<ProtoMiniLog>> MiniLogs { get; set; } = () => PlayerHandler.CurrentPlayer?.MiniLogs.miniLogs ?? [];

    private GameLevel Level => baseModule.currentLevel;

    public void Initialize()
    {
        initialTrialCount = baseModule.adaptation.GetTrialsLeft(true);
        if (initialTrialCount > 0)
            return;
        var pass = Level.settings!.passSettings;
        var budget = pass.desiredContentTime > 0 ? pass.desiredContentTime : pass.levelTimeOut > 0 ? pass.levelTimeOut : 60f;
        var aps = CalculateAnswersPerSecond(Level.FullName ?? string.Empty);
        if (aps > 0)
            expectedAverageTrialActiveTime = 1 / aps;
        var d = budget * aps;
        if (Level.adaptationSettings!.CountOnlyCorrectTrialsForLevelEnding && averageWrongAnswerPercentage > 0)
        {
            var n = (int)d;
            d = budget / (expectedAverageTrialActiveTime * n + averageWrongAnswerPercentage * n * averageWrongAnswerTime) * n;
        }
        guessedTrialCount = (int)d + 1;
        guessedTrialCount = Math.Max((int)MathF.Ceiling(budget / maximumGuessedTrialTime(Level)), guessedTrialCount);
        guessedTrialCount = Math.Min((int)MathF.Floor(budget / minimumGuessedTrialTime), guessedTrialCount);
        if (Level.adaptationSettings.maximumTrialCount > 0)
            guessedTrialCount = Math.Min(guessedTrialCount, Level.adaptationSettings.maximumTrialCount);
        if (TrialCountDebug)
            Log.Info("Expecting " + Text(aps) + " answers per second. In " + Text(budget) + " seconds that means " + guessedTrialCount + " trials.");
    }

    public int GetTrialsLeft(bool includePracticeTrials) =>
        initialTrialCount < 1 ? guessedTrialCount + extraTrials - trialsPlayed : baseModule.adaptation.GetTrialsLeft(includePracticeTrials);

    public void EndTrial(TrialResult result)
    {
        if (result != TrialResult.CorrectOnFirst && Level.adaptationSettings?.CountOnlyCorrectTrialsForLevelEnding == true)
            extraTrials++;
        trialsPlayed++;
        if (TrialCountDebug)
            Log.Info("Trials left: " + GetTrialsLeft(true));
    }

    public float GetExpectedAverageTrialSelectableTime()
    {
        if (expectedAverageTrialActiveTime != 0)
            return expectedAverageTrialActiveTime;
        var aps = CalculateAnswersPerSecond(Level.FullName ?? string.Empty);
        if (aps > 0)
            expectedAverageTrialActiveTime = 1 / aps;
        return expectedAverageTrialActiveTime;
    }

    public static float maximumGuessedTrialTime(GameLevel level) =>
        level.moduleSettings?.gameModule == IngameModule.BaseWritingGame ? 30f
        : level.analysisSettings?.contentType is adaptation.ContentType.Words or adaptation.ContentType.Sentences ? 20f
        : 10f;

    public static float FindDefaultExposureTime(GameLevel level) =>
        level.moduleSettings?.gameModule == IngameModule.BaseWritingGame ? 20f
        : level.analysisSettings?.contentType is adaptation.ContentType.Words or adaptation.ContentType.Sentences ? 12f
        : 6f;

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    public float CalculateAnswersPerSecond(string levelName, int numberOfLevelsToUse = 0)
    {
        var registry = GameLevels.Instance;
        var current = registry?.GetLevel(levelName, false);
        if (current?.settings is null)
            return 1f / 6;
        var upper = maximumGuessedTrialTime(Level);
        var times = new List<float>();
        var wrongCount = 0;
        var wrongTime = 0f;
        var logs = MiniLogs();
        for (var l = logs.Count - 1; l >= 0 && times.Count <= trialsNeededForCalculation; l--)
        {
            var log = logs[l];
            if (log.levelName is null || log.trials is null)
                continue;
            var other = registry!.GetLevel(log.levelName, PlayerHandler.IsPlayerSelected);
            if (other?.settings is null || other.moduleSettings!.gameModule != current.moduleSettings!.gameModule
                || other.analysisSettings!.contentType != current.analysisSettings!.contentType)
                continue;
            for (var t = log.trials.Count - 1; t >= 0 && times.Count <= trialsNeededForCalculation; t--)
            {
                var trial = log.trials[t];
                if (!(trial.trialTime > minimumPossibleTrialTime && trial.trialTime < upper))
                    continue;
                times.Add(trial.trialTime);
                if (!trial.answerWasCorrect)
                {
                    wrongCount++;
                    wrongTime += trial.trialTime;
                }
            }
        }
        if (times.Count == 0)
            times.Add(FindDefaultExposureTime(current));
        while (times.Count < 3)
            times.Add(times[^1]);
        times.Reverse();
        var points = times.Select((time, i) => new CurveFunctions.PointF(i, time)).ToList();
        var best = times.Min();
        var worst = times.Max();
        var coefficients = CurveFunctions.FindPolynomialLeastSquaresFit(points, polynomialDegree);
        var guess = (float)CurveFunctions.F(coefficients, times.Count);
        var fixedGuess = Math.Min(worst, Math.Max(best * 0.9f, guess));
        averageWrongAnswerPercentage = (float)wrongCount / times.Count;
        averageWrongAnswerTime = wrongTime / wrongCount;
        if (TrialCountDebug)
        {
            for (var i = 0; i < times.Count; i++)
                Log.Info("Trial " + i + " time " + Text(times[i]));
            Log.Info("Average trial time = " + Text(times.Average()));
            Log.Info("Polynomial guess = " + Text(guess));
            Log.Info("Best recorded answer so far = " + Text(best) + " from " + times.Count + " trials");
            Log.Info("Fixed guess = " + Text(fixedGuess));
            Log.Info("Guessed exposure time: " + Text(fixedGuess) + " Answers per second: " + Text(1 / fixedGuess));
        }
        return 1 / fixedGuess;
    }
}
