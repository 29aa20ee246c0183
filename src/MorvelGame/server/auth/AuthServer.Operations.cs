/*
 * Sends the account requests to the auth server and reports their outcome through callbacks. A
 * public method fills a packet, hands it to Send with a reply handler, and returns; the handler
 * later turns reply and status into a result and posts the callback to the main thread. Requests
 * made before login pass null as the user, the others pass the user and put its auth token first
 * in the packet. Registration and login also update UserHandler, and do so before their callback
 * is posted.
 */
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.server;

// The request operations. Each reply handler reads every parameter before it changes anything, and posts
// its callback once: the connection calls a handler that threw a second time, with no reply.
public sealed partial class AuthServer
{
    /// <summary>
    /// Registers an account and, on success, stores and selects it locally. The parameters carry no
    /// names, so the order in which they are added is what the server has to go by.
    /// </summary>
    public void RegisterUser(string email, string password, string? authPhrase, RegisterUserCallback callback)
    {
        var packet = new MorvelRequestPacket(MorvelServerCommands.REGISTER_USER);
        packet.AddParameter(email);
        packet.AddParameter(password);
        // A null or empty phrase falls back to the deployment's own, so the server gets a phrase
        // either way.
        packet.AddParameter(string.IsNullOrEmpty(authPhrase) ? ServerDeployment.RegistrationPhrase : authPhrase);
        packet.AddParameter(Locale);
        // Created once per request and captured by the handler, so a second run of the handler
        // shares it and finds the reply already taken.
        var once = new ReplyOnce("REGISTER_USER");
        Send(null, packet, (reply, status) =>
        {
            RegisterUserResult result;
            if (reply == null || status == MorvelStatusCode.NoConnection)
            {
                // A missing reply counts as a connection failure here whatever the status,
                // BadReply included.
                result = RegisterUserResult.connectiondown;
            }
            else if (status == MorvelStatusCode.OK)
            {
                // The id is decoded before the reply is taken and before UserHandler is touched;
                // an id that cannot be read becomes null.
                long? registered = DecodeOrFail<long?>(MorvelServerCommands.REGISTER_USER, () => reply.GetRequiredParameter<long>("user id"), () => null);
                if (!once.Take())
                    return;
                if (registered is not { } userID)
                {
                    // The server said OK but gave no usable id, so nothing is stored and the
                    // caller hears of a failure.
                    PostToMainThread(() => callback(RegisterUserResult.otherfailure));
                    return;
                }
                var handler = UserHandler.Instance;
                // Add, save and select run before the callback is posted, so the callback finds
                // the new user already selected.
                handler.AddUser(new User(userID, email));
                handler.SaveToFile();
                handler.SelectUser(userID);
                PostToMainThread(() => callback(RegisterUserResult.succeeded));
                return;
            }
            else
            {
                // Both brute-force statuses merge into one result, and a status not listed becomes
                // otherfailure.
                result = status switch
                {
                    MorvelStatusCode.PasswordNotGoodEnough => RegisterUserResult.passwordbad,
                    MorvelStatusCode.UserAlreadyExists => RegisterUserResult.userexists,
                    MorvelStatusCode.InvalidLogin => RegisterUserResult.usernamebad,
                    MorvelStatusCode.InvalidAuthCode => RegisterUserResult.invalidAuthCode,
                    MorvelStatusCode.BruteForceIP or MorvelStatusCode.BruteForceUser => RegisterUserResult.bruteforced,
                    _ => RegisterUserResult.otherfailure,
                };
            }
            if (once.Take())
                PostToMainThread(() => callback(result));
        }, DEFAULT_TIMEOUT, 0, true);
    }

    /// <summary>
    /// Logs in by name and password. The callback gets the status and a wait value, which is 0
    /// unless the server answered PasswordAbuse.
    /// </summary>
    public void LoginWithPassword(string userName, string password, string? deviceID, bool permanentLogin, LoginCallback callback)
    {
        var packet = new MorvelRequestPacket(MorvelServerCommands.LOGIN_USER);
        packet.AddParameter(userName);
        packet.AddParameter(password);
        packet.AddParameter(deviceID);
        packet.AddParameter(permanentLogin);
        packet.AddParameter(EditionID);
        packet.AddParameter(config.GameName);
        var once = new ReplyOnce("LOGIN_USER");
        Send(null, packet, (reply, status) =>
        {
            long wait = 0;
            if (reply == null || status == MorvelStatusCode.NoConnection)
            {
                // BadReply survives, and anything else becomes NoConnection: a null reply with
                // status OK is reported as NoConnection, a null reply with BadReply as BadReply.
                status = status == MorvelStatusCode.BadReply ? status : MorvelStatusCode.NoConnection;
            }
            else if (status is MorvelStatusCode.OK or MorvelStatusCode.PasswordOkRequireChange)
            {
                // All three values or nothing: a login without its tokens is no login, and none is stored.
                var login = DecodeOrFail<(long, string, string)?>(MorvelServerCommands.LOGIN_USER, () => (reply.GetRequiredParameter<long>("user id"),
                    reply.GetRequiredParameter<string>("refresh token"), reply.GetRequiredParameter<string>("auth token")), () => null);
                if (!once.Take())
                    return;
                if (login is not { } values)
                {
                    PostToMainThread(() => callback(MorvelStatusCode.BadReply, 0));
                    return;
                }
                var (userID, refreshToken, authToken) = values;
                // PasswordOkRequireChange is stored like OK, as it brings the same tokens; the
                // callback gets the status unchanged and can tell the two apart.
                StoreLogin(userID, userName, refreshToken, authToken, deviceID, permanentLogin);
                PostToMainThread(() => callback(status, 0));
                return;
            }
            else if (status == MorvelStatusCode.PasswordAbuse)
            {
                // Only this status carries a wait; if it cannot be read, the wait is 0.
                wait = DecodeOrFail(MorvelServerCommands.LOGIN_USER, () => reply.GetNextParameter<long>(), () => 0L);
            }
            if (once.Take())
                PostToMainThread(() => callback(status, wait));
        }, LOGIN_TIMEOUT, 0, true);
    }

    /// <summary>
    /// Finds or creates the local user for a login, gives it the tokens and selects it.
    /// </summary>
    private static void StoreLogin(long userID, string userName, string refreshToken, string authToken, string? deviceID, bool permanent)
    {
        var handler = UserHandler.Instance;
        // A match by ID wins over a match by name. With user 7 "ann" stored, a login as 7 "anna"
        // renames that user, while 9 "ann" finds user 7 by name and leads to a new user 9. If both
        // agree, the user is reused as it is.
        var user = handler.GetUser(userID) ?? handler.FindUser(userName);
        if (user == null)
        {
            user = new User(userID, userName);
            handler.AddUser(user);
            handler.SaveToFile();
        }
        else if (user.UserID == userID && user.UserName != userName)
        {
            Engine.Core.Log.Warning("Found user with same ID but different email");
            user.UserName = userName;
        }
        else if (user.UserID != userID)
        {
            Engine.Core.Log.Warning("Found user with same email address but different ID");
            user = new User(userID, userName);
            handler.AddUser(user);
            handler.SaveToFile();
        }
        // Without "stay logged in" the refresh token is never written to disk.
        user.KeepRefreshToken = permanent;
        user.RefreshToken = refreshToken;
        user.DeviceName = deviceID;
        if (permanent)
        {
            // Comes after the refresh token and device name are set, so the save sees their new
            // values.
            handler.SaveAutoLogin(user);
            handler.SaveToFile();
        }
        user.AuthToken = authToken;
        handler.SelectUser(user.UserID);
    }

    /// <summary>
    /// Throws at once if the user has no refresh token. This method leaves the token on the user
    /// object, and the callback receives that user with the status.
    /// </summary>
    public void RemoveRefreshToken(User user, RemoveRefreshTokenCallback callback)
    {
        RequireRefreshToken(user);
        var packet = new MorvelRequestPacket(MorvelServerCommands.REMOVE_REFRESH_TOKEN);
        packet.AddParameter(user.AuthToken);
        packet.AddParameter(user.RefreshToken);
        SendForAccount(user, packet, "REMOVE_REFRESH_TOKEN", status => callback(user, status));
    }

    public void ChangePassword(User user, string currentPassword, string newPassword, bool logOutDevices, ChangePasswordCallback callback)
    {
        var packet = new MorvelRequestPacket(MorvelServerCommands.CHANGE_PASSWORD);
        packet.AddParameter(user.AuthToken);
        // The new password goes before the current one, the reverse of this method's own
        // parameters; both are strings, so the compiler would not notice a swap.
        packet.AddParameter(newPassword);
        packet.AddParameter(currentPassword);
        packet.AddParameter(logOutDevices);
        var once = new ReplyOnce("CHANGE_PASSWORD");
        Send(user, packet, (reply, status) =>
        {
            // The missing reply is tested first, so the status is mapped only when there is an
            // answer. InvalidLogin here means that the current password was wrong.
            var result = reply == null || status == MorvelStatusCode.NoConnection ? ChangePasswordResult.connectiondown : status switch
            {
                MorvelStatusCode.OK => ChangePasswordResult.succeeded,
                MorvelStatusCode.PasswordNotGoodEnough => ChangePasswordResult.passwordNotComplexEnough,
                MorvelStatusCode.InvalidLogin => ChangePasswordResult.oldPasswordFailure,
                _ => ChangePasswordResult.otherfailure,
            };
            if (once.Take())
                PostToMainThread(() => callback(result));
        }, DEFAULT_TIMEOUT, 0, true);
    }

    public void RequestNewPasswordToEmail(string email, RequestPasswordCallback callback)
    {
        var packet = new MorvelRequestPacket(MorvelServerCommands.REQUEST_PASSWORD_EMAIL);
        packet.AddParameter(email);
        packet.AddParameter(Locale);
        var once = new ReplyOnce("REQUEST_PASSWORD_EMAIL");
        Send(null, packet, (reply, status) =>
        {
            // The caller learns only whether the request succeeded, failed or got no answer; the
            // server's reason for a refusal is dropped.
            var result = reply == null || status == MorvelStatusCode.NoConnection ? RequestPasswordResult.connectiondown
                : status == MorvelStatusCode.OK ? RequestPasswordResult.succeeded : RequestPasswordResult.otherfailure;
            if (once.Take())
                PostToMainThread(() => callback(result));
        }, DEFAULT_TIMEOUT, 0, true);
    }

    public void VerifyPassword(User user, string password, VerifyPasswordCallback callback)
    {
        var packet = new MorvelRequestPacket(MorvelServerCommands.VALIDATE_PASSWORD);
        packet.AddParameter(user.AuthToken);
        packet.AddParameter(password);
        var once = new ReplyOnce("VALIDATE_PASSWORD");
        Send(user, packet, (reply, status) =>
        {
            // Only InvalidLogin counts as a wrong password. Other failures, BadReply among them,
            // become connectiondown, so a server error is not shown as a typing mistake.
            var result = reply == null ? VerifyPasswordResult.connectiondown : status switch
            {
                MorvelStatusCode.OK => VerifyPasswordResult.passwordok,
                MorvelStatusCode.InvalidLogin => VerifyPasswordResult.passwordwrong,
                _ => VerifyPasswordResult.connectiondown,
            };
            if (once.Take())
                PostToMainThread(() => callback(result));
        }, DEFAULT_TIMEOUT, 0, true);
    }

    /// <summary>
    /// Fetches the account's saved logins. The list is null when no reply came or it could not be
    /// decoded.
    /// </summary>
    public void ListLogins(User user, ListLoginsCallback callback)
    {
        RequireRefreshToken(user);
        var packet = new MorvelRequestPacket(MorvelServerCommands.LIST_LOGINS);
        packet.AddParameter(user.AuthToken);
        var once = new ReplyOnce("LIST_LOGINS");
        Send(user, packet, (reply, status) =>
        {
            if (reply == null || status == MorvelStatusCode.NoConnection)
            {
                var failure = status == MorvelStatusCode.BadReply ? status : MorvelStatusCode.NoConnection;
                if (once.Take())
                    PostToMainThread(() => callback(user, failure, null));
                return;
            }
            AuthSuccess();
            var logins = DecodeOrFail<List<SavedLogin>?>(MorvelServerCommands.LIST_LOGINS, () =>
            {
                var list = new List<SavedLogin>();
                int count = reply.GetNextParameter<int>();
                // Stops at the announced count or when the parameters run out, whichever is first:
                // a count of 3 with values for two logins gives two entries. C# evaluates
                // arguments from left to right, so the five reads follow the order in the reply.
                for (int i = 0; i < count && reply.HasMoreParameters; i++)
                    list.Add(new SavedLogin(reply.GetNextParameter<string>(), reply.GetNextParameter<DateTime>(), reply.GetNextParameter<DateTime>(),
                        reply.GetNextParameter<string>(), reply.GetNextParameter<string>()));
                return list;
            }, () => null);
            // Only a null list means failed decoding; an empty one is a valid answer and keeps the
            // server's status.
            var result = logins is null ? MorvelStatusCode.BadReply : status;
            if (once.Take())
                PostToMainThread(() => callback(user, result, logins));
        }, DEFAULT_TIMEOUT, 0, true);
    }

    public void RemoveLogins(User user, List<SavedLogin> logins, RemoveLoginCallback callback)
    {
        RequireRefreshToken(user);
        var packet = new MorvelRequestPacket(MorvelServerCommands.REMOVE_LOGINS);
        packet.AddParameter(user.AuthToken);
        // The count goes ahead of the pairs to tell how many follow; an empty list sends 0 and no
        // pairs.
        packet.AddParameter(logins.Count);
        foreach (var login in logins)
        {
            // A login is named by its device name and login date together, in that order.
            packet.AddParameter(login.deviceName);
            packet.AddParameter(login.loginDate);
        }
        SendForAccount(user, packet, "REMOVE_LOGINS", status => callback(user, status));
    }

    /// <summary>An account exchange whose reply carries only its status.</summary>
    private void SendForAccount(User user, MorvelRequestPacket packet, string operation, Action<MorvelStatusCode> callback)
    {
        var once = new ReplyOnce(operation);
        Send(user, packet, (reply, status) =>
        {
            // Replaces the status in place, so the callback below sees the adjusted value;
            // BadReply is kept as in the login.
            if (reply == null || status == MorvelStatusCode.NoConnection)
                status = status == MorvelStatusCode.BadReply ? status : MorvelStatusCode.NoConnection;
            else
                AuthSuccess();
            if (once.Take())
                PostToMainThread(() => callback(status));
        }, DEFAULT_TIMEOUT, 0, true);
    }

    private static void RequireRefreshToken(User user)
    {
        // Thrown straight to the caller, before a packet is built, so the callback is not called
        // in this case.
        if (string.IsNullOrEmpty(user.RefreshToken))
            throw new ArgumentException("No refresh token on user " + user.UserID);
    }
}
