/*
 * Holds the names, language, data folder and server addresses of the edition being started. The
 * constructor begins with defaults and overwrites them only for the known edition;
 * GameSettings.LoadSettings then stores the object in Instance and derives the data storage
 * configuration from it. Server addresses are read from ServerDeployment during construction, so a
 * host must set them before that. GetUILanguage decides between the edition's language and a
 * stored choice.
 */
using System.Globalization;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.core;

/// <summary>The edition's launch configuration: names, language, data folder and server addresses.</summary>
public sealed class LaunchConfig
{
    public const string UI_LANGUAGE_PREF = "UILanguage";
    public const string DEFAULT_GAME_NAME = "TestGame";
    public const string DEFAULT_DATA_FOLDER = "morvelgame";

    private static readonly StaticSlot<LaunchConfig?> InstanceSlot = new();
    /// <summary>
    /// Null until LoadSettings assigns it; OnlineSettings.UseServers allows for that and then
    /// returns false.
    /// </summary>
    public static LaunchConfig? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private readonly GameID id;
    private string gameName = DEFAULT_GAME_NAME;
    private string? dataFolderName;
    private ServerSettings? authServerSettings;
    private ServerSettings? gameServerSettings;
    private ServerSettings? logServerSettings;
    private LanguageCode locale = LanguageCode.EN;
    private bool askAuthPhrase;
    /// <summary>
    /// Taken from the culture current at construction; a later culture change does not alter it.
    /// </summary>
    private string shortDatePattern = CultureInfo.CurrentCulture.DateTimeFormat.ShortDatePattern;

    /// <summary>
    /// Field initializers have already run here, so any other id keeps the name TestGame, English,
    /// no registration phrase prompt and null servers.
    /// </summary>
    public LaunchConfig(GameID gameID)
    {
        id = gameID;
        if (gameID == GameID.Edition112)
            ApplyEdition112();
    }

    private void ApplyEdition112()
    {
        gameName = "Morvel Letras";
        locale = LanguageCode.PT_BR;
        dataFolderName = "MorvelGame";
        shortDatePattern = "dd/MM/yyyy";
        askAuthPhrase = true;
        // Each CloudServer call copies host, protocol and port into a new object; changing
        // ServerDeployment afterwards does not move these servers.
        authServerSettings = CloudServer(ServerDeployment.AuthServerHost, "authclient");
        gameServerSettings = CloudServer(ServerDeployment.GameServerHost, "gameclient");
        logServerSettings = CloudServer(ServerDeployment.LogServerHost, "logclient");
    }

    private static ServerSettings CloudServer(string host, string path) =>
        new(ServerDeployment.ServerProtocol, host, ServerDeployment.ServerPort, path);

    public GameID gameID => id;
    // No edition of this build sets these; tests and other tools may.
    public bool UseCommonStorage { get; internal init; }
    /// <summary>
    /// An empty address becomes null, so readers can test for null alone.
    /// </summary>
    public string? InfoURL { get; internal init; } = ServerDeployment.InfoURL.Length > 0 ? ServerDeployment.InfoURL : null;
    public string GameName => gameName;
    public string? UpdateServer { get; internal init; }
    public ServerSettings? ErrorServerSettings { get; internal init; }
    public ServerSettings? FeedbackServerSettings { get; internal init; }
    public ServerSettings? AuthServerSettings => authServerSettings;
    public ServerSettings? GameServerSettings => gameServerSettings;
    public ServerSettings? LogServerSettings => logServerSettings;
    public LanguageCode Locale => locale;
    public bool AskAuthPhrase => askAuthPhrase;
    public string ShortDatePattern => shortDatePattern;
    /// <summary>The user may choose the interface language; no edition of this build allows it.</summary>
    public bool AllowLanguageSwitch { get; internal init; }

    /// <summary>
    /// Takes the first non-empty value of the explicit folder, the game server's host name and the
    /// default. Edition112 gets MorvelGame; an id without its own settings has neither folder nor
    /// server and gets morvelgame. Changing the result points the game at another data folder.
    /// </summary>
    public string DataFolderName
    {
        get
        {
            if (!string.IsNullOrEmpty(dataFolderName))
                return dataFolderName;
            if (!string.IsNullOrEmpty(gameServerSettings?.serverName))
                return gameServerSettings.serverName;
            return DEFAULT_DATA_FOLDER;
        }
    }

    /// <summary>What the data folders need to know of the edition.</summary>
    public DataStorageConfig ToDataStorageConfig() => new((long)id, id.ToString(), DataFolderName, UseCommonStorage);

    /// <summary>The interface language to start with: the stored choice when switching is allowed, else the edition's.</summary>
    public LanguageCode GetUILanguage()
    {
        var prefs = Preferences.Current;
        // A stored choice is left untouched but ignored while switching is not allowed.
        if (AllowLanguageSwitch && prefs.HasKey(UI_LANGUAGE_PREF))
        {
            var stored = prefs.GetString(UI_LANGUAGE_PREF);
            try
            {
                var code = ParseLanguage(stored);
                Engine.Core.Log.Info($"Using stored UI language '{stored}': {code}");
                return code;
            }
            catch (FormatException e)
            {
                Engine.Core.Log.Exception(e);
                // Deleting the unreadable value keeps the next start from failing on it again;
                // control then falls through to the edition's language.
                prefs.DeleteKey(UI_LANGUAGE_PREF);
            }
        }
        Engine.Core.Log.Info($"No stored UI language, using the edition's language {locale}");
        return locale;
    }

    /// <summary>
    /// Throws FormatException for whatever it rejects, which is the one exception type
    /// GetUILanguage catches. Case counts: PT_BR is accepted, while pt_br and 2 are rejected.
    /// </summary>
    private static LanguageCode ParseLanguage(string stored)
    {
        // Names only: a stored number must not pick a language by accident.
        if (stored.Length == 0 || char.IsDigit(stored[0]) || stored[0] == '-' || !Enum.TryParse<LanguageCode>(stored, ignoreCase: false, out var code))
            throw new FormatException($"Unknown UI language '{stored}' in player prefs");
        // None is a member name and therefore parses, but it names no language.
        if (code == LanguageCode.None)
            throw new FormatException($"Invalid UI language code '{code}' in player prefs");
        return code;
    }
}
