using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

/// <summary>
/// Client of the game server: players, groups, game states, mini logs, shares and account settings. Every
/// operation sends one request synchronously on the calling thread (the game connection's worker), applies the
/// reply's file effects there and hands its callback to the main thread, except where an operation says otherwise.
/// </summary>
public sealed partial class GameServer : BaseLogServer, IGameServerClient
{
    public const int PROTOCOL_VERSION = 14;
    public const float REQUEST_TIMEOUT = 100f;
    public const int MAX_PLAYER_TOKEN_RETRIES = 3;

    private static readonly StaticSlot<GameServer?> instanceSlot = new();
    private static ref GameServer? instance => ref instanceSlot.Value;
    private int tokenRetries;

    public static GameServer? Instance => Volatile.Read(ref instance);
    public static bool HasInstance => Instance != null;
    public static bool ConnectionAvailable => Instance?.ServerConnectionAvailable == true;
    public static bool InstanceProcessing => Instance?.IsProcessing == true;

    public override int ProtocolVersion => PROTOCOL_VERSION;

    /// <summary>Failed player-token requests since the last success; above three no more are sent.</summary>
    public int playerTokenRetries
    {
        get => Volatile.Read(ref tokenRetries);
        set => Volatile.Write(ref tokenRetries, value);
    }

    public static GameServer CreateNewInstance(LaunchConfig launchConfig)
    {
        var server = ReplaceInstance(ref instance, launchConfig, launchConfig.GameServerSettings!, "game");
        if (ServerDeployment.Configured)
            server.QueueNetworkCall(() => server.GetServerTime((_, _) => { }), NORMAL_PRIORITY);
        else
            Engine.Core.Log.Debug("No servers configured: no time lookup at start-up");
        return server;
    }

    public override void ShutDown() => Interlocked.CompareExchange(ref instance, null, this);

    /// <summary>The retry button resets the connection; a passing outage must not disable log upload for the session.</summary>
    public override bool ResetConnectionStatus()
    {
        playerTokenRetries = 0;
        return base.ResetConnectionStatus();
    }

    public AnalysisData GetPlayerAnalysisData(long playerID, bool fetchFromServer) => AnalysisData.LoadFromFile(playerID);

    public void SendPlayerAnalysisData(AnalysisData analysisData, bool sendToServer) { }

    public void DeleteMiniLogs(User user, long playerID, List<ProtoMiniLog> logsToDelete) => Engine.Core.Log.Warning("DeleteMiniLogs Not implemented");

    private static User CurrentUser => UserHandler.Instance.CurrentUser;

    /// <summary>A request for the acting account: its auth token is always parameter 0, where a renewal puts the new one.</summary>
    private static MorvelRequestPacket Request(MorvelServerCommands command, User user)
    {
        var packet = new MorvelRequestPacket(command);
        packet.AddParameter(user.AuthToken);
        return packet;
    }

    /// <summary>
    /// The common reply frame. <paramref name="onReply"/> reads the whole reply before it changes anything, applies
    /// its effects and returns the callback call. No reply gives <paramref name="failed"/> NoConnection; a reply that
    /// does not decode gives it BadReply, with one log line, and nothing is changed. Exactly one answer is delivered,
    /// on the main thread or, with <paramref name="mainThread"/> false, here.
    /// </summary>
    private void Exchange(User user, MorvelRequestPacket packet, bool resetsAuth, bool mainThread,
        Func<MorvelResponsePacket, MorvelStatusCode, Action> onReply, Func<MorvelStatusCode, Action> failed)
    {
        var command = packet.GetCommand();
        var once = new ReplyOnce(command.ToString());
        Send(user, packet, (reply, status) =>
        {
            Action answer;
            if (reply == null || status == MorvelStatusCode.NoConnection)
            {
                answer = failed(status == MorvelStatusCode.BadReply ? MorvelStatusCode.BadReply : MorvelStatusCode.NoConnection);
            }
            else
            {
                if (resetsAuth)
                    AuthServer.Instance?.AuthSuccess();
                answer = DecodeOrFail(command, () => onReply(reply, status), () => failed(MorvelStatusCode.BadReply));
            }
            if (once.Take())
                Deliver(answer, mainThread);
        }, REQUEST_TIMEOUT, 0, true);
    }

    private static void Deliver(Action answer, bool mainThread)
    {
        if (mainThread)
            PostToMainThread(answer);
        else
            answer();
    }

    /// <summary>An operation that decides not to send still answers once, on the main thread.</summary>
    private static void Early(Action answer) => PostToMainThread(answer);

    private static void WritePendingData() => PlayerDataSaver.Instance?.SaveToDisk();
}
