using System.Globalization;
using System.Text.RegularExpressions;

namespace MorvelGame.Desktop.Tests.adventuremap;

/// <summary>
/// The adventure map as the run's level selector: MapMeadow opens out of black, rests when left alone, shows the player's
/// coins and looks, and the roads from it (a level node, the shop and back, the chest, the adults' menu) answer as a child would see them.
/// </summary>
public sealed class AdventureMapModuleWindowTests : ScreenWindowTests
{
    private static readonly Regex MapUp = new(@"Map up: (\S+) (initialized|restored) at frame (\d+); on screen:(.*)");
    private static readonly Regex LevelMenu = new(@"Level menu open at frame (\d+): (.*)");
    private static readonly string[] Common = ["--module", "AdventureMapLevelSelector", "--step-seconds", "0.02", "--seed", "1"];
    /// <summary>A tap waits this long after the map is up, as a child would.</summary>
    private const int TAP_AFTER_UP = 18;

    private static Match Up(string output, int index = 0)
    {
        var ups = MapUp.Matches(output);
        Assert.True(ups.Count > index, output);
        return ups[index];
    }

    private static int Int(string value) => int.Parse(value, CultureInfo.InvariantCulture);

    private static IEnumerable<(int X, int Y, string World)> Objects(Match up, string kind) =>
        Regex.Matches(up.Groups[4].Value, kind + @"@(\d+),(\d+) (\([^)]*\))").Select(m => (Int(m.Groups[1].Value), Int(m.Groups[2].Value), m.Groups[3].Value));

    private static bool Black(Engine.Rendering.Color32 p) => p.R < 8 && p.G < 8 && p.B < 8;

    /// <summary>A few pixels in from each corner, clear of the corner buttons' circles.</summary>
    private static int BlackCorners(Engine.Assets.Texture shot) =>
        new[] { (4, 4), (shot.Width - 5, 4), (4, shot.Height - 5), (shot.Width - 5, shot.Height - 5) }.Count(c => Black(shot.GetPixel(c.Item1, c.Item2)));

    /// <summary>The first run on a fresh data folder: where the map comes up and what it lists.</summary>
    private (Match Up, string Output, string Data) FirstRun(string name, int frames, params string[] more)
    {
        var data = Path.Combine(runs.Temp.FullName, name);
        var output = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, name + ".png"), data, [.. Common, "--frames", frames.ToString(CultureInfo.InvariantCulture), .. more]);
        return (Up(output), output, data);
    }

    // Stepped and seeded, a first run on a fresh folder prints the same every time: the cases that only read where the
    // map came up and what it lists share one (its start alone is 400 frames of the 3D map).
    private static readonly Lazy<string> FreshMap = new(() =>
    {
        var temp = Directory.CreateTempSubdirectory("morvel-fresh-map-");
        try
        {
            return LevelRun.Shoot(Path.Combine(temp.FullName, "up.png"), Path.Combine(temp.FullName, "data"), [.. Common, "--frames", "440"]);
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    });

    private static Match FreshUp => Up(FreshMap.Value);

    [WindowFact]
    public void TheMeadowOpensOutOfBlackAndRestsWhenLeftAlone()
    {
        var early = Path.Combine(runs.Temp.FullName, "early.png");
        var (up, output, _) = FirstRun("alone", 600, "--screenshot", early + "@4");
        Assert.DoesNotContain("[Error]", output);
        // The figure is put down once the start has built the mesh under it: no agent looks for one before.
        Assert.DoesNotContain("navigation mesh", output);
        Assert.Equal(("1_MapMeadow", "initialized"), (up.Groups[1].Value, up.Groups[2].Value));
        Assert.Equal(4, BlackCorners(LevelRun.Decode(early)));
        Assert.InRange(Int(up.Groups[3].Value), 0, 600 - 50);
        Assert.Equal(0, BlackCorners(LevelRun.Decode(Path.Combine(runs.Temp.FullName, "alone.png"))));
        Assert.NotEmpty(Objects(up, "level"));
        var frames = Regex.Match(output, @"last 100 frames: (\d+)");
        Assert.True(frames.Success, output);
        Assert.InRange(Int(frames.Groups[1].Value), 0, 3);
    }

    [WindowFact]
    public void ThePlayersCoinsAndLooksShowOnTheMap()
    {
        var data = Path.Combine(runs.Temp.FullName, "dressed");
        rewards.SeededPlayers.SaveDressedTestingPlayer(data, -206, 2345);
        var path = Path.Combine(runs.Temp.FullName, "dressed.png");
        var output = LevelRun.Shoot(path, data, [.. Common, "--frames", "440"]);
        Assert.DoesNotContain("[Error]", output);
        var shot = LevelRun.Decode(path);
        var avatar = Assert.Single(Objects(Up(output), "avatar"));
        Assert.True(Pixels.Count(shot, Box.Around(avatar.X, 720 - avatar.Y, 20), rewards.SeededPlayers.IsDressedRed) > 40, $"the player's red clothes at {avatar}");
        Assert.True(Pixels.Count(shot, rewards.MapCoinCounter.GoldCoin, rewards.MapCoinCounter.IsGold) > 600, "the gold coin of the player's coins");
        Assert.True(Pixels.DarkInk(shot, rewards.MapCoinCounter.GoldX + 45, rewards.MapCoinCounter.GoldX + 140,
            720 - rewards.MapCoinCounter.Y - 25, 720 - rewards.MapCoinCounter.Y + 25) > 30, "the gold coins' number");
    }

    [WindowFact]
    public void ALevelPictureOpensTheMenuAndItsFirstButtonStartsTheLevel()
    {
        var (up, data) = (FreshUp, Path.Combine(runs.Temp.FullName, "menu"));
        var level = Objects(up, "level").First();
        var tap = Int(up.Groups[3].Value) + TAP_AFTER_UP;
        var output = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, "menu-open.png"), data + "-open",
            [.. Common, "--frames", (tap + 250).ToString(CultureInfo.InvariantCulture), "--click", $"{level.X},{level.Y}@{tap}"]);
        var menu = LevelMenu.Match(output);
        Assert.True(menu.Success, output);
        var buttons = Regex.Matches(menu.Groups[2].Value, @"(\S+:\S+)@(\d+),(\d+)");
        // The edition's level chooser offers what it has: one level for a new player here.
        Assert.InRange(buttons.Count, 1, 3);
        var first = buttons[0];
        var (x, y) = (Int(first.Groups[2].Value), Int(first.Groups[3].Value));
        var pick = Int(menu.Groups[1].Value) + 10;
        var open = Path.Combine(runs.Temp.FullName, "menu.png");
        var closed = Path.Combine(runs.Temp.FullName, "zoomed.png");
        output = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, "level.png"), data + "-pick",
            [.. Common, "--frames", (pick + 200).ToString(CultureInfo.InvariantCulture), "--click", $"{level.X},{level.Y}@{tap}",
                "--click", $"{x},{y}@{pick}", "--screenshot", $"{open}@{pick - 2}", "--screenshot", $"{closed}@{pick + 40}"]);
        var shot = LevelRun.Decode(open);
        // The button's golden rim around its picture.
        var around = Enumerable.Range(-60, 121).SelectMany(dx => Enumerable.Range(-60, 121).Select(dy => shot.GetPixel(x + dx, shot.Height - y + dy)));
        Assert.True(around.Count(p => p.R > 200 && p.G > 150 && p.G < 230 && p.B < 90) > 200, $"no level button at {x},{y}");
        Assert.Equal(4, BlackCorners(LevelRun.Decode(closed)));
        Assert.Contains("Started level " + first.Groups[1].Value, output);
    }

    [WindowFact]
    public void TheMenuButtonOpensTheLevelSelectorsPauseWithTheRoadToThePlayersSettings()
    {
        var (up, data) = (FreshUp, Path.Combine(runs.Temp.FullName, "pause"));
        var tap = Int(up.Groups[3].Value) + TAP_AFTER_UP;
        // The menu button in the top left corner, the settings button of the pause row, then the player's row.
        var output = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, "player-settings.png"), data + "-settings",
            [.. Common, "--frames", (tap + 60).ToString(CultureInfo.InvariantCulture), "--click", $"56,664@{tap}", "--click", $"1015,360@{tap + 15}",
                "--click", $"640,460@{tap + 30}"]);
        foreach (var menu in new[] { "Pause Menu", "SettingsMenu", "PlayerSettingsMenu" })
            Assert.Contains("Menu opened: " + menu, output);
        Assert.DoesNotContain("[Error]", output);
    }

    [WindowFact]
    public void TheShopOpensFromItsNodeAndItsBackKeyBringsTheMapBackRestored()
    {
        var up = FreshUp;
        var shop = Assert.Single(Objects(up, "shop"));
        var tap = Int(up.Groups[3].Value) + TAP_AFTER_UP;
        var escape = tap + 280;
        var data = Path.Combine(runs.Temp.FullName, "shop-road");
        var output = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, "shop-back.png"), data,
            [.. Common, "--frames", (escape + 700).ToString(CultureInfo.InvariantCulture), "--click", $"{shop.X},{shop.Y}@{tap}", "--key", $"Escape@{escape}"]);
        Assert.Contains("Loading scene ShopScreen took", output);
        var back = Up(output, 1);
        Assert.Equal(("1_MapMeadow", "restored"), (back.Groups[1].Value, back.Groups[2].Value));
        // The figure moved, so the pictures stand elsewhere on the screen, but the same ones on the map.
        Assert.Equal(Objects(up, "level").Select(l => l.World).Order(), Objects(back, "level").Select(l => l.World).Order());
    }

    [WindowFact]
    public void TheChestNodeOpensTheTreasureMenu()
    {
        var up = FreshUp;
        var chest = Assert.Single(Objects(up, "chest"));
        var tap = Int(up.Groups[3].Value) + TAP_AFTER_UP;
        var output = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, "chest-open.png"), Path.Combine(runs.Temp.FullName, "chest-road"),
            [.. Common, "--frames", (tap + 250).ToString(CultureInfo.InvariantCulture), "--click", $"{chest.X},{chest.Y}@{tap}"]);
        Assert.Contains("Menu opened: TreasureCardsMenu", output);
        // The cards lie face down in the menu, their violet backs ready to be turned over.
        var shot = LevelRun.Decode(Path.Combine(runs.Temp.FullName, "chest-open.png"));
        var violet = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
                if (shot.GetPixel(x, y) is { R: > 110 and < 170, G: > 80 and < 135, B: > 200 })
                    violet++;
        Assert.True(violet > 10000, $"only {violet} pixels of card backs");
    }
}
