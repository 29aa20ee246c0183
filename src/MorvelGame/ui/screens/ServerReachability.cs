/*
 * Tells the user about three servers: one component keeps a mark in step with a server's
 * reachability, the other asks a server for its time when a button is pressed. The checker polls a
 * static availability flag each frame and shares no state with the ping panel. A ping locks the
 * panel, queues the request on the chosen connection and hands the reply to that server's pair of
 * events. The local function Answer is the only place that unlocks the panel, so every path
 * through Ping has to end in it.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.server;

namespace MorvelGame.ui;

/// <summary>Shows its object (an offline mark) in every frame in which the watched server cannot be reached.</summary>
public sealed class ServerConnectionChecker : Component
{
    public enum ServerType
    {
        Auth = 0,
        Game = 1,
        Logs = 2,
    }

    public SceneObject? obj;
    public ServerType serverToMonitor;

    protected override void OnCopied(IReferenceMap map) => obj = map.Map(obj);

    protected override void OnFrame()
    {
        if (obj == null)
            return;
        // A value outside the enum gives null, which leaves the mark as it is.
        bool? available = serverToMonitor switch
        {
            ServerType.Auth => AuthServer.ConnectionAvailable,
            ServerType.Game => GameServer.ConnectionAvailable,
            ServerType.Logs => LogServer.ConnectionAvailable,
            _ => null,
        };
        // Equal values mean the mark is out of step: server up (true) and mark shown (true) leads
        // to SetActive(false). When they differ nothing is called, so SetActive runs on a change
        // and not in each frame.
        if (available is { } up && obj.ActiveSelf == up)
            obj.SetActive(!up);
    }
}

/// <summary>A panel whose buttons ask one server for its time; one request at a time.</summary>
public sealed class PingServer : Component
{
    public const int PRIORITY = 10;

    public CanvasGroup? canvasGroup;
    public UiEvent<MorvelStatusCode> authPingEvent = new();
    public UiEvent<string?> authTimeEvent = new();
    public UiEvent<MorvelStatusCode> gamePingEvent = new();
    public UiEvent<string?> gameTimeEvent = new();
    public UiEvent<MorvelStatusCode> logPingEvent = new();
    public UiEvent<string?> logTimeEvent = new();

    /// <summary>
    /// The copy gets fresh events without listeners, so a ping on it does not reach listeners added
    /// to the source panel.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        canvasGroup = map.Map(canvasGroup);
        authPingEvent = new();
        authTimeEvent = new();
        gamePingEvent = new();
        gameTimeEvent = new();
        logPingEvent = new();
        logTimeEvent = new();
    }

    public void PingAuth() => Ping(AuthServer.Instance, authPingEvent, authTimeEvent);

    public void PingGame() => Ping(GameServer.Instance, gamePingEvent, gameTimeEvent);

    public void PingLog() => Ping(LogServer.Instance, logPingEvent, logTimeEvent);

    public static void PrintServerTime(string? time) => Engine.Core.Log.Info("Server time is " + time);

    private void Ping(MorvelServerConnection? server, UiEvent<MorvelStatusCode> pinged, UiEvent<string?> timed)
    {
        canvasGroup?.Interactable = false;
        // Unlocks before raising the events, so listeners already find the panel usable. A missing
        // time is passed on as a null string, with the status telling why.
        void Answer(MorvelStatusCode status, DateTime? time)
        {
            canvasGroup?.Interactable = true;
            pinged.Invoke(status);
            timed.Invoke(time?.ToString(CultureInfo.CurrentCulture));
            if (status == MorvelStatusCode.OK && GameSettings.IsGame && Game.Instance is { } game && game.CurrentSceneName == SceneName.PlayerSelector)
                game.ActivateModule(SceneName.PlayerSelector);
        }
        // Without a client nothing would ever answer and the panel would stay locked.
        if (server == null)
        {
            Answer(MorvelStatusCode.NoConnection, null);
            return;
        }
        try
        {
            // The catch below covers only a failure to queue; once queued, the answer comes
            // through the callback.
            server.QueueNetworkCall(() => server.GetServerTime(Answer), PRIORITY);
        }
        catch (InvalidOperationException e)
        {
            Engine.Core.Log.Exception(e, "Ping not sent");
            Answer(MorvelStatusCode.NoConnection, null);
        }
    }
}
