/*
 * Covers the activity point counters of a player, first as text and then as a file.
 * MorvelPointsParseTests pins the comma-separated format without touching the disk.
 * PointsFileTests puts such text in a player's game folder, lets a Player read or change it and
 * compares the file afterwards. Files with fewer than nine fields are useful there: the current
 * code writes nine, so a short file that is still short has not been rewritten.
 */
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.players;

public class MorvelPointsParseTests
{
    /// <summary>
    /// The first two counters are required, the next six come in pairs and the version stands alone
    /// in ninth place. Fields that are missing read as 0, and a tenth is ignored, so the last case
    /// gives the same values as a nine-field line would.
    /// </summary>
    [Theory]
    [InlineData("12,3", 12, 3, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData("12,3,100,200", 12, 3, 100, 200, 0, 0, 0, 0, 0)]
    [InlineData("12,3,100,200,300,400", 12, 3, 100, 200, 300, 400, 0, 0, 0)]
    [InlineData("12,3,100,200,300,400,500,600", 12, 3, 100, 200, 300, 400, 500, 600, 0)]
    [InlineData("-12,3,100,200,300,400,500,600,7", -12, 3, 100, 200, 300, 400, 500, 600, 7)]
    [InlineData("12,3,100,200,300,400,500,600,7,99", 12, 3, 100, 200, 300, 400, 500, 600, 7)]
    public void ReadsEveryKnownFieldCount(string text, long local, long server, long known, long loaded, long downloadedMini, long miniOnServer,
        long downloadedLog, long logOnServer, int version) =>
        Assert.Equal(new MorvelPoints(local, server, known, loaded, downloadedMini, miniOnServer, downloadedLog, logOnServer, version), MorvelPoints.Parse(text));

    /// <summary>
    /// Counts of 1, 3, 5 and 7 fields break a pair. Spaces are not skipped, and the third field, a
    /// time stamp, may not be negative, although the first counter may.
    /// </summary>
    [Theory]
    [InlineData("12")]
    [InlineData("12,3,100")]
    [InlineData("12,3,100,200,300")]
    [InlineData("12,3,100,200,300,400,500")]
    [InlineData("12,x")]
    [InlineData("12, 3")]
    [InlineData("1,2,-5,0")]
    public void HalfPairsAndNonNumbersAreDamage(string text) => Assert.Throws<FormatException>(() => MorvelPoints.Parse(text));

    [Fact]
    public void WritesNineFieldsWithoutGroupingOrLineEnd() =>
        Assert.Equal("0,0,0,0,0,0,0,0,0", default(MorvelPoints).Format());

    [Fact]
    public void FormatReadsBack()
    {
        // A million would show any digit grouping, which would break a comma-separated line; the
        // negative values check that signs survive.
        var points = new MorvelPoints(-7, 1_000_000, 638_000_000_000_000_000, 1, 2, 3, 4, 5, -1);
        Assert.Equal(points, MorvelPoints.Parse(points.Format()));
    }
}

public sealed class PointsFileTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    private static FileInfo PointsFile(long id) => PlayerWorld.GameFile(id, Player.MORVELPOINTS_FILE);

    private static void WritePoints(long id, string text)
    {
        var file = PointsFile(id);
        // These tests do not save the player first, so the folder may not exist yet.
        file.Directory!.Create();
        File.WriteAllText(file.FullName, text);
    }

    [Fact]
    public void MissingFileReadsAsZeroAndWritesNothing()
    {
        var player = new Player(5);
        Assert.Equal((0L, 0L), (player.LocalMorvelPoints, player.ServerMorvelPoints));
        Assert.False(PointsFile(5).Exists);
    }

    [Fact]
    public void TwoFieldFileKeepsItsCounters()
    {
        WritePoints(5, "12,3");
        var player = new Player(5);
        Assert.Equal((12L, 3L, 0L, 0), (player.LocalMorvelPoints, player.ServerMorvelPoints, player.CurrentKnownServerDataTimeStamp.Ticks, player.CurrentKnownServerDataVersion));
    }

    /// <summary>
    /// A critical change adds 10 and a normal one 1, so 7 becomes 17 or 8. The third kind adds
    /// nothing and does not write either, which is why its file keeps two fields.
    /// </summary>
    [Theory]
    [InlineData(DataChangeImportance.Critical, "17,0,0,0,0,0,0,0,0")]
    [InlineData(DataChangeImportance.Normal, "8,0,0,0,0,0,0,0,0")]
    [InlineData(DataChangeImportance.DoesNotTriggerSaveToServer, "7,0")]
    public void ChangesCountActivityPoints(DataChangeImportance importance, string expectedFile)
    {
        WritePoints(5, "7,0");
        new Player(5).ProgressChanged(importance);
        Assert.Equal(expectedFile, File.ReadAllText(PointsFile(5).FullName));
    }

    [Fact]
    public void SettingAnEqualValueDoesNotRewrite()
    {
        WritePoints(5, "7,3");
        var player = new Player(5);
        // The value is already 3, so nothing may be written; a rewrite would show as nine fields.
        player.ServerMorvelPoints = 3;
        Assert.Equal("7,3", File.ReadAllText(PointsFile(5).FullName));
    }

    [Fact]
    public void ResetValuesAreWrittenOnlyWhenSaved()
    {
        WritePoints(5, "7,3,9,9,9,9,9,9,2");
        var player = new Player(5);
        // Makes the player load the file before the reset, so that there are real values to clear.
        Assert.Equal(7L, player.LocalMorvelPoints);
        player.InitGameSpecificPlayerData();
        Assert.Equal("7,3,9,9,9,9,9,9,2", File.ReadAllText(PointsFile(5).FullName));
        player.SaveMorvelPointsFile();
        Assert.Equal("0,0,0,0,0,0,0,0,0", File.ReadAllText(PointsFile(5).FullName));
    }

    [Fact]
    public void TestAndReadOnlyPlayersKeepPointsInMemory()
    {
        // ID 0 is the test player. Like the read-only one below, it counts in memory but must
        // never leave a points file.
        var test = new Player(0);
        test.ChangeMorvelPointsCount(5);
        var shown = new Player(9) { readOnly = true };
        shown.ChangeMorvelPointsCount(5);
        Assert.Equal((5L, 5L), (test.LocalMorvelPoints, shown.LocalMorvelPoints));
        Assert.False(PointsFile(0).Exists);
        Assert.False(PointsFile(9).Exists);
    }

    [Fact]
    public void ADamagedFileIsLoggedAsAShortEscapedExcerpt()
    {
        var file = PointsFile(5);
        file.Directory!.Create();
        // A damaged line of 508 characters: 3 for "12,", 2 zero characters, 500 sevens and 3 at
        // the end. The log must shorten it, state the full length and escape the control
        // characters.
        File.WriteAllBytes(file.FullName, [.. "12,"u8, 0, 0, .. Enumerable.Repeat((byte)'7', 500), .. ",\n3"u8]);
        using var log = LogCapture.OnThisThread();

        // Only the read matters here, since it loads the file and causes the log entries.
        _ = new Player(5).LocalMorvelPoints;

        var lines = log.Entries.Where(e => e.Message.Contains("File contents: ", StringComparison.Ordinal) || e.Message.Contains("Points field", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.True(line.Message.Length < 400 && !line.Message.Any(char.IsControl), line.Message));
        Assert.Contains(lines, line => line.Message.StartsWith("File contents: \"12,\\u0000\\u0000777", StringComparison.Ordinal) && line.Message.EndsWith("... (508 characters)\"", StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedFileIsSetAsideAndTheServerCounterCountsAsUnknown()
    {
        // Three fields are half a pair, so the whole line counts as damage and even the readable
        // 40 is dropped.
        WritePoints(5, "40,30,1");
        var player = new Player(5);

        Assert.True(player.ServerPointsUnknown);
        Assert.Equal(0, player.LocalMorvelPoints);
        // An unknown server counter has to compare lower than a local count of 0, so the local
        // data still counts as ahead.
        Assert.True(player.LocalMorvelPoints > player.ServerMorvelPoints);
        Assert.Single(PointsFile(5).Directory!.GetFiles(Player.MORVELPOINTS_FILE + ".*.bak"));
        Assert.True(world.Logged(Engine.Core.LogLevel.Error, "File contents: \"40,30,1\""));
        // A new Player reads this from disk, so the unknown state outlasts the renamed file; a
        // file that is merely missing gives 0 for both counters.
        Assert.True(new Player(5).ServerPointsUnknown);

        player.ServerMorvelPoints = player.LocalMorvelPoints;
        Assert.False(player.ServerPointsUnknown);
    }

    [Fact]
    public void ConcurrentCountsAreNeverLost()
    {
        var player = new Player(5);
        // Counting and writing must form one step: a lost update would give less than 40 in
        // memory, and writes in the wrong order would leave a smaller number in the file.
        Parallel.For(0, 40, _ => player.ChangeMorvelPointsCount(1));
        Assert.Equal(40, player.LocalMorvelPoints);
        Assert.StartsWith("40,", File.ReadAllText(PointsFile(5).FullName));
    }
}
