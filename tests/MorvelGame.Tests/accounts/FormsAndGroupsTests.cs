/*
 * Tests the forms an adult fills in around players: group names, the group drop-down, the dialogs
 * that assign, create and rename groups, the level selector choice and the research form for a new
 * player. Each test runs in its own SelectorWorld with three players, and group calls go to a fake
 * server installed in a static slot by the constructor and taken out by Dispose. A test usually
 * prepares groups and scripted replies, opens a menu or scene, steps the host so the screen
 * catches up, and then reads the widgets and the stored groups.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts;

/// <summary>A game server for the group calls: replies by group name, OK by default.</summary>
public sealed class FakeGroupServer : IAccountGameServer
{
    /// <summary>
    /// Set to false to see the submit button go grey although the name is valid.
    /// </summary>
    public bool ConnectionAvailable { get; set; } = true;
    public Dictionary<string, MorvelStatusCode> Replies { get; } = [];
    /// <summary>
    /// Names in the order of the calls. A group is recorded even when its scripted reply is a
    /// failure, so this shows what was sent and not what was accepted.
    /// </summary>
    public List<string> Updated { get; } = [];

    /// <summary>
    /// The callback runs before the call returns, so a caller sees the reply at once. Its last
    /// argument is 5 for each name.
    /// </summary>
    public void AddPlayerGroup(string groupName, GameServer.AddPlayerGroupCallback callback) =>
        callback(Replies.GetValueOrDefault(groupName, MorvelStatusCode.OK), groupName, 5);

    public void UpdatePlayerGroup(PlayerGroup group, GameServer.UpdatePlayerGroupCallback callback)
    {
        Updated.Add(group.groupName);
        callback(Replies.GetValueOrDefault(group.groupName, MorvelStatusCode.OK), group);
    }

    /// <summary>
    /// The reply is looked up by the new name, unlike in UpdatePlayerGroup, so a test must script
    /// it under the name it types. The group is handed back without being renamed here.
    /// </summary>
    public void RenamePlayerGroup(PlayerGroup group, string newName, GameServer.RenamePlayerGroupCallback callback) =>
        callback(Replies.GetValueOrDefault(newName, MorvelStatusCode.OK), group);
}

public sealed class FormsAndGroupsTests : IDisposable
{
    /// <summary>
    /// The players the tests refer to by id: 31, 32 and 33. The name checks also rely on an Ana
    /// being present.
    /// </summary>
    private readonly SelectorWorld world = new([(31, "Ana"), (32, "Bia"), (33, "Caio")]);
    private readonly FakeGroupServer groups = new();

    /// <summary>
    /// Field initialisers run before this body, so the world has started by the time the fake takes
    /// the static slot.
    /// </summary>
    public FormsAndGroupsTests() => GameAccountServer.Instance = groups;

    public void Dispose()
    {
        // These statics outlive the test object. Without the reset a later test would talk to this
        // test's fake or start with its half-made player.
        GameAccountServer.Instance = new GameAccountServer();
        ServerClients.Game = null;
        BasePlayerCreationForm.newPlayer = null;
        world.Dispose();
    }

    private static User Account => UserHandler.Instance.CurrentUser;

    /// <summary>Ordinary groups of the current account, with rights, saved to their files.</summary>
    private static PlayerGroup AddGroup(long id, string name, params long[] players)
    {
        // The players are added before the save, so the file holds them when a dialog or list
        // loads the group by id. Each id must belong to a player of the world, since a missing one
        // is not handled.
        var group = Account.CreatePlayerGroup(id, name);
        foreach (var player in players)
            group.AddPlayer(PlayerHandler.LoadPlayer(player)!);
        group.SaveToFile();
        // The rights are replaced by a longer copy with one OWNER entry for this group; earlier
        // entries stay, so a test can add several groups.
        Account.playerGroupRights = [.. Account.playerGroupRights, new ProtoPlayerGroupRights { groupID = id, rightsType = (int)GroupRightsType.OWNER }];
        return group;
    }

    /// <summary>
    /// Ana is taken, but ana passes, so the twin check minds upper and lower case. Léo has exactly
    /// the three characters needed and Lu is one short.
    /// </summary>
    [Theory]
    [InlineData("Ana", false)]
    [InlineData("ana", true)]
    [InlineData("Léo", true)]
    [InlineData("Lu", false)]
    [InlineData("", false)]
    public void ANameNeedsThreeCharactersAndNoTwinInTheGroup(string name, bool ok) => Assert.Equal(ok, BasePlayerCreationForm.NameOK(name));

    /// <summary>
    /// Group names ignore case when looking for a twin: turma a is refused because Turma A exists.
    /// Spaces, digits, # + ! and Cyrillic letters pass, while a dot, a slash and the two names
    /// ending in _default and _archived do not.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("ab", false)]
    [InlineData("Turma da Manhã #2 + tarde!", true)]
    [InlineData("turma a", false)]
    [InlineData("x_default", false)]
    [InlineData("x_archived", false)]
    [InlineData("Sala 3.1", false)]
    [InlineData("Sala/3", false)]
    [InlineData("Класс 1", true)]
    public void GroupNamesFollowTheRules(string name, bool valid)
    {
        AddGroup(50, "Turma A");
        // The twin check looks at the current account's groups, so Turma A has to exist before the
        // component is asked.
        Assert.Equal(valid, new SceneObject("dialog").AddComponent<CreatePlayerGroup>().ValidateGroupName(name));
    }

    [Fact]
    public void GroupNamesOfSixtyFourCharactersPassAndLongerOnesDoNot()
    {
        // The limit includes 64 itself. This static check looks at the text alone and needs no
        // account or dialog.
        Assert.True(CreatePlayerGroup.ValidGroupNameText(new string('a', 64)));
        Assert.False(CreatePlayerGroup.ValidGroupNameText(new string('a', 65)));
    }

    [Fact]
    public void TheDropDownListsTheDefaultGroupThenTheOthersByNameAndDropsAllArchivedGroups()
    {
        // Zebras holds a player who is not archived, Abelhas gets only player 32, who is archived
        // below, and Macacos has nobody. With empty groups hidden, only Zebras may remain beside
        // the default group.
        AddGroup(61, "Zebras", 31);
        var archivedOnly = AddGroup(62, "Abelhas", 32);
        AddGroup(63, "Macacos");
        var archived = Account.LoadArchivedGroup();
        archived.AddPlayer(PlayerHandler.LoadPlayer(32)!);
        archived.SaveToFile();
        // The current group is deliberately one the list will hide, to show that the account then
        // falls back to the default group.
        Account.CurrentGroup = archivedOnly;
        var holder = new SceneObject("groups");
        // The object is inactive while the component is added, so hideEmptyGroups is already set
        // when activation fills the list.
        holder.SetActive(false);
        var list = holder.AddComponent<PlayerGroupList>();
        list.hideEmptyGroups = true;
        holder.SetActive(true);
        Assert.Equal([PlayerGroup.DEFAULT_GROUP_ID, 61], list.groupIDs);
        Assert.True(Account.CurrentGroup.IsDefault);

        list.hideEmptyGroups = false;
        list.PopulateList();
        // Alphabetical order puts Abelhas (62) and Macacos (63) before Zebras (61), so the ids are
        // out of numeric order. The default group stays in front whatever its name.
        Assert.Equal([PlayerGroup.DEFAULT_GROUP_ID, 62, 63, 61], list.groupIDs);
        var changed = new List<long>();
        list.onPlayerGroupChanged.AddListener(changed.Add);
        // The argument is a position in groupIDs, and position 3 holds 61. The event carries the
        // group id, not the position.
        list.GroupChanged(3);
        Assert.Equal([61], changed);
        Assert.Equal(61, Account.CurrentGroup.groupID);
        // 999 belongs to no group. Choosing it must leave the current group alone and raise no
        // event, which is why changed still holds a single entry.
        list.groupIDs[2] = 999;
        list.GroupChanged(2);
        Assert.Equal(61, Account.CurrentGroup.groupID);
        Assert.Equal([61], changed);
    }

    [Fact]
    public void WithOnlyItsSpecialGroupsTheAccountHasNoDropDown()
    {
        var holder = new SceneObject("groups");
        holder.SetActive(false);
        var list = holder.AddComponent<PlayerGroupList>();
        // Activation fills the list, and the list then switches its own object off, since the
        // account has no ordinary group to offer.
        holder.SetActive(true);
        Assert.False(holder.ActiveSelf);
        // With hiding turned off the same object stays active after it is switched on again, and
        // lists the default group alone.
        list.SetHideIfNoGroups(false);
        holder.SetActive(true);
        Assert.Equal([PlayerGroup.DEFAULT_GROUP_ID], list.groupIDs);
    }

    [Fact]
    public void TheAssignDialogShowsAMixedGroupAndSendsOnlyTheChangedOnesReportingAFailure()
    {
        // Against the three selected players, Manhã holds one, Tarde none and Noite all three,
        // which gives one mixed, one empty and one ticked toggle.
        AddGroup(71, "Manhã", 31);
        AddGroup(72, "Tarde");
        AddGroup(73, "Noite", 31, 32, 33);
        groups.Replies["Tarde"] = MorvelStatusCode.UnknownFailure;
        // The callback hands the dialog its purpose and players while the menu is being opened.
        // The entries are read only after the host has stepped.
        MenuManager.Instance!.SwitchMenu(MenuManager.PLAYER_GROUP_ASSIGN_DIALOG, menu =>
        {
            var d = menu.GetComponent<PlayerGroupAssignDialog>()!;
            d.DialogPurpose = PlayerGroupAssignDialog.GroupDialogType.PlayerGroupAssignment;
            d.SelectedPlayers = [31, 32, 33];
            d.ShowDefaultGroup = false;
        });
        world.game.host.Step();
        var dialog = MenuManager.Instance.GetTopmostMenu()!.GetComponent<PlayerGroupAssignDialog>()!;
        var byName = dialog.entries.ToDictionary(e => e.Group!.groupName);
        Assert.Equal(["Manhã", "Noite", "Tarde"], dialog.entries.Select(e => e.Group!.groupName).ToList());
        Assert.True(byName["Manhã"].toggle!.ShowMixedValue);
        // A group with none of the selected players shows no count line, while Manhã shows 1 of 3.
        Assert.False(byName["Tarde"].infoText!.SceneObject.ActiveSelf);
        Assert.Equal(string.Format(Localization.Get("playerGroups_playerCountInfo"), 1, 3), byName["Manhã"].infoText!.Value);
        Assert.True(byName["Noite"].toggle!.IsOn);
        Assert.False(byName["Tarde"].toggle!.IsOn);

        byName["Tarde"].toggle!.IsOn = true;
        byName["Noite"].toggle!.IsOn = false;
        dialog.AssignPlayerGroups();
        world.game.host.Step();
        // Manhã was left mixed and untouched, so it is not sent and keeps its one player. The two
        // changed groups go out in the order of the entries, not of the clicks.
        Assert.Equal(["Noite", "Tarde"], groups.Updated);
        // Tarde holds all three players locally although its reply was UnknownFailure. The refusal
        // shows in the error dialog checked below.
        Assert.Equal(3, PlayerGroup.LoadPlayerGroup(72)!.Count);
        Assert.Equal(0, PlayerGroup.LoadPlayerGroup(73)!.Count);
        Assert.Equal(1, PlayerGroup.LoadPlayerGroup(71)!.Count);
        Assert.Equal(MenuManager.ERROR_DIALOG, MenuManager.Instance.GetTopmostMenu()!.Name);
    }

    [Fact]
    public void ForANewPlayerTheDialogTicksTheChosenAndCurrentGroupsAndOnlyCollectsTheTickedOnes()
    {
        AddGroup(71, "Manhã", 31);
        var afternoon = AddGroup(72, "Tarde");
        AddGroup(73, "Noite", 31, 32);
        // Two sources of ticks are set up: Tarde as the current group, which counts because
        // ShouldSelectCurrentGroup is true, and Noite (73) through the collected selection. Manhã
        // has neither and must start unticked, even though it has a player.
        Account.CurrentGroup = afternoon;
        BasePlayerCreationForm.SelectedGroupsForNewPlayer.Clear();
        BasePlayerCreationForm.SelectedGroupsForNewPlayer.Add(73);
        NewPlayerAssignGroupsButton.ShouldSelectCurrentGroup = true;
        new SceneObject("assign").AddComponent<NewPlayerAssignGroupsButton>().ChooseNewPlayerGroups();
        world.game.host.Step();
        var dialog = MenuManager.Instance!.GetTopmostMenu()!.GetComponent<PlayerGroupAssignDialog>()!;
        var byName = dialog.entries.ToDictionary(e => e.Group!.groupName);
        var everyone = dialog.entries[0];
        Assert.True(everyone.Group!.IsDefault);
        Assert.Equal(Localization.Get("playerGroups_defaultGroupName"), everyone.groupName!.Value);
        Assert.True(everyone.toggle!.IsOn);
        // A new player belongs to the default group in any case, so its toggle is on and cannot be
        // changed.
        Assert.False(everyone.toggle.Interactable);
        Assert.Equal([false, true, true], new[] { "Manhã", "Tarde", "Noite" }.Select(n => byName[n].toggle!.IsOn));
        // With no existing players selected there is nothing to compare with, so the line gives
        // only the size of the group, 2 for Noite. The empty Tarde shows no line.
        Assert.Equal(string.Format(Localization.Get("playerGroups_playerCountInfoSimple"), 2), byName["Noite"].infoText!.Value);
        Assert.False(byName["Tarde"].infoText!.SceneObject.ActiveSelf);

        byName["Manhã"].toggle!.IsOn = true;
        byName["Noite"].toggle!.IsOn = false;
        dialog.AssignPlayerGroups();
        // Manhã was ticked and Noite unticked, which leaves 71 and 72; the default group is not
        // collected. The flag is cleared as well, and nothing goes to the server because the
        // player does not exist yet.
        Assert.Equal([71, 72], BasePlayerCreationForm.SelectedGroupsForNewPlayer);
        Assert.False(NewPlayerAssignGroupsButton.ShouldSelectCurrentGroup);
        Assert.Empty(groups.Updated);
        Assert.False(MenuManager.Instance.InMenus());
    }

    private CreatePlayerGroup OpenGroupDialog(CreatePlayerGroup.DialogPurpose purpose, PlayerGroup? group, List<string> updated)
    {
        // The purpose decides which of the two buttons shows, so it is set in the opening
        // callback. Each successful update adds one "done" to the caller's list, which therefore
        // stays empty after a refusal.
        MenuManager.Instance!.SwitchMenu(MenuManager.NEW_PLAYERGROUP_DIALOG, menu =>
        {
            var d = menu.GetComponent<CreatePlayerGroup>()!;
            (d.dialogPurpose, d.GroupToRename, d.previousGroupName) = (purpose, group, null);
            d.OnGroupUpdated = () => updated.Add("done");
        });
        world.game.host.Step();
        return MenuManager.Instance.GetTopmostMenu()!.GetComponent<CreatePlayerGroup>()!;
    }

    /// <summary>
    /// Null when no menu is open or the topmost one is not a message dialog.
    /// </summary>
    private static string? TopMessage() => MenuManager.Instance!.GetTopmostMenu()?.GetComponent<MessageDialogUI>()?.message?.Value;

    /// <summary>
    /// The three replies differ in what stays behind. OK closes the dialog, InvalidGroupName
    /// empties the field, and UnknownFailure keeps Turma B there for another attempt.
    /// </summary>
    [Theory]
    [InlineData(MorvelStatusCode.OK, null, "")]
    [InlineData(MorvelStatusCode.InvalidGroupName, "playerGroups_errorInvalidName", "")]
    [InlineData(MorvelStatusCode.UnknownFailure, "playerGroups_errorCreatingGroup", "Turma B")]
    public void ANewGroupIsMadeOnTheServerAndARefusalKeepsTheDialogOpen(MorvelStatusCode reply, string? errorKey, string fieldAfter)
    {
        AddGroup(50, "Turma A");
        var updated = new List<string>();
        var dialog = OpenGroupDialog(CreatePlayerGroup.DialogPurpose.CreateNewGroup, null, updated);
        Assert.True(dialog.submitButton!.SceneObject.ActiveSelf);
        Assert.False(dialog.renameButton!.SceneObject.ActiveSelf);
        // A twin of Turma A in lower case, so the button must be grey for the name alone. Further
        // down the name is good and only the lost connection keeps it grey.
        dialog.nameField!.Text = "turma a";
        world.game.host.Step();
        Assert.False(dialog.submitButton.Interactable);
        dialog.nameField.Text = "Turma B";
        groups.ConnectionAvailable = false;
        world.game.host.Step();
        Assert.False(dialog.submitButton.Interactable);
        groups.ConnectionAvailable = true;
        world.game.host.Step();
        Assert.True(dialog.submitButton.Interactable);

        groups.Replies["Turma B"] = reply;
        dialog.CreateGroup();
        world.game.host.Step();
        if (errorKey == null)
        {
            Assert.Equal(["done"], updated);
            Assert.False(MenuManager.Instance!.InMenus());
            return;
        }
        Assert.Empty(updated);
        // An invalid name gets its own message without a status. The general failure has the
        // status appended after a space, as in "… UnknownFailure".
        var expected = Localization.Get(errorKey) + (reply == MorvelStatusCode.InvalidGroupName ? "" : " " + reply);
        Assert.Equal(expected, TopMessage());
        Assert.Equal(fieldAfter, dialog.nameField.Text);
    }

    [Fact]
    public void RenamingStartsFromTheSelectedOldNameRefusesItAndPutsItBackAfterAnInvalidReply()
    {
        var group = AddGroup(50, "Turma A");
        var updated = new List<string>();
        var dialog = OpenGroupDialog(CreatePlayerGroup.DialogPurpose.RenameGroup, group, updated);
        Assert.False(dialog.submitButton!.SceneObject.ActiveSelf);
        Assert.True(dialog.renameButton!.SceneObject.ActiveSelf);
        Assert.Equal("Turma A", dialog.nameField!.Text);
        Assert.True(dialog.nameField.IsFocused);
        // The old name is focused and selected, so typing replaces it at once.
        Assert.True(dialog.nameField.HasSelectedText);
        world.game.host.Step();
        // The unchanged old name counts as taken, so renaming to the same name is not offered.
        Assert.False(dialog.renameButton.Interactable);

        dialog.nameField.Text = "Turma da Tarde";
        world.game.host.Step();
        Assert.True(dialog.renameButton.Interactable);
        groups.Replies["Turma da Tarde"] = MorvelStatusCode.InvalidGroupName;
        dialog.RenameGroup();
        world.game.host.Step();
        Assert.Equal(Localization.Get("playerGroups_errorInvalidName"), TopMessage());
        // After InvalidGroupName the field goes back to the old name; when creating a group, the
        // same reply leaves it empty.
        Assert.Equal("Turma A", dialog.nameField.Text);
        Assert.Empty(updated);
    }

    [Fact]
    public void TheSelectorChoiceOffersEveryKindWithAPictureAndHidesForASingleKind()
    {
        var holder = new SceneObject("form");
        var form = holder.AddComponent<LevelSelectorForm>();
        // A single kind leaves nothing to choose, so the form hides itself. The selected value is
        // then the default, MAP, even though the only kind listed is STARS.
        form.Fill(new LevelSelectionSettings { levelSelectors = [LevelSelectorType.STARS], defaultLevelSelector = LevelSelectorType.MAP });
        Assert.False(holder.ActiveSelf);
        Assert.Equal(LevelSelectorType.MAP, form.SelectedValue);

        holder.SetActive(true);
        form.Fill(new LevelSelectionSettings { levelSelectors = [LevelSelectorType.STARS, LevelSelectorType.MAP, LevelSelectorType.LIST, LevelSelectorType.DESK] });
        Assert.Equal(LevelSelectorType.STARS, form.SelectedValue);
        // Position 3 is DESK, the last of the four kinds handed to Fill.
        form.SwitchLevelSelector(3);
        Assert.Equal(LevelSelectorType.DESK, form.SelectedValue);
        foreach (var type in new[] { LevelSelectorType.LIST, LevelSelectorType.DESK, LevelSelectorType.STARS, LevelSelectorType.MAP })
            Assert.True(Localization.HasKey(LevelSelectorForm.TextKey(type)), type.ToString());
    }

    /// <summary>
    /// The code is checked only when servers is true and local is false, which is so in the last
    /// two rows. In the first two the queued reply stays unused and the player is made without
    /// asking.
    /// </summary>
    [Theory]
    [InlineData(false, false, MorvelStatusCode.OK, true)]
    [InlineData(true, true, MorvelStatusCode.OK, true)]
    [InlineData(true, false, MorvelStatusCode.OK, true)]
    [InlineData(true, false, MorvelStatusCode.InvalidLogin, false)]
    public void TheResearchFormChecksTheCodeOnlyForAnOnlineAccount(bool servers, bool local, MorvelStatusCode reply, bool created)
    {
        var fake = new FakeGameServer();
        fake.CodeReplies.Enqueue(reply);
        ServerClients.Game = fake;
        if (servers)
            LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
        GameSettings.Online.ForceLocalModeOnly = !servers;
        // Without this step no account is selected, which is what local stands for.
        if (!local)
        {
            UserHandler.Instance.AddUser(new User(7, "prof"));
            UserHandler.Instance.SelectUser(7);
        }
        Game.Instance!.ActivateModule(SceneName.NewPlayerFormResearch);
        world.game.FinishSwitch();
        world.game.host.Step(2);
        var form = GameModule.FindModule<NewPlayerFormResearch>()!;
        form.playerNameField!.Text = "Lia";
        form.researchCodeField!.Text = "R-77";
        Assert.True(form.createButton!.Interactable);
        form.CreatePlayerButtonClicked();
        Assert.Equal(servers && !local, fake.Calls.Contains("ValidatePlayerCode R-77"));
        // The pattern is false for null too, so the refused case shows that no player was left
        // behind.
        Assert.Equal(created, BasePlayerCreationForm.newPlayer is { PlayerName: "Lia", ResearchCode: "R-77" });
        // A refusal must give the input back, or the adult could not close the error dialog and
        // correct the code.
        if (!created)
            Assert.True(GInput.inputEnabled);
        if (!created)
            Assert.Equal(MenuManager.ERROR_DIALOG, MenuManager.Instance!.GetTopmostMenu()!.Name);
        else
            Assert.True(BasePlayerCreationForm.newPlayer!.playerID < 0 && BasePlayerCreationForm.newPlayer.readOnly);
    }

    /// <summary>
    /// Problems with the name come before the missing code, joined by a space. Ana is refused as
    /// the twin of player 31, and Lu as one letter short. Only the last row has an empty line and a
    /// usable button.
    /// </summary>
    [Theory]
    [InlineData("", "", "Falta o nome da criança. Falta o código de pesquisa.", true, true)]
    [InlineData("Lu", "R-77", "O nome precisa ter pelo menos 3 letras.", true, false)]
    [InlineData("Ana", "R-77", "Já existe um jogador com este nome.", true, false)]
    [InlineData("Lia", "", "Falta o código de pesquisa.", false, true)]
    [InlineData("Lia", "R-77", "", false, false)]
    public void TheResearchFormNamesAndMarksEachFieldThatKeepsCreateGrey(string name, string code, string line, bool nameMarked, bool codeMarked)
    {
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
        Game.Instance!.ActivateModule(SceneName.NewPlayerFormResearch);
        world.game.FinishSwitch();
        world.game.host.Step(2);
        var form = GameModule.FindModule<NewPlayerFormResearch>()!;

        form.playerNameField!.Text = name;
        form.researchCodeField!.Text = code;

        Assert.Equal(line.Length == 0, form.createButton!.Interactable);
        Assert.Equal(line, form.missingFieldsText!.Value);
        // The border of a field and the colour of its label must agree on which entry is at fault,
        // so both are compared with the same pair.
        Assert.Equal([nameMarked, codeMarked], new[] { form.playerNameField, form.researchCodeField }.Select(Marked));
        Assert.Equal([nameMarked, codeMarked], new[] { form.nameLabel!, form.researchCodeLabel! }.Select(l => l.Color == BasePlayerCreationForm.INVALID_NAME));
    }

    [Fact]
    public void TheResearchFormSaysUnderTheCodeFieldWhatTheCodeIsOnOneWholeLine()
    {
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
        Game.Instance!.ActivateModule(SceneName.NewPlayerFormResearch);
        world.game.FinishSwitch();
        world.game.host.Step(2);
        var form = GameModule.FindModule<NewPlayerFormResearch>()!;
        var hint = form.additionalInfoObject!.Transform.FindDeep(NewPlayerFormScene.RESEARCH_HINT)!.SceneObject.GetComponent<Text>()!;

        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal(Localization.Get(NewPlayerFormScene.RESEARCH_HINT_KEY), hint.Value);
        Assert.Contains("pesquisa", hint.Value, StringComparison.Ordinal);
        var (box, field, below) = (Box(hint.RectTransform), Box(form.researchCodeField!.RectTransform()), Box(form.pinForm!.setPINButton!.RectTransform()));
        // Y grows upwards, so the hint lies between its neighbours when its top is not above the
        // field's bottom and its bottom is not below the top of the PIN button.
        Assert.True(box.Top <= field.Bottom && box.Bottom >= below.Top, $"the line {box} stands between the field {field} and the row under it {below}");
        // PreferredWidth is the width of the text without wrapping, so staying inside the box
        // means that the hint needs only one line.
        Assert.True(hint.PreferredWidth <= hint.RectTransform.Rect.Width && hint.PreferredHeight <= hint.RectTransform.Rect.Height,
            $"the line needs {hint.PreferredWidth} × {hint.PreferredHeight} of {hint.RectTransform.Rect.Size}");
    }

    /// <summary>
    /// Reduces the four world corners to two opposite ones, bottom left (0) and top right (2). That
    /// is enough for rectangles that are not rotated.
    /// </summary>
    private static (float Left, float Bottom, float Right, float Top) Box(RectTransform rect)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    private static bool Marked(InputField field) =>
        field.Transform.Find(MenuTemplates.FIELD_BORDER)!.SceneObject.GetComponent<Image>()!.Color == MenuTemplates.FIELD_MISSING;
}
