using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>
/// Where on the screen a tap reaches an object, as the input road decides: for a canvas control, the UI event
/// system's topmost hit lies in the object; for a scene object, no control lies over the point and the touch
/// handler's foremost target there is the object's. The centre of the object's screen box is tried first, then a
/// grid across it, so that a part covered by something else is passed over as a child's finger would be.
/// </summary>
public static class TapPoint
{
    private static readonly float[] GRID = [0.5f, 0.2f, 0.8f];

    /// <summary>A screen point (pixels from the bottom left) whose tap reaches <paramref name="target"/>; none when no part of it can be tapped.</summary>
    public static Vector2? Find(SceneObject target)
    {
        if (!target.ActiveInHierarchy || EngineHost.CurrentOrNull is not { } host)
            return null;
        var controls = new Controls(EventSystem.Of(host));
        var screen = new Rect(0f, 0f, host.Screen.Width, host.Screen.Height);
        if (target.GetComponentInChildrenRecursive<Graphic>() != null
            && Search(screen, CanvasBox(target), p => controls.TopmostAt(p) is { } top && Within(top, target)) is { } onControl)
            return onControl;
        if (target.GetComponentInChildrenRecursive<EventDispatcher>() is not { } dispatcher || TouchHandler.Instance is not { } touches)
            return null;
        var bounds = WorldBounds(dispatcher.SceneObject);
        foreach (var camera in dispatcher.SceneObject.RenderingCameras(checkOnlyLayer: true))
            if (Search(screen, ScreenBox(camera, bounds), p => controls.TopmostAt(p) == null
                    && touches.GetForemost(p, out _) is { } foremost && Within(foremost.SceneObject, target)) is { } point)
                return point;
        return null;
    }

    private static bool Within(SceneObject hit, SceneObject target) => hit.Transform.IsChildOf(target.Transform);

    private static Vector2? Search(Rect screen, Rect? box, Func<Vector2, bool> reaches)
    {
        if (box is not { } b)
            return null;
        foreach (var fy in GRID)
            foreach (var fx in GRID)
            {
                var p = new Vector2(b.X + b.Width * fx, b.Y + b.Height * fy);
                if (screen.Contains(p) && reaches(p))
                    return p;
            }
        return null;
    }

    /// <summary>What the UI event system finds uppermost under a point, as it would for a finger there.</summary>
    private sealed class Controls
    {
        private readonly EventSystem? events;
        private readonly PointerEventData? pointer;
        private readonly List<RaycastResult> hits = [];

        public Controls(EventSystem? events)
        {
            this.events = events;
            pointer = events == null ? null : new PointerEventData(events, 0);
            // A raycast lays the canvases out first, as a real pointer's does; a headless run draws nothing that would.
            TopmostAt(Vector2.Zero);
        }

        public SceneObject? TopmostAt(Vector2 point)
        {
            if (events == null)
                return null;
            pointer!.Position = point;
            events.RaycastAll(pointer, hits);
            return hits.Count > 0 ? hits[0].SceneObject : null;
        }
    }

    /// <summary>The screen box of the active graphics under <paramref name="target"/>, through their canvas's camera.</summary>
    private static Rect? CanvasBox(SceneObject target)
    {
        var graphics = new List<Graphic>();
        target.GetComponentsInChildrenRecursive(graphics);
        Span<Vector3> corners = stackalloc Vector3[4];
        Vector2? min = null, max = null;
        foreach (var graphic in graphics)
        {
            if (!graphic.IsActiveAndEnabled || !graphic.RaycastTarget || graphic.RectTransform is not { } rect)
                continue;
            var camera = graphic.Canvas?.EventCamera;
            rect.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                var screen = camera == null ? new Vector2(corner.X, corner.Y) : Flat(camera.WorldToScreenPoint(corner));
                (min, max) = (min is { } m ? Vector2.Min(m, screen) : screen, max is { } n ? Vector2.Max(n, screen) : screen);
            }
        }
        return min is { } low && max is { } high ? Rect.FromMinMax(low, high) : null;
    }

    /// <summary>What the touch handler hits of the object: its collider's box, else what it draws.</summary>
    private static Bounds WorldBounds(SceneObject o)
    {
        if (o.GetComponent<Engine.Physics2D.Collider2D>() is { HasUsableShape: true } collider2D)
        {
            var b = collider2D.Bounds;
            var z = o.Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(b.Min, z), new Vector3(b.Max, z));
        }
        if (o.GetComponent<Engine.Physics.Collider>() is { } collider)
            return collider.Bounds;
        return o.GetBounds(recursive: true, ignoreParticles: true);
    }

    private static Rect? ScreenBox(Camera camera, Bounds bounds)
    {
        Vector2? min = null, max = null;
        var (low, high) = (bounds.Min, bounds.Max);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? low.X : high.X, (i & 2) == 0 ? low.Y : high.Y, (i & 4) == 0 ? low.Z : high.Z);
            var screen = Flat(camera.WorldToScreenPoint(corner));
            (min, max) = (min is { } m ? Vector2.Min(m, screen) : screen, max is { } n ? Vector2.Max(n, screen) : screen);
        }
        return min is { } a && max is { } b ? Rect.FromMinMax(a, b) : null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
