using Engine.Core;

namespace MorvelGame.adventuremap;

/// <summary>
/// An event bound on a map object or its template. A copy of the template gets its own event, and a listener that
/// is an operation of an object of the copied tree calls that operation on the copy.
/// </summary>
public sealed class MapEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action call) => listeners.Add(call);

    public void RemoveListener(Action call)
    {
        var i = listeners.FindLastIndex(l => l == call);
        if (i >= 0)
            listeners.RemoveAt(i);
    }

    /// <summary>Calls the listeners in the order added; one added during the call runs from the next.</summary>
    public void Invoke()
    {
        foreach (var call in listeners.ToArray())
            call();
    }

    public MapEvent CopyFor(IReferenceMap map)
    {
        var copy = new MapEvent();
        foreach (var call in listeners)
        {
            var target = call.Target is Component or SceneObject ? map.Map(call.Target) : call.Target;
            copy.listeners.Add(ReferenceEquals(target, call.Target) ? call : (Action)Delegate.CreateDelegate(typeof(Action), target, call.Method));
        }
        return copy;
    }
}
