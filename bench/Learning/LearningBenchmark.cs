using System.Globalization;
using System.Text;
using MorvelGame.adaptation;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.players;

namespace Bench.Learning;

/// <summary>The figures of one curriculum over all children.</summary>
public sealed record CurriculumFigures(string Name, int Children, double? MedianTrialsToFirstLetters, int ReachedFirstLetters,
    double LettersMastered, int LetterCount, double Correlation, double CorrelationUpToLimit, double RightShare, int ChildrenBelow60, double TrialsPerChild, int Exhausted)
{
    public bool AllFinite => new[] { LettersMastered, Correlation, CorrelationUpToLimit, RightShare, TrialsPerChild }.All(double.IsFinite)
        && (MedianTrialsToFirstLetters is null || double.IsFinite(MedianTrialsToFirstLetters.Value));
}

/// <summary>Runs the same seeded children through a curriculum, session after session, and sums up what they learned.</summary>
public static class LearningBenchmark
{
    public const int FIRST_LETTERS = 10;

    /// <summary>
    /// Children are seeded by their number, so every curriculum meets the same children with the
    /// same days between sessions. Player ids start at <paramref name="firstPlayerId"/>; the
    /// dimension strategy keeps per-player state for the whole process, so every curriculum needs its own range.
    /// </summary>
    public static CurriculumFigures Run(ICurriculum curriculum, ItemLists lists, ChildModel model, int children, int sessions,
        double sessionSeconds, long firstPlayerId, Action<int, ChildRun>? afterChild = null)
    {
        curriculum.Check();
        var runs = new List<ChildRun>();
        var saved = PlayerHandler.CurrentPlayer;
        try
        {
            for (var i = 0; i < children; i++)
            {
                var seed = 1000 + i;
                var child = new SimulatedChild(lists, model, seed);
                var player = new Player(firstPlayerId + i);
                var run = new ChildRun(child, player, model, [.. lists.Letters.Take(FIRST_LETTERS)], seed * 7 + 1);
                var days = new Random(seed + 500_000);
                PlayerHandler.CurrentPlayer = player;
                for (var s = 0; s < sessions && !run.Exhausted; s++)
                {
                    if (s > 0)
                        child.Forget(DaysAway(days));
                    run.StartSession(sessionSeconds);
                    curriculum.PlaySession(run);
                }
                afterChild?.Invoke(i, run);
                runs.Add(run);
            }
        }
        finally
        {
            PlayerHandler.CurrentPlayer = saved;
        }
        var reached = runs.Where(r => r.TrialsToFirstLetters is not null).Select(r => (double)r.TrialsToFirstLetters!.Value).ToList();
        // Children who never got there count as slower than every one who did.
        var ordered = runs.Select(r => r.TrialsToFirstLetters is { } t ? (double)t : double.PositiveInfinity).Order().ToList();
        var median = ordered.Count == 0 ? (double?)null : Median(ordered);
        return new CurriculumFigures(curriculum.Name, children, median is { } m && double.IsFinite(m) ? m : null, reached.Count,
            runs.Average(r => lists.Letters.Count(l => r.Child.Knowledge(l) >= model.Mastered)), lists.Letters.Count,
            MeanOfFinite(runs.Select(r => Correlation(r, double.PositiveInfinity))),
            MeanOfFinite(runs.Select(r => Correlation(r, DimensionKnowledge.DEFAULT_ITEM_KNOWLEDGE_LIMIT))),
            runs.Sum(r => r.Right) / (double)Math.Max(1, runs.Sum(r => r.Trials)),
            runs.Count(r => r.Trials > 0 && r.Right < 0.6 * r.Trials),
            runs.Average(r => (double)r.Trials), runs.Count(r => r.Exhausted));
    }

    /// <summary>Mostly the next day, sometimes two or three days later.</summary>
    private static int DaysAway(Random days) => days.NextDouble() switch { < 0.5 => 1, < 0.8 => 2, _ => 3 };

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    /// <summary>Children whose estimates do not vary (every asked item at the cap) have no correlation and are left out.</summary>
    private static double MeanOfFinite(IEnumerable<double> values) => values.Where(double.IsFinite).DefaultIfEmpty(double.NaN).Average();

    /// <summary>
    /// The game's item knowledge of every asked item against the hidden knowledge; the estimate is
    /// cut at <paramref name="cap"/> (the known-item limit: beyond it the game treats items alike).
    /// </summary>
    public static double Correlation(ChildRun run, double cap)
    {
        var items = run.Asked.ToList();
        var hidden = items.Select(run.Child.Knowledge).ToList();
        var estimate = items.Select(item => Math.Min((double)PlayerKnowledge.GetItemKnowledge(run.Store, item), cap)).ToList();
        return Pearson(hidden, estimate);
    }

    public static double Pearson(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        if (x.Count < 3)
            return double.NaN;
        var mx = x.Average();
        var my = y.Average();
        var cov = x.Zip(y, (a, b) => (a - mx) * (b - my)).Sum();
        var sx = Math.Sqrt(x.Sum(a => (a - mx) * (a - mx)));
        var sy = Math.Sqrt(y.Sum(b => (b - my) * (b - my)));
        return sx == 0 || sy == 0 ? double.NaN : cov / (sx * sy);
    }

    public static string Table(IReadOnlyList<CurriculumFigures> rows, int sessions, double minutes)
    {
        string F(double value, string format = "F0") => value.ToString(format, CultureInfo.InvariantCulture);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"| Curriculum | Trials until the first {FIRST_LETTERS} letters are mastered (median) | Children who got there | Letters mastered after {sessions} sessions of {F(minutes)} min | Estimates vs hidden knowledge (r) | The same, estimates cut at the known limit | Trials answered right | Children below 60 % right | Trials per child |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows)
        {
            var median = row.MedianTrialsToFirstLetters is { } m ? F(m) : "never (median)";
            var exhausted = row.Exhausted > 0 ? $" ({row.Exhausted} ran out of levels)" : "";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {row.Name} | {median} | {row.ReachedFirstLetters}/{row.Children} | {F(row.LettersMastered, "F1")} of {row.LetterCount} | {F(row.Correlation, "F2")} | {F(row.CorrelationUpToLimit, "F2")} | {F(100 * row.RightShare)} % | {row.ChildrenBelow60}/{row.Children} | {F(row.TrialsPerChild)}{exhausted} |");
        }
        return text.ToString();
    }
}
