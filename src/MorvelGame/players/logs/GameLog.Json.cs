using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.players;

public partial class GameLog
{
    // Written member by member, never through a map: the order is fixed and a key added twice is written twice.
    internal static readonly JsonWriterOptions JSON_OPTIONS = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The log as one indented JSON document.</summary>
    public string ToJSON()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JSON_OPTIONS))
        {
            json.WriteStartObject();
            json.WriteNumber("logVersion", LOG_VERSION);
            json.WriteString("guid", guid);
            json.WriteNumber("logType", (int)logType);
            json.WriteString("date", Decimal(startTime));
            json.WriteString("gameID", gameID.ToString());
            json.WriteNumber("versionCode", context.VersionCode());
            json.WriteString("user", Decimal(userID));
            json.WriteString("player", Decimal(PlayerID));
            if (!string.IsNullOrEmpty(researchCode))
                json.WriteString("researchCode", researchCode);
            if (logType == GameLogType.Session)
                WriteSystemInfo(json, context.SystemInfo());
            json.WriteStartArray("events");
            foreach (var logEvent in events)
                EventToJSON(json, logEvent);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the archive: the document as one entry named like the file with ".log", then the extra files.</summary>
    public void SaveLocally(bool temporarySave)
    {
        var file = GetLogFile();
        ZipFileCreator.CreateZip(file, ToJSON(), EntryName(file), _extraFiles);
        context.MediaScan(file.FullName);
        if (context.IsDebugBuild())
            Log.Info("Log saved to " + file.FullName);
    }

    public void EndLog() => SaveLocally(false);

    private static void WriteSystemInfo(Utf8JsonWriter json, LogSystemInfo info)
    {
        json.WriteStartObject("System Info");
        json.WriteString("devicePlatform", info.devicePlatform);
        json.WriteString("buildPlatform", info.buildPlatform);
        json.WriteString("deviceModel", info.deviceModel);
        json.WriteString("OS", info.operatingSystem);
        json.WriteString("OS RAM", Decimal(info.systemMemoryMB));
        json.WriteString("CPU", info.processorType);
        json.WriteString("GPU", info.graphicsDeviceName);
        json.WriteString("GPU RAM", Decimal(info.graphicsMemoryMB));
        json.WriteEndObject();
    }

    private static void EventToJSON(Utf8JsonWriter json, GameLogEvent logEvent)
    {
        json.WriteStartObject();
        json.WriteString("eventType", logEvent.eventType.ToString());
        json.WriteString("timeStamp", Decimal(logEvent.timeStamp));
        if (logEvent.HasParameters)
        {
            foreach (var parameter in logEvent.parameters)
                json.WriteString(parameter.key, parameter.value);
        }
        if (logEvent is GameLogTrial trial)
        {
            if (trial.trialLogItems is { Count: > 0 } items)
            {
                json.WriteStartArray("trialItems");
                foreach (var item in items)
                    GetJSONItem(json, item);
                json.WriteEndArray();
            }
            if (trial.trialEvents.Count > 0)
            {
                json.WriteStartArray("trialEvents");
                foreach (var trialEvent in trial.trialEvents)
                    EventToJSON(json, trialEvent);
                json.WriteEndArray();
            }
        }
        json.WriteEndObject();
    }

    private static void GetJSONItem(Utf8JsonWriter json, GameLogTrial.TrialLogItem item)
    {
        json.WriteStartObject();
        json.WriteString("name", item.name);
        if (item.text is not null)
            json.WriteString("text", item.text);
        if (item.image is not null)
            json.WriteString("image", item.image);
        if (item.type is not null)
            json.WriteString("type", item.type);
        if (item.target)
            json.WriteBoolean("target", true);
        json.WriteEndObject();
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string EntryName(FileInfo file) => Path.GetFileNameWithoutExtension(file.Name) + LOG_ENTRY_EXTENSION;
}
