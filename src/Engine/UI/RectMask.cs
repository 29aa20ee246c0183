using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Clips everything below its object to its rectangle, both drawing (a scissor) and pointer hits.</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform to mask");

    /// <summary>The screen pixels the rectangle covers, as seen by <paramref name="camera"/> (none: overlay pixels).</summary>
    public PixelRect ScreenRect(Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = camera is null ? corner : camera.WorldToScreenPoint(corner);
            (minX, minY, maxX, maxY) = (Math.Min(minX, p.X), Math.Min(minY, p.Y), Math.Max(maxX, p.X), Math.Max(maxY, p.Y));
        }
        var x = (int)MathF.Round(minX);
        var y = (int)MathF.Round(minY);
        return new PixelRect(x, y, Math.Max(0, (int)MathF.Round(maxX) - x), Math.Max(0, (int)MathF.Round(maxY) - y));
    }
}
