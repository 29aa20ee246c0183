using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// Answer choices as controls on a canvas: pooled canvas items filled with the item's text, picture and
/// selectability, optionally a square grid padded with blank cells, all made selectable at once by a canvas group.
/// </summary>
public class UIItemFactory : ItemFactory
{
    public CanvasGroup? itemsGroup;

    /// <summary>Canvas items take their taps through their own controls; the listener is not used.</summary>
    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, GameEventListener<MouseClickedEvent>? eventListener,
        GameEventListener<T>? removeItemListener)
    {
        var result = new List<BaseTrialObject>(activeTrial.Items.Count);
        foreach (var item in activeTrial.Items)
            result.Add(CreateCanvasItem(item));
        return result;
    }

    /// <summary>The canvas item for <paramref name="item"/>; without one a blank cell.</summary>
    public override BaseTrialObject? CreateItem(TrialItem? item) => CreateCanvasItem(item);

    /// <summary>The canvas item for <paramref name="item"/>; without one a blank cell.</summary>
    public UITrialObject CreateCanvasItem(TrialItem? item)
    {
        UITrialObject? trialObject = null;
        foreach (var pooled in Pool)
        {
            if (pooled.ItemState != BaseTrialObject.TrialItemState.DEACTIVATED)
                continue;
            trialObject = (UITrialObject)pooled;
            trialObject.ResetTrialObject();
            SetTrialItemParent(trialObject.Transform, true, true);
            break;
        }
        if (trialObject == null)
        {
            // A new copy takes its place in the active holder's layout.
            trialObject = TakeObject<BaseTrialObject>(resetNew: false) is { } made
                ? (UITrialObject)made
                : throw new InvalidOperationException(GetType().Name + " could not make a canvas item");
            SetTrialItemParent(trialObject.Transform, true, false);
        }
        trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        // Awake before filling: a new copy's event dispatcher sets its control's selectability when it wakes.
        trialObject.SceneObject.SetActive(true);
        var text = trialObject.text;
        var image = trialObject.itemImage;
        if (item != null)
        {
            trialObject.Item = item;
            if (text != null)
            {
                var empty = string.IsNullOrEmpty(item.RichText);
                text.SceneObject.SetActive(!empty);
                text.Value = empty ? string.Empty : item.RichText;
            }
            if (image != null)
            {
                var sprite = string.IsNullOrEmpty(item.Image) ? null : ResourceList.EnsureInstance().GetSprite(item.Image);
                image.SceneObject.SetActive(!string.IsNullOrEmpty(item.Image));
                image.Sprite = sprite;
            }
            if (trialObject.selectable != null)
                trialObject.selectable.Interactable = item.CanClick;
        }
        else
        {
            (trialObject.selectable ?? throw new InvalidOperationException("A blank canvas item needs a selectable on the template")).Interactable = false;
            if (text != null)
            {
                text.Value = string.Empty;
                text.SceneObject.SetActive(false);
            }
            if (image != null)
            {
                image.Sprite = null;
                image.SceneObject.SetActive(false);
            }
        }
        return trialObject;
    }

    /// <summary>Lays the items out in a square grid that keeps its extent; with <paramref name="fillGrid"/> blanks fill it.</summary>
    public List<UITrialObject> GenerateGridTrial(List<TrialItem> trialItems, GridLayoutGroup grid, bool fillGrid)
    {
        var n = trialItems.Count;
        var side = Math.Max(2, (int)MathF.Ceiling(MathF.Sqrt(n)));
        var count = grid.ConstraintCount;
        var cell = grid.CellSize;
        grid.ConstraintCount = side;
        grid.CellSize = new Vector2(cell.X * count / side, cell.Y * count / side);
        var total = fillGrid ? side * side : n;
        var result = new List<UITrialObject>(total);
        for (var index = 0; index < total; index++)
        {
            var item = index < n ? trialItems[index] : null;
            var trialObject = CreateCanvasItem(item);
            trialObject.ItemHolder.item = item;
            // A blank fills a cell but is no answer: clickability, pause hiding and answers leave it out.
            if (item == null)
                activeTrialObjects.Remove(trialObject);
            result.Add(trialObject);
        }
        return result;
    }

    public override void SetTrialItemsClickable(bool value)
    {
        if (itemsGroup != null)
            itemsGroup.Interactable = value;
    }

    /// <summary>Returned canvas items stay where the layout put them, reset and hidden.</summary>
    public override void SetTrialItemParent(Transform item, bool activeParent, bool worldPositionStays)
    {
        if (activeParent)
            base.SetTrialItemParent(item, true, worldPositionStays);
        else if (item.SceneObject.GetComponent<BaseTrialObject>() is { } trialObject)
            activeTrialObjects.Remove(trialObject);
    }
}
