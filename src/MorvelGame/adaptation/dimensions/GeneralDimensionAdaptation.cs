using System.Collections.Concurrent;
using Engine.Core;
using MorvelGame.adaptation.dimension;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;
using Params = MorvelGame.levels.AdaptationParams.GeneralDimensionAdaptation;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>What the adaptation-state overlay and the settings screens read of a dimension level.</summary>
public interface IDimensionAdaptation
{
    Dictionary<ContentType, bool> GetIncludedDimensions();
    float GetPercentageKnown(ContentType type);
    string? GetDimensionName(ContentType type);
}

/// <summary>
/// The main adaptive strategy: follows the child through letters, syllables and words, kept per
/// player across levels. Each trial first picks a content type by weights that move on as the
/// known share and recent success grow and as the edition's limits allow; that type's dimension
/// then picks row, target and distractors.
/// </summary>
public partial class GeneralDimensionAdaptation : AdaptationBase, IDimensionAdaptation, IDimensionState
{
    public const string DEFAULT_LETTER_CONTENTS_FILE = "levels/letter_contents";
    public const string DEFAULT_SYLLABLE_CONTENTS_FILE = "levels/syllable_contents";
    public const string DEFAULT_WORD_CONTENTS_FILE = "levels/word_contents";

    /// <summary>Trials of a level that sets no trial count: it runs until its time-out or until the child leaves.</summary>
    public const int UNCOUNTED_TRIALS = int.MaxValue;

    private const int DEFAULT_MAX_ITEMS = 6;
    private const int SECTION_LETTER_DISTRACTORS = 5;
    private static readonly ContentType[] dimensionTypes = [ContentType.Letters, ContentType.Syllables, ContentType.Words];

    private static readonly StaticSlot<ConcurrentDictionary<long, PlayerContents>> playerContentsSlot = new(() => new());
    /// <summary>Each player's contents by player id, kept for the whole process so answer windows carry over between levels.</summary>
    private static ConcurrentDictionary<long, PlayerContents> playerContents => playerContentsSlot.Value;

    // The player used when none is selected: its knowledge lives in memory only.
    private static readonly TransientDimensionPlayer noPlayer = new();

    private static readonly StaticSlot<Action<string, IReadOnlyDictionary<string, int>>> SendCustomEventSlot = new(() => SendToAnalytics);
    /// <summary>Sends a custom analytics event with integer parameters; the game's analytics client unless replaced.</summary>
    public static Action<string, IReadOnlyDictionary<string, int>> SendCustomEvent { get => SendCustomEventSlot.Value; set => SendCustomEventSlot.Value = value; }

    private static void SendToAnalytics(string eventName, IReadOnlyDictionary<string, int> values) =>
        AnalyticsUtil.SendCustomEvent(eventName, values.Select(value => new AnalyticsUtil.EventParam(value.Key, value.Value)));

    private sealed class PlayerContents(DimensionKnowledge knowledge)
    {
        public readonly Dictionary<ContentType, Contents> contents = [];
        public readonly DimensionKnowledge knowledge = knowledge;
    }

    public Dictionary<ContentType, Contents> currentContents = [];
    public readonly Dictionary<ContentType, bool> activeContents = [];
    public int trialsLeft;
    public int repeatPreviousTrialCount;
    public bool repeatPreviousTrial;
    private bool replayCanceledTrial;
    public Trial? previousTrial;
    public int forceRepeatsAfterFailure;
    public bool highlightOnLastTry;
    public ContentType activeContentsType;
    public ContentType onlyContentsType = ContentType.Undefined;
    public bool exactTrialCount;
    public bool readOnly;
    public bool customContents;
    public bool ignoreWeighedPerformance;
    public readonly TargetSelector targetSelector = new();

    private int maxItems;
    private int forceDistractors;
    private bool answerReported;
    private IDimensionPlayer player = noPlayer;
    private DimensionKnowledge? knowledge;
    private DimensionSettings settings = GameSettings.Dimension ?? new DimensionSettings();

    /// <summary>The edition's dimension settings this level follows; empty ones before start-up loaded the edition.</summary>
    public DimensionSettings Settings
    {
        get => settings;
        set
        {
            settings = value;
            if (knowledge is not null)
                knowledge.Settings = value;
        }
    }

    /// <summary>The player's known-item limit and view of the data, for this level.</summary>
    public DimensionKnowledge Knowledge => knowledge ?? throw new InvalidOperationException("The dimension adaptation is not set up");

    public override void SetupAdaptation()
    {
        player = CurrentDimensionPlayer();
        var adaptation = levelSettings.adaptationSettings;
        maxItems = adaptation.maxItems < 1 ? DEFAULT_MAX_ITEMS : adaptation.maxItems;
        readOnly = adaptation.GetAdaptationParam(Params.readOnly, false);
        onlyContentsType = adaptation.GetAdaptationParam(Params.onlyContentsType, ContentType.Undefined);
        var letterContentsFile = adaptation.GetAdaptationParam<string?>(Params.letterContentsFile, null);
        forceDistractors = adaptation.GetAdaptationParam(Params.forceDistractors, 0);
        ignoreWeighedPerformance = adaptation.GetAdaptationParam(Params.ignoreWeighedPerformance, false);
        forceRepeatsAfterFailure = adaptation.GetAdaptationParam(Params.forceRepeatsAfterFailure, 0);
        exactTrialCount = adaptation.GetAdaptationParam(Params.exactTrialCount, false);
        highlightOnLastTry = adaptation.GetAdaptationParam(Params.highlightOnLastTry, false);
        customContents = !string.IsNullOrEmpty(letterContentsFile);

        foreach (var type in dimensionTypes)
            activeContents[type] = player.GetDimensionOn(type);
        if (dimensionTypes.All(type => !activeContents[type]))
            foreach (var type in dimensionTypes)
                activeContents[type] = true;

        PlayerContents? cached = null;
        if (!customContents && playerContents.TryGetValue(player.PlayerId, out cached))
        {
            currentContents = cached.contents;
            knowledge = cached.knowledge;
            knowledge.Player = player;
            knowledge.Settings = Settings;
        }
        else
        {
            knowledge = new DimensionKnowledge(player, Settings);
        }
        SetKnowledgeLimit();

        if (customContents)
            currentContents[ContentType.Letters] = Checked(NewLetterContents(Resources.GetText(letterContentsFile!), letterContentsFile));
        else
            AddDefaultContents(ContentType.Letters, DEFAULT_LETTER_CONTENTS_FILE, "No letter contents file found",
                text => NewLetterContents(text, DEFAULT_LETTER_CONTENTS_FILE));
        AddDefaultContents(ContentType.Syllables, DEFAULT_SYLLABLE_CONTENTS_FILE, "No word syllable file found",
            text => new SyllableContents(text, DEFAULT_SYLLABLE_CONTENTS_FILE, currentContents.GetValueOrDefault(ContentType.Letters), targetSelector, Knowledge, DimensionRandom()));
        AddDefaultContents(ContentType.Words, DEFAULT_WORD_CONTENTS_FILE, "No word contents file found",
            text => new WordContents(text, DEFAULT_WORD_CONTENTS_FILE, currentContents.GetValueOrDefault(ContentType.Letters), targetSelector, Knowledge, DimensionRandom()));

        if (!customContents && cached is null)
        {
            var entry = new PlayerContents(Knowledge);
            foreach (var (type, contents) in currentContents)
                entry.contents[type] = contents;
            currentContents = playerContents.GetOrAdd(player.PlayerId, entry).contents;
        }

        trialsLeft = adaptation.trialCount < 1 ? UNCOUNTED_TRIALS : adaptation.trialCount;
    }

    private void AddDefaultContents(ContentType type, string file, string missingMessage, Func<string, Contents> build)
    {
        if (!activeContents[type] || currentContents.ContainsKey(type))
            return;
        var text = Resources.GetText(file);
        if (string.IsNullOrEmpty(text))
        {
            Log.Info(missingMessage);
            activeContents[type] = false;
            return;
        }
        currentContents[type] = Checked(build(text));
    }

    /// <summary>
    /// Debug builds report rows without recordings as they are read: letters whenever they are
    /// built, syllables and words only when their rows did not come from the row cache.
    /// </summary>
    private Contents Checked(Contents contents)
    {
        var dimension = contents.Dimension;
        if (Environment.IsDebugBuild && (contents is LetterContents || !dimension.RowsFromCache))
            dimension.CheckForMissingSounds(dimension.difficultyAdjustedContent, levelSettings.trialSettings.soundFolder, Resources);
        return contents;
    }

    private LetterContents NewLetterContents(string? text, string? contentName) =>
        new(text ?? string.Empty, contentName, maxItems, forceDistractors, targetSelector, Knowledge, DimensionRandom());

    /// <summary>The dimensions draw from the environment's random source, so a seeded environment replays a level.</summary>
    private EngineRandomSource DimensionRandom() => new(Environment.Random);

    private void SetKnowledgeLimit() => Knowledge.ItemKnowledgeLimit = player.AdaptationItemKnowledgeLimit ?? -1;

    /// <summary>The running game's plain player view is widened to the selected player's dimension data.</summary>
    private IDimensionPlayer CurrentDimensionPlayer() => Player switch
    {
        null => noPlayer,
        IDimensionPlayer dimensionPlayer => dimensionPlayer,
        PlayerAdaptationView when PlayerHandler.CurrentPlayer is { } selected => new PlayerDimensionView(selected),
        _ => throw new InvalidOperationException("The selected player offers no dimension data for level " + LevelName),
    };

    public override void SetContent(List<string>? content)
    {
        if (content is null || content.Count == 0)
            return;
        foreach (var type in dimensionTypes)
            activeContents[type] = false;
        SetKnowledgeLimit();
        foreach (var (type, text) in LevelSections(content))
        {
            currentContents[type] = Checked(type switch
            {
                ContentType.Letters => new LetterContents(new LetterDimension(ContentType.Letters, "Letters", text, null, RequirementType.knowsNothing,
                    new LetterDistractorGenerator(SECTION_LETTER_DISTRACTORS, forceDistractors, Knowledge, DimensionRandom()),
                    LetterContents.TARGETS_FOR_HARD, false, targetSelector, Knowledge, DimensionRandom())),
                ContentType.Syllables => new SyllableContents(SyllableContents.WordLikeDimension(ContentType.Syllables, "Syllables", text, null,
                    Settings.generalDimensionContentRequirement, null, targetSelector, Knowledge, DimensionRandom())),
                _ => new WordContents(SyllableContents.WordLikeDimension(ContentType.Words, "Words", text, null,
                    Settings.generalDimensionContentRequirement, null, targetSelector, Knowledge, DimensionRandom())),
            });
            activeContents[type] = true;
        }
    }

    /// <summary>
    /// The level's own "Letters", "Syllables" and "Words" sections, in that order, each as text with
    /// a line break after every line. Lines before the first section belong to none.
    /// </summary>
    private static List<(ContentType type, string text)> LevelSections(List<string> content)
    {
        var sections = new List<(ContentType type, System.Text.StringBuilder text)>();
        foreach (var line in content)
        {
            if (Enum.TryParse<ContentType>(line, out var type) && dimensionTypes.Contains(type) && line == type.ToString())
            {
                if (sections.Count > 0 && sections[^1].type >= type)
                    throw new ArgumentException("Invalid dimension contents");
                sections.Add((type, new System.Text.StringBuilder()));
            }
            else if (sections.Count > 0)
            {
                sections[^1].text.Append(line).Append('\n');
            }
        }
        return sections.Select(section => (section.type, section.text.ToString())).ToList();
    }

    public override int GetTrialsLeft(bool includePracticeTrials) => trialsLeft;
}
