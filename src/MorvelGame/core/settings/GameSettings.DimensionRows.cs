/*
 * Configures the static Dimension adaptation and reacts when a player reaches its triggers. Both
 * public entry points apply the shared settings first and call Activate last; between the two, one
 * allows the choice of contents and the other registers triggers with their listeners. The
 * listeners look up the current player when they run, not when they are registered, and do nothing
 * to progress if there is none. They are linked through the player's LevelsFile setting: the
 * switch to the fluency contents writes it, and the syllable and word events are held back once it
 * is set.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.core;

// The dimension adaptation of the editions that teach through it. Edition 112 leaves it inactive, so none of
// these triggers exists in this build; the rows stay for the editions that apply them.
public static partial class GameSettings
{
    /// <summary>
    /// Both stored in the player's progress and compared with it, so after a change of this value
    /// players who stored the old one no longer count as being on the fluency levels.
    /// </summary>
    public const string FLUENCY_LEVELS_FILE = "levels/fluency_levels.txt";
    /// <summary>The known-item limit of a player on the fluency contents, stored as the whole number every reader takes.</summary>
    public const int FLUENCY_ITEM_KNOWLEDGE_LIMIT = 6;
    public const string FLUENCY_TRIGGER_WARNING = "Fluency trigger reached - contents should be changed";
    public const string SYLLABLES_REACHED_EVENT = "syllablesReached";
    public const string WORDS_REACHED_EVENT = "wordsReached";
    public const string FLUENCY_LEVELS_REACHED_EVENT = "fluencyLevelsReached";

    /// <summary>The row that lets adults choose the active content types.</summary>
    public static void ApplyDimensionRowWithContentChoice()
    {
        SetUpDimensionAdaptation();
        Dimension.AllowActiveContentsSelection = true;
        Dimension.Activate();
    }

    /// <summary>The row that moves a player on from letters to syllables, words, minimal pairs and the fluency levels.</summary>
    public static void ApplyDimensionRowWithTriggers()
    {
        SetUpDimensionAdaptation();
        AddDimensionTriggers();
        Dimension.Activate();
    }

    private static void SetUpDimensionAdaptation()
    {
        Dimension.generalDimensionContentRequirement = RequirementType.knowsCharacters;
        Dimension.generalDimensionShowLearnedLetters = true;
        Dimension.generalDimensionLettersOnlyLimit = 0.6f;
        Dimension.SetMinContentChance(ContentType.Syllables, 0.85f);
    }

    /// <summary>
    /// Registers the steps from letters to syllables to words. A limit refers to its trigger by
    /// name, so the strings in each pair must stay identical.
    /// </summary>
    private static void AddDimensionTriggers()
    {
        var syllables = new DimensionTrigger("syllable_training", ContentType.Letters, 0.6f, -1, ["SyllableTraining:Syllable training 1"]);
        syllables.AddTriggerEnabledListener(() => SendUnlessOnFluencyLevels(SYLLABLES_REACHED_EVENT));
        Dimension.AddDimensionTrigger(syllables);
        Dimension.AddDimensionLimit(new DimensionLimit(ContentType.Syllables, 0, "syllable_training"));

        var words = new DimensionTrigger("words", ContentType.Syllables, 0.6f, -1, null);
        words.AddTriggerEnabledListener(() => SendUnlessOnFluencyLevels(WORDS_REACHED_EVENT));
        Dimension.AddDimensionTrigger(words);
        Dimension.AddDimensionLimit(new DimensionLimit(ContentType.Words, 0, "words"));

        // One listener serves both triggers below, so whichever is reached second finds both names
        // fulfilled and queues the demo.
        var minimalPairs = new MinimalPairsTriggerListener();
        var diphtongs = new DimensionTrigger(MinimalPairsTriggerListener.DIPHTONGS, ContentType.Syllables, -1f, 21, null);
        diphtongs.AddTriggerEnabledListener(minimalPairs.OnTriggerReached);
        Dimension.AddDimensionTrigger(diphtongs);
        var pairs = new DimensionTrigger(MinimalPairsTriggerListener.MINIMAL_PAIRS, ContentType.Words, -1f, 18, null);
        pairs.AddTriggerEnabledListener(minimalPairs.OnTriggerReached);
        Dimension.AddDimensionTrigger(pairs);
        // Built from the listener's own name list, so the limit and the listener's check cover the
        // same two triggers.
        Dimension.AddDimensionLimit(new DimensionLimit(ContentType.Words, 19, [.. minimalPairs.triggerNames]));

        // No limit is tied to this trigger; its effect comes from the listener, which changes the
        // player's levels and contents.
        var fluency = new DimensionTrigger("FluencyContents", ContentType.Words, 1.0f, -1, null);
        fluency.AddTriggerEnabledListener(SwitchToFluencyContents);
        Dimension.AddDimensionTrigger(fluency);
    }

    /// <summary>
    /// Sends nothing without a current player. A LevelsFile setting that reads as null differs from
    /// the fluency file, so the event is still sent.
    /// </summary>
    private static void SendUnlessOnFluencyLevels(string eventType)
    {
        if (PlayerHandler.CurrentPlayer?.progress is { } progress
            && progress.GetSetting<string?>(ProgressID.LevelsFile, null) != FLUENCY_LEVELS_FILE)
            AnalyticsUtil.SendCustomEventAtPlayerTotalMinutes(eventType);
    }

    /// <summary>
    /// Moves the current player to the fluency levels. The warning is logged even when there is no
    /// player, and nothing else happens then.
    /// </summary>
    private static void SwitchToFluencyContents()
    {
        Engine.Core.Log.Warning(FLUENCY_TRIGGER_WARNING);
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return;
        // From here on SendUnlessOnFluencyLevels stays silent for this player.
        progress.SetSetting(ProgressID.LevelsFile, FLUENCY_LEVELS_FILE, DataChangeImportance.Normal);
        // The path is set before CreateLevels so that the levels are created with the fluency file
        // already selected.
        GameLevels.LevelsResourcePath = FLUENCY_LEVELS_FILE;
        LevelsWiring.CreateLevels();
        progress.SetAdaptationItemKnowledgeLimit(FLUENCY_ITEM_KNOWLEDGE_LIMIT, DataChangeImportance.Normal);
        progress.SetDimensionOn(ContentType.Letters, false);
        progress.SetDimensionOn(ContentType.Syllables, true);
        progress.SetDimensionOn(ContentType.Words, true);
        // Sent directly, because the setting written above would make SendUnlessOnFluencyLevels
        // drop it.
        AnalyticsUtil.SendCustomEventAtPlayerTotalMinutes(FLUENCY_LEVELS_REACHED_EVENT);
    }

    /// <summary>Queues the minimal-pair demo once a player has reached both the diphthong and the minimal-pair triggers.</summary>
    public sealed class MinimalPairsTriggerListener
    {
        public const string DIPHTONGS = "diphtongs";
        public const string MINIMAL_PAIRS = "minimalPairs";

        /// <summary>
        /// Passed whole to CheckAdaptationTriggers and to the Words limit, so a name added here
        /// affects both.
        /// </summary>
        public readonly string[] triggerNames = [DIPHTONGS, MINIMAL_PAIRS];
        public readonly string[] queueLevels = ["Demo:Minimal pair demo 1"];

        /// <summary>
        /// Runs for either trigger; reaching only one of them leaves the level queue as it is.
        /// </summary>
        public void OnTriggerReached()
        {
            if (PlayerHandler.CurrentPlayer?.progress is { } progress && progress.CheckAdaptationTriggers(triggerNames))
                progress.AddRangeToList(ProgressID.levelQueue, queueLevels);
        }
    }
}
