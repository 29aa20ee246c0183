using Engine.Core;
using MorvelGame.players;

namespace MorvelGame.server;

// The synchronous exchange with its token renewal, and the connection's quality rules.
public abstract partial class MorvelServerConnection
{
    /// <summary>An OFFLINE connection becomes UNKNOWN this long after it went offline, so one later exchange may probe.</summary>
    public const long OFFLINE_PROBE_MILLISECONDS = 120_000;

    private ConnectionHealth health;
    private long offlineSince;

    private static readonly StaticSlot<Func<long>> ClockSlot = new(() => () => Environment.TickCount64);
    /// <summary>Milliseconds of a monotonic clock; tests move it.</summary>
    internal static Func<long> Clock { get => ClockSlot.Value; set => ClockSlot.Value = value; }

    public ServerConnectionStatus connectionStatus
    {
        get
        {
            var (status, _, _) = health.Read();
            if (status == ServerConnectionStatus.OFFLINE && Clock() - Interlocked.Read(ref offlineSince) >= OFFLINE_PROBE_MILLISECONDS)
                ReturnFromOffline();
            return health.Read().status;
        }
    }

    public sbyte connectionQuality => health.Read().quality;

    public bool PoorConnection => health.Read().poor;

    public bool ServerConnectionAvailable => CheckConnection.InternetReachable && connectionStatus != ServerConnectionStatus.OFFLINE;

    bool IServerClient.ConnectionAvailable => ServerConnectionAvailable;

    public bool ServerUnReachable() => connectionStatus == ServerConnectionStatus.OFFLINE;

    /// <summary>For the retry button: an OFFLINE connection becomes UNKNOWN.</summary>
    public virtual bool ResetConnectionStatus() => ReturnFromOffline();

    internal bool ReturnFromOffline()
    {
        var (before, _) = health.Update(h => h.status == ServerConnectionStatus.OFFLINE
            ? (ServerConnectionStatus.UNKNOWN, h.quality, h.poor)
            : (h.status, h.quality, h.poor));
        return before.status == ServerConnectionStatus.OFFLINE;
    }

    private void SetOffline()
    {
        var (before, _) = health.Update(h => (ServerConnectionStatus.OFFLINE, h.quality, h.poor));
        if (before.status != ServerConnectionStatus.OFFLINE)
            Interlocked.Exchange(ref offlineSince, Clock());
    }

    public void ConnectionFail()
    {
        var (before, after) = health.Update(h =>
        {
            if (h.status == ServerConnectionStatus.OFFLINE)
                return (h.status, h.quality, h.poor);
            int quality = h.quality - 1;
            return quality <= ConnectionHealth.MIN_QUALITY ? (ServerConnectionStatus.OFFLINE, 0, true) : (h.status, quality, h.poor);
        });
        if (before.status != ServerConnectionStatus.OFFLINE && after.status == ServerConnectionStatus.OFFLINE)
        {
            Interlocked.Exchange(ref offlineSince, Clock());
            Engine.Core.Log.Warning("Connection is now offline");
        }
    }

    public void ConnectionSuccess() => health.Update(h =>
    {
        int quality = h.quality <= ConnectionHealth.MAX_QUALITY - 1 ? h.quality + 1 : h.quality;
        return h.poor && quality >= ConnectionHealth.MAX_QUALITY ? (ServerConnectionStatus.ONLINE, 0, false) : (ServerConnectionStatus.ONLINE, quality, h.poor);
    });

    /// <summary>One more millisecond per body byte, so that large uploads are not cut short.</summary>
    public static float ExtendTimeOut(float seconds, int bodyLength) => seconds + 0.001f * bodyLength;

    public static bool HasResponseFailed(HTTPRequest req) =>
        req.exception != null || req.response is null || (req.response.status != 200 && req.response.status != 205);

    /// <summary>
    /// Sends one packet and calls <paramref name="sendListener"/> on this thread with the decoded reply; a
    /// missing or rejected auth token is renewed once first. Never throws: errors reach the listener as UnknownFailure.
    /// </summary>
    public void Send(User? user, MorvelRequestPacket packet, SendListener sendListener, float timeOutSeconds, int tryCount, bool requireAuth)
    {
        try
        {
            if (!CheckConnection.InternetReachable)
            {
                SetOffline();
                Engine.Core.Log.Warning("No internet connection");
                sendListener(null, MorvelStatusCode.NoConnection);
                return;
            }
            if (user != null && (user.AuthToken?.Length ?? 0) <= 1)
            {
                RenewToken(user, answer => AfterAuth(user, packet, sendListener, timeOutSeconds, tryCount, requireAuth, answer));
                return;
            }
            cancelCurrent = false;
            var body = packet.GetPacket(ProtocolVersion);
            timeOutSeconds = ExtendTimeOut(timeOutSeconds, body.Length);
            var request = new HTTPRequest("post", serverSettings.ServerURL, body, packet.GetCommand().ToString())
            {
                Timeouts = HttpTimeouts,
                Trust = Trust,
                CarriesCredentials = packet.GetCommand().CarriesCredentials(),
            };
            request.Send(timeOutSeconds, true);
            while (request.State != HTTPRequestState.Done)
                Thread.Sleep(50);
            if (HasResponseFailed(request))
            {
                ConnectionFail();
                Engine.Core.Log.Warning("Response failed: " + request.exception?.Message
                    + (request.response is { } r ? " status " + r.status : string.Empty));
                sendListener(null, MorvelStatusCode.UnknownFailure);
                return;
            }
            MorvelResponsePacket reply;
            try
            {
                reply = new MorvelResponsePacket(request.response!.bytes, packet.GetCommand(), packet.protocolVersion);
            }
            catch (BadReplyException e)
            {
                // An answer that cannot be read is no better than none for the connection's health.
                ConnectionFail();
                LogBadReply(packet.GetCommand(), e);
                sendListener(null, MorvelStatusCode.BadReply);
                return;
            }
            var status = reply.serverResult;
            if (status == MorvelStatusCode.InvalidAuthToken && user != null && tryCount == 0)
            {
                user.AuthToken = null;
                RenewToken(user, answer => AfterAuth(user, packet, sendListener, timeOutSeconds, tryCount + 1, requireAuth, answer));
                return;
            }
            if (status != MorvelStatusCode.NoConnection)
                ConnectionSuccess();
            else
                ConnectionFail();
            sendListener(reply, status);
        }
        catch (Exception e)
        {
            Engine.Core.Log.Error("Error while sending " + packet.GetCommand() + ": " + e.Message);
            Engine.Core.Log.Exception(e);
            sendListener(null, MorvelStatusCode.UnknownFailure);
        }
    }

    /// <summary>
    /// Runs a reply handler's reading; a reply that does not decode (a bad value, count or cast) is logged once and
    /// gives <paramref name="bad"/> instead, so the failure reaches the caller rather than the sender's catch.
    /// </summary>
    protected static T DecodeOrFail<T>(MorvelServerCommands command, Func<T> decode, Func<T> bad)
    {
        try
        {
            return decode();
        }
        catch (Exception e) when (e is BadReplyException or InvalidCastException)
        {
            LogBadReply(command, e);
            return bad();
        }
    }

    /// <summary>The one line a reply that does not decode gets: the operation and the reason.</summary>
    internal static void LogBadReply(MorvelServerCommands command, Exception e) =>
        Engine.Core.Log.Error("Bad reply to " + command + ": " + e.Message);

    private static void RenewToken(User user, AuthListener listener)
    {
        var auth = AuthServer.Instance;
        if (auth is null)
        {
            listener(MorvelStatusCode.NoConnection);
            return;
        }
        auth.CheckAuth(user, listener);
    }

    private void AfterAuth(User user, MorvelRequestPacket packet, SendListener listener, float timeOutSeconds, int tryCount, bool requireAuth, MorvelStatusCode answer)
    {
        if ((user.AuthToken?.Length ?? 0) <= 1)
        {
            if (answer == MorvelStatusCode.InvalidRefreshToken)
            {
                Engine.Core.Log.Warning("Invalid refresh token - need to log out!");
                AuthServer.Instance?.InvokeLogoutListener();
            }
            listener(null, answer);
            return;
        }
        packet.SetParameter(0, user.AuthToken);
        void Repeat() => Send(user, packet, listener, timeOutSeconds, tryCount, requireAuth);
        // After a password dialog the answer comes on the main thread, which must never wait on an exchange.
        if (OnMainThread)
            QueueNetworkCall(Repeat, HIGH_PRIORITY);
        else
            Repeat();
    }

    /// <summary>GET_TIME without a user; the callback runs on the main thread.</summary>
    public void GetServerTime(GetServerTimeCallback callback)
    {
        if (core.Game.IsDebugBuild)
            Engine.Core.Log.Info("Get server time from " + serverSettings.ServerURL);
        var once = new ReplyOnce("GET_TIME");
        Send(null, new MorvelRequestPacket(MorvelServerCommands.GET_TIME), (reply, status) =>
        {
            var result = reply == null ? (status == MorvelStatusCode.BadReply ? status : MorvelStatusCode.NoConnection) : status;
            DateTime? time = result == MorvelStatusCode.OK
                ? DecodeOrFail<DateTime?>(MorvelServerCommands.GET_TIME, () => reply!.GetNextParameter<DateTime>(), () => { result = MorvelStatusCode.BadReply; return null; })
                : null;
            if (once.Take())
                PostToMainThread(() => callback(result, time));
        }, 10f, 0, true);
    }
}
