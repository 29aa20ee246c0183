namespace MorvelGame.core;

/// <summary>An event without arguments bound in a scene; it knows the names of its listeners, so developers can list them.</summary>
public class SceneEvent
{
    private readonly List<(string Name, Action Call)> listeners = [];

    public void AddListener(Action call, string? name = null) => listeners.Add((name ?? call.Method.Name, call));

    public void RemoveListener(Action call)
    {
        int i = listeners.FindLastIndex(l => l.Call == call);
        if (i >= 0)
            listeners.RemoveAt(i);
    }

    public IEnumerable<string> ListenerNames => listeners.Select(l => l.Name);

    /// <summary>Calls the listeners in the order added; one added during the call runs from the next.</summary>
    public void Invoke()
    {
        foreach (var (_, call) in listeners.ToArray())
            call();
    }
}
