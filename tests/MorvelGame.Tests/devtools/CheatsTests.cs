/*
 * Runs the cheat panel inside a started game and checks the code pad, the cheat rows and the
 * components behind their buttons. A test usually calls Start, which sets the code and then
 * creates the game, reaches the panel through Panel, and steps the host so that the components
 * react. The Ostrel.CheatsEnabled flag links the parts: the pad or ToggleCheats changes it, and
 * the rows, the coin chord and the module button follow it. Results are read from scene objects,
 * the current player, the active scene or the captured log.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.devtools;

/// <summary>The cheat panel of the player selection, its code pad and the small cheat components.</summary>
public sealed class CheatsTests : IDisposable
{
    private const string CODE = "2468";

    private readonly LogCapture log = LogCapture.OnThisThread();
    /// <summary>
    /// Stays null in tests that need no game, such as those of the code setting and the outfit
    /// shuffle, so Dispose has to allow for that.
    /// </summary>
    private StartedGame? game;

    public void Dispose()
    {
        game?.Dispose();
        log.Dispose();
    }

    private StartedGame Start(string? code = CODE)
    {
        // The code is set before the game is created, so the game never runs with the code of an
        // earlier test. Passing null stands for a missing setting.
        CheatCode.Value = code;
        return game = new StartedGame();
    }

    /// <summary>
    /// Looked up by name at each call, so it needs a started game with the player selection on
    /// screen.
    /// </summary>
    private static CheatScript Panel() => SceneObject.Find(CheatPanel.OBJECT_NAME)!.GetComponent<CheatScript>()!;

    private static List<Button> CheatButtons()
    {
        // Returns the buttons in row order, so that lists taken before and after a toggle can be
        // compared pair by pair.
        var row = Panel().buttons!.Transform.FindDeep(CheatScript.CHEAT_BUTTONS)!;
        return [.. Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).SceneObject.GetComponent<Button>()!)];
    }

    private static void Type(StartedGame started, string digits)
    {
        var numpad = Panel().numpad!.GetComponentInChildren<NumpadScript>()!;
        // Subtracting '0' turns the character into its number, '7' into 7. The digits go in
        // without a step between them, and one step at the end lets the panel react.
        foreach (var digit in digits)
            numpad.NumberPressed(digit - '0');
        started.host.Step();
    }

    [Fact]
    public void TheRightCodeSwitchesCheatsOnShowsTheRowsAndClosesThePadASecondLater()
    {
        var started = Start();
        var cheats = Panel();
        Assert.False(cheats.buttons!.ActiveSelf);
        cheats.CheatButton1();
        started.host.Step();
        Assert.True(cheats.numpad!.ActiveInHierarchy);
        Type(started, CODE);
        Assert.True(Ostrel.CheatsEnabled);
        Assert.True(log.Has(LogLevel.Info, "Cheats <color=green>enabled</color>"));
        Assert.True(cheats.buttons.ActiveSelf);
        Assert.Equal(NumpadScript.CORRECT_COLOR, cheats.numpad.GetComponentInChildren<NumpadScript>()!.text!.Color);
        // 50 steps of 0.018 s make 0.9 s, just short of the second; the 10 further steps bring it
        // to 1.08 s, just past it.
        started.host.Step(50, 0.018);
        Assert.True(cheats.numpad.ActiveSelf, "the pad closed before its second was up");
        started.host.Step(10, 0.018);
        Assert.False(cheats.numpad.ActiveSelf);
    }

    /// <summary>
    /// Without a setting there is no code to match, so a single digit already turns the pad red.
    /// With a four-digit code the red comes after four wrong digits.
    /// </summary>
    [Theory]
    [InlineData(null, "1")]
    [InlineData(CODE, "1357")]
    public void WithoutTheSettingOrWithAWrongCodeThePadTurnsRedAndCheatsStayOff(string? code, string typed)
    {
        var started = Start(code);
        var cheats = Panel();
        cheats.CheatButton1();
        started.host.Step();
        Type(started, typed);
        Assert.Equal(NumpadScript.WRONG_COLOR, cheats.numpad!.GetComponentInChildren<NumpadScript>()!.text!.Color);
        // 80 steps of 0.018 s make 1.44 s, longer than the pad would need to close after a right
        // code.
        started.host.Step(80, 0.018);
        Assert.False(Ostrel.CheatsEnabled);
        Assert.False(cheats.buttons!.ActiveSelf);
        Assert.True(cheats.numpad.ActiveSelf, "a wrong code leaves the pad open for another try");
    }

    /// <summary>
    /// Null and empty mean that no code is set, which is not reported as a problem. The code stays
    /// text, so "0427" keeps its leading zero. Arabic-Indic digits are digits to Unicode but not
    /// ASCII, and a leading space is not trimmed away.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", null, null)]
    [InlineData("0427", "0427", null)]
    [InlineData("12345678", "12345678", null)]
    [InlineData("123456789", null, "it is longer than 8 digits")]
    [InlineData("12a4", null, "it holds more than digits")]
    [InlineData("١٢٣", null, "it holds more than digits")]
    [InlineData(" 1234", null, "it holds more than digits")]
    public void TheCodeSettingIsOneToEightAsciiDigits(string? setting, string? code, string? problem)
    {
        Assert.Equal(code, CheatCode.Parse(setting, out var why));
        Assert.Equal(problem, why);
    }

    [Fact]
    public void TogglingRaisesEachButtonsFourAlphasByAQuarterAndOffPutsTheStoredOnesBack()
    {
        var started = Start();
        var cheats = Panel();
        // Taken before the toggle, as the values that switching off has to bring back.
        var before = CheatButtons().Select(b => b.Colors).ToList();
        Assert.All(before, c => Assert.Equal(CheatPanel.BUTTON_ALPHA, c.Normal.A, 3));

        cheats.ToggleCheats();
        started.host.Step();
        foreach (var (colors, old) in CheatButtons().Select(b => b.Colors).Zip(before))
        {
            Assert.Equal(old.Normal.A + CheatScript.HIGHLIGHT_ALPHA, colors.Normal.A, 3);
            Assert.Equal(old.Highlighted.A + CheatScript.HIGHLIGHT_ALPHA, colors.Highlighted.A, 3);
            Assert.Equal(old.Pressed.A + CheatScript.HIGHLIGHT_ALPHA, colors.Pressed.A, 3);
            Assert.Equal(old.Disabled.A + CheatScript.HIGHLIGHT_ALPHA, colors.Disabled.A, 3);
            // The highlight changes the alpha and leaves the colour itself alone; red stands for
            // the colour here.
            Assert.Equal(old.Normal.R, colors.Normal.R);
        }

        cheats.ToggleCheats();
        started.host.Step();
        // Compared exactly, unlike the three decimals above: adding and then subtracting a float
        // could leave a small remainder, while putting stored values back does not.
        Assert.Equal(before.Select(c => (c.Normal.A, c.Highlighted.A, c.Pressed.A, c.Disabled.A)),
            CheatButtons().Select(b => (b.Colors.Normal.A, b.Colors.Highlighted.A, b.Colors.Pressed.A, b.Colors.Disabled.A)));
        Assert.False(cheats.buttons!.ActiveSelf);
    }

    [Fact]
    public void WithCheatsOffTheRobotAndModuleButtonsDoNothingWhileTheExportAsksForItsFolder()
    {
        var started = Start();
        var cheats = Panel();
        cheats.RobotCheatButton();
        cheats.ModuleCheatButton();
        started.host.Step(3);
        Assert.Empty(MenuManager.Instance!.ActiveMenus);
        // ToggleTestRobot returns the new state, so true here means the robot was still off after
        // the cheat button. The second call switches it off again.
        Assert.True(started.Controller.ToggleTestRobot(), "the robot button switched the robot on");
        started.Controller.ToggleTestRobot();

        cheats.ExportProfileCheat();
        started.host.Step(3);
        Assert.NotNull(SceneObject.FindObjectOfType<MorvelGame.ui.FileBrowser>());
        Assert.False(Ostrel.CheatsEnabled);

        // The file browser is closed first, so that a menu found afterwards must come from the
        // module button, which now has cheats on.
        MenuManager.Instance.CloseAllMenus();
        Ostrel.CheatsEnabled = true;
        cheats.ModuleCheatButton();
        started.host.Step(3);
        Assert.NotEmpty(MenuManager.Instance.ActiveMenus);
    }

    [Fact]
    public void CoinsComeWithControlShiftLOnlyWhileGameInputIsOnAndTheObjectShows()
    {
        var started = Start();
        var input = new ScriptedInputSource();
        started.Host.Input.Source = input;
        var player = PlayerWorld.SavedPlayer(-41);
        PlayerHandler.CurrentPlayer = player;
        // The object is hidden while cheats are off, so the search has to include inactive ones.
        var money = Panel().SceneObject.GetComponentInChildren<AddMoney>(true)!.SceneObject;
        void Chord()
        {
            // The three keys go down before one step, so they count as held together. The release
            // gets its own step, so that the next chord is a fresh press.
            input.Press(Key.LeftControl);
            input.Press(Key.LeftShift);
            input.Press(Key.L);
            started.host.Step();
            input.Release(Key.L);
            input.Release(Key.LeftShift);
            input.Release(Key.LeftControl);
            started.host.Step();
        }
        Chord();
        Assert.False(money.ActiveSelf);
        Assert.Equal(0, player.progress!.CoinCount);

        Ostrel.CheatsEnabled = true;
        started.host.Step();
        Assert.True(money.ActiveSelf);
        // With the object showing and only game input off, the chord must still add nothing. Input
        // goes back on before the last chord, which adds 100 coins once.
        GInput.inputEnabled = false;
        Chord();
        Assert.Equal(0, player.progress.CoinCount);
        GInput.inputEnabled = true;
        Chord();
        Assert.Equal(100, player.progress.CoinCount);
    }

    /// <summary>
    /// The rows amount to: shown if it is a debug build, or if cheats are on and cheatToo is set.
    /// Either of those two alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, true)]
    public void DebugOnlyShowsInDebugBuildsOrWithCheatsWhenAllowedAtActivation(bool debug, bool cheatToo, bool cheats, bool shown)
    {
        var started = Start();
        Game.IsDebugBuild = debug;
        Ostrel.CheatsEnabled = cheats;
        var o = new SceneObject("Only");
        // The component decides when its object becomes active, so cheatToo has to be set while
        // the object is still off.
        o.SetActive(false);
        o.AddComponent<DebugOnly>().cheatToo = cheatToo;
        o.SetActive(true);
        started.host.Step();
        Assert.Equal(shown, o.ActiveSelf);
    }

    [Fact]
    public void TheTestPlayerComponentMakesTheTestPlayerCurrentWhenItsObjectFirstShows()
    {
        Start();
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-42);
        var o = new SceneObject("Scene started alone");
        o.SetActive(false);
        o.AddComponent<InitTestPlayer>();
        // Adding the component to an inactive object changes nothing yet; the switch of player
        // comes with activation.
        Assert.Equal(-42, PlayerHandler.CurrentPlayer!.playerID);
        o.SetActive(true);
        Assert.True(PlayerHandler.CurrentPlayer!.IsTestPlayer);
    }

    private static CardInfo Card(int id, CardCategory category) => new(id, "c" + id, category, 0, CardPermanentType.PERMANENT, null, 10);

    [Fact]
    public void TheCheatPlayersOutfitIsTheWearableCardsInASeededShuffle()
    {
        // Card 4 is both wearable and inventory and is left out of the expected 1, 3, 5, 6, so the
        // category must be exactly WEARABLE.
        List<CardInfo> cards = [Card(1, CardCategory.WEARABLE), Card(2, CardCategory.INVENTORY), Card(3, CardCategory.WEARABLE),
            Card(4, CardCategory.WEARABLE | CardCategory.INVENTORY), Card(5, CardCategory.WEARABLE), Card(6, CardCategory.WEARABLE)];
        var first = AddCheatPlayer.OutfitCards(cards, new RandomSource(3)).Select(c => c.templateID).ToList();
        Assert.Equal(first, AddCheatPlayer.OutfitCards(cards, new RandomSource(3)).Select(c => c.templateID));
        Assert.Equal([1, 3, 5, 6], first.Order());
        // One pair of seeds could give the same order by chance, so eight are tried and at least
        // two must differ.
        var orders = Enumerable.Range(0, 8).Select(seed => string.Join(',', AddCheatPlayer.OutfitCards(cards, new RandomSource(seed)).Select(c => c.templateID)));
        Assert.True(orders.Distinct().Count() > 1, "the seed changes nothing");
        // The shuffle works on its own list; the caller's cards keep their order.
        Assert.Equal([1, 2, 3, 4, 5, 6], cards.Select(c => c.templateID));
    }

    [Fact]
    public void TheCheatPlayerIsATempPlayerNamedAfterItsIdOwningEveryCardAndInTheRow()
    {
        var started = Start();
        var add = SceneObject.FindObjectOfType<AddCheatPlayer>()!;
        // The seeded source has to be in place before the player is created, because creation
        // draws from it.
        add.random = new RandomSource(1);
        add.CreateCheatPlayer();
        // The player joins the row some steps after the call. Temporary ids are negative, so a
        // name made of "N " and the id, such as "N -7", starts with "N -".
        started.host.StepUntil(() => add.selectorPlayers!.PlayersList.Any(p => p.PlayerName?.StartsWith("N -", StringComparison.Ordinal) == true));
        var player = add.selectorPlayers!.PlayersList.Single(p => p.PlayerName!.StartsWith("N -", StringComparison.Ordinal));
        Assert.True(player.playerID < 0);
        Assert.Equal("N " + player.playerID, player.PlayerName);
        Assert.True(player.ExcludedFromAnalysis);
        // Compares the number of cards in the inventory with the full card list, taken without a
        // filter.
        List<CardInfo>? all = null;
        MorvelGame.levels.CardsMap.Instance!.GetFilteredCardInfoList(ref all);
        var owned = player.progress!.GetSetting<PlayerInventory?>(ProgressID.playerInventory, null)!.GetCardList();
        Assert.Equal(all!.Count, owned.Count);
    }

    [Fact]
    public void TheCheatPlayersFigureInTheRowWearsTheShuffledWearableCardsSetsTheLastOneWhole()
    {
        var started = Start();
        var add = SceneObject.FindObjectOfType<AddCheatPlayer>()!;
        add.random = new RandomSource(5);
        add.CreateCheatPlayer();
        started.host.StepUntil(() => add.selectorPlayers!.PlayersList.Any(p => p.PlayerName?.StartsWith("N -", StringComparison.Ordinal) == true));
        var player = add.selectorPlayers!.PlayersList.Single(p => p.PlayerName!.StartsWith("N -", StringComparison.Ordinal));
        // Some figures in the row may have no player settings, hence the null check before the ids
        // are compared.
        var figure = add.selectorPlayers.playerAvatars.Single(a => a.playerAvatarSettings?.PlayerID == player.playerID);
        // The same draws: the gender, then the shuffle.
        var draws = new RandomSource(5);
        // Skips the gender draw, so that the shuffle below starts at the same point in the
        // sequence as the one in the game. A new draw in the creation code before the shuffle has
        // to be repeated here.
        draws.Next(2);
        List<CardInfo>? all = null;
        MorvelGame.levels.CardsMap.Instance!.GetFilteredCardInfoList(ref all);
        var order = AddCheatPlayer.OutfitCards(all!, draws);
        Assert.Equal(MorvelGame.avatar.items.WearableCardTemplates.CARDS.Count, order.Count);
        var sets = order.Select(c => MorvelGame.levels.CardsMap.Instance.GetCard(c.templateID)!.GetComponent<MorvelGame.avatar.items.WearableItemCard>()!).ToList();
        var settings = figure.playerAvatarSettings!;
        // Sets are put on in order and a later one can replace items of an earlier one, so only
        // the last is sure to be complete.
        Assert.True(sets[^1].HasItemsEquipped(settings), "the last card's set is worn whole");
        var offered = sets.SelectMany(s => s.itemDefinitions).Select(i => i!.templateID).ToHashSet();
        // What is worn must come from one of the sets, apart from the ids 1 to 6 and the default
        // female hair, which may remain where no set replaced them.
        Assert.All(settings.EquippedItems!, id => Assert.True(offered.Contains(id) || id is >= 1 and <= 6 || id == MorvelGame.avatar.items.DefaultItems.DEFAULT_HAIR_FEMALE, "worn: " + id));
        Assert.True(log.Has(LogLevel.Info, "The cheat player wears "));
    }

    [Fact]
    public void TheTestPlayerCheatAsksFirstThenPlaysWithTheTestPlayer()
    {
        var started = Start();
        Panel().ToggleCheats();
        started.host.Step();
        SceneObject.FindObjectOfType<TestPlayerButton>()!.GetComponent<Button>()!.OnClick.Invoke();
        started.host.Step();
        // The click only opens the question; the current player must stay unset until the dialog
        // is accepted.
        Assert.Null(PlayerHandler.CurrentPlayer);
        MenuManager.Instance!.GetTopmostMenu()!.GetComponent<ConfirmDialog>()!.Accept();
        started.host.Step();
        Assert.True(PlayerHandler.CurrentPlayer is { IsTestPlayer: true });
        started.FinishSwitch();
        // Accepting also leaves the player selection, and that scene switch has to finish before
        // the active scene is read.
        Assert.NotEqual(nameof(SceneName.PlayerSelector), started.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheSoundsCheatOpensTheSoundTest()
    {
        var started = Start();
        Panel().ToggleCheats();
        started.host.Step();
        SceneObject.FindObjectOfType<MorvelGame.devtools.testsounds.SoundTestModuleButton>()!.GetComponent<Button>()!.OnClick.Invoke();
        started.FinishSwitch();
        Assert.Equal(nameof(SceneName.SoundTest), started.Host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Kept apart from ShopDebugList.PAWN_FOLDER, so that the pawns registered here do not turn up
    /// in the test that expects them to be missing.
    /// </summary>
    private const string TEST_PAWNS = "Tests/Shop Pawns/";

    [Fact]
    public void TheShopListHasAButtonPerPawnNamedAfterItsShopThatOpensThatShop()
    {
        // In the order of SHOP_NAMES, since Zip pairs them by position. Two shops appear twice,
        // which shows that the list makes a button per pawn and not per shop.
        string[] shops = [ShopTemplates.GENERAL, ShopTemplates.TOYS, ShopTemplates.CLOTHES, ShopTemplates.GENERAL, ShopTemplates.CLOTHES];
        foreach (var (name, shop) in ShopDebugList.SHOP_NAMES.Zip(shops))
            if (!Engine.Assets.Templates.IsRegistered(TEST_PAWNS + name))
                Engine.Assets.Templates.Register(TEST_PAWNS + name, root =>
                    root.AddComponent<MorvelGame.levelselect.map.MapShopPawn>().shopInventoryObjectTemplate = ShopTemplates.Load(shop));
        var started = Start();
        var list = new SceneObject("Shops").AddComponent<ShopDebugList>();
        // The folder and the button template must be set before the first step, which is when the
        // list builds its buttons.
        list.pawnFolder = TEST_PAWNS;
        var template = new SceneObject("ListButton", list.SceneObject);
        template.AddComponent<Button>();
        new SceneObject("Text", template).AddComponent<Text>();
        template.SetActive(false);
        list.listButtonTemplate = template;
        started.host.Step();

        // Child 0 is the button template itself, so the created buttons start at index 1.
        var buttons = Enumerable.Range(1, list.Transform.ChildCount - 1).Select(i => list.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(shops.Select(shop => ShopTemplates.Load(shop)!.SceneObject.Name), buttons.Select(b => b.GetComponentInChildren<Text>()!.Value));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // Index 2 is the clothes pawn. The press has to hand over the very shop object that the
        // template lookup returns, and then open the shop screen.
        buttons[2].GetComponent<Button>()!.OnClick.Invoke();
        Assert.Same(ShopTemplates.Load(ShopTemplates.CLOTHES), ShopScreen.shopInventory);
        started.FinishSwitch();
        Assert.Equal(nameof(SceneName.ShopScreen), started.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AShopListWithoutItsPawnTemplatesLogsEachMissingOneAndAddsNoButton()
    {
        var started = Start();
        var list = new SceneObject("Shops").AddComponent<ShopDebugList>();
        list.listButtonTemplate = new SceneObject("ListButton", list.SceneObject);
        list.listButtonTemplate.SetActive(false);
        started.host.Step();
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // The folder is left at its default, where no pawn is registered. Names and errors must
        // come in list order, one error per name, so a missing pawn does not stop the rest.
        Assert.Equal(ShopDebugList.SHOP_NAMES.Select(n => "Shop pawn template " + ShopDebugList.PAWN_FOLDER + n + " is missing"), errors);
        Assert.Equal(ShopDebugList.SHOP_NAMES, log.Entries.Where(e => e.Level == LogLevel.Info && e.Message.StartsWith("Shop Pawn", StringComparison.Ordinal)).Select(e => e.Message));
        // The one child is the template, so no button was added.
        Assert.Equal(1, list.Transform.ChildCount);
    }
}
