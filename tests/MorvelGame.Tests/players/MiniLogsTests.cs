/*
 * Checks how a player's mini logs are read from and written to the unsynched and synched folders,
 * using real files below the test world's storage. Each test first puts records, archives or stray
 * files in those folders through the helpers, then builds a MiniLogs store for player 42 and looks
 * at its list, its totals and what remains on disk. The order matters: what the store finds
 * depends on the files present and on the player selected when it is built. The constructor
 * selects player 42, and tests about an unselected player clear that again before they build the
 * store.
 */
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public sealed class MiniLogsTests : IDisposable
{
    private const long PLAYER = 42;
    private readonly PlayerWorld world = new();

    /// <summary>
    /// The field initialiser has already made the test world when this body runs. The selection
    /// matters because an archive is only split up while a player is selected.
    /// </summary>
    public MiniLogsTests() => PlayerHandler.CurrentPlayer = new Player(PLAYER);

    public void Dispose() => world.Dispose();

    private static DirectoryInfo Dir(string subdir) => PlayerWorld.Storage.GetPlayerGameDir(PLAYER, subdir);

    private static ProtoMiniLog Log(long startDate, string level = "s:1", float levelTime = 10f) =>
        new() { levelName = level, startDate = startDate, levelTime = levelTime };

    /// <summary>
    /// The file is named after the start date, so two logs with one date in the same folder
    /// overwrite each other: a log dated 10 becomes 10.minilog.
    /// </summary>
    private static void WriteLog(string subdir, ProtoMiniLog log) =>
        FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(log), new FileInfo(Path.Combine(Dir(subdir).FullName, log.startDate + MiniLogs.MINILOG_EXTENSION)), FileFlags.Compression);

    /// <summary>
    /// The archive's name is fixed as old.mla, so a test can have one archive at a time and can
    /// look for it, or for its backup, by name.
    /// </summary>
    private static void WriteArchive(long playerID, params ProtoMiniLog[] logs) =>
        FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(new ProtoMiniLogArchive { playerID = playerID, miniLogs = [.. logs] }),
            new FileInfo(Path.Combine(Dir(MiniLogs.UNSYNCHED_MINILOGS_DIR).FullName, "old" + MiniLogs.MINILOG_ARCHIVE_EXTENSION)), FileFlags.Compression);

    [Fact]
    public void BothFoldersLoadIntoOneOrderedListWithoutDuplicates()
    {
        // The same date is stored in both folders, so the list must merge the two copies into a
        // single 3000.
        WriteLog(MiniLogs.UNSYNCHED_MINILOGS_DIR, Log(3000));
        WriteLog(MiniLogs.SYNCHED_MINILOGS_DIR, Log(3000));
        WriteLog(MiniLogs.SYNCHED_MINILOGS_DIR, Log(1000));
        // As ticks this is about 6.2e17, far above 1000 and 3000, yet it is expected first in the
        // list. The order therefore follows the date meant, a day before the Unix epoch, and not
        // the raw number.
        WriteLog(MiniLogs.SYNCHED_MINILOGS_DIR, Log(new DateTime(1969, 12, 31).Ticks));
        // Three bytes that hold no log: the file must be left out of the list without stopping the
        // others from loading.
        File.WriteAllBytes(Path.Combine(Dir(MiniLogs.SYNCHED_MINILOGS_DIR).FullName, "9" + MiniLogs.MINILOG_EXTENSION), [1, 2, 3]);

        var store = new MiniLogs(PLAYER);
        // The lookup gives null although a file with this date is on disk and the next check lists
        // it, so it has to stay ahead of the first read of miniLogs.
        Assert.Null(store.FindMiniLog(1000));
        Assert.Equal([new DateTime(1969, 12, 31).Ticks, 1000L, 3000], store.miniLogs.Select(l => l.startDate));
        Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(3000), store.GetLastDate().ToUniversalTime());
    }

    [Fact]
    public void SameRecordTwiceFailsButAnotherWithTheSameDateJoins()
    {
        var store = new MiniLogs(PLAYER);
        var log = Log(5000);
        store.SaveMiniLog(log, true);
        var error = Assert.Throws<InvalidOperationException>(() => store.SaveMiniLog(log, true));
        Assert.Equal("MiniLog with date 5000 already exists!", error.Message);
        // A new object with the date 5000 is accepted where the same object was refused, so the
        // duplicate check on saving goes by the record and not by its date.
        store.SaveMiniLog(Log(5000), true);
        Assert.Equal(2, store.miniLogs.Count);
        Assert.True(File.Exists(Path.Combine(Dir(MiniLogs.UNSYNCHED_MINILOGS_DIR).FullName, "5000.minilog")));
    }

    [Fact]
    public void EmptyStoreHasTheSmallestDateAndNoTime()
    {
        var store = new MiniLogs(PLAYER);
        Assert.Equal(DateTime.MinValue, store.GetLastDate());
        Assert.Equal(0, store.GetTotalPlayTimeMS());
    }

    [Fact]
    public void LevelWithoutLevelTimeCountsItsTrials()
    {
        var store = new MiniLogs(PLAYER);
        var log = Log(1, levelTime: 0f);
        log.trials = [new ProtoMiniLogTrial { trialTime = 1.5f }, new ProtoMiniLogTrial { trialTime = 2f }, new ProtoMiniLogTrial { trialTime = 75f }];
        store.SaveMiniLog(log, true);
        store.SaveMiniLog(Log(2, levelTime: 10.25f), true);
        // With a level time of zero the trials are summed: 1.5 s and 2 s give 3500 ms, while the
        // 75 s trial adds nothing. The second log brings its own 10.25 s, which makes 13750 ms.
        Assert.Equal(3_500 + 10_250, store.GetTotalPlayTimeMS());
    }

    /// <summary>
    /// An archive is converted if its owner is the store's player, 42, or has a negative id such as
    /// -7. A different positive id, 99, is refused.
    /// </summary>
    [Theory]
    [InlineData(PLAYER, true)]
    [InlineData(-7, true)]
    [InlineData(99, false)]
    public void ArchivesSplitIntoFilesUnlessTheyBelongToAnotherPlayer(long archiveOwner, bool converted)
    {
        WriteArchive(archiveOwner, Log(10), Log(20));
        var store = new MiniLogs(PLAYER);
        Assert.Empty(Dir(MiniLogs.UNSYNCHED_MINILOGS_DIR).GetFiles("*.mla"));
        Assert.Equal(converted ? 2 : 0, store.miniLogs.Count);
        // Another player's archive is kept aside, not deleted.
        Assert.Equal(converted ? 0 : 1, Dir(MiniLogs.UNSYNCHED_MINILOGS_DIR).GetFiles("old.mla.*.bak").Length);
        Assert.Equal(!converted, world.Logged(Engine.Core.LogLevel.Error, "Invalid player ID in minilog archive, expecting 42, was 99"));
    }

    [Fact]
    public void ArchiveStaysWhileNoPlayerIsSelected()
    {
        // This has to come before the store is built, because building it is what converts
        // archives.
        PlayerHandler.CurrentPlayer = null;
        WriteArchive(PLAYER, Log(10));
        _ = new MiniLogs(PLAYER);
        Assert.Single(Dir(MiniLogs.UNSYNCHED_MINILOGS_DIR).GetFiles("*.mla"));
    }

    [Fact]
    public void FilesWaitingToBeSentIncludeArchivesAndTheSentOnesAreListedApart()
    {
        WriteLog(MiniLogs.UNSYNCHED_MINILOGS_DIR, Log(10));
        WriteLog(MiniLogs.SYNCHED_MINILOGS_DIR, Log(5));
        File.WriteAllText(Path.Combine(Dir(MiniLogs.SYNCHED_MINILOGS_DIR).FullName, "notes.txt"), "x");
        // Without a selected player the archive stays whole, so it is listed as one waiting file,
        // old.mla, and not as the log inside it.
        PlayerHandler.CurrentPlayer = null;
        WriteArchive(PLAYER, Log(20));
        var store = new MiniLogs(PLAYER);
        var waiting = new HashSet<FileInfo>();
        store.GetUnsynchedMiniLogFiles(waiting);
        var sent = new HashSet<FileInfo>();
        store.GetSynchedMiniLogFiles(sent);
        Assert.Equal(["10.minilog", "old.mla"], waiting.Select(f => f.Name).Order());
        Assert.Equal(["5.minilog"], sent.Select(f => f.Name));
    }
}
