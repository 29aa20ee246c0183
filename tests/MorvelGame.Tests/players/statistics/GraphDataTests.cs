/*
 * Pins the binary form of GraphData, both the version 2 that Serialize writes and the version 0
 * that Deserialize still reads. One test goes there and back, two compare against bytes laid out
 * by hand, and the last feeds in truncated data.
 */
using MorvelGame.players;

namespace MorvelGame.Tests.players.statistics;

public class GraphDataTests
{
    private static readonly DateTime DAY1 = new(2026, 1, 5);
    private static readonly DateTime DAY2 = new(2026, 1, 9);

    [Fact]
    public void Two_points_round_trip_with_dates_and_top()
    {
        var graph = new GraphData { yMax = 52, zName = "not stored", graphType = GraphData.GraphType.bars };
        graph.graphPoints.Add(new GraphData.GraphPoint(DAY1, 1, 30.5f, "3/4 (75%)"));
        graph.graphPoints.Add(new GraphData.GraphPoint(DAY2, 3, 12, "ação\na, b"));
        graph.feedDate(DAY2);
        // The fed date lies a day before the first point, so the copy's startDate shows that the
        // span is stored by itself and not worked out from the points.
        graph.feedDate(DAY1.AddDays(-1));

        var copy = GraphData.Deserialize(graph.Serialize());

        Assert.Equal(graph.graphPoints, copy.graphPoints);
        Assert.Equal(52, copy.yMax);
        Assert.Equal(DAY1.AddDays(-1), copy.startDate);
        Assert.Equal(DAY2, copy.endDate);
        Assert.Null(copy.zName);
    }

    [Fact]
    public void Version_zero_has_no_z_and_takes_its_span_from_the_points()
    {
        // Version byte, yMax, a two-byte point count of 2, then for each point the ticks, y and a
        // length-prefixed text. With no z and no span stored, z must read as 0 and the span must
        // come from DAY1 and DAY2.
        byte[] bytes = [0x00, .. BitConverter.GetBytes(4f), 0x02, 0x00,
            .. BitConverter.GetBytes(DAY1.Ticks), .. BitConverter.GetBytes(1f), 0x00,
            .. BitConverter.GetBytes(DAY2.Ticks), .. BitConverter.GetBytes(2f), 0x01, (byte)'x'];

        var graph = GraphData.Deserialize(bytes);

        Assert.Equal([new GraphData.GraphPoint(DAY1, 1, 0, ""), new GraphData.GraphPoint(DAY2, 2, 0, "x")], graph.graphPoints);
        Assert.Equal(DAY1, graph.startDate);
        Assert.Equal(DAY2, graph.endDate);
    }

    [Fact]
    public void Written_form_starts_with_version_two_and_ends_with_the_span()
    {
        var graph = new GraphData { yMax = 1 };
        graph.feedDate(DAY1);

        byte[] bytes = graph.Serialize();

        // No points gives a zero count, and one fed date is both start and end: 1 + 4 + 2 + 8 + 8
        // = 23 bytes.
        Assert.Equal([0x02, .. BitConverter.GetBytes(1f), 0x00, 0x00, .. BitConverter.GetBytes(DAY1.Ticks), .. BitConverter.GetBytes(DAY1.Ticks)], bytes);
    }

    /// <summary>
    /// Both rows have version 2 and a yMax of 1. The first claims a count of FF FF with nothing
    /// after it; the second claims one point but holds a single byte of it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x02, 0, 0, 0x80, 0x3F, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x02, 0, 0, 0x80, 0x3F, 0x01, 0x00, 0x01 })]
    public void Damaged_form_fails(byte[] bytes)
    {
        var error = Record.Exception(() => GraphData.Deserialize(bytes));
        Assert.True(error is InvalidDataException or EndOfStreamException, error?.ToString());
    }
}
