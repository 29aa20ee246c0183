using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void NestedClipsIntersectAndPopRestoresTheOuterOne()
    {
        var list = new DrawList();
        list.PushClip(new PixelRect(0, 0, 100, 100));
        list.PushClip(new PixelRect(50, 80, 100, 100));
        list.PushClip(new PixelRect(500, 500, 10, 10));
        list.PopClip();
        list.PopClip();
        list.PopClip();

        var clips = list.Commands.ToArray().Select(c => (c.HasClip, c.Rect)).ToList();
        Assert.Equal([
            (true, new PixelRect(0, 0, 100, 100)),
            (true, new PixelRect(50, 80, 50, 20)),
            (true, new PixelRect(500, 500, 0, 0)),
            (true, new PixelRect(50, 80, 50, 20)),
            (true, new PixelRect(0, 0, 100, 100)),
            (false, default(PixelRect))], clips);
        Assert.Throws<InvalidOperationException>(list.PopClip);
    }

    // Steps: "pass" begins a camera, "end" ends it, "depth"/"all"/"colour" clear, "quad"/"mesh" draw, "target" begins a
    // pass into a texture. The first depth clear is the one asked about.
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 2)]
    public void QuadsShareACommandOnlyForTheSameSourceAndTexture(bool otherSource, bool otherTexture, int commands)
    {
        var list = new DrawList();
        var texture = new Texture(1, 1);
        var source = new object();
        AddQuad(list, texture, source);
        AddQuad(list, otherTexture ? new Texture(1, 1) : texture, otherSource ? new object() : source);

        Assert.Equal(commands, list.Commands.Length);
        Assert.Equal(8, list.Vertices.Length);
        Assert.Equal(8, list.Commands.ToArray().Sum(c => c.VertexCount));

        list.Reset();
        Assert.Equal(0, list.Commands.Length + list.Vertices.Length);
    }

    private static void AddQuad(DrawList list, Texture texture, object source) =>
        list.AddQuad(texture, Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, Vector2.Zero, Vector2.One, Color32.White, source);
}
