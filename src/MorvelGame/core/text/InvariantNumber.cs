using System.Globalization;

namespace MorvelGame.core;

/// <summary>Number texts in data files: "." is the decimal point, "," only ever groups thousands.</summary>
public static class InvariantNumber
{
    /// <summary>
    /// True when every "," stands between proper groups of three digits, so that "1,234.5" is a
    /// thousands form while "0,5" (a decimal comma) is rejected instead of being read as 5.
    /// </summary>
    public static bool HasValidGrouping(ReadOnlySpan<char> text)
    {
        if (!text.Contains(','))
            return true;

        int fractionStart = text.IndexOfAny('.', 'e', 'E');
        if (fractionStart >= 0 && text[fractionStart..].Contains(','))
            return false;
        var integerPart = fractionStart < 0 ? text : text[..fractionStart];

        int groupIndex = 0;
        foreach (var range in integerPart.Split(','))
        {
            var group = integerPart[range];
            bool first = groupIndex == 0;
            bool last = range.End.Value == integerPart.Length;
            int digits = first ? CountTrailingDigits(group) : CountLeadingDigits(group);
            bool wholeGroup = digits == group.Length;
            bool ok = first ? digits is >= 1 and <= 3 : digits == 3 && (wholeGroup || last);
            if (!ok)
                return false;
            groupIndex++;
        }
        return true;
    }

    /// <summary>Parses with the invariant culture; false for malformed text and misplaced group separators.</summary>
    public static bool TryParseDouble(string text, NumberStyles styles, out double value)
    {
        value = 0;
        return HasValidGrouping(text) && double.TryParse(text, styles, CultureInfo.InvariantCulture, out value);
    }

    private static int CountLeadingDigits(ReadOnlySpan<char> text)
    {
        int n = 0;
        while (n < text.Length && char.IsAsciiDigit(text[n]))
            n++;
        return n;
    }

    private static int CountTrailingDigits(ReadOnlySpan<char> text)
    {
        int n = 0;
        while (n < text.Length && char.IsAsciiDigit(text[text.Length - 1 - n]))
            n++;
        return n;
    }
}
