/*
 * Decides which corner buttons are visible from two inputs: what the player owns and whether the
 * inventory panel is open. UpdateButtonAvailability recomputes the whole set, and runs at start,
 * when the panel opens or closes, and through the static entry point after the inventory changed.
 * SwitchTab only moves the highlights and the colours button between tabs. Both methods share the
 * remembered menu state and the button references, which OnStarted must fill first.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;
using static MorvelGame.rewards.BaseInventory;

namespace MorvelGame.avatar;

/// <summary>
/// The screen's corner buttons beside the inventory panel: the backpack shows when the player owns cards and the figure
/// button when they own wearables or colours; with the panel open both serve as its tabs (and show only together),
/// the menu hides and the exit button closes the panel.
/// </summary>
public class AvatarButtonManager : Component
{
    public const string INVENTORY_BUTTON_NAME = "InventoryButton";
    public const string AVATAR_BUTTON_NAME = "AvatarButton";
    public const string HIGHLIGHT_NAME = "Highlight";

    public SceneObject? exitButton;
    public SceneObject? menuButton;
    public SceneObject? inventoryButton;
    public SceneObject? avatarButton;
    public SceneObject? avatarColorsButton;
    public SceneObject? learnedLettersButton;
    public SceneObject? inventoryButtonHilight;
    public SceneObject? avatarButtonHilight;
    public InventoryActivator? InventoryActivatorNew;
    public bool excludeDefaultColors;
    /// <summary>
    /// The menu button's own state from before the panel hid it, used to restore it on closing. It
    /// stays false while there is no menu button.
    /// </summary>
    public bool wasMenuButtonEnabled;
    public bool showMenuAndExit;
    private InventoryActivator? subscribed;
    /// <summary>
    /// The two delegates are kept because removing a lambda from an event needs the same instance
    /// that was added.
    /// </summary>
    private InventoryActivator.InventoryActivationHandler? opened;
    private InventoryActivator.InventoryActivationHandler? closed;

    /// <summary>
    /// A copy has not subscribed to anything yet. With the source's values kept, removing the copy
    /// could detach the source's handlers.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => (subscribed, opened, closed) = (null, null, null);

    /// <summary>The scene's manager, if any, looks at what the player owns again (after a card was bought, added or used).</summary>
    public static void UpdateButtonsAvailability() => SceneObject.FindObjectOfType<AvatarButtonManager>()?.UpdateButtonAvailability(false);

    protected override void OnStarted()
    {
        showMenuAndExit = !LevelSelectors.InSelector;
        // The lookup by name runs only for a button not assigned beforehand, and only a button
        // found this way gets its highlight looked up and hidden here.
        if (inventoryButton == null && SceneObject.Find(INVENTORY_BUTTON_NAME) is { } inventory)
        {
            inventoryButton = inventory;
            inventoryButtonHilight = HiddenHighlight(inventory);
        }
        if (avatarButton == null && SceneObject.Find(AVATAR_BUTTON_NAME) is { } avatar)
        {
            avatarButton = avatar;
            avatarButtonHilight = HiddenHighlight(avatar);
        }
        if (!(GameSettings.Dimension?.IsActive ?? false))
            learnedLettersButton?.SetActive(false);
        UpdateButtonAvailability(true);
        if (InventoryActivatorNew != null)
        {
            subscribed = InventoryActivatorNew;
            // Passing true records the menu button's state at the moment of opening, before the
            // same call hides it.
            subscribed.InventoryOpenedListeners += opened = () => UpdateButtonAvailability(true);
            subscribed.InventoryClosedListeners += closed = () =>
            {
                // Closing clears the highlights and the colour toggle first, then passes false:
                // the menu button is hidden by now, and reading it would store that as its normal
                // state.
                SwitchTab(InventoryTab.None);
                UpdateButtonAvailability(false);
            };
        }
    }

    protected override void OnRemoved()
    {
        if (subscribed == null)
            return;
        subscribed.InventoryOpenedListeners -= opened;
        subscribed.InventoryClosedListeners -= closed;
    }

    private static SceneObject? HiddenHighlight(SceneObject button)
    {
        var highlight = button.Transform.Find(HIGHLIGHT_NAME)?.SceneObject;
        highlight?.SetActive(false);
        return highlight;
    }

    /// <summary>
    /// Pass true only when the menu button shows its own state, not while the open panel has it
    /// hidden; otherwise it would stay hidden after closing.
    /// </summary>
    public void UpdateButtonAvailability(bool checkMenuButtonStatus)
    {
        if (checkMenuButtonStatus && menuButton != null)
            wasMenuButtonEnabled = menuButton.ActiveSelf;
        // A usable menu leaves the exit button to showMenuAndExit, which is false inside a level
        // selector. Without the menu, exit is shown so that there is still a way out.
        var exitBase = wasMenuButtonEnabled ? showMenuAndExit : true;
        var player = PlayerHandler.CurrentPlayer;
        var colors = player?.avatarColors is { } unlocked ? excludeDefaultColors ? unlocked.UnlockedNonDefaultColorsCount : unlocked.UnlockedColorsCount : 0;
        int cards = 0, wearables = 0;
        var adventureMap = MapCardLinks.PlayingAdventureMap();
        // On the adventure map blacklisted cards count for neither button. Wearables are counted
        // before the hidden check, so PERMANENT_HIDDEN keeps a record out of the card count only.
        foreach (var record in Card.CurrentInventory().GetCardList())
        {
            if (adventureMap && MapCardLinks.IsCardBlacklisted(record.templateID))
                continue;
            if (record.cardCategory == CardCategory.WEARABLE)
                wearables++;
            else if (record.cardPermanentType != CardPermanentType.PERMANENT_HIDDEN)
                cards++;
        }
        var hasCards = cards > 0 && inventoryButton != null;
        var hasAvatar = (colors > 0 || wearables > 0) && avatarButton != null;
        bool showInventory, showAvatar, showMenu, showExit;
        var open = InventoryActivatorNew?.IsInventoryOpen == true;
        if (open)
        {
            // Tabs make sense only in pairs. With 3 cards and no wearables or colours, the
            // backpack shows while the panel is closed, but neither button shows once it is open.
            showInventory = showAvatar = hasCards && hasAvatar;
            showMenu = false;
            showExit = true;
        }
        else
        {
            showInventory = hasCards;
            showAvatar = hasAvatar;
            showMenu = wasMenuButtonEnabled;
            showExit = exitBase;
        }
        // With no menu button at all, exit is forced on, overriding exitBase.
        if (menuButton != null)
            menuButton.SetActive(showMenu);
        else
            showExit = true;
        exitButton?.SetActive(showExit);
        inventoryButton?.SetActive(showInventory);
        avatarButton?.SetActive(showAvatar);
        if (avatarColorsButton != null)
        {
            // The colours button belongs to the open panel's wearables tab, and its toggle is
            // switched off on each refresh.
            avatarColorsButton.SetActive(open && InventoryActivatorNew!.CurrentTab == InventoryTab.Wearables);
            avatarColorsButton.GetComponent<Toggle>()?.IsOn = false;
        }
    }

    public void SwitchTab(InventoryTab tab)
    {
        // Needs all three buttons; if one is missing, the highlights stay as they were.
        if (inventoryButton == null || avatarButton == null || avatarColorsButton == null)
            return;
        var toggle = avatarColorsButton.GetComponent<Toggle>();
        switch (tab)
        {
            case InventoryTab.Cards:
                inventoryButtonHilight?.SetActive(true);
                avatarButtonHilight?.SetActive(false);
                avatarColorsButton.SetActive(false);
                break;
            case InventoryTab.Wearables:
                inventoryButtonHilight?.SetActive(false);
                avatarButtonHilight?.SetActive(true);
                avatarColorsButton.SetActive(true);
                break;
            default:
                inventoryButtonHilight?.SetActive(false);
                avatarButtonHilight?.SetActive(false);
                avatarColorsButton.SetActive(false);
                toggle?.IsOn = false;
                break;
        }
    }
}
