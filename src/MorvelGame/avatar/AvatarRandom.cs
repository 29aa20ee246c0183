using Engine.Core;

namespace MorvelGame.avatar;

/// <summary>
/// The figures' own random draws (idle offsets, blinks): apart from the game's source, so a figure on screen never
/// changes what a seeded level deals, and from a fixed seed, so figures repeat from run to run.
/// </summary>
internal static class AvatarRandom
{
    public const int SEED = 5;

    private static readonly StaticSlot<Random> randomSlot = new(() => new Random(SEED));

    /// <summary>From <paramref name="low"/> up to <paramref name="high"/>.</summary>
    public static float Range(float low, float high) => low + (high - low) * randomSlot.Value.NextSingle();
}
