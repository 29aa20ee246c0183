/*
 * Sets up an engine host with a render pipeline installed on it, and adds cameras, sprites and
 * cubes with defaults that suit the tests. A test adds objects, calls Step, and reads the result
 * from Device or DrawnNames. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A headless host drawing to a recording device of 800×600 pixels.</summary>
internal sealed class RenderFixture : IDisposable
{
    public const int WIDTH = 800;
    public const int HEIGHT = 600;

    public EngineHost Host { get; } = new();
    public RecordingGraphicsDevice Device { get; } = new(WIDTH, HEIGHT);
    public RenderPipeline Pipeline { get; }
    /// <summary>
    /// 100 pixels at 100 pixels per unit make a sprite one unit wide and high, which keeps expected
    /// corners easy to work out.
    /// </summary>
    public Sprite Square { get; } = Sprite.FromTexture(new Texture(100, 100, "square"), pixelsPerUnit: 100f);

    /// <summary>
    /// Property initialisers run before the constructor body, so Host and Device exist when the
    /// pipeline is installed. With the other constructor Device is still created, but the pipeline
    /// is not given it.
    /// </summary>
    public RenderFixture() => Pipeline = RenderPipeline.Install(Host, Device);

    /// <summary>The same scene drawn by <paramref name="device"/> instead of the recording one.</summary>
    public RenderFixture(IGraphicsDevice device) => Pipeline = RenderPipeline.Install(Host, device);

    /// <summary>
    /// Without a position the camera stands at z = -10 and sees objects around the origin, since it
    /// looks towards +Z.
    /// </summary>
    public Camera AddCamera(string name = "camera", bool orthographic = true, Vector3? position = null)
    {
        Host.MakeCurrent();
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        return camera;
    }

    public SpriteRenderer AddSprite(string name, Vector3 position, int order = 0, string layer = SortingLayers.DEFAULT)
    {
        Host.MakeCurrent();
        var sprite = new SceneObject(name).AddComponent<SpriteRenderer>();
        sprite.Sprite = Square;
        sprite.Transform.Position = position;
        sprite.SortingOrder = order;
        sprite.SortingLayerName = layer;
        return sprite;
    }

    public MeshRenderer AddCube(string name, Vector3 position, RenderMode mode = RenderMode.Opaque)
    {
        Host.MakeCurrent();
        var cube = new SceneObject(name).AddComponent<MeshRenderer>();
        cube.Mesh = Mesh.CreateCube();
        // Each cube has a material of its own, so a test can change one cube's queue or floats
        // without touching the others.
        cube.Material = new Material { RenderMode = mode };
        cube.Transform.Position = position;
        return cube;
    }

    public void Step() => Host.Step(0.01);

    /// <summary>Names of the objects drawn, in drawing order, one per command.</summary>
    public List<string> DrawnNames() =>
        Device.Commands.Where(c => c.Source is Renderer).Select(c => ((Renderer)c.Source!).SceneObject.Name).ToList();

    public void Dispose() => Host.Dispose();
}
