/*
 * Tallies, per upper- and lower-case letter, which answers were given in its place, and turns the
 * tallies into one alert per case. A pass must start with OnPlayerDataProcessBegin, which resets
 * the maps; OnPlayerDataProcessTrial then feeds each answered trial to Count, and
 * OnPlayerDataProcessEnd reads the result through GetLetterMistakes and stores it in the player's
 * alerts. Trials have to arrive newest first, because counting for a letter stops at its cap and
 * later trials are dropped.
 */
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.reporting;
using LetterPerformance = MorvelGame.reporting.LearnedLettersScreen.LetterPerformance;

namespace MorvelGame.players;

/// <summary>
/// Counts, over each letter's newest 51 answered trials, which letters the child picks in its place, and
/// raises an alert with the five worst confusions per letter case.
/// </summary>
public partial class LetterMistakeAlertProcessor : IProcessPlayerData
{
    public const string ALERT_LETTER_MISTAKES_UPPERCASE = "letterMistakes";
    public const string ALERT_LETTER_MISTAKES_LOWERCASE = "letterMistakesLower";
    public const float MISTAKE_PERFORMANCE_THRESHOLD = 0.06f;

    private const int COUNTED_TRIALS_CAP = 50;
    private const int MINIMUM_ANSWERED_TRIALS = 10;
    private const int ALERT_MISTAKES = 5;

    protected readonly Dictionary<string, LetterPerformance> letterPerfUpperCase = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, LetterPerformance> letterPerfLowerCase = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the letters still being counted. Its values are the same tally objects as in the full
    /// map, so removing a letter here ends its counting but keeps its result.
    /// </summary>
    protected readonly Dictionary<string, LetterPerformance> letterPerfUpperCaseTemp = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, LetterPerformance> letterPerfLowerCaseTemp = new(StringComparer.Ordinal);
    protected readonly string[] lettersUpper;
    protected readonly string[] lettersLower;

    public LetterMistakeAlertProcessor(string[] letters)
    {
        lettersUpper = letters.Select(letter => letter.ToUpperInvariant()).ToArray();
        lettersLower = letters.Select(letter => letter.ToLowerInvariant()).ToArray();
    }

    public void OnPlayerDataProcessBegin(Player player)
    {
        letterPerfUpperCase.Clear();
        letterPerfLowerCase.Clear();
        letterPerfUpperCaseTemp.Clear();
        letterPerfLowerCaseTemp.Clear();
        Fill(lettersUpper, letterPerfUpperCase, letterPerfUpperCaseTemp);
        Fill(lettersLower, letterPerfLowerCase, letterPerfLowerCaseTemp);
    }

    /// <summary>
    /// Returns false once both collecting maps are empty, when no further trial can change a tally.
    /// A trial without an answer counts for nothing.
    /// </summary>
    public bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log)
    {
        if (trial.answer is null)
            return true;
        if (letterPerfUpperCaseTemp.Count > 0)
            Count(trial, letterPerfUpperCaseTemp);
        if (letterPerfLowerCaseTemp.Count > 0)
            Count(trial, letterPerfLowerCaseTemp);
        return letterPerfUpperCaseTemp.Count > 0 || letterPerfLowerCaseTemp.Count > 0;
    }

    public bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log) => false;

    public bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log) => false;

    public virtual void OnPlayerDataProcessEnd(Player player)
    {
        var alerts = player.Alerts ??= new PlayerAlerts();
        SetMistakesAlert(alerts, ALERT_LETTER_MISTAKES_LOWERCASE, ItemCase.LowerCase);
        SetMistakesAlert(alerts, ALERT_LETTER_MISTAKES_UPPERCASE, ItemCase.UpperCase);
    }

    /// <summary>Every confusion above the threshold in the map of that case, worst first.</summary>
    public List<LetterMistake> GetLetterMistakes(ItemCase itemCase)
    {
        var map = itemCase == ItemCase.LowerCase ? letterPerfLowerCase : letterPerfUpperCase;
        var mistakes = new List<LetterMistake>();
        foreach (var a in map.Keys)
        {
            foreach (var b in map.Keys)
            {
                // Each unordered pair is listed once, whichever letter the loops meet first.
                if (a == b || mistakes.Any(m => (m.letter == a && m.mistake == b) || (m.letter == b && m.mistake == a)))
                    continue;
                // The worse direction decides: if B is picked for A in 15 % of answers and A for B
                // in 3 %, the pair gets 0.15.
                float share = Math.Max(Share(map, a, b), Share(map, b, a));
                if (share > MISTAKE_PERFORMANCE_THRESHOLD)
                    mistakes.Add(string.CompareOrdinal(a, b) < 0 ? new LetterMistake(a, b, share) : new LetterMistake(b, a, share));
            }
        }
        mistakes.Sort((x, y) => y.wrongPercentage.CompareTo(x.wrongPercentage));
        return mistakes;
    }

    private void SetMistakesAlert(PlayerAlerts alerts, string key, ItemCase itemCase)
    {
        // Removed first, so that an earlier alert does not survive a pass that finds no confusion.
        alerts.RemoveAlert(key);
        var mistakes = GetLetterMistakes(itemCase);
        if (mistakes.Count == 0)
            return;
        // Relies on the descending sort. A worst share of 0.25 is high, 0.15 medium, and exactly
        // 0.1 still low.
        float worst = mistakes[0].wrongPercentage;
        alerts.SetAlert(key, new LetterMistakesAlert
        {
            Mistakes = mistakes.Take(ALERT_MISTAKES).ToList(),
            AlertLevel = worst >= 0.25f ? PlayerAlertLevel.HighAlert : worst > 0.1f ? PlayerAlertLevel.MediumAlert : PlayerAlertLevel.LowAlert,
        });
    }

    private static void Fill(string[] letters, Dictionary<string, LetterPerformance> all, Dictionary<string, LetterPerformance> collecting)
    {
        foreach (var letter in letters)
        {
            // One tally goes into both maps; separate objects would leave the full map at zero.
            var tally = new LetterPerformance();
            all[letter] = tally;
            collecting[letter] = tally;
        }
    }

    /// <summary>Counts the trial for its target letter until that letter has its newest 51 trials.</summary>
    private static void Count(ProtoMiniLogTrial trial, Dictionary<string, LetterPerformance> collecting)
    {
        if (trial.target is null || !collecting.TryGetValue(trial.target, out var tally))
            return;
        // The check precedes the increment, so counts 0 to 50 pass and 51 trials are tallied; the
        // next one only removes the letter.
        if (tally.trialCount > COUNTED_TRIALS_CAP)
        {
            collecting.Remove(trial.target);
            return;
        }
        // A trial marked wrong whose answer equals the target is no confusion: it uses up one of
        // the 51 places but adds to neither the correct nor the wrong answers.
        if (trial.answerWasCorrect)
            tally.AddCorrect();
        else if (trial.answer != trial.target)
            tally.AddInCorrect(trial.answer!);
        tally.trialCount++;
    }

    /// <summary>How often <paramref name="mistake"/> was chosen for <paramref name="target"/>, over more than ten answered trials.</summary>
    private static float Share(Dictionary<string, LetterPerformance> map, string target, string mistake)
    {
        if (!map.TryGetValue(target, out var tally))
            return 0f;
        // With 17 correct and 3 wrong answers, all for the same letter, the share is 3 / 20 =
        // 0.15. Ten or fewer answers give 0, so a few early slips raise no alert.
        int answered = tally.correctCount + tally.wrongCount;
        if (answered <= MINIMUM_ANSWERED_TRIALS || !tally.wrongAnswers.TryGetValue(mistake, out int chosen))
            return 0f;
        return (float)chosen / answered;
    }
}
