using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Assets;

namespace Engine.Rendering;

public enum DrawCommandKind
{
    /// <summary>Following passes draw into <see cref="DrawCommand.Target"/> until <see cref="EndTarget"/>.</summary>
    BeginTarget,
    EndTarget,
    /// <summary>Sets viewport, view and projection for the draws up to <see cref="EndCamera"/>.</summary>
    BeginCamera,
    EndCamera,
    /// <summary>Clears the current viewport: colour and depth, or depth only.</summary>
    Clear,
    /// <summary>Textured, coloured quads: four vertices each, counter-clockwise from the bottom-left.</summary>
    Quads,
    /// <summary>Glyph quads of one text, textured by its font atlas.</summary>
    GlyphRun,
    /// <summary>Line segments already widened into quads.</summary>
    Lines,
    /// <summary>A mesh under a model matrix, coloured by its material.</summary>
    Mesh,
    /// <summary>Limits drawing to a pixel rectangle, or lifts the limit.</summary>
    SetClip,
    /// <summary>
    /// Light and fog for the rest of the camera pass (<see cref="DrawList.EnvironmentOf"/>). A pass without one is lit
    /// by <see cref="RenderEnvironment.Fixed"/> and not fogged.
    /// </summary>
    Environment,
}

[Flags]
public enum ClearFlags
{
    None = 0,
    Color = 1,
    Depth = 2,
    ColorAndDepth = Color | Depth,
}

/// <summary>One step of a frame. A plain struct so a frame's list is rebuilt without allocating.</summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    /// <summary>Quads, glyphs and lines: the range in <see cref="DrawList.Vertices"/>.</summary>
    public int FirstVertex;
    public int VertexCount;
    public Texture? Texture;
    /// <summary>Clear colour, or the tint of a mesh.</summary>
    public Color Color;
    /// <summary>The camera's view matrix, or the mesh's model matrix.</summary>
    public Matrix4x4 Matrix;
    public Matrix4x4 Projection;
    /// <summary>Camera viewport or clip rectangle in pixels of the current target, origin bottom-left.</summary>
    public PixelRect Rect;
    /// <summary>SetClip: false lifts the clip.</summary>
    public bool HasClip;
    public ClearFlags ClearFlags;
    public Mesh? Mesh;
    public Material? Material;
    public RenderTexture? Target;
    /// <summary>False for blended draws (sprites, text, lines, transparent meshes): they test depth but do not write it.</summary>
    public bool WritesDepth;
    /// <summary>The renderer that produced the draw, for inspection in tests and tools.</summary>
    public object? Source;
    /// <summary>Glyph runs: their atlas's height when the texture coordinates were taken.</summary>
    internal int AtlasHeight;
    /// <summary>Environment: its index in <see cref="DrawList.Environments"/>.</summary>
    public int EnvironmentIndex;
}

/// <summary>A vertex of a quad, glyph or line, in world space.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex(Vector3 position, Vector2 uv, Color32 color)
{
    public Vector3 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;
}

/// <summary>
/// The commands of one frame. Cleared and refilled every frame; its lists keep their capacity,
/// so a steady scene allocates nothing here.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);
    private readonly List<DrawVertex> vertices = new(4096);
    private readonly List<PixelRect> clipStack = new(8);
    private readonly List<RenderEnvironment> environments = new(4);

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);
    public ReadOnlySpan<DrawVertex> Vertices => CollectionsMarshal.AsSpan(vertices);
    /// <summary>The light and fog of the frame's <see cref="DrawCommandKind.Environment"/> commands, in their order.</summary>
    public ReadOnlySpan<RenderEnvironment> Environments => CollectionsMarshal.AsSpan(environments);

    /// <summary>
    /// Fingerprint of what this list draws (commands, vertices, resources and their versions, uniforms); a device
    /// compares it with the last presented frame's to skip redrawing an unchanged screen.
    /// </summary>
    public ulong ContentHash => DrawListHash.Of(this);

    public ReadOnlySpan<DrawVertex> VerticesOf(in DrawCommand command) => Vertices.Slice(command.FirstVertex, command.VertexCount);

    public ref readonly RenderEnvironment EnvironmentOf(in DrawCommand command) => ref Environments[command.EnvironmentIndex];

    /// <summary>What changed since the frame drawn before, when the pipeline compares frames; null means draw it whole.</summary>
    public DirtyRegion? Dirty { get; internal set; }

    public void Reset()
    {
        Dirty = null;
        commands.Clear();
        vertices.Clear();
        clipStack.Clear();
        environments.Clear();
    }

    /// <summary>Lights and fogs the rest of the current camera pass.</summary>
    public void SetEnvironment(in RenderEnvironment environment)
    {
        commands.Add(new DrawCommand { Kind = DrawCommandKind.Environment, EnvironmentIndex = environments.Count });
        environments.Add(environment);
    }

    public void BeginTarget(RenderTexture target) => commands.Add(new DrawCommand { Kind = DrawCommandKind.BeginTarget, Target = target, Rect = new(0, 0, target.Width, target.Height) });

    public void EndTarget() => commands.Add(new DrawCommand { Kind = DrawCommandKind.EndTarget });

    public void BeginCamera(PixelRect viewport, in Matrix4x4 view, in Matrix4x4 projection, object? camera = null) =>
        commands.Add(new DrawCommand { Kind = DrawCommandKind.BeginCamera, Rect = viewport, Matrix = view, Projection = projection, Source = camera });

    public void EndCamera() => commands.Add(new DrawCommand { Kind = DrawCommandKind.EndCamera });

    public void Clear(ClearFlags flags, Color color) => commands.Add(new DrawCommand { Kind = DrawCommandKind.Clear, ClearFlags = flags, Color = color });

    /// <summary>Adds one quad; consecutive quads of the same texture and source share a command.</summary>
    public void AddQuad(Texture? texture, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft,
        Vector2 uvMin, Vector2 uvMax, Color32 color, object? source = null, DrawCommandKind kind = DrawCommandKind.Quads) =>
        AddQuad(texture, new(bottomLeft, uvMin, color), new(bottomRight, new(uvMax.X, uvMin.Y), color),
            new(topRight, uvMax, color), new(topLeft, new(uvMin.X, uvMax.Y), color), source, kind);

    /// <summary>Adds one quad of four free vertices, counter-clockwise; a repeated vertex makes a triangle.</summary>
    public void AddQuad(Texture? texture, in DrawVertex a, in DrawVertex b, in DrawVertex c, in DrawVertex d,
        object? source = null, DrawCommandKind kind = DrawCommandKind.Quads)
    {
        var first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        var atlasHeight = kind == DrawCommandKind.GlyphRun ? texture?.Height ?? 0 : 0;
        var span = CollectionsMarshal.AsSpan(commands);
        if (span.Length > 0)
        {
            ref var last = ref span[^1];
            if (last.Kind == kind && last.Texture == texture && last.Source == source && last.FirstVertex + last.VertexCount == first
                && last.AtlasHeight == atlasHeight)
            {
                last.VertexCount += 4;
                return;
            }
        }
        commands.Add(new DrawCommand { Kind = kind, FirstVertex = first, VertexCount = 4, Texture = texture, Source = source, AtlasHeight = atlasHeight });
    }

    /// <summary>
    /// Moves the texture coordinates of glyph runs whose atlas grew after they were added (a later text brought new
    /// glyphs), so every text of the frame samples its own glyphs. An atlas grows downwards, keeping each glyph's
    /// pixel rows, and v counts from the bottom: 1 - v scales by the old height over the new.
    /// </summary>
    internal void MendGrownAtlases()
    {
        var span = CollectionsMarshal.AsSpan(commands);
        var all = CollectionsMarshal.AsSpan(vertices);
        foreach (ref var c in span)
        {
            if (c.Kind != DrawCommandKind.GlyphRun || c.Texture is not { } atlas || c.AtlasHeight == atlas.Height || c.AtlasHeight == 0)
                continue;
            var shrink = (float)c.AtlasHeight / atlas.Height;
            foreach (ref var v in all.Slice(c.FirstVertex, c.VertexCount))
                v.Uv.Y = 1f - (1f - v.Uv.Y) * shrink;
            c.AtlasHeight = atlas.Height;
        }
    }

    public void AddMesh(Mesh mesh, in Matrix4x4 model, Material material, object? source = null) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Mesh,
            Mesh = mesh,
            Matrix = model,
            Material = material,
            Color = material.TintColor,
            Texture = material.MainTexture,
            WritesDepth = material.RenderMode == RenderMode.Opaque,
            Source = source,
        });

    /// <summary>Limits drawing to <paramref name="rect"/> within any clip already pushed.</summary>
    public void PushClip(PixelRect rect)
    {
        if (clipStack.Count > 0)
            rect = PixelRect.Intersect(clipStack[^1], rect);
        clipStack.Add(rect);
        commands.Add(new DrawCommand { Kind = DrawCommandKind.SetClip, Rect = rect, HasClip = true });
    }

    public void PopClip()
    {
        if (clipStack.Count == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip");
        clipStack.RemoveAt(clipStack.Count - 1);
        var restore = clipStack.Count > 0;
        commands.Add(new DrawCommand { Kind = DrawCommandKind.SetClip, Rect = restore ? clipStack[^1] : default, HasClip = restore });
    }
}
