/*
 * Turns linear progress t into eased progress through one entry point, Evaluate, which settles
 * both ends first and then picks a formula by Ease. The quart, quint and bounce curves, and the
 * Out and InOut forms of quad and cubic, go through helpers that derive one form from another by
 * mirroring; the rest are written inline. No state is kept between calls.
 */
namespace Engine.Motion;

public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Easing curves over t in 0..1; every curve gives 0 at 0 and 1 at 1 (back and elastic overshoot in between).</summary>
public static class Easing
{
    /// <summary>
    /// With this value InBack dips to about -0.1 near t = 0.42 before it climbs to 1.
    /// </summary>
    private const float BACK = 1.70158f;
    private const float BACK_IN_OUT = BACK * 1.525f;
    /// <summary>
    /// Scales the sine's argument, which grows by 10 over the range, so one swing takes 3 / 10 =
    /// 0.3 of t.
    /// </summary>
    private const float ELASTIC = 2f * MathF.PI / 3f;
    private const float ELASTIC_IN_OUT = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001. Clamping also keeps the square roots of the circular curves from
        // going negative. An undefined ease throws only for t between the ends.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => OutPower(t, 2),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutPower(t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => InPower(t, 4),
            Ease.OutQuart => OutPower(t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => InPower(t, 5),
            Ease.OutQuint => OutPower(t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f,
            Ease.InBack => (BACK + 1f) * t * t * t - BACK * t * t,
            Ease.OutBack => 1f + (BACK + 1f) * MathF.Pow(t - 1f, 3f) + BACK * MathF.Pow(t - 1f, 2f),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2f * t, 2f) * ((BACK_IN_OUT + 1f) * 2f * t - BACK_IN_OUT) / 2f
                : (MathF.Pow(2f * t - 2f, 2f) * ((BACK_IN_OUT + 1f) * (t * 2f - 2f) + BACK_IN_OUT) + 2f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ELASTIC),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ELASTIC) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, null),
        };
    }

    private static float InPower(float t, int power)
    {
        // Starting from t leaves power - 1 multiplications: t = 0.5 with power 4 gives 0.0625.
        var result = t;
        for (var i = 1; i < power; i++)
            result *= t;
        return result;
    }

    private static float OutPower(float t, int power) => 1f - InPower(1f - t, power);

    /// <summary>
    /// Each half is a power curve at double speed and half height, and they meet at 0.5. With power
    /// 2, t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f ? InPower(2f * t, power) / 2f : 1f - InPower(2f - 2f * t, power) / 2f;

    private static float OutBounce(float t)
    {
        // n equals d * d, so the first parabola reaches 1 at t = 1 / d; the shifts and offsets
        // below make the later arcs meet at 1 too.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        // The subtraction is stored before the second t is read, so both factors are the shifted
        // value and form a square: t = 0.5 gives about 0.766.
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
