using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>Makes item objects one at a time from the pool, without a layout.</summary>
public class SimpleItemFactory : ItemFactory
{
    /// <summary>A free pooled object, else a copy of the template; without an item its name and item stay as they were.</summary>
    public override BaseTrialObject? CreateItem(TrialItem? item)
    {
        var trialObject = TakeObject<TrialObject>();
        if (trialObject == null)
            return null;
        if (item is { CanClick: true })
            trialObject.SceneObject.SetClickable(true);
        trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        SetTrialItemParent(trialObject.Transform, true, true);
        if (item != null)
        {
            trialObject.Name = "ItemObject " + item.Name;
            trialObject.Item = item;
        }
        trialObject.SceneObject.SetObjectLayer(ObjectLayer.INGAME);
        if (trialObject.GetComponent<WispTarget>() == null)
            trialObject.AddComponent<WispTarget>();
        if (item != null && item.ItemType != ItemType.TEXT && !string.IsNullOrEmpty(item.RichText))
            TextRenderer.SetText(trialObject.SceneObject, item.RichText, 0, 0, Engine.Text.TextAnchor.MiddleCenter, Engine.Text.TextAlignment.Center);
        trialObject.Tag = TAG_INGAME;
        return trialObject;
    }
}

/// <summary>Items placed in the scene by hand take part in clickability, pause hiding and answers like made ones.</summary>
public class DummyItemFactory : ItemFactory
{
    public List<BaseTrialObject> initialActiveTrialObjects = [];

    protected override void OnStarted()
    {
        activeTrialObjects.AddRange(initialActiveTrialObjects);
    }

    public override BaseTrialObject? CreateItem(TrialItem? item) =>
        throw new NotImplementedException(GetType().Name + " does not create items");
}
