namespace Engine.Audio;

public static class Decibels
{
    /// <summary>Gains at or below this are silence.</summary>
    public const float SILENCE_DB = -80f;

    public static float ToLinear(float db) => db <= SILENCE_DB ? 0f : MathF.Pow(10f, db / 20f);
}
