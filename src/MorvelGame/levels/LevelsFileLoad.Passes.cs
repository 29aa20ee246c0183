/*
 * Runs the two passes that follow the last line of a levels file, over the levels the line loop
 * collected in allLevels. The first pass puts overrides on the levels that have settings and adds
 * adaptation parameters; the second gives reference levels a copy of another level's settings. The
 * order matters, because a copy must already hold the overrides of the level it came from. Both
 * passes drop unusable levels through LeaveOut, which keeps allLevels and the stream lists in
 * step.
 */
using Engine.Core;

namespace MorvelGame.levels;

internal sealed partial class LevelsFileLoad
{
    /// <summary>After the last line: overrides onto each level's settings, then its adaptation parameters.</summary>
    private void ApplyOverridesAndParameters()
    {
        // Iterates over a snapshot, since LeaveOut removes from allLevels inside the loop.
        foreach (var level in allLevels.ToList())
        {
            if (level.settings is null && level.loadFailure is { } failure)
            {
                LeaveOut(level, "Level " + level.FullName + " is left out: " + failure.Reason + " (line " + failure.LineNumber + ")");
                continue;
            }
            // A level that only names a referenceLevel passes without settings here, as
            // ResolveReferenceLevels fills them in later.
            if (level.settings is { } settings)
                ApplyOverrides(level, settings);
            else if (level.referenceLevel is null && level.referenceNextFromStream is null)
            {
                LeaveOut(level, "Error reading levels file:" + fileName + ". Level: " + level.FullName + " template not set. The level is left out.");
                continue;
            }
            if (level.adaptationParamsRawData is null)
                continue;
            foreach (var (lineNumber, raw) in level.adaptationParamsRawData)
            {
                try
                {
                    AddOverrideAdaptationParams(level, lineNumber, raw);
                }
                catch (Exception e)
                {
                    Report(LogLevel.Error, new FileLine(lineNumber, "adaptationParams: " + raw),
                        "Failed to verify adaptation params for level " + level.FullName + " in " + fileName + " line " + lineNumber + ": " + e.Message);
                }
            }
        }
    }

    /// <summary>Applies the level's override map entry by entry; a bad entry is reported at its line and skipped.</summary>
    private void ApplyOverrides(GameLevel level, LevelSettings settings)
    {
        if (level.overrideSettingsRawData is null)
            return;
        foreach (var (key, value) in level.overrideSettingsRawData)
        {
            try
            {
                settings.ApplyOverrideSetting(key, value);
            }
            catch (Exception e)
            {
                // Falls back to the level's header when no override sources were kept.
                var source = level.overrideSources?.GetValueOrDefault(key) ?? level.headerLine;
                Report(LogLevel.Error, source, "Error reading levels file:" + fileName + ". Level: " + level.FullName + ". " + e.Message);
            }
        }
    }

    /// <summary>Reference levels take the final settings and content of the level they name, in file order.</summary>
    private void ResolveReferenceLevels()
    {
        Dictionary<string, GameLevel>? byFullName = null;
        foreach (var level in allLevels.ToList())
        {
            if (level.referenceLevel is not { } referenced)
                continue;
            // Built at the first reference and reused, so it can still hold levels dropped since;
            // the Contains check below catches those. Names compare by exact case here, unlike in
            // levelNames.
            byFullName ??= allLevels.GroupBy(l => l.FullName!, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
            var line = level.referenceLevelLine;
            if (!byFullName.TryGetValue(referenced, out var found) || !allLevels.Contains(found))
            {
                LeaveOut(level, "Error reading levels file:" + fileName + ". Level: " + level.FullName + " referenceLevel not found:" + referenced + ". The level is left out.", line);
                continue;
            }
            // With A naming B and B naming C, B must stand before A: otherwise B has no settings
            // yet when A is reached, and A is left out.
            if (found.settings is null)
            {
                LeaveOut(level, "Error reading levels file:" + fileName + ". Level: " + level.FullName + " refers to " + referenced
                    + ", which has no settings yet (a reference level must stand after the level it refers to). The level is left out.", line);
                continue;
            }
            // Null content in the referenced level leaves this level's own content in place.
            if (found.contentRawData is not null)
                level.contentRawData = [.. found.contentRawData];
            // A deep copy keeps this level's overrides, applied next, from changing the level it
            // refers to.
            level.settings = found.settings.DeepCopy();
            ApplyOverrides(level, level.settings);
            level.templateName = found.templateName;
        }
    }

    private void LeaveOut(GameLevel level, string reason, FileLine? line = null)
    {
        Report(LogLevel.Error, line ?? level.headerLine, reason);
        allLevels.Remove(level);
        if (streamsByName.TryGetValue(level.StreamName ?? string.Empty, out var stream))
            stream.streamLevels.Remove(level);
    }
}
