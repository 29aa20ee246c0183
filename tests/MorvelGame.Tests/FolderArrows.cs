using System.Text.RegularExpressions;

namespace MorvelGame.Tests;

/// <summary>
/// The arrows between the game's folders, read from its sources as text: a <c>using</c> of another folder's namespace,
/// or a type declared in another folder. A folder is a subsystem (<c>core</c>, <c>ui</c>, ...), a game's folder
/// (<c>minigames/letters/frog</c>), a game kind's own files (<c>minigames/letters</c>) or the top of the project (<c>.</c>).
/// </summary>
internal static partial class FolderArrows
{
    public const string TOP = ".";

    /// <summary>The folder of a source file, from its path below the game project.</summary>
    public static string FolderOf(string relativePath)
    {
        var parts = relativePath.Replace('\\', '/').Split('/')[..^1];
        if (parts.Length == 0)
            return TOP;
        return parts[0] == "minigames" ? string.Join('/', parts.Take(3)) : parts[0];
    }

    /// <summary>
    /// Each arrow "from -> to" with one file and name that makes it. <paramref name="typeNames"/> are the types that
    /// count: a name declared in more than one folder counts for none.
    /// </summary>
    public static SortedDictionary<string, string> Scan(IReadOnlyDictionary<string, string> sources, IReadOnlySet<string> typeNames)
    {
        var code = sources.ToDictionary(s => s.Key, s => WithoutCommentsAndStrings(s.Value));
        var folders = code.Keys.Select(FolderOf).ToHashSet();
        var declaredIn = new Dictionary<string, HashSet<string>>();
        foreach (var (path, text) in code)
            foreach (Match m in Declaration().Matches(text))
            {
                var name = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                if (typeNames.Contains(name))
                    (declaredIn.TryGetValue(name, out var set) ? set : declaredIn[name] = []).Add(FolderOf(path));
            }
        var home = declaredIn.Where(d => d.Value.Count == 1).ToDictionary(d => d.Key, d => d.Value.First());
        var namespaces = code.Values.SelectMany(t => Namespace().Matches(t)).SelectMany(m => m.Groups[1].Value.Split('.')).ToHashSet();

        var arrows = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Add(string from, string to, string path, string why)
        {
            if (from != to)
                arrows.TryAdd(from + " -> " + to, path + ": " + why);
        }
        foreach (var (path, text) in code.OrderBy(c => c.Key, StringComparer.Ordinal))
        {
            var from = FolderOf(path);
            foreach (Match m in Using().Matches(text))
            {
                var to = FolderOf(m.Groups[1].Value.Replace('.', '/') + "/x.cs");
                if (folders.Contains(to))
                    Add(from, to, path, "using MorvelGame." + m.Groups[1].Value);
            }
            var names = EnumBody().Replace(Using().Replace(text, " "), "{}");
            foreach (Match m in Name().Matches(names))
            {
                // In a.b.Type.Member the type is the first name after the namespaces; what follows it are members.
                var parts = m.Value.Split('.').Select(p => p.Trim()).SkipWhile(namespaces.Contains).ToArray();
                if (parts.Length == 0 || !home.TryGetValue(parts[0], out var to))
                    continue;
                if (parts.Length == 1 && IsMemberNamedLikeAType(names, m.Index, m.Length))
                    continue;
                Add(from, to, path, parts[0]);
            }
        }
        return arrows;
    }

    private static readonly HashSet<string> KEYWORDS_BEFORE_TYPES =
        ["new", "is", "as", "return", "case", "in", "out", "ref", "throw", "await", "yield", "else", "typeof", "nameof", "sizeof", "default"];

    /// <summary>
    /// A lone name that is a method called or declared (before a parenthesis, unless after "new"), a value read
    /// (before "?.", "is" or "as"), a named argument or property pattern (before ":"), or a field, property, variable
    /// or parameter declared after its type. A member named like its type and read as Name.Member still counts.
    /// </summary>
    private static bool IsMemberNamedLikeAType(string code, int start, int length)
    {
        var after = code.AsSpan(start + length).TrimStart();
        var before = code.AsSpan(0, start).TrimEnd();
        var previousWord = before.Length > 0 && (char.IsLetterOrDigit(before[^1]) || before[^1] == '_')
            ? before[(before.LastIndexOfAnyExcept(WORD_CHARS) + 1)..].ToString() : null;
        if (after.StartsWith("("))
            return previousWord != "new";
        if (after.StartsWith("?.") || after.StartsWith(":") && !after.StartsWith("::") || after.StartsWith("is ") || after.StartsWith("as "))
            return true;
        var afterType = previousWord != null && !KEYWORDS_BEFORE_TYPES.Contains(previousWord)
            || before.Length > 0 && before[^1] is '?' or '>' or ']';
        return afterType && (after.StartsWith("{") || after.StartsWith("=>") || after.StartsWith(";") || after.StartsWith(",")
            || after.StartsWith(")") || after.StartsWith("=") && !after.StartsWith("=="));
    }

    private static readonly System.Buffers.SearchValues<char> WORD_CHARS =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_");

    /// <summary>The code alone: comments, strings and characters become spaces, line breaks stay.</summary>
    public static string WithoutCommentsAndStrings(string source)
    {
        var text = new System.Text.StringBuilder(source.Length);
        var i = 0;
        void SkipTo(string end, bool escapes, bool lineEnds)
        {
            while (i < source.Length && !source.AsSpan(i).StartsWith(end) && !(lineEnds && source[i] == '\n'))
                i += escapes && source[i] == '\\' ? 2 : 1;
            i += i < source.Length && source[i] != '\n' ? end.Length : 0;
        }
        while (i < source.Length)
        {
            var rest = source.AsSpan(i);
            var start = i;
            if (rest.StartsWith("//"))
                SkipTo("\n", escapes: false, lineEnds: true);
            else if (rest.StartsWith("/*"))
            {
                i += 2;
                SkipTo("*/", escapes: false, lineEnds: false);
            }
            else if (rest.StartsWith("\"\"\""))
            {
                i += 3;
                SkipTo("\"\"\"", escapes: false, lineEnds: false);
            }
            else if (rest.StartsWith("@\"") || rest.StartsWith("$@\"") || rest.StartsWith("@$\""))
            {
                i += rest.IndexOf('"') + 1;
                while (i < source.Length && !(source[i] == '"' && (i + 1 >= source.Length || source[i + 1] != '"')))
                    i += source[i] == '"' ? 2 : 1;
                i++;
            }
            else if (rest[0] == '"' || rest.StartsWith("$\""))
            {
                i += rest[0] == '$' ? 2 : 1;
                SkipTo("\"", escapes: true, lineEnds: true);
            }
            else if (rest[0] == '\'')
            {
                i++;
                SkipTo("'", escapes: true, lineEnds: true);
            }
            else
            {
                text.Append(source[i++]);
                continue;
            }
            for (var k = start; k < Math.Min(i, source.Length); k++)
                text.Append(source[k] == '\n' ? '\n' : ' ');
        }
        return text.ToString();
    }

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.? ]+?\s+([A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?MorvelGame\.([\w.]+?)(?:\.[A-Z]\w*)*\s*;", RegexOptions.Multiline)]
    private static partial Regex Using();

    [GeneratedRegex(@"(?<![\w.])[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)*")]
    private static partial Regex Name();

    [GeneratedRegex(@"(?<=\benum\s+\w+\s*(?::\s*\w+\s*)?)\{[^}]*\}")]
    private static partial Regex EnumBody();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
