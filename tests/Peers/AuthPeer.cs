using System.Security.Cryptography;
using System.Text.Json;

namespace Peers;

/// <summary>
/// The auth server's behaviour: accounts, refresh tokens per device, short-lived auth tokens, a password
/// rule, the registration phrase, and abuse answers on demand. Kept in a folder when one is given.
/// </summary>
public sealed class AuthPeer
{
    public sealed class Account
    {
        public long Id { get; set; }
        public string Email { get; set; } = "";
        public string Password { get; set; } = "";
        public bool RequireChange { get; set; }
    }

    public sealed class Login
    {
        public long AccountId { get; set; }
        public string Device { get; set; } = "";
        public DateTime LoginDate { get; set; }
        public DateTime LastAccess { get; set; }
    }

    public sealed class State
    {
        public long NextId { get; set; } = 1000;
        public List<Account> Accounts { get; set; } = [];
        public Dictionary<string, Login> RefreshTokens { get; set; } = [];
    }

    private readonly object gate = new();
    private readonly string? stateFile;
    private readonly State state;
    private readonly Dictionary<string, (long id, DateTime expires)> authTokens = [];

    public AuthPeer(string? stateDir, string? registrationPhrase)
    {
        RegistrationPhrase = registrationPhrase;
        if (stateDir != null)
        {
            stateFile = Path.Combine(stateDir, "peer-state.json");
            if (File.Exists(stateFile))
                state = JsonSerializer.Deserialize<State>(File.ReadAllText(stateFile)) ?? new State();
        }
        state ??= new State();
    }

    /// <summary>Null accepts any phrase.</summary>
    public string? RegistrationPhrase { get; set; }

    public TimeSpan AuthTokenLifetime { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Seconds a login must wait; when set, the next login answers PasswordAbuse.</summary>
    public long? PasswordAbuseSeconds { get; set; }

    /// <summary>When set, logins and registrations answer this brute-force status.</summary>
    public byte? BruteForce { get; set; }

    public static bool PasswordAcceptable(string password) => password.Length >= 8;

    public Account AddAccount(string email, string password, bool requireChange = false, long? id = null)
    {
        lock (gate)
        {
            var account = new Account { Id = id ?? state.NextId++, Email = email, Password = password, RequireChange = requireChange };
            state.Accounts.Add(account);
            Save();
            return account;
        }
    }

    public string IssueRefreshToken(long accountId, string device)
    {
        lock (gate)
        {
            var token = NewToken();
            state.RefreshTokens[token] = new Login { AccountId = accountId, Device = device, LoginDate = DateTime.UtcNow, LastAccess = DateTime.UtcNow };
            Save();
            return token;
        }
    }

    public int RefreshTokenCount
    {
        get
        {
            lock (gate)
                return state.RefreshTokens.Count;
        }
    }

    /// <summary>Makes every auth token issued so far invalid.</summary>
    public void ExpireAuthTokens()
    {
        lock (gate)
            authTokens.Clear();
    }

    public (byte status, List<PeerValue> values) Handle(byte command, IReadOnlyList<PeerValue> p)
    {
        lock (gate)
        {
            var result = command switch
            {
                PeerProtocol.REGISTER_USER => Register(Text(p, 0), Text(p, 1), Text(p, 2)),
                PeerProtocol.LOGIN_USER => LoginUser(Text(p, 0), Text(p, 1), Text(p, 2)),
                PeerProtocol.GET_AUTH_TOKEN => GetAuthToken(Text(p, 0)),
                PeerProtocol.REMOVE_REFRESH_TOKEN => WithAccount(p, _ => state.RefreshTokens.Remove(Text(p, 1)) ? Ok() : (PeerProtocol.InvalidRefreshToken, [])),
                PeerProtocol.CHANGE_PASSWORD => WithAccount(p, a => ChangePassword(a, Text(p, 1), Text(p, 2))),
                PeerProtocol.REQUEST_PASSWORD_EMAIL => Ok(),
                PeerProtocol.VALIDATE_PASSWORD => WithAccount(p, a => a.Password == Text(p, 1) ? Ok() : (PeerProtocol.InvalidLogin, [])),
                PeerProtocol.LIST_LOGINS => WithAccount(p, ListLogins),
                PeerProtocol.REMOVE_LOGINS => WithAccount(p, a => RemoveLogins(a, p)),
                PeerProtocol.GET_TIME => (PeerProtocol.OK, [PeerValue.Of(DateTime.UtcNow)]),
                _ => (PeerProtocol.InvalidCommand, new List<PeerValue>()),
            };
            Save();
            return result;
        }
    }

    private static (byte, List<PeerValue>) Ok(params PeerValue[] values) => (PeerProtocol.OK, [.. values]);

    private static string Text(IReadOnlyList<PeerValue> p, int i) => i < p.Count && p[i].Value is string s ? s : "";

    private (byte, List<PeerValue>) Register(string email, string password, string phrase)
    {
        if (BruteForce is { } b)
            return (b, []);
        if (RegistrationPhrase != null && phrase != RegistrationPhrase)
            return (PeerProtocol.InvalidAuthCode, []);
        if (!email.Contains('@', StringComparison.Ordinal))
            return (PeerProtocol.InvalidLogin, []);
        if (state.Accounts.Any(a => a.Email == email))
            return (PeerProtocol.UserAlreadyExists, []);
        if (!PasswordAcceptable(password))
            return (PeerProtocol.PasswordNotGoodEnough, []);
        var account = new Account { Id = state.NextId++, Email = email, Password = password };
        state.Accounts.Add(account);
        return Ok(PeerValue.Of(account.Id));
    }

    private (byte, List<PeerValue>) LoginUser(string email, string password, string device)
    {
        if (PasswordAbuseSeconds is { } wait)
        {
            PasswordAbuseSeconds = null;
            return (PeerProtocol.PasswordAbuse, [PeerValue.Of(wait)]);
        }
        if (BruteForce is { } b)
            return (b, []);
        var account = state.Accounts.FirstOrDefault(a => a.Email == email && a.Password == password);
        if (account == null)
            return (PeerProtocol.InvalidLogin, []);
        var refresh = NewToken();
        state.RefreshTokens[refresh] = new Login { AccountId = account.Id, Device = device, LoginDate = DateTime.UtcNow, LastAccess = DateTime.UtcNow };
        var status = account.RequireChange ? PeerProtocol.PasswordOkRequireChange : PeerProtocol.OK;
        return (status, [PeerValue.Of(account.Id), PeerValue.Of(refresh), PeerValue.Of(NewAuthToken(account.Id))]);
    }

    private (byte, List<PeerValue>) GetAuthToken(string refresh)
    {
        if (!state.RefreshTokens.TryGetValue(refresh, out var login))
            return (PeerProtocol.InvalidRefreshToken, []);
        login.LastAccess = DateTime.UtcNow;
        return Ok(PeerValue.Of(NewAuthToken(login.AccountId)));
    }

    private (byte, List<PeerValue>) ChangePassword(Account account, string newPassword, string current)
    {
        if (account.Password != current)
            return (PeerProtocol.InvalidLogin, []);
        if (!PasswordAcceptable(newPassword))
            return (PeerProtocol.PasswordNotGoodEnough, []);
        account.Password = newPassword;
        account.RequireChange = false;
        return Ok();
    }

    private (byte, List<PeerValue>) ListLogins(Account account)
    {
        var logins = state.RefreshTokens.Values.Where(l => l.AccountId == account.Id).ToList();
        var values = new List<PeerValue> { PeerValue.Of(logins.Count) };
        foreach (var l in logins)
            values.AddRange([PeerValue.Of(l.Device), PeerValue.Of(l.LoginDate), PeerValue.Of(l.LastAccess), PeerValue.Of("peer"), PeerValue.Of("loopback")]);
        return (PeerProtocol.OK, values);
    }

    private (byte, List<PeerValue>) RemoveLogins(Account account, IReadOnlyList<PeerValue> p)
    {
        int count = p.Count > 1 && p[1].Value is int c ? c : 0;
        for (int i = 0; i < count; i++)
        {
            var device = Text(p, 2 + 2 * i);
            foreach (var key in state.RefreshTokens.Where(e => e.Value.AccountId == account.Id && e.Value.Device == device).Select(e => e.Key).ToList())
                state.RefreshTokens.Remove(key);
        }
        return Ok();
    }

    private (byte, List<PeerValue>) WithAccount(IReadOnlyList<PeerValue> p, Func<Account, (byte, List<PeerValue>)> action)
    {
        var token = Text(p, 0);
        if (!authTokens.TryGetValue(token, out var entry) || entry.expires < DateTime.UtcNow)
            return (PeerProtocol.InvalidAuthToken, []);
        var account = state.Accounts.FirstOrDefault(a => a.Id == entry.id);
        return account == null ? (PeerProtocol.InvalidAuthToken, []) : action(account);
    }

    public string? EmailOf(long accountId)
    {
        lock (gate)
            return state.Accounts.FirstOrDefault(a => a.Id == accountId)?.Email;
    }

    /// <summary>The account an unexpired auth token belongs to; none for any other token.</summary>
    public long? AccountOf(string token)
    {
        lock (gate)
            return authTokens.TryGetValue(token, out var entry) && entry.expires >= DateTime.UtcNow ? entry.id : null;
    }

    private string NewAuthToken(long accountId)
    {
        var token = NewToken();
        authTokens[token] = (accountId, DateTime.UtcNow + AuthTokenLifetime);
        return token;
    }

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private void Save()
    {
        if (stateFile != null)
            File.WriteAllText(stateFile, JsonSerializer.Serialize(state));
    }
}
