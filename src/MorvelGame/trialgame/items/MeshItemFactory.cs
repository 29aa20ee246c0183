using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>Makes mesh items on the grid; selectable items with a background get the base material and a highlighter.</summary>
public class MeshItemFactory : PositioningItemFactory
{
    public Material? baseMaterial;
    public Material? highlightMaterial;

    /// <summary>The caller returns the previous items; the texts keep the template's size.</summary>
    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, LayoutParameter layout, GameEventListener<MouseClickedEvent>? clickListener,
        GameEventListener<T>? removeItemListener)
    {
        lastLayout = layout;
        var placed = GridItems(activeTrial);
        var size = PlaceItems(placed, layout, 0f, itemAreaX, itemAreaY, itemAreaWidth, itemAreaHeight);
        var result = new List<BaseTrialObject>();
        foreach (var item in activeTrial.Items)
        {
            var trialObject = CreateItem(size, item, item.RichText, true, 0, 0, 0, 0, CollisionType.CIRCLE);
            if (trialObject == null)
                continue;
            if (item.CanClick)
                ListenForClicks(trialObject, clickListener);
            trialObject.Clickable = item.CanClick;
            if (item.ItemType == ItemType.POSTVIEW)
                trialObject.SceneObject.SetActive(false);
            SetLogicalPosition(trialObject.SceneObject, PlaceOf(item));
            result.Add(trialObject);
        }
        return result;
    }

    /// <summary>None without an item; moving speeds are ignored.</summary>
    public override BaseTrialObject? CreateItem(float itemSize, TrialItem? item, string? text, bool showText,
        float x, float y, float speedX, float speedY, CollisionType collision = CollisionType.CIRCLE)
    {
        if (item == null)
            return null;
        TakeTemplateFrom(SpriteItemFactory.ITEM_TEMPLATE);
        // A new copy joins the pool as it is, without a reset.
        var trialObject = TakeObject<BaseTrialObject>(resetNew: false);
        if (trialObject == null)
            return null;
        trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        trialObject.SceneObject.SetActive(true);
        SetTrialItemParent(trialObject.Transform, true, false);
        trialObject.Name = "ItemObject " + item.Name;
        trialObject.Item = item;
        trialObject.SceneObject.SetObjectLayer(ObjectLayer.INGAME);
        if (lastLayout is not { customLayout: true })
        {
            trialObject.Transform.LocalScale = Vector3.One;
            PositionAndScaleItem(trialObject.SceneObject, new Vector2(x, y), itemSize);
        }
        if (!string.IsNullOrEmpty(text) && showText && item.ItemType != ItemType.TEXT)
            TextRenderer.SetText(trialObject.SceneObject, text, 0, 0, Engine.Text.TextAnchor.MiddleCenter, Engine.Text.TextAlignment.Center);
        trialObject.Tag = TAG_INGAME;
        if (item.ItemType is ItemType.SELECTION or ItemType.DISTRACTOR && item.CanClick && item.GetShowItemBackground() && baseMaterial != null)
        {
            trialObject.SceneObject.SetMaterial(baseMaterial);
            // One highlighter per object: a reused item keeps the one it was given, listening again after its reset.
            var highlighter = trialObject.GetComponent<MeshItemHighlighter>() ?? trialObject.AddComponent<MeshItemHighlighter>();
            (highlighter.baseMaterial, highlighter.highlightMaterial) = (baseMaterial, highlightMaterial);
            highlighter.Listen();
        }
        return trialObject;
    }
}
