// Stand-in: the server communication's start-up entry points and the reachability the screens read. The server
// subsystem replaces this file; until then no server client exists, so nothing is sent, available or busy.
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.server;

/// <summary>Stand-in for one server client: it never exists in this build.</summary>
public abstract class MorvelServerConnection
{
    public bool ForceSingleThreaded;

    public bool ServerUnReachable() => true;

    public static void InitServers(int gameID) =>
        Engine.Core.Log.Warning("No server clients for edition " + gameID + ": server communication is not in this build");

    /// <summary>Waits at most <paramref name="timeout"/> for the queued calls; true when they finished.</summary>
    public static bool WaitForImportantSendsToComplete(TimeSpan timeout) => true;

    /// <summary>Would queue a call on this connection; no connection exists here, so it is refused.</summary>
    public void QueueNetworkCall(Action call, int priority) =>
        throw new InvalidOperationException("No server connection exists in this build; the call was not queued");

    /// <summary>Would ask the server for its time; no connection exists here, so it answers no connection at once.</summary>
    public void GetServerTime(Action<MorvelStatusCode, DateTime?> callback) => callback(MorvelStatusCode.NoConnection, null);
}

public sealed class AuthServer : MorvelServerConnection
{
    public static bool HasInstance => Instance != null;
    public static AuthServer? Instance { get; private set; }
    public static bool ConnectionAvailable => false;
    public static bool InstanceProcessing => false;
    public DefaultDelegate? logoutListener;
}

public sealed class GameServer : MorvelServerConnection
{
    public static bool HasInstance => Instance != null;
    public static GameServer? Instance { get; private set; }
    public static bool ConnectionAvailable => false;
    public static bool InstanceProcessing => false;
}

public sealed class LogServer : MorvelServerConnection
{
    public static LogServer? Instance { get; private set; }
    public static bool ConnectionAvailable => false;
    public static bool InstanceProcessing => false;
}

/// <summary>Stand-in for the reachability poller.</summary>
public static class CheckConnection
{
    public static void Init() { }
}

/// <summary>Stand-in for the component that stops the server queues at process end; there are none to stop.</summary>
public class ConnectionShutDown : Component
{
    public void RemoveConnections() { }
}
