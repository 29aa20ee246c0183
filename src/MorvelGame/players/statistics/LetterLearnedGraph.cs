/*
 * Builds a day-by-day letter graph from a player's logs and stores its bytes in the progress
 * overview under graphName. The begin step picks the letter forms to follow, the log and trial
 * steps fill the days in playDates and date newly learned forms, and the end step turns the days
 * into points. Both collections hold one player's data at a time, so a pass must finish before the
 * next player's begins. Runs of correct answers are counted in the order the trials arrive.
 */
using System.Globalization;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.reporting;

namespace MorvelGame.players;

/// <summary>
/// Follows the letters a child knows well but has no learned date for, gives each the date of its fourth
/// correct answer in a row, and stores a per-day graph of answers, letter play time and letters learned.
/// </summary>
public class LetterLearnedGraph : LearningGraphBase, IProcessPlayerData
{
    public const string graphName = "lettergraph";
    private const float FOLLOW_FROM_KNOWLEDGE = 4f;
    private const int LEARNED_RUN = 4;

    public sealed class LetterToResearch(string letter)
    {
        public string letter = letter;
        /// <summary>
        /// Length of the current run of correct answers in this pass, not the stored knowledge that
        /// is compared with FOLLOW_FROM_KNOWLEDGE.
        /// </summary>
        public int knowledge;
    }

    public readonly List<string> letters;
    public readonly Dictionary<string, LetterToResearch> LettersToResearch = new(StringComparer.Ordinal);

    public LetterLearnedGraph(IEnumerable<string> letters) => this.letters = letters.ToList();

    /// <summary>
    /// Missing or empty data gives null, but damaged bytes still throw from Deserialize.
    /// </summary>
    public static GraphData? GetGraphDataFromPlayer(Player player) =>
        player.progressOverview.GetVaryingData(graphName) is { Length: > 0 } bytes ? GraphData.Deserialize(bytes) : null;

    /// <summary>
    /// With 3 letters learned and a yMax of 52 the text starts with "3/52".
    /// </summary>
    public string LettersLearnedString(int lettersLearned, float yMax) =>
        lettersLearned.ToString(CultureInfo.CurrentCulture) + "/" + ((int)yMax).ToString(CultureInfo.CurrentCulture) + " " + Localization.Get("playerManager_lettersLearned");

    public void OnPlayerDataProcessBegin(Player player)
    {
        _ = player.progressOverview;
        playDates.Clear();
        LettersToResearch.Clear();
        var knowledge = new PlayerAdaptationView(player);
        foreach (var form in Forms())
        {
            // A character without case yields the same form twice, hence the key check.
            if (!LettersToResearch.ContainsKey(form)
                && PlayerKnowledge.GetLearnedDate(knowledge, form).IsUnixZeroOrLess()
                && PlayerKnowledge.GetItemKnowledge(knowledge, form) >= FOLLOW_FROM_KNOWLEDGE)
            {
                LettersToResearch[form] = new LetterToResearch(form);
            }
        }
    }

    public bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log)
    {
        // Called for the day's entry alone, so that a day without letter trials can still count
        // towards the graph's span.
        GetPlayDate(log);
        return true;
    }

    public bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log)
    {
        // Trials with longer targets neither count as answers nor touch a run.
        if (string.IsNullOrEmpty(trial.target) || trial.target.Length > 1)
            return true;
        var day = GetPlayDate(log);
        day.playTimeLetters += trial.trialTime;
        day.totalAnswers++;
        if (trial.answerWasCorrect)
            day.correctAnswers++;
        // The run belongs to the letter answered, not the target: answering d when b was asked
        // sets d back to 0 and leaves b as it was.
        if (trial.answer is { } answer && LettersToResearch.TryGetValue(answer, out var followed))
        {
            if (!trial.answerWasCorrect)
            {
                followed.knowledge = 0;
            }
            else if (++followed.knowledge >= LEARNED_RUN)
            {
                // Three correct, one wrong, then four correct sets the date at the eighth answer,
                // using the start of that trial's log.
                PlayerKnowledge.SetLearnedDate(new PlayerAdaptationView(player), answer, DateTimeExtensions.CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(log.startDate));
                // Once removed, the form can't be dated again later in this pass.
                LettersToResearch.Remove(answer);
            }
        }
        return true;
    }

    public bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log) => false;

    public void OnPlayerDataProcessEnd(Player player)
    {
        var knowledge = new PlayerAdaptationView(player);
        foreach (var form in Forms())
        {
            // Covers dates stored before this pass as well as those just set; a form whose learned
            // day isn't in playDates is left out.
            var learned = PlayerKnowledge.GetLearnedDate(knowledge, form);
            if (!learned.IsUnixZeroOrLess() && playDates.TryGetValue(learned.Date, out var day) && !day.lettersLearned.Contains(form))
                day.lettersLearned.Add(form);
        }

        // Each letter counts in two forms, so 26 letters give a maximum of 52.
        var graph = new GraphData { yMax = 2 * letters.Count };
        int learnedSoFar = 0;
        foreach (var (date, day) in playDates)
        {
            // Runs before the skip below, so days without letter answers widen the span but get no
            // point.
            graph.feedDate(date);
            if (day.totalAnswers < 1)
                continue;
            learnedSoFar += day.lettersLearned.Count;
            string info = day.GetCorrectAnswersString();
            if (day.lettersLearned.Count > 0)
                info += "\n" + string.Join(", ", day.lettersLearned);
            // y is the running total of learned forms, which relies on playDates yielding its days
            // in date order; z is that day's letter play time alone.
            graph.graphPoints.Add(new GraphData.GraphPoint(date, learnedSoFar, day.playTimeLetters, info));
        }
        byte[] bytes = graph.Serialize();
        player.progressOverview.SetVaryingData(graphName, bytes);
        Log.Info("letter graph size " + bytes.Length);
    }

    /// <summary>Each letter's lower-case form, then its upper-case form.</summary>
    private IEnumerable<string> Forms() => letters.SelectMany(letter => new[] { letter.ToLowerInvariant(), letter.ToUpperInvariant() });
}
