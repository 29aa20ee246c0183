using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// Makes a trial's item objects from a template and keeps every one it made in a pool: objects in play sit under the
/// holder "ActiveTrialItems", the others wait hidden under "TrialItemsPool" (both found by name, so a scene's factories
/// share them). While the game is paused the running trial's items are hidden.
/// </summary>
public abstract class ItemFactory : BaseItemFactory
{
    public const string TRIAL_ITEMS_POOL_NAME = "TrialItemsPool";
    public const string TRIAL_ITEMS_OBJ_NAME = "ActiveTrialItems";
    public const string POOL_HOLDER = TRIAL_ITEMS_POOL_NAME;
    public const string ACTIVE_HOLDER = TRIAL_ITEMS_OBJ_NAME;

    private Transform? _itemsPoolHolder;
    private Transform? activeTrialItemsHolder;

    /// <summary>The object the pause hiding works on; the active holder unless set.</summary>
    public SceneObject? itemsHolderToDisable;

    /// <summary>The template object copied for every new item object; <see cref="ItemTemplate"/> is its trial object.</summary>
    public SceneObject? itemTemplate;

    protected List<BaseTrialObject> trialItemPool = new(8);
    private List<BaseTrialObject> _activeTrialObjects = new(8);

    /// <summary>Hides the running trial's items while the game is paused; the scene's first, else a text hider.</summary>
    public BaseItemPauseDisabler? itemPauseDisabler;

    private Game? pauseSource;

    /// <summary>Every object this factory made and still manages, in creation order.</summary>
    public IReadOnlyList<BaseTrialObject> Pool
    {
        get
        {
            DropDestroyed(trialItemPool);
            return trialItemPool;
        }
    }

    /// <summary>The running trial's objects; destroyed ones are dropped as they are read, so no caller meets a dead object.</summary>
    public override List<BaseTrialObject> activeTrialObjects
    {
        get
        {
            DropDestroyed(_activeTrialObjects);
            return _activeTrialObjects;
        }
        set => _activeTrialObjects = value ?? new(8);
    }

    public override BaseTrialObject? ItemTemplate => itemTemplate?.GetComponent<BaseTrialObject>();

    public Transform ItemsPoolHolder => Holder(ref _itemsPoolHolder, TRIAL_ITEMS_POOL_NAME);

    public Transform ActiveTrialItemsHolder => Holder(ref activeTrialItemsHolder, TRIAL_ITEMS_OBJ_NAME);

    public SceneObject PoolHolder => ItemsPoolHolder.SceneObject;

    public SceneObject ActiveHolder => ActiveTrialItemsHolder.SceneObject;

    private static Transform Holder(ref Transform? holder, string name)
    {
        if (holder != null && !holder.SceneObject.IsDestroyed)
            return holder;
        holder = SceneObjectExtensions.FindOrCreateSceneObject(name).Transform;
        return holder;
    }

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
        var active = activeTrialObjects;
        if (itemPauseDisabler != null && itemsHolderToDisable != null && active.Count > 0)
            itemPauseDisabler.SetTrialItemsVisible(itemsHolderToDisable, active, !value);
    }

    private static void DropDestroyed(List<BaseTrialObject> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].IsDestroyed)
                list.RemoveAt(i);
    }

    /// <summary>Every object of the pool back to its pooled form, walking from the last; destroyed ones are dropped.</summary>
    public override void ResetTrialItems()
    {
        for (var i = trialItemPool.Count - 1; i >= 0; i--)
        {
            if (trialItemPool[i].IsDestroyed)
                trialItemPool.RemoveAt(i);
            else
                ResetItemObject(trialItemPool[i]);
        }
    }

    /// <summary>Only the running trial's objects back to the pool; the pool keeps every entry.</summary>
    public void ResetActiveTrialItems()
    {
        for (var i = _activeTrialObjects.Count - 1; i >= 0; i--)
        {
            if (i >= _activeTrialObjects.Count)
                continue;
            if (_activeTrialObjects[i].IsDestroyed)
                _activeTrialObjects.RemoveAt(i);
            else
                ResetItemObject(_activeTrialObjects[i]);
        }
    }

    public override void ResetItemObject(BaseTrialObject trialObject)
    {
        if (trialObject.IsDestroyed)
            return;
        trialObject.ResetTrialObject();
        SetTrialItemParent(trialObject.Transform, false, true);
    }

    /// <summary>The objects whose item may be clicked go ACTIVE or DISABLED; previews and models keep their state.</summary>
    public override void SetTrialItemsClickable(bool value)
    {
        foreach (var trialObject in activeTrialObjects.ToArray())
            if (trialObject.Item is { CanClick: true })
                trialObject.ItemState = value ? BaseTrialObject.TrialItemState.ACTIVE : BaseTrialObject.TrialItemState.DISABLED;
    }

    public override void SetTrialItemParent(Transform item, bool activeParent, bool worldPositionStays)
    {
        var trialObject = item.SceneObject.GetComponent<BaseTrialObject>();
        if (activeParent)
        {
            if (trialObject != null && !_activeTrialObjects.Contains(trialObject))
                _activeTrialObjects.Add(trialObject);
            item.SetParent(ActiveTrialItemsHolder, worldPositionStays);
        }
        else
        {
            if (trialObject != null)
                _activeTrialObjects.Remove(trialObject);
            item.SetParent(ItemsPoolHolder, worldPositionStays);
        }
    }

    /// <summary>In play and shown, or out of play and greyed; the text follows.</summary>
    public void SetTrialItemEnabled(BaseTrialObject trialObject, bool value)
    {
        SetTrialItemParent(trialObject.Transform, value, true);
        trialObject.ItemState = value ? BaseTrialObject.TrialItemState.ACTIVE : BaseTrialObject.TrialItemState.DISABLED;
        trialObject.TextEnabled = value;
    }

    /// <summary>The factory lets go of the object: it leaves the running trial and the pool.</summary>
    public void RemoveItemObject(BaseTrialObject trialObject)
    {
        _activeTrialObjects.Remove(trialObject);
        trialItemPool.Remove(trialObject);
        if (trialObject.factory == this)
            trialObject.factory = null;
    }

    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, GameEventListener<MouseClickedEvent>? eventListener,
        GameEventListener<T>? removeItemListener) =>
        throw new NotImplementedException(GetType().Name + " does not generate whole trials");

    /// <summary>
    /// The first free object of the pool, reset; else a new copy of the template, added to the pool and reset
    /// (a copy is ACTIVE without having been activated). Null without a template of the wanted kind.
    /// </summary>
    protected T? TakeObject<T>(bool resetNew = true) where T : BaseTrialObject
    {
        DropDestroyed(trialItemPool);
        foreach (var candidate in trialItemPool)
            if (candidate.ItemState == BaseTrialObject.TrialItemState.DEACTIVATED && candidate is T free)
            {
                ResetItemObject(free);
                return free;
            }
        if (itemTemplate == null)
        {
            Log.Error(GetType().Name + " has no item template");
            return null;
        }
        var made = SceneObject.Instantiate(itemTemplate, ItemsPoolHolder.SceneObject);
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
        PrepareNewObject(trialObject);
        trialItemPool.Add(trialObject);
        if (resetNew)
            ResetItemObject(trialObject);
        return trialObject;
    }

    protected virtual void PrepareNewObject(BaseTrialObject trialObject) { }

    /// <summary>Without a template of its own the factory takes the resource <paramref name="path"/>, when that is a trial object.</summary>
    protected void TakeTemplateFrom(string path)
    {
        if (itemTemplate == null && Engine.Assets.Templates.IsRegistered(path) && Engine.Assets.Templates.Load(path) is { } loaded
            && loaded.GetComponent<TrialObject>() != null)
            itemTemplate = loaded;
    }

    /// <summary>Takes an object placed elsewhere into the pool and the running trial, where it stands.</summary>
    protected void AdoptObject(BaseTrialObject trialObject)
    {
        if (trialItemPool.Contains(trialObject))
            return;
        trialObject.factory = this;
        trialObject.SceneObject.AddOrGetComponent<EventDispatcher>();
        trialItemPool.Add(trialObject);
        if (!_activeTrialObjects.Contains(trialObject))
            _activeTrialObjects.Add(trialObject);
    }

    /// <summary>
    /// Taps on the object reach <paramref name="listener"/>, once, however often the object is reused; the listener a
    /// factory gave it for an earlier trial is replaced.
    /// </summary>
    public static void ListenForClicks(BaseTrialObject trialObject, GameEventListener<MouseClickedEvent>? listener)
    {
        if (listener == null)
            return;
        if (trialObject.clickListener != null)
            trialObject.SceneObject.RemoveEventListener(trialObject.clickListener);
        trialObject.SceneObject.RemoveEventListener(listener);
        trialObject.SceneObject.AddEventListener(listener);
        trialObject.clickListener = listener;
    }
}
