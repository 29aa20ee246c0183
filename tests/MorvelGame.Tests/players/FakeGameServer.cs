using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;

namespace MorvelGame.Tests.players;

/// <summary>
/// A scripted game and log server: queued calls run at once on the caller's thread, every operation is
/// written to <see cref="Calls"/>, and replies come from the fields set by the test.
/// </summary>
public sealed class FakeGameServer : IGameServerClient, ILogServerClient
{
    public bool ConnectionAvailable { get; set; } = true;

    public List<string> Calls { get; } = [];

    public List<int> Priorities { get; } = [];

    public MorvelStatusCode RegisterReply = MorvelStatusCode.OK;
    public long RegisteredID = 42;
    public MorvelStatusCode GetStateReply = MorvelStatusCode.OK;
    public MorvelStatusCode LogsReply = MorvelStatusCode.OK;
    public string? NextCursor;
    public string? CursorAsked;
    public Queue<MorvelStatusCode> CodeReplies { get; } = new();

    /// <summary>The first upload answers this; later ones answer OK. Null answers OK at once.</summary>
    public (MorvelStatusCode status, long serverPoints)? FirstUploadReply;

    public void QueueNetworkCall(Action call, int priority)
    {
        Priorities.Add(priority);
        call();
    }

    public void SetGameState(Player player, GameServer.SetGameStateCallback callback, bool forceUpdate)
    {
        Calls.Add($"SetGameState {player.playerID} force={forceUpdate}");
        var (status, serverPoints) = FirstUploadReply ?? (MorvelStatusCode.OK, player.LocalMorvelPoints);
        FirstUploadReply = null;
        if (status == MorvelStatusCode.OK)
            player.ServerMorvelPoints = player.LocalMorvelPoints;
        callback(status, player, 1, default, player.LocalMorvelPoints, 1, default, serverPoints);
    }

    public void GetGameState(Player player, GameServer.GetGameStateCallback callback)
    {
        Calls.Add($"GetGameState {player.playerID}");
        // Like the real client: the stores are loaded first, and the device's stay when the server has nothing newer.
        if (player.progress is null)
            player.LoadLocalPlayerProgress();
        if (player.analysisData is null)
            player.LoadLocalAnalysisData();
        callback(GetStateReply, player);
    }

    public void FetchPlayerProfiles(List<Player> playersToUpdate, GameServer.GetPlayerProfilesCallback callback)
    {
        Calls.Add("FetchPlayerProfiles " + string.Join(",", playersToUpdate.Select(p => p.playerID)));
        callback(MorvelStatusCode.OK, []);
    }

    public void RegisterPlayer(Player player, List<long> groupsToAddTo, GameServer.RegisterPlayerCallback callback)
    {
        Calls.Add($"RegisterPlayer {player.playerID}");
        callback(RegisterReply, player, player.playerID, RegisterReply == MorvelStatusCode.OK ? RegisteredID : player.playerID);
    }

    public void ValidatePlayerCode(User user, string? code, GameServer.ResultCallback callback)
    {
        Calls.Add($"ValidatePlayerCode {code}");
        callback(CodeReplies.Count > 0 ? CodeReplies.Dequeue() : MorvelStatusCode.OK);
    }

    /// <summary>When set, mini-log uploads answer it; otherwise they never answer.</summary>
    public MorvelStatusCode? MinilogsReply;

    public void SendMinilogs(Player player, MorvelServerConnection.SendLogsCallback? callback)
    {
        Calls.Add($"SendMinilogs {player.playerID}");
        if (MinilogsReply is { } reply)
            callback?.Invoke(reply, UserHandler.Instance.CurrentUser, player);
    }

    public void GetLogs(Player player, string? cursor, BaseLogServer.GetLogsCallback callback, Action<ProgressUpdate>? downloadUpdate)
    {
        Calls.Add($"GetLogs {player.playerID}");
        CursorAsked = cursor;
        callback(LogsReply, player, NextCursor);
    }

    public bool SendPlayerLogs(User user, Player player, bool includeSessionLogs, MorvelServerConnection.SendLogsCallback? callback)
    {
        Calls.Add($"SendPlayerLogs {player.playerID} sessions={includeSessionLogs}");
        return true;
    }

    public void SendLogs(User user, Player player, MorvelServerConnection.SendLogsCallback? callback, bool includeSessionLogs) =>
        Calls.Add($"SendLogs {player.playerID} sessions={includeSessionLogs}");
}
