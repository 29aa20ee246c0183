using Engine.Core;

namespace MorvelGame.server;

/// <summary>Stops the server workers when the application ends; holds only weak references, so replaced clients can go.</summary>
public sealed class ConnectionShutDown : Component
{
    private List<WeakReference<MorvelServerConnection>>? connections;

    public void RegisterConnection(MorvelServerConnection connection)
    {
        var list = connections ??= [];
        lock (list)
        {
            list.RemoveAll(r => !r.TryGetTarget(out _));
            if (!list.Exists(r => r.TryGetTarget(out var known) && known == connection))
                list.Add(new WeakReference<MorvelServerConnection>(connection));
        }
    }

    /// <summary>Forgets every connection, so that nothing is stopped when this component goes away.</summary>
    public void RemoveConnections() => connections = null;

    /// <summary>Drops every queued call and forgets the connections; a call under way is left to end with the process.</summary>
    public void StopWithoutWaiting()
    {
        var all = Living(connections);
        connections = null;
        foreach (var c in all)
            c.ShutDownQueue();
    }

    protected override void OnStarted() => SceneObject.KeepAcrossLoads();

    protected override void OnRemoved()
    {
        var list = connections;
        if (list is null)
            return;
        var all = Living(list);
        foreach (var c in all)
            c.ShutDownQueue();
        foreach (var c in all)
            c.WaitUntilAllCallsFinish(MorvelServerConnection.SHUT_DOWN_WAIT);
        foreach (var c in all)
            c.ShutDown();
        lock (list)
            list.Clear();
    }

    private static List<MorvelServerConnection> Living(List<WeakReference<MorvelServerConnection>>? list)
    {
        if (list is null)
            return [];
        lock (list)
            return [.. list.Select(r => r.TryGetTarget(out var c) ? c : null).OfType<MorvelServerConnection>()];
    }
}
