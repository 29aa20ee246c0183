using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// Records every engine log message with its time, type and (for errors) stack trace, and posts errors
/// to the error server when the launch configuration names one. Messages arrive on any thread.
/// </summary>
public class ErrorLog : Component
{
    public const string TIME_FORMAT = "yyyy-MM-dd HH:mm:ss:fff";
    public const int POST_ENTRY_COUNT = 500;
    /// <summary>Oldest entries are dropped beyond this, so long runs keep memory bounded.</summary>
    public const int MAX_ENTRIES = 5000;
    public const float POST_DELAY_SECONDS = 2f;
    /// <summary>Longest the main thread waits for posts on pause, resume or quit.</summary>
    public static readonly TimeSpan BLOCKING_WAIT_LIMIT = TimeSpan.FromSeconds(2);

    /// <summary>This log's bound on that wait, <see cref="BLOCKING_WAIT_LIMIT"/> unless set.</summary>
    public TimeSpan BlockingWaitLimit { get; set; } = BLOCKING_WAIT_LIMIT;

    /// <summary>Noise that hosts emit; never recorded as errors.</summary>
    public static readonly string[] FILTER_TEXTS = ["Failed to get preparsed data.", "Failed to get device caps"];

    /// <summary>One recorded message.</summary>
    public sealed class Log
    {
        public readonly string logString;
        public readonly string? stacktrace;
        public readonly LogType type;
        public bool sent;
        public readonly DateTime time;

        public Log(string logString, string? stacktrace, LogType type, DateTime time)
        {
            this.logString = logString;
            this.stacktrace = stacktrace;
            this.type = type;
            this.time = time;
        }
    }

    private static readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public const string NOT_SENT_IN_EDITOR = "Didn't send errors to server because we're running in the editor.";

    private static readonly StaticSlot<bool> sendInEditorSlot = new();
    /// <summary>Allow posting while running inside the engine's editor; robot batch runs switch it on.</summary>
    public static ref bool sendInEditor => ref sendInEditorSlot.Value;

    private static readonly StaticSlot<bool> RunningInEditorSlot = new();
    /// <summary>The game runs inside the engine's editor rather than as a build; this engine has no editor, so only tests set it.</summary>
    public static bool RunningInEditor { get => RunningInEditorSlot.Value; set => RunningInEditorSlot.Value = value; }

    private static readonly StaticSlot<bool> notifyDevelopersOfErrorsSlot = new();
    public static ref bool notifyDevelopersOfErrors => ref notifyDevelopersOfErrorsSlot.Value;

    private readonly object logsLock = new();
    private readonly HashSet<string> filterList = new(StringComparer.Ordinal);
    private readonly List<Log> logs = new(200);
    private bool mustSendToServer;

    /// <summary>The delayed post in flight, if any.</summary>
    public Task<bool>? SendingToServerRightNow { get; private set; }

    /// <summary>Hands work to the main thread; set by the host that runs this log.</summary>
    public Action<Action> EnqueueOnMainThread { get; set; } = action => action();

    /// <summary>The launch configuration to read the error server from; the process's by default.</summary>
    public Func<LaunchConfig?> LaunchConfigSource { get; set; } = () => LaunchConfig.Instance;

    protected override void OnStarted()
    {
        lock (logsLock)
        {
            foreach (var text in FILTER_TEXTS)
                filterList.Add(text);
        }
    }

    protected override void OnAppPaused(bool paused) => SendErrorsWithoutWaiting();

    protected override void OnAppQuitting() => SendErrorsWithoutWaiting();

    /// <summary>The engine log callback; registered through <see cref="LogCallbackHandler"/>.</summary>
    public void LogHandler(string logString, string stacktrace, LogType type)
    {
        var isError = LogTypes.IsError(type);
        var startDelayedPost = false;
        lock (logsLock)
        {
            if (isError && IsFiltered(logString))
                return;
            var trace = isError ? stacktrace : null;
            Append(new Log(logString, trace, type, DateTime.Now));
            if (!isError || string.IsNullOrEmpty(LaunchConfigSource()?.ErrorServerSettings?.ServerURL))
                return;
            if (logs.Exists(l => l.sent && l.logString == logString && l.stacktrace == trace))
                return;
            startDelayedPost = !mustSendToServer;
            mustSendToServer = true;
        }
        if (startDelayedPost)
            EnqueueOnMainThread(() => StartRoutine(SendErrorsAfterWait(POST_DELAY_SECONDS)));
    }

    private bool IsFiltered(string? text)
    {
        if (text == null)
            return false;
        if (text.Trim().Length == 0)
            return true;
        foreach (var filter in filterList)
        {
            if (text.Contains(filter, StringComparison.InvariantCultureIgnoreCase))
                return true;
        }
        return false;
    }

    private void Append(Log entry)
    {
        if (logs.Count >= MAX_ENTRIES)
            logs.RemoveRange(0, logs.Count - MAX_ENTRIES + 1);
        logs.Add(entry);
    }

    /// <summary>Records an error entry without writing it to the engine log.</summary>
    public static void LogError(string message) => LogActual(message, LogType.Error);

    /// <summary>Records an information entry without writing it to the engine log; inside the editor it goes through the engine log instead.</summary>
    public static void LogInfo(string message)
    {
        if (RunningInEditor)
            Engine.Core.Log.Info(message);
        else
            LogActual(message, LogType.Log);
    }

    public static void LogActual(string message, LogType type)
    {
        if (Game.Exited)
            return;
        var errorLog = Game.Instance?.GetErrorLogger();
        if (errorLog == null)
            return;
        lock (errorLog.logsLock)
            errorLog.Append(new Log(message, null, type, DateTime.Now));
    }

    internal int Count
    {
        get
        {
            lock (logsLock)
                return logs.Count;
        }
    }

    /// <summary>The JSON list of the last <paramref name="limitToLastCount"/> entries (all when below 1); sent errors read as warnings.</summary>
    public string GetErrorLog(int limitToLastCount)
    {
        lock (logsLock)
            return ToJson(LastEntries(limitToLastCount));
    }

    private List<Log> LastEntries(int limitToLastCount)
    {
        var start = limitToLastCount < 1 ? 0 : Math.Max(0, logs.Count - limitToLastCount);
        return logs.GetRange(start, logs.Count - start);
    }

    private static string ToJson(List<Log> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var entry in entries)
            {
                json.WriteStartObject();
                var type = entry.sent && LogTypes.IsError(entry.type) ? LogType.Warning : entry.type;
                json.WriteString("type", type.ToString());
                json.WriteString("time", entry.time.ToString(TIME_FORMAT, CultureInfo.InvariantCulture));
                json.WriteString("log", entry.logString);
                if (entry.stacktrace != null)
                    json.WriteString("trace", entry.stacktrace);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Posts the last entries when a post is due and an error server is configured. The entries are marked
    /// sent only once the server has accepted the post, so a failed post loses nothing.
    /// </summary>
    public Task<bool>? SendErrors(LaunchConfig? launchConfig)
    {
        var url = launchConfig?.ErrorServerSettings?.ServerURL;
        string text;
        Log[] included;
        lock (logsLock)
        {
            if (!mustSendToServer || string.IsNullOrEmpty(url))
                return null;
            mustSendToServer = false;
            text = ToJson(LastEntries(POST_ENTRY_COUNT));
            included = [.. logs];
        }
        Engine.Core.Log.Info("Sending error log");
        if (RunningInEditor && !sendInEditor)
        {
            MarkSent(included);
            Engine.Core.Log.Info(NOT_SENT_IN_EDITOR);
            return null;
        }
        return PostAsync(url, BuildForm(text, launchConfig!), included);
    }

    private static MultipartFormDataContent BuildForm(string text, LaunchConfig launchConfig)
    {
        var form = new MultipartFormDataContent
        {
            { new ByteArrayContent(Encoding.UTF8.GetBytes(text)), "log", "log" },
            { new StringContent(VersionInfo.Instance.buildDate.UnixTimeStampMilliSeconds().ToString(CultureInfo.InvariantCulture)), "version" },
            { new StringContent(launchConfig.GameName + "/" + ((int)launchConfig.gameID).ToString(CultureInfo.InvariantCulture)), "game" },
        };
        if (notifyDevelopersOfErrors)
            form.Add(new StringContent("true"), "notifyDevelopersOfErrors");
        form.Add(new StringContent(DeviceDescription()), "device");
        return form;
    }

    private static string DeviceDescription() =>
        string.Join('/', DeviceInfo.OperatingSystem, DeviceInfo.DEVICE_TYPE, DeviceInfo.DeviceModel, DeviceInfo.DeviceName);

    private async Task<bool> PostAsync(string url, MultipartFormDataContent form, Log[] included)
    {
        try
        {
            using (form)
            using (var response = await http.PostAsync(url, form).ConfigureAwait(false))
            {
                if (!response.IsSuccessStatusCode)
                {
                    Engine.Core.Log.Warning($"Error log post refused: {(int)response.StatusCode}");
                    return false;
                }
            }
            MarkSent(included);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException or UriFormatException)
        {
            Engine.Core.Log.Warning("Error log post failed: " + e.Message);
            return false;
        }
    }

    private void MarkSent(Log[] entries)
    {
        lock (logsLock)
        {
            foreach (var entry in entries)
                entry.sent = true;
        }
    }

    /// <summary>Waits <paramref name="timeToWait"/> real seconds, so errors close together leave in one post.</summary>
    public IEnumerator SendErrorsAfterWait(float timeToWait)
    {
        var until = Time.RealtimeSinceStartup + timeToWait;
        while (Time.RealtimeSinceStartup < until)
            yield return null;
        var request = SendErrors(LaunchConfigSource());
        SendingToServerRightNow = request;
        while (request is { IsCompleted: false })
            yield return null;
        if (request is { Result: true })
            Engine.Core.Log.Info("Error log sent");
        SendingToServerRightNow = null;
    }

    /// <summary>Posts now and waits for it, bounded, when the application is paused, resumed or quits.</summary>
    public void SendErrorsWithoutWaiting()
    {
        var deadline = DateTime.UtcNow + BlockingWaitLimit;
        var request = SendErrors(LaunchConfigSource());
        if (request != null && WaitBounded(request, deadline) && request.Result)
            Engine.Core.Log.Info("Error log sent");
        var delayed = SendingToServerRightNow;
        if (delayed is { IsCompleted: false })
        {
            Engine.Core.Log.Info("Waiting for error log to be sent");
            WaitBounded(delayed, deadline);
        }
    }

    private static bool WaitBounded(Task request, DateTime deadline)
    {
        var remaining = deadline - DateTime.UtcNow;
        if (remaining > TimeSpan.Zero && request.Wait(remaining))
            return true;
        Engine.Core.Log.Warning("Gave up waiting for the error log post");
        return false;
    }
}
