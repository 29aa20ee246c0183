/*
 * Builds the manager screen around one container, PlayersList. A tab change goes through
 * ShowTabContents, which empties the container, makes new cards in ListPlayers or ListGroups and
 * then applies the stored sort. Cards call back into the manager they were given, through
 * ExpandCard, CurrentMode and CountSelectedPlayers. The sort order survives a rebuild because
 * SaveSortingOrder writes it to the preferences beforehand and ChooseSortingField reads it back at
 * the end. The detail card lives in a scene loaded in the background, so ExpandCard ignores taps
 * until it has arrived. The archived ids and group are static caches, read again when null.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// The adults' player manager: the current group's players as cards on a players tab, the account's groups on a groups
/// tab (online accounts only) and the archived players on an archive tab; cards are sorted, selected, archived, restored
/// or deleted, and one grows into its detail card. The archive list the rest of the game asks through
/// <see cref="IsArchived"/> lives here too, read from the account's archived group.
/// </summary>
public sealed partial class PlayerManager : GameModule
{
    /// <summary>
    /// ACTIVE and ARCHIVED are judged against archivedPlayerIDs in ListPlayers; ALL lists the
    /// current group with neither filter applied and leaves both the archive and the unarchive
    /// button hidden.
    /// </summary>
    public enum PlayerType
    {
        ALL = 0,
        ACTIVE = 1,
        ARCHIVED = 2,
    }

    /// <summary>
    /// Selection begins when a card's toggle goes on and ends when the last one is cleared;
    /// meanwhile a tap on a card flips its toggle instead of opening the detail card.
    /// </summary>
    public enum PlayerManagerMode
    {
        Normal = 0,
        Selection = 1,
    }

    public enum PlayerManagerTab
    {
        PlayersTab = 0,
        GroupsTab = 1,
        ArchiveTab = 2,
    }

    /// <summary>
    /// Must be registered with SceneBuilders under this name, or LoadExpandedCardScene gives up and
    /// no detail card can open.
    /// </summary>
    public const string EXPANDED_CARD_SCENE = "PlayerManagerExpandedCard";
    /// <summary>
    /// Both sorting keys are prefixes to which GetUserSettingsKey appends the user id; changing the
    /// text orphans the orders already stored.
    /// </summary>
    public const string SETTING_KEY_SORTING_ORDER = "playerManagerSorting";
    public const string SETTING_KEY_SORTING_DIR = "playerManagerSortingDir";
    public const string archivedPlayersFileName = "ArchivedPlayers";
    public const float DIM_DURATION = 1f;

    /// <summary>True when the password was typed and accepted on the way in; the sharing button then asks no second time.</summary>
    private static readonly StaticSlot<bool> PasswordVerifiedPriorEnteringSlot = new();
    public static bool PasswordVerifiedPriorEntering { get => PasswordVerifiedPriorEnteringSlot.Value; set => PasswordVerifiedPriorEnteringSlot.Value = value; }

    /// <summary>
    /// Null means not read yet or dropped by another screen; ListPlayers then calls
    /// ReadArchivedPlayers. The property returns a ref, so an assignment through it writes the slot
    /// itself.
    /// </summary>
    private static readonly StaticSlot<List<long>?> archivedPlayerIDsSlot = new();
    public static ref List<long>? archivedPlayerIDs => ref archivedPlayerIDsSlot.Value;
    /// <summary>
    /// Filled by LoadArchivedGroup at a use that finds null. ListedPlayers takes the archive's
    /// players from this group while ListPlayers filters them by archivedPlayerIDs, so change the
    /// two together: a player in just one of them does not show on the archive tab.
    /// </summary>
    private static readonly StaticSlot<PlayerGroup?> archivedPlayersGroupSlot = new();
    public static ref PlayerGroup? archivedPlayersGroup => ref archivedPlayersGroupSlot.Value;

    public SceneObject? playerCardTemplate;
    public SceneObject? groupCardTemplate;
    public SceneObject? infoCardTemplate;
    public RectTransform? PlayersList;
    public PlayerGroupList? playerGroupList;
    public SceneObject? correctPercentageSortButton;
    public SceneObject? alertLevelSortButton;
    public SceneObject[] playersTabObjects = [];
    public SceneObject[] groupsTabObjects = [];
    public SceneObject[] archiveTabObjects = [];
    public SceneObject? playersTabHighlight;
    public SceneObject? groupsTabHighlight;
    public SceneObject? archiveTabHighlight;
    public Button? newPlayerGroupButton;
    public Button? removePlayerGroupButton;
    public Button? sharePlayerGroupButton;
    public Button? sortingButton;
    public Button? selectAllButton;
    public Button? sharePlayersButton;
    public Button? archiveButton;
    public Button? unarchiveButton;
    public Button? destroyButton;
    public Button? groupSelectorButton;
    public Button? renameGroupButton;
    public PlayerManagerSort? firstSort;
    public ScrollRect? scrollRect;
    public SceneObject? sortingPanel;
    public SceneObject? actionPanel;
    public SceneObject? archiveViewActionPanel;
    public SceneObject? archiveViewActionButtons;
    public SceneObject? groupActionPanel;
    public Camera? mainCamera;
    public Color playersBackColor = Color.White;
    public Color archivedPlayersBackColor = Color.White;
    public Color groupsBackColor = Color.White;
    public CanvasGroup? mainCanvasGroup;
    public float mainCanvasFade = 0.7f;
    public SceneObject? progressIndicator;

    /// <summary>
    /// Sort leaves at most one live button with a non-zero sortValue; that button is the active
    /// order, and SaveSortingOrder finds it by this rule.
    /// </summary>
    public List<PlayerManagerSort> sortFields = [];
    /// <summary>
    /// Holds player cards or group cards depending on the tab, so the selection methods serve both.
    /// A card can be destroyed while still referenced here, hence the IsAlive checks.
    /// </summary>
    public List<PlayerManagerElement> playerElements = [];
    public SceneObject? infoCard;
    public SceneObject? expandedCardScreen;
    public PlayerManagerExpandedElement? expandedCard;
    public bool showingArchivedPlayers;
    public bool currentlyArchiving;
    public List<PlayerManagerElement> elementsBeingProcessed = [];
    public int elementsProcessed;
    public int elementsProcessedWithErrors;
    /// <summary>
    /// 0 when no fade is running; FadeBackground and OnRemoved stop a tween just for values above
    /// 0.
    /// </summary>
    public int backgroundDimTweenID;
    private PlayerManagerMode currentMode = PlayerManagerMode.Selection;
    private PlayerManagerTab currentTab;
    /// <summary>
    /// Kept after the first opening, so that the delegate subscribed is also the one taken off on
    /// closing or removal.
    /// </summary>
    private EscapeHandler? escapeHandler;
    private EscapeHandler? exitMenuHandler;
    private PlayerDeletedListener? deletedListener;
    /// <summary>
    /// Scratch list for Reorder, emptied at its end so that it holds on to no cards.
    /// </summary>
    private readonly List<Transform> detached = [];

    public PlayerManager() => mustHaveCurrentPlayer = false;

    /// <summary>
    /// Assigning has its effects even when the value stays the same: the sorting panel closes and
    /// the buttons are judged anew. SelectionToggled relies on this, since selecting a second card
    /// sets Selection again and thereby turns renaming off.
    /// </summary>
    public PlayerManagerMode CurrentMode
    {
        get => currentMode;
        set
        {
            currentMode = value;
            sortingPanel?.SetActive(false);
            UpdateButtonsState();
        }
    }

    public PlayerManagerTab CurrentTab
    {
        get => currentTab;
        set
        {
            currentTab = value;
            playersTabHighlight?.SetActive(value == PlayerManagerTab.PlayersTab);
            groupsTabHighlight?.SetActive(value == PlayerManagerTab.GroupsTab);
            archiveTabHighlight?.SetActive(value == PlayerManagerTab.ArchiveTab);
        }
    }

    private static User CurrentUser => UserHandler.Instance.CurrentUser;

    /// <summary>
    /// Gives the copy empty lists of its own, so that filling them cannot change the lists of the
    /// object it was copied from.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        sortFields = [];
        playerElements = [];
        elementsBeingProcessed = [];
    }

    /// <summary>
    /// The detail card's scene loads in a routine, so the list can be shown and used before it is
    /// there.
    /// </summary>
    protected override void OnCreated()
    {
        StartRoutine(LoadExpandedCardScene());
        PlayerHandler.PlayerDeletedEvent += deletedListener = OnPlayerDeleted;
    }

    protected override void OnStarted()
    {
        AnalyticsUtil.StartGenericUserSession();
        var provider = GameSettings.PlayerStatsProvider;
        correctPercentageSortButton?.SetActive(provider is { showCorrectPercentageSorting: true });
        alertLevelSortButton?.SetActive(provider != null && provider.SupportsAlerts());
        // The sort buttons must be known before SwitchToPlayersTab, whose last step looks up the
        // stored field among them. Inactive ones are included because the sorting panel may be
        // closed.
        sortFields.Clear();
        SceneObject.FindObjectsOfType(sortFields, includeInactive: true);
        CurrentMode = PlayerManagerMode.Normal;
        ReadArchivedPlayers();
        // Must be off before ExpandCard is called, which returns at once while the indicator is
        // active.
        progressIndicator?.SetActive(false);
        ExpandCard(null);
        // False skips the save: writing now would replace the stored order before
        // ChooseSortingField has read it.
        SwitchToPlayersTab(false);
        if (CurrentUser.IsLocal)
            HideGroupFunctions();
        CopyIntoArchiveView(selectAllButton);
        CopyIntoArchiveView(sortingButton);
        // The exit control's menu answers the back key too, once no card or menu is open.
        GInput.OnEscapePressedEvent += exitMenuHandler = OpenExitMenuOnBackKey;
    }

    /// <summary>
    /// Takes the handlers off the static events, which would otherwise keep the removed module
    /// alive and go on calling it. Null handlers mean the matching step never ran: no detail card
    /// was opened, or the module went before it started.
    /// </summary>
    protected override void OnRemoved()
    {
        var seconds = (long)(ModuleTime.instance?.elapsedModuleTime.TotalSeconds ?? 0);
        AnalyticsUtil.SendCustomEvent("PlayerManager", [new AnalyticsUtil.EventParam("ModuleTimeSec", seconds)]);
        SaveSortingOrder();
        if (backgroundDimTweenID > 0 && EngineHost.CurrentOrNull != null)
            TweenEngine.Current.Stop(backgroundDimTweenID);
        backgroundDimTweenID = 0;
        if (deletedListener != null)
            PlayerHandler.PlayerDeletedEvent -= deletedListener;
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
        if (exitMenuHandler != null)
            GInput.OnEscapePressedEvent -= exitMenuHandler;
    }

    /// <summary>Leaving goes through the exit control's menu, which returns to the player selection.</summary>
    public override bool ExitModule() => true;

    /// <summary>
    /// Returns true when the key was used to open the exit menu, and false where there is no menu
    /// manager, a menu is already open or a progress dialog is showing.
    /// </summary>
    private bool OpenExitMenuOnBackKey()
    {
        if (MenuManager.Instance is not { } menus || menus.InMenus() || ProgressDialogUI.progressDialogVisible)
            return false;
        menus.SwitchMenu(MenuManager.PLAYERMANAGER_EXIT_MENU);
        return true;
    }

    /// <summary>
    /// The archive view hides actionPanel, so it needs its own copies of the buttons there. A copy
    /// forwards its click to the original's OnClick at the time of the tap, so listeners added to
    /// the original later run too. Since a copy is put first, the buttons end up in reverse order
    /// of the calls: select-all copied first and sorting second gives sorting, then select-all.
    /// </summary>
    private void CopyIntoArchiveView(Button? button)
    {
        if (button == null || archiveViewActionButtons == null)
            return;
        var copy = SceneObject.Instantiate(button.SceneObject, archiveViewActionButtons, keepWorld: false);
        copy.Name = button.SceneObject.Name;
        copy.Transform.SetAsFirstSibling();
        if (copy.GetComponent<Button>() is { } copied)
        {
            var original = button;
            copied.OnClick.AddListener(() => original.OnClick.Invoke());
        }
    }

    /// <summary>
    /// Saves before the rebuild because ShowTabContents ends by reading the sort back from the
    /// preferences; an order chosen since the last save would otherwise be lost.
    /// </summary>
    private void OnPlayerDeleted(Player player)
    {
        if (Game.IsDebugBuild && player != null)
            Log.Info("PlayerManager: Player was deleted, refreshing: " + player.PlayerName);
        SaveSortingOrder();
        ShowTabContents(currentTab);
    }

    /// <summary>
    /// The id is just logged: the list comes from CurrentUser.CurrentGroup, so the group must have
    /// been switched before this call.
    /// </summary>
    public void OnPlayerGroupChanged(long groupID)
    {
        if (Game.IsDebugBuild)
            Log.Info("PlayerManager: Switching to player group " + groupID);
        SaveSortingOrder();
        ShowTabContents(currentTab);
    }

    /// <summary>Writes the new content language into the detail card's label and into its list card's.</summary>
    public void ImmigrantLanguageChanged(Player player)
    {
        if (expandedCard == null || expandedCard.playerRef != player)
        {
            Log.Error("Expanded card player doesn't match our player settings player!");
            return;
        }
        var language = player.ImmigrantContentLanguage;
        expandedCard.contentLanguageText?.Value = language;
        if (playerElements.FirstOrDefault(e => e.playerRef == player) is { contentLanguageText: { } label })
            label.Value = language;
    }

    public void UpdateButtonsState()
    {
        bool selecting = currentMode == PlayerManagerMode.Selection;
        foreach (var button in new[] { archiveButton, unarchiveButton, destroyButton, groupSelectorButton, sharePlayersButton, removePlayerGroupButton, sharePlayerGroupButton })
            button?.Interactable = selecting;
        // Renaming needs exactly one selected card, so the button goes off again when a second one
        // is selected.
        renameGroupButton?.Interactable = selecting && CountSelectedPlayers() == 1;
    }

    public void SetGroupButtonsVisibility(bool active)
    {
        foreach (var button in new[] { groupSelectorButton, newPlayerGroupButton, removePlayerGroupButton, sharePlayerGroupButton, sharePlayersButton, renameGroupButton })
            button?.SceneObject.SetActive(active);
    }

    /// <summary>
    /// ShowTabContents keeps the buttons hidden for local accounts on later tab changes but does
    /// not touch the groups tab's own objects, so those are hidden here.
    /// </summary>
    public void HideGroupFunctions()
    {
        SetGroupButtonsVisibility(false);
        foreach (var o in groupsTabObjects)
            o.SetActive(false);
    }

    public void SwitchToPlayersTab(bool userInitiated)
    {
        if (userInitiated)
            SaveSortingOrder();
        actionPanel?.SetActive(true);
        groupActionPanel?.SetActive(false);
        ShowTabContents(PlayerManagerTab.PlayersTab);
    }

    /// <summary>
    /// Hides the archive panel itself because ListGroups, unlike ListPlayers, does not set that
    /// panel's visibility.
    /// </summary>
    public void SwitchToGroupsTab()
    {
        SaveSortingOrder();
        actionPanel?.SetActive(false);
        archiveViewActionPanel?.SetActive(false);
        groupActionPanel?.SetActive(true);
        ShowTabContents(PlayerManagerTab.GroupsTab);
    }

    /// <summary>
    /// The final state of actionPanel comes from ListPlayers, which hides it for the archived list
    /// and shows archiveViewActionPanel in its place.
    /// </summary>
    public void SwitchToArchiveTab()
    {
        SaveSortingOrder();
        actionPanel?.SetActive(true);
        groupActionPanel?.SetActive(false);
        ShowTabContents(PlayerManagerTab.ArchiveTab);
    }

    /// <summary>
    /// The cards must exist before ChooseSortingField can order them, so it comes last. The present
    /// sort is not saved here; callers that want to keep it call SaveSortingOrder first.
    /// </summary>
    public void ShowTabContents(PlayerManagerTab tab)
    {
        CurrentTab = tab;
        bool groupsAllowed = !CurrentUser.IsLocal;
        switch (tab)
        {
            case PlayerManagerTab.ArchiveTab:
                ListPlayers(PlayerType.ARCHIVED);
                SetBackground(archivedPlayersBackColor);
                SetGroupButtonsVisibility(false);
                break;
            case PlayerManagerTab.GroupsTab:
                ListGroups();
                SetBackground(groupsBackColor);
                SetGroupButtonsVisibility(groupsAllowed);
                break;
            default:
                ListPlayers(PlayerType.ACTIVE);
                SetBackground(playersBackColor);
                SetGroupButtonsVisibility(groupsAllowed);
                break;
        }
        ChooseSortingField();
    }

    private void SetBackground(Color colour) => mainCamera?.BackgroundColor = colour;

    public void ListPlayers(PlayerType playerType)
    {
        showingArchivedPlayers = playerType is PlayerType.ALL or PlayerType.ARCHIVED;
        archiveButton?.SceneObject.SetActive(playerType == PlayerType.ACTIVE);
        unarchiveButton?.SceneObject.SetActive(playerType == PlayerType.ARCHIVED);
        destroyButton?.SceneObject.SetActive(playerType == PlayerType.ARCHIVED);
        CurrentMode = PlayerManagerMode.Normal;
        // ClearList destroys the info card along with the other children, so the reference is
        // dropped and UpdateArchivedPlayersInfoCard makes a new one.
        infoCard = null;
        playerElements.Clear();
        archiveViewActionPanel?.SetActive(playerType == PlayerType.ARCHIVED);
        actionPanel?.SetActive(playerType != PlayerType.ARCHIVED);
        ClearList();

        // Another screen may have dropped the cached list (a group refill does): read it again rather than list no one as archived.
        if (archivedPlayerIDs == null)
            ReadArchivedPlayers();
        // ReadArchivedPlayers must leave a list in the slot, an empty one when nobody is archived,
        // because the loop uses it without a check.
        var archivedIDs = archivedPlayerIDs!;
        foreach (var player in ListedPlayers(playerType))
        {
            bool archived = archivedIDs.Contains(player.playerID);
            // The && pairs bind before the ||, and ALL matches neither half. With 10 players in
            // the group and 3 of them archived, ACTIVE lists 7 and ALL lists 10.
            if (archived && playerType == PlayerType.ACTIVE || !archived && playerType == PlayerType.ARCHIVED)
                continue;
            // Read once: the getter loads the overview with its alerts.
            _ = player.progressOverview;
            AddPlayerCard(player);
        }
        if (playerType == PlayerType.ACTIVE)
            UpdateArchivedPlayersInfoCard();
    }

    /// <summary>
    /// Archived players need not belong to the current group, so they are looked up by id in the
    /// archived group and, failing that, loaded through PlayerHandler; an id that yields no player
    /// is left out. The lists are snapshots, so a load that changes the group does not disturb the
    /// loop.
    /// </summary>
    private IEnumerable<Player> ListedPlayers(PlayerType playerType)
    {
        if (playerType != PlayerType.ARCHIVED)
            return CurrentUser.CurrentGroup.IterablePlayers.Where(p => p != null).ToList();
        var group = archivedPlayersGroup ??= CurrentUser.LoadArchivedGroup();
        var players = new List<Player>();
        foreach (var id in group.PlayerIDs.ToList())
            if ((group.GetPlayer(id) ?? PlayerHandler.LoadPlayer(id)) is { } player)
                players.Add(player);
        return players;
    }

    /// <summary>
    /// A copy without a PlayerManagerElement stays in the container but is not tracked, so
    /// selection ignores it and Reorder puts it behind the cards.
    /// </summary>
    private void AddPlayerCard(Player player)
    {
        if (playerCardTemplate == null || PlayersList == null)
            return;
        var copy = SceneObject.Instantiate(playerCardTemplate, PlayersList.SceneObject, keepWorld: false);
        copy.SetActive(true);
        if (copy.GetComponent<PlayerManagerElement>() is not { } card)
            return;
        card.Init(player, this);
        playerElements.Add(card);
    }

    private void ClearList()
    {
        if (PlayersList == null)
            return;
        // Runs from the last child down, so that removing one does not shift the indexes still to
        // come.
        for (int i = PlayersList.ChildCount - 1; i >= 0; i--)
            PlayersList.GetChild(i).SceneObject.DestroyNow();
    }

    /// <summary>" + N arquivados" as the last card while players of the current group are archived; hidden at none.</summary>
    public void UpdateArchivedPlayersInfoCard()
    {
        archivedPlayersGroup ??= CurrentUser.LoadArchivedGroup();
        var archived = archivedPlayersGroup;
        // Counts the current group's ids that are also in the archived group, so archived players
        // of other groups do not add to the number.
        int count = CurrentUser.CurrentGroup.PlayerIDs.Count(archived.ContainsPlayerID);
        if (count < 1)
        {
            infoCard?.SetActive(false);
            return;
        }
        var text = " + " + string.Format(CultureInfo.CurrentCulture, Localization.Get("playerGroups_archivedPlayersInGroup"), count);
        // Makes the card once per list build and reuses it on later calls, which just change its
        // text and move it back to the end.
        if (infoCard == null && infoCardTemplate != null && PlayersList != null)
            infoCard = SceneObject.Instantiate(infoCardTemplate, PlayersList.SceneObject, keepWorld: false);
        if (infoCard == null)
            return;
        infoCard.SetActive(true);
        infoCard.Transform.SetAsLastSibling();
        if (infoCard.GetComponentInChildren<Text>(true) is { } label)
            label.Value = text;
    }

    public void ListGroups()
    {
        CurrentMode = PlayerManagerMode.Normal;
        sortingPanel?.SetActive(false);
        infoCard = null;
        playerElements.Clear();
        ClearList();
        if (groupCardTemplate == null || PlayersList == null)
            return;
        // The archived group goes to the cards so that they can split their member count into
        // active and archived.
        archivedPlayersGroup ??= CurrentUser.LoadArchivedGroup();
        // Groups get their order here, by name in the current culture, because ChooseSortingField
        // skips this tab.
        var groups = CurrentUser.GetAllPlayerGroups().OrderBy(g => g.groupName, StringComparer.Create(CultureInfo.CurrentCulture, false));
        foreach (var group in groups)
        {
            if (group.IsSpecial)
                continue;
            var copy = SceneObject.Instantiate(groupCardTemplate, PlayersList.SceneObject, keepWorld: false);
            copy.SetActive(true);
            if (copy.GetComponent<PlayerManagerElement>() is not { } card)
                continue;
            card.Init(group, this, archivedPlayersGroup);
            playerElements.Add(card);
        }
    }

    public int CountSelectedPlayers() => playerElements.Count(IsSelected);

    public void GetSelectedElements(List<PlayerManagerElement> list)
    {
        list.Clear();
        list.AddRange(playerElements.Where(IsSelected));
    }

    private static bool IsSelected(PlayerManagerElement card) => card.IsAlive() && card.selectionToggle?.IsOn == true;

    public void SelectAllPlayers()
    {
        // Selects everything while at least one card is unselected, otherwise clears everything: 3
        // of 5 selected gives 5, and 5 of 5 gives none. An empty list gives false and the loop
        // does nothing.
        bool select = CountSelectedPlayers() < playerElements.Count;
        foreach (var card in playerElements.ToList())
            card.selectionToggle?.IsOn = select;
    }

    public void ExitSelectionMode()
    {
        foreach (var card in playerElements.ToList())
            card.selectionToggle?.IsOn = false;
        // Clearing the last toggle already sets Normal through SelectionToggled; this covers the
        // case where no toggle was on.
        CurrentMode = PlayerManagerMode.Normal;
    }

    public void ToggleSortingPanel() => sortingPanel?.SetActive(!sortingPanel.ActiveSelf);

    /// <summary>
    /// For user id 42, "playerManagerSorting" becomes "playerManagerSorting_42", so accounts on one
    /// device keep separate orders.
    /// </summary>
    public static string GetUserSettingsKey(string settingName) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", settingName, CurrentUser.UserID);

    /// <summary>Stores the active sort button's field and direction under the account's own keys.</summary>
    public void SaveSortingOrder()
    {
        // Falls back to firstSort when no live button has a direction; with neither, the stored
        // order is left untouched.
        var sorter = sortFields.FirstOrDefault(s => s.IsAlive() && s.sortValue != 0) ?? firstSort;
        if (sorter == null)
            return;
        var preferences = Preferences.Current;
        preferences.SetInt(GetUserSettingsKey(SETTING_KEY_SORTING_ORDER), (int)sorter.sortField);
        preferences.SetInt(GetUserSettingsKey(SETTING_KEY_SORTING_DIR), sorter.sortValue);
        preferences.Save();
    }

    public void ChooseSortingField()
    {
        // Group cards keep the name order from ListGroups and use the dynamic field for their
        // member count, so the stored player sort is not applied to them.
        if (currentTab == PlayerManagerTab.GroupsTab || firstSort == null)
            return;
        var preferences = Preferences.Current;
        var field = (PlayerManagerSort.SortField)preferences.GetInt(GetUserSettingsKey(SETTING_KEY_SORTING_ORDER), (int)firstSort.sortField);
        // A stored field that no live button offers falls back to firstSort. The stored direction
        // is still used then, and the sorter's default applies just where none was stored.
        var sorter = sortFields.FirstOrDefault(s => s.IsAlive() && s.sortField == field) ?? firstSort;
        int direction = preferences.GetInt(GetUserSettingsKey(SETTING_KEY_SORTING_DIR), sorter.defaultSortDirection);
        sorter.SetSortValue(direction);
        Sort(sorter, direction, sorter.buttonText?.Value);
    }

    /// <summary>
    /// Clears the other buttons' direction first, which keeps a single active order for
    /// SaveSortingOrder to find. The list then jumps to normalized position 1 and leftover motion
    /// is stopped, so it does not glide on from a scroll begun before.
    /// </summary>
    public void Sort(PlayerManagerSort sorter, int direction, string? sortFieldText)
    {
        foreach (var other in sortFields)
            if (other != sorter && other.IsAlive())
                other.SetSortValue(0);
        sorter.SetSortValue(direction);
        Reorder(sorter.sortField, sorter.sortValue, sortFieldText);
        if (scrollRect != null)
        {
            scrollRect.VerticalNormalizedPosition = 1f;
            scrollRect.StopMovement();
        }
    }

    /// <summary>
    /// Takes every child off in turn (last first), sorts the cards (not stable: equal cards keep no defined order) and
    /// puts them back in that order; a child without a card (the info card) goes last.
    /// </summary>
    private void Reorder(PlayerManagerSort.SortField field, int direction, string? sortFieldText)
    {
        // Done before the early return, so that a lone card still shows the field being sorted by.
        for (int i = playerElements.Count - 1; i >= 0; i--)
            if (playerElements[i].IsAlive())
                playerElements[i].UpdateDynamicField(field, sortFieldText);
        if (playerElements.Count < 2 || PlayersList == null)
            return;
        detached.Clear();
        for (int i = PlayersList.ChildCount - 1; i >= 0; i--)
            detached.Add(PlayersList.GetChild(i));
        var cards = detached.Where(c => c.SceneObject.GetComponent<PlayerManagerElement>() != null).ToList();
        cards.Sort(new PlayerManagerComparison(field, direction));
        // Moving the children to the end one after another leaves them in exactly this sequence.
        // From B, A, info with A sorting before B: moving A gives B, info, A; moving B gives info,
        // A, B; moving info gives A, B, info.
        foreach (var child in cards.Concat(detached.Where(c => !cards.Contains(c))))
            child.SetAsLastSibling();
        detached.Clear();
        infoCard?.Transform.SetAsLastSibling();
    }

    /// <summary>Opens <paramref name="card"/>'s detail card once its statistics are current; null closes it.</summary>
    public void ExpandCard(PlayerManagerElement? card)
    {
        // While statistics are loading, neither a second card can be opened nor the screen closed;
        // OpenCard lifts this by hiding the indicator.
        if (progressIndicator != null && progressIndicator.ActiveSelf)
            return;
        if (expandedCard == null || expandedCardScreen == null)
        {
            Log.Info("The expanded card is not yet loaded, ignoring..");
            return;
        }
        if (card == null)
        {
            if (escapeHandler != null)
                GInput.OnEscapePressedEvent -= escapeHandler;
            expandedCardScreen.SetActive(false);
            expandedCard.SceneObject.SetActive(false);
            return;
        }
        // The screen comes up at once with the indicator, but the detail card stays hidden until
        // OpenCard has its data.
        progressIndicator?.SetActive(true);
        expandedCardScreen.SetActive(true);
        expandedCard.SceneObject.SetActive(false);
        StartRoutine(UpdateStatsAndOpen(card));
    }

    private IEnumerator UpdateStatsAndOpen(PlayerManagerElement card)
    {
        // Without a statistics provider, or for a card with no player, there is nothing to update
        // and the card opens directly.
        if (GameSettings.PlayerStatsProvider is not { } provider || card.playerRef is not { } player)
        {
            OpenCard(card);
            yield break;
        }
        // Waits a frame so that the indicator can appear before the update starts.
        yield return null;
        provider.UpdatePlayerStatsIfRequired(player, success =>
        {
            if (!success)
                Log.Error("Failed to update stats for player " + player.PlayerName + " / " + player.playerID + "!");
            // The callback may arrive after this screen has been left or the detail card has gone.
            // A failed update is just logged and does not stop the card from opening with the
            // figures at hand.
            if (expandedCard == null || !SceneObject.ActiveInHierarchy)
                return;
            // Fills the list card again, so that it shows the same new figures as the detail card.
            if (card.IsAlive())
                card.Init(player, this);
            OpenCard(card);
        }, false);
    }

    /// <summary>
    /// Callers must have checked expandedCard. The card is made active before it is filled and
    /// animated from the list card's position, and hiding the indicator at the end lets ExpandCard
    /// accept calls again.
    /// </summary>
    private void OpenCard(PlayerManagerElement card)
    {
        GInput.OnEscapePressedEvent += escapeHandler ??= OnEscPressed;
        expandedCard!.SceneObject.SetActive(true);
        expandedCard.SetupExpandedCard(this, card);
        expandedCard.AnimateIn(card.Transform.Position);
        progressIndicator?.SetActive(false);
    }

    public bool OnEscPressed()
    {
        // False means the key was not used here, because the detail card is not loaded or not
        // visible.
        if (expandedCard == null || expandedCardScreen == null || !expandedCard.SceneObject.ActiveInHierarchy || !expandedCardScreen.ActiveInHierarchy)
            return false;
        expandedCard.CloseExpandedCard();
        return true;
    }

    public void DimBackground() => FadeBackground(mainCanvasFade);

    public void RestoreBackground() => FadeBackground(1f);

    private void FadeBackground(float to)
    {
        if (mainCanvasGroup == null)
            return;
        var tweens = TweenEngine.Current;
        // Stops the earlier fade first, as two tweens would otherwise write the same alpha.
        if (backgroundDimTweenID > 0)
            tweens.Stop(backgroundDimTweenID);
        var group = mainCanvasGroup;
        // Starts from within the fade's range: with mainCanvasFade at 0.7, an alpha of 0.4 is
        // lifted to 0.7 before the tween begins. mainCanvasFade must not exceed 1, or Math.Clamp
        // throws.
        group.Alpha = Math.Clamp(group.Alpha, mainCanvasFade, 1f);
        backgroundDimTweenID = tweens.To(() => group.Alpha, a => group.Alpha = a, to, DIM_DURATION, group).SetEase(Ease.OutCubic)
            .OnComplete(() => backgroundDimTweenID = 0).Id;
    }

    private IEnumerator LoadExpandedCardScene()
    {
        if (!SceneBuilders.IsRegistered(EXPANDED_CARD_SCENE))
        {
            Log.Error("Didn't find our expanded card canvas!");
            yield break;
        }
        var load = Host.Scenes.LoadAsync(EXPANDED_CARD_SCENE, LoadSceneMode.Additive);
        yield return load;
        if (load.Scene == null)
        {
            Log.Error("Didn't find our expanded card canvas!");
            yield break;
        }
        expandedCard = PlayerManagerExpandedElement.FindInScene(load.Scene, out var screen);
        // If just the screen is missing, expandedCardScreen stays null and ExpandCard goes on
        // ignoring taps.
        if (expandedCard == null || screen == null)
            yield break;
        expandedCardScreen = screen;
        screen.SetActive(false);
        expandedCard.SceneObject.SetActive(false);
        // Removes the placeholder card that comes with the scene before the detail card can be
        // shown.
        if (expandedCard.dummyPlayerCard.IsAlive())
            expandedCard.dummyPlayerCard.SceneObject.DestroyNow();
        expandedCard.dummyPlayerCard = null;
    }
}
