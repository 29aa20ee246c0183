/*
 * Shows one progress dialog that callers can update from any thread. ShowProgressDialog reuses or
 * creates the instance and leaves its title, progress and item in pending fields; OnFrame takes
 * them on the main thread and writes them to the first bar. The item list is guarded by a lock on
 * the list itself, and closing or cancelling is queued on the dispatcher. While the object is
 * active it blocks the other buttons and takes the back key, and OnDeactivated undoes both.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>One bar view of the progress dialog.</summary>
public sealed class ProgressBarUI : Component
{
    /// <summary>
    /// Each part may be missing from a bar's layout; Show skips the ones that are null.
    /// </summary>
    public Text? title;
    public Slider? slider;
    public Text? sliderProgressText;
    public SceneObject? inderterminateProgressIcon;
    public Text? inderterminateProgressText;

}

/// <summary>
/// The one shared progress dialog above every menu: a title, a bar or a spinner and an optional stop button. It is
/// no menu of the stack; any thread may close it or hand it news, which the next frame shows.
/// </summary>
public sealed class ProgressDialogUI : Component
{
    public const string OBJECT_TEMPLATE_NAME = "ProgressDialogCanvas";
    /// <summary>
    /// ShowProgressDialog uses this one name, so showing again replaces the listed item instead of
    /// adding a second.
    /// </summary>
    public const string ITEM_NAME = "ProgressDialog";

    /// <summary>One named progress item.</summary>
    public sealed class ProgressParams
    {
        public string name;
        public bool indeterminate;
        public float maxSteps;
        public float currentStep;
        public string? progressText;
        public bool showPercentage;
        public bool allowCancel;
        /// <summary>
        /// Asks for removal: OnFrame drops a listed item with this flag at the start of its next
        /// pass.
        /// </summary>
        public bool hide;

        public ProgressParams(string name, float currentProgress, float maxSteps, bool showPercentage, string? progressText)
        {
            this.name = name;
            currentStep = currentProgress;
            this.maxSteps = maxSteps;
            this.showPercentage = showPercentage;
            this.progressText = progressText;
            // No positive step count means there is nothing to measure against: 0 steps gives an
            // indeterminate item, 1 step a measured one.
            indeterminate = maxSteps <= 0;
        }
    }

    /// <summary>
    /// The list is also its own lock; take it before reading or changing the items.
    /// </summary>
    private static readonly StaticSlot<List<ProgressParams>> progressItemsSlot = new(() => []);
    private static List<ProgressParams> progressItems => progressItemsSlot.Value;
    public List<ProgressBarUI> bars = [];
    /// <summary>
    /// Set when an item is added or removed, so that OnFrame fits the bars on the main thread.
    /// </summary>
    private bool updateSize;
    public SceneObject? progressBarObjectTemplate;
    public Button? stopButton;
    public bool allowCancel;
    public DefaultDelegate? cancelListener;
    public CanvasGroup? canvasGroup;
    private static readonly StaticSlot<ProgressDialogUI?> dialogInstanceSlot = new();
    private static ref ProgressDialogUI? dialogInstance => ref dialogInstanceSlot.Value;
    /// <summary>
    /// This and the two fields below each hold the latest news for OnFrame, with null meaning none.
    /// Two updates between frames leave just the second.
    /// </summary>
    private string? newTitle;
    private ProgressUpdate? updatedProgress;
    private ProgressParams? updatedParams;
    private MainThreadDispatcher? dispatcher;
    private EscapeHandler? escapeHandler;
    /// <summary>
    /// Remembers that this dialog has disabled the other buttons, so that OnDeactivated releases
    /// them just when OnActivated took them.
    /// </summary>
    private bool holdsRequest;

    public bool Disabled { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        // A new list pointing at the copy's own bars; sharing the list would let the copy draw
        // into the template. The listener is dropped below because it belongs to whoever set it.
        bars = [.. bars.Select(b => map.Map(b)!)];
        progressBarObjectTemplate = map.Map(progressBarObjectTemplate);
        stopButton = map.Map(stopButton);
        canvasGroup = map.Map(canvasGroup);
        cancelListener = null;
    }

    /// <summary>The items, copied under their lock.</summary>
    public static IReadOnlyList<ProgressParams> Items
    {
        get
        {
            lock (progressItems)
                return [.. progressItems];
        }
    }

    /// <summary>
    /// A dialog that is removed or belongs to another host counts as none, so ShowProgressDialog
    /// then makes a new one.
    /// </summary>
    public static ProgressDialogUI? Instance => dialogInstance.IsAlive() && dialogInstance.Host == EngineHost.CurrentOrNull ? dialogInstance : null;

    /// <summary>
    /// Goes by the active object, so a dialog made transparent by HideDialog still counts as
    /// visible.
    /// </summary>
    public static bool progressDialogVisible => Instance is { } d && d.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Returns null when no game runs or the template can't be made, so callers must allow for
    /// that. The texts appear with the next OnFrame, not on return.
    /// </summary>
    public static ProgressDialogUI? ShowProgressDialog(string title, bool indeterminate, bool allowCancel)
    {
        // The item stays measured even for a spinner; what the bar shows comes from the update,
        // which carries the caller's indeterminate flag.
        var item = new ProgressParams(ITEM_NAME, 0f, 1f, true, null) { indeterminate = false };
        var update = new ProgressUpdate(title, null!, 0f, indeterminate, allowCancel);
        if (EngineHost.CurrentOrNull == null)
        {
            Engine.Core.Log.Warning("Progress dialog not shown without a running game: " + title);
            return null;
        }
        var dialog = Instance;
        if (dialog == null)
        {
            if (TemplateCopies.InstantiateUi(OBJECT_TEMPLATE_NAME) is not { } made)
                return null;
            dialog = made.GetComponentInChildren<ProgressDialogUI>(true);
            if (dialog == null)
            {
                Engine.Core.Log.Error("Progress dialog template " + OBJECT_TEMPLATE_NAME + " has no ProgressDialogUI");
                return null;
            }
        }
        else
            dialog.SceneObject.SetActive(true);
        dialog.SetParams(item);
        dialog.UpdateProgress(update);
        dialog.allowCancel = allowCancel;
        dialog.Transform.SetAsLastSibling();
        return dialog;
    }

    /// <summary>Any thread: the main thread hides the dialog at its next frame.</summary>
    public static void CloseProgressDialog()
    {
        // Captured here, so the queued action hides this very dialog even if another takes the
        // slot before it runs.
        var dialog = dialogInstance;
        if (dialog?.dispatcher is not { } queue)
            return;
        queue.Enqueue(() =>
        {
            if (dialog.IsAlive())
                dialog.SceneObject.SetActive(false);
        });
    }

    /// <summary>Hides the dialog without closing it: it still swallows the back key and freezes the buttons.</summary>
    public static void HideDialog() => SetShown(false);

    public static void RestoreDialog() => SetShown(true);

    private static void SetShown(bool shown)
    {
        if (Instance?.canvasGroup is not { } group)
            return;
        // The three go together: invisible, letting clicks through, and not interactable, which
        // OnFrame reads as leaving the keyboard focus alone. The object stays active, so
        // OnDeactivated doesn't run.
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
    }

    /// <summary>
    /// True marks the key as handled, so it goes no further.
    /// </summary>
    public static bool OnEscPressed() => true;

    /// <summary>
    /// The exchange swaps the whole reference at once, so OnFrame on another thread sees either the
    /// old object or the new one.
    /// </summary>
    public void SetParams(ProgressParams item) => Interlocked.Exchange(ref updatedParams, item);

    public void UpdateProgress(ProgressUpdate update) => Interlocked.Exchange(ref updatedProgress, update);

    public void UpdateTitle(string title) => Interlocked.Exchange(ref newTitle, title);

    protected override void OnCreated()
    {
        dialogInstance = this;
        dispatcher = Host.Dispatcher;
        stopButton?.OnClick.AddListener(Cancel);
    }

    protected override void OnRemoved()
    {
        // Clears the slot just if it is still this dialog's, so a late removal can't wipe out a
        // newer one.
        if (dialogInstance == this)
            dialogInstance = null;
    }

    protected override void OnActivated()
    {
        // Must be reset here, or OnLateFrame would hide the dialog again in the frame it was
        // shown.
        Disabled = false;
        if (bars.Count == 0)
            SceneObject.GetComponentsInChildren(bars);
        if (!holdsRequest)
        {
            GUIHandler.DisabledUIObjects = true;
            holdsRequest = true;
        }
        // The delegate is kept in a field so that OnDeactivated removes the same one, and
        // reactivation reuses it.
        GInput.OnEscapePressedEvent += escapeHandler ??= OnEscPressed;
    }

    protected override void OnDeactivated()
    {
        if (holdsRequest)
        {
            GUIHandler.DisabledUIObjects = false;
            holdsRequest = false;
        }
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
    }

    protected override void OnFrame()
    {
        lock (progressItems)
        {
            // Runs backwards because RemoveItem shortens the list; going forwards would skip the
            // item after a removed one.
            for (var i = progressItems.Count - 1; i >= 0; i--)
                if (progressItems[i].hide)
                    RemoveItem(progressItems[i]);
        }
        if (updateSize)
            UpdateSize();
        if (Interlocked.Exchange(ref newTitle, null) is { } title && bars.Count > 0)
            bars[0].title?.Value = title;
        // Comes after the title, so when both are waiting the update's own title wins.
        if (Interlocked.Exchange(ref updatedProgress, null) is { } update && bars.Count > 0)
            Show(bars[0], update);
        if (Interlocked.Exchange(ref updatedParams, null) is { } item)
        {
            lock (progressItems)
            {
                // Matches by name: a known item is replaced in place and the count stays, an
                // unknown one is added unless it is already marked hidden.
                var index = progressItems.FindIndex(p => p.name == item.name);
                if (index >= 0)
                    progressItems[index] = item;
                else if (!item.hide)
                {
                    progressItems.Add(item);
                    updateSize = true;
                }
            }
        }
        // Repeated every frame so that a handler registered after the dialog opened doesn't get
        // the back key first.
        if (escapeHandler != null)
            GInput.SendEscapeHandlerToTop(escapeHandler);
        // While it waits, Return must not press the control behind it again (a second registration, say); a dialog put
        // in front of it (hidden, or a menu) keeps its own focus.
        if (canvasGroup is not { Interactable: false } && !(MenuManager.IsInitialized && MenuManager.Instance!.InMenus()))
            MenuManager.KeepKeyboardFocusIn(SceneObject);
    }

    private void Show(ProgressBarUI bar, ProgressUpdate update)
    {
        bar.title?.Value = update.title;
        bar.sliderProgressText?.Value = update.sliderText ?? "";
        bar.inderterminateProgressText?.Value = update.sliderText ?? "";
        if (bar.slider != null)
        {
            bar.slider.Value = update.progress;
            // Bar and spinner exclude each other: an indeterminate update hides the slider and
            // shows the icon and its text, a measured one does the reverse.
            bar.slider.SceneObject.SetActive(!update.indeterminate);
        }
        bar.inderterminateProgressIcon?.SetActive(update.indeterminate);
        bar.inderterminateProgressText?.SceneObject.SetActive(update.indeterminate);
        stopButton?.SceneObject.SetActive(update.allowCancel);
    }

    protected override void OnLateFrame()
    {
        // Runs after OnFrame, so removing the last item there hides the dialog in the same frame.
        if (Disabled)
            SceneObject.SetActive(false);
    }

    public void HideBar(ProgressParams item)
    {
        lock (progressItems)
            RemoveItem(item);
    }

    /// <summary>
    /// The caller must hold the lock on the items. An empty list afterwards marks the dialog for
    /// hiding.
    /// </summary>
    private void RemoveItem(ProgressParams item)
    {
        progressItems.Remove(item);
        if (progressItems.Count == 0)
            Disabled = true;
        updateSize = true;
    }

    public void HideAll()
    {
        lock (progressItems)
            progressItems.Clear();
        Disabled = true;
    }

    /// <summary>Fits the bar views to the items, adding at most one per call.</summary>
    public void UpdateSize()
    {
        int count;
        lock (progressItems)
            count = progressItems.Count;
        // With one item and three bars, the second and third are hidden. With three items and one
        // bar, a single bar is made now and another needs a further call.
        for (var i = count; i < bars.Count; i++)
            bars[i].SceneObject.SetActive(false);
        if (bars.Count >= count || progressBarObjectTemplate == null)
            return;
        var made = SceneObject.Instantiate(progressBarObjectTemplate, SceneObject);
        if (made.GetComponent<ProgressBarUI>() is { } bar)
            bars.Add(bar);
    }

    /// <summary>The stop button: the main thread hides the dialog, then tells the listener.</summary>
    public void Cancel()
    {
        // Falls back to the host's dispatcher if OnCreated hasn't stored one yet.
        var queue = dispatcher ?? Host.Dispatcher;
        queue.Enqueue(() =>
        {
            if (this.IsAlive())
                SceneObject.SetActive(false);
            // Outside the alive check, so the listener hears of the stop even if the dialog was
            // removed meanwhile. Hiding first lets it open the dialog again without that being
            // undone.
            cancelListener?.Invoke();
        });
    }

}
