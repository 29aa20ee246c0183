// Stand-in: the operations of the game-server and log-server clients that player registration and
// synchronisation call. The server subsystem's clients implement these interfaces and start-up installs
// them in ServerClients; until then no client exists and every caller takes its offline path.
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.server;

public delegate void RegisterPlayerCallback(MorvelStatusCode status, Player player, long oldID, long newPlayerID);

public delegate void SetGameStateCallback(MorvelStatusCode status, Player player, int localDataVersion, DateTime localDataTimeStamp,
    long localMorvelPoints, int serverDataVersion, DateTime serverDataTimeStamp, long serverMorvelpoints);

public delegate void GetGameStateCallback(MorvelStatusCode status, Player player);

public delegate void ResultCallback(MorvelStatusCode status);

public delegate void GetLogsCallback(MorvelStatusCode status, Player player, string? cursor);

/// <summary>One server's connection: its reachability and its priority queue (a lower number runs first).</summary>
public interface IServerClient
{
    bool ConnectionAvailable { get; }

    void QueueNetworkCall(Action call, int priority);
}

/// <summary>A server that hands out logs page by page from a cursor.</summary>
public interface ILogDownloadServer : IServerClient
{
    void GetLogs(Player player, string? cursor, GetLogsCallback callback, Action<ProgressUpdate>? downloadUpdate);
}

public interface IGameServerClient : ILogDownloadServer
{
    void SetGameState(Player player, SetGameStateCallback callback, bool forceUpdate);

    void GetGameState(Player player, GetGameStateCallback callback);

    void RegisterPlayer(Player player, List<long> groupsToAddTo, RegisterPlayerCallback callback);

    void ValidatePlayerCode(User user, string? code, ResultCallback callback);

    void SendMinilogs(Player player, ResultCallback? callback);
}

public interface ILogServerClient : ILogDownloadServer
{
    void SendLogs(User user, Player player, SendLogsCallback? callback, bool includeSessionLogs);
}

/// <summary>The clients of this run; none for a server the edition does not use.</summary>
public static class ServerClients
{
    /// <summary>The auth client; start-up installs <see cref="AuthServer.Instance"/> here.</summary>
    public static IServerClient? Auth { get; set; }

    public static IGameServerClient? Game { get; set; }

    public static ILogServerClient? Log { get; set; }
}
