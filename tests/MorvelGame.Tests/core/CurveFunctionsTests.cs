/*
 * Checks the polynomial fit, its error measure and the elimination that solves linear equations,
 * using points whose answers can be worked out by hand. Coefficients are ordered by rising power,
 * so index 0 is the constant term.
 */
using MorvelGame.core;
using static MorvelGame.core.CurveFunctions;

namespace MorvelGame.Tests.core;

public class CurveFunctionsTests
{
    [Fact]
    public void StraightLineThroughExactPoints()
    {
        var points = new List<PointF> { new(0, 1), new(1, 3), new(2, 5) };
        var coeffs = FindPolynomialLeastSquaresFit(points, 1);

        Assert.Equal(1, coeffs[0], 9);
        Assert.Equal(2, coeffs[1], 9);
        // The fitted line is 1 + 2x, which gives 7 at x = 3.
        Assert.Equal(7, F(coeffs, 3), 9);
        Assert.Equal(0, ErrorSquared(points, coeffs), 9);
    }

    [Fact]
    public void DegreeZeroIsTheMean() =>
        Assert.Equal(3, FindPolynomialLeastSquaresFit([new(0, 2), new(1, 4)], 0).Single(), 9);

    [Fact]
    public void QuadraticFromNoisyPointsMinimisesTheError()
    {
        var points = new List<PointF> { new(-2, 4.1), new(-1, 0.9), new(0, 0.1), new(1, 1.1), new(2, 3.9) };
        var fit = FindPolynomialLeastSquaresFit(points, 2);
        var nudged = new List<double> { fit[0] + 0.01, fit[1], fit[2] };
        Assert.True(ErrorSquared(points, fit) < ErrorSquared(points, nudged));
        // The exact coefficient is 69 / 70, about 0.986, so it equals 1 only to one decimal.
        Assert.Equal(1, fit[2], 1);
    }

    [Fact]
    public void OneSharedXHasNoUniqueSolution()
    {
        // Every line through (1, 1.5) fits these two points equally well, so no slope can be
        // chosen.
        var e = Assert.Throws<ArithmeticException>(() => FindPolynomialLeastSquaresFit([new(1, 1), new(1, 2)], 1));
        Assert.Equal("There is no unique solution for these points.", e.Message);
    }

    [Fact]
    public void ZeroPivotIsSwappedWithTheNextRow()
    {
        // 0x + y = 2 ; x + y = 3
        var solution = GaussianElimination(new double[,] { { 0, 1, 2 }, { 1, 1, 3 } });
        // Once the rows are swapped, y = 2 is put into x + y = 3 and gives x = 1.
        Assert.Equal([1.0, 2.0], solution);
    }

    [Fact]
    public void EdgesAreEmptyOrZero()
    {
        Assert.Empty(FindPolynomialLeastSquaresFit([new(0, 1)], -1));
        Assert.Empty(GaussianElimination(new double[0, 1]));
        Assert.Equal(0, F([], 12.5));
    }
}
