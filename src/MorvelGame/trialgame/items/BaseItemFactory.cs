using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>What the level, its behaviours and its games ask of an item factory, whichever kind it is.</summary>
public abstract class BaseItemFactory : Component
{
    /// <summary>The tag of a level's in-game objects.</summary>
    public static readonly string TAG_INGAME = SceneObjectType.INGAME.tag;

    /// <summary>The running trial's item objects; callers walk it and the factory changes it.</summary>
    public abstract List<BaseTrialObject> activeTrialObjects { get; set; }

    /// <summary>Every item object back to the pool.</summary>
    public abstract void ResetTrialItems();

    /// <summary>Makes and shows the trial's item objects with the click listener on those that may be clicked.</summary>
    public abstract List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, GameEventListener<MouseClickedEvent>? eventListener,
        GameEventListener<T>? removeItemListener);

    public List<BaseTrialObject> GenerateTrial(Trial activeTrial, GameEventListener<MouseClickedEvent>? eventListener) =>
        GenerateTrial<MouseClickedEvent>(activeTrial, eventListener, null);

    /// <summary>One item object for <paramref name="item"/>, reused from the pool when one is free.</summary>
    public abstract BaseTrialObject? CreateItem(TrialItem? item);

    public abstract void SetTrialItemsClickable(bool value);

    /// <summary>Resets an item object and parks it under the pool's holder.</summary>
    public abstract void ResetItemObject(BaseTrialObject trialObject);

    /// <summary>With <paramref name="activeParent"/> the object joins the running trial's objects, otherwise it leaves them for the pool.</summary>
    public abstract void SetTrialItemParent(Transform item, bool activeParent, bool worldPositionStays);

    public abstract BaseTrialObject? ItemTemplate { get; }

    public List<BaseTrialObject> GetActiveTrialObjects() => activeTrialObjects;
}
