using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The inventory grid: one item per card id of the records it is given, with their count, in first-occurrence order.
/// Items are reused across rebuilds, so their objects only grow in number. The cells are square; a screen whose cells
/// would be taller than 3 cm gets one row more, once.
/// </summary>
public class InventoryContents : Component
{
    public delegate void InventoryChangedHandler(List<InventoryItem> items);

    public delegate void InventoryItemClicked(InventoryItem item);

    /// <summary>Cells taller than this, in centimetres, make room for one more row.</summary>
    public const float MAX_CELL_HEIGHT_CM = 3f;

    public event InventoryChangedHandler? InventoryChangedListeners;
    public event InventoryItemClicked? InventoryItemClickedListeners;

    /// <summary>One grid item: a button with an <see cref="InventoryItem"/>.</summary>
    public SceneObject? itemTemplate;
    public List<InventoryItem> currentItems = [];
    public TooltipPanel? tooltipPanel;
    public GridLayoutGroup? layout;
    public int layoutRows;
    public RectTransform? rectTr;
    public RectTransform? parentTr;
    public Canvas? parentCanvas;
    public RectTransform? spacerPanel;
    /// <summary>The smallest cell side in centimetres (the edition's smallest button); 0 for none.</summary>
    public float minCellSizeCM;
    private List<CardInfo> _cards = [];
    private readonly Dictionary<int, InventoryItem> itemsById = [];
    private Action<RectTransform>? sizeChanged;

    protected override void OnCopied(IReferenceMap map)
    {
        InventoryChangedListeners = null;
        InventoryItemClickedListeners = null;
        currentItems = [.. currentItems];
        _cards = [.. _cards];
        sizeChanged = null;
    }

    /// <summary>The records last shown; setting them rebuilds the grid.</summary>
    public List<CardInfo> InventoryCards
    {
        get => _cards;
        set
        {
            _cards = value;
            Populate(value);
        }
    }

    protected override void OnCreated()
    {
        layout ??= GetComponent<GridLayoutGroup>();
        layoutRows = layout?.ConstraintCount ?? 1;
        rectTr = Transform as RectTransform;
        if (rectTr != null)
            rectTr.SizeChanged += sizeChanged = _ => OnRectSizeChanged();
    }

    protected override void OnRemoved()
    {
        if (rectTr != null && sizeChanged != null)
            rectTr.SizeChanged -= sizeChanged;
    }

    public void Populate(List<CardInfo> cards)
    {
        currentItems.Clear();
        itemsById.Clear();
        var avatarSettings = PlayerAvatar.FindActivePlayerAvatar()?.playerAvatarSettings;
        var existing = Transform.ChildCount;
        for (var i = 0; i < existing; i++)
            Transform.GetChild(i).SceneObject.SetActive(false);
        for (var i = 0; i < cards.Count; i++)
        {
            var record = cards[i];
            if (itemsById.TryGetValue(record.templateID, out var counted))
            {
                counted.CardCount++;
                continue;
            }
            SceneObject itemObject;
            if (i < existing)
            {
                itemObject = Transform.GetChild(i).SceneObject;
                itemObject.SetActive(true);
                itemObject.GetComponent<Button>()?.OnClick.RemoveAllListeners();
            }
            else if (itemTemplate != null)
            {
                itemObject = SceneObject.Instantiate(itemTemplate, SceneObject);
                itemObject.GetOrAddComponent<TestRobotClickable>().ClickProbability = 1f / cards.Count;
                itemObject.SetActive(true);
            }
            else
            {
                Log.Error("Inventory grid without an item template");
                return;
            }
            if (itemObject.GetComponent<InventoryItem>() is not { } item)
                continue;
            var card = CardOf(record);
            item.InitItem(card, tooltipPanel);
            item.Colorable = record.features.HasFlag(CardFeature.Colorable);
            if (itemObject.GetComponent<Button>() is { } button)
                AddItemClickListener(button, item);
            itemsById[record.templateID] = item;
            currentItems.Add(item);
            if (avatarSettings != null && card != null && card.Category == CardCategory.WEARABLE)
                item.CardEquipped = card.GetComponent<WearableItemCard>()?.HasItemsEquipped(avatarSettings) == true;
        }
        InventoryChangedListeners?.Invoke(currentItems);
    }

    /// <summary>The catalogue's card object of the record; none (an "(Invalid card)" item) when it has none.</summary>
    private static Card? CardOf(CardInfo record)
    {
        if (CardsMap.Instance is not { } catalogue)
            return null;
        try
        {
            return catalogue.GetCard(record.templateID);
        }
        catch (ArgumentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public void AddItemClickListener(Button button, InventoryItem item) => button.OnClick.AddListener(() => HandleItemClicked(item));

    public void HandleItemClicked(InventoryItem item)
    {
        if (tooltipPanel != null && tooltipPanel.SceneObject.ActiveInHierarchy)
            return;
        InventoryItemClickedListeners?.Invoke(item);
    }

    /// <summary>Square cells filling the rows' height; one row more, once, when they would be taller than 3 cm.</summary>
    public void OnRectSizeChanged()
    {
        rectTr ??= Transform as RectTransform;
        parentTr ??= Transform.Parent as RectTransform;
        layout ??= GetComponent<GridLayoutGroup>();
        parentCanvas ??= SceneObject.GetComponentInParent<Canvas>();
        if (layout == null || parentTr == null)
            return;
        var rows = layout.ConstraintCount;
        var h = AvailableHeight(rows);
        if (parentCanvas != null && rows == layoutRows)
        {
            var cm = h / rows * parentCanvas.ScaleFactor / ScreenDPI.DPI * 2.54f;
            if (cm > MAX_CELL_HEIGHT_CM)
            {
                layout.ConstraintCount = rows = layoutRows + 1;
                h = AvailableHeight(rows);
            }
        }
        var side = h / rows;
        // Never smaller than the edition's smallest button.
        if (parentCanvas != null && minCellSizeCM > 0f)
            side = MathF.Max(side, minCellSizeCM / 2.54f * ScreenDPI.DPI / MathF.Max(parentCanvas.ScaleFactor, 0.0001f));
        var size = new Vector2(side, side);
        if (layout.CellSize != size)
        {
            layout.CellSize = size;
            Canvas.ForceUpdateCanvases();
        }
    }

    private float AvailableHeight(int rows) =>
        parentTr!.Rect.Height - layout!.Padding.Top - layout.Padding.Bottom - layout.Spacing.Y * (rows - 1) - (spacerPanel?.Rect.Height ?? 0f);
}
