/*
 * Plays the game with scripted clicks from a prepared data folder, then judges it by the pixels of
 * the last frame, the printed log and the files it saved. Each run starts afresh and ends after a
 * set number of frames, so a longer story is told by repeating the earlier clicks and adding more.
 * Step and random seed are the same throughout, which lets a place logged by one run serve as the
 * click target of the next. Clicks and logged places count y from the bottom, while screenshot
 * rows count from the top, hence the many 720 - y conversions.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.avatar;
using MorvelGame.avatar.customization;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.Desktop.Tests.rewards;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;

namespace MorvelGame.Desktop.Tests.avatar;

/// <summary>
/// The inventory panel over the paper map in the real window: the backpack and the figure button at their corners, the
/// coin bag used from the Cards tab, the cap and sneakers put on the panel's figure from the Wearables tab, and the
/// looks kept after closing.
/// </summary>
public sealed class InventoryWindowTests : ScreenWindowTests
{
    /// <summary>
    /// Used both to seed the player and to find the saved files again, so the two sides must share
    /// it.
    /// </summary>
    private const long PLAYER_ID = -511;
    private const string STEP = "0.02";
    private const int CLOTHES_COLOR_WON = -2108375669;
    /// <summary>The start screen's tap and the tap on the only player's figure.</summary>
    private static readonly string[] ROAD = ["--click", "640,360@15", "--click", "640,400@40"];
    /// <summary>
    /// Serves as a frame count and as the frame of the first click on the map. At 0.02 seconds a
    /// step it is 5 seconds of game time, well after the road's last tap at frame 40.
    /// </summary>
    private const int MAP_READY = 250;

    private static void Seed(string root) =>
        SeededPlayers.Save(root, PLAYER_ID, "Bia", progress =>
        {
            progress.SetSetting(ProgressID.levelSelector, LevelSelectorType.MAP, DataChangeImportance.Normal);
            var inventory = new PlayerInventory();
            // Two cards of the same id share one grid cell with a count of 2, so using one must
            // leave a single bag behind.
            inventory.AddCard(new CardInfo(CardTemplates.COINS_ID, "Coins", CardCategory.INVENTORY, CardFeature.PossibleReward, CardPermanentType.NOT_PERMANENT, "CoinsCard", 40));
            inventory.AddCard(new CardInfo(CardTemplates.COINS_ID, "Coins", CardCategory.INVENTORY, CardFeature.PossibleReward, CardPermanentType.NOT_PERMANENT, "CoinsCard", 40));
            inventory.AddCard(new CardInfo(WearableCardTemplates.CAP_ID, "WearableCap", CardCategory.WEARABLE, 0, CardPermanentType.PERMANENT, "WearableItemCard", 80));
            progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
            progress.SetSetting(ProgressID.unlockedClothesColors, new List<int> { CLOTHES_COLOR_WON }, DataChangeImportance.Normal);
        });

    /// <summary>
    /// Seeds on the first call and returns the same folder afterwards. Runs get copies of it, so
    /// what they save does not reach the next run.
    /// </summary>
    private string Seeded()
    {
        var seeded = Path.Combine(runs.Temp.FullName, "seeded");
        if (!Directory.Exists(seeded))
            Seed(seeded);
        return seeded;
    }

    /// <summary>
    /// The copy is named after the screenshot, such as map.png-data. Names should differ between
    /// runs, because copying overwrites seeded files but leaves any others an earlier run wrote
    /// there.
    /// </summary>
    private string RunData(string name)
    {
        var copy = Path.Combine(runs.Temp.FullName, name + "-data");
        CopyFolder(Seeded(), copy);
        return copy;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>
    /// Puts the road's two taps before the given clicks, so callers list just what happens on the
    /// map. A logged error fails the test here, before any pixel is looked at.
    /// </summary>
    private (Texture Shot, string Output, string Data) Run(string name, int frames, params string[] clicks)
    {
        var shot = Path.Combine(runs.Temp.FullName, name);
        var data = RunData(name);
        var output = LevelRun.Shoot(shot, data, [.. ROAD, .. clicks.SelectMany(c => new[] { "--click", c }), "--step-seconds", STEP, "--seed", "1",
            "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        Assert.DoesNotContain("[Error]", output);
        return (LevelRun.Decode(shot), output, data);
    }

    /// <summary>
    /// Reads x from the given group and y from the one after it, so a pattern must capture them
    /// side by side.
    /// </summary>
    private static (int X, int Y) At(Match m, int group) =>
        (int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[group + 1].Value, CultureInfo.InvariantCulture));

    /// <summary>
    /// Builds the argument as x,y@frame: (56, 56) at frame 250 becomes 56,56@250.
    /// </summary>
    private static string Click((int X, int Y) at, int frame) => string.Create(CultureInfo.InvariantCulture, $"{at.X},{at.Y}@{frame}");

    /// <summary>The logged place of a grid item, from the bottom-left.</summary>
    private static (int X, int Y) Item(string output, string card)
    {
        // The dot does not cross line ends, so the card must stand on the same line as the label,
        // and the first such line wins. The name may match the tail of a longer one: Cap would
        // also find WearableCap.
        var m = Regex.Match(output, @"Inventory items on screen: .*?" + card + @"@(\d+),(\d+)");
        Assert.True(m.Success, output);
        return At(m, 1);
    }

    /// <summary>A box of half-side <paramref name="half"/> around a place given from the bottom-left.</summary>
    private static Box Around((int X, int Y) at, int half) => Box.Around(at.X, 720 - at.Y, half);

    private static bool IsBackpackRed(Color32 c) => c.R > 200 && c.G < 90 && c.B < 90;

    /// <summary>
    /// Red between 91 and 189 keeps this green apart from the worn marker's, whose red stays below
    /// 80.
    /// </summary>
    private static bool IsShirtGreen(Color32 c) => c.G > 170 && c.R > 90 && c.R < 190 && c.B < 90;

    private static bool IsCoinBag(Color32 c) => c.R > 215 && c.G is > 160 and < 215 && c.B is > 90 and < 160;

    /// <summary>
    /// Centred on the default shirt's 2F 80 ED: red 8 to 86, green 84 to 172, blue above 180.
    /// </summary>
    private static bool IsClothesBlue(Color32 c) => Math.Abs(c.R - 0x2F) < 40 && Math.Abs(c.G - 0x80) < 45 && c.B > 180;

    private static bool IsWornGreen(Color32 c) => c.G > 180 && c.R < 80 && c.B < 140;

    /// <summary>
    /// The storage must be pointed at the run's folder before loading, since the load call is given
    /// no folder of its own.
    /// </summary>
    private static PlayerProgress ReadProgress(string data)
    {
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(data));
        return PlayerProgress.LoadFromFile(PlayerProgress.GetPlayerProgressFile(PLAYER_ID)) ?? throw new InvalidOperationException("no progress file");
    }

    private static PlayerAvatarSettings ReadLooks(string data)
    {
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(data));
        return PlayerAvatarSettings.LoadFromFile(PLAYER_ID) ?? throw new InvalidOperationException("no avatar settings file");
    }

    private const int OPEN = MAP_READY;
    /// <summary>
    /// Frame 270, which leaves the panel 20 frames (0.4 seconds) to open; the Use tap follows at
    /// frame 285.
    /// </summary>
    private const int ITEM_TAP = OPEN + 20;
    private const int USE_TAP = ITEM_TAP + 15;

    [WindowFact]
    public void TheBackpackOpensTheCoinBagWhoseUseTurnsTheCardOverAndPaysCoins()
    {
        var (map, output, _) = Run("map.png", MAP_READY);
        Assert.Contains("Loading scene MapScreen", output);
        Assert.True(Pixels.Count(map, Box.Around(56, 720 - 56, 44), IsBackpackRed) > 600, "the backpack at the bottom left");
        Assert.True(Pixels.Count(map, Box.Around(1224, 720 - 56, 44), IsShirtGreen) > 600, "the figure button at the bottom right");

        // Stops at frame 268, just before the next run taps the bag. Its log supplies the places
        // of both the bag and the Use button.
        var (cards, opened, _) = Run("cards.png", ITEM_TAP - 2, Click((56, 56), OPEN));
        var bag = Item(opened, "Coins");
        Assert.True(Pixels.Count(cards, Around(bag, 50), IsCoinBag) > 500, $"the coin bag's picture in its cell at {bag}");
        // The count badge's white 2 on red at the cell's top right.
        Assert.True(Pixels.Count(cards, Box.Around(bag.X + 50, 720 - bag.Y - 50, 16), c => c.R > 200 && c.G < 90) > 100, "the count badge");

        // Leaves 200 frames, 4 seconds, after the Use tap for the card to play out. The pattern
        // below spans log lines and fixes their order; the line end right after the bag's place
        // means nothing else is listed.
        var (_, used, data) = Run("used.png", USE_TAP + 200, Click((56, 56), OPEN), Click(bag, ITEM_TAP), Click(UseButton(opened), USE_TAP));
        // After the Use tap: the card's sparkle, then the grid again, now of one coin bag.
        Assert.Matches(new Regex(@"Inventory Use button at [^\n]*\n.*Mixer plays sound/effects/sparkle.*Inventory items on screen: Coins@\d+,\d+\r?\n", RegexOptions.Singleline), used);
        Assert.True(ReadProgress(data).CoinCount > 0, used);
    }

    private static (int X, int Y) UseButton(string output)
    {
        var m = Regex.Match(output, @"Inventory Use button at (\d+),(\d+)");
        Assert.True(m.Success, output);
        return At(m, 1);
    }

    [WindowFact]
    public void TheFigureButtonDressesThePanelsFigureInTheCapAndTheMapFigureKeepsIt()
    {
        var (_, opened, _) = Run("wearables.png", ITEM_TAP - 2, Click((1224, 56), OPEN));
        var cap = Item(opened, "WearableCap");
        var (worn, wearing, _) = Run("worn.png", ITEM_TAP + 20, Click((1224, 56), OPEN), Click(cap, ITEM_TAP));
        // Searches the log only from the cap's first listing onward, so an earlier sound cannot
        // satisfy the check.
        Assert.Contains("Mixer plays " + WearableCardTemplates.ACTIVATION_SOUND, wearing[wearing.IndexOf("WearableCap@", StringComparison.Ordinal)..]);
        var figure = MorvelGame.rewards.InventoryPanelTemplate.FIGURE_CENTRE;
        var size = MorvelGame.rewards.InventoryPanelTemplate.FIGURE_SIZE;
        // Turns the figure's top edge into a screenshot row; the box then takes the top 70 rows
        // over the figure's full width.
        var top = 720 - (int)(figure.Y + size.Y / 2f);
        var head = new Box((int)(figure.X - size.X / 2f), top, (int)(figure.X + size.X / 2f), top + 70);
        Assert.True(Pixels.Count(worn, head, IsClothesBlue) > 800, "the cap's clothes blue above the head");
        // Adding 50 to the row moves down the screen, so this is the cell's lower right corner,
        // opposite the upper corner where a count badge sits.
        Assert.True(Pixels.Count(worn, Box.Around(cap.X + 50, 720 - cap.Y + 50, 22), IsWornGreen) > 150, "the worn marker on the card");

        // The colour button opens the colour rows; a clothes colour recolours the figure's shirt at once.
        var shirt = Box.Around((int)figure.X, 720 - (int)figure.Y + 10, 40);
        // The baseline for the recoloured run, which must keep less than a tenth of it: from 1600
        // pixels, fewer than 160.
        var blueShirt = Pixels.Count(worn, shirt, IsClothesBlue);
        Assert.True(blueShirt > 1500, $"the figure's shirt in the clothes blue: {blueShirt}");
        // The row's offset counts from the chooser's lower left corner, so half the size is taken
        // off its centre first.
        var panelCorner = MorvelGame.rewards.InventoryPanelTemplate.CHOOSER_CENTRE - MorvelGame.rewards.InventoryPanelTemplate.CHOOSER_SIZE / 2f;
        var clothesRow = panelCorner + MorvelGame.rewards.InventoryPanelTemplate.CLOTHES_ROW;
        // One button spacing to the right of the row's start, shrunk or grown by the chooser's
        // scale, is the second colour.
        var second = ((int)(clothesRow.X + ColorChooserTemplates.BUTTON_SPACING * MorvelGame.rewards.InventoryPanelTemplate.CHOOSER_SCALE), (int)clothesRow.Y);
        var colorsButton = MorvelGame.rewards.InventoryPanelTemplate.COLORS_BUTTON_CENTRE;
        // Starts again from the seeded data, so the cap put on in the previous run is not worn
        // here. The colour is tapped 20 frames after the chooser's button.
        var (recoloured, _, _) = Run("recoloured.png", ITEM_TAP + 45, Click((1224, 56), OPEN), Click(((int)colorsButton.X, (int)colorsButton.Y), ITEM_TAP),
            Click(second, ITEM_TAP + 20));
        Assert.True(Pixels.Count(recoloured, shirt, IsClothesBlue) < blueShirt / 10, "the shirt in another colour");
        Assert.True(Pixels.Count(recoloured, Box.Around(second.Item1, 720 - second.Item2, 30), c => Pixels.Saturation(c) > 0.4f) > 600, "the colour button");

        // Given from the bottom like every click, so this lies 70 pixels below the top edge.
        var exit = (70, 720 - 70);
        var (back, closed, data) = Run("closed.png", ITEM_TAP + 60, Click((1224, 56), OPEN), Click(cap, ITEM_TAP), Click(exit, ITEM_TAP + 20));
        // Reads the file this run left behind, which shows the looks were saved and not merely
        // drawn.
        var looks = ReadLooks(data);
        Assert.Contains(1290580376, looks.EquippedItems!);
        Assert.Contains(-1826629903, looks.EquippedItems!);
        Assert.True(Pixels.Count(back, Box.Around(56, 720 - 56, 44), IsBackpackRed) > 600, "the map's backpack again");
        _ = closed;
    }

    [WindowFact]
    public void APlayerWhoOwnsNothingSeesNeitherButton()
    {
        // Has a folder of its own with the map setting alone, and calls the shooter directly
        // because Run would copy the seeded cards in.
        var seeded = Path.Combine(runs.Temp.FullName, "empty");
        SeededPlayers.Save(seeded, PLAYER_ID, "Bia", progress => progress.SetSetting(ProgressID.levelSelector, LevelSelectorType.MAP, DataChangeImportance.Normal));
        var shot = Path.Combine(runs.Temp.FullName, "nothing.png");
        var output = LevelRun.Shoot(shot, seeded, [.. ROAD, "--step-seconds", STEP, "--seed", "1", "--frames", MAP_READY.ToString(CultureInfo.InvariantCulture)]);
        // Gives the missing buttons their meaning: a run stuck before the map would show neither
        // of them too.
        Assert.Contains("Loading scene MapScreen", output);
        var map = LevelRun.Decode(shot);
        // The same box and colour test as for the backpack's presence, with under 50 pixels
        // allowed where a drawn one gives over 600.
        Assert.True(Pixels.Count(map, Box.Around(56, 720 - 56, 44), IsBackpackRed) < 50, "no backpack");
        Assert.True(Pixels.Count(map, Box.Around(1224, 720 - 56, 44), IsShirtGreen) < 50, "no figure button");
    }
}
