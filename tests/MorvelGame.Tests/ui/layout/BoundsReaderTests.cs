/*
 * Checks how a bounds reader reports changes to its object's bounds, which camera it finds for the
 * object, and how a spacer derives bounds from its parent instead of a renderer. Each test builds
 * a small scene on its own host, alters one thing, steps frames and compares the number of change
 * reports or the bounds read. Watched attaches the reader and gets the first fetch out of the way,
 * so objects must be fully set up before it is called.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Tests.core;
using MorvelGame.ui;
using static MorvelGame.Tests.ui.layout.LayoutWorld;

namespace MorvelGame.Tests.ui.layout;

public sealed class BoundsReaderTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A reader that has fetched once; counts its change reports from then on.</summary>
    private (BoundsReader Reader, Func<int> Changes) Watched(SceneObject o)
    {
        // The listener is attached before the first fetch and the count is zeroed after it, so
        // reports from the initial fetch are left out. The returned function reads the captured
        // local and therefore sees later increments.
        var reader = o.AddComponent<BoundsReader>();
        var changes = 0;
        reader.ChangedListener += _ => changes++;
        host.Step();
        _ = reader.ObjectBounds;
        changes = 0;
        return (reader, () => changes);
    }

    /// <summary>
    /// The rows bracket the tolerances: a move of 0.03 units goes unreported and 0.04 is reported,
    /// and likewise 0.003 and 0.004 for a scale step.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0f, 0)]
    [InlineData(0.04f, 0f, 1)]
    [InlineData(0f, 0.003f, 0)]
    [InlineData(0f, 0.004f, 1)]
    public void SmallMovesAndScalesAreNotNoticed(float move, float scaleStep, int expected)
    {
        AddCamera();
        var box = Box("box", Vector2.One);
        var (reader, changes) = Watched(box);
        box.Transform.Position += new Vector3(move, 0f, 0f);
        box.Transform.LocalScale += new Vector3(scaleStep, 0f, 0f);
        host.Step();
        Assert.Equal(expected, changes());
        Assert.NotNull(reader);
    }

    [Fact]
    public void ATextChangeIsNoticedInTheNextFrame()
    {
        AddCamera();
        var o = new SceneObject("label");
        var text = o.AddComponent<TextMesh>();
        text.Text = "a";
        var (_, changes) = Watched(o);
        text.Text = "ab";
        host.Step();
        Assert.Equal(1, changes());
    }

    [Fact]
    public void AnObjectOnAnotherLayerLooksItsCameraUpAgain()
    {
        var main = AddCamera();
        main.CullingMask = 1;
        var gui = new SceneObject("GUI Camera").AddComponent<Camera>();
        gui.Orthographic = true;
        gui.CullingMask = 1 << GameLayers.GUI_LAYER;
        var box = Box("box", Vector2.One);
        var (reader, _) = Watched(box);
        Assert.Same(main, reader.RenderingCamera);
        // No frame is stepped between this change and the next read, so the lookup has to happen
        // in the property itself.
        box.Layer = GameLayers.GUI_LAYER;
        Assert.Same(gui, reader.RenderingCamera);
    }

    /// <summary>
    /// With a 10 by 4 parent, shares of 0.5 and 0.25 give 5 by 1. FROM_VERTICAL uses 0.25 of the
    /// height, 1, for both sides. A zero share on one axis empties both.
    /// </summary>
    [Theory]
    [InlineData(AspectScaling.NO, 0.5f, 0.25f, 5f, 1f)]
    [InlineData(AspectScaling.FROM_VERTICAL, 0.5f, 0.25f, 1f, 1f)]
    [InlineData(AspectScaling.NO, 0f, 0.25f, 0f, 0f)]
    public void ASpacerTakesItsShareOfItsParent(AspectScaling mode, float sx, float sy, float width, float height)
    {
        AddCamera();
        var parent = Box("parent", new Vector2(10f, 4f));
        var spacerObject = new SceneObject("spacer");
        spacerObject.Transform.Position = new Vector3(2f, 1f, 0f);
        var reader = spacerObject.AddComponent<SpacerBoundsReader>();
        var spacer = spacerObject.AddComponent<RelativeSpacer>();
        spacer.RelativeTo = parent.Transform;
        spacer.Aspect = mode;
        spacer.Size = new Vector2(sx, sy);
        host.Step();
        var bounds = reader.GetBounds();
        Assert.Equal(new Vector3(width, height, 0f), bounds.Size);
        Assert.Equal(new Vector3(2f, 1f, 0f), bounds.Center);
    }

    [Fact]
    public void ASpacerWithoutParentHasNoSize()
    {
        var reader = new SceneObject("spacer").AddComponent<SpacerBoundsReader>();
        reader.SceneObject.AddComponent<RelativeSpacer>().Size = new Vector2(0.5f, 0.5f);
        Assert.Equal(Vector3.Zero, reader.GetBounds().Size);
    }

    [Fact]
    public void AMissingCameraIsOneChangeLoggedOnceAndItsReturnAnother()
    {
        var box = Box("box", Vector2.One);
        using var log = LogCapture.OnThisThread();
        var (reader, changes) = Watched(box);
        Assert.Null(reader.RenderingCamera);
        // Five more frames without a camera must add neither a report nor a second log entry.
        host.Step(5);
        _ = reader.CameraBounds;
        Assert.Equal(0, changes());
        Assert.Single(log.Entries, e => e.Message == "box doesn't have rendering camera!");

        var camera = AddCamera();
        host.Step();
        Assert.Equal(1, changes());
        Assert.Equal(10f, reader.CameraBounds.Size.Y, 4);
        host.Step(3);
        Assert.Equal(1, changes());

        camera.Orthographic = false;
        reader.Invalidate();
        var e = Assert.Throws<NotImplementedException>(() => reader.CameraBounds);
        Assert.Equal("Camera Main Camera is not orthographic", e.Message);
    }
}
