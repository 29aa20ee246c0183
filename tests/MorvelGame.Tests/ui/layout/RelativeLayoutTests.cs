/*
 * Checks that relative positioners and scalers place and size objects against the camera's view or
 * another object, and that their shared updater settles. The constructor adds the camera that the
 * view-relative tests measure against. Tests set a transformer's properties, step a few frames so
 * the updater can run its passes, then compare renderer bounds or the updater's RequiresUpdate
 * flag. Bounds are only meaningful after those steps, because setting a property requests a layout
 * and does not itself move the object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Tests.core;
using MorvelGame.ui;
using static MorvelGame.Tests.ui.layout.LayoutWorld;

namespace MorvelGame.Tests.ui.layout;

public sealed class RelativeLayoutTests : IDisposable
{
    private readonly GameTestHost host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the camera's scene object is created
    /// with a host in place.
    /// </summary>
    public RelativeLayoutTests() => AddCamera();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The box is 3 by 2 units. For CENTER at 0.62 the point lies at -5 + 0.62 * 10 = 1.2, so the
    /// top edge is 1 higher, at 2.2. For TOP_LEFT a 10 pixel margin is 10 * 10 / 720, about 0.139
    /// units, which moves the left edge from -8.889 to -8.75.
    /// </summary>
    public static TheoryData<AnchorPoint, float, float, int, float, float> Placements => new()
    {
        // anchor, relative x, y, left margin (px), expected min x, max y of the object
        { AnchorPoint.BOTTOM_LEFT, 0f, 0f, 0, -HALF_WIDTH, -HALF_HEIGHT + 2f },
        { AnchorPoint.TOP_RIGHT, 1f, 1f, 0, HALF_WIDTH - 3f, HALF_HEIGHT },
        { AnchorPoint.TOP_LEFT, 0f, 1f, 10, -HALF_WIDTH + 10 * UNIT, HALF_HEIGHT },
        { AnchorPoint.CENTER, 0.5f, 0.62f, 0, -1.5f, -HALF_HEIGHT + 6.2f + 1f },
        { AnchorPoint.BOTTOM_CENTER, 0.5f, 0.5f, 0, -1.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void APositionerPutsItsAnchorOnTheRelativePointOfTheView(AnchorPoint anchor, float x, float y, int leftMargin, float minX, float maxY)
    {
        // The box starts away from every expected place, so a positioner that did nothing would
        // fail.
        var box = Box("box", new Vector2(3f, 2f), new Vector2(4f, 1f));
        var positioner = box.AddComponent<RelativePositioner>();
        positioner.Anchor = anchor;
        positioner.Position = new Vector2(x, y);
        positioner.PixelMargins = new PixelRectOffset(left: leftMargin);
        host.Step(3);
        var bounds = BoundsOf(box);
        Assert.Equal(minX, bounds.Min.X, 3);
        Assert.Equal(maxY, bounds.Max.Y, 3);
        // The flag being down shows that the layout came to rest and is not still moving the box
        // each frame.
        Assert.False(RelativeTransformerUpdater.Instance.RequiresUpdate);
    }

    /// <summary>
    /// FROM_VERTICAL gives 0.4 * 10 = 4 for both sides, and FROM_HORIZONTAL gives 0.25 * 17.78 =
    /// 4.44 for both. A zero share on one axis leaves the 1 by 1 box unscaled on both.
    /// </summary>
    public static TheoryData<AspectScaling, float, float, float, float> Scalings => new()
    {
        // mode, relative size x, y, expected width, height (within 1 %)
        { AspectScaling.NO, 0.5f, 0.5f, HALF_WIDTH, HALF_HEIGHT },
        { AspectScaling.FROM_VERTICAL, 0.4f, 0.4f, 4f, 4f },
        { AspectScaling.FROM_HORIZONTAL, 0.25f, 0.25f, HALF_WIDTH / 2f, HALF_WIDTH / 2f },
        { AspectScaling.NO, 0f, 0.5f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Scalings))]
    public void AScalerTakesItsShareOfTheViewWithinOnePercent(AspectScaling mode, float sx, float sy, float width, float height)
    {
        var box = Box("box", Vector2.One);
        var scaler = box.AddComponent<RelativeScaler>();
        scaler.Aspect = mode;
        scaler.Size = new Vector2(sx, sy);
        host.Step(3);
        var size = BoundsOf(box).Size;
        Assert.InRange(size.X, width * 0.99f, width * 1.01f);
        Assert.InRange(size.Y, height * 0.99f, height * 1.01f);
        // When one axis drives the other, depth has to follow the height too.
        if (mode != AspectScaling.NO)
            Assert.Equal(box.Transform.LocalScale.Y, box.Transform.LocalScale.Z, 4);
    }

    /// <summary>
    /// Both boxes start at scale 2, so ending at one proves a reset and not merely a skipped
    /// scaling. The parent has no renderer and so offers no width to take a share of. Three frames
    /// must still produce just one message about the rotated box.
    /// </summary>
    [Fact]
    public void AScalerUnderAZeroWidthParentOrOnARotatedObjectResetsToScaleOne()
    {
        var parent = new SceneObject("empty parent");
        var box = Box("box", new Vector2(2f, 2f));
        var scaler = box.AddComponent<RelativeScaler>();
        scaler.RelativeTo = parent.Transform;
        var rotated = Box("rotated", new Vector2(2f, 2f));
        rotated.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        rotated.AddComponent<RelativeScaler>();
        using var log = LogCapture.OnThisThread();
        host.Step(3);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        Assert.Equal(Vector3.One, rotated.Transform.LocalScale);
        Assert.Single(log.Entries, e => e.Message == "Unable to scale a rotated item rotated");
    }

    /// <summary>
    /// The title depends on the picture, which is itself scaled and placed from the view, so the
    /// chain needs several passes. The picture is 4 high with its centre at 1.2, which puts its
    /// bottom edge and the title's top at -0.8.
    /// </summary>
    [Fact]
    public void ATitleBelowAPictureFollowsItWhenTheViewChanges()
    {
        var picture = Box("picture", Vector2.One);
        var scaler = picture.AddComponent<RelativeScaler>();
        scaler.Aspect = AspectScaling.FROM_VERTICAL;
        scaler.Size = new Vector2(0.4f, 0.4f);
        var placed = picture.AddComponent<RelativePositioner>();
        placed.Anchor = AnchorPoint.CENTER;
        placed.Position = new Vector2(0.5f, 0.62f);
        var title = Box("title", new Vector2(2f, 0.5f));
        var below = title.AddComponent<RelativePositioner>();
        below.RelativeTo = picture.Transform;
        below.Anchor = AnchorPoint.TOP_CENTER;
        below.Position = new Vector2(0.5f, 0f);
        host.Step(4);
        Assert.Equal(BoundsOf(picture).Min.Y, BoundsOf(title).Max.Y, 3);

        // A square screen narrows the view to 10 by 10 but keeps its height, so the vertical
        // expectations stay the same while the horizontal layout has to be redone.
        host.Host.Screen.Width = 1000;
        host.Host.Screen.Height = 1000;
        host.Step(4);
        Assert.Equal(4f, BoundsOf(picture).Size.Y, 1);
        Assert.Equal(-5f + 6.2f, BoundsOf(picture).Center.Y, 2);
        Assert.Equal(BoundsOf(picture).Min.Y, BoundsOf(title).Max.Y, 3);
        Assert.Equal(0f, BoundsOf(title).Center.X, 3);
    }

    /// <summary>
    /// Each box wants its left edge on the other's right edge, so a must be one unit right of b and
    /// b one unit right of a. No layout satisfies both, and every pass moves something again.
    /// </summary>
    [Fact]
    public void TransformersThatUndoEachOtherGiveUpAfter99PassesAndTryAgainNextFrame()
    {
        var a = Box("a", Vector2.One);
        var b = Box("b", Vector2.One);
        var chaseB = a.AddComponent<RelativePositioner>();
        chaseB.RelativeTo = b.Transform;
        chaseB.Position = new Vector2(1f, 0f);
        var chaseA = b.AddComponent<RelativePositioner>();
        chaseA.RelativeTo = a.Transform;
        chaseA.Position = new Vector2(1f, 0f);
        using var log = LogCapture.OnThisThread();
        host.Step(2);
        Assert.True(RelativeTransformerUpdater.Instance.RequiresUpdate);
        var errors = log.Entries.Count(e => e.Message == "Too many updates on relative updater!");
        // One or two errors are accepted for the first two frames; after that, one more frame must
        // add exactly one.
        Assert.InRange(errors, 1, 2);
        host.Step();
        Assert.Equal(errors + 1, log.Entries.Count(e => e.Message == "Too many updates on relative updater!"));
    }

    [Fact]
    public void AnEqualPropertyValueRequestsNoRelayoutAndANewOneDoes()
    {
        var box = Box("box", Vector2.One);
        var positioner = box.AddComponent<RelativePositioner>();
        positioner.Position = new Vector2(0.5f, 0.5f);
        host.Step(4);
        var updater = RelativeTransformerUpdater.Instance;
        Assert.False(updater.RequiresUpdate);
        positioner.Position = new Vector2(0.5f, 0.5f);
        Assert.False(updater.RequiresUpdate);
        positioner.Position = new Vector2(0.25f, 0.5f);
        Assert.True(updater.RequiresUpdate);
        positioner.PixelMargins = new PixelRectOffset();
        host.Step(4);
        // The point is a quarter of the view's width from its left edge: -8.889 + 0.25 * 17.78 =
        // -4.444. The default anchor puts the box's left edge there.
        Assert.Equal(-HALF_WIDTH + 0.5f * HALF_WIDTH, BoundsOf(box).Min.X, 3);
    }

    [Fact]
    public void DisabledOrDestroyedTransformersAreSkippedButStayListed()
    {
        var kept = Box("kept", Vector2.One, new Vector2(3f, 3f));
        var disabled = kept.AddComponent<RelativePositioner>();
        var gone = Box("gone", Vector2.One);
        gone.AddComponent<RelativePositioner>();
        host.Step(3);
        var updater = RelativeTransformerUpdater.Instance;
        Assert.Equal(2, updater.TransformerCount);
        disabled.Enabled = false;
        gone.Destroy();
        // The box is moved by hand after its positioner is switched off; if the updater still
        // served it, the box would be pulled back to its relative place.
        kept.Transform.Position = new Vector3(1f, 1f, 0f);
        host.Step(3);
        Assert.Equal(new Vector3(1f, 1f, 0f), kept.Transform.Position);
        Assert.Equal(2, updater.TransformerCount);
    }

    [Fact]
    public void TheUpdaterIsRefusedAfterTheGameHasExited()
    {
        MorvelGame.core.Game.Exited = true;
        var e = Assert.Throws<InvalidOperationException>(() => RelativeTransformerUpdater.Instance);
        Assert.Equal("Trying to instantiate RelativeTransformerUpdater after game has exited", e.Message);
    }
}
