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
    [InlineData("pass depth end", false)]
    [InlineData("pass depth end pass depth quad end", false)]
    [InlineData("pass depth colour end", false)]
    [InlineData("pass depth quad end", true)]
    [InlineData("pass depth mesh end", true)]
    [InlineData("pass depth colour quad end", true)]
    [InlineData("pass depth end pass quad end", true)]
    [InlineData("pass depth end target pass all mesh end", true)]
    [InlineData("pass depth end pass all quad end", false)]
    public void ADepthClearMattersOnlyWhenSomethingDrawnLaterTestsItsDepth(string steps, bool tested)
    {
        var list = new DrawList();
        var screen = new PixelRect(0, 0, 8, 8);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "pass": list.BeginCamera(screen, Matrix4x4.Identity, Matrix4x4.Identity); break;
                case "end": list.EndCamera(); break;
                case "depth": list.Clear(ClearFlags.Depth, Color.Clear); break;
                case "all": list.Clear(ClearFlags.ColorAndDepth, Color.Clear); break;
                case "colour": list.Clear(ClearFlags.Color, Color.Clear); break;
                case "quad": AddQuad(list, new Texture(1, 1), new object()); break;
                case "mesh": list.AddMesh(Mesh.CreateQuad(), Matrix4x4.Identity, new Material()); break;
                case "target": list.BeginTarget(new RenderTexture(8, 8)); break;
            }
        }
        var commands = list.Commands;
        var depthClear = commands.ToArray().ToList().FindIndex(c => c is { Kind: DrawCommandKind.Clear, ClearFlags: ClearFlags.Depth });

        Assert.Equal(tested, DrawList.DepthTestedAfter(commands, depthClear));
    }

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
