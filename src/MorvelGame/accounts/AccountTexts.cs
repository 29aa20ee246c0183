using MorvelGame.core;

namespace MorvelGame.accounts;

/// <summary>
/// Texts of the adults' dialogs that are named in English; an adult sees each as its Portuguese text of the default
/// table, and a text without one as written.
/// </summary>
public static class AccountTexts
{
    public const string ERROR = "Error";
    public const string LOGIN_ERROR = "Error during login - ";
    public const string UNKNOWN_ERROR = "Unknown error.";
    public const string VALIDATING_PLAYER_CODE = "Validating player code...";
    public const string NO_SERVER_CONNECTION = "No server connection!";
    public const string FETCH_LOGINS_FAILED = "Could not fetch logins from the server:\n";
    public const string REVOKE_LOGINS_FAILED = "Failed to revoke logins:\n";

    private static readonly Dictionary<string, string> Keys = new()
    {
        [ERROR] = "accounts_errorTitle",
        [LOGIN_ERROR] = "accounts_loginError",
        [UNKNOWN_ERROR] = "accounts_unknownError",
        [VALIDATING_PLAYER_CODE] = "accounts_validatingPlayerCode",
        [NO_SERVER_CONNECTION] = "accounts_noServerConnection",
        [FETCH_LOGINS_FAILED] = "accounts_fetchLoginsFailed",
        [REVOKE_LOGINS_FAILED] = "accounts_revokeLoginsFailed",
    };

    /// <summary>The text as the adult sees it: a line break or blank the English text ends in is kept after the translation.</summary>
    public static string Shown(string english)
    {
        if (!Keys.TryGetValue(english, out var key) || !Localization.TryGet(key, Localization.DEFAULT_TABLE, out var text))
            return english;
        var ending = english[english.TrimEnd().Length..];
        return text + ending;
    }
}
