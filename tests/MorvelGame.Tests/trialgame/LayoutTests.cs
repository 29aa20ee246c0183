/*
 * Checks the card size and the places that PositioningItemFactory.PlaceItems gives to a number of
 * items. Place builds the items, runs the layout and returns the size with the positions written
 * into the items; AssertPlaces compares these to three decimals. Width and height have separate
 * units: a card as wide as size is ASPECT × size × heightPerWidth high. y grows downwards, so the
 * smallest y is the top row.
 */
using System.Numerics;
using MorvelGame.adaptation;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.trialgame;

public class LayoutTests
{
    private const float ASPECT = 16f / 9f;

    private static (float Size, Vector2[] Places) Place(int n, LayoutParameter? layout = null, float size = 0.36f, float heightPerWidth = 1f,
        float areaY = PositioningItemFactory.DEFAULT_ITEM_AREA_Y, float areaHeight = PositioningItemFactory.DEFAULT_ITEM_AREA_HEIGHT)
    {
        var items = Enumerable.Range(0, n).Select(i => new TrialItem("i" + i, "i" + i, null)).ToList();
        var s = PositioningItemFactory.PlaceItems(items, layout ?? new LayoutParameter(), size,
            PositioningItemFactory.DEFAULT_ITEM_AREA_X, areaY, PositioningItemFactory.DEFAULT_ITEM_AREA_WIDTH, areaHeight, ASPECT, heightPerWidth);
        return (s, items.Select(i => i.LogicalPosition).ToArray());
    }

    private static void AssertPlaces(Vector2[] places, params (float X, float Y)[] expected)
    {
        Assert.Equal(expected.Length, places.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, places[i].X, 3);
            Assert.Equal(expected[i].Y, places[i].Y, 3);
        }
    }

    [Fact]
    public void ThreeItemsStandInOneRowOnTheMiddleLine()
    {
        var (size, places) = Place(3);
        Assert.Equal(0.36f, size);
        AssertPlaces(places, (-0.36f, 0), (0, 0), (0.36f, 0));
    }

    [Fact]
    public void SevenItemsTakeTheRowFirstGridWithTheEmptyCellAtTheBottom()
    {
        var (size, places) = Place(7);
        Assert.Equal(0.36f, size);
        // Four cards, then three centred below them. The rows are 0.64 apart, which is 16/9 ×
        // 0.36, one card's height, so they just touch.
        AssertPlaces(places, (-0.54f, -0.145f), (-0.18f, -0.145f), (0.18f, -0.145f), (0.54f, -0.145f), (-0.36f, 0.495f), (0, 0.495f), (0.36f, 0.495f));
    }

    [Fact]
    public void TwelveItemsTakeTheColumnFirstGrid()
    {
        // An area as tall as the window's, where three rows of a column-first grid hold larger items than two rows.
        var (size, places) = Place(12, areaY: -0.99f, areaHeight: 1.7f);
        // Three rows share the height of 1.7: 1.7 / (16/9) / 3 ≈ 0.319, less than the 0.36 asked
        // for.
        Assert.Equal(1.7f / ASPECT / 3, size, 4);
        // GroupBy keeps the order in which the rows first appear among the items, so the expected
        // counts depend on the item order too.
        var rows = places.GroupBy(p => MathF.Round(p.Y, 3)).Select(g => g.Count()).ToArray();
        Assert.Equal([4, 5, 3], rows);
    }

    [Fact]
    public void AFullRowOfFiveKeepsItsSizeAndAVerticalRowLimitOverlaps()
    {
        var (wide, places) = Place(5, size: 0.5f);
        Assert.Equal(0.5f, wide);
        Assert.All(places, p => Assert.Equal(0f, p.Y));

        var (size, row) = Place(8, new LayoutParameter { orientation = LayoutOrientation.VERTICAL, maxRows = 1 });
        Assert.Equal(0.36f, size);
        // Eight cards 0.36 wide stand 0.225 apart, so neighbours overlap by 0.135: with one row
        // allowed, the spacing gives way and not the size.
        Assert.Equal(0.225f, row[1].X - row[0].X, 3);
    }

    /// <summary>
    /// With nothing to place, the requested size comes back unchanged.
    /// </summary>
    [Fact]
    public void NoItemsPlaceNothing() => Assert.Equal(0.36f, Place(0).Size);

    /// <summary>Cards taller than wide (the letter test's sixteen) shrink until their rows neither overlap nor leave the area under the top buttons.</summary>
    [Theory]
    [InlineData(16, 1.25f)]
    [InlineData(12, 1.25f)]
    [InlineData(7, 1.6f)]
    [InlineData(7, 1f)]
    public void RowsOfTallItemsFitTheAreaWithoutOverlapping(int n, float heightPerWidth)
    {
        var (size, places) = Place(n, heightPerWidth: heightPerWidth);

        var height = ASPECT * size * heightPerWidth;
        // Sorted upwards, so rows[0] is the top row and rows[^1] the bottom one.
        var rows = places.Select(p => p.Y).Distinct().Order().ToArray();
        Assert.True(rows.Length >= 2);
        // Rows may touch but not overlap, and 1e-4 absorbs float rounding. Seven square cards
        // stand at -0.145 and 0.495, 0.64 apart with a height of 0.64.
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.True(pair.Second - pair.First >= height - 1e-4f, $"rows {pair} overlap cards {height} high"));
        Assert.True(rows[0] - height / 2f >= PositioningItemFactory.DEFAULT_ITEM_AREA_Y - 1e-4f, $"the top row at {rows[0]} leaves the area");
        Assert.True(rows[^1] + height / 2f <= PositioningItemFactory.DEFAULT_ITEM_AREA_Y + PositioningItemFactory.DEFAULT_ITEM_AREA_HEIGHT + 1e-4f, $"the bottom row at {rows[^1]} leaves the area");
    }
}
