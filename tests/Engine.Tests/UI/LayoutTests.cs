/*
 * Checks how layout groups, size fitters and immediate rebuilds place and size rects. The group
 * tests share one path: Column builds a group of equal children, the test sets the group's
 * properties, a step applies the layout, and TopLeft turns the result into coordinates measured
 * from the group's top-left corner. Settings therefore have to be made before the step whose
 * result is read. The fitter tests look at the size of the fitted object itself, and the text one
 * forces a rebuild instead of stepping.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// T decides the kind of group, so this also builds rows and grids. Each child's preferred size
    /// equals its 40×20 box, which lets the tests work out positions from known numbers. The
    /// fixture is returned undisposed and belongs to the caller.
    /// </summary>
    private static (UiFixture F, RectTransform Group, List<RectTransform> Children) Column<T>(int count, Vector2 size) where T : LayoutGroup, new()
    {
        var f = new UiFixture();
        var group = f.Box("group", Vector2.Zero, size);
        var children = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            var child = f.Box($"child{i}", Vector2.Zero, new Vector2(40f, 20f), group.SceneObject);
            var element = child.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = 40f;
            element.PreferredHeight = 20f;
            children.Add(child);
        }
        group.SceneObject.AddComponent<T>();
        return (f, group, children);
    }

    /// <summary>Top-left corner of a child relative to its group's top-left corner, y down.</summary>
    private static Vector2 TopLeft(RectTransform group, RectTransform child)
    {
        // World corners run clockwise from the bottom left, so index 1 is the top left. The
        // group's rect is relative to its pivot, so its left edge is subtracted and Y is flipped
        // from its top edge: in a 100×200 group with a centred pivot, local (-40, 92) becomes (-40
        // + 50, 100 - 92) = (10, 8).
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        var local = group.InverseTransformPoint(corners[1]);
        return new Vector2(local.X - group.Rect.X, group.Rect.YMax - local.Y);
    }

    [Theory]
    // alignment -> where the first of three 20-high rows (spacing 5, padding 10/8 top) starts in a 100×200 column
    [InlineData(TextAnchor.UpperLeft, 10f, 8f)]
    [InlineData(TextAnchor.UpperRight, 50f, 8f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 66.5f)]
    [InlineData(TextAnchor.LowerLeft, 10f, 125f)]
    public void Vertical_group_stacks_with_padding_spacing_and_alignment(TextAnchor alignment, float x, float y)
    {
        var (f, group, children) = Column<VerticalLayoutGroup>(3, new Vector2(100f, 200f));
        // A using declaration named _ is a real local, not a discard, so the fixture is disposed
        // at the end of the test even when an assertion throws.
        using var _ = f;
        var layout = group.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        // Left, right, top, bottom. The rows take 3 × 20 + 2 × 5 = 70, which leaves 200 - 13 - 70
        // = 117 spare: middle starts at 8 + 58.5 = 66.5 and lower at 8 + 117 = 125. Across, right
        // alignment gives 100 - 10 - 40 = 50.
        layout.Padding = new RectOffset(10f, 10f, 8f, 5f);
        layout.Spacing = 5f;
        layout.ChildAlignment = alignment;
        f.Step();

        Assert.Equal(new Vector2(x, y), TopLeft(group, children[0]));
        Assert.Equal(new Vector2(x, y + 25f), TopLeft(group, children[1]));
        Assert.Equal(new Vector2(x, y + 50f), TopLeft(group, children[2]));
        Assert.Equal(new Vector2(40f, 20f), children[2].Rect.Size);
    }

    [Fact]
    public void Horizontal_group_shares_spare_room_by_flexible_size()
    {
        var (f, group, children) = Column<HorizontalLayoutGroup>(2, new Vector2(200f, 50f));
        using var _ = f;
        // Only the second child is flexible, so it takes all the spare width: 200 - 10 - 40 - 40 =
        // 110, and 40 + 110 = 150. The first stays at 40, which puts the second at 40 + 10 = 50.
        children[1].SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 1f;
        group.SceneObject.GetComponent<HorizontalLayoutGroup>()!.Spacing = 10f;
        f.Step();

        Assert.Equal(40f, children[0].Rect.Width);
        Assert.Equal(150f, children[1].Rect.Width);
        Assert.Equal(new Vector2(50f, 0f), TopLeft(group, children[1]));
    }

    [Fact]
    public void Group_relays_out_when_a_child_is_added_or_hidden()
    {
        var (f, group, children) = Column<VerticalLayoutGroup>(2, new Vector2(100f, 200f));
        using var _ = f;
        f.Step();
        // A hidden child must give up its slot, so the second child moves up from 20 to 0.
        children[0].SceneObject.SetActive(false);
        f.Step();
        Assert.Equal(0f, TopLeft(group, children[1]).Y);
        // Added without a LayoutElement and after the group has already been laid out; it must
        // land below the one visible 20-high child.
        var late = f.Box("late", Vector2.Zero, new Vector2(40f, 20f), group.SceneObject);
        f.Step();
        Assert.Equal(20f, TopLeft(group, late).Y);
    }

    [Theory]
    // constraint, count -> columns and rows used by 7 cells of 30×20 with spacing 2
    [InlineData(GridConstraint.FixedColumnCount, 3, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4, 2)]
    [InlineData(GridConstraint.Flexible, 0, 6, 2)]
    public void Grid_fills_rows_under_its_constraint(GridConstraint constraint, int count, int columns, int rows)
    {
        var (f, group, children) = Column<GridLayoutGroup>(7, new Vector2(200f, 100f));
        using var _ = f;
        var grid = group.SceneObject.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(30f, 20f);
        grid.Spacing = new Vector2(2f, 2f);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the constraint count untouched. Its columns come
        // from the width: six cells need 6 × 30 + 5 × 2 = 190 of the 200, and a seventh would need
        // 222.
        if (count > 0)
            grid.ConstraintCount = count;
        f.Step();

        var positions = children.Select(c => TopLeft(group, c)).ToList();
        // Cells in one column share the same X and cells in one row the same Y, so counting
        // distinct values counts columns and rows. Two fixed rows for 7 cells need 4 columns.
        Assert.Equal(columns, positions.Select(p => p.X).Distinct().Count());
        Assert.Equal(rows, positions.Select(p => p.Y).Distinct().Count());
        Assert.Equal(new Vector2(32f, 0f), positions[1]);
        // Cells fill row by row, so the cell at index columns is the first of the second row, one
        // cell height plus spacing down: 20 + 2 = 22.
        Assert.Equal(new Vector2(0f, 22f), positions[columns]);
        Assert.All(children, c => Assert.Equal(new Vector2(30f, 20f), c.Rect.Size));
    }

    [Fact]
    public void Content_size_fitter_takes_the_group_preferred_size()
    {
        var (f, group, _) = Column<VerticalLayoutGroup>(4, new Vector2(100f, 10f));
        using var __ = f;
        var layout = group.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 2f;
        layout.Padding = new RectOffset(3f, 3f, 4f, 6f);
        var fitter = group.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        f.Step();
        // The width is the widest child plus side padding, 40 + 3 + 3 = 46; the height is 80 of
        // rows, 6 of spacing and 10 of padding, 96 in all. The group starts at 100×10, so one axis
        // has to shrink and the other to grow.
        Assert.Equal(new Vector2(46f, 4f * 20f + 3f * 2f + 10f), group.Rect.Size);
    }

    [Fact]
    public void Text_fitter_follows_the_text_and_immediate_rebuild_needs_no_frame()
    {
        using var f = new UiFixture();
        var text = f.Label("ação", 30f);
        text.HorizontalOverflow = HorizontalWrap.Overflow;
        var fitter = text.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        // No step is made in this test, so the width read next can only come from this call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(text.RectTransform);
        var short_ = text.RectTransform.Rect.Width;
        Assert.Equal(text.PreferredWidth, short_, 3);

        text.Value = "ação e pão";
        LayoutRebuilder.ForceRebuildLayoutImmediate(text.RectTransform);
        Assert.True(text.RectTransform.Rect.Width > short_ * 2f);
    }
}
