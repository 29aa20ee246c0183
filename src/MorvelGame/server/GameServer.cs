/*
 * Keeps one current connection for the game server and one for the log server, each in a static
 * slot that is read and written with volatile or interlocked access. CreateNewInstance retires the
 * previous connection, publishes the new one and then sets it up; ShutDown empties the slot again.
 * The static properties read the slot afresh on each call.
 */
using MorvelGame.core;

namespace MorvelGame.server;

/// <summary>Base of the clients that can hand out logs (game and log servers).</summary>
public abstract class BaseLogServer : MorvelServerConnection
{
}

/// <summary>The game server's connection; its operations come with the game-server client.</summary>
public sealed class GameServer : BaseLogServer
{
    public const int PROTOCOL_VERSION = 14;
    private static GameServer? instance;

    public static GameServer? Instance => Volatile.Read(ref instance);
    public static bool HasInstance => Instance != null;
    /// <summary>
    /// With no instance the comparison is null == true, which gives false, so callers need no null
    /// check.
    /// </summary>
    public static bool ConnectionAvailable => Instance?.ServerConnectionAvailable == true;
    public static bool InstanceProcessing => Instance?.IsProcessing == true;

    public override int ProtocolVersion => PROTOCOL_VERSION;

    public static GameServer CreateNewInstance(LaunchConfig launchConfig)
    {
        Instance?.ShutDownAndWaitToFinish();
        var server = new GameServer { config = launchConfig, serverSettings = launchConfig.GameServerSettings! };
        // Published before SetupConnection, so code run by the setup already finds this server in
        // Instance.
        Volatile.Write(ref instance, server);
        SetupConnection(server);
        server.QueueNetworkCall(() => server.GetServerTime((status, time) =>
        {
            // The time is read only under OK; with another status it may be null.
            if (status == MorvelStatusCode.OK)
                Engine.Core.Log.Info("Game server time " + time!.Value.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        }), NORMAL_PRIORITY);
        return server;
    }

    /// <summary>
    /// Clears the slot only while it still holds this object, so a late call on a replaced
    /// connection leaves its successor in place.
    /// </summary>
    public override void ShutDown() => Interlocked.CompareExchange(ref instance, null, this);
}

/// <summary>The log server's connection; its operations come with the log-server client.</summary>
public sealed class LogServer : BaseLogServer
{
    public const int PROTOCOL_VERSION = 2;
    private static LogServer? instance;

    public static LogServer? Instance => Volatile.Read(ref instance);
    public static bool HasInstance => Instance != null;
    public static bool ConnectionAvailable => Instance?.ServerConnectionAvailable == true;
    public static bool InstanceProcessing => Instance?.IsProcessing == true;

    public override int ProtocolVersion => PROTOCOL_VERSION;

    public static LogServer CreateNewInstance(LaunchConfig launchConfig)
    {
        Instance?.ShutDownAndWaitToFinish();
        var server = new LogServer { config = launchConfig, serverSettings = launchConfig.LogServerSettings! };
        Volatile.Write(ref instance, server);
        SetupConnection(server);
        return server;
    }

    public override void ShutDown() => Interlocked.CompareExchange(ref instance, null, this);
}
