/*
 * Names the reading-level choices, with explicit numbers that reordering leaves unchanged.
 */
namespace MorvelGame.core;

public enum ReadingLevelSetting
{
    Automatic = 0,
    Letters = 1,
    Words = 2,
    Fluency = 3,
    AuditoryDuration = 4,
    Undefined = 5,
}
