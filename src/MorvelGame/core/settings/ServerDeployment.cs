using System.Globalization;

namespace MorvelGame.core;

/// <summary>
/// Where the edition's servers live. These are deployment values, not code: each one can be set by the
/// host before start-up or by an environment variable, and defaults to the loopback address that the
/// test peers serve.
/// </summary>
public static class ServerDeployment
{
    public const string DEFAULT_HOST = "127.0.0.1";
    public const string DEFAULT_PROTOCOL = "https";
    public const int DEFAULT_PORT = 443;

    public static string AuthServerHost { get; set; } = FromEnvironment("MORVELGAME_AUTH_HOST", DEFAULT_HOST);
    public static string GameServerHost { get; set; } = FromEnvironment("MORVELGAME_GAME_HOST", DEFAULT_HOST);
    public static string LogServerHost { get; set; } = FromEnvironment("MORVELGAME_LOG_HOST", DEFAULT_HOST);
    public static string ServerProtocol { get; set; } = FromEnvironment("MORVELGAME_SERVER_PROTOCOL", DEFAULT_PROTOCOL);
    public static int ServerPort { get; set; } =
        int.TryParse(Environment.GetEnvironmentVariable("MORVELGAME_SERVER_PORT"), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536
            ? port
            : DEFAULT_PORT;

    /// <summary>Path of a PEM certificate the servers' chain may end in, besides the platform's roots; empty for none.</summary>
    public static string ServerCA { get; set; } = FromEnvironment("MORVELGAME_SERVER_CA", "");

    /// <summary>The registration phrase sent when the adult gives none; empty by default.</summary>
    public static string RegistrationPhrase { get; set; } = FromEnvironment("MORVELGAME_REGISTRATION_PHRASE", "");

    /// <summary>Path of the PEM public key that signs file lists; without one no list verifies.</summary>
    public static string UpdaterPublicKey { get; set; } = FromEnvironment("MORVELGAME_UPDATER_PUBLIC_KEY", "");

    /// <summary>Address of the dated-notices document; empty for none (no lookup).</summary>
    public static string InfoURL { get; set; } = FromEnvironment("MORVELGAME_INFO_URL", "");

    /// <summary>Base address of the privacy-policy page; empty for none (the local text is shown).</summary>
    public static string PrivacyPolicyURL { get; set; } = FromEnvironment("MORVELGAME_PRIVACY_POLICY_URL", "");

    private static string FromEnvironment(string name, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}
