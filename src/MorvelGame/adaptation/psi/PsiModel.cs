using Engine.Core;

namespace MorvelGame.adaptation;

/// <summary>
/// Adaptive Bayesian estimate of a Weibull psychometric function: a posterior over a log-spaced
/// grid of thresholds (a) and slopes (b), updated after each binary answer, and the stimulus level
/// whose answer is expected to tell the most. Probabilities and entropies are tabulated once, so an
/// update or a gain is one pass over the grid per level.
/// </summary>
public class PsiModel
{
    private const double LN2 = 0.6931471805599453;
    private const double ENTROPY_GUARD = 1e-100;

    public readonly double[] xvals;
    public readonly double[] a;
    public readonly double[] b;
    public readonly double[,] prior;
    public readonly double[][,] psi_tbl;
    public readonly double[][,] h_psi_tbl;

    public PsiModel(double[] xv, double astart, double aend, int apoints, double bstart, double bend, int bpoints, double gamma, double delta)
    {
        if (xv.Length == 0)
            throw new ArgumentException("At least one stimulus level is needed", nameof(xv));
        xvals = (double[])xv.Clone();
        a = LogGrid(astart, aend, apoints, nameof(apoints));
        b = LogGrid(bstart, bend, bpoints, nameof(bpoints));
        prior = new double[a.Length, b.Length];
        var uniform = 1.0 / (a.Length * b.Length);
        psi_tbl = new double[xvals.Length][,];
        h_psi_tbl = new double[xvals.Length][,];
        for (var x = 0; x < xvals.Length; x++)
        {
            psi_tbl[x] = new double[a.Length, b.Length];
            h_psi_tbl[x] = new double[a.Length, b.Length];
        }
        for (var k = 0; k < a.Length; k++)
        {
            for (var l = 0; l < b.Length; l++)
            {
                prior[k, l] = uniform;
                for (var x = 0; x < xvals.Length; x++)
                {
                    var p = psi(xvals[x], a[k], b[l], gamma, delta);
                    psi_tbl[x][k, l] = p;
                    h_psi_tbl[x][k, l] = h(p);
                }
            }
        }
    }

    /// <summary>Probability of a correct answer at stimulus x; gamma is the guess rate, delta the lapse rate.</summary>
    public static double psi(double x, double a, double b, double gamma, double delta) =>
        1 - delta - (1 - gamma - delta) * Math.Exp(-Math.Pow(x / a, b));

    /// <summary>Binary entropy in bits; 0 at both ends.</summary>
    public static double h(double p) => -(p * Math.Log(p + ENTROPY_GUARD) + (1 - p) * Math.Log(1 - p + ENTROPY_GUARD)) / LN2;

    /// <summary>
    /// Bayes update with one answer (1 correct, anything else wrong). An answer the model calls
    /// impossible everywhere would zero the posterior; it is refused and the posterior kept.
    /// </summary>
    public void update(double x, int result)
    {
        var xi = indexOf(xvals, x);
        if (xi < 0)
        {
            Log.Error("Error! Can't find the x value!");
            return;
        }
        var table = psi_tbl[xi];
        var posterior = new double[a.Length, b.Length];
        var sum = 0.0;
        for (var k = 0; k < a.Length; k++)
        {
            for (var l = 0; l < b.Length; l++)
            {
                var likelihood = result == 1 ? table[k, l] : 1 - table[k, l];
                posterior[k, l] = prior[k, l] * likelihood;
                sum += posterior[k, l];
            }
        }
        if (!(sum > 0) || double.IsInfinity(sum))
        {
            Log.Error("Answer at " + x + " has no likelihood anywhere on the grid; the posterior is kept");
            return;
        }
        for (var k = 0; k < a.Length; k++)
            for (var l = 0; l < b.Length; l++)
                prior[k, l] = posterior[k, l] / sum;
    }

    /// <summary>Expected information gain in bits of presenting x; -1 for a level not in <see cref="xvals"/>.</summary>
    public double infogain(double x)
    {
        var xi = indexOf(xvals, x);
        if (xi < 0)
        {
            Log.Error("Error. The value " + x + " not found in xvals!");
            return -1;
        }
        double pCorrect = 0, expectedEntropy = 0;
        var table = psi_tbl[xi];
        var entropies = h_psi_tbl[xi];
        for (var k = 0; k < a.Length; k++)
        {
            for (var l = 0; l < b.Length; l++)
            {
                pCorrect += prior[k, l] * table[k, l];
                expectedEntropy += prior[k, l] * entropies[k, l];
            }
        }
        return h(pCorrect) - expectedEntropy;
    }

    /// <summary>The first level with the largest positive gain; 0 when no level promises any gain.</summary>
    public double getBestX()
    {
        var best = 0.0;
        var bestGain = 0.0;
        foreach (var x in xvals)
        {
            var gain = infogain(x);
            if (gain > bestGain)
            {
                bestGain = gain;
                best = x;
            }
        }
        return best;
    }

    /// <summary>The posterior's marginal over a (0) or b (1); null for other dimensions.</summary>
    public double[]? marginal(int i)
    {
        if (i is not (0 or 1))
            return null;
        var m = new double[i == 0 ? a.Length : b.Length];
        for (var k = 0; k < a.Length; k++)
            for (var l = 0; l < b.Length; l++)
                m[i == 0 ? k : l] += prior[k, l];
        return m;
    }

    /// <summary>Geometric posterior mean of a (0) or b (1); -1 for other dimensions.</summary>
    public double mean(int i)
    {
        if (marginal(i) is not { } m)
            return -1;
        var grid = Grid(i);
        var logSum = 0.0;
        for (var j = 0; j < m.Length; j++)
            logSum += m[j] * Math.Log(grid[j]);
        return Math.Exp(logSum);
    }

    /// <summary>
    /// [lower, upper] grid values that cut (1 - itv) / 2 of the marginal from each end; null for
    /// other dimensions. When the walk finds no cut, the far end of the grid bounds the interval.
    /// </summary>
    public double[]? confInterval(int i, double itv)
    {
        if (itv is < 0 or > 1 || double.IsNaN(itv))
            throw new ArgumentOutOfRangeException(nameof(itv), itv, "The interval must be a share between 0 and 1");
        if (marginal(i) is not { } m)
            return null;
        var grid = Grid(i);
        var last = m.Length - 1;
        var t = (1 - itv) / 2;
        var lower = grid[last];
        var s = 0.0;
        for (var j = 0; j < last; j++)
        {
            s += m[j];
            if (t < s + m[j + 1])
            {
                lower = grid[j];
                break;
            }
        }
        var upper = grid[0];
        s = 0.0;
        for (var j = last; j >= 1; j--)
        {
            s += m[j];
            if (t < s + m[j - 1])
            {
                upper = grid[j];
                break;
            }
        }
        return [Math.Min(lower, upper), Math.Max(lower, upper)];
    }

    /// <summary>Index of the first element exactly equal to val, or -1.</summary>
    public static int indexOf(double[] vector, double val) => Array.IndexOf(vector, val);

    private double[] Grid(int i) => i == 0 ? a : b;

    /// <summary>Evenly spaced on a log scale; a single point is the start value.</summary>
    private static double[] LogGrid(double start, double end, int points, string name)
    {
        if (points < 1)
            throw new ArgumentOutOfRangeException(name, points, "A grid needs at least one point");
        if (!(start > 0) || !(end > 0))
            throw new ArgumentOutOfRangeException(name, "Grid ends must be positive for a log scale");
        if (points == 1)
            return [start];
        var grid = new double[points];
        var lnStart = Math.Log(start);
        var step = (Math.Log(end) - lnStart) / (points - 1);
        for (var k = 0; k < points; k++)
            grid[k] = Math.Exp(lnStart + k * step);
        return grid;
    }
}
