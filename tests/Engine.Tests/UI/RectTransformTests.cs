/*
 * Checks the geometry of anchored rects: placement by anchors, pivot and offsets, world corners
 * under a scaled canvas, mapping of screen points, size notifications and reparenting. Most tests
 * put a child in a parent box centred on the canvas, change one input and read the rect back,
 * straight away and without a step. The canvas scale test does step first, so that the new scale
 * is in force when corners are read.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>A 200×100 parent with its pivot at its centre; the child's rect is given in the parent's local units.</summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> x, y, width, height in parent units
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, -20f, -10f, 40f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 40f, 20f, -90f, -45f, 40f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 40f, 20f, 50f, 25f, 40f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, -90f, -45f, 180f, 90f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 30f, -100f, -15f, 200f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0f, 0f, 10f, 0f, -20f, -50f, -40f, 100f, 80f)]
    public void Anchors_pivot_and_offsets_place_the_child(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var f = new UiFixture();
        var parent = f.Box("parent", Vector2.Zero, new Vector2(200f, 100f));
        var child = UiFactory.CreateObject("child", parent.SceneObject);
        // The anchors pick a region of the parent, SizeDelta is added to that region's size, and
        // AnchoredPosition moves the pivot from the matching point in it. For the last row,
        // anchors 0.25 to 0.75 span 100 wide and the full 100 high, so the size is 100 × (100 -
        // 20); the pivot sits at (0, -50 + 10), which puts the left edge at -50 and the bottom at
        // -40.
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Going back into the parent's space removes the canvas position, so the expected numbers
        // count from the parent's centre: its own edges are at -100, 100, -50 and 50.
        var bottomLeft = parent.InverseTransformPoint(corners[0]);
        var topRight = parent.InverseTransformPoint(corners[2]);
        Assert.Equal(x, bottomLeft.X, 3);
        Assert.Equal(y, bottomLeft.Y, 3);
        Assert.Equal(width, topRight.X - bottomLeft.X, 3);
        Assert.Equal(height, topRight.Y - bottomLeft.Y, 3);
    }

    [Fact]
    public void Offsets_set_edges_and_keep_them_when_the_parent_resizes()
    {
        using var f = new UiFixture();
        var parent = f.Box("parent", Vector2.Zero, new Vector2(200f, 100f));
        var child = UiFactory.CreateObject("child", parent.SceneObject);
        child.Stretch(left: 10f, bottom: 5f, right: 20f, top: 15f);
        Assert.Equal(new Vector2(10f, 5f), child.OffsetMin);
        // OffsetMax is measured from the parent's top-right corner, so insets from the right and
        // top come out negative. The size is 200 - 10 - 20 = 170 by 100 - 5 - 15 = 80.
        Assert.Equal(new Vector2(-20f, -15f), child.OffsetMax);
        Assert.Equal(new Vector2(170f, 80f), child.Rect.Size);

        // Stretched anchors keep the insets, so all of the extra 100 goes into the child's width.
        parent.SizeDelta = new Vector2(300f, 100f);
        Assert.Equal(new Vector2(270f, 80f), child.Rect.Size);
        Assert.Equal(new Vector2(10f, 5f), child.OffsetMin);
    }

    [Fact]
    public void World_corners_follow_the_canvas_scale()
    {
        using var f = new UiFixture();
        f.Canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 2f;
        var box = f.Box("box", new Vector2(50f, 0f), new Vector2(100f, 40f));
        f.Step();

        // The canvas measures itself in scaled units: the 800×600 screen divided by 2.
        Assert.Equal(new Vector2(400f, 300f), f.Canvas.RectTransform.Rect.Size);
        Span<Vector3> corners = stackalloc Vector3[4];
        box.GetWorldCorners(corners);
        // Centre at 400 + 2 × 50 pixels; 200 × 80 pixels on screen.
        Assert.Equal(new Vector3(400f, 260f, 0f), corners[0]);
        Assert.Equal(new Vector3(400f, 340f, 0f), corners[1]);
        Assert.Equal(new Vector3(600f, 340f, 0f), corners[2]);
        Assert.Equal(new Vector3(600f, 260f, 0f), corners[3]);
    }

    [Fact]
    public void Screen_points_map_into_local_points()
    {
        using var f = new UiFixture();
        var box = f.Box("box", new Vector2(100f, 50f), new Vector2(100f, 40f));
        // The box is centred at (100, 50), so the local result is the plain difference, (110 -
        // 100, 45 - 50).
        Assert.True(box.ScreenPointToLocalPoint(UiFixture.Screen(new Vector2(110f, 45f)), null, out var local));
        Assert.Equal(new Vector2(10f, -5f), local);
        // The box spans 50 to 150 across and 30 to 70 up; the two points lie one unit inside its
        // corner and one unit outside its right edge.
        Assert.True(box.ContainsScreenPoint(UiFixture.Screen(new Vector2(149f, 69f)), null));
        Assert.False(box.ContainsScreenPoint(UiFixture.Screen(new Vector2(151f, 50f)), null));
    }

    [Fact]
    public void Size_changes_are_told_once_and_moves_are_not()
    {
        using var f = new UiFixture();
        var parent = f.Box("parent", Vector2.Zero, new Vector2(200f, 100f));
        var child = UiFactory.CreateObject("child", parent.SceneObject);
        child.Stretch();
        // Read before subscribing, so the first size is already settled and cannot show up as a
        // change.
        _ = child.Rect;
        var sizes = new List<Vector2>();
        child.SizeChanged += r => sizes.Add(r.Rect.Size);

        // Moving the parent shifts the child without altering its size, so nothing may be added to
        // the list.
        parent.AnchoredPosition = new Vector2(30f, 0f);
        _ = child.Rect;
        parent.SizeDelta = new Vector2(120f, 100f);
        _ = child.Rect;
        // A second read with no change in between must not raise the event again.
        _ = child.Rect;
        Assert.Equal([new Vector2(120f, 100f)], sizes);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_unless_the_world_placement_is_kept()
    {
        using var f = new UiFixture();
        var left = f.Box("left", new Vector2(-200f, 0f), new Vector2(100f, 100f));
        var right = f.Box("right", new Vector2(200f, 0f), new Vector2(160f, 60f));
        var child = UiFactory.CreateObject("child", left.SceneObject);
        // Anchoring to the parent's corner makes the two parents give different reference points,
        // because they differ in size as well as position.
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.AnchoredPosition = new Vector2(10f, 0f);
        var world = child.Position;

        // Keeping the world placement means the anchored position is recomputed. Counted from the
        // canvas centre, the child's pivot is at (-240, -50) and the new parent's corner at (120,
        // -30), so it becomes (-360, -20).
        child.SetParent(right, keepWorld: true);
        Assert.Equal(world, child.Position);
        var anchored = child.AnchoredPosition;
        // Here the anchored numbers carry over unchanged, and the child lands wherever they lead
        // from the left box's corner.
        child.SetParent(left, keepWorld: false);
        Assert.Equal(anchored, child.AnchoredPosition);
    }
}
