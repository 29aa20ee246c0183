/*
 * Holds the interface defaults that an edition overwrites; the two read-only properties return the
 * current value of the fields they mirror.
 */
using MorvelGame.levels;

namespace MorvelGame.core;

/// <summary>User-interface choices of the edition.</summary>
public class UISettings
{
    public bool showFeedbackScreen;
    public bool allowCreditsWithoutPlayer = true;
    public ScoreMeterType scoreMeterType = ScoreMeterType.RADIAL;
    public ScoreMeterProgressType scoreMeterProgressType = ScoreMeterProgressType.ONLY_CORRECT;
    public bool ShowPlayerInfoMenu;
    public InstructorType InstructorType = InstructorType.SoundOnly;
    public float minButtonSizeCM = 1.35f;
    /// <summary>
    /// This opening tag and the closing tag below form a pair, so a change to one needs a matching
    /// change to the other.
    /// </summary>
    public string itemTextBraceReplacement1 = "<color=#850000>";
    public string itemTextBraceReplacement2 = "</color>";
    public bool showPlayerNameSetting = true;
    public bool showPlayerGenderSetting = true;
    public bool ShowVisualTutorialButton;

    public ScoreMeterType ScoreMeterType => scoreMeterType;
    public ScoreMeterProgressType ScoreMeterProgressType => scoreMeterProgressType;
}
