using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A vertex of a UI mesh in its graphic's local units.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color32 Color);

/// <summary>
/// The quads a graphic draws, in its local units, grouped in runs of one texture. Built when the graphic changes and
/// replayed every frame under the graphic's current world matrix.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> vertices = [];
    private readonly List<(Texture? Texture, int FirstQuad, int QuadCount)> runs = [];

    private byte maxAlpha;

    public int QuadCount => vertices.Count / 4;
    public IReadOnlyList<UiVertex> Vertices => vertices;

    /// <summary>Every vertex is fully transparent (a hit area): drawing it would change no pixel.</summary>
    public bool Invisible => maxAlpha == 0;

    public void Clear()
    {
        vertices.Clear();
        runs.Clear();
        maxAlpha = 0;
    }

    /// <summary>Adds a quad, counter-clockwise from the bottom-left; repeat the last vertex for a triangle.</summary>
    public void AddQuad(Texture? texture, UiVertex a, UiVertex b, UiVertex c, UiVertex d)
    {
        var quad = vertices.Count / 4;
        if (runs.Count > 0 && runs[^1].Texture == texture)
            runs[^1] = runs[^1] with { QuadCount = runs[^1].QuadCount + 1 };
        else
            runs.Add((texture, quad, 1));
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        maxAlpha = Math.Max(maxAlpha, Math.Max(Math.Max(a.Color.A, b.Color.A), Math.Max(c.Color.A, d.Color.A)));
    }

    public void AddTriangle(Texture? texture, UiVertex a, UiVertex b, UiVertex c) => AddQuad(texture, a, b, c, c);

    /// <summary>An axis-aligned rectangle with texture coordinates from corner to corner.</summary>
    public void AddRect(Texture? texture, Rect rect, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        AddQuad(texture,
            new(rect.Min, uvMin, color),
            new(new Vector2(rect.XMax, rect.Y), new Vector2(uvMax.X, uvMin.Y), color),
            new(rect.Max, uvMax, color),
            new(new Vector2(rect.X, rect.YMax), new Vector2(uvMin.X, uvMax.Y), color));
    }

    /// <summary>A straight segment <paramref name="width"/> units wide.</summary>
    public void AddLine(Vector2 from, Vector2 to, float width, Color32 color)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-12f || width <= 0f)
            return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2f);
        AddQuad(null, new(from - side, Vector2.Zero, color), new(to - side, Vector2.Zero, color),
            new(to + side, Vector2.Zero, color), new(from + side, Vector2.Zero, color));
    }

    /// <summary>Adds every quad under <paramref name="toWorld"/>, colours multiplied by <paramref name="tint"/>.</summary>
    internal void Emit(DrawList list, in Matrix4x4 toWorld, Color tint, object source, DrawCommandKind kind)
    {
        var plain = tint == Color.White;
        foreach (var (texture, firstQuad, count) in runs)
        {
            for (var q = firstQuad; q < firstQuad + count; q++)
            {
                var v = q * 4;
                list.AddQuad(texture, ToDraw(vertices[v], toWorld, tint, plain), ToDraw(vertices[v + 1], toWorld, tint, plain),
                    ToDraw(vertices[v + 2], toWorld, tint, plain), ToDraw(vertices[v + 3], toWorld, tint, plain), source, kind);
            }
        }
    }

    private static DrawVertex ToDraw(UiVertex v, in Matrix4x4 m, Color tint, bool plain)
    {
        var position = Vector3.Transform(new Vector3(v.Position, 0f), m);
        var color = plain ? v.Color : (v.Color.ToColor() * tint).ToColor32();
        return new DrawVertex(position, v.Uv, color);
    }
}
