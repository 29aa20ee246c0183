namespace Peers;

/// <summary>The codes the peer speaks, with the names its log lines use.</summary>
public static class PeerProtocol
{
    public const byte AuthVersion = 5;
    public const byte GameVersion = 14;
    public const byte LogVersion = 2;

    public const byte REGISTER_USER = 1, LOGIN_USER = 2, GET_AUTH_TOKEN = 3, REMOVE_REFRESH_TOKEN = 4, CHANGE_PASSWORD = 5,
        REQUEST_PASSWORD_EMAIL = 6, VALIDATE_PASSWORD = 7, LIST_LOGINS = 8, REMOVE_LOGINS = 9, GET_TIME = 127;

    public const byte NoConnection = 0, OK = 1, UnknownFailure = 2, PasswordNotGoodEnough = 3, UserAlreadyExists = 4,
        InvalidAuthToken = 6, InvalidRefreshToken = 7, InvalidLogin = 8, PasswordOkRequireChange = 13, PasswordAbuse = 14,
        InvalidAuthCode = 17, BruteForceIP = 18, BruteForceUser = 19, InvalidProtocolVersion = 25, InvalidCommand = 26;

    private static readonly Dictionary<byte, string> Commands = new()
    {
        [1] = "REGISTER_USER", [2] = "LOGIN_USER", [3] = "GET_AUTH_TOKEN", [4] = "REMOVE_REFRESH_TOKEN", [5] = "CHANGE_PASSWORD",
        [6] = "REQUEST_PASSWORD_EMAIL", [7] = "VALIDATE_PASSWORD", [8] = "LIST_LOGINS", [9] = "REMOVE_LOGINS", [127] = "GET_TIME",
    };

    private static readonly Dictionary<byte, string> Statuses = new()
    {
        [0] = "NoConnection", [1] = "OK", [2] = "UnknownFailure", [3] = "PasswordNotGoodEnough", [4] = "UserAlreadyExists",
        [6] = "InvalidAuthToken", [7] = "InvalidRefreshToken", [8] = "InvalidLogin", [13] = "PasswordOkRequireChange",
        [14] = "PasswordAbuse", [17] = "InvalidAuthCode", [18] = "BruteForceIP", [19] = "BruteForceUser",
        [25] = "InvalidProtocolVersion", [26] = "InvalidCommand",
    };

    public static string CommandName(byte code) => Commands.TryGetValue(code, out var n) ? n : "COMMAND_" + code;

    public static string StatusName(byte code) => Statuses.TryGetValue(code, out var n) ? n : "STATUS_" + code;

    /// <summary>The server behind a path and its protocol version.</summary>
    public static byte? VersionFor(string path) => path.TrimEnd('/') switch
    {
        "/authclient" => AuthVersion,
        "/gameclient" => GameVersion,
        "/logclient" => LogVersion,
        _ => null,
    };
}

/// <summary>What to do wrong with one answer.</summary>
public sealed record PeerFault
{
    public int DelayMilliseconds { get; init; }
    public int? CloseAfterBytes { get; init; }
    public int? RedirectStatus { get; init; }
    public string? RedirectLocation { get; init; }
    public bool Chunked { get; init; }
    public bool Gzip { get; init; }
    public bool NoContentLength { get; init; }
    public bool RepeatedHeader { get; init; }
    public bool BadStatusLine { get; init; }
    public byte? OtherVersion { get; init; }
    public bool EmptyBody { get; init; }
    public bool StatusZero { get; init; }
    public bool Http500 { get; init; }
    public bool UnknownTag { get; init; }
}

/// <summary>One request as the peer received it.</summary>
public sealed record PeerRequest(
    string Method,
    string Path,
    IReadOnlyList<(string Name, string Value)> Headers,
    byte[] Body,
    byte[] Raw,
    PeerCodec.Packet? Packet)
{
    public string CommandName => Packet is null ? "(none)" : PeerProtocol.CommandName(Packet.Code);

    public string Header(string name) => Headers.LastOrDefault(h => h.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Value ?? string.Empty;
}
