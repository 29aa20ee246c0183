/*
 * Checks what the UI hands to the graphics device: which graphics are drawn, in what order, and
 * with what clip, colour and vertices. Tests of drawing set up a UiFixture, run a frame with
 * f.Step and read the commands and vertices recorded in f.Device. Tests of shape read a graphic's
 * Mesh directly, which needs no frame. Boxes are placed by their offset from the centre of an
 * 800×600 screen with y pointing up, while recorded vertices and clips are in screen pixels, so
 * expected values often add 400 or 300.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasDrawTests
{
    /// <summary>
    /// Keeps command order and drops commands whose source is not a graphic, such as the start of a
    /// camera pass. A graphic would be listed once for each command it issued.
    /// </summary>
    private static List<string> Drawn(UiFixture f) =>
        f.Device.Commands.Where(c => c.Source is Graphic).Select(c => ((Graphic)c.Source!).Name).ToList();

    /// <summary>
    /// The "top" canvas is created before the boxes and still comes last, so its SortingOrder of 2
    /// decides its place, not the order of creation.
    /// </summary>
    [Fact]
    public void Canvases_draw_after_the_cameras_in_sorting_order_and_children_over_parents()
    {
        using var f = new UiFixture();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(new Engine.Assets.Texture(4, 4, "s"));
        sprite.Transform.Position = new Vector3(0f, 0f, 0f);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var top = UiFactory.CreateCanvas("top");
        top.SortingOrder = 2;
        var parent = f.Box("parent", Vector2.Zero, new Vector2(100f, 100f));
        f.Box("child", Vector2.Zero, new Vector2(50f, 50f), parent.SceneObject);
        f.Box("over", Vector2.Zero, new Vector2(50f, 50f), top.SceneObject);
        f.Step();

        // Renderers and graphics share one list so that their relative order can be compared;
        // commands from other sources, the camera's own included, become null and are filtered
        // out.
        var sources = f.Device.Commands.Select(c => c.Source switch { Renderer r => r.Name, Graphic g => g.Name, _ => null }).Where(n => n is not null).ToList();
        Assert.Equal(["sprite", "parent", "child", "over"], sources);
    }

    /// <summary>
    /// The inner image is 400 wide inside a 200 wide panel, so it would spill over both sides
    /// without the mask. The mask and the group sit on the panel but act on its child.
    /// </summary>
    [Fact]
    public void Group_alpha_fades_vertices_and_masks_clip_to_their_pixels()
    {
        using var f = new UiFixture();
        var panel = f.Box("panel", new Vector2(100f, 0f), new Vector2(200f, 100f));
        panel.SceneObject.AddComponent<RectMask>();
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Box("inner", Vector2.Zero, new Vector2(400f, 50f), panel.SceneObject);
        inner.SceneObject.GetComponent<Image>()!.Color = new Color(1f, 0f, 0f, 0.8f);
        f.Step();

        var draw = f.Device.Commands.Single(c => c.Source is Image { Name: "inner" });
        // The image's own alpha is multiplied by that of the group above it: 0.8 × 0.5 = 0.4, and
        // 0.4 × 255 = 102. The red channel stays at 255, so colour is not premultiplied by alpha
        // here.
        Assert.All(f.Device.VerticesOf(draw), v => Assert.Equal(new Color32(255, 0, 0, 102), v.Color));
        var clip = f.Device.Commands.First(c => c.Kind == DrawCommandKind.SetClip);
        Assert.True(clip.HasClip);
        // The panel's centre is at pixel (400 + 100, 300) and its size is 200×100, so its lower
        // corner is (500 - 100, 300 - 50) = (400, 250).
        Assert.Equal(new PixelRect(400, 250, 200, 100), clip.Rect);
        // The last clip command must switch clipping off, or whatever is drawn afterwards would be
        // cut to the panel.
        Assert.False(f.Device.Commands.Last(c => c.Kind == DrawCommandKind.SetClip).HasClip);
    }

    /// <summary>
    /// Three ways of reaching zero alpha each drop the image, while an alpha of 0.02, about 5 out
    /// of 255, still draws it. The test therefore pins the cut-off to full transparency, not to
    /// some small threshold.
    /// </summary>
    [Theory]
    [InlineData("colour", false)]
    [InlineData("group", false)]
    [InlineData("tint", false)]
    [InlineData("nearly clear", true)]
    public void A_fully_transparent_image_or_group_is_not_drawn(string clear, bool drawn)
    {
        using var f = new UiFixture();
        var panel = f.Box("panel", Vector2.Zero, new Vector2(200f, 100f));
        var area = f.Box("area", Vector2.Zero, new Vector2(100f, 50f), panel.SceneObject).SceneObject.GetComponent<Image>()!;
        switch (clear)
        {
            case "colour": area.Color = Color.White.WithAlpha(0f); break;
            case "group": panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "tint": area.TintColor = Color.White.WithAlpha(0f); break;
            case "nearly clear": area.Color = Color.White.WithAlpha(0.02f); break;
        }
        f.Step();

        Assert.Equal(drawn, Drawn(f).Contains("area"));
        // The group sits on the panel, so zero alpha there hides the panel along with its child;
        // the other cases touch only the area image and must leave the panel drawn.
        Assert.Equal(clear != "group", Drawn(f).Contains("panel"));
    }

    /// <summary>
    /// The left edge falls at 400 + 60.25 - 50 = 410.25 pixels, which snapping turns into 410. The
    /// fraction is exact in binary, so the floats can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(false, 410.25f)]
    [InlineData(true, 410f)]
    public void Pixel_perfect_overlays_snap_each_graphic_to_whole_pixels(bool pixelPerfect, float left)
    {
        using var f = new UiFixture();
        f.Canvas.PixelPerfect = pixelPerfect;
        f.Box("box", new Vector2(60.25f, 0f), new Vector2(100f, 10f));
        f.Step();
        var draw = f.Device.Commands.Single(c => c.Source is Image);
        Assert.Equal(left, f.Device.VerticesOf(draw)[0].Position.X);
    }

    /// <summary>
    /// An orthographic size of 3 is half the view's height; the 800×600 screen is 4:3, so half the
    /// width is 3 × 4 / 3 = 4. The plane lies 5 in front of a camera at z = -10, hence z = -5.
    /// </summary>
    [Fact]
    public void A_camera_canvas_fills_its_camera_view_at_the_plane_distance()
    {
        using var f = new UiFixture();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3f;
        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        f.Canvas.RenderMode = CanvasRenderMode.Camera;
        f.Canvas.WorldCamera = camera;
        f.Canvas.PlaneDistance = 5f;
        f.Step();

        // GetWorldCorners fills a span of four: index 0 is the bottom-left corner and index 2 the
        // top-right, so these two are enough to fix the whole rectangle.
        Span<Vector3> corners = stackalloc Vector3[4];
        f.Canvas.RectTransform.GetWorldCorners(corners);
        Assert.Equal(new Vector3(1f - 4f, 2f - 3f, -5f), corners[0]);
        Assert.Equal(new Vector3(1f + 4f, 2f + 3f, -5f), corners[2]);
        var box = f.Box("box", Vector2.Zero, new Vector2(100f, 100f));
        box.SceneObject.AddComponent<EventProbe>();
        f.Step();
        var begin = f.Device.Commands.ToList().FindIndex(c => c.Kind == DrawCommandKind.BeginCamera && c.Source == camera);
        var drawn = f.Device.Commands.ToList().FindIndex(c => c.Source is Image);
        // FindIndex gives -1 when nothing matches, so the first half makes sure the camera pass
        // exists before the image is required to come after it.
        Assert.True(begin >= 0 && drawn > begin);
        // The canvas fills the camera's view, so the box at its centre also appears at the centre
        // of the screen, and the press there must find it.
        f.Press(Vector2.Zero);
        Assert.True(f.Events.IsPointerOverGameObject(0));
    }

    /// <summary>
    /// The number of quads shows which way the mesh was built: one for a plain or horizontally
    /// filled image, nine for a sliced one. A radial fill grows from no quads at 0 to two at a
    /// quarter and five when full.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 1f, 1)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal, 1f, 9)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.25f, 1)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.25f, 2)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1f, 5)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0f, 0)]
    public void Image_types_build_their_quads(ImageType type, FillMethod method, float amount, int quads)
    {
        using var f = new UiFixture();
        var image = f.Factory.CreateImage(f.Root, Color.White, f.Factory.Rounded);
        image.RectTransform.SizeDelta = new Vector2(200f, 100f);
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = amount;
        Assert.Equal(quads, image.Mesh.QuadCount);
    }

    /// <summary>
    /// The sprite is scaled by the smaller of the two ratios so that it fits both ways. For 20×40
    /// in 200×100 they are 10 and 2.5, giving 50×100; for 40×10 they are 5 and 10, giving 200×50.
    /// Without the flag the image is stretched over the whole rectangle.
    /// </summary>
    [Theory]
    [InlineData(20, 40, false, 200f, 100f)]
    [InlineData(20, 40, true, 50f, 100f)]
    [InlineData(40, 10, true, 200f, 50f)]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle(int spriteWidth, int spriteHeight, bool preserve, float width, float height)
    {
        using var f = new UiFixture();
        var sprite = Sprite.FromTexture(new Texture(spriteWidth, spriteHeight, "tall or wide"));
        var image = f.Factory.CreateImage(f.Root, Color.White, sprite);
        image.RectTransform.SizeDelta = new Vector2(200f, 100f);
        image.PreserveAspect = preserve;
        var points = image.Mesh.Vertices.Select(v => v.Position).ToList();
        // Vertices are relative to the rectangle's centre, so a fitted sprite reaches equally far
        // on both sides; comparing the extremes also proves it stays centred.
        Assert.Equal((-width / 2f, width / 2f), (points.Min(p => p.X), points.Max(p => p.X)));
        Assert.Equal((-height / 2f, height / 2f), (points.Min(p => p.Y), points.Max(p => p.Y)));
    }

    [Fact]
    public void Raw_image_shows_its_part_of_the_texture()
    {
        using var f = new UiFixture();
        var raw = UiFactory.CreateObject("Raw", f.Root).SceneObject.AddComponent<RawImage>();
        raw.Texture = new Texture(8, 8, "photo");
        // The arguments are x, y, width and height, so u runs from 0.25 to 0.25 + 0.5 = 0.75 and v
        // from 0.5 to 0.5 + 0.25 = 0.75.
        raw.UvRect = new Rect(0.25f, 0.5f, 0.5f, 0.25f);
        var uvs = raw.Mesh.Vertices.Select(v => v.Uv).ToList();
        Assert.Equal((0.25f, 0.75f), (uvs.Min(u => u.X), uvs.Max(u => u.X)));
        Assert.Equal((0.5f, 0.75f), (uvs.Min(u => u.Y), uvs.Max(u => u.Y)));
    }

    [Fact]
    public void Horizontal_fill_covers_its_share_and_radial_fill_sweeps_from_the_origin()
    {
        using var f = new UiFixture();
        var image = f.Factory.CreateImage(f.Root, Color.White);
        image.RectTransform.SizeDelta = new Vector2(200f, 100f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        // The image spans x from -100 to 100, and a quarter of its 200 units is 50, so the fill
        // ends at -50.
        var xs = image.Mesh.Vertices.Select(v => v.Position.X).ToList();
        Assert.Equal(-100f, xs.Min());
        Assert.Equal(-50f, xs.Max());

        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;
        // From the top, clockwise a quarter turn: the top-right quarter.
        var points = image.Mesh.Vertices.Select(v => v.Position).ToList();
        // The small tolerance allows for rounding where the sweep's edges lie on the axes. The
        // check after it needs the rectangle's outer corner to be reached, so the fill follows the
        // rectangle and not a circle.
        Assert.All(points, p => Assert.True(p.X >= -0.001f && p.Y >= -0.001f, $"{p}"));
        Assert.Contains(points, p => p.X == 100f && p.Y == 50f);
    }

    /// <summary>
    /// Glyphs are rasterised at the size they have on screen: font size 20 times a canvas scale of
    /// 2 selects the atlas for 40, which keeps scaled text sharp.
    /// </summary>
    [Fact]
    public void Text_draws_glyphs_from_an_atlas_at_the_screen_size()
    {
        using var f = new UiFixture();
        f.Canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 2f;
        var text = f.Label("<b>ação</b> e pão", 20f);
        text.RectTransform.SizeDelta = new Vector2(300f, 50f);
        f.Step();
        var run = f.Device.Commands.First(c => c.Kind == DrawCommandKind.GlyphRun);
        Assert.Equal(f.Font.GetAtlas(40).Texture, run.Texture);
        // "ação" bold draws each glyph twice; "e" and "pão" once: 4 × 2 + 1 + 3.
        Assert.Equal(12, text.Mesh.QuadCount);
    }

    /// <summary>
    /// The copy's references must point into its own tree. If FillRect still led to the original's
    /// part, moving one slider would alter the other.
    /// </summary>
    [Fact]
    public void Copies_of_a_widget_tree_work_on_their_own()
    {
        using var f = new UiFixture();
        var original = f.Factory.CreateSlider(f.Root);
        UiFactory.Place(original.RectTransform(), new Vector2(0f, 100f), new Vector2(328f, 40f));
        var copy = SceneObject.Instantiate(original.SceneObject, f.Root).GetComponent<Slider>()!;
        UiFactory.Place(copy.RectTransform(), new Vector2(0f, -100f), new Vector2(328f, 40f));
        f.Step();
        Assert.NotSame(original.FillRect, copy.FillRect);
        Assert.True(copy.FillRect!.IsChildOf(copy.Transform));
        // The copy is 328 wide and centred on x = 0, so it ends at 164; a click at 160 is close
        // enough to that end to give 1 to two decimals. The original lies 200 units higher and
        // must not move.
        f.Click(new Vector2(160f, -100f));
        Assert.Equal(1f, copy.Value, 2);
        Assert.Equal(0f, original.Value);
    }
}
