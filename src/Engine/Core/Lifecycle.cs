/*
 * Takes components through creation, activation, start, per-frame calls and removal, and carries
 * out destroys that were put off. RefreshActive turns a change in the object tree into
 * ActivateComponent and DeactivateComponent calls; a newly activated component waits in
 * pendingStarts until RunPendingStarts starts it and adds it to the live list that RunLive and
 * NotifyApp walk. Flags on the component record how far it has come and are set before the
 * matching callback, which may re-enter these methods. CompactLive has to run outside the walks,
 * since it shifts the indexes they count by.
 */
namespace Engine.Core;

/// <summary>
/// The names double as log text: Call puts "On" before the value, so a failing PhysicsStep is
/// reported as OnPhysicsStep.
/// </summary>
internal enum Callback
{
    Created,
    Activated,
    Deactivated,
    Started,
    PhysicsStep,
    Frame,
    LateFrame,
    Removed,
}

/// <summary>
/// Drives component callbacks. "Live" components (activated and started) get the per-frame callbacks; the list is
/// only appended to and nulled during a frame and compacted between frames, so it can change while it is walked.
/// </summary>
internal sealed class Lifecycle(EngineHost host)
{
    /// <summary>
    /// A null is the slot of a component that left; a component in the list keeps its slot number
    /// in liveIndex, which is negative otherwise.
    /// </summary>
    private readonly List<Component?> live = [];
    private int deadSlots;
    private readonly List<Component> pendingStarts = [];
    private readonly List<object> endOfFrameDestroys = [];
    private readonly List<(object target, double dueTime)> delayedDestroys = [];

    // Activation ---------------------------------------------------------------------------------------------------

    /// <summary>Recomputes whether <paramref name="o"/> is active in its hierarchy and walks the change down.</summary>
    internal void RefreshActive(SceneObject o)
    {
        bool now = o.ComputeActiveInHierarchy();
        if (now == o.activeInHierarchy)
            return;
        // Stored before the callbacks because ActivateComponent tests it. A callback that flips
        // the state back runs its own nested refresh, and the loop then stops instead of carrying
        // on in the outdated direction.
        o.activeInHierarchy = now;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count && o.activeInHierarchy == now; i++)
        {
            if (now)
                ActivateComponent(components[i]);
            else
                DeactivateComponent(components[i], stopRoutines: true);
        }
        // A child's callback may reorder its siblings (moving itself last): walk the children as they were; one that
        // has left this parent meanwhile was refreshed by its move.
        var t = o.Transform;
        var count = t.ChildCount;
        if (count == 0)
            return;
        // The rented array may be longer than asked for, so the loops run to count, not to its
        // length; clearing it on return keeps the pool from holding on to transforms.
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++)
                children[i] = t.GetChild(i);
            for (int i = 0; i < count; i++)
                if (children[i].Parent == t)
                    RefreshActive(children[i].SceneObject);
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.removed || !c.SceneObject.activeInHierarchy)
            return;
        // This comes before the Enabled test, so a disabled component on an active object still
        // gets OnCreated.
        if (!c.created)
        {
            c.created = true;
            Call(c, Callback.Created);
        }
        // Tested again because OnCreated may have disabled or removed the component, switched its
        // object off, or activated it through a nested call.
        if (!c.Enabled || c.activated || c.removed || !c.SceneObject.activeInHierarchy)
            return;
        c.activated = true;
        Call(c, Callback.Activated);
        if (!c.activated)
            return;
        // A component started earlier goes straight back to the live list. Otherwise it queues for
        // its start, and pendingStart keeps one switched off and on before that stage from
        // queueing twice.
        if (c.started)
            AddLive(c);
        else if (!c.pendingStart)
        {
            c.pendingStart = true;
            pendingStarts.Add(c);
        }
    }

    /// <summary>
    /// Routines stop when the object goes inactive or the component is removed, but keep running
    /// when the component is merely disabled.
    /// </summary>
    internal void DeactivateComponent(Component c, bool stopRoutines)
    {
        if (stopRoutines)
            c.StopAllRoutines();
        if (!c.activated)
            return;
        c.activated = false;
        RemoveLive(c);
        Call(c, Callback.Deactivated);
    }

    internal void EnabledChanged(Component c)
    {
        if (c.Enabled)
            ActivateComponent(c);
        else
            DeactivateComponent(c, stopRoutines: false);
    }

    /// <summary>Runs <c>OnStarted</c> for components that became active since the last start stage.</summary>
    internal void RunPendingStarts()
    {
        // Taken up front: a component activated by one of these OnStarted calls is appended behind
        // the count and stays queued for the next run.
        int count = pendingStarts.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStarts[i];
            // Cleared even when the start is skipped, so a component that was switched off while
            // queued can queue again at its next activation.
            c.pendingStart = false;
            if (c.started || !c.activated)
                continue;
            c.started = true;
            Call(c, Callback.Started);
            // OnStarted may have switched the component off; its next activation then adds it, as
            // started is already set.
            if (c.activated)
                AddLive(c);
        }
        pendingStarts.RemoveRange(0, count);
    }

    private void AddLive(Component c)
    {
        if (c.liveIndex >= 0)
            return;
        c.liveIndex = live.Count;
        live.Add(c);
    }

    private void RemoveLive(Component c)
    {
        if (c.liveIndex < 0)
            return;
        live[c.liveIndex] = null;
        c.liveIndex = -1;
        deadSlots++;
    }

    /// <summary>
    /// Closes the gaps and renumbers the rest in order: [A, null, C] becomes [A, C], with C's
    /// liveIndex going from 2 to 1.
    /// </summary>
    internal void CompactLive()
    {
        if (deadSlots == 0)
            return;
        int write = 0;
        for (int read = 0; read < live.Count; read++)
        {
            var c = live[read];
            if (c is null)
                continue;
            c.liveIndex = write;
            live[write++] = c;
        }
        live.RemoveRange(write, live.Count - write);
        deadSlots = 0;
    }

    /// <summary>Calls one per-frame callback on every live component; components that join during the walk wait for the next one.</summary>
    internal void RunLive(Callback callback)
    {
        // A component switched off and on during the walk gets a new slot beyond this count, so it
        // is not called twice.
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = live[i];
            if (c is not null)
                Call(c, callback);
        }
    }

    internal void NotifyApp(Action<Component> notify)
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = live[i];
            if (c is null)
                continue;
            try
            {
                notify(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name} on '{c.SceneObject.Name}'");
            }
        }
    }

    private static void Call(Component c, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Created: c.OnCreated(); break;
                case Callback.Activated: c.OnActivated(); break;
                case Callback.Deactivated: c.OnDeactivated(); break;
                case Callback.Started: c.OnStarted(); break;
                case Callback.PhysicsStep: c.OnPhysicsStep(); break;
                case Callback.Frame: c.OnFrame(); break;
                case Callback.LateFrame: c.OnLateFrame(); break;
                case Callback.Removed: c.OnRemoved(); break;
            }
        }
        catch (Exception e)
        {
            // One failing component must not stop the frame for the others.
            Log.Exception(e, $"{c.GetType().Name}.On{callback} on '{c.SceneObject.Name}'");
        }
    }

    // Destruction --------------------------------------------------------------------------------------------------

    internal void RemoveComponent(Component c)
    {
        if (c.removed)
            return;
        DeactivateComponent(c, stopRoutines: true);
        // From here ActivateComponent refuses the component. OnRemoved pairs with OnCreated: a
        // component that was never created is removed without a callback.
        c.removed = true;
        if (c.created)
            Call(c, Callback.Removed);
    }

    internal void DestroyObject(SceneObject o)
    {
        // The whole subtree is marked before the first callback runs.
        MarkDestroying(o);
        // Leaving the hierarchy first gives every component its OnDeactivated before any OnRemoved.
        RefreshActive(o);
        RemoveComponents(o);
        // This unlinks just the top object; its descendants stay attached to their own parents.
        if (o.Parent is null)
            o.scene.RemoveRoot(o);
        else
            o.Transform.DetachFromParentList();
    }

    private static void MarkDestroying(SceneObject o)
    {
        o.destroying = true;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            MarkDestroying(o.Transform.GetChild(i).SceneObject);
    }

    private void RemoveComponents(SceneObject o)
    {
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
            RemoveComponent(components[i]);
        // Set after the object's own components are removed and before its children's, as the walk
        // goes from parent to child.
        o.IsDestroyed = true;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            RemoveComponents(o.Transform.GetChild(i).SceneObject);
    }

    internal void ScheduleDestroy(object target, float delaySeconds)
    {
        // Zero and negative delays go to the end-of-frame list. A delay of 2 asked for at time 10
        // is stored as due at 12.
        if (delaySeconds > 0f)
            delayedDestroys.Add((target, host.Time.TimeSinceStartAsDouble + delaySeconds));
        else
            endOfFrameDestroys.Add(target);
    }

    /// <summary>Destroys what was asked for during the frame and what has come due.</summary>
    internal void RunDeferredDestroys()
    {
        double now = host.Time.TimeSinceStartAsDouble;
        int kept = 0;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            // Entries not yet due slide to the front: with 12, 9 and 15 at time 10, 12 and 15 take
            // slots 0 and 1, and 9 joins the end-of-frame list behind the destroys already there.
            if (delayedDestroys[i].dueTime > now)
                delayedDestroys[kept++] = delayedDestroys[i];
            else
                endOfFrameDestroys.Add(delayedDestroys[i].target);
        }
        delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
        // Destroying can schedule more destroys; those run in this same pass.
        for (int i = 0; i < endOfFrameDestroys.Count; i++)
        {
            switch (endOfFrameDestroys[i])
            {
                case SceneObject o: o.DestroyNow(); break;
                case Component c: c.DestroyNow(); break;
            }
        }
        endOfFrameDestroys.Clear();
    }
}
