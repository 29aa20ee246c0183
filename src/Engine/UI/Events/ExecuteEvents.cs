using Engine.Core;

namespace Engine.UI;

/// <summary>Delivers an event to the handler components of an object, or of the nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    [ThreadStatic] private static List<Component>? scratch;

    /// <summary>Calls <paramref name="call"/> on every live <typeparamref name="T"/> of <paramref name="target"/>; false when none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy)
            return false;
        var handlers = scratch ??= [];
        var start = handlers.Count;
        for (var i = 0; i < target.ComponentCount; i++)
            if (target.GetComponentAt(i) is T and Component { IsActiveAndEnabled: true } c)
                handlers.Add(c);
        var end = handlers.Count;
        // Handlers can raise nested events, which use the list past this call's range.
        for (var i = start; i < end; i++)
        {
            var handler = handlers[i];
            if (handler.IsActiveAndEnabled)
            {
                try
                {
                    call((T)(object)handler);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"UI event {typeof(T).Name} on '{target.Name}' failed");
                }
            }
        }
        handlers.RemoveRange(start, end - start);
        return end > start;
    }

    /// <summary>The object itself or its nearest ancestor with a live <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        for (var o = start; o is not null; o = o.Parent)
            if (CanHandle<T>(o))
                return o;
        return null;
    }

    /// <summary>Delivers to the nearest handler at or above <paramref name="start"/>; returns the object that took it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(start);
        if (handler is not null)
            Execute(handler, call);
        return handler;
    }

    public static bool CanHandle<T>(SceneObject o) where T : class, IEventSystemHandler
    {
        if (!o.ActiveInHierarchy)
            return false;
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is T and Component { IsActiveAndEnabled: true })
                return true;
        return false;
    }
}
