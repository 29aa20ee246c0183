using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.server;

/// <summary>One server's connection: its reachability and its priority queue (a lower number runs first).</summary>
public interface IServerClient
{
    bool ConnectionAvailable { get; }

    void QueueNetworkCall(Action call, int priority);
}

/// <summary>A server that hands out logs page by page from a cursor.</summary>
public interface ILogDownloadServer : IServerClient
{
    void GetLogs(Player player, string? cursor, BaseLogServer.GetLogsCallback callback, Action<ProgressUpdate>? downloadUpdate);
}

/// <summary>What the players code asks of the game server; <see cref="GameServer"/> is the real one.</summary>
public interface IGameServerClient : ILogDownloadServer
{
    void SetGameState(Player player, GameServer.SetGameStateCallback callback, bool forceUpdate);

    void GetGameState(Player player, GameServer.GetGameStateCallback callback);

    void FetchPlayerProfiles(List<Player> playersToUpdate, GameServer.GetPlayerProfilesCallback callback);

    void RegisterPlayer(Player player, List<long> groupsToAddTo, GameServer.RegisterPlayerCallback callback);

    void ValidatePlayerCode(User user, string? code, GameServer.ResultCallback callback);

    void SendMinilogs(Player player, MorvelServerConnection.SendLogsCallback? callback);
}

public interface ILogServerClient : ILogDownloadServer
{
    /// <summary>Queues the upload of a registered player's waiting logs on the server's own worker; false when nothing was queued.</summary>
    bool SendPlayerLogs(User user, Player player, bool includeSessionLogs, MorvelServerConnection.SendLogsCallback? callback);

    void SendLogs(User user, Player player, MorvelServerConnection.SendLogsCallback? callback, bool includeSessionLogs);
}

/// <summary>The clients of this run; none for a server the edition does not use. Start-up installs the real ones.</summary>
public static class ServerClients
{
    private static readonly StaticSlot<IServerClient?> AuthSlot = new();
    public static IServerClient? Auth { get => AuthSlot.Value; set => AuthSlot.Value = value; }

    private static readonly StaticSlot<IGameServerClient?> GameSlot = new();
    public static IGameServerClient? Game { get => GameSlot.Value; set => GameSlot.Value = value; }

    private static readonly StaticSlot<ILogServerClient?> LogSlot = new();
    public static ILogServerClient? Log { get => LogSlot.Value; set => LogSlot.Value = value; }
}
