/*
 * Holds the edition's general values and owns the player data processor that GameSettings attaches
 * its statistics listeners to.
 */
using MorvelGame.players;
using MorvelGame.reporting;

namespace MorvelGame.core;

/// <summary>Time-outs, sound folder and the statistics wiring of the edition.</summary>
public class GeneralSettings
{
    public long sessionLevelTimeSeconds = -1;
    public string? DefaultSoundFolder;
    public string[]? LetterScreenLetters;
    public ReadingLevelSetting[]? ReadingLevelSettingsAvailable;
    public float defaultWaitAfterWrong = 1f;
    public bool isGame = true;
    public bool isOstrel;
    public float gamePauseTimeoutMins = 30f;
    public float autoPauseSeconds = 60f;
    public float limitExtraActivitySecondsPerLevel;
    public bool strictLimitExtraActivities;
    public IPlayerStatsProvider? PlayerStatsProvider;
    /// <summary>
    /// Each GeneralSettings starts with its own processor without the listeners of an earlier one,
    /// so they must be added after this object is in place.
    /// </summary>
    public PlayerDataProcessor PlayerDataProcessor = new();
    public bool SensitiveVersion;

    public float DefaultWaitAfterWrong => defaultWaitAfterWrong;
}
