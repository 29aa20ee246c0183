using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>Hides the running trial's items while the game is paused and shows them again afterwards.</summary>
public abstract class BaseItemPauseDisabler : Component
{
    public abstract void SetTrialItemsVisible(SceneObject? itemsHolder, IReadOnlyList<BaseTrialObject> itemObjects, bool visible);
}

/// <summary>The default: each item's text object is hidden.</summary>
public class ItemTextPauseDisabler : BaseItemPauseDisabler
{
    public override void SetTrialItemsVisible(SceneObject? itemsHolder, IReadOnlyList<BaseTrialObject> itemObjects, bool visible)
    {
        for (var i = 0; i < itemObjects.Count; i++)
            if (itemObjects[i].SceneObject.GetComponentInChildrenRecursive<RichTextMesh>() is { } text)
                text.SceneObject.SetActive(visible);
    }
}

/// <summary>The whole holder is hidden; a show puts back what the hide found, and a show without a hide changes nothing.</summary>
public class ItemHolderPauseDisabler : BaseItemPauseDisabler
{
    public bool itemsHolderActiveBeforePause;
    private bool hidden;

    public override void SetTrialItemsVisible(SceneObject? itemsHolder, IReadOnlyList<BaseTrialObject> itemObjects, bool visible)
    {
        if (itemsHolder == null)
            return;
        if (!visible)
        {
            itemsHolderActiveBeforePause = itemsHolder.ActiveSelf;
            hidden = true;
            if (itemsHolderActiveBeforePause)
                itemsHolder.SetActive(false);
            return;
        }
        if (!hidden)
            return;
        hidden = false;
        itemsHolder.SetActive(itemsHolderActiveBeforePause);
    }
}

/// <summary>A canvas group goes to alpha 0 (it stays interactable); a show puts back its alpha and both flags.</summary>
public class CanvasGroupPauseDisabler : BaseItemPauseDisabler
{
    public float alphaBeforePause;
    public bool interactable;
    public bool blockRaycasts;
    public CanvasGroup? canvasGroup;

    public override void SetTrialItemsVisible(SceneObject? itemsHolder, IReadOnlyList<BaseTrialObject> itemObjects, bool visible)
    {
        if (itemsHolder == null || canvasGroup == null)
            return;
        if (!visible)
        {
            (alphaBeforePause, interactable, blockRaycasts) = (canvasGroup.Alpha, canvasGroup.Interactable, canvasGroup.BlocksRaycasts);
            canvasGroup.Alpha = 0f;
            return;
        }
        (canvasGroup.Alpha, canvasGroup.Interactable, canvasGroup.BlocksRaycasts) = (alphaBeforePause, interactable, blockRaycasts);
    }
}

/// <summary>
/// Canvas items: image, text, background and interactability. A show gives each item back the interactability it
/// had at the hide, so an answered item does not become answerable again after a pause.
/// </summary>
public class UIItemPauseDisabler : BaseItemPauseDisabler
{
    public bool controlItemBackground = true;
    public bool controlItemInteractability = true;
    private readonly Dictionary<UITrialObject, bool> interactableAtHide = [];

    public override void SetTrialItemsVisible(SceneObject? itemsHolder, IReadOnlyList<BaseTrialObject> itemObjects, bool visible)
    {
        if (!visible)
            interactableAtHide.Clear();
        for (var i = 0; i < itemObjects.Count; i++)
        {
            if (itemObjects[i] is not UITrialObject item)
            {
                Log.Warning("UIItemPauseDisabler should only be used with UITrialObjects!");
                continue;
            }
            if (item.itemImage != null)
                item.itemImage.Enabled = visible;
            item.text?.SceneObject.SetActive(visible);
            if (controlItemBackground && item.itemBackground != null)
                item.itemBackground.Enabled = visible;
            if (controlItemInteractability && item.selectable != null)
            {
                if (!visible)
                {
                    interactableAtHide[item] = item.selectable.Interactable;
                    item.selectable.Interactable = false;
                }
                else if (interactableAtHide.TryGetValue(item, out var was))
                    item.selectable.Interactable = was;
            }
        }
        if (visible)
            interactableAtHide.Clear();
    }
}

/// <summary>Whatever the scene binds to <see cref="onSetTrialItemsVisible"/>.</summary>
public class CustomItemPauseDisabler : BaseItemPauseDisabler
{
    public CustomPauseDisablerEvent? onSetTrialItemsVisible = new();

    public override void SetTrialItemsVisible(SceneObject? itemsHolder, IReadOnlyList<BaseTrialObject> itemObjects, bool visible) =>
        onSetTrialItemsVisible?.Invoke(itemObjects, visible);
}

/// <summary>The handlers a scene binds to a pause change: the items in play, and whether they are to be shown.</summary>
public sealed class CustomPauseDisablerEvent
{
    private Action<IReadOnlyList<BaseTrialObject>, bool>? handlers;

    public void AddListener(Action<IReadOnlyList<BaseTrialObject>, bool> handler) => handlers += handler;

    public void RemoveListener(Action<IReadOnlyList<BaseTrialObject>, bool> handler) => handlers -= handler;

    public void Invoke(IReadOnlyList<BaseTrialObject> itemObjects, bool visible) => handlers?.Invoke(itemObjects, visible);
}
