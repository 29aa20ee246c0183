/*
 * Checks small helpers: the letter pattern of a word, time conversion, sine easing and the text
 * key constants. Most tests are theories that pass a value in and compare the result.
 * MSToMinSecStr is the one that changes shared state, the current culture, and it puts that back.
 */
using System.Globalization;
using MorvelGame.MorvelTools;
using MorvelGame.MorvelTools.Content;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.MorvelTools.math;

namespace MorvelGame.Tests.core;

public class TextHelperTests
{
    /// <summary>
    /// A consonant gives C, a vowel V and a doubled vowel LL. Accented vowels count as vowels,
    /// hyphens and digits stay as they are, and null or a one-letter word gives null.
    /// </summary>
    [Theory]
    [InlineData("saapas", "CLLCVC")]
    [InlineData("a", null)]
    [InlineData(null, null)]
    [InlineData("ab-c", "VC-C")]
    [InlineData("pão", "CVV")]
    [InlineData("Água", "VCVV")]
    [InlineData("café", "CVCV")]
    [InlineData("avô", "VCV")]
    [InlineData("àquela", "VCVVCV")]
    [InlineData("coelho2", "CVVCCV2")]
    public void WordStructure(string? word, string? expected)
    {
        Assert.Equal(expected, MorvelTools.Content.WordStructure.GetStructure(word));
    }

    /// <summary>
    /// Halves go up: 1250 ms is 1.25 s and gives 1.3, where rounding to even would give 1.2.
    /// </summary>
    [Theory]
    [InlineData(1250, 1.3f)]
    [InlineData(1349, 1.3f)]
    [InlineData(150, 0.2f)]
    [InlineData(0, 0f)]
    public void MSToSec(long ms, float expected)
    {
        Assert.Equal(expected, TimeUnits.MSToSec(ms));
    }

    [Theory]
    [InlineData(60000, "1m 0.00s")]
    [InlineData(125500, "2m 5.50s")]
    public void MSToMinSecStr(long ms, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // The decimal separator comes from the culture, so it is pinned for the expected
            // "5.50".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(expected, TimeUnits.MSToMinSecStr(ms));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Follows 10 * sin(value * π / 2), so 0.5 gives 10 * 0.70711; a negative value is clamped to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 7.0710678f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    public void Sinerp(float value, float expected)
    {
        Assert.Equal(expected, Mathfx.Sinerp(0, 10, value), 4);
    }

    [Theory]
    [InlineData(nameof(TK.nothing), "")]
    [InlineData(nameof(TK.log_in), "loginscreen_login")]
    [InlineData(nameof(TK.SHEET_DEFAULT), "Quorrel")]
    [InlineData(nameof(TK.game_OKButton), "game_OKButton")]
    [InlineData(nameof(TK.housePassCodeForgotHelp), "housePassCodeForgotHelp")]
    public void TextKeys(string name, string value)
    {
        Assert.Equal(value, typeof(TK).GetField(name)!.GetValue(null));
    }

    [Fact]
    public void TextKeyTableIsComplete()
    {
        // Adding or removing a key must change this count too.
        var constants = typeof(TK).GetFields().Where(f => f.IsLiteral).ToList();
        Assert.Equal(155, constants.Count);
        Assert.Equal("revokeLoginsPassword", TK.revokeLoginsPassword);
    }
}
