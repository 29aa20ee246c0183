using Engine.Core;

namespace MorvelGame.levels;

/// <summary>
/// The streams and levels of the current levels file. Lookups return the registry's own objects;
/// whoever changes a level or stream works on a copy (<see cref="CopyStream(GameLevelStream, bool)"/>,
/// <see cref="GameLevel.DeepCopy"/>).
/// </summary>
public class GameLevels
{
    /// <summary>How a line that is not a header is read.</summary>
    public enum Phase
    {
        None = 0,
        DefaultSettings = 1,
        StreamSettings = 2,
        LevelSettings = 3,
        LevelContent = 4,
    }

    /// <summary>A "$name = text" replacement of the default-settings section.</summary>
    public readonly record struct StringReplacement(string key, string replacement);

    public delegate bool LevelCheckDelegate(GameLevel level);

    private readonly LevelsEnvironment env;
    private readonly List<ContentIssue> issues = [];
    private List<GameLevelStream> streams = [];

    /// <summary>How the running load reads its plain lines; after a referenced file, the referring file's phase again.</summary>
    public Phase phase;

    /// <summary>Nothing reads or writes it.</summary>
    public bool ShouldLevelExist;

    public GameLevels(LevelsEnvironment env)
    {
        this.env = env;
    }

    private static readonly StaticSlot<GameLevels?> InstanceSlot = new();
    /// <summary>The registry the game reads; replaced as a whole when the levels file changes.</summary>
    public static GameLevels? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public static void SetInstance(GameLevels levels) => Instance = levels;

    private static readonly StaticSlot<string> LevelsResourcePathSlot = new(() => "levels/levels");
    /// <summary>The levels file the next <see cref="CreateInstance"/> reads.</summary>
    public static string LevelsResourcePath { get => LevelsResourcePathSlot.Value; set => LevelsResourcePathSlot.Value = value; }

    public static void CreateInstance(LevelsEnvironment env) => Instance = LoadDefaultLevelsFile(env);

    /// <summary>A registry filled from <paramref name="path"/> (default <see cref="LevelsResourcePath"/>); empty when the file is missing.</summary>
    public static GameLevels LoadDefaultLevelsFile(LevelsEnvironment env, string? path = null)
    {
        path ??= LevelsResourcePath;
        var levels = new GameLevels(env);
        var text = ResourcePaths.IsInsideRoot(path) ? env.ReadText(path) : null;
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Levels file not found: " + path);
            return levels;
        }
        levels.Load(text, path);
        return levels;
    }

    /// <summary>Everything the last load rejected or doubted, in the order found (nested files included).</summary>
    public IReadOnlyList<ContentIssue> Issues => issues;

    /// <summary>Reads a levels file and makes its streams this registry's streams.</summary>
    public virtual void Load(string text, string levelsFileName)
    {
        issues.Clear();
        streams = LoadFileInternal(text, levelsFileName);
    }

    public List<GameLevelStream> LoadFileInternal(string levelsFileText, string levelsFileName) =>
        new LevelsFileLoad(env, levelsFileName, issues, this).Run(levelsFileText);

    /// <summary>The line loop over a reader, with the two passes after its last line.</summary>
    public List<GameLevelStream> LoadFileInternal(TextReader r, string levelsFileName) =>
        new LevelsFileLoad(env, levelsFileName, issues, this).Run(r);

    /// <summary>Applies one stream line (description, sound folder, unplayable after passed) to <paramref name="stream"/>.</summary>
    public void ReadStreamLine(GameLevelStream stream, string line, int lineNumber) =>
        LineReader(LevelsResourcePath, lineNumber, line).ReadStreamLine(stream, line);

    /// <summary>
    /// Applies one line of a level in the registry's <see cref="phase"/>, which must be <see cref="Phase.LevelSettings"/>
    /// or <see cref="Phase.LevelContent"/> (else "Invalid phase"); a "content:" line moves it on. Failures reach the caller.
    /// </summary>
    public void ReadLevelLine(GameLevelStream? currentStream, GameLevel level, string line, int lineNumber, string levelsFileName) =>
        LineReader(levelsFileName, lineNumber, line).ReadLevelLine(currentStream, level, line);

    /// <summary>Applies a shortcut line and returns true, or returns false for a line without a shortcut prefix.</summary>
    public bool CheckShortCuts(GameLevel level, string line) => LineReader(LevelsResourcePath, 0, line).CheckShortCuts(level, line);

    /// <summary>Stores "name=value|..." module parameters; a failure is reported, and the parameters before it stay.</summary>
    public void AddOverrideModuleParams(GameLevel level, int lineNumber, string moduleParamsRaw) =>
        LineReader(LevelsResourcePath, lineNumber, "moduleParams: " + moduleParamsRaw).AddOverrideModuleParams(level, moduleParamsRaw);

    /// <summary>Stores "name=value|..." parameters of the level's strategy; a failure reaches the caller.</summary>
    public void AddOverrideAdaptationParams(GameLevel level, int lineNumber, string adaptationParamsRaw) =>
        LevelsFileLoad.AddOverrideAdaptationParams(level, lineNumber, adaptationParamsRaw);

    private LevelsFileLoad LineReader(string fileName, int lineNumber, string line) =>
        new LevelsFileLoad(env, fileName, issues, this, phase: phase).At(lineNumber, line);

    /// <summary>Returns when the key names a setting; throws otherwise.</summary>
    public static void CheckSettingKey(string key) => LevelSettings.CheckSettingKey(key);

    public static object ParseType(string value, Type expectedType) => ParamValues.ParseType(value, expectedType);

    /// <summary>
    /// A level by full name, or by level name in the game's default stream. Stream parts are matched by
    /// length and letter case is ignored.
    /// </summary>
    public virtual GameLevel? GetLevel(string levelName, bool shouldExist)
    {
        var colon = levelName.IndexOf(':');
        if (colon < 0)
        {
            if (string.IsNullOrEmpty(env.DefaultStreamName))
            {
                if (shouldExist)
                    Log.Error($"No stream part in level name {levelName} and no game default stream");
                return null;
            }
            var inDefault = GetStream(env.DefaultStreamName)?.FindLevel(levelName);
            if (inDefault is null && shouldExist)
                Log.Error($"Could not find level {levelName} in default stream {env.DefaultStreamName}");
            return inDefault;
        }
        foreach (var stream in streams)
        {
            if (stream.streamName?.Length == colon
                && levelName.StartsWith(stream.streamName, StringComparison.OrdinalIgnoreCase)
                && stream.FindLevel(levelName) is { } found)
                return found;
        }
        if (shouldExist)
            Log.Warning($"Could not find level {levelName}");
        return null;
    }

    public GameLevelStream? GetStream(string? streamName) =>
        streamName is null ? null : streams.FirstOrDefault(s => string.Equals(s.streamName, streamName, StringComparison.OrdinalIgnoreCase));

    /// <summary>The registry's own stream list; not a copy.</summary>
    public List<GameLevelStream> GetStreamsReference() => streams;

    /// <summary>Resolved copies of every stream that still has a level.</summary>
    public virtual List<GameLevelStream> GetStreamsCopy(bool includeInactive) =>
        streams.Select(s => CopyStream(s, includeInactive)).Where(s => s.streamLevels.Count > 0).ToList();

    public virtual GameLevelStream CopyStream(string streamName, bool includeInactive) =>
        CopyStream(GetStream(streamName) ?? throw new ArgumentException("No stream named " + streamName, nameof(streamName)), includeInactive);

    /// <summary>
    /// A deep copy without inactive levels (unless asked for), whose dynamic references are replaced
    /// by copies of the levels they pick for the current player. A reference that picks nothing is dropped.
    /// </summary>
    public virtual GameLevelStream CopyStream(GameLevelStream stream, bool includeInactive)
    {
        var copy = stream.DeepCopy();
        if (!includeInactive)
            copy.streamLevels.RemoveAll(l => l.settings is { inactive: true });
        var resolved = new List<GameLevel>(copy.streamLevels.Count);
        foreach (var level in copy.streamLevels)
        {
            var picked = HandleDynamicReferences(level);
            if (picked is not null)
                resolved.Add(ReferenceEquals(picked, level) ? level : picked.DeepCopy());
        }
        copy.streamLevels = resolved;
        return copy;
    }

    public void HandleDynamicReferences(GameLevelStream stream) => HandleDynamicReferences(stream.streamLevels);

    /// <summary>Replaces every entry by its resolution; entries that resolve to nothing are removed.</summary>
    public void HandleDynamicReferences(List<GameLevel> levels)
    {
        for (var i = levels.Count - 1; i >= 0; i--)
        {
            if (HandleDynamicReferences(levels[i]) is { } picked)
                levels[i] = picked;
            else
                levels.RemoveAt(i);
        }
    }

    /// <summary>
    /// The level itself, or for a dynamic reference the referenced stream's level the player tried
    /// fewest times (the first without a player); the registry's own object, null when there is none.
    /// </summary>
    public GameLevel? HandleDynamicReferences(GameLevel level)
    {
        if (level.referenceNextFromStream is null)
            return level;
        var source = GetStream(level.referenceNextFromStream);
        if (source is null || source.streamLevels.Count == 0)
            return null;
        var player = env.CurrentPlayer();
        if (player is null)
            return source.streamLevels[0];
        GameLevel? choice = null;
        var fewest = int.MaxValue;
        foreach (var candidate in source.streamLevels)
        {
            var tried = player.GetTimesTried(candidate.FullName!);
            if (tried < fewest)
            {
                fewest = tried;
                choice = candidate;
            }
        }
        return choice;
    }

    public List<string> GetStreamNamesList() => streams.Select(s => s.streamName ?? string.Empty).ToList();

    public void GetLevelList(List<GameLevel> levelsList)
    {
        foreach (var stream in streams)
            levelsList.AddRange(stream.streamLevels);
    }

    /// <summary>First accepted level in file order, passing over streams the player skipped.</summary>
    public GameLevel? GetFirstApplicableLevel(LevelCheckDelegate levelChecker)
    {
        var player = env.CurrentPlayer();
        foreach (var stream in streams)
        {
            if (player is not null && player.IsStreamSkipped(stream.streamName ?? string.Empty))
                continue;
            if (GetFirstApplicableLevelFromStream(stream, levelChecker) is { } found)
                return found;
        }
        return null;
    }

    public GameLevel? GetFirstApplicableLevelFromStream(GameLevelStream stream, LevelCheckDelegate levelChecker)
    {
        foreach (var level in stream.streamLevels)
        {
            if (levelChecker(level))
                return level;
            if (env.IsDebugBuild)
                Log.Info(" - skipped " + level.FullName);
        }
        return null;
    }

    /// <summary>Last accepted level, walking streams and levels backwards; skipped streams are not consulted.</summary>
    public GameLevel? GetLastApplicableLevel(LevelCheckDelegate levelChecker)
    {
        for (var s = streams.Count - 1; s >= 0; s--)
        {
            var levels = streams[s].streamLevels;
            for (var i = levels.Count - 1; i >= 0; i--)
            {
                if (levelChecker(levels[i]))
                    return levels[i];
            }
        }
        return null;
    }
}
