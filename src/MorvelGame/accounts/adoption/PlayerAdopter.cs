/*
 * Moves players of the local account into the online account. The ticked rows are queued, after a
 * detour through the group dialog for accounts with enough group rights. Each queued player then
 * passes through a chain of callbacks: optional code check, registration, local save, game state
 * upload, minilog upload. PlayerRegistrationDone ends the chain for success and failure alike and
 * starts the next player. Other dialogs open over this menu meanwhile, so adoptionPhase, adopting
 * and closeWhenShown tell OnShowMenu and OnHideMenu what to keep.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// "PlayerAdoption": moves children made on this device before the login into the online account, one at a time,
/// with everything they played. A failed step shows its dialog and the next child goes on.
/// </summary>
public sealed class PlayerAdopter : BaseMenu
{
    public const string CHECKED_PREFERENCE_PREFIX = "localPlayersChecked_";
    public const int ENLARGE_FROM_ROWS = 5;
    public const int MIN_RIGHTS_FOR_GROUPS = 3;

    /// <summary>
    /// Tracks the detour through the group dialog. AssignGroups means it was opened, GroupsAssigned
    /// that it reported a choice; the adoption itself runs under the adopting flag.
    /// </summary>
    public enum AdoptionPhase
    {
        AdoptablePlayerSelection = 0,
        AssignGroups = 1,
        GroupsAssigned = 2,
    }

    public SceneObject? adoptablePlayerObjectTemplate;
    public SceneObject? playersHolder;
    public Button? adoptButton;
    public readonly List<AdoptablePlayerEntry> playerEntries = [];
    /// <summary>
    /// The head is the child in progress. RegisterNextQueued only peeks at it, and
    /// PlayerRegistrationDone removes it.
    /// </summary>
    public readonly Queue<AdoptablePlayerEntry> selectedEntries = new();
    /// <summary>
    /// The group dialog receives this very list, so the choice made there is read from here
    /// afterwards.
    /// </summary>
    public readonly List<long> selectedGroupsForAdoptedPlayers = [];
    public AdoptionPhase adoptionPhase;
    /// <summary>
    /// Set once a child has been registered; OnHideMenu then reloads the player selection.
    /// </summary>
    public bool registered;
    /// <summary>
    /// False while the group dialog is open, so that the rows and their ticks survive the return.
    /// </summary>
    public bool shouldRepopulate = true;
    public bool shouldSelectCurrentGroup = true;
    /// <summary>
    /// While children are being adopted the error dialogs open over this menu; hiding and showing it then must not
    /// drop the queue or the rows.
    /// </summary>
    public bool adopting;
    /// <summary>
    /// Set when the adoption ends with no rows left while another menu is on top; the next
    /// OnShowMenu then closes this one.
    /// </summary>
    private bool closeWhenShown;

    private static readonly StaticSlot<bool> PlayersSelectedByDefaultSlot = new();
    /// <summary>
    /// Holds for one opening: the automatic offer sets it so that the rows start ticked, and
    /// OnShowMenu clears it after filling the list.
    /// </summary>
    public static ref bool PlayersSelectedByDefault => ref PlayersSelectedByDefaultSlot.Value;

    public PlayerAdopter() => useGlobalBackButton = true;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (adoptablePlayerObjectTemplate, playersHolder, adoptButton) = (map.Map(adoptablePlayerObjectTemplate), map.Map(playersHolder), map.Map(adoptButton));
    }

    public static string CheckedKey(long userID) => CHECKED_PREFERENCE_PREFIX + userID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Offered once per account and device, and again whenever the account has no online players at all.</summary>
    public static void OpenPlayerAdopterIfRequired(int currentPlayerCount)
    {
        var key = CheckedKey(UserHandler.Instance.CurrentUser.UserID);
        var alreadyChecked = Preferences.Current.GetInt(key);
        // The && binds before the ||. With 3 online players and the flag set nothing opens; with 0
        // players the flag is ignored. Without unregistered players the method returns before
        // setting the flag, so a later offer remains possible.
        if (currentPlayerCount != 0 && alreadyChecked != 0 || !HasUnregisteredPlayers())
            return;
        // Set before the dialog opens, so cancelling it also counts as having been offered.
        Preferences.Current.SetInt(key, 1);
        PlayersSelectedByDefault = true;
        MenuManager.Instance?.SwitchMenu(MenuManager.PLAYER_ADOPTION);
    }

    /// <summary>
    /// False when the local account's group was never saved.
    /// </summary>
    public static bool HasUnregisteredPlayers() => User.LoadLocalUserPlayerGroup()?.HasUnregisteredPlayers() == true;

    public override void OnShowMenu()
    {
        if (closeWhenShown)
        {
            closeWhenShown = false;
            // The closing waits for the next frame, so the menu is not switched from within its
            // own show call.
            EventScheduler.Instance?.ScheduleNextFrame(() => BackToPreviousMenu());
            return;
        }
        if (adopting)
            return;
        // Still AssignGroups on return means the group dialog closed without reporting a choice,
        // so the user is back at the list with the ticks intact.
        if (adoptionPhase == AdoptionPhase.AssignGroups)
            adoptionPhase = AdoptionPhase.AdoptablePlayerSelection;
        else if (adoptionPhase == AdoptionPhase.GroupsAssigned)
        {
            Log.Info("Registering adopted players with following groups (+ default): " + string.Join(" , ", selectedGroupsForAdoptedPlayers));
            // RegisterSelected left shouldRepopulate false, which keeps Populate from clearing the
            // queue that starts here.
            StartAdoption();
        }
        if (shouldRepopulate)
        {
            adoptButton?.Interactable = false;
            Populate();
            // From five rows on, the menu's vertical offsets change to make it taller; the
            // horizontal ones are kept.
            if (playerEntries.Count >= ENLARGE_FROM_ROWS && Transform is RectTransform rect)
                (rect.OffsetMin, rect.OffsetMax) = (rect.OffsetMin with { Y = 10f }, rect.OffsetMax with { Y = -40f });
        }
        PlayersSelectedByDefault = false;
    }

    /// <summary>The local account's unregistered, unarchived players, oldest play first.</summary>
    public static List<Player> GetUserPlayers()
    {
        if (User.LoadLocalUserPlayerGroup() is not { Count: > 0 } group)
            return [];
        // No archived group means that nobody is filtered out. The players come in the group's own
        // order; Populate does the sorting.
        var archived = PlayerGroup.LoadPlayerGroupByName(User.GetArchivedPlayerGroupName(UserHandler.LOCAL_USER_ID));
        return [.. group.IterablePlayers.Where(p => p.playerID <= 0 && archived?.ContainsPlayerID(p.playerID) != true)];
    }

    public static int ComparePlayers(Player a, Player b)
    {
        // Equal times, as for children who have never played, fall back to the name in the current
        // culture's order.
        var byPlay = a.progressOverview.lastPlayedTimeStamp.CompareTo(b.progressOverview.lastPlayedTimeStamp);
        return byPlay != 0 ? byPlay : string.Compare(a.PlayerName, b.PlayerName, StringComparison.CurrentCulture);
    }

    public void Populate()
    {
        adoptionPhase = AdoptionPhase.AdoptablePlayerSelection;
        ClearEntries();
        if (adoptablePlayerObjectTemplate == null || playersHolder == null)
            return;
        var players = GetUserPlayers();
        players.Sort(ComparePlayers);
        foreach (var player in players)
        {
            var row = SceneObject.Instantiate(adoptablePlayerObjectTemplate, playersHolder);
            row.SetActive(true);
            if (row.GetComponent<AdoptablePlayerEntry>() is not { } entry)
                continue;
            entry.Player = player;
            if (entry.toggle != null)
            {
                // Set before SelectionChanged is attached, so filling the list does not call it
                // for each row; one call after the loop sets the button.
                entry.toggle.IsOn = PlayersSelectedByDefault;
                entry.toggle.OnValueChanged.RemoveAllListeners();
                entry.toggle.OnValueChanged.AddListener(SelectionChanged);
            }
            playerEntries.Add(entry);
        }
        SelectionChanged(PlayersSelectedByDefault);
    }

    public void ClearEntries()
    {
        // The queue holds entries of these same rows, so it must not outlive them.
        selectedEntries.Clear();
        foreach (var entry in playerEntries)
            entry.SceneObject.Destroy();
        playerEntries.Clear();
    }

    /// <summary>
    /// A tick enables the button at once; an untick has to look through the rows. Unticking one of
    /// two ticked children leaves it enabled.
    /// </summary>
    public void SelectionChanged(bool selected) => adoptButton?.Interactable = selected || playerEntries.Any(e => e.toggle?.IsOn == true);

    public void RegisterSelected()
    {
        foreach (var entry in playerEntries.Where(e => e.toggle?.IsOn == true))
            selectedEntries.Enqueue(entry);
        if (selectedEntries.Count == 0)
            return;
        // With 2 group rights the adoption starts at once and no extra groups are passed on; with
        // 3 the group dialog comes first.
        if (UserHandler.Instance.CurrentUser.playerGroupRights.Count < MIN_RIGHTS_FOR_GROUPS)
        {
            selectedGroupsForAdoptedPlayers.Clear();
            StartAdoption();
            return;
        }
        // Must be set before SwitchMenu: hiding this menu calls OnHideMenu, which would otherwise
        // empty the queue and destroy the rows.
        adoptionPhase = AdoptionPhase.AssignGroups;
        shouldRepopulate = false;
        MenuManager.Instance?.SwitchMenu(MenuManager.PLAYER_GROUP_ASSIGN_DIALOG, menu =>
        {
            if (menu.GetComponent<PlayerGroupAssignDialog>() is not { } dialog)
                return;
            dialog.DialogPurpose = PlayerGroupAssignDialog.GroupDialogType.NewPlayerGroupAssignment;
            dialog.SelectedGroups = selectedGroupsForAdoptedPlayers;
            dialog.showDefaultGroup = true;
            dialog.ShouldSelectCurrentGroup = shouldSelectCurrentGroup;
            // Only records the choice; the adoption starts when this menu is shown again and
            // OnShowMenu finds GroupsAssigned.
            dialog.OnPlayerGroupsAssigned = () =>
            {
                shouldSelectCurrentGroup = false;
                adoptionPhase = AdoptionPhase.GroupsAssigned;
            };
        });
    }

    public void StartAdoption()
    {
        // Comes before the progress dialog, whose opening may hide this menu.
        adopting = true;
        ProgressDialogUI.ShowProgressDialog(Localization.Get("registerLocalPlayersWait", LoginScreen.SERVERS_TABLE), true, false);
        RegisterNextQueued();
    }

    public void RegisterNextQueued()
    {
        // An empty queue or a row without a player goes to the common end of the chain. The 0 has
        // no effect there, since the ID is not used.
        if (!selectedEntries.TryPeek(out var entry) || entry.Player is not { } player)
        {
            PlayerRegistrationDone(0);
            return;
        }
        player.LoadLocalData();
        var account = UserHandler.Instance.CurrentUser;
        // The code is checked only when codes are asked for, servers are in use and the account is
        // an online one. Otherwise registration follows directly with the code the player has.
        if (GameSettings.PlayerCreation.askPlayerCode && GameSettings.Online.UseServers && !account.IsLocal)
            PlayerHandler.ValidateLocalPlayerCode(account, player, player.ResearchCode, ValidationCallback);
        else
            PlayerHandler.RegisterLocalPlayer(player, player.playerID, player.ResearchCode, OnMainThread, selectedGroupsForAdoptedPlayers);
    }

    public void ValidationCallback(bool result, Player player, string? newResearchCode)
    {
        if (!result)
        {
            // The player's name stays out of the log.
            Log.Warning("Failed to validate research code for player " + player.playerID);
            // This child is skipped but keeps its row, so it can be tried again.
            PlayerRegistrationDone(player.playerID);
            return;
        }
        // Read before the new code overwrites it, because the registration is given the earlier
        // code.
        var previousCode = player.ResearchCode;
        if (newResearchCode != previousCode)
            player.ResearchCode = newResearchCode;
        PlayerHandler.RegisterLocalPlayer(player, player.playerID, previousCode, OnMainThread, selectedGroupsForAdoptedPlayers);
    }

    /// <summary>
    /// Posts the registration result to the main thread, since RegisterCallback changes rows and
    /// opens dialogs.
    /// </summary>
    private void OnMainThread(MorvelStatusCode status, Player updatedPlayer, long oldPlayerID, long newPlayerID) =>
        PlayerHandler.PostToMainThread(() => RegisterCallback(status, updatedPlayer, oldPlayerID, newPlayerID));

    public void RegisterCallback(MorvelStatusCode status, Player updatedPlayer, long oldPlayerID, long newPlayerID)
    {
        if (status != MorvelStatusCode.OK)
        {
            MenuManager.Instance?.ShowErrorDialog("", Localization.Get("playerCreationFailed", LoginScreen.SERVERS_TABLE) + oldPlayerID + ", " + status, null);
            PlayerRegistrationDone(oldPlayerID);
            return;
        }
        registered = true;
        Log.Info("Local player " + oldPlayerID + " registered as " + newPlayerID);
        // The row goes as soon as the registration succeeds, even if an upload fails later, so the
        // child is not offered a second time from this list.
        if (playerEntries.FirstOrDefault(e => e.PlayerID == oldPlayerID) is { } row)
        {
            playerEntries.Remove(row);
            row.SceneObject.Destroy();
        }
        updatedPlayer.LoadLocalData();
        // Done after loading and before both saves and the upload, so that they include the
        // change.
        updatedPlayer.ChangeMorvelPointsCount(1);
        PlayerHandler.SavePlayerToDisk(updatedPlayer);
        PlayerDataSaver.Instance?.SaveToDisk();
        if (ServerClients.Game is not { } server)
        {
            // Without a client the chain continues as a failed upload, which shows the error and
            // moves the queue on.
            PlayerDataSent(MorvelStatusCode.NoConnection, updatedPlayer, 0, default, 0, 0, default, 0);
            return;
        }
        server.QueueNetworkCall(() => server.SetGameState(updatedPlayer, (result, player, localVersion, localTime, localPoints, serverVersion, serverTime, serverPoints) =>
            PlayerHandler.PostToMainThread(() => PlayerDataSent(result, player, localVersion, localTime, localPoints, serverVersion, serverTime, serverPoints)), false),
            MorvelServerConnection.NORMAL_PRIORITY);
    }

    public void PlayerDataSent(MorvelStatusCode status, Player player, int localDataVersion, DateTime localDataTimeStamp, long localPoints,
        int serverDataVersion, DateTime serverDataTimeStamp, long serverPoints)
    {
        // Only the status and the player matter here; the versions, times and points are ignored.
        // On failure the minilogs are skipped, but the child stays registered.
        if (status != MorvelStatusCode.OK || ServerClients.Game is not { } server)
        {
            MenuManager.Instance?.ShowErrorDialog("Error sending data", "Failed to send game data of player" + player.PlayerName + ", result code: " + status, null);
            PlayerRegistrationDone(player.playerID);
            return;
        }
        Log.Info("Game state set for player " + player.playerID + ", sending minilogs");
        server.QueueNetworkCall(() => server.SendMinilogs(player, (result, account, sent) => PlayerHandler.PostToMainThread(() => MiniLogsSent(result, account, sent))),
            MorvelServerConnection.NORMAL_PRIORITY);
    }

    public void MiniLogsSent(MorvelStatusCode status, User account, Player player)
    {
        if (status == MorvelStatusCode.OK)
            Log.Info("Minilogs sent for player " + player.playerID);
        else
            MenuManager.Instance?.ShowErrorDialog("Error sending data", "Failed to send minilogs of player" + player.PlayerName + ", result code: " + status, null);
        // Reached on success and failure, so a failed minilog upload does not stop the queue.
        PlayerRegistrationDone(player.playerID);
    }

    /// <summary>Next child while the game server can be reached; otherwise the rest waits for a later try.</summary>
    public void PlayerRegistrationDone(long playerID)
    {
        selectedEntries.TryDequeue(out _);
        // With three children queued, two remain after the first and the next one starts. If the
        // connection is gone, those two leave the queue but keep their rows.
        if (selectedEntries.Count > 0 && ServerClients.Game?.ConnectionAvailable == true)
        {
            RegisterNextQueued();
            return;
        }
        selectedEntries.Clear();
        adopting = false;
        adoptionPhase = AdoptionPhase.AdoptablePlayerSelection;
        shouldRepopulate = true;
        // False makes it check the remaining rows, so the button stays enabled if one is still
        // ticked.
        SelectionChanged(false);
        ProgressDialogUI.CloseProgressDialog();
        if (playerEntries.Count > 0)
            return;
        // Going back is done only from the top of the stack. If an error dialog is still open
        // above, closing waits until this menu is shown again.
        if (MenuManager.Instance?.GetTopmostMenu() == SceneObject)
            BackToPreviousMenu();
        else
            closeWhenShown = true;
    }

    public override void OnHideMenu()
    {
        // In these three cases the menu is only covered for a while. The cleanup and the reload
        // below wait for the hide that really ends it.
        if (adoptionPhase == AdoptionPhase.AssignGroups || adopting || closeWhenShown)
            return;
        shouldRepopulate = true;
        shouldSelectCurrentGroup = true;
        adoptionPhase = AdoptionPhase.AdoptablePlayerSelection;
        // Remembered before the reset, so the next opening starts clean and this one can still
        // trigger the reload.
        var anyRegistered = registered;
        registered = false;
        selectedGroupsForAdoptedPlayers.Clear();
        ClearEntries();
        if (anyRegistered && Game.Instance?.CurrentSceneName == SceneName.PlayerSelector)
        {
            DataSender.ForcePlayersReload();
            Game.Instance.ActivateModule(SceneName.PlayerSelector);
        }
    }

    public void Close() => BackToPreviousMenu();
}
