/*
 * Checks the text catalogues of colours and cards: reading, rejecting, filtering, lookup, writing
 * back and fetching card objects. Colors and Cards parse a text into a ColorsMap or a CardsMap,
 * and the card map also receives the fixture colours, so 301, 302, 303 and 7 are present beside
 * the card lines of a test. Rejected lines end up in Issues with their line number, while filtered
 * cards are listed by id. Tests that fetch objects must first register the templates, and
 * asynchronous loads complete only when the host is stepped.
 */
using CsCheck;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Tests.core;
using MorvelGame.levels;
using MorvelGame.rewards;

namespace MorvelGame.Tests.levels;

public class CatalogueTests
{
    /// <summary>
    /// Fields are id, type, ARGB hex, price and reward flag. The first three lines show lower-case
    /// hex, a surplus field, a numeric type and a flag other than 1, and all of them load. The
    /// blank line is skipped but counted, so the unknown type, the bad hex and the short line are
    /// numbers 6, 7 and 8.
    /// </summary>
    private const string COLORS = """
        301|Hair|FF112233|60|1
        302|Clothes|ff445566|10|0|extra
        303|0|80000000|5|x

        7|Hair|FFFFFFFF|0|0
        304|Purple|FF000000|5|0
        305|Hair|notHex|5|0
        306|Hair|FF000000
        """;

    /// <summary>
    /// Marks colour 7 as a default one, which keeps it out of the non-default lists although the
    /// map still holds it.
    /// </summary>
    private static readonly Func<int, bool> isDefault = id => id == 7;

    /// <summary>Every path counts as a registered template but those below "Unregistered/"; colour cards come back tinted.</summary>
    private sealed class FixtureCards : ICardObjects
    {
        public bool HasTemplate(string templatePath) => !templatePath.StartsWith("Unregistered/", StringComparison.Ordinal);

        /// <summary>
        /// Hands out a new, bare card for a path starting with "Generic" and null for others, so an
        /// id or price found on the card was written by the caller.
        /// </summary>
        public Card? InstantiateHidden(string templatePath, string objectName, uint iconColorArgb) =>
            templatePath.StartsWith("Generic", StringComparison.Ordinal) ? new Card() : null;
    }

    /// <summary>Registers "Cards/Hat" as a card template and "Cards/Plain" as a template without a card.</summary>
    private static void RegisterCardTemplates()
    {
        // The callback fills the root object when the template is built. "Cards/Missing" is left
        // unregistered on purpose: FixtureCards accepts the path at load, and the failure comes
        // when the object is fetched.
        Templates.Register("Cards/Hat", root => root.AddComponent<Card>());
        Templates.Register("Cards/Plain", _ => { });
    }

    private static ColorsMap Colors()
    {
        var colors = new ColorsMap(isDefault);
        colors.Read(COLORS);
        return colors;
    }

    [Fact]
    public void ColourLinesAndRejectedLines()
    {
        var colors = Colors();
        // File order is kept, with the default colour last because its line comes last.
        Assert.Equal([301, 302, 303, 7], colors.GetColors().Select(c => c.templateID));
        Assert.Equal(new ColorCardInfo(302, 0xFF445566, ColorUnlockType.Clothes, 10, false), colors.GetColorCardInfo(302));
        Assert.False(colors.GetColorCardInfo(303).rewardColor);
        Assert.Equal([6, 7, 8], colors.Issues.Select(i => i.LineNumber));
        Assert.Contains("notHex", colors.Issues[1].Reason);
        Assert.Equal("Color ID 999 is not mapped", Assert.Throws<ArgumentException>(() => colors.GetColorARGB(999)).Message);
        // The hex pairs are alpha, red, green and blue, each divided by 255, so the leading FF
        // gives an alpha of 1.
        Assert.Equal(new Color(0x11 / 255f, 0x22 / 255f, 0x33 / 255f, 1f), colors.GetColor(301));
    }

    [Fact]
    public void ColourCardsAndDefaults()
    {
        var colors = Colors();
        var card = ColorsMap.GetCardInfo(colors.GetColorCardInfo(301));
        // The name is "Color#" with the ARGB value in upper-case hex, and the group name joins
        // "Color" with the colour type. The features depend on the type, as the Clothes colour
        // below shows.
        Assert.Equal(new CardInfo(301, "Color#FF112233", CardCategory.USE_ON_ACQUIRE, (CardFeature)34821, CardPermanentType.PERMANENT_HIDDEN, "ColorHair", 60), card);
        Assert.Equal((CardFeature)9, ColorsMap.GetCardInfo(colors.GetColorCardInfo(302)).features);
        Assert.Equal([301, 302, 303], colors.GetNonDefaultColorCardInfos().Select(c => c.templateID));
        Assert.Equal([301, 7], colors.GetColors(ColorUnlockType.Hair, includeDefault: true).Select(c => c.templateID));
        Assert.Equal([301], colors.GetColors(ColorUnlockType.Hair, includeDefault: false).Select(c => c.templateID));
        var instance = colors.CreateCardInstance(card, new FixtureCards())!;
        Assert.Equal((301, 60), (instance.templateID, instance.price));
    }

    [Fact]
    public void FindingAColourTellsMissingFromIdZero()
    {
        var colors = new ColorsMap(isDefault);
        // The id is 0 on purpose: a lookup that used 0 for "not found" could not tell this colour
        // from a missing one, hence the nullable result.
        colors.Read("0|Hair|FF010203|1|0");
        Assert.Equal(0, colors.FindColorID(0xFF010203));
        Assert.Null(colors.FindColorID(0xFF999999));
    }

    [Fact]
    public void WrittenColoursReadBack()
    {
        var colors = Colors();
        var text = ColorsMap.ToCatalogueText(colors.GetColors());
        // Writing normalises the line: the type becomes its number (Hair 1, Clothes 0), the hex is
        // upper case, and the surplus field of 302 is gone.
        Assert.StartsWith("301|1|FF112233|60|1\n302|0|FF445566|10|0\n", text);
        var reread = new ColorsMap(isDefault);
        reread.Read(text);
        Assert.Equal(colors.GetColors(), reread.GetColors());
        Assert.Empty(reread.Issues);
    }

    /// <summary>
    /// Covers random lists of 0 to 20 colours, so the empty catalogue is included and must read
    /// back without an issue.
    /// </summary>
    [Fact]
    public void AnyColourListReadsBackAsWritten() =>
        Gen.Select(Gen.Int[0, 100_000], Gen.UInt, Gen.Enum<ColorUnlockType>(), Gen.Int[0, 10_000], Gen.Bool)
            .Select((id, argb, type, price, reward) => new ColorCardInfo(id, argb, type, price, reward))
            .List[0, 20]
            .Sample(generated =>
            {
                // Ids identify colours in the map, so repeated random ids are dropped first;
                // otherwise the lists could differ without a fault in the text format.
                var colors = generated.DistinctBy(c => c.templateID).ToList();
                var reread = new ColorsMap(isDefault);
                reread.Read(ColorsMap.ToCatalogueText(colors));
                Assert.Empty(reread.Issues);
                Assert.Equal(colors, reread.GetColors());
            });

    /// <summary>
    /// Loads card lines over the fixture colours; leaving out the filter means a CardFilter with
    /// its default settings.
    /// </summary>
    private static CardsMap Cards(string text, CardFilter? filter = null)
    {
        var cards = new CardsMap(new FixtureCards(), filter ?? new CardFilter(), Colors());
        cards.Load(text);
        return cards;
    }

    [Fact]
    public void CardLinesAreFilteredAndMergedWithColourCards()
    {
        // Fields are id, template path, category, features, permanence, group and price. Card 13
        // shares category 16 with card 12 but has features 0, card 14 has category 1, and the last
        // line reuses the id of colour 301.
        var cards = Cards("12|Cards/Hat|16|512|1|Hats|40\n13|Cards/Old|16|0|1|Hats|5\n14|Map/Flag|1|4096|0|Map|7\n301|Cards/Clash|16|512|0|Hats|1",
            new CardFilter(AvailableCardCategories: CardCategory.WEARABLE | CardCategory.USE_ON_ACQUIRE));
        Assert.Equal(new CardInfo(12, "Hat", CardCategory.WEARABLE, CardFeature.AvatarWearableItem, CardPermanentType.PERMANENT, "Hats", 40), cards.GetCardInfo(12));
        Assert.Equal([13, 14], cards.FilteredCardIDs);
        Assert.Equal(default, cards.GetCardInfo(13));
        // On a clash of ids the colour card wins over the card line.
        Assert.Equal("Color#FF112233", cards.GetCardInfo(301).name);
        Assert.True(cards.CheckIDExists(301));
        Assert.Equal(12, cards.FindCardInfoByName("hat").templateID);
        Assert.Equal(12, cards.FindResourceID("Cards/Hat"));
        List<CardInfo>? all = null;
        cards.GetFilteredCardInfoList(ref all);
        // The list is created when null is passed in. It leaves out the filtered cards 13 and 14
        // and also the default colour 7.
        Assert.Equal([12, 301, 302, 303], all!.Select(c => c.templateID));
    }

    [Fact]
    public void BlacklistedCardsAreFiltered()
    {
        var cards = Cards("12|Cards/Hat|16|512|1|Hats|40", new CardFilter(BlacklistedCardIDs: [12]));
        Assert.False(cards.CheckIDExists(12));
        Assert.Equal([12], cards.FilteredCardIDs);
    }

    [Fact]
    public void MalformedCardLinesAreSkippedAndTheRestLoads()
    {
        var cards = Cards("12|Cards/Hat|16|512|1|Hats|40\nx|Cards/Bad|1|1|0|A|1\n15|Cards/Short|1|1\n16 Cards/NoBars\n\n17|Cards/Cap|16|512|1|Hats|forty\n18|Cards/Ok|16|512|1|Hats|3");
        Assert.Equal([2, 3, 4, 6], cards.Issues.Select(i => i.LineNumber));
        Assert.True(cards.CheckIDExists(12) && cards.CheckIDExists(18));
        Assert.False(cards.CheckIDExists(17));
    }

    [Fact]
    public void ACardWhoseTemplateIsNotRegisteredIsReportedOnceAtLoadAndNeverOffered()
    {
        using var log = LogCapture.OnThisThread();
        var cards = Cards("12|Cards/Hat|16|512|1|Hats|40\n20|Unregistered/Cap|16|512|1|Hats|5");
        var issue = Assert.Single(cards.Issues);
        Assert.Equal((2, LogLevel.Error), (issue.LineNumber, issue.Severity));
        Assert.Contains("Unregistered/Cap", issue.Reason);
        Assert.False(cards.CheckIDExists(20));
        Assert.Equal(default, cards.GetCardInfo(20));
        // Asking for the dropped card gives an empty CardInfo and no further log entry, so the
        // load issue remains the one report.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("not mapped", StringComparison.Ordinal));
    }

    [Fact]
    public void CardObjects()
    {
        RegisterCardTemplates();
        using var host = new EngineHost();
        var cards = Cards("12|Cards/Hat|16|512|1|Hats|40\n19|Cards/Missing|16|512|1|Hats|1\n21|Cards/Plain|16|512|1|Hats|1");
        Assert.Same(cards.GetTemplate(12)!.GetComponent<Card>(), cards.GetCard(12));
        Assert.Same(cards.GetCard(12), cards.GetCard(cards.GetCardInfo(12)));
        using (var log = LogCapture.OnThisThread())
        {
            // Lookup by id answers null and logs, both for a path with no template and for a
            // template with no Card. Lookup by CardInfo, at the end of this test, throws for the
            // same card 21.
            Assert.Null(cards.GetCard(19));
            Assert.Null(cards.GetCard(21));
            Assert.Equal(["No card object for card id 19", "No card object for card id 21"], log.Entries.Select(e => e.Message));
        }
        // ArgumentException appends " (Parameter '...')" to its message when it has a parameter
        // name, so the text is cut there before comparing.
        Assert.Equal("301 is a color!", Assert.Throws<ArgumentException>(() => cards.GetTemplate(301)).Message.Split(" (")[0]);
        Assert.Equal("301 is a color!", Assert.Throws<ArgumentException>(() => cards.GetTemplateAsync(301, _ => Assert.Fail("called"))).Message.Split(" (")[0]);
        Assert.StartsWith("Template ID 99 not mapped", Assert.Throws<ArgumentException>(() => cards.GetTemplate(99)).Message);
        Assert.Equal("Can't fetch Card objects for color unlocks", Assert.Throws<ArgumentException>(() => cards.GetCard(cards.GetCardInfo(301))).Message.Split(" (")[0]);
        Assert.Throws<ArgumentException>(() => cards.GetCard(default(CardInfo)));
        Assert.Equal("No card object for card 21 (Plain)", Assert.Throws<InvalidOperationException>(() => cards.GetCard(cards.GetCardInfo(21))).Message);
    }

    [Fact]
    public void AsyncCardLoadsHandTheCardOverAndThenReleaseTheWait()
    {
        RegisterCardTemplates();
        using var host = new EngineHost();
        var cards = Cards("12|Cards/Hat|16|512|1|Hats|40");
        var delivered = new List<(Card Card, bool ReadyWhenCalled)>();
        // Declared before the call because the callback reads it. That works since the callback
        // runs during the later step, when the variable has been assigned.
        WaitWhileLoading? wait = null;
        wait = cards.GetCardAsync(cards.GetCardInfo(12), card => delivered.Add((card, wait!.ready)));
        Assert.True(wait.KeepWaiting);
        host.Step(1 / 60.0);
        Assert.False(wait.KeepWaiting);
        var (card, ready) = Assert.Single(delivered);
        Assert.Same(cards.GetCard(12), card);
        // The wait was still unready inside the callback, so a routine that resumes after waiting
        // can rely on the card having been handed over.
        Assert.False(ready);
        Assert.Throws<ArgumentException>(() => cards.GetCardAsync(cards.GetCardInfo(301), _ => Assert.Fail("called")));
    }

    [Theory]
    [InlineData("Cards/Plain")]
    [InlineData("Cards/Missing")]
    public void AnAsyncLoadWithoutACardRaisesItsErrorAndNeverLeavesTheRoutineWaiting(string path)
    {
        RegisterCardTemplates();
        using var host = new EngineHost();
        var cards = Cards("21|" + path + "|16|512|1|Hats|1");
        using var log = new LogCapture();
        var wait = cards.GetCardAsync(cards.GetCardInfo(21), _ => Assert.Fail("called without a card"));
        for (var i = 0; i < 3; i++)
            host.Step(1 / 60.0);
        // The wait must end even though no card came; a routine yielding on it would otherwise
        // hang. The error reaches the log instead of the callback.
        Assert.False(wait.KeepWaiting);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("InvalidOperationException: No card object for card 21", StringComparison.Ordinal));
    }

    [Fact]
    public void ColourCardsSortGreysFirstThenByHue()
    {
        var colors = new ColorsMap(isDefault);
        colors.Read("1|Hair|FF0000FF|1|0\n2|Hair|FFFF0000|1|0\n3|Hair|FF808080|1|0\n4|Hair|FF00FF00|1|0");
        var sorted = colors.GetColors().ToList();
        sorted.Sort(new ColorCardInfoComparer());
        // Grey 3 has no hue and goes first; then come red 2 at 0 degrees, green 4 at 120 and blue
        // 1 at 240.
        Assert.Equal([3, 2, 4, 1], sorted.Select(c => c.templateID));
    }

    [Fact]
    public void ColoursWrittenToAFileReadBack()
    {
        // The folder has a fresh unique name and does not exist yet, so WriteToFile has to create
        // it; the clean-up removes the whole folder.
        var file = new FileInfo(Path.Combine(Path.GetTempPath(), "colors-" + Guid.NewGuid().ToString("N"), "ColorsMap"));
        try
        {
            var colors = Colors();
            ColorsMap.WriteToFile(file, colors.GetColors());
            var reread = new ColorsMap(isDefault);
            reread.Read(File.ReadAllText(file.FullName));
            Assert.Equal(colors.GetColors(), reread.GetColors());
            Assert.EndsWith("\n", File.ReadAllText(file.FullName));
        }
        finally
        {
            file.Directory!.Delete(recursive: true);
        }
    }
}
