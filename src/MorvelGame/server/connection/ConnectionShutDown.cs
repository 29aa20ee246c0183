using Engine.Core;

namespace MorvelGame.server;

/// <summary>Stops the server workers when the application ends; holds only non-owning references.</summary>
public sealed class ConnectionShutDown : Component
{
    private List<MorvelServerConnection>? connections;

    public void RegisterConnection(MorvelServerConnection connection)
    {
        connections ??= [];
        lock (connections)
            if (!connections.Contains(connection))
                connections.Add(connection);
    }

    /// <summary>Forgets every connection, so that nothing is stopped when this component goes away.</summary>
    public void RemoveConnections() => connections = null;

    /// <summary>Drops every queued call and forgets the connections; a call under way is left to end with the process.</summary>
    public void StopWithoutWaiting()
    {
        var list = connections;
        connections = null;
        if (list is null)
            return;
        lock (list)
            foreach (var c in list)
                c.ShutDownQueue();
    }

    protected override void OnStarted() => SceneObject.KeepAcrossLoads();

    protected override void OnRemoved()
    {
        var list = connections;
        if (list is null)
            return;
        MorvelServerConnection[] all;
        lock (list)
            all = [.. list];
        foreach (var c in all)
            c.ShutDownQueue();
        foreach (var c in all)
            c.WaitUntilAllCallsFinish(MorvelServerConnection.SHUT_DOWN_WAIT);
        foreach (var c in all)
            c.ShutDown();
        lock (list)
            list.Clear();
    }
}
