using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.levels;

/// <summary>
/// One playable entry of the levels file: "stream:level" name, resolved settings, content lines and
/// the raw entries the loader keeps until the whole file is read.
/// </summary>
public class GameLevel : IDeepCopyable<GameLevel>
{
    private string? _fullName;
    private string? _streamName;
    private string? _levelName;
    private string? _visibleName;

    public string? description { get; set; }
    public string? templateName;
    public string? referenceNextFromStream;
    public string? referenceLevel;
    public string? referenceFile;
    public float levelProbabilityMultiplier = 1.0f;
    public bool IsFromLevelQueue { get; set; }
    public OrderedDictionary<string, string>? overrideSettingsRawData;
    public List<string>? contentRawData;
    public OrderedDictionary<int, string>? adaptationParamsRawData;
    public LevelSettings? settings { get; set; }

    /// <summary>Where each override key was last written in the levels file, for error reports.</summary>
    internal Dictionary<string, FileLine>? overrideSources;

    /// <summary>Set by the loader when a line of this level made it unusable; such levels are left out.</summary>
    internal ContentIssue? loadFailure;

    /// <summary>The header line of this level, for error reports.</summary>
    internal FileLine headerLine;

    /// <summary>The "referenceLevel:" line, for error reports.</summary>
    internal FileLine referenceLevelLine;

    public GameLevel() { }

    /// <summary>A level built in code from a template (the mini-games' test levels).</summary>
    public GameLevel(string templateName, LevelTemplates templates)
    {
        this.templateName = templateName;
        contentRawData = [];
        settings = templates.GetAddTemplate(templateName).DeepCopy();
        FullName = templateName;
    }

    public string? FullName
    {
        get => _fullName;
        set
        {
            if (value == _fullName)
                return;
            _fullName = value;
            var colon = value?.IndexOf(':') ?? -1;
            if (colon >= 1)
            {
                _streamName = value![..colon];
                _levelName = value[(colon + 1)..];
            }
            else
            {
                _streamName = string.Empty;
                _levelName = value;
            }
        }
    }

    public string? StreamName
    {
        get => _streamName;
        set
        {
            if (value == _streamName)
                return;
            _streamName = value;
            RebuildFullName();
        }
    }

    public string? LevelName
    {
        get => _levelName;
        set
        {
            if (value == _levelName)
                return;
            _levelName = value;
            RebuildFullName();
        }
    }

    public string? VisibleName
    {
        get => _visibleName ?? LevelName;
        set => _visibleName = value;
    }

    public LevelSettings.AnalysisSettings? analysisSettings => settings?.analysisSettings;
    public LevelSettings.AdaptationSettings? adaptationSettings => settings?.adaptationSettings;
    public LevelSettings.ModuleSettings? moduleSettings => settings?.moduleSettings;

    private void RebuildFullName() =>
        _fullName = string.IsNullOrEmpty(_streamName) ? _levelName : _streamName + ":" + _levelName;

    public override string ToString() => FullName ?? string.Empty;

    /// <summary>True for levels taken from another level or file; a dynamic reference does not count.</summary>
    public virtual bool IsReference() => referenceLevel is not null || referenceFile is not null;

    public virtual GameLevel DeepCopy()
    {
        var copy = (GameLevel)MemberwiseClone();
        copy.overrideSettingsRawData = overrideSettingsRawData is null ? null : new OrderedDictionary<string, string>(overrideSettingsRawData);
        copy.overrideSources = overrideSources is null ? null : new Dictionary<string, FileLine>(overrideSources);
        copy.adaptationParamsRawData = adaptationParamsRawData is null ? null : new OrderedDictionary<int, string>(adaptationParamsRawData);
        copy.contentRawData = contentRawData is null ? null : [.. contentRawData];
        copy.settings = settings?.DeepCopy();
        return copy;
    }

    public virtual void Serialize(TextWriter stream) => throw new NotImplementedException("Not implemented");

    /// <summary>
    /// Appends one content line, or for "file:path" every line of that text resource exactly as it
    /// stands. <paramref name="readText"/> returns a resource's text, or null when it is missing; a
    /// missing file or one outside the resources goes to <paramref name="reportError"/> (default: the log).
    /// </summary>
    public void AddContentRawData(string data, Func<string, string?> readText, Action<string>? reportError = null)
    {
        var trimmed = data.Trim();
        if (!trimmed.StartsWith("file:", StringComparison.Ordinal))
        {
            (contentRawData ??= []).Add(trimmed);
            return;
        }
        reportError ??= Log.Error;
        var path = trimmed[5..].Trim();
        if (!ResourcePaths.IsInsideRoot(path))
        {
            reportError("Levels file refers to the file \"" + path + "\" outside the resources; it is not read.");
            return;
        }
        var text = readText(path);
        if (string.IsNullOrEmpty(text))
        {
            reportError("Levels file refers to the file \"" + path + "\" but it was not found.");
            return;
        }
        (contentRawData ??= []).AddRange(TextLines.Split(text));
    }

    /// <summary>The icon path and, when set, the overlay path; shared module icons apply on the selectors' form.</summary>
    public string[] GetLevelPicturePaths(bool useSharedModuleIcons)
    {
        if (settings is null)
            return [];
        var module = settings.moduleSettings.gameModule;
        var icon = settings.levelIcon
            ?? (useSharedModuleIcons ? LevelSettingsExtensions.GetOverrideLevelIcon(module) : null)
            ?? "LevelIcons/" + module;
        return settings.iconOverlay is null ? [icon] : [icon, settings.iconOverlay];
    }

    /// <summary>Loads one sprite; a failing load is logged with this level's name and passed on.</summary>
    public TSprite GetLevelPicture<TSprite>(string spriteName, Func<string, TSprite> loadSprite)
    {
        try
        {
            return loadSprite(spriteName);
        }
        catch (Exception)
        {
            Log.Error("No sprite for level " + FullName);
            throw;
        }
    }

    /// <summary>The icon sprite and, when set, the overlay sprite.</summary>
    public TSprite[] GetLevelPicture<TSprite>(Func<string, TSprite> loadSprite) =>
        GetLevelPicturePaths(useSharedModuleIcons: false).Select(path => GetLevelPicture(path, loadSprite)).ToArray();

    /// <summary>
    /// The selectors' form: shared module icons apply and the icon collection's sprite wins over
    /// loading. Null when the level has no settings.
    /// </summary>
    public TSprite[]? GetLevelPicture<TSprite>(Func<string, TSprite> loadSprite, Func<string, TSprite?>? iconCollection)
        where TSprite : class
    {
        if (settings is null)
            return null;
        return GetLevelPicturePaths(useSharedModuleIcons: true)
            .Select(path => iconCollection?.Invoke(path) ?? GetLevelPicture(path, loadSprite))
            .ToArray();
    }

    /// <summary>Fills the content with sound names of the level's sound folder, for trying a mini-game.</summary>
    public void AddTestItems(int numItems, int gameId, Func<string, IEnumerable<string>> listSoundsWithSubfolders)
    {
        settings ??= new LevelSettings();
        contentRawData ??= [];
        if (gameId == 2)
            settings.trialSettings.soundFolder = "sound/stream1";
        var soundFolder = settings.trialSettings.soundFolder;
        var folder = string.IsNullOrEmpty(soundFolder) ? "sound"
            : soundFolder.StartsWith("sound", StringComparison.Ordinal) ? soundFolder : "sound/" + soundFolder;
        foreach (var path in listSoundsWithSubfolders(folder))
        {
            if (contentRawData.Count >= numItems)
                break;
            var start = path.LastIndexOf('/') + 1;
            var end = path.IndexOf('$', start);
            if (end < 0)
                end = path.IndexOf('.', start);
            var name = end < 0 ? path[start..] : path[start..end];
            if (!contentRawData.Contains(name))
                contentRawData.Add(name);
        }
        if (contentRawData.Count == 0)
        {
            Log.Warning("Could not find any items in " + folder + ", faking items");
            for (var i = 1; i <= numItems; i++)
                contentRawData.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            Log.Info("Added " + contentRawData.Count + " test items");
        }
    }
}
