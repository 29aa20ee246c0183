using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A UI rectangle placed in its parent's rectangle. Anchors are fractions of the parent's rectangle; the pivot is the
/// fraction of this rectangle that sits at the anchored position (measured from the pivot-weighted anchor point).
/// <see cref="Rect"/> is local, relative to the pivot. Layout is pulled on read: a rectangle recomputes itself when its
/// own values or its parent's rectangle changed since it last did, and then moves its local position so the anchored
/// position holds. Moving the local position directly (a tween) moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), sizeDelta = new(100f);
    private Rect rect = new(-50f, -50f, 100f, 100f);
    private Vector2 anchorReference;
    private Vector2 laidOutLocal;
    private RectTransform? laidOutParent;
    private int laidOutParentVersion = -1;
    private bool dirty = true;

    /// <summary>Counts changes of <see cref="Rect"/>; children and graphics compare it to skip work.</summary>
    public int RectVersion { get; private set; }

    /// <summary>Raised when the rectangle's size changed, during the layout read that noticed it.</summary>
    public event Action<RectTransform>? SizeChanged;

    public RectTransform? ParentRect => Parent as RectTransform;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>The pivot's position relative to the pivot-weighted anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return Xy(LocalPosition) - anchorReference;
        }
        set
        {
            EnsureLayout();
            var local = anchorReference + value;
            LocalPosition = new Vector3(local, LocalPosition.Z);
            laidOutLocal = local;
        }
    }

    /// <summary>Distance of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var shift = value - OffsetMin;
            var position = AnchoredPosition;
            SizeDelta = sizeDelta - shift;
            AnchoredPosition = position + shift * (Vector2.One - pivot);
        }
    }

    /// <summary>Distance of the top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var shift = value - OffsetMax;
            var position = AnchoredPosition;
            SizeDelta = sizeDelta + shift;
            AnchoredPosition = position + shift * pivot;
        }
    }

    /// <summary>This rectangle in local units: (X, Y) is its bottom-left corner relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>Stretches to fill the parent, less the given insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along <paramref name="axis"/>, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize();
        var delta = sizeDelta;
        delta = With(delta, i, size - Get(parentSize, i) * (Get(anchorMax, i) - Get(anchorMin, i)));
        SizeDelta = delta;
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> from it, <paramref name="size"/> long across it.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var i = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        var end = edge is RectEdge.Right or RectEdge.Top;
        var anchor = end ? 1f : 0f;
        AnchorMin = With(anchorMin, i, anchor);
        AnchorMax = With(anchorMax, i, anchor);
        SizeDelta = With(sizeDelta, i, size);
        var position = AnchoredPosition;
        var along = end ? -inset - size * (1f - Get(pivot, i)) : inset + size * Get(pivot, i);
        AnchoredPosition = With(position, i, along);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>
    /// The point of this rectangle's plane under a screen point, in local units. <paramref name="camera"/> is the
    /// canvas's camera; none means screen pixels are world units (an overlay canvas). False when the ray misses the plane.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, -1000f);
            direction = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            (origin, direction) = (ray.Origin, ray.Direction);
        }
        EnsureLayout();
        var m = LocalToWorldMatrix;
        var planePoint = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f || float.IsNaN(facing))
            return false;
        var distance = Vector3.Dot(planePoint - origin, normal) / facing;
        if (distance < 0f)
            return false;
        var local = Vector3.Transform(origin + direction * distance, WorldToLocalMatrix);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPoint(screenPoint, camera, out var local) && RectContains(Rect, local);

    /// <summary>Inclusive of the top and right edges, so a point on a shared border hits both sides' parents alike.</summary>
    internal static bool RectContains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    /// <summary>Recomputes the rectangle and the local position when this or the parent's rectangle changed.</summary>
    public void EnsureLayout()
    {
        var parentRect = ParentRect;
        var parentVersion = -1;
        if (parentRect is not null)
        {
            parentRect.EnsureLayout();
            parentVersion = parentRect.RectVersion;
        }
        var parentChanged = !ReferenceEquals(parentRect, laidOutParent);
        if (!dirty && !parentChanged && parentVersion == laidOutParentVersion)
            return;

        var parentBox = parentRect?.rect ?? default;
        var size = parentBox.Size * (anchorMax - anchorMin) + sizeDelta;
        var low = parentBox.Min + parentBox.Size * anchorMin;
        var high = parentBox.Min + parentBox.Size * anchorMax;
        var reference = parentRect is null ? Vector2.Zero : low + (high - low) * pivot;
        var local = Xy(LocalPosition);
        // Re-parented keeping the world placement: the new local position holds. Otherwise the anchored position does.
        if (!(parentChanged && local != laidOutLocal) && reference != anchorReference)
        {
            local += reference - anchorReference;
            LocalPosition = new Vector3(local, LocalPosition.Z);
        }
        anchorReference = reference;
        laidOutLocal = local;
        laidOutParent = parentRect;
        laidOutParentVersion = parentVersion;
        dirty = false;

        var next = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (next == rect)
            return;
        var resized = next.Size != rect.Size;
        rect = next;
        RectVersion++;
        if (resized)
            SizeChanged?.Invoke(this);
    }

    protected internal override Transform CloneDetached()
    {
        var copy = (RectTransform)base.CloneDetached();
        copy.laidOutParent = null;
        copy.laidOutParentVersion = -1;
        copy.dirty = true;
        copy.SizeChanged = null;
        return copy;
    }

    private Vector2 ParentSize() => ParentRect?.Rect.Size ?? Vector2.Zero;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        // Settle the current anchored position before its reference moves, so it is kept.
        EnsureLayout();
        field = value;
        dirty = true;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
