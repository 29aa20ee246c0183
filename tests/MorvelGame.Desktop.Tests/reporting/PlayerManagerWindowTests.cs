using System.Globalization;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;

namespace MorvelGame.Desktop.Tests.reporting;

/// <summary>
/// The adults' reporting screens in the real window: the player manager on a data folder of three seeded players (its
/// cards, detail card with the minutes bars, archive), the learned letters, and the stream statistics after a level.
/// </summary>
public sealed class PlayerManagerWindowTests : ScreenWindowTests
{
    /// <summary>Centres, from the bottom-left at 1280 × 720: the first two cards, the second's selection box, the info card.</summary>
    private const string FIRST_CARD = "400,535";
    private const string SECOND_SELECTION = "1075,535";
    private const string ARCHIVE_BUTTON = "640,55";
    private const string CONFIRM_YES = "520,250";
    private const string ARCHIVE_TAB = "980,665";

    private static readonly Color32 BAND = new(234, 246, 246, 255);
    private static readonly Color32 BAR = new(70, 130, 200, 255);

    private (Texture Shot, string Output) Manager(string name, int frames, params string[] input) =>
        runs.Screenshot(name, ["--module", "PlayerManager", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--step-seconds", "0.02",
            "--seed", "1", .. input]);

    private static string[] Clicks(params string[] at) => [.. at.SelectMany(c => new[] { "--click", c })];

    private static bool White(Color32 c) => c is { R: > 248, G: > 248, B: > 248 };

    /// <summary>The pixels of a box given from the bottom-left as clicks are.</summary>
    private static Box FromBottom(int x0, int y0, int x1, int y1) => new(x0, 720 - y1, x1, 720 - y0);

    [WindowFact]
    public void ThePlayersTabShowsTheActiveChildrensCardsAndTheArchivedCountOverItsBackground()
    {
        ReportingFixture.Seed(runs.DataFolder);
        var (shot, output) = Manager("players.png", 40);
        Assert.Contains("Starting in module PlayerManager without a current player", output);
        Assert.DoesNotContain("[Error]", output);
        Pixels.AssertNear(PlayerManagerScene.PLAYERS_BACK, Pixels.FromBottom(shot, 640, 330), "players background");
        foreach (var x in new[] { 400, 880 })
        {
            Assert.True(Pixels.Count(shot, FromBottom(x - 220, 470, x + 220, 600), White, step: 2) > 4000, $"the card at {x} is drawn");
            Assert.True(Pixels.DarkInk(shot, x - 110, x + 40, 540, 600) > 20, $"the card at {x} shows its name");
        }
        // The third slot holds the info card (Caio is archived): its pale colour and its text.
        Pixels.AssertNear(PlayerManagerTemplates.INFO_CARD, Pixels.FromBottom(shot, 280, 310), "info card");
        Assert.True(Pixels.Count(shot, FromBottom(290, 335, 520, 395), c => c is { R: < 150, G: < 150, B: < 170 }, step: 2) > 40, "the info card's count");
        Pixels.AssertNear(PlayerManagerScene.PLAYERS_BACK, Pixels.FromBottom(shot, 880, 365), "no card beside the info card");
    }

    [WindowFact]
    public void TheSelectionsProgressButtonOpensTheManagerAtOnceForTheLocalAccount()
    {
        ReportingFixture.Seed(runs.DataFolder);
        var (shot, output) = runs.Screenshot("road.png", "--module", "PlayerSelector", "--frames", "120", "--step-seconds", "0.02", "--seed", "1",
            "--click", "1210,650@60");
        Assert.DoesNotContain("[Error]", output);
        Assert.DoesNotContain("Menu opened:", output);
        Assert.Contains("Loading scene PlayerManager", output);
        Pixels.AssertNear(PlayerManagerScene.PLAYERS_BACK, Pixels.FromBottom(shot, 640, 330), "players background");
    }

    /// <summary>Blue of the default shirt, lit or shaded, bright enough not to be the dark square of an empty render.</summary>
    private static bool Shirt(Color32 c) => c.B > 150 && c.B > c.R + 60;

    [WindowFact]
    public void AfterTheSelectionShowedTheFiguresEveryCardShowsItsChildsFigureAndNoDarkSquare()
    {
        // The selection draws the figures and keeps each one's picture; the manager shows them.
        var (_, chosen) = runs.Screenshot("selection.png", "--sample-players", "3", "--module", "PlayerSelector", "--frames", "100", "--step-seconds", "0.02", "--seed", "1");
        Assert.DoesNotContain("was not drawn into", chosen);
        var (shot, output) = Manager("pictures.png", 40);
        Assert.DoesNotContain("[Error]", output);
        // The pictures' centres: 167 pixels left of each card's middle, 8 up.
        foreach (var (x, y) in new[] { (233, 543), (713, 543), (233, 373) })
        {
            var picture = FromBottom(x - 45, y - 45, x + 45, y + 45);
            Assert.True(Pixels.Count(shot, picture, Shirt) > 150, $"the figure's shirt in the picture at {x},{y}");
            Assert.True(Pixels.CountNear(shot, picture, 12, new Color32(48, 77, 120, 255)) < 100, $"no dark square at {x},{y}");
        }
    }

    [WindowFact]
    public void ATapGrowsTheCardIntoItsDetailCardWithTheMinutesBarsAndAPointerRestOnABarShowsItsDay()
    {
        ReportingFixture.Seed(runs.DataFolder);
        var (card, output) = Manager("card.png", 80, Clicks(FIRST_CARD + "@40"));
        Assert.DoesNotContain("[Error]", output);
        // The graph row under the first rows: white and pale teal day bands, blue bars of the ten days played.
        var graph = GraphBox();
        int bands = Pixels.CountNear(card, graph, 3, BAND), bars = Pixels.CountNear(card, graph, 3, BAR);
        Assert.True(bands > 3000, $"day bands in the graph row: {bands}");
        Assert.True(bars > 8000, $"minute bars in the graph row: {bars}");

        var (still, _) = Manager("still.png", 110, Clicks(FIRST_CARD + "@40"));
        var (hover, hovered) = Manager("hover.png", 110, [.. Clicks(FIRST_CARD + "@40"), "--point", LastBar() + "@90"]);
        Assert.DoesNotContain("[Error]", hovered);
        bool Cream(Color32 c) => c is { R: > 245, G: > 240, B: > 195 and < 232 };
        var above = FromBottom(870, 250, 1080, 380);
        Assert.Equal(0, Pixels.Count(still, above, Cream, step: 2));
        Assert.True(Pixels.Count(hover, above, Cream, step: 2) > 300, "the day's tooltip over the last bar");
    }

    /// <summary>The graph row's box: the card (960 × 620 in the middle) less its header and the three rows above the graph.</summary>
    private static Box GraphBox() => FromBottom(195, 150, 1070, 355);

    /// <summary>The last day's bar: the tenth of thirteen day slots (two empty days each side), its middle a third up.</summary>
    private static string LastBar()
    {
        const float LEFT = 190f, WIDTH = 884f, DAYS = ReportingFixture.DAYS + 3f;
        float texture = (ReportingFixture.DAYS + 1f) / DAYS * GraphRowBehaviour.TEXTURE_WIDTH + GraphRowBehaviour.TEXTURE_WIDTH / DAYS / 2f;
        return ((int)(LEFT + texture * WIDTH / GraphRowBehaviour.TEXTURE_WIDTH)).ToString(CultureInfo.InvariantCulture) + ",200";
    }

    [WindowFact]
    public void ArchivingTheTickedCardLeavesOneCardWithTwoArchivedAndTheArchiveTabListsThem()
    {
        ReportingFixture.Seed(runs.DataFolder);
        string[] archive = [SECOND_SELECTION + "@40", ARCHIVE_BUTTON + "@50", CONFIRM_YES + "@70"];
        var (left, output) = Manager("archived.png", 100, Clicks(archive));
        Assert.Contains("Menu opened: " + MorvelGame.ui.MenuManager.CONFIRM_DIALOG, output);
        Assert.DoesNotContain("[Error]", output);
        Assert.True(Pixels.Count(left, FromBottom(180, 470, 620, 600), White, step: 2) > 4000, "the first card stays");
        Pixels.AssertNear(PlayerManagerTemplates.INFO_CARD, Pixels.FromBottom(left, 760, 480), "the info card moved up beside it");
        Pixels.AssertNear(PlayerManagerScene.PLAYERS_BACK, Pixels.FromBottom(left, 400, 365), "no third card");
        // Saved through the game's own store: Caio and now Beto.
        DataStorage.CreateInstance(new MorvelGame.core.LaunchConfig(MorvelGame.core.GameID.Edition112).ToDataStorageConfig(),
            PlatformFolders.ForDesktop(runs.DataFolder));
        MorvelGame.players.PlayerGroup.ClearCacheForTesting();
        UserHandler.CreateInstance();
        Assert.Equal([ReportingFixture.CAIO, ReportingFixture.BETO], UserHandler.Instance.CurrentUser.LoadArchivedGroup().PlayerIDs);

        var (tab, listed) = Manager("archive.png", 40, Clicks(ARCHIVE_TAB + "@20"));
        Assert.DoesNotContain("[Error]", listed);
        Pixels.AssertNear(PlayerManagerScene.ARCHIVE_BACK, Pixels.FromBottom(tab, 640, 330), "archive background");
        foreach (var x in new[] { 400, 880 })
            Assert.True(Pixels.Count(tab, FromBottom(x - 220, 470, x + 220, 600), White, step: 2) > 4000, $"the archived card at {x}");
    }

    [WindowFact]
    public void TheLearnedLettersScreenShowsTheEditionsLettersInANineByFourGrid()
    {
        var (shot, output) = runs.Screenshot("letters.png", "--module", "LearnedLettersScreen", "--frames", "40", "--step-seconds", "0.02", "--seed", "1");
        Assert.Contains("Starting in module LearnedLettersScreen with the test player", output);
        Assert.DoesNotContain("[Error]", output);
        Pixels.AssertNear(LearnedLettersScreenScene.PAPER, Pixels.FromBottom(shot, 640, 40), "paper background");
        // The grid fills 1120 × 470 from (80, 130): nine columns, four rows.
        int withGlyph = 0;
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 9; column++)
            {
                int cx = 80 + (int)(1120f / 9f * (column + 0.5f)), cy = 600 - (int)(470f / 4f * (row + 0.5f));
                if (Pixels.DarkInk(shot, cx - 30, cx + 30, cy - 35, cy + 35) > 15)
                    withGlyph++;
            }
        Assert.True(withGlyph >= 30, $"letter glyphs in {withGlyph} of 36 cells");
    }

    /// <summary>Taps over the three cards of "Testes:comeca_igual" after the one that closes its instructions.</summary>
    private static IEnumerable<string> PlayingTaps()
    {
        yield return "200,120@40";
        int[] cardX = [410, 640, 870];
        for (int frame = 80, i = 0; frame < 1250; frame += 12, i++)
            yield return $"{cardX[i % 3]},360@{frame}";
    }

    [WindowFact]
    public void ALevelPlayedToItsEndShowsItsRowAndItsAnswersInTheStreamStatistics()
    {
        // Back on its stream's level view near frame 1360: the statistics button at the bottom, then the items tab.
        string[] road = ["--level", "Testes:comeca_igual", "--step-seconds", "0.02", "--seed", "1", .. Clicks([.. PlayingTaps(), "640,75@1420"])];
        var (levels, output) = runs.Screenshot("stream-levels.png", [.. road, "--frames", "1440"]);
        Assert.True(output.Contains("Passed level Testes:comeca_igual") || output.Contains("Did not pass level Testes:comeca_igual"), output);
        Assert.DoesNotContain("[Error]", output);
        // The panel over the veil, its rows: the played level's row is the only one with "x1" in the tries column.
        Assert.True(Pixels.Count(levels, FromBottom(60, 60, 1220, 560), White, step: 4) > 3000, "the statistics panel");
        var tries = Enumerable.Range(0, 7).Select(row => Pixels.DarkInk(levels, 410, 520, 498 - row * 62 - 20, 498 - row * 62 + 20)).ToList();
        Assert.Equal(1, tries.Count(n => n > 10));

        var (items, listed) = runs.Screenshot("stream-items.png", [.. road, .. Clicks("440,633@1440"), "--frames", "1460"]);
        Assert.DoesNotContain("[Error]", listed);
        var blocks = FromBottom(300, 100, 900, 530);
        Assert.True(Pixels.Count(items, blocks, c => c is { R: < 40, G: > 215, B: < 40 }) > 200, "a green block of a right answer");
        Assert.True(Pixels.Count(items, blocks, c => c is { R: > 215, G: < 40, B: < 40 }) > 200, "a red block of a wrong answer");
    }
}
