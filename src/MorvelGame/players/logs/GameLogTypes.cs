namespace MorvelGame.players;

/// <summary>The two kinds of play log; the member name also starts the log's file name.</summary>
public enum GameLogType
{
    Session = 0,
    Level = 1,
}

/// <summary>What a play log event records. Members 20 and 21 are kept for their numbers and never written.</summary>
public enum GameLogEventType
{
    None = 0,
    SceneStart = 1,
    SceneEnd = 2,
    PauseStart = 3,
    PauseEnd = 4,
    Quit = 5,
    AutoAbort = 6,
    LevelStart = 7,
    LevelEnd = 8,
    LevelTimeOut = 9,
    Trial = 10,
    TrialStart = 11,
    TrialEnd = 12,
    TrialFinished = 13,
    TrialSoundStart = 14,
    TrialSoundEnd = 15,
    TrialSelection = 16,
    TrialTimeOut = 17,
    TrialItemsSelectable = 18,
    TrialItemsUnselectable = 19,
    TrialAnimationStart = 20,
    TrialAnimationEnd = 21,
    AdaptationParams = 22,
    LevelInstructionStart = 23,
    LevelInstructionEnd = 24,
}

/// <summary>The keys and values of a level's end parameters.</summary>
public static class LevelResultParams
{
    public enum ParamKey
    {
        LevelResult = 0,
        LevelEndType = 1,
        LevelPassType = 2,
        PassParameter = 3,
        PassValue = 4,
        PerItemLimit = 5,
        PerItemValue = 6,
        SkipLimit = 7,
    }

    public enum LevelEndType
    {
        Finished = 0,
        Cheated = 1,
        Aborted = 2,
        AppQuit = 3,
    }
}
