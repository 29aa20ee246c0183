/*
 * Drives account calls through the client in w.Auth and compares what the callback reports with
 * what the peer received and what UserHandler holds afterwards. A test first prepares the peer
 * with an account or a scripted status, then starts the call inside w.Run, which supplies a
 * callback and returns the value handed to it. UserHandler.Instance, ServerDeployment and
 * CheckConnection are reached statically, so their state is shared with the client under test.
 * Tests that need a session begin with w.LoggedIn(), which leaves one login request in the peer's
 * list.
 */
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>
/// xUnit builds a new instance for every test case, so each theory row starts with its own
/// ServerWorld and Dispose ends it.
/// </summary>
public sealed class AuthClientTests : IDisposable
{
    private readonly ServerWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Both brute-force statuses fold into one result, and a status without a case of its own, here
    /// 30, becomes otherfailure. None of these refusals may leave a user behind in the handler.
    /// </summary>
    [Theory]
    [InlineData(PeerProtocol.PasswordNotGoodEnough, RegisterUserResult.passwordbad)]
    [InlineData(PeerProtocol.UserAlreadyExists, RegisterUserResult.userexists)]
    [InlineData(PeerProtocol.InvalidLogin, RegisterUserResult.usernamebad)]
    [InlineData(PeerProtocol.InvalidAuthCode, RegisterUserResult.invalidAuthCode)]
    [InlineData(PeerProtocol.BruteForceIP, RegisterUserResult.bruteforced)]
    [InlineData(PeerProtocol.BruteForceUser, RegisterUserResult.bruteforced)]
    [InlineData(30, RegisterUserResult.otherfailure)]
    public void Registration_statuses(byte status, RegisterUserResult expected)
    {
        w.Peer.ScriptStatus(PeerProtocol.REGISTER_USER, status);
        Assert.Equal(expected, w.Run<RegisterUserResult>(done => w.Auth.RegisterUser("a@b.org", "long-enough-1", "x", r => done(r))));
        Assert.False(UserHandler.Instance.HasActualUsers());
    }

    [Fact]
    public void Registration_stores_and_selects_the_account_and_sends_the_configured_phrase()
    {
        // The phrase is static, so it is put back in the finally block; otherwise a failed
        // assertion would carry the test's value into later tests.
        var saved = ServerDeployment.RegistrationPhrase;
        ServerDeployment.RegistrationPhrase = "phrase-from-setting";
        try
        {
            Assert.Equal(RegisterUserResult.succeeded, w.Run<RegisterUserResult>(done => w.Auth.RegisterUser("new@b.org", "long-enough-1", "", r => done(r))));
        }
        finally
        {
            ServerDeployment.RegistrationPhrase = saved;
        }
        // Single() also proves that registering took exactly one request. The third value is the
        // phrase set on ServerDeployment above, not the argument given to RegisterUser.
        var sent = w.Peer.Requests.Single().Packet!.Values.Select(v => v.Value).ToList();
        Assert.Equal(["new@b.org", "long-enough-1", "phrase-from-setting", "PT_BR"], sent);
        Assert.Equal("new@b.org", UserHandler.Instance.CurrentUser.UserName);
        // Registering selects the account but yields no refresh token, so calls that need one
        // still require a login.
        Assert.Null(UserHandler.Instance.CurrentUser.RefreshToken);
    }

    [Fact]
    public void A_permanent_login_stores_the_account_record_and_token()
    {
        var user = w.LoggedIn();
        Assert.Equal(["ana@example.org", "long-enough-1", "device-1", true, 112L, "Morvel Letras"], w.Peer.Requests.Single().Packet!.Values.Select(v => v.Value));
        Assert.Equal("device-1", user.DeviceName);
        Assert.True(user.AuthToken!.Length > 1);
        Assert.Equal(user.UserID, UserHandler.Instance.autoLoginManager.GetAutoLogin()!.userID);
        // A newly created handler knows just what was stored, which separates saved state from
        // memory: the refresh token comes back, while the auth token is null and has to be
        // obtained again.
        var reloaded = UserHandler.CreateInstance();
        Assert.Equal(user.UserID, reloaded.CurrentUser.UserID);
        Assert.Equal(user.RefreshToken, reloaded.CurrentUser.RefreshToken);
        Assert.Null(reloaded.CurrentUser.AuthToken);
    }

    [Fact]
    public void A_login_without_stay_logged_in_writes_no_record_and_no_token()
    {
        var user = w.LoggedIn(permanent: false);
        // The token does exist in memory for this session. Saving explicitly then shows that the
        // written users file keeps the user's entry but leaves the token out.
        Assert.False(string.IsNullOrEmpty(user.RefreshToken));
        UserHandler.Instance.SaveToFile();
        // The conditional turns the file's existence into null or a text, so a failure prints
        // "record" instead of a bare boolean.
        Assert.Null(AutoLoginManager.GetAutoLoginFile(112)!.Exists ? "record" : null);
        var save = ProtoSerializer.DeserializeProtoObject<ProtoUsersSave>(FileOperations.ReadBinaryFileBytesAuto(UserHandler.UsersFile!));
        Assert.All(save.users!, u => Assert.True(string.IsNullOrEmpty(u.refreshToken)));
        Assert.Contains(save.users!, u => u.userID == user.UserID);
    }

    [Fact]
    public void Login_storing_by_id_and_by_name()
    {
        var handler = UserHandler.Instance;
        handler.AddUser(new User(5000, "old@example.org"));
        handler.AddUser(new User(77, "ana@example.org"));
        w.Peer.Auth.AddAccount("new-name@example.org", "long-enough-1", id: 5000);
        w.Peer.Auth.AddAccount("ana@example.org", "long-enough-1", id: 6000);

        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.LoginWithPassword("new-name@example.org", "long-enough-1", "d", false, (s, _) => d(s))));
        Assert.Equal("new-name@example.org", handler.GetUser(5000)!.UserName);

        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.LoginWithPassword("ana@example.org", "long-enough-1", "d", false, (s, _) => d(s))));
        Assert.NotNull(handler.GetUser(77));
        Assert.Equal(6000, handler.CurrentUser.UserID);
    }

    [Fact]
    public void Password_abuse_and_required_change()
    {
        // The lock time travels as the callback's second value, so 300 set on the peer must arrive
        // as 300L, and the refused login stores no user.
        w.Peer.Auth.PasswordAbuseSeconds = 300;
        Assert.Equal((MorvelStatusCode.PasswordAbuse, 300L),
            w.Run<(MorvelStatusCode, long)>(d => w.Auth.LoginWithPassword("x@y.org", "whatever-1", "d", true, (s, t) => d((s, t)))));
        Assert.False(UserHandler.Instance.HasActualUsers());

        w.Peer.Auth.AddAccount("change@y.org", "long-enough-1", requireChange: true);
        // A required password change still counts as a login: the account becomes the current user
        // although the status is not OK.
        Assert.Equal(MorvelStatusCode.PasswordOkRequireChange,
            w.Run<MorvelStatusCode>(d => w.Auth.LoginWithPassword("change@y.org", "long-enough-1", "d", true, (s, _) => d(s))));
        Assert.Equal("change@y.org", UserHandler.Instance.CurrentUser.UserName);
    }

    /// <summary>
    /// UnknownFailure is reported as connectiondown, so a server-side failure is not mistaken for a
    /// wrong password.
    /// </summary>
    [Theory]
    [InlineData(PeerProtocol.OK, VerifyPasswordResult.passwordok)]
    [InlineData(PeerProtocol.InvalidLogin, VerifyPasswordResult.passwordwrong)]
    [InlineData(PeerProtocol.UnknownFailure, VerifyPasswordResult.connectiondown)]
    public void Password_checks(byte status, VerifyPasswordResult expected)
    {
        var user = w.LoggedIn();
        w.Peer.ScriptStatus(PeerProtocol.VALIDATE_PASSWORD, status);
        Assert.Equal(expected, w.Run<VerifyPasswordResult>(d => w.Auth.VerifyPassword(user, "long-enough-1", r => d(r))));
    }

    /// <summary>
    /// InvalidLogin means the old password was refused here, whereas registration maps the same
    /// status to usernamebad.
    /// </summary>
    [Theory]
    [InlineData(PeerProtocol.OK, ChangePasswordResult.succeeded)]
    [InlineData(PeerProtocol.PasswordNotGoodEnough, ChangePasswordResult.passwordNotComplexEnough)]
    [InlineData(PeerProtocol.InvalidLogin, ChangePasswordResult.oldPasswordFailure)]
    [InlineData(30, ChangePasswordResult.otherfailure)]
    public void Password_changes(byte status, ChangePasswordResult expected)
    {
        var user = w.LoggedIn();
        w.Peer.ScriptStatus(PeerProtocol.CHANGE_PASSWORD, status);
        Assert.Equal(expected, w.Run<ChangePasswordResult>(d => w.Auth.ChangePassword(user, "long-enough-1", "even-longer-2", false, r => d(r))));
    }

    [Fact]
    public void Saved_logins_are_listed_and_removed()
    {
        var user = w.LoggedIn();
        var (status, logins) = w.Run<(MorvelStatusCode, List<SavedLogin>?)>(d => w.Auth.ListLogins(user, (_, s, l) => d((s, l))));
        Assert.Equal(MorvelStatusCode.OK, status);
        Assert.Equal("device-1", Assert.Single(logins!).deviceName);

        // On a failed listing the callback still gets an empty list, not null, which is why
        // Assert.Empty can take it directly.
        w.Peer.ScriptStatus(PeerProtocol.LIST_LOGINS, 30);
        Assert.Empty(w.Run<List<SavedLogin>?>(d => w.Auth.ListLogins(user, (_, _, l) => d(l)))!);

        // Removing nothing is still sent: the packet holds the auth token and a 0 with no entries
        // after it, and the answer is OK.
        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.RemoveLogins(user, [], (_, s) => d(s))));
        Assert.Equal([PeerValue.Of(user.AuthToken!), PeerValue.Of(0)], w.Peer.Requests[^1].Packet!.Values);
        Assert.Equal(MorvelStatusCode.OK, w.Run<MorvelStatusCode>(d => w.Auth.RemoveLogins(user, logins!, (_, s) => d(s))));
        // The listed login was the one made by LoggedIn, so removing it leaves the peer without
        // refresh tokens.
        Assert.Equal(0, w.Peer.Auth.RefreshTokenCount);
    }

    [Fact]
    public void Operations_needing_a_refresh_token_refuse_without_one()
    {
        // The refusal is thrown in the caller before anything is queued, so the call is wrapped in
        // Assert.Throws and not in w.Run, whose callback would not come.
        var user = new User(9, "none@x.org");
        Assert.Equal("No refresh token on user 9", Assert.Throws<ArgumentException>(() => w.Auth.ListLogins(user, (_, _, _) => { })).Message);
        Assert.Empty(w.Peer.Requests);
    }

    [Fact]
    public void Revoking_a_token_forgets_it_even_when_the_server_is_not_reached()
    {
        var user = w.LoggedIn();
        // The network goes away after the login, so the token exists on the server but cannot be
        // revoked there.
        CheckConnection.SetForTesting(false);
        UserHandler.Instance.RemoveRefreshToken(user);
        // Revoking is queued on the auth client, so the test waits for that queue before it looks
        // at the token and the log.
        Assert.True(w.Auth.WaitUntilAllCallsFinish(TimeSpan.FromSeconds(10)));
        Assert.Null(user.RefreshToken);
        Assert.True(w.Device.Logged(Engine.Core.LogLevel.Warning, "stays listed on the server"));
    }
}
