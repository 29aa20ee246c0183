using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>Where objects stand on the screen, in pixels from the bottom-left corner, as automated runs tap them.</summary>
public static class ScreenPoints
{
    /// <summary>A UI rectangle's centre through its canvas's camera (overlays are in screen pixels); a world object through <paramref name="camera"/>.</summary>
    public static Vector2 Of(Transform transform, Camera? camera = null)
    {
        if (transform is RectTransform rect)
        {
            var (min, max) = BoxOf(rect);
            return (min + max) / 2f;
        }
        var screen = (camera ?? Camera.Main)?.WorldToScreenPoint(transform.Position) ?? transform.Position;
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A UI rectangle's lower-left and upper-right corners on the screen, through its canvas's camera.</summary>
    public static (Vector2 Min, Vector2 Max) BoxOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var root = rect.SceneObject.GetComponentInParent<Canvas>(true)?.RootCanvas;
        var eye = root is { EffectiveRenderMode: not CanvasRenderMode.Overlay, EventCamera: { } camera } ? camera : null;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in corners)
        {
            var p = eye?.WorldToScreenPoint(corner) ?? corner;
            (min, max) = (Vector2.Min(min, new Vector2(p.X, p.Y)), Vector2.Max(max, new Vector2(p.X, p.Y)));
        }
        return (min, max);
    }

    /// <summary>"X,Y" in whole pixels.</summary>
    public static string Text(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"{point.X:F0},{point.Y:F0}");

    public static bool IsOnScreen(Vector2 point, EngineHost host) =>
        point.X >= 0f && point.Y >= 0f && point.X < host.Screen.Width && point.Y < host.Screen.Height;
}
