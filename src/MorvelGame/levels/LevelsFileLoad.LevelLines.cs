/*
 * Interprets the lines that belong to one level of a levels file. While the phase is
 * LevelSettings, a line is matched against fixed prefixes, then the shortcut table, then template,
 * reference and content keywords, and last as a general "key: value" pair; after "content:" the
 * lines go to the level as raw content. A template or referenced file gives the level its settings
 * object, which shortcuts and module parameters need, so that line has to come first. Module
 * parameters take effect at once, while adaptation parameters and general overrides are stored as
 * text to be applied later. The current line and the phase are shared state that error reports and
 * nested file loads rely on.
 */
using System.Globalization;
using Engine.Core;
using MorvelGame.adaptation;

namespace MorvelGame.levels;

internal sealed partial class LevelsFileLoad
{
    /// <summary>
    /// Receives the text after the prefix, already trimmed, and may assume that level.settings is
    /// not null because CheckShortCuts tests it first.
    /// </summary>
    private delegate void Shortcut(GameLevel level, string rest);

    /// <summary>Lines that set one field at once, tested in this order; all but the first need the level's settings.</summary>
    private static readonly (string prefix, Shortcut apply)[] shortcuts =
    [
        ("instructions:", (l, v) => l.settings!.instructionSettings.instructionSounds = v),
        ("instructionSounds:", (l, v) => l.settings!.instructionSettings.instructionSounds = v),
        ("instructionsText:", (l, v) => l.settings!.instructionSettings.instructionsText = v),
        ("demoSequence:", (l, v) => l.settings!.demoSettings.demoSequence = v),
        ("joinDemo:", (l, v) => l.settings!.demoSettings.joinDemo = v),
        ("demoLevel:", (l, v) => l.settings!.demoSettings.demoLevel = v),
        ("demoInstructions:", (l, v) => l.settings!.demoSettings.demoInstructions = v),
        ("demo:", (l, v) => l.settings!.demoSettings.joinDemo = v),
        ("soundFolder:", (l, v) => l.settings!.trialSettings.soundFolder = v),
        ("imageFolder:", (l, v) => l.settings!.trialSettings.imageFolder = v),
        ("contentType:", (l, v) => l.settings!.analysisSettings.contentType =
            (ContentType)ParamValues.ParseMemberName(v, typeof(ContentType))),
        ("blacklistedCards:", (l, v) =>
        {
            // ToList parses every id before any is added, so one bad id throws and leaves the list
            // as it was. Spaces around ids are accepted, but an empty piece such as the end of
            // "3," is not. Repeated lines add up: "3, 7" followed by "9" appends 3, 7 and 9.
            var ids = v.Split(',').Select(id => int.Parse(id, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToList();
            (l.settings!.moduleSettings.blacklistedCardIDs ??= []).AddRange(ids);
        }),
    ];

    public void ReadLevelLine(GameLevelStream? stream, GameLevel level, string line)
    {
        // Tested before any prefix, so a content line that looks like "template:" is still
        // content.
        if (phase == GameLevels.Phase.LevelContent)
        {
            level.AddContentRawData(line, env.ReadText, ReportContentError);
            return;
        }
        if (phase != GameLevels.Phase.LevelSettings)
            throw new InvalidOperationException("Invalid phase");

        // These three prefixes write to the level itself and so work before a template is given.
        if (TryRest(line, "referenceNextLevelFromStream:", out var rest))
            level.referenceNextFromStream = rest;
        else if (TryRest(line, "visibleName:", out rest))
            level.VisibleName = rest;
        else if (TryRest(line, "description:", out rest))
            level.description = rest;
        else if (!CheckShortCuts(level, line))
            ReadSettingLine(stream, level, line);
    }

    /// <summary>Template, references, content start, parameters and setting overrides.</summary>
    private void ReadSettingLine(GameLevelStream? stream, GameLevel level, string line)
    {
        // Prefixes end in a colon and must match from the first character. What matches none of
        // them is split at its first colon; a line that starts with a colon is ignored, and one
        // without any colon throws.
        if (TryRest(line, "template:", out var rest))
            ApplyTemplate(stream, level, rest);
        else if (TryRest(line, "referenceLevel:", out rest))
        {
            // Only records the name and the line it stood on; the level it points to is not looked
            // up here.
            level.referenceLevel = rest;
            level.referenceLevelLine = current;
        }
        else if (TryRest(line, "referenceFile:", out rest))
            TakeFromReferencedFile(level, rest);
        else if (TryRest(line, "content:", out rest))
        {
            // The new list discards content taken earlier from a referenced file. Text on the same
            // line counts as the first content line, so "content: abc" starts the list with "abc".
            phase = GameLevels.Phase.LevelContent;
            level.contentRawData = [];
            if (rest.Length > 0)
                level.AddContentRawData(rest, env.ReadText, ReportContentError);
        }
        else if (line.IndexOf(':') is var colon and >= 1)
            ReadKeyValue(level, line[..colon].Trim(), line[(colon + 1)..].Trim());
        else if (!line.StartsWith(':'))
            throw Fail("Unrecognized line " + line);
    }

    /// <summary>
    /// Case-sensitive match at the start of the line. "template: QuizGame " gives "QuizGame";
    /// without a match, rest is an empty string, not null.
    /// </summary>
    private static bool TryRest(string line, string prefix, out string rest)
    {
        var matches = line.StartsWith(prefix, StringComparison.Ordinal);
        rest = matches ? line[prefix.Length..].Trim() : string.Empty;
        return matches;
    }

    /// <summary>
    /// Reads the current line when it is called, so a content problem is reported against the line
    /// being processed at that moment.
    /// </summary>
    private void ReportContentError(string reason) => Report(LogLevel.Error, current, reason);

    /// <summary>
    /// Returns true when the line has been used up and false when ReadSettingLine should try it. A
    /// recognized line with a bad value or without settings throws instead.
    /// </summary>
    public bool CheckShortCuts(GameLevel level, string line)
    {
        // Kept out of the table because it writes to the level, not its settings, and so is
        // allowed before the template line.
        if (TryRest(line, "levelProbabilityMultiplier:", out var multiplier))
        {
            level.levelProbabilityMultiplier = int.Parse(multiplier, NumberStyles.Integer, CultureInfo.InvariantCulture);
            return true;
        }
        foreach (var (prefix, apply) in shortcuts)
        {
            if (!TryRest(line, prefix, out var rest))
                continue;
            if (level.settings is null)
                throw Fail($"Template must be set before other settings - level {level.FullName} line {line}");
            // Only a warning: the value is still applied below, to the same field that "joinDemo:"
            // sets.
            if (prefix == "demo:" && env.IsDebugBuild)
                Report(LogLevel.Warning, current, "The old 'demo' attribute is now 'joinDemo'");
            apply(level, rest);
            return true;
        }
        return false;
    }

    private void ApplyTemplate(GameLevelStream? stream, GameLevel level, string templateName)
    {
        // Stored before the lookup, so the level keeps the requested name even if the template
        // turns out to be unknown.
        level.templateName = templateName;
        GiveSettings(level, () =>
        {
            if (stream?.streamDefaultSettings is { } defaults)
            {
                // An unknown template fails after this, and the level keeps the stream's defaults.
                var settings = defaults.DeepCopy();
                // The copy would otherwise carry the name of the stream's defaults; later messages
                // quote this name as the level's template.
                settings.Name = templateName;
                level.settings = settings;
                env.Templates.ApplyTemplateSettings(settings, templateName);
            }
            else
            {
                // Cleared first so that an unknown template leaves the level without settings, not
                // with those of an earlier line. On success, too, the new object replaces the old
                // one, dropping shortcuts and module parameters set above this line.
                level.settings = null;
                level.settings = env.Templates.GetAddTemplate(templateName).DeepCopy();
            }
        });
    }

    private void TakeFromReferencedFile(GameLevel level, string path)
    {
        level.referenceFile = path;
        GiveSettings(level, () => TakeLevelFromFile(level, path));
    }

    /// <summary>
    /// Runs a line that gives the level its settings. A failure keeps whatever the line and the level's earlier
    /// lines set; it is remembered so that a level left without settings can be reported with its cause.
    /// </summary>
    private void GiveSettings(GameLevel level, Action giveSettings)
    {
        try
        {
            giveSettings();
            // A later line that succeeds cancels the failure remembered from an earlier one.
            level.loadFailure = null;
        }
        catch (Exception e)
        {
            level.loadFailure = new ContentIssue(LogLevel.Error, fileName, current.Number, current.Text.Trim(), e.Message);
            throw;
        }
    }

    /// <summary>
    /// Reads the other file with a nested load that shares the issue list, registry and set of open
    /// files. Content, template name and settings are taken over; the referring level keeps its own
    /// visible name and description.
    /// </summary>
    private void TakeLevelFromFile(GameLevel level, string path)
    {
        // Checked before anything is read, so a path outside the resource root never reaches
        // ReadText.
        if (!ResourcePaths.IsInsideRoot(path))
            throw Fail("Referenced file leaves the resource root: " + path);
        var normalized = ResourcePaths.Normalize(path);
        // Without this check, two files that refer to each other would load one another without
        // end. The nested load gets the same openFiles, so longer chains are covered too.
        if (openFiles.Contains(normalized))
            throw Fail("Referenced file is already being read (a cycle): " + string.Join(" -> ", openFiles) + " -> " + normalized);
        var text = env.ReadText(path);
        if (string.IsNullOrEmpty(text))
            throw Fail("Error reading levels file:" + fileName + "\n  Line: " + current.Number + ". Referenced file does not exist: " + path);
        var result = new LevelsFileLoad(env, path, issues, registry, openFiles).Run(text);
        // The registry shows the referring file's phase again.
        phase = _phase;
        // The result must hold exactly one stream, and the first level in it is used; further
        // levels of that stream are ignored.
        if (result.Count != 1)
            throw Fail("Error reading levels file:" + fileName + "\n  Line: " + current.Number + ". Referenced file contains " + result.Count + " levels:" + path);
        var source = result[0].streamLevels.FirstOrDefault()
            ?? throw Fail("Referenced file has no levels: " + path);
        level.contentRawData = [];
        foreach (var line in source.contentRawData ?? [])
            level.AddContentRawData(line, env.ReadText, ReportContentError);
        level.templateName = source.templateName;
        level.settings = source.settings?.DeepCopy();
    }

    /// <summary>
    /// Repeated keys behave differently: adaptationParams lines are stored by line number and all
    /// survive, while for a general key the last value replaces the earlier one.
    /// </summary>
    private void ReadKeyValue(GameLevel level, string key, string value)
    {
        switch (key)
        {
            case "moduleParams":
                AddOverrideModuleParams(level, value);
                break;
            case "adaptationParams":
                (level.adaptationParamsRawData ??= [])[current.Number] = value;
                break;
            default:
                // Runs before the two stores, so a key that makes it throw leaves no entry. The
                // value and its source line are kept under the same key so that a later failure
                // can be traced back.
                LevelSettings.CheckSettingKey(key);
                (level.overrideSettingsRawData ??= [])[key] = value;
                (level.overrideSources ??= [])[key] = current;
                break;
        }
    }

    /// <summary>Stores "name=value|..." module parameters at once; a failure is reported and the line still counts.</summary>
    public void AddOverrideModuleParams(GameLevel level, string moduleParamsRaw)
    {
        // The whole value is split before any parameter is applied, so a malformed piece at the
        // start changes nothing. An unknown name further on stops the loop, but the parameters
        // before it stay set.
        try
        {
            var settings = level.settings
                ?? throw new InvalidOperationException($"Template must be set before other settings - level {level.FullName} line {current.Text.Trim()}");
            var module = settings.moduleSettings.gameModule;
            var moduleKeys = ParameterOwners.GetModuleParamsEnum(module);
            foreach (var (name, value) in SplitParameters(moduleParamsRaw))
            {
                // The module's own keys are searched before the common ones, so a name found in
                // both means the module's.
                var key = ParameterOwners.FindKey(moduleKeys, name) ?? ParameterOwners.FindKey(typeof(BaseModuleParams), name)
                    ?? throw new KeyNotFoundException($"Unknown module parameter {name} for module {module} (level {level.FullName}, template {settings.Name}, line {current.Number}");
                settings.moduleSettings.AddModuleParam(key, ParamValues.ParseType(value, ModuleParamsMapper.GetExpectedType(key)));
            }
        }
        catch (Exception e)
        {
            Report(LogLevel.Error, current, "Failed to verify module params for level " + level.FullName + " in " + fileName + ": " + e.Message);
        }
    }

    /// <summary>Applies one stored "adaptationParams" value against the level's final strategy.</summary>
    public static void AddOverrideAdaptationParams(GameLevel level, int lineNumber, string adaptationParamsRaw)
    {
        // Exceptions leave this method, unlike in AddOverrideModuleParams, so the caller has to
        // handle them.
        var settings = level.settings
            ?? throw new InvalidOperationException("Level " + level.FullName + " has no settings of its own (a reference level takes its parameters from the level it refers to)");
        // Read at the time of the call, because a setting line below "adaptationParams" may still
        // change the strategy and with it the valid keys.
        var adaptationType = settings.adaptationSettings.adaptation;
        var keys = ParameterOwners.GetAdaptationParamsEnum(adaptationType);
        foreach (var (name, value) in SplitParameters(adaptationParamsRaw))
        {
            var key = ParameterOwners.FindKey(keys, name)
                ?? throw new KeyNotFoundException($"Unknown adaptation parameter {name} for adaptation {adaptationType} (level {level.FullName}, module {settings.moduleSettings.gameModule}, template {settings.Name}, line {lineNumber}");
            settings.adaptationSettings.AddAdaptationParam(key, ParamValues.ParseType(value, AdaptationParamsMapper.GetExpectedType(key)));
        }
    }

    /// <summary>
    /// Splits "name=value|name=value". A piece without "=" continues the value before it, so values
    /// that hold "|" themselves (dimension limits such as "Letters|40,Words|10") survive the split.
    /// </summary>
    internal static List<(string name, string value)> SplitParameters(string raw)
    {
        var parameters = new List<(string name, string value)>();
        // With "limits=Letters|40,Words|10|exact=true" the pieces "40,Words" and "10" have no "=",
        // so they rejoin the first value: limits is "Letters|40,Words|10" and exact is "true".
        foreach (var part in raw.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first "=", so "a=b=c" gives the name a and the value "b=c".
            var eq = part.IndexOf('=');
            if (eq >= 0)
                parameters.Add((part[..eq].Trim(), part[(eq + 1)..].Trim()));
            else if (parameters.Count > 0)
                parameters[^1] = (parameters[^1].name, parameters[^1].value + "|" + part.Trim());
            else
                throw new FormatException($"Parameter '{part.Trim()}' needs the form name=value");
        }
        // Keeps the written order and any duplicate names; an empty string gives an empty list.
        return parameters;
    }
}
