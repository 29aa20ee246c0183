using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;

namespace MorvelGame.rewards;

/// <summary>The shop's stock for the current player and visit: which cards, in which order, locked or new.</summary>
public partial class ShopContents
{
    /// <summary>The categories in the order the stock walks them.</summary>
    public static readonly CardCategory[] CATEGORY_ORDER =
        [CardCategory.MAP, CardCategory.INGAME, CardCategory.USE_ON_ACQUIRE, CardCategory.INVENTORY, CardCategory.WEARABLE];

    private static readonly Comparison<CardInfo> BY_PRICE = static (a, b) => a.price.CompareTo(b.price);

    public const float EXPENSIVE_DRAW_SHARE = 0.15f;

    public List<int> newlyAddedCardIDs = [];
    public HashRandom? random;

    public string InventoryTemplateName => inventoryTemplate.IsAlive() ? inventoryTemplate.SceneObject.Name : string.Empty;

    /// <summary>
    /// The stock, prices converted. A shop with every bit in both masks offers its whole sorted list; otherwise the
    /// edition's progress mode decides.
    /// </summary>
    public List<CardInfo> GetInventoryCards()
    {
        if (!inventoryTemplate.IsAlive())
            return [];
        var definition = inventoryTemplate;
        if ((int)definition.categories == ShopInventory.ALL_BITS && (int)definition.features == ShopInventory.ALL_BITS)
        {
            var all = definition.FilteredCards;
            ConvertCardPrices(all);
            return all;
        }
        var cards = definition.FilteredNonSortedCards;
        newlyAddedCardIDs.Clear();
        var settings = GameSettings.Shops;
        return settings.progressType switch
        {
            ShopSettings.ProgressType.Dynamic => DynamicStock(cards, settings),
            ShopSettings.ProgressType.PassedLevelsPercentage or ShopSettings.ProgressType.PassedLevelCountPercentage => PassedLevelsStock(cards, settings),
            _ => [],
        };
    }

    /// <summary>Each visit adds cards to a stock stored per player and shop; the draw is the same for the same player, shop and visit count.</summary>
    private List<CardInfo> DynamicStock(List<CardInfo> cards, ShopSettings settings)
    {
        var name = InventoryTemplateName;
        var progress = Math.Max(1, ShopInventory.GetShopProgress(name));
        var hash = TextHash(name);
        var player = PlayerHandler.CurrentPlayer;
        if (random != null)
            random.Reset(hash, progress);
        else
            random = new HashRandom((int)(player?.playerID ?? 0L), hash, progress);

        cards.Sort(BY_PRICE);
        ConvertCardPrices(cards);
        var n = cards.Count;
        var stored = ShopInventory.GetShopAvailableInventory(name);
        var valid = stored.FindAll(IsKnownCard);
        var target = progress + 2;
        var owned = OwnedIDs(player, permanentOnly: false);
        var initial = valid.Count;
        var hidden = 0;
        var stock = new List<CardInfo>(target + cards.Count);
        foreach (var id in valid)
        {
            var index = cards.FindIndex(c => c.templateID == id);
            if (index < 0)
                Log.Warning("Didn't find shop stored inventory card " + id + " from shops sellable cards!?");
            else if (cards[index].IsPermanent() && owned?.Contains(id) == true)
                hidden++;
            else
                AddCardUnlessExists(stock, cards[index]);
        }

        if (valid.Count < target && valid.Count < n)
        {
            var candidates = new List<List<CardInfo>>(CATEGORY_ORDER.Length);
            foreach (var category in CATEGORY_ORDER)
            {
                var list = cards.FindAll(c => c.cardCategory == category && !valid.Contains(c.templateID)
                    && !(c.IsPermanent() && owned?.Contains(c.templateID) == true));
                if (list.Count > 0)
                    candidates.Add(list);
            }
            var added = DrawNewCards(stock, candidates, progress, initial, target, valid, stored);
            if (Game.IsDebugBuild)
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "{0}/{1} cards, shop progress {2}, new items needed: {3}, shop items: {4} (owned & hidden from shop: {5})",
                    stock.Count, n, progress, target, valid.Count, hidden));
            if (added > 0)
                ShopInventory.StoreShopAvailableInventory(name, stored);
        }

        stock.Reverse();
        if (settings.showLockedItems)
            foreach (var card in cards)
                if (!stock.Exists(c => c.templateID == card.templateID))
                    stock.Add(card with { locked = true });
        return stock;
    }

    /// <summary>
    /// Round after round over the categories, starting at the visit's own one: mostly one of the 2p + 1 cheapest
    /// candidates left, now and then one of the four dearest. Returns how many were added.
    /// </summary>
    private int DrawNewCards(List<CardInfo> stock, List<List<CardInfo>> groups, int progress, int initial, int target, List<int> valid, List<int> stored)
    {
        var count = initial;
        var k = groups.Count;
        while (count < target)
        {
            for (var i = 0; count < target && i < k; i++)
            {
                var list = groups[(progress - 1 + i) % k];
                if (list.Count == 0)
                    continue;
                var size = list.Count;
                var index = random!.Value() <= EXPENSIVE_DRAW_SHARE ? random.Range(size - 4, size) : random.Range(0, 2 * progress + 1);
                index = Math.Clamp(index, 0, size - 1);
                var card = list[index];
                // The catalogue lists an id once, so a candidate is never in the stock already; dropping it anyway keeps the loop finite.
                list.RemoveAt(index);
                if (!AddCardUnlessExists(stock, card))
                    continue;
                valid.Add(card.templateID);
                stored.Add(card.templateID);
                if (initial > 0)
                    newlyAddedCardIDs.Add(card.templateID);
                count++;
            }
            if (groups.TrueForAll(g => g.Count == 0))
                break;
        }
        return count - initial;
    }

    /// <summary>Every card is offered; past the cheapest of each category they unlock with the player's passes.</summary>
    private static List<CardInfo> PassedLevelsStock(List<CardInfo> cards, ShopSettings settings)
    {
        cards.Sort(BY_PRICE);
        ConvertCardPrices(cards);
        var share = PassedShare(PlayerHandler.CurrentPlayer, settings);
        if (Game.IsDebugBuild)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} cards, progress {1}, dynamic percentage {2}",
                cards.Count, share, settings.DynamicLimit > 0f ? share / settings.DynamicLimit : float.PositiveInfinity));
        var stock = new List<CardInfo>(cards.Count);
        var ofCategory = new List<CardInfo>();
        foreach (var category in CATEGORY_ORDER)
        {
            ofCategory.Clear();
            foreach (var card in cards)
                if (card.cardCategory == category)
                    ofCategory.Add(card);
            for (var i = 0; i < ofCategory.Count; i++)
            {
                var card = ofCategory[i];
                if (i > 0)
                    card.locked = settings.IsItemLocked(i, ofCategory.Count, share);
                if (card.locked && !settings.showLockedItems)
                    break;
                AddCardUnlessExists(stock, card);
            }
        }
        stock.Sort(ShopInventory.CARD_COMPARER);
        return stock;
    }

    /// <summary>
    /// The player's share of progress, 0 to 1. Counted passes over a target of 0 or less are all or nothing, so the
    /// default target neither divides by zero nor unlocks everything through NaN.
    /// </summary>
    public static float PassedShare(Player? player, ShopSettings settings)
    {
        var played = player?.playedLevels;
        if (played == null)
            return 0f;
        if (settings.progressType == ShopSettings.ProgressType.PassedLevelsPercentage)
            return GameLevels.Instance is { } levels ? played.GetPassedPercentage(levels) : 0f;
        var passes = played.GetTimesPassed();
        if (settings.passedLevelsTarget <= 0f)
            return passes > 0 ? 1f : 0f;
        return Math.Min(1f, passes / settings.passedLevelsTarget);
    }

    private static bool IsKnownCard(int id) => ColorsMap.Instance?.ColorExists(id) == true || CardsMap.Instance?.CheckIDExists(id) == true;

    private static List<int>? OwnedIDs(Player? player, bool permanentOnly) =>
        player?.progress?.GetSetting<PlayerInventory?>(ProgressID.playerInventory, null)?.GetCardTemplateIDsList(permanentOnly);

    /// <summary>Appends the card unless a record with its id is there already.</summary>
    public static bool AddCardUnlessExists(List<CardInfo> cards, CardInfo card)
    {
        foreach (var c in cards)
            if (c.templateID == card.templateID)
                return false;
        cards.Add(card);
        return true;
    }

    /// <summary>The shop name's draw input: two interleaved times-33 hashes over its 16-bit units, joined.</summary>
    public static int TextHash(string text)
    {
        unchecked
        {
            var h1 = 5381;
            var h2 = 5381;
            for (var i = 0; i < text.Length && text[i] != '\0'; i++)
            {
                if ((i & 1) == 0)
                    h1 = (h1 * 33) ^ text[i];
                else
                    h2 = (h2 * 33) ^ text[i];
            }
            return h1 + h2 * 1566083941;
        }
    }
}
