/*
 * Defines the choices that level settings store, with explicit numbers so that reordering members
 * does not change their values. The zero member is what an unset field would hold, which is why
 * LevelSettings initialises several fields to another member.
 */
namespace MorvelGame.levels;

/// <summary>The mini-game of a level; <see cref="Generic"/> is resolved from the level's candidates at start.</summary>
public enum IngameModule
{
    Generic = 0,
    ClassicGame = 1,
    PlainClassicGame = 2,
    /// <summary>
    /// SetBaseSettings stores this as BaseWritingGame.
    /// </summary>
    WordFormingGame = 3,
    PirateGame = 4,
    LadderGameClassic = 5,
    /// <summary>
    /// Stored as LadderGameClassic, with a module parameter telling the two apart.
    /// </summary>
    LadderGameModern = 6,
    StoryGame = 7,
    FrogGame = 8,
    LetterSoundTest = 9,
    ShootingRangeGame = 10,
    BaseWritingGame = 11,
    FlowGame = 12,
    DiggingGame = 13,
    StarGame = 14,
    BalloonGameClassic = 15,
    /// <summary>
    /// Stored as BalloonGameClassic plus a parameter that regenerates balloons.
    /// </summary>
    BalloonGameContinuous = 16,
    JoinDemo = 17,
    /// <summary>
    /// Stored as StoryGame with demo intention.
    /// </summary>
    StoryDemo = 18,
    QuizGame = 19,
    FluencyTest = 20,
    SentenceForming = 21,
    LetterSoundTestGrouped = 22,
    SelectionDemo = 23,
    MinimalPairDemo = 24,
}

public enum LevelPassType
{
    /// <summary>
    /// Zero, yet PassSettings starts at Always.
    /// </summary>
    AdaptationDetermines = 0,
    Always = 1,
    CorrectAnswersCount = 2,
    CorrectAnswersCountAtEnd = 3,
    CorrectPercentage = 4,
    MaxMistakes = 5,
    AfterTries = 6,
    NeverPass = 7,
}

public enum RewardType
{
    GameDefault = 0,
    None = 1,
    Story = 2,
    Coins = 3,
    StickerBook = 4,
    ConstantCoins = 5,
}

public enum ScoreMeterType
{
    GAME_DEFAULT = 0,
    NONE = 1,
    RADIAL = 2,
}

public enum ScoreMeterProgressType
{
    GAME_DEFAULT = 0,
    ONLY_CORRECT = 1,
    CORRECT_AND_INCORRECT = 2,
    ALL = 3,
}

public enum LevelIntention
{
    LEVEL = 0,
    ASSESSMENT_LEVEL = 1,
    DEMO = 2,
}

public enum AnalysisMethod
{
    Default = 0,
    LetterSoundTest = 1,
    WordRecognition = 2,
    PhonologyTest = 3,
}

/// <summary>Letter case of items; a byte, as stored values keep it.</summary>
public enum ItemCase : byte
{
    Undefined = 0,
    LowerCase = 1,
    UpperCase = 2,
    CaseSensitive = 3,
    Automatic = 4,
}

public enum InstructorType
{
    /// <summary>
    /// Zero, yet InstructionSettings starts at Default.
    /// </summary>
    SoundOnly = 0,
    Default = 1,
    Pelican = 2,
    Starling = 3,
}
