/*
 * Checks how an unattended robot run starts, collects log messages, ends and reports. An error
 * from LogHandler, a watchdog that runs out or a direct Exit leads to the same end: the first
 * verdict sets the exit code, a JSON report is written, and the quit request follows some seconds
 * later. RobotBatchRunner and ApplicationExit hold this state in static members, so each test
 * points them at its own temporary folder and quit counter before acting. The last class covers
 * the same end on a host where the game was never started.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.devtools.batch;

public sealed class RobotBatchRunnerTests : IDisposable
{
    private readonly StartedGame game = new();
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("morvel-robot-report-");
    private readonly GameTestHost host;
    private int quits;

    public RobotBatchRunnerTests()
    {
        // The field initializers have already started the game here, so these static values are
        // set after start-up. The project name "run" also names the report file, which is what
        // ReportPath looks for.
        host = game.host;
        ApplicationExit.QuitRequest = () => quits++;
        RobotBatchRunner.reportExportPath = folder.FullName;
        RobotBatchRunner.currentReport = new RobotReport { projectName = "run", startTime = new DateTime(2026, 12, 29, 10, 0, 0) };
    }

    public void Dispose()
    {
        game.Dispose();
        folder.Delete(recursive: true);
    }

    private string ReportPath => Path.Combine(folder.FullName, "run" + RobotBatchRunner.SERIALIZED_REPORT_FILE_EXTENSION);

    /// <summary>
    /// Deserialize gives null for a missing file; throwing here makes a test fail with a clear
    /// reason and not on a null reference.
    /// </summary>
    private RobotReport Written() => RobotReport.Deserialize(ReportPath) ?? throw new InvalidOperationException("no report written");

    [Fact]
    public void ABatchStartHandsTheRobotToThePlayerSelectionAndARobotsTimeOutFailsTheRun()
    {
        // The robot is switched on beforehand to show that StartBatch turns it off again. It comes
        // back on only after the player selector has run and the scene switch is finished.
        game.Controller.SetTestRobotActive(true);
        RobotBatchRunner.StartBatch(240);
        host.Step();

        Assert.True(RobotBatchRunner.isRunning);
        Assert.False(game.Controller.testRobotActive);
        Assert.True(MorvelGame.ui.SceneObjectExtensions.alwaysVisibleToPlayer);
        var global = Game.PersistentObject!.FindInChildren(RobotBatchRunner.GLOBAL_WATCHDOG_NAME)!.GetComponent<Watchdog>()!;
        Assert.Equal(240f, global.timeoutValue);

        MorvelGame.accounts.PlayerSelector.StartPlayerSelector();
        game.FinishSwitch();
        Assert.True(game.Controller.testRobotActive);
        var robot = new SceneObject("robot").AddComponent<Robot>();
        host.Step();
        Assert.True(robot.Enabled);
        var watchdog = robot.GetComponent<Watchdog>()!;
        Assert.Equal(Robot.robotIdleTimeout, watchdog.timeoutValue);

        // Puts the timer far past its limit, so a single frame trips the watchdog and the test
        // need not step through the whole idle time.
        watchdog.watchdogTimer = -Robot.robotIdleTimeout;
        host.Step();
        Assert.True(RobotBatchRunner.exitRequested);
        var report = RobotReport.Deserialize(Assert.Single(folder.GetFiles("*.json")).FullName)!;
        Assert.False(report.succeeded);
        Assert.True(report.scenesLoaded >= 1);
    }

    [Fact]
    public void ARobotMadeWhileTheSwitchIsOffStaysDisabledAndUnwatched()
    {
        // The robot switch is not turned on in this test, so the component disables itself and
        // adds no watchdog.
        var robot = new SceneObject("robot").AddComponent<Robot>();
        host.Step();
        Assert.False(robot.Enabled);
        Assert.Null(robot.GetComponent<Watchdog>());
    }

    [Fact]
    public void TwelveMessagesThenAnErrorLeaveTheTenLatestWithTheErrorLastAndFailTheRun()
    {
        // Messages 0 to 11 and the error make 13 entries. The queue keeps 10, so 0, 1 and 2 drop
        // out, message 3 comes first and the error last.
        for (var i = 0; i < 12; i++)
            RobotBatchRunner.LogHandler("message " + i, "", LogType.Log);
        RobotBatchRunner.LogHandler("broken", "at somewhere", LogType.Error);

        var report = Written();
        Assert.False(report.succeeded);
        Assert.Equal(RobotBatchRunner.LOG_ENTRY_QUEUE_SIZE, report.logEntries.Count);
        Assert.Equal("message 3", report.logEntries[0].message);
        Assert.Equal(("broken", "at somewhere", LogType.Error), (report.logEntries[^1].message, report.logEntries[^1].stackTrace, report.logEntries[^1].type));
        Assert.Equal(1, ApplicationExit.exitCode);
    }

    [Theory]
    [InlineData(LogType.Warning, false)]
    [InlineData(LogType.Exception, true)]
    [InlineData(LogType.Assert, false)]
    public void OnlyErrorsAndExceptionsEndTheRun(LogType type, bool ends)
    {
        RobotBatchRunner.LogHandler("Connection refused", "", type);
        Assert.Equal(ends, RobotBatchRunner.exitRequested);
    }

    [Fact]
    public void AnErrorOnTheFilterListDoesNotEndTheRun()
    {
        // The entry has the same text as the error logged next, which is then neither a reason to
        // exit nor to write a report.
        RobotBatchRunner.filterList.Add("harmless noise");
        RobotBatchRunner.LogHandler("harmless noise", "", LogType.Error);
        Assert.False(RobotBatchRunner.exitRequested);
        Assert.False(File.Exists(ReportPath));
    }

    [Fact]
    public void OfTwoEndsOnlyTheFirstWritesTheReportAndItsVerdictStands()
    {
        RobotBatchRunner.Exit(false);
        // With the first report deleted, a second write would be seen as a new file. The exit code
        // must also stay 1 although the second call claims success.
        File.Delete(ReportPath);
        RobotBatchRunner.Exit(true);

        Assert.False(File.Exists(ReportPath));
        Assert.Equal(1, ApplicationExit.exitCode);
    }

    [Fact]
    public void ASuccessQuitsWithZeroAfterFiveRealSeconds()
    {
        RobotBatchRunner.Exit(true);
        Assert.True(Written().succeeded);
        Assert.Equal(0, ApplicationExit.exitCode);
        // 240 steps of 0.02 are 4.8 seconds, just before the delay ends; 20 more reach 5.2
        // seconds, and the quit request has come exactly once.
        host.Step(240, 0.02);
        Assert.Equal(0, quits);
        host.Step(20, 0.02);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void AnErrorFromAWorkerThreadEndsTheRunOnceOnTheMainThread()
    {
        var worker = new Thread(() =>
        {
            RobotBatchRunner.LogHandler("worker broke", "", LogType.Error);
            RobotBatchRunner.LogHandler("worker broke again", "", LogType.Error);
        });
        // The runner must know the host before the worker logs, since the rest of the exit is
        // carried out in that host's next frame.
        RobotBatchRunner.AttachHost(host.Host);
        worker.Start();
        // Joining first means that both errors have been handled before the checks. At that point
        // the exit is only requested, and the report appears after the step on the main thread.
        worker.Join();

        Assert.True(RobotBatchRunner.exitRequested);
        Assert.False(File.Exists(ReportPath));
        host.Step();
        var report = Written();
        Assert.False(report.succeeded);
        Assert.Contains(report.logEntries, e => e.message == "worker broke");
        // Six seconds are more than the delay, so a second quit caused by the second error would
        // be counted here.
        host.Step(300, 0.02);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void AReportThatCannotBeWrittenIsAnErrorAndTheRunStillQuitsWithOne()
    {
        using var log = LogCapture.OnThisThread();
        // A plain file stands where the report path needs a folder, so nothing can be created
        // below it.
        var blocker = Path.Combine(folder.FullName, "a file");
        File.WriteAllText(blocker, "");
        RobotBatchRunner.reportExportPath = Path.Combine(blocker, "reports");

        RobotBatchRunner.Exit(true);

        Assert.True(log.Has(LogLevel.Error, "could not be written"));
        // Success was passed to Exit, but the failed write turns the code into 1, and the quit
        // still follows after the delay.
        Assert.Equal(1, ApplicationExit.exitCode);
        host.Step(260, 0.02);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void AReportReadBackKeepsItsTimesToTheTickAndItsFieldsInOrder()
    {
        // The times are odd tick counts, not whole milliseconds, so a format that rounds them
        // would fail the comparison.
        var report = new RobotReport
        {
            succeeded = true,
            startTime = new DateTime(638000000000000001L),
            endTime = new DateTime(638000000123456789L),
            runTime = new TimeSpan(12340000000L),
            projectPath = "/games/morvel/content",
            projectName = "morvel",
            logEntries = [new LogEntry(LogType.Warning, new DateTime(638000000000000777L), "<b>olá</b>", "trace")],
            levelsFinished = 2,
            finishedLevels = [new FinishedLevel("Letras:k_w_y", "QuizGame"), new FinishedLevel("Letras:z_x", "DiggingGame")],
            scenesLoaded = 9,
        };
        var path = Path.Combine(folder.FullName, "round.json");
        // The old file is longer than the new report. If Serialize did not cut it off, the
        // leftover text would follow the JSON and break the reading.
        File.WriteAllText(path, "left from an earlier run, longer than the report that replaces it " + new string('x', 5000));

        report.Serialize(path);
        var back = RobotReport.Deserialize(path)!;

        Assert.Equal((report.startTime, report.endTime, report.runTime), (back.startTime, back.endTime, back.runTime));
        Assert.Equal((report.succeeded, report.projectPath, report.projectName, report.levelsFinished, report.scenesLoaded),
            (back.succeeded, back.projectPath, back.projectName, back.levelsFinished, back.scenesLoaded));
        // The entries read back are new objects, so this holds only while LogEntry and
        // FinishedLevel compare by value.
        Assert.Equal(report.logEntries, back.logEntries);
        Assert.Equal(report.finishedLevels, back.finishedLevels);
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.Equal(["succeeded", "startTime", "endTime", "runTime", "projectPath", "projectName", "logEntries", "levelsFinished", "finishedLevels", "scenesLoaded"],
            json.Select(p => p.Key));
        // Ticks are stored as decimal text. They lie far above 2^53, about 9 × 10^15, where a
        // reader that takes JSON numbers as doubles loses the last digits.
        Assert.Equal("638000000123456789", json["endTime"]!.GetValue<string>());
    }

    [Fact]
    public void AnOlderReportWithoutTheAppendedFieldsReadsThemAsZero()
    {
        var path = Path.Combine(folder.FullName, "old.json");
        // Leaves out levelsFinished, finishedLevels and scenesLoaded. They must read as 0 and an
        // empty list, while "5" becomes 5 ticks.
        File.WriteAllText(path, """{ "succeeded": true, "startTime": "5", "logEntries": [] }""");

        var back = RobotReport.Deserialize(path)!;

        Assert.Equal((true, 5L, 0, 0, 0), (back.succeeded, back.startTime.Ticks, back.levelsFinished, back.finishedLevels.Count, back.scenesLoaded));
        Assert.Null(RobotReport.Deserialize(Path.Combine(folder.FullName, "missing.json")));
    }

    [Fact]
    public void AnUnreadableReportThrowsToTheReaderAfterClosingTheFile()
    {
        var path = Path.Combine(folder.FullName, "broken.json");
        File.WriteAllText(path, "{ not json");

        Assert.ThrowsAny<JsonException>(() => RobotReport.Deserialize(path));
        // Windows refuses to delete a file that is still open without delete sharing, so this line
        // fails there if the reader kept its handle after throwing.
        File.Delete(path);
    }

    /// <summary>
    /// Only the text "42" is accepted. A bare number 42, a word and a missing field all return
    /// false and leave the target at its 7 ticks.
    /// </summary>
    [Theory]
    [InlineData("""{ "t": "42" }""", true, 42L)]
    [InlineData("""{ "t": "forty" }""", false, 7L)]
    [InlineData("""{ "t": 42 }""", false, 7L)]
    [InlineData("""{ }""", false, 7L)]
    public void ALongFieldIsReadOnlyFromDecimalTextAndOtherwiseLeavesTheTarget(string json, bool read, long ticks)
    {
        var target = new TimeSpan(7);
        Assert.Equal(read, RobotReportJSONSerializer.GetFromLongField(JsonNode.Parse(json)!.AsObject(), ref target, "t"));
        Assert.Equal(ticks, target.Ticks);
    }
}

/// <summary>A batch run whose game never started (its data folder broke the start-up) must still end.</summary>
public sealed class RobotBatchRunnerWithoutStartUpTests : IDisposable
{
    /// <summary>
    /// A bare host supplies frames without the start-up that StartedGame performs.
    /// </summary>
    private readonly GameTestHost host = new();
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("morvel-robot-unstarted-");

    public void Dispose()
    {
        host.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void AnErrorEndsTheRunWithOneWithinSecondsThoughTheReportCannotBeWritten()
    {
        var quits = 0;
        ApplicationExit.QuitRequest = () => quits++;
        var blocker = Path.Combine(folder.FullName, "a file");
        File.WriteAllText(blocker, "");
        RobotBatchRunner.reportExportPath = Path.Combine(blocker, "reports");
        RobotBatchRunner.currentReport = new RobotReport { projectName = "run" };
        // Registered by hand, so that Log.Error below reaches the runner through the log callback
        // and not by a direct call.
        LogCallbackHandler.RegisterLogCallback(RobotBatchRunner.LogHandler);

        Log.Error("The start-up broke");
        // Turns the exit delay plus one second into a number of frames. The cast drops a part of a
        // frame, which the extra second covers.
        host.Step((int)((RobotBatchRunner.EXIT_DELAY + 1) / GameTestHost.FRAME));

        Assert.Equal((1, 1), (quits, ApplicationExit.exitCode));
    }
}
