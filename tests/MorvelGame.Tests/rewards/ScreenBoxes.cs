using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace MorvelGame.Tests.rewards;

/// <summary>Where an interface part lies in world units of its canvas, and whether it lies on the screen.</summary>
internal static class ScreenBoxes
{
    public static (float Left, float Bottom, float Right, float Top) Corners(SceneObject o)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    public static void AssertInside((float Left, float Bottom, float Right, float Top) screen, SceneObject part)
    {
        var box = Corners(part);
        Assert.True(box.Left >= screen.Left - 0.5f && box.Right <= screen.Right + 0.5f && box.Bottom >= screen.Bottom - 0.5f && box.Top <= screen.Top + 0.5f,
            $"{part.Name} {box} lies off the screen {screen}");
    }
}
