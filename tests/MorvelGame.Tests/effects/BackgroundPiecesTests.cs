/*
 * Drives the background pieces of a scene through an engine host stepped by hand, then reads back
 * the scales, positions, meshes, materials and log lines they leave. A test makes its host first,
 * builds scene objects, fills the piece's fields and then steps. Where a piece works as soon as it
 * becomes active, its object is switched off before the component is added and on again once the
 * fields are filled. Random draws go through the static RandRange.Default, which DrawHighest
 * replaces before the piece under test takes its draws.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.Tests.core;
using MorvelGame.Tests.rewards;
using MorvelGame.ui;

namespace MorvelGame.Tests.effects;

/// <summary>Pieces that fill the back of a scene: the view-sized stretch, the layer scroller, moving water, mist and dust.</summary>
public class BackgroundPiecesTests
{
    private const float ASPECT = 16f / 9f;

    /// <summary>A camera ten units in front of the origin looking at it.</summary>
    private static Camera ViewCamera(bool orthographic)
    {
        // The tag matters to the mist and dust tests: they throw the returned camera away, so a
        // piece can reach it only through the scene.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        (camera.Orthographic, camera.OrthographicSize, camera.FieldOfView, camera.Aspect) = (orthographic, 5f, 60f, ASPECT);
        return camera;
    }

    // Seen from ten units, a 60 degree view is 2 x 10 x tan 30 high.
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 11.547f)]
    public void AMeshIsStretchedOverTheViewAtItsOwnDepth(bool orthographic, float height)
    {
        using var host = new EngineHost();
        var camera = ViewCamera(orthographic);
        var o = new SceneObject("Backdrop");
        o.AddComponent<MeshRenderer>().Mesh = Mesh.CreateQuad(2f, 4f);
        var stretch = o.AddComponent<ScaleToView>();
        host.Step(0.02);
        // With no target camera set, a step leaves the scale alone; the stretch begins on the
        // first step after the field is filled.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        stretch.targetCamera = camera;
        host.Step(0.02);
        // The scale is the view's size divided by the mesh's own size, here 2 by 4. The
        // orthographic view is 2 x 5 = 10 high and 17.78 wide, giving 8.889 and 2.5; the
        // perspective one gives 10.264 and 2.887. Depth keeps its scale of 1.
        Assert.Equal(height * ASPECT / 2f, o.Transform.LocalScale.X, 3);
        Assert.Equal(height / 4f, o.Transform.LocalScale.Y, 3);
        Assert.Equal(1f, o.Transform.LocalScale.Z);
    }

    /// <summary>
    /// An orthographic view gives a box of 17.78 by 10 and no warning. A perspective view leaves
    /// the box at 1 by 1 and logs once per step, hence two warnings for the two steps below.
    /// </summary>
    [Theory]
    [InlineData(true, 10f * ASPECT, 10f, 0)]
    [InlineData(false, 1f, 1f, 2)]
    public void AColliderTakesTheOrthographicViewsSizeAndAPerspectiveViewIsRefusedEveryStep(bool orthographic, float width, float height, int warnings)
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        var o = new SceneObject("Walls");
        var box = o.AddComponent<BoxCollider2D>();
        var stretch = o.AddComponent<ScaleToView>();
        (stretch.targetCamera, stretch.targetType) = (ViewCamera(orthographic), ScaleTargetType.COLLIDER2D);
        host.Step(0.02);
        host.Step(0.02);
        Assert.Equal(width, box.Size.X, 3);
        Assert.Equal(height, box.Size.Y, 3);
        Assert.Equal(warnings, log.Count(ScaleToView.NOT_IMPLEMENTED));
    }

    [Fact]
    public void LayersStartAtTheirStartAndGlideToTheSharedProgressionKeepingTheirDepth()
    {
        using var host = new EngineHost();
        var scroller = new SceneObject("Parallax").AddComponent<ParallaxScroller>();
        scroller.progression = 0.5f;
        var hills = new SceneObject("Hills").Transform;
        scroller.AddItem(hills, new Vector3(0f, 0f, 1f), new Vector3(-8f, 2f, 5f));
        // AddItem places the layer at once, without a step: halfway from (0, 0, 1) to (-8, 2, 5)
        // is (-4, 1, 3), depth included. The first step then moves it back to its start position.
        Assert.Equal(new Vector3(-4f, 1f, 3f), hills.Position);
        host.Step(0.02);
        Assert.Equal(new Vector3(0f, 0f, 1f), hills.Position);
        Assert.True(scroller.startPositionSet);

        // A progression above 1 is clamped, so 3 is stored as 1 and the glide heads for the end
        // position at x = -8. After 25 steps, half of the linear second has passed and x is near
        // -4.
        scroller.ProgressionTo(3f, 1f, Ease.Linear);
        Assert.Equal(1f, scroller.progression);
        for (var i = 0; i < 25; i++)
            host.Step(0.02);
        Assert.Equal(-4f, hills.Position.X, 1);
        // A new progression stops the glide under way: the layer ends where the last call sends it.
        scroller.ProgressionTo(0.25f, 0.2f, Ease.Linear);
        // One second covers the new 0.2 s glide and also what was left of the old one. Had the old
        // glide survived, it would have carried the layer on to x = -8.
        for (var i = 0; i < 50; i++)
            host.Step(0.02);
        // A quarter of the way gives x = -2 and y = 0.5, but z stays at the start's 1. Blending
        // the depth as AddItem does would give 2.
        Assert.True(Vector3.Distance(new Vector3(-2f, 0.5f, 1f), hills.Position) < 1e-4f, hills.Position.ToString());
    }

    [Fact]
    public void WaterScrollsItsOwnTextureCoordinatesWithoutWrapping()
    {
        using var host = new EngineHost();
        var shared = Mesh.CreateQuad();
        var o = new SceneObject("Water");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = shared;
        o.AddComponent<MovingWater>().waterSpeed = new Vector2(0.5f, -0.25f);
        // 150 steps make 3 seconds, so the offset is 3 x 0.5 = 1.5 across and 3 x -0.25 = -0.75
        // down. Wrapped coordinates would show 0.5 and 0.25 instead.
        for (var i = 0; i < 150; i++)
            host.Step(0.02);
        // The water works on a mesh of its own, so other renderers that use the shared quad keep
        // their coordinates, as the untouched first corner shows.
        Assert.NotSame(shared, renderer.Mesh);
        Assert.Equal(new Vector2(0f, 0f), shared.Uv[0]);
        Assert.Equal(1.5f, renderer.Mesh!.Uv[0].X, 2);
        Assert.Equal(-0.75f, renderer.Mesh.Uv[0].Y, 2);
        // The offset is added to the corner's starting coordinate: 1 + 1.5 = 2.5.
        Assert.Equal(2.5f, renderer.Mesh.Uv[2].X, 2);
    }

    /// <summary>Every draw at its upper bound, so each formula shows in the result.</summary>
    private static void DrawHighest()
    {
        var draws = new ScriptedRandom();
        for (var i = 0; i < 20; i++)
            draws.floats.Enqueue(1f);
        // Index 1 picks the second entry of the two-element material and sprite arrays used below.
        draws.ints.Enqueue(1);
        RandRange.Default = draws;
    }

    [Fact]
    public void MistIsADarkFaintBlueGreenPatchOnTheSharedQuadAtTheBackgroundsDepth()
    {
        using var host = new EngineHost();
        ViewCamera(true);
        // The quad has to be registered before the mist becomes active, because the mesh is looked
        // up then; without it the renderer's mesh stays null.
        Mist.RegisterMesh();
        DrawHighest();
        var o = new SceneObject("Mist");
        // Keeps the mist from starting before its materials are assigned. Switching the object on
        // runs the setup, and the checks follow without a step.
        o.SetActive(false);
        var materials = new[] { new Material { Name = "first" }, new Material { Name = "second" } };
        o.AddComponent<Mist>().mistMaterials = materials;
        o.SetActive(true);
        var renderer = o.GetComponent<MeshRenderer>()!;
        Assert.NotNull(renderer.Mesh);
        Assert.Equal("second", renderer.Material!.Name);
        // The mist tints a copy, so the material in the array, which other patches may share,
        // keeps its colour.
        Assert.NotSame(materials[1], renderer.Material);
        var c = renderer.Material.Color;
        Assert.Equal([0.15f, 0.6f, 0.75f, 0.25f], new[] { c.R, c.G, c.B, c.A }, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(3f, o.Transform.LocalScale.X, 4);
        // Both axes use the factor 1.3125, with the horizontal one widened by the aspect to about
        // 2.333.
        var at = new Vector3(1.3125f * ASPECT, -1.3125f, SceneObjectExtensions.GetZ(ObjectLayer.BACKGROUND));
        Assert.True(Vector3.Distance(at, o.Transform.LocalPosition) < 1e-4f, o.Transform.LocalPosition.ToString());
    }

    [Fact]
    public void DustIsAGreySpeckOfOneOfItsPicturesAtTheBackgroundsDepth()
    {
        using var host = new EngineHost();
        ViewCamera(true);
        DrawHighest();
        var sprites = new[] { Sprite.FromTexture(new Texture(4, 4, "a"), 4f), Sprite.FromTexture(new Texture(4, 4, "b"), 4f) };
        var o = new SceneObject("Dust");
        // The object is already active, so the sprites are assigned after the component was added;
        // the dust reads them during the step that follows.
        o.AddComponent<Dust>().dustSprites = sprites;
        host.Step(0.02);
        var renderer = o.GetComponent<SpriteRenderer>()!;
        Assert.Same(sprites[1], renderer.Sprite);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.75f), renderer.Color);
        Assert.Equal(2.25f, o.Transform.LocalScale.X, 4);
        Assert.Equal(SceneObjectExtensions.GetZ(ObjectLayer.BACKGROUND), o.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData(true, "Mist on Piece has no mist materials")]
    [InlineData(false, "Dust on Piece has no dust sprites")]
    public void APieceWithoutPicturesSaysSoAndSwitchesOff(bool mist, string message)
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        var o = new SceneObject("Piece");
        // Neither piece gets any pictures. The error names the component and its object, and the
        // piece disables itself.
        Component piece = mist ? o.AddComponent<Mist>() : o.AddComponent<Dust>();
        host.Step(0.02);
        Assert.False(piece.Enabled);
        Assert.True(log.Has(LogLevel.Error, message));
    }

    [Fact]
    public void MistWithoutItsQuadResourceSaysItDrawsNothing()
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        var o = new SceneObject("Mist");
        o.SetActive(false);
        o.AddComponent<Mist>().mistMaterials = [new Material()];
        o.SetActive(true);
        // A missing quad is a warning, not an error: the renderer is still there, with no mesh to
        // draw.
        Assert.Null(o.GetComponent<MeshRenderer>()!.Mesh);
        Assert.True(log.Has(LogLevel.Warning, "Resource " + Mist.MESH_RESOURCE + " not found or not a mesh"));
    }
}
