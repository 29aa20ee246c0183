/*
 * Tests how the adventure state moves through its map history, numbers repeat visits, remembers
 * portal pairs and coins, and ties offered and finished levels to the player's progress. Each test
 * case gets its own StateWorld, which loads a fresh state for a current player and resets the
 * static instances on disposal. The tests call the state directly, then check its fields, the
 * stored progress and the captured log. Where scene objects are needed, an engine host is made
 * current before they are created.
 */
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.adventuremap.serialization;

public class AdventureJourneyTests : IDisposable
{
    private readonly StateWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The first character decides: 2a_MapA loses its prefix because it starts with a digit,
    /// although 2a is no number, while _MapA and MapA_2 stay whole.
    /// </summary>
    [Theory]
    [InlineData("2_MapA", "MapA")]
    [InlineData("12_MapA", "MapA")]
    [InlineData("MapA_2", "MapA_2")]
    [InlineData("_MapA", "_MapA")]
    [InlineData("2a_MapA", "MapA")]
    [InlineData("MapA", "MapA")]
    public void TheVisitPrefixIsTheTextUpToTheFirstUnderscoreAfterADigit(string instance, string scene) =>
        Assert.Equal(scene, AdventureState.RemoveVisitPrefix(instance));

    /// <summary>
    /// From index 2 of three entries, +1 returns false yet leaves the index at 3, one past the
    /// newest, whereas -1 at index 0 stays at 0. With an override set, the step only leaves that
    /// extra map: index 1 stays 1 and the call still reports a move.
    /// </summary>
    [Theory]
    [InlineData(3, 2, null, +1, false, 3)]
    [InlineData(3, 1, null, +1, true, 2)]
    [InlineData(3, 0, null, -1, false, 0)]
    [InlineData(3, 2, null, -1, true, 1)]
    [InlineData(3, 1, "MapX", +1, true, 1)]
    public void TravellingTheHistoryStopsAtEitherEnd(int entries, int index, string? overrideMap, int direction, bool moved, int newIndex)
    {
        var state = w.State;
        for (var i = 0; i < entries; i++)
            state.AddMapToHistory("Map" + i);
        // Set after the adds, so that nothing they do to the index reaches the case.
        state.mapHistoryIndex = index;
        state.CurrentMapOverride = overrideMap;
        Assert.Equal(moved, state.TravelMapHistory(direction));
        Assert.Equal(newIndex, state.mapHistoryIndex);
        Assert.Null(state.CurrentMapOverride);
    }

    [Fact]
    public void APastTheNewestTravelLetsTheNextMapBecomeCurrent()
    {
        var state = w.State;
        state.AddMapToHistory("MapA");
        // The refused step still moves the index from 0 to 1, the slot the next added entry takes.
        // Without it the new visit would lie ahead of the index and 1_MapA would stay current.
        Assert.False(state.TravelMapHistory(+1));
        state.AddMapToHistory("MapA");
        Assert.Equal(("2_MapA", "MapA", true), (state.CurrentMapInstance, state.CurrentMap, state.HasEarlierMapHistory));
        // An override hides the history entry and serves as both instance and scene name, with no
        // visit number.
        state.CurrentMapOverride = "MapX";
        Assert.Equal(("MapX", "MapX"), (state.CurrentMapInstance, state.CurrentMap));
    }

    /// <summary>A map opened out of the chain's order: a new visit after the newest entry, or its own newest visit again.</summary>
    [Theory]
    [InlineData("MapC", 0, null, "1_MapA 1_MapB 2_MapA 1_MapC", "1_MapC")]
    [InlineData("MapC", 1, "MapX", "1_MapA 1_MapB 2_MapA 1_MapC", "1_MapC")]
    [InlineData("MapA", 1, null, "1_MapA 1_MapB 2_MapA", "2_MapA")]
    [InlineData("MapB", 2, "MapX", "1_MapA 1_MapB 2_MapA", "1_MapB")]
    public void AMapOpenedOutOfOrderBecomesCurrentWithoutTakingAnotherVisit(string map, int index, string? overrideMap, string history, string current)
    {
        var state = w.State;
        foreach (var name in new[] { "MapA", "MapB", "MapA" })
            state.AddMapToHistory(name);
        (state.mapHistoryIndex, state.CurrentMapOverride) = (index, overrideMap);
        // A scene with no entry makes TravelToLatestVisit return false, and AddMapAsCurrent then
        // appends one and moves the index onto it. From index 1, MapA leads to 2_MapA, its newest
        // entry, not back to 1_MapA.
        if (!state.TravelToLatestVisit(map))
            state.AddMapAsCurrent(map);
        Assert.Equal(history, string.Join(" ", state.mapHistory));
        Assert.Equal(current, state.CurrentMapInstance);
        Assert.Null(state.CurrentMapOverride);
    }

    [Fact]
    public void TheSixthMapDropsTheOldestEntryAndItsSavedContentsButNotItsVisits()
    {
        var state = w.State;
        // Saved contents are keyed by the instance name, so one is stored for the entry that will
        // be dropped and one for an entry that stays.
        w.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "1_Map0", new byte[] { 1 });
        w.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "1_Map1", new byte[] { 2 });
        for (var i = 0; i < 5; i++)
        {
            state.AddMapToHistory("Map" + i);
            // Adding does not move the index, so it is kept on the newest entry by hand and ends
            // at 4.
            state.mapHistoryIndex = i;
        }
        state.AddMapToHistory("Map5");
        Assert.Equal(["1_Map1", "1_Map2", "1_Map3", "1_Map4", "1_Map5"], state.mapHistory);
        // Removing the first entry shifts the list, so the index falls from 4 to 3 and still
        // points at 1_Map4. Map5 is ahead of it and not yet current.
        Assert.Equal(3, state.mapHistoryIndex);
        Assert.Null(w.Progress.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "1_Map0", null));
        Assert.NotNull(w.Progress.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "1_Map1", null));
        // The count outlives the entry; starting again from zero would let a later visit take the
        // name 1_Map0 a second time.
        Assert.Equal(1, state.GetMapVisits("Map0"));
    }

    [Fact]
    public void PortalPairsAreKeptPerSceneAndAnUnknownSceneHasNone()
    {
        var state = w.State;
        Assert.Equal((0, 0), state.GetLastUsedPortalPair("MapA"));
        // The list returned for an unknown scene is not attached to the state, so adding to it
        // stores nothing. Only AddPortalPair creates the scene's entry.
        state.GetLastUsedPortalPairHistory("MapA").Add((1, 2));
        Assert.Empty(state.mapPortalPairs);
        state.AddPortalPair("MapA", 1, 2);
        state.AddPortalPair("MapA", 3, 4);
        Assert.Equal((3, 4), state.GetLastUsedPortalPair("MapA"));
    }

    [Fact]
    public void TheStateNotesThePlayersCoinsAtItsStartAndWhenALevelStartsFromANode()
    {
        w.Progress.CoinCount = 120;
        w.State.Init();
        Assert.Equal(120, w.State.LastCoinCount);
        using var host = new EngineHost();
        host.MakeCurrent();
        var o = new SceneObject("Level node");
        // The node's ID is taken from the SaveableMapObject on the same scene object, hence the 7
        // expected below.
        o.AddComponent<SaveableMapObject>().mapObjectID = 7;
        var node = o.AddComponent<MapLevelNode>();
        // Changed after Init, so that 175 can only have been noted by WillStartLevel.
        w.Progress.CoinCount = 175;
        w.State.WillStartLevel(Level("s:a"), node);
        Assert.Equal(("s:a", 7, 175), (w.State.lastStartedLevel, w.State.lastStartedLevelNode, w.State.LastCoinCount));
    }

    private static GameLevel Level(string name, bool fromQueue = false) => new() { FullName = name, IsFromLevelQueue = fromQueue };

    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, true, "s:a")]
    [InlineData(false, true, "s:a s:b")]
    public void AnOfferedLevelAnswerSetsOrClearsTheQueuedLevelValue(bool fromQueue, bool queued, string? names)
    {
        // Starts as true, so the row with ordinary levels shows that the value is cleared and not
        // merely left unset.
        w.Progress.SetSetting(ProgressID.MapHasQueuedLevel, true, DataChangeImportance.Normal);
        var answer = names?.Split(' ').Select(n => Level(n, fromQueue)).ToList();
        var selector = new AnsweringSelector(answer);
        AdventureMapLevelSelector.Instance = names == null ? null : selector;
        var levels = w.State.GetNextPlayLevels(3);
        if (names == null)
        {
            Assert.Empty(levels);
            Assert.True(w.Log.Has(LogLevel.Warning, "Couldn't request next play levels!"));
            return;
        }
        // Both sides are sorted because the state may hold the offered levels in another order
        // than the selector gave them.
        Assert.Equal(names.Split(' ').Order(), levels.Select(l => l.FullName).Order());
        Assert.Equal(fromQueue && queued, w.Progress.GetSetting(ProgressID.MapHasQueuedLevel, false));
        Assert.Equal(fromQueue ? 1 : 0, selector.Consumed);
        // This selector would answer with no levels, so getting the same filled list back shows
        // that a pending offer is reused without asking again.
        AdventureMapLevelSelector.Instance = new AnsweringSelector([]);
        Assert.Same(levels, w.State.GetNextPlayLevels(3));
        Assert.Equal(answer!.Count, levels.Count);
    }

    /// <summary>
    /// Only a missing result counts as unhandled. Finishing s:b while s:a is pending is handled but
    /// keeps s:a and node 5, whereas finishing s:a clears both, even though node 5 is not on the
    /// map.
    /// </summary>
    [Theory]
    [InlineData(null, false, "s:a", 5)]
    [InlineData("s:b", true, "s:a", 5)]
    [InlineData("s:a", true, null, 0)]
    public void APlayedLevelIsMatchedWithTheLevelStartedFromANode(string? finished, bool handled, string? startedAfter, int nodeAfter)
    {
        var state = w.State;
        state.lastStartedLevel = "s:a";
        state.lastStartedLevelNode = 5;
        using var host = new EngineHost();
        host.MakeCurrent();
        var map = new SceneObject("Map").AddComponent<AdventureMap>();
        host.Step(0.02);
        var info = finished == null ? null : new LastFinishedLevelInfo { levelName = finished };
        Assert.Equal(handled, state.HandleLevelPlayed(info, map, out var node));
        Assert.Null(node);
        Assert.Equal((startedAfter, nodeAfter), (state.lastStartedLevel, state.lastStartedLevelNode));
        Assert.Equal(finished == "s:b", w.Log.Has(LogLevel.Warning, "Last finished level is not the same as the last started level: s:b vs s:a"));
        Assert.Equal(finished == "s:a", w.Log.Has(LogLevel.Warning, "Didn't find level node that started the level s:a, ID: 5"));
    }
}
