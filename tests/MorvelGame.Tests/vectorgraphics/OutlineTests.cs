/*
 * Follows SVG text from traced outline points to the lines and textures shown in a scene.
 * OutlinePipelineTests covers thinning and grouping, where points are linked through previous and
 * next and a chain is identified by its root. SvgComponentTests gives assets to the component and
 * reads the line renderers it creates as children after a frame. TextureFacadeTests covers the
 * other route, which renders a document into a texture and shows it on a quad. The exact point
 * counts depend on curve flattening and tolerance, so changing either one moves them.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Tests.core;
using MorvelGame.vectorgraphics;
using static MorvelGame.Tests.vectorgraphics.SvgFixtures;
using Point = MorvelGame.vectorgraphics.SVGGraphicsEdgePoints.Point;

namespace MorvelGame.Tests.vectorgraphics;

public class OutlinePipelineTests
{
    /// <summary>The emoji documents the reader accepts (see content/svg/svg.tsv).</summary>
    public static TheoryData<string> AcceptedEmoji => new(["door", "envelope", "locked", "eye", "full-moon", "blue-book", "pill", "brick", "jar", "mobile-phone"]);

    /// <summary>
    /// The canvas size is set by hand because these tests thin points without loading a document.
    /// Simplify takes its tolerance from that size: 300 gives 3.
    /// </summary>
    private static SVGFileEdgePoints Pipeline(int size)
    {
        var device = new SVGDeviceNull();
        device.SetDevice(size, size);
        return new SVGFileEdgePoints(null, device);
    }

    /// <summary>
    /// Builds the chain with the tracer itself, so that the points carry real links. A closing
    /// point has to be given explicitly.
    /// </summary>
    private static List<Point> OpenChain(params Vector2[] positions)
    {
        var tracer = new SVGGraphicsEdgePoints(new SVGGraphics());
        tracer.Polygon(positions);
        return tracer.Points;
    }

    /// <summary>
    /// The middle point lies 0.5 off the line between the ends, so a tolerance of 1 drops it and
    /// 0.25 keeps it. The end points must be the same objects as before, and the links must join
    /// the surviving neighbours rather than a dropped point.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.25f, 3)]
    public void DouglasPeuckerDropsPointsWithinTheTolerance(float tolerance, int kept)
    {
        var chain = OpenChain(new(0f, 0f), new(5f, 0.5f), new(10f, 0f));
        var result = Pipeline(100).DouglasPeuckerReduction(chain, tolerance)!;
        Assert.Equal(kept, result.Count);
        Assert.Same(chain[0], result[0]);
        Assert.Same(chain[2], result[^1]);
        Assert.Same(result[^2], result[^1].previous);
        Assert.Same(result[^1], result[^2].next);
    }

    /// <summary>
    /// First and last point coincide here, so there is no base line of any length to measure from,
    /// yet the corners must survive. A chain of two comes back as the same list, and null stays
    /// null.
    /// </summary>
    [Fact]
    public void ASquareKeepsItsCornersAndShortChainsStayAsTheyAre()
    {
        var square = OpenChain(new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f), new(0f, 0f));
        Assert.Equal(square, Pipeline(100).DouglasPeuckerReduction(square, 1f));
        var two = OpenChain(new(0f, 0f), new(10f, 0f));
        Assert.Same(two, Pipeline(100).DouglasPeuckerReduction(two, 1f));
        Assert.Null(Pipeline(100).DouglasPeuckerReduction(null, 1f));
    }

    /// <summary>
    /// The zigzag swings 10 units between neighbours, far over the tolerance of 1, so all 5,000
    /// points must survive and the thinning has as many splits to make as possible.
    /// </summary>
    [Fact]
    public void ALongChainIsThinnedWithoutRecursion()
    {
        var positions = Enumerable.Range(0, 5_000).Select(i => new Vector2(i, i % 2 == 0 ? 0f : 10f)).ToArray();
        var result = Pipeline(100).DouglasPeuckerReduction(OpenChain(positions), 1f)!;
        Assert.Equal(positions.Length, result.Count);
    }

    [Fact]
    public void SimplifyGroupsByRootInDrawingOrderWithTheCanvasTolerance()
    {
        var points = Trace(Svg("<rect x=\"10\" y=\"10\" width=\"20\" height=\"20\"/><polyline fill=\"none\" stroke=\"red\" points=\"0 0 50 0.5 100 0\"/>", size: 300));
        var pipeline = Pipeline(300);
        var simplified = pipeline.Simplify(points);
        var groups = SVGFileEdgePoints.GroupByRoot(simplified);
        Assert.Equal(2, groups.Count);
        // The rectangle comes first because it was drawn first, and its first point is its corner
        // at (10,10).
        Assert.Equal(new Vector2(10f, 10f), groups[0][0].position);
        // Tolerance 3: the polyline's middle point goes.
        Assert.Equal(2, groups[1].Count);
    }

    [Fact]
    public void TheCircleDocumentTracesToOneClosedThinnedChain()
    {
        var device = new SVGDeviceNull();
        var pipeline = new SVGFileEdgePoints(new TextAsset("circle", ReadContent("svg/circle.svg")), device);
        // Null makes the pipeline read the asset given to its constructor; other tests pass the
        // text here and leave the asset null.
        pipeline.StartProcess(null);
        var points = pipeline.GetPoints();
        Assert.InRange(points.Count, 4, 31);
        Assert.Equal(new Vector2(50f, 60f), points[0].position);
        // A root with a previous point is the mark of a closed chain: it links back to the last
        // one.
        Assert.NotNull(points[0].previous);
        Assert.Single(SVGFileEdgePoints.GroupByRoot(points));
    }

    [Theory]
    [MemberData(nameof(AcceptedEmoji))]
    public void EmojiDocumentsGiveClosedFigures(string name)
    {
        var pipeline = new SVGFileEdgePoints(new TextAsset(name, ReadContent($"svg/{name}.svg")), new SVGDeviceNull());
        pipeline.StartProcess(null);
        var chains = SVGFileEdgePoints.GroupByRoot(pipeline.GetPoints());
        Assert.NotEmpty(chains);
        // Every figure comes back to its start: a closed chain, or an open one whose last point repeats its root.
        Assert.All(chains.Where(c => c.Count > 2), c => Assert.True(c[0].previous is not null || Vector2.Distance(c[^1].position, c[0].position) < 0.05f,
            $"chain from {c[0]} ends at {c[^1]}"));
        Assert.All(pipeline.GetPoints(), p => Assert.True(float.IsFinite(p.position.X) && float.IsFinite(p.position.Y)));
    }

    /// <summary>The damaged icon of the repro set, once per line; each copy ends up nested in the one before.</summary>
    private static string NestedCopies(int count) =>
        string.Join("\n", Repros.Text("svg-outline-207255953b.bin").Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(count));

    /// <summary>Traced and thinned counts measured before far-off curves were given a coarser flatness.</summary>
    [Theory]
    [InlineData("door", 201, 55)]
    [InlineData("full-moon", 191, 83)]
    [InlineData("mobile-phone", 460, 119)]
    [InlineData("brick", 315, 104)]
    [InlineData("shapes", 164, 54)]
    [InlineData("paths", 92, 39)]
    [InlineData("copies 1", 65, 18)]
    [InlineData("copies 2", 322, 84)]
    [InlineData("copies 4", 3396, 1361)]
    public void OrdinaryDocumentsKeepTheirOutline(string name, int traced, int thinned)
    {
        // The text after "copies " says how many copies to nest; other names are files under svg.
        var text = name.StartsWith("copies ", StringComparison.Ordinal) ? NestedCopies(int.Parse(name[7..], CultureInfo.InvariantCulture)) : ReadContent($"svg/{name}.svg");
        Assert.Equal(traced, Trace(text).Count);
        var pipeline = new SVGFileEdgePoints(null, new SVGDeviceNull());
        pipeline.StartProcess(text);
        Assert.Equal(thinned, pipeline.GetPoints().Count);
    }

    /// <summary>
    /// Each nested copy is drawn ten times larger. Once its coordinates pass what a float resolves to a unit, every
    /// further copy costs about what the first such copy did, instead of tens of thousands of points per curve.
    /// </summary>
    [Fact]
    public void NestedCopiesOfAnIconCostTheSameEachOnceFloatsRunOutOfUnits()
    {
        // Measured is the growth in points from one count to the next, divided by the copies
        // added. The fifth copy sets the reference, and later ones may cost between half and one
        // and a half times as much.
        var counts = new[] { 4, 5, 6, 8, 12, 16 }.ToDictionary(n => n, n => Trace(NestedCopies(n)).Count);
        var perCopy = counts[5] - counts[4];
        foreach (var (from, to) in new[] { (5, 6), (6, 8), (8, 12), (12, 16) })
            Assert.InRange((counts[to] - counts[from]) / (to - from), perCopy / 2, perCopy * 3 / 2);
    }

    /// <summary>The chains of <see cref="Point.Root"/>, in the order of their first members, as the grouping promises.</summary>
    private static List<List<Point>> ChainsByRoot(List<Point> points) =>
        [.. points.GroupBy(p => p.Root, ReferenceEqualityComparer.Instance).Select(g => g.ToList())];

    /// <summary>
    /// Compares the grouping with a plain lookup of every point's Root. Thinning relinks the
    /// points, so both the traced and the thinned list are tried.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedEmoji))]
    public void GroupingMatchesTheRootOfEveryPointOnTracedAndThinnedDocuments(string name)
    {
        var pipeline = new SVGFileEdgePoints(null, new SVGDeviceNull());
        pipeline.StartProcess(ReadContent($"svg/{name}.svg"));
        foreach (var points in new[] { Trace(ReadContent($"svg/{name}.svg")), pipeline.GetPoints() })
            Assert.Equal(ChainsByRoot(points), SVGFileEdgePoints.GroupByRoot(points));
    }

    /// <summary>
    /// Groups are ordered by their first listed member, and members keep the list's order, not the
    /// link order: the third chain is listed from its end and stays c2, c1, c0. A point that is
    /// neither a root nor linked to one forms a group of its own.
    /// </summary>
    [Fact]
    public void GroupingFollowsLinksWhenChainsAreInterleavedOrListedOutOfOrder()
    {
        var a0 = new Point(new Vector2(0f, 0f), previous: null);
        var a1 = new Point(new Vector2(1f, 0f), a0);
        var b0 = new Point(new Vector2(5f, 5f), previous: null);
        var a2 = new Point(new Vector2(2f, 0f), a1);
        var b1 = new Point(new Vector2(6f, 5f), b0);
        var c0 = new Point(new Vector2(9f, 0f), previous: null);
        var c1 = new Point(new Vector2(9f, 1f), c0);
        var c2 = new Point(new Vector2(9f, 2f), c1);
        var orphan = new Point(new Vector2(7f, 7f), isRoot: false);
        List<Point> points = [a0, a1, b0, a2, c2, b1, orphan, c1, c0];
        var groups = SVGFileEdgePoints.GroupByRoot(points);
        Assert.Equal(ChainsByRoot(points), groups);
        Assert.Equal([[a0, a1, a2], [b0, b1], [c2, c1, c0], [orphan]], groups);
    }

    [Fact]
    public void TheCompactNumberFormIsRejected()
    {
        var pipeline = new SVGFileEdgePoints(new TextAsset("red-apple", ReadContent("svg/red-apple.svg")), new SVGDeviceNull());
        Assert.Throws<FormatException>(() => pipeline.StartProcess(null));
        // A failed run leaves an empty list, not the points traced up to the error.
        Assert.Empty(pipeline.GetPoints());
    }

    [Theory]
    [InlineData("shapes")]
    [InlineData("paths")]
    [InlineData("styles")]
    [InlineData("star")]
    public void HandWrittenDocumentsTrace(string name)
    {
        var pipeline = new SVGFileEdgePoints(null, new SVGDeviceNull());
        pipeline.StartProcess(ReadContent($"svg/{name}.svg"));
        Assert.NotEmpty(pipeline.GetPoints());
    }
}

public sealed class SvgComponentTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly SVGMorvel outline;

    /// <summary>
    /// The host is made current before the scene object is created, so that the object belongs to
    /// this test's host.
    /// </summary>
    public SvgComponentTests()
    {
        host.MakeCurrent();
        outline = new SceneObject("Outline").AddComponent<SVGMorvel>();
    }

    public void Dispose() => host.Dispose();

    private static TextAsset Asset(string name, string text) => new(name, text);

    /// <summary>
    /// Destroyed children can still be listed under the transform, so they are skipped; otherwise
    /// replaced lines would be counted along with the new ones. Child order is drawing order.
    /// </summary>
    private List<LineRenderer> Lines()
    {
        var lines = new List<LineRenderer>();
        for (var i = 0; i < outline.Transform.ChildCount; i++)
            if (!outline.Transform.GetChild(i).SceneObject.IsDestroyed)
                lines.Add(outline.Transform.GetChild(i).SceneObject.GetComponent<LineRenderer>()!);
        return lines;
    }

    /// <summary>
    /// Setting the asset is not enough: the component reacts to it during a frame.
    /// </summary>
    private void Show(TextAsset? asset)
    {
        outline.SVGFile = asset;
        host.Step(0.016);
    }

    [Fact]
    public void ACircleBecomesOneClosedLineInLocalSpace()
    {
        Show(Asset("circle", Svg("<circle cx=\"50\" cy=\"50\" r=\"10\" fill=\"black\"/>")));
        var line = Assert.Single(Lines());
        Assert.Equal("Path (50.0, 60.0)", line.SceneObject.Name);
        Assert.False(line.UseWorldSpace);
        Assert.Equal(SVGMorvel.LINE_WIDTH, line.StartWidth);
        // The first point, (50,60), lies 10 below the circle's centre. Canvas y grows downwards
        // and scene y upwards, so it becomes -10.
        Assert.Equal(new Vector3(0f, -10f, 0f), line.Positions[0]);
        Assert.Equal(line.Positions[0], line.Positions[^1]);
        // The closed line repeats its first position at the end, hence one more position than
        // there are points.
        Assert.Equal(outline.Points.Count + 1, line.PositionCount);
    }

    /// <summary>
    /// The second rectangle is both filled and stroked, so it gives two lines with equal positions.
    /// </summary>
    [Fact]
    public void FiguresBecomeLinesInDrawingOrderAndFilledStrokedShapesTwice()
    {
        Show(Asset("two", Svg("<rect x=\"10\" y=\"10\" width=\"20\" height=\"20\"/><rect x=\"50\" y=\"50\" width=\"20\" height=\"20\" stroke=\"red\"/>")));
        Assert.Equal(["Path (10.0, 10.0)", "Path (50.0, 50.0)", "Path (50.0, 50.0)"], Lines().Select(l => l.SceneObject.Name));
        Assert.Equal(Lines()[1].Positions, Lines()[2].Positions);
    }

    /// <summary>
    /// The asset is compared by object, not by content: a second asset with the same text rebuilds
    /// the lines, while showing the same object again keeps them. Null clears the lines and may be
    /// set repeatedly.
    /// </summary>
    [Fact]
    public void OnlyANewAssetObjectRebuilds()
    {
        var asset = Asset("one", Svg("<rect width=\"20\" height=\"20\"/>"));
        Show(asset);
        var first = Lines().Single();
        Show(asset);
        Assert.Same(first, Lines().Single());
        Show(Asset("one again", asset.Text));
        Assert.NotSame(first, Lines().Single());
        Show(null);
        Assert.Empty(Lines());
        Show(null);
        Assert.Empty(outline.Points);
    }

    /// <summary>
    /// After a failure the points are empty although the old line is still shown, so the two do not
    /// match at that moment. The extra frame shows that the same broken asset is not tried and
    /// logged again.
    /// </summary>
    [Fact]
    public void ABrokenAssetIsLoggedWithItsNameAndLeavesTheOldLines()
    {
        Show(Asset("good", Svg("<rect width=\"20\" height=\"20\"/>")));
        var old = Lines().Single();
        using var log = LogCapture.OnThisThread();
        Show(Asset("broken.svg", Svg("<path d=\"M 1.5.5 0\"/>")));
        Assert.True(log.Has(LogLevel.Error, "broken.svg"), string.Join("\n", log.Entries));
        Assert.Same(old, Lines().Single());
        Assert.Empty(outline.Points);
        host.Step(0.016);
        Assert.Equal(1, log.Count("broken.svg"));
    }

    /// <summary>
    /// Both axes are divided by the longer side, 200. The top right corner is 100 right of the
    /// centre and 50 above it, giving 0.5 and 0.25.
    /// </summary>
    [Fact]
    public void PositionsMapTheCanvasCentreToTheOriginAndTheLongerSideToOneUnit()
    {
        Show(Asset("wide", "<svg width=\"200\" height=\"100\"></svg>"));
        Assert.Equal(new Vector3(0f, 0f, 0f), outline.GetRelativePosition(new Vector2(100f, 50f)));
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), outline.GetRelativePosition(new Vector2(200f, 0f)));
    }
}

public class TextureFacadeTests
{
    /// <summary>
    /// Before a render each call makes another 0 by 0 texture, so a caller cannot rely on getting
    /// the same object until StartProcess has run.
    /// </summary>
    [Fact]
    public void BeforeAnyRenderTheFacadeHandsOutANewEmptyTexture()
    {
        var facade = new Implement(new TextAsset("star", "<svg/>"), new SVGDeviceFast());
        var first = facade.GetTexture();
        Assert.Equal((0, 0), (first.Width, first.Height));
        Assert.NotSame(first, facade.GetTexture());
    }

    /// <summary>
    /// Both devices must give the same size and white at the two corners and the centre, and
    /// repeated calls now return one texture.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFacadeRendersTheDocumentOnWhite(bool fast)
    {
        var facade = new Implement(new TextAsset("star", ReadContent("svg/star.svg")), fast ? new SVGDeviceFast() : new SVGDeviceSmall());
        facade.StartProcess();
        var texture = facade.GetTexture();
        Assert.Equal((320, 320), (texture.Width, texture.Height));
        Assert.Same(texture, facade.GetTexture());
        Assert.All(new[] { (0, 0), (160, 160), (319, 319) }, p => Assert.Equal(Color32.White, texture.GetPixel(p.Item1, p.Item2)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDemonstrationShowsTheTextureMirroredAndLogsEachPhase(bool fast)
    {
        using var host = new EngineHost();
        host.MakeCurrent();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        camera.Aspect = 2f;
        var quad = new SceneObject("Quad").AddComponent<MeshRenderer>();
        quad.Material = new Material { TextureScale = new Vector2(1f, 3f) };
        quad.Transform.LocalScale = new Vector3(1f, 5f, 1f);
        var demo = quad.SceneObject.AddComponent<Invoke>();
        demo.SVGFile = new TextAsset("star", ReadContent("svg/star.svg"));
        demo.useFastButBloatedRenderer = fast;
        using var log = LogCapture.OnThisThread();
        host.Step(0.016);

        var texture = quad.Material.MainTexture!;
        Assert.Same(demo.implement!.GetTexture(), texture);
        Assert.Equal((320, 320, FilterMode.Trilinear), (texture.Width, texture.Height, texture.FilterMode));
        Assert.Equal(Color32.White, texture.GetPixel(160, 160));
        // Mirroring flips the sign of the horizontal scale only; the vertical 3 set above must
        // survive.
        Assert.Equal(new Vector2(-1f, 3f), quad.Material.TextureScale);
        Assert.Equal(10f, quad.Transform.LocalScale.Y);
        Assert.Contains(log.Entries, e => System.Text.RegularExpressions.Regex.IsMatch(e.Message, @"^Construction: \d+ ms, Processing: \d+ ms, Rendering: \d+ ms$"));
    }

    /// <summary>
    /// The frame must pass without an exception, and neither a facade nor a texture may be created.
    /// </summary>
    [Fact]
    public void TheDemonstrationWithoutAnAssetDoesNothing()
    {
        using var host = new EngineHost();
        host.MakeCurrent();
        var quad = new SceneObject("Quad").AddComponent<MeshRenderer>();
        quad.Material = new Material();
        var demo = quad.SceneObject.AddComponent<Invoke>();
        host.Step(0.016);
        Assert.Null(demo.implement);
        Assert.Null(quad.Material.MainTexture);
    }

    /// <summary>
    /// One facade is used twice: after the reader error a new file replaces the broken one, and the
    /// second error comes from that file, which has no svg root.
    /// </summary>
    [Fact]
    public void AMalformedDocumentReachesTheCaller()
    {
        var facade = new Implement(new TextAsset("broken", "<svg width=\"1\""), new SVGDeviceSmall());
        Assert.Throws<SmallXmlParserException>(facade.StartProcess);
        facade.NewSVGFile(new TextAsset("none", "<g/>"));
        Assert.Equal(DOMExceptionType.NotFoundErr, Assert.Throws<DOMException>(facade.StartProcess).Code);
    }
}
