using System.Text;

namespace MorvelGame.accounts;

/// <summary>Line breaks for long names under a figure: underscores become blanks, letters and other runs get a blank between them, long stretches are cut evenly.</summary>
public static class PlayerNameSplitter
{
    public const int MAX_TEXTLINE_CHARS = 20;

    public static bool NeedSplitting(string? name) => name != null && name.Length > MAX_TEXTLINE_CHARS;

    // The text is edited while it is scanned, so inserted characters are scanned too.
    public static string SplitName(string name)
    {
        var text = new StringBuilder(name);
        var run = 0;
        var p = 0;
        while (p < text.Length)
        {
            var ch = text[p];
            var n = run + 1;
            if (ch == '\n' || p == text.Length - 1)
            {
                if (n >= MAX_TEXTLINE_CHARS + 1)
                {
                    var k = (n - 1) / MAX_TEXTLINE_CHARS;
                    var w = n / (k + 1);
                    var at = p - (n - 1) + w;
                    for (var i = 0; i < k; i++, at += w + 1)
                        text.Insert(at, '\n');
                }
                run = 0;
                p++;
                continue;
            }
            if (n < 5 || ch == ' ')
            {
                run = n;
                p++;
                continue;
            }
            if (ch == '_')
            {
                text[p] = ' ';
                run = 0;
                p++;
                continue;
            }
            var next = p + 1 < text.Length ? text[p + 1] : '\0';
            if (next is '\n' or ' ' or '_')
            {
                run = n;
                p++;
            }
            else if (char.IsLetter(ch) != char.IsLetter(next))
            {
                text.Insert(p + 1, ' ');
                run = 0;
                p += 3;
            }
            else
            {
                run = n;
                p++;
            }
        }
        return text.ToString();
    }
}
