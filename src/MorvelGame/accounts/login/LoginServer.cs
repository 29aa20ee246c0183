using Engine.Core;
using MorvelGame.server;

namespace MorvelGame.accounts;

/// <summary>The auth-server calls of the login screen, queued at normal priority; results come back on the main thread.</summary>
public interface ILoginServer
{
    bool ConnectionAvailable { get; }

    /// <summary>True while the auth client has calls queued or running.</summary>
    bool Processing { get; }

    void LoginWithPassword(string email, string password, string? deviceName, bool permanentLogin, LoginCallback callback);

    void RegisterUser(string email, string password, string? authPhrase, RegisterUserCallback callback);

    void RequestNewPasswordToEmail(string email, RequestPasswordCallback callback);
}

public sealed class AuthLoginServer : ILoginServer
{
    private static readonly StaticSlot<ILoginServer> InstanceSlot = new(() => new AuthLoginServer());
    public static ILoginServer Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool ConnectionAvailable => AuthServer.ConnectionAvailable;

    public bool Processing => AuthServer.InstanceProcessing;

    public void LoginWithPassword(string email, string password, string? deviceName, bool permanentLogin, LoginCallback callback) =>
        Queue(server => server.LoginWithPassword(email, password, deviceName, permanentLogin, callback), () => callback(MorvelStatusCode.NoConnection, 0));

    public void RegisterUser(string email, string password, string? authPhrase, RegisterUserCallback callback) =>
        Queue(server => server.RegisterUser(email, password, authPhrase, callback), () => callback(RegisterUserResult.connectiondown));

    public void RequestNewPasswordToEmail(string email, RequestPasswordCallback callback) =>
        Queue(server => server.RequestNewPasswordToEmail(email, callback), () => callback(RequestPasswordResult.connectiondown));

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
