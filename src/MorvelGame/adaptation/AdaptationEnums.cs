namespace MorvelGame.adaptation;

/// <summary>The strategy that feeds a level with trials; stored in the levels file by these values.</summary>
public enum AdaptationType
{
    UNDEFINED = 0,
    CategoryAdaptation = 1,
    SentenceFormingAdaptation = 2,
    GroupedSetsAdaptation = 3,
    PseudoRandomAdaptation = 4,
    WordFormingAdaptation = 5,
    StoryDemoAdaptation = 6,
    JoinDemoAdaptation = 7,
    GeneralDimensionAdaptation = 8,
    LetterSoundTestAdaptation = 9,
    VariableLengthLevelAdaptation = 10,
}

/// <summary>The kind of content a trial asks about; also indexes dimension snapshots.</summary>
public enum ContentType
{
    Undefined = 0,
    Letters = 1,
    Syllables = 2,
    Words = 3,
    Sentences = 4,
}

/// <summary>The role of an item within its trial.</summary>
public enum ItemType
{
    SELECTION = 0,
    DISTRACTOR = 1,
    MODEL = 2,
    PREVIEW = 3,
    TEXT = 4,
    POSTVIEW = 5,
    INSTRUCTION = 6,
}

/// <summary>The difficulty a card may ask of the coming trials.</summary>
public enum TrialDifficulty
{
    DEFAULT = 0,
    EASY = 1,
    HARD = 2,
}
