/*
 * Checks the values that AnimationCurve and Gradient give at chosen times, with no player or host
 * involved. Expected curve values follow from cubic Hermite interpolation between keys, and
 * gradient values from straight mixing between neighbouring keys. Times before the first or after
 * the last key are covered as well, since callers may sample there.
 */
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

public class CurveAndGradientTests
{
    /// <summary>
    /// With flat tangents the curve is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 0f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 0.25f, 0.15625f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0.75f, 0.84375f)]
    public void Linear_curves_follow_their_slope_and_flat_tangents_ease(bool flat, float t, float expected)
    {
        var curve = flat ? AnimationCurve.EaseInOut(0f, 0f, 1f, 1f) : AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    // A held pose (an open lid) must not wobble by a rounding step from frame to frame, or a resting screen redraws it.
    [Theory]
    [InlineData(105f, 1f)]
    [InlineData(32f, 0.5f)]
    [InlineData(-0.3f, 0.6f)]
    public void A_flat_segment_gives_its_value_exactly_at_every_time(float value, float length)
    {
        var curve = AnimationCurve.EaseInOut(0f, value, length, value);
        // Compared without a tolerance: weighting two equal values and adding them can miss the
        // value by a rounding step.
        for (var i = 0; i <= 200; i++)
            Assert.Equal(value, curve.Evaluate(length * i / 200f));
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // The last two numbers of a key are its slopes in and out. Midway through the 2 s segment
        // each slope of size 4 adds 2 * 0.125 * 4 = 1, which makes 2.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 0f, -4f, 0f), new Keyframe(3f, 5f));
        Assert.Equal(2f, curve.Evaluate(1f), 5);
        Assert.Equal(5f, curve.Evaluate(3f));
        Assert.Equal(0f, curve.Evaluate(2f));
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.Clamp, 7f, 1f)]
    public void Wrap_modes_outside_the_keys(WrapMode mode, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrapMode = curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        // A curve without keys gives 0, and one key gives its value at any time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
    }

    [Theory]
    [InlineData(GradientMode.Blend, 0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(GradientMode.Blend, 0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Blend, -1f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 2f, 0f, 0f, 1f, 0f)]
    public void Gradient_blends_colour_and_alpha_keys_apart(GradientMode mode, float t, float r, float g, float b, float a)
    {
        // Colour and alpha have keys at different times: at 0.25 the colour is halfway from red to
        // green, while alpha has gone a quarter of the way to 0.75. Fixed takes the key that
        // follows, so green and alpha 0.
        var gradient = new Gradient(
            [new(Color.Red, 0f), new(Color.Green, 0.5f), new(Color.Blue, 1f)],
            [new(1f, 0f), new(0f, 1f)], mode);
        var c = gradient.Evaluate(t);
        Assert.Equal(new Color(r, g, b, a), new Color(MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4)));
    }
}
