namespace MorvelGame.server;

/// <summary>Command byte of a request; the member name is the request's label in messages.</summary>
public enum MorvelServerCommands : byte
{
    NONE = 0,
    REGISTER_USER = 1,
    LOGIN_USER = 2,
    GET_AUTH_TOKEN = 3,
    REMOVE_REFRESH_TOKEN = 4,
    CHANGE_PASSWORD = 5,
    REQUEST_PASSWORD_EMAIL = 6,
    VALIDATE_PASSWORD = 7,
    LIST_LOGINS = 8,
    REMOVE_LOGINS = 9,
    REGISTER_PLAYER = 40,
    GET_PLAYERS_OF_GROUP = 41,
    GET_PLAYER_PROFILES = 42,
    GET_GAME_STATE = 43,
    SET_GAME_STATE = 44,
    SEND_MINILOGS = 45,
    GET_MINILOGS = 46,
    ADD_PLAYERS_TO_GROUP = 47,
    REMOVE_PLAYERS_FROM_GROUP = 48,
    VALIDATE_PLAYER_CODE = 49,
    DELETE_MINILOGS = 50,
    GET_PLAYERGROUPS = 51,
    ADD_PLAYERGROUP = 52,
    REMOVE_PLAYERGROUP = 53,
    FETCH_RESEARCH_CODES = 54,
    GET_PLAYER_TOKEN = 55,
    GET_PLAYERGROUPS_AND_PLAYERS = 56,
    GET_PLAYER_IDS_RESEARCH = 57,
    GET_GAME_SETTINGS = 58,
    SET_GAME_SETTINGS = 59,
    SHARE_PLAYERGROUP = 60,
    UPDATE_PLAYERGROUP = 61,
    SHARE_PLAYERS = 62,
    CONFIRM_SHARE = 63,
    LIST_PENDING_SHARES = 64,
    SET_PLAYER_PIN = 65,
    LIST_CREATED_SHARES = 66,
    RENAME_PLAYERGROUP = 67,
    SEND_LOGS = 80,
    GET_LOGS = 81,
    GET_LOG_LINKS = 82,
    SEND_LOGS_V2 = 83,
    GET_LOGS_V2 = 84,
    GET_TIME = 127,
}

public static class MorvelServerCommandsExtensions
{
    /// <summary>
    /// Whether the request carries a password, an auth token or a refresh token: every command does but the
    /// server time and the password e-mail request, so a command added later is guarded by default.
    /// </summary>
    public static bool CarriesCredentials(this MorvelServerCommands command) =>
        command is not (MorvelServerCommands.NONE or MorvelServerCommands.GET_TIME or MorvelServerCommands.REQUEST_PASSWORD_EMAIL);
}
