using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.Tests.trialgame;

/// <summary>A rectangle of screen pixels, origin bottom-left.</summary>
internal readonly record struct ScreenBox(float X0, float Y0, float X1, float Y1)
{
    public static readonly ScreenBox Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public float Width => X1 - X0;
    public float Height => Y1 - Y0;
    public Vector2 Centre => new((X0 + X1) / 2f, (Y0 + Y1) / 2f);

    public ScreenBox Union(ScreenBox other) =>
        new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));

    public ScreenBox Add(Vector2 p) => new(MathF.Min(X0, p.X), MathF.Min(Y0, p.Y), MathF.Max(X1, p.X), MathF.Max(Y1, p.Y));

    public ScreenBox Intersect(ScreenBox other) =>
        new(MathF.Max(X0, other.X0), MathF.Max(Y0, other.Y0), MathF.Min(X1, other.X1), MathF.Min(Y1, other.Y1));

    public ScreenBox Inset(float by) => new(X0 + by, Y0 + by, X1 - by, Y1 - by);

    public bool Contains(ScreenBox inner, float slack = 0f) =>
        inner.X0 >= X0 - slack && inner.Y0 >= Y0 - slack && inner.X1 <= X1 + slack && inner.Y1 <= Y1 + slack;

    /// <summary>A grid of points over the box, edges included.</summary>
    public IEnumerable<Vector2> Grid(int across, int up)
    {
        for (var j = 0; j < up; j++)
            for (var i = 0; i < across; i++)
                yield return new Vector2(X0 + Width * i / (across - 1), Y0 + Height * j / (up - 1));
    }

    public override string ToString() => $"[{X0:0},{Y0:0} {Width:0}x{Height:0}]";
}

/// <summary>One draw of a recorded frame as it lands on the screen: where it leaves which colour at which depth.</summary>
/// <param name="Order">Its place in the frame.</param>
/// <param name="Box">The pixels it may cover: for a textured quad, only its quads whose picture is not all see-through.</param>
/// <param name="Alpha">The highest opacity of its vertices and tint.</param>
/// <param name="Tilt">Glyph runs: the largest angle in degrees between a glyph's baseline and the screen's horizontal.</param>
internal sealed record Drawn(int Order, DrawCommandKind Kind, object? Source, SceneObject? Owner, ScreenBox Box, float Alpha, float Tilt)
{
    /// <summary>Quads on the screen (x, y and depth from 0 to 1), counter-clockwise from the bottom left, with their texture coordinates and colours.</summary>
    internal readonly List<(Vector3[] P, Vector2[] Uv, Color[] C)> quads = [];
    internal readonly List<(Vector3 A, Vector3 B, Vector3 C, Color CA, Color CB, Color CC)> triangles = [];
    internal Texture? texture;
    internal Color tint = Color.White;
    internal bool writesDepth;
    internal ClearFlags clears;

    public bool IsUnder(SceneObject root)
    {
        for (var t = Owner?.Transform; t != null; t = t.Parent)
            if (t == root.Transform)
                return true;
        return false;
    }

    public string Name => Owner is { } o ? o.Transform.Parent is { } p ? p.SceneObject.Name + "/" + o.Name : o.Name : Kind.ToString();

    /// <summary>The colour this draw leaves at a screen point, or null where it does not draw (outside, or see-through).</summary>
    public Color? ColourAt(Vector2 point) => Sample(point)?.Colour;

    /// <summary>The colour and depth this draw brings to a screen point, or null where it does not draw.</summary>
    public (Color Colour, float Depth)? Sample(Vector2 point)
    {
        if (point.X < Box.X0 || point.X > Box.X1 || point.Y < Box.Y0 || point.Y > Box.Y1)
            return null;
        // Later quads and triangles of one draw lie over its earlier ones.
        for (var i = quads.Count - 1; i >= 0; i--)
        {
            var (p, uv, colours) = quads[i];
            // The quads drawn here are parallelograms (sprites, slices, glyphs, widened lines).
            if (!Shares(point, p[0], p[1], p[3], out var s, out var t))
                continue;
            var colour = Color.Lerp(Color.Lerp(colours[0], colours[1], s), Color.Lerp(colours[3], colours[2], s), t) * tint;
            if (texture != null)
                colour *= DrawnFrame.Texel(texture, uv[0] + (uv[1] - uv[0]) * s + (uv[3] - uv[0]) * t);
            if (colour.A > DrawnFrame.SEE_THROUGH)
                return (colour, p[0].Z + (p[1].Z - p[0].Z) * s + (p[3].Z - p[0].Z) * t);
        }
        (Color, float)? nearest = null;
        foreach (var (a, b, c, ca, cb, cc) in triangles)
        {
            if (Barycentric(point, a, b, c) is not { } w)
                continue;
            var depth = a.Z * w.X + b.Z * w.Y + c.Z * w.Z;
            if (nearest is { } n && n.Item2 <= depth)
                continue;
            nearest = (new Color(ca.R * w.X + cb.R * w.Y + cc.R * w.Z, ca.G * w.X + cb.G * w.Y + cc.G * w.Z,
                ca.B * w.X + cb.B * w.Y + cc.B * w.Z, ca.A * w.X + cb.A * w.Y + cc.A * w.Z) * tint, depth);
        }
        return nearest is { } found && found.Item1.A > DrawnFrame.SEE_THROUGH ? found : null;
    }

    private static bool Shares(Vector2 point, Vector3 origin, Vector3 alongU, Vector3 alongV, out float s, out float t)
    {
        var u = new Vector2(alongU.X - origin.X, alongU.Y - origin.Y);
        var v = new Vector2(alongV.X - origin.X, alongV.Y - origin.Y);
        var d = new Vector2(point.X - origin.X, point.Y - origin.Y);
        var det = u.X * v.Y - u.Y * v.X;
        s = t = 0f;
        if (MathF.Abs(det) < 1e-6f)
            return false;
        s = (d.X * v.Y - d.Y * v.X) / det;
        t = (u.X * d.Y - u.Y * d.X) / det;
        return s is >= 0f and <= 1f && t is >= 0f and <= 1f;
    }

    /// <summary>The point's weights on the triangle's corners, or null outside it.</summary>
    private static Vector3? Barycentric(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var det = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        if (MathF.Abs(det) < 1e-6f)
            return null;
        var wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / det;
        var wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / det;
        var wc = 1f - wa - wb;
        const float edge = -1e-4f;
        return wa >= edge && wb >= edge && wc >= edge ? new Vector3(wa, wb, wc) : null;
    }
}

/// <summary>The draws of a recorded frame projected to the screen, in draw order; render-texture passes are left out.</summary>
internal static class DrawnFrame
{
    /// <summary>Opacity at or under which a pixel counts as see-through.</summary>
    public const float SEE_THROUGH = 0.15f;
    private const float DEPTH_EQUAL = 1e-5f;

    public static List<Drawn> Of(RecordingGraphicsDevice device)
    {
        var draws = new List<Drawn>();
        var commands = device.Commands;
        var vertices = device.Vertices;
        var viewProjection = Matrix4x4.Identity;
        var viewport = new PixelRect(0, 0, device.Width, device.Height);
        var targets = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.BeginTarget:
                    targets++;
                    break;
                case DrawCommandKind.EndTarget:
                    targets--;
                    break;
                case DrawCommandKind.BeginCamera:
                    viewProjection = c.Matrix * c.Projection;
                    viewport = c.Rect;
                    break;
                case DrawCommandKind.Clear when targets == 0:
                    var all = new Drawn(i, c.Kind, c.Source, null, new ScreenBox(viewport.X, viewport.Y, viewport.XMax, viewport.YMax), 1f, 0f) { clears = c.ClearFlags };
                    Vector3[] corners = [new(viewport.X, viewport.Y, 1f), new(viewport.XMax, viewport.Y, 1f), new(viewport.XMax, viewport.YMax, 1f), new(viewport.X, viewport.YMax, 1f)];
                    var clear = c.Color with { A = 1f };
                    all.quads.Add((corners, new Vector2[4], [clear, clear, clear, clear]));
                    draws.Add(all);
                    break;
                case DrawCommandKind.Quads or DrawCommandKind.GlyphRun or DrawCommandKind.Lines when targets == 0:
                    draws.Add(OfQuads(i, c, vertices, viewProjection, viewport));
                    break;
                case DrawCommandKind.Mesh when targets == 0 && c.Mesh is { } mesh:
                    draws.Add(OfMesh(i, c, mesh, viewProjection, viewport));
                    break;
            }
        }
        return draws;
    }

    private static Drawn OfMesh(int order, in DrawCommand c, Mesh mesh, in Matrix4x4 viewProjection, PixelRect viewport)
    {
        var screen = new Vector3[mesh.Vertices.Length];
        var box = ScreenBox.Empty;
        for (var v = 0; v < screen.Length; v++)
        {
            screen[v] = ToScreen(Vector3.Transform(mesh.Vertices[v], c.Matrix), viewProjection, viewport);
            box = box.Add(new Vector2(screen[v].X, screen[v].Y));
        }
        var colours = mesh.Colors;
        Color At(int v) => colours.Length > v ? colours[v].ToColor() : Color.White;
        var alpha = c.Color.A * (colours.Length > 0 ? colours.Max(v => v.A) / 255f : 1f);
        var drawn = new Drawn(order, c.Kind, c.Source, OwnerOf(c.Source), box, alpha, 0f) { tint = c.Color, writesDepth = c.WritesDepth };
        var t = mesh.Triangles;
        for (var k = 0; k + 2 < t.Length; k += 3)
            drawn.triangles.Add((screen[t[k]], screen[t[k + 1]], screen[t[k + 2]], At(t[k]), At(t[k + 1]), At(t[k + 2])));
        return drawn;
    }

    private static Drawn OfQuads(int order, in DrawCommand c, IReadOnlyList<DrawVertex> vertices, in Matrix4x4 viewProjection, PixelRect viewport)
    {
        var box = ScreenBox.Empty;
        var alpha = 0f;
        var tilt = 0f;
        var quads = new List<(Vector3[], Vector2[], Color[])>();
        var textured = c.Kind != DrawCommandKind.Lines ? c.Texture : null;
        for (var q = c.FirstVertex; q + 3 < c.FirstVertex + c.VertexCount; q += 4)
        {
            var p = new Vector3[4];
            var uv = new Vector2[4];
            var colours = new Color[4];
            var quadAlpha = 0f;
            for (var k = 0; k < 4; k++)
            {
                p[k] = ToScreen(vertices[q + k].Position, viewProjection, viewport);
                uv[k] = vertices[q + k].Uv;
                colours[k] = vertices[q + k].Color.ToColor();
                quadAlpha = MathF.Max(quadAlpha, colours[k].A);
            }
            if (quadAlpha <= SEE_THROUGH)
                continue;
            if (textured != null && c.Kind == DrawCommandKind.Quads && !HasOpaqueTexel(textured, uv))
                continue;
            alpha = MathF.Max(alpha, quadAlpha);
            if (c.Kind == DrawCommandKind.GlyphRun && new Vector2(p[1].X - p[0].X, p[1].Y - p[0].Y).LengthSquared() > 0.01f)
                tilt = MathF.Max(tilt, MathF.Abs(MathF.Atan2(p[1].Y - p[0].Y, p[1].X - p[0].X)) * 180f / MathF.PI);
            foreach (var corner in p)
                box = box.Add(new Vector2(corner.X, corner.Y));
            quads.Add((p, uv, colours));
        }
        var drawn = new Drawn(order, c.Kind, c.Source, OwnerOf(c.Source), box, alpha, tilt) { texture = textured, writesDepth = c.WritesDepth };
        drawn.quads.AddRange(quads);
        return drawn;
    }

    /// <summary>What the screen shows at a point, with depth testing as the device does it.</summary>
    /// <returns>The colour, and the draws that reached the pixel in the order they were laid on it.</returns>
    public static (Color Colour, List<Drawn> Laid) At(IEnumerable<Drawn> draws, Vector2 point)
    {
        var colour = Color.Black;
        var depth = 1f;
        var laid = new List<Drawn>();
        foreach (var d in draws)
        {
            if (d.Kind == DrawCommandKind.Clear)
            {
                if (!d.Box.Contains(new ScreenBox(point.X, point.Y, point.X, point.Y)))
                    continue;
                if (d.clears.HasFlag(ClearFlags.Depth))
                    depth = 1f;
                if (d.clears.HasFlag(ClearFlags.Color))
                {
                    colour = d.quads[0].C[0];
                    laid.Clear();
                }
                laid.Add(d);
                continue;
            }
            if (d.Sample(point) is not var (top, z) || z > depth + DEPTH_EQUAL || z < 0f || z > 1f)
                continue;
            colour = Color.Lerp(colour, top with { A = 1f }, top.A);
            if (d.writesDepth)
                depth = z;
            laid.Add(d);
        }
        return (colour with { A = 1f }, laid);
    }

    /// <summary>A cache of what loaded pictures hold, shared by the test classes that run side by side.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Texture, int, Vector2, Vector2), bool> opaqueQuads = new();

    /// <summary>Whether any texel of the quad's picture is not see-through.</summary>
    private static bool HasOpaqueTexel(Texture texture, Vector2[] uv)
    {
        var lo = Vector2.Min(Vector2.Min(uv[0], uv[1]), Vector2.Min(uv[2], uv[3]));
        var hi = Vector2.Max(Vector2.Max(uv[0], uv[1]), Vector2.Max(uv[2], uv[3]));
        var key = (texture, texture.Version, lo, hi);
        if (opaqueQuads.TryGetValue(key, out var known))
            return known;
        var found = texture.Pixels.Length == 0;
        int x0 = Math.Clamp((int)(lo.X * texture.Width), 0, texture.Width - 1), x1 = Math.Clamp((int)MathF.Ceiling(hi.X * texture.Width), 1, texture.Width);
        int y0 = Math.Clamp((int)(lo.Y * texture.Height), 0, texture.Height - 1), y1 = Math.Clamp((int)MathF.Ceiling(hi.Y * texture.Height), 1, texture.Height);
        for (var y = y0; y < y1 && !found; y++)
            for (var x = x0; x < x1 && !found; x++)
                found = texture.Pixels[((texture.Height - 1 - y) * texture.Width + x) * 4 + 3] > SEE_THROUGH * 255;
        opaqueQuads[key] = found;
        return found;
    }

    /// <summary>The texel at texture coordinates (v from the bottom), nearest, clamped.</summary>
    public static Color Texel(Texture texture, Vector2 uv)
    {
        if (texture.Pixels.Length == 0)
            return Color.White;
        var x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
        return texture.GetPixel(x, texture.Height - 1 - y).ToColor();
    }

    private static SceneObject? OwnerOf(object? source) => source is Component component ? component.SceneObject : null;

    /// <summary>Pixels from the bottom left, and depth from 0 (near) to 1 (far).</summary>
    private static Vector3 ToScreen(Vector3 world, in Matrix4x4 viewProjection, PixelRect viewport)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(viewport.X + (clip.X / w + 1f) / 2f * viewport.Width, viewport.Y + (clip.Y / w + 1f) / 2f * viewport.Height, (clip.Z / w + 1f) / 2f);
    }
}
