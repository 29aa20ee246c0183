using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;

namespace MorvelGame.Desktop.Tests.rewards;

/// <summary>
/// The sticker book in the real window, reached from the desk selector's sticker-book button: the newest pending sticker
/// pops in, a tap puts it on the page and the saved book holds it, and the shop button opens the grid of stickers.
/// </summary>
public sealed class StickerBookWindowTests : ScreenWindowTests
{
    private const long PLAYER_ID = -202;
    private const int FIRST_PENDING = 203;
    private const int LATER_PENDING = 112;
    private const int COINS = 2345;

    /// <summary>The start screen's tap, the tap on the only player's figure, the desk selector's sticker-book button.</summary>
    private static readonly string[] ROAD_TO_BOOK = ["--click", "640,360@15", "--click", "640,400@40", "--click", "1190,90@" + BOOK_TAP];
    private const int BOOK_TAP = 100;

    /// <summary>The next page's preview at the book's lower right corner (from the top-left).</summary>
    private static readonly Box NEXT_PAGE = new(966, 602, 1074, 678);

    /// <summary>The page's box on the screen (from the top-left, as the screenshot is read).</summary>
    private static readonly Box PAGE = new(291, 720 - 617, 989, 720 - 121);

    /// <summary>The only player of the local account, saved with the game's own code: the desk selector, coins and two pending stickers.</summary>
    public static void SeedPlayer(string root, long id, int coins, params int[] pending) =>
        SeededPlayers.Save(root, id, "Bia", progress =>
        {
            progress.SetSetting(ProgressID.levelSelector, LevelSelectorType.DESK, DataChangeImportance.Normal);
            progress.ChangeCoinCount(coins);
            var book = new StickerBook();
            book.PendingStickers.AddRange(pending);
            progress.SetSetting(ProgressID.stickerBook, book, DataChangeImportance.Normal);
        });

    private static StickerBook ReadBook(string root, long id)
    {
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(root));
        var progress = PlayerProgress.LoadFromFile(PlayerProgress.GetPlayerProgressFile(id)) ?? throw new InvalidOperationException("no progress file");
        return progress.GetSetting<StickerBook?>(ProgressID.stickerBook, null) ?? throw new InvalidOperationException("no sticker book");
    }

    private string RunData(string seeded, string name)
    {
        var copy = Path.Combine(runs.Temp.FullName, name + "-data");
        CopyFolder(seeded, copy);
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

    private (Texture Shot, string Output, string Data) Run(string seeded, string name, int frames, params string[] clicks)
    {
        var shot = Path.Combine(runs.Temp.FullName, name);
        var data = RunData(seeded, name);
        var output = LevelRun.Shoot(shot, data, [.. ROAD_TO_BOOK, .. clicks, "--step-seconds", "0.02", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        Assert.DoesNotContain("[Error]", output);
        return (LevelRun.Decode(shot), output, data);
    }

    private static (int X, int Y) At(Match m, int group) =>
        (int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[group + 1].Value, CultureInfo.InvariantCulture));

    private static string Click((int X, int Y) at, int frame) => string.Create(CultureInfo.InvariantCulture, $"{at.X},{at.Y}@{frame}");

    /// <summary>A sticker picture: colourful pixels, not the paper, the cover or the desk.</summary>
    private static bool IsPicture(Color32 c) => Pixels.Saturation(c) > 0.45f && !IsCover(c) && !IsDesk(c);

    /// <summary>Anything drawn on a shop card: colour, or grey darker than the card's white.</summary>
    private static bool IsInk(Color32 c) => Pixels.Saturation(c) > 0.3f || c.R + c.G + c.B < 600;

    private static bool IsCover(Color32 c) => Math.Abs(c.R - 115) < 30 && Math.Abs(c.G - 69) < 30 && Math.Abs(c.B - 148) < 30;

    private static bool IsDesk(Color32 c) => Math.Abs(c.R - 237) < 14 && Math.Abs(c.G - 199) < 14 && Math.Abs(c.B - 148) < 14;

    /// <summary>A box around a point given from the bottom-left, in the screenshot's top-left pixels.</summary>
    private static Box Around((int X, int Y) at, int half) => Box.Around(at.X, 720 - at.Y, half);

    /// <summary>Frames: the book opens after the tap, its pending sticker pops in over 3 s and the view glides back over 2 s.</summary>
    private const int SETTLED = BOOK_TAP + 330;
    private const int PLACE_TAP = SETTLED + 5;
    private const int PLACED = PLACE_TAP + 180;

    [WindowFact]
    public void TheNewestPendingStickerPopsInATapPutsItOnThePageAndTheBookKeepsIt()
    {
        var seeded = Path.Combine(runs.Temp.FullName, "seeded");
        SeedPlayer(seeded, PLAYER_ID, COINS, FIRST_PENDING, LATER_PENDING);
        var (shown, opened, _) = Run(seeded, "pending.png", SETTLED);
        var pending = Regex.Match(opened, @"Pending sticker at (\d+),(\d+)");
        Assert.True(pending.Success, opened);
        var at = At(pending, 1);
        Assert.True(Pixels.Count(shown, Around(at, 60), IsPicture, step: 2) > 150, $"the pending sticker's picture at {at}");
        Assert.True(Pixels.Count(shown, PAGE, IsPicture, step: 4) < 20, "an empty page before the tap");
        // The next page waits beside the book as paper, not a grey box: its own colours under a padlock.
        var sky = StickerBookTemplates.PAPERS[1].Paper;
        Assert.True(Pixels.CountNear(shown, NEXT_PAGE, 10, sky) > 1500, "the next page's paper in its colours");
        Assert.True(Pixels.Count(shown, NEXT_PAGE, c => c.R > 230 && c.G is > 150 and < 225 && c.B < 100) > 150, "the padlock on it");

        var (placed, output, data) = Run(seeded, "placed.png", PLACED, "--click", Click(at, PLACE_TAP));
        Assert.True(Pixels.Count(placed, PAGE, IsPicture, step: 2) > 300, "the sticker's picture on the page");
        Assert.Contains("Pending sticker at", output[(output.IndexOf(pending.Value, StringComparison.Ordinal) + pending.Value.Length)..]);
        var book = ReadBook(data, PLAYER_ID);
        Assert.Equal([LATER_PENDING], book.pages[0].stickers!.Select(s => s.stickerID));
        Assert.Equal([FIRST_PENDING], book.PendingStickers);
    }

    /// <summary>The counter's strip at the top right, from the top-left.</summary>
    private static readonly Box COUNTER = new(980, 10, 1276, 80);

    [WindowFact]
    public void OpenedStraightAwayTheBookCountsThePlayersCoinsInGoldAndSilver()
    {
        var data = Path.Combine(runs.Temp.FullName, "straight");
        SeededPlayers.SaveDressedTestingPlayer(data, PLAYER_ID, COINS);
        var path = Path.Combine(runs.Temp.FullName, "straight.png");
        var output = LevelRun.Shoot(path, data, "--module", "StickerBook", "--step-seconds", "0.02", "--seed", "1", "--frames", "150");
        Assert.DoesNotContain("[Error]", output);
        var shot = LevelRun.Decode(path);
        // 23 gold coins: a gold coin shows (it hides below 100 coins) with its two digits beside it.
        Assert.True(Pixels.Count(shot, COUNTER, MapCoinCounter.IsGold) > 600, "the gold coin of the player's coins");
        Assert.True(Pixels.DarkInk(shot, 1050, 1125, 720 - 75, 720 - 15) > 30, "the gold coins' number");
    }

    [WindowFact]
    public void TheShopButtonOpensTheGridOfStickersWithTheirPrices()
    {
        var seeded = Path.Combine(runs.Temp.FullName, "seeded");
        SeedPlayer(seeded, PLAYER_ID, COINS);
        var (shop, output, _) = Run(seeded, "shop.png", SETTLED + 40, "--click", "1190,80@" + (SETTLED + 5));
        var listed = Regex.Match(output, @"Sticker shop stickers on screen:((?: \d+@\d+,\d+)+)");
        Assert.True(listed.Success, output);
        var stickers = Regex.Matches(listed.Groups[1].Value, @"(\d+)@(\d+),(\d+)").Select(m => At(m, 2)).ToList();
        Assert.InRange(stickers.Count, 8, 14);
        // The picture sits above the card's centre, the price tag below it; some animals are grey, so any ink counts.
        foreach (var sticker in stickers)
            Assert.True(Pixels.Count(shop, Around((sticker.X, sticker.Y + 26), 45), IsInk, step: 2) > 150, $"a sticker picture at {sticker}");
    }

    [WindowFact]
    public void WithoutCoinsATapOnAStickersPriceBuzzesAndShakesTheCoinCounter()
    {
        var seeded = Path.Combine(runs.Temp.FullName, "seeded");
        SeedPlayer(seeded, PLAYER_ID, 0);
        const int shopTap = SETTLED + 5, stickerTap = SETTLED + 45;
        var (_, listing, _) = Run(seeded, "listed.png", stickerTap, "--click", "1190,80@" + shopTap);
        var first = Regex.Match(listing, @"Sticker shop stickers on screen: \d+@(\d+),(\d+)");
        Assert.True(first.Success, listing);
        var shaking = Path.Combine(runs.Temp.FullName, "shaking.png");
        var (still, output, _) = Run(seeded, "still.png", stickerTap + 60, "--click", "1190,80@" + shopTap, "--click", Click(At(first, 1), stickerTap),
            "--screenshot", shaking + "@" + (stickerTap + 6));
        Assert.Contains("Mixer plays sound/effects/shop_fail", output[output.IndexOf(first.Value, StringComparison.Ordinal)..]);
        Assert.True(Pixels.Differing(LevelRun.Decode(shaking), still, COUNTER) > 150, "the counter away from its place while it shakes");
    }
}
