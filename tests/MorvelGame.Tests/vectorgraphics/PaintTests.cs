/*
 * Checks how SVG attributes and inline styles become fill, stroke and gradient paint, and how
 * gradient brushes work out their geometry. Paint tests nest SVGPaintable objects through Child,
 * so a value missing on the child shows what it takes from its parent. Gradient tests parse a
 * small SVG text and must put parser.idx on the gradient node before building the element, which
 * takes its stops from that parser. LinearBrush leaves out the path because its tests look at
 * stops alone, while Gradient<T> is paired with Box, which supplies a path with a known bounding
 * box.
 */
using System.Numerics;
using MorvelGame.Tests.core;
using MorvelGame.vectorgraphics;
using static MorvelGame.Tests.vectorgraphics.SvgFixtures;

namespace MorvelGame.Tests.vectorgraphics;

public class PaintTests
{
    private static SVGPaintable Child(SVGPaintable parent, params (string, string)[] attributes) => new(parent, Attributes(attributes));

    [Fact]
    public void StyleOverridesAttributesAndRewritesRgb()
    {
        // The same three properties are given twice with different values, so each assertion shows
        // that the style entry beats the plain attribute. The uneven spaces after the semicolons
        // must not end up in the names.
        var paint = Child(new SVGPaintable(), ("fill", "green"), ("stroke", "red"), ("stroke-width", "5"),
            ("style", "fill:rgb(255,0,0); stroke:blue;stroke-width:2"));
        Assert.Equal(new SVGColor("#FF0000").color, paint.fillColor!.Value.color);
        Assert.Equal(new SVGColor("blue").color, paint.strokeColor!.Value.color);
        Assert.Equal(2f, paint.strokeWidth);
    }

    /// <summary>
    /// A channel of 300 is above 255 and 99999999999 does not even fit an int. Both must give a
    /// colour of type Unknown instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("fill:rgb(255,0,0)", SVGColorType.RGB)]
    [InlineData("fill:rgb(300,0,0)", SVGColorType.Unknown)]
    [InlineData("fill:rgb(99999999999,0,0)", SVGColorType.Unknown)]
    public void StyleRgbChannelsBecomeHexOrAnUnknownColour(string style, SVGColorType type) =>
        Assert.Equal(type, Child(new SVGPaintable(), ("style", style)).fillColor!.Value.colorType);

    /// <summary>
    /// The second fill is dropped, not merged, so red stays. The log capture has to be opened
    /// before the child is built, because the warning is written while the style is read.
    /// </summary>
    [Fact]
    public void ARepeatedStyleNameKeepsTheFirstAndWarns()
    {
        using var log = LogCapture.OnThisThread();
        var paint = Child(new SVGPaintable(), ("style", "fill:red;fill:blue"));
        Assert.Equal(new SVGColor("red").color, paint.fillColor!.Value.color);
        Assert.True(log.Has(Engine.Core.LogLevel.Warning, "An element with the same key already exists: fill"));
    }

    /// <summary>
    /// A child stroke of "none" does not switch the stroke off: the parent's blue comes through,
    /// which is why that row expects RGB and the last assertion compares the two colours. Fill
    /// behaves differently, see PaintTypesFollowFillAndStroke.
    /// </summary>
    [Theory]
    [InlineData("stroke", "none", SVGColorType.RGB)]
    [InlineData("stroke", "current", SVGColorType.Current)]
    [InlineData("stroke", "green", SVGColorType.RGB)]
    public void StrokesInheritUnlessTheChildHasOne(string name, string value, SVGColorType type)
    {
        var parent = Child(new SVGPaintable(), ("stroke", "blue"));
        var child = Child(parent, (name, value));
        Assert.True(child.IsStroke());
        Assert.Equal(type, child.strokeColor!.Value.colorType);
        if (value == "none")
            Assert.Equal(parent.strokeColor, child.strokeColor);
    }

    [Fact]
    public void WidthsCapsAndJoinsInheritOrTakeTheirOwn()
    {
        var parent = Child(new SVGPaintable(), ("stroke-width", "2cm"), ("stroke-linecap", "round"), ("stroke-linejoin", "bevel"));
        // Centimetres convert at 90 units per inch: 2 / 2.54 * 90 = 70.866.
        Assert.Equal(70.86614f, parent.strokeWidth, 0.001f);
        // Keywords are matched by case, so "ROUND" is not recognised and the child falls back to
        // its parent's round cap. The recognised "miter" replaces the parent's bevel.
        var child = Child(parent, ("stroke-linecap", "ROUND"), ("stroke-linejoin", "miter"));
        Assert.Equal(70.86614f, child.strokeWidth, 0.001f);
        Assert.Equal(SVGStrokeLineCapMethod.Round, child.strokeLineCap);
        Assert.Equal(SVGStrokeLineJoinMethod.Miter, child.strokeLineJoin);
        // The same "ROUND" under a parent without a cap gives Unknown, which proves that the Round
        // above was inherited and not parsed.
        Assert.Equal(SVGStrokeLineCapMethod.Unknown, Child(new SVGPaintable(), ("stroke-linecap", "ROUND")).strokeLineCap);
    }

    [Fact]
    public void PaintTypesFollowFillAndStroke()
    {
        var root = new SVGPaintable();
        // Without any fill attribute the type is still a solid fill, but its colour is fully
        // transparent black, as the next line shows.
        Assert.Equal(SVGPaintMethod.SolidGradientFill, Child(root).GetPaintType());
        Assert.Equal(new Engine.Rendering.Color(0f, 0f, 0f, 0f), Child(root).fillColor!.Value.color);
        Assert.Equal(SVGPaintMethod.PathDraw, Child(root, ("fill", "none"), ("stroke", "red")).GetPaintType());
        Assert.Equal(SVGPaintMethod.NoDraw, Child(root, ("fill", "none")).GetPaintType());
        var red = Child(root, ("fill", "red"));
        Assert.Equal(new SVGColor("red").color, Child(red).fillColor!.Value.color);
        // Unlike a stroke, a fill of "none" stops inheritance: the red parent does not show
        // through.
        Assert.False(Child(red, ("fill", "none")).IsFill());
    }

    [Fact]
    public void GradientFillsNeedTheirGradientAtBuildTime()
    {
        const string DOC = "<svg><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"red\"/></linearGradient></svg>";
        var parser = new SVGParser(DOC);
        var root = new SVGPaintable();
        var parent = Child(root, ("fill", "blue"));
        // Built before the root knows gradient g, so it counts as a solid fill and has its
        // parent's blue as colour.
        var early = Child(parent, ("fill", "url(#g)"));
        Assert.Equal(SVGPaintMethod.SolidGradientFill, early.GetPaintType());
        // Node 0 is the svg tag, so index 1 is the linearGradient whose attributes and stops the
        // element reads.
        parser.idx = 1;
        root.AppendLinearGradient(new SVGLinearGradientElement(parser, parser.Node.Attributes));
        // The paint type is worked out on each call: the gradient added to the root turns the
        // existing paintable into a gradient fill, while its fill colour stays the inherited blue.
        Assert.Equal(SVGPaintMethod.LinearGradientFill, early.GetPaintType());
        Assert.Equal(new SVGColor("blue").color, early.fillColor!.Value.color);
        // Spaces around and inside the url brackets are ignored. The id then passes on to
        // children, and an id that no gradient has falls back to a solid fill.
        var filled = Child(parent, ("fill", " url( #g ) "));
        Assert.Equal(SVGPaintMethod.LinearGradientFill, filled.GetPaintType());
        Assert.Equal("g", Child(filled).gradientID);
        Assert.Equal(SVGPaintMethod.SolidGradientFill, Child(parent, ("fill", "url(#missing)")).GetPaintType());
        Assert.Equal("g", SVGStringExtractor.ExtractUrl4Gradient("url(g)"));
    }

    /// <summary>
    /// Wraps the given stops in a linearGradient and builds its brush without a path, so only the
    /// stop lists are meaningful to the callers.
    /// </summary>
    private static SVGGradientBrush LinearBrush(string stops)
    {
        var parser = new SVGParser($"<svg><linearGradient>{stops}</linearGradient></svg>");
        parser.idx = 1;
        return new SVGLinearGradientBrush(new SVGLinearGradientElement(parser, parser.Node.Attributes));
    }

    /// <summary>
    /// Offsets are on a 0 to 100 scale, so 0.2 and 20% mean the same, and missing ends are filled
    /// with the nearest colour. A stop lower than the one before is dropped (50 then 30 leaves 0,
    /// 50, 100, all red). One at an equal offset replaces the earlier colour there, but the 0 end
    /// keeps red. In the last row the separate closing stop tag ends the list, so blue is not read.
    /// </summary>
    [Theory]
    [InlineData("<stop offset=\"0.2\" stop-color=\"red\"/><stop offset=\"80%\" stop-color=\"blue\"/>", new[] { 0f, 20f, 80f, 100f }, "red red blue blue")]
    [InlineData("<stop offset=\"50%\" stop-color=\"red\"/><stop offset=\"30%\" stop-color=\"blue\"/>", new[] { 0f, 50f, 100f }, "red red red")]
    [InlineData("<stop offset=\"50%\" stop-color=\"red\"/><stop offset=\"50%\" stop-color=\"blue\"/>", new[] { 0f, 50f, 100f }, "red blue blue")]
    [InlineData("<stop stop-color=\"red\"/>", new[] { 0f, 100f }, "red red")]
    [InlineData("<stop offset=\"120%\" stop-color=\"red\"/>", new[] { 0f, 100f }, "red red")]
    [InlineData("<stop offset=\"0\" stop-color=\"red\"></stop><stop offset=\"1\" stop-color=\"blue\"/>", new[] { 0f, 100f }, "red red")]
    public void StopsAreNormalisedToRisingOffsets(string stops, float[] offsets, string colours)
    {
        var brush = LinearBrush(stops);
        Assert.Equal(offsets, brush.stopOffsetList);
        Assert.Equal(colours.Split(' ').Select(c => new SVGColor(c).color), brush.stopColorList);
    }

    [Fact]
    public void AGradientWithoutStopsMakesABrushWithoutColours() => Assert.Empty(LinearBrush("").stopOffsetList);

    /// <summary>
    /// Makes a path whose bounding box is exactly x, y, w, h. The points are inset by 1 because the
    /// path widens its box by 1 around each point: Box(10, 20, 100, 50) adds (11, 21) and (109,
    /// 69), which gives 10 to 110 and 20 to 70.
    /// </summary>
    private static SVGGraphicsPath Box(float x, float y, float w, float h, string transform = "")
    {
        var path = new SVGGraphicsPath();
        path.AddMoveTo(new Vector2(x + 1f, y + 1f));
        path.AddLineTo(new Vector2(x + w - 1f, y + h - 1f));
        path.transformList = new SVGTransformList(transform);
        return path;
    }

    /// <summary>
    /// Takes just the opening tag, so it must be of the kind that T names: the stop and the
    /// matching closing tag are added here. The cast to the base class gives both branches of the
    /// conditional a common type.
    /// </summary>
    private static T Gradient<T>(string element) where T : SVGGradientElement
    {
        var parser = new SVGParser($"<svg>{element}<stop offset=\"0\" stop-color=\"red\"/></{(typeof(T) == typeof(SVGLinearGradientElement) ? "linearGradient" : "radialGradient")}></svg>");
        parser.idx = 1;
        return (T)(typeof(T) == typeof(SVGLinearGradientElement)
            ? (SVGGradientElement)new SVGLinearGradientElement(parser, parser.Node.Attributes)
            : new SVGRadialGradientElement(parser, parser.Node.Attributes));
    }

    /// <summary>
    /// By default the vector runs along the top edge of the box, from (10, 20) to (110, 20), and
    /// moves with the path's transform. With userSpaceOnUse the translation is not applied. Plain
    /// numbers are taken as coordinates, not as shares of the box.
    /// </summary>
    [Theory]
    [InlineData("<linearGradient>", "", 10f, 20f, 110f, 20f)]
    [InlineData("<linearGradient>", "translate(5,5)", 15f, 25f, 115f, 25f)]
    [InlineData("<linearGradient gradientUnits=\"userSpaceOnUse\">", "translate(5,5)", 10f, 20f, 110f, 20f)]
    [InlineData("<linearGradient x1=\"1\" y1=\"2\" x2=\"30\" y2=\"40\">", "", 1f, 2f, 30f, 40f)]
    public void LinearBrushesSpanTheShapesBox(string element, string transform, float x1, float y1, float x2, float y2)
    {
        var brush = new SVGLinearGradientBrush(Gradient<SVGLinearGradientElement>(element), Box(10f, 20f, 100f, 50f, transform));
        Assert.Equal((x1, y1, x2, y2), (brush.x1, brush.y1, brush.x2, brush.y2));
    }

    [Fact]
    public void LinearBrushesStoreTheProjectionOnlyForSlantedVectors()
    {
        var slanted = new SVGLinearGradientBrush(Gradient<SVGLinearGradientElement>("<linearGradient x1=\"0\" y1=\"0\" x2=\"10\" y2=\"10\">"), Box(0f, 0f, 10f, 10f));
        // For the vector from (0, 0) to (10, 10) the line is y = 1x + 0, and a point projected
        // onto it lands at x = 0.5x + 0.5y + 0. For example, (10, 0) lands at x = 5.
        Assert.Equal((1f, 0f, 0.5f, 0.5f, 0f), (slanted.a, slanted.b, slanted.aP, slanted.bP, slanted.cP));
        // Start and end coincide, so there is no direction to project on and the three
        // coefficients stay 0.
        var flat = new SVGLinearGradientBrush(Gradient<SVGLinearGradientElement>("<linearGradient x1=\"5\" y1=\"5\" x2=\"5\" y2=\"5\">"), Box(0f, 0f, 10f, 10f));
        Assert.Equal((0f, 0f, 0f), (flat.aP, flat.bP, flat.cP));
    }

    /// <summary>
    /// The default centre is the middle of the box, and the default radius is half its diagonal:
    /// sqrt(100² + 50²) / 2 = 55.9. A focus outside is pulled in: with radius 10 around 50, fx 80
    /// becomes 59 and fy 5 becomes 40. With radius 0 the focus stays where it was given.
    /// </summary>
    [Theory]
    [InlineData("<radialGradient>", 60f, 45f, 50f * 1.1180340f, 60f, 45f)]
    [InlineData("<radialGradient cx=\"50\" cy=\"50\" r=\"10\" fx=\"80\" fy=\"50\">", 50f, 50f, 10f, 59f, 50f)]
    [InlineData("<radialGradient cx=\"50\" cy=\"50\" r=\"10\" fx=\"50\" fy=\"5\">", 50f, 50f, 10f, 50f, 40f)]
    [InlineData("<radialGradient cx=\"50\" cy=\"50\" r=\"0\" fx=\"80\" fy=\"50\">", 50f, 50f, 0f, 80f, 50f)]
    public void RadialBrushesKeepTheFocusInsideTheCircle(string element, float cx, float cy, float r, float fx, float fy)
    {
        var brush = new SVGRadialGradientBrush(Gradient<SVGRadialGradientElement>(element), Box(10f, 20f, 100f, 50f));
        Assert.Equal(cx, brush.cx, 0.001f);
        Assert.Equal(cy, brush.cy, 0.001f);
        Assert.Equal(r, brush.r, 0.01f);
        Assert.Equal(fx, brush.fx, 0.001f);
        Assert.Equal(fy, brush.fy, 0.001f);
    }

    [Fact]
    public void APercentageFocusOutsideTheRadiusMovesOntoTheCircleTowardsTheCentre()
    {
        var brush = new SVGRadialGradientBrush(Gradient<SVGRadialGradientElement>("<radialGradient r=\"10%\" fx=\"100%\">"), Box(0f, 0f, 100f, 100f));
        var distance = Vector2.Distance(new Vector2(brush.fx, brush.fy), new Vector2(brush.cx, brush.cy));
        Assert.Equal(brush.r, distance, 0.01f);
        // The distance alone would also accept a focus on the opposite side of the centre, so the
        // direction is checked separately.
        Assert.True(brush.fx > brush.cx, $"focus {brush.fx} should stay on the right of {brush.cx}");
    }
}
