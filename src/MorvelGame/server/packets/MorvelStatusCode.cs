namespace MorvelGame.server;

/// <summary>
/// Status byte of a reply. <see cref="BadReply"/> and <see cref="Canceled"/> are made on the device: for a reply
/// that does not decode, and for a stopped operation.
/// </summary>
public enum MorvelStatusCode : byte
{
    NoConnection = 0,
    OK = 1,
    UnknownFailure = 2,
    PasswordNotGoodEnough = 3,
    UserAlreadyExists = 4,
    UserNotActive = 5,
    InvalidAuthToken = 6,
    InvalidRefreshToken = 7,
    InvalidLogin = 8,
    InvalidPlayerID = 9,
    InsufficientRights = 10,
    GameStateConflict = 11,
    GameStateIncompatible = 12,
    PasswordOkRequireChange = 13,
    PasswordAbuse = 14,
    UnknownLogSender = 15,
    IOException = 16,
    InvalidAuthCode = 17,
    BruteForceIP = 18,
    BruteForceUser = 19,
    NoNeedToDownloadLogs = 20,
    NoNewPlayerData = 21,
    InvalidPlayerToken = 22,
    TooMuchData = 23,
    ExpiredPlayerToken = 24,
    InvalidProtocolVersion = 25,
    InvalidCommand = 26,
    TokenError = 27,
    InvalidGameID = 28,
    InvalidUserID = 29,
    InternalServerError = 30,
    InvalidGroupName = 31,
    InvalidGroupID = 32,
    InvalidEmail = 33,
    BadReply = 254,
    Canceled = 255,
}
