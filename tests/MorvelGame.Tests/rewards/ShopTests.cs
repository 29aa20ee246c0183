/*
 * Checks which cards a ShopInventory offers from its category and feature masks and its two id
 * lists, in what order they are sorted, and that visits and stock are stored by shop name in the
 * player's progress. The filter and sort cases build their own card records with Record and a bare
 * shop component with Shop, so they do not depend on the shipped catalogue; the shipped-shop case
 * loads the real templates instead. A RewardWorld supplies the log and the progress behind the
 * static ShopInventory calls. The button tests use a host of their own with a recording game, and
 * compare the requested scene and the static ShopScreen.shopInventory.
 */
using Engine.Core;
using MorvelGame.rewards;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.rewards;

/// <summary>What a shop definition offers, in what order, and the visits and stock kept per shop name.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so the visit counts and the log start fresh;
    /// the zero visits expected further down rely on that.
    /// </summary>
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    private static CardInfo Record(int id, CardCategory category, CardFeature features, string sorting = "S", int price = 1) =>
        new(id, "c" + id, category, features, CardPermanentType.NOT_PERMANENT, sorting, price);

    /// <summary>
    /// Under full masks cards 3 and 4 still drop out: 3 carries NotForSale, and 4 has no feature
    /// bit, so it matches no feature mask. Card 3 can come in only through a white list.
    /// </summary>
    private static readonly List<CardInfo> CARDS =
    [
        Record(1, CardCategory.MAP, CardFeature.MapExtra),
        Record(2, CardCategory.INGAME, CardFeature.IngameAffectsTrials),
        Record(3, CardCategory.INVENTORY, CardFeature.PossibleReward | CardFeature.NotForSale),
        Record(4, CardCategory.INVENTORY, 0),
        Record(5, CardCategory.WEARABLE, CardFeature.AvatarClothing),
    ];

    /// <summary>
    /// With no arguments the shop has both masks full and no lists; null stands for a list that was
    /// never filled in.
    /// </summary>
    private static ShopInventory Shop(CardCategory categories = (CardCategory)ShopInventory.ALL_BITS, CardFeature features = (CardFeature)ShopInventory.ALL_BITS,
        List<int>? black = null, List<int>? white = null)
    {
        var shop = new SceneObject("Shop").AddComponent<ShopInventory>();
        (shop.categories, shop.features, shop.blacklistedCardIDs, shop.whitelistedCardIDs) = (categories, features, black, white);
        return shop;
    }

    /// <summary>
    /// A row holds categories, features, black list, white list and the ids expected in order. In
    /// the last row card 1 passes the masks and is white-listed too, yet it is offered once.
    /// </summary>
    public static TheoryData<CardCategory, CardFeature, int[]?, int[]?, int[]> Filters => new()
    {
        // Every bit offers every card with a feature that is for sale.
        { (CardCategory)ShopInventory.ALL_BITS, (CardFeature)ShopInventory.ALL_BITS, null, null, [1, 2, 5] },
        { CardCategory.MAP | CardCategory.WEARABLE, (CardFeature)ShopInventory.ALL_BITS, null, null, [1, 5] },
        { (CardCategory)ShopInventory.ALL_BITS, CardFeature.IngameAffectsTrials, null, null, [2] },
        // A card both black- and white-listed is offered, after the others; so is a white-listed one not for sale.
        { (CardCategory)ShopInventory.ALL_BITS, (CardFeature)ShopInventory.ALL_BITS, [1, 2], [2, 3], [5, 2, 3] },
        // A white-listed id the catalogue lacks is skipped.
        { CardCategory.MAP, (CardFeature)ShopInventory.ALL_BITS, null, [1, 99], [1] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void ShopsOfferByTheirMasksAndListsOnlyWhatIsForSale(CardCategory categories, CardFeature features, int[]? black, int[]? white, int[] offered)
    {
        var shop = Shop(categories, features, black?.ToList(), white?.ToList());
        Assert.Equal(offered, shop.FilterCards(CARDS).Select(c => c.templateID));
        // The message is expected exactly when the white list names 99, so the other rows also
        // prove that nothing is logged for ids that are found. A null list compares as false here.
        Assert.Equal(white?.Contains(99) == true, world.log.Entries.Any(e => e.Message == "Whitelisted card ID 99 was not found in CardsMap!"));
    }

    [Fact]
    public void TheShopOrderPutsLockedCardsLastThenCategoryBehaviourClassAndPrice()
    {
        // Cards 10 and 11 differ only in price, so price must decide between them. Their sorting
        // name starts with Á, which an ordinal comparison would put after the B of BolaCard; the
        // expected order needs a comparison that places it with A.
        var wornCheap = Record(10, CardCategory.WEARABLE, CardFeature.AvatarClothing, "ÁrvoreCard", 5);
        var wornDear = Record(11, CardCategory.WEARABLE, CardFeature.AvatarClothing, "ÁrvoreCard", 50);
        // The cheapest wearable still comes after 10 and 11, which shows that the sorting name is
        // compared before the price.
        var wornOther = Record(12, CardCategory.WEARABLE, CardFeature.AvatarClothing, "BolaCard", 1);
        // The last name and the highest price, yet expected first: category outweighs both.
        var map = Record(13, CardCategory.MAP, CardFeature.MapExtra, "Zebra", 90);
        var ingame = Record(14, CardCategory.INGAME, CardFeature.IngameAffectsTrials, "Abc", 1);
        // By category, name and price this card would lead the list; only its lock sends it to the
        // end.
        var locked = Record(15, CardCategory.MAP, CardFeature.MapExtra, "Abc", 1) with { locked = true };
        var sorted = Shop().SortCards([locked, wornOther, wornDear, ingame, wornCheap, map]);
        Assert.Equal([13, 14, 10, 11, 12, 15], sorted.Select(c => c.templateID));
    }

    [Fact]
    public void TheShippedShopsOfferTheCatalogueByTheirNames()
    {
        var toys = ShopTemplates.Load(ShopTemplates.TOYS)!;
        Assert.Equal("Toys", toys.Name);
        var offered = toys.FilteredCards;
        Assert.Contains(offered, c => c.templateID == CardTemplates.COINS_ID);
        Assert.DoesNotContain(offered, c => c.templateID == CardTemplates.MONEY_BAG_ID || c.cardCategory == CardCategory.INGAME);
        Assert.Contains(offered, c => c.features.HasFlag(CardFeature.AvatarColorUnlock));
        // The clothes shop offers every wearable card, and only those.
        var clothes = ShopTemplates.Load(ShopTemplates.CLOTHES)!.FilteredCards;
        // Both sides are ordered because only the set of ids matters here, not the shop's own
        // sorting. Duplicates survive Order, so a card offered twice would fail as well.
        Assert.Equal(MorvelGame.avatar.items.WearableCardTemplates.CARDS.Select(c => c.id).Order(), clothes.Select(c => c.templateID).Order());
        Assert.All(clothes, c => Assert.Equal(CardCategory.WEARABLE, c.cardCategory));
        Assert.True(ShopTemplates.Load(ShopTemplates.GENERAL)!.FilteredNonSortedCards.Count > offered.Count);
    }

    [Fact]
    public void VisitsAndStockAreKeptPerShopNameAndTheStockReadIsACopy()
    {
        Assert.Equal(0, ShopInventory.GetShopProgress("Toys"));
        // Advancing returns the count after the visit, so the first call gives 1.
        Assert.Equal(1, ShopInventory.AdvanceShopProgress("Toys"));
        Assert.Equal(2, ShopInventory.AdvanceShopProgress("Toys"));
        Assert.Equal(0, ShopInventory.GetShopProgress("General"));
        Assert.Empty(ShopInventory.GetShopAvailableInventory("Toys"));
        // The ids are unsorted on purpose: the stock must come back in the order it was stored.
        var stock = new List<int> { 3, 1, 2 };
        ShopInventory.StoreShopAvailableInventory("Toys", stock);
        var read = ShopInventory.GetShopAvailableInventory("Toys");
        Assert.Equal(stock, read);
        // The list that was read is changed, and the next read must not show the 9; otherwise a
        // caller could alter the stored stock without storing it.
        read.Add(9);
        Assert.Equal([3, 1, 2], ShopInventory.GetShopAvailableInventory("Toys"));

        // A second progress object is filled from the serialized bytes, which shows that both
        // dictionaries survive saving and not just the running session.
        var back = new MorvelGame.players.PlayerProgress();
        back.Deserialize(world.Progress.Serialize()!);
        Assert.Equal(2, back.GetSetting<Dictionary<string, int>?>(MorvelGame.players.ProgressID.shopProgressData, null)!["Toys"]);
        Assert.Equal([3, 1, 2], back.GetSetting<Dictionary<string, List<int>>?>(MorvelGame.players.ProgressID.ShopAvailableInventories, null)!["Toys"]);
    }
}

/// <summary>The buttons other screens carry to open the reward screens, and what they hand over.</summary>
public sealed class RewardScreenButtonTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the button type travels as its name and the switch
    /// below turns it back into a component.
    /// </summary>
    [Theory]
    [InlineData(nameof(ShopButton), MorvelGame.core.SceneName.ShopScreen, true)]
    [InlineData(nameof(ShopScreenToggle), MorvelGame.core.SceneName.ShopScreen, false)]
    [InlineData(nameof(StickerBookButton), MorvelGame.core.SceneName.StickerBook, false)]
    public void EachButtonOpensItsScreenAndOnlyTheShopButtonHandsItsShop(string kind, MorvelGame.core.SceneName screen, bool handsShop)
    {
        using var host = new MorvelGame.Tests.core.GameTestHost();
        var game = MorvelGame.Tests.core.RecordingGame.Install(host);
        var earlier = new SceneObject("Earlier").AddComponent<ShopInventory>();
        var named = new SceneObject("Toys").AddComponent<ShopInventory>();
        // A known shop is put in the static field first, so that a button which hands over nothing
        // can be recognised by this same instance still being there.
        ShopScreen.shopInventory = earlier;
        var o = new SceneObject("Button");
        switch (kind)
        {
            case nameof(ShopButton):
                var shop = o.AddComponent<ShopButton>();
                shop.shopInventoryTemplate = named;
                shop.OpenShop();
                break;
            case nameof(ShopScreenToggle):
                o.AddComponent<ShopScreenToggle>().OnClick();
                break;
            default:
                o.AddComponent<StickerBookButton>().OnClick();
                break;
        }
        // Comparing the whole list also catches a button that requests its scene twice.
        Assert.Equal([screen], game.requested);
        Assert.Same(handsShop ? named : earlier, ShopScreen.shopInventory);
    }
}
