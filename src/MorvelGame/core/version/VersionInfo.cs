/*
 * Holds the facts of one build as key=value lines and turns them into an object and back. Instance
 * loads the record on first read, under a lock, and then adds the build date, which comes from a
 * second resource holding a tick count. Without a version resource the launch configuration
 * supplies the defaults, so that configuration and TextResourceLoader have to be in place before
 * the first read. ParseLine and ToString share the key constants and the delimiter, and together
 * they define the text format that Save writes.
 */
using Engine.Core;
using System.Globalization;
using MorvelGame.persistence;

namespace MorvelGame.core;

/// <summary>The build record: edition, version, game name, update server, save date and platform.</summary>
public sealed class VersionInfo
{
    /// <summary>
    /// Used with the invariant culture for writing and reading, which keeps "/" and ":" literal;
    /// under another culture they would become that culture's separators.
    /// </summary>
    public const string TIME_FORMAT_SERIALIZATION = "yyyy/MM/dd HH:mm:ss";
    public const string BUILD_TIME_FORMAT = "yyyy/MM/dd HH:mm:ss";
    /// <summary>
    /// Underscores only, because "/" and ":" cannot stand in a Windows file name.
    /// </summary>
    public const string BUILD_TIME_FILE_NAME_FORMAT = "yyyy_MM_dd_HH_mm_ss";
    public const string RESOURCE_NAME = "version";
    public const string BUILD_VERSION_RESOURCE_NAME = "buildversion";
    /// <summary>Where a build writes the record, relative to the folder the game runs from; <see cref="Load(FileInfo, bool)"/> reads such a file.</summary>
    public const string RESOURCES_FILE = "content/" + RESOURCE_NAME;
    public const string VALUE_DELIMITER = "=";
    /// <summary>
    /// The keys are matched exactly, letter case included; renaming one makes records already
    /// written fall into the unknown-key branch.
    /// </summary>
    public const string KEY_GAMEID = "gameID";
    public const string KEY_VERSIONCODE = "versionCode";
    public const string KEY_VERSIONNAME = "versionName";
    public const string KEY_GAMENAME = "gameName";
    public const string KEY_UPDATESERVER = "updateServer";
    public const string KEY_DATE = "date";
    public const string KEY_PLATFORM = "platform";

    private static readonly object instanceLock = new();
    private static readonly StaticSlot<VersionInfo?> instanceSlot = new();
    /// <summary>
    /// A ref into the slot, so assigning here changes the stored value; the getter and
    /// ResetInstance both touch it under instanceLock.
    /// </summary>
    private static ref VersionInfo? instance => ref instanceSlot.Value;

    /// <summary>
    /// Until a loader is set, each path gives null, so an early read of Instance caches the default
    /// record until ResetInstance is called.
    /// </summary>
    private static readonly StaticSlot<Func<string, string?>> TextResourceLoaderSlot = new(() => _ => null);
    /// <summary>Reads a text resource by path; null when it is missing. The start-up points it at the engine's resources.</summary>
    public static Func<string, string?> TextResourceLoader { get => TextResourceLoaderSlot.Value; set => TextResourceLoaderSlot.Value = value; }

    public long gameID;
    public int versionCode;
    public string versionName = string.Empty;
    public string gameName = string.Empty;
    public string updateServer = string.Empty;
    public DateTime infoSavedDate;
    public GamePlatform platform;

    /// <summary>
    /// Filled by LoadBuildDate and not written by ToString, so a saved record does not carry it.
    /// </summary>
    public DateTime buildDate { get; set; }

    public static VersionInfo Instance
    {
        get
        {
            lock (instanceLock)
            {
                if (instance == null)
                {
                    // If Load throws on a malformed record, instance stays null and the next read
                    // tries again.
                    instance = Load();
                    instance.LoadBuildDate();
                }
                return instance;
            }
        }
    }

    /// <summary>Forgets the loaded record, so the next read loads it again.</summary>
    internal static void ResetInstance()
    {
        lock (instanceLock)
            instance = null;
    }

    public static VersionInfo Load() => LoadFromResources(RESOURCE_NAME);

    public static VersionInfo LoadFromResources(string path)
    {
        var text = TextResourceLoader(RESOURCE_NAME);
        return text == null ? DefaultRecord() : FromString(text, true);
    }

    public static VersionInfo Load(FileInfo file, bool notifyErrors) =>
        file.Exists ? FromString(FileOperations.ReadTextFile(file), notifyErrors) : DefaultRecord();

    /// <summary>The record when the build carries none: the launch configuration's edition, name and update address.</summary>
    public static VersionInfo DefaultRecord()
    {
        // With no configuration the edition falls back to GAME_ID and both texts to empty; version
        // code, dates and platform keep their field defaults.
        var config = LaunchConfig.Instance;
        return new VersionInfo
        {
            gameID = (long)(config?.gameID ?? GameConstants.GAME_ID),
            gameName = config?.GameName ?? string.Empty,
            updateServer = config?.UpdateServer ?? string.Empty,
        };
    }

    public static VersionInfo FromString(string str, bool notifyErrors)
    {
        var info = new VersionInfo();
        // Trimming the whole text drops a final line break, which would otherwise give a last line
        // without a delimiter and throw. A blank line in the middle, or an empty text, still
        // throws.
        var lines = str.Trim().Split('\n');
        for (var i = 0; i < lines.Length; i++)
            info.ParseLine(lines[i], notifyErrors, i + 1);
        return info;
    }

    public void ParseLine(string line, bool notifyErrors) => ParseLine(line, notifyErrors, 0);

    private void ParseLine(string line, bool notifyErrors, int lineNumber)
    {
        // "versionCode= 42\r" gives the key "versionCode" and, after trimming, the value "42", so
        // Windows line endings do no harm. The key is not trimmed.
        var parts = line.Split(VALUE_DELIMITER);
        if (parts.Length < 2)
            throw new FormatException($"Version record line {lineNumber} has no '{VALUE_DELIMITER}': '{line}'");
        var key = parts[0];
        var value = parts[1].Trim();
        switch (key)
        {
            case KEY_GAMEID:
                // TryParse fails alike for text that is no number and for overflow, so both end in
                // the same FormatException.
                gameID = long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : throw OutOfRange(key, value, lineNumber);
                break;
            case KEY_VERSIONCODE:
                versionCode = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) ? code : throw OutOfRange(key, value, lineNumber);
                break;
            case KEY_VERSIONNAME:
                versionName = value;
                break;
            case KEY_GAMENAME:
                gameName = value;
                break;
            case KEY_UPDATESERVER:
                updateServer = value;
                break;
            case KEY_DATE:
                // An unreadable date becomes DateTime.MinValue, the field's own default, while a
                // bad number or platform stops the parsing.
                infoSavedDate = DateTime.TryParseExact(value, TIME_FORMAT_SERIALIZATION, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                    ? date
                    : DateTime.MinValue;
                break;
            case KEY_PLATFORM:
                platform = ParsePlatform(value);
                break;
            default:
                // An unknown key is skipped and the rest of the record still loads; notifyErrors
                // decides only whether it is logged.
                if (notifyErrors)
                    Engine.Core.Log.Error("Unimplemented key " + key + " on line " + line);
                break;
        }
    }

    private static FormatException OutOfRange(string key, string value, int lineNumber) =>
        new($"Version record line {lineNumber}: {key} '{value}' is not a number in range");

    private static GamePlatform ParsePlatform(string value)
    {
        // Enum.TryParse also accepts numeric text such as "5" or "99"; requiring a leading letter
        // rejects it. The length test comes first so that value[0] exists.
        if (value.Length == 0 || !char.IsLetter(value[0]) || !Enum.TryParse<GamePlatform>(value, ignoreCase: false, out var platform))
            throw new FormatException($"Unknown platform '{value}' in the version record");
        return platform;
    }

    public void LoadBuildDate()
    {
        // A missing resource leaves buildDate as it was; a damaged one resets it to the default.
        var text = TextResourceLoader(BUILD_VERSION_RESOURCE_NAME);
        if (text == null)
            return;
        // A damaged record costs only the build date shown in the version text, never the start.
        if (!long.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) || !DateTimeExtensions.IsCalendarTicks(ticks))
        {
            Engine.Core.Log.Error($"Build record '{BUILD_VERSION_RESOURCE_NAME}' is damaged ('{text.Trim()}'); no build date");
            buildDate = default;
            return;
        }
        // The DateTime constructor throws for ticks outside its range, so the check has to come
        // before it.
        buildDate = new DateTime(ticks, DateTimeKind.Unspecified);
    }

    public string BuildDateString() => buildDate.ToString(BUILD_TIME_FORMAT, CultureInfo.InvariantCulture);

    public string BuildDateFileNameString() => buildDate.ToString(BUILD_TIME_FILE_NAME_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>
    /// The platform is written by its enum name, the form ParsePlatform reads back, so renaming a
    /// GamePlatform member breaks records that carry the old name.
    /// </summary>
    public override string ToString() => string.Join('\n',
        KEY_GAMEID + VALUE_DELIMITER + gameID.ToString(CultureInfo.InvariantCulture),
        KEY_VERSIONCODE + VALUE_DELIMITER + versionCode.ToString(CultureInfo.InvariantCulture),
        KEY_VERSIONNAME + VALUE_DELIMITER + versionName,
        KEY_GAMENAME + VALUE_DELIMITER + gameName,
        KEY_UPDATESERVER + VALUE_DELIMITER + updateServer,
        KEY_DATE + VALUE_DELIMITER + infoSavedDate.ToString(TIME_FORMAT_SERIALIZATION, CultureInfo.InvariantCulture),
        KEY_PLATFORM + VALUE_DELIMITER + platform);

    public void Save(FileInfo file)
    {
        Engine.Core.Log.Info($"Saving version file '{file.FullName}': {this}");
        // Set before ToString runs, so the file carries the time of this save, in UTC; the text
        // holds no time zone.
        infoSavedDate = DateTime.UtcNow;
        FileOperations.WriteTextFile(file, ToString());
    }
}
