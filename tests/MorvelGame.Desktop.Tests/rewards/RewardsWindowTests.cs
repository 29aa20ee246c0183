/*
 * Starts the game as its own run for each stage of a scenario and judges it by its screenshot and
 * its log. A player is saved into a seeded folder once, and Run copies that folder for each
 * launch, so a later run repeats the earlier clicks from the same start and adds one more step.
 * Places to tap are read from the log of the run before, which ties the stages to their order. The
 * chest scenario ends by reading the player's progress back from disk and starting the game again
 * on it, while the map and reward screen tests only measure pixels and log lines.
 */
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
/// The rewards in the real window: the stars selector's bronze chest opened and its cards turned over and kept, the
/// paper map's gold and silver coin counter, and the reward screen's counting.
/// </summary>
public sealed partial class RewardsWindowTests : ScreenWindowTests
{
    /// <summary>
    /// SeedPlayer saves under this id and ReadProgress finds the progress file by it, so both must
    /// use the same one.
    /// </summary>
    private const long PLAYER_ID = -201;
    /// <summary>
    /// Game seconds per frame: 50 frames make one second, so a click at frame 240 comes 4.8 seconds
    /// into the run whatever the machine's speed.
    /// </summary>
    private const string STEP = "0.02";
    private const string STREAM = "Frases";
    private static readonly string[] PASSED_STREAMS = ["Letras", "Silabas", "Palavras", "Escrita", STREAM];

    /// <summary>The start screen's tap and the tap on the only player's figure.</summary>
    private static readonly string[] ROAD_TO_SELECTOR = ["--click", "640,360@15", "--click", "640,400@40"];

    /// <summary>
    /// One player, the only one of the local account, saved with the game's own code into <paramref name="root"/>: every
    /// level of the first streams passed with two stars (so the gold chest stays locked) and the given level selector.
    /// </summary>
    private static void SeedPlayer(string root, LevelSelectorType selector, int coins, bool passStreams) =>
        SeededPlayers.Save(root, PLAYER_ID, "Ana", progress =>
        {
            // LevelNames gives the names without their leading '#': "#Letras:x" becomes
            // "Letras:x", kept because the part before the colon is in PASSED_STREAMS.
            if (passStreams)
                foreach (var level in LevelNames(PASSED_STREAMS))
                {
                    progress.playedLevels!.AddTimes(level, 1, 1);
                    progress.playedLevels.LevelPlayed(level, 9, 1, 1_000);
                }
            progress.SetSetting(ProgressID.levelSelector, selector, DataChangeImportance.Normal);
            // With 0 coins the progress is saved without any coin change.
            if (coins != 0)
                progress.ChangeCoinCount(coins);
        });

    /// <summary>The levels of the streams, as the levels file names them ("#Stream:level").</summary>
    private static IEnumerable<string> LevelNames(string[] streams) =>
        File.ReadLines(Path.Combine(AppContext.BaseDirectory, "content", "levels", "levels"))
            .Where(l => l.StartsWith('#') && l.Contains(':'))
            .Select(l => l[1..].Trim())
            .Where(name => streams.Contains(name[..name.IndexOf(':')]));

    /// <summary>
    /// Reads the player back from the folder a finished run has written to.
    /// </summary>
    private static PlayerProgress ReadProgress(string root)
    {
        // The storage is shared by the whole process and SeedPlayer left it on the seeded folder.
        // It has to be pointed at this run's folder before loading, and the later SaveToDisk in
        // AssertShownAfterARestart relies on it too.
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(root));
        return PlayerProgress.LoadFromFile(PlayerProgress.GetPlayerProgressFile(PLAYER_ID)) ?? throw new InvalidOperationException("no progress file");
    }

    /// <summary>A fresh copy of the seeded data for one run, so every run starts from the same saved player.</summary>
    private string RunData(string seeded, string name)
    {
        // Each run of a test needs its own name: CopyFolder overwrites files of the same name but
        // doesn't empty a folder that is already there.
        var copy = Path.Combine(runs.Temp.FullName, name + "-data");
        CopyFolder(seeded, copy);
        return copy;
    }

    /// <summary>
    /// Copies the files of one level, then calls itself for each subfolder, so the whole tree
    /// arrives with its layout unchanged.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>
    /// Plays one run on a fresh copy of the seeded data and returns its last picture and its log.
    /// The fixed step and seed make runs with the same clicks comparable, so a place logged in one
    /// run holds for the next.
    /// </summary>
    private (Texture Shot, string Output) Run(string seeded, string name, int frames, params string[] clicks)
    {
        var shot = Path.Combine(runs.Temp.FullName, name);
        var output = LevelRun.Shoot(shot, RunData(seeded, name), [.. clicks, "--step-seconds", STEP, "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        // Checked for every run, so an error logged at an early stage fails the test there and not
        // at a later, less telling check.
        Assert.DoesNotContain("[Error]", output);
        return (LevelRun.Decode(shot), output);
    }

    /// <summary>
    /// Reads two neighbouring groups, x from the given one and y from the next. In a card's match
    /// group 1 is the id, so its place starts at group 2.
    /// </summary>
    private static (int X, int Y) At(Match m, int group) =>
        (int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[group + 1].Value, CultureInfo.InvariantCulture));

    /// <summary>
    /// Builds the argument of "--click": (640, 360) at frame 240 gives "640,360@240". Logged places
    /// count from the bottom-left and go in unchanged.
    /// </summary>
    private static string Click((int X, int Y) at, int frame) => string.Create(CultureInfo.InvariantCulture, $"{at.X},{at.Y}@{frame}");

    /// <summary>The box of a 220 × 300 treasure card standing at a logged place (from the bottom-left).</summary>
    private static Box CardBox((int X, int Y) at) => new(at.X - 100, 720 - at.Y - 140, at.X + 100, 720 - at.Y + 140);

    private static bool IsGiftRed(Color32 c) => c.R > 180 && c.G < 90 && c.B < 110;

    /// <summary>
    /// The back's violet blue with some room for shading: red 111 to 169, green 78 to 136, blue
    /// from 201.
    /// </summary>
    private static bool IsCardBack(Color32 c) => Math.Abs(c.R - 140) < 30 && Math.Abs(c.G - 107) < 30 && c.B > 200;

    /// <summary>
    /// The frames of the taps in the chest scenario. They must stay in this order with enough time
    /// between them for each screen to be ready: the stream at 4.0 seconds, the chest at 4.8, the
    /// first card at 7.8 and each further card 0.4 seconds later.
    /// </summary>
    private const int FRASES_TAP = 200;
    private const int CHEST_TAP = 240;
    private const int CARD_TAP = 390;
    private const int CARD_TAP_GAP = 20;

    /// <summary>
    /// Four runs, each with the clicks of the one before: find the chest, open it, turn the cards,
    /// close the menu. The last one's data is then checked and started again.
    /// </summary>
    [WindowFact]
    public void TheBronzeChestOpensIntoFaceDownCardsThatTurnOverAndAreKept()
    {
        var seeded = Path.Combine(runs.Temp.FullName, "seeded");
        SeedPlayer(seeded, LevelSelectorType.STARS, 0, passStreams: true);
        string[] toLevels = [.. ROAD_TO_SELECTOR, "--click", "200,330@" + FRASES_TAP];
        // Ends at the frame in which the next run taps the chest, so the logged place is where the
        // chest stands at the tap.
        var (_, levels) = Run(seeded, "levels.png", CHEST_TAP, toLevels);
        var chest = Regex.Match(levels, @"Treasure chests on screen: BronzeChest@(\d+),(\d+)");
        Assert.True(chest.Success, levels);
        Assert.DoesNotContain("GoldChest@", levels);

        string[] toChest = [.. toLevels, "--click", Click(At(chest, 1), CHEST_TAP)];
        // Stops five frames before the first card tap, so the picture shows the cards still face
        // down.
        var (ready, opened) = Run(seeded, "ready.png", CARD_TAP - 5, toChest);
        Assert.Contains("Menu opened: " + MorvelGame.treasure.TreasureChest.CARDS_MENU, opened);
        // The outer group takes the whole list, as in " 7@300,360 9@640,360", and the second
        // pattern splits it into cards.
        var listed = Regex.Match(opened, @"Treasure cards on screen:((?: \d+@\d+,\d+)+)");
        Assert.True(listed.Success, opened);
        var cards = Regex.Matches(listed.Groups[1].Value, @"(\d+)@(\d+),(\d+)").Select(m => At(m, 2)).ToList();
        Assert.InRange(cards.Count, 2, 3);
        foreach (var card in cards)
        {
            // Two colours are looked for in the same box, since the back alone would also pass
            // with its gift missing.
            Assert.True(Pixels.Count(ready, CardBox(card), IsCardBack, step: 4) > 300, $"a card back at {card}");
            Assert.True(Pixels.Count(ready, CardBox(card), IsGiftRed, step: 2) > 40, $"the gift on the card at {card}");
        }
        // The selector behind is darkened by the veil.
        Assert.True(ready.GetPixel(640, 700).B < 170, $"veil over the selector: {ready.GetPixel(640, 700)}");

        // One tap for each card, 20 frames apart: 390, 410 and, with a third card, 430.
        var taps = cards.SelectMany((card, i) => new[] { "--click", Click(card, CARD_TAP + i * CARD_TAP_GAP) }).ToArray();
        // Falls 60 frames, or 1.2 seconds, after the last tap: two cords are not needed, as two
        // cards give 470 and three give 490.
        var revealFrame = CARD_TAP + cards.Count * CARD_TAP_GAP + 40;
        var (faces, revealed) = Run(seeded, "revealed.png", revealFrame, [.. toChest, .. taps]);
        Assert.Contains("All cards revealed", revealed);
        var close = Regex.Match(revealed, @"Treasure close button at (\d+),(\d+)");
        Assert.True(close.Success, revealed);
        foreach (var card in cards)
        {
            Assert.True(Pixels.Count(faces, CardBox(card), c => c is { R: > 245, G: > 245, B: > 245 }, step: 4) > 600, $"a white face at {card}");
            // A white face has no saturation, so saturated pixels can only come from what is drawn
            // on it.
            Assert.True(Pixels.Count(faces, CardBox(card), c => Pixels.Saturation(c) > 0.35f, step: 3) > 200, $"a picture on the face at {card}");
        }
        var (cx, cy) = At(close, 1);
        // Looks 40 pixels above the logged centre, at the button's green.
        var check = Pixels.FromBottom(faces, cx, cy + 40);
        Assert.True(check.G > 150 && check.R < 100, $"the close button at its place: {check}");

        // The button's place was logged by the reveal run, so the tap has to come after that run's
        // last frame.
        var closeFrame = revealFrame + 5;
        // Launched without Run, which doesn't hand back its data folder: the saved progress in it
        // is needed below.
        var data = RunData(seeded, "closed.png");
        // The run goes on after the tap for 55 frames plus 0.2 seconds a card and 1.1 seconds
        // more. With two cards that adds about 75 frames, with three about 85.
        var output = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, "closed.png"), data,
            [.. toChest, .. taps, "--click", Click((cx, cy), closeFrame), "--step-seconds", STEP, "--seed", "1",
                "--frames", (closeFrame + 5 + 50 + (int)((cards.Count * 0.2f + 1.1f) / 0.02f)).ToString(CultureInfo.InvariantCulture)]);
        Assert.DoesNotContain("[Error]", output);
        var progress = ReadProgress(data);
        // Comes before the restart check, which changes the level selector in this progress and
        // launches the game on the folder again.
        AssertKept(progress, output);
        AssertShownAfterARestart(data, progress, output);
    }

    /// <summary>The start screen, the player, the map up: then the tap on a corner button of the paper map's inventory.</summary>
    private const int PANEL_TAP = 250;

    /// <summary>
    /// Started again on the paper map (whose inventory panel a family opens), every card the chest gave into the
    /// inventory stands in the panel's tab for it: the wearables behind the figure button, the others in the backpack.
    /// </summary>
    private void AssertShownAfterARestart(string data, PlayerProgress progress, string output)
    {
        progress.SetSetting(ProgressID.levelSelector, LevelSelectorType.MAP, DataChangeImportance.Normal);
        // The restarted game reads its player from disk, so the changed selector has to be written
        // before the first launch.
        progress.SaveToDisk(progress.Serialize()!);
        // Maps a card's id to its name and category. A line such as "7|a/b/Hat|2" gives 7, "Hat"
        // and category 2; a path without a slash is taken whole, and an id listed twice throws.
        var catalogue = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "content", "CardsMap")).Select(l => l.Split('|'))
            .ToDictionary(f => int.Parse(f[0], CultureInfo.InvariantCulture), f => (Name: f[1][(f[1].LastIndexOf('/') + 1)..], Category: (CardCategory)int.Parse(f[2], CultureInfo.InvariantCulture)));
        var given = Regex.Matches(output, @"Added item reward (-?\d+)").Select(m => catalogue[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)]).ToList();
        // The money bag's log line is matched without an id, so its card is added by its constant.
        if (output.Contains("Added money bag reward", StringComparison.Ordinal))
            given.Add(catalogue[MorvelGame.treasure.TreasureCardsMenu.MONEY_BAG_ID]);
        foreach (var (name, category) in given)
        {
            var button = category == CardCategory.WEARABLE ? "1224,56" : "56,56";
            var shown = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, "restart-" + name + ".png"), data,
                [.. ROAD_TO_SELECTOR, "--click", button + "@" + PANEL_TAP, "--step-seconds", STEP, "--seed", "1", "--frames", (PANEL_TAP + 10).ToString(CultureInfo.InvariantCulture)]);
            Assert.Contains("Loading scene MapScreen", shown);
            // The word boundary keeps "Hat" from matching the end of "RedHat@", and the item must
            // stand on the same log line as the list's heading.
            Assert.Matches(new Regex(@"Inventory items on screen: .*\b" + name + "@"), shown);
        }
    }

    /// <summary>What the chest gave is in the player's stored progress: colours unlocked, stickers pending, the other cards owned.</summary>
    private static void AssertKept(PlayerProgress progress, string output)
    {
        var owned = ProtoSerializerIds(progress.GetSetting(ProgressID.playerInventory, new PlayerInventory()));
        foreach (Match item in Regex.Matches(output, @"Added item reward (-?\d+)"))
            Assert.Contains(int.Parse(item.Groups[1].Value, CultureInfo.InvariantCulture), owned);
        if (output.Contains("Added money bag reward", StringComparison.Ordinal))
            Assert.Contains(MorvelGame.treasure.TreasureCardsMenu.MONEY_BAG_ID, owned);
        foreach (Match colour in Regex.Matches(output, @"Added color unlock reward (-?\d+)"))
        {
            var id = int.Parse(colour.Groups[1].Value, CultureInfo.InvariantCulture);
            // The log line doesn't tell hair from clothes, so the colour may be in either list. A
            // list never stored counts as empty.
            var unlocked = (progress.GetSetting<List<int>?>(ProgressID.unlockedHairColors, null) ?? [])
                .Concat(progress.GetSetting<List<int>?>(ProgressID.unlockedClothesColors, null) ?? []);
            Assert.Contains(id, unlocked);
        }
        // The log names stickers while the book holds their ids, so the map is keyed by the name
        // in the third field and gives the id in the first.
        var stickers = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "content", "StickersMap"))
            .Select(l => l.Split('|')).ToDictionary(f => f[2], f => int.Parse(f[0], CultureInfo.InvariantCulture));
        var pending = progress.GetSetting<StickerBook?>(ProgressID.stickerBook, null)?.PendingStickers ?? [];
        foreach (Match sticker in Regex.Matches(output, @"Added sticker reward (\S+)"))
            Assert.Contains(stickers[sticker.Groups[1].Value], pending);
    }

    /// <summary>Every id the stored inventory holds, known to this process's catalogue or not.</summary>
    private static List<int> ProtoSerializerIds(PlayerInventory inventory) => ProtoSerializer.DeserializeProtoObject<List<int>>(inventory.Serialize());

    /// <summary>
    /// Checks coins by colour and their numbers by dark ink, without reading the digits themselves.
    /// </summary>
    [WindowFact]
    public void ThePaperMapCounterShowsTheHundredsByAGoldCoinAndTheRestByAGreySilverCoin()
    {
        var seeded = Path.Combine(runs.Temp.FullName, "seeded");
        SeedPlayer(seeded, LevelSelectorType.MAP, 2345, passStreams: false);
        var (map, output) = Run(seeded, "map.png", 260, ROAD_TO_SELECTOR);
        Assert.Contains("Loading scene MapScreen", output);
        var (goldX, silverX, y) = (MapCoinCounter.GoldX, MapCoinCounter.SilverX, MapCoinCounter.Y);
        var gold = Pixels.Count(map, MapCoinCounter.GoldCoin, MapCoinCounter.IsGold);
        // Silver is told from gold by being bright and almost without colour.
        var silver = Pixels.Count(map, MapCoinCounter.SilverCoin, c => c.R > 150 && Pixels.Saturation(c) < 0.12f);
        Assert.True(gold > 600, $"gold coin: {gold} golden pixels");
        Assert.True(silver > 600, $"silver coin: {silver} grey pixels");
        // Their numbers: 23 beside the gold coin, 45 beside the silver one.
        Assert.True(Pixels.DarkInk(map, goldX + 45, goldX + 140, 720 - y - 25, 720 - y + 25) > 30, "the hundreds are written");
        // DarkInk counts its rows from the bottom, unlike the boxes, so y is turned over with 720
        // - y. The columns start 45 to the right of the coin's centre, past the 25 its box
        // reaches.
        Assert.True(Pixels.DarkInk(map, silverX + 45, silverX + 140, 720 - y - 25, 720 - y + 25) > 30, "the rest is written");
    }

    /// <summary>
    /// Compares three runs that differ only in length, at 1.2, 1.8 and 3.0 seconds, to see the
    /// counting move on.
    /// </summary>
    [WindowFact]
    public void TheRewardScreenCountsTheSampleCoinsFromItsStacksIntoTheCounterBesideThePlayersFigure()
    {
        // The counter and the stacks don't overlap, so a coin that has reached the counter no
        // longer counts as one in the stacks.
        var counter = new Box(1000, 40, 1200, 120);
        var stacks = new Box(800, 180, 1200, 600);
        static bool IsCoin(Color32 c) => c.R > 200 && c.G > 150 && c.B < 100;
        SeededPlayers.SaveDressedTestingPlayer(runs.DataFolder, -205);
        var (early, output) = runs.Screenshot("reward60.png", "--module", "RewardScreen", "--frames", "60", "--step-seconds", STEP, "--seed", "1");
        Assert.Contains("Reward screen without a level result", output);
        Assert.DoesNotContain("[Error]", output);
        var (later, _) = runs.Screenshot("reward90.png", "--module", "RewardScreen", "--frames", "90", "--step-seconds", STEP, "--seed", "1");
        var (last, _) = runs.Screenshot("reward150.png", "--module", "RewardScreen", "--frames", "150", "--step-seconds", STEP, "--seed", "1");
        Assert.True(Pixels.Differing(early, later, counter) > 50, "the counter's digits change as it counts");
        var before = Pixels.Count(early, stacks, IsCoin, step: 2);
        var after = Pixels.Count(last, stacks, IsCoin, step: 2);
        // The stacks must lose more than 100 sampled pixels: from 1500 at frame 60, at most 1399
        // may be left at frame 150.
        Assert.True(before > 1000 && after < before - 100, $"coin pixels in the stacks: {before} at frame 60, {after} at frame 150");
        // The sample's counts beside the check and the cross.
        Assert.True(Pixels.DarkInk(early, 750, 820, 250, 320) > 20, "the right answers' count");
        Assert.True(Pixels.DarkInk(early, 750, 820, 400, 470) > 20, "the wrong answers' count");
        Assert.True(Pixels.Count(early, new Box(300, 360, 380, 440), SeededPlayers.IsDressedRed, step: 2) > 800, "the player's red shirt on the figure");
    }

    /// <summary>
    /// Repeats the first stage at 800 by 600, where a layout made for the wide window could run
    /// over the edge or into the counts.
    /// </summary>
    [WindowFact]
    public void InANarrowWindowTheRewardScreensStacksStandWholeBetweenTheCountsAndTheEdge()
    {
        static bool IsCoin(Color32 c) => c.R > 200 && c.G > 150 && c.B < 100;
        SeededPlayers.SaveDressedTestingPlayer(runs.DataFolder, -205);
        var (shot, output) = runs.Screenshot("reward-narrow.png", "--module", "RewardScreen", "--window", "800x600", "--frames", "60", "--step-seconds", STEP, "--seed", "1");
        Assert.DoesNotContain("[Error]", output);
        Assert.True(Pixels.Count(shot, new Box(540, 150, 790, 500), IsCoin, step: 2) > 1000, "the stacks are drawn");
        // The last ten columns before the window's edge must be free of coins: a stack cut off by
        // the edge would leave some here.
        Assert.Equal(0, Pixels.Count(shot, new Box(790, 0, 800, 600), IsCoin));
        // The counts' column, right of the check and the cross, holds ink and no coin.
        Assert.Equal(0, Pixels.Count(shot, new Box(470, 200, 530, 400), IsCoin));
        Assert.True(Pixels.DarkInk(shot, 470, 530, 330, 380) > 20, "the right answers' count");
    }
}
