// Stand-in: the records and helpers of the adults' screens that the statistics provider, the graphs and
// the alert processors fill. The progress-reporting subsystem replaces this file with its screens.
using System.Globalization;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.reporting;

public static class LearnedLettersScreen
{
    /// <summary>The tally of one letter over the counted trials.</summary>
    public sealed class LetterPerformance
    {
        public int trialCount;
        public int correctCount;
        public int wrongCount;
        public readonly Dictionary<string, int> wrongAnswers = new(StringComparer.Ordinal);

        public void AddCorrect() => correctCount++;

        public void AddInCorrect(string mistakenAnswer)
        {
            wrongCount++;
            wrongAnswers[mistakenAnswer] = wrongAnswers.GetValueOrDefault(mistakenAnswer) + 1;
        }
    }
}

/// <summary>Base of the graph listeners: one record per calendar day of play.</summary>
public abstract class LearningGraphBase
{
    public sealed class PlayedDate
    {
        public int correctAnswers;
        public int totalAnswers;
        public float playTimeLetters;
        public readonly List<string> lettersLearned = [];

        public string GetCorrectAnswersString()
        {
            float share = totalAnswers == 0 ? 0f : (float)correctAnswers / totalAnswers;
            return correctAnswers.ToString(CultureInfo.InvariantCulture) + "/" + totalAnswers.ToString(CultureInfo.InvariantCulture)
                + " (" + string.Format(CultureInfo.CurrentCulture, Localization.Get("playerManager_knowledgeReadingLevelUnit"), share) + ")";
        }
    }

    public readonly SortedDictionary<DateTime, PlayedDate> playDates = [];

    /// <summary>The record of the log's start day, made when missing.</summary>
    public PlayedDate GetPlayDate(ProtoMiniLog log)
    {
        var day = DateTimeExtensions.CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(log.startDate).Date;
        if (!playDates.TryGetValue(day, out var date))
            playDates[day] = date = new PlayedDate();
        return date;
    }
}

/// <summary>A player's small card of the player manager; the stand-in only remembers whom it shows.</summary>
public class PlayerManagerElement : Engine.Core.Component
{
    public players.Player? player;

    public virtual void Init(players.Player? player, object? manager) => this.player = player;

    /// <summary>"{0}h {1}m" from one hour up, else the minutes rounded up as "{0}m".</summary>
    public static string GetPlayTimeString(ulong milliseconds)
    {
        var time = TimeSpan.FromMilliseconds(milliseconds);
        if (time.TotalHours >= 1)
            return string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", (int)time.TotalHours, time.Minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0}m", (int)Math.Ceiling(time.TotalMinutes));
    }
}

/// <summary>
/// The expanded statistics card of the player manager. Stand-in: it shows no statistics; it only opens, closes and
/// tells its closed event, so the pause menu's info card can be driven.
/// </summary>
public class PlayerManagerExpandedElement : Engine.Core.Component
{
    public PlayerManagerElement? dummyPlayerCard;

    public event core.DefaultDelegate? OnExpandedCardClosed;

    protected override void OnCopied(Engine.Core.IReferenceMap map)
    {
        base.OnCopied(map);
        dummyPlayerCard = map.Map(dummyPlayerCard);
        OnExpandedCardClosed = null;
    }

    public virtual void SetupExpandedCard(object? manager, PlayerManagerElement? card) =>
        Engine.Core.Log.Info("The expanded player card has no statistics in this build");

    public virtual void AnimateIn() { }

    public virtual void CloseExpandedCard() => OnExpandedCardClosed?.Invoke();

    public sealed record BasicStatRow(string label, string? value);

    public sealed record AlertRow(string text, players.PlayerAlertLevel alertLevel, DateTime timestamp, string? tooltip);
}
