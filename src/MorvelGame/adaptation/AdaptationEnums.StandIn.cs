// Stand-in: the adaptation subsystem owns these enumerations; the member values are final,
// so the adaptation code can take this file over as it is.
namespace MorvelGame.adaptation;

/// <summary>The strategy that feeds a level with trials.</summary>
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
