using System.Collections;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.avatar.items;

/// <summary>
/// The inventory panel: the grid of the current tab's cards (Cards: every category but the wearables; Wearables: the
/// wearable cards), the detail card with its Use button and flip, and on the Wearables tab a tap that dresses the
/// figure at once. Its object's active flag is the panel's open state.
/// </summary>
public class InventoryHandler : BaseInventory
{
    public const string ITEMS_LOG = "Inventory items on screen: ";

    public InventoryContents? inventoryContents;
    public Scrollbar? inventoryContentsScrollbar;
    public InventoryInfoPanelSwitcher? infoPanelSwitcher;
    public InventoryCard? selectedCard;
    public AvatarButtonManager? buttonManager;
    public CoinCounterNew? coinCounter;
    public bool coinCounterIndicatorWasEnabled;
    public bool coinCounterCanAnimateWasEnabled;
    public InventoryTab currentTab = InventoryTab.None;
    private InventoryContents? subscribedContents;
    private InventoryContents.InventoryItemClicked? itemClicked;
    private bool logItemsPending;

    public bool AnimatingCard { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        subscribedContents = null;
        itemClicked = null;
    }

    /// <summary>Setting a new tab reloads the grid; every setting tells the button manager.</summary>
    public override InventoryTab CurrentTab
    {
        get => currentTab;
        set
        {
            if (value != currentTab)
            {
                currentTab = value;
                infoPanelSwitcher?.SwitchTab(value);
                LoadInventory();
            }
            buttonManager?.SwitchTab(value);
        }
    }

    /// <summary>The grid; setting it moves the item-click subscription to the new grid.</summary>
    public InventoryContents? Contents
    {
        get => inventoryContents;
        set
        {
            if (subscribedContents != null && itemClicked != null)
                subscribedContents.InventoryItemClickedListeners -= itemClicked;
            inventoryContents = value;
            subscribedContents = value;
            if (value != null)
                value.InventoryItemClickedListeners += itemClicked ??= HandleItemClicked;
        }
    }

    /// <summary>The detail card's item; none without a detail card.</summary>
    public InventoryItem? SelectedItem
    {
        get => selectedCard?.SelectedItem;
        set
        {
            if (selectedCard != null)
                selectedCard.SelectedItem = value;
        }
    }

    protected override void OnCreated()
    {
        this.Contents = inventoryContents;
        if (selectedCard?.UseButton?.GetComponent<Button>() is { } use)
            use.OnClick.AddListener(HandleCardUseButtonClicked);
    }

    protected override void OnActivated()
    {
        if (coinCounter != null)
        {
            coinCounterIndicatorWasEnabled = coinCounter.showChangeIndicator;
            coinCounterCanAnimateWasEnabled = coinCounter.CanAnimate;
            coinCounter.showChangeIndicator = true;
            coinCounter.CanAnimate = true;
        }
        if (currentTab != InventoryTab.None)
            LoadInventory();
        infoPanelSwitcher?.ShowHideObjects(currentTab == InventoryTab.Cards, currentTab == InventoryTab.Wearables);
    }

    protected override void OnDeactivated()
    {
        infoPanelSwitcher?.ShowHideObjects(false, false);
        if (coinCounter != null)
        {
            coinCounter.showChangeIndicator = coinCounterIndicatorWasEnabled;
            coinCounter.CanAnimate = coinCounterCanAnimateWasEnabled;
        }
    }

    protected override void OnRemoved() => this.Contents = null;

    /// <summary>Fills the grid with the current tab's records of the player's inventory and selects the first.</summary>
    public void LoadInventory()
    {
        var records = Card.CurrentInventory().GetCardList();
        var wearables = currentTab == InventoryTab.Wearables;
        var adventureMap = MapCardLinks.PlayingAdventureMap();
        records.RemoveAll(r => (r.cardCategory == CardCategory.WEARABLE) != wearables
            || r.cardPermanentType == CardPermanentType.PERMANENT_HIDDEN
            || adventureMap && MapCardLinks.IsCardBlacklisted(r.templateID));
        if (inventoryContents != null)
        {
            inventoryContents.InventoryCards = records;
            if (records.Count > 0 && inventoryContents.currentItems.Count > 0)
                SelectedItem = inventoryContents.currentItems[0];
        }
        SelectionChanged();
        if (inventoryContentsScrollbar != null)
        {
            inventoryContentsScrollbar.Value = 0f;
            inventoryContentsScrollbar.Size = 1f;
        }
        logItemsPending = true;
    }

    /// <summary>Hides the Use button and tells the listeners which card is selected now.</summary>
    public void SelectionChanged()
    {
        if (selectedCard != null)
            selectedCard.EnableSelecting = false;
        OnCardChanged(SelectedItem?.Card);
    }

    public void HandleItemClicked(InventoryItem item)
    {
        // While a used card turns over, the selection it will use stays.
        if (AnimatingCard)
            return;
        if (item != SelectedItem)
        {
            SelectedItem = item;
            SelectionChanged();
        }
        if (currentTab != InventoryTab.Wearables)
            return;
        var card = SelectedItem?.Card;
        if (card == null || !card.Use())
        {
            Log.Error("Failed to use wearable card: " + card);
            return;
        }
        var wearable = card.GetComponent<WearableItemCard>();
        var equipped = wearable?.WasEquippedOnUse == true;
        item.CardEquipped = equipped;
        if (equipped)
            CleanEquippedMarkers(wearable!);
    }

    /// <summary>Clears the markers of the other worn sets that the set just put on pushed off.</summary>
    public void CleanEquippedMarkers(WearableItemCard card)
    {
        if (inventoryContents == null)
            return;
        var selected = SelectedItem;
        foreach (var worn in card.itemDefinitions)
        {
            if (worn == null)
                continue;
            foreach (var other in inventoryContents.currentItems)
            {
                if (other == selected || !other.CardEquipped || other.Card is not { } otherCard || (otherCard.Category & CardCategory.WEARABLE) == 0
                    || otherCard.GetComponent<WearableItemCard>() is not { } otherSet)
                    continue;
                if (otherSet.UsesSlots(worn.slot | worn.hideSlots))
                    other.CardEquipped = false;
            }
        }
    }

    public void HandleCardUseButtonClicked()
    {
        SoundEngine.Instance?.PlayClickEffect();
        var card = SelectedItem?.Card;
        OnCardActivated(card);
        if (card != null && card.Category == CardCategory.INVENTORY && selectedCard != null && !AnimatingCard)
            StartRoutine(UseCard(selectedCard));
    }

    private IEnumerator UseCard(InventoryCard detail)
    {
        AnimatingCard = true;
        detail.EnableSelecting = false;
        yield return detail.StartRoutine(detail.PlayCardEffect());
        detail.EnableSelecting = true;
        LoadInventory();
        AnimatingCard = false;
    }

    protected override void OnLateFrame()
    {
        if (!logItemsPending)
            return;
        logItemsPending = false;
        LogItemsOnScreen();
    }

    /// <summary>Where the grid's items stand on the screen, for automated runs that tap them.</summary>
    private void LogItemsOnScreen()
    {
        if (inventoryContents == null || inventoryContents.Transform is not RectTransform grid)
            return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        var viewport = grid.ParentRect;
        var shown = new List<string>();
        foreach (var item in inventoryContents.currentItems)
        {
            if (!item.SceneObject.ActiveInHierarchy)
                continue;
            var at = ScreenPoints.Of(item.Transform);
            if (viewport != null && !Inside(viewport, at))
                continue;
            shown.Add(item.SceneObject.Name + "@" + ScreenPoints.Text(at));
        }
        Log.Info(ITEMS_LOG + string.Join(" ", shown));
    }

    /// <summary>Whether the point lies in the rectangle of the overlay (whose world units are screen pixels).</summary>
    private static bool Inside(RectTransform rect, System.Numerics.Vector2 point)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return point.X >= corners[0].X - 1f && point.X <= corners[2].X + 1f && point.Y >= corners[0].Y - 1f && point.Y <= corners[2].Y + 1f;
    }
}

/// <summary>Shows the detail card's Use button exactly for a usable card of the category <see cref="CardCategory.INVENTORY"/>.</summary>
public class CardUseHandler : Component
{
    public const string USE_BUTTON_LOG = "Inventory Use button at ";

    public InventoryHandler? inventory;
    private BaseInventory.CardHandler? changed;

    protected override void OnCopied(IReferenceMap map) => changed = null;

    protected override void OnCreated()
    {
        inventory ??= GetComponent<InventoryHandler>();
        if (inventory != null)
            inventory.AddCardChangedListenerFirst(changed = HandleCardChanged);
    }

    protected override void OnRemoved()
    {
        if (inventory != null && changed != null)
            inventory.CardChangedListeners -= changed;
    }

    public void HandleCardChanged(Card? card)
    {
        if (inventory?.selectedCard is not { } detail)
            return;
        var show = card != null && card.CanUse() && card.Category == CardCategory.INVENTORY;
        detail.EnableSelecting = show;
        if (show && detail.UseButton is { } button)
            Log.Info(USE_BUTTON_LOG + ScreenPoints.Text(ScreenPoints.Of(button.Transform)));
    }
}
