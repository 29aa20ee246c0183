/*
 * Builds a grid of letter tiles from the player's recent trials and knowledge. OnStarted settles
 * the case and calls Show, which recases the letters, tallies the logs into letterPerformance,
 * creates and rates the tiles and places them with LayOutGrid. Taps come from a tile through
 * LetterClicked, which reads that tally to tint the other tiles; BackgroundClicked undoes it.
 * ChangeCase and a change of player after the first Show run the whole build again. The tally's
 * keys follow the case setting, so a new case needs a new Show before confusions are looked up.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// The edition's letters in a grid for an adult: known ones ringed, a warning sign growing with the child's share of
/// mistakes, and a tapped letter spoken, enlarged, with the letters confused with it tinted red. A button switches
/// lower and upper case. Leaving starts the queued module (the player manager when opened from a detail card).
/// </summary>
public sealed class LearnedLettersScreen : GameModule
{
    public const float LETTER_KNOWN_THRESHOLD = 4.0f;
    public const float WORST_PERFORMANCE = 0.1f;
    public const int COUNTED_TRIALS = 51;
    public const float CELEBRATION_STEP = 1f;
    public const float EFFECT_WAIT = 0.3f;
    public const float CELL_FILL = 0.9f;
    public const int TEST_SEED = 4123123;
    public const string NO_LETTERS_WARNING = "No letters for the learned-letters screen in this edition";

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

    public SceneObject? letterTemplate;
    public SceneObject? learnedLetterEffectTemplate;
    public Engine.UI.RectTransform? LettersList;
    public SceneObject? backgroundButton;
    public SceneObject? letterCanvas;
    private static readonly StaticSlot<List<string>> newLettersSlot = new(() => []);
    public static ref List<string> newLetters => ref newLettersSlot.Value;
    public List<LearnedLetter> letters = [];
    public LearnedLetter? highlighted;
    public Dictionary<string, LetterPerformance> letterPerformance = new(StringComparer.Ordinal);
    public bool testMode;
    private static readonly StaticSlot<ItemCase> letterCaseSettingSlot = new(() => ItemCase.Undefined);
    public static ref ItemCase letterCaseSetting => ref letterCaseSettingSlot.Value;
    private Random random = new();
    private Vector2 laidOutSize;
    private Player? currentPlayer;
    private bool hasShown;

    /// <summary>The player whose letters are shown; set after the screen started (the scene-started event may come late), it shows them anew.</summary>
    public Player? CurrentPlayer
    {
        get => currentPlayer;
        set
        {
            // Setting the same player again does not rebuild the grid, and before the first Show
            // only the field changes, as OnStarted will show it.
            bool changed = value != currentPlayer;
            currentPlayer = value;
            if (changed && hasShown)
                Show();
        }
    }

    public LearnedLettersScreen() => mustHaveCurrentPlayer = true;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        letters = [];
        letterPerformance = new(StringComparer.Ordinal);
    }

    protected override void OnStarted()
    {
        CurrentPlayer ??= PlayerHandler.CurrentPlayer;
        var playerCase = CurrentPlayer?.progress?.GetLetterCase() ?? GameSettings.Text?.letterCase ?? ItemCase.LowerCase;
        // The setting is static and outlives the screen. A player with a definite case overrides
        // it; for an automatic one the case last chosen with ChangeCase stays, and only an
        // undefined setting is replaced, ending as lower case through the next check.
        if (letterCaseSetting == ItemCase.Undefined || playerCase != ItemCase.Automatic)
            letterCaseSetting = playerCase;
        if (letterCaseSetting == ItemCase.Automatic)
            letterCaseSetting = ItemCase.LowerCase;
        Show();
    }

    protected override void OnRemoved() => newLetters = [];

    public override bool ExitModule()
    {
        GameHandler.Instance?.StartNextModule();
        return true;
    }

    public string HandleLetterCase(string letter) => letterCaseSetting switch
    {
        ItemCase.LowerCase => letter.ToLowerInvariant(),
        ItemCase.UpperCase or ItemCase.Automatic => letter.ToUpperInvariant(),
        _ => letter,
    };

    /// <summary>
    /// With a definite case the text passes unchanged, so while lower case is shown a trial for "A"
    /// does not count toward "a". Under other settings both are folded to upper case and counted
    /// together.
    /// </summary>
    public string FilterLetterCase(string letter) =>
        letterCaseSetting is ItemCase.LowerCase or ItemCase.UpperCase ? letter : letter.ToUpperInvariant();

    public void Show()
    {
        if (testMode)
        {
            newLetters.Add(HandleLetterCase("s"));
            newLetters.Add(HandleLetterCase("k"));
            random = new Random(TEST_SEED);
        }
        var player = CurrentPlayer;
        // Read first: this loads the player's logs, which the search helpers would not.
        IReadOnlyList<ProtoMiniLog> logs = player?.MiniLogs.miniLogs ?? [];
        var shown = GameSettings.General?.LetterScreenLetters;
        if (shown == null)
        {
            Log.Warning(NO_LETTERS_WARNING);
            shown = [];
        }
        // The cased text is written back into the array taken from the settings. Each Show cases
        // it anew, so it works from whichever form it finds.
        for (int i = 0; i < shown.Length; i++)
            shown[i] = HandleLetterCase(shown[i]);
        ComputeLetterPerformance(logs, shown);

        // Warnings are relative to the worst letter, but never to less than 0.1: if the worst
        // share is 0.05, that letter reaches only half strength instead of full.
        float worst = WORST_PERFORMANCE;
        foreach (var record in letterPerformance.Values)
            if (record.trialCount > 0 && (float)record.wrongCount / record.trialCount > worst)
                worst = (float)record.wrongCount / record.trialCount;

        ClearLetters();
        // New letters are revealed one second apart. With two of them the effects start at 1 and 2
        // seconds and wait ends at 3, so the buttons come back after the last ring, which appears
        // at about 2.3 seconds.
        float wait = CELEBRATION_STEP;
        bool celebrating = false;
        foreach (var letter in shown)
        {
            if (letterTemplate == null || LettersList == null)
                break;
            float knowledge = testMode ? random.Next(0, 10) : Knowledge(player, letter);
            var copy = SceneObject.Instantiate(letterTemplate, LettersList.SceneObject, keepWorld: false);
            copy.SetActive(true);
            if (copy.GetComponent<LearnedLetter>() is not { } learned)
                continue;
            if (copy.GetComponentInChildren<Engine.UI.Text>(true) is { } label)
                label.Value = letter;
            learned.init(letter, GameSettings.DefaultSoundFolder ?? "", this);
            learned.targetColor = learned.highlightedColor;
            learned.highlightAlpha = 1f;
            // The match is by exact text, so a new letter must be queued in the case shown. It
            // skips the rating below, because its routine sets the ring later.
            if (newLetters.Contains(letter))
            {
                StartRoutine(LearnedLetterEffect(learned, wait));
                celebrating = true;
                wait += CELEBRATION_STEP;
            }
            else
            {
                bool known = knowledge >= LETTER_KNOWN_THRESHOLD;
                if (!known)
                    learned.MarkAsProblematic(WarningAmount(letterPerformance.GetValueOrDefault(letter), worst));
                learned.MarkAsKnown(known);
            }
            letters.Add(learned);
        }
        // Needs the filled letters list, as the number of columns depends on its count;
        // EnableButtons below walks the same list.
        LayOutGrid();
        if (celebrating)
        {
            EnableButtons(false);
            StartRoutine(EnableAfter(wait));
        }
        newLetters.Clear();
        hasShown = true;
    }

    /// <summary>The share of mistakes against the worst letter's, weighed down below ten counted trials; 0 without trials.</summary>
    public static float WarningAmount(LetterPerformance? record, float worstShare)
    {
        if (record is not { trialCount: > 0 })
            return 0f;
        // With 3 mistakes in 5 trials and a worst share of 0.6 the ratio is 1, and the five trials
        // halve it to 0.5.
        return (float)record.wrongCount / record.trialCount / worstShare * Math.Min(1f, 0.1f * record.trialCount);
    }

    private float Knowledge(Player? player, string letter)
    {
        if (player?.analysisData == null)
            return 0f;
        var view = new PlayerAdaptationView(player);
        float lower = PlayerKnowledge.GetItemKnowledge(view, letter.ToLowerInvariant());
        if (letterCaseSetting == ItemCase.UpperCase)
            return PlayerKnowledge.GetItemKnowledge(view, letter.ToUpperInvariant());
        if (letterCaseSetting == ItemCase.LowerCase)
            return lower;
        return Math.Max(lower, PlayerKnowledge.GetItemKnowledge(view, letter.ToUpperInvariant()));
    }

    /// <summary>
    /// Tallies at most <see cref="COUNTED_TRIALS"/> trials per letter, the newest ones: logs newest first, each log's
    /// trials last to first. Trials without an answer are skipped; a wrong answer equal to its target counts as a trial only.
    /// </summary>
    public void ComputeLetterPerformance(IReadOnlyList<ProtoMiniLog> logs, IReadOnlyList<string> shownLetters)
    {
        letterPerformance = new Dictionary<string, LetterPerformance>(StringComparer.Ordinal);
        foreach (var letter in shownLetters)
            letterPerformance[letter] = new LetterPerformance();
        // A second dictionary over the same record objects: AnalyzeLogs removes full letters from
        // it to stop early, while letterPerformance keeps all of them with their counts.
        var counting = new Dictionary<string, LetterPerformance>(letterPerformance, StringComparer.Ordinal);
        AnalyzeLogs(logs, counting);
    }

    private void AnalyzeLogs(IReadOnlyList<ProtoMiniLog> logs, Dictionary<string, LetterPerformance> counting)
    {
        for (int l = logs.Count - 1; l >= 0; l--)
        {
            var trials = logs[l].trials;
            if (trials == null)
                continue;
            for (int t = trials.Count - 1; t >= 0; t--)
            {
                var trial = trials[t];
                if (trial.answer == null || trial.target == null)
                    continue;
                var target = FilterLetterCase(trial.target);
                if (!counting.TryGetValue(target, out var record))
                    continue;
                // A letter with 51 trials is dropped when its next trial turns up; once no letter
                // is left, the older logs need not be read.
                if (record.trialCount >= COUNTED_TRIALS)
                {
                    counting.Remove(target);
                    if (counting.Count == 0)
                        return;
                    continue;
                }
                // A wrong answer is stored under the same casing as the target, so GetPerformance
                // can look it up by tile text. One that equals its target raises neither count,
                // only trialCount.
                if (trial.answerWasCorrect)
                    record.AddCorrect();
                else if (FilterLetterCase(trial.answer) != target)
                    record.AddInCorrect(FilterLetterCase(trial.answer));
                record.trialCount++;
            }
        }
    }

    /// <summary>Columns and rows for <paramref name="count"/> cells in a <paramref name="width"/> × <paramref name="height"/> area, cells as square as they come.</summary>
    public static (int Columns, int Rows) GridFor(int count, float width, float height)
    {
        if (count <= 0 || width <= 0f || height <= 0f)
            return (0, 0);
        // d is the number of columns that would make the cells exactly square. The direction
        // needing less rounding up is fixed first and the other follows: 26 letters in 800 × 400
        // give 7.21 columns and 3.61 rows, so 4 rows are fixed and 7 columns result.
        double d = width * Math.Sqrt(count / (double)(width * height));
        double perColumn = count / d;
        if (Math.Abs(Math.Ceiling(d) - d) < Math.Abs(Math.Ceiling(perColumn) - perColumn))
        {
            int columns = (int)Math.Ceiling(d);
            return (columns, (int)Math.Ceiling(count / (double)columns));
        }
        int rows = (int)Math.Ceiling(perColumn);
        return ((int)Math.Ceiling(count / (double)rows), rows);
    }

    /// <summary>A new size of the grid's area (the first layout, a resized window) lays the letters out again.</summary>
    protected override void OnLateFrame()
    {
        if (LettersList != null && LettersList.Rect.Size != laidOutSize)
            LayOutGrid();
    }

    private void LayOutGrid()
    {
        if (LettersList == null)
            return;
        var area = LettersList.Rect;
        // Stored before the early return below, so an area without room is not tried again every
        // frame, only once its size changes.
        laidOutSize = area.Size;
        var (columns, rows) = GridFor(letters.Count, area.Width, area.Height);
        if (columns == 0 || rows == 0)
            return;
        float cellWidth = area.Width / columns, cellHeight = area.Height / rows;
        for (int i = 0; i < letters.Count; i++)
        {
            int c = i % columns, r = i / columns;
            var t = letters[i].Transform;
            t.LocalScale = Vector3.One;
            // Rows fill from the top. In a 7-column grid with cells of 100 × 100, index 9 is
            // column 2, row 1, and its centre lies 250 right of the left edge and 150 below the
            // top.
            t.LocalPosition = new Vector3(area.X + cellWidth * (c + 0.5f), area.YMax - cellHeight * (r + 0.5f), 0f);
            var size = (t as Engine.UI.RectTransform)?.Rect.Size ?? new Vector2(cellWidth, cellHeight);
            float scale = CELL_FILL * Math.Min(cellHeight / size.Y, cellWidth / size.X);
            t.LocalScale = new Vector3(scale, scale, scale);
            // Gives the tile its new base size. A highlighted tile then grows to 0.9 × 1.2 = 1.08
            // of the cell in its tighter direction and slightly overlaps its neighbours.
            letters[i].originalScale = t.LocalScale;
        }
    }

    private void ClearLetters()
    {
        // Removes every child of LettersList, not only the tiles in letters, going from the last
        // so that the remaining indices stay valid.
        if (LettersList != null)
            for (int i = LettersList.ChildCount - 1; i >= 0; i--)
                LettersList.GetChild(i).SceneObject.DestroyNow();
        letters.Clear();
        highlighted = null;
    }

    private IEnumerator LearnedLetterEffect(LearnedLetter letter, float wait)
    {
        letter.MarkAsKnown(false);
        yield return new WaitForSeconds(wait);
        // The tile may have been destroyed during the wait by another Show, so it is checked after
        // each pause before it is touched.
        if (!letter.IsAlive())
            yield break;
        if (learnedLetterEffectTemplate != null)
            SceneObject.Instantiate(learnedLetterEffectTemplate, letter.SceneObject, keepWorld: false).SetActive(true);
        yield return new WaitForSeconds(EFFECT_WAIT);
        if (letter.IsAlive())
            letter.MarkAsKnown(true);
    }

    private IEnumerator EnableAfter(float wait)
    {
        yield return new WaitForSeconds(wait);
        EnableButtons(true);
    }

    public void EnableButtons(bool value)
    {
        foreach (var letter in letters)
            if (letter.IsAlive() && letter.GetComponent<Engine.UI.Button>() is { } button)
                button.Interactable = value;
        if (backgroundButton?.GetComponent<Engine.UI.Button>() is { } background)
            background.Interactable = value;
    }

    public void LetterClicked(LearnedLetter o)
    {
        // A second tap on the enlarged tile only speaks it again.
        if (highlighted == o)
            return;
        highlighted?.ReturnToNormal();
        o.Highlight();
        highlighted = o;
        if (testMode)
            random = new Random(o.SceneObject.GetHashCode());
        var tapped = FilterLetterCase(o.item?.RichText ?? "");
        foreach (var other in letters)
        {
            if (other == o || !other.IsAlive())
                continue;
            var l = FilterLetterCase(other.item?.RichText ?? "");
            // Confusion counts in either direction, the stronger one deciding, and is scaled so
            // that a share of 0.1 gives 1.
            float confusion = Math.Max(GetPerformance(tapped, l), GetPerformance(l, tapped)) / WORST_PERFORMANCE;
            if (testMode && random.Next(0, 3) == 0)
                confusion = (float)random.NextDouble();
            other.SetDistractorMode(DistractorStrength(confusion));
        }
    }

    /// <summary>
    /// One mix-up in 51 answers gives 0.196 and no tint; two give 0.39 and a strength of 0.59. Full
    /// red starts at a confusion of 0.67, a share of about 7 percent.
    /// </summary>
    public static float DistractorStrength(float confusion) => confusion < 0.3f ? 0f : Math.Min(1f, confusion * 1.5f);

    /// <summary>How often <paramref name="distractor"/> was picked for <paramref name="target"/>, among the target's answers.</summary>
    public float GetPerformance(string target, string distractor)
    {
        if (!letterPerformance.TryGetValue(target, out var record) || !record.wrongAnswers.TryGetValue(distractor, out var count))
            return 0f;
        // trialCount is not used here, since it also includes answers that were counted neither as
        // correct nor as wrong.
        int answers = record.correctCount + record.wrongCount;
        return answers == 0 ? 0f : (float)count / answers;
    }

    public void BackgroundClicked()
    {
        highlighted?.ReturnToNormal();
        highlighted = null;
        foreach (var letter in letters)
        {
            letter.highlightAlpha = 1f;
            letter.targetColor = letter.highlightedColor;
        }
    }

    public void ChangeCase()
    {
        // The highlight is cleared while the old tiles still exist. Show then replaces them and
        // tallies the logs again, because which trials count depends on the case.
        BackgroundClicked();
        letterCaseSetting = letterCaseSetting == ItemCase.LowerCase ? ItemCase.UpperCase : ItemCase.LowerCase;
        Show();
    }
}
