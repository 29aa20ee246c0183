/*
 * Gets a usable auth token for a user when a server connection needs one. Send calls CheckAuth if
 * the user's token is missing or was refused; it answers at once, fetches a token through
 * GetAuthToken, or reports that no refresh token exists. When the refresh token is empty or
 * refused, HandleRelog asks for the password on the main thread and queues a password login on
 * this client's worker. The AuthListener passed in carries the outcome back to the waiting
 * request. The current client sits in a static slot, which ReplaceInstance fills and ShutDown
 * empties.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.players;

namespace MorvelGame.server;

/// <summary>
/// Client of the auth server: registration, password logins, auth tokens from refresh tokens, the
/// re-login after a refused refresh token, saved logins and passwords. Operations run on this client's
/// worker; their callbacks are posted to the main thread.
/// </summary>
public sealed partial class AuthServer : MorvelServerConnection
{
    public const int PROTOCOL_VERSION = 5;
    public const int MAX_AUTH_CHECKS = 10;
    public const float LOGIN_TIMEOUT = 20f;
    public const float DEFAULT_TIMEOUT = 100f;

    private static readonly StaticSlot<AuthServer?> instanceSlot = new();
    private static ref AuthServer? instance => ref instanceSlot.Value;
    private int authCheckCount;

    public DefaultDelegate? logoutListener;

    public static AuthServer? Instance => Volatile.Read(ref instance);
    public static bool HasInstance => Instance != null;
    /// <summary>
    /// Reading this can move a connection that has been OFFLINE for 120 seconds back to UNKNOWN,
    /// which counts as available.
    /// </summary>
    public static bool ConnectionAvailable => Instance?.ServerConnectionAvailable == true;
    public static bool InstanceProcessing => Instance?.IsProcessing == true;

    private static readonly StaticSlot<IReloginPrompt> ReloginPromptSlot = new(() => new PresentationReloginPrompt());
    /// <summary>The password and progress dialogs of a re-login.</summary>
    public static IReloginPrompt ReloginPrompt { get => ReloginPromptSlot.Value; set => ReloginPromptSlot.Value = value; }

    public override int ProtocolVersion => PROTOCOL_VERSION;

    public int AuthCheckCount => Volatile.Read(ref authCheckCount);

    public static AuthServer CreateNewInstance(LaunchConfig launchConfig) =>
        ReplaceInstance(ref instance, launchConfig, launchConfig.AuthServerSettings!, "auth");

    /// <summary>
    /// Empties the slot only while it still holds this client, so shutting down one that was
    /// already replaced leaves its successor in place.
    /// </summary>
    public override void ShutDown() => Interlocked.CompareExchange(ref instance, null, this);

    public void InvokeLogoutListener() => logoutListener?.Invoke();

    /// <summary>A completed exchange: token checks may start counting again.</summary>
    public void AuthSuccess() => Interlocked.Exchange(ref authCheckCount, 0);

    private string Locale => config.Locale.ToString();

    private long EditionID => (long)config.gameID;

    /// <summary>Makes sure the account has an auth token before a request is sent for it.</summary>
    public void CheckAuth(User user, AuthListener listener)
    {
        // The count covers the calls for all users since the last AuthSuccess: ten pass and the
        // eleventh throws. During a token renewal Send catches the exception and its listener gets
        // UnknownFailure.
        if (Interlocked.Increment(ref authCheckCount) > MAX_AUTH_CHECKS)
            throw new InvalidOperationException("Too many auth retries!");
        if (user.AuthToken is { Length: > 1 })
            listener(MorvelStatusCode.OK);
        else if (user.RefreshToken != null)
            GetAuthToken(user, listener);
        else
            listener(MorvelStatusCode.InvalidRefreshToken);
    }

    /// <summary>
    /// Nothing is queued here: the exchange blocks the calling thread, which during a renewal is
    /// the one running the other connection's Send.
    /// </summary>
    public void GetAuthToken(User user, AuthListener listener)
    {
        if (!ServerConnectionAvailable)
        {
            listener(MorvelStatusCode.NoConnection);
            return;
        }
        if (Game.IsDebugBuild)
            Engine.Core.Log.Info("Get auth token");
        if (string.IsNullOrEmpty(user.RefreshToken))
        {
            Engine.Core.Log.Warning("No refresh token");
            HandleRelog(user, listener);
            return;
        }
        var packet = new MorvelRequestPacket(MorvelServerCommands.GET_AUTH_TOKEN);
        packet.AddParameter(user.RefreshToken);
        packet.AddParameter(EditionID);
        var once = new ReplyOnce("GET_AUTH_TOKEN");
        // The user is passed as null so that Send does not try to renew a token for the very
        // request that fetches one. If this handler throws, Send calls it again with a null reply;
        // the Take checks are there so the listener is not answered twice.
        Send(null, packet, (reply, status) =>
        {
            if (reply == null || status == MorvelStatusCode.NoConnection)
            {
                AuthSuccess();
                // Send reports a failed response, such as HTTP status 500, as UnknownFailure with
                // a null reply; it becomes NoConnection here, and only BadReply keeps its own
                // code.
                if (once.Take())
                    listener(status == MorvelStatusCode.BadReply ? status : MorvelStatusCode.NoConnection);
                return;
            }
            if (status == MorvelStatusCode.OK)
            {
                var fetched = DecodeOrFail<string?>(MorvelServerCommands.GET_AUTH_TOKEN, () => reply.GetRequiredParameter<string>("auth token"), () => null);
                if (!once.Take())
                    return;
                if (fetched is not { } token)
                {
                    listener(MorvelStatusCode.BadReply);
                    return;
                }
                // Must be stored before the listener runs, because AfterAuth looks at the user's
                // token, not at the OK code, to decide whether to repeat the request.
                user.AuthToken = token;
                Engine.Core.Log.Info("Auth token fetched");
                listener(MorvelStatusCode.OK);
                return;
            }
            if (!once.Take())
                return;
            Engine.Core.Log.Info("Could not get auth token " + status);
            if (status == MorvelStatusCode.InvalidRefreshToken)
            {
                Engine.Core.Log.Warning("Invalid refresh token");
                HandleRelog(user, listener);
                return;
            }
            listener(status);
        }, LOGIN_TIMEOUT, 0, true);
    }

    /// <summary>Asks the adult for the password again on the main thread; the login is queued back here.</summary>
    public void HandleRelog(User user, AuthListener listener)
    {
        Engine.Core.Log.Info("User " + user.UserID + " needs to relog with password");
        var handler = UserHandler.Instance;
        // Read before the auto login is removed below, so that the new login is permanent again if
        // the saved one belonged to this user.
        bool permanent = handler.autoLoginManager.GetAutoLogin()?.userID == user.UserID;
        handler.RemoveAutoLogin(false);
        PostToMainThread(() =>
        {
            var prompt = ReloginPrompt;
            bool hid = prompt.ProgressVisible;
            if (hid)
                prompt.HideProgress();
            prompt.AskPassword(Localization.Get(TK.general_enter_password), Localization.Get(TK.loginscreen_passfield, TK.SHEET_SERVERS), (canceled, password) =>
            {
                if (hid)
                    prompt.RestoreProgress();
                if (canceled)
                {
                    Engine.Core.Log.Warning("Relogging canceled");
                    // On this code AfterAuth invokes the logout listener if the user still has no
                    // token.
                    listener(MorvelStatusCode.InvalidRefreshToken);
                    return;
                }
                Engine.Core.Log.Info("Attempting to relog");
                bool opened = false;
                // A progress dialog restored above belongs to the interrupted operation and stays
                // open; only one opened here is closed after the login.
                if (!prompt.ProgressVisible)
                {
                    prompt.ShowProgress();
                    opened = true;
                }
                // The dialog answers on the main thread, which a blocking login exchange would
                // freeze, so the login goes to the worker.
                QueueNetworkCall(() => LoginWithPassword(user.UserName, password, Ostrel.deviceName, permanent, (result, _) =>
                {
                    if (opened)
                        prompt.CloseProgress();
                    if (result is MorvelStatusCode.OK or MorvelStatusCode.PasswordOkRequireChange)
                    {
                        Engine.Core.Log.Info("Relogging succeeded");
                        listener(MorvelStatusCode.OK);
                    }
                    else
                    {
                        Engine.Core.Log.Warning("Relogging failed " + result);
                        listener(MorvelStatusCode.InvalidRefreshToken);
                    }
                }), NORMAL_PRIORITY);
            });
        });
    }
}
