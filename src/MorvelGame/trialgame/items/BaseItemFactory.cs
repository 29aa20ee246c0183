using Engine.Core;
using MorvelGame.core;
using MorvelGame.adaptation;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// Makes a trial's item objects from a template and keeps them in a pool: objects in play sit under the
/// holder "ActiveTrialItems", objects out of play under "TrialItemsPool" (both shared by a scene's factories).
/// </summary>
public abstract class BaseItemFactory : Component
{
    public const string TAG_INGAME = "TAG_INGAME";
    public const string POOL_HOLDER = "TrialItemsPool";
    public const string ACTIVE_HOLDER = "ActiveTrialItems";

    public SceneObject? itemTemplate;
    protected readonly List<BaseTrialObject> pool = new(8);
    private readonly List<BaseTrialObject> activeTrialObjects = new(8);
    private bool activeChanged = true;
    private SceneObject? poolHolder;
    private SceneObject? activeHolder;

    /// <summary>The object the pause hiding works on; the active holder unless set.</summary>
    public SceneObject? itemsHolderToDisable;

    /// <summary>Hides the running trial's items while the game is paused; the scene's first, else a text hider.</summary>
    public BaseItemPauseDisabler? itemPauseDisabler;

    private Game? pauseSource;

    /// <summary>Gets every click on a clickable item of this factory.</summary>
    public Action<BaseTrialObject>? clickListener;

    public IReadOnlyList<BaseTrialObject> Pool => pool;

    protected override void OnCreated()
    {
        pauseSource = Game.Instance;
        if (pauseSource != null)
            pauseSource.PauseEvent += OnPause;
        itemsHolderToDisable ??= ActiveHolder;
        if (itemPauseDisabler == null)
            itemPauseDisabler = SceneObject.FindObjectOfType<BaseItemPauseDisabler>() ?? AddComponent<ItemTextPauseDisabler>();
    }

    protected override void OnRemoved()
    {
        if (pauseSource != null && !Game.Exited)
            pauseSource.PauseEvent -= OnPause;
    }

    /// <summary>Every pause cause alike: the answer choices are hidden while paused.</summary>
    public void OnPause(bool value, PauseCause cause)
    {
        var active = GetActiveTrialObjects();
        if (itemPauseDisabler != null && itemsHolderToDisable != null && active.Count > 0)
            itemPauseDisabler.SetTrialItemsVisible(itemsHolderToDisable, active, !value);
    }

    private SceneObject Holder(ref SceneObject? holder, string name)
    {
        if (holder.IsAlive())
            return holder!;
        holder = SceneObject.Find(name) ?? new SceneObject(name);
        return holder;
    }

    public SceneObject PoolHolder => Holder(ref poolHolder, POOL_HOLDER);
    public SceneObject ActiveHolder => Holder(ref activeHolder, ACTIVE_HOLDER);

    /// <summary>
    /// The objects in play, in pool order: the factory's own list, refreshed when an item state changed since the
    /// last call. Copy it before changing item states while walking it.
    /// </summary>
    public List<BaseTrialObject> GetActiveTrialObjects()
    {
        DropDestroyed();
        if (!activeChanged)
            return activeTrialObjects;
        activeChanged = false;
        activeTrialObjects.Clear();
        foreach (var trialObject in pool)
            if (trialObject.ItemState == BaseTrialObject.TrialItemState.ACTIVE)
                activeTrialObjects.Add(trialObject);
        return activeTrialObjects;
    }

    internal void MarkActiveTrialObjectsChanged() => activeChanged = true;

    private void DropDestroyed()
    {
        for (var i = pool.Count - 1; i >= 0; i--)
            if (pool[i].IsDestroyed)
            {
                pool.RemoveAt(i);
                activeChanged = true;
            }
    }

    public virtual void SetTrialItemParent(Transform transform, bool activeParent, bool worldPositionStays) =>
        transform.SetParent(activeParent ? ActiveHolder : PoolHolder, worldPositionStays);

    /// <summary>A free object of the pool, or a new one made from the template (reset before use).</summary>
    protected T? TakeObject<T>() where T : BaseTrialObject
    {
        DropDestroyed();
        foreach (var candidate in pool)
            if (candidate.ItemState == BaseTrialObject.TrialItemState.DEACTIVATED && candidate is T free)
                return free;
        if (itemTemplate == null)
        {
            Log.Error(GetType().Name + " has no item template");
            return null;
        }
        var made = SceneObject.Instantiate(itemTemplate, PoolHolder);
        made.SetActive(true);
        var trialObject = made.GetComponent<T>();
        if (trialObject == null)
        {
            Log.Error("The item template of " + GetType().Name + " has no " + typeof(T).Name);
            made.Destroy();
            return null;
        }
        trialObject.factory = this;
        made.AddOrGetComponent<EventDispatcher>();
        made.AddEventListener<MouseClickedEvent>(_ => ItemClicked(trialObject));
        PrepareNewObject(trialObject);
        trialObject.ResetObject();
        pool.Add(trialObject);
        activeChanged = true;
        return trialObject;
    }

    protected virtual void PrepareNewObject(BaseTrialObject trialObject) { }

    /// <summary>Takes an object made elsewhere into the pool, in play.</summary>
    protected void AdoptObject(BaseTrialObject trialObject)
    {
        if (pool.Contains(trialObject))
            return;
        trialObject.factory = this;
        trialObject.SceneObject.AddOrGetComponent<EventDispatcher>();
        trialObject.SceneObject.AddEventListener<MouseClickedEvent>(_ => ItemClicked(trialObject));
        trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        pool.Add(trialObject);
        activeChanged = true;
    }

    /// <summary>Every object back to the pool, walking from the last.</summary>
    public void ResetTrialItems()
    {
        DropDestroyed();
        for (var i = pool.Count - 1; i >= 0; i--)
            ResetTrialItem(pool[i]);
    }

    public void ResetTrialItem(BaseTrialObject trialObject)
    {
        if (trialObject.IsDestroyed)
            return;
        trialObject.ItemState = BaseTrialObject.TrialItemState.DEACTIVATED;
        SetTrialItemParent(trialObject.Transform, false, false);
        trialObject.SceneObject.SetActive(false);
    }

    public virtual void SetTrialItemsClickable(bool clickable)
    {
        foreach (var trialObject in GetActiveTrialObjects())
            trialObject.Clickable = clickable && trialObject.Item?.CanClick != false;
    }

    public void ItemClicked(BaseTrialObject trialObject) => clickListener?.Invoke(trialObject);

    /// <summary>Builds the objects of the active trial.</summary>
    public abstract List<BaseTrialObject> GenerateTrial(Trial activeTrial, LayoutParameter layout, Action<BaseTrialObject>? listener);
}
