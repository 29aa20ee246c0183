/*
 * Drives one child's settings page inside a started game and checks what its controls do to the
 * player object, to the progress and to the server. The constructor replaces the account server
 * and the delegate that sends a pass code, then Open makes a player current and shows the page for
 * him. The pass code tests split on the selected user: with the local account a code changes at
 * once, while with user 7 it must also pass the server and is taken back when that fails.
 * Settings, server and selected user are static, so Dispose puts them back for the next test.
 */
using Engine.Core;
using ContentType = MorvelGame.adaptation.ContentType;
using MorvelGame.accounts;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.accounts;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus.settings;

/// <summary>One child's settings page on its template: the rows, the name rules, the pass code and what is saved.</summary>
public sealed class PlayerSettingsMenuTests : IDisposable
{
    private readonly StartedGame game = new();
    private readonly FakeAdultServer adults = new();
    /// <summary>
    /// Codes handed to the replaced delegate, in order of the calls; an empty list proves that
    /// nothing was sent.
    /// </summary>
    private readonly List<string> serverCodes = [];
    /// <summary>
    /// Reply given to every code change that goes through the replaced delegate. With NoConnection
    /// the page sees a failed change, which is what the rollback test relies on.
    /// </summary>
    private MorvelStatusCode serverReply = MorvelStatusCode.NoConnection;

    public PlayerSettingsMenuTests()
    {
        game.FinishSwitch();
        AuthAdultAccountServer.Instance = adults;
        PasswordChecker.Forget();
        // The delegate is static, so it is set anew for each test. It calls done before returning,
        // so the outcome is known without waiting for a network thread.
        PlayerSettingsMenu.SetPlayerPINOnServer = (_, _, code, done) =>
        {
            serverCodes.Add(code);
            done(serverReply);
        };
    }

    public void Dispose()
    {
        // Undoes the switch made by the content type test, which would otherwise show that section
        // in later tests.
        GameSettings.Dimension.AllowActiveContentsSelection = false;
        AuthAdultAccountServer.Instance = new AuthAdultAccountServer();
        PasswordChecker.Forget();
        // The online tests leave user 7 selected. Going back to the local user keeps the next test
        // from taking the server path by accident.
        UserHandler.Instance.SelectUser(UserHandler.LOCAL_USER_ID);
        game.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    /// <summary>
    /// The progress is created under the same id as the player. The player is neither cached nor
    /// saved here, so a test that needs him on disk or in a group has to do that itself.
    /// </summary>
    private Player NewPlayer(long id, string name)
    {
        var player = new Player(id) { PlayerName = name };
        player.progress = new PlayerProgress(id);
        return player;
    }

    /// <summary>
    /// Makes the player current for the whole game and also hands him to the page in the SwitchMenu
    /// callback. One frame is then stepped before the caller reads the controls.
    /// </summary>
    private PlayerSettingsMenu Open(Player player)
    {
        PlayerHandler.CurrentPlayer = player;
        var menu = Menus.SwitchMenu(MenuManager.PLAYER_SETTINGS_MENU, m =>
        {
            var page = m.GetComponent<PlayerSettingsMenu>()!;
            page.CurrentPlayer = player;
        }).GetComponent<PlayerSettingsMenu>()!;
        game.host.Step();
        return menu;
    }

    [Fact]
    public void TheRowsFollowTheEditionAndTheCurrentSelectorIsChosen()
    {
        var player = NewPlayer(-41, "Bia");
        player.LevelSelector = LevelSelectorType.MAP;
        var menu = Open(player);
        Assert.True(menu.nameSetting!.ActiveSelf);
        Assert.True(menu.levelSelectorSetting!.ActiveSelf);
        // The texts are the Portuguese ones, so this also depends on the interface language the
        // game starts with. The stars come first and the map second, hence the index 1 expected
        // for MAP.
        Assert.Equal(["Estrelas", "Mapa"], menu.levelSelectorDropdown!.Options.Select(o => o.Text));
        Assert.Equal(1, menu.levelSelectorDropdown.Value);
        Assert.False(menu.lettercaseSettings!.ActiveSelf);
        Assert.False(menu.activeContentsSettings!.ActiveSelf);
        Assert.True(menu.pinButton!.ActiveSelf);
        Assert.False(menu.setHousePassCodeButton!.ActiveSelf);
        Assert.True(menu.skipStreamsButton!.ActiveSelf);
        // No gender was set on this player, and the page then marks the boy.
        Assert.True(menu.boyCheckmark!.Enabled);
    }

    [Fact]
    public void WithTheSameSelectorListedTwiceTheLaterIsChosenAndAnUnknownOneIsListedByName()
    {
        var selectors = GameSettings.LevelSelection.levelSelectors;
        // STARS stands at index 0 and again at index 2, so the expected value of 2 tells the later
        // match from the first. DESK sits between them as the selector without a text or picture
        // of its own.
        GameSettings.LevelSelection.levelSelectors = [LevelSelectorType.STARS, LevelSelectorType.DESK, LevelSelectorType.STARS];
        try
        {
            var player = NewPlayer(-42, "Caio");
            player.LevelSelector = LevelSelectorType.STARS;
            var menu = Open(player);
            Assert.Equal(2, menu.levelSelectorDropdown!.Value);
            Assert.Equal(nameof(LevelSelectorType.DESK), menu.levelSelectorDropdown.Options[1].Text);
            Assert.Null(menu.levelSelectorDropdown.Options[1].Image);
        }
        finally
        {
            // The list is static and shared with the other tests, so it is restored even when an
            // assertion fails.
            GameSettings.LevelSelection.levelSelectors = selectors;
        }
    }

    [Theory]
    [InlineData("Bi", false, true)]
    [InlineData("Bia", true, false)]
    [InlineData("Rui", false, true)]
    [InlineData("", false, false)]
    public void ANameNeedsThreeCharactersAndMustBeNewInTheGroupAndEmptyStaysBlack(string typed, bool saveable, bool red)
    {
        // The page belongs to a child already called "Bia", which makes that row the unchanged
        // name.
        var menu = Open(NewPlayer(-43, "Bia"));
        var taken = NewPlayer(9044, "Rui");
        // The second child is cached, saved and put into the current group, so that "Rui" is a
        // name already taken there.
        PlayerHandler.CachePlayer(taken);
        PlayerHandler.SavePlayerToDisk(taken);
        UserHandler.Instance.CurrentUser.CurrentGroup.AddPlayer(taken);
        menu.playerNameInput!.Text = typed;
        // A valid name is not enough to enable the button. "Bia" passes the rules and keeps the
        // normal ink, but it equals the current name, so there is nothing to save. "Bi" is one
        // character short and "Rui" is taken, so both turn red; an empty field blocks saving
        // without turning red.
        Assert.Equal(saveable && typed != "Bia", menu.SaveNameButton!.Interactable);
        Assert.Equal(red ? PlayerSettingsMenu.NAME_BAD_INK : PlayerSettingsMenu.NAME_OK_INK, menu.playerNameInput.TextComponent!.Color);
    }

    [Fact]
    public void TheChosenFigureStandsLargerAndATapOnTheOtherChangesTheGender()
    {
        var player = NewPlayer(-47, "Lia");
        player.Gender = Gender.girl;
        var menu = Open(player);
        var boy = menu.boyCheckmark!.GetComponentInParent<Engine.UI.Toggle>()!;
        var girl = menu.girlCheckmark!.GetComponentInParent<Engine.UI.Toggle>()!;
        // The scale is read after twenty frames, which leaves the figures time to reach their
        // final size; the comparison is to three decimals.
        game.host.Step(20);
        Assert.Equal((false, true), (boy.IsOn, girl.IsOn));
        Assert.Equal(PlayerSettingsTemplates.CHOSEN_SCALE, girl.Transform.LocalScale.X, 3);
        Assert.Equal(1f, boy.Transform.LocalScale.X, 3);
        // Opening the page must not count as a change. The flag may turn true only after the tap
        // below.
        Assert.False(menu.reloadModule);

        // The tap goes through the toggle itself rather than SetBoy or SetGirl, so the wiring from
        // the figure to the player is tested too. One tap has to move the gender, both checkmarks,
        // both toggles and both scales.
        boy.OnPointerClick(null!);
        game.host.Step(20);
        Assert.Equal(Gender.boy, player.Gender);
        Assert.Equal((true, false), (menu.boyCheckmark.Enabled, menu.girlCheckmark.Enabled));
        Assert.Equal((true, false), (boy.IsOn, girl.IsOn));
        Assert.Equal(PlayerSettingsTemplates.CHOSEN_SCALE, boy.Transform.LocalScale.X, 3);
        Assert.Equal(1f, girl.Transform.LocalScale.X, 3);
        Assert.True(menu.reloadModule);
    }

    [Fact]
    public void TheTestPlayersChangesApplyButAreNeverSaved()
    {
        var test = PlayerHandler.GetTestPlayer();
        var menu = Open(test);
        menu.SetGirl();
        menu.playerNameInput!.Text = "Zeca";
        menu.SavePlayerName();
        Assert.Equal(Gender.girl, test.Gender);
        Assert.Equal("Zeca", test.PlayerName);
        // The changes reach the object in memory, yet even the explicit SavePlayerName leaves no
        // file for the test player's id.
        Assert.False(PlayerHandler.GetPlayerFile(PlayerHandler.TEST_PLAYER_ID).Exists);
    }

    [Fact]
    public void TurningOffTheLastContentTypeTurnsAllBackOn()
    {
        // Has to be set before the page opens, since the section is expected to be visible right
        // after that.
        GameSettings.Dimension.AllowActiveContentsSelection = true;
        var menu = Open(NewPlayer(-45, "Duda"));
        Assert.True(menu.activeContentsSettings!.ActiveSelf);
        // With letters and syllables off, words are the last type left, and the syllables' off
        // state must already be in the progress. Turning words off would leave nothing to play, so
        // all three come back on, both in the progress and on the toggles.
        menu.letterContentsToggle!.IsOn = false;
        menu.syllableContentsToggle!.IsOn = false;
        Assert.False(menu.CurrentPlayer!.progress!.GetDimensionOn(ContentType.Syllables));
        menu.wordContentsToggle!.IsOn = false;
        var progress = menu.CurrentPlayer.progress;
        Assert.True(progress.GetDimensionOn(ContentType.Letters) && progress.GetDimensionOn(ContentType.Syllables) && progress.GetDimensionOn(ContentType.Words));
        Assert.True(menu.letterContentsToggle.IsOn && menu.syllableContentsToggle.IsOn && menu.wordContentsToggle.IsOn);
    }

    [Fact]
    public void EmbeddedASelectorChangeStaysOnThePlayerOnly()
    {
        var player = NewPlayer(-46, "Eva");
        var holder = new Engine.Core.SceneObject("form");
        // Built straight onto an object and given its player through Initialize, without the menu
        // manager.
        var page = PlayerSettingsTemplates.Build(holder, embedded: true);
        game.host.Step();
        page.Initialize(player);
        Assert.Equal(3, page.lettercaseDropdown!.Options.Count);
        // Index 1 is the map, as on the normal page. The player takes the new selector, but
        // neither the reset mark in his progress nor the page's own changed flag may be set.
        page.SwitchLevelSelector(1);
        Assert.Equal(LevelSelectorType.MAP, player.LevelSelector);
        Assert.False(player.progress!.GetSetting(ProgressID.LevelSelectorShouldResetLevels, false));
        Assert.False(page.levelSelectorChanged);
    }

    [Fact]
    public void ForALocalAccountTheCodeChangesWithoutAPasswordAndStaysLocal()
    {
        var player = NewPlayer(-47, "Gui");
        var menu = Open(player);
        // The arguments are the player, the old code and the new one; null means that he had none.
        menu.PassCodeApplied(player, null, "0_1234");
        Assert.Equal("0_1234", player.PassCode);
        Assert.Empty(serverCodes);
        // An empty new code removes the code: the player ends with null, not with an empty string.
        menu.PassCodeApplied(player, "0_1234", "");
        Assert.Null(player.PassCode);
    }

    [Fact]
    public void ForALocalAccountTheCodeButtonOpensTheAccountsDialogToSetTheCodeAndItsAnswerLandsOnThePlayer()
    {
        var player = NewPlayer(-46, "Teo");
        player.PassCode = "0_1111";
        var menu = Open(player);
        menu.SetPlayerPIN();
        game.host.Step();
        var dialog = Menus.GetTopmostMenu()!.GetComponent<PINBaseMenu>()!;
        // The dialog gets the present code to verify, so a local child's code is guarded by the
        // code itself and not by an account password.
        Assert.Equal((PINBaseMenu.DialogPurpose.SetPassCode, "0_1111"), (dialog.dialogPurpose, dialog.PassCodeToVerify));
        // Calls the listener directly, as if the dialog had been completed, to check that its
        // answer is written to the player.
        dialog.codeAppliedListener!("0_2222");
        Assert.Equal("0_2222", player.PassCode);
    }

    [Fact]
    public void OnlineAFailedServerChangePutsTheOldCodeBack()
    {
        // Selecting a user other than the local one is what sends the code change to the server.
        UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
        UserHandler.Instance.SelectUser(7);
        var player = NewPlayer(-48, "Lia");
        player.PassCode = "0_1111";
        var menu = Open(player);
        menu.PassCodeApplied(player, "0_1111", "0_2222");
        game.host.Step();
        // One entry shows that the new code was sent once and that the rollback is purely local:
        // the old code is not sent again.
        Assert.Equal(["0_2222"], serverCodes);
        Assert.Equal("0_1111", player.PassCode);
        Assert.Equal(MenuManager.ERROR_DIALOG, Menus.GetTopmostMenu()!.Name);
    }

    [Fact]
    public void OnlineTheServerChangeWaitsItsTurnOnTheGameServersQueueBehindTheProgressDialog()
    {
        // Puts the game's own server call in place of the recording one, so serverCodes plays no
        // part in this test.
        PlayerSettingsMenu.SetPlayerPINOnServer = PlayerSettingsMenu.SetPlayerPINOnGameServer;
        // Both components are disabled so that they do not add calls of their own to the queue
        // under test. Either lookup may give null, which is skipped.
        foreach (var component in new Component?[] { GameModule.FindModule(), SceneObject.FindObjectOfType<DataSender>() })
            component?.Enabled = false;
        var client = GameServer.Instance!;
        // The queue must be empty before the gate goes in. The wait is bounded, so a stuck call
        // fails the test after thirty seconds instead of hanging it.
        Assert.True(SpinWait.SpinUntil(() => !client.IsProcessing, TimeSpan.FromSeconds(30)), "the start-up's first calls end");
        // Without a network the exchange answers at once, so the order of the queue alone decides when it runs.
        CheckConnection.ReachabilityTest = () => false;
        CheckConnection.Poll();
        UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
        UserHandler.Instance.SelectUser(7);
        var player = NewPlayer(-50, "Rui");
        player.PassCode = "0_1111";
        var menu = Open(player);
        // Holds the queue: the first call blocks until the gate is set, so the code change behind
        // it cannot start.
        using var gate = new ManualResetEventSlim();
        client.QueueNetworkCall(() => gate.Wait(), 0);

        menu.PassCodeApplied(player, "0_1111", "0_2222");
        game.host.Step(3);
        // While the call waits, the progress dialog is up and the player already carries the new
        // code, with no error shown yet.
        Assert.True(ProgressDialogUI.progressDialogVisible);
        Assert.Equal("0_2222", player.PassCode);
        Assert.NotEqual(MenuManager.ERROR_DIALOG, Menus.GetTopmostMenu()!.Name);

        // Releases the queue. The code change now runs, fails for lack of a network, and within
        // the next frames the dialog closes, "0_1111" returns and the error appears.
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => !client.IsProcessing, TimeSpan.FromSeconds(30)), "the queue runs dry");
        game.host.Step(3);
        Assert.False(ProgressDialogUI.progressDialogVisible);
        Assert.Equal("0_1111", player.PassCode);
        Assert.Equal(MenuManager.ERROR_DIALOG, Menus.GetTopmostMenu()!.Name);
    }

    [Fact]
    public void OnlineTheCodeButtonAsksForTheAccountPasswordEvenWhenTheChildHasACode()
    {
        UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
        UserHandler.Instance.SelectUser(7);
        var player = NewPlayer(-49, "Nina");
        player.PassCode = "0_1111";
        var menu = Open(player);
        menu.SetPlayerPIN();
        game.host.Step();
        // The text field dialog asks for the password here, where a local account would get the
        // code dialog straight away. Knowing the child's code is not enough online.
        Assert.Equal(MenuManager.TEXT_FIELD_DIALOG, Menus.GetTopmostMenu()!.Name);
    }
}
