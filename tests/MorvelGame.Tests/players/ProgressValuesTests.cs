/*
 * Checks PlayerProgress as a store of typed values: what is kept under a ProgressID, which changes
 * are reported, and what survives being written and read again. The constructor makes a store for
 * player 42 and collects the importance of its change events in a list, so tests can compare both
 * the values and the number of events. Reloaded passes a store through its file into a new object.
 * Other tests build the stored contract or raw bytes by hand to reach damaged, unknown or
 * out-of-range content, and the last one changes a store from two threads while it is being
 * serialized.
 */
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public sealed class ProgressValuesTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer and so before the constructor body, which means that the
    /// store is made with the temporary folders already in place.
    /// </summary>
    private readonly PlayerWorld world = new();
    /// <summary>
    /// Holds the events in the order they were raised. Tests clear it after their preparation so
    /// that only the step under test is counted.
    /// </summary>
    private readonly List<DataChangeImportance> changes = [];
    private readonly PlayerProgress store;

    public ProgressValuesTests()
    {
        store = new PlayerProgress(42);
        store.ProgressChangeEvent += changes.Add;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Returns a separate object read from the file. It has no listeners, so changes made to it do
    /// not reach the list of this class.
    /// </summary>
    private static PlayerProgress Reloaded(PlayerProgress progress)
    {
        progress.SaveToDisk(progress.Serialize()!);
        return PlayerProgress.LoadFromFile(progress.PlayerID);
    }

    /// <summary>
    /// One value for each kind of data the tests store, including collections, nested lists, raw
    /// bytes and enums. A new kind of value belongs here so that its way through the file is
    /// covered.
    /// </summary>
    public static TheoryData<ProgressID, object> ValuesOfEveryKind => new()
    {
        { ProgressID.lastAssessment, 7 },
        { ProgressID.hasPlayed, true },
        { ProgressID.AdaptiveReadingSpeed, 0.35f },
        { ProgressID.starGamePatterId, "espiral" },
        { ProgressID.levelQueue, new List<string> { "s:1", "s:2" } },
        { ProgressID.unlockedHairColors, new List<int> { 3, -9 } },
        { ProgressID.helpPlayed, new Dictionary<string, bool> { ["ajuda"] = true } },
        { ProgressID.taskCoinCount, new Dictionary<string, List<int>> { ["s:1"] = [1, 2] } },
        { ProgressID.playerPicture, new byte[] { 1, 2, 3 } },
        { ProgressID.letterCase, ItemCase.LowerCase },
        { ProgressID.readingLevelSetting, ReadingLevelSetting.Words },
        { ProgressID.levelSelector, LevelSelectorType.ADVENTURE_MAP },
        { ProgressID.DimensionOn, new Dictionary<ContentType, bool> { [ContentType.Words] = false } },
    };

    [Theory]
    [MemberData(nameof(ValuesOfEveryKind))]
    public void EveryKindReadsBackAsItsOwnType(ProgressID key, object value)
    {
        store.SetSetting(key, value, DataChangeImportance.Normal);
        var read = Reloaded(store).GetSetting<object?>(key, null);
        Assert.NotNull(read);
        // For ItemCase the untyped read only has to give something; the value itself is compared
        // through a read that asks for the enum.
        if (value is ItemCase letterCase)
            Assert.Equal(letterCase, Reloaded(store).GetSetting(key, ItemCase.Undefined));
        else
            Assert.Equal(value, read);
    }

    [Fact]
    public void ValueOfAnotherKindGivesTheDefaultAndKeepsTheValue()
    {
        // An int is stored where a float is asked for. The getter does not convert: it logs the
        // mismatch and returns the caller's default, and the 3 can still be read as an int.
        store.SetSetting(ProgressID.AdaptiveReadingSpeed, 3, DataChangeImportance.Normal);
        Assert.Equal(0.35f, store.GetSetting(ProgressID.AdaptiveReadingSpeed, 0.35f));
        Assert.True(world.Logged(Engine.Core.LogLevel.Error, "Type of AdaptiveReadingSpeed changed? Expecting Single, got Int32"));
        Assert.Equal(3, store.GetSetting(ProgressID.AdaptiveReadingSpeed, 0));
    }

    [Fact]
    public void UnknownAndUnusedKeysAreWrittenBackUnchanged()
    {
        // Starting from a serialized store gives a valid contract, in which only the entries are
        // then replaced.
        var contract = ProtoSerializer.DeserializeProtoObject<ProtoPlayerProgress>(store.Serialize()!);
        contract.progressData =
        [
            new ProtoPlayerProgressData { progressID = 999, dataType = (byte)DataType.INT, bytes = [5, 0, 0, 0] },
            new ProtoPlayerProgressData { progressID = (ushort)ProgressID.rewardLevels, dataType = (byte)DataType.STRING, bytes = [2, (byte)'o', (byte)'k'] },
        ];
        var loaded = new PlayerProgress();
        loaded.Deserialize(ProtoSerializer.SerializeProtoObject(contract));

        var written = ProtoSerializer.DeserializeProtoObject<ProtoPlayerProgress>(loaded.Serialize()!);
        // The entries must come back in the same order with the same bytes, even the one whose ID
        // 999 is unknown. The plain numbers also pin the stored form: 3 for DataType.INT, 6 for
        // DataType.STRING and 6 for rewardLevels, so renumbering an enum fails here.
        Assert.Equal([(999, 3, "05-00-00-00"), (6, 6, "02-6F-6B")],
            written.progressData!.Select(e => ((int)e.progressID, (int)e.dataType, BitConverter.ToString(e.bytes!))));
    }

    [Fact]
    public void UnreadableValueLeavesTheOthersLoaded()
    {
        var contract = new ProtoPlayerProgress
        {
            playerID = 42,
            progressData =
            [
                new ProtoPlayerProgressData { progressID = (ushort)ProgressID.lastAssessment, dataType = (byte)DataType.INT, bytes = [1] },
                new ProtoPlayerProgressData { progressID = (ushort)ProgressID.pendingCoins, dataType = (byte)DataType.INT, bytes = [9, 0, 0, 0] },
            ],
        };
        var loaded = new PlayerProgress();
        loaded.Deserialize(ProtoSerializer.SerializeProtoObject(contract));
        Assert.False(loaded.Contains(ProgressID.lastAssessment));
        Assert.Equal(9, loaded.GetSetting(ProgressID.pendingCoins, 0));
    }

    [Fact]
    public void EmptyCollectionsReadBackAsAbsent()
    {
        // Empty and absent become the same once written, so callers must not give an empty
        // collection a meaning of its own that should outlive a reload.
        store.SetSetting(ProgressID.levelQueue, new List<string>(), DataChangeImportance.Normal);
        store.SetSetting(ProgressID.shopProgressData, new Dictionary<string, int>(), DataChangeImportance.Normal);
        var reloaded = Reloaded(store);
        Assert.Null(reloaded.GetSetting<List<string>?>(ProgressID.levelQueue, null));
        Assert.False(reloaded.Contains(ProgressID.shopProgressData));
    }

    [Fact]
    public void NullAndAbsentRemovalsStillReportAChange()
    {
        store.SetSetting(ProgressID.hasPlayed, true, DataChangeImportance.Critical);
        // Setting null removes the value. The removal after it finds nothing to remove and is
        // still reported, with the importance passed in.
        store.SetSetting(ProgressID.hasPlayed, null, DataChangeImportance.Normal);
        store.RemoveSetting(ProgressID.hasPlayed, DataChangeImportance.DoesNotTriggerSaveToServer);
        Assert.False(store.Contains(ProgressID.hasPlayed));
        Assert.Equal([DataChangeImportance.Critical, DataChangeImportance.Normal, DataChangeImportance.DoesNotTriggerSaveToServer], changes);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void UniqueAddReportsNothingForAValueAlreadyThere(bool unique, int expectedCount)
    {
        store.AddToList(ProgressID.treasureChest, "bau", unique);
        // Drops the event of the first add, so that only the repeated one is counted: none when
        // unique, one when a second copy is stored.
        changes.Clear();
        store.AddToList(ProgressID.treasureChest, "bau", unique);
        Assert.Equal(expectedCount, store.GetSetting<List<string>?>(ProgressID.treasureChest, null)!.Count);
        Assert.Equal(unique ? 0 : 1, changes.Count);
    }

    [Fact]
    public void MapEntriesGoAwayOnlyWhenThereAndTellWhatWasPlayed()
    {
        Assert.False(store.IsHelpPlayed("ajuda"));
        store.PutToDictionary(ProgressID.helpPlayed, "ajuda", true);
        Assert.True(store.IsHelpPlayed("ajuda"));
        changes.Clear();
        // A key that is not in the map changes nothing and so raises no event, unlike
        // RemoveSetting on an absent value.
        store.RemoveFromDictionary<string, bool>(ProgressID.helpPlayed, "outra");
        Assert.Empty(changes);
        store.RemoveFromDictionary<string, bool>(ProgressID.helpPlayed, "ajuda");
        Assert.Equal((false, 1), (store.IsHelpPlayed("ajuda"), changes.Count));
    }

    [Fact]
    public void TaskCoinSlotsAreKeptPerLevelInOrder()
    {
        Assert.Null(store.GetTaskCoinCount("s:1"));
        store.SaveTaskCoinCount("s:1", 2);
        // Each call appends a slot to the level's list, and a 0 is a slot too: saving 2 and then 0
        // reads back as [2, 0]. A level without slots gives null.
        store.SaveTaskCoinCount("s:1", 0);
        store.SaveTaskCoinCount("s:2", 1);
        var reloaded = Reloaded(store);
        Assert.Equal([2, 0], reloaded.GetTaskCoinCount("s:1"));
        Assert.Equal([1], reloaded.GetTaskCoinCount("s:2"));
        Assert.Null(reloaded.GetTaskCoinCount("s:3"));
    }

    [Fact]
    public void NullEntryOnAMissingMapStoresAnEmptyMap()
    {
        // A null value adds no entry, but the missing map is still created and reported once. With
        // the empty map there, the lookup below gives null and not the default passed to it.
        store.PutToDictionary<string, string>(ProgressID.shopProgressData, "loja", null);
        Assert.Empty(store.GetSetting<Dictionary<string, string>?>(ProgressID.shopProgressData, null)!);
        Assert.Single(changes);
        Assert.Null(store.GetFromDictionary<string, string>(ProgressID.shopProgressData, "loja", "padrão"));
    }

    /// <summary>
    /// All the asked names must have been reached, so [a, b] fails against [a, c]. Asking for
    /// nothing succeeds once some trigger is stored, but fails while there is none.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "a" }, true)]
    [InlineData(new[] { "a" }, new[] { "a", "b" }, true)]
    [InlineData(new[] { "a", "b" }, new[] { "a", "c" }, false)]
    [InlineData(new string[0], null, false)]
    public void AdaptationTriggersNeedEveryName(string[] asked, string[]? reached, bool expected)
    {
        // Null means that no trigger is ever added, which leaves the store without a list.
        foreach (var name in reached ?? [])
            store.AddAdaptationTrigger(name);
        Assert.Equal(expected, store.CheckAdaptationTriggers(asked));
    }

    [Fact]
    public void LetterCaseIsStoredOnceFromTheEdition()
    {
        GameSettings.Text.letterCase = ItemCase.UpperCase;
        // The first read finds nothing stored, takes the edition's letter case and stores it,
        // which is the one event expected. The second read finds the stored value and reports
        // nothing.
        Assert.Equal(ItemCase.UpperCase, store.GetLetterCase());
        Assert.Equal(ItemCase.UpperCase, store.GetLetterCase());
        Assert.Single(changes);
    }

    [Fact]
    public void KnowledgeLimitIsAnIntegerAndAnOlderFloatStillReads()
    {
        // Without a stored limit the answer is -1.
        Assert.Equal(-1, store.GetAdaptationItemKnowledgeLimit());
        store.SetAdaptationItemKnowledgeLimit(6, DataChangeImportance.Normal);
        // Also proves the stored type: had the setter written a float, this int read would give
        // its default of -1.
        Assert.Equal(6, Reloaded(store).GetSetting(ProgressID.adaptationItemKnowledgeLimit, -1));
        // The general getter would refuse a float here, so GetAdaptationItemKnowledgeLimit has to
        // accept both kinds itself.
        store.SetSetting(ProgressID.adaptationItemKnowledgeLimit, 6.0f, DataChangeImportance.Normal);
        Assert.Equal(6, store.GetAdaptationItemKnowledgeLimit());
    }

    [Fact]
    public void NewStoreHearsItsHistoryBeforeItsFirstSave()
    {
        // The level history is a store of its own whose changes must reach this one. That link is
        // needed both in a store just created and in one read from a file, so both are tried.
        store.playedLevels!.AddTimes("s:1", 1, 0);
        Assert.Equal([DataChangeImportance.Normal], changes);
        var reloaded = Reloaded(store);
        var heard = 0;
        reloaded.ProgressChangeEvent += _ => heard++;
        reloaded.playedLevels!.AddTimes("s:1", 1, 1);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void CoinsTellTheirListenersThenReport()
    {
        var deltas = new List<int>();
        store.CoinCountChangeListener += deltas.Add;
        // Listeners are given the difference and not the new total. The count may go below zero,
        // and -4 also survives the reload.
        store.ChangeCoinCount(-4);
        Assert.Equal((-4, 1), (store.CoinCount, changes.Count));
        Assert.Equal([-4], deltas);
        Assert.Equal(-4, Reloaded(store).CoinCount);
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void OutOfRangeTimeStampIsReadAsUnknownAndTheRestKept(long ticks)
    {
        store.SetSetting(ProgressID.hasPlayed, true, DataChangeImportance.Critical);
        store.CoinCount = 5;
        var contract = ProtoSerializer.DeserializeProtoObject<ProtoPlayerProgress>(store.Serialize()!);
        // Neither value fits in a DateTime, whose ticks start at 0 and end below long.MaxValue.
        // Building the date directly would throw and could cost the player the whole store.
        contract.timeStamp = ticks;
        var file = PlayerProgress.GetPlayerProgressFile(42);
        FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(contract), file, FileFlags.None);

        var loaded = PlayerProgress.LoadFromFile(42);
        Assert.Equal((42, 5, DateTime.MinValue), (loaded.PlayerID, loaded.CoinCount, loaded.lastPlayedTimeStamp));
        Assert.True(loaded.GetSetting(ProgressID.hasPlayed, false));
        // A bad time alone is no reason to set the file aside: the coins and settings are kept,
        // and only a warning is logged.
        Assert.Empty(file.Directory!.GetFiles(PlayerProgress.PROGRESS_FILE_NAME + ".*.bak"));
        Assert.True(world.Logged(Engine.Core.LogLevel.Warning, "last played holds an impossible time"));
    }

    /// <summary>A file that holds no store starts a new one; only the envelope's own empty payload is not damage.</summary>
    [Theory]
    [InlineData(new byte[0], true)]
    [InlineData(new byte[] { 0, 0xFF, 0xFF, 0xFF }, true)]
    [InlineData(new byte[] { 0 }, false)]
    public void FileWithoutAStoreStartsANewOneAndDamageIsSetAside(byte[] bytes, bool damaged)
    {
        var file = PlayerProgress.GetPlayerProgressFile(42);
        file.Directory!.Create();
        // Written directly and not through FileOperations, so that the loader meets exactly these
        // bytes.
        File.WriteAllBytes(file.FullName, bytes);

        var loaded = PlayerProgress.LoadFromFile(42);

        // The new store must carry the ID that was asked for, since there is no readable one in
        // the file.
        Assert.Equal((42L, false), (loaded.PlayerID, loaded.Contains(ProgressID.hasPlayed)));
        Assert.Equal(damaged ? 1 : 0, file.Directory!.GetFiles(PlayerProgress.PROGRESS_FILE_NAME + ".*.bak").Length);
        Assert.Equal(damaged, world.Logged(Engine.Core.LogLevel.Error, "Could not load player progress, renaming " + file.FullName));
    }

    [Fact]
    public async Task ChangesFromTwoThreadsDuringSavesKeepTheStoreWhole()
    {
        // Has no listener on purpose: the list used by the other tests is not made for two
        // threads.
        var shared = new PlayerProgress(43);
        const int CHANGES = 3000;
        void Change(int thread)
        {
            for (var i = 0; i < CHANGES; i++)
            {
                // The names differ per thread but the counter is shared, so an update lost between
                // reading and writing shows in the total. The remainders make most adds repeats:
                // 50 list names and 70 map keys per thread.
                shared.ChangeCounter(ProgressID.taskCoinCount, 1);
                shared.AddToList(ProgressID.rewardLevels, $"t{thread}-{i % 50}", unique: true);
                shared.PutToDictionary(ProgressID.helpPlayed, $"h{thread}-{i % 70}", true);
            }
        }
        var writers = Task.WhenAll(Task.Run(() => Change(1)), Task.Run(() => Change(2)));
        // Saves over and over while the writers are busy, since a collection that changes during
        // serialization is what could fail here.
        while (!writers.IsCompleted)
            Assert.NotNull(shared.Serialize());
        // The loop also ends when a writer has failed; awaiting then brings its exception into the
        // test.
        await writers;

        var copy = new PlayerProgress();
        copy.Deserialize(shared.Serialize()!);
        // No entry may turn up under key 0, which nothing here has set.
        Assert.False(copy.Contains((ProgressID)0));
        // Two threads of 3000 steps give 6000 counts, 2 times 50 list names and 2 times 70 map
        // keys.
        Assert.Equal(2 * CHANGES, copy.GetSetting(ProgressID.taskCoinCount, 0));
        Assert.Equal(100, copy.GetSetting<List<string>?>(ProgressID.rewardLevels, null)!.Count);
        Assert.Equal(140, copy.GetSetting<Dictionary<string, bool>?>(ProgressID.helpPlayed, null)!.Count);
    }
}
