/*
 * Carries the adults' account requests to the auth server and reports their outcome through
 * callbacks. The dialogs reach it through AuthAdultAccountServer.Instance, whose setter accepts
 * another implementation of the interface. All four requests pass through Queue, which either
 * queues the call on the server or, without a client, runs a fallback that answers the same
 * callback with a connection failure.
 */
using Engine.Core;
using MorvelGame.players;
using MorvelGame.server;

namespace MorvelGame.accounts;

/// <summary>The auth-server calls of the adults' checks, queued at normal priority; results come back on the main thread.</summary>
public interface IAdultAccountServer
{
    /// <summary>False when there is no auth client to ask.</summary>
    bool Available { get; }

    bool ConnectionAvailable { get; }

    void VerifyPassword(User user, string password, VerifyPasswordCallback callback);

    void ListLogins(User user, ListLoginsCallback callback);

    void RemoveLogins(User user, List<SavedLogin> logins, RemoveLoginCallback callback);

    void ChangePassword(User user, string currentPassword, string newPassword, bool logOutDevices, ChangePasswordCallback callback);
}

public sealed class AuthAdultAccountServer : IAdultAccountServer
{
    private static readonly StaticSlot<IAdultAccountServer> InstanceSlot = new(() => new AuthAdultAccountServer());
    public static IAdultAccountServer Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool Available => AuthServer.HasInstance;

    public bool ConnectionAvailable => AuthServer.ConnectionAvailable;

    public void VerifyPassword(User user, string password, VerifyPasswordCallback callback) =>
        Queue(server => server.VerifyPassword(user, password, callback), () => callback(VerifyPasswordResult.connectiondown));

    /// <summary>
    /// Without a client the login list is null, so a callback has to look at the status or test for
    /// null before reading it.
    /// </summary>
    public void ListLogins(User user, ListLoginsCallback callback) =>
        Queue(server => server.ListLogins(user, callback), () => callback(user, MorvelStatusCode.NoConnection, null));

    public void RemoveLogins(User user, List<SavedLogin> logins, RemoveLoginCallback callback) =>
        Queue(server => server.RemoveLogins(user, logins, callback), () => callback(user, MorvelStatusCode.NoConnection));

    public void ChangePassword(User user, string currentPassword, string newPassword, bool logOutDevices, ChangePasswordCallback callback) =>
        Queue(server => server.ChangePassword(user, currentPassword, newPassword, logOutDevices, callback), () => callback(ChangePasswordResult.connectiondown));

    /// <summary>
    /// Without a client the callback runs before the request method returns. Callers must therefore
    /// finish their own preparations, such as showing a progress display, before they make the
    /// request.
    /// </summary>
    private static void Queue(Action<AuthServer> call, Action noClient)
    {
        if (AuthServer.Instance is not { } server)
        {
            noClient();
            return;
        }
        server.QueueNetworkCall(() => call(server), MorvelServerConnection.NORMAL_PRIORITY);
    }
}
