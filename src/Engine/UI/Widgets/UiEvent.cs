using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Listeners of a widget event, called in the order added; those added or removed during a call take effect from the
/// next. A listener that throws is logged and the others still run. Copies of a widget start with no listeners.
/// </summary>
public class UiEventBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the latest addition of <paramref name="listener"/>.</summary>
    public void RemoveListener(TDelegate listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i >= 0)
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = [];

    protected void InvokeEach(Action<TDelegate> call)
    {
        foreach (var listener in listeners)
        {
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI event listener failed");
            }
        }
    }
}

public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke() => InvokeEach(static l => l());
}

public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => InvokeEach(l => l(value));
}

internal static class ValueChange
{
    /// <summary>Stores a new widget value, refreshes its visuals either way, and tells listeners when it changed.</summary>
    public static void Commit<T>(ref T field, T value, bool notify, Action refresh, UiEvent<T> changed)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            refresh();
            return;
        }
        field = value;
        refresh();
        if (notify)
            changed.Invoke(value);
    }
}
