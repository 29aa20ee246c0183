/*
 * Times two parts of the shop over generated card catalogues: drawing a stock, and running a frame
 * of the open shop screen. Both setups start the game at player selection, replace the global card
 * map with text from ShopBenchCards, drop the shop's cached cards and only then create a shop to
 * read them. The stock benchmark asks a bare ShopContents for its cards, while the frame benchmark
 * opens the real screen and waits for its grid to load. Both change static game state, so each
 * Cleanup clears the card cache and the current player as well as the host and the data folder.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace Bench;

/// <summary>A catalogue of generated cards for the shop benchmarks: every one a copy of the coins card's object.</summary>
internal static class ShopBenchCards
{
    public static readonly CardCategory[] CATEGORIES =
        [CardCategory.MAP, CardCategory.INGAME, CardCategory.USE_ON_ACQUIRE, CardCategory.INVENTORY, CardCategory.WEARABLE];

    /// <summary>
    /// Writes one line per card, with seven fields parted by bars. The id is 7000 + i, the sixth
    /// field cycles through seven names, and the last stays between 10 and 299 because the
    /// remainder is taken before 10 is added. For i = 8 the line starts with 7008 and ends with
    /// Bench1 and 66; for i = 50 the last field is 350 % 290 + 10 = 70.
    /// </summary>
    public static string Catalogue(int count, Func<int, CardCategory> category)
    {
        var text = new StringBuilder();
        for (var i = 0; i < count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{7000 + i}|Cards/Coins|{(int)category(i)}|{(int)CardFeature.PossibleReward}|0|Bench{i % 7}|{10 + i * 7 % 290}\n");
        return text.ToString();
    }

    /// <summary>A shop of the given categories that lives across scene loads.</summary>
    public static ShopInventory Shop(string name, CardCategory categories)
    {
        var o = new SceneObject(name);
        o.KeepAcrossLoads();
        var shop = o.AddComponent<ShopInventory>();
        shop.categories = categories;
        return shop;
    }
}

/// <summary>
/// The Dynamic stock of a shop over 200 sellable cards in five categories, drawn afresh each time (the stored stock is
/// emptied first): it should take under 0.5 ms.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ShopStockBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private ShopContents grid = null!;
    private ShopSettings savedShops = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartAtPlayerSelection(1f / 60);
        // With i % 5 each of the five categories gets 40 of the 200 cards.
        CardsMap.CreateInstance(ShopBenchCards.Catalogue(200, i => ShopBenchCards.CATEGORIES[i % 5]), CardObjects.Instance, new CardFilter(), ColorsMap.Instance!);
        // The card map has just been replaced, so cards cached from an earlier map must not reach
        // the new shop.
        ShopInventory.ForgetCachedCards();
        // The settings are static; the old ones are kept here so that Cleanup can put them back.
        savedShops = GameSettings.Shops;
        GameSettings.Shops = new ShopSettings();
        var shop = ShopBenchCards.Shop("Bench", CardCategory.MAP | CardCategory.INGAME | CardCategory.INVENTORY | CardCategory.WEARABLE | CardCategory.USE_ON_ACQUIRE);
        for (var i = 0; i < 4; i++)
            ShopInventory.AdvanceShopProgress("Bench");
        grid = new SceneObject("Grid").AddComponent<ShopContents>();
        grid.inventoryTemplate = shop;
        // Counts just the generated ids, 7000 to 7199, so other cards in the shop cannot hide a
        // missing one. A shortfall stops the run and reports the first three catalogue issues,
        // since a smaller stock would make the timing meaningless.
        if (shop.FilteredNonSortedCards.Count(c => c.templateID is >= 7000 and < 7200) != 200)
            throw new InvalidOperationException($"the shop sells {shop.FilteredNonSortedCards.Count(c => c.templateID is >= 7000 and < 7200)} of the 200 cards; catalogue issues: {string.Join("; ", CardsMap.Instance!.Issues.Take(3))}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameSettings.Shops = savedShops;
        ShopInventory.ForgetCachedCards();
        host.Dispose();
        PlayerHandler.CurrentPlayer = null;
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public int DynamicStock()
    {
        // Without this the next call could find the stock stored by the previous one and skip the
        // draw. The name must match the one given to the shop in Setup.
        ShopInventory.StoreShopAvailableInventory("Bench", []);
        return grid.GetInventoryCards().Count;
    }
}

/// <summary>
/// A frame of the shop screen with 60 cards once its grid is built, while the list scrolls to and fro: under 1 ms of CPU.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ShopFrameBenchmark
{
    private const double FRAME = 1.0 / 60;
    /// <summary>
    /// Share of the scroll range moved per frame: a full pass takes 1 / 0.004 = 250 frames.
    /// </summary>
    private const float STEP = 0.004f;
    private string dataDir = "";
    private EngineHost host = null!;
    private ScrollRect scroll = null!;
    private float direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartAtPlayerSelection((float)FRAME);
        CardsMap.CreateInstance(ShopBenchCards.Catalogue(60, _ => CardCategory.INVENTORY), CardObjects.Instance, new CardFilter(), ColorsMap.Instance!);
        ShopInventory.ForgetCachedCards();
        // Assigned before the module is activated, so the screen finds this shop when it opens.
        ShopScreen.shopInventory = ShopBenchCards.Shop("Bench", CardCategory.INVENTORY);
        Game.Instance!.ActivateModule(SceneName.ShopScreen);
        ShopContents? grid = null;
        // The condition looks the grid up again before each step, since the screen, its selector
        // or the grid may still be null. It gives up after 900 frames, 15 seconds of game time,
        // and the check below then throws.
        for (var i = 0; i < 900 && (grid = GameModule.FindModule<ShopScreen>()?.cardSelector?.shopCards) is not { AllCardsLoaded: true }; i++)
            host.Step(FRAME);
        if (grid is not { AllCardsLoaded: true } || grid.currentCards!.Count < 60)
            throw new InvalidOperationException($"the shop grid has {grid?.currentCards?.Count} cards");
        scroll = GameModule.FindModule<ShopScreen>()!.scrollRect!;
        // Warm-up through the benchmark itself; it moves the list by up to 120 × 0.004 = 0.48 of
        // its range.
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ShopInventory.ForgetCachedCards();
        host.Dispose();
        PlayerHandler.CurrentPlayer = null;
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public float Frame()
    {
        var at = scroll.HorizontalNormalizedPosition + direction * STEP;
        // Turns round on overshoot: from 0.998 the next value is 1.002, so the direction flips and
        // the position is clamped to 1, and the following frame goes to 0.996. Landing exactly on
        // an end turns one frame later.
        if (at is > 1f or < 0f)
            direction = -direction;
        scroll.HorizontalNormalizedPosition = Math.Clamp(at, 0f, 1f);
        host.Step(FRAME);
        return scroll.HorizontalNormalizedPosition;
    }
}
