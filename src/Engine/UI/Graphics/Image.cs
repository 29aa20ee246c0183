/*
 * Turns a sprite, or a plain colour when there is none, into mesh geometry for its rectangle, and
 * reports the sprite's size as its preferred layout size. Property setters go through one helper
 * that marks the mesh dirty only when a value really changes. The base graphic later calls the
 * populate method with a cleared mesh, and that method picks a path: nine slices, one whole quad,
 * a cropped quad or a radial fan. Position and texture coordinates are always cut by the same
 * proportions, so a partial fill crops the picture instead of squeezing it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine slices: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    Filled,
}

/// <summary>
/// Consulted only for filled images. It also decides how the fill origin is read: as one of two
/// ends, or one of four sides.
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A sweep around the centre.</summary>
    Radial360,
}

/// <summary>A sprite (or a plain colour without one) drawn in its rectangle.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod = FillMethod.Radial360;
    private float fillAmount = 1f;
    private int fillOrigin;
    private bool fillClockwise = true, fillCenter = true, preserveAspect;

    /// <summary>
    /// Only a new sprite also dirties the layout, because the preferred size comes from it; the
    /// other setters affect vertices alone.
    /// </summary>
    public Sprite? Sprite { get => sprite; set { if (Set(ref sprite, value)) SetLayoutDirty(); } }
    public ImageType Type { get => type; set => Set(ref type, value); }
    public FillMethod FillMethod { get => fillMethod; set => Set(ref fillMethod, value); }
    /// <summary>0 to 1: how much of a filled image shows.</summary>
    public float FillAmount { get => fillAmount; set => Set(ref fillAmount, Math.Clamp(value, 0f, 1f)); }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => fillOrigin; set => Set(ref fillOrigin, value); }
    public bool FillClockwise { get => fillClockwise; set => Set(ref fillClockwise, value); }
    /// <summary>Sliced images draw their centre slice.</summary>
    public bool FillCenter { get => fillCenter; set => Set(ref fillCenter, value); }
    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => Set(ref preserveAspect, value); }

    /// <summary>Sprite pixels per canvas unit: sliced borders are this many times thinner than in the texture.</summary>
    public float PixelsPerUnit => sprite is null ? 1f : sprite.PixelsPerUnit / (Canvas?.ReferencePixelsPerUnit ?? 100f);

    /// <summary>
    /// Nothing to prepare: the preferred sizes are computed from the sprite each time they are
    /// read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    /// <summary>
    /// A sprite 200 pixels wide at 200 pixels per unit, on a canvas with a reference of 100, gives
    /// 200 / 2 = 100 units.
    /// </summary>
    public float PreferredWidth => sprite is null ? 0f : sprite.Rect.Width / PixelsPerUnit;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => sprite is null ? 0f : sprite.Rect.Height / PixelsPerUnit;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var rect = RectTransform.Rect;
        var color = Color.ToColor32();
        var texture = sprite?.Texture;
        var (uvMin, uvMax) = sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        // A sliced image without a sprite or without borders falls through and is drawn as one
        // quad, where preserving the aspect applies to it too.
        if (type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            AddSliced(mesh, rect, texture, color);
            return;
        }
        // Fitting comes before filling, so the fill share is measured on the fitted rectangle. The
        // floor of 1 keeps a sprite of zero height from dividing by zero.
        if (preserveAspect && sprite is not null)
            rect = FitAspect(rect, sprite.Rect.Width / Math.Max(1f, sprite.Rect.Height));
        if (type != ImageType.Filled)
        {
            mesh.AddRect(texture, rect, uvMin, uvMax, color);
            return;
        }
        // The mesh stays empty, and the base graphic then emits nothing.
        if (fillAmount <= 0f)
            return;
        if (fillMethod == FillMethod.Radial360)
            AddRadial(mesh, rect, texture, uvMin, uvMax, color);
        else
            AddLinearFill(mesh, rect, texture, uvMin, uvMax, color);
    }

    private void AddLinearFill(UiMesh mesh, Rect rect, Texture? texture, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var axis = fillMethod == FillMethod.Horizontal ? 0 : 1;
        var fromEnd = fillOrigin == 1;
        var (lo, hi) = (RectTransform.Get(rect.Min, axis), RectTransform.Get(rect.Max, axis));
        var (uLo, uHi) = (RectTransform.Get(uvMin, axis), RectTransform.Get(uvMax, axis));
        // With a rectangle from 0 to 200, a fill of 0.25 and origin 1, the quad spans 150 to 200
        // and the last quarter of the texture range. Any origin other than 1 fills from the low
        // end.
        var length = (hi - lo) * fillAmount;
        var uLength = (uHi - uLo) * fillAmount;
        var (min, max, uMin, uMax) = fromEnd ? (hi - length, hi, uHi - uLength, uHi) : (lo, lo + length, uLo, uLo + uLength);
        var r = Rect.FromMinMax(RectTransform.With(rect.Min, axis, min), RectTransform.With(rect.Max, axis, max));
        mesh.AddRect(texture, r, RectTransform.With(uvMin, axis, uMin), RectTransform.With(uvMax, axis, uMax), color);
    }

    /// <summary>A fan from the centre through the rectangle's edge, starting at the origin side and sweeping the fill share.</summary>
    private void AddRadial(UiMesh mesh, Rect rect, Texture? texture, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var center = rect.Center;
        var half = rect.Size / 2f;
        // Angles run counter-clockwise from the right side. The mask wraps any integer onto the
        // four sides, so 4 means bottom again.
        var start = (fillOrigin & 3) switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        var sweep = fillAmount * 2f * MathF.PI * (fillClockwise ? -1f : 1f);
        // Holds the start, up to four corners and the end, so at most six slots are used.
        Span<float> angles = stackalloc float[7];
        var count = 0;
        angles[count++] = 0f;
        // The corners the sweep passes, so the fan follows the rectangle's edge.
        Span<float> corners = [MathF.Atan2(half.Y, half.X), MathF.Atan2(half.Y, -half.X), MathF.Atan2(-half.Y, -half.X), MathF.Atan2(-half.Y, half.X)];
        Span<float> passed = stackalloc float[4];
        var found = 0;
        foreach (var corner in corners)
        {
            // Distance from the start to the corner, measured in the sweep's direction. For a
            // square filled half clockwise from the bottom, the corners lie at 45, 135, 225 and
            // 315 degrees; only the first two are inside the 180-degree sweep, giving three
            // triangles.
            var along = Wrap(fillClockwise ? start - corner : corner - start);
            if (along > 0f && along < MathF.Abs(sweep))
                passed[found++] = along;
        }
        // Corners were found in counter-clockwise order from the top right, but the fan needs them
        // ascending along the sweep.
        passed[..found].Sort();
        foreach (var along in passed[..found])
            angles[count++] = along;
        angles[count++] = MathF.Abs(sweep);

        var direction = fillClockwise ? -1f : 1f;
        var centerVertex = Vertex(center, rect, uvMin, uvMax, color);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = Edge(center, half, start + direction * angles[i]);
            var b = Edge(center, half, start + direction * angles[i + 1]);
            var va = Vertex(a, rect, uvMin, uvMax, color);
            var vb = Vertex(b, rect, uvMin, uvMax, color);
            // Counter-clockwise order for the device.
            if (fillClockwise)
                mesh.AddTriangle(texture, centerVertex, vb, va);
            else
                mesh.AddTriangle(texture, centerVertex, va, vb);
        }
    }

    /// <summary>
    /// The remainder keeps the sign of its operand, so negative angles are shifted up by a full
    /// turn: -135 degrees becomes 225.
    /// </summary>
    private static float Wrap(float angle)
    {
        angle %= 2f * MathF.PI;
        return angle < 0f ? angle + 2f * MathF.PI : angle;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 center, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The nearer side stops the ray. With half sizes 100 and 50 at 45 degrees, the distances
        // are about 141 and 71, so it leaves through the top at (50, 50). A ray almost parallel to
        // a side gets infinity there, leaving the choice to the other axis.
        var tx = MathF.Abs(d.X) < 1e-6f ? float.PositiveInfinity : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.PositiveInfinity : half.Y / MathF.Abs(d.Y);
        return center + d * Math.Min(tx, ty);
    }

    private static UiVertex Vertex(Vector2 p, Rect rect, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        // A rectangle without width or height maps to 0 on that axis instead of dividing by zero.
        var t = new Vector2(rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0f, rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0f);
        return new UiVertex(p, uvMin + (uvMax - uvMin) * t, color);
    }

    private void AddSliced(UiMesh mesh, Rect rect, Texture? texture, Color32 color)
    {
        var s = sprite!;
        // Border components are left, bottom, right and top. This copy is in canvas units for
        // positions; texture coordinates below use the sprite's own pixel borders.
        var border = s.Border / PixelsPerUnit;
        // Borders wider than the rectangle shrink together so the corners still meet.
        var scaleX = border.X + border.Z > rect.Width && border.X + border.Z > 0f ? rect.Width / (border.X + border.Z) : 1f;
        // Each axis shrinks on its own. Borders of 30 and 30 in a height of 40 scale by 2/3 to 20
        // each, leaving the middle row with no height.
        var scaleY = border.Y + border.W > rect.Height && border.Y + border.W > 0f ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [rect.X, rect.X + border.X * scaleX, rect.XMax - border.Z * scaleX, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y * scaleY, rect.YMax - border.W * scaleY, rect.YMax];
        float w = Math.Max(1, s.Texture.Width), h = Math.Max(1, s.Texture.Height);
        var r = s.Rect;
        Span<float> us = [r.X / w, (r.X + s.Border.X) / w, (r.XMax - s.Border.Z) / w, r.XMax / w];
        Span<float> vs = [r.Y / h, (r.Y + s.Border.Y) / h, (r.YMax - s.Border.W) / h, r.YMax / h];
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter)
                    continue;
                mesh.AddRect(texture, Rect.FromMinMax(new(xs[x], ys[y]), new(xs[x + 1], ys[y + 1])),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Height <= 0f || aspect <= 0f)
            return rect;
        // A 200 by 100 rectangle with aspect 1 is too wide, so the height is kept and the result
        // is 100 by 100, centred.
        var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
        return new Rect(rect.Center.X - size.X / 2f, rect.Center.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>
    /// Returns whether the value changed, so a caller can do further work only then; equal values
    /// cost no mesh rebuild.
    /// </summary>
    private bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        SetVerticesDirty();
        return true;
    }
}
