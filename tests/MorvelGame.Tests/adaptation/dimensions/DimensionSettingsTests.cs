/*
 * Checks the rules that hold a player back or move them on. A DimensionLimit caps the row a
 * content type may reach while its triggers or levels are outstanding, and DimensionSettings picks
 * the tightest active cap. A DimensionTrigger compares a player's state with a known share or a
 * row, and ApplyTriggers records it, queues its levels and calls its listeners. The recorded
 * trigger names are what later lift the limits, so the two halves meet in the player object.
 * FixedState replaces real contents with two fixed numbers.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;

namespace MorvelGame.Tests.adaptation.dimensions;

public class DimensionSettingsTests
{
    /// <summary>
    /// Gives the same share and row whatever content type is asked for, so these tests do not
    /// depend on the type being passed on.
    /// </summary>
    private sealed class FixedState(float known, int reached) : IDimensionState
    {
        public int GetReachedDimension(ContentType contentType) => reached;
        public float GetPercentageKnown(ContentType contentType) => known;
    }

    /// <summary>
    /// One of two named triggers is not enough to lift the limit; with both reached it is lifted
    /// whether or not the level was passed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, true)]
    [InlineData(new[] { "words" }, false, true)]
    [InlineData(new[] { "words", "diphtongs" }, false, false)]
    [InlineData(new[] { "words", "diphtongs" }, true, false)]
    public void ATriggerLimitHoldsUntilEveryNamedTriggerIsReached(string[] reached, bool levelPassed, bool active)
    {
        var player = DimensionFixtures.NewPlayer();
        foreach (var name in reached)
            player.AddAdaptationTrigger(name);
        // The limit below lists no levels, so this count must make no difference.
        player.SetTimesPassed("S:L1", levelPassed ? 1 : 0);

        var limit = new DimensionLimit(ContentType.Words, 19, ["words", "diphtongs"]);

        Assert.Equal(active, limit.isActive(player));
    }

    [Fact]
    public void ATriggerLimitHoldsForAPlayerWithoutTriggersEvenWithEveryLevelPassed()
    {
        var player = DimensionFixtures.NewPlayer();
        player.SetTimesPassed("S:L1", 3);

        // The listed level has been passed three times, yet the missing trigger "words" keeps the
        // limit in force.
        Assert.True(new DimensionLimit(ContentType.Words, 0, "words", ["S:L1"]).isActive(player));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    public void ALevelLimitHoldsUntilEveryListedLevelWasPassed(int firstPassed, int secondPassed, bool active)
    {
        var player = DimensionFixtures.NewPlayer();
        player.SetTimesPassed("S:L1", firstPassed);
        player.SetTimesPassed("S:L2", secondPassed);

        // The cast selects the string array overload, since a bare null would not tell it from the
        // single string one.
        Assert.Equal(active, new DimensionLimit(ContentType.Syllables, 3, (string[]?)null, ["S:L1", "S:L2"]).isActive(player));
        // With no triggers and an empty level list there is nothing left to wait for, so the limit
        // is inactive.
        Assert.False(new DimensionLimit(ContentType.Syllables, 3, (string[]?)null, []).isActive(player));
    }

    [Fact]
    public void TheTightestActiveLimitCaps()
    {
        var settings = new DimensionSettings();
        // Null means that no limit was added at all. Once some limit exists, a type without its
        // own gets an empty list instead, as the Letters check below shows.
        Assert.Null(settings.GetLimitsForContent(ContentType.Words));
        settings.AddDimensionLimit(new DimensionLimit(ContentType.Words, 19, "t19"));
        settings.AddDimensionLimit(new DimensionLimit(ContentType.Words, 5, "t5"));
        var player = DimensionFixtures.NewPlayer();

        // Caps 19 and 5 are both active and the smaller wins, although it was added second.
        Assert.Equal(5, settings.GetLatestAllowedDimension(ContentType.Words, player));
        // -1 stands for no cap, so callers must not compare it as if it were a row number.
        Assert.Equal(-1, settings.GetLatestAllowedDimension(ContentType.Letters, player));
        Assert.Empty(settings.GetLimitsForContent(ContentType.Letters)!);

        // Reaching t5 removes the cap of 5 and leaves 19; reaching t19 as well leaves -1.
        player.AddAdaptationTrigger("t5");
        Assert.Equal(19, settings.GetLatestAllowedDimension(ContentType.Words, player));

        player.AddAdaptationTrigger("t19");
        Assert.Equal(-1, settings.GetLatestAllowedDimension(ContentType.Words, player));
    }

    /// <summary>
    /// A share or row of -1 switches that condition off, and equality counts as reached. When both
    /// are set, both must hold: a known share of 0.9 passes 0.5, but row 20 falls short of 21. With
    /// both off, the trigger is reached even by a player who knows nothing.
    /// </summary>
    [Theory]
    [InlineData(0.6f, -1, 0.59f, 0, false)]
    [InlineData(0.6f, -1, 0.6f, 0, true)]
    [InlineData(1f, -1, 0.99f, 30, false)]
    [InlineData(1f, -1, 1f, 0, true)]
    [InlineData(-1f, 21, 1f, 20, false)]
    [InlineData(-1f, 21, 0f, 21, true)]
    [InlineData(0.5f, 21, 0.9f, 20, false)]
    [InlineData(-1f, -1, 0f, -1, true)]
    public void TriggersAreReachedByKnownShareOrHardestKnownRow(float share, int row, float known, int reached, bool expected) =>
        Assert.Equal(expected, new DimensionTrigger("t", ContentType.Syllables, share, row, null).TriggerReached(new FixedState(known, reached)));

    [Fact]
    public void ApplyingTriggersRecordsQueuesAndCallsListenersOncePerPlayer()
    {
        var settings = new DimensionSettings();
        var trigger = new DimensionTrigger("syllable_training", ContentType.Letters, 0.6f, -1, ["SyllableTraining:Syllable training 1"]);
        var calls = new List<string>();
        trigger.AddTriggerEnabledListener(() => calls.Add("first"));
        trigger.AddTriggerEnabledListener(() => calls.Add("second"));
        settings.AddDimensionTrigger(trigger);
        var first = DimensionFixtures.NewPlayer();
        var second = DimensionFixtures.NewPlayer();
        var reached = new FixedState(0.7f, 3);

        settings.ApplyTriggers(reached, first);
        // The trigger is already recorded for this player, so the repeat adds nothing; the second
        // player still gets their own calls, which makes four calls rather than six.
        settings.ApplyTriggers(reached, first);
        settings.ApplyTriggers(reached, second);

        Assert.Equal(["first", "second", "first", "second"], calls);
        foreach (var player in new[] { first, second })
        {
            Assert.Equal(["syllable_training"], player.ReachedTriggers);
            Assert.Equal(["SyllableTraining:Syllable training 1"], player.LevelQueue);
        }
    }

    [Fact]
    public void ATriggerNotReachedRecordsNothing()
    {
        var settings = new DimensionSettings();
        settings.AddDimensionTrigger(new DimensionTrigger("words", ContentType.Syllables, 0.6f, -1, ["X:Y"]));
        var player = DimensionFixtures.NewPlayer();

        // The share 0.5 misses 0.6, and the reached row 10 cannot help because the row condition
        // is off.
        settings.ApplyTriggers(new FixedState(0.5f, 10), player);

        Assert.Empty(player.ReachedTriggers);
        Assert.Empty(player.LevelQueue);
    }

    [Theory]
    [InlineData(ContentType.Letters)]
    [InlineData(ContentType.Words)]
    public void OnlySyllablesTakeAMinimumChance(ContentType type)
    {
        var settings = new DimensionSettings();
        settings.SetMinContentChance(ContentType.Syllables, 0.85f);

        Assert.Equal(0.85f, settings.minSyllableContentsChance);
        // Letters and words have no minimum to store, so the call throws instead of being ignored.
        Assert.Throws<NotImplementedException>(() => settings.SetMinContentChance(type, 0.5f));
    }
}
