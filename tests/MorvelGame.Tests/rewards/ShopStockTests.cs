/*
 * Checks which cards a shop offers, mostly by calling GetInventoryCards on a grid that has no
 * screen around it. The stock depends on the shop's name, its category mask, the stock stored for
 * the player, the visit progress and the static GameSettings.Shops, so tests set those first and
 * then read the returned list, the stored ids and newlyAddedCardIDs. Further tests cover the share
 * of levels passed, the range of cards kept while scrolling and the look of a single card, with
 * the numbers given directly.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.rewards;
using MorvelGame.Tests.levels;

namespace MorvelGame.Tests.rewards;

/// <summary>What a shop holds for a player and visit over the shipped catalogue: drawn and stored stock, unlocking by passes, culling and the card states.</summary>
public sealed class ShopStockTests : IDisposable
{
    /// <summary>
    /// Also supplies the fresh GameSettings.Shops that tests change freely; disposing of the world
    /// puts the earlier settings back.
    /// </summary>
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The name is the key under which stock and progress are stored, so two grids made with the
    /// same name stand for the same shop. The optional list names card ids this shop must not
    /// offer.
    /// </summary>
    private static ShopContents Grid(string shopName, CardCategory categories, List<int>? black = null)
    {
        var shop = new SceneObject(shopName).AddComponent<ShopInventory>();
        (shop.categories, shop.blacklistedCardIDs) = (categories, black);
        var grid = new SceneObject("Grid").AddComponent<ShopContents>();
        grid.inventoryTemplate = shop;
        return grid;
    }

    private static List<int> Ids(List<CardInfo> stock) => [.. stock.Select(c => c.templateID)];

    /// <summary>
    /// Stock is stored oldest first and shown newest first: stored a, b, c appears as c, b, a. Once
    /// progress has advanced, d is appended to the store and shown in front, and d alone is
    /// reported as new. On the first visit nothing is marked, since everything would be new.
    /// </summary>
    [Fact]
    public void AFirstVisitDrawsThreeUnmarkedCardsAndTheNextVisitAddsOneNewCardShownFirst()
    {
        var grid = Grid("Toys", CardCategory.INVENTORY | CardCategory.USE_ON_ACQUIRE);
        var first = grid.GetInventoryCards();
        Assert.Equal(3, first.Count);
        Assert.Empty(grid.newlyAddedCardIDs);
        var stored = ShopInventory.GetShopAvailableInventory("Toys");
        Assert.Equal(Ids(first), Enumerable.Reverse(stored));

        ShopInventory.AdvanceShopProgress("Toys");
        ShopInventory.AdvanceShopProgress("Toys");
        var second = grid.GetInventoryCards();
        Assert.Equal(4, second.Count);
        var added = Assert.Single(grid.newlyAddedCardIDs);
        Assert.Equal(added, second[0].templateID);
        Assert.Equal(Ids(first), Ids(second).Skip(1));
        Assert.Equal([.. stored, added], ShopInventory.GetShopAvailableInventory("Toys"));
    }

    /// <summary>
    /// Emptying the stored stock forces a new draw. It must repeat the earlier ids on a new grid as
    /// well as on one already used, so the result cannot depend on how far a running random
    /// sequence has moved on.
    /// </summary>
    [Fact]
    public void TheSamePlayerShopAndVisitDrawTheSameCardsAfterAReload()
    {
        var first = Ids(Grid("Toys", CardCategory.INVENTORY | CardCategory.USE_ON_ACQUIRE).GetInventoryCards());
        ShopInventory.StoreShopAvailableInventory("Toys", []);
        var again = Grid("Toys", CardCategory.INVENTORY | CardCategory.USE_ON_ACQUIRE);
        Assert.Equal(first, Ids(again.GetInventoryCards()));
        ShopInventory.StoreShopAvailableInventory("Toys", []);
        Assert.Equal(first, Ids(again.GetInventoryCards()));
    }

    /// <summary>
    /// Three known colours already meet the first visit's target of three, so nothing is drawn. The
    /// unknown id is skipped when showing but must survive in the store, which is compared whole at
    /// the end.
    /// </summary>
    [Fact]
    public void AFullStoredStockIsShownNewestFirstWithoutDrawingOrStoring()
    {
        var colours = world.catalogues.Colors.GetNonDefaultColorCardInfos().Where(c => !c.features.HasFlag(CardFeature.NotForSale)).Select(c => c.templateID).Take(3).ToList();
        // An id neither catalogue knows stays stored but does not count.
        ShopInventory.StoreShopAvailableInventory("Toys", [.. colours, 424242]);
        var grid = Grid("Toys", CardCategory.USE_ON_ACQUIRE);
        Assert.Equal(Enumerable.Reverse(colours), Ids(grid.GetInventoryCards()));
        Assert.Empty(grid.newlyAddedCardIDs);
        Assert.Equal([.. colours, 424242], ShopInventory.GetShopAvailableInventory("Toys"));
    }

    [Fact]
    public void FewerSellableCardsThanTheTargetAreAllTakenAndTheDrawStops()
    {
        var grid = Grid("Coins", CardCategory.INVENTORY);
        // Listed in ascending id order because the results are sorted before comparing; the order
        // of the draw is not at issue. Two cards against a target of three would keep a draw going
        // forever if it did not stop when the candidates run out.
        int[] sellable = [CardTemplates.COINS_BIG_ID, CardTemplates.COINS_ID];
        Assert.Equal(sellable, Ids(grid.GetInventoryCards()).Order());
        Assert.Equal(sellable, ShopInventory.GetShopAvailableInventory("Coins").Order());
    }

    /// <summary>
    /// The middle colour is owned and disappears from the list, leaving the third and the first. It
    /// still fills one of the three places, so no replacement is drawn.
    /// </summary>
    [Fact]
    public void AnOwnedPermanentCardIsLeftOutButStillCounts()
    {
        var colours = world.catalogues.Colors.GetNonDefaultColorCardInfos().Where(c => !c.features.HasFlag(CardFeature.NotForSale)).Select(c => c.templateID).Take(3).ToList();
        ShopInventory.StoreShopAvailableInventory("Toys", colours);
        world.Own(colours[1]);
        Assert.Equal([colours[2], colours[0]], Ids(Grid("Toys", CardCategory.USE_ON_ACQUIRE).GetInventoryCards()));
    }

    [Fact]
    public void LockedCardsFollowTheDrawnOnesWhenTheEditionShowsThem()
    {
        GameSettings.Shops.showLockedItems = true;
        var grid = Grid("Coins", CardCategory.INVENTORY | CardCategory.MAP);
        var stock = grid.GetInventoryCards();
        // Exactly three unlocked cards, together with everything after the third being locked,
        // proves that the drawn cards come first. The distinct count then rules out a drawn card
        // returning among the locked ones.
        Assert.Equal(3, stock.Count(c => !c.locked));
        Assert.All(stock.Skip(3), c => Assert.True(c.locked));
        Assert.Equal(stock.Count, stock.Select(c => c.templateID).Distinct().Count());
    }

    /// <summary>Four active levels, one of them passed by the player: a quarter.</summary>
    private IDisposable QuarterPassed()
    {
        // Read before the fixture replaces the static levels, so the returned object can put them
        // back. The caller must dispose of it, or later tests would see these four levels.
        var saved = GameLevels.Instance;
        GameLevels.SetInstance(LevelFixtures.Load("[StreamSettings:s]\n#s:a\ntemplate: ClassicGame\ncontent:\na\n#s:b\ntemplate: ClassicGame\ncontent:\na\n"
            + "#s:c\ntemplate: ClassicGame\ncontent:\na\n#s:d\ntemplate: ClassicGame\ncontent:\na\n"));
        world.Player.playedLevels!.AddTimes("s:a", 1, 1);
        return new Restore(() => GameLevels.Instance = saved);
    }

    /// <summary>
    /// Runs the given action on Dispose, which lets a using declaration undo a static change even
    /// when an assertion fails.
    /// </summary>
    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void AQuarterOfTheLevelsPassedUnlocksTheCheapestHalfOfAFourCardCategory()
    {
        using var _ = QuarterPassed();
        GameSettings.Shops.progressType = ShopSettings.ProgressType.PassedLevelsPercentage;
        GameSettings.Shops.showLockedItems = true;
        var stock = Grid("Map", CardCategory.MAP).GetInventoryCards();
        Assert.Equal(4, stock.Count);
        Assert.Equal([false, false, true, true], stock.Select(c => c.locked));
        // No locked card may be cheaper than the dearest unlocked one, while equal prices are
        // allowed: with 10 and 20 unlocked, a locked 20 passes and a locked 15 fails.
        Assert.DoesNotContain(stock.Skip(2), c => c.price < stock.Take(2).Max(u => u.price));

        GameSettings.Shops.showLockedItems = false;
        Assert.Equal(2, Grid("Map", CardCategory.MAP).GetInventoryCards().Count);
    }

    /// <summary>
    /// The mask alone would admit two cards, so the blacklist removes one to leave a category of
    /// one. No pass is recorded, yet that card must stay open, or the shop would have nothing to
    /// sell.
    /// </summary>
    [Fact]
    public void TheOnlyCardOfACategoryIsNeverLockedByProgress()
    {
        GameSettings.Shops.progressType = ShopSettings.ProgressType.PassedLevelsPercentage;
        var stock = Grid("Coins", CardCategory.INVENTORY, black: [CardTemplates.COINS_BIG_ID]).GetInventoryCards();
        Assert.False(Assert.Single(stock).locked);
    }

    /// <summary>
    /// With the full mask neither the draw nor the progress lock applies, even though the mode is
    /// set and no level is passed. Neighbours may compare as equal, so ties in the sort order are
    /// accepted.
    /// </summary>
    [Fact]
    public void AShopWithEveryBitOffersItsWholeSortedListWhateverTheMode()
    {
        GameSettings.Shops.progressType = ShopSettings.ProgressType.PassedLevelsPercentage;
        var grid = Grid("General", (CardCategory)ShopInventory.ALL_BITS);
        var stock = grid.GetInventoryCards();
        Assert.Equal(grid.inventoryTemplate!.FilteredCards.Count, stock.Count);
        Assert.DoesNotContain(stock, c => c.locked);
        for (var i = 1; i < stock.Count; i++)
            Assert.True(ShopInventory.CARD_COMPARER.Compare(stock[i - 1], stock[i]) <= 0, $"{stock[i - 1]} before {stock[i]}");
    }

    /// <summary>
    /// A positive target divides and caps: 1 / 4 gives 0.25, and 5 / 2 = 2.5 becomes 1. A zero or
    /// negative target cannot be divided by sensibly, so no passes give 0 and any pass gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0f, 3, 1f)]
    [InlineData(-2f, 1, 1f)]
    [InlineData(4f, 1, 0.25f)]
    [InlineData(2f, 5, 1f)]
    public void CountedPassesOverAMissingTargetAreAllOrNothing(float target, int passes, float share)
    {
        var settings = new ShopSettings { progressType = ShopSettings.ProgressType.PassedLevelCountPercentage, passedLevelsTarget = target };
        if (passes > 0)
            world.Player.playedLevels!.AddTimes("s:a", passes, passes);
        Assert.Equal(share, ShopContents.PassedShare(world.Player, settings));
    }

    /// <summary>
    /// A share of zero still leaves the cheapest of the four map cards open, hence three locked.
    /// Locked cards have to be shown, or there would be none to count.
    /// </summary>
    [Fact]
    public void NoPassesOverTheDefaultTargetLockAllButTheCheapestCardsInsteadOfUnlockingEverything()
    {
        GameSettings.Shops.progressType = ShopSettings.ProgressType.PassedLevelCountPercentage;
        GameSettings.Shops.showLockedItems = true;
        Assert.Equal(3, Grid("Map", CardCategory.MAP).GetInventoryCards().Count(c => c.locked));
    }

    /// <summary>
    /// The rows fit two cards a column, with the end index one past the last card kept. At -370,
    /// 370 / 180 = 2.06 skips two whole columns, so the range starts at 4; the view's right edge,
    /// 1000 / 180 = 5.56, falls in the sixth column, so it ends at 12.
    /// </summary>
    [Theory]
    // At the start the first three columns and one more stay; a view of 3.5 columns keeps 4 (+1).
    [InlineData(0f, 180f, 630f, 0, 8)]
    [InlineData(-360f, 180f, 630f, 4, 12)]
    [InlineData(-370f, 180f, 630f, 4, 12)]
    [InlineData(-540f, 180f, 1065f, 6, 18)]
    public void CullingKeepsTheColumnsInViewAndOneMore(float gridX, float column, float view, int first, int end) =>
        Assert.Equal((first, end), ShopContents.VisibleRange(gridX, column, view));

    /// <summary>A card as the grid gets it: built while off, so it wakes knowing its parts.</summary>
    private ShopCard BuiltCard()
    {
        var holder = new SceneObject("Holder", new Engine.UI.RectTransform());
        holder.SetActive(false);
        var card = ShopScreenTemplates.Card(holder);
        holder.SetActive(true);
        world.Step();
        return card;
    }

    /// <summary>
    /// The setters override one another, so their order matters here: selling out clears the new
    /// mark, locking replaces the sold-out tag with the grey price tag, and being too expensive
    /// afterwards must not turn that tag red.
    /// </summary>
    [Fact]
    public void ACardStatesSettersShowTheirPartsAndALockedCardKeepsItsGreyTag()
    {
        var card = BuiltCard();
        Assert.False(card.newItemBadge!.ActiveSelf);

        card.IsNewItem = true;
        card.SoldOut = true;
        Assert.True(card.soldOutTag!.ActiveSelf);
        Assert.False(card.priceTagImage!.SceneObject.ActiveSelf);
        Assert.Equal(ShopCard.SOLD_OUT_TINT_COLOR, card.itemIcon!.Color);
        Assert.False(card.IsNewItem);
        Assert.False(card.newItemBadge.ActiveSelf);

        card.Locked = true;
        Assert.True(card.lockedImage!.ActiveSelf);
        Assert.False(card.soldOutTag.ActiveSelf);
        Assert.True(card.priceTagImage.SceneObject.ActiveSelf);
        Assert.Equal(ShopCard.PRICETAG_LOCKED_COLOR, card.priceTagImage.Color);
        Assert.False(card.button!.Interactable);
        card.TooExpensive = true;
        Assert.Equal(ShopCard.PRICETAG_LOCKED_COLOR, card.priceTagImage.Color);
    }

    /// <summary>
    /// No frame runs between setter and check, so the tag must change colour at once, and clearing
    /// the flag must bring back the default colour.
    /// </summary>
    [Fact]
    public void ATooExpensiveCardsTagTurnsRedAndBackWithTheCoins()
    {
        var card = BuiltCard();
        card.TooExpensive = true;
        Assert.Equal(ShopCard.PRICETAG_EXPENSIVE_COLOR, card.priceTagImage!.Color);
        card.TooExpensive = false;
        Assert.Equal(ShopCard.PRICETAG_DEFAULT_COLOR, card.priceTagImage.Color);
    }
}
