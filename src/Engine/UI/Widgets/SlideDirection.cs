using System.Numerics;

namespace Engine.UI;

public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>Shared geometry of sliders and scrollbars: which axis a direction runs along and which way.</summary>
internal static class Slide
{
    public static int Axis(SlideDirection d) => d is SlideDirection.LeftToRight or SlideDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(SlideDirection d) => d is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    /// <summary>Sets anchors along the direction's axis to run from <paramref name="from"/> to <paramref name="to"/> (0 to 1).</summary>
    public static void Anchor(RectTransform rect, SlideDirection d, float from, float to)
    {
        var axis = Axis(d);
        if (Reversed(d))
            (from, to) = (1f - to, 1f - from);
        rect.AnchorMin = RectTransform.With(rect.AnchorMin, axis, from);
        rect.AnchorMax = RectTransform.With(rect.AnchorMax, axis, to);
    }

    /// <summary>Where a screen point lies along <paramref name="area"/> in the direction, 0 to 1; null when off its plane.</summary>
    public static float? Along(RectTransform area, SlideDirection d, Vector2 screenPoint, Rendering.Camera? camera, float offset = 0f, float shrink = 0f)
    {
        if (!area.ScreenPointToLocalPoint(screenPoint, camera, out var local))
            return null;
        var axis = Axis(d);
        var r = area.Rect;
        var length = RectTransform.Get(r.Size, axis) * (1f - shrink);
        if (length <= 0f)
            return null;
        var t = (RectTransform.Get(local, axis) - offset - RectTransform.Get(r.Min, axis) - RectTransform.Get(r.Size, axis) * shrink / 2f) / length;
        t = Math.Clamp(t, 0f, 1f);
        return Reversed(d) ? 1f - t : t;
    }
}
