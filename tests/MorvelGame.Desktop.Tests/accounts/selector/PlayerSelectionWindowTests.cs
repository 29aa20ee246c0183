/*
 * Drives whole runs of the game with stepped frames and scripted clicks, then checks the log text
 * and the pixels of the screenshots. Tests that need known children call SeedPlayers first, which
 * writes into runs.DataFolder, the folder the following runs then read. Clicks and Pixels.DarkInk
 * count rows from the bottom of the window, while Box and GetPixel count them from the top, so a
 * moved screen element has to be adjusted in the matching direction. Expected positions assume
 * 1280 × 720 except in the small window case.
 */
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Desktop.Tests.accounts.selector;

/// <summary>The road into play: the player selection screen with seeded players, a chosen figure and a picture code.</summary>
public sealed class PlayerSelectionWindowTests : ScreenWindowTests
{
    /// <summary>The centred figure, from the bottom-left corner at 1280 × 720.</summary>
    private const int FIGURE_X = 640;

    /// <summary>
    /// Also the base for other window sizes: at 800x600 the tap is scaled to 600 * 400 / 720 = 333
    /// by integer division.
    /// </summary>
    private const int FIGURE_Y = 400;

    /// <summary>
    /// A player saved with this code is met by PlayerCodeDialog, and the test also checks that the
    /// code itself stays out of the log.
    /// </summary>
    private const string PICTURE_CODE = "0_1234";

    /// <summary>
    /// With this code the same tap opens HousePassCode instead.
    /// </summary>
    private const string HOUSE_CODE = "1_030020";

    /// <summary>Three players in the local account's group, saved with the game's own code; the coded one is the most recent when asked.</summary>
    private void SeedPlayers(bool codedPlayerFirst, string code = PICTURE_CODE)
    {
        var root = runs.DataFolder;
        // The storage is set up before the user handler, and both before Save, which reaches the
        // current group through UserHandler.Instance.
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(root));
        UserHandler.CreateInstance();
        Player Save(long id, string name, Gender gender, string? code)
        {
            var player = new Player(id) { PlayerName = name, Gender = gender, PassCode = code };
            PlayerHandler.SavePlayerToDisk(player);
            var group = UserHandler.Instance.CurrentUser.CurrentGroup;
            group.AddPlayer(player);
            group.SaveToFile();
            return player;
        }
        // The ids are negative, as for the other local test children. Ana and Beto have no code,
        // so choosing them raises no code menu.
        Save(-101, "Ana", Gender.girl, null);
        Save(-102, "Beto", Gender.boy, null);
        var coded = Save(-103, "Clara", Gender.girl, code);
        LatestPlayersHandler.LoadLatestPlayersFile();
        // The latest player stands in the centre, where the tests tap: Clara (-103) with her code,
        // or Beto (-102) without one.
        LatestPlayersHandler.SetLatestPlayer(codedPlayerFirst ? coded.playerID : -102);
    }

    /// <summary>
    /// The three runs share one data folder. The first has to create the testing player and the
    /// second has to find it again, which is why the two logs are searched together for a single
    /// creation line.
    /// </summary>
    [WindowFact]
    public void AModuleRunAndALevelRunPlayOneSavedTestPlayerWhomTheSelectionShows()
    {
        var (_, module) = runs.Screenshot("module.png", "--module", "StarsLevelSelector", "--frames", "30", "--step-seconds", "0.05");
        Assert.Contains("Starting in module StarsLevelSelector with the test player " + MorvelGame.trialgame.LevelLaunch.TESTING_PLAYER_NAME, module);
        var (_, level) = runs.Screenshot("level.png", "--level", "Testes:comeca_igual", "--frames", "60", "--step-seconds", "0.05");
        Assert.Contains("Started level Testes:comeca_igual", level);
        Assert.Single(Regex.Matches(module + level, "Created the testing player"));

        var (selection, output) = runs.Screenshot("selection.png", "--module", "PlayerSelector", "--frames", "60", "--step-seconds", "0.02");
        Assert.Contains("Starting in module PlayerSelector without a current player", output);
        // The one player, its name under the centred figure.
        Assert.True(Pixels.DarkInk(selection, FIGURE_X - 80, FIGURE_X + 80, 185, 225) > 40, "the test player's name is shown");
    }

    /// <summary>
    /// One run stops at the row of figures and a second, on the same saved players, goes on to tap
    /// the centre one, so each state gets its own picture.
    /// </summary>
    [WindowFact]
    public void ThePlayerSelectionShowsTheNamedFiguresAndATapOnTheCentreOnePlaysItsChosenAnimation()
    {
        SeedPlayers(codedPlayerFirst: false);
        var (row, rowOutput) = runs.Screenshot("row.png", "--frames", "60", "--step-seconds", "0.02", "--click", "640,360@15");
        Assert.Contains("Loading scene PlayerSelector took", rowOutput);
        Assert.DoesNotContain("[Error]", rowOutput);
        // Turns a row counted from the bottom into a texture row: in a picture 720 high, 360
        // becomes 359 and 0 becomes 719.
        Color32 At(Texture shot, int x, int yFromBottom) => shot.GetPixel(x, shot.Height - 1 - yFromBottom);
        // Taken at the left edge, clear of the figures, as the reference colour that Area compares
        // with.
        var sky = At(row, 5, 360);
        // Names under the centre figure and its right neighbour.
        Assert.True(Pixels.DarkInk(row, 540, 740, 180, 240) > 40, "the centre name is drawn");
        Assert.True(Pixels.DarkInk(row, 900, 1060, 180, 260) > 20, "the neighbour's name is drawn");
        // The centre figure is larger than its neighbour: count the non-sky pixels around each figure.
        int Area(Texture shot, int centre)
        {
            var n = 0;
            // Samples every second pixel of a window 300 wide and 280 high, so the result is at
            // most 150 * 140 = 21000. A pixel counts when its blue or red is more than 40 away
            // from the sky.
            for (var y = 280; y < 560; y += 2)
                for (var x = centre - 150; x < centre + 150; x += 2)
                    if (Math.Abs(At(shot, x, y).B - sky.B) > 40 || Math.Abs(At(shot, x, y).R - sky.R) > 40)
                        n++;
            return n;
        }
        // The product is formed before the integer division, so the centre must exceed the
        // neighbour by about a quarter: 1000 samples beside it require more than 1250.
        Assert.True(Area(row, 640) > Area(row, 980) * 5 / 4, "the centre figure is larger than its neighbour");
        // The edition's title logo at the top: the orange of "Morvel".
        Assert.True(Pixels.Count(row, new Box(380, 20, 900, 105), c => c is { R: > 220, G: > 100 and < 180, B: < 90 }, step: 2) > 1000, "the title logo is drawn");
        // Each figure shows the colours of its looks: the default blue shirt and the skin tone.
        Assert.True(Pixels.Count(row, new Box(590, 290, 690, 370), c => c.B > 180 && c.R < 90) > 400, "the centre figure's blue shirt");

        var (chosen, chosenOutput) = runs.Screenshot("chosen.png", "--frames", "70", "--step-seconds", "0.02", "--click", "640,360@15",
            "--click", $"{FIGURE_X},{FIGURE_Y}@40");
        Assert.DoesNotContain("[Error]", chosenOutput);
        // The same point that showed sky in the row is read again, 30 frames (0.6 seconds) after
        // the tap, and must now be dark in all three channels.
        var backdrop = At(chosen, 5, 360);
        Assert.True(backdrop is { R: < 51, G: < 51, B: < 51 }, $"the backdrop of a chosen player is {backdrop}");
    }

    /// <summary>
    /// The tap at frame 40 lands on the coded player, so the code menu has to open before anything
    /// is played.
    /// </summary>
    [WindowFact]
    public void ACodedPlayerFirstGetsTheGridOfTwelvePictures()
    {
        SeedPlayers(codedPlayerFirst: true);
        var (shot, output) = runs.Screenshot("code.png", "--frames", "60", "--step-seconds", "0.02", "--click", "640,360@15",
            "--click", $"{FIGURE_X},{FIGURE_Y}@40");
        Assert.Contains("Menu opened: PlayerCodeDialog", output);
        Assert.DoesNotContain(PICTURE_CODE, output);
        Assert.DoesNotContain("[Error]", output);
        // Every grid cell holds a coloured picture.
        var coloured = 0;
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 4; column++)
            {
                // Cell centres work out to x = 310, 430, 550, 670 and y = 530, 410, 290 from the
                // bottom. They are 120 apart and searched 40 to each side, so one picture cannot
                // count for two cells.
                var cx = 640 + (int)((column - 1.5f) * 120f) - 150;
                var cy = 360 + 170 - row * 120;
                if (HasSaturatedNear(shot, cx, cy, 40))
                    coloured++;
            }
        Assert.Equal(12, coloured);
    }

    [WindowFact]
    public void AHouseCodedPlayerGetsTheWholeHouseAlsoOnASmallWindow()
    {
        SeedPlayers(codedPlayerFirst: true, HOUSE_CODE);
        string[] choose = ["--click", "640,360@15", "--click", $"{FIGURE_X},{FIGURE_Y}@40"];
        // Five wrong placements of the first object, then the forgot button and its help.
        var (tries, output) = runs.Screenshot("house-tries.png", [.. choose, "--frames", "140", "--step-seconds", "0.02",
            .. Clicks((OBJECT, 50), (ROOM_1, 55), (OBJECT, 60), (ROOM_2, 65), (ROOM_1, 70), (ROOM_2, 75), (OBJECT, 80), (ROOM_1, 85),
                (OBJECT, 90), (ROOM_2, 95), (OBJECT, 100), (ROOM_3, 105), (FORGOT, 115))]);
        Assert.Contains("Menu opened: HousePassCode", output);
        Assert.Contains("Showing the forgot button..", output);
        Assert.DoesNotContain(HOUSE_CODE, output);
        Assert.DoesNotContain("[Error]", output);
        Assert.True(Pixels.DarkInk(tries, 200, 780, 40, 110) > 200, "the forgot help stands under the house");

        // No new seeding is needed, since Clara is still the latest player in the data folder. The
        // click positions are given for 800x600.
        var (small, smallOutput) = runs.Screenshot("house-small.png", "--frames", "80", "--step-seconds", "0.02", "--window", "800x600",
            "--click", "400,300@15", "--click", $"400,{600 * FIGURE_Y / 720}@40");
        Assert.Contains("Menu opened: HousePassCode", smallOutput);
        // The cancel button's red cross lies inside the small window, and the panel's right edge shows.
        Assert.True(Pixels.Count(small, Box.Around(595, 495, 25), c => c is { R: > 200, G: < 110 }) > 60, "the cancel cross shows");
        Assert.True(Pixels.Count(small, new Box(740, 200, 790, 400), c => c is { R: < 150, G: < 150, B: < 150 }) > 200, "the panel ends inside the window");
    }

    [WindowFact]
    public void ANewerBuildInTheFeedPutsTheUpdateButtonOverTheLoginButton()
    {
        SeedPlayers(codedPlayerFirst: false);
        using var peer = Peers.PeerServer.StartHttp(TimeSpan.FromMinutes(2));
        // The feed entry names the platform the test runs on, and its far-off date makes it newer
        // than the build under test.
        peer.ServeFile("/feed.xml", System.Text.Encoding.UTF8.GetBytes("<versions><version><gameid>Edition112</gameid><device>"
            + VersionCheck.PlatformName() + "</device><versionDate>01.01.2999</versionDate><link>https://example.org/nova</link></version></versions>"));
        var environment = new Dictionary<string, string> { ["MORVELGAME_UPDATE_INFO_URL"] = peer.Url("/feed.xml") };
        var (shot, output) = runs.ScreenshotWith(environment, "update.png", "--frames", "60", "--step-seconds", "0.02", "--click", "640,360@15");
        Assert.DoesNotContain("[Error]", output);
        // Exactly one request for the feed is expected in the whole run.
        Assert.Single(peer.Requests, r => r.Path == "/feed.xml");
        // "Nova versão do jogo" beside its picture, over "Entrar" at the bottom left.
        Assert.True(Pixels.DarkInk(shot, 110, 330, 160, 220) > 150, "the update button's label is drawn");
        Assert.True(Pixels.DarkInk(shot, 110, 270, 45, 95) > 80, "the login button still shows under it");
    }

    /// <summary>
    /// Click positions in the 1280 × 720 house menu, counted from the bottom-left corner.
    /// </summary>
    private static readonly (int X, int Y) OBJECT = (904, 577), ROOM_1 = (300, 420), ROOM_2 = (490, 420), ROOM_3 = (680, 420), FORGOT = (970, 200);

    /// <summary>
    /// Each pair becomes two arguments: (OBJECT, 50) gives "--click" and "904,577@50".
    /// </summary>
    private static string[] Clicks(params ((int X, int Y) At, int Frame)[] clicks) =>
        [.. clicks.SelectMany(c => new[] { "--click", $"{c.At.X},{c.At.Y}@{c.Frame}" })];

    /// <summary>
    /// Looks at every third pixel of the square and stops at the first vivid one. The square is not
    /// clipped, so callers must keep x, y and radius within the picture.
    /// </summary>
    private static bool HasSaturatedNear(Texture shot, int x, int yFromBottom, int radius)
    {
        for (var dy = -radius; dy <= radius; dy += 3)
            for (var dx = -radius; dx <= radius; dx += 3)
                if (Pixels.Saturation(shot.GetPixel(x + dx, shot.Height - 1 - (yFromBottom + dy))) > 0.5f)
                    return true;
        return false;
    }
}
