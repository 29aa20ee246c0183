using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over every camera in screen pixels.</summary>
    Overlay,
    /// <summary>Drawn by <see cref="Canvas.WorldCamera"/>, <see cref="Canvas.PlaneDistance"/> in front of it, filling its view.</summary>
    Camera,
    /// <summary>A rectangle in the scene, drawn by every camera that sees its layer.</summary>
    World,
}

/// <summary>
/// The root of a UI tree. A root canvas sizes its own rectangle to the screen (overlay), to its camera's view (camera)
/// or leaves it as set (world), scaled by <see cref="ScaleFactor"/> (which a <see cref="CanvasScaler"/> sets). Canvases
/// draw after their camera's scene content, overlays after all cameras; among themselves by sorting layer, then
/// <see cref="SortingOrder"/>. A nested canvas draws with its parent unless it overrides sorting.
/// </summary>
public sealed partial class Canvas : Component
{
    private float scaleFactor = 1f;
    internal int sequence;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;
    public Camera? WorldCamera { get; set; }
    public float PlaneDistance { get; set; } = 100f;
    public string SortingLayerName { get; set; } = SortingLayers.DEFAULT;
    public int SortingOrder { get; set; }
    /// <summary>A nested canvas that sorts on its own instead of drawing inside its parent.</summary>
    public bool OverrideSorting { get; set; }
    /// <summary>Overlays only: each graphic's origin snaps to a whole pixel, so edges and text stay crisp.</summary>
    public bool PixelPerfect { get; set; }
    /// <summary>Sprite pixels per canvas unit at scale 1, for sliced borders.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit; nested canvases take their root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.ScaleFactor;
        set => scaleFactor = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Scale factor must be positive");
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform");

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            while (root.ParentCanvas is { } up)
                root = up;
            return root;
        }
    }

    /// <summary>How the root draws: a camera canvas without a camera draws as an overlay.</summary>
    public CanvasRenderMode EffectiveRenderMode
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == CanvasRenderMode.Camera && !root.WorldCamera.IsAlive() ? CanvasRenderMode.Overlay : root.RenderMode;
        }
    }

    /// <summary>The camera that turns screen points into this canvas's plane; none for overlays.</summary>
    public Camera? EventCamera => EffectiveRenderMode switch
    {
        CanvasRenderMode.Overlay => null,
        CanvasRenderMode.Camera => RootCanvas.WorldCamera,
        _ => RootCanvas.WorldCamera.IsAlive() ? RootCanvas.WorldCamera : RenderWorld.Of(Host).MainCamera,
    };

    private Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled)
                    return c;
            return null;
        }
    }

    /// <summary>Lays out and rebuilds every canvas of the current host now, as the frame would before drawing.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Of(EngineHost.Current).UpdateCanvases();

    protected internal override void OnActivated() => UiSystem.Of(Host).Register(this);

    protected internal override void OnDeactivated() => UiSystem.Of(Host).Unregister(this);

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        entries = [];
        clips = [];
        clipPixels = [];
    }

    /// <summary>Fits a root canvas to the screen or its camera's view.</summary>
    internal void PlaceRoot(Screen screen)
    {
        var rt = RectTransform;
        var scale = ScaleFactor;
        var mode = EffectiveRenderMode;
        if (mode == CanvasRenderMode.World)
            return;
        if (mode == CanvasRenderMode.Overlay)
        {
            var size = new Vector2(screen.Width, screen.Height);
            Place(rt, size / scale, new Vector3(size * rt.Pivot, 0f), Quaternion.Identity, scale);
            return;
        }
        var camera = WorldCamera!;
        var pixels = camera.PixelRect;
        var distance = PlaneDistance;
        var unitsPerPixel = camera.Orthographic
            ? 2f * camera.OrthographicSize / Math.Max(1, pixels.Height)
            : 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / Math.Max(1, pixels.Height);
        var t = camera.Transform;
        var offset = (rt.Pivot - new Vector2(0.5f)) * new Vector2(pixels.Width, pixels.Height) * unitsPerPixel;
        var position = t.Position + t.Forward * distance + t.Right * offset.X + t.Up * offset.Y;
        Place(rt, new Vector2(pixels.Width, pixels.Height) / scale, position, t.Rotation, unitsPerPixel * scale);
    }

    /// <summary>Writes only what changed, so a still canvas does not invalidate its whole tree every frame.</summary>
    private static void Place(RectTransform rt, Vector2 size, Vector3 position, Quaternion rotation, float scale)
    {
        if (rt.SizeDelta != size)
            rt.SizeDelta = size;
        var localScale = new Vector3(scale, scale, 1f);
        if (rt.LocalScale != localScale)
            rt.LocalScale = localScale;
        if (rt.Rotation != rotation)
            rt.Rotation = rotation;
        if (Vector3.DistanceSquared(rt.Position, position) > 1e-10f)
            rt.Position = position;
    }
}
