using Engine.Core;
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

    /// <summary>The variables that place the servers; a deployment that sets any of them has servers, the others default.</summary>
    public static readonly string[] SERVER_VARIABLES =
        ["MORVELGAME_AUTH_HOST", "MORVELGAME_GAME_HOST", "MORVELGAME_LOG_HOST", "MORVELGAME_SERVER_PROTOCOL", "MORVELGAME_SERVER_PORT", "MORVELGAME_SERVER_CA"];

    private static readonly StaticSlot<bool> ConfiguredSlot = new(() =>
        SERVER_VARIABLES.Any(name => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(name))));
    /// <summary>
    /// Whether the servers were placed, by a variable or by the host setting one of them. Without that the loopback
    /// defaults point at nothing, so the game asks nothing of its own accord (a connection refused at every start).
    /// </summary>
    public static bool Configured { get => ConfiguredSlot.Value; set => ConfiguredSlot.Value = value; }

    private static readonly StaticSlot<string> AuthServerHostSlot = new(() => FromEnvironment("MORVELGAME_AUTH_HOST", DEFAULT_HOST));
    public static string AuthServerHost { get => AuthServerHostSlot.Value; set => Configure(AuthServerHostSlot, value); }
    private static readonly StaticSlot<string> GameServerHostSlot = new(() => FromEnvironment("MORVELGAME_GAME_HOST", DEFAULT_HOST));
    public static string GameServerHost { get => GameServerHostSlot.Value; set => Configure(GameServerHostSlot, value); }
    private static readonly StaticSlot<string> LogServerHostSlot = new(() => FromEnvironment("MORVELGAME_LOG_HOST", DEFAULT_HOST));
    public static string LogServerHost { get => LogServerHostSlot.Value; set => Configure(LogServerHostSlot, value); }
    private static readonly StaticSlot<string> ServerProtocolSlot = new(() => FromEnvironment("MORVELGAME_SERVER_PROTOCOL", DEFAULT_PROTOCOL));
    public static string ServerProtocol { get => ServerProtocolSlot.Value; set => Configure(ServerProtocolSlot, value); }
    private static readonly StaticSlot<int> ServerPortSlot = new(() =>
        int.TryParse(Environment.GetEnvironmentVariable("MORVELGAME_SERVER_PORT"), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536
            ? port
            : DEFAULT_PORT);
    public static int ServerPort { get => ServerPortSlot.Value; set => Configure(ServerPortSlot, value); }

    private static readonly StaticSlot<string> ServerCASlot = new(() => FromEnvironment("MORVELGAME_SERVER_CA", ""));
    /// <summary>Path of a PEM certificate the servers' chain may end in, besides the platform's roots; empty for none.</summary>
    public static string ServerCA { get => ServerCASlot.Value; set => Configure(ServerCASlot, value); }

    private static readonly StaticSlot<string> RegistrationPhraseSlot = new(() => FromEnvironment("MORVELGAME_REGISTRATION_PHRASE", ""));
    /// <summary>The registration phrase sent when the adult gives none; empty by default.</summary>
    public static string RegistrationPhrase { get => RegistrationPhraseSlot.Value; set => RegistrationPhraseSlot.Value = value; }

    private static readonly StaticSlot<string> UpdaterPublicKeySlot = new(() => FromEnvironment("MORVELGAME_UPDATER_PUBLIC_KEY", ""));
    /// <summary>Path of the PEM public key that signs file lists; without one no list verifies.</summary>
    public static string UpdaterPublicKey { get => UpdaterPublicKeySlot.Value; set => UpdaterPublicKeySlot.Value = value; }

    private static readonly StaticSlot<string> InfoURLSlot = new(() => FromEnvironment("MORVELGAME_INFO_URL", ""));
    /// <summary>Address of the dated-notices document; empty for none (no lookup).</summary>
    public static string InfoURL { get => InfoURLSlot.Value; set => InfoURLSlot.Value = value; }

    private static readonly StaticSlot<string> UpdateInfoURLSlot = new(() => FromEnvironment("MORVELGAME_UPDATE_INFO_URL", ""));
    /// <summary>Address of the feed of newer builds; empty for none (no version check).</summary>
    public static string UpdateInfoURL { get => UpdateInfoURLSlot.Value; set => UpdateInfoURLSlot.Value = value; }

    private static readonly StaticSlot<string> PrivacyPolicyURLSlot = new(() => FromEnvironment("MORVELGAME_PRIVACY_POLICY_URL", ""));
    /// <summary>Base address of the privacy-policy page; empty for none (the local text is shown).</summary>
    public static string PrivacyPolicyURL { get => PrivacyPolicyURLSlot.Value; set => PrivacyPolicyURLSlot.Value = value; }

    private static void Configure<T>(StaticSlot<T> slot, T value)
    {
        slot.Value = value;
        Configured = true;
    }

    private static string FromEnvironment(string name, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}
