/*
 * Tests the two ways an edition can set up the dimension adaptation, and follows the triggers
 * through to the player's progress. The constructor loads the edition's settings and installs a
 * fresh player and a recording analytics client in static state. A test then applies one row and
 * calls Reach with an invented level result. The effects are read back from the level queue, the
 * levels file, the dimension switches and the recorded events. The row has to be applied before
 * Reach, which uses whatever GameSettings.Dimension holds at that moment.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;

namespace MorvelGame.Tests.core;

/// <summary>The dimension rows of the editions that use the dimension adaptation, and what their triggers do to a player.</summary>
public sealed class DimensionEditionRowsTests : IDisposable
{
    private sealed class RecordingService : IAnalyticsService
    {
        /// <summary>
        /// Keeps just the names in the order they were sent; the parameters are dropped, so the
        /// tests say nothing about them.
        /// </summary>
        public readonly List<string> Events = [];
        public bool Enabled => true;
        public void EnableDeviceStats() { }
        public void SetUserId(string userId) { }
        public void SendCustomEvent(string eventName, IReadOnlyDictionary<string, object?> parameters) => Events.Add(eventName);
    }

    /// <summary>A finished level in which one content type is known to <c>known</c> and reached up to row <c>reached</c>, the others not at all.</summary>
    private sealed class ReachedIn(ContentType type, float known, int reached) : IDimensionState
    {
        /// <summary>
        /// Rows count from 0, so -1 stands for none reached.
        /// </summary>
        public int GetReachedDimension(ContentType contentType) => contentType == type ? reached : -1;
        public float GetPercentageKnown(ContentType contentType) => contentType == type ? known : 0f;
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the data root is in place before the
    /// player is created.
    /// </summary>
    private readonly TempDataRoot dataRoot = new();
    private readonly RecordingService analytics = new();
    private readonly Player player;

    public DimensionEditionRowsTests()
    {
        GameSettings.LoadSettings(GameID.Edition112);
        player = new Player(7_100_001);
        // The work => work() delegate runs queued work at once on the calling thread, so an event
        // is already in the list when a test looks at it. The clock is fixed at 0 and preferences
        // stay in memory.
        AnalyticsUtil.Current = new AnalyticsClient(analytics, work => work(), () => new MemoryPreferences(), () => 0);
        PlayerHandler.CurrentPlayer = player;
    }

    public void Dispose() => dataRoot.Dispose();

    /// <summary>
    /// Each call builds a new state, so only what the triggers stored on the player carries over
    /// from one call to the next.
    /// </summary>
    private void Reach(ContentType contentType, float known, int reached) =>
        GameSettings.Dimension.ApplyTriggers(new ReachedIn(contentType, known, reached), new PlayerDimensionView(player));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothRowsSetUpAndSwitchOnTheDimensionAdaptation(bool withTriggers)
    {
        if (withTriggers)
            GameSettings.ApplyDimensionRowWithTriggers();
        else
            GameSettings.ApplyDimensionRowWithContentChoice();

        var dimension = GameSettings.Dimension;
        Assert.True(dimension.IsActive);
        Assert.Equal(RequirementType.knowsCharacters, dimension.generalDimensionContentRequirement);
        Assert.True(dimension.generalDimensionShowLearnedLetters);
        Assert.Equal(0.6f, dimension.generalDimensionLettersOnlyLimit);
        Assert.Equal(0.85f, dimension.minSyllableContentsChance);
        // The two rows exclude each other here: choosing active contents is allowed only in the
        // row without triggers, which has neither triggers nor limits. A null list and an empty
        // one both pass.
        Assert.Equal(!withTriggers, dimension.AllowActiveContentsSelection);
        Assert.Equal(withTriggers ? ["syllable_training", "words", "diphtongs", "minimalPairs", "FluencyContents"] : [],
            (dimension.dimensionTriggers ?? []).Select(t => t.name));
        Assert.Equal(withTriggers ? ["Syllables 0 syllable_training", "Words 0 words", "Words 19 diphtongs,minimalPairs"] : [],
            (dimension.dimensionLimits ?? []).Select(l => $"{l.targetContent} {l.dimensionLimitIndex} {string.Join(",", l.triggerNames ?? [])}"));
    }

    [Fact]
    public void TheMinimalPairDemoIsQueuedOnlyOnceBothOfItsTriggersAreReached()
    {
        GameSettings.ApplyDimensionRowWithTriggers();

        // Reaches one of the two triggers, so the queue must still be unset, not merely empty.
        Reach(ContentType.Syllables, 0f, 21);
        Assert.True(player.progress!.CheckAdaptationTriggers(["diphtongs"]));
        Assert.Null(player.progress.GetSetting<List<string>?>(ProgressID.levelQueue, null));

        // This state reports syllables as not reached, yet the demo is queued, so the earlier
        // trigger must have been remembered in the player's progress.
        Reach(ContentType.Words, 0f, 18);
        Assert.Equal(["Demo:Minimal pair demo 1"], player.progress.GetSetting<List<string>?>(ProgressID.levelQueue, null)!);
    }

    [Theory]
    [InlineData(null, new[] { GameSettings.SYLLABLES_REACHED_EVENT })]
    [InlineData("levels/levels", new[] { GameSettings.SYLLABLES_REACHED_EVENT })]
    [InlineData(GameSettings.FLUENCY_LEVELS_FILE, new string[0])]
    public void ReachingSyllablesIsCountedUnlessThePlayerIsOnTheFluencyLevels(string? levelsFile, string[] events)
    {
        GameSettings.ApplyDimensionRowWithTriggers();
        // Set before Reach because the levels file decides whether the event is sent. The null
        // case leaves the setting absent, which counts like the default file.
        if (levelsFile != null)
            player.progress!.SetSetting(ProgressID.LevelsFile, levelsFile, MorvelGame.persistence.DataChangeImportance.Normal);

        // Knowing 60 percent of the letters is enough, with no row reached at all. The training
        // level is queued in all three cases; only the event differs.
        Reach(ContentType.Letters, 0.6f, -1);

        Assert.Equal(["SyllableTraining:Syllable training 1"], player.progress!.GetSetting<List<string>?>(ProgressID.levelQueue, null)!);
        Assert.Equal(events, analytics.Events);
    }

    [Fact]
    public void TheFluencyTriggerMovesThePlayerToTheFluencyLevelsAndContents()
    {
        GameSettings.ApplyDimensionRowWithTriggers();
        using var log = new LogCapture();

        // At 99 percent of the words the trigger must not fire; it takes the full 100 percent.
        Reach(ContentType.Words, 0.99f, -1);
        Assert.False(player.progress!.CheckAdaptationTriggers(["FluencyContents"]));
        Reach(ContentType.Words, 1f, -1);

        var progress = player.progress!;
        Assert.True(log.Has(LogLevel.Warning, GameSettings.FLUENCY_TRIGGER_WARNING));
        Assert.Equal(GameSettings.FLUENCY_LEVELS_FILE, progress.GetSetting<string?>(ProgressID.LevelsFile, null));
        // The switch reaches the static level registry as well as the player's stored setting, so
        // the new levels apply at once.
        Assert.Equal(GameSettings.FLUENCY_LEVELS_FILE, GameLevels.LevelsResourcePath);
        Assert.NotNull(GameLevels.Instance);
        // The dimension adaptation reads back the limit the trigger wrote.
        Assert.Equal(6f, new PlayerDimensionView(player).AdaptationItemKnowledgeLimit);
        Assert.Equal([false, true, true], new[] { ContentType.Letters, ContentType.Syllables, ContentType.Words }.Select(progress.GetDimensionOn));
        // A single event in the list also shows that the try at 99 percent sent nothing.
        Assert.Equal([GameSettings.FLUENCY_LEVELS_REACHED_EVENT], analytics.Events);
    }
}
