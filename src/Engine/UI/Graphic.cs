using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle. The mesh is rebuilt only when the graphic or its rectangle changed;
/// each frame it is replayed under the current world matrix, tinted by <see cref="TintColor"/> and the canvas groups'
/// alpha, so fades and colour transitions cost no rebuild.
/// </summary>
public abstract class Graphic : Component
{
    private UiMesh mesh = new();
    private Color color = Color.White;
    private bool meshDirty = true;
    private int meshRectVersion = -1;
    private float meshScale = -1f;
    internal Canvas? drawnBy;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies the drawn colour without a rebuild; selectables animate it for their transitions.</summary>
    public Color TintColor { get; set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform to hold a graphic");

    /// <summary>The canvas that draws this graphic: the nearest one above it.</summary>
    public Canvas? Canvas => drawnBy.IsAlive() ? drawnBy : GetComponentInParent<Canvas>();

    /// <summary>Canvas pixels per local unit, for text and textures that want to match the screen.</summary>
    protected float CanvasScale => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The mesh as last built, in local units (for tests and tools).</summary>
    public UiMesh Mesh
    {
        get
        {
            EnsureMesh();
            return mesh;
        }
    }

    public void SetVerticesDirty() => meshDirty = true;

    /// <summary>Asks the enclosing layout to rebuild, for changes of this graphic's preferred size.</summary>
    public void SetLayoutDirty()
    {
        if (Transform is RectTransform rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Fills <paramref name="mesh"/> (already cleared) in local units, within <see cref="RectTransform.Rect"/>.</summary>
    protected abstract void OnPopulateMesh(UiMesh mesh);

    protected virtual DrawCommandKind DrawKind => DrawCommandKind.Quads;

    /// <summary>True when something the mesh was built from changed behind the graphic's back (a glyph atlas grew).</summary>
    protected virtual bool MeshOutdated => false;

    /// <summary>True where a hit inside the rectangle counts; the rectangle test has already passed.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    internal void Emit(DrawList list, float alpha, bool snapToPixels = false)
    {
        EnsureMesh();
        if (mesh.QuadCount == 0 || mesh.Invisible)
            return;
        var tint = TintColor;
        if (alpha < 1f)
            tint = tint with { A = tint.A * alpha };
        // A hit area, or a graphic faded out by its colour or group: nothing to draw.
        if (tint.A <= 0f)
            return;
        var toWorld = Transform.LocalToWorldMatrix;
        if (snapToPixels)
            (toWorld.M41, toWorld.M42) = (MathF.Round(toWorld.M41), MathF.Round(toWorld.M42));
        mesh.Emit(list, toWorld, tint, this, DrawKind);
    }

    private void EnsureMesh()
    {
        var rt = RectTransform;
        rt.EnsureLayout();
        var scale = CanvasScale;
        if (!meshDirty && meshRectVersion == rt.RectVersion && meshScale == scale && !MeshOutdated)
            return;
        mesh.Clear();
        OnPopulateMesh(mesh);
        meshDirty = false;
        meshRectVersion = rt.RectVersion;
        meshScale = scale;
    }

    protected internal override void OnActivated()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected internal override void OnDeactivated() => SetLayoutDirty();

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        drawnBy = null;
        meshDirty = true;
        meshRectVersion = -1;
        mesh = new UiMesh();
    }
}
