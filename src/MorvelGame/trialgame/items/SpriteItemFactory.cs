/*
 * Turns a trial into pooled, clickable sprite objects and keeps them fitted to the screen.
 * GenerateTrial stores the layout, resets the earlier items, computes grid places and one common
 * size, then has CreateItem dress an object for each item before moving it to its place. The
 * stored layout is shared state: CreateItem reads it to decide whether to scale, and
 * ResolutionChanged reads it to lay the active objects out again. The resolution listener is
 * attached only between activation and deactivation.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>Makes sprite cards and lays them out on the grid.</summary>
public class SpriteItemFactory : PositioningItemFactory
{
    public const string ITEM_TEMPLATE = "ItemObject";

    public Sprite? baseSprite;
    public Sprite? correctSprite;
    public Sprite? wrongSprite;

    private core.DefaultDelegate? resolutionListener;
    private readonly List<BaseTrialObject> shown = [];

    protected override void OnActivated()
    {
        // The delegate is kept in a field so that deactivation detaches the same instance that was
        // attached here.
        resolutionListener ??= ResolutionChanged;
        ui.ResolutionChange.Instance.AttachListener(resolutionListener, true);
    }

    protected override void OnDeactivated()
    {
        if (resolutionListener != null && !core.Game.Exited)
            ui.ResolutionChange.DetachListener(resolutionListener);
    }

    /// <summary>The shown items are laid out again for the new screen, unless the game lays them out itself.</summary>
    public void ResolutionChanged()
    {
        // The pattern also fails on null, so a resolution change before the first trial does
        // nothing.
        if (lastLayout is not { customLayout: false })
            return;
        shown.Clear();
        foreach (var trialObject in Pool)
            if (trialObject.SceneObject.ActiveSelf)
                shown.Add(trialObject);
        // Size 0 makes PlaceItems start from DefaultSize again, so items shrunk for a small screen
        // can grow back.
        if (shown.Count > 0)
            PlaceItems(shown, lastLayout, 0f, itemAreaX, itemAreaY, itemAreaWidth, itemAreaHeight);
    }

    protected override void PrepareNewObject(BaseTrialObject trialObject)
    {
        // The factory's sprite wins; when it is null the object keeps its own.
        if (trialObject is SpriteTrialObject sprite)
            sprite.baseSprite = baseSprite ?? sprite.baseSprite;
    }

    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, LayoutParameter layout, GameEventListener<MouseClickedEvent>? eventListener,
        GameEventListener<T>? removeItemListener)
    {
        // Must be set before the loop, because CreateItem looks at lastLayout.
        lastLayout = layout;
        ResetTrialItems();
        if (itemTemplate?.GetComponent<SpriteRenderer>()?.Sprite is { } card && card.LocalBounds.Size is { X: > 0 } shape)
            itemHeightPerWidth = shape.Y / shape.X;
        // Only selection, text and distractor items take grid cells; the loop below still makes
        // objects for the others.
        var placed = GridItems(activeTrial);
        var size = PlaceItems(placed, layout, DefaultSize, itemAreaX, itemAreaY, itemAreaWidth, itemAreaHeight);
        var result = new List<BaseTrialObject>();
        var texts = new List<RichTextMesh>();
        var imageFolder = GetComponent<BaseTrialGame>()?.currentLevel?.settings?.trialSettings.imageFolder;
        foreach (var item in activeTrial.Items)
        {
            item.FindImage(imageFolder, GameAdaptationResources.Instance);
            var trialObject = CreateItem(size, item, item.RichText, true, 0, 0, 0, 0);
            // An item without an object is skipped, so the result can be shorter than the trial's
            // item list.
            if (trialObject == null)
                continue;
            if (item.CanClick)
                ListenForClicks(trialObject, eventListener);
            // What may not be chosen shows no hover look.
            trialObject.Clickable = item.CanClick;
            if (item.ItemType == ItemType.POSTVIEW)
                trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
            // CreateItem was given (0, 0), so the real place is written here: logical (0.36, -0.2)
            // at aspect 16:9 becomes local (0.64, 0.2).
            SetLogicalPosition(trialObject.SceneObject, PlaceOf(item));
            result.Add(trialObject);
            if (trialObject.SceneObject.GetComponentInChildren<RichTextMesh>(true) is { } text)
                texts.Add(text);
        }
        if (texts.Count > 0)
            ItemTextResizer.NormalizeTextSize(texts);
        return result;
    }

    public override BaseTrialObject? CreateItem(float itemSize, TrialItem? item, string? text, bool showText,
        float x, float y, float speedX, float speedY, CollisionType collision = CollisionType.CIRCLE)
    {
        TakeTemplateFrom(ITEM_TEMPLATE);
        var trialObject = TakeObject<BaseTrialObject>();
        if (trialObject == null)
            return null;
        trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        trialObject.SceneObject.SetActive(true);
        SetTrialItemParent(trialObject.Transform, true, false);
        if (item != null)
        {
            trialObject.Name = "ItemObject " + item.Name;
            trialObject.Item = item;
        }
        trialObject.SceneObject.SetObjectLayer(ui.ObjectLayer.INGAME);
        if (lastLayout is not { customLayout: true })
        {
            // Without a sprite renderer the scaling multiplies the current scale, so a reused
            // object has to start from one.
            trialObject.Transform.LocalScale = Vector3.One;
            PositionAndScaleItem(trialObject.SceneObject, new Vector2(x, y), itemSize);
        }
        if (speedX != 0 || speedY != 0)
            throw new NotImplementedException("Moving items are not made by the sprite item factory");
        if (trialObject.GetComponent<WispTarget>() == null)
            trialObject.AddComponent<WispTarget>();
        var textChild = trialObject.SceneObject.FindInChildren(SpriteTrialObject.TEXT_CHILD);
        // An item with an image and no rich text hides its text child; the other branch switches
        // it on again, since a reused object may come with it hidden.
        if (item != null && !string.IsNullOrEmpty(item.Image) && string.IsNullOrEmpty(item.RichText))
        {
            textChild?.SetActive(false);
            showText = false;
        }
        else
            textChild?.SetActive(true);
        if (item is { ItemType: not ItemType.TEXT } && !string.IsNullOrEmpty(text) && showText)
            TextRenderer.SetText(trialObject.SceneObject, text, 0, 0, Engine.Text.TextAnchor.MiddleCenter, Engine.Text.TextAlignment.Center);
        trialObject.Tag = TAG_INGAME;
        return trialObject;
    }
}
