/*
 * Checks which messages reach a listener of the static Log, and how a message is turned into a
 * console line: by level, and with its styling tags taken out.
 */
using Engine.Core;

namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void ListenersHearEveryLevelOnce()
    {
        var heard = new List<(LogLevel, string)>();
        // Log is shared by the whole process, so messages may arrive from other threads: hence the
        // lock here, and the filter on "log-test-" below.
        LogListener listener = (level, message, _) => { lock (heard) heard.Add((level, message)); };
        Log.AddListener(listener);
        // Adding the same listener again must not make it hear messages twice.
        Log.AddListener(listener);
        try
        {
            Log.Debug("log-test-0");
            Log.Info("log-test-a");
            Log.Warning("log-test-b");
            Log.Error("log-test-c");
        }
        finally
        {
            // Runs even when a call above throws, so the listener does not stay in the shared Log.
            Log.RemoveListener(listener);
        }
        Log.Info("log-test-d");
        lock (heard)
            Assert.Equal([(LogLevel.Debug, "log-test-0"), (LogLevel.Info, "log-test-a"), (LogLevel.Warning, "log-test-b"), (LogLevel.Error, "log-test-c")],
                heard.Where(h => h.Item2.StartsWith("log-test-", StringComparison.Ordinal)).ToList());
    }

    [Theory]
    [InlineData(LogLevel.Debug, null)]
    [InlineData(LogLevel.Info, "[Info] Cheats enabled")]
    [InlineData(LogLevel.Warning, "[Warning] Cheats enabled")]
    [InlineData(LogLevel.Error, "[Error] Cheats enabled")]
    public void TheConsoleLeavesOutDeveloperChatter(LogLevel level, string? line) =>
        Assert.Equal(line, Log.ConsoleLine(level, "Cheats <color=green>enabled</color>"));

    /// <summary>
    /// Only known styling tags go; a lone "&lt;" and the unknown &lt;tag&gt; stay as text.
    /// </summary>
    [Theory]
    [InlineData("Cheats <color=green>enabled</color>", "Cheats enabled")]
    [InlineData("<b>Bold</b> and <i>italic</i> <size=20>big</size>", "Bold and italic big")]
    [InlineData("3 < 4 and a <tag> stays", "3 < 4 and a <tag> stays")]
    public void TheConsoleShowsPlainText(string message, string plain) => Assert.Equal(plain, Log.PlainText(message));
}
