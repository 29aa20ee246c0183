/*
 * Checks how text is turned into numbers, booleans and word lists. Blank or malformed numbers give
 * the caller's default, but integers that are well formed and too large throw, so the two kinds of
 * failure stay apart.
 */
using System.Globalization;
using MorvelGame.stringutils;

namespace MorvelGame.Tests.core;

public class StringParserTests
{
    [Theory]
    [InlineData(" 42 ", 0, 42)]
    [InlineData("4x2", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData(null, 7, 7)]
    [InlineData("   ", 7, 7)]
    [InlineData("-13", 0, -13)]
    [InlineData("+5", 0, 5)]
    [InlineData("1.5", 3, 3)]
    public void GetInt(string? text, int defaultValue, int expected)
    {
        Assert.Equal(expected, StringParser.GetInt(text, defaultValue));
    }

    /// <summary>
    /// A comma is accepted only between full groups of three digits before the decimal point:
    /// 1,234.5 passes, while 1,23 and 12,3456 give the default of -1.
    /// </summary>
    [Theory]
    [InlineData("1,234.5", 1234.5)]
    [InlineData("1,234,567", 1234567)]
    [InlineData("2.5e3", 2500)]
    [InlineData("-0.25", -0.25)]
    [InlineData("0,5", -1)]
    [InlineData("1,23", -1)]
    [InlineData("12,3456", -1)]
    [InlineData("1.234,5", -1)]
    [InlineData("abc", -1)]
    public void GetDoubleUsesTheInvariantFormatAndRejectsDecimalCommas(string text, double expected)
    {
        Assert.Equal(expected, StringParser.GetDouble(text, -1));
        Assert.Equal((float)expected, StringParser.GetFloat(text, -1));
    }

    /// <summary>
    /// Brazilian Portuguese writes the decimal sign as a comma, so a parser using the current
    /// culture would misread these texts. The finally block restores the culture even if an
    /// assertion fails.
    /// </summary>
    [Fact]
    public void GetDoubleIgnoresTheDeviceLanguage()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pt-BR");
            Assert.Equal(1234.5, StringParser.GetDouble("1,234.5"));
            Assert.Equal(0.5, StringParser.GetDouble("0.5"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("256")]
    [InlineData("-1")]
    public void ByteOutOfRangeIsAnOverflow(string text)
    {
        Assert.Throws<OverflowException>(() => StringParser.GetByte(text));
    }

    [Fact]
    public void IntegerOverflowsReachTheCaller()
    {
        Assert.Throws<OverflowException>(() => StringParser.GetInt("2147483648"));
        Assert.Equal(2147483648L, StringParser.GetLong("2147483648"));
    }

    /// <summary>
    /// Blank text takes the default, here true, and case and outer spaces are ignored. Other words
    /// throw instead of falling back, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(" TRUE ", true)]
    [InlineData("false", false)]
    [InlineData("", true)]
    [InlineData(null, true)]
    public void GetBoolean(string? text, bool expected)
    {
        Assert.Equal(expected, StringParser.GetBoolean(text, true));
    }

    [Fact]
    public void GetBooleanReportsOtherTexts()
    {
        Assert.Throws<FormatException>(() => StringParser.GetBoolean("yes"));
    }

    /// <summary>
    /// A comma takes precedence over spaces as the separator, and the space after it is dropped. In
    /// the second row the comma stands first and does not count, so the text is split at the space
    /// and keeps it. Neighbouring separators leave an empty entry.
    /// </summary>
    [Theory]
    [InlineData("a, b,,c", new[] { "a", "b", "", "c" })]
    [InlineData(",a b", new[] { ",a", "b" })]
    [InlineData("word", new[] { "word" })]
    [InlineData("a b  c", new[] { "a", "b", "", "c" })]
    public void SplitString(string text, string[] expected)
    {
        Assert.Equal(expected, StringParser.SplitString(text));
    }
}
