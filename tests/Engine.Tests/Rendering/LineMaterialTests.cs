/*
 * Checks that float properties of a material reach the drawn frame, and how a LineRenderer lays
 * its texture along its points. Line builds a fixture with one three-point line and steps it once;
 * SegmentUs then reads the u coordinates back from the recorded vertices. Tests that change a
 * material afterwards must step again before they look at the device or the content hash. Simplify
 * is tested on the positions alone, without drawing.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Named material floats, the scrolling u offset, and lines drawn with a material and a texture mode.</summary>
public class LineMaterialTests
{
    [Fact]
    public void NamedFloatsAreCopiedWithTheMaterialAndChangeTheContentHash()
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        var cube = f.AddCube("cube", Vector3.Zero);
        var material = cube.Material;
        // A float that was not set reads as 0, so HasProperty is what tells an unset value from a
        // stored zero.
        Assert.False(material.HasProperty("_Glow"));
        Assert.Equal(0f, material.GetFloat("_Glow"));
        f.Step();
        var before = f.Pipeline.LastFrame.ContentHash;

        material.SetFloat("_Glow", 0.5f);
        f.Step();
        var glowing = f.Pipeline.LastFrame.ContentHash;
        // The copy takes over 0.5 and then gets its own 0.25. The cube still uses the first
        // material, so the frame drawn below must hash as before.
        var copy = new Material(material);
        copy.SetFloat("_Glow", 0.25f);

        Assert.NotEqual(before, glowing);
        Assert.True(material.HasProperty("_Glow"));
        Assert.True(material.HasProperty(Material.COLOR_NAME) && material.HasProperty(material.MainTextureName));
        Assert.Equal((0.5f, 0.25f), (material.GetFloat("_Glow"), copy.GetFloat("_Glow")));
        f.Step();
        Assert.Equal(glowing, f.Pipeline.LastFrame.ContentHash);
    }

    [Fact]
    public void UvScrollXIsAddedToTheMainTexturesDrawnOffset()
    {
        var material = new Material { TextureOffset = new Vector2(0.25f, 0.5f) };
        material.SetFloat(Material.UV_SCROLL_X, -1.5f);

        // The scroll is added to x only, 0.25 - 1.5 = -1.25, and the stored offset keeps its
        // value.
        Assert.Equal(new Vector2(-1.25f, 0.5f), material.DrawnTextureOffset);
        Assert.Equal(new Vector2(0.25f, 0.5f), material.TextureOffset);
    }

    /// <summary>
    /// Segments of length 1 and 2 make the texture modes tell apart. One frame is already drawn on
    /// return, and the caller has to dispose the fixture.
    /// </summary>
    private static (RenderFixture F, LineRenderer Line) Line(LineTextureMode mode, Material? material = null)
    {
        var f = new RenderFixture();
        f.AddCamera();
        f.Host.MakeCurrent();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new(0f, 0f, 0f), new(1f, 0f, 0f), new(3f, 0f, 0f)]);
        line.TextureMode = mode;
        line.Material = material;
        f.Step();
        return (f, line);
    }

    /// <summary>
    /// Each segment is a quad of four vertices, with the first at the segment's start and the
    /// second at its end; those two give the u range. Single fails unless the frame has exactly one
    /// Lines command.
    /// </summary>
    private static List<(float U0, float U1)> SegmentUs(RenderFixture f)
    {
        var command = f.Device.Commands.Single(c => c.Kind == DrawCommandKind.Lines);
        var vertices = f.Device.VerticesOf(command);
        return Enumerable.Range(0, vertices.Count / 4).Select(q => (vertices[q * 4].Uv.X, vertices[q * 4 + 1].Uv.X)).ToList();
    }

    /// <summary>
    /// For points at 0, 1 and 3, RepeatPerSegment restarts at each segment, Stretch divides the
    /// distance by the total length 3, and Tile uses the distance itself.
    /// </summary>
    [Theory]
    [InlineData(LineTextureMode.RepeatPerSegment, 0f, 1f, 0f, 1f)]
    [InlineData(LineTextureMode.Stretch, 0f, 1f / 3f, 1f / 3f, 1f)]
    [InlineData(LineTextureMode.Tile, 0f, 1f, 1f, 3f)]
    public void TheTextureRunsAlongTheLineAsItsModeSays(LineTextureMode mode, float a0, float a1, float b0, float b1)
    {
        var (f, _) = Line(mode);
        using var _f = f;

        var us = SegmentUs(f);

        Assert.Equal(2, us.Count);
        Assert.Equal(a0, us[0].U0, 4);
        Assert.Equal(a1, us[0].U1, 4);
        Assert.Equal(b0, us[1].U0, 4);
        Assert.Equal(b1, us[1].U1, 4);
    }

    [Fact]
    public void TheMaterialTintsTheLineAndItsTextureOffsetScaleAndScrollApply()
    {
        var texture = new Texture(4, 4, "dots");
        var material = new Material { Color = new Color(1f, 0.5f, 1f), MainTexture = texture, TextureScale = new Vector2(2f, 1f) };
        material.SetFloat(Material.UV_SCROLL_X, 0.25f);
        var (f, line) = Line(LineTextureMode.Tile, material);
        using var _f = f;

        var command = f.Device.Commands.Single(c => c.Kind == DrawCommandKind.Lines);
        Assert.Same(texture, command.Texture);
        Assert.Equal(new Color32(255, 128, 255), f.Device.VerticesOf(command)[0].Color);
        // In Tile mode u is distance times scale plus scroll: 0, 1 and 3 become 0 × 2 + 0.25 =
        // 0.25, 2.25 and 6.25.
        Assert.Equal([(0.25f, 2.25f), (2.25f, 6.25f)], SegmentUs(f));

        // Scrolling moves the drawn texture, so the frame is drawn anew.
        var before = f.Pipeline.LastFrame.ContentHash;
        material.SetFloat(Material.UV_SCROLL_X, 0.5f);
        f.Step();
        Assert.NotEqual(before, f.Pipeline.LastFrame.ContentHash);
        Assert.Equal(0.5f, SegmentUs(f)[0].U0, 4);
        Assert.Equal(3, line.PositionCount);
    }

    /// <summary>
    /// The middle point lies 0.06 off the line between the ends, so 0.075 drops it and 0.05 keeps
    /// it. Measured from the line to the kept middle, the wobbles are off by about 0.01 and 0.02
    /// and still go. At 0 any deviation keeps a point.
    /// </summary>
    [Theory]
    [InlineData(0.075f, new[] { 0f, 4f })]
    [InlineData(0.05f, new[] { 0f, 2f, 4f })]
    [InlineData(0f, new[] { 0f, 1f, 2f, 3f, 4f })]
    public void SimplifyKeepsTheEndsAndThePointsFartherThanTheToleranceFromTheLine(float tolerance, float[] keptX)
    {
        using var f = new RenderFixture();
        f.Host.MakeCurrent();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        // A bump of 0.06 in the middle and two smaller wobbles beside it.
        line.SetPositions([new(0f, 0f, 0f), new(1f, 0.02f, 0f), new(2f, 0.06f, 0f), new(3f, 0.01f, 0f), new(4f, 0f, 0f)]);

        line.Simplify(tolerance);

        Assert.Equal(keptX, line.Positions.Select(p => p.X));
    }
}
