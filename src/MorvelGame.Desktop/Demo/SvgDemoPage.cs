using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using MorvelGame.vectorgraphics;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// The vector-graphics page of the demo: on white, the outlines of four SVG documents in a row, each over its
/// name, and at the right the texture facade's render of the star on a quad (white, framed in grey). The world is
/// in outline units: each document's longer side spans <see cref="SLOT"/> units. Built the same way headless and
/// on screen, so tests can ask where each outline point lands.
/// </summary>
public sealed class SvgDemoPage
{
    public static readonly string[] DOCUMENTS = ["door", "envelope", "locked", "star"];
    /// <summary>The names shown under the documents, and under the facade's quad last.</summary>
    public static readonly string[] LABELS = ["porta", "envelope", "cadeado", "estrela", "textura"];
    public const string FACADE_DOCUMENT = "star";
    public const float SLOT = 100f;
    public const float SPACING = 112f;
    public const float CAMERA_SIZE = 160f;
    public static readonly Color BACKGROUND = Color.White;
    public static readonly Color FRAME = new(0.6f, 0.6f, 0.6f);

    public required Camera Camera { get; init; }
    public required IReadOnlyList<SVGMorvel> Outlines { get; init; }
    public required MeshRenderer FacadeQuad { get; init; }
    public required Invoke Facade { get; init; }

    public static string PathOf(string document) => "svg/" + document;

    /// <summary>Builds the page into the host's active scene.</summary>
    /// <exception cref="InvalidDataException">A document or the label font is missing.</exception>
    public static SvgDemoPage Build(EngineHost host)
    {
        host.MakeCurrent();
        TextAsset.Register(Resources.Store);
        var font = DemoScene.LoadFont();

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = CAMERA_SIZE;
        camera.BackgroundColor = BACKGROUND;

        var outlines = new List<SVGMorvel>();
        for (var i = 0; i < DOCUMENTS.Length; i++)
        {
            var slot = new SceneObject("SVG " + DOCUMENTS[i]);
            slot.Transform.Position = SlotCentre(i);
            var outline = slot.AddComponent<SVGMorvel>();
            outline.SVGFile = Load(DOCUMENTS[i]);
            outlines.Add(outline);
            AddLabel(LABELS[i], SlotCentre(i) + new Vector3(0f, -SLOT * 0.5f - 22f, 0f), font);
        }

        var quadCentre = SlotCentre(DOCUMENTS.Length);
        var frame = new SceneObject("Facade frame").AddComponent<MeshRenderer>();
        frame.Transform.Position = quadCentre + new Vector3(0f, 0f, 1f);
        frame.Mesh = Mesh.CreateQuad(SLOT + 4f, SLOT + 4f);
        frame.Material = new Material { Name = "Facade frame", Color = FRAME, Lit = false };
        AddLabel(LABELS[^1], quadCentre + new Vector3(0f, -SLOT * 0.5f - 22f, 0f), font);

        var quad = new SceneObject("Facade").AddComponent<MeshRenderer>();
        quad.Transform.Position = quadCentre;
        // The facade's demonstration stretches its object by the camera's aspect; the mesh makes up for it.
        quad.Mesh = Mesh.CreateQuad(SLOT, SLOT / camera.Aspect);
        quad.Material = new Material { Name = "Facade", Lit = false };
        var facade = quad.SceneObject.AddComponent<Invoke>();
        facade.SVGFile = Load(FACADE_DOCUMENT);
        facade.useFastButBloatedRenderer = true;

        return new SvgDemoPage { Camera = camera, Outlines = outlines, FacadeQuad = quad, Facade = facade };
    }

    public static Vector3 SlotCentre(int index) => new((index - DOCUMENTS.Length * 0.5f) * SPACING, 10f, 0f);

    /// <summary>Where a world point lands in the window, in pixels from its top-left corner.</summary>
    public (int X, int Y) ToWindowPixel(Vector3 world) => DemoScene.ToWindowPixel(Camera, world);

    /// <summary>Every outline vertex in world space, from the lines the outlines built.</summary>
    public IEnumerable<Vector3> OutlineVertices()
    {
        var lines = new List<LineRenderer>();
        foreach (var outline in Outlines)
        {
            lines.Clear();
            outline.SceneObject.GetComponentsInChildren(lines);
            foreach (var line in lines.ToArray())
                for (var i = 0; i < line.PositionCount; i++)
                    yield return line.Transform.TransformPoint(line.Positions[i]);
        }
    }

    private static TextAsset Load(string document) =>
        Resources.Load<TextAsset>(PathOf(document)) ?? throw new InvalidDataException($"SVG resource '{PathOf(document)}' is missing");

    private static void AddLabel(string text, Vector3 position, Font font)
    {
        var label = new SceneObject("Label " + text).AddComponent<TextMesh>();
        label.Transform.Position = position;
        label.Font = font;
        label.Text = text;
        label.FontSize = 64;
        label.CharacterSize = 16f / (label.FontSize * 0.1f);
        label.Anchor = TextAnchor.MiddleCenter;
        label.Alignment = TextAlignment.Center;
        label.Color = new Color(0.2f, 0.2f, 0.25f);
    }
}
