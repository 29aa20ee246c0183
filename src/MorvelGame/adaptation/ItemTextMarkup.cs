using Engine.Core;
using System.Globalization;
using System.Text;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.adaptation;

/// <summary>
/// The highlight markup of item texts and letter-case mapping that leaves markup alone. Start-up
/// copies the edition's brace replacements here.
/// </summary>
public static class ItemTextMarkup
{
    private static readonly StaticSlot<string> HighlightOpenSlot = new(() => "<color=#850000>");
    public static string HighlightOpen { get => HighlightOpenSlot.Value; set => HighlightOpenSlot.Value = value; }
    private static readonly StaticSlot<string> HighlightCloseSlot = new(() => "</color>");
    public static string HighlightClose { get => HighlightCloseSlot.Value; set => HighlightCloseSlot.Value = value; }

    /// <summary>Takes the edition's brace replacements; start-up calls it once the settings are loaded.</summary>
    public static void UseEditionSettings(UISettings ui)
    {
        HighlightOpen = ui.itemTextBraceReplacement1;
        HighlightClose = ui.itemTextBraceReplacement2;
    }

    /// <summary>Upper- or lower-cases the text outside markup tags (invariant culture); other cases return it as it is.</summary>
    public static string ApplyCase(string text, ItemCase itemCase)
    {
        var upper = itemCase == ItemCase.UpperCase;
        if (!upper && itemCase != ItemCase.LowerCase)
            return text;
        var builder = new StringBuilder(text.Length);
        var position = 0;
        foreach (var tag in FindTags(text))
        {
            AppendCased(builder, text.AsSpan(position, tag.Start.Value - position), upper);
            builder.Append(text.AsSpan(tag));
            position = tag.End.Value;
        }
        AppendCased(builder, text.AsSpan(position), upper);
        return builder.ToString();
    }

    /// <summary>Markup tags: "&lt;" to the next "&gt;" with no blank or "&lt;" between.</summary>
    private static IEnumerable<Range> FindTags(string text)
    {
        var position = 0;
        while ((position = text.IndexOf('<', position)) >= 0)
        {
            var end = text.IndexOfAny(TAG_BREAKS, position + 1);
            if (end < 0)
                yield break;
            if (text[end] == '>')
            {
                yield return position..(end + 1);
                position = end + 1;
            }
            else
            {
                position = end;
            }
        }
    }

    private static readonly char[] TAG_BREAKS = ['>', '<', ' '];

    private static void AppendCased(StringBuilder builder, ReadOnlySpan<char> plain, bool upper)
    {
        Span<char> cased = plain.Length <= 256 ? stackalloc char[plain.Length] : new char[plain.Length];
        if (upper)
            plain.ToUpperInvariant(cased);
        else
            plain.ToLowerInvariant(cased);
        builder.Append(cased);
    }

    /// <summary>Upper- or lower-cases plain text (invariant culture).</summary>
    public static string HandleCase(string text, ItemCase itemCase) => itemCase switch
    {
        ItemCase.UpperCase => text.ToUpper(CultureInfo.InvariantCulture),
        ItemCase.LowerCase => text.ToLower(CultureInfo.InvariantCulture),
        _ => text,
    };

    public static bool HasHighlightBraces(string text) => text.Contains('{') && text.Contains('}');

    public static string RemoveBraces(string text) => text.Replace("{", string.Empty).Replace("}", string.Empty);
}
