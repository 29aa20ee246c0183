/*
 * Holds the vocabulary of the test servers: command and status numbers with their names, the
 * protocol version behind each path, the faults one answer can carry, and a request as received.
 * Code compares against the constants, while the two dictionaries only turn numbers into text, so
 * a new code belongs in both. PeerFault merely stores settings that PeerServer reads while it
 * builds an answer. PeerRequest uses the command table to name its own packet.
 */
namespace Peers;

/// <summary>The codes the peer speaks, with the names its log lines use.</summary>
public static class PeerProtocol
{
    /// <summary>
    /// PeerServer compares a packet's version byte with the one for its path by equality; a higher
    /// version is refused just like a lower one.
    /// </summary>
    public const byte AuthVersion = 5;
    public const byte GameVersion = 14;
    public const byte LogVersion = 2;

    public const byte REGISTER_USER = 1, LOGIN_USER = 2, GET_AUTH_TOKEN = 3, REMOVE_REFRESH_TOKEN = 4, CHANGE_PASSWORD = 5,
        REQUEST_PASSWORD_EMAIL = 6, VALIDATE_PASSWORD = 7, LIST_LOGINS = 8, REMOVE_LOGINS = 9, GET_TIME = 127,
        REGISTER_PLAYER = 40, GET_PLAYERS_OF_GROUP = 41, GET_PLAYER_PROFILES = 42, GET_GAME_STATE = 43, SET_GAME_STATE = 44, SEND_MINILOGS = 45,
        GET_MINILOGS = 46, VALIDATE_PLAYER_CODE = 49, ADD_PLAYERGROUP = 52, REMOVE_PLAYERGROUP = 53, FETCH_RESEARCH_CODES = 54, GET_PLAYER_TOKEN = 55,
        GET_PLAYERGROUPS_AND_PLAYERS = 56, GET_PLAYER_IDS_RESEARCH = 57, GET_GAME_SETTINGS = 58, SET_GAME_SETTINGS = 59, SHARE_PLAYERGROUP = 60,
        UPDATE_PLAYERGROUP = 61, SHARE_PLAYERS = 62, CONFIRM_SHARE = 63, LIST_PENDING_SHARES = 64, SET_PLAYER_PIN = 65, LIST_CREATED_SHARES = 66,
        RENAME_PLAYERGROUP = 67, SEND_LOGS_V2 = 83, GET_LOGS_V2 = 84;

    /// <summary>
    /// Statuses and commands are separate number ranges that overlap: 8 is InvalidLogin here and
    /// LIST_LOGINS above. A number must be looked up in the table of its own kind.
    /// </summary>
    public const byte NoConnection = 0, OK = 1, UnknownFailure = 2, PasswordNotGoodEnough = 3, UserAlreadyExists = 4,
        InvalidAuthToken = 6, InvalidRefreshToken = 7, InvalidLogin = 8, PasswordOkRequireChange = 13, PasswordAbuse = 14,
        InvalidAuthCode = 17, BruteForceIP = 18, BruteForceUser = 19, InvalidProtocolVersion = 25, InvalidCommand = 26,
        InvalidPlayerID = 9, InsufficientRights = 10, GameStateConflict = 11, NoNewPlayerData = 21, InvalidPlayerToken = 22, TooMuchData = 23,
        ExpiredPlayerToken = 24, InvalidGroupName = 31, InvalidGroupID = 32, InvalidEmail = 33;

    /// <summary>
    /// The keys repeat the constants as literals and must be kept in step by hand. With this
    /// indexer form a duplicate key does not throw; the later entry replaces the earlier.
    /// </summary>
    private static readonly Dictionary<byte, string> Commands = new()
    {
        [1] = "REGISTER_USER", [2] = "LOGIN_USER", [3] = "GET_AUTH_TOKEN", [4] = "REMOVE_REFRESH_TOKEN", [5] = "CHANGE_PASSWORD",
        [6] = "REQUEST_PASSWORD_EMAIL", [7] = "VALIDATE_PASSWORD", [8] = "LIST_LOGINS", [9] = "REMOVE_LOGINS", [127] = "GET_TIME",
        [40] = "REGISTER_PLAYER", [41] = "GET_PLAYERS_OF_GROUP", [42] = "GET_PLAYER_PROFILES", [43] = "GET_GAME_STATE", [44] = "SET_GAME_STATE",
        [45] = "SEND_MINILOGS", [46] = "GET_MINILOGS", [49] = "VALIDATE_PLAYER_CODE", [52] = "ADD_PLAYERGROUP", [53] = "REMOVE_PLAYERGROUP",
        [54] = "FETCH_RESEARCH_CODES", [55] = "GET_PLAYER_TOKEN", [56] = "GET_PLAYERGROUPS_AND_PLAYERS", [57] = "GET_PLAYER_IDS_RESEARCH",
        [58] = "GET_GAME_SETTINGS", [59] = "SET_GAME_SETTINGS", [60] = "SHARE_PLAYERGROUP", [61] = "UPDATE_PLAYERGROUP", [62] = "SHARE_PLAYERS",
        [63] = "CONFIRM_SHARE", [64] = "LIST_PENDING_SHARES", [65] = "SET_PLAYER_PIN", [66] = "LIST_CREATED_SHARES", [67] = "RENAME_PLAYERGROUP",
        [83] = "SEND_LOGS_V2", [84] = "GET_LOGS_V2",
    };

    private static readonly Dictionary<byte, string> Statuses = new()
    {
        [0] = "NoConnection", [1] = "OK", [2] = "UnknownFailure", [3] = "PasswordNotGoodEnough", [4] = "UserAlreadyExists",
        [6] = "InvalidAuthToken", [7] = "InvalidRefreshToken", [8] = "InvalidLogin", [13] = "PasswordOkRequireChange",
        [14] = "PasswordAbuse", [17] = "InvalidAuthCode", [18] = "BruteForceIP", [19] = "BruteForceUser",
        [25] = "InvalidProtocolVersion", [26] = "InvalidCommand",
        [9] = "InvalidPlayerID", [10] = "InsufficientRights", [11] = "GameStateConflict", [21] = "NoNewPlayerData", [22] = "InvalidPlayerToken",
        [23] = "TooMuchData", [24] = "ExpiredPlayerToken", [31] = "InvalidGroupName", [32] = "InvalidGroupID", [33] = "InvalidEmail",
    };

    /// <summary>
    /// A number without an entry still gives a readable name: 50 becomes "COMMAND_50".
    /// </summary>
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
    /// <summary>
    /// Faults combine freely, and an instance with nothing set leaves the answer unspoiled. The
    /// delay comes before the first byte is written.
    /// </summary>
    public int DelayMilliseconds { get; init; }
    /// <summary>
    /// Counts from the start of the status line, so a small number cuts inside the headers and 0
    /// sends nothing.
    /// </summary>
    public int? CloseAfterBytes { get; init; }
    /// <summary>
    /// Takes precedence over Http500 when both are set.
    /// </summary>
    public int? RedirectStatus { get; init; }
    public string? RedirectLocation { get; init; }
    /// <summary>
    /// Takes precedence over NoContentLength, since a chunked answer carries no length anyway.
    /// </summary>
    public bool Chunked { get; init; }
    /// <summary>
    /// Compresses the HTTP body and names it in Content-Encoding. This is separate from bit 0 of
    /// the packet's own flags.
    /// </summary>
    public bool Gzip { get; init; }
    public bool NoContentLength { get; init; }
    public bool RepeatedHeader { get; init; }
    public bool BadStatusLine { get; init; }
    /// <summary>
    /// Changes the version byte of the reply only; the request is still checked against the real
    /// version and handled.
    /// </summary>
    public byte? OtherVersion { get; init; }
    /// <summary>
    /// The command has already run by the time the body is dropped, so its effects remain.
    /// </summary>
    public bool EmptyBody { get; init; }
    /// <summary>
    /// Replaces the status after the command was handled; the values it returned are still sent.
    /// </summary>
    public bool StatusZero { get; init; }
    public bool Http500 { get; init; }
    /// <summary>
    /// Adds the byte 4 after the values, a tag that PeerCodec.Decode rejects.
    /// </summary>
    public bool UnknownTag { get; init; }

    /// <summary>A served file stops after this many body bytes for the given time, then goes on.</summary>
    public (int AfterBytes, int Milliseconds)? BodyPause { get; init; }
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

    /// <summary>
    /// With a repeated header the last one wins. When none matches, LastOrDefault gives a tuple of
    /// nulls, which becomes the empty string.
    /// </summary>
    public string Header(string name) => Headers.LastOrDefault(h => h.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Value ?? string.Empty;
}
