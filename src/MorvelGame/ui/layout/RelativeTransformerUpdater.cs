/*
 * Collects relayout requests and serves them together in the late frame. A registered transformer
 * raises requiresUpdate through its change event, and so do resolution changes and Invalidate.
 * OnLateFrame calls UpdateLayout, which clears the flag before a pass and reads it afterwards, so
 * a change reported during the pass asks for another one. The static methods reach the current
 * updater through the instance slot, which the Instance getter fills on demand.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// Runs the scene's relative transformers after the frame: scalers, then positioners, pass after pass until one
/// changes nothing (at most <see cref="MAX_PASSES"/>). A pass that changed a scaler restarts before the positioners.
/// </summary>
public sealed class RelativeTransformerUpdater : Component
{
    public const string OBJECT_NAME = "RelativeTransformerUpdater";
    public const int MAX_PASSES = 99;

    private static readonly StaticSlot<RelativeTransformerUpdater?> instanceSlot = new();
    private static ref RelativeTransformerUpdater? instance => ref instanceSlot.Value;
    private readonly List<RelativeScaler> transformerRescalers = [];
    private readonly List<RelativePositioner> transformerPositioners = [];
    private bool requiresUpdate = true;
    private DefaultDelegate? resolutionListener;
    private RelativeTransformerChangedHandler? changedHandler;

    public static RelativeTransformerUpdater Instance
    {
        get
        {
            if (instance.IsAlive() && instance!.Host == EngineHost.CurrentOrNull)
                return instance;
            if (Game.Exited)
                throw new InvalidOperationException("Trying to instantiate " + nameof(RelativeTransformerUpdater) + " after game has exited");
            var holder = SceneObject.Find(OBJECT_NAME) ?? new SceneObject(OBJECT_NAME);
            instance = holder.GetComponent<RelativeTransformerUpdater>() ?? holder.AddComponent<RelativeTransformerUpdater>();
            return instance;
        }
    }

    public bool RequiresUpdate => requiresUpdate;
    public int TransformerCount => transformerRescalers.Count + transformerPositioners.Count;

    protected override void OnCreated()
    {
        // Fills the slot only when it is empty; a reference left by a dead updater or another host
        // is replaced in the Instance getter.
        instance ??= this;
        // Must be set before the first Register, because adding a null handler does nothing and
        // that transformer's changes would go unheard.
        changedHandler = HandleRelativeTransformerChanged;
    }

    protected override void OnStarted()
    {
        resolutionListener = Invalidate;
        ResolutionChange.Instance.AttachListener(resolutionListener, callImmediately: true);
    }

    protected override void OnRemoved()
    {
        if (instance == this)
            instance = null;
        // The listener is null when the updater is removed before it started.
        if (resolutionListener != null && !Game.Exited)
            ResolutionChange.DetachListener(resolutionListener);
    }

    public void Register(RelativeTransformerBase transformer)
    {
        switch (transformer)
        {
            // A transformer already listed falls through to the default case, so its change event
            // is not hooked twice.
            case RelativeScaler scaler when !transformerRescalers.Contains(scaler):
                transformerRescalers.Add(scaler);
                break;
            case RelativePositioner positioner when !transformerPositioners.Contains(positioner):
                transformerPositioners.Add(positioner);
                break;
            default:
                return;
        }
        transformer.ChangedListeners += changedHandler;
        requiresUpdate = true;
    }

    public static void Unregister(RelativeTransformerBase? transformer)
    {
        // Reads the slot and not Instance, so that unregistering during teardown does not create a
        // new updater.
        if (!instance.IsAlive() || transformer == null)
            return;
        var removed = transformer switch
        {
            RelativeScaler scaler => instance!.transformerRescalers.Remove(scaler),
            RelativePositioner positioner => instance!.transformerPositioners.Remove(positioner),
            _ => false,
        };
        if (!removed)
            return;
        transformer.ChangedListeners -= instance!.changedHandler;
        instance.requiresUpdate = true;
    }

    public static void UpdateTransformer(RelativeTransformerBase? transformer)
    {
        // Disabled transformers keep their place in the list and are only passed over.
        if (transformer.IsAlive() && transformer!.Enabled)
            transformer.OrderedBaseUpdate();
    }

    public void Invalidate() => requiresUpdate = true;

    public void HandleRelativeTransformerChanged(RelativeTransformerBase sender) => requiresUpdate = true;

    public void HandleResolutionChanged() => requiresUpdate = true;

    protected override void OnLateFrame() => UpdateLayout();

    /// <summary>One frame's relayout; false when it gave up after <see cref="MAX_PASSES"/> unstable passes.</summary>
    public bool UpdateLayout()
    {
        if (!requiresUpdate)
            return true;
        for (var pass = 0; pass < MAX_PASSES; pass++)
        {
            // Cleared before the work, not after it, or a change reported during this pass would
            // be lost.
            requiresUpdate = false;
            for (var i = 0; i < transformerRescalers.Count; i++)
                UpdateTransformer(transformerRescalers[i]);
            // Positions depend on sizes, so positioners wait for a pass in which no change was
            // reported. For example, a scaler changes in pass 1, a positioner in pass 2, and a
            // quiet pass 3 returns true.
            if (requiresUpdate)
                continue;
            for (var i = 0; i < transformerPositioners.Count; i++)
                UpdateTransformer(transformerPositioners[i]);
            if (!requiresUpdate)
                return true;
        }
        // The flag is still set here, so the next late frame tries again.
        Log.Error("Too many updates on relative updater!");
        return false;
    }
}
