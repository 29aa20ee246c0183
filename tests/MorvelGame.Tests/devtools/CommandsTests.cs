/*
 * Feeds single lines to the developer console's command set and checks the returned answer
 * together with the state the command changed. Run builds a fresh ConsoleCommands for its line, so
 * static inputs such as Game.IsDebugBuild, GameSettings.Dimension and PlayerHandler.CurrentPlayer
 * have to be set before it is called. Tests that need a live scene call Start first, and those
 * whose command loads a scene or opens a menu then step the host, because the answer comes back
 * before the effect is visible. Dispose ends whatever game was started.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.adaptation.dimension;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.devtools;

/// <summary>The console's commands: which are registered per build kind, their answers, and what they change.</summary>
public sealed class CommandsTests : IDisposable
{
    /// <summary>
    /// The order matters: it is the registration order, and the tests compare names as a sequence,
    /// not as a set.
    /// </summary>
    private const string RELEASE = "list exit fps testPlayer deletePlayer soundTest startAnalysis addCoins";
    /// <summary>
    /// These follow the release names, and also follow dimensionVisualizer when that one is
    /// registered.
    /// </summary>
    private const string DEBUG = "allCards giveCard robot startScene addSessionTime";

    /// <summary>
    /// Stays null in tests that only parse a line, and Dispose then has nothing to end.
    /// </summary>
    private StartedGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Keeps the game in the field so that Dispose can end it, and hands it back for tests that
    /// step the host.
    /// </summary>
    private StartedGame Start(SceneName scene = SceneName.PlayerSelector) => game = new StartedGame(scene);

    /// <summary>
    /// A new command set per line means that nothing held in a command object survives from one
    /// call to the next.
    /// </summary>
    private static string? Run(string line) => new ConsoleCommands(null).ParseCommand(line);

    [Theory]
    [InlineData(false, false, RELEASE)]
    [InlineData(false, true, RELEASE + " dimensionVisualizer")]
    [InlineData(true, false, RELEASE + " " + DEBUG)]
    [InlineData(true, true, RELEASE + " dimensionVisualizer " + DEBUG)]
    public void EachBuildKindRegistersItsCommandsInOrderAndListsThemSo(bool debug, bool dimensions, string names)
    {
        Game.IsDebugBuild = debug;
        var settings = new DimensionSettings();
        // Fresh settings that were not activated must leave dimensionVisualizer out, which the
        // rows with dimensions false check.
        if (dimensions)
            settings.Activate();
        GameSettings.Dimension = settings;
        var commands = new ConsoleCommands(null);
        Assert.Equal(names, string.Join(' ', commands.Commands.Select(c => c.commandName)));

        var listed = commands.ParseCommand("list")!.Split('\n');
        Assert.Equal(ConsoleCommands.ListCommand.HEADER, listed[0]);
        // A command's line has the form "name - info", so the lines without " - " drop out and the
        // text before the first blank is the name.
        Assert.Equal(names.Split(' '), listed.Where(l => l.Contains(" - ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(' ', StringComparison.Ordinal)]));
    }

    [Theory]
    [InlineData(false, "list $st", "startAnalysis")]
    [InlineData(true, "list $st", "startAnalysis startScene")]
    [InlineData(true, "list $St", "")]
    [InlineData(true, "list $a listCommands", "addCoins allCards addSessionTime")]
    [InlineData(false, "list 0", RELEASE)]
    public void AListWithASearchPrefixKeepsTheCommandsStartingWithItInTheirCase(bool debug, string line, string names)
    {
        // The prefix after $ is case-sensitive, unlike command names: "$st" finds startAnalysis,
        // "$St" finds nothing. Matches keep their registration order, so "$a" gives addCoins,
        // allCards, addSessionTime and not an alphabetical list. The number 0 does the same job as
        // leaving the list kind out.
        Game.IsDebugBuild = debug;
        var lines = Run(line)!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(ConsoleCommands.ListCommand.HEADER, lines[0]);
        // Lines that start with a tab are details below a command and are skipped. With no match
        // nothing is left after the header, and the join gives the empty string.
        Assert.Equal(names, string.Join(' ', lines.Skip(1).Where(l => !l.StartsWith('\t')).Select(l => l[..l.IndexOf(' ', StringComparison.Ordinal)])));
    }

    /// <summary>Answers that depend on nothing but the line, the build and the switch.</summary>
    [Theory]
    [InlineData(false, "list players cards", "Max 1 parameter allowed with optional search limit")]
    [InlineData(false, "list $s players cards", "Max 1 parameter allowed with optional search limit")]
    [InlineData(false, "list Players", "Unknown list parameter 'Players'")]
    [InlineData(false, "list 9", "Unknown list parameter '9'")]
    [InlineData(false, "addCoins 5", "No current player")]
    [InlineData(false, "deletePlayer 5", "Deleting players only available in PlayerSelector/PlayerManager!")]
    [InlineData(true, "addCoins", "Usage:\n\taddCoins [COIN_COUNT]\nOptions:\n\tCOIN_COUNT\tThe amount of silver coins.")]
    [InlineData(true, "addCoins five", "Usage:\n\taddCoins [COIN_COUNT]\nOptions:\n\tCOIN_COUNT\tThe amount of silver coins.")]
    [InlineData(true, "addCoins 5", "No current player")]
    [InlineData(true, "giveCard", "No parameters")]
    [InlineData(true, "giveCard 12", "No current player")]
    [InlineData(true, "allCards", "No current player")]
    [InlineData(true, "addSessionTime 2", "No current player")]
    [InlineData(true, "addSessionTime soon", "Usage:\n\taddSessionTime [SECONDS]")]
    [InlineData(true, "addSessionTime NaN", "Usage:\n\taddSessionTime [SECONDS]")]
    [InlineData(true, "startScene 999", "Unknown scene '999'")]
    [InlineData(true, "startScene soundtest", "Unknown scene 'soundtest'")]
    [InlineData(true, "startScene ../../etc", "Unknown scene '../../etc'")]
    [InlineData(true, "startScene", "Unknown scene ''")]
    [InlineData(true, "startScene none", "Cannot load scene 'none'.")]
    [InlineData(true, "startScene 0", "Cannot load scene 'none'.")]
    public void ParametersThatDoNotParseAndMissingPlayersGetTheirOwnAnswers(bool cheats, string line, string answer)
    {
        // Debug stays on for every row, since several of the commands exist only there. The rows
        // also fix the order of checks: "addSessionTime soon" gets the usage text although there
        // is no player, so the parameter is parsed before the player is looked for. NaN is refused
        // like any other text that is no usable number, and "startScene 0" is turned into the name
        // 'none' before it is refused.
        Game.IsDebugBuild = true;
        Ostrel.CheatsEnabled = cheats;
        // The current player is static, so one set earlier would change the "No current player"
        // answers.
        PlayerHandler.CurrentPlayer = null;
        Assert.Equal(answer, Run(line));
    }

    [Theory]
    [InlineData("soundTest", "Sound test only available in PlayerSelector!")]
    [InlineData("testPlayer", "Starting test player only available in PlayerSelector!")]
    [InlineData("deletePlayer 1", "Deleting players only available in PlayerSelector/PlayerManager!")]
    public void SceneBoundCommandsRefuseElsewhereAndSwitchNothing(string line, string answer)
    {
        // Credits is neither the player selector nor the player manager, so all three commands
        // have to refuse here.
        var started = Start(SceneName.Credits);
        Ostrel.CheatsEnabled = true;
        Assert.Equal(answer, Run(line));
        // A scene switch needs frames to show, so the host runs a few before the test claims that
        // none was started.
        started.host.Step(3);
        Assert.False(Game.IsLoadingNextModule);
        Assert.Equal(nameof(SceneName.Credits), started.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void SoundTestFromThePlayerSelectionOpensTheSoundTest()
    {
        var started = Start();
        Assert.Equal("Loading sound test scene", Run("soundTest"));
        // The command only begins the load; the active scene is still the old one until the switch
        // is finished.
        started.FinishSwitch();
        Assert.Equal(nameof(SceneName.SoundTest), started.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheAnalysisModuleHasNoSceneHereSoTheSwitchFailsAndTheConsoleStaysUsable()
    {
        var started = Start();
        using var log = new LogCapture();
        DebugCommands.ShowDebugConsole();
        // The console has to be open before the switch is asked for, because the test is about
        // this window outliving the failure.
        started.host.Step(3);
        Assert.Equal("Loading analysis scene", Run("startAnalysis"));
        started.host.Step(10);
        // The command's answer sounds the same whether or not the load works, so the failure is
        // read from the error log.
        Assert.True(log.Has(LogLevel.Error, nameof(SceneName.Analysis)), "the failed switch names the module");
        Assert.NotNull(DebugConsole.instance);
        // Asks the open window's own command set, not a new one from Run, to show that this
        // console still answers.
        Assert.Equal("FPS info toggled", DebugConsole.instance.Commands!.ParseCommand("fps"));
    }

    [Fact]
    public void ListsGiveTheGroupsPlayersTheCatalogueCardsAndEveryScene()
    {
        Start();
        PlayerWorld.SavedPlayer(-36, "Bia");
        var noColours = ColorsMap.CreateInstance("", _ => true);
        // Each line is one card, and its first field is the template ID that the list and giveCard
        // use.
        CardsMap.CreateInstance("12|Cards/Coins|8|2048|0|CoinsCard|40\n15|Cards/Hint|2|18432|0|ProphecyCard|30",
            CardObjects.Instance, new CardFilter(), noColours);
        List<CardInfo>? cards = null;
        CardsMap.Instance!.GetFilteredCardInfoList(ref cards);

        // Removes empty lines first and then the header, so index 0 is the first real entry.
        string[] Lines(string line) => Run(line)!.Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..];
        Assert.Contains("-36 - Bia", Lines("list players"));
        Assert.Equal(cards!.Select(c => c.name + " - " + c.templateID), Lines("list cards"));
        // 3 is the number of the scenes list, equal to writing "scenes". Enum.GetNames sorts by
        // value, so none, with value 0, comes first.
        Assert.Equal(Enum.GetNames<SceneName>(), Lines("list 3"));
        Assert.Equal("none", Lines("list scenes")[0]);
    }

    [Fact]
    public void TestPlayerOnThePlayerSelectionAsksBeforePlaying()
    {
        var started = Start();
        // The answer arrives at once, but playing waits for the dialog, so the current player is
        // still null after the frame.
        Assert.Equal("Playing with test player", Run("testPlayer"));
        started.host.Step();
        Assert.NotNull(MenuManager.Instance!.GetTopmostMenu()!.GetComponent<ConfirmDialog>());
        Assert.Null(PlayerHandler.CurrentPlayer);
    }

    [Fact]
    public void TheVisualizerCommandOpensItsMenu()
    {
        var started = Start();
        var settings = new DimensionSettings();
        settings.Activate();
        // The command is registered only with activated dimension settings, so they must be in
        // place before Run builds the set.
        GameSettings.Dimension = settings;
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-37);
        Assert.Equal("Menu opened", Run("dimensionVisualizer"));
        started.host.Step(2);
        Assert.NotNull(MenuManager.Instance!.GetTopmostMenu()!.GetComponent<DimensionKnowledgeVisualizer>());
    }

    [Fact]
    public void CoinsGoDownWithANegativeCountAndTheAnswerTellsTheNewCount()
    {
        Start();
        var player = PlayerWorld.SavedPlayer(-31);
        PlayerHandler.CurrentPlayer = player;
        // Starts from 20 so that adding -5 gives 15, which both the answer and the stored count
        // must show.
        player.progress!.ChangeCoinCount(20);
        Assert.Equal("Player coint count: 15", Run("addCoins -5"));
        Assert.Equal(15, player.progress.CoinCount);
    }

    [Fact]
    public void GiveCardTakesIdsAndNamesInAnyCaseAndSkipsWhatIsUnknown()
    {
        Start();
        Game.IsDebugBuild = true;
        var noColours = ColorsMap.CreateInstance("", _ => true);
        CardsMap.CreateInstance("12|Cards/Coins|8|2048|0|CoinsCard|40\n15|Cards/Hint|2|18432|0|ProphecyCard|30\n"
            + "20|Cards/MagnifyingGlass|2|18432|0|MagnifyingGlassCardBehaviour|30\n21|Cards/UpperCase|2|18432|0|ItemCaseCardBehaviour|20",
            CardObjects.Instance, new CardFilter(), noColours);
        var player = PlayerWorld.SavedPlayer(-32);
        PlayerHandler.CurrentPlayer = player;
        // Commas and blanks both separate entries. 12 and 15 match as IDs, magnifyingGLASS matches
        // card 20 by name in another case, and 99 and Nothing are passed over without changing the
        // answer.
        Assert.Equal("Added cards to player inventory", Run("giveCard 12, 15 magnifyingGLASS 99 Nothing"));
        var cards = player.progress!.GetSetting<PlayerInventory?>(ProgressID.playerInventory, null)!.GetCardList();
        // Sorted first, so the test does not depend on the inventory's own order.
        Assert.Equal([12, 15, 20], cards.Select(c => c.templateID).Order());

        Assert.Equal("All items added to player inventory", Run("allCards"));
        cards = player.progress.GetSetting<PlayerInventory?>(ProgressID.playerInventory, null)!.GetCardList();
        // allCards adds one of each catalogue card to what is there: 12, 15 and 20 now appear
        // twice, and 21, which was not given before, once.
        Assert.Equal([12, 12, 15, 15, 20, 20, 21], cards.Select(c => c.templateID).Order());
    }

    [Fact]
    public void RobotTwiceSwitchesTheTestRobotOnThenOff()
    {
        Start();
        Game.IsDebugBuild = true;
        // Run makes a new command object each time, so the second answer proves that the on/off
        // state is kept outside it.
        Assert.Equal("Test robot enabled", Run("robot"));
        Assert.Equal("Test robot disabled", Run("robot"));
    }

    [Fact]
    public void SessionTimeAddsWholeMillisecondsToTheLevelAndSessionTimes()
    {
        Start();
        Game.IsDebugBuild = true;
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-33);
        // Belongs to the current player, so it can only be read after that player is set.
        var times = PlayerHandler.CurrentPlayerSessionTimes!;
        var (level, session) = (times.sessionLevelPlayTimeMS, times.sessionTotalPlayTimeMS);
        // 2.5009 seconds are 2500.9 ms. The fraction is cut off, not rounded to 2501, and the
        // answer names the 2.5 seconds really added.
        Assert.Equal("Increased player's session play time by 2.5 seconds", Run("addSessionTime 2.5009"));
        Assert.Equal(level + 2500, times.sessionLevelPlayTimeMS);
        Assert.Equal(session + 2500, times.sessionTotalPlayTimeMS);
    }

    [Fact]
    public void DeletePlayerFindsThePlayerByIdOrName()
    {
        Start();
        PlayerWorld.SavedPlayer(-34, "Bia");
        PlayerWorld.SavedPlayer(-35, "Caio");
        // The default scene of Start is the player selector, where deleting is allowed, so this
        // answer is about the name alone.
        Assert.Equal("Could not find player Duda", Run("deletePlayer Duda"));
        Assert.Equal("Deleted player -34 - Bia", Run("deletePlayer -34"));
        Assert.Equal("Deleted player -35 - Caio", Run("deletePlayer Caio"));
        Assert.Null(UserHandler.Instance.CurrentUser.GetPlayer(-34));
    }
}
