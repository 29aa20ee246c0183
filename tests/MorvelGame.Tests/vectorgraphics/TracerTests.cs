/*
 * Checks how drawing commands are turned into chains of linked points, and how the outline front
 * uses that tracer. Each command appends to tracer.Points, and the tests look at count, positions
 * and the previous, next and Root links that tie a chain together. State builds up over calls: a
 * command continues from the last point, MoveTo starts a new chain, and ClearPoints empties the
 * list. Curve tests check that splitting ends on the exact end point and that odd input still
 * terminates.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.Tests.core;
using MorvelGame.vectorgraphics;
using Point = MorvelGame.vectorgraphics.SVGGraphicsEdgePoints.Point;

namespace MorvelGame.Tests.vectorgraphics;

public class TracerTests
{
    /// <summary>
    /// xUnit creates a new test class object for each test case, so each starts with an empty
    /// tracer.
    /// </summary>
    private readonly SVGGraphicsEdgePoints tracer = new(new SVGGraphics());

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Expects a non-empty list holding a single chain. Closed means that the ends are linked to
    /// each other and that each point leads back to the first.
    /// </summary>
    private static void AssertClosed(List<Point> chain)
    {
        Assert.Same(chain[0], chain[^1].next);
        Assert.Same(chain[^1], chain[0].previous);
        Assert.All(chain, p => Assert.Same(chain[0], p.Root));
    }

    [Fact]
    public void AChainClosesOnlyOnAZeroStepAtItsStartAndReopensWhenContinued()
    {
        tracer.MoveTo(V(0f, 0f));
        tracer.LineTo(V(10f, 0f));
        tracer.LineTo(V(10f, 10f));
        // Returning to the start with a real step only adds a fourth point at the same place, and
        // the chain stays open.
        tracer.LineTo(V(0f, 0f));
        Assert.Equal(4, tracer.Points.Count);
        Assert.Null(tracer.Points[0].previous);
        // The step from the last point is almost zero and lies on the start, which is the signal
        // to close: the duplicate end point is removed and the ring is linked. Repeating it
        // changes nothing.
        tracer.LineTo(V(0f, 0.001f));
        Assert.Equal(3, tracer.Points.Count);
        AssertClosed(tracer.Points);

        tracer.LineTo(V(0f, 0f));
        Assert.Equal(3, tracer.Points.Count);
        // Drawing on opens the ring again. The new point hangs after (10, 10), the last one left,
        // and both links between end and start are gone.
        tracer.LineTo(V(-5f, 0f));
        var chain = tracer.Points;
        Assert.Equal(4, chain.Count);
        Assert.Null(chain[0].previous);
        Assert.Same(chain[3], chain[2].next);
        Assert.Null(chain[3].next);
        Assert.Same(chain[0], chain[3].Root);
    }

    /// <summary>
    /// The first corner is repeated at the end, which makes five points. The zero step onto the
    /// start then closes the chain and drops the repeat, leaving four.
    /// </summary>
    [Fact]
    public void ARectangleIsAnOpenChainOfFivePointsUntilItsStartIsMarkedAgain()
    {
        tracer.Rect(V(0f, 0f), V(4f, 0f), V(4f, 4f), V(0f, 4f));
        Assert.Equal(5, tracer.Points.Count);
        Assert.Equal(tracer.Points[0].position, tracer.Points[4].position);
        Assert.Null(tracer.Points[0].previous);
        tracer.LineTo(V(0f, 0f));
        Assert.Equal(4, tracer.Points.Count);
        AssertClosed(tracer.Points);
    }

    /// <summary>
    /// The counts match pi times the radius, cut to a whole number and held between 1 and 50: 10
    /// gives 31, 100 would give 314 but gets 50, and 0.3 still gets one point.
    /// </summary>
    [Theory]
    [InlineData(10f, 31)]
    [InlineData(100f, 50)]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 1)]
    public void CirclesStartBelowTheCentreAndClose(float radius, int count)
    {
        tracer.CircleTo(V(50f, 50f), radius);
        var chain = tracer.Points;
        Assert.Equal(count, chain.Count);
        Assert.Equal(V(50f, 50f + radius), chain[0].position);
        if (count > 1)
        {
            AssertClosed(chain);
            // Fixes the direction: from the lowest point the circle runs to the right first.
            Assert.True(chain[1].position.X > 50f);
        }
    }

    /// <summary>
    /// The count follows the larger radius: 5 * pi gives 15, and 20 * pi is held at 50.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 0f, 50)]
    [InlineData(3f, 5f, 90f, 15)]
    public void EllipsesAreTracedLikeCircles(float rx, float ry, float angle, int count)
    {
        tracer.EllipseTo(V(0f, 0f), rx, ry, angle);
        var chain = tracer.Points;
        Assert.Equal(count, chain.Count);
        AssertClosed(chain);
        // The start (0, ry) turns with the ellipse: at 90 degrees (0, 5) becomes (-5, 0). The
        // comparison needs a tolerance because the sine and cosine are not exact.
        var start = angle == 0f ? V(0f, ry) : V(-ry, 0f);
        Assert.Equal(start.X, chain[0].position.X, 0.0001f);
        Assert.Equal(start.Y, chain[0].position.Y, 0.0001f);
        Assert.All(chain, p => Assert.True(MathF.Abs(p.position.X) <= MathF.Max(rx, ry) + 0.001f));
    }

    [Fact]
    public void AnArcAddsElevenPointsThatStartAtTheCurrentPoint()
    {
        tracer.MoveTo(V(0f, 0f));
        tracer.ArcTo(10f, 10f, 0f, false, true, V(20f, 0f));
        var chain = tracer.Points;
        // Ten steps make eleven points, and the first falls on the current point without being
        // added twice. Index 5 is therefore the middle of the half circle, 90 degrees along.
        Assert.Equal(11, chain.Count);
        Assert.Equal(20f, chain[^1].position.X, 0.001f);
        Assert.Equal(0f, chain[^1].position.Y, 0.001f);
        // Sweeping positively from (0, 0) to (20, 0) around (10, 0) passes (10, -10) in SVG's y-down space.
        Assert.Equal(10f, chain[5].position.X, 0.001f);
        Assert.Equal(-10f, chain[5].position.Y, 0.001f);
    }

    [Fact]
    public void ArcsWithoutRadiusOrCurrentPointStillEnd()
    {
        // A zero radius turns the arc into a straight line, and without a current point it begins
        // at the origin. The second arc ends where it starts, so it adds nothing.
        tracer.ArcTo(0f, 5f, 0f, false, false, V(7f, 0f));
        Assert.Equal([V(0f, 0f), V(7f, 0f)], tracer.Points.Select(p => p.position));
        tracer.ArcTo(3f, 3f, 0f, false, false, V(7f, 0f));
        Assert.Equal(2, tracer.Points.Count);
    }

    [Fact]
    public void AStraightCubicIsAcceptedAtOnce()
    {
        tracer.MoveTo(V(0f, 0f));
        tracer.CubicCurveTo(V(1f, 0f), V(2f, 0f), V(3f, 0f));
        // The controls lie on the chord, so one split at t = 0.5 is enough: start, (1.5, 0) and
        // end.
        Assert.Equal(3, tracer.Points.Count);
        Assert.Equal(SVGBasicDraw.EvaluateForCubic(0.5f, V(0f, 0f), V(1f, 0f), V(2f, 0f), V(3f, 0f)), tracer.Points[1].position);
        Assert.Equal(V(3f, 0f), tracer.Points[2].position);
    }

    [Fact]
    public void CurvesSplitUntilFlatAndEndOnTheirEndPoint()
    {
        tracer.MoveTo(V(0f, 0f));
        tracer.CubicCurveTo(V(0f, 100f), V(100f, 100f), V(100f, 0f));
        var cubic = tracer.Points.Select(p => p.position).ToList();
        Assert.True(cubic.Count > 10, $"only {cubic.Count} points");
        Assert.Equal(V(100f, 0f), cubic[^1]);
        for (var i = 1; i < cubic.Count; i++)
            Assert.True(Vector2.Distance(cubic[i - 1], cubic[i]) < 25f);
        tracer.ClearPoints();
        tracer.MoveTo(V(0f, 0f));
        tracer.QuadraticCurveTo(V(50f, 100f), V(100f, 0f));
        Assert.Equal(V(100f, 0f), tracer.Points[^1].position);
        // The quadratic peaks at t = 0.5, where the control's height of 100 counts half. The
        // tolerance allows for a traced point slightly beside the peak.
        Assert.Equal(50f, tracer.Points.Max(p => p.position.Y), 0.5f);
    }

    /// <summary>
    /// The rows cover a curve collapsed to one point, a NaN that makes ordered comparisons false,
    /// and values whose squares overflow a float. A flatness check may never succeed on these, so
    /// the test is mainly that the call returns.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 5f, 5f, 5f, 5f)]
    [InlineData(float.NaN, 0f, 1f, 1f, 2f, 0f)]
    [InlineData(1e30f, 0f, -1e30f, 1e30f, 1e30f, -1e30f)]
    public void CurvesThatCannotBeSplitFurtherStillEnd(float x1, float y1, float x2, float y2, float x, float y)
    {
        tracer.MoveTo(V(5f, 5f));
        tracer.CubicCurveTo(V(x1, y1), V(x2, y2), V(x, y));
        Assert.NotEmpty(tracer.Points);
    }

    /// <summary>
    /// Half an oval as one cubic, scaled: up to about a million units it needs more points the larger it is; beyond,
    /// a float no longer resolves a unit there, and it gets no more than at that size.
    /// </summary>
    [Theory]
    [InlineData(1e7f)]
    [InlineData(1e12f)]
    [InlineData(1e20f)]
    [InlineData(1e30f)]
    public void CurvesFarFromTheOriginGetNoMorePointsThanFloatsResolve(float size)
    {
        // Clears first, because otherwise the points of earlier sizes would be counted too. It
        // also checks that the end point is hit exactly at each size.
        int Count(float s)
        {
            tracer.ClearPoints();
            tracer.MoveTo(V(0f, 0f));
            tracer.CubicCurveTo(V(0f, s), V(s, s), V(s, 0f));
            Assert.Equal(V(s, 0f), tracer.Points[^1].position);
            return tracer.Points.Count;
        }
        var atResolution = Count(1 << 20);
        Assert.True(atResolution > Count(1 << 16), "below a million units a larger curve needs more points");
        // Allows a tenth more points than at the resolution limit. Multiplying before dividing
        // keeps the integer arithmetic from losing that tenth.
        Assert.InRange(Count(size), 3, atResolution * 11 / 10);
    }

    [Fact]
    public void CurvesWithoutACurrentPointStartAtTheOrigin()
    {
        tracer.QuadraticCurveTo(V(5f, 0f), V(10f, 0f));
        Assert.Equal(V(0f, 0f), tracer.Points[0].position);
    }

    /// <summary>
    /// A polygon gets no closing point and an empty one adds nothing. MoveTo skips the check for
    /// equal points, so two moves to the same place give two separate roots: 3 + 2 = 5.
    /// </summary>
    [Fact]
    public void PolygonsStayOpenAndMovesStartNewChains()
    {
        tracer.Polygon([V(0f, 0f), V(5f, 0f), V(5f, 5f)]);
        tracer.Polygon([]);
        Assert.Equal(3, tracer.Points.Count);
        Assert.Null(tracer.Points[0].previous);
        tracer.MoveTo(V(9f, 9f));
        tracer.MoveTo(V(9f, 9f));
        Assert.Equal(5, tracer.Points.Count);
        Assert.True(tracer.Points[3].isRoot && tracer.Points[4].isRoot);
        Assert.NotSame(tracer.Points[3], tracer.Points[4]);
    }

    /// <summary>
    /// A step of 0.001 from the last point is swallowed, one of 0.01 is kept. The second is
    /// measured from (1, 1), since the first was not stored.
    /// </summary>
    [Fact]
    public void NearlyEqualPointsAreNotAdded()
    {
        tracer.MoveTo(V(1f, 1f));
        tracer.LineTo(V(1.001f, 1f));
        Assert.Single(tracer.Points);
        tracer.LineTo(V(1.01f, 1f));
        Assert.Equal(2, tracer.Points.Count);
    }

    /// <summary>
    /// The chord lies on the x axis, so the signs of by and cy tell the sides. Controls on the same
    /// side give 0. Opposite sides give 1, and so does a control exactly on the chord.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f, 1f, 0)]
    [InlineData(0f, 1f, 2f, -1f, 1)]
    [InlineData(0f, 1f, 2f, 0f, 1)]
    public void CubicsWithControlsOnBothSidesOfTheChordRefine(float ax, float by, float cx, float cy, int limit) =>
        Assert.Equal(limit, SVGBasicDraw.NumberOfLimitForCubic(V(ax, 0f), V(1f, by), V(cx, cy), V(3f, 0f)));

    /// <summary>
    /// Both RoundedRect overloads, with and without a width, write a log entry and add no points,
    /// hence the count of two.
    /// </summary>
    [Fact]
    public void RoundedRectanglesAndFilledCirclesAreOnlyLoggedAndSizesOnlyLogged()
    {
        using var log = LogCapture.OnThisThread();
        tracer.SetSize(320, 200);
        tracer.RoundedRect(V(1f, 0f), V(9f, 0f), V(10f, 1f), V(10f, 9f), V(9f, 10f), V(1f, 10f), V(0f, 9f), V(0f, 1f), 1f, 1f, 0f);
        tracer.RoundedRect(V(1f, 0f), V(9f, 0f), V(10f, 1f), V(10f, 9f), V(9f, 10f), V(1f, 10f), V(0f, 9f), V(0f, 1f), 1f, 1f, 0f, 2f);
        tracer.FillCircle(V(5f, 5f), 3f);
        Assert.Empty(tracer.Points);
        Assert.True(log.Has(LogLevel.Info, "SetSize (320, 200)"));
        Assert.Equal(2, log.Count("RoundedRect"));
        Assert.True(log.Has(LogLevel.Info, "FillCircle c: <5, 5>, r: 3"), string.Join("\n", log.Entries));
    }

    [Fact]
    public void EveryFillAndStrokeFormTracesThePathOnceAndColoursAndPixelsReachTheDevice()
    {
        var device = new RecordingDevice();
        var front = new SVGGraphicsMorvel(device);
        var edges = front.tracer;
        var path = new SVGGraphicsPath();
        path.AddMoveTo(V(0f, 0f));
        path.AddLineTo(V(5f, 0f));
        path.AddLineTo(V(5f, 5f));
        var red = new SVGColor("red");
        var parser = new SVGParser("<svg><linearGradient><stop/></linearGradient><radialGradient><stop/></radialGradient></svg>");
        parser.idx = 1;
        var linear = new SVGLinearGradientBrush(new SVGLinearGradientElement(parser, parser.Node.Attributes), path);
        // The closing linearGradient tag is a node of its own: svg 0, linearGradient 1, stop 2,
        // closing tag 3, radialGradient 4.
        parser.idx = 4;
        var radial = new SVGRadialGradientBrush(new SVGRadialGradientElement(parser, parser.Node.Attributes), path);
        Action[] forms =
        [
            () => edges.DrawPath(path), () => edges.DrawPath(path, 3f), () => edges.FillPath(path), () => edges.FillPath(path, [V(1f, 1f)]),
            () => edges.FillPath(path, V(1f, 1f)), () => edges.FillPath(red, path), () => edges.FillPath(red, red, path),
            () => edges.FillPath(linear, path), () => edges.FillPath(linear, null, path), () => edges.FillPath(radial, path), () => edges.FillPath(radial, red, path),
        ];
        foreach (var form in forms)
        {
            // Without clearing, points of the previous form would remain. Comparing the full list
            // also catches a form that traces the path twice or adds a closing point.
            edges.ClearPoints();
            form();
            Assert.Equal([V(0f, 0f), V(5f, 0f), V(5f, 5f)], edges.Points.Select(p => p.position));
        }
        edges.SetColor(red.color);
        edges.SetPixel(1, 1);
        // Just one colour and one pixel arrive, although colours and brushes were passed to the
        // fill forms above: those trace the outline and leave the device alone.
        Assert.Equal([red.color], device.Colors);
        Assert.Equal(1, device.PixelsSet);
    }

    [Fact]
    public void TheOutlineFrontInstallsItsOwnTracer()
    {
        var front = new SVGGraphicsMorvel();
        front.Line(V(0f, 0f), V(1f, 1f), null, 1f);
        Assert.Equal(2, front.GetPoints().Count);
        // GetPoints returns the very point objects of the front's tracer, so changing their links
        // changes the traced outline.
        Assert.Same(front.tracer.Points[0], front.GetPoints()[0]);
        front.ClearPoints();
        Assert.Empty(front.GetPoints());
    }
}
