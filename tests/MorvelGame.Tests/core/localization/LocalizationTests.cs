/*
 * Checks the localization code at three levels: one parsed table, a set of tables read from a
 * folder, and the static Localization class. Table tests pass tab-separated text to
 * LocalizationTable.Parse and read it back through TryGet, with LogCapture catching the errors.
 * The set tests write two .tsv files into a ContentFolder and ask for texts through Get, which
 * falls back by language and then to the key. The last class works on process-wide state, so it
 * puts the language back and removes its listener when done.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class LocalizationTableTests
{
    [Theory]
    [InlineData("a\\nb", "a\nb")]
    [InlineData("tab\\there", "tab\there")]
    [InlineData("back\\\\slash", "back\\slash")]
    [InlineData("keep \\x", "keep \\x")]
    [InlineData("end\\", "end\\")]
    public void Escapes_become_their_characters(string written, string text)
    {
        // The text under test becomes the single cell of row k below a two-column header. In the
        // C# source "a\\nb" is a backslash followed by n, so turning it into a line break is the
        // parser's work. An unknown escape such as \x and a lone backslash at the end must come
        // through unchanged.
        var table = LocalizationTable.Parse("T", "key\tpt-BR\nk\t" + written);
        Assert.True(table.TryGet(LanguageCode.PT_BR, "k", out var found));
        Assert.Equal(text, found);
    }

    [Fact]
    public void Bad_lines_are_reported_by_number_and_the_rest_is_kept()
    {
        using var log = new LogCapture();
        var table = LocalizationTable.Parse("T", "key\tpt-BR\tklingon\r\nfirst\tum\n\nlonely\nfirst\tdois\nsecond\tdois\tqapla");
        Assert.True(table.TryGet(LanguageCode.PT_BR, "first", out var first) && first == "um");
        Assert.True(table.TryGet(LanguageCode.PT_BR, "second", out _));
        // The unknown column is dropped from the languages, but its cells still hold their place
        // in the row, so second keeps its pt-BR text.
        Assert.Equal([LanguageCode.PT_BR], table.Languages);
        Assert.True(log.Has(LogLevel.Error, "column 3 \"klingon\" is no language"));
        Assert.True(log.Has(LogLevel.Error, "line 4 has no key and text"));
        Assert.True(log.Has(LogLevel.Error, "line 5 repeats the key first"));
    }

    [Fact]
    public void A_table_without_header_is_empty()
    {
        using var log = new LogCapture();
        Assert.False(LocalizationTable.Parse("T", "k\tv").TryGet(LanguageCode.PT_BR, "k", out _));
        Assert.True(log.Has(LogLevel.Error, "the first line must be \"key\""));
    }

    [Theory]
    [InlineData("pt-BR", LanguageCode.PT_BR)]
    [InlineData("pt_br", LanguageCode.PT_BR)]
    [InlineData("EN", LanguageCode.EN)]
    [InlineData("None", LanguageCode.None)]
    [InlineData("7", LanguageCode.None)]
    [InlineData("", LanguageCode.None)]
    public void Language_tags_are_read(string tag, LanguageCode code)
    {
        // TryParse must fail exactly when the result is None. That is why "None" and "7" are
        // refused although an ordinary enum parse would take both.
        Assert.Equal(code != LanguageCode.None, LanguageTags.TryParse(tag, out var parsed));
        Assert.Equal(code, parsed);
    }

    [Fact]
    public void Tags_round_trip_for_every_language() =>
        Assert.All(LanguageTags.All, code => Assert.True(LanguageTags.TryParse(LanguageTags.ToTag(code), out var back) && back == code));
}

public sealed class LocalizationTablesTests : IDisposable
{
    private readonly ContentFolder content = new();
    private readonly LocalizationTables tables;

    public LocalizationTablesTests()
    {
        // The en cell of only_pt is empty. An empty cell counts as no text, so asking in English
        // gives the pt-BR text.
        content.AddText("localization/Quorrel.tsv", "key\tpt-BR\ten\nhello\tOlá\tHello\nonly_pt\tSó aqui\t\n");
        content.AddText("localization/Servers.tsv", "key\tpt-BR\nlogin\tEntrar\n");
        // The tables are built after both files are written, because ContentFolder replaces its
        // Store on each added file. The delegate supplies the edition language used as the
        // fallback.
        tables = new LocalizationTables(content.Store, () => LanguageCode.PT_BR);
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// FI has no column in Servers, so login falls back to pt-BR. The key login is not in Quorrel
    /// and there is no Cards table, so both of those lookups return the key itself.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.PT_BR, "hello", "Quorrel", "Olá")]
    [InlineData(LanguageCode.EN, "hello", "Quorrel", "Hello")]
    [InlineData(LanguageCode.EN, "only_pt", "Quorrel", "Só aqui")]
    [InlineData(LanguageCode.FI, "login", "Servers", "Entrar")]
    [InlineData(LanguageCode.EN, "login", "Quorrel", "login")]
    [InlineData(LanguageCode.PT_BR, "hello", "Cards", "hello")]
    public void Texts_fall_back_to_the_edition_language_then_to_the_key(LanguageCode language, string key, string table, string text)
    {
        tables.SetLanguage(language);
        Assert.Equal(text, tables.Get(key, table));
    }

    [Fact]
    public void A_missing_key_is_logged_once()
    {
        using var log = new LogCapture();
        tables.Get("nowhere", "Quorrel");
        tables.Get("nowhere", "Quorrel");
        tables.Get("card", "Cards");
        tables.Get("card", "Cards");
        // Each lookup is made twice and must leave one log entry: a missing key is reported with
        // its table, while a missing table is reported by name.
        Assert.Equal(1, log.Count("no text for key 'nowhere' in table Quorrel"));
        Assert.Equal(1, log.Count("Localization table Cards not found"));
    }
}

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The language is static and outlives the test, so it is set back to the one the other tests
    /// in this class rely on.
    /// </summary>
    public void Dispose() => Localization.SetLanguage(LanguageCode.PT_BR);

    [Fact]
    public void A_language_switch_is_announced_once()
    {
        var heard = new List<LanguageCode>();
        void Listener(LanguageCode code) => heard.Add(code);
        Localization.LanguageChanged += Listener;
        try
        {
            // The first call changes the language and is heard. The second repeats the current
            // one, and None is ignored, so neither raises the event nor alters CurrentLanguage.
            Localization.SetLanguage(LanguageCode.EN);
            Localization.SetLanguage(LanguageCode.EN);
            Localization.SetLanguage(LanguageCode.None);
        }
        finally
        {
            // The event is static, so a listener left in place would go on hearing switches made
            // by later tests.
            Localization.LanguageChanged -= Listener;
        }
        Assert.Equal([LanguageCode.EN], heard);
        Assert.Equal(LanguageCode.EN, Localization.CurrentLanguage);
    }

    [Fact]
    public void The_shipped_tables_hold_the_edition_texts()
    {
        Assert.All(Localization.TABLES, name => Assert.Contains(LanguageCode.PT_BR, Localization.Table(name).Languages));
        Assert.Equal("OK", Localization.Get("game_OKButton"));
        Assert.Equal("Pouco espaço livre", Localization.Get(Localization.DISK_SPACE_WARNING_TITLE));
        Assert.Equal("Não foi possível abrir", Localization.Get(Localization.MODULE_LOAD_ERROR_TITLE));
        Assert.Equal("Entrar", Localization.Get("loginscreen_login", "Servers"));
        Assert.Equal("no_such_key", Localization.Get("no_such_key"));
    }
}
