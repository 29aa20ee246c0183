/*
 * Coordinates who may receive UI input, mostly through static state shared by the whole process.
 * Disable requests raise and lower a counter, and the tagged buttons are rewritten from it on each
 * change. Modal objects are kept in a separate list: the first one to begin switches off the
 * registered raycasters and GInput, and the last one to end switches them back on, so each begin
 * needs its end. Canvas groups are handled apart from both, as a snapshot that the caller holds
 * and hands back. The two small components work per object: one stores and restores interactable
 * flags around a pause, the other toggles objects on a timer.
 */
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

public delegate void ClickedOutsideModalObject();

/// <summary>
/// The UI holder's coordinator: the counter of UI-disable requests applied to the tagged buttons, the modal objects
/// that switch input off while open, and the saved state of a scene's UI groups. All state is process-wide.
/// </summary>
public sealed class GUIHandler : Component
{
    public const string BUTTON_TAG = "MorvelButton";
    public const string NEW_BUTTON_TAG = "MorvelButton_New";
    public const string UI_HOLDER_TAG = "UI Holder";
    public const string UI_HOLDER_NAME = "UI Holder";
    public const string LEVEL_UI_HOLDER_NAME = "Level UI Holder";
    public const string TEMPLATE = "GUI/GuiHandler";
    public const string OBJECT_NAME = "GUIHandler";

    private static readonly StaticSlot<int> uiStackSlot = new();
    /// <summary>
    /// Returns a ref, so an assignment or increment through the property writes the slot itself and
    /// not a copy.
    /// </summary>
    private static ref int uiStack => ref uiStackSlot.Value;
    private static readonly StaticSlot<ClickedOutsideModalObject?> ClickedOutsideModalListenersSlot = new();
    private static ref ClickedOutsideModalObject? ClickedOutsideModalListeners => ref ClickedOutsideModalListenersSlot.Value;
    private static readonly StaticSlot<List<SceneObject>> modalObjectsSlot = new(() => []);
    private static List<SceneObject> modalObjects => modalObjectsSlot.Value;
    private static readonly StaticSlot<int> modalObjectStackSlot = new();
    private static ref int modalObjectStack => ref modalObjectStackSlot.Value;
    private static readonly StaticSlot<List<StoredRayCaster>> raycastersSlot = new(() => []);
    private static List<StoredRayCaster> raycasters => raycastersSlot.Value;
    private static readonly StaticSlot<GUIHandler?> instanceSlot = new();
    private static ref GUIHandler? instance => ref instanceSlot.Value;
    /// <summary>
    /// Scratch list for the tag searches, emptied after each pass so that it holds no scene objects
    /// between calls.
    /// </summary>
    private static readonly StaticSlot<List<SceneObject>> taggedSlot = new(() => []);
    private static List<SceneObject> tagged => taggedSlot.Value;

    public sealed class StoredRayCaster(BaseRaycaster rayCaster)
    {
        public BaseRaycaster rayCaster = rayCaster;
        public bool wasEnabled;
    }

    public readonly record struct StoredCanvas(CanvasGroup canvasGroup, bool wasInteractable, bool wasBlocking, float alpha);

    public static int UIStack => uiStack;

    /// <summary>
    /// Not a plain flag: setting true adds one request and setting false takes one back, so each
    /// true needs one matching false. Reading it tells whether any request is still held.
    /// </summary>
    public static bool DisabledUIObjects
    {
        get => uiStack > 0;
        set => SetUIObjectsEnabled(value);
    }

    private static void SetUIObjectsEnabled(bool value)
    {
        // Clamped at zero, so a surplus false cannot cancel a later request. For example true,
        // true, false leaves 1 and the buttons stay disabled; another false gives 0 and enables
        // them, and a further one stays at 0.
        uiStack = Math.Max(uiStack + (value ? 1 : -1), 0);
        SetGUIButtonsDisabled(uiStack > 0);
    }

    /// <summary>Applies a state to the active tagged buttons without touching the counter.</summary>
    public static void SetGUIButtonsDisabled(bool disabled)
    {
        if (EngineHost.CurrentOrNull == null)
            return;
        SceneObject.FindAllWithTag(NEW_BUTTON_TAG, tagged);
        // Buttons with the new tag are switched through a CanvasGroup, which is added when
        // missing; those with the older tag go through SetClickable instead.
        foreach (var o in tagged)
            o.AddOrGetComponent<CanvasGroup>().Interactable = !disabled;
        tagged.Clear();
        SceneObject.FindAllWithTag(BUTTON_TAG, tagged);
        foreach (var o in tagged)
            o.SetClickable(!disabled);
        tagged.Clear();
    }

    public static SceneObject? FindUIHolder()
    {
        // Tries the tag first and falls back to the two object names in turn. A missing holder is
        // logged and returned as null, so callers must check.
        var holder = SceneObject.FindWithTag(UI_HOLDER_TAG) ?? SceneObject.Find(UI_HOLDER_NAME) ?? SceneObject.Find(LEVEL_UI_HOLDER_NAME);
        if (holder == null)
            Engine.Core.Log.Error("UI Holder not found");
        return holder;
    }

    public static SceneObject? CurrentModalObject
    {
        get => modalObjects.Count > 0 ? modalObjects[^1] : null;
        // Assigning an object begins its modal state on top of those already held. Assigning null
        // ends only the newest one, so with A and B held, null ends B and A becomes current again.
        set
        {
            if (value != null)
                BeginModalObject(value);
            else if (CurrentModalObject is { } newest)
                EndModalObject(newest);
        }
    }

    public static bool HasModalObject => modalObjectStack > 0;

    public static void BeginModalObject(SceneObject obj)
    {
        // An object already held is not counted twice, which keeps one EndModalObject enough to
        // release it.
        if (modalObjects.Contains(obj))
            return;
        modalObjects.Add(obj);
        modalObjectStack++;
        // Only the step from 0 to 1 switches input off. A second modal object would find the
        // raycasters already disabled and has nothing to record.
        if (modalObjectStack != 1)
            return;
        foreach (var stored in raycasters)
        {
            // Only raycasters that are enabled now are marked, so one that was already off is not
            // switched on when the modal state ends.
            if (stored.rayCaster.IsAlive() && stored.rayCaster.Enabled)
            {
                stored.wasEnabled = true;
                stored.rayCaster.Enabled = false;
            }
        }
        GInput.inputEnabled = false;
    }

    /// <summary>Ends <paramref name="obj"/>'s modal state (nothing when it is not held); input returns when the last one ends.</summary>
    public static void EndModalObject(SceneObject obj)
    {
        // Objects may end in any order. With A and B held, ending A leaves a count of 1 and input
        // stays off until B ends too.
        if (!modalObjects.Remove(obj))
            return;
        modalObjectStack = Math.Max(0, modalObjectStack - 1);
        if (modalObjectStack > 0)
            return;
        // Raycasters come back only when a UI holder is found, and those destroyed in the meantime
        // are skipped; GInput is switched on in either case.
        if (FindUIHolder() != null)
            foreach (var stored in raycasters)
                if (stored.rayCaster.IsAlive() && stored.wasEnabled)
                    stored.rayCaster.Enabled = true;
        GInput.inputEnabled = true;
    }

    public static void AddClickedOutsideModalListener(ClickedOutsideModalObject listener) =>
        ClickedOutsideModalListeners = DelegateHelperOnce(ClickedOutsideModalListeners, listener);

    public static void RemoveClickedOutsideModalListener(ClickedOutsideModalObject listener) => ClickedOutsideModalListeners -= listener;

    public static void NotifyModalObjectListeners() => ClickedOutsideModalListeners?.Invoke();

    /// <summary>
    /// Returns the list unchanged when it already holds an equal delegate, so a listener added
    /// twice is called once per notification and one removal is enough.
    /// </summary>
    private static ClickedOutsideModalObject DelegateHelperOnce(ClickedOutsideModalObject? list, ClickedOutsideModalObject listener) =>
        list != null && list.GetInvocationList().Contains(listener) ? list : list + listener;

    public static void RegisterRaycaster(BaseRaycaster rayCaster)
    {
        if (!raycasters.Exists(r => r.rayCaster == rayCaster))
            raycasters.Add(new StoredRayCaster(rayCaster));
    }

    /// <summary>Drops the modal part before the next scene loads; the disable counter and the input switch stay.</summary>
    public static void ResetStacks()
    {
        raycasters.Clear();
        modalObjects.Clear();
        modalObjectStack = 0;
    }

    /// <summary>
    /// Blocks the canvas groups found in the scene and returns their earlier values. Nothing is
    /// kept here, so the caller must hold the array and pass it to RestoreCanvases.
    /// </summary>
    public static StoredCanvas[] DisableCanvases(bool makeInvisible)
    {
        var groups = new List<CanvasGroup>();
        SceneObject.FindObjectsOfType(groups);
        var stored = new StoredCanvas[groups.Count];
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            // The values are read before the writes below; alpha is recorded even when it is not
            // changed, because RestoreCanvases writes it back regardless.
            stored[i] = new StoredCanvas(g, g.Interactable, g.BlocksRaycasts, g.Alpha);
            if (makeInvisible)
                g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        }
        return stored;
    }

    public static void RestoreCanvases(StoredCanvas[] canvases)
    {
        foreach (var c in canvases)
        {
            if (!c.canvasGroup.IsAlive())
                continue;
            c.canvasGroup.Alpha = c.alpha;
            c.canvasGroup.BlocksRaycasts = c.wasBlocking;
            c.canvasGroup.Interactable = c.wasInteractable;
        }
    }

    public static GUIHandler? Instance
    {
        get
        {
            // An instance that belongs to another host counts as missing, and the lookup starts
            // again in the current one.
            if (instance.IsAlive() && instance!.Host == EngineHost.CurrentOrNull)
                return instance;
            instance = SceneObject.Find(OBJECT_NAME)?.GetComponent<GUIHandler>();
            if (instance != null)
                return instance;
            // Nothing was found by name, so the object is built from the template, or as a bare
            // object when the template does not load. It is then given OBJECT_NAME, which is what
            // the search above looks for.
            var template = Templates.Load(TEMPLATE);
            var holder = template != null ? SceneObject.Instantiate(template, Game.PersistentObject) : new SceneObject(OBJECT_NAME, Game.PersistentObject);
            holder.Name = OBJECT_NAME;
            instance = holder.AddOrGetComponent<GUIHandler>();
            return instance;
        }
    }

}

/// <summary>Makes chosen UI elements non-interactable while the game is paused (or on request).</summary>
public sealed class DisableUI : Component
{
    /// <summary>
    /// Keyed by reference, so canvas groups and selectables share one dictionary and equality
    /// defined on the elements plays no part.
    /// </summary>
    private readonly Dictionary<object, bool> interactableValues = new(ReferenceEqualityComparer.Instance);
    public CanvasGroup[] canvasGroups = [];
    public Selectable[] selectables = [];
    public bool disableOnPause;
    private Game.PauseDelegate? listener;

    public bool processing { get; private set; }

    protected override void OnCopied(IReferenceMap map)
    {
        // Builds new arrays from the mapped references, so the copy does not share its arrays with
        // the component it was copied from.
        canvasGroups = [.. canvasGroups.Select(g => map.Map(g)!)];
        selectables = [.. selectables.Select(s => map.Map(s)!)];
    }

    protected override void OnStarted()
    {
        // The delegate is stored as it is subscribed, so OnRemoved can take off exactly this one
        // and can tell whether a subscription was made at all.
        if (disableOnPause && Game.Instance is { } game)
            game.PauseEvent += listener = PauseListener;
    }

    protected override void OnRemoved()
    {
        if (disableOnPause && !Game.Exited && listener != null && Game.Instance is { } game)
            game.PauseEvent -= listener;
    }

    public void PauseListener(bool paused, PauseCause cause) => SetUIEnabled(!paused);

    /// <summary>
    /// Disabling records each element's flag before clearing it; enabling puts the recorded flags
    /// back, so an element that was already off before the pause stays off after it.
    /// </summary>
    public void SetUIEnabled(bool enabled)
    {
        if (!enabled)
        {
            processing = true;
            interactableValues.Clear();
            foreach (var g in canvasGroups)
            {
                interactableValues[g] = g.Interactable;
                g.Interactable = false;
            }
            foreach (var s in selectables)
            {
                interactableValues[s] = s.Interactable;
                s.Interactable = false;
            }
            return;
        }
        processing = false;
        // Elements without a recorded value are left alone, so enabling without an earlier disable
        // changes nothing.
        foreach (var g in canvasGroups)
            if (interactableValues.TryGetValue(g, out var v))
                g.Interactable = v;
        foreach (var s in selectables)
            if (interactableValues.TryGetValue(s, out var v))
                s.Interactable = v;
        interactableValues.Clear();
    }
}

/// <summary>Flips its objects on and off every <see cref="interval"/> seconds of game time.</summary>
public sealed class Blink : Component
{
    public SceneObject[] objects = [];
    public float interval = 1f;
    public float timer;

    protected override void OnCopied(IReferenceMap map) => objects = [.. objects.Select(o => map.Map(o)!)];

    protected override void OnActivated()
    {
        // A blink starts with the objects visible and a full interval ahead, whatever state the
        // last run ended in.
        SetObjectsActive(true);
        timer = 0f;
    }

    protected override void OnDeactivated()
    {
        if (!Game.Exited)
            SetObjectsActive(false);
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer < interval)
            return;
        ToggleObjects();
        // Restarts from zero and drops the overshoot. With an interval of 1 and frames of 0.4
        // seconds, the toggle comes at 1.2 and the next one 1.2 seconds later.
        timer = 0f;
    }

    public void ToggleObjects()
    {
        // Each object is flipped from its own state, so objects that start out opposite keep
        // alternating.
        foreach (var o in objects)
            if (o.IsAlive())
                o.SetActive(!o.ActiveSelf);
    }

    public void SetObjectsActive(bool active)
    {
        foreach (var o in objects)
            if (o.IsAlive())
                o.SetActive(active);
    }
}
