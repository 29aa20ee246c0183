/*
 * Follows messages from the game's logger to the engine log and to a single listener, then through
 * the callback relay, the console component and the controller's error log. LogCapture watches the
 * engine side while a list collects what the listener or callback hears. The listener and the
 * relay are static and outlive a test, so each test that sets one also takes it away again.
 */
using Engine.Core;
using MorvelGame.core;
using GameLog = MorvelGame.util.logger.Log;
using MorvelGame.util.logger;

namespace MorvelGame.Tests.core;

public class LoggingTests
{
    /// <summary>
    /// Debug and Info both reach the engine as Info, while the listener still receives the game's
    /// own level, so the two sides are checked separately.
    /// </summary>
    [Theory]
    [InlineData(ErrorLevel.Debug, LogLevel.Info)]
    [InlineData(ErrorLevel.Info, LogLevel.Info)]
    [InlineData(ErrorLevel.Warn, LogLevel.Warning)]
    [InlineData(ErrorLevel.Error, LogLevel.Error)]
    public void LevelsReachTheEngineLogAndTheListener(ErrorLevel level, LogLevel engineLevel)
    {
        var heard = new List<(string, ErrorLevel)>();
        using var log = new LogCapture();
        GameLog.SetListener((msg, l) => heard.Add((msg, l)));
        try
        {
            // The level makes the text differ from case to case, which matters because this
            // capture also collects what other threads log.
            var message = "logging test " + level;
            Action<string, object?> write = level switch
            {
                ErrorLevel.Debug => GameLog.Debug,
                ErrorLevel.Info => GameLog.Info,
                ErrorLevel.Warn => GameLog.Warn,
                _ => GameLog.Error,
            };
            write(message, null);

            // Comparing the whole list also proves that one call tells the listener exactly once.
            Assert.Equal([(message, level)], heard);
            Assert.True(log.Has(engineLevel, message));
        }
        finally
        {
            GameLog.SetListener(null);
        }
    }

    [Fact]
    public void ErrorWithAnExceptionHandsTheListenerTheCallersMessage()
    {
        var heard = new List<(string, ErrorLevel)>();
        using var log = new LogCapture();
        GameLog.SetListener((msg, l) => heard.Add((msg, l)));
        try
        {
            GameLog.Error("levels file broken", new FormatException("line 3 bad"));

            Assert.Equal([("levels file broken", ErrorLevel.Error)], heard);
            Assert.True(log.Has(LogLevel.Error, "line 3 bad"));
        }
        finally
        {
            GameLog.SetListener(null);
        }
    }

    [Fact]
    public void RelayHoldsEachCallbackOnceAndTellsIt()
    {
        var heard = new List<(string, LogType)>();
        LogCallback callback = (message, _, type) =>
        {
            // Messages from tests running at the same time can arrive here, perhaps on other
            // threads, hence the prefix filter and the lock.
            if (message.StartsWith("relay test", StringComparison.Ordinal))
                lock (heard)
                    heard.Add((message, type));
        };
        // Registering twice must count as once: one warning gives one entry, and after the first
        // removal the second finds nothing and returns false.
        LogCallbackHandler.RegisterLogCallback(callback);
        LogCallbackHandler.RegisterLogCallback(callback);

        Engine.Core.Log.Warning("relay test 1");
        Assert.True(LogCallbackHandler.UnregisterLogCallback(callback));
        Assert.False(LogCallbackHandler.UnregisterLogCallback(callback));
        Engine.Core.Log.Warning("relay test 2");

        Assert.Equal([("relay test 1", LogType.Warning)], heard);
    }

    [Fact]
    public void ConsoleKeepsTheNewestFirstAndAtMostTenThousandCharacters()
    {
        using var host = new EngineHost();
        var console = new SceneObject(LogConsole.OBJECT_NAME).AddComponent<LogConsole>();
        console.OnLog(LogLevel.Info, "older", "");
        console.OnLog(LogLevel.Info, "newer", "");
        Assert.Equal("newer\nolder\n", console.Text);

        // The newest text goes in front and the end is cut off at MAX_LENGTH. The 12,000
        // characters fill that alone, so their own line break and both older lines are gone.
        console.OnLog(LogLevel.Info, new string('x', 12_000), "");
        Assert.Equal(new string('x', LogConsole.MAX_LENGTH), console.Text);
    }

    [Fact]
    public void GameCodeRecordsIntoTheControllersLogUntilExit()
    {
        using var game = new StartedGame();
        var errorLog = game.Controller.GetErrorLogger()!;

        ErrorLog.LogError("recorded only");
        Assert.Contains("recorded only", errorLog.GetErrorLog(0));

        // The exit flag alone stops the recording; the controller and its log still exist and can
        // be read afterwards.
        Game.Exited = true;
        ErrorLog.LogInfo("after exit");
        Assert.DoesNotContain("after exit", errorLog.GetErrorLog(0));
    }
}
