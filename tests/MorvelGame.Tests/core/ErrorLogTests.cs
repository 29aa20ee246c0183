/*
 * Exercises ErrorLog end to end: what it filters, how it renders entries as JSON, and when it
 * posts errors to a server. NewLog builds a bare engine host with one log on it, and most tests
 * feed messages through LogHandler, step the host and read the result back through Entries.
 * Posting tests use LoopbackServer, a real HTTP listener running on a worker task, whose Config
 * points the log at it. StepUntilSent ties the two threads together: it steps until a post is in
 * flight or counted, waits for the answer, then steps the frame that takes it in. A posted error
 * shows up as its type changing from Error to Warning.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class ErrorLogTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. With started false no frame has run,
    /// so the log is seen as it is before its first update.
    /// </summary>
    private static (EngineHost host, ErrorLog log) NewLog(LaunchConfig? config = null, bool started = true)
    {
        var host = new EngineHost();
        var log = new SceneObject("log").AddComponent<ErrorLog>();
        // The log gets its way back to the main thread and its configuration through these two
        // delegates, so no game instance is needed. A null config stands for a launch without
        // settings.
        log.EnqueueOnMainThread = host.Dispatcher.Enqueue;
        log.LaunchConfigSource = () => config;
        if (started)
            host.Step(0.01);
        return (host, log);
    }

    /// <summary>
    /// A limit of 0 returns the whole list, and a positive limit the newest entries. The
    /// JsonDocument is left undisposed because its elements can be read only while it is alive.
    /// </summary>
    private static JsonElement[] Entries(ErrorLog log, int limit = 0) =>
        JsonDocument.Parse(log.GetErrorLog(limit)).RootElement.EnumerateArray().ToArray();

    /// <summary>
    /// The rows show that the texts match anywhere in the message and in any letter case, and that
    /// a blank message is dropped as an error but kept as a warning or plain log.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, "x FAILED TO GET DEVICE CAPS y", false)]
    [InlineData(LogType.Exception, "Failed to get preparsed data.", false)]
    [InlineData(LogType.Warning, "Failed to get device caps", true)]
    [InlineData(LogType.Error, "   ", false)]
    [InlineData(LogType.Warning, "   ", true)]
    [InlineData(LogType.Log, "", true)]
    [InlineData(LogType.Error, "a real fault", true)]
    public void FilterAppliesToErrorsOnly(LogType type, string text, bool recorded)
    {
        var (host, log) = NewLog();
        using (host)
        {
            log.LogHandler(text, "trace", type);
            Assert.Equal(recorded ? 1 : 0, log.Count);
        }
    }

    [Fact]
    public void FilterTextsTakeEffectFromTheFirstFrame()
    {
        // Without the first step the filter texts are not yet in force, so the device message is
        // recorded. The blank error is dropped even now, which leaves a count of one.
        var (host, log) = NewLog(started: false);
        using (host)
        {
            log.LogHandler("Failed to get device caps", "", LogType.Error);
            log.LogHandler(" ", "", LogType.Error);
            Assert.Equal(1, log.Count);
        }
    }

    [Fact]
    public void JsonFormKeepsOrderTypesTimeAndTraceOnlyForErrors()
    {
        var (host, log) = NewLog();
        using (host)
        {
            log.LogHandler("first", "ignored trace", LogType.Log);
            log.LogHandler("broken", "at Somewhere()", LogType.Error);

            var entries = Entries(log);
            // The plain log entry has no trace property at all, although a trace was passed in.
            // The comparison also fixes the order of the properties.
            Assert.Equal(["type", "time", "log"], entries[0].EnumerateObject().Select(p => p.Name));
            Assert.Equal(["type", "time", "log", "trace"], entries[1].EnumerateObject().Select(p => p.Name));
            Assert.Equal(("Log", "first"), (entries[0].GetProperty("type").GetString(), entries[0].GetProperty("log").GetString()));
            Assert.Equal("at Somewhere()", entries[1].GetProperty("trace").GetString());
            // The milliseconds follow a colon, not a dot, so a standard date parser would not read
            // this form.
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d:\d{3}$", entries[1].GetProperty("time").GetString());
            // A limit above the count is no error: asking for 3 of 2 entries gives 2. A limit of 1
            // gives the last one logged.
            Assert.Equal(2, Entries(log, 3).Length);
            Assert.Equal("broken", Entries(log, 1).Single().GetProperty("log").GetString());
        }
    }

    [Fact]
    public void MessagesFromManyThreadsAreAllRecordedWhileTheListIsRead()
    {
        var (host, log) = NewLog();
        using (host)
        {
            // One branch writes 400 messages from pool threads while the other renders the list 50
            // times. An exception in either, such as a list changed during enumeration or broken
            // JSON, comes out of Invoke and fails the test.
            Parallel.Invoke(
                () => Parallel.For(0, 400, i => log.LogHandler("message " + i, "trace", i % 2 == 0 ? LogType.Error : LogType.Warning)),
                () => { for (var i = 0; i < 50; i++) JsonDocument.Parse(log.GetErrorLog(10)).Dispose(); });

            Assert.Equal(400, log.Count);
            // The count alone would miss one message stored twice in place of another, so the
            // texts must also be 400 different ones.
            Assert.Equal(400, Entries(log).Select(e => e.GetProperty("log").GetString()).Distinct().Count());
        }
    }

    [Fact]
    public void NoErrorServerMeansNoPost()
    {
        // This configuration has no ErrorServerSettings, so there is nowhere to post. Both routes
        // are tried: the delayed post, given three seconds of game time, and a direct call, which
        // returns null.
        var (host, log) = NewLog(new LaunchConfig(GameID.Edition112));
        using (host)
        {
            log.LogHandler("broken", "t", LogType.Error);
            host.Step(3);
            Assert.Null(log.SendErrors(new LaunchConfig(GameID.Edition112)));
        }
    }

    [Fact]
    public void ErrorsCloseTogetherLeaveInOnePostAndAreMarkedSentAfterIt()
    {
        using var server = new LoopbackServer(HttpStatusCode.OK);
        var (host, log) = NewLog(server.Config);
        using (host)
        {
            // No frame runs between the three calls, so they are all waiting when the delayed post
            // leaves, and the server must count one request rather than three.
            log.LogHandler("one", "t1", LogType.Error);
            log.LogHandler("two", "t2", LogType.Error);
            log.LogHandler("three", "t3", LogType.Exception);

            StepUntilSent(host, log, server);

            Assert.Equal(1, server.Requests);
            // Finding the quotes around the word shows that the JSON reaches the body unescaped.
            Assert.Contains("\"three\"", server.LastBody);
            Assert.Contains("name=game", server.LastBody);
            Assert.Contains("Morvel Letras/112", server.LastBody);
            // The list is narrowed to the three texts logged here, so entries that the posting
            // itself may add do not matter.
            Assert.All(Entries(log).Where(e => e.GetProperty("log").GetString() is "one" or "two" or "three"),
                e => Assert.Equal("Warning", e.GetProperty("type").GetString()));

            // The same text and trace as an error already sent. Three more seconds of game time
            // must not produce a second request.
            log.LogHandler("one", "t1", LogType.Error);
            for (var i = 0; i < 3; i++)
                host.Step(1.0);
            Assert.Equal(1, server.Requests);
        }
    }

    [Fact]
    public void ARefusedPostLeavesTheErrorsUnsent()
    {
        // Declared before the log is built, so it covers the whole exchange and can prove that the
        // success message never appeared.
        using var capture = new LogCapture();
        using var server = new LoopbackServer(HttpStatusCode.InternalServerError);
        var (host, log) = NewLog(server.Config);
        using (host)
        {
            log.LogHandler("broken", "t", LogType.Error);
            StepUntilSent(host, log, server);

            Assert.Equal(1, server.Requests);
            Assert.False(capture.Has(LogLevel.Info, "Error log sent"));
            // Keeping the type Error is what marks the entry as still unsent after a 500 answer.
            Assert.Equal("Error", Entries(log).First(e => e.GetProperty("log").GetString() == "broken").GetProperty("type").GetString());
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void InsideTheEditorErrorsArePostedOnlyWhenSendingThereIsSwitchedOn(bool sendInEditor, int posts)
    {
        using var capture = new LogCapture();
        using var server = new LoopbackServer(HttpStatusCode.OK);
        var (host, log) = NewLog(server.Config);
        using (host)
        {
            ErrorLog.RunningInEditor = true;
            ErrorLog.sendInEditor = sendInEditor;
            log.LogHandler("broken", "t", LogType.Error);

            // With sending off there is no post to wait for, so 30 frames of 0.1 s give a wrong
            // one three seconds of game time to leave.
            if (sendInEditor)
                StepUntilSent(host, log, server);
            else
                for (var i = 0; i < 30; i++)
                    host.Step(0.1);

            Assert.Equal(posts, server.Requests);
            // The notice and the post exclude each other: the notice must be present exactly when
            // nothing is sent.
            Assert.Equal(!sendInEditor, capture.Has(LogLevel.Info, ErrorLog.NOT_SENT_IN_EDITOR));
            // Sent or set aside in the editor, the error reads as a warning in any later post.
            Assert.Equal("Warning", Entries(log).First(e => e.GetProperty("log").GetString() == "broken").GetProperty("type").GetString());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GameInformationIsRecordedDirectlyOrThroughTheEngineLogInsideTheEditor(bool inEditor)
    {
        using var game = new StartedGame();
        using var capture = new LogCapture();
        ErrorLog.RunningInEditor = inEditor;
        var log = game.Controller.GetErrorLogger()!;

        ErrorLog.LogInfo("module time noted");

        // Inside the editor the text travels through the engine log, where the capture sees it.
        // Outside, it goes straight to the error log and the capture stays empty.
        Assert.Equal(inEditor, capture.Has(LogLevel.Info, "module time noted"));
        // Both routes must end in one entry. A message recorded directly and again through the
        // engine log would fail here.
        Assert.Single(Entries(log), e => e.GetProperty("log").GetString() == "module time noted");
    }

    [Fact]
    public void ThePostOnPauseWaitsForTheAnswerAndSends()
    {
        using var server = new LoopbackServer(HttpStatusCode.OK);
        var (host, log) = NewLog(server.Config);
        using (host)
        {
            // The answer ends the wait; the bound only keeps a hang from lasting, so a loaded machine cannot fail this.
            log.BlockingWaitLimit = TimeSpan.FromMinutes(5);
            log.LogHandler("broken", "t", LogType.Error);
            // No frame is stepped afterwards, so the post must have left and its answer been
            // handled before this call returns.
            host.NotifyPaused(true);

            Assert.Equal(1, server.Requests);
            Assert.Equal("Warning", Entries(log).First(e => e.GetProperty("log").GetString() == "broken").GetProperty("type").GetString());
        }
    }

    [Fact]
    public void ThePostOnPauseGivesUpAtItsBoundWhenTheServerNeverAnswers()
    {
        // This server reads and counts the post but leaves it open, so the 50 ms bound set below
        // is what ends the wait.
        using var server = new LoopbackServer(HttpStatusCode.OK, answers: false);
        var (host, log) = NewLog(server.Config);
        using (host)
        {
            log.BlockingWaitLimit = TimeSpan.FromMilliseconds(50);
            log.LogHandler("broken", "t", LogType.Error);
            using var capture = LogCapture.OnThisThread();
            host.NotifyPaused(true);

            Assert.True(capture.Has(LogLevel.Warning, "Gave up waiting for the error log post"));
            // Giving up counts as not sent, so the entry keeps its type.
            Assert.Equal("Error", Entries(log).First(e => e.GetProperty("log").GetString() == "broken").GetProperty("type").GetString());
        }
    }

    /// <summary>
    /// Steps 0.1 s frames until the delayed post leaves, waits for its answer (the server runs on another thread) rather
    /// than for a stretch of the clock, then steps the frame that takes the answer in.
    /// </summary>
    private static void StepUntilSent(EngineHost host, ErrorLog log, LoopbackServer server)
    {
        // The loop stops when a post is in flight, when the server has counted one that already
        // finished within a frame, or after 1000 frames, which is 100 s of game time.
        for (var i = 0; i < 1000 && log.SendingToServerRightNow is null && server.Requests == 0; i++)
            host.Step(0.1);
        // The post may be gone already if its answer was taken in during the loop, hence the null
        // check.
        if (log.SendingToServerRightNow is { } post)
            Assert.True(post.Wait(TimeSpan.FromMinutes(5)), "the post was never answered");
        host.Step(0.1);
        Assert.Null(log.SendingToServerRightNow);
    }

    /// <summary>An error server on the loopback interface that answers every post with one status.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private int requests;
        /// <summary>
        /// Written by the server task and read by the test thread, hence volatile here and
        /// Interlocked and Volatile for the counter.
        /// </summary>
        private volatile string lastBody = string.Empty;

        /// <param name="answers">False: every post is read and never answered, as by a server that hangs.</param>
        public LoopbackServer(HttpStatusCode status, bool answers = true)
        {
            var port = FreePort();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            Config = new LaunchConfig(GameID.Edition112) { ErrorServerSettings = new ServerSettings("http", "127.0.0.1", port, "errors") };
            // The loop runs unawaited for the life of the listener and handles one request at a
            // time.
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext context;
                    // Closing the listener while a request is awaited surfaces as one of these
                    // exceptions, which is the normal end of the loop.
                    try
                    {
                        context = await listener.GetContextAsync();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                        return;
                    }
                    // The body is stored before the counter rises, so a test that sees the request
                    // counted also sees its text.
                    using (var reader = new StreamReader(context.Request.InputStream))
                        lastBody = await reader.ReadToEndAsync();
                    Interlocked.Increment(ref requests);
                    if (!answers)
                        continue;
                    // The status goes out with Close, so a client can get its answer only after
                    // the request has been counted.
                    context.Response.StatusCode = (int)status;
                    context.Response.Close();
                }
            });
        }

        public LaunchConfig Config { get; }
        public int Requests => Volatile.Read(ref requests);
        public string LastBody => lastBody;

        private static int FreePort()
        {
            // Port 0 makes the system choose a free port. The probe is stopped before the number
            // is used, because HttpListener needs a definite port in its prefix.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }

        public void Dispose() => listener.Close();
    }
}
