using System.Globalization;
using MorvelGame.core;

namespace MorvelGame.stringutils;

/// <summary>
/// Tolerant parsing for level and content data: blank or malformed text gives the default, while a
/// number too large for its type is an error the caller sees. Always the invariant number format.
/// </summary>
public static class StringParser
{
    private const NumberStyles REAL_STYLES = NumberStyles.Float | NumberStyles.AllowThousands;

    public static byte GetByte(string? str) => GetByte(str, 0);
    public static byte GetByte(string? str, byte defaultValue) => ParseOrDefault(str, defaultValue, t => byte.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public static int GetInt(string? str) => GetInt(str, 0);
    public static int GetInt(string? str, int defaultValue) => ParseOrDefault(str, defaultValue, t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public static long GetLong(string? str) => GetLong(str, 0);
    public static long GetLong(string? str, long defaultValue) => ParseOrDefault(str, defaultValue, t => long.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public static double GetDouble(string? str) => GetDouble(str, 0);
    public static double GetDouble(string? str, double defaultValue) => ParseOrDefault(str, defaultValue, t => ParseReal(t, double.Parse));

    public static float GetFloat(string? str) => GetFloat(str, 0);
    public static float GetFloat(string? str, float defaultValue) => ParseOrDefault(str, defaultValue, t => ParseReal(t, float.Parse));

    /// <summary>"true" or "false" in any letter case; any other non-blank text is a format error.</summary>
    public static bool GetBoolean(string? str) => GetBoolean(str, false);
    public static bool GetBoolean(string? str, bool defaultValue)
    {
        var trimmed = str?.Trim();
        return string.IsNullOrEmpty(trimmed) ? defaultValue : bool.Parse(trimmed);
    }

    /// <summary>Splits at commas when the first comma is not the first character, otherwise at blanks; parts are trimmed, empty parts kept.</summary>
    public static string[] SplitString(string arrStr)
    {
        char separator = arrStr.IndexOf(',') >= 1 ? ',' : ' ';
        return arrStr.Split(separator, StringSplitOptions.TrimEntries);
    }

    private static T ParseReal<T>(string text, Func<string, NumberStyles, IFormatProvider, T> parse)
    {
        if (!InvariantNumber.HasValidGrouping(text))
            throw new FormatException($"Misplaced group separator in '{text}'");
        return parse(text, REAL_STYLES, CultureInfo.InvariantCulture);
    }

    private static T ParseOrDefault<T>(string? str, T defaultValue, Func<string, T> parse)
    {
        var trimmed = str?.Trim();
        if (string.IsNullOrEmpty(trimmed))
            return defaultValue;
        try
        {
            return parse(trimmed);
        }
        catch (FormatException)
        {
            return defaultValue;
        }
    }
}
