using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.rewards;

/// <summary>
/// A shop's definition, on the shop's object template whose name is the shop's name: which catalogue cards it offers
/// (category and feature masks, a black list and a white list), their order, and each player's visits and stored stock
/// per shop name.
/// </summary>
public sealed class ShopInventory : Component
{
    public const int ALL_BITS = ~0;

    public CardCategory categories = (CardCategory)ALL_BITS;
    public CardFeature features = (CardFeature)ALL_BITS;
    public List<int>? blacklistedCardIDs;
    public List<int>? whitelistedCardIDs;

    public static readonly CardComparer CARD_COMPARER = new();

    private static readonly StaticSlot<List<CardInfo>> cachedCardsSlot = new(() => []);
    private static ref List<CardInfo> cachedCards => ref cachedCardsSlot.Value;
    private static readonly Lock cacheLock = new();

    /// <summary>Lists of a copy are its own.</summary>
    protected override void OnCopied(IReferenceMap map)
    {
        blacklistedCardIDs = blacklistedCardIDs is null ? null : [.. blacklistedCardIDs];
        whitelistedCardIDs = whitelistedCardIDs is null ? null : [.. whitelistedCardIDs];
    }

    public List<CardInfo> FilteredCards => GatherCards(true);

    public List<CardInfo> FilteredNonSortedCards => GatherCards(false);

    /// <summary>A new list: the catalogue's cards this shop offers, sorted when asked.</summary>
    public List<CardInfo> GatherCards(bool sort)
    {
        var filtered = FilterCards(CachedCards());
        return sort ? SortCards(filtered) : filtered;
    }

    /// <summary>The catalogue's list, fetched once per process.</summary>
    private static List<CardInfo> CachedCards()
    {
        lock (cacheLock)
        {
            if (cachedCards.Count == 0 && CardsMap.Instance is { } catalogue)
            {
                List<CardInfo>? cards = null;
                catalogue.GetFilteredCardInfoList(ref cards);
                cachedCards = cards ?? [];
            }
            return cachedCards;
        }
    }

    /// <summary>Forgets the fetched catalogue list (a test that loads another catalogue).</summary>
    public static void ForgetCachedCards()
    {
        lock (cacheLock)
            cachedCards = [];
    }

    /// <summary>
    /// The masks, then the black list; then every white-listed card of <paramref name="cards"/> not offered yet is added
    /// after them, even when a mask, the black list or "not for sale" removed it.
    /// </summary>
    public List<CardInfo> FilterCards(List<CardInfo> cards)
    {
        var list = ApplyCardFilters(cards, categories, features);
        if (blacklistedCardIDs is { Count: > 0 } black)
            for (var i = list.Count - 1; i >= 0; i--)
                if (black.Contains(list[i].templateID))
                    list.RemoveAt(i);
        if (whitelistedCardIDs is { Count: > 0 } white)
            foreach (var id in white)
            {
                var index = cards.FindIndex(c => c.templateID == id);
                if (index < 0)
                    Log.Warning("Whitelisted card ID " + id + " was not found in CardsMap!");
                else if (!list.Contains(cards[index]))
                    list.Add(cards[index]);
            }
        return list;
    }

    public List<CardInfo> SortCards(List<CardInfo> cards)
    {
        var sorted = new List<CardInfo>(cards);
        sorted.Sort(CARD_COMPARER);
        return sorted;
    }

    /// <summary>A new list of the records sharing a bit with both masks, without "not for sale" and without featureless records.</summary>
    public static List<CardInfo> ApplyCardFilters(List<CardInfo> cards, CardCategory categories, CardFeature features)
    {
        var list = cards.FindAll(c => (c.cardCategory & categories) != 0);
        if (list.Count > 0)
            list.RemoveAll(c => (c.features & features) == 0 || c.features.HasFlag(CardFeature.NotForSale));
        return list;
    }

    /// <summary>One more visit of the shop for the current player; the new count. The map is changed under the store's lock, as the saver reads it on its own thread.</summary>
    public static int AdvanceShopProgress(string shopName)
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return 0;
        var count = progress.GetFromDictionary(ProgressID.shopProgressData, shopName, 0) + 1;
        progress.PutToDictionary(ProgressID.shopProgressData, shopName, count);
        if (Game.IsDebugBuild)
            Log.Info(" - Advanced shop progress for " + shopName + " TO " + count);
        return count;
    }

    public static int GetShopProgress(string shopName) =>
        PlayerHandler.CurrentPlayer?.progress?.GetFromDictionary(ProgressID.shopProgressData, shopName, 0) ?? 0;

    /// <summary>A copy of the shop's stored stock; an empty list when none is stored.</summary>
    public static List<int> GetShopAvailableInventory(string shopName)
    {
        var ids = PlayerHandler.CurrentPlayer?.progress?.GetFromDictionary<string, List<int>>(ProgressID.ShopAvailableInventories, shopName, null);
        if (ids is null)
            return [];
        if (Game.IsDebugBuild)
            Log.Info("LOAD: Shop " + shopName + " has " + ids.Count + " items available.");
        return [.. ids];
    }

    /// <summary>Stores a copy of the list as the shop's stock.</summary>
    public static void StoreShopAvailableInventory(string shopName, List<int> inventory)
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return;
        progress.PutToDictionary<string, List<int>>(ProgressID.ShopAvailableInventories, shopName, [.. inventory]);
        if (Game.IsDebugBuild)
            Log.Info("STORE: Shop " + shopName + " now has " + inventory.Count + " items available.");
    }

    /// <summary>Unlocked before locked, then by category, then by behaviour class in the user's language, then by price.</summary>
    public class CardComparer : IComparer<CardInfo>
    {
        private static readonly CompareInfo TEXT_ORDER = CultureInfo.GetCultureInfo("pt-BR").CompareInfo;

        public virtual int Compare(CardInfo card1, CardInfo card2)
        {
            if (card1.locked != card2.locked)
                return card1.locked ? 1 : -1;
            if (card1.cardCategory != card2.cardCategory)
                return ((int)card1.cardCategory).CompareTo((int)card2.cardCategory);
            var byText = TEXT_ORDER.Compare(card1.sortingCategory, card2.sortingCategory);
            return byText != 0 ? byText : card1.price.CompareTo(card2.price);
        }
    }
}
