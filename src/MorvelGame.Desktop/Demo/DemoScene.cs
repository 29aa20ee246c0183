using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// The window's first scene until the game's own scenes arrive: an orthographic camera with sprites, a line and
/// text, and a perspective camera that draws a lit cube over them. Built the same way headless and on screen,
/// so tests can ask where each piece lands.
/// </summary>
public sealed class DemoScene
{
    public const string FONT_PATH = "fonts/DejaVuSans";
    public const string GREETING = "ação, você, pão";
    /// <summary>Layer seen only by the 3D camera.</summary>
    public const int MODEL_LAYER = 8;

    public static readonly Color SKY = new(0.53f, 0.81f, 0.92f);
    public static readonly Color RED = new(0.9f, 0.1f, 0.1f);
    public static readonly Color YELLOW = new(1f, 0.85f, 0.1f);
    public static readonly Color GREEN = new(0.1f, 0.7f, 0.2f);
    public static readonly Color CUBE = new(0.25f, 0.45f, 1f);

    public required Camera FlatCamera { get; init; }
    public required Camera ModelCamera { get; init; }
    public required SpriteRenderer Red { get; init; }
    public required SpriteRenderer Yellow { get; init; }
    /// <summary>Overlaps <see cref="Yellow"/> and draws above it by sorting order.</summary>
    public required SpriteRenderer Green { get; init; }
    public required MeshRenderer Cube { get; init; }
    public required TextMesh Greeting { get; init; }
    public required LineRenderer Wave { get; init; }

    /// <exception cref="InvalidDataException">The demo font is missing or broken.</exception>
    public static Font LoadFont() =>
        Resources.Load<Font>(FONT_PATH) ?? throw new InvalidDataException($"Font resource '{FONT_PATH}' is missing");

    /// <summary>Builds the scene into the host's active scene.</summary>
    /// <exception cref="InvalidDataException">The demo font is missing or broken.</exception>
    public static DemoScene Build(EngineHost host)
    {
        host.MakeCurrent();
        var font = LoadFont();

        var flat = MakeCamera("Main Camera", orthographic: true);
        flat.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        flat.CullingMask = ~(1 << MODEL_LAYER);
        flat.BackgroundColor = SKY;

        var model = MakeCamera("Model Camera", orthographic: false);
        model.Depth = 1f;
        model.ClearFlags = ClearFlags.Depth;
        model.CullingMask = 1 << MODEL_LAYER;

        var square = SolidSquare();
        var cubeObject = new SceneObject("Cube") { Layer = MODEL_LAYER };
        cubeObject.Transform.Position = new Vector3(4.2f, 1.2f, 0f);
        cubeObject.Transform.Rotation = Transform.FromEuler(new Vector3(-25f, 40f, 10f));
        var cube = cubeObject.AddComponent<MeshRenderer>();
        cube.Mesh = Mesh.CreateCube(3f);
        cube.Material = new Material { Name = "Cube", Color = CUBE };

        var greetingObject = new SceneObject("Greeting");
        greetingObject.Transform.Position = new Vector3(0f, -2.2f, 0f);
        var greeting = greetingObject.AddComponent<TextMesh>();
        greeting.Font = font;
        greeting.Text = GREETING;
        greeting.FontSize = 96;
        // One em is 1.2 world units.
        greeting.CharacterSize = 1.2f / (greeting.FontSize * 0.1f);
        greeting.Anchor = TextAnchor.MiddleCenter;
        greeting.Alignment = TextAlignment.Center;

        var wave = new SceneObject("Wave").AddComponent<LineRenderer>();
        Span<Vector3> points = stackalloc Vector3[17];
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector3(-8f + i, -4f + (i % 2 == 0 ? -0.3f : 0.3f), 0f);
        wave.SetPositions(points);
        wave.StartWidth = wave.EndWidth = 0.12f;
        wave.StartColor = YELLOW;
        wave.EndColor = RED;

        return new DemoScene
        {
            FlatCamera = flat,
            ModelCamera = model,
            Red = MakeSprite("Red", square, new Vector3(-6f, 1.5f, 0f), RED, 0),
            Yellow = MakeSprite("Yellow", square, new Vector3(-3.2f, 1.8f, 0f), YELLOW, 0),
            Green = MakeSprite("Green", square, new Vector3(-2.2f, 0.9f, 0f), GREEN, 1),
            Cube = cube,
            Greeting = greeting,
            Wave = wave,
        };
    }

    /// <summary>Where a world point lands in the window, in pixels from its top-left corner.</summary>
    public static (int X, int Y) ToWindowPixel(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(camera.Host.Screen.Height - screen.Y));
    }

    private static Camera MakeCamera(string name, bool orthographic)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FieldOfView = 60f;
        return camera;
    }

    private static SpriteRenderer MakeSprite(string name, Sprite sprite, Vector3 position, Color color, int order)
    {
        var renderer = new SceneObject(name).AddComponent<SpriteRenderer>();
        renderer.Transform.Position = position;
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A white 200-pixel square with a soft rim, tinted per sprite.</summary>
    private static Sprite SolidSquare()
    {
        const int SIZE = 200;
        var texture = new Texture(SIZE, SIZE, "demo square") { FilterMode = FilterMode.Trilinear };
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(SIZE - 1 - x, SIZE - 1 - y));
                var shade = (byte)(edge < 8 ? 170 : 255);
                texture.SetPixel(x, y, new Color32(shade, shade, shade));
            }
        return Sprite.FromTexture(texture, pixelsPerUnit: 100f);
    }
}
