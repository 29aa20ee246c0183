/*
 * Drives the player manager as a user would, by switching cards on, starting an action and
 * answering the dialog, and then checks the cards, the saved groups and the calls to the server.
 * Open builds a ManagerWorld with three children and puts the fake server in place first;
 * OpenOnline adds an account with ID 7 and three groups. Archiving, restoring and deleting run
 * over several frames, so those tests call Fade before looking at the result. Group updates are
 * answered at once, whereas removals wait until a test releases their replies.
 */
using MorvelGame.accounts;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.reporting;

/// <summary>The player manager's housekeeping on the selected cards: archive, restore, delete and the groups.</summary>
public sealed class ArchiveAndGroupsTests : IDisposable
{
    /// <summary>
    /// The IDs are negative, so in ascending order Caio comes before Bia and Bia before Ana.
    /// </summary>
    private const long ANA = -51, BIA = -52, CAIO = -53;
    private readonly FakeServer server = new();
    private ManagerWorld? world;

    public void Dispose() => world?.Dispose();

    /// <summary>Answers group calls by group name (OK unless told otherwise) and records them.</summary>
    private sealed class FakeServer : IPlayerManagerServer
    {
        public readonly List<string> Updated = [];
        public readonly List<string> Removed = [];
        public readonly Dictionary<string, MorvelStatusCode> Replies = [];
        /// <summary>
        /// Replies to removals, in the order of the requests; a test calls them one by one to
        /// choose when each arrives, and may call one twice.
        /// </summary>
        public readonly List<Action> Waiting = [];

        public void UpdatePlayerGroup(PlayerGroup group, GameServer.UpdatePlayerGroupCallback callback)
        {
            Updated.Add(group.groupName);
            // The callback runs inside the call, so an update is finished when this method
            // returns.
            callback(Replies.GetValueOrDefault(group.groupName, MorvelStatusCode.OK), group);
        }

        public void RemovePlayerGroup(PlayerGroup group, GameServer.RemovePlayerGroupCallback callback)
        {
            // The request is noted at once but its reply is held back. The status is looked up
            // when the reply runs, so it may be set after the request.
            Removed.Add(group.groupName);
            Waiting.Add(() => callback(Replies.GetValueOrDefault(group.groupName, MorvelStatusCode.OK), group));
        }
    }

    /// <summary>
    /// Read anew on each use, because OpenOnline changes the current user.
    /// </summary>
    private static User Account => UserHandler.Instance.CurrentUser;

    private ManagerWorld Open(Action? before = null)
    {
        // The server and any extra setup go into the callback, so that a test can prepare accounts
        // and groups as part of building the world.
        world = new ManagerWorld([(ANA, "Ana"), (BIA, "Bia"), (CAIO, "Caio")], () =>
        {
            PlayerManager.Server = server;
            before?.Invoke();
        });
        return world;
    }

    private static void Select(ManagerWorld world, params string[] names)
    {
        // Goes through the card's own toggle, so the manager changes its mode and buttons as it
        // would for a tap.
        foreach (var name in names)
            world.Card(name).selectionToggle!.IsOn = true;
    }

    /// <summary>
    /// Steps frames until the fade has finished, with a limit of 60. Call it after an archive,
    /// restore or delete; cards and groups are not final before that.
    /// </summary>
    private void Fade() => world!.game.host.StepUntil(() => !world.Manager.currentlyArchiving, 60);

    [Fact]
    public void ArchivingAsksFirstFadesTheCardsOutIgnoresASecondRequestAndCountsThemOnTheInfoCard()
    {
        var world = Open();
        Select(world, "Bia", "Caio");
        Assert.Equal(PlayerManager.PlayerManagerMode.Selection, world.Manager.CurrentMode);
        world.Manager.ArchiveSelectedPlayers();
        world.game.host.Step();
        // Answering no must leave both the cards and the archived group as they were.
        world.Answer(false);
        Assert.Equal(["Ana", "Bia", "Caio"], world.Names);
        Assert.Empty(Account.LoadArchivedGroup().PlayerIDs);

        world.Manager.ArchiveSelectedPlayers();
        world.game.host.Step();
        world.Answer(true);
        Assert.True(world.Manager.currentlyArchiving);
        // With the fade under way, Ana is selected and both actions are asked for again. Neither
        // opens a dialog, and Ana stays on the page after the fade.
        world.Card("Ana").selectionToggle!.IsOn = true;
        world.Manager.ArchiveSelectedPlayers();
        world.Manager.DestroySelectedPlayers();
        Assert.False(MenuManager.Instance!.InMenus());
        // An alpha below 1 shows that the card is fading and was not simply removed.
        Assert.InRange(world.Card("Bia").canvasGroup.Alpha, 0f, 0.99f);
        Fade();
        Assert.Equal(["Ana"], world.Names);
        Assert.Equal([CAIO, BIA], Account.LoadArchivedGroup().PlayerIDs.Order());
        Assert.Equal(" + 2 arquivados", world.Manager.infoCard!.GetComponentInChildren<Engine.UI.Text>()!.Value);
        // The local account keeps its archive on the device, so no group is sent.
        Assert.Empty(server.Updated);
    }

    [Fact]
    public void TheArchiveTabRestoresWithoutAskingAndDeletesAfterAYesEverythingOfTheChild()
    {
        var world = Open(() =>
        {
            var archived = Account.LoadArchivedGroup();
            archived.PlayerIDs.AddRange([BIA, CAIO]);
            archived.SaveToFile();
        });
        world.Manager.SwitchToArchiveTab();
        Select(world, "Bia");
        world.Manager.ArchiveSelectedPlayers();
        // Restoring can be undone, so it starts without a dialog, unlike deleting below.
        Assert.False(MenuManager.Instance!.InMenus());
        Fade();
        Assert.Equal(["Caio"], world.Names);
        Assert.Equal([CAIO], Account.LoadArchivedGroup().PlayerIDs);

        var folder = DataStorage.Instance!.GetPlayerDir(CAIO);
        Assert.True(folder.Exists);
        Select(world, "Caio");
        world.Manager.DestroySelectedPlayers();
        world.game.host.Step();
        world.Answer(true);
        Fade();
        // DirectoryInfo keeps the earlier answer to Exists, which was read above, so it has to be
        // refreshed.
        folder.Refresh();
        Assert.False(folder.Exists);
        Assert.Empty(Account.LoadArchivedGroup().PlayerIDs);
        // Deleting takes the child out of the default group of account 0 as well as out of the
        // archive and off the disk.
        Assert.DoesNotContain(CAIO, PlayerGroup.LoadPlayerGroupByName(User.GetDefaultPlayerGroupName(0))!.PlayerIDs);
        Assert.Empty(world.Names);
    }

    /// <summary>
    /// Saves a group with the given children and gives the account owner rights to it. Without the
    /// entry in the rights list the account would not be shown the group.
    /// </summary>
    private static PlayerGroup AddGroup(long id, string name, params long[] players)
    {
        var group = Account.CreatePlayerGroup(id, name);
        foreach (var player in players)
            group.AddPlayer(PlayerHandler.LoadPlayer(player)!);
        group.SaveToFile();
        Account.playerGroupRights = [.. Account.playerGroupRights, new ProtoPlayerGroupRights { groupID = id, rightsType = (int)GroupRightsType.OWNER }];
        return group;
    }

    /// <summary>An online account (7) with three groups of its own, the first the current one.</summary>
    private ManagerWorld OpenOnline() => Open(() =>
    {
        UserHandler.Instance.AddUser(new User(7, "prof"));
        UserHandler.Instance.SelectUser(7);
        // The children also join the default group of the new account, since the world first set
        // them up under the local one.
        foreach (var id in new[] { ANA, BIA, CAIO })
            Account.LoadDefaultGroup().AddPlayer(PlayerHandler.LoadPlayer(id)!);
        Account.CurrentGroup = AddGroup(71, "Manhã", ANA, CAIO);
        AddGroup(72, "Tarde", CAIO);
        AddGroup(73, "Noite");
    });

    [Fact]
    public void DeletingForAnOnlineAccountSendsTheArchivedGroupAndEveryGroupThatListedTheChild()
    {
        var world = OpenOnline();
        var archived = Account.LoadArchivedGroup();
        archived.PlayerIDs.Add(CAIO);
        archived.SaveToFile();
        // The archived group was changed behind the manager's back, after it was opened, so its
        // remembered list has to be dropped before the tab is shown.
        PlayerManager.ResetArchivedList();
        world.Manager.SwitchToArchiveTab();
        Select(world, "Caio");
        world.Manager.DestroySelectedPlayers();
        world.game.host.Step();
        world.Answer(true);
        Fade();
        // "Manhã" and "Tarde" list Caio and are sent along with the archived group. "Noite" is
        // empty and is not sent.
        Assert.Equal([User.GetArchivedPlayerGroupName(7), "Manhã", "Tarde"], server.Updated);
        Assert.DoesNotContain(CAIO, PlayerGroup.LoadPlayerGroup(72)!.PlayerIDs);
    }

    [Fact]
    public void RemovingThreeGroupsOfWhichOneFailsShowsOneErrorAfterTheLastReplyAndFallsBackToTheDefaultGroup()
    {
        var world = OpenOnline();
        world.Manager.SwitchToGroupsTab();
        Assert.Equal(["Manhã", "Noite", "Tarde"], world.Names);
        Select(world, "Manhã", "Noite", "Tarde");
        // Just the second of the three removals will fail; the others get the default OK.
        server.Replies["Noite"] = MorvelStatusCode.InternalServerError;
        world.Manager.ConfirmDeleteGroups();
        world.game.host.Step();
        world.Answer(true);
        // All three requests go out before any reply has come.
        Assert.Equal(["Manhã", "Noite", "Tarde"], server.Removed);
        // The server forgets the removed groups: the account keeps only the failed one.
        Account.playerGroupRights = [.. Account.playerGroupRights.Where(r => r.groupID == 73)];
        // The second reply is the failing one, yet no error is shown while the third is still
        // open.
        server.Waiting[0]();
        server.Waiting[1]();
        Assert.DoesNotContain(MenuManager.Instance!.ActiveMenus, m => m.Name.Contains(MenuManager.ERROR_DIALOG, StringComparison.Ordinal));
        server.Waiting[2]();
        world.game.host.Step();
        // One dialog appears for the whole batch, after the last reply.
        Assert.Single(MenuManager.Instance.ActiveMenus, m => m.Name.Contains(MenuManager.ERROR_DIALOG, StringComparison.Ordinal));
        // "Manhã" was the current group and is gone, so the default group takes its place.
        Assert.True(Account.CurrentGroup.IsDefault);
        Assert.Equal(["Noite"], world.Names);
        // The failed group has to be cleared from this set too, or it would remain marked as in
        // progress.
        Assert.Empty(world.Manager.elementsBeingProcessed);
        // A late reply for a group no longer shown changes nothing.
        server.Waiting[1]();
        Assert.Single(MenuManager.Instance.ActiveMenus, m => m.Name.Contains(MenuManager.ERROR_DIALOG, StringComparison.Ordinal));
    }

    [Fact]
    public void RenamingOpensTheDialogOnlyWithExactlyOneGroupSelected()
    {
        var world = OpenOnline();
        world.Manager.SwitchToGroupsTab();
        Select(world, "Manhã", "Tarde");
        // With two groups selected the button is off, and calling the method directly opens
        // nothing either.
        Assert.False(world.Manager.renameGroupButton!.Interactable);
        world.Manager.RenamePlayerGroup();
        Assert.False(MenuManager.Instance!.InMenus());
        world.Card("Tarde").selectionToggle!.IsOn = false;
        Assert.True(world.Manager.renameGroupButton.Interactable);
        world.Manager.RenamePlayerGroup();
        world.game.host.Step();
        var dialog = Engine.Core.SceneObject.FindObjectOfType<CreatePlayerGroup>()!;
        // Deselecting "Tarde" leaves "Manhã", whose ID 71 the dialog must receive.
        Assert.Equal((CreatePlayerGroup.DialogPurpose.RenameGroup, 71L), (dialog.dialogPurpose, dialog.GroupToRename!.groupID));
    }

    [Fact]
    public void AGroupCardCountsItsActiveMembersWithTheArchivedOnesInBrackets()
    {
        var world = OpenOnline();
        var archived = Account.LoadArchivedGroup();
        archived.PlayerIDs.Add(CAIO);
        archived.SaveToFile();
        PlayerManager.ResetArchivedList();
        world.Manager.SwitchToGroupsTab();
        // "Manhã" holds Ana and Caio, so one member is active and one archived. "Tarde" holds just
        // Caio, which leaves 0 active. "Noite" has nobody, so the brackets are left out and its
        // statistics button is hidden.
        Assert.Equal("<b>1</b> <alpha=#66><size=75%>(1 arquivados)", world.Card("Manhã").dynamicFieldValue!.Value);
        Assert.Equal("<b>0</b> <alpha=#66><size=75%>(1 arquivados)", world.Card("Tarde").dynamicFieldValue!.Value);
        Assert.Equal("<b>0</b>", world.Card("Noite").dynamicFieldValue!.Value);
        Assert.False(world.Card("Noite").statsButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TapsOpenAPlayersCardInNormalModeAndFlipSelectionsOtherwiseTheStatisticsButtonAlwaysOpens()
    {
        var world = OpenOnline();
        world.Manager.SwitchToGroupsTab();
        var noite = world.Card("Noite");
        // With nothing selected, a tap on a group's card does not select it; once "Tarde" is on,
        // the same tap does.
        noite.CardClicked(false);
        Assert.False(noite.selectionToggle!.IsOn);
        world.Card("Tarde").selectionToggle!.IsOn = true;
        noite.CardClicked(false);
        Assert.True(noite.selectionToggle.IsOn);

        // On the players tab, Caio's selection makes a tap on Ana's card select her and not open
        // her. The progress indicator tells the two apart, as it appears when a card is being
        // opened.
        world.Manager.SwitchToPlayersTab(true);
        var (ana, caio) = (world.Card("Ana"), world.Card("Caio"));
        caio.selectionToggle!.IsOn = true;
        ana.CardClicked(false);
        Assert.True(ana.selectionToggle!.IsOn);
        Assert.False(world.Manager.progressIndicator!.ActiveSelf);
        // True stands for the statistics button, which opens the card even in selection mode.
        ana.CardClicked(true);
        Assert.True(world.Manager.progressIndicator.ActiveSelf);
    }

    [Fact]
    public void ALocalAccountHasNoGroupButtonsAndNoGroupsTab()
    {
        var world = Open();
        // Account 0 is the local one, so the groups tab, the group selector and the share button
        // are all hidden.
        Assert.False(world.Manager.groupsTabObjects[0].ActiveSelf);
        Assert.False(world.Manager.groupSelectorButton!.SceneObject.ActiveSelf);
        Assert.False(world.Manager.sharePlayersButton!.SceneObject.ActiveSelf);
    }
}
