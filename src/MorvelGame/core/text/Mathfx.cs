/*
 * Blends two floats with a fast start and a soft landing; value 0.5 already gives t about 0.707.
 */
namespace MorvelGame.MorvelTools.math;

public static class Mathfx
{
    /// <summary>Ease-out interpolation along a quarter sine.</summary>
    public static float Sinerp(float start, float end, float value)
    {
        float angle = value * MathF.PI;
        angle *= 0.5f;
        float t = Math.Clamp(MathF.Sin(angle), 0f, 1f);
        return start + (end - start) * t;
    }
}
