using System.Collections;
using Engine.Input;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="Core.SceneObject"/>. Override the callbacks you need; all are empty by default.
/// <para>Lifecycle: <c>OnCreated</c> once, when the object is first active in a running scene (even if the component is
/// disabled); <c>OnActivated</c>/<c>OnDeactivated</c> whenever the component becomes active and enabled or stops being so;
/// <c>OnStarted</c> once, at the start stage of the first frame where it is active and enabled; then <c>OnPhysicsStep</c>,
/// <c>OnFrame</c>, <c>OnLateFrame</c> every frame while active and enabled; <c>OnRemoved</c> when destroyed or its scene
/// unloads (only when <c>OnCreated</c> ran).</para>
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    internal bool created;
    internal bool activated;
    internal bool started;
    internal bool removed;
    internal bool pendingStart;
    internal int liveIndex = -1;
    internal List<Routine>? routines;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("Component is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;
    public EngineHost Host => SceneObject.Host;
    public Time Time => SceneObject.Host.Time;
    public InputState Input => SceneObject.Host.Input;

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    /// <summary>True once the component was destroyed or its object was.</summary>
    public bool IsDestroyed => removed || owner is null || owner.IsDestroyed;

    /// <summary>A disabled component keeps its place but gets no frame callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (owner is not null && !removed)
                owner.Host.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !removed && owner is not null && owner.ActiveInHierarchy;

    internal bool IsAttached => owner is not null;
    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnRemoved() { }
    protected internal virtual void OnAppPaused(bool paused) { }
    protected internal virtual void OnAppFocusChanged(bool focused) { }
    protected internal virtual void OnAppQuitting() { }

    /// <summary>
    /// Called on a fresh copy made by <see cref="SceneObject.Instantiate(SceneObject, SceneObject?, bool)"/>, before any
    /// callback runs. The copy starts as a field-by-field (shallow) copy of the original; map fields that point into the
    /// copied tree with <paramref name="map"/>, and copy mutable collections the copy must not share.
    /// </summary>
    protected internal virtual void OnCopied(IReferenceMap map) { }

    internal Component CloneDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.created = copy.activated = copy.started = copy.removed = copy.pendingStart = false;
        copy.liveIndex = -1;
        copy.routines = null;
        return copy;
    }

    // Shortcuts to the owner.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame (or after <paramref name="delaySeconds"/> of scaled time).</summary>
    public void Destroy(float delaySeconds = 0f)
    {
        if (owner is not null && !removed)
            owner.Host.Lifecycle.ScheduleDestroy(this, delaySeconds);
    }

    /// <summary>Removes this component at once: <c>OnDeactivated</c>, then <c>OnRemoved</c>.</summary>
    public void DestroyNow()
    {
        if (owner is not null && !removed)
            owner.RemoveComponentNow(this);
    }

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield at once, then resumes it each frame as its yields say.
    /// Routines stop when this component is removed or its object is destroyed or becomes inactive; disabling the
    /// component alone does not stop them. On an inactive object nothing starts: an error is logged and a finished
    /// handle returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsDestroyed && SceneObject.ActiveInHierarchy)
            return Host.Routines.Start(routine, this);
        Log.Error($"Routine not started: object '{owner?.Name}' is inactive or destroyed");
        return Routine.Finished;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null)
            return;
        for (int i = routines.Count - 1; i >= 0; i--)
            routines[i].Stop();
    }

    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "(detached)"}";
}
