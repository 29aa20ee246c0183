/*
 * Checks the Bayesian estimate of a Weibull threshold and slope that PsiModel keeps as a grid of
 * probabilities. Some tests compare update, infogain and the psi function with values worked out
 * by hand, others pin the edges: levels not in the list, impossible answers, grids of one point
 * and empty grids. Throughout, parameter 0 is the threshold with its values in a, and the slope
 * has its values in b.
 */
using MorvelGame.adaptation;

namespace MorvelGame.Tests.adaptation.psi;

public class PsiModelTests
{
    private const double TOLERANCE = 1e-12;

    // Thresholds 1 and 4, slopes 1 and 2, guess rate 0.5, no lapses; posteriors computed by hand.
    private static PsiModel SmallGrid() => new([1, 4], 1, 4, 2, 1, 2, 2, 0.5, 0);

    [Fact]
    public void UpdatesMatchHandComputedPosteriors()
    {
        var model = SmallGrid();

        // A correct answer at level 4 has likelihood 1 - 0.5 * exp(-4) = 0.9908 for threshold 1
        // and slope 1, and 0.8161 for threshold 4 with either slope. The four likelihoods add up
        // to 3.6230, so the first cell becomes 0.9908 / 3.6230 = 0.2735.
        model.update(4, 1);
        AssertGrid(model, [[0.27348948008022944, 0.27601718019137217], [0.2252466698641992, 0.2252466698641992]]);

        // Continues from the posterior above, so the order of the two updates matters for the
        // intermediate grid. A wrong answer weighs each cell by 0.5 * exp(-(1 / a)^b), which
        // favours threshold 4.
        model.update(1, 0);
        AssertGrid(model, [[0.17076641447701216, 0.17234470657338954], [0.29774266721345016, 0.35914621173614797]]);
    }

    [Fact]
    public void GainsOfTheUniformPriorMatchHandComputation()
    {
        var model = SmallGrid();

        Assert.Equal(0.05463156886938869, model.infogain(1), TOLERANCE);
        Assert.Equal(0.08742963635790663, model.infogain(4), TOLERANCE);
        Assert.Equal(4, model.getBestX());
    }

    [Fact]
    public void AFreshModelIsUniform()
    {
        // Five points from 0.5 to 8 are spaced by equal ratios: 0.5, 1, 2, 4, 8. The mean is
        // therefore geometric, here 2, and not the arithmetic 3.1.
        var model = new PsiModel([1, 2, 3], 0.5, 8, 5, 1, 4, 3, 0.5, 0.02);

        Assert.All(model.marginal(0)!, m => Assert.Equal(1.0 / 5, m, TOLERANCE));
        Assert.Equal(Math.Exp(model.a.Average(Math.Log)), model.mean(0), TOLERANCE);
        Assert.Equal(0.5, model.a[0], TOLERANCE);
        Assert.Equal(8, model.a[^1], TOLERANCE);
        Assert.Equal(2, model.a[2], TOLERANCE);
    }

    [Theory]
    [InlineData(1e-6, 0.5)]
    [InlineData(1e6, 1.0)]
    public void WeibullRunsFromTheGuessRateToOneMinusTheLapseRate(double x, double expected) =>
        Assert.Equal(expected, PsiModel.psi(x, 1, 2, 0.5, 0), 1e-9);

    [Fact]
    public void WeibullAtTheThreshold() => Assert.Equal(1 - 0.5 * Math.Exp(-1), PsiModel.psi(3, 3, 2, 0.5, 0), TOLERANCE);

    /// <summary>
    /// The ends need a case of their own, because 0 times the logarithm of 0 would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(1.0, 0.0)]
    [InlineData(0.5, 1.0)]
    public void EntropyIsZeroAtTheEndsAndOneInTheMiddle(double p, double expected) => Assert.Equal(expected, PsiModel.h(p), 1e-12);

    [Fact]
    public void ACorrectAnswerAtAHighLevelMovesMassToLowThresholds()
    {
        var model = new PsiModel([1, 10], 1, 10, 4, 1, 3, 2, 0.5, 0.01);

        // Success at level 10 is about 0.99 likely for threshold 1 but only about 0.81 for
        // threshold 10, so low thresholds gain.
        model.update(10, 1);

        var m = model.marginal(0)!;
        Assert.True(m[0] > m[^1]);
    }

    [Fact]
    public void UnknownLevelsAreRefusedAndChangeNothing()
    {
        var model = SmallGrid();

        // 2.5 is not one of the levels 1 and 4. Callers must expect -1 or null for an unknown
        // level or parameter index, not an exception.
        model.update(2.5, 1);

        Assert.All(model.marginal(0)!, m => Assert.Equal(0.5, m, TOLERANCE));
        Assert.Equal(-1, model.infogain(2.5));
        Assert.Null(model.marginal(2));
        Assert.Equal(-1, model.mean(2));
        Assert.Null(model.confInterval(2, 0.9));
    }

    [Fact]
    public void AnAnswerImpossibleEverywhereKeepsThePosterior()
    {
        // Far above every threshold and without lapses a wrong answer has no likelihood at all.
        var model = new PsiModel([1e6], 1, 2, 2, 2, 4, 2, 0.5, 0);

        // exp(-(1e6 / a)^b) underflows to exactly 0 in each cell, so normalising would divide 0 by
        // 0.
        model.update(1e6, 0);

        Assert.All(model.marginal(0)!, m => Assert.Equal(0.5, m, TOLERANCE));
    }

    [Fact]
    public void WithoutAnyGainTheBestLevelIsZeroEvenWhenZeroIsNoLevel()
    {
        // A single-point grid is certain, so no level promises information.
        var model = new PsiModel([2, 5], 3, 3, 1, 2, 2, 1, 0.5, 0);

        // 0 is not among the levels 2 and 5, so passing it back to infogain yields the refusal
        // value -1.
        Assert.Equal(0, model.getBestX());
        Assert.Equal(-1, model.infogain(model.getBestX()));
    }

    [Fact]
    public void GridsOfOnePointHoldTheirStartValue()
    {
        var model = new PsiModel([1], 3, 9, 1, 2, 8, 1, 0.5, 0);

        Assert.Equal([3.0], model.a);
        Assert.Equal([2.0], model.b);
        Assert.Equal([3.0, 3.0], model.confInterval(0, 0.95)!);
        Assert.Equal(3, model.mean(0), TOLERANCE);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.95)]
    [InlineData(1.0)]
    public void ConfidenceIntervalsStayOnTheGridAndInOrder(double itv)
    {
        var model = new PsiModel([1, 2, 4, 8], 1, 8, 6, 1, 4, 3, 0.5, 0.02);
        model.update(2, 1);
        model.update(1, 0);

        var interval = model.confInterval(0, itv)!;

        Assert.Contains(interval[0], model.a);
        Assert.Contains(interval[1], model.a);
        Assert.True(interval[0] <= interval[1]);
    }

    [Fact]
    public void UniformIntervalCutsFromBothEnds()
    {
        // Marginal 0.25 each: 0.1 < 0.25 + 0.25 already at the first step from either end.
        var model = new PsiModel([1], 1, 8, 4, 1, 1, 1, 0.5, 0);

        // An interval of 0.8 leaves 0.1 for each tail. Rounding removes the small error of
        // computing the grid points.
        Assert.Equal([1.0, 8.0], model.confInterval(0, 0.8)!.Select(v => Math.Round(v, 9)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public void EmptyGridsAreRefused(int apoints, int xCount) =>
        Assert.ThrowsAny<ArgumentException>(() => new PsiModel(Enumerable.Repeat(1.0, xCount).ToArray(), 1, 2, apoints, 1, 2, 2, 0.5, 0));

    /// <summary>
    /// The first index runs over thresholds and the second over slopes.
    /// </summary>
    private static void AssertGrid(PsiModel model, double[][] expected)
    {
        for (var k = 0; k < expected.Length; k++)
            for (var l = 0; l < expected[k].Length; l++)
                Assert.Equal(expected[k][l], model.prior[k, l], TOLERANCE);
    }
}
