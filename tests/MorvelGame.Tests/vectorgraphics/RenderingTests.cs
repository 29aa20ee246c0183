/*
 * Checks that a graphics path keeps its bounds and replays its segments correctly, and that fronts
 * and devices handle size, colour and pixels. Path tests add segments to an SVGGraphicsPath, call
 * RenderPath with a RecordingDraw and compare the text it collected, so transforms and closing
 * lines show up as calls. Device tests call SetDevice before painting and then read pixels from
 * the device or from the texture that Render returns. The last test counts the points an outline
 * front traces.
 */
using System.Numerics;
using Engine.Rendering;
using MorvelGame.vectorgraphics;

namespace MorvelGame.Tests.vectorgraphics;

/// <summary>Records what a path replays, one line per call.</summary>
internal sealed class RecordingDraw : ISVGPathDraw
{
    public List<string> Calls { get; } = [];
    /// <summary>
    /// The parameter must be a FormattableString: a plain string would already be formatted in the
    /// current culture, and a decimal comma would then break the expected texts.
    /// </summary>
    private void Add(FormattableString call) => Calls.Add(FormattableString.Invariant(call));
    public void MoveTo(Vector2 p) => Add($"MoveTo {p.X},{p.Y}");
    public void CircleTo(Vector2 p, float r) => Add($"CircleTo {p.X},{p.Y} {r}");
    public void EllipseTo(Vector2 p, float r1, float r2, float angle) => Add($"EllipseTo {p.X},{p.Y} {r1} {r2} {angle}");
    /// <summary>
    /// The two flags are not written down, so a test on this text cannot notice a change in them.
    /// The curve methods leave out their control points in the same way.
    /// </summary>
    public void ArcTo(float r1, float r2, float angle, bool largeArcFlag, bool sweepFlag, Vector2 p) => Add($"ArcTo {r1} {r2} {angle} {p.X},{p.Y}");
    public void CubicCurveTo(Vector2 p1, Vector2 p2, Vector2 p) => Add($"CubicCurveTo {p.X},{p.Y}");
    public void QuadraticCurveTo(Vector2 p1, Vector2 p) => Add($"QuadraticCurveTo {p.X},{p.Y}");
    public void LineTo(Vector2 p) => Add($"LineTo {p.X},{p.Y}");
    /// <summary>
    /// Two opposite corners are enough to identify an upright rectangle. A rounded one is recorded
    /// by its first and last of eight points, plus radii and angle.
    /// </summary>
    public void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4) => Add($"Rect {p1.X},{p1.Y} {p3.X},{p3.Y}");
    public void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle) =>
        Add($"RoundedRect {p1.X},{p1.Y} {p8.X},{p8.Y} {r1} {r2} {angle}");
    public void Circle(Vector2 p, float r) => Add($"Circle {p.X},{p.Y} {r}");
    public void Ellipse(Vector2 p, float rx, float ry, float angle) => Add($"Ellipse {p.X},{p.Y}");
    public void Polygon(Vector2[] points) => Add($"Polygon {points.Length}");
}

public class GraphicsPathTests
{
    /// <summary>
    /// The box starts inside out, minimum 9999 and maximum -9999, so the first point replaces both
    /// limits. Each point then counts with a margin of 1: (5, 7) covers 4 to 6 and 6 to 8. Adding
    /// (0, 0) stretches this to -1 to 6 and -1 to 8, hence 7 by 9.
    /// </summary>
    [Fact]
    public void BoundsStartInvertedAndAccumulate()
    {
        var path = new SVGGraphicsPath();
        Assert.Equal(new Rect(9999f, 9999f, -19998f, -19998f), path.GetBound());
        path.AddLineTo(new Vector2(5f, 7f));
        Assert.Equal(new Rect(4f, 6f, 2f, 2f), path.GetBound());
        path.listObject.Clear();
        path.AddLineTo(new Vector2(0f, 0f));
        // The box is never reset: the earlier line still counts.
        Assert.Equal(new Rect(-1f, -1f, 7f, 9f), path.GetBound());
        var arc = new SVGGraphicsPath();
        // The end point gets 6 units on each side, so 10 becomes 4 to 16 in both directions.
        arc.AddArcTo(2.7f, 3.9f, 0f, false, false, new Vector2(10f, 10f));
        Assert.Equal(new Rect(4f, 4f, 12f, 12f), arc.GetBound());
    }

    /// <summary>
    /// A radius of 0 takes over the other one, so (8, 0) and (0, 2) round both ways. The 8 is too
    /// large for a side of 10 and is cut to 3, while 2 fits a side of 20 and stays. With both at 0
    /// a plain Rect is drawn.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 10f, 10f, "RoundedRect 3,0 0,3 3 3 0")]
    [InlineData(0f, 2f, 20f, 20f, "RoundedRect 2,0 0,2 2 2 0")]
    [InlineData(0f, 0f, 10f, 10f, "Rect 0,0 10,10")]
    public void RectanglesRoundWithinTheirSides(float rx, float ry, float w, float h, string call)
    {
        var path = new SVGGraphicsPath();
        path.listObject.Add(new SVGGRect(0f, 0f, w, h, rx, ry));
        var draw = new RecordingDraw();
        path.RenderPath(draw, isClose: false);
        Assert.Equal([call], draw.Calls);
    }

    [Fact]
    public void ReplayClosesOpenFiguresOnlyWhenAsked()
    {
        // The stored points stay untransformed. The translation is applied during replay, so x = 1
        // is drawn at 101.
        var path = new SVGGraphicsPath { transformList = new SVGTransformList("translate(100,0)") };
        path.AddMoveTo(new Vector2(1f, 1f));
        path.AddLineTo(new Vector2(5f, 1f));
        path.AddLineTo(new Vector2(5f, 5f));
        var open = new RecordingDraw();
        path.RenderPath(open, isClose: false);
        Assert.Equal(["MoveTo 101,1", "LineTo 105,1", "LineTo 105,5"], open.Calls);
        var closed = new RecordingDraw();
        path.RenderPath(closed, isClose: true);
        // Closing adds a line back to the first point of the figure, already transformed.
        Assert.Equal("LineTo 101,1", closed.Calls[^1]);
        // A circle is closed in itself, so after one as the last segment no closing line follows,
        // even when asked for.
        path.AddCircleTo(new Vector2(0f, 0f), 2f);
        var withCircle = new RecordingDraw();
        path.RenderPath(withCircle, isClose: true);
        Assert.Equal("CircleTo 100,0 2", withCircle.Calls[^1]);
    }

    [Fact]
    public void TheMatrixIsKeptAcrossResetAndArcsAddTheRotation()
    {
        var path = new SVGGraphicsPath { transformList = new SVGTransformList("rotate(90)") };
        // Reading the matrix here fixes it: after Reset and a new transform list the path still
        // returns this same object. A path that needs another transform has to be a new one, as
        // with rotated below.
        var matrix = path.matrixTransform;
        path.Reset();
        path.transformList = new SVGTransformList("translate(5,5)");
        Assert.Same(matrix, path.matrixTransform);
        Assert.True(path.needSetFirstPoint);
        var rotated = new SVGGraphicsPath { transformList = new SVGTransformList("rotate(30) rotate(15)") };
        rotated.AddArcTo(1f, 2f, 10f, false, true, Vector2.Zero);
        var draw = new RecordingDraw();
        rotated.RenderPath(draw, false);
        // The arc's own angle of 10 is added to the 30 and 15 of the transform list, giving 55.
        Assert.Equal("ArcTo 1 2 55 0,0", draw.Calls[0]);
    }

    [Fact]
    public void PolygonsShareTheirElementsPointsAndNeedOne()
    {
        var element = new SVGPolygonElement(SvgFixtures.Attributes(("points", "1 2 3 4")), new SVGTransformList(), new SVGPaintable(), new SVGGraphics());
        var path = new SVGGraphicsPath();
        path.Add(element);
        // The path holds the element's own point list and not a copy, so a later change to one is
        // seen in the other.
        Assert.Same(element.listPoints, ((SVGGPolygon)path.listObject[0]).points);
        Assert.Equal(new Vector2(1f, 2f), path.beginPoint);
        // Building an element without points works. The exception comes when it is added to a
        // path, which needs the first point as its beginPoint.
        var empty = new SVGPolygonElement(default, new SVGTransformList(), new SVGPaintable(), new SVGGraphics());
        Assert.Throws<ArgumentOutOfRangeException>(() => new SVGGraphicsPath().Add(empty));
    }
}

public class FrontAndDeviceTests
{
    /// <summary>
    /// Sizes are cut, not rounded: 10.9 becomes 10. The check walks all 50 pixels of the 10 by 5
    /// texture, with i % 10 as column and i / 10 as row.
    /// </summary>
    [Fact]
    public void SetSizeTruncatesAndPaintsEveryPixelWhite()
    {
        var device = new SVGDeviceFast();
        var front = new SVGGraphics(device);
        front.SetSize(10.9f, 5.2f);
        device.GetBufferSize(out var w, out var h);
        Assert.Equal((10, 5), (w, h));
        var texture = front.Render()!;
        Assert.Equal((10, 5), (texture.Width, texture.Height));
        Assert.All(Enumerable.Range(0, 50), i => Assert.Equal(Color32.White, texture.GetPixel(i % 10, i / 10)));
    }

    [Fact]
    public void TheFastDeviceFollowsSizeChangesAndReadsTransparentOutside()
    {
        var device = new SVGDeviceFast();
        device.SetDevice(2, 2);
        device.SetColor(new Color(1f, 0f, 0f));
        device.SetPixel(1, 1);
        // Column 2 lies just outside a width of 2. The write is ignored, and reading there returns
        // clear instead of throwing.
        device.SetPixel(2, 0);
        Assert.Equal(new Color(1f, 0f, 0f), device.GetPixel(1, 1));
        Assert.Equal(Color.Clear, device.GetPixel(2, 0));
        Assert.Equal(Color.Clear, device.GetPixel(-1, 0));
        var small = device.Render();
        // A new size takes effect at once: (3, 2) becomes paintable and Render makes a new
        // texture. With nothing changed in between, the second Render call returns the same
        // texture again.
        device.SetDevice(4, 3);
        device.SetPixel(3, 2);
        Assert.Equal(new Color(1f, 0f, 0f), device.GetPixel(3, 2));
        var grown = device.Render();
        Assert.Equal((4, 3), (grown.Width, grown.Height));
        Assert.NotSame(small, grown);
        // Pixels never painted are black on the RGB canvas.
        Assert.Equal(new Color32(0, 0, 0), grown.GetPixel(0, 0));
        Assert.Same(grown, device.Render());
    }

    [Fact]
    public void TheSmallDeviceKeepsItsFirstTextureAndItsAlpha()
    {
        var device = new SVGDeviceSmall();
        // The device forces alpha to 1 whatever the colour brings, so 0.5 is lost.
        device.SetColor(new Color(0.2f, 0.3f, 0.4f, 0.5f));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), device.color);
        Assert.Null(device.Render());
        device.SetDevice(3, 2);
        // The first size wins. This call changes nothing, so the pixel set at (5, 5) below falls
        // outside 3 by 2 and has no effect.
        device.SetDevice(8, 8);
        device.GetBufferSize(out var w, out var h);
        Assert.Equal((3, 2), (w, h));
        device.SetColor(Color.Red);
        device.SetPixel(2, 1);
        device.SetPixel(5, 5);
        var texture = device.Render()!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color32(255, 0, 0), texture.GetPixel(2, 1));
        Assert.Equal(new Color32(0, 0, 0), texture.GetPixel(0, 0));
    }

    [Fact]
    public void TheNullDeviceOnlyRecordsTheSize()
    {
        var device = new SVGDeviceNull();
        device.SetDevice(7, 9);
        device.GetBufferSize(out var w, out var h);
        Assert.Equal((7, 9), (w, h));
        Assert.Null(device.Render());
        Assert.Equal(Color.Clear, device.GetPixel(1, 1));
    }

    /// <summary>
    /// A null colour makes DrawPath return without tracing, but Line traces its two ends anyway.
    /// Points pile up across calls, hence 2 and then 4.
    /// </summary>
    [Fact]
    public void PathsNeedAStrokeColourButLinesDoNot()
    {
        var front = new SVGGraphicsMorvel();
        var path = new SVGGraphicsPath();
        path.AddMoveTo(Vector2.Zero);
        path.AddLineTo(new Vector2(5f, 0f));
        front.DrawPath(path, 1f, null);
        Assert.Empty(front.GetPoints());
        front.DrawPath(path, 1f, new SVGColor("red"));
        Assert.Equal(2, front.GetPoints().Count);
        front.Line(new Vector2(0f, 9f), new Vector2(5f, 9f), null, 1f);
        Assert.Equal(4, front.GetPoints().Count);
    }
}
