using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// One code point of a text with the style its tags gave it. A <c>&lt;space=N&gt;</c> tag becomes an entry with
/// <see cref="CodePoint"/> 0 and <see cref="Space"/> set.
/// </summary>
public readonly record struct StyledChar(int CodePoint, float Size, Color? Color, float? Alpha, bool Bold, bool Italic, float Space = 0f)
{
    public bool IsSpaceTag => CodePoint == 0;
}

/// <summary>
/// Reads the rich-text subset: <c>&lt;color=#RRGGBB[AA]&gt;</c>, <c>&lt;color=name&gt;</c> (either value may be quoted), <c>&lt;#RRGGBB&gt;</c>,
/// <c>&lt;/color&gt;</c>, <c>&lt;alpha=#AA&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N|N%&gt;</c>,
/// <c>&lt;space=N&gt;</c> and their closing tags. Tags nest; a closing tag restores the value before its opening tag.
/// Anything else in angle brackets (an unknown tag, a bad value) stays in the text as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = new(1f, 0.5f, 0f),
        ["purple"] = new(0.63f, 0.125f, 0.94f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["brown"] = new(0.65f, 0.16f, 0.16f),
        ["lightblue"] = new(0.68f, 0.85f, 0.9f),
    };

    /// <summary>Fills <paramref name="output"/> (cleared first) with the styled code points of <paramref name="text"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, float baseSize, List<StyledChar> output, bool richText = true)
    {
        output.Clear();
        // One reader per thread, reset per text: parsing a text allocates nothing.
        var state = reader ??= new State();
        state.Reset(baseSize);
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<')
            {
                var close = text[i..].IndexOf('>');
                if (close > 1 && state.Apply(text.Slice(i + 1, close - 1), output))
                {
                    i += close + 1;
                    continue;
                }
            }
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            output.Add(state.Char(rune.Value));
            i += used;
        }
    }

    /// <summary>The text without its tags: what <see cref="Parse"/> keeps, as a string.</summary>
    public static string StripTags(string text)
    {
        var chars = new List<StyledChar>(text.Length);
        Parse(text, 1f, chars);
        var sb = new StringBuilder(chars.Count);
        foreach (var c in chars)
            if (!c.IsSpaceTag)
                sb.Append(char.ConvertFromUtf32(c.CodePoint));
        return sb.ToString();
    }

    [ThreadStatic] private static State? reader;

    private sealed class State
    {
        private float baseSize;
        private readonly List<Color?> colors = [];
        private readonly List<float?> alphas = [];
        private readonly List<float> sizes = [];
        private Color? color;
        private float? alpha;
        private float size;
        private int bold, italic;

        public void Reset(float textSize)
        {
            colors.Clear();
            alphas.Clear();
            sizes.Clear();
            (color, alpha, size, baseSize, bold, italic) = (null, null, textSize, textSize, 0, 0);
        }

        public StyledChar Char(int codePoint) => new(codePoint, size, color, alpha, bold > 0, italic > 0);

        /// <summary>Applies one tag (without its brackets); false leaves it to be read as text.</summary>
        public bool Apply(ReadOnlySpan<char> tag, List<StyledChar> output)
        {
            if (tag.Length > 1 && tag[0] == '#')
                return TryHexColor(tag, out var hex) && Push(colors, ref color, hex);
            if (tag[0] == '/')
                return Close(tag[1..]);
            var eq = tag.IndexOf('=');
            var name = eq < 0 ? tag : tag[..eq];
            var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..]);
            switch (name)
            {
                case "b" when eq < 0:
                    bold++;
                    return true;
                case "i" when eq < 0:
                    italic++;
                    return true;
                case "color" when eq > 0:
                    return TryColor(value, out var c) && Push(colors, ref color, c);
                case "alpha" when eq > 0:
                    if (value.Length != 3 || value[0] != '#' || !byte.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a))
                        return false;
                    alphas.Add(alpha);
                    alpha = a / 255f;
                    return true;
                case "size" when eq > 0:
                    if (!TrySize(value, out var s))
                        return false;
                    sizes.Add(size);
                    size = s;
                    return true;
                case "space" when eq > 0:
                    if (!TryNumber(value, out var space))
                        return false;
                    output.Add(new StyledChar(0, size, color, alpha, bold > 0, italic > 0, space));
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>A closing tag of a known kind is always taken; without an opening one it changes nothing.</summary>
        private bool Close(ReadOnlySpan<char> name)
        {
            switch (name)
            {
                case "b":
                    bold = Math.Max(0, bold - 1);
                    return true;
                case "i":
                    italic = Math.Max(0, italic - 1);
                    return true;
                case "color":
                    Pop(colors, ref color);
                    return true;
                case "alpha":
                    Pop(alphas, ref alpha);
                    return true;
                case "size":
                    if (sizes.Count > 0)
                    {
                        size = sizes[^1];
                        sizes.RemoveAt(sizes.Count - 1);
                    }
                    return true;
                default:
                    return false;
            }
        }

        private bool TrySize(ReadOnlySpan<char> value, out float result)
        {
            var percent = value.EndsWith("%");
            if (!TryNumber(percent ? value[..^1] : value, out result) || result < 0f)
                return false;
            if (percent)
                result = baseSize * result / 100f;
            return true;
        }

        private static bool Push<T>(List<T?> stack, ref T? current, T value) where T : struct
        {
            stack.Add(current);
            current = value;
            return true;
        }

        private static void Pop<T>(List<T?> stack, ref T? current) where T : struct
        {
            if (stack.Count == 0)
                return;
            current = stack[^1];
            stack.RemoveAt(stack.Count - 1);
        }
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private static bool TryNumber(ReadOnlySpan<char> value, out float result) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out result) && float.IsFinite(result);

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedColorsBySpan =
        NamedColors.GetAlternateLookup<ReadOnlySpan<char>>();

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        // A value may stand in double quotes: <color="green">.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            value = value[1..^1];
        return value.Length > 0 && value[0] == '#' ? TryHexColor(value, out color) : NamedColorsBySpan.TryGetValue(value, out color);
    }

    private static bool TryHexColor(ReadOnlySpan<char> value, out Color color) => Color.TryParseHex(value, out color);
}
