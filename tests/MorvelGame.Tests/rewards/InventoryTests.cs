/*
 * Checks how a player's cards are stored as ids, what acquiring a card sets off, and how the list
 * behaves when queried, changed or shared between threads. xUnit builds InventoryTests anew for
 * each test, so each gets its own RewardWorld, disposed afterwards; points and tutorial steps are
 * read back from that world rather than from the inventory. InventoryWithoutCatalogueTests depends
 * on order: the first read has to happen before RewardCatalogues is created, and the second after
 * it. InventoryInfoPanelTests needs no inventory and switches a bare panel between tabs.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.rewards;

/// <summary>The player's cards: their stored form, acquisition, queries and the lock around the list.</summary>
public sealed class InventoryTests : IDisposable
{
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Serialises a plain list of ids, so the expected bytes don't come from PlayerInventory
    /// itself.
    /// </summary>
    private static byte[] Ids(params int[] ids) => ProtoSerializer.SerializeProtoObject(ids.ToList());

    [Fact]
    public void IdsTheCatalogueDoesNotKnowAreKeptAndWrittenBackAfterTheKnownCards()
    {
        var known = CardTemplates.COINS_ID;
        var inventory = new PlayerInventory();
        // The unknown id stands between two known ones to make the reordering visible: known, 999,
        // known goes in and known, known, 999 comes out.
        inventory.Deserialize(Ids(known, 999, known));
        Assert.Equal([known, known], inventory.GetCardTemplateIDsList(false));
        Assert.Equal(world.Cards.GetCardInfo(known), inventory.GetCardList()[0]);
        Assert.Equal([999], inventory.NonExistingItems);
        Assert.Equal(Ids(known, known, 999), inventory.Serialize());
    }

    [Fact]
    public void TheStoredFormIsOneUnpackedVarintFieldPerIdNegativeIdsTakingTenBytes()
    {
        var inventory = new PlayerInventory();
        // A negative id is sign-extended to 64 bits, which fills ten groups of seven bits, the
        // last byte 01 holding just the top bit. With the tag byte 08 that makes eleven bytes; a
        // packed list would start with 0A and a length instead.
        inventory.AddCard(world.Cards.GetCardInfo(CardTemplates.COINS_BIG_ID));
        // Field 1, wire type 0, then -1482748469 as a ten-byte two's complement varint.
        Assert.Equal(new byte[] { 0x08, 0xCB, 0x9B, 0xFC, 0xBC, 0xFA, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 }, inventory.Serialize());
        var back = new PlayerInventory();
        back.Deserialize(inventory.Serialize());
        Assert.Equal([CardTemplates.COINS_BIG_ID], back.GetCardTemplateIDsList(false));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(null)]
    public void NoBytesReadAsAnEmptyInventory(byte[]? bytes)
    {
        var inventory = new PlayerInventory();
        // The exclamation mark only quiets the compiler: null does reach Deserialize and must give
        // the same result as an empty array.
        inventory.Deserialize(bytes!);
        Assert.Equal(0, inventory.Count);
        Assert.Empty(inventory.Serialize());
    }

    [Fact]
    public void TheInventoryGoesThroughTheProgressValuesAsRecordOne()
    {
        var inventory = new PlayerInventory();
        inventory.Deserialize(Ids(CardTemplates.COINS_ID, 999));
        // The whole progress is serialised and read into a second PlayerProgress, so the
        // comparison covers stored bytes and not the object handed in here. The empty inventory
        // given to GetSetting below is the fallback, and it would fail the comparison if the
        // record were lost.
        world.Progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
        var read = new PlayerProgress();
        read.Deserialize(world.Progress.Serialize()!);
        Assert.Equal(Ids(CardTemplates.COINS_ID, 999), read.GetSetting(ProgressID.playerInventory, new PlayerInventory()).Serialize());
    }

    private long Points() => world.Player.LocalMorvelPoints;

    /// <summary>
    /// Before a step has been stored the setting is null; an empty list in its place lets the tests
    /// compare directly.
    /// </summary>
    private List<int> Tutorial() => world.Progress.GetSetting<List<int>?>(ProgressID.playerTutorial, null) ?? [];

    [Fact]
    public void AcquiringACardAddsItsRecordItsPointsAndItsTutorialStepOnce()
    {
        var inventory = new PlayerInventory();
        var hint = world.CardCopy(CardTemplates.HINT_ID);
        Assert.True(inventory.AddCard(hint, false));
        // Taken after the first acquisition, so whatever that one brings stays out of the sum and
        // the second must add exactly ACQUIRED_CARD_POINTS.
        var points = Points();
        Assert.True(inventory.AddCard(hint, false));
        Assert.Equal([CardTemplates.HINT_ID, CardTemplates.HINT_ID], inventory.GetCardTemplateIDsList(false));
        Assert.Equal(points + PlayerInventory.ACQUIRED_CARD_POINTS, Points());
        Assert.Equal([(int)TutorialKey.FirstUsableAcquired], Tutorial());

        // A record added as it is counts no points.
        inventory.AddCard(world.Cards.GetCardInfo(CardTemplates.COINS_ID));
        Assert.Equal(points + PlayerInventory.ACQUIRED_CARD_POINTS, Points());
    }

    [Fact]
    public void AcquiringAWearableTwiceAddsItsOwnTutorialStepOnce()
    {
        var inventory = new PlayerInventory();
        var moustache = world.CardCopy(MorvelGame.avatar.items.WearableCardTemplates.MOUSTACHE_ID);
        inventory.AddCard(moustache, false);
        inventory.AddCard(moustache, false);
        Assert.Equal(2, inventory.Count);
        // Exactly one entry: the second moustache repeats nothing, and a wearable doesn't record
        // FirstUsableAcquired as well.
        Assert.Equal([(int)TutorialKey.FirstWearableAcquired], Tutorial());
    }

    /// <summary>A screen's inventory with nothing of its own: its events only.</summary>
    private sealed class BareInventory : BaseInventory
    {
        public override InventoryTab CurrentTab { get; set; }
    }

    [Fact]
    public void TheInventoryEventsReachTheirListenersUntilRemovedAndWithoutAnyDoNothing()
    {
        var inventory = new SceneObject("Inventory").AddComponent<BareInventory>();
        // Called before a listener is attached, so raising an event that is still null would throw
        // here.
        inventory.OnCardActivated(null);
        inventory.OnCardChanged(null);
        var card = new SceneObject("card").AddComponent<Card>();
        var heard = new List<string>();
        // The delegates are kept in variables because removal needs the same delegate that was
        // added; a second, identical lambda would not match.
        BaseInventory.CardHandler activated = c => heard.Add("activated " + c?.ObjectName);
        BaseInventory.CardHandler changed = c => heard.Add("changed " + (c?.ObjectName ?? "none"));
        inventory.CardActivatedListeners += activated;
        inventory.CardChangedListeners += changed;
        inventory.OnCardActivated(card);
        inventory.OnCardChanged(null);
        inventory.CardActivatedListeners -= activated;
        inventory.CardChangedListeners -= changed;
        // Both listeners are gone by now, so these calls must leave the heard list at its two
        // entries.
        inventory.OnCardActivated(card);
        inventory.OnCardChanged(card);
        Assert.Equal(["activated card", "changed none"], heard);
    }

    [Fact]
    public void AUseOnAcquireCardTakesEffectAndOneWithIdZeroLeavesNoRecordNorPoints()
    {
        var inventory = new PlayerInventory();
        var points = Points();
        var sticker = SceneObject.Instantiate(Engine.Assets.Templates.Load(CardTemplates.STICKER_CARD)!);
        sticker.GetComponent<StickerCard>()!.stickerInfo = new StickerInfo(12, 30, "bear");
        // The result is true although nothing is stored: the card counts as accepted once its
        // effect has happened, here sticker 12 joining the pending ones.
        Assert.True(inventory.AddCard(sticker.GetComponent<Card>(), false));
        Assert.Equal(0, inventory.Count);
        // Storing the sticker book is activity of its own, but no card's worth of points.
        Assert.InRange(Points() - points, 0, PlayerInventory.ACQUIRED_CARD_POINTS - 1);
        Assert.Empty(Tutorial());
        Assert.Equal([12], StickerBook.Current().PendingStickers);

        // With use disabled the card is still accepted, but the pending list must stay at the one
        // sticker from before.
        Assert.True(inventory.AddCard(sticker.GetComponent<Card>(), disableUse: true));
        Assert.Equal([12], StickerBook.Current().PendingStickers);
        Assert.True(inventory.AddCard(null, false));
    }

    [Fact]
    public void CategoryQueriesNeedEveryBitAndPermanentOnlyLeavesOutCardsThatAreUsedUp()
    {
        var inventory = new PlayerInventory();
        var both = new CardInfo(1, "both", CardCategory.INGAME | CardCategory.MAP, 0, CardPermanentType.PERMANENT, "", 1);
        var ingame = new CardInfo(2, "ingame", CardCategory.INGAME, 0, CardPermanentType.NOT_PERMANENT, "", 1);
        inventory.AddCard(both);
        inventory.AddCard(ingame);
        inventory.AddCard(ingame);
        Assert.Equal([1, 2, 2], inventory.GetCardsOfCategory(CardCategory.INGAME).Select(c => c.templateID));
        // The mask has two bits and card 2 carries just INGAME, so it drops out; sharing one bit
        // with the mask is not enough.
        Assert.Equal([1], inventory.GetCardsOfCategory(CardCategory.INGAME | CardCategory.MAP).Select(c => c.templateID));
        Assert.Equal([1], inventory.GetCardTemplateIDsList(permanentOnly: true));
        // One matching record goes per call, so 1, 2, 2 becomes 1, 2. The copy below differs only
        // in its locked flag and is not removed, though a card with id 2 is still held.
        Assert.True(inventory.RemoveCard(ingame));
        Assert.False(inventory.RemoveCard(ingame with { locked = true }));
        Assert.Equal([1, 2], inventory.GetCardTemplateIDsList(false));
        // The returned list is the caller's own: clearing it must not empty the inventory.
        inventory.GetCardList().Clear();
        Assert.Equal(2, inventory.Count);
    }

    [Fact]
    public async Task SerialisingWhileAnotherThreadAddsNeverTearsTheList()
    {
        var inventory = new PlayerInventory();
        // The same record is added throughout, so any other id in a snapshot points to a list read
        // in the middle of a change.
        var record = world.Cards.GetCardInfo(CardTemplates.COINS_ID);
        var adding = Task.Run(() =>
        {
            for (var i = 0; i < 20_000; i++)
                inventory.AddCard(record);
        });
        while (!adding.IsCompleted)
        {
            var read = ProtoSerializer.DeserializeProtoObject<List<int>>(inventory.Serialize());
            Assert.All(read, id => Assert.Equal(CardTemplates.COINS_ID, id));
        }
        // IsCompleted is also true for a task that failed; awaiting it rethrows an exception from
        // the adding thread, and the count then shows that no addition was lost.
        await adding;
        Assert.Equal(20_000, inventory.Count);
    }
}

/// <summary>A stored inventory read before the card catalogue is loaded, as a tool that reads a save file alone does.</summary>
public sealed class InventoryWithoutCatalogueTests
{
    [Fact]
    public void ItLooksEmptySaysWhyKeepsTheCardsAndWithTheCatalogueHoldsThemAgain()
    {
        var stored = ProtoSerializer.SerializeProtoObject(new List<int> { MorvelGame.avatar.items.WearableCardTemplates.MOUSTACHE_ID });
        // Capture has to start before Deserialize, which is where the warning is logged.
        using var log = LogCapture.OnThisThread();
        var unread = new PlayerInventory();
        unread.Deserialize(stored);
        Assert.Empty(unread.GetCardList());
        // With no catalogue even a real card's id counts as unknown, and being kept here is what
        // lets Serialize return the stored bytes unchanged.
        Assert.Equal([MorvelGame.avatar.items.WearableCardTemplates.MOUSTACHE_ID], unread.NonExistingItems);
        Assert.Equal(stored, unread.Serialize());
        Assert.True(log.Has(LogLevel.Warning, PlayerInventory.NO_CATALOGUE + "1 stored cards"));

        using var catalogues = new RewardCatalogues();
        // A new inventory reads the same bytes; the test doesn't expect the first one to pick up
        // the catalogue by itself.
        var read = new PlayerInventory();
        read.Deserialize(stored);
        Assert.Equal(["WearableMoustache"], read.GetCardList().Select(c => c.name));
    }
}

/// <summary>The info panel over lists: a tab shows its half, skips empty entries, and only the Wearables tab keeps the colour rows as they were.</summary>
public sealed class InventoryInfoPanelTests
{
    /// <summary>
    /// None must behave like Cards.
    /// </summary>
    [Theory]
    [InlineData(BaseInventory.InventoryTab.None, true, false, false)]
    [InlineData(BaseInventory.InventoryTab.Cards, true, false, false)]
    [InlineData(BaseInventory.InventoryTab.Wearables, false, true, true)]
    public void ATabShowsItsHalfAndOnlyTheWearablesKeepTheColourRows(BaseInventory.InventoryTab tab, bool cards, bool avatar, bool chooserOn)
    {
        using var host = new EngineHost();
        SceneObject Part(string name, bool active)
        {
            var o = new SceneObject(name);
            o.SetActive(active);
            return o;
        }
        var panel = new SceneObject("InfoPanel").AddComponent<InventoryInfoPanel>();
        // Each part starts in the opposite of its expected state, so a SwitchTab that did nothing
        // would fail. The null stands for an empty entry.
        panel.cardRelated = [Part("Detail", !cards), null, Part("Use", !cards)];
        panel.avatarRelated = [Part("Figure", !avatar), null];
        // Starts switched on, so None and Cards have to turn it off while Wearables must not.
        panel.colorChooser = Part("Colours", true);

        panel.SwitchTab(tab);

        // A null entry has no state, so the expected value takes its place and it passes.
        Assert.All(panel.cardRelated, o => Assert.Equal(cards, o?.ActiveSelf ?? cards));
        Assert.All(panel.avatarRelated, o => Assert.Equal(avatar, o?.ActiveSelf ?? avatar));
        Assert.Equal(chooserOn, panel.colorChooser.ActiveSelf);
    }
}
