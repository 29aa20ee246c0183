/*
 * Turns the text of a levels file into streams of levels, one line at a time. Run passes each line
 * through ProcessGuarded to ProcessLine, which handles headers itself and hands other lines to
 * ReadByPhase, where the phase set by the last header picks the reader. An exception costs only
 * the line that raised it, as the guard reports it and the loop goes on. Finish then runs the two
 * passes over allLevels and returns the streams. An instance carries the state of a single load,
 * so a second Run would add to the first one's result.
 */
using Engine.Core;

namespace MorvelGame.levels;

/// <summary>A line of the levels file that cannot be applied; the loader reports it and goes on.</summary>
internal sealed class LevelLineException(string message) : Exception(message);

/// <summary>
/// One load of one levels file: the line loop with its per-line guard, then the pass that applies
/// overrides and adaptation parameters and the pass that resolves reference levels. Every problem
/// becomes a <see cref="ContentIssue"/> naming the file, the line and the reason; a level that
/// ends without usable settings is left out, and the rest of the file still loads.
/// </summary>
internal sealed partial class LevelsFileLoad
{
    private readonly LevelsEnvironment env;
    private readonly string fileName;
    private readonly List<ContentIssue> issues;
    private readonly IReadOnlyList<string> openFiles;
    private readonly GameLevels? registry;

    private GameLevels.Phase _phase;
    private FileLine current;
    private bool inBlockComment;
    /// <summary>
    /// Null until a '[DefaultSettings]' header; set together with defaultSources, so that one being
    /// set means the other is too.
    /// </summary>
    private OrderedDictionary<string, string>? defaultSettings;
    private Dictionary<string, FileLine>? defaultSources;
    private readonly List<GameLevels.StringReplacement> replacements = [];
    private readonly List<GameLevelStream> streams = [];
    private readonly Dictionary<string, GameLevelStream> streamsByName = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Levels of all streams in the order they were read; a level added or left out here must also
    /// be added to or removed from its stream's list.
    /// </summary>
    private readonly List<GameLevel> allLevels = [];
    private readonly HashSet<string> levelNames = new(StringComparer.OrdinalIgnoreCase);
    private GameLevelStream? currentStream;
    private GameLevel? currentLevel;

    /// <param name="registry">The registry whose <see cref="GameLevels.phase"/> shows this load's phase while it runs.</param>
    public LevelsFileLoad(LevelsEnvironment env, string fileName, List<ContentIssue> issues, GameLevels? registry = null,
        IReadOnlyList<string>? openFiles = null, GameLevels.Phase phase = GameLevels.Phase.None)
    {
        this.env = env;
        this.fileName = fileName;
        this.issues = issues;
        this.registry = registry;
        this.openFiles = [.. openFiles ?? [], ResourcePaths.Normalize(fileName)];
        this.phase = phase;
    }

    private GameLevels.Phase phase
    {
        get => _phase;
        set
        {
            _phase = value;
            registry?.phase = value;
        }
    }

    public List<GameLevelStream> Run(string text)
    {
        Log.Info("Loading levels file " + fileName);
        var number = 0;
        // Blank lines count too, so numbers match the file. EnumerateLines also breaks at form
        // feeds and Unicode line separators, which ReadLine in the other overload does not.
        foreach (var raw in text.AsSpan().EnumerateLines())
            ProcessGuarded(++number, raw.ToString());
        return Finish();
    }

    public List<GameLevelStream> Run(TextReader reader)
    {
        Log.Info("Loading levels file " + fileName);
        var number = 0;
        while (reader.ReadLine() is { } raw)
            ProcessGuarded(++number, raw);
        return Finish();
    }

    /// <summary>The standalone reading of one line of a level or stream: it stands at <paramref name="lineNumber"/>.</summary>
    public LevelsFileLoad At(int lineNumber, string line)
    {
        current = new FileLine(lineNumber, line);
        return this;
    }

    /// <summary>A failing line is reported with its number and text, and whatever it changed before it failed stays.</summary>
    private void ProcessGuarded(int number, string raw)
    {
        // Set before the line is read, because the methods below take their line number and source
        // text from it.
        current = new FileLine(number, raw);
        try
        {
            ProcessLine(current.Text.Trim());
        }
        catch (Exception e)
        {
            ContentText.Report(issues, new ContentIssue(LogLevel.Error, fileName, number, raw.Trim(), e.Message),
                "Error on line " + number + ":" + raw.Trim() + "\n" + fileName + ": " + e.Message);
        }
    }

    private List<GameLevelStream> Finish()
    {
        ApplyOverridesAndParameters();
        ResolveReferenceLevels();
        return streams;
    }

    private void Report(LogLevel severity, FileLine line, string reason)
    {
        ContentText.Report(issues, new ContentIssue(severity, fileName, line.Number, line.Text.Trim(), reason));
    }

    /// <summary>
    /// Builds the exception without throwing it, so that callers can write 'throw Fail(...)' inside
    /// an expression such as '??' too.
    /// </summary>
    private static LevelLineException Fail(string reason) => new(reason);

    private void ProcessLine(string line)
    {
        if (line.Length == 0 || line.StartsWith(';') || line.StartsWith("//", StringComparison.Ordinal))
            return;
        if (line.StartsWith("/*", StringComparison.Ordinal))
        {
            inBlockComment = true;
            return;
        }
        if (inBlockComment)
        {
            if (line.StartsWith("*/", StringComparison.Ordinal))
                inBlockComment = false;
            return;
        }
        if (line.StartsWith("[DefaultSettings]", StringComparison.Ordinal))
        {
            phase = GameLevels.Phase.DefaultSettings;
            defaultSettings = [];
            defaultSources = [];
        }
        else if (line.StartsWith("[StreamSettings:", StringComparison.Ordinal))
        {
            phase = GameLevels.Phase.StreamSettings;
            StartStream(line);
        }
        else if (line.StartsWith('%'))
        {
            // Plain lines after a copy belong to nothing: under phase None, ReadByPhase reports
            // them until the next header.
            phase = GameLevels.Phase.None;
            CopyStream(line);
        }
        else if (line.StartsWith('#'))
        {
            phase = GameLevels.Phase.LevelSettings;
            StartLevel(line[1..].Trim());
        }
        else
        {
            ReadByPhase(line);
        }
    }

    private void StartStream(string line)
    {
        var colon = line.IndexOf(':');
        var close = line.IndexOf(']');
        // The caller's prefix check ensures a colon, so this is true only for a missing ']', where
        // close is -1. For '[StreamSettings:abc]', colon is 15, close is 19 and the name is 'abc'.
        if (close < colon)
            throw Fail("Stream header without ']': " + line);
        var name = line[(colon + 1)..close];
        // A stream that StartLevel or CopyStream created counts as defined too, so this header
        // must come before the first level of its stream.
        if (streamsByName.ContainsKey(name))
            throw Fail("Error reading levels file, line: " + current.Number + ". Stream already defined: " + name);
        currentStream = AddStream(name);
    }

    private GameLevelStream AddStream(string name)
    {
        var stream = new GameLevelStream(name);
        streams.Add(stream);
        streamsByName.Add(name, stream);
        return stream;
    }

    private void CopyStream(string line)
    {
        // '%b: a' splits into '%b' and ' a', giving the new name 'b' and the source 'a'; text
        // after a second colon is ignored.
        var parts = line.Split(':');
        if (parts.Length < 2)
            throw Fail("Stream copy needs the form '%new: source': " + line);
        var newName = parts[0][1..].Trim();
        var sourceName = parts[1].Trim();
        if (streamsByName.ContainsKey(newName))
            throw Fail("Error reading levels file, line: " + current.Number + ". Stream already defined: " + newName);
        if (!streamsByName.TryGetValue(sourceName, out var source))
            throw Fail("Stream to copy does not exist: " + sourceName);
        var copy = source.DeepCopy();
        copy.streamName = newName;
        foreach (var level in copy.streamLevels)
        {
            // A clash throws before the copy is registered, so none of its levels load; names
            // added up to that point stay taken.
            if (!levelNames.Add(level.FullName!))
                throw Fail("Error reading levels file, line: " + current.Number + ". Level name not unique: " + level.FullName);
        }
        allLevels.AddRange(copy.streamLevels);
        streams.Add(copy);
        streamsByName.Add(newName, copy);
    }

    private void StartLevel(string fullName)
    {
        var level = new GameLevel { FullName = fullName, headerLine = current };
        // Set before the checks, so lines under a rejected header go to this unlisted level and
        // not to the one before it.
        currentLevel = level;
        if (fullName.Length <= 1)
            throw Fail("Error reading levels file, line: " + current.Number + ". Level name not long enough: " + fullName);
        if (!levelNames.Add(fullName))
            throw Fail("Error reading levels file, line: " + current.Number + ". Level name not unique: " + fullName);
        allLevels.Add(level);
        var streamName = level.StreamName ?? string.Empty;
        if (!streamsByName.TryGetValue(streamName, out var stream))
            stream = AddStream(streamName);
        currentStream = stream;
        stream.streamLevels.Add(level);
        if (defaultSettings is not null)
        {
            // Own copies, so the level's overrides stay off the defaults and other levels. The
            // sources come along so that a bad default is reported at the line that set it.
            level.overrideSettingsRawData = new OrderedDictionary<string, string>(defaultSettings);
            level.overrideSources = new Dictionary<string, FileLine>(defaultSources!);
        }
    }

    private void ReadByPhase(string line)
    {
        switch (phase)
        {
            case GameLevels.Phase.DefaultSettings:
                ReadDefaultSetting(line);
                break;
            case GameLevels.Phase.StreamSettings:
                ReadStreamLine(currentStream ?? throw Fail("Stream line without a stream: " + line), line);
                break;
            case GameLevels.Phase.LevelSettings:
            case GameLevels.Phase.LevelContent:
                // Replacements run in definition order, on the result of the one before: with '$a
                // = 1' defined ahead of '$ab = 2', the text '$ab' becomes '1b'. Headers, default
                // settings and stream lines are not replaced.
                foreach (var replacement in replacements)
                {
                    if (line.Contains(replacement.key, StringComparison.Ordinal))
                        line = line.Replace(replacement.key, replacement.replacement, StringComparison.Ordinal);
                }
                ReadLevelLine(currentStream, currentLevel!, line);
                break;
            default:
                Report(LogLevel.Error, current, "Invalid phase " + phase + " on line " + current.Number + ": " + line);
                break;
        }
    }

    private void ReadDefaultSetting(string line)
    {
        if (line.StartsWith('$'))
        {
            var eq = line.IndexOf('=');
            if (eq < 0)
                throw Fail("Text replacement needs the form '$name = text': " + line);
            // The line starts with '$', so the key keeps that sign and is never empty, which
            // string.Replace would reject.
            replacements.Add(new GameLevels.StringReplacement(line[..eq].Trim(), line[(eq + 1)..].Trim()));
            return;
        }
        // Only the first colon splits, so 'key: a:b' gives the value 'a:b'.
        var colon = line.IndexOf(':');
        if (colon < 0)
        {
            Report(LogLevel.Error, current, $"Invalid line {current.Number}, should contain ':' - {line}");
            return;
        }
        var key = line[..colon].Trim();
        // The key is checked in every build: a default that names no setting would otherwise reach every level.
        LevelSettings.CheckSettingKey(key);
        // A repeated key takes the new value and source line but keeps its first place in the
        // order.
        defaultSettings![key] = line[(colon + 1)..].Trim();
        defaultSources![key] = current;
    }

    /// <summary>
    /// Lines with another prefix are ignored without a report. A value other than true or false for
    /// unplayableAfterPassed makes bool.Parse throw.
    /// </summary>
    public void ReadStreamLine(GameLevelStream stream, string line)
    {
        string Rest() => line[(line.IndexOf(':') + 1)..].Trim();

        if (line.StartsWith("description:", StringComparison.Ordinal))
            stream.description = Rest();
        else if (line.StartsWith("visibleName:", StringComparison.Ordinal))
            stream.VisibleName = Rest();
        else if (line.StartsWith("soundFolder:", StringComparison.Ordinal))
            StreamDefaults(stream).trialSettings.soundFolder = Rest();
        else if (line.StartsWith("unplayableAfterPassed:", StringComparison.Ordinal))
            StreamDefaults(stream).passSettings.unplayableAfterPassed = bool.Parse(Rest());
    }

    /// <summary>
    /// Creates the defaults at the first line that needs them, so a stream with only a description
    /// gets none from here.
    /// </summary>
    private static LevelSettings StreamDefaults(GameLevelStream stream) =>
        stream.streamDefaultSettings ??= new LevelSettings(stream.streamName + "_defaultSettings");
}
