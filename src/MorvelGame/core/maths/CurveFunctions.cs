/*
 * Fits a polynomial to points by least squares and measures how well it fits.
 * FindPolynomialLeastSquaresFit sums the points into an augmented matrix, which
 * GaussianElimination solves by overwriting it; F and ErrorSquared then evaluate the coefficients.
 * A coefficient's index is its power of x throughout, so the list must not be reordered.
 */
namespace MorvelGame.core;

/// <summary>Least-squares polynomial fitting; coefficients are lowest power first.</summary>
public static class CurveFunctions
{
    public const string NO_UNIQUE_SOLUTION = "There is no unique solution for these points.";

    public readonly record struct PointF(double X, double Y);

    public static List<double> FindPolynomialLeastSquaresFit(List<PointF> points, int degree)
    {
        if (degree < 0)
            return [];
        var coeffs = new double[degree + 1, degree + 2];
        for (var j = 0; j <= degree; j++)
        {
            // Both sides of each equation are summed negatively, so the signs cancel. Points (0,
            // 1) and (1, 3) at degree 1 give rows -2 -1 | -4 and -1 -1 | -3, solved by 1 and 2.
            var rhs = 0.0;
            foreach (var p in points)
                rhs -= p.Y * Math.Pow(p.X, j);
            coeffs[j, degree + 1] = rhs;
            for (var d = 0; d <= degree; d++)
            {
                var sum = 0.0;
                foreach (var p in points)
                    sum -= Math.Pow(p.X, j + d);
                coeffs[j, d] = sum;
            }
        }
        // With no points the matrix is all zeros, so this throws ArithmeticException.
        return [.. GaussianElimination(coeffs)];
    }

    /// <summary>Gauss-Jordan elimination of an augmented matrix, in place; pivots only to escape an exact zero.</summary>
    public static double[] GaussianElimination(double[,] coeffs)
    {
        var rows = coeffs.GetLength(0);
        if (rows == 0)
            return [];
        var m = rows - 1;
        var n = coeffs.GetLength(1) - 1;
        for (var i = 0; i <= m; i++)
        {
            if (coeffs[i, i] == 0)
            {
                for (var r = i + 1; r <= m; r++)
                {
                    if (coeffs[r, i] != 0)
                    {
                        // Columns left of i are already zero in both rows, so the swap can start
                        // at i.
                        for (var c = i; c <= n; c++)
                            (coeffs[i, c], coeffs[r, c]) = (coeffs[r, c], coeffs[i, c]);
                        break;
                    }
                }
            }
            var pivot = coeffs[i, i];
            if (pivot == 0)
                throw new ArithmeticException(NO_UNIQUE_SOLUTION);
            for (var c = i; c <= n; c++)
                coeffs[i, c] /= pivot;
            for (var j = 0; j <= m; j++)
            {
                if (j == i)
                    continue;
                // Saved before the loop, which overwrites this cell. Clearing the rows above as
                // well as below makes back substitution unnecessary.
                var factor = coeffs[j, i];
                for (var c = 0; c <= n; c++)
                    coeffs[j, c] -= factor * coeffs[i, c];
            }
        }
        var solution = new double[rows];
        for (var k = 0; k < rows; k++)
            solution[k] = coeffs[k, n];
        return solution;
    }

    public static double F(List<double> coeffs, double x)
    {
        double sum = 0, power = 1;
        foreach (var c in coeffs)
        {
            // Coefficients 1 and 2 at x = 3 give 1 + 6 = 7; an empty list gives 0.
            sum += power * c;
            power *= x;
        }
        return sum;
    }

    public static double ErrorSquared(List<PointF> points, List<double> coeffs)
    {
        double total = 0;
        foreach (var p in points)
        {
            var d = p.Y - F(coeffs, p.X);
            total += d * d;
        }
        // A sum, not a mean, so it grows with the number of points.
        return total;
    }
}
