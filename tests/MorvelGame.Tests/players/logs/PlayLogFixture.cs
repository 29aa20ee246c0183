/*
 * Gives play log tests a PlayLogContext whose answers are the same in each run, plus helpers that
 * start a session log, a level log or a sample level. Tests rely on exact values from it, such as
 * file names that contain the start time, so an extra clock read before a log starts would shift
 * them.
 */
using System.Globalization;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.Tests.persistence;

namespace MorvelGame.Tests.players.logs;

/// <summary>A stepped clock, counted GUIDs and a temporary logs folder for play logs.</summary>
public sealed class PlayLogFixture : IDisposable
{
    private readonly TempFolder folder = new();
    private int guids;

    public PlayLogFixture()
    {
        // The clock adds before it returns, so the first read gives 1_700_000_000_010; that is why
        // a level log started first is saved as Level_1700000000010.
        Context = new PlayLogContext
        {
            NowUnixMilliseconds = () => Now += 10,
            NewGuid = () => new Guid(++guids, 0, 0, new byte[8]),
            VersionCode = () => 42,
            SystemInfo = () => new LogSystemInfo("Linux", "Desktop", "X64", "Test OS", 4096, "X64 x4", "Test GPU", 512),
            ActiveSceneName = () => "TestScene",
            UnsentLogsDir = playerID => new DirectoryInfo(Path.Combine(folder.Path, playerID.ToString(CultureInfo.InvariantCulture))),
        };
    }

    /// <summary>Each read of the clock moves it on by 10 ms.</summary>
    public long Now { get; set; } = 1_700_000_000_000;

    public PlayLogContext Context { get; }

    public string Root => folder.Path;

    public GameLog Session(long playerID = -5, string? researchCode = null) =>
        GameLog.StartLog(GameLogType.Session, GameID.Edition112, 7, playerID, researchCode, Context);

    /// <summary>
    /// StartLevel has already logged LevelStart when the log is returned, so a test's own events
    /// begin at index 1.
    /// </summary>
    public GameLog Level(GameLevel? level = null)
    {
        var log = GameLog.StartLog(GameLogType.Level, GameID.Edition112, 7, -5, null, Context);
        log.StartLevel(level ?? TestLevel());
        return log;
    }

    public static GameLevel TestLevel()
    {
        var settings = new LevelSettings();
        settings.moduleSettings.gameModule = IngameModule.ClassicGame;
        return new GameLevel { FullName = "letters:a1", templateName = "letterTemplate", settings = settings };
    }

    public void Dispose() => folder.Dispose();
}
