/*
 * Checks how sticker lines and the picture set are parsed, how a sticker book is stored, and how a
 * player's unlocked colours are read, stored and sorted. The parsing tests pass text straight to
 * the loaders and compare the kept entries with the line numbers of the reported issues. The book
 * and colour tests go through the progress of a RewardWorld: they write a setting or use a card,
 * let StickerBook or AvatarColors work on it, then read the setting back, in places through a
 * second PlayerProgress filled from the serialized bytes.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.rewards;

/// <summary>The sticker catalogue, picture set and book, and the player's unlocked colours.</summary>
public sealed class StickerAndColourTests : IDisposable
{
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AStickerLineReadsAndWritesBothWaysAndBlacklistedOrMalformedLinesAreLeftOut()
    {
        Assert.Equal(new StickerInfo(12, 30, "bear"), StickerInfo.Parse("12|30|bear"));
        Assert.Equal("12|30|bear", new StickerInfo(12, 30, "bear").ToString());
        var map = StickersMap.Load("12|30|bear\n13|5|cat\n\nx|1|dog\n14|2\n12|9|owl\n", id => id == 13, "StickersMap");
        Assert.Equal([12, 12], map.stickers.Select(s => s.stickerID));
        Assert.Equal("bear", map.GetStickerInfo(12).spriteName);
        // An ArgumentException that names its parameter appends it in brackets to the message, so
        // the text is cut at " (" before it is compared.
        Assert.Equal("Sticker ID 13 not found", Assert.Throws<ArgumentException>(() => map.GetStickerInfo(13)).Message.Split(" (")[0]);
        Assert.Equal([4, 5], map.Issues.Select(i => i.LineNumber));
        // The sprite of the second entry with id 12 is found too, and the lookup is
        // case-sensitive.
        Assert.True(map.ContainsSprite("owl") && !map.ContainsSprite("Owl"));
        Assert.Empty(StickersMap.Load(null, _ => false).stickers);
    }

    [Fact]
    public void APictureSetEntryThatIsMalformedOrHasNoPictureIsReportedWithItsLineAndLeftOut()
    {
        const string SET = "[\n  { \"id\": 1, \"sprite\": \"a\" },\n  { \"id\": 2 },\n  { \"id\": 3, \"sprite\": \"gone\" },\n  { \"id\": \"x\", \"sprite\": \"b\" },\n  { \"id\": 4, \"sprite\": \"b\" }\n]";
        var set = StickerCollection.Load(Encoding.UTF8.GetBytes(SET), name => name != "gone");
        Assert.Equal([1, 4], set.stickers.Select(s => s.id));
        Assert.Equal([3, 4, 5], set.Issues.Select(i => i.LineNumber));
        Assert.Contains("gone", set.Issues[1].Reason);
        // JSON cut off in the middle must not throw: it yields no stickers and a single issue.
        var broken = StickerCollection.Load(Encoding.UTF8.GetBytes("[\n{ \"id\": 1, "), _ => true);
        Assert.Empty(broken.stickers);
        Assert.Single(broken.Issues);
    }

    [Fact]
    public void AStoredBookWithoutPagesOrPendingListReadsWithEmptyListsAndAZeroPositionIsStoredWithoutCoordinates()
    {
        var book = new StickerBook();
        // Zero bytes are a valid protobuf message with no field set, so the lists must come out
        // empty rather than null.
        book.Deserialize([]);
        Assert.Empty(book.pages);
        Assert.Empty(book.PendingStickers);
        // The lengths in the bytes below add up from the inside: the empty position takes 2 bytes
        // and the id 2, so the sticker's length is 4; with its own tag and length byte that makes
        // 6 for the page.
        book.pages.Add(new ProtoStickerBook.ProtoStickerBookPage
        {
            stickers = [new ProtoStickerBook.ProtoSticker { stickerID = 7, position = ProtoConversion.Vec3ToProto(Vector3.Zero) }],
        });
        // Page (field 1) holding one sticker (field 2): an empty position (field 2, length 0), then the id (field 3).
        Assert.Equal(new byte[] { 0x0A, 0x06, 0x12, 0x04, 0x12, 0x00, 0x18, 0x07 }, book.Serialize());
        // The empty position must read back as a position at zero, not as a missing one.
        var back = new StickerBook();
        back.Deserialize(book.Serialize());
        Assert.Equal(Vector3.Zero, ProtoConversion.ProtoToVec3(back.pages[0].stickers![0].position!));
    }

    [Fact]
    public void StickerCardsPendTheirStickersInOrderAndTheBookIsAProgressRecord()
    {
        // No book is stored until the first sticker card is used; using the card creates it.
        Assert.Null(world.Progress.GetSetting<StickerBook?>(ProgressID.stickerBook, null));
        foreach (var id in new[] { 101, 205 })
        {
            var o = new SceneObject("Sticker");
            // The sticker behaviour is added and given its info before the Card on the same
            // object, so that Use finds a sticker to hand over.
            o.AddComponent<StickerCard>().stickerInfo = new StickerInfo(id, 1, "x");
            o.AddComponent<Card>();
            Assert.True(o.GetComponent<Card>()!.Use());
        }
        var book = world.Progress.GetSetting<StickerBook?>(ProgressID.stickerBook, null)!;
        Assert.Equal([101, 205], book.PendingStickers);
        Assert.Empty(book.pages);
        var read = new PlayerProgress();
        read.Deserialize(world.Progress.Serialize()!);
        Assert.Equal([101, 205], read.GetSetting<StickerBook?>(ProgressID.stickerBook, null)!.PendingStickers);
    }

    /// <summary>
    /// Two ids the shipped colour catalogue knows and the default lists do not contain; the tests
    /// below expect them after the defaults.
    /// </summary>
    private const int HAIR = 1264809731;
    private const int CLOTHES = -2108375669;

    [Fact]
    public void AStoredColourTheCatalogueLacksIsLeftOutButNeverRemovedFromTheStore()
    {
        // 777 is in no catalogue. It is written straight to the setting, since an unlock call is
        // not the case being tested.
        world.Progress.SetSetting(ProgressID.unlockedHairColors, new List<int> { HAIR, 777 }, DataChangeImportance.Normal);
        var colours = new AvatarColors(world.Progress);
        Assert.Equal([.. AvatarColors.DEFAULT_HAIR_COLOR_IDS, HAIR], colours.unlockedHairColors);
        Assert.Contains(world.log.Entries, e => e.Message == "Could not find color by ID 777");
        // The list in the store still holds 777: leaving it out concerns what AvatarColors offers,
        // and reading must not write the shortened list back.
        Assert.Equal([HAIR, 777], world.Progress.GetSetting<List<int>?>(ProgressID.unlockedHairColors, null));
        Assert.Equal(1, colours.UnlockedNonDefaultColorsCount);
    }

    [Fact]
    public void AnEmptyCatalogueOffersTheDefaultsAndSaysSoOnce()
    {
        // Puts a catalogue without colours in place of the world's. The using ends with the
        // method, before Dispose takes down the world, so the two are undone in reverse order.
        using var empty = new RewardCatalogues(colorsText: "");
        world.Progress.SetSetting(ProgressID.unlockedHairColors, new List<int> { HAIR }, DataChangeImportance.Normal);
        world.Progress.SetSetting(ProgressID.unlockedClothesColors, new List<int> { CLOTHES }, DataChangeImportance.Normal);
        var colours = new AvatarColors(world.Progress);
        Assert.Equal(6, colours.UnlockedColorsCount);
        // Two stored lists hit the empty catalogue, yet the error may appear only once.
        Assert.Single(world.log.Entries, e => e.Message == AvatarColors.EMPTY_CATALOGUE_ERROR);
        Assert.Equal([CLOTHES], world.Progress.GetSetting<List<int>?>(ProgressID.unlockedClothesColors, null));
    }

    [Fact]
    public void UnlockingStoresTheColourAndTheTutorialKeyOnceAndASecondUnlockOnlyWarns()
    {
        var colours = world.Player.avatarColors!;
        colours.UnlockClothesColor(CLOTHES);
        colours.UnlockClothesColor(CLOTHES);
        Assert.Equal([CLOTHES], world.Progress.GetSetting<List<int>?>(ProgressID.unlockedClothesColors, null));
        Assert.Equal([(int)MorvelGame.ui.TutorialKey.FirstColorUnlock], world.Progress.GetSetting<List<int>?>(ProgressID.playerTutorial, null));
        // The match is exact, with two spaces before "ID" and none after it, so a change to the
        // wording must be made here too.
        Assert.Contains(world.log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Clothes color  ID" + CLOTHES + " already unlocked");
        Assert.Equal([.. AvatarColors.DEFAULT_HAIR_COLOR_IDS, .. AvatarColors.DEFAULT_CLOTHES_COLOR_IDS, CLOTHES], colours.GetUnlockedColorIDs());
        // An id the catalogue lacks keeps its id with the fallback's colour.
        var fallback = AvatarColors.GetColorUnlock(888, AvatarColors.DEFAULT_HAIR_COLOR_IDS[0]);
        // Id and colour are compared as a tuple because two ColorUnlock values with the same id
        // count as equal whatever their colour, which would hide a wrong colour.
        Assert.Equal((888, AvatarColors.GetColor(AvatarColors.DEFAULT_HAIR_COLOR_IDS[0], 0)), (fallback.templateID, fallback.color));
    }

    [Fact]
    public void ColoursSortGreysLightestFirstThenByHueThenLighterThenMoreSaturated()
    {
        // Taking lightness as half the sum of the largest and smallest channel, paleRed has 0.8
        // against 0.5 for red, and blue 0.5 against 0.45 for dullBlue. So the paler red leads
        // within its hue, and the pure blue stands before the dull one.
        Color white = new(1f, 1f, 1f), grey = new(0.5f, 0.5f, 0.5f), black = new(0f, 0f, 0f);
        Color red = new(1f, 0f, 0f), paleRed = new(1f, 0.6f, 0.6f), green = new(0f, 0.8f, 0f), blue = new(0f, 0f, 1f);
        Color dullBlue = new(0.3f, 0.3f, 0.6f);
        var sorted = new List<Color> { blue, black, green, red, grey, dullBlue, paleRed, white };
        sorted.Sort(new CustomColorComparer());
        Assert.Equal([white, grey, black, paleRed, red, green, blue, dullBlue], sorted);
        var unlocks = new List<ColorUnlock> { new(2, blue), new(1, white) };
        unlocks.Sort(new CustomColorUnlockComparer());
        Assert.Equal([1, 2], unlocks.Select(u => u.templateID));
        Assert.Equal(new ColorUnlock(5, red), new ColorUnlock(5, blue));
    }

    [Fact]
    public void TheDefaultColoursAreNoColourCards()
    {
        // A default colour must exist in the colour catalogue but have no card, whereas HAIR has
        // both; otherwise a player could be given a card for a colour already owned.
        var defaults = AvatarColors.DEFAULT_HAIR_COLOR_IDS.Concat(AvatarColors.DEFAULT_CLOTHES_COLOR_IDS).ToList();
        Assert.All(defaults, id => Assert.True(world.catalogues.Colors.ColorExists(id)));
        Assert.All(defaults, id => Assert.False(world.Cards.CheckIDExists(id)));
        Assert.True(world.Cards.CheckIDExists(HAIR));
    }
}
