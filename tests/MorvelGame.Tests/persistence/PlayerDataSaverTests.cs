/*
 * Tests the queue that holds changed player records until an app event or an explicit request
 * writes them. Records are submitted, a trigger makes the saver serialize them and pass the bytes
 * back to each record's own SaveToDisk, and the fakes keep what arrived. A written record leaves
 * the queue, and so does one that is empty or whose write throws, while one refused by the file
 * layer stays. The first class creates savers directly; the second covers the shared instance and
 * a real file write.
 */
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.core;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.persistence;

public class PlayerDataSaverTests
{
    /// <summary>
    /// Leaving out the bytes gives a payload of three bytes, so a test of empty data has to pass an
    /// empty array.
    /// </summary>
    private sealed class FakeRecord(Player? player, byte[]? bytes = null) : ISaveablePlayerData
    {
        public readonly List<byte[]> writes = [];
        /// <summary>
        /// Runs in the middle of a write: true makes the write throw, false lets it continue. That
        /// also makes it a hook for acting while a save is under way.
        /// </summary>
        public Func<byte[], bool>? failWrite;
        public byte[]? Bytes = bytes ?? [1, 2, 3];

        public Player? GetPlayer() => player;
        public byte[]? Serialize() => Bytes;

        public void SaveToDisk(byte[] data)
        {
            if (failWrite?.Invoke(data) == true)
                throw new IOException("disk full");
            lock (writes)
                writes.Add(data);
        }
    }

    private static readonly Player player = new() { playerID = 5 };

    /// <summary>
    /// The flag says whether a write is expected. Leaving the app (pause, lost focus, quit) writes,
    /// and coming back does not, as the matching events also fire with the opposite value.
    /// </summary>
    public static TheoryData<string, Action<PlayerDataSaver>, bool> Triggers => new()
    {
        { "background", s => s.OnAppPaused(true), true },
        { "back from background", s => s.OnAppPaused(false), false },
        { "focus lost", s => s.OnAppFocusChanged(false), true },
        { "focus gained", s => s.OnAppFocusChanged(true), false },
        { "quit", s => s.OnAppQuitting(), true },
        { "request (module switch, player exit)", s => s.SaveToDisk(), true },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void WritesOnItsTriggersOnly(string trigger, Action<PlayerDataSaver> fire, bool writes)
    {
        var saver = new PlayerDataSaver();
        var record = new FakeRecord(player);
        saver.SubmitChangedData(record, DataChangeImportance.Normal);

        fire(saver);

        // Compared by hand because Assert.True accepts a message, which names the failing trigger.
        Assert.True((writes ? 1 : 0) == record.writes.Count, trigger);
    }

    [Fact]
    public void HostNotificationsReachTheSaverAndFocusThenPauseWritesOnce()
    {
        using var host = new EngineHost();
        var saver = new PlayerDataSaver();
        saver.Hook(new SceneObject("persistent").AddComponent<PlayerDataSaverEvents>());
        host.Step(0.01);
        var record = new FakeRecord(player);
        saver.SubmitChangedData(record, DataChangeImportance.Normal);
        // The same record submitted twice is still one queue entry, whatever the importance, so a
        // single write is expected below.
        saver.SubmitChangedData(record, DataChangeImportance.Critical);

        host.NotifyFocusChanged(false);
        // Losing focus has already written and emptied the queue, so the pause that follows finds
        // nothing to do.
        host.NotifyPaused(true);
        Assert.Single(record.writes);

        saver.SubmitChangedData(record, DataChangeImportance.Normal);
        host.NotifyQuitting();
        Assert.Equal(2, record.writes.Count);
    }

    [Fact]
    public void ReadOnlyOrMissingPlayerIsIgnored()
    {
        var saver = new PlayerDataSaver();
        // Both records carry a payload, so only the read-only player and the missing player can
        // explain why nothing is written.
        var testPlayerRecord = new FakeRecord(new Player { playerID = 0, readOnly = true });
        var orphan = new FakeRecord(null);
        saver.SubmitChangedData(testPlayerRecord, DataChangeImportance.Normal);
        saver.SubmitChangedData(orphan, DataChangeImportance.Normal);

        saver.SaveToDisk();

        Assert.Empty(testPlayerRecord.writes);
        Assert.Empty(orphan.writes);
    }

    [Fact]
    public void EmptySerializationIsLoggedSkippedAndNotRetried()
    {
        using var log = LogCapture.OnThisThread();
        var saver = new PlayerDataSaver();
        var empty = new FakeRecord(player, []);
        // Throws on each write and is queued ahead of the good record, which must be written all
        // the same.
        var failing = new FakeRecord(player) { failWrite = _ => true };
        var good = new FakeRecord(player);
        saver.SubmitChangedData(empty, DataChangeImportance.Normal);
        saver.SubmitChangedData(failing, DataChangeImportance.Normal);
        saver.SubmitChangedData(good, DataChangeImportance.Normal);

        saver.SaveToDisk();
        // The record could be written now. That it still is not shows the first save removed it
        // from the queue.
        empty.Bytes = [9];
        saver.SaveToDisk();

        Assert.True(log.Has(LogLevel.Error, "Serializing returned nothing FakeRecord"));
        Assert.Empty(empty.writes);
        Assert.Single(good.writes);
        // The record whose write threw is gone from the queue too, not only the empty one.
        Assert.Equal(0, saver.ChangedCount);
    }

    [Fact]
    public void ChangeDuringAWriteIsKeptForTheNextSave()
    {
        var saver = new PlayerDataSaver();
        var first = new FakeRecord(player);
        var second = new FakeRecord(player);
        // Submits a second record while the first is being written. The save under way must
        // neither write it nor lose it when the queue is cleared.
        first.failWrite = _ =>
        {
            saver.SubmitChangedData(second, DataChangeImportance.Normal);
            return false;
        };
        saver.SubmitChangedData(first, DataChangeImportance.Normal);

        saver.SaveToDisk();
        Assert.Empty(second.writes);
        saver.SaveToDisk();

        Assert.Single(second.writes);
    }

    [Fact]
    public void ConcurrentSubmissionsAndSavesLoseNothing()
    {
        var saver = new PlayerDataSaver();
        var records = Enumerable.Range(0, 200).Select(_ => new FakeRecord(player)).ToArray();

        // Many threads submit while another saves 50 times, so submissions land before, during and
        // after saves.
        Parallel.Invoke(
            () => Parallel.ForEach(records, r => saver.SubmitChangedData(r, DataChangeImportance.Normal)),
            () => { for (var i = 0; i < 50; i++) saver.SaveToDisk(); });
        // Picks up records submitted after the last of the 50 saves.
        saver.SaveToDisk();

        // No write would mean a lost change, two would mean that one change was saved twice.
        Assert.All(records, r => Assert.Single(r.writes));
    }
}

public class PlayerDataSaverCreationTests
{
    [Fact]
    public void WithoutAPersistentObjectOnlyRequestsWrite()
    {
        using var host = new GameTestHost();
        PlayerDataSaver.CreateInstance();
        var record = new CountingRecord(new Player { playerID = 4 });
        PlayerDataSaver.Instance!.SubmitChangedData(record, DataChangeImportance.Normal);

        // Without a persistent object there is no component to pass on host events, so pausing and
        // quitting write nothing and only the direct request does.
        host.Host.NotifyPaused(true);
        host.Host.NotifyQuitting();
        Assert.Equal(0, record.writes);

        PlayerDataSaver.Instance.SaveToDisk();
        Assert.Equal(1, record.writes);
    }

    [Fact]
    public void WithAPersistentObjectItHooksOnceAndASecondCreateChangesNothing()
    {
        using var host = new GameTestHost();
        var persistent = Game.PersistentObject!;
        PlayerDataSaver.CreateInstance();
        var saver = PlayerDataSaver.Instance;
        // Must keep the existing instance and must not attach a second events component.
        PlayerDataSaver.CreateInstance();
        host.Step();
        var record = new CountingRecord(new Player { playerID = 4 });
        saver!.SubmitChangedData(record, DataChangeImportance.Normal);

        host.Host.NotifyFocusChanged(false);

        Assert.Same(saver, PlayerDataSaver.Instance);
        Assert.Single(persistent.GetComponents<PlayerDataSaverEvents>());
        Assert.Equal(1, record.writes);
    }

    // A store as the players' stores write themselves: through the file layer, failures logged and swallowed.
    private sealed class FileRecord(Player player, FileInfo file) : ISaveablePlayerData
    {
        public Player? GetPlayer() => player;
        public byte[]? Serialize() => [1, 2, 3];

        public void SaveToDisk(byte[] data)
        {
            try
            {
                // The failure is swallowed below, so the saver gets no exception from this record
                // and must notice the refused write in another way.
                FileOperations.WriteBinaryFileRaw(file, data, 0);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Saving failed");
            }
        }
    }

    [Fact]
    public void ARecordWhoseFolderRefusesTheWriteStaysQueuedUntilTheFolderTakesIt()
    {
        // Where a write cannot be refused, the test ends here and counts as passed.
        if (!RefusedWriteTests.CanRefuse)
            return;
        using var folder = new TempFolder();
        var target = RefusedWriteTests.Refused(folder.File("playerprogress.proto"));
        var saver = new PlayerDataSaver();
        saver.SubmitChangedData(new FileRecord(new Player { playerID = 6 }, target), DataChangeImportance.Normal);

        saver.SaveToDisk();
        // The refused write must leave the earlier content of the file whole.
        Assert.Equal([5], File.ReadAllBytes(target.FullName));
        Assert.Equal(1, saver.ChangedCount);

        // An adult lets the folder be written again; the next save writes what was played meanwhile.
        File.Delete(FileOperationsTests.Temporary(target));
        // Nothing is submitted again, so this write can come only from the entry that stayed
        // queued.
        saver.SaveToDisk();
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target.FullName));
        Assert.Equal(0, saver.ChangedCount);
    }
}
