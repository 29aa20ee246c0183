using System.Globalization;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.reporting;

/// <summary>Base of the graph listeners of the player-data pass: one record per calendar day of play, in date order.</summary>
public abstract class LearningGraphBase
{
    /// <summary>One day's running counts of reading trials (targets longer than two characters).</summary>
    public sealed class ReadingLevelInfo
    {
        public int correctAnswers;
        public int totalCount;
        public float totalTime;
        public int totalLetters;

        /// <summary>Only correct answers add their selectable time and their letters; every answer counts.</summary>
        public void Update(ProtoMiniLogTrial trial)
        {
            if (trial.answerWasCorrect)
            {
                correctAnswers++;
                totalTime += trial.trialSelectableTime;
                totalLetters += trial.target?.Length ?? 0;
            }
            totalCount++;
        }

        public float ComputeReadingLevel() => totalCount == 0 ? 0f : Math.Clamp((float)correctAnswers / totalCount, 0f, 1f);

        /// <summary>Letters per second of the correct answers.</summary>
        public float ComputeReadingSpeed() => totalTime > 0f ? totalLetters / totalTime : 0f;
    }

    public sealed class PlayedDate
    {
        /// <summary>Seconds of level time of the day's logs.</summary>
        public float playTime;
        public ReadingLevelInfo readingLevelInfo = new();
        public readonly List<string> lettersLearned = [];
        public float readingLevel;
        public int correctAnswers;
        public int totalAnswers;
        /// <summary>Letters per second.</summary>
        public float readingSpeed;
        public float playTimeLetters;
        public float playTimeWords;

        /// <summary>"7/10 (70% de acertos)": the share goes into the unit text as a float; a day without answers shows 0.</summary>
        public string GetCorrectAnswersString()
        {
            float share = totalAnswers == 0 ? 0f : (float)correctAnswers / totalAnswers;
            return correctAnswers.ToString(CultureInfo.CurrentCulture) + "/" + totalAnswers.ToString(CultureInfo.CurrentCulture)
                + " (" + string.Format(CultureInfo.CurrentCulture, Localization.Get("playerManager_knowledgeReadingLevelUnit"), share) + ")";
        }
    }

    public readonly SortedDictionary<DateTime, PlayedDate> playDates = [];

    /// <summary>The record of the log's start day (local calendar day), made when missing.</summary>
    public PlayedDate GetPlayDate(ProtoMiniLog log)
    {
        var day = DateTimeExtensions.CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(log.startDate).Date;
        if (!playDates.TryGetValue(day, out var date))
            playDates[day] = date = new PlayedDate();
        return date;
    }
}
