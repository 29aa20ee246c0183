namespace MorvelGame.core;

public enum InstructorType
{
    SoundOnly = 0,
    Default = 1,
    Pelican = 2,
    Starling = 3,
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

public enum ReadingLevelSetting
{
    Automatic = 0,
    Letters = 1,
    Words = 2,
    Fluency = 3,
    AuditoryDuration = 4,
    Undefined = 5,
}
