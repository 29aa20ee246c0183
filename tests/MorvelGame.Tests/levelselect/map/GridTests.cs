/*
 * Pins down the arithmetic of the map grid: cell centres, lookup from a position to a cell, change
 * notices, and the byte form and hash of a coordinate. Make sets only the anchor and the margins,
 * so the expected numbers rest on the grid's defaults, five rows and five columns of 0.2 units, 1
 * by 1 in all. Row 0 is the top row and column 0 the leftmost. The last tests use the grid through
 * a GridPositioner and coordinates as dictionary keys.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.levelselect.map;
using MorvelGame.persistence;

namespace MorvelGame.Tests.levelselect.map;

public sealed class GridTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private static Grid Make(Grid.AnchorPoint anchor, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        var grid = new SceneObject("Grid").AddComponent<Grid>();
        grid.anchor = anchor;
        grid.margins = new Grid.MarginValues { left = left, right = right, top = top, bottom = bottom };
        return grid;
    }

    /// <summary>
    /// Margins push the grid away from its anchor. TOP_LEFT with left 0.1 and top 0.2 puts the
    /// first centre half a cell further in, at (0.1 + 0.1, -0.2 - 0.1) = (0.2, -0.3). BOTTOM_RIGHT
    /// with right 0.1 and bottom 0.2 gives (-0.1 - 1 + 0.1, 0.2 + 1 - 0.1) = (-1, 1.1).
    /// </summary>
    [Theory]
    [InlineData(Grid.AnchorPoint.CENTER, 0f, 0f, 0f, 0f, 0, 0, -0.4f, 0.4f)]
    [InlineData(Grid.AnchorPoint.CENTER, 0f, 0f, 0f, 0f, 4, 4, 0.4f, -0.4f)]
    [InlineData(Grid.AnchorPoint.TOP_LEFT, 0.1f, 0f, 0.2f, 0f, 0, 0, 0.2f, -0.3f)]
    [InlineData(Grid.AnchorPoint.BOTTOM_RIGHT, 0f, 0.1f, 0f, 0.2f, 0, 0, -1f, 1.1f)]
    [InlineData(Grid.AnchorPoint.BOTTOM_RIGHT, 0f, 0f, 0f, 0f, 0, 0, -0.9f, 0.9f)]
    [InlineData(Grid.AnchorPoint.LEFT, 0.5f, 0f, 0f, 0f, 2, 1, 0.8f, 0f)]
    public void CellCentresFollowTheAnchorAndMargins(Grid.AnchorPoint anchor, float left, float right, float top, float bottom, int row, int column, float x, float y)
    {
        var position = Make(anchor, left, right, top, bottom).GetWorldPositionOnCoordinates(row, column);
        Assert.Equal(x, position.X, 4);
        Assert.Equal(y, position.Y, 4);
        Assert.Equal(0f, position.Z);
    }

    [Fact]
    public void BoundsAndLookupIncludeTheEdgesAndClampToTheLastCell()
    {
        var grid = Make(Grid.AnchorPoint.CENTER);
        var bounds = grid.GetBoundsWithoutMargins();
        Assert.Equal(Vector3.Zero, bounds.Center);
        Assert.Equal(1f, bounds.Size.X, 4);
        Assert.Equal(1f, bounds.Size.Y, 4);
        // The z of 3 is ignored in this plane; only x and y choose the cell.
        Assert.Equal(new Grid.Coordinate(4, 0), grid.GetCoordinatesOnWorldPosition(new Vector3(-0.5f, -0.5f, 3f)));
        // The right edge at 0.5 would divide into column 5, so it is clamped to 4, while 0.6 lies
        // outside and gives Invalid.
        Assert.Equal(new Grid.Coordinate(4, 4), grid.GetCoordinatesOnWorldPosition(new Vector3(0.5f, -0.5f, 0f)));
        Assert.Equal(new Grid.Coordinate(2, 2), grid.GetCoordinatesOnWorldPosition(Vector3.Zero));
        Assert.Equal(Grid.Coordinate.Invalid, grid.GetCoordinatesOnWorldPosition(new Vector3(0.6f, 0f, 0f)));
        // In this plane z takes the part of y: 0.45 falls into the top row, and the height of 7
        // has no effect.
        grid.plane = Grid.GridPlane.XZ;
        Assert.Equal(new Grid.Coordinate(0, 0), grid.GetCoordinatesOnWorldPosition(new Vector3(-0.45f, 7f, 0.45f)));
    }

    [Fact]
    public void ObserversHearTheFirstFrameAndEachChangeOnce()
    {
        var grid = Make(Grid.AnchorPoint.CENTER);
        var heard = new List<object>();
        var observer = new Listener(heard);
        grid.Register(observer);
        // Registering the same observer twice must still bring one notice for each change.
        grid.Register(observer);
        grid.DetectChanges();
        grid.DetectChanges();
        Assert.Single(heard);
        grid.margins.left = 1f;
        grid.DetectChanges();
        grid.rows = 6;
        grid.DetectChanges();
        // One notice for the first check, one for the margin and one for the rows; the second
        // check, with nothing changed, added none.
        Assert.Equal(3, heard.Count);
        Assert.True(grid.Unregister(observer));
        Assert.False(grid.Unregister(observer));
    }

    private sealed class Listener(List<object> heard) : IObserver
    {
        public void Notify(object sender) => heard.Add(sender);
    }

    [Fact]
    public void ACoordinateIsTwoLittleEndianShortsAndSurvivesTheTaggedValues()
    {
        // The tagged round trip at the end needs the value types registered beforehand.
        MorvelGame.players.PlayerValueTypes.EnsureRegistered();
        var coordinate = new Grid.Coordinate(3, 7);
        Assert.Equal(new byte[] { 3, 0, 7, 0 }, coordinate.Serialize());
        var back = new Grid.Coordinate();
        // Row first, low byte first, and signed: FF FF reads as -1, and 02 01 as 1 * 256 + 2 =
        // 258.
        back.Deserialize([0xFF, 0xFF, 0x02, 0x01]);
        Assert.Equal(new Grid.Coordinate(-1, 258), back);
        Assert.Equal("(r:3, c:7)", coordinate.ToString());
        Assert.Equal(3 * 65536 + 7, coordinate.GetHashCode());
        Assert.Equal(new Grid.Coordinate(4, 6), coordinate + new Grid.Coordinate(1, -1));

        var bytes = MorvelSerializer.Serialize(coordinate);
        // Read back as plain object, so the type has to come from the tag in the bytes.
        Assert.Equal(coordinate, Assert.IsType<Grid.Coordinate>(MorvelSerializer.Deserialize<object>(bytes)));
    }

    [Fact]
    public void APositionerPlacesTheBillboardsPivotAndReadsMinusOneWithoutOne()
    {
        var grid = Make(Grid.AnchorPoint.CENTER);
        var o = new SceneObject("Pawn");
        var billboard = o.AddComponent<MorvelGame.effects.FaceCamera>();
        // With a pivot the positioner moves the billboard's pivot, which is why the position is
        // read from there.
        billboard.createPivot = true;
        var positioner = o.AddComponent<GridPositioner>();
        positioner.grid = grid;
        positioner.SetPosition(4, 4);
        Assert.Equal(new Vector3(0.4f, -0.4f, 0f), billboard.Pivot.Position);
        Assert.Equal(new Grid.Coordinate(4, 4), CoordinateReader.GetCoordinates(o.Transform));
        Assert.Equal(Grid.Coordinate.Invalid, CoordinateReader.GetCoordinates(new SceneObject("Bare")));
    }

    /// <summary>
    /// In the last case both cells hash to 65536, so the comparer has to tell them apart by row and
    /// column and not by hash alone.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 3, 7, true)]
    [InlineData(3, 7, 7, 3, false)]
    [InlineData(0, 65536, 1, 0, false)]
    public void TheComparerKeysCellsByRowAndColumn(int row, int column, int otherRow, int otherColumn, bool same)
    {
        var cells = new Dictionary<Grid.Coordinate, string>(new Grid.CoordinateEqualityComparer()) { [new Grid.Coordinate(row, column)] = "first" };
        Assert.Equal(same, cells.ContainsKey(new Grid.Coordinate(otherRow, otherColumn)));
        Assert.Equal(row * 65536 + column, new Grid.CoordinateEqualityComparer().GetHashCode(new Grid.Coordinate(row, column)));
    }
}
