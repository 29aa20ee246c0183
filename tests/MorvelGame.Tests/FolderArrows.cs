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
    private const string ROOT = "MorvelGame";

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
    /// count: a name written without its namespace and declared in more than one folder counts for none.
    /// </summary>
    public static SortedDictionary<string, string> Scan(IReadOnlyDictionary<string, string> sources, IReadOnlySet<string> typeNames)
    {
        var arrows = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (arrow, path, why) in Reasons(sources, typeNames))
            arrows.TryAdd(arrow, path + ": " + why);
        return arrows;
    }

    /// <summary>Every file and name behind every arrow, in file order.</summary>
    public static IEnumerable<(string Arrow, string Path, string Why)> Reasons(IReadOnlyDictionary<string, string> sources, IReadOnlySet<string> typeNames)
    {
        var code = sources.ToDictionary(s => s.Key, s => WithoutCommentsAndStrings(s.Value));
        var game = new GameNames(code, typeNames);
        var files = code.ToDictionary(c => c.Key, c => new FileScope(game, c.Value));
        // A partial type declares its members across its files: each file sees them all.
        var membersOfType = new Dictionary<string, HashSet<string>>();
        foreach (var file in files.Values)
            foreach (var type in file.TopLevelTypes)
                (membersOfType.TryGetValue(type, out var set) ? set : membersOfType[type] = []).UnionWith(file.Members);
        foreach (var file in files.Values)
            foreach (var type in file.TopLevelTypes)
                file.Members.UnionWith(membersOfType[type]);
        foreach (var (path, text) in code.OrderBy(c => c.Key, StringComparer.Ordinal))
        {
            var from = FolderOf(path);
            var file = files[path];
            foreach (Match m in Using().Matches(text))
                if (game.FolderOfUsing(m.Groups[1].Value) is { } to && to != from)
                    yield return (from + " -> " + to, path, "using " + Regex.Replace(m.Groups[1].Value, @"\s", ""));
            var names = file.Names;
            foreach (Match m in Name().Matches(names))
                if (file.FolderNamedBy(m) is { } found && found.Folder != from)
                    yield return (from + " -> " + found.Folder, path, found.Type);
        }
    }

    /// <summary>Where the game's namespaces and top-level types are declared.</summary>
    private sealed class GameNames
    {
        private readonly Dictionary<string, HashSet<string>> foldersOfNamespace = [];
        private readonly HashSet<string> namespacePrefixes = [];
        private readonly Dictionary<string, List<(string Namespace, string Folder)>> declarations = [];
        public readonly Dictionary<string, string> Home;
        public readonly IReadOnlySet<string> TypeNames;

        public GameNames(Dictionary<string, string> code, IReadOnlySet<string> typeNames)
        {
            TypeNames = typeNames;
            foreach (var (path, text) in code)
            {
                var ns = NamespaceOf(text);
                (foldersOfNamespace.TryGetValue(ns, out var set) ? set : foldersOfNamespace[ns] = []).Add(FolderArrows.FolderOf(path));
                for (var prefix = ns; prefix.Length > 0; prefix = Outer(prefix))
                    namespacePrefixes.Add(prefix);
                foreach (var name in TopLevelTypes(text).Where(typeNames.Contains))
                    (declarations.TryGetValue(name, out var list) ? list : declarations[name] = []).Add((ns, FolderArrows.FolderOf(path)));
            }
            Home = declarations.Where(d => d.Value.Select(v => v.Folder).Distinct().Count() == 1)
                .ToDictionary(d => d.Key, d => d.Value[0].Folder);
        }

        public bool IsNamespace(string name) => namespacePrefixes.Contains(name);

        /// <summary>The folder that declares <paramref name="type"/> in <paramref name="ns"/>, if one does.</summary>
        public string? FolderOf(string ns, string type) =>
            declarations.TryGetValue(type, out var list) && list.Where(d => d.Namespace == ns).Select(d => d.Folder).Distinct().ToList() is [var only]
                ? only : null;

        /// <summary>
        /// The folder a <c>using</c> of a game namespace (or a type in one, for <c>using static</c> and aliases) points to;
        /// none for a namespace that several folders declare, where the names used decide.
        /// </summary>
        public string? FolderOfUsing(string target)
        {
            var parts = target.Split('.').Select(p => p.Trim()).ToArray();
            for (var n = parts.Length; n > 0; n--)
            {
                var ns = string.Join('.', parts[..n]);
                if (!foldersOfNamespace.TryGetValue(ns, out var folders))
                    continue;
                var only = folders.Count == 1 ? folders.First() : null;
                return n < parts.Length ? FolderOf(ns, parts[n]) ?? only : only;
            }
            return null;
        }
    }

    /// <summary>One file's view: its namespace and the members and variables it declares, which hide types of the same name.</summary>
    private sealed class FileScope
    {
        private readonly GameNames game;
        private readonly string[] enclosing;
        private readonly HashSet<string> ownTypes;
        public readonly string[] TopLevelTypes;
        /// <summary>The game's type and namespace names that this file declares as members, variables or parameters.</summary>
        public readonly HashSet<string> Members;
        public readonly string Names;

        public FileScope(GameNames game, string code)
        {
            this.game = game;
            var enclosingList = new List<string>();
            for (var ns = NamespaceOf(code); ns.Length > 0; ns = Outer(ns))
                enclosingList.Add(ns);
            enclosingList.Add("");
            enclosing = [.. enclosingList];
            ownTypes = Declaration().Matches(code).Select(DeclaredName).ToHashSet();
            TopLevelTypes = [.. FolderArrows.TopLevelTypes(code)];
            Names = EnumBody().Replace(Using().Replace(code, " "), "{}");
            Members = Identifier().Matches(Names).Where(m => game.TypeNames.Contains(m.Value) || game.IsNamespace(ROOT + "." + m.Value))
                .Where(m => IsDeclaredAfterItsType(Names, m.Index, m.Length)).Select(m => m.Value).ToHashSet();
        }

        /// <summary>The folder and type a dotted name in the code refers to, if it is one of the game's types.</summary>
        public (string Folder, string Type)? FolderNamedBy(Match name)
        {
            var parts = name.Value.Split('.').Select(p => p.Trim()).ToArray();
            // A member or variable of the same name hides a type or namespace, but not where only a type can stand.
            if (Members.Contains(parts[0]) && !IsWhereOnlyATypeStands(Names, name.Index, name.Length))
                return null;
            // C# looks a leading namespace up from the innermost enclosing namespace outwards.
            if (enclosing.Select(e => e.Length == 0 ? parts[0] : e + "." + parts[0]).FirstOrDefault(game.IsNamespace) is { } ns)
            {
                var k = 1;
                for (; k < parts.Length - 1 && game.IsNamespace(ns + "." + parts[k]); k++)
                    ns += "." + parts[k];
                return k < parts.Length && game.FolderOf(ns, parts[k]) is { } folder ? (folder, parts[k]) : null;
            }
            // In Type.Member the type is the first name; what follows it are members.
            var type = parts[0];
            if (ownTypes.Contains(type) || !game.Home.TryGetValue(type, out var home))
                return null;
            if (parts.Length == 1 && IsMemberNamedLikeAType(Names, name.Index, name.Length))
                return null;
            return (home, type);
        }
    }

    private static string NamespaceOf(string code) => Namespace().Match(code) is { Success: true } m ? m.Groups[1].Value : "";

    private static string Outer(string ns) => ns.Contains('.') ? ns[..ns.LastIndexOf('.')] : "";

    private static string DeclaredName(Match m) => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;

    /// <summary>The types declared directly in a namespace, not nested in another type: a nested one is reached through its outer type.</summary>
    private static IEnumerable<string> TopLevelTypes(string code)
    {
        var blocks = new Stack<bool>();
        foreach (Match m in Block().Matches(code))
        {
            if (m.Groups["namespace"].Success)
                blocks.Push(true);
            else if (m.Value == "{")
                blocks.Push(false);
            else if (m.Value == "}")
                blocks.TryPop(out _);
            else if (blocks.All(isNamespace => isNamespace) && Declaration().Match(m.Value) is { Success: true } d)
                yield return DeclaredName(d);
        }
    }

    private static readonly HashSet<string> KEYWORDS_BEFORE_TYPES =
    [
        "new", "is", "as", "not", "and", "or", "when", "return", "case", "in", "out", "ref", "throw", "await", "yield", "else",
        "typeof", "nameof", "sizeof", "default", "class", "struct", "interface", "enum", "record", "namespace", "using",
    ];

    /// <summary>
    /// A lone name that is a method called or declared (before a parenthesis, unless after "new"), a value read
    /// (before "?.", "is" or "as") or assigned (before "="), a named argument or property pattern (before ":"), or a
    /// field, property, variable or parameter declared after its type.
    /// </summary>
    private static bool IsMemberNamedLikeAType(string code, int start, int length)
    {
        var after = code.AsSpan(start + length).TrimStart();
        if (after.StartsWith("("))
            return PreviousWord(code, start) != "new";
        if (after.StartsWith("?.") || after.StartsWith(":") && !after.StartsWith("::") || after.StartsWith("is ") || after.StartsWith("as ")
            || after.StartsWith("=") && !after.StartsWith("==") && !after.StartsWith("=>"))
            return true;
        return IsDeclaredAfterItsType(code, start, length);
    }

    /// <summary>A field, property, variable or parameter: a name after a type and before what ends its declaration.</summary>
    private static bool IsDeclaredAfterItsType(string code, int start, int length)
    {
        var after = code.AsSpan(start + length).TrimStart();
        var before = code.AsSpan(0, start).TrimEnd();
        var previousWord = PreviousWord(code, start);
        var afterType = previousWord != null && !KEYWORDS_BEFORE_TYPES.Contains(previousWord)
            || before.Length > 0 && before[^1] is '?' or '>' or ']';
        return afterType && (after.StartsWith("{") || after.StartsWith("=>") || after.StartsWith(";") || after.StartsWith(",")
            || after.StartsWith(")") || after.StartsWith("=") && !after.StartsWith("=="));
    }

    /// <summary>After "new", "is", "as" or "typeof(", as a type argument, or before the name of what it declares.</summary>
    private static bool IsWhereOnlyATypeStands(string code, int start, int length)
    {
        var before = code.AsSpan(0, start).TrimEnd();
        if (PreviousWord(code, start) is "new" or "is" or "as" || before.EndsWith("<"))
            return true;
        if (before.EndsWith("(") && before[..^1].TrimEnd().EndsWith("typeof"))
            return true;
        var after = code.AsSpan(start + length).TrimStart();
        return after.Length > 0 && (char.IsLetter(after[0]) || after[0] == '_') && !after.StartsWith("is ") && !after.StartsWith("as ");
    }

    private static string? PreviousWord(string code, int start)
    {
        var before = code.AsSpan(0, start).TrimEnd();
        return before.Length > 0 && (char.IsLetterOrDigit(before[^1]) || before[^1] == '_')
            ? before[(before.LastIndexOfAnyExcept(WORD_CHARS) + 1)..].ToString() : null;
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

    private const string DECLARATION =
        @"\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.? ]+?\s+([A-Za-z_]\w*)\s*[<(]";

    [GeneratedRegex(DECLARATION)]
    private static partial Regex Declaration();

    [GeneratedRegex(@"(?<namespace>\bnamespace\s+[\w.]+\s*\{)|[{}]|" + DECLARATION)]
    private static partial Regex Block();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(MorvelGame(?:\s*\.\s*\w+)*)\s*;", RegexOptions.Multiline)]
    private static partial Regex Using();

    [GeneratedRegex(@"(?<![\w.])[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)*")]
    private static partial Regex Name();

    [GeneratedRegex(@"(?<![\w.])[A-Za-z_]\w*")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"(?<=\benum\s+\w+\s*(?::\s*\w+\s*)?)\{[^}]*\}")]
    private static partial Regex EnumBody();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
