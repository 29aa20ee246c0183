// Stand-in: the three variants of the cheer ("Correct1" to "Correct3") and of the head shake ("Wrong1" to "Wrong3")
// that the ladder game's answers play on the flat figure. The avatar subsystem replaces this file.
using System.Numerics;

namespace MorvelGame.avatar;

public partial class Animator2D
{
    /// <summary>The motion of a numbered reaction at <paramref name="t"/> (0 to 1); false for any other name.</summary>
    public static bool VariantMotion(string name, float t, float size, ref Vector3 position, ref float rotation)
    {
        var wave = MathF.Sin(t * MathF.PI);
        switch (name)
        {
            case "Correct1":
                position.Y += 0.12f * size * wave;
                return true;
            case "Correct2":
                position.Y += 0.08f * size * MathF.Abs(MathF.Sin(t * MathF.PI * 2f));
                return true;
            case "Correct3":
                position.Y += 0.1f * size * wave;
                rotation = 15f * size * MathF.Sin(t * MathF.PI * 2f);
                return true;
            case "Wrong1":
                rotation = 12f * size * MathF.Sin(t * MathF.PI * 4f) * (1f - t);
                return true;
            case "Wrong2":
                rotation = 8f * size * MathF.Sin(t * MathF.PI * 6f) * (1f - t);
                return true;
            case "Wrong3":
                rotation = 10f * size * MathF.Sin(t * MathF.PI * 3f) * (1f - t);
                position.Y -= 0.04f * size * wave;
                return true;
        }
        return false;
    }
}
