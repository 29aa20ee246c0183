/*
 * Tests that a sprite's quad, bounds and visibility follow changes made after it has already been
 * drawn. The pattern is Step, change, Step: the first frame gives the renderer results it could
 * wrongly keep, and the second is read back from the device as corner positions and texture
 * coordinates. Apply makes the changes for the main theory, while the other tests cover partial
 * fill, leaving the camera's view and copying. Corners come in the order bottom-left,
 * bottom-right, top-right, top-left.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A sprite drawn, changed between frames, drawn again: the second frame must show the change.</summary>
public class SpriteRendererTests
{
    /// <summary>
    /// Ways to alter the sprite between two frames. None is the control, and a new value needs both
    /// a case in Apply and a row in the theory.
    /// </summary>
    public enum Change { None, OwnPosition, ParentMoved, ParentScaled, Reparented, FlippedX, SpriteSwapped }

    // Pivot at the bottom-left corner, so a flip moves the quad as well as its texture.
    private static Sprite Corner(int pixels) => new(new Texture(pixels, pixels, "corner"), new Rect(0, 0, pixels, pixels), Vector2.Zero, pixelsPerUnit: 100f);

    /// <summary>
    /// Rows give the quad expected for a one unit sprite at local (1, 0). A parent at (3, -1) puts
    /// its left edge at 3 + 1 = 4; a parent scaled by 2 doubles offset and size, so it starts at 2
    /// and is 2 wide; a flip mirrors it about its pivot at x = 1, so it spans 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Change.None, 1f, 0f, 1f, false)]
    [InlineData(Change.OwnPosition, 2f, 1f, 1f, false)]
    [InlineData(Change.ParentMoved, 4f, -1f, 1f, false)]
    [InlineData(Change.ParentScaled, 2f, 0f, 2f, false)]
    [InlineData(Change.Reparented, -2f, 2f, 1f, false)]
    [InlineData(Change.FlippedX, 0f, 0f, 1f, true)]
    [InlineData(Change.SpriteSwapped, 1f, 0f, 0.5f, false)]
    public void TheNextFrameDrawsWhatChanged(Change change, float left, float bottom, float size, bool flippedX)
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var parent = new SceneObject("parent");
        var sprite = f.AddSprite("s", Vector3.Zero);
        sprite.Sprite = Corner(100);
        // With keepWorld false the local position is kept as it is, so world positions are plainly
        // parent plus local.
        sprite.Transform.SetParent(parent, keepWorld: false);
        sprite.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        f.Step();

        Apply(change, sprite, parent);
        f.Step();

        float right = left + size, top = bottom + size;
        var quad = Assert.Single(f.Device.OfKind(DrawCommandKind.Quads));
        var vertices = f.Device.VerticesOf(quad);
        Assert.Equal([new(left, bottom, 0f), new(right, bottom, 0f), new(right, top, 0f), new(left, top, 0f)], vertices.Select(v => v.Position));
        // A flipped quad still lists its bottom-left corner first, so the flip shows in the
        // texture coordinate: U is 1 there instead of 0.
        Assert.Equal(flippedX ? 1f : 0f, vertices[0].Uv.X);
        Assert.Equal(Bounds.FromMinMax(new Vector3(left, bottom, 0f), new Vector3(right, top, 0f)), sprite.Bounds);
    }

    /// <summary>
    /// Keeps a quarter of a one unit sprite, measured from the named side. From the right this is x
    /// from 0.75 to 1 with the same range in U, so the texture is cut off and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(SpriteFillOrigin.Left, false, 0f, 0f, 0.25f, 1f, 0f, 0.25f, 0f, 1f)]
    [InlineData(SpriteFillOrigin.Right, false, 0.75f, 0f, 1f, 1f, 0.75f, 1f, 0f, 1f)]
    [InlineData(SpriteFillOrigin.Bottom, false, 0f, 0f, 1f, 0.25f, 0f, 1f, 0f, 0.25f)]
    [InlineData(SpriteFillOrigin.Top, false, 0f, 0.75f, 1f, 1f, 0f, 1f, 0.75f, 1f)]
    // Flipped, the kept left share shows the texture's right side.
    [InlineData(SpriteFillOrigin.Left, true, -1f, 0f, -0.75f, 1f, 1f, 0.75f, 0f, 1f)]
    public void AFilledSpriteDrawsOnlyItsShareFromTheFillOrigin(SpriteFillOrigin origin, bool flipX, float left, float bottom, float right, float top,
        float uLeft, float uRight, float vBottom, float vTop)
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var sprite = f.AddSprite("s", Vector3.Zero);
        sprite.Sprite = Corner(100);
        // The pivot is at the left edge, so the flipped quad spans -1 to 0. Its left quarter is -1
        // to -0.75, where U runs from 1 down to 0.75.
        sprite.FlipX = flipX;
        f.Step();
        sprite.FillOrigin = origin;
        sprite.FillAmount = 0.25f;
        f.Step();

        var vertices = f.Device.VerticesOf(Assert.Single(f.Device.OfKind(DrawCommandKind.Quads)));
        Assert.Equal([new(left, bottom, 0f), new(right, bottom, 0f), new(right, top, 0f), new(left, top, 0f)], vertices.Select(v => v.Position));
        Assert.Equal([new(uLeft, vBottom), new(uRight, vBottom), new(uRight, vTop), new(uLeft, vTop)], vertices.Select(v => v.Uv));

        // Zero fill sends no draw at all, rather than a quad without area.
        sprite.FillAmount = 0f;
        f.Step();
        Assert.Empty(f.DrawnNames());
        // Amounts above 1 are clamped when set, so the getter gives 1 with no Step.
        sprite.FillAmount = 2f;
        Assert.Equal(1f, sprite.FillAmount);
    }

    [Fact]
    public void AMovedParentTakesItsSpriteOutOfView()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var parent = new SceneObject("parent");
        var sprite = f.AddSprite("s", Vector3.Zero);
        sprite.Transform.SetParent(parent, keepWorld: false);
        f.Step();
        Assert.True(sprite.IsVisible);

        // The sprite's own local position is untouched, so culling has to use the world position
        // it gets from the parent.
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        f.Step();

        Assert.False(sprite.IsVisible);
        Assert.Empty(f.DrawnNames());
    }

    /// <summary>
    /// The original is drawn before it is copied, so a copy that took over its computed quad or
    /// bounds would appear at x = 1.
    /// </summary>
    [Fact]
    public void ACopyIsDrawnWhereItIsNotWhereItsOriginalWas()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var sprite = f.AddSprite("s", new Vector3(1f, 0f, 0f));
        f.Step();
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(-3f, 0f, 0f);

        var copy = SceneObject.Instantiate(sprite.SceneObject, holder).GetComponent<SpriteRenderer>()!;
        f.Step();

        // The copy keeps its local x of 1 under a holder at -3, which gives -2.
        Assert.Equal(new Vector3(-2f, 0f, 0f), copy.Bounds.Center);
        var quads = f.Device.OfKind(DrawCommandKind.Quads).ToList();
        // The original is drawn first, then the copy. The fixture's sprite is one unit wide around
        // its centre, so the first corner lies 0.5 left of and below 1 and -2.
        Assert.Equal([new Vector3(0.5f, -0.5f, 0f), new Vector3(-2.5f, -0.5f, 0f)], quads.Select(q => f.Device.VerticesOf(q)[0].Position));
    }

    /// <summary>
    /// Makes one change and does not call Step; the caller does. Change.None has no case and leaves
    /// the scene as it was.
    /// </summary>
    private static void Apply(Change change, SpriteRenderer sprite, SceneObject parent)
    {
        switch (change)
        {
            case Change.OwnPosition:
                sprite.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
                break;
            case Change.ParentMoved:
                parent.Transform.Position = new Vector3(3f, -1f, 0f);
                break;
            case Change.ParentScaled:
                parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                break;
            case Change.Reparented:
                var other = new SceneObject("other");
                other.Transform.Position = new Vector3(-3f, 2f, 0f);
                // keepWorld false keeps local (1, 0), so the sprite jumps to -3 + 1 = -2 and y =
                // 2. With true it would stay in place and the row would prove nothing.
                sprite.Transform.SetParent(other, keepWorld: false);
                break;
            case Change.FlippedX:
                sprite.FlipX = true;
                break;
            case Change.SpriteSwapped:
                // 50 pixels at 100 per unit make a quad of 0.5 units on the same pivot.
                sprite.Sprite = Corner(50);
                break;
        }
    }
}
