/*
 * Checks how a letter mistake is turned into what the player sees: a severity from 0 to 1, a
 * blended colour, short texts and an icon for the alert level. The methods under test are called
 * directly with plain values, so no scene or player is needed.
 */
using Engine.Rendering;
using MorvelGame.players;

namespace MorvelGame.Tests.players.alerts;

public class LetterMistakeDisplayTests
{
    /// <summary>
    /// Severity rescales the range 0.06 to 1 onto 0 to 1, so 0.53 gives 0.47 / 0.94 = 0.5. Shares
    /// below 0.06 are held at 0.
    /// </summary>
    [Theory]
    [InlineData(0.06f, 0f)]
    [InlineData(0.03f, 0f)]
    [InlineData(0.53f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Severity_runs_from_the_threshold_to_always_wrong(float share, float severity) =>
        Assert.Equal(severity, LetterMistakeDisplay.Severity(share), 4);

    [Fact]
    public void Colour_blends_low_to_high_through_the_curve()
    {
        // Severity 0.5 goes through the curve to 0.25, so green and blue fall from 1 to 0.75 while
        // red stays at 1. Rounding removes float noise before the exact comparison.
        var color = LetterMistakeDisplay.SeverityColor(0.53f, Color.White, Color.Red, t => t * t);

        Assert.Equal(new Color(1f, 0.75f, 0.75f), color with { G = MathF.Round(color.G, 4), B = MathF.Round(color.B, 4) });
    }

    [Fact]
    public void Pair_texts()
    {
        var mistake = new LetterMistakeAlertProcessor.LetterMistake("b", "d", 0.256f);

        Assert.Equal("b,d", LetterMistakeDisplay.LetterText(mistake));
        Assert.Equal("26 %", LetterMistakeDisplay.PercentageText(mistake));
    }

    [Theory]
    [InlineData(PlayerAlertLevel.HighAlert, 30)]
    [InlineData(PlayerAlertLevel.MediumAlert, 20)]
    [InlineData(PlayerAlertLevel.LowAlert, 10)]
    [InlineData(PlayerAlertLevel.NoAlert, 0)]
    public void Icons_by_level(PlayerAlertLevel level, int marker)
    {
        // Each icon carries a different red value, so the assertion can tell which one was picked
        // without needing a sprite.
        var icons = new AlertIconsCollection
        {
            highAlert = new(null, new Color(30, 0, 0)),
            mediumAlert = new(null, new Color(20, 0, 0)),
            lowAlert = new(null, new Color(10, 0, 0)),
            noAlert = new(null, new Color(0, 0, 0)),
        };

        Assert.Equal(marker, icons.For(level).color.R);
    }
}
