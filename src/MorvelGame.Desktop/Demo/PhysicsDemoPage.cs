/*
 * Builds a small 2D physics scene and reports its motion through the log. Build makes the sprites,
 * the ground, the falling bodies and the hinged chain, then puts a BodyReport on the camera's
 * object with the same body list the page returns. After each frame in which a body is awake,
 * BodyReport writes one line that starts with REPORT_PREFIX. ParseLastReport reads the last such
 * line back from captured output, so the writer and the parser must agree on the format.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// Balls and a crate fall onto the ground and a chain of links swings from a pin: 2D physics drawn by sprites.
/// While anything moves, each frame logs where physics put the bodies, so a window test can find them on screen.
/// </summary>
public sealed class PhysicsDemoPage
{
    public const string REPORT_PREFIX = "Physics bodies:";

    public static readonly Color BACKGROUND = new(0.93f, 0.95f, 0.85f);
    public static readonly Color GROUND = new(0.35f, 0.55f, 0.2f);
    public static readonly Color[] BALLS = [new(0.9f, 0.15f, 0.15f), new(0.15f, 0.35f, 0.95f), new(0.95f, 0.7f, 0.05f)];
    public static readonly Color CRATE = new(0.6f, 0.35f, 0.15f);
    public static readonly Color LINK = new(0.45f, 0.2f, 0.6f);

    public required Camera Camera { get; init; }
    /// <summary>
    /// Balls first, then the crate, then the links from the pin outwards.
    /// </summary>
    public required IReadOnlyList<Rigidbody2D> Bodies { get; init; }

    public static PhysicsDemoPage Build(EngineHost host)
    {
        host.MakeCurrent();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = BACKGROUND;

        // 100 pixels at 100 pixels per unit make a sprite one unit wide, so the size given to
        // Piece is also the size in world units.
        var square = Sprite.FromTexture(Shape("square", round: false), pixelsPerUnit: 100f);
        var disc = Sprite.FromTexture(Shape("disc", round: true), pixelsPerUnit: 100f);

        var ground = Piece("Ground", square, GROUND, new Vector3(0f, -4.2f, 0f), new Vector2(16f, 0.8f));
        // The ground gets a collider but no Rigidbody2D, so it stays put while the bodies land on
        // it; its top edge is at y -3.8.
        ground.AddComponent<BoxCollider2D>();

        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < BALLS.Length; i++)
        {
            var ball = Piece($"Ball{i}", disc, BALLS[i], new Vector3(-4f + 3f * i, 1.5f + i, 0f), new Vector2(1.2f));
            ball.AddComponent<CircleCollider2D>().Bounciness = 0.3f;
            bodies.Add(ball.AddComponent<Rigidbody2D>());
        }
        var crate = Piece("Crate", square, CRATE, new Vector3(5.5f, 2f, 0f), new Vector2(1.4f));
        // Tilted, so the crate comes down on a corner and tips over instead of landing flat.
        crate.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        crate.AddComponent<BoxCollider2D>();
        bodies.Add(crate.AddComponent<Rigidbody2D>());

        Rigidbody2D? previous = null;
        for (var i = 0; i < 4; i++)
        {
            // Laid out sideways from the pin, so the chain swings down.
            var link = Piece($"Link{i}", disc, LINK, new Vector3(-5.5f + 0.8f * (i + 1), 4.5f, 0f), new Vector2(0.5f));
            link.AddComponent<CircleCollider2D>();
            var body = link.AddComponent<Rigidbody2D>();
            // Drag takes energy out of the swing, which helps the chain come to rest; reports go
            // on while any body is awake.
            body.LinearDrag = 0.5f;
            var hinge = link.AddComponent<HingeJoint2D>();
            // Anchors are in the link's local space, which is scaled by 0.5, so -1.6 local is 0.8
            // world units to the left: the centre of the previous link. For link 0 at x -4.7 that
            // is the pin at -5.5.
            hinge.Anchor = new Vector2(-0.8f / 0.5f, 0f);
            hinge.ConnectedBody = previous;
            // Without a connected body the anchor is a world position, the pin; otherwise it is
            // the centre of the previous link.
            hinge.ConnectedAnchor = previous is null ? new Vector2(-5.5f, 4.5f) : Vector2.Zero;
            previous = body;
            bodies.Add(body);
        }
        camera.SceneObject.AddComponent<BodyReport>().Bodies = bodies;
        return new PhysicsDemoPage { Camera = camera, Bodies = bodies };
    }

    /// <summary>Parses the last report line of a run's output into body name and world position.</summary>
    public static Dictionary<string, Vector2> ParseLastReport(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.Contains(REPORT_PREFIX, StringComparison.Ordinal))
            ?? throw new InvalidDataException("no body report in the output");
        var result = new Dictionary<string, Vector2>();
        // Anything the logger put before the prefix is cut off. Trimming and dropping empty
        // entries removes what follows the final semicolon, a carriage return included.
        foreach (var entry in line[(line.IndexOf(REPORT_PREFIX, StringComparison.Ordinal) + REPORT_PREFIX.Length)..].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // An entry looks like "Ball0 -4,1.5", so body names must not contain spaces; a
            // repeated name keeps its last position.
            var parts = entry.Split(' ');
            var xy = parts[1].Split(',');
            result[parts[0]] = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }
        return result;
    }

    private static SceneObject Piece(string name, Sprite sprite, Color color, Vector3 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size, 1f);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        return o;
    }

    /// <summary>A white 100-pixel square or disc, tinted per piece.</summary>
    private static Texture Shape(string name, bool round)
    {
        const int SIZE = 100;
        var texture = new Texture(SIZE, SIZE, name) { FilterMode = FilterMode.Bilinear };
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                // Measured from the pixel's centre. The corner pixel is at (-49.5, -49.5), whose
                // squared distance 4900.5 exceeds 2500, so it lies outside the disc.
                var dx = x + 0.5f - SIZE / 2f;
                var dy = y + 0.5f - SIZE / 2f;
                var inside = !round || dx * dx + dy * dy <= SIZE * SIZE / 4f;
                // Outside pixels are transparent but still white, so bilinear filtering does not
                // darken the disc's rim.
                texture.SetPixel(x, y, inside ? new Color32(255, 255, 255) : new Color32(255, 255, 255, 0));
            }
        return texture;
    }

    /// <summary>Logs the bodies' places after the physics of each frame, while any of them is awake.</summary>
    private sealed class BodyReport : Component
    {
        public List<Rigidbody2D> Bodies = [];
        private readonly StringBuilder line = new();

        protected override void OnLateFrame()
        {
            if (!Bodies.Exists(b => b.IsAwake))
                return;
            line.Clear().Append(REPORT_PREFIX);
            // Sleeping bodies are listed too, so each line is complete. The invariant culture
            // keeps the decimal point a dot, since a comma separates x from y.
            foreach (var b in Bodies)
                line.Append(CultureInfo.InvariantCulture, $" {b.Name} {b.Transform.Position.X:0.###},{b.Transform.Position.Y:0.###};");
            Log.Info(line.ToString());
        }
    }
}
