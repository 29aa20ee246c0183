/*
 * Draws graph rows from small made-up series and checks the pixels, markers, labels and tooltips
 * that result. Series builds the data, counting days from START, and Drawn instantiates the
 * minutes template and populates it; the remaining helpers read the finished row. The expected
 * numbers rest on two days of padding at each end, so a point on day d sits in slot d + 2 and the
 * range is the span of the points plus four. The constructor completes the pending module switch
 * before a test draws anything.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.reporting;

/// <summary>A graph row drawn from a series: its texture's bands and labels, its markers, its day slots and its tooltip.</summary>
public sealed class GraphDrawingTests : IDisposable
{
    private static readonly DateTime START = new(2025, 3, 10);
    private readonly StartedGame game = new();

    public GraphDrawingTests() => game.FinishSwitch();

    public void Dispose() => game.Dispose();

    private static GraphData Series(GraphData.GraphType type, params (int Day, float Y, float Z)[] points)
    {
        var graph = new GraphData { graphType = type, yMax = 20f, yName = "{0:0} minutos jogados" };
        foreach (var (day, y, z) in points)
        {
            graph.graphPoints.Add(new GraphData.GraphPoint(START.AddDays(day), y, z));
            // Adding a point does not go through the date range here, so each date is fed
            // separately for the first and last date to cover it.
            graph.feedDate(START.AddDays(day));
        }
        return graph;
    }

    private static GraphRowBehaviour Drawn(GraphData graph)
    {
        var row = SceneObject.Instantiate(TemplateCopies.Original(Templates.Load(PlayerManagerExpandedElement.MINUTES_GRAPH_TEMPLATE)!));
        var behaviour = row.GetComponentInChildren<GraphRowBehaviour>()!;
        behaviour.PopulateWithGraph(graph, 1f);
        return behaviour;
    }

    private static List<string> Labels(GraphRowBehaviour graph) =>
        [.. Children<Text>(graph).Select(t => t.Value)];

    /// <summary>
    /// Looks at direct children that are active and carry the component; OfType drops the nulls of
    /// those without it.
    /// </summary>
    private static List<T> Children<T>(GraphRowBehaviour graph) where T : Component =>
        [.. Enumerable.Range(0, graph.Transform.ChildCount).Select(i => graph.Transform.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<T>()).OfType<T>()];

    /// <summary>The texture's colour in the middle of the band of <paramref name="day"/> (days from the start), in the graph area and in the label strip.</summary>
    private static (Color32 Area, Color32 Strip) Band(GraphRowBehaviour graph, double day)
    {
        var canvas = graph.Drawing!;
        double days = (graph.lastDate - graph.firstDate).TotalDays;
        // Shifts by the two padding days and half a day more to hit the middle of a band. Day 0 in
        // a 13-day range gives 2.5 / 13 * 1024, so x = 196.
        int x = (int)((day + 2.5) / days * canvas.Width);
        // Rows count from the bottom: y = 10 lies inside the 51-pixel label strip, ten below the
        // top inside the graph area.
        return (canvas.GetPixel(x, canvas.Height - 10), canvas.GetPixel(x, 10));
    }

    [Fact]
    public void TenDaysAreDayBandsByTheParityOfTheirDateEachLabelledUnderACaption()
    {
        var graph = Drawn(Series(GraphData.GraphType.bars, [.. Enumerable.Range(0, 10).Select(d => (d, 2f * d + 1f, 0f))]));
        Assert.Equal(1024, graph.Drawing!.Width);
        Assert.Equal(256, graph.Drawing.Height);
        // 10 March is even: pale teal; 11 March white; the strip under each band a shade darker.
        var (evenArea, evenStrip) = Band(graph, 0);
        var (oddArea, oddStrip) = Band(graph, 1);
        Assert.Equal(GraphRowBehaviour.EVEN_BAND.ToColor32(), evenArea);
        Assert.Equal(new Color32(255, 255, 255, 255), oddArea);
        Assert.All(new[] { (evenArea, evenStrip), (oddArea, oddStrip) }, band => Assert.InRange(band.Item1.R - band.Item2.R, 8, 16));
        var labels = Labels(graph);
        Assert.Equal("3/2025", labels[0]);
        // The points run from the 10th to the 19th; the padding extends the labels to the 8th and
        // the 21st.
        Assert.Equal(["8", "9", "10", "11", "12", "13", "14", "15", "16", "17", "18", "19", "20", "21"], labels.Skip(1));
    }

    [Fact]
    public void BarsStandOnTheGraphAreaNeverNarrowerThanFifteenPixels()
    {
        var tall = Drawn(Series(GraphData.GraphType.bars, (0, 20f, 0f), (5, 10f, 0f)));
        var marks = Children<Image>(tall).Select(i => i.RectTransform).ToList();
        Assert.Equal(2, marks.Count);
        // Nine days of range: 1024 / 9 wide; the full bar spans the area over the 51-pixel label strip.
        Assert.Equal(new Vector2(MathF.Ceiling(1024f / 9f), 256f - 51f), marks[0].SizeDelta);
        // Half of yMax gives half the area, 102.5 pixels. The position is the bar's centre, so it
        // lies 51.25 above the strip, at 102.25.
        Assert.Equal((256f - 51f) / 2f, marks[1].SizeDelta.Y);
        Assert.Equal(51f + (256f - 51f) / 4f, marks[1].AnchoredPosition.Y, 3);

        // 364 + 4 days leave under three pixels a day, so the minimum width of 15 takes over.
        var year = Drawn(Series(GraphData.GraphType.bars, (0, 5f, 0f), (364, 5f, 0f)));
        Assert.All(Children<Image>(year), i => Assert.Equal(15f, i.RectTransform.SizeDelta.X));
    }

    [Fact]
    public void NinetyDaysAreMonthBandsByTheParityOfTheirMonth()
    {
        // Day 10 is 20 March and day 40 is 19 April, one sample in each parity. The last point
        // falls on 7 June, which brings in the fourth label.
        var graph = Drawn(Series(GraphData.GraphType.bars, (0, 5f, 0f), (89, 5f, 0f)));
        // March (odd) white, April (even) pale teal; a 94-day range labels every month, year in four digits.
        Assert.Equal(new Color32(255, 255, 255, 255), Band(graph, 10).Area);
        Assert.Equal(GraphRowBehaviour.EVEN_BAND.ToColor32(), Band(graph, 40).Area);
        Assert.Equal(["3/2025", "4/2025", "5/2025", "6/2025"], Labels(graph));
    }

    /// <summary>
    /// The scale is 1 plus the share of the range, held between 1 and 3: z = 5 in 0 to 10 gives
    /// 1.5, and 40 would give 5 but stops at 3. An empty range, 5 to 5, gives 1 instead of dividing
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f)]
    [InlineData(-2f, 0f, 10f, 1f)]
    [InlineData(5f, 0f, 10f, 1.5f)]
    [InlineData(10f, 0f, 10f, 2f)]
    [InlineData(40f, 0f, 10f, 3f)]
    [InlineData(5f, 5f, 5f, 1f)]
    public void ADotGrowsWithItsZUpToThreeTimes(float z, float zMin, float zMax, float scale) =>
        Assert.Equal(scale, GraphRowBehaviour.DotScale(z, zMin, zMax));

    [Fact]
    public void DotsOfASeriesWithoutAZRangeTakeTheRangeOfTheirPoints()
    {
        var graph = Drawn(Series(GraphData.GraphType.dots, (0, 5f, 0f), (2, 5f, 10f), (4, 5f, 5f)));
        // The points' z values span 0 to 10, so the scales are 1, 2 and 1.5 on a base size of 20.
        Assert.Equal([20f, 40f, 30f], Children<Image>(graph).Select(i => i.RectTransform.SizeDelta.X));
        // Lines join the dots in black on the texture.
        var canvas = graph.Drawing!;
        var first = Children<Image>(graph)[0].RectTransform.AnchoredPosition;
        // The three points share one y, so the joining line is level. Six pixels right of the
        // centre is still under the first dot, but the dot is an Image of its own and does not
        // colour the texture.
        Assert.Equal(new Color32(0, 0, 0, 255), canvas.GetPixel((int)first.X + 6, (int)first.Y));
    }

    [Fact]
    public void EachDaySlotBelongsToTheNearestPointAndAPointerFarFromItFindsNone()
    {
        var graph = Drawn(Series(GraphData.GraphType.dots, (0, 5f, 0f), (4, 5f, 0f), (9, 5f, 0f)));
        var owners = graph.graphPoints.Select(p => (p!.datapoint.date - START).Days).ToList();
        // The points sit in slots 2, 6 and 11. Ownership passes on at slot 4, halfway between the
        // first two, and at slot 8, the halfway 8.5 rounded down.
        Assert.Equal([0, 0, 0, 0, 4, 4, 4, 4, 9, 9, 9, 9, 9], owners);
        // Turns a fraction of the width into an x measured from the graph's centre, so 0.5 becomes
        // 0.
        float LocalX(double fraction) => (float)((fraction - 0.5) * 1024);
        // On the second point (6 of 13 days from the first day drawn), and a day and a half away from the third.
        Assert.Equal(6, graph.FindClosestDay(new Vector2(LocalX(6.2 / 13), 0f), null));
        // Slot 8 belongs to the third point, yet the pointer is too far from that point's own
        // position, so the answer is -1.
        Assert.Equal(-1, graph.FindClosestDay(new Vector2(LocalX(8.5 / 13), 0f), null));
    }

    [Fact]
    public void TheSamePointHoveredTwiceShowsItsTooltipOnceAndHidingForgetsIt()
    {
        var graph = Drawn(Series(GraphData.GraphType.bars, (0, 5f, 0f), (4, 12f, 0f)));
        var second = graph.graphPoints[6]!;
        // The slash in a date format stands for the culture's separator, so it is normalised to
        // keep the check independent of the machine's culture.
        Assert.Equal("14/03/2025\n12 minutos jogados", second.tooltipText.Replace(System.Globalization.CultureInfo.CurrentCulture.DateTimeFormat.DateSeparator, "/"));
        graph.ShowToolTip(6);
        game.host.Step(4);
        Assert.True(Tooltip.TooltipActive);
        var tooltip = SceneObject.FindObjectOfType<Tooltip>()!;
        // After four steps the layout is done while the tooltip stays visible. Showing the same
        // point again must leave this phase alone; a restart would change it.
        Assert.Equal(Tooltip.LayoutPhase.NO_TOOLTIP, tooltip.layoutPhase);
        graph.ShowToolTip(6);
        Assert.Equal(Tooltip.LayoutPhase.NO_TOOLTIP, tooltip.layoutPhase);
        Assert.Same(second, graph.focusedGraphPoint);
        // The index -1 is what FindClosestDay gives for no point, so a pointer leaving the points
        // hides the tooltip.
        graph.ShowToolTip(-1);
        Assert.Null(graph.focusedGraphPoint);
        Assert.False(Tooltip.TooltipActive);
    }
}
