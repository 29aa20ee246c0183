/*
 * Reads the levels file in one pass as a small state machine: section headers switch the state,
 * and a level's lines go to a Builder until the next header or the end of the file closes it.
 * Stream folders and text replacements are collected on the way and take effect only for what
 * comes after them, so their sections must stand above the levels that use them. Blank and comment
 * lines are skipped in each state, also inside a level's content.
 */
namespace MorvelGame.Tests.content;

/// <summary>One level of the levels file as far as the content checks need it.</summary>
internal sealed record ScannedLevel(string FullName, int Line, string? Template, string SoundFolder,
    string? Instructions, IReadOnlyList<string> Content, IReadOnlyDictionary<string, string> Lines)
{
    public override string ToString() => FullName;
}

/// <summary>
/// A light reading of the levels file: headers, comments, text replacements, the stream
/// sound folders and each level's template, sound folder, instructions and content lines.
/// </summary>
internal static class LevelsFileScan
{
    public static IReadOnlyList<ScannedLevel> Read(IEnumerable<string> fileLines)
    {
        var levels = new List<ScannedLevel>();
        var streamFolders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var replacements = new List<(string Key, string Value)>();
        string? section = null, stream = null;
        Builder? level = null;
        var inComment = false;
        var lineNumber = 0;

        // Runs at each header and once after the loop, without which the last level would be lost.
        // Clearing the builder makes a second call harmless.
        void Close()
        {
            if (level != null)
                levels.Add(level.Build(streamFolders));
            level = null;
        }

        foreach (var raw in fileLines)
        {
            lineNumber++;
            var line = raw.Trim();
            if (inComment)
            {
                inComment = !line.StartsWith("*/", StringComparison.Ordinal);
                continue;
            }
            if (line.Length == 0 || line.StartsWith(';') || line.StartsWith("//", StringComparison.Ordinal))
                continue;
            if (line.StartsWith("/*", StringComparison.Ordinal))
            {
                inComment = true;
                continue;
            }
            if (line.StartsWith("[DefaultSettings]", StringComparison.Ordinal) || line.StartsWith("[StreamSettings:", StringComparison.Ordinal))
            {
                Close();
                section = line.StartsWith("[D", StringComparison.Ordinal) ? "defaults" : "stream";
                // The stream name stands between the colon and the bracket: "[StreamSettings:Abc]"
                // gives "Abc".
                stream = section == "stream" ? line[(line.IndexOf(':') + 1)..line.IndexOf(']')] : null;
                continue;
            }
            if (line.StartsWith('#'))
            {
                Close();
                section = "level";
                level = new Builder(line[1..].Trim(), lineNumber);
                continue;
            }
            if (section == "defaults" && line.StartsWith('$'))
            {
                var eq = line.IndexOf('=');
                // The '$' stays part of the key, so "$v = a e" later turns the level line "$v i"
                // into "a e i".
                replacements.Add((line[..eq].Trim(), line[(eq + 1)..].Trim()));
            }
            else if (section == "stream" && stream != null && line.StartsWith("soundFolder:", StringComparison.Ordinal))
                streamFolders[stream] = line[(line.IndexOf(':') + 1)..].Trim();
            else if (section == "level" && level != null)
            {
                // Replacements run in file order, so a later one also acts on text that an earlier
                // one inserted.
                foreach (var (key, value) in replacements)
                    line = line.Replace(key, value, StringComparison.Ordinal);
                level.Add(line);
            }
        }
        Close();
        return levels;
    }

    sealed class Builder(string fullName, int line)
    {
        readonly List<string> content = [];
        readonly Dictionary<string, string> lines = new(StringComparer.Ordinal);
        bool inContent;

        public void Add(string line)
        {
            // After "content:" each line belongs to the content even if it contains a colon, so a
            // level's settings must come before it.
            if (inContent)
            {
                content.Add(line);
                return;
            }
            var colon = line.IndexOf(':');
            if (colon < 1)
                return;
            var key = line[..colon].Trim();
            var rest = line[(colon + 1)..].Trim();
            if (key == "content")
            {
                inContent = true;
                if (rest.Length > 0)
                    content.Add(rest);
                return;
            }
            // A repeated key keeps its last value.
            lines[key] = rest;
        }

        public ScannedLevel Build(IReadOnlyDictionary<string, string> streamFolders)
        {
            var colon = fullName.IndexOf(':');
            var stream = colon >= 1 ? fullName[..colon] : "";
            // The level's own folder wins over that of its stream, the part of the name before the
            // colon: "Abc:Two" falls back to the folder of "Abc". With neither, the folder is
            // empty and not null.
            var folder = lines.GetValueOrDefault("soundFolder") ?? streamFolders.GetValueOrDefault(stream) ?? "";
            var instructions = lines.GetValueOrDefault("instructions") ?? lines.GetValueOrDefault("instructionSounds");
            return new ScannedLevel(fullName, line, lines.GetValueOrDefault("template"), folder, instructions, content, lines);
        }
    }
}
