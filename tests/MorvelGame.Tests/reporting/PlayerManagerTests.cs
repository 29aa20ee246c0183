/*
 * Runs the player manager in a started game with three saved children and checks tabs, archive,
 * stored sorting, detail card, back key and entry by password. Open creates the ManagerWorld and
 * keeps it for Dispose. Anything the manager reads while opening, such as archived ids, the legacy
 * file or preferences, has to be written in the action given to Open. Work that spans frames, such
 * as opening a card or switching modules, is awaited by stepping the host before the result is
 * checked.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.reporting;

/// <summary>The player manager's lists, its archive list, its stored sorting, the back key, opening cards and the way in.</summary>
public sealed class PlayerManagerTests : IDisposable
{
    /// <summary>
    /// The legacy file test writes these ids as plain text, so its "-43" is CAIO and must change
    /// along with it.
    /// </summary>
    private const long ANA = -41, BIA = -42, CAIO = -43;
    private ManagerWorld? world;

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Stores the world in the field as well as returning it, so Dispose can reach it even when a
    /// test fails midway.
    /// </summary>
    private ManagerWorld Open(Action? before = null) => world = new ManagerWorld([(ANA, "Ana"), (BIA, "Bia"), (CAIO, "Caio")], before);

    /// <summary>
    /// Read afresh on each use, so it follows a change of the selected user within a test.
    /// </summary>
    private static User Account => UserHandler.Instance.CurrentUser;

    /// <summary>
    /// Writes only the stored archived group and leaves the children in the account's own group.
    /// Called before the manager opens, it decides which tab each child lands on.
    /// </summary>
    private static void Archive(params long[] ids)
    {
        var group = Account.LoadArchivedGroup();
        group.PlayerIDs.AddRange(ids);
        group.SaveToFile();
    }

    [Fact]
    public void ArchivedChildrenLeaveThePlayersTabForTheArchiveTabAndTheInfoCardCountsThemLast()
    {
        var world = Open(() => Archive(CAIO));
        Assert.Equal(["Ana", "Bia"], world.Names);
        // The info card shares the list with the player cards, and its place as last child puts it
        // below them.
        var last = world.Manager.PlayersList!.GetChild(world.Manager.PlayersList.ChildCount - 1).SceneObject;
        Assert.Same(world.Manager.infoCard, last);
        Assert.Equal(" + 1 arquivados", last.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.Equal(PlayerManagerScene.PLAYERS_BACK, world.Manager.mainCamera!.BackgroundColor);

        // Sorting rearranges the children of the list, so the info card's place at the end is
        // checked again afterwards.
        world.Manager.Sort(world.Manager.sortFields.Single(s => s.sortField == PlayerManagerSort.SortField.PlayerName), -1, "Nome");
        Assert.Equal(["Bia", "Ana"], world.Names);
        Assert.Same(world.Manager.infoCard, world.Manager.PlayersList.GetChild(world.Manager.PlayersList.ChildCount - 1).SceneObject);

        world.Manager.SwitchToArchiveTab();
        Assert.Equal(["Caio"], world.Names);
        Assert.Null(world.Manager.infoCard);
        Assert.Equal(PlayerManagerScene.ARCHIVE_BACK, world.Manager.mainCamera.BackgroundColor);
        Assert.True(world.Manager.unarchiveButton!.SceneObject.ActiveInHierarchy);
        Assert.False(world.Manager.archiveButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AnArchivedIdThatTheListLacksIsListedOnNeitherTab()
    {
        var world = Open(() =>
        {
            accounts.SelectorWorld.Save(-44, "Dora");
            // Dora is saved, then taken out of the account's group, so only the archived group
            // still names her.
            Account.CurrentGroup.RemovePlayer(-44);
            Account.CurrentGroup.SaveToFile();
            Archive(-44);
        });
        // Removing her from the loaded list alone makes it differ from the stored group, which
        // still has her id. Neither tab may then show her.
        PlayerManager.archivedPlayerIDs!.Remove(-44);
        world.Manager.SwitchToArchiveTab();
        Assert.Empty(world.Names);
        world.Manager.SwitchToPlayersTab(true);
        Assert.DoesNotContain("Dora", world.Names);
    }

    [Fact]
    public void TheLegacyArchiveFileFillsAnEmptyArchivedGroupOnceAndIsSetAside()
    {
        FileInfo file = null!;
        var world = Open(() =>
        {
            file = DataStorage.Instance!.GetUserGameFile(0, PlayerManager.archivedPlayersFileName);
            file.Directory!.Create();
            // Lines that are not numbers, blank lines and repeats are dropped, which leaves -43
            // and -99 in file order. The id -99 is kept although no player was saved under it.
            File.WriteAllText(file.FullName, "-43\nnot an id\n\n-43\n-99\n");
        });
        Assert.Equal([CAIO, -99], PlayerManager.archivedPlayerIDs);
        Assert.Equal([CAIO, -99], Account.LoadArchivedGroup().PlayerIDs);
        // The file is renamed with the suffix, not deleted, so its content survives while the old
        // name is free.
        Assert.False(File.Exists(file.FullName));
        Assert.True(File.Exists(file.FullName + PlayerManager.MIGRATED_SUFFIX));

        // Restoring every archived child empties the group; the set-aside file is not read again.
        PlayerManager.archivedPlayerIDs!.Clear();
        PlayerManager.SaveArchivedPlayers();
        // Dropping the loaded list makes the next question depend on what is stored. The group is
        // empty again, just as before the migration, so a file still under its old name would
        // bring Caio back into the archive.
        PlayerManager.ResetArchivedList();
        Assert.False(PlayerManager.IsArchived(CAIO));
        world.Manager.SwitchToPlayersTab(true);
        Assert.Contains("Caio", world.Names);
    }

    [Fact]
    public void TheSortOfEachAccountIsStoredUnderItsOwnKeysAndComesBackWhenTheScreenOpensAgain()
    {
        var world = Open();
        var lastPlayed = world.Manager.sortFields.Single(s => s.sortField == PlayerManagerSort.SortField.LastPlayedDate);
        lastPlayed.Clicked();
        world.Manager.SwitchToArchiveTab();
        // The fallback of -9 is neither a direction nor the expected field, so a missing key fails
        // the check. The suffix 0 is the local account's id.
        Assert.Equal((int)PlayerManagerSort.SortField.LastPlayedDate, Preferences.Current.GetInt("playerManagerSorting_0", -9));
        Assert.Equal(-1, Preferences.Current.GetInt("playerManagerSortingDir_0", -9));
        Assert.Equal("playerManagerSorting_0", PlayerManager.GetUserSettingsKey(PlayerManager.SETTING_KEY_SORTING_ORDER));

        // Opening again makes the manager take its sorting from the preferences. Single then also
        // proves that exactly one button is set.
        world.Open();
        var sorter = world.Manager.sortFields.Single(s => s.sortValue != 0);
        Assert.Equal((PlayerManagerSort.SortField.LastPlayedDate, -1), (sorter.sortField, sorter.sortValue));
    }

    [Fact]
    public void AStoredDirectionOfZeroLeavesEverySortButtonUnset()
    {
        var world = Open(() =>
        {
            // A valid field is stored with direction 0, so the direction alone must keep the
            // button unset. The cards are all listed even so.
            Preferences.Current.SetInt("playerManagerSorting_0", (int)PlayerManagerSort.SortField.PlayerName);
            Preferences.Current.SetInt("playerManagerSortingDir_0", 0);
        });
        Assert.All(world.Manager.sortFields, s => Assert.Equal(0, s.sortValue));
        Assert.Equal(3, world.Names.Count);
        // Removes the keys so that this sorting does not reach a later test through the
        // preferences.
        Preferences.Current.DeleteKey("playerManagerSorting_0");
        Preferences.Current.DeleteKey("playerManagerSortingDir_0");
    }

    [Fact]
    public void ATapOpensTheDetailCardOnceTheBackKeyClosesItAndWithoutACardOpensTheExitMenu()
    {
        var world = Open();
        var ana = world.Card("Ana");
        world.Manager.ExpandCard(ana);
        // A second tap while the first card is opening does nothing.
        world.Manager.ExpandCard(world.Card("Bia"));
        // Opening takes several frames. The card is ready once it is active and the progress
        // indicator has gone, and the name then shows that the second tap was ignored.
        world.game.host.StepUntil(() => world.Manager.expandedCard!.SceneObject.ActiveInHierarchy && !world.Manager.progressIndicator!.ActiveSelf);
        Assert.Equal("Ana", world.Manager.expandedCard!.playerName);
        // The opening animation has to end before the back key is pressed, so the press meets a
        // card at rest.
        world.game.host.StepUntil(() => !world.Manager.expandedCard.isAnimating);

        world.PressBack();
        world.game.host.StepUntil(() => !world.Manager.expandedCardScreen!.ActiveSelf);
        // With no card open the manager returns false, leaving the key unhandled. The next press
        // therefore leads to the exit menu.
        Assert.False(world.Manager.OnEscPressed());
        Assert.False(MenuManager.Instance!.InMenus());

        world.PressBack();
        Assert.Contains(MenuManager.Instance!.ActiveMenus, m => m.Name.Contains(MenuManager.PLAYERMANAGER_EXIT_MENU, StringComparison.Ordinal));
    }

    /// <summary>
    /// The selector's button: the local account and an account that does not ask enter at once; an account that asks
    /// enters only with its password, and the sharing button then trusts that check.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, true, false)]
    [InlineData(true, false, null, true, false)]
    [InlineData(true, true, "right", true, true)]
    [InlineData(true, true, null, false, false)]
    public void TheSelectorsButtonEntersAtOnceUnlessTheAccountAsksForItsPassword(bool online, bool asks, string? password, bool enters, bool verified)
    {
        var server = new accounts.FakeAdultServer();
        // The server instance and the remembered password check are static, so both are replaced
        // here and again in the finally block. A check left over from another test could otherwise
        // spare the dialog.
        AuthAdultAccountServer.Instance = server;
        PasswordChecker.Forget();
        try
        {
            var world = Open();
            Game.Instance!.ActivateModule(SceneName.PlayerSelector);
            world.game.FinishSwitch();
            world.game.host.Step(3);
            if (online)
            {
                UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
                UserHandler.Instance.SelectUser(7);
                Account.Settings.askForPlayerManagerPassword = asks;
            }
            // The flag starts as the opposite of the expected value, so the later check passes
            // only if entering has really set it.
            PlayerManager.PasswordVerifiedPriorEntering = !verified;
            SceneObject.FindObjectOfType<PlayerManagerButton>(includeInactive: true)!.StartPlayerManager();
            world.game.host.Step();
            var dialog = MenuManager.Instance!.GetTopmostMenu()?.GetComponent<TextFieldDialog>();
            Assert.Equal(asks, dialog != null);
            // A null password stands for cancelling the dialog: the module must stay closed and
            // the server must not be asked.
            if (dialog != null && password == null)
                dialog.CancelDialog();
            else if (dialog != null)
            {
                dialog.inputField!.Text = password!;
                dialog.ApplyText();
            }
            world.game.FinishSwitch();
            Assert.Equal(enters, Game.Instance.CurrentModuleIs(SceneName.PlayerManager));
            // The flag is compared only after entering, as a cancelled dialog has no expected
            // value for it.
            if (enters)
                Assert.Equal(verified, PlayerManager.PasswordVerifiedPriorEntering);
            // One check is expected when a password was typed, and none when the dialog was
            // cancelled or never shown.
            Assert.Equal(asks && password != null ? 1 : 0, server.Verified);
        }
        finally
        {
            AuthAdultAccountServer.Instance = new AuthAdultAccountServer();
            PasswordChecker.Forget();
        }
    }

    [Fact]
    public void TheProgressButtonWaitsWhileTheSelectionStillLoadsPlayers()
    {
        var world = Open();
        Game.Instance!.ActivateModule(SceneName.PlayerSelector);
        world.game.FinishSwitch();
        world.game.host.Step(3);
        var selector = GameModule.FindModule<PlayerSelector>()!;
        var button = SceneObject.FindObjectOfType<PlayerManagerButton>(includeInactive: true)!.GetComponent<Engine.UI.Button>()!;
        Assert.True(button.Interactable);
        // The state is set by hand in place of a real load. The button follows it on the next
        // frame, hence the step before each check.
        selector.LoadingState = LoadingStatus.Loading;
        world.game.host.Step();
        Assert.False(button.Interactable);
        selector.LoadingState = LoadingStatus.Loaded;
        world.game.host.Step();
        Assert.True(button.Interactable);
    }

    [Fact]
    public void AChangedContentLanguageReachesTheOpenDetailCardAndItsListCardOnly()
    {
        var world = Open();
        var (ana, bia) = (world.Card("Ana"), world.Card("Bia"));
        world.Manager.ExpandCard(ana);
        world.game.host.StepUntil(() => !world.Manager.progressIndicator!.ActiveSelf);
        var player = ana.playerRef!;
        _ = player.progress;
        player.ImmigrantContentLanguage = "es";
        using (var log = LogCapture.OnThisThread())
        {
            // Bia is not the child on the open card, so the call logs an error and changes
            // nothing. It comes first, while the card still shows the old language and a wrong
            // update would be seen.
            world.Manager.ImmigrantLanguageChanged(bia.playerRef!);
            Assert.True(log.Has(LogLevel.Error, "Expanded card player doesn't match our player settings player!"));
        }
        // The player already has "es" at this point, which shows that the texts change only when
        // the manager is told.
        Assert.NotEqual("es", world.Manager.expandedCard!.contentLanguageText!.Value);
        world.Manager.ImmigrantLanguageChanged(player);
        Assert.Equal(("es", "es"), (world.Manager.expandedCard.contentLanguageText.Value, ana.contentLanguageText!.Value));
        Assert.NotEqual("es", bia.contentLanguageText!.Value);
    }

    [Fact]
    public void TheDetailCardsLettersButtonShowsThatChildsLettersAndLeavingReturnsToTheManager()
    {
        var world = Open();
        world.Manager.ExpandCard(world.Card("Bia"));
        world.game.host.StepUntil(() => !world.Manager.progressIndicator!.ActiveSelf);
        // Taken once the card has finished loading, to be compared by reference: the letters
        // screen must work on this very object, not on an equal one.
        var bia = world.Card("Bia").playerRef;
        world.Manager.expandedCard!.GetComponentInChildren<LearnedLettersButton>()!.OnClick();
        world.game.FinishSwitch();
        world.game.host.Step(2);
        var screen = GameModule.FindModule<LearnedLettersScreen>()!;
        Assert.Same(bia, screen.CurrentPlayer);
        Assert.NotEmpty(screen.letters);

        // Leaving leads back to the module that opened the screen, here the manager.
        screen.ExitModule();
        world.game.FinishSwitch();
        Assert.True(Game.Instance!.CurrentModuleIs(SceneName.PlayerManager));
    }
}
