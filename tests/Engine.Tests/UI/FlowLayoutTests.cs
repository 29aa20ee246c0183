/*
 * Checks that FlowLayoutGroup breaks its children into rows and places those rows by spacing,
 * direction and alignment. Each test fills a box with child boxes, adds the group and runs one
 * frame, which carries out the layout; only then are Rows and the child positions read.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Children of 40×20 in a group 130 wide: three fit a row with spacing 5, the rest wrap.</summary>
public class FlowLayoutTests
{
    /// <summary>
    /// Gives the child's top-left corner as an offset from the group's, with y growing downwards.
    /// Corner 1 is the top-left one; going through the group's local space makes the result
    /// independent of where the group stands.
    /// </summary>
    private static Vector2 TopLeft(RectTransform group, RectTransform child)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        var local = group.InverseTransformPoint(corners[1]);
        return new Vector2(local.X - group.Rect.X, group.Rect.YMax - local.Y);
    }

    /// <summary>
    /// Three children fill the width exactly: 3 × 40 + 2 × 5 = 130, so alignment moves only the
    /// lone fourth one, to 130 - 40 = 90 when right-aligned. Two rows take 20 + 5 + 20 = 45 of the
    /// 100 high group; centring leaves 55 / 2 = 27.5 above, and the second row starts 25 lower at
    /// 52.5. Right to left reverses the order within a row but does not mirror the alignment.
    /// </summary>
    [Theory]
    // alignment, right to left -> the top-left corners of children 0, 2 and 3 (3 wraps to the second row)
    [InlineData(TextAnchor.UpperLeft, false, 0f, 0f, 90f, 0f, 0f, 25f)]
    [InlineData(TextAnchor.UpperLeft, true, 90f, 0f, 0f, 0f, 0f, 25f)]
    [InlineData(TextAnchor.MiddleRight, true, 90f, 27.5f, 0f, 27.5f, 90f, 52.5f)]
    [InlineData(TextAnchor.MiddleRight, false, 0f, 27.5f, 90f, 27.5f, 90f, 52.5f)]
    public void ChildrenWrapIntoRowsWithSpacingInTheirDirectionAndAlignment(TextAnchor alignment, bool rightToLeft,
        float x0, float y0, float x2, float y2, float x3, float y3)
    {
        using var f = new UiFixture();
        var group = f.Box("group", Vector2.Zero, new Vector2(130f, 100f));
        var children = Enumerable.Range(0, 4).Select(i => f.Box($"child{i}", Vector2.Zero, new Vector2(40f, 20f), group.SceneObject)).ToList();
        var flow = group.SceneObject.AddComponent<FlowLayoutGroup>();
        flow.Spacing = new Vector2(5f, 5f);
        flow.ChildAlignment = alignment;
        flow.RightToLeft = rightToLeft;
        f.Step();

        Assert.Equal(2, flow.Rows.Count);
        Assert.Equal(new Vector2(x0, y0), TopLeft(group, children[0]));
        Assert.Equal(new Vector2(x2, y2), TopLeft(group, children[2]));
        Assert.Equal(new Vector2(x3, y3), TopLeft(group, children[3]));
        Assert.Equal(new Vector2(40f, 20f), children[3].Rect.Size);
    }

    /// <summary>
    /// The wide child fits neither beside the first (30 + 150 &gt; 100) nor on its own, yet it must
    /// still be placed; the next child then starts a new row.
    /// </summary>
    [Fact]
    public void AChildWiderThanTheGroupTakesARowOfItsOwn()
    {
        using var f = new UiFixture();
        var group = f.Box("group", Vector2.Zero, new Vector2(100f, 100f));
        f.Box("small", Vector2.Zero, new Vector2(30f, 20f), group.SceneObject);
        f.Box("wide", Vector2.Zero, new Vector2(150f, 20f), group.SceneObject);
        f.Box("after", Vector2.Zero, new Vector2(30f, 20f), group.SceneObject);
        var flow = group.SceneObject.AddComponent<FlowLayoutGroup>();
        f.Step();

        Assert.Equal([1, 1, 1], flow.Rows.Select(r => r.Count));
    }
}
