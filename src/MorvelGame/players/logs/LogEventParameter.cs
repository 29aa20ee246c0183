using System.Globalization;

namespace MorvelGame.players;

/// <summary>One key and text value of a play log event.</summary>
public readonly record struct LogEventParameter(string key, string value)
{
    /// <summary>Stores the text forms: an enumeration's member name, "True"/"False", an integer's decimal digits.</summary>
    public LogEventParameter(object key, object? value) : this(TextOf(key), TextOf(value))
    {
    }

    internal static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        string text => text,
        bool flag => flag ? "True" : "False",
        IFormattable formattable and not Enum => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
