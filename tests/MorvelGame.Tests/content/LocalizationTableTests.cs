using System.Reflection;
using System.Text.RegularExpressions;
using MorvelGame.MorvelTools.Localization;

namespace MorvelGame.Tests.content;

public partial class LocalizationTableTests
{
    static readonly ContentTree content = ContentTree.Built;

    public static TheoryData<string> Tables() =>
        [.. content.Index.Where(p => p.StartsWith("localization/", StringComparison.Ordinal) && p.EndsWith(".tsv", StringComparison.Ordinal))];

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
            Assert.DoesNotMatch(StrayBrace(), Placeholder().Replace(row[1], ""));
            Assert.DoesNotMatch(BadEscape(), row[1]);
        });
    }

    [Fact]
    public void EveryTextKeyOfTheCodeIsInTheDefaultTable()
    {
        var keys = Rows("localization/Quorrel.tsv").Select(r => r[0]).ToHashSet();
        var codeKeys = typeof(TK).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string) && !f.Name.StartsWith("SHEET_", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!)
            .Where(k => k.Length > 0);

        Assert.Empty(codeKeys.Where(k => !keys.Contains(k)).ToList());
    }

    [GeneratedRegex("\\{\\d+(:[^{}]*)?\\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex("[{}]")]
    private static partial Regex StrayBrace();

    [GeneratedRegex("\\\\(?![nt\\\\])")]
    private static partial Regex BadEscape();
}
