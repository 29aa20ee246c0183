using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DepthPlanTests
{
    private static DepthPlan Plan(RenderFixture f)
    {
        f.Step();
        var plan = new DepthPlan();
        plan.Build(f.Pipeline.LastFrame);
        return plan;
    }

    private static int CommandOf(RenderFixture f, string name)
    {
        var commands = f.Pipeline.LastFrame.Commands;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Source is Renderer r && r.SceneObject.Name == name)
                return i;
        throw new InvalidOperationException(name + " was not drawn");
    }

    /// <summary>The frame's clear commands, in order.</summary>
    private static List<int> Clears(RenderFixture f)
    {
        var found = new List<int>();
        var commands = f.Pipeline.LastFrame.Commands;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawCommandKind.Clear)
                found.Add(i);
        return found;
    }

    [Theory]
    // A cube (1 unit, drawn first as opaque) and a sprite: behind it and over it, the sprite must test; beside it or in
    // front, the test could never fail.
    [InlineData(0f, 2f, true)]
    [InlineData(0.4f, 0.2f, true)]
    [InlineData(3f, 2f, false)]
    [InlineData(0f, -2f, false)]
    public void ASpriteTestsDepthOnlyWhereAnOpaqueMeshCouldHideIt(float spriteX, float spriteZ, bool tests)
    {
        using var f = new RenderFixture();
        f.AddCamera();
        f.AddCube("cube", Vector3.Zero);
        f.AddSprite("sprite", new Vector3(spriteX, 0f, spriteZ));
        var plan = Plan(f);

        Assert.Equal(tests, plan.Tests(CommandOf(f, "sprite")));
        Assert.False(plan.Writes(CommandOf(f, "sprite")));
        // The cube hides its own back faces, so it keeps its test, its writes and a clear under it.
        var cube = CommandOf(f, "cube");
        Assert.True(plan.Tests(cube) && plan.Writes(cube));
        Assert.True(plan.ClearsDepth(Clears(f)[0], out var within));
        Assert.NotNull(within);
        Assert.True(within.Value.Width < RenderFixture.WIDTH && within.Value.Height < RenderFixture.HEIGHT, "the clear is cut to what reads depth");
    }

    [Fact]
    public void AFlatOpaqueBackdropUnderSpritesNeedsNoDepthAtAll()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        f.Host.MakeCurrent();
        var backdrop = new SceneObject("backdrop").AddComponent<MeshRenderer>();
        backdrop.Mesh = Mesh.CreateQuad(20f, 20f);
        backdrop.Material = new Material();
        backdrop.Transform.Position = new Vector3(0f, 0f, 5f);
        f.AddSprite("near", new Vector3(0f, 0f, 0f));
        f.AddSprite("far but still in front", new Vector3(1f, 0f, 4f));
        var plan = Plan(f);

        foreach (var name in new[] { "backdrop", "near", "far but still in front" })
            Assert.False(plan.Tests(CommandOf(f, name)) || plan.Writes(CommandOf(f, name)), name);
        Assert.False(plan.ClearsDepth(Clears(f)[0], out _));
    }

    [Theory]
    // The next camera clears depth over half the screen only: what the first one left beside it could be read later.
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void AStretchKeepsItsDepthWorkUnlessTheNextDepthClearCoversIt(float nextWidth, bool kept)
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var next = f.AddCamera("next");
        next.Depth = 1f;
        next.ClearFlags = ClearFlags.Depth;
        next.Rect = new Rect(0f, 0f, nextWidth, 1f);
        f.AddSprite("sprite", Vector3.Zero);
        var plan = Plan(f);

        Assert.Equal(kept, plan.Tests(CommandOf(f, "sprite")));
        Assert.Equal(kept, plan.ClearsDepth(Clears(f)[0], out _));
    }

    [Fact]
    public void ATargetPassWithoutADepthClearKeepsItsTests()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera();
        camera.TargetTexture = new RenderTexture(64, 64, "target");
        camera.ClearFlags = ClearFlags.Color;
        f.AddSprite("sprite", Vector3.Zero);
        var plan = Plan(f);

        Assert.True(plan.Tests(CommandOf(f, "sprite")));
    }
}
