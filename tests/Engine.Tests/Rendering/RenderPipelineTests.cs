/*
 * Checks what the render pipeline records for a frame: which objects are drawn, in what order,
 * into which rectangle and with which vertices. The tests place objects through RenderFixture,
 * step the host and compare the device's commands, or just the names of the drawn objects. Objects
 * are often added in an order other than the expected one, so that a pass cannot come from
 * creation order. ScreenOverlayTests covers overlays, which the pipeline draws in a pass of their
 * own after the cameras.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderPipelineTests
{
    [Theory]
    [InlineData(false, false, 0f, 0f, 1f, 1f)]
    [InlineData(true, false, 1f, 0f, 0f, 1f)]
    [InlineData(false, true, 0f, 1f, 1f, 0f)]
    public void CameraAndSpriteGiveOneQuadInTheDrawList(bool flipX, bool flipY, float u0, float v0, float u1, float v1)
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera();
        camera.BackgroundColor = Color.Black;
        var sprite = f.AddSprite("s", new Vector3(2f, 1f, 0f));
        sprite.Color = Color.Red;
        sprite.FlipX = flipX;
        sprite.FlipY = flipY;

        f.Step();

        Assert.Equal([DrawCommandKind.BeginCamera, DrawCommandKind.Clear, DrawCommandKind.Quads, DrawCommandKind.EndCamera],
            f.Device.Commands.Select(c => c.Kind));
        var begin = f.Device.Commands[0];
        Assert.Equal(new PixelRect(0, 0, RenderFixture.WIDTH, RenderFixture.HEIGHT), begin.Rect);
        Assert.Same(camera, begin.Source);
        Assert.Equal((ClearFlags.ColorAndDepth, Color.Black), (f.Device.Commands[1].ClearFlags, f.Device.Commands[1].Color));
        var quad = f.Device.Commands[2];
        Assert.Same(f.Square.Texture, quad.Texture);
        // The one-unit square around (2, 1) spans 1.5 to 2.5 and 0.5 to 1.5. Corners start at the
        // lower left and go round, so vertices 0 and 2 are opposite and their two uvs are enough
        // to show a flip.
        Assert.Equal(
            [new Vector3(1.5f, 0.5f, 0f), new Vector3(2.5f, 0.5f, 0f), new Vector3(2.5f, 1.5f, 0f), new Vector3(1.5f, 1.5f, 0f)],
            f.Device.VerticesOf(quad).Select(v => v.Position));
        var vertices = f.Device.VerticesOf(quad);
        Assert.Equal((new Vector2(u0, v0), new Vector2(u1, v1)), (vertices[0].Uv, vertices[2].Uv));
        Assert.All(vertices, v => Assert.Equal(new Color32(255, 0, 0), v.Color));
        Assert.True(sprite.IsVisible);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: -1 has all bits set, 1 &lt;&lt; 5 lets in layer 5
    /// alone, and ~(1 &lt;&lt; 8) shuts out only layer 8.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(1 << 5, 5, true)]
    [InlineData(1 << 5, 0, false)]
    [InlineData(~(1 << 8), 8, false)]
    [InlineData(0, 0, false)]
    public void CullingMaskChoosesLayers(int mask, int layer, bool drawn)
    {
        using var f = new RenderFixture();
        f.AddCamera().CullingMask = mask;
        var sprite = f.AddSprite("s", Vector3.Zero);
        sprite.SceneObject.Layer = layer;

        f.Step();

        Assert.Equal(drawn, f.DrawnNames().Contains("s"));
        Assert.Equal(drawn, sprite.IsVisible);
    }

    /// <summary>
    /// Even if size 5 is taken as half the height, the view reaches 5 × 800 / 600 ≈ 6.67 sideways.
    /// The sprite at 9.5 begins at 9 and the one at y = 6 begins at 5.5, so both are outside. At z
    /// = -20 it is behind the camera at -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.5f, 0f, false)]
    [InlineData(0f, 6f, false)]
    [InlineData(0f, 0f, false, -20f)]
    public void WhatTheCameraCannotSeeIsNotDrawn(float x, float y, bool drawn, float z = 0f)
    {
        using var f = new RenderFixture();
        f.AddCamera().OrthographicSize = 5f;
        var sprite = f.AddSprite("s", new Vector3(x, y, z));

        f.Step();

        Assert.Equal(drawn, sprite.IsVisible);
        Assert.Equal(drawn, f.DrawnNames().Contains("s"));
    }

    [Fact]
    public void SpritesSortByLayerThenOrderThenFarthestFirst()
    {
        using var f = new RenderFixture();
        // The layer outranks the order: "back" comes first despite order 99 and "item" last
        // despite -5. An undefined layer sorts as Default, where z = -2 makes that sprite the
        // nearest of order 0 and so the last of them.
        RenderWorld.Of(f.Host).SortingLayers.Define("Background", "Default", "Items");
        f.AddCamera();
        f.AddSprite("item", Vector3.Zero, order: -5, layer: "Items");
        f.AddSprite("near", new Vector3(0f, 0f, -1f));
        f.AddSprite("far", new Vector3(0f, 0f, 1f));
        f.AddSprite("above", new Vector3(0f, 0f, 2f), order: 3);
        f.AddSprite("back", Vector3.Zero, order: 99, layer: "Background");
        f.AddSprite("unknown layer", new Vector3(0f, 0f, -2f), layer: "Nowhere");

        f.Step();

        Assert.Equal(["back", "far", "near", "unknown layer", "above", "item"], f.DrawnNames());
    }

    /// <summary>
    /// Enabling a renderer again moves it behind those that stayed enabled. Re-enabling b and then
    /// a therefore gives c, b, a.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a" }, new[] { "b", "c", "a" })]
    [InlineData(new[] { "b", "a" }, new[] { "c", "b", "a" })]
    [InlineData(new[] { "c" }, new[] { "a", "b", "c" })]
    public void FullTiesDrawInTheOrderRenderersWereLastEnabled(string[] reenabled, string[] expected)
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var sprites = new[] { "a", "b", "c" }.ToDictionary(n => n, n => f.AddSprite(n, Vector3.Zero));
        f.Step();

        // All of them are switched off before the first is switched on again, so the second loop
        // alone sets their new order. No frame is drawn in between.
        foreach (var name in reenabled)
            sprites[name].Enabled = false;
        foreach (var name in reenabled)
            sprites[name].Enabled = true;
        f.Step();

        Assert.Equal(expected, f.DrawnNames());
    }

    [Fact]
    public void OpaqueMeshesDrawFirstNearestFirstThenTransparentFarthestFirst()
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        // Sprites are sorted together with transparent meshes: the glass at z = 8 is farther than
        // the sprite at 5 and goes first. Opaque meshes go the other way, 2 before 6, and they
        // alone write depth.
        f.AddSprite("sprite", new Vector3(0f, 0f, 5f));
        f.AddCube("glass far", new Vector3(0f, 0f, 8f), RenderMode.Transparent);
        f.AddCube("opaque far", new Vector3(1f, 0f, 6f));
        f.AddCube("opaque near", new Vector3(-1f, 0f, 2f));

        f.Step();

        Assert.Equal(["opaque near", "opaque far", "glass far", "sprite"], f.DrawnNames());
        Assert.Equal([true, true, false], f.Device.OfKind(DrawCommandKind.Mesh).Select(c => c.WritesDepth));
    }

    [Fact]
    public void RenderQueuesComeBeforeDistance()
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        // By distance alone this cube would be the first opaque one; its queue puts it behind the
        // cube at z = 9.
        f.AddCube("late opaque near", new Vector3(0f, 0f, 1f)).Material.RenderQueue = 2450;
        f.AddCube("opaque far", new Vector3(0f, 0f, 9f));
        f.AddCube("overlay glass near", new Vector3(0f, 0f, 1f), RenderMode.Transparent).Material.RenderQueue = 3100;
        f.AddSprite("sprite far", new Vector3(0f, 0f, 9f));
        var queued = f.AddCube("opaque material in a transparent queue", new Vector3(0f, 0f, 20f));
        // The queue, not the render mode, decides the group here. The cube is sorted farthest
        // first with the sprite, and z = 20 comes before z = 9.
        queued.Material.RenderQueue = Material.TRANSPARENT_QUEUE;

        f.Step();

        Assert.Equal(["opaque far", "late opaque near", "opaque material in a transparent queue", "sprite far", "overlay glass near"], f.DrawnNames());
    }

    [Fact]
    public void CamerasDrawByDepthIntoTheirViewportsAndTargets()
    {
        using var f = new RenderFixture();
        var overlay = f.AddCamera("overlay");
        overlay.Depth = 2f;
        overlay.ClearFlags = ClearFlags.Depth;
        // The rectangle is in fractions of the target: half of 800 × 600, starting halfway across,
        // gives 400, 0, 400, 300.
        overlay.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var main = f.AddCamera("main");
        var target = new RenderTexture(64, 32, "mirror");
        var mirror = f.AddCamera("mirror");
        mirror.Depth = -1f;
        mirror.TargetTexture = target;
        var disabled = f.AddCamera("disabled");
        disabled.Enabled = false;

        f.Step();

        var passes = f.Device.Commands.Where(c => c.Kind == DrawCommandKind.BeginCamera).ToList();
        // Depths -1, 0 and 2 give the order, and the disabled camera has no pass. The mirror's
        // rectangle and its aspect of 64 / 32 = 2 come from its texture instead of the screen.
        Assert.Equal([mirror, main, overlay], passes.Select(c => c.Source));
        Assert.Equal([new PixelRect(0, 0, 64, 32), new PixelRect(0, 0, 800, 600), new PixelRect(400, 0, 400, 300)], passes.Select(c => c.Rect));
        Assert.Equal([DrawCommandKind.BeginTarget, DrawCommandKind.BeginCamera], f.Device.Commands.Take(2).Select(c => c.Kind));
        Assert.Same(target, f.Device.Commands[0].Target);
        Assert.Equal(2f, mirror.Aspect);
        Assert.Same(main, RenderWorld.Of(f.Host).Cameras[1]);
    }

    [Fact]
    public void ScreenFollowsTheDeviceAndReportsChanges()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera();
        var changes = new List<(int, int, float)>();
        // Subscribing before the first step matters, because that step already reports the initial
        // 800 × 600. The second step reports nothing, and the three changes after it arrive as a
        // single event.
        RenderWorld.Of(f.Host).ResolutionChanged += s => changes.Add((s.Width, s.Height, s.Dpi));

        f.Step();
        f.Step();
        f.Device.Width = 600;
        f.Device.Height = 800;
        f.Device.Dpi = 160f;
        f.Step();

        Assert.Equal([(800, 600, Screen.UNKNOWN_DPI), (600, 800, 160f)], changes);
        Assert.Equal(0.75f, camera.Aspect);
    }

    [Fact]
    public void LinesBecomeOneQuadPerSegmentOfTheirWidth()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        f.Host.MakeCurrent();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        // Two segments give 8 vertices. The first runs 2 units along x and is 0.5 high; its ends
        // add nothing to its length.
        line.SetPositions([new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 0f)]);
        line.StartWidth = line.EndWidth = 0.5f;

        f.Step();

        var lines = Assert.Single(f.Device.OfKind(DrawCommandKind.Lines));
        var vertices = f.Device.VerticesOf(lines);
        Assert.Equal(8, vertices.Count);
        var first = vertices.Take(4).Select(v => v.Position).ToList();
        Assert.Equal(0.5f, first.Max(p => p.Y) - first.Min(p => p.Y), 4);
        Assert.Equal(2f, first.Max(p => p.X) - first.Min(p => p.X), 4);
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        for (var i = 0; i < 20; i++)
            f.AddSprite($"s{i}", new Vector3(i % 5, i / 5, i * 0.1f), order: i % 3);
        f.AddCube("cube", new Vector3(0f, 0f, 3f));
        // Two frames are drawn before measuring, so that buffers which grow on first use have
        // reached their size. Calling Render directly leaves the rest of the host's step out of
        // the count.
        f.Pipeline.Render();
        f.Pipeline.Render();

        // The best of a few tries: the runtime itself may allocate once on this thread (tiered compilation).
        var fewest = long.MaxValue;
        // A single attempt without allocation settles the matter and ends the loop; code that
        // allocates on each frame would show up in all three.
        for (var attempt = 0; attempt < 3 && fewest > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Pipeline.Render();
            f.Pipeline.Render();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}

/// <summary>
/// Checks that overlays are drawn on top of the cameras' picture, sorted by their order and
/// measured in screen pixels.
/// </summary>
public class ScreenOverlayTests
{
    /// <summary>
    /// Draws one quad over the whole screen and passes its name as the command's source, which is
    /// how the test reads the drawing order back.
    /// </summary>
    private sealed class Overlay(string name, int order) : IScreenOverlay
    {
        public int SortingOrder => order;

        public void Draw(DrawList list, PixelRect screen) =>
            list.AddQuad(null, Vector3.Zero, new(screen.Width, 0, 0), new(screen.Width, screen.Height, 0), new(0, screen.Height, 0),
                Vector2.Zero, Vector2.One, Color32.White, name);
    }

    [Fact]
    public void OverlaysDrawAfterEveryCameraInScreenPixelsByOrder()
    {
        using var f = new RenderFixture();
        // The high depth shows that overlays do not compete with cameras by depth. The scene has
        // no sprites, so the Quads commands come from the overlays alone.
        f.AddCamera().Depth = 10f;
        f.Pipeline.AddOverlay(new Overlay("top", 5));
        f.Pipeline.AddOverlay(new Overlay("bottom", -1));

        f.Step();

        var commands = f.Device.Commands;
        var lastPass = commands.Select((c, i) => (c, i)).Last(x => x.c.Kind == DrawCommandKind.BeginCamera);
        Assert.Equal(["bottom", "top"], commands.Where(c => c.Kind == DrawCommandKind.Quads).Select(c => (string)c.Source!));
        // Clearing depth but not colour keeps the picture the cameras have drawn underneath.
        Assert.Equal(ClearFlags.Depth, commands[lastPass.i + 1].ClearFlags);
        // Pixel (800, 600) must land on clip corner (1, 1) and pixel (0, 0) on (-1, -1), which
        // puts the origin at the lower left with y pointing up.
        var clip = Vector4.Transform(new Vector4(RenderFixture.WIDTH, RenderFixture.HEIGHT, 0f, 1f), lastPass.c.Matrix * lastPass.c.Projection);
        Assert.Equal(new Vector2(1f, 1f), new Vector2(clip.X, clip.Y) / clip.W);
        var origin = Vector4.Transform(new Vector4(0f, 0f, 0f, 1f), lastPass.c.Projection);
        Assert.Equal(new Vector2(-1f, -1f), new Vector2(origin.X, origin.Y));
    }
}
