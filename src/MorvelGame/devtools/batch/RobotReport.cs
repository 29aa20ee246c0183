using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using MorvelGame.core;

namespace MorvelGame.devtools;

/// <summary>One engine log message as a batch run keeps it.</summary>
public readonly record struct LogEntry(LogType type, DateTime timeStamp, string message, string stackTrace);

/// <summary>A level a batch run played to its end, and the game's scene it played in.</summary>
public readonly record struct FinishedLevel(string level, string game);

/// <summary>What an unattended robot run reports: its verdict, its times and its last log messages.</summary>
public sealed class RobotReport
{
    public const int COPY_BUFFER_SIZE = 32768;

    public bool succeeded;
    public DateTime startTime;
    public DateTime endTime;
    public TimeSpan runTime;
    public string projectPath = string.Empty;
    public string projectName = string.Empty;
    public List<LogEntry> logEntries = [];
    /// <summary>Levels that ended during the run; a run that never finished one tells itself apart from a full one.</summary>
    public int levelsFinished;
    /// <summary>Those levels in the order they ended, each with its game.</summary>
    public List<FinishedLevel> finishedLevels = [];
    /// <summary>Single scene loads during the run.</summary>
    public int scenesLoaded;

    /// <summary>Writes the report as indented UTF-8 JSON, replacing a file left from an earlier run.</summary>
    public void Serialize(string filePath)
    {
        if (File.Exists(filePath))
            File.Delete(filePath);
        using var input = new MemoryStream(Serialize());
        using var output = new FileStream(filePath, FileMode.CreateNew, FileAccess.Write);
        CopyStream(input, output);
    }

    public byte[] Serialize() =>
        Encoding.UTF8.GetBytes(RobotReportJSONSerializer.Serialize(this).ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));

    /// <summary>
    /// The report in <paramref name="path"/>, none when there is no such file; a file that cannot be read throws an
    /// <see cref="IOException"/>, one that does not parse as a report a <see cref="JsonException"/>.
    /// </summary>
    public static RobotReport? Deserialize(string path)
    {
        if (!File.Exists(path))
            return null;
        string text;
        using (var reader = new StreamReader(path, Encoding.UTF8))
            text = reader.ReadToEnd();
        try
        {
            var json = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("The report is not a JSON object: " + path);
            return RobotReportJSONSerializer.Deserialize(json);
        }
        // The JSON nodes find a duplicated field or a lone surrogate only when they are read.
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new JsonException("The report " + path + " cannot be read: " + e.Message, e);
        }
    }

    public static void CopyStream(Stream input, Stream output)
    {
        var buffer = new byte[COPY_BUFFER_SIZE];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
    }
}

/// <summary>The report's JSON form: ticks as decimal strings, fields in a fixed order.</summary>
public static class RobotReportJSONSerializer
{
    public static JsonObject Serialize(RobotReport report)
    {
        var entries = new JsonArray();
        foreach (var e in report.logEntries)
            entries.Add(new JsonObject
            {
                ["type"] = (int)e.type,
                ["timeStamp"] = Ticks(e.timeStamp.Ticks),
                ["message"] = e.message,
                ["stackTrace"] = e.stackTrace,
            });
        return new JsonObject
        {
            ["succeeded"] = report.succeeded,
            ["startTime"] = Ticks(report.startTime.Ticks),
            ["endTime"] = Ticks(report.endTime.Ticks),
            ["runTime"] = Ticks(report.runTime.Ticks),
            ["projectPath"] = report.projectPath,
            ["projectName"] = report.projectName,
            ["logEntries"] = entries,
            ["levelsFinished"] = report.levelsFinished,
            ["finishedLevels"] = new JsonArray([.. report.finishedLevels.Select(l => new JsonObject { ["level"] = l.level, ["game"] = l.game })]),
            ["scenesLoaded"] = report.scenesLoaded,
        };
    }

    public static RobotReport Deserialize(JsonObject json)
    {
        var report = new RobotReport();
        if (json["succeeded"] is JsonValue succeeded && succeeded.TryGetValue<bool>(out var verdict))
            report.succeeded = verdict;
        report.projectPath = Text(json, "projectPath") ?? report.projectPath;
        report.projectName = Text(json, "projectName") ?? report.projectName;
        GetFromLongField(json, ref report.startTime, "startTime");
        GetFromLongField(json, ref report.endTime, "endTime");
        GetFromLongField(json, ref report.runTime, "runTime");
        if (json["logEntries"] is JsonArray entries)
            foreach (var node in entries)
            {
                if (node is not JsonObject entry)
                    continue;
                var timeStamp = default(DateTime);
                GetFromLongField(entry, ref timeStamp, "timeStamp");
                var type = entry["type"] is JsonValue t && t.TryGetValue<int>(out var typeNumber) ? (LogType)typeNumber : LogType.Log;
                report.logEntries.Add(new LogEntry(type, timeStamp, Text(entry, "message") ?? string.Empty, Text(entry, "stackTrace") ?? string.Empty));
            }
        if (json["levelsFinished"] is JsonValue levels && levels.TryGetValue<int>(out var levelCount))
            report.levelsFinished = levelCount;
        if (json["finishedLevels"] is JsonArray finished)
            foreach (var node in finished)
                if (node is JsonObject level)
                    report.finishedLevels.Add(new FinishedLevel(Text(level, "level") ?? string.Empty, Text(level, "game") ?? string.Empty));
        if (json["scenesLoaded"] is JsonValue scenes && scenes.TryGetValue<int>(out var sceneCount))
            report.scenesLoaded = sceneCount;
        return report;
    }

    /// <summary>
    /// Reads <paramref name="fieldName"/> as a decimal text of a 64-bit number and builds a date and time or a time
    /// span from those ticks; false, with <paramref name="target"/> untouched, when it is missing or no number.
    /// </summary>
    public static bool GetFromLongField<T>(JsonObject json, ref T target, string fieldName) where T : struct
    {
        if (Text(json, fieldName) is not { } text || !long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var number))
            return false;
        object? made;
        try
        {
            made = typeof(T) == typeof(DateTime) ? new DateTime(number)
                : typeof(T) == typeof(TimeSpan) ? new TimeSpan(number)
                : typeof(T) == typeof(long) ? number
                : null;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
        if (made is not T value)
            return false;
        target = value;
        return true;
    }

    private static string Ticks(long ticks) => ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string? Text(JsonObject json, string field) =>
        json[field] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
}
