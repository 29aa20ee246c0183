using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.rewards;

/// <summary>
/// The shop opened alone in the real window, with the test player in her own looks and coins to spend: her figure stands
/// in her red clothes, the logged cards show their pictures, a tap on one opens its pop-up with the picture enlarged,
/// and buying counts the coins down and hides the pop-up; a wearable bought stands in the inventory panel after a restart.
/// </summary>
public sealed class ShopWindowTests : ScreenWindowTests
{
    /// <summary>23 gold and 45 silver coins: enough for any card, with digits of both kinds on the counter.</summary>
    private const string COINS = "2345";
    private const int CARD_TAP = 150;
    private const int POPUP_SHOWN = CARD_TAP + 40;
    private const int BUY_TAP = POPUP_SHOWN + 5;
    private const int BOUGHT = BUY_TAP + 150;

    /// <summary>The pop-up's picture, above its title (from the top-left, as the screenshot is read).</summary>
    private static readonly Box POPUP_PICTURE = Box.Around(640, 720 - 520, 70);
    /// <summary>The coin counter at the top right.</summary>
    private static readonly Box COUNTER = new(1060, 4, 1276, 52);

    /// <summary>Anything drawn on a card: colour, or grey darker than the card's cream.</summary>
    private static bool IsInk(Color32 c) => Pixels.Saturation(c) > 0.3f || c.R + c.G + c.B < 600;

    private static (int X, int Y) At(Match m, int group) =>
        (int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[group + 1].Value, CultureInfo.InvariantCulture));

    private static string Click((int X, int Y) at, int frame) => string.Create(CultureInfo.InvariantCulture, $"{at.X},{at.Y}@{frame}");

    /// <summary>The upper left of a card's picture, clear of the mark a colour card has at its lower right.</summary>
    private static Box Palette((int X, int Y) card) => new(card.X - 45, 720 - (card.Y + 65), card.X + 5, 720 - (card.Y + 15));

    /// <summary>Where a card's price tag stands: the bottom of its cell.</summary>
    private static Box PriceSpot((int X, int Y) card) => Box.Around(card.X, 720 - (card.Y - 54), 22);

    /// <summary>The green of the tick's button.</summary>
    private static bool Tick(Color32 c) => c.G > 150 && c.G > c.R + 80 && c.G > c.B + 30;

    /// <summary>A card's picture, above the middle of its cell, from a point given from the bottom-left.</summary>
    private static Box Picture((int X, int Y) card) => Box.Around(card.X, 720 - (card.Y + 20), 45);

    /// <summary>The picture's own colour: the mean of its inked pixels.</summary>
    private static Color32 InkColour(Texture shot, Box box)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = box.Y0; y < box.Y1; y += 2)
            for (var x = box.X0; x < box.X1; x += 2)
                if (shot.GetPixel(x, y) is var c && IsInk(c))
                    (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
        return n == 0 ? default : new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
    }

    /// <summary>The figure's shirt, left of the shelves' red boxes and balls (from the top-left).</summary>
    private static readonly Box SHIRT = new(205, 490, 290, 590);

    private (Texture Shot, string Output) Run(string name, int frames, params string[] more) => RunOn(name + "-data", name, frames, more);

    /// <summary>A run on the named data folder, its player saved there first when it is new.</summary>
    private (Texture Shot, string Output) RunOn(string dataName, string name, int frames, params string[] more)
    {
        var shot = Path.Combine(runs.Temp.FullName, name);
        var data = Path.Combine(runs.Temp.FullName, dataName);
        if (!Directory.Exists(data))
            SeededPlayers.SaveDressedTestingPlayer(data, -203);
        var output = LevelRun.Shoot(shot, data,
            ["--module", "ShopScreen", "--coins", COINS, .. more, "--step-seconds", "0.02", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        Assert.DoesNotContain("[Error]", output);
        return (LevelRun.Decode(shot), output);
    }

    [WindowFact]
    public void TheLoggedCardsShowTheirPicturesAndBuyingOneCountsTheCoinsDownClosesThePopUpAndTicksTheCard()
    {
        var (grid, listing) = Run("grid.png", CARD_TAP);
        var listed = Regex.Match(listing, @"Shop cards on screen:((?: \S+@\d+,\d+)+)");
        Assert.True(listed.Success, listing);
        var cards = Regex.Matches(listed.Groups[1].Value, @"\S+@(\d+),(\d+)").Select(m => At(m, 1)).ToList();
        Assert.InRange(cards.Count, 8, 12);
        Assert.True(Pixels.Count(grid, SHIRT, SeededPlayers.IsDressedRed, step: 2) > 800, "the player's red shirt on the shop's figure");
        foreach (var card in cards)
            Assert.True(Pixels.Count(grid, Picture(card), IsInk, step: 2) > 150, $"a card picture at {card}");

        var picked = cards[0];
        var colour = InkColour(grid, Palette(picked));
        var (popup, shown) = Run("popup.png", POPUP_SHOWN, "--click", Click(picked, CARD_TAP));
        Assert.True(Pixels.CountNear(popup, POPUP_PICTURE, 50, colour) > 1500, $"the card's picture enlarged in the pop-up ({colour})");
        var buy = Regex.Match(shown, @"Shop buy button at (\d+),(\d+)");
        Assert.True(buy.Success, shown);

        var (bought, _) = Run("bought.png", BOUGHT, "--click", Click(picked, CARD_TAP), "--click", Click(At(buy, 1), BUY_TAP));
        Assert.True(Pixels.Differing(popup, bought, COUNTER) > 40, "the counter's digits changed");
        Assert.True(Pixels.Differing(grid, bought, POPUP_PICTURE) < 300, "the pop-up has gone, the grid shows again");
        // A colour is the child's once bought: where its price was, the tick, which no card for sale shows.
        Assert.True(Pixels.Count(bought, PriceSpot(picked), Tick) > 300, "the bought card's tick");
        Assert.True(Pixels.Count(grid, PriceSpot(picked), Tick) < 20, "no tick before");
    }

    private static bool Comb(Color32 c) => c.R > 200 && c.G is > 110 and < 210 && c.B < 120 && c.R - c.G > 40;

    private static bool TShirt(Color32 c) => c.G > 140 && c.G > c.R + 20 && c.B < 120;

    [WindowFact]
    public void EveryColourCardShowsTheCombOfAHairColourOrTheTShirtOfAClothesColour()
    {
        var kinds = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "ColorsMap")).Where(l => l.Trim().Length > 0)
            .Select(MorvelGame.levels.ColorsMap.ParseInfo).ToDictionary(c => c.colorARGB.ToString("X", CultureInfo.InvariantCulture), c => c.colorType);
        var (grid, listing) = Run("colours.png", CARD_TAP);
        var cards = Regex.Matches(listing, @"Color#([0-9A-F]+)@(\d+),(\d+)").Select(m => (Hair: kinds[m.Groups[1].Value] == MorvelGame.levels.ColorUnlockType.Hair, At: At(m, 2))).ToList();
        Assert.Contains(cards, c => c.Hair);
        Assert.Contains(cards, c => !c.Hair);
        foreach (var (hair, at) in cards)
        {
            // The mark's badge sits at the palette's lower right corner.
            var mark = Box.Around(at.X + 20, 720 - at.Y, 14);
            int comb = Pixels.Count(grid, mark, Comb), shirt = Pixels.Count(grid, mark, TShirt);
            Assert.True(hair ? comb > 60 && shirt < 10 : shirt > 60 && comb < 10, $"{(hair ? "comb" : "T-shirt")} at {at}: comb {comb}, T-shirt {shirt}");
        }
    }

    private const int NEXT_PAGE_TAP = CARD_TAP;
    /// <summary>The grid glides to the next page and rests; only then are its cards listed.</summary>
    private const int PAGE_SHOWN = NEXT_PAGE_TAP + 250;

    [WindowFact]
    public void AWearableBoughtStandsInTheInventoryPanelAfterARestart()
    {
        string[] nextPage = ["--click", "1225,420@" + NEXT_PAGE_TAP];
        var (_, paged) = Run("page.png", PAGE_SHOWN, nextPage);
        var wearable = Regex.Match(paged[paged.LastIndexOf("Shop cards on screen:", StringComparison.Ordinal)..], @" (Wearable\w+)@(\d+),(\d+)");
        Assert.True(wearable.Success, paged);
        var (name, at) = (wearable.Groups[1].Value, At(wearable, 2));
        string[] pick = [.. nextPage, "--click", Click(at, PAGE_SHOWN)];
        var (_, shown) = Run("wearable-popup.png", PAGE_SHOWN + 45, pick);
        var buy = Regex.Match(shown, @"Shop buy button at (\d+),(\d+)");
        Assert.True(buy.Success, shown);
        RunOn("bought-data", "bought-wearable.png", PAGE_SHOWN + 200, [.. pick, "--click", Click(At(buy, 1), PAGE_SHOWN + 50)]);

        // Started again, the figure button opens the wearables the player owns.
        var (_, again) = RunOn("bought-data", "restarted.png", CARD_TAP + 20, "--click", "1224,56@" + CARD_TAP);
        Assert.Matches(new Regex(@"Inventory items on screen: .*\b" + name + "@"), again);
    }
}
