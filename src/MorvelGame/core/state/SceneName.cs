namespace MorvelGame.core;

/// <summary>The scene modules; the scene loaded for a value is the scene named exactly like the value.</summary>
public enum SceneName
{
    none = 0,
    PlayerSelector = 3,
    Credits = 4,
    MapScreen = 5,
    NewPlayerForm = 6,
    NewPlayerFormResearch = 7,
    PlayerAvatarCustomization = 8,
    ListLevelSelector = 9,
    StarsLevelSelector = 10,
    DeskLevelSelector = 11,
    RewardScreen = 12,
    LetterSoundTest = 13,
    ClassicGame = 14,
    PlainClassicGame = 15,
    BaseWritingGame = 16,
    StoryGame = 17,
    MemoryTaskColours = 18,
    QuestionnaireGame = 19,
    PhonologyTestLarge = 20,
    PhonologyTest = 21,
    QuizGame = 22,
    AuditoryDetection = 23,
    JoinDemo = 24,
    ShootingRangeGame = 25,
    PirateGame = 26,
    BalloonGame = 28,
    FrogGame = 29,
    DiggingGame = 30,
    FlowGame = 31,
    LadderGame = 32,
    StarGame = 33,
    ShopScreen = 34,
    StickerBook = 35,
    LoginScreen = 36,
    LearnedLettersScreen = 37,
    SentenceForming = 38,
    SoundTest = 39,
    Analysis = 40,
    PlayerManager = 41,
    InfoScreen = 42,
    SpeedFeedbackScreen = 43,
    SelectionDemo = 45,
    SegmentationTask = 46,
    SectionPicking = 47,
    DialogueGame = 48,
    FlashingTextGame = 50,
    FireworksReward = 51,
    PictureMatchingGame = 52,
    MinimalPairDemo = 55,
    AdventureMapLevelSelector = 60,
    AnalysisTool = 61,
    SoundTestExternal = 62,
}

public static class SceneNames
{
    /// <summary>The start screen's scene; it has no module value.</summary>
    public const string SPONSOR_SCREEN = "SponsorScreen";

    /// <summary>Reads a scene name as a module value: exact case, names only (no numbers).</summary>
    public static bool TryParse(string? sceneName, out SceneName value)
    {
        value = SceneName.none;
        if (string.IsNullOrEmpty(sceneName) || !char.IsLetter(sceneName[0]))
            return false;
        return Enum.TryParse(sceneName, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
