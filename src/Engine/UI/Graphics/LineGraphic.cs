using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A polyline in the rectangle's local units, for lines and graphs. Points are relative to the rectangle's
/// bottom-left corner; change them with <see cref="SetPoints"/>. Subclass <see cref="Graphic"/> for other meshes.
/// </summary>
public sealed class LineGraphic : Graphic
{
    private Vector2[] points = [];
    private float thickness = 2f;

    public IReadOnlyList<Vector2> Points => points;
    public float Thickness { get => thickness; set { thickness = value; SetVerticesDirty(); } }

    public void SetPoints(ReadOnlySpan<Vector2> newPoints)
    {
        points = newPoints.ToArray();
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var origin = RectTransform.Rect.Min;
        var color = Color.ToColor32();
        for (var i = 0; i + 1 < points.Length; i++)
            mesh.AddLine(origin + points[i], origin + points[i + 1], thickness, color);
    }
}
