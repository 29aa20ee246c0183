/*
 * Darkens the view around a shrinking window by keeping four black quads against the window's
 * edges. The object is wrapped in a new parent and the quads hang on that wrapper, so scaling the
 * window moves them without shrinking them. Setting Zoom only stores a number; ApplyZoom turns it
 * into scale and quad positions on activation and on each frame where it changed. CoordinateReader
 * is separate and reads or writes grid cells through a GridPositioner.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

/// <summary>
/// The zoom-in overlay: a window sprite that shrinks with <see cref="Zoom"/> while four black quads cover everything
/// around it, so at zoom 0 the view is black.
/// </summary>
public sealed class ZoomFill : Component
{
    public float pixelToUnitsSize = 100f;
    private static readonly StaticSlot<Texture?> textureSlot = new();
    private static ref Texture? texture => ref textureSlot.Value;
    private SpriteRenderer? m_target;
    private SceneObject? m_wrapper;
    private SpriteRenderer? m_top;
    private SpriteRenderer? m_left;
    private SpriteRenderer? m_right;
    private SpriteRenderer? m_bottom;
    /// <summary>
    /// NaN equals no number, so the next ApplyZoom cannot take its early exit.
    /// </summary>
    private float m_updatedZoom = float.NaN;
    public float zoom = 1f;

    public float Zoom
    {
        get => zoom;
        set => zoom = value;
    }

    public Transform? Wrapper => m_wrapper?.Transform;

    public bool HasWrapper => m_wrapper != null;

    /// <summary>
    /// Leaves out quads not made yet, so the list is empty before creation.
    /// </summary>
    public IEnumerable<SpriteRenderer> Fillers => new[] { m_top, m_right, m_bottom, m_left }.OfType<SpriteRenderer>();

    protected override void OnCreated()
    {
        m_wrapper = SceneObject.Wrap(SceneObject.Name + " Wrapper");
        m_target = GetComponent<SpriteRenderer>();
        // The black texture is shared by all overlays and made again if it was destroyed in the
        // meantime.
        if (texture == null || texture.IsDestroyed)
        {
            texture = new Texture(4, 4, Enumerable.Repeat<byte>(0, 64).Select((b, i) => i % 4 == 3 ? (byte)255 : b).ToArray(), "ZoomFill");
        }
        // Each pivot is the quad corner that touches the window, so the quads form a pinwheel: top
        // reaches up and left, right up and right, bottom down and right, left down and left. The
        // 0.0001 inset makes them overlap the edges by a hair, leaving no seam.
        m_top = CreateSprite("Top", 0.9999f, 0.0001f);
        m_right = CreateSprite("Right", 0.0001f, 0.0001f);
        m_bottom = CreateSprite("Bottom", 0.0001f, 0.9999f);
        m_left = CreateSprite("Left", 0.9999f, 0.9999f);
    }

    public SpriteRenderer CreateSprite(string name, float pivotX, float pivotY)
    {
        var o = new SceneObject(name, m_wrapper);
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Layer = SceneObject.Layer;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(texture!, new Rect(1f, 1f, 2f, 2f), new Vector2(pivotX, pivotY), 0.05f, name);
        renderer.SortingLayerName = m_target?.SortingLayerName ?? "Default";
        renderer.SortingOrder = m_target?.SortingOrder ?? 0;
        o.SetActive(false);
        return renderer;
    }

    protected override void OnActivated()
    {
        m_updatedZoom = float.NaN;
        ApplyZoom();
        // The quads are not children of this object, so they have to be shown and hidden
        // explicitly along with it.
        foreach (var filler in Fillers)
            filler.SceneObject.SetActive(true);
    }

    protected override void OnDeactivated()
    {
        foreach (var filler in Fillers)
        {
            // A quad may already be destroyed when deactivation is part of a teardown.
            if (filler.IsAlive())
                filler.SceneObject.SetActive(false);
        }
    }

    protected override void OnFrame() => ApplyZoom();

    public void ApplyZoom()
    {
        if (zoom == m_updatedZoom)
            return;
        m_updatedZoom = zoom;
        Transform.LocalScale = new Vector3(zoom, zoom, zoom);
        var extents = m_target?.Sprite is { } sprite ? new Vector3(sprite.Size / 2f, 0f) : Vector3.Zero;
        // Read after the new scale is set, so it includes the zoom. An 8 × 6 sprite at zoom 0.5
        // under unscaled parents gives (2, 1.5), putting the top quad's corner there and the left
        // one's at (−2, 1.5). Without a sprite the corners meet in the centre.
        var e = extents * Transform.LossyScale;
        SetLocal(m_top, new Vector3(e.X, e.Y, 0f));
        SetLocal(m_right, new Vector3(e.X, -e.Y, 0f));
        SetLocal(m_bottom, new Vector3(-e.X, -e.Y, 0f));
        SetLocal(m_left, new Vector3(-e.X, e.Y, 0f));
    }

    private static void SetLocal(SpriteRenderer? renderer, Vector3 position)
    {
        if (renderer != null)
            renderer.Transform.LocalPosition = position;
    }
}

/// <summary>The grid cell of any map object through its positioner; (−1, −1) without one.</summary>
public static class CoordinateReader
{
    public static Grid.Coordinate GetCoordinates(object obj) => Positioner(obj)?.GetPosition() ?? Grid.Coordinate.Invalid;

    /// <summary>
    /// Does nothing when the object has no positioner.
    /// </summary>
    public static void SetCoordinates(object obj, int row, int column) => Positioner(obj)?.SetPosition(row, column);

    public static void SetCoordinates(object obj, Grid.Coordinate coordinates) => SetCoordinates(obj, coordinates.Row, coordinates.Column);

    private static GridPositioner? Positioner(object obj) => obj switch
    {
        SceneObject o => o.GetComponent<GridPositioner>(),
        Transform t => t.SceneObject.GetComponent<GridPositioner>(),
        Component c => c.GetComponent<GridPositioner>(),
        _ => null,
    };
}
