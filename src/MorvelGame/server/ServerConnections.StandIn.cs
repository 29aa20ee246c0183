// Stand-in: the server communication's start-up entry points. The server subsystem replaces this file;
// until then no server client exists, so nothing is ever sent.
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
}

public sealed class AuthServer : MorvelServerConnection
{
    public static bool HasInstance => Instance != null;
    public static AuthServer? Instance { get; private set; }
    public DefaultDelegate? logoutListener;
}

public sealed class GameServer : MorvelServerConnection
{
    public static bool HasInstance => Instance != null;
    public static GameServer? Instance { get; private set; }
}

public sealed class LogServer : MorvelServerConnection
{
    public static LogServer? Instance { get; private set; }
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
