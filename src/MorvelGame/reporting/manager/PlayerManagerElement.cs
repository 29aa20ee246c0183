/*
 * Fills a card through one of two Init overloads, for a player or for a group. They store raw
 * values beside the formatted text of the labels, and setters such as AlertLevel and isShared
 * write straight through to the visuals. Init may run again on the same card, as it does after a
 * statistics update, so it replaces click and toggle listeners instead of adding to them. Taps go
 * through CardClicked and toggles through SelectionToggled, which together drive the manager's
 * mode. On sorting, the manager calls UpdateDynamicField to show the sorted value where the card
 * does not show it elsewhere.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// One card of the player manager's list, filled from a player (name, picture, last-played date, level time, alert
/// colour, main progress) or from a group (name and member count). It carries the selection toggle and opens the
/// detail card when tapped; outside the player manager it only shows a player (the pause menu's card).
/// </summary>
public class PlayerManagerElement : Component
{
    /// <summary>
    /// Set by Init and read by CardClicked, which opens a detail card for player cards alone.
    /// </summary>
    public enum ElementType
    {
        PlayerCard = 0,
        GroupCard = 1,
    }

    public const string dateFormat = "dd.MM.yyyy";
    public const string CONTENT_LANGUAGE_KEY = ProgressOverview.KEY_IMMIGRANT_CONTENT_LANGUAGE;
    /// <summary>Dates up to this year are unset values of old records.</summary>
    public const int LAST_UNSET_YEAR = 2009;

    /// <summary>
    /// Holds the group's id on a group card.
    /// </summary>
    public long playerID;
    /// <summary>
    /// Init sets either this or groupRef and nulls the other, so a null here marks a group card or
    /// one not yet filled.
    /// </summary>
    public Player? playerRef;
    public PlayerGroup? groupRef;
    public RawImage? icon;
    /// <summary>The stand-in drawn where a player has no picture yet.</summary>
    public Image? iconPlaceholder;
    public Image? sharedIcon;
    public Text? nameText;
    public Text? idText;
    public Text? levelPlayTime;
    public Text? lastPlayedTime;
    public Text? contentLanguageText;
    public Toggle? selectionToggle;
    public Slider? progressBar;
    public Text? progressText;
    public Button? statsButton;
    public SceneObject? playerSettingsButton;
    public SceneObject? dynamicFieldArea;
    public Text? dynamicFieldName;
    public Text? dynamicFieldValue;
    public Color normalBGColor = Color.Black;
    public Color mediumAlertBGColor = Color.Black;
    public Color highAlertBGColor = Color.Black;
    public Image? alertIcon;
    public AlertIconsCollection alertIcons = new();
    public PlayerManager? manager;
    public long playTimeValue;
    /// <summary>
    /// In milliseconds, as GetPlayTimeString expects; the label gets the formatted text and this
    /// keeps the exact number.
    /// </summary>
    public long levelTimeValue;
    public DateTime lastPlayedTimeValue;
    public DateTime createdTimeValue;
    public string createdTimeStr = "";
    public string lastPlayedTimeStr = "";
    /// <summary>
    /// A fraction, not a percentage: 0.5 is shown as 50%.
    /// </summary>
    public float totalCorrectPercentage;
    public string? progressTextStr;
    public ElementType elementType;
    public int AlertCount;
    private string shownName = "";
    private bool shared;
    private PlayerAlertLevel alertLevel;
    private CanvasGroup? opacityGroup;

    /// <summary>The shown name; setting it writes the name label too.</summary>
    public string playerName
    {
        get => shownName;
        set
        {
            shownName = value ?? "";
            nameText?.Value = shownName;
        }
    }

    public bool isShared
    {
        get => shared;
        set
        {
            shared = value;
            sharedIcon?.SceneObject.SetActive(value);
        }
    }

    /// <summary>Medium and high alerts tint the card and show the mark in their colour; the mark's picture never changes.</summary>
    public PlayerAlertLevel AlertLevel
    {
        get => alertLevel;
        set
        {
            alertLevel = value;
            // The card's own image is tinted before the check for alertIcon, so a card without a
            // mark still shows its alert colour.
            var background = GetComponent<Image>();
            // The cast to Color? in the first arm lets the last arm give null for no mark; null
            // hides the mark and resets its colour to white.
            var (tint, mark) = value switch
            {
                PlayerAlertLevel.MediumAlert => (mediumAlertBGColor, (Color?)alertIcons.mediumAlert.color),
                PlayerAlertLevel.HighAlert => (highAlertBGColor, alertIcons.highAlert.color),
                _ => (normalBGColor, null),
            };
            background?.Color = tint;
            if (alertIcon == null)
                return;
            alertIcon.SceneObject.SetActive(mark != null);
            alertIcon.Color = mark ?? Color.White;
        }
    }

    /// <summary>
    /// Found or added on first use and then kept. OnCopied clears the field, so a copied card looks
    /// up its own group instead of fading the source's.
    /// </summary>
    public CanvasGroup canvasGroup => opacityGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public float ProgressValue
    {
        get => progressBar?.Value ?? 0f;
        set => progressBar?.Value = value;
    }

    /// <summary>
    /// Reads false when there is no bar, even just after being set to true; Init uses this to skip
    /// asking for progress that could not be shown.
    /// </summary>
    public bool ProgressBarVisible
    {
        get => progressBar != null && progressBar.SceneObject.ActiveSelf;
        set => progressBar?.SceneObject.SetActive(value);
    }

    public Button? CardButton => GetComponent<Button>();

    /// <summary>
    /// Points the visual references at the copy's own parts, so that filling it does not write into
    /// the template. Player, group, manager and opacity group are cleared and stay empty until Init
    /// or first use.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (icon, iconPlaceholder, sharedIcon, alertIcon) = (map.Map(icon), map.Map(iconPlaceholder), map.Map(sharedIcon), map.Map(alertIcon));
        (nameText, idText, levelPlayTime, lastPlayedTime, contentLanguageText) =
            (map.Map(nameText), map.Map(idText), map.Map(levelPlayTime), map.Map(lastPlayedTime), map.Map(contentLanguageText));
        (selectionToggle, progressBar, progressText, statsButton, playerSettingsButton) =
            (map.Map(selectionToggle), map.Map(progressBar), map.Map(progressText), map.Map(statsButton), map.Map(playerSettingsButton));
        (dynamicFieldArea, dynamicFieldName, dynamicFieldValue) = (map.Map(dynamicFieldArea), map.Map(dynamicFieldName), map.Map(dynamicFieldValue));
        (playerRef, groupRef, manager, opacityGroup) = (null, null, null, null);
    }

    protected override void OnCreated()
    {
        // Turns the toggle off without raising the change event, so creating a card does not run
        // the selection logic.
        selectionToggle?.SetIsOnWithoutNotify(false);
        FontUpdateExtension.UpdateRichTextFont(SceneObject);
        UpdateDynamicField(PlayerManagerSort.SortField.None, null);
    }

    /// <summary>
    /// A null manager gives a display card: labels, alert and picture are filled, but no click or
    /// toggle listener is attached. With one, calling this again is allowed and refreshes the card
    /// in place.
    /// </summary>
    public void Init(Player player, PlayerManager? manager)
    {
        playerRef = player;
        groupRef = null;
        elementType = ElementType.PlayerCard;
        playerID = player.playerID;
        isShared = player.IsShared;
        this.manager = manager;
        var overview = player.progressOverview;
        createdTimeValue = player.createdTimeStamp;
        lastPlayedTimeValue = overview.lastPlayedTimeStamp;
        totalCorrectPercentage = overview.totalCorrectPercentage;

        if (GameSettings.PlayerStatsProvider is { } provider)
        {
            AlertLevel = provider.GetPlayerAlertLevel(player);
            AlertCount = provider.GetPlayerAlertsCount(player);
            ProgressBarVisible = provider.SupportsPlayerMainProgress();
            progressTextStr = null;
            // Reads the property back instead of the provider's answer, so a card without a
            // progress bar keeps a null progress text.
            if (ProgressBarVisible)
            {
                ProgressValue = provider.GetPlayerMainProgress(player);
                progressTextStr = provider.GetPlayerMainProgressText(player);
            }
        }
        else
        {
            (AlertLevel, AlertCount, ProgressValue, ProgressBarVisible, progressTextStr) = (PlayerAlertLevel.NoAlert, 0, 0f, false, null);
        }

        var language = overview.GetString(CONTENT_LANGUAGE_KEY, null);
        if (contentLanguageText != null)
        {
            // A missing language empties the label and hides its object, which matters when the
            // card is filled again for a player who had one.
            contentLanguageText.Value = language ?? "";
            contentLanguageText.SceneObject.SetActive(!string.IsNullOrEmpty(language));
        }
        SetID(playerID);
        playerName = player.PlayerName ?? "";
        createdTimeStr = GetDateString(createdTimeValue);
        lastPlayedTimeStr = GetDateString(lastPlayedTimeValue);
        playTimeValue = overview.totalPlayTime;
        levelTimeValue = overview.totalLevelTime;
        levelPlayTime?.Value = GetPlayTimeString(levelTimeValue);
        lastPlayedTime?.Value = lastPlayedTimeStr;

        if (manager != null)
        {
            if (selectionToggle != null)
            {
                // Removing before adding keeps a single subscription when Init runs again, so one
                // toggle gives one call.
                selectionToggle.OnValueChanged.RemoveListener(SelectionToggled);
                selectionToggle.OnValueChanged.AddListener(SelectionToggled);
            }
            ReplaceListeners(CardButton, () => CardClicked(false));
            ReplaceListeners(statsButton, () => CardClicked(true));
        }
        ShowThumbnail(player.Thumbnail);
        playerSettingsButton?.SetActive(PlayerSettingsMenu.HaveSettingsForPlayer(player));
    }

    public void Init(PlayerGroup group, PlayerManager? manager, PlayerGroup? archivedGroup)
    {
        this.manager = manager;
        elementType = ElementType.GroupCard;
        groupRef = group;
        playerRef = null;
        playerID = group.groupID;
        isShared = group.IsShared;
        SetID(group.groupID);
        AlertLevel = PlayerAlertLevel.NoAlert;
        AlertCount = 0;
        playerName = group.groupName;
        // A missing or empty archived group gives 0 without going through the members.
        int archived = archivedGroup == null || archivedGroup.Count == 0
            ? 0
            : group.IterablePlayers.Count(p => archivedGroup.ContainsPlayerID(p.playerID));
        if (dynamicFieldValue != null)
        {
            // A group of 12 with 3 archived shows a bold 9, followed by the archived text for 3 in
            // smaller, fainter type; with none archived it shows a bold 12 alone.
            dynamicFieldValue.Value = archived == 0
                ? string.Format(CultureInfo.CurrentCulture, "<b>{0}</b>", group.Count)
                : string.Format(CultureInfo.CurrentCulture, "<b>{0}</b> <alpha=#66><size=75%>({1})", group.Count - archived,
                    string.Format(CultureInfo.CurrentCulture, Localization.Get("playerGroups_archivedPlayersInGroup"), archived));
        }
        if (selectionToggle != null)
        {
            selectionToggle.OnValueChanged.RemoveListener(SelectionToggled);
            selectionToggle.OnValueChanged.AddListener(SelectionToggled);
        }
        ReplaceListeners(CardButton, () => CardClicked(false));
        // A group has no detail card, so the button that would force one open is hidden.
        statsButton?.SceneObject.SetActive(false);
    }

    /// <summary>The id is shown only to developers: with cheats on or in a debug build.</summary>
    public void SetID(long id)
    {
        if (idText == null)
            return;
        bool show = Ostrel.CheatsEnabled || Game.IsDebugBuild;
        idText.SceneObject.SetActive(show);
        if (show)
            idText.Value = id.ToString(CultureInfo.InvariantCulture);
    }

    protected void ShowThumbnail(Engine.Assets.Texture? thumbnail)
    {
        if (icon == null)
            return;
        // Without a picture the image is disabled and the placeholder takes its place. A card that
        // has no icon returns earlier and leaves its placeholder as it was.
        icon.Texture = thumbnail;
        icon.Enabled = thumbnail != null;
        // The picture has a clear ground: the stand-in would show through it.
        iconPlaceholder?.SceneObject.SetActive(thumbnail == null);
    }

    /// <summary>
    /// Clears the button's whole listener list, because an earlier lambda cannot be taken off
    /// singly without its delegate. Listeners added from elsewhere go too, so add those after Init.
    /// </summary>
    protected static void ReplaceListeners(Button? button, Action action)
    {
        if (button == null)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>Opens the detail card when forced (the statistics button) or in normal mode; in selection mode flips the selection.</summary>
    public virtual void CardClicked(bool forceExpand)
    {
        if (manager == null)
            return;
        // A group card in normal mode passes both this test and the next without effect, so
        // tapping it does nothing.
        if (elementType == ElementType.PlayerCard && (forceExpand || manager.CurrentMode == PlayerManager.PlayerManagerMode.Normal))
        {
            manager.ExpandCard(this);
            return;
        }
        // Changing IsOn raises the toggle's event, so a tap on the card takes the same path
        // through SelectionToggled as a tap on the toggle.
        if (manager.CurrentMode == PlayerManager.PlayerManagerMode.Selection && selectionToggle != null)
            selectionToggle.IsOn = !selectionToggle.IsOn;
    }

    public void SelectionToggled(bool selected)
    {
        if (manager == null)
            return;
        if (selected)
        {
            // Assigned even when the mode is already Selection, because the setter then checks
            // anew whether exactly one card is selected.
            manager.CurrentMode = PlayerManager.PlayerManagerMode.Selection;
            return;
        }
        // Relies on the toggle already holding its new value. Going from 2 selected to 1 turns
        // renaming on again, and going from 1 to 0 returns to normal mode, which disables the
        // selection buttons.
        int count = manager.CountSelectedPlayers();
        if (count == 0)
            manager.CurrentMode = PlayerManager.PlayerManagerMode.Normal;
        manager.renameGroupButton?.Interactable = count == 1;
    }

    /// <summary>
    /// Does nothing without a dynamicFieldArea. Fields with their own place on the card, and None,
    /// hide the area; creation date and correct percentage have no other place and are shown here
    /// under the sort button's text.
    /// </summary>
    public void UpdateDynamicField(PlayerManagerSort.SortField fieldType, string? sortFieldText)
    {
        if (dynamicFieldArea == null)
            return;
        switch (fieldType)
        {
            case PlayerManagerSort.SortField.CreationDate:
                ShowDynamicField(sortFieldText, createdTimeStr);
                break;
            case PlayerManagerSort.SortField.TotalCorrectPercentage:
                // 0.857 becomes 85.7 and shows as 86%. MathF.Round takes exact halves to the even
                // number, so 0.125 gives 12.5 and shows as 12%.
                ShowDynamicField(sortFieldText, string.Format(CultureInfo.CurrentCulture, "{0}%", (int)MathF.Round(totalCorrectPercentage * 100f)));
                break;
            case PlayerManagerSort.SortField.None or PlayerManagerSort.SortField.PlayerName or PlayerManagerSort.SortField.PlayTime
                or PlayerManagerSort.SortField.LastPlayedDate or PlayerManagerSort.SortField.AlertLevel:
                dynamicFieldArea.SetActive(false);
                break;
            default:
                Log.Error("Unhandled field type: " + fieldType);
                dynamicFieldArea.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// The caller must have checked dynamicFieldArea; the two labels may be missing.
    /// </summary>
    private void ShowDynamicField(string? caption, string value)
    {
        dynamicFieldName?.Value = caption ?? "";
        dynamicFieldValue?.Value = value;
        dynamicFieldArea!.SetActive(true);
    }

    public void OpenPlayerSettingsMenu()
    {
        if (playerRef == null)
        {
            Log.Error("No player ref??");
            return;
        }
        // Copied into locals, so that the menu gets the player and manager of this tap even if the
        // card is filled anew before the callback runs.
        var player = playerRef;
        var owner = manager;
        MenuManager.Instance?.SwitchMenu(MenuManager.PLAYER_SETTINGS_MENU, menu =>
        {
            if (menu.GetComponent<PlayerSettingsMenu>() is not { } settings)
                return;
            settings.CurrentPlayer = player;
            settings.ManagerRef = owner;
        });
    }

    /// <summary>"-" for an unset date (tick 0 or a year up to 2009); otherwise the UTC value in today's local offset, "dd.MM.yyyy".</summary>
    public static string GetDateString(DateTime dateTime)
    {
        if (dateTime.Ticks == 0 || dateTime.Year <= LAST_UNSET_YEAR)
            return "-";
        // The offset is the one valid now, not the one valid on the stored day. At two hours ahead
        // of UTC, a stamp of 23:30 shows as the following day. The ticks are read as UTC whatever
        // Kind the value carries.
        var offset = DateTime.Now - DateTime.UtcNow;
        var local = new DateTime(dateTime.Ticks, DateTimeKind.Utc) + offset;
        return local.ToString(dateFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>"{0}h {1}m" from one hour up, else the minutes rounded up as "{0}m".</summary>
    public static string GetPlayTimeString(long milliseconds)
    {
        // 5,400,000 ms gives "1h 30m" and 90,000,000 ms gives "25h 0m", as hours are not carried
        // into days. Below an hour 61,000 ms gives "2m", 0 gives "0m" and 3,599,000 ms gives
        // "60m". From an hour up, leftover seconds are dropped: 3,659,000 ms gives "1h 0m".
        var time = TimeSpan.FromMilliseconds(milliseconds);
        if (time.TotalHours >= 1)
            return string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", (long)time.TotalHours, time.Minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0}m", (long)Math.Ceiling(time.TotalMinutes));
    }
}
