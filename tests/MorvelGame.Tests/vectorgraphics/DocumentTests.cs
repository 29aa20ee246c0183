/*
 * Checks how SVG text becomes an element tree and how path data becomes segments and draw
 * commands. DocumentTests builds a document through Root and inspects nesting, transforms, sizes
 * and errors, or traces it to count the outline points. PathDataTests skips the document and
 * constructs a path element from its d attribute. Many expected values pin down how this reader
 * treats unusual input, so a parser change that looks harmless can alter them.
 */
using System.Numerics;
using MorvelGame.Tests.core;
using MorvelGame.vectorgraphics;
using static MorvelGame.Tests.vectorgraphics.SvgFixtures;

namespace MorvelGame.Tests.vectorgraphics;

public class DocumentTests
{
    /// <summary>
    /// Reading rootElement is what builds the tree, so errors in attribute values appear here,
    /// while malformed XML already fails in the SVGDocument constructor.
    /// </summary>
    private static SVGSVGElement Root(string svg) => new SVGDocument(svg, new SVGGraphicsMorvel(new SVGDeviceNull())).rootElement;

    /// <summary>The tree as element kinds, children in brackets: "G[Rect] Circle".</summary>
    private static string Tree(IEnumerable<ISVGDrawable> elements) => string.Join(" ", elements.Select(e => e switch
    {
        SVGGElement g => $"G[{Tree(g.elementList)}]",
        SVGSVGElement s => $"SVG[{Tree(s.elementList)}]",
        _ => e.GetType().Name.Replace("SVG", "").Replace("Element", ""),
    }));

    /// <summary>
    /// A close tag ends the innermost open container, whatever its name. In the first case the
    /// closing rect tag ends the group, so the circle lands in the root; the closing g tag then
    /// ends the root and the ellipse is dropped. In the second case the self-closed title uses up
    /// the closing g tag, so the circle stays in the group. Defs and a add no level to the tree.
    /// </summary>
    [Theory]
    [InlineData("<g><rect></rect><circle/></g><ellipse/>", "G[Rect] Circle")]
    [InlineData("<g><title/></g><circle/>", "G[Circle]")]
    [InlineData("<defs><circle/></defs><a><rect/></a><desc>text</desc>", "Circle Rect")]
    [InlineData("<svg width=\"5\" height=\"5\"><line/></svg><polyline points=\"1 1\"/>", "SVG[Line] Polyline")]
    [InlineData("<linearGradient id=\"g\"><stop/></linearGradient><polygon points=\"1 1\"/>", "Polygon")]
    [InlineData("<path d=\"M0 0\"/><stop/>", "Path")]
    public void TheBuilderNestsAtCloseNodesOnly(string body, string tree) => Assert.Equal(tree, Tree(Root(Svg(body)).elementList));

    /// <summary>
    /// The self-closed title takes the closing g tag, so the circle becomes a child of the group
    /// and inherits its shift of 5 and its red fill.
    /// </summary>
    [Fact]
    public void AGroupWrittenSelfClosedTakesTheFollowingSiblingsWithItsTransform()
    {
        var root = Root(Svg("<g transform=\"translate(5,0)\" fill=\"red\"><title/></g><circle/>"));
        var circle = Assert.IsType<SVGCircleElement>(Assert.IsType<SVGGElement>(root.elementList[0]).elementList[0]);
        Assert.Equal(5f, circle.transformMatrix.e);
        Assert.Equal(new SVGColor("red").color, circle.paintable.fillColor!.Value.color);
    }

    /// <summary>
    /// Each axis has its own factor: the point minus the viewBox origin, times size over viewBox
    /// size. In the second case (20,20) gives (20-10)*100/50 = 20 across and (20-10)*100/100 = 10
    /// down. Without a viewBox the point stays put, whatever the unit of the size.
    /// </summary>
    [Theory]
    [InlineData("width=\"100\" height=\"50\" viewBox=\"0 0 10 5\"", 1f, 1f, 10f, 10f)]
    [InlineData("width=\"100\" height=\"100\" viewBox=\"10,10,50,100\"", 20f, 20f, 20f, 10f)]
    [InlineData("width=\"100\" height=\"100\"", 7f, 9f, 7f, 9f)]
    [InlineData("width=\"1in\" height=\"90\"", 7f, 9f, 7f, 9f)]
    public void TheViewBoxMapsNonUniformly(string attributes, float x, float y, float mappedX, float mappedY)
    {
        var mapped = Root($"<svg {attributes}></svg>").transformMatrix.Transform(new Vector2(x, y));
        Assert.Equal(new Vector2(mappedX, mappedY), mapped);
    }

    /// <summary>
    /// The point (1,1) is first doubled by the inner group to (2,2), then shifted by the outer one
    /// to (12,2). The rectangle's own translate(50,50) appears neither in the expected list nor in
    /// the point, while the ellipse's translate does take effect.
    /// </summary>
    [Fact]
    public void NestedTransformsComposeOutermostFirst()
    {
        var root = Root(Svg("<g transform=\"translate(10,0)\"><g transform=\"scale(2)\"><rect x=\"1\" y=\"1\" transform=\"translate(50,50)\"/></g></g><ellipse transform=\"translate(3,4)\"/>"));
        var inner = (SVGGElement)((SVGGElement)root.elementList[0]).elementList[0];
        var rect = (SVGRectElement)inner.elementList[0];
        Assert.Equal([SVGTransformMode.Matrix, SVGTransformMode.Translate, SVGTransformMode.Scale],
            Enumerable.Range(0, rect.summaryTransformList.Count).Select(i => rect.summaryTransformList[i].type));
        Assert.Equal(new Vector2(12f, 2f), rect.transformMatrix.Transform(new Vector2(1f, 1f)));
        Assert.Equal(new Vector2(3f, 4f), ((SVGEllipseElement)root.elementList[1]).transformMatrix.Transform(Vector2.Zero));
    }

    /// <summary>
    /// A number without a partner is dropped: "0,0 10" gives one point.
    /// </summary>
    [Theory]
    [InlineData("0,0 10,0 10,10", 3)]
    [InlineData("0,0 10", 1)]
    [InlineData("", 0)]
    public void PolygonPointsComeInPairs(string points, int count) =>
        Assert.Equal(count, ((SVGPolygonElement)Root(Svg($"<polygon points=\"{points}\"/>")).elementList[0]).listPoints.Count);

    /// <summary>
    /// A rectangle outline has 5 points, the four corners and the return to the first. Fill and
    /// stroke each trace it, hence 10 for both, and a missing fill attribute still fills. A line
    /// has nothing to fill, so it needs a stroke to give its 2 points.
    /// </summary>
    [Theory]
    [InlineData("<line x1=\"0\" y1=\"0\" x2=\"10\" y2=\"0\"/>", 0)]
    [InlineData("<line x1=\"0\" y1=\"0\" x2=\"10\" y2=\"0\" stroke=\"red\"/>", 2)]
    [InlineData("<rect width=\"10\" height=\"10\" fill=\"none\" stroke=\"red\"/>", 5)]
    [InlineData("<rect width=\"10\" height=\"10\" stroke=\"red\"/>", 10)]
    [InlineData("<rect width=\"10\" height=\"10\" fill=\"none\"/>", 0)]
    [InlineData("<defs><circle cx=\"50\" cy=\"50\" r=\"10\"/></defs>", 31)]
    [InlineData("<a><rect width=\"10\" height=\"10\"/></a>", 5)]
    public void ShapesAreFilledAndStrokedByTheirPaint(string body, int points) => Assert.Equal(points, Trace(Svg(body)).Count);

    [Fact]
    public void AGroupSetsItsColourBeforeEachChild()
    {
        var device = new RecordingDevice();
        Trace(Svg("<g fill=\"red\"><rect width=\"1\" height=\"1\"/><rect width=\"1\" height=\"1\"/></g>", size: 2), device);
        var red = new SVGColor("red").color;
        // White for the background, then red before each of the two children.
        Assert.Equal([Engine.Rendering.Color.White, red, red], device.Colors);
        // Four is the area of the 2 by 2 canvas.
        Assert.Equal(4, device.PixelsSet);
    }

    [Theory]
    [InlineData("<g/>", DOMExceptionType.NotFoundErr)]
    [InlineData("", DOMExceptionType.NotFoundErr)]
    public void ADocumentWithoutSvgHasNoRoot(string text, DOMExceptionType code) =>
        Assert.Equal(code, Assert.Throws<DOMException>(() => Root(text)).Code);

    /// <summary>
    /// Both sides must be present and positive. A viewBox with three numbers and a nested svg
    /// without a size are refused with the same code.
    /// </summary>
    [Theory]
    [InlineData("<svg></svg>")]
    [InlineData("<svg width=\"10\"></svg>")]
    [InlineData("<svg width=\"-1\" height=\"10\"></svg>")]
    [InlineData("<svg width=\"10\" height=\"10\" viewBox=\"0 0 10\"></svg>")]
    [InlineData("<svg width=\"10\" height=\"10\"><svg></svg></svg>")]
    public void AnSvgWithoutAPositiveSizeIsRefused(string text) =>
        Assert.Equal(SVGExceptionType.InvalidValue, Assert.Throws<SVGException>(() => Root(text)).SVGCode);

    /// <summary>
    /// A stack overflow cannot be caught in .NET and would end the whole test run, so the builder
    /// has to refuse on depth first. The second document, with 254 groups inside the svg, must
    /// still pass, and its rectangle must give the usual 5 points.
    /// </summary>
    [Fact]
    public void DeeplyNestedContainersAreRefusedBeforeTheStackOverflows()
    {
        const int DEPTH = 100_000;
        var text = Svg(string.Concat(Enumerable.Repeat("<g>", DEPTH)) + string.Concat(Enumerable.Repeat("</g>", DEPTH)));
        Assert.Equal(DOMExceptionType.HierarchyRequestErr, Assert.Throws<DOMException>(() => Root(text)).Code);
        var deepest = Svg(string.Concat(Enumerable.Repeat("<g>", 254)) + "<rect width=\"1\" height=\"1\"/>" + string.Concat(Enumerable.Repeat("</g>", 254)));
        Assert.Equal(5, Trace(deepest).Count);
    }

    /// <summary>
    /// skewX takes one number, so two are a value error, found only when the tree is built. The
    /// unclosed svg tag is a reader error and stops the constructor.
    /// </summary>
    [Fact]
    public void ValueErrorsSurfaceFromTheRootQueryAndReaderErrorsFromTheConstructor()
    {
        var document = new SVGDocument(Svg("<g transform=\"skewX(1 2)\"></g>"), new SVGGraphics());
        Assert.Throws<FormatException>(() => document.rootElement);
        Assert.Throws<SmallXmlParserException>(() => new SVGDocument("<svg>", new SVGGraphics()));
    }
}

public class PathDataTests
{
    /// <summary>
    /// The segments are parsed while the element is constructed, so bad path data throws from this
    /// call.
    /// </summary>
    private static SVGPathElement PathOf(string d) =>
        new(Attributes(("d", d)), new SVGTransformList(), new SVGPaintable(), new SVGGraphics());

    /// <summary>
    /// Writes each segment as its type and its absolute end point. The invariant format keeps a
    /// decimal comma of the local culture out of the expected strings.
    /// </summary>
    private static string Points(SVGPathSegList list) => string.Join(" ", Enumerable.Range(0, list.Count).Select(i =>
    {
        var p = list.GetItem(i)!.currentPoint;
        return FormattableString.Invariant($"{list.GetItem(i)!.pathSegType}({p.X},{p.Y})");
    }));

    /// <summary>
    /// Further pairs after a move become lines: "m 10 10 20 0 0 20" runs to (30,10) and (30,30),
    /// and a leading m is stored as absolute. Close returns to the start of its subpath, from where
    /// a relative move continues. Exponents are not read, so "3 4e1 5" ends at (3,4). Leftover
    /// numbers are dropped, except that four numbers after z give one more Close.
    /// </summary>
    [Theory]
    [InlineData("m 10 10 20 0 0 20", "MoveTo_Abs(10,10) LineTo_Rel(30,10) LineTo_Rel(30,30)")]
    [InlineData("M 0 0 L 10 0 10 10", "MoveTo_Abs(0,0) LineTo_Abs(10,0) LineTo_Abs(10,10)")]
    [InlineData("M0,0 H10 V10 h-5 v-5 Z", "MoveTo_Abs(0,0) LineTo_Horizontal_Abs(10,0) LineTo_Vertical_Abs(10,10) LineTo_Horizontal_Rel(5,10) LineTo_Vertical_Rel(5,5) Close(0,0)")]
    [InlineData("M 0 0 L 10 0 Z m 5 5 l 1 0", "MoveTo_Abs(0,0) LineTo_Abs(10,0) Close(0,0) MoveTo_Rel(5,5) LineTo_Rel(6,5)")]
    [InlineData("M 0 0 L 3 4e1 5", "MoveTo_Abs(0,0) LineTo_Abs(3,4)")]
    [InlineData("M 0 0 L 10-5", "MoveTo_Abs(0,0) LineTo_Abs(10,-5)")]
    [InlineData("M 1 1 L 5 5 Z Z", "MoveTo_Abs(1,1) LineTo_Abs(5,5) Close(1,1) Close(1,1)")]
    [InlineData("M 1 1 L 5 5 z 1 2 3 4", "MoveTo_Abs(1,1) LineTo_Abs(5,5) Close(1,1) Close(1,1)")]
    [InlineData("M 0 0 m 1 1 2 2", "MoveTo_Abs(0,0) MoveTo_Rel(1,1) LineTo_Rel(3,3)")]
    [InlineData("junk M 0 0 c 1 1 2 2 3 3 q 1 1 2 2 t 1 1 a 1 1 0 0 1 2 2", "MoveTo_Abs(0,0) CurveTo_Cubic_Rel(3,3) CurveTo_Quadratic_Rel(5,5) CurveTo_Quadratic_Smooth_Rel(6,6) Arc_Rel(8,8)")]
    [InlineData("M 0 0 L 1 2 3", "MoveTo_Abs(0,0) LineTo_Abs(1,2)")]
    [InlineData("M 0 0 L C 1 1 2 2", "MoveTo_Abs(0,0)")]
    public void SegmentsResolveTheirAbsolutePoints(string d, string expected) => Assert.Equal(expected, Points(PathOf(d).segList));

    /// <summary>
    /// The reflected point is twice the current point minus the last control point. After the first
    /// cubic that is 2*(10,0) - (10,10) = (10,-10), and after the first quadratic 2*(10,0) - (5,10)
    /// = (15,-10), which is itself reflected to (25,10) by the next T. With no curve of the same
    /// kind before it, the control point is the current point, (5,5).
    /// </summary>
    [Fact]
    public void SmoothSegmentsReflectTheControlPointOrStartAtTheCurrentPoint()
    {
        var cubic = PathOf("M0 0 C 0 10 10 10 10 0 S 20 -10 20 0 s 5 5 10 0").segList;
        Assert.Equal(new Vector2(10f, -10f), ((SVGPathSegCurvetoCubic)cubic.GetItem(2)!).controlPoint1);
        Assert.Equal(new Vector2(20f, 10f), ((SVGPathSegCurvetoCubic)cubic.GetItem(3)!).controlPoint1);
        Assert.Equal(new Vector2(25f, 5f), ((SVGPathSegCurvetoCubic)cubic.GetItem(3)!).controlPoint2);
        var quadratic = PathOf("M0 0 Q 5 10 10 0 T 20 0 T 30 0").segList;
        Assert.Equal(new Vector2(15f, -10f), ((SVGPathSegCurvetoQuadratic)quadratic.GetItem(2)!).controlPoint1);
        Assert.Equal(new Vector2(25f, 10f), ((SVGPathSegCurvetoQuadratic)quadratic.GetItem(3)!).controlPoint1);
        Assert.Equal(new Vector2(5f, 5f), ((SVGPathSegCurvetoCubic)PathOf("M5 5 S 8 8 10 10").segList.GetItem(1)!).controlPoint1);
        Assert.Equal(new Vector2(5f, 5f), ((SVGPathSegCurvetoQuadratic)PathOf("M0 0 L 5 5 T 10 10").segList.GetItem(2)!).controlPoint1);
    }

    /// <summary>
    /// A flag counts as set only when its number is 1, so 2 and 0.5 both read as false.
    /// </summary>
    [Theory]
    [InlineData("1 0", true, false)]
    [InlineData("2 0.5", false, false)]
    [InlineData("0 1", false, true)]
    public void ArcFlagsAreTrueOnlyForOne(string flags, bool largeArc, bool sweep)
    {
        var arc = (SVGPathSegArcAbs)PathOf($"M 0 0 A 5 5 30 {flags} 10 0").segList.GetItem(1)!;
        Assert.Equal((5f, 5f, 30f, largeArc, sweep), (arc.r1, arc.r2, arc.angle, arc.largeArcFlag, arc.sweepFlag));
    }

    /// <summary>
    /// The stray 3 costs only itself: the move and the complete line remain, and the warning names
    /// the command.
    /// </summary>
    [Fact]
    public void IncompleteGroupsAreDroppedWithAWarning()
    {
        using var log = LogCapture.OnThisThread();
        Assert.Equal(2, PathOf("M 0 0 L 1 2 3").segList.Count);
        Assert.True(log.Has(Engine.Core.LogLevel.Warning, "Incomplete path data for command L"));
    }

    /// <summary>
    /// An odd number after a move is an error, unlike after a line, where it is dropped with a
    /// warning. Two decimal points in one number are not split into two numbers but rejected.
    /// IsType compares the exact type, so a derived exception would fail.
    /// </summary>
    [Theory]
    [InlineData("M 1 2 3", typeof(SVGException))]
    [InlineData("M 1.5.5 0", typeof(FormatException))]
    [InlineData("M 0 0 L 4.746.65", typeof(FormatException))]
    public void MalformedPathDataFailsTheBuild(string d, Type error)
    {
        var thrown = Assert.ThrowsAny<Exception>(() => PathOf(d));
        Assert.IsType(error, thrown);
    }

    /// <summary>
    /// Each segment gives one command, and Close becomes a final line. The transform travels in the
    /// path's matrix, which maps the origin to (10,0).
    /// </summary>
    [Fact]
    public void PathsAppendTheirDrawCommandsUnderTheirOwnTransform()
    {
        var element = new SVGPathElement(Attributes(("d", "M0 0 L 1 0 C 1 1 2 2 3 3 Q 4 4 5 5 A 1 1 0 0 0 6 6 Z"), ("transform", "translate(10,0)")),
            new SVGTransformList(), new SVGPaintable(), new SVGGraphics());
        var path = element.CreateGraphicsPath();
        Assert.Equal(["SVGGMoveTo", "SVGGLineTo", "SVGGCubicAbs", "SVGGQuadraticAbs", "SVGGArcAbs", "SVGGLineTo"],
            path.listObject.Select(c => c.GetType().Name));
        Assert.Equal(new Vector2(10f, 0f), path.matrixTransform.Transform(Vector2.Zero));
    }
}
