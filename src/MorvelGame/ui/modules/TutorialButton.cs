/*
 * Shows pointer copies at a button while it can be clicked and its prerequisite hint is done, and
 * records the hint in the player's progress on the first press. OnActivated drops a finished hint
 * or picks the clickable test; from then on UpdatePointers compares the wanted state with
 * tutorialObjectsActive every frame and acts only on a change. Becoming visible attaches a press
 * listener, and a press runs Close, which stores the key and removes the hint. TutorialSelection
 * is independent of this and only moves a pointer to a target.
 */
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>First-use hints, stored per player in the <see cref="ProgressID.playerTutorial"/> list.</summary>
public enum TutorialKey
{
    /// <summary>
    /// As a prerequisite, NONE means the hint waits for nothing. The numbers are what the progress
    /// list stores, so renumbering a key would change which hints count as done for existing
    /// players.
    /// </summary>
    NONE = 0,
    FirstColorUnlock = 1,
    FirstUsableAcquired = 2,
    FirstWearableAcquired = 4,
    PlayerInventory = 5,
    PlayerAvatarMenu = 6,
    Shop = 7,
    StickerBook = 8,
    ColorsButton = 9,
    TreasureChest = 10,
    StickerShop = 11,
    StickerBookNewPage = 12,
    LevelButton = 13,
    StreamButton = 14,
}

/// <summary>
/// Shows pointer objects beside a button until the child has pressed it once; a hint with a prerequisite waits
/// until that hint is done. Done hints are kept in the current player's progress values.
/// </summary>
public sealed class TutorialButton : Component
{
    public delegate bool ClickableDelegate();

    /// <summary>
    /// A test set from outside is used only if no EventDispatcher or Selectable is found under this
    /// object.
    /// </summary>
    public ClickableDelegate? isClickableMethod;
    public TutorialKey key;
    public TutorialKey prereqKey;
    public SceneObject?[] tutorialObjectTemplates = [];
    /// <summary>
    /// Null means the pointers have not been made yet; an empty array means the hint is closed and
    /// must not make any.
    /// </summary>
    public SceneObject?[]? tutorialObjectInstances;
    public bool locked;
    public PlayerProgress? progress;
    public bool tutorialObjectsActive;
    private EventDispatcher? dispatcher;
    private Button? button;
    private Toggle? toggle;
    private GameEventListener<MouseClickedEvent>? clickListener;
    private Action? buttonListener;
    private Action<bool>? toggleListener;
    private ProgressChangeEventType? progressListener;
    private bool listening;
    private bool missingTemplateLogged;

    protected override void OnCopied(IReferenceMap map)
    {
        // The copy gets its own template array, so editing one leaves the other alone, and null
        // instances make it build its own pointers.
        tutorialObjectTemplates = [.. tutorialObjectTemplates];
        tutorialObjectInstances = null;
    }

    public static bool IsDone(PlayerProgress progress, TutorialKey key) => progress.ListContains(ProgressID.playerTutorial, (int)key);

    protected override void OnStarted()
    {
        if (prereqKey == TutorialKey.NONE || PlayerHandler.CurrentPlayer?.progress is not { } values)
            return;
        progress = values;
        progressListener = _ => PrerequisiteMaybeDone();
        values.ProgressChangeEvent += progressListener;
        // The prerequisite may already be done, in which case no change event would come for it;
        // this check then unlocks the hint and unsubscribes at once.
        PrerequisiteMaybeDone();
    }

    private void PrerequisiteMaybeDone()
    {
        if (progress == null)
            return;
        // Runs on every progress change, whatever changed, and stops listening once the
        // prerequisite is in the list.
        locked = !IsDone(progress, prereqKey);
        if (!locked)
            Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (progressListener != null && progress != null)
            progress.ProgressChangeEvent -= progressListener;
        progressListener = null;
    }

    protected override void OnActivated()
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } values)
            return;
        progress = values;
        if (IsDone(values, key))
        {
            Destroy();
            return;
        }
        // Set before the first UpdatePointers call, so a waiting hint does not flash up for a
        // frame.
        locked = prereqKey != TutorialKey.NONE && !IsDone(values, prereqKey);
        ChooseClickableTest();
        UpdatePointers();
    }

    protected override void OnFrame() => UpdatePointers();

    protected override void OnRemoved()
    {
        StopListening();
        if (!core.Game.Exited)
            Unsubscribe();
    }

    /// <summary>
    /// An EventDispatcher wins over a Selectable, and either replaces a test set from outside. With
    /// none of the three, the test stays false and the pointers stay hidden.
    /// </summary>
    private void ChooseClickableTest()
    {
        dispatcher = FindDepthFirst<EventDispatcher>(SceneObject);
        if (dispatcher != null)
        {
            // The lambda captures a local, so the test stays tied to this dispatcher even if the
            // field changes.
            var found = dispatcher;
            isClickableMethod = () => found.IsAlive() && found.IsClickable();
            return;
        }
        if (FindDepthFirst<Selectable>(SceneObject) is { } selectable)
        {
            button = selectable as Button;
            toggle = selectable as Toggle;
            isClickableMethod = () => selectable.IsAlive() && selectable.IsInteractable();
            return;
        }
        if (isClickableMethod != null)
            return;
        Log.Warning(SceneObject.Name + " not clickable");
        isClickableMethod = static () => false;
    }

    /// <summary>
    /// Checks the object itself, then each child's whole subtree before the next child, so a match
    /// deep in the first child beats a direct second child.
    /// </summary>
    private static T? FindDepthFirst<T>(SceneObject o) where T : class
    {
        if (o.GetComponent<T>() is { } own)
            return own;
        for (var i = 0; i < o.Transform.ChildCount; i++)
            if (FindDepthFirst<T>(o.Transform.GetChild(i).SceneObject) is { } found)
                return found;
        return null;
    }

    private void UpdatePointers()
    {
        // These exception types are logged, so a broken clickable test or pointer does not escape
        // into the frame loop; other types pass through.
        try
        {
            var shown = (isClickableMethod?.Invoke() ?? false) && !locked;
            if (shown == tutorialObjectsActive)
                return;
            tutorialObjectsActive = shown;
            if (shown)
                StartListening();
            else
                StopListening();
            // Pointers are made at the first showing and afterwards only switched on and off.
            if (shown && tutorialObjectInstances == null)
                MakePointers();
            foreach (var o in tutorialObjectInstances ?? [])
                o?.SetActive(shown);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Log.Exception(e, "Tutorial hint " + key + " could not update its pointers");
        }
    }

    private void MakePointers()
    {
        // Slots match the template indexes; a missing template leaves its slot null, which is why
        // later loops use a null check.
        tutorialObjectInstances = new SceneObject?[tutorialObjectTemplates.Length];
        for (var i = 0; i < tutorialObjectTemplates.Length; i++)
        {
            if (tutorialObjectTemplates[i] is not { } template)
            {
                if (!missingTemplateLogged)
                {
                    missingTemplateLogged = true;
                    Log.Warning("Tutorial hint " + key + " on " + SceneObject.Name + " has no pointer template; nothing is shown");
                }
                continue;
            }
            var copy = SceneObject.Instantiate(template, SceneObject, keepWorld: false);
            copy.Name = template.Name;
            tutorialObjectInstances[i] = copy;
        }
    }

    private void StartListening()
    {
        if (listening)
            return;
        listening = true;
        // Uses the same order as ChooseClickableTest, so presses come from the control that is
        // being tested. The cached delegates let StopListening remove exactly what was added.
        if (dispatcher.IsAlive())
            dispatcher!.SceneObject.AddEventListener(clickListener ??= _ => Pressed());
        else if (button.IsAlive())
            button!.OnClick.AddListener(buttonListener ??= Pressed);
        else if (toggle.IsAlive())
            toggle!.OnValueChanged.AddListener(toggleListener ??= on => { if (on) Pressed(); });
    }

    private void StopListening()
    {
        if (!listening)
            return;
        listening = false;
        if (dispatcher.IsAlive() && clickListener != null)
            dispatcher!.SceneObject.RemoveEventListener(clickListener);
        else if (button.IsAlive() && buttonListener != null)
            button!.OnClick.RemoveListener(buttonListener);
        else if (toggle.IsAlive() && toggleListener != null)
            toggle!.OnValueChanged.RemoveListener(toggleListener);
    }

    private void Pressed()
    {
        // Detached before closing, so a second press cannot run Close again.
        StopListening();
        Close();
    }

    /// <summary>Takes the hint away unseen (its button now suggests something else); it is not marked done.</summary>
    public void Withdraw()
    {
        StopListening();
        foreach (var o in tutorialObjectInstances ?? [])
            o?.Destroy();
        // Empty rather than null, so an UpdatePointers call that still comes before removal finds
        // nothing to build.
        tutorialObjectInstances = [];
        Destroy();
    }

    public void Close()
    {
        // Unique keeps the key from being listed twice. Hints that have this key as prerequisite
        // test the same list.
        PlayerHandler.CurrentPlayer?.progress?.AddToList(ProgressID.playerTutorial, (int)key, unique: true);
        foreach (var o in tutorialObjectInstances ?? [])
            o?.Destroy();
        tutorialObjectInstances = [];
        Destroy();
    }
}

/// <summary>A small pointer that glides to its target and then shows its pointer object.</summary>
public sealed class TutorialSelection : Component
{
    public Transform? target;
    public float moveTime;
    public SceneObject? pointer;

    protected override void OnStarted()
    {
        // Without a target nothing moves, and the pointer is not activated from here.
        if (target == null)
            return;
        var tweens = MotionServices.Of(Host).Tweens;
        // A sibling target is reached in the parent's own space, so a layout that moves them both later cannot misplace it.
        var move = target.Parent == Transform.Parent ? tweens.MoveLocal(Transform, target.LocalPosition, moveTime) : tweens.Move(Transform, target.Position, moveTime);
        // The pointer object appears only once the move has completed.
        move.OnComplete(() => pointer?.SetActive(true));
    }
}
