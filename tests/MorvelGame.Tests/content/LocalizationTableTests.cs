/*
 * Checks the packaged localization tables in two ways: the form of their rows, and whether the
 * keys used by the code exist in them. Rows is the shared reader for the table contents. Code keys
 * come from reflection over the key classes and from regular expressions run over the source
 * files, so the tests need the solution's src folder above the test binaries. Keys built at run
 * time are not seen by the scan.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;

namespace MorvelGame.Tests.content;

public partial class LocalizationTableTests
{
    static readonly ContentTree content = ContentTree.Built;

    public static TheoryData<string> Tables() =>
        [.. content.Index.Where(p => p.StartsWith("localization/", StringComparison.Ordinal) && p.EndsWith(".tsv", StringComparison.Ordinal))];

    /// <summary>
    /// The first line is the header, checked separately. Empty columns survive the split, so a row
    /// with a missing text still shows up as one.
    /// </summary>
    static IReadOnlyList<string[]> Rows(string table) => content.ReadLines(table).Skip(1).Select(l => l.Split('\t')).ToList();

    [Theory]
    [InlineData("localization/Quorrel.tsv")]
    [InlineData("localization/Servers.tsv")]
    [InlineData("localization/Cards.tsv")]
    [InlineData("localization/HousePassCode.tsv")]
    public void TheTableExists(string table) => Assert.Contains(table, content.Index);

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryRowIsOneKeyAndOneBrazilianText(string table)
    {
        Assert.Equal("key\tpt-BR", content.ReadLines(table).First());
        Assert.All(Rows(table), row =>
        {
            // Exactly two columns also means that a text cannot contain a tab.
            Assert.Equal(2, row.Length);
            Assert.Matches("^[A-Za-z][A-Za-z0-9_]*$", row[0]);
            Assert.False(string.IsNullOrWhiteSpace(row[1]), row[0] + " has no text");
        });
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryKeyIsUnique(string table)
    {
        var repeated = Rows(table).GroupBy(r => r[0]).Where(g => g.Count() > 1).Select(g => g.Key).ToList();

        Assert.Empty(repeated);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryTextIsASafeFormat(string table)
    {
        // Texts go through string.Format: a stray brace would throw where the text is shown,
        // and a backslash may only start one of the escapes the format defines.
        Assert.All(Rows(table), row =>
        {
            // Valid placeholders are taken out first, so any brace that remains is stray: "{0:0.0}
            // of {1}" passes, "{0} of {" fails.
            Assert.DoesNotMatch(StrayBrace(), Placeholder().Replace(row[1], ""));
            Assert.DoesNotMatch(BadEscape(), row[1]);
        });
    }

    [Fact]
    public void EveryTextKeyOfTheCodeIsInTheDefaultTable()
    {
        var keys = Rows("localization/Quorrel.tsv").Select(r => r[0]).ToHashSet();

        Assert.Empty(CodeKeys().Where(k => !keys.Contains(k)).Distinct().ToList());
    }

    /// <summary>
    /// The keys of the key classes, and every literal key the sources hand to a text lookup, so a
    /// key typed in place is checked as well as the named ones.
    /// </summary>
    static IEnumerable<string> CodeKeys()
    {
        // Constants count as static fields, so this reads them too. Fields named SHEET_ or _TABLE
        // are left out of the key check, and empty values are no keys.
        var named = new[] { typeof(TK), typeof(Localization) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.FieldType == typeof(string) && !f.Name.StartsWith("SHEET_", StringComparison.Ordinal)
                && !f.Name.EndsWith("_TABLE", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!)
            .Where(k => k.Length > 0);
        var literal = Sources().SelectMany(source => LiteralLookup().Matches(source).Select(m => m.Groups[1].Value));
        return named.Concat(literal);
    }

    [Fact]
    public void EveryKeyLookedUpInANamedTableIsInThatTable()
    {
        // The pattern captures the names of two TK constants, table and key; Constant turns them
        // into the strings to look up. The table's value is a file name without folder and
        // extension.
        var missing = Sources().SelectMany(source => NamedTableLookup().Matches(source))
            .Select(m => (Table: Constant(m.Groups[1].Value), Key: Constant(m.Groups[2].Value)))
            .Where(lookup => !Rows("localization/" + lookup.Table + ".tsv").Any(r => r[0] == lookup.Key))
            .Distinct().ToList();

        Assert.Empty(missing);
    }

    /// <summary>
    /// Only public fields of TK are found; a name that is no such field throws instead of being
    /// reported as missing.
    /// </summary>
    static string Constant(string name) => (string)typeof(TK).GetField(name)!.GetValue(null)!;

    static IEnumerable<string> Sources() =>
        Directory.EnumerateFiles(SourceFolder(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(File.ReadAllText);

    /// <summary>
    /// Climbs from the test binaries until a folder contains the solution file, so it does not
    /// depend on how deep the output folder lies. Reaching the drive's root without one throws.
    /// </summary>
    static string SourceFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "MorvelGame.slnx")))
            folder = folder.Parent;
        return Path.Combine(folder?.FullName ?? throw new DirectoryNotFoundException("No solution folder above the tests"), "src");
    }

    /// <summary>
    /// Guards the scan itself: if the pattern stopped matching, literal keys would go unchecked and
    /// the key test would still pass.
    /// </summary>
    [Fact]
    public void TheKeyScanFindsALiteralLookup() =>
        Assert.Equal(["some_key"], LiteralLookup().Matches("var t = Localization.Get( \"some_key\");").Select(m => m.Groups[1].Value));

    [GeneratedRegex("\\bLocalization\\.Get\\(\\s*\"([^\"]+)\"")]
    private static partial Regex LiteralLookup();

    /// <summary>
    /// Matches a SHEET_ constant followed by a comma and a TK constant that is not itself a SHEET_
    /// one, as in "TK.SHEET_A, TK.someKey".
    /// </summary>
    [GeneratedRegex("\\bTK\\.(SHEET_\\w+),\\s*TK\\.(?!SHEET_)(\\w+)")]
    private static partial Regex NamedTableLookup();

    /// <summary>
    /// A number in braces with an optional format after a colon, such as {0} or {1:0.00}.
    /// </summary>
    [GeneratedRegex("\\{\\d+(:[^{}]*)?\\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex("[{}]")]
    private static partial Regex StrayBrace();

    /// <summary>
    /// A backslash not followed by n, t or another backslash, which includes one at the very end of
    /// the text.
    /// </summary>
    [GeneratedRegex("\\\\(?![nt\\\\])")]
    private static partial Regex BadEscape();
}
