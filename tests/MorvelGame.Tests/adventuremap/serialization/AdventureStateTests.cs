/*
 * Tests the byte format of the adventure state, its loading, saving and deletion through the
 * player's progress, and the repairs made while reading. StateWorld sets up the current player, a
 * scripted random source and the log, then loads the static state; its disposal undoes this. The
 * format tests build states or hex payloads by hand and pass them through Serialize and
 * Deserialize. The offered-level tests also swap in a small level catalogue, and the pruning tests
 * install a selector that lists the existing scenes.
 */
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.Tests.rewards;

namespace MorvelGame.Tests.adventuremap.serialization;

/// <summary>A current player with a fresh map state, a scripted random source and the log.</summary>
public sealed class StateWorld : IDisposable
{
    private readonly PlayerWorld world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source that was in
    /// place before Draws replaces it.
    /// </summary>
    private readonly IUniformRandom savedRandom = RandRange.Default;
    public readonly LogCapture Log = LogCapture.OnThisThread();
    public readonly ScriptedRandom Draws = new();
    public readonly Player Player;

    public StateWorld()
    {
        Player = PlayerWorld.SavedPlayer(-53);
        PlayerHandler.CurrentPlayer = Player;
        RandRange.Default = Draws;
        // Comes after the current player is set, because loading takes its data from that player's
        // progress.
        AdventureState.LoadState();
    }

    /// <summary>
    /// Read from the static instance at each use, so it follows a reload, while a local variable
    /// taken earlier keeps the object it was given.
    /// </summary>
    public AdventureState State => AdventureState.Instance!;
    public PlayerProgress Progress => Player.progress!;

    public void Dispose()
    {
        // The statics outlive a test case, so a state, selector or random source left behind would
        // reach the next one.
        AdventureState.FreeInstanceMemory();
        AdventureMapLevelSelector.Instance = null;
        RandRange.Default = savedRandom;
        Log.Dispose();
        world.Dispose();
    }
}

/// <summary>A module that answers the level request with what the test gives it.</summary>
internal sealed class AnsweringSelector(List<GameLevel>? answer) : AdventureMapLevelSelector
{
    /// <summary>
    /// Counts the calls, so a test can tell a consumed queue from one left alone.
    /// </summary>
    public int Consumed;

    /// <summary>
    /// Hands out a new list each time, so changes the state makes to its offer do not reach the
    /// test's own answer.
    /// </summary>
    public override List<GameLevel>? FindNextPlayLevels(int preferredCount) => answer is null ? null : [.. answer];

    public override void ConsumeLevelQueue() => Consumed++;
}

public class AdventureStateFormatTests : IDisposable
{
    private readonly StateWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Spaces only group the fields for the reader and are removed before conversion.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Works on a separate object and leaves the static instance as it is.
    /// </summary>
    private static AdventureState Read(string hex)
    {
        var state = new AdventureState();
        state.Deserialize(Hex(hex));
        return state;
    }

    [Fact]
    public void AnEmptyStateIs21PayloadBytesAndA27ByteTaggedRecord()
    {
        var payload = new AdventureState().Serialize();
        // In order: version 3, the history count, the visits count, three node IDs of four bytes,
        // the offered-level count and the portal-map count, so 1 + 2 + 2 + 12 + 2 + 2 = 21. With
        // no history, no index is written.
        Assert.Equal(Hex("03 0000 0000 00000000 00000000 00000000 0000 0000"), payload);
        AdventureMapValueTypes.EnsureRegistered();
        var record = MorvelSerializer.Serialize(new AdventureState());
        Assert.Equal(27, record.Length);
        // The record puts six bytes before the payload; the middle four hold its length in
        // little-endian order, 0x15 = 21, which gives 27 in all.
        Assert.Equal(Hex("0C 15000000 0D"), record[..6]);
        Assert.IsType<AdventureState>(MorvelSerializer.Deserialize<AdventureState>(record));
    }

    [Fact]
    public void OneHistoryEntryWritesItsIndexEntryAndVisits()
    {
        var state = new AdventureState();
        state.AddMapToHistory("MapA");
        // With an entry present, the two-byte index follows the count. Strings carry a length
        // byte, so 1_MapA takes 7 bytes and MapA 5, and the checked part is 1 + 2 + 2 + 7 + 2 + 5
        // + 4 = 23 bytes.
        Assert.Equal(Hex("03 0100 0000 06315F4D617041 0100 044D617041 01000000"), state.Serialize()[..23]);
    }

    [Fact]
    public void AFullStateRoundTripsAndTheLevelNameIsWrittenOnlyWithItsNode()
    {
        var state = new AdventureState { mapHistoryIndex = 1, queuedLevelCreationNodeID = -7, queuedPathNodeID = 9, lastStartedLevel = "s:l" };
        state.mapHistory.AddRange(["1_MapA", "1_MapB"]);
        state.mapVisits["MapA"] = 1;
        state.mapVisits["MapB"] = 3;
        state.AddPortalPair("MapA", 11, 12);
        state.AddPortalPair("MapA", 13, 14);
        var withoutNode = state.Serialize();
        state.lastStartedLevelNode = 5;
        var withNode = state.Serialize();
        // The node ID has its four bytes either way; the growth is the name s:l, one length byte
        // and three characters.
        Assert.Equal(withoutNode.Length + 4, withNode.Length);

        var back = new AdventureState();
        back.Deserialize(withNode);
        Assert.Equal(["1_MapA", "1_MapB"], back.mapHistory);
        Assert.Equal((1, -7, 9, 5, "s:l"), (back.mapHistoryIndex, back.queuedLevelCreationNodeID, back.queuedPathNodeID, back.lastStartedLevelNode, back.lastStartedLevel));
        Assert.Equal(3, back.GetMapVisits("MapB"));
        Assert.Equal([(11, 12), (13, 14)], back.GetLastUsedPortalPairHistory("MapA"));
        // Reads into the object that already holds s:l, which shows that a payload without a node
        // clears the old name instead of leaving it.
        back.Deserialize(withoutNode);
        Assert.Null(back.lastStartedLevel);
    }

    /// <summary>
    /// Versions 0 and 1 end before the portal section. Version 2 stores one pair per map with no
    /// count, and from version 3 a four-byte pair count comes before the pairs. Version 5 is read
    /// by the version 3 layout, with a warning.
    /// </summary>
    [Theory]
    [InlineData("00", 0)]
    [InlineData("01", 0)]
    [InlineData("02 0200 044D617041 01000000 02000000 044D617042 03000000 04000000", 2)]
    [InlineData("05 0100 044D617041 01000000 02000000 03000000", 1)]
    public void OlderAndNewerVersionsRead(string versionAndPortals, int portalMaps)
    {
        // The version byte goes in front of an otherwise empty body and the portal bytes go behind
        // it, because portals are the last section.
        var state = Read(versionAndPortals[..2] + " 0000 0000 00000000 00000000 00000000 0000" + versionAndPortals[2..]);
        Assert.Equal(portalMaps, state.mapPortalPairs.Count);
        if (portalMaps == 2)
        {
            Assert.Equal([(1, 2)], state.GetLastUsedPortalPairHistory("MapA"));
            Assert.Equal([(3, 4)], state.GetLastUsedPortalPairHistory("MapB"));
        }
        if (versionAndPortals.StartsWith("05"))
        {
            Assert.Equal([(2, 3)], state.GetLastUsedPortalPairHistory("MapA"));
            Assert.True(w.Log.Has(LogLevel.Warning, "AdventureState version is too new, probably causes problems! 5 vs 3"));
        }
    }

    /// <summary>
    /// The rows break one section each: history that stops after its count, a history count of
    /// 65535 with one entry, a visit name claiming 127 bytes, an offered count of 32767, and a pair
    /// count of 2147483647. The bytes run out in every row, and ThrowsAny also accepts types
    /// derived from IOException.
    /// </summary>
    [Theory]
    [InlineData("03 0100")]
    [InlineData("03 FFFF 0000 06315F4D617041")]
    [InlineData("03 0000 0100 7F")]
    [InlineData("03 0000 0000 00000000 00000000 00000000 FF7F")]
    [InlineData("03 0000 0000 00000000 00000000 00000000 0000 0100 044D617041 FFFFFF7F")]
    public void ADamagedPayloadFailsWithoutReadingPastItsEnd(string hex) =>
        Assert.ThrowsAny<IOException>(() => Read(hex));

    [Fact]
    public void ADamagedStoredStateIsAnErrorNamingThePlayerAndTheAdventureStartsEmpty()
    {
        // The record's own length of 5 is right, so the failure comes from inside the payload,
        // where 65535 history entries are announced and none follow.
        w.Progress.SetSetting(ProgressID.AdventureState, Hex("0C 05000000 0D 03 FFFF 0000"), DataChangeImportance.Normal);
        AdventureState.LoadState();
        Assert.Empty(w.State.mapHistory);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Ana") && e.Message.Contains("cannot be read"));
    }

    [Fact]
    public void SavingAndLoadingKeepTheStateAndTheExtraMapApart()
    {
        w.State.AddMapToHistory("MapMeadow");
        w.State.CurrentMapOverride = "MapSecret";
        w.State.SaveState();
        // The override has its own progress value beside the serialized state, so both must be
        // saved and loaded for the current map to come back.
        Assert.Equal("MapSecret", w.Progress.GetSetting<string?>(ProgressID.AdventureCurrentMapOverride, null));
        // Drops the instance in memory, so the values checked next must come from the progress.
        AdventureState.FreeInstanceMemory();
        AdventureState.LoadState();
        Assert.Equal(("MapSecret", "1_MapMeadow"), (w.State.CurrentMapOverride, w.State.mapHistory[0]));
        Assert.True(w.Log.Has(LogLevel.Info, "Adventure state loaded."));
    }

    [Fact]
    public void LoadingNotesThePlayersCoinsOnlyWhenAStateIsStored()
    {
        w.Progress.CoinCount = 90;
        AdventureState.LoadState();
        // With nothing stored, loading leaves the count at 0 although the player has 90 coins;
        // Init is the call that notes them for a new state.
        Assert.Equal(0, w.State.LastCoinCount);
        w.State.SaveState();
        AdventureState.LoadState();
        Assert.Equal(90, w.State.LastCoinCount);
    }

    [Fact]
    public void PrintingTheStateListsTheHistoryTheOverrideTheOfferedLevelsTheSavedMapsAndTheLastPortals()
    {
        w.State.AddMapToHistory("MapA");
        w.State.CurrentMapOverride = "MapSecret";
        w.State.nextPlayLevels.Add(new GameLevel { FullName = "s:l" });
        w.State.AddPortalPair("MapA", 11, 12);
        w.State.AddPortalPair("MapA", 13, 14);
        w.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "1_MapA", new byte[7]);
        w.State.PrintState();
        // Everything is printed as one message, so the last Info entry is enough; earlier ones may
        // come from loading. Of the two portal pairs only the later, (13, 14), is expected.
        var text = w.Log.Entries.Last(e => e.Level == LogLevel.Info).Message;
        foreach (var part in new[] { "> 1_MapA, visits 1", "Override: MapSecret", "Offered: s:l", "Saved map 1_MapA: 7 bytes", "Portals of MapA: (13, 14)" })
            Assert.Contains(part, text);
    }

    [Fact]
    public void TooManyOfferedLevelsOrHistoryEntriesMakeTheSaveFail()
    {
        var state = new AdventureState();
        state.nextPlayLevels.AddRange(Enumerable.Repeat(new GameLevel(), AdventureState.MAX_OFFERED_LEVELS + 1));
        Assert.Throws<InvalidOperationException>(() => state.Serialize());
        // Cleared so that the second exception can only come from the history's length.
        state.nextPlayLevels.Clear();
        state.mapHistory.AddRange(Enumerable.Repeat("1_MapA", MapSerialization.MAX_LIST_COUNT + 1));
        Assert.Throws<InvalidOperationException>(() => state.Serialize());
    }

    [Fact]
    public void DeletingTheStateRemovesItsValuesAndTheMapsContentsWithoutASaveToTheServer()
    {
        w.State.AddMapToHistory("MapA");
        w.State.SaveState();
        w.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "1_MapA", new byte[] { 1 });
        var changes = new List<DataChangeImportance>();
        // Subscribed after the setup writes, so the list holds only the changes made by the
        // deletion.
        w.Progress.ProgressChangeEvent += changes.Add;
        w.State.DeleteState();
        foreach (var id in new[] { ProgressID.AdventureState, ProgressID.AdventureMapSaves, ProgressID.AdventureCurrentMapOverride })
            Assert.False(w.Progress.Contains(id));
        // Also fixes the number of changes at three, one for each removed value.
        Assert.Equal(Enumerable.Repeat(DataChangeImportance.DoesNotTriggerSaveToServer, 3), changes);
        Assert.Empty(w.State.mapHistory);
    }
}

public class OfferedLevelReadingTests : IDisposable
{
    private readonly StateWorld w = new();
    /// <summary>
    /// Taken before the constructor installs the test catalogue, so Dispose can put the earlier one
    /// back.
    /// </summary>
    private readonly GameLevels? savedLevels = GameLevels.Instance;

    public OfferedLevelReadingTests() => GameLevels.SetInstance(levels.LevelFixtures.Load(
        "[StreamSettings:s]\n#s:l\ntemplate: ClassicGame\ncontent:\na\nb\n#s:g\ntemplate: Generic-Grouped\ncontent:\na\n"));

    public void Dispose()
    {
        GameLevels.Instance = savedLevels;
        w.Dispose();
    }

    /// <summary>
    /// Builds a payload whose offered levels need not exist in the catalogue, which serializing a
    /// real state could not do as directly. Each level is a name followed by a four-byte module.
    /// </summary>
    private static byte[] Levels(params (string Name, int Module)[] levels)
    {
        var state = new AdventureState().Serialize();
        return MapSerialization.Write(wr =>
        {
            // The last four bytes of an empty state are the offered-level and portal-map counts,
            // two bytes each. They are cut off and written anew with the levels between them.
            wr.Write(state[..^4]);
            wr.Write((ushort)levels.Length);
            foreach (var (name, module) in levels)
            {
                wr.Write(name);
                wr.Write(module);
            }
            wr.Write((ushort)0);
        });
    }

    [Fact]
    public void AMissingLevelIsSkippedAndTheNextStillLoads()
    {
        var state = new AdventureState();
        state.Deserialize(Levels(("s:gone", 0), ("s:l", 0)));
        Assert.Equal(["s:l"], state.nextPlayLevels.Select(l => l.FullName));
        Assert.True(w.Log.Has(LogLevel.Warning, "Couldn't find level s:gone, skipping.."));
        // The state gets a copy of the catalogue's level, so changing its module later does not
        // alter the shared one.
        Assert.NotSame(GameLevels.Instance!.GetLevel("s:l", true), state.nextPlayLevels[0]);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData((int)IngameModule.FrogGame, false)]
    public void AGenericLevelTakesItsStoredModuleOrARandomPossibleOne(int stored, bool repaired)
    {
        var possible = GameLevels.Instance!.GetLevel("s:g", true)!.settings!.moduleSettings.possibleGameModules!;
        // The scripted draw of 1 picks the second possible module when a repair is needed; the row
        // with a stored module leaves it unused.
        w.Draws.ints.Enqueue(1);
        var state = new AdventureState();
        state.Deserialize(Levels(("s:g", stored)));
        var module = state.nextPlayLevels.Single().settings!.moduleSettings.gameModule;
        Assert.Equal(repaired ? possible[1] : IngameModule.FrogGame, module);
        Assert.Equal(repaired, w.Log.Has(LogLevel.Warning, " - Generic module for s:g, trying to fix.."));
        // The repair must stay on the copy, or other uses of this level would no longer find it
        // generic.
        Assert.Equal(IngameModule.Generic, GameLevels.Instance.GetLevel("s:g", true)!.settings!.moduleSettings.gameModule);
    }

    [Fact]
    public void AnOfferedLevelRoundTripsWithItsModule()
    {
        var state = new AdventureState();
        state.Deserialize(Levels(("s:g", (int)IngameModule.FrogGame), ("s:l", 0)));
        var back = new AdventureState();
        back.Deserialize(state.Serialize());
        Assert.Equal(["s:g", "s:l"], back.nextPlayLevels.Select(l => l.FullName));
        Assert.Equal(IngameModule.FrogGame, back.nextPlayLevels[0].settings!.moduleSettings.gameModule);
    }
}

public class HistoryPruningTests : IDisposable
{
    private readonly StateWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The index drops by the number of removed entries at or before it, but not below 0. With Gone
    /// at position 1, index 2 becomes 1 and still means 2_MapA, while index 1 falls back to 0, the
    /// entry before the lost one. Without a selector there is no scene list, and nothing is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(null, 2, "1_MapA 1_Gone 2_MapA", 2, "1_MapA 1_Gone 2_MapA")]
    [InlineData("MapA MapB", 2, "1_MapA 1_Gone 2_MapA", 1, "1_MapA 2_MapA")]
    [InlineData("MapA MapB", 1, "1_MapA 1_Gone 2_MapA", 0, "1_MapA 2_MapA")]
    [InlineData("MapA MapB", 0, "1_MapA 1_Gone 2_MapA", 0, "1_MapA 2_MapA")]
    [InlineData("MapA MapB", 0, "1_Gone 1_MapA", 0, "1_MapA")]
    [InlineData("Gone MapB", 1, "1_MapA 2_MapA", 0, "")]
    public void HistoryEntriesOfScenesThatAreGoneAreDroppedWithTheirVisitsAndTheIndexFollows(string? scenes, int index, string history, int expectedIndex, string expected)
    {
        var state = new AdventureState { mapHistoryIndex = index };
        state.mapHistory.AddRange(history.Split(' '));
        // AddRange bypasses the visit counting of AddMapToHistory, so the visits are counted here;
        // otherwise the last check would have nothing to find removed.
        foreach (var entry in state.mapHistory)
            state.IncreaseVisits(AdventureState.RemoveVisitPrefix(entry));
        if (scenes != null)
            AdventureMapLevelSelector.Instance = new AdventureMapLevelSelector { mapScenes = new MapScenes { defaultSceneAssets = [.. scenes.Split(' ').Select(MapScenes.Field)] } };
        var back = new AdventureState();
        back.Deserialize(state.Serialize());
        Assert.Equal(expectedIndex, back.mapHistoryIndex);
        // Removing empty parts turns the empty expectation into no entries instead of one empty
        // string.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), back.mapHistory);
        // Unlike an entry pushed out by a sixth map, a scene that no longer exists loses its visit
        // count too.
        foreach (var dropped in state.mapHistory.Except(back.mapHistory))
            Assert.False(back.mapVisits.ContainsKey(AdventureState.RemoveVisitPrefix(dropped)));
    }
}
