namespace MorvelGame.core;

/// <summary>The kinds of level selector; stored in the settings and as the player's progress value.</summary>
public enum LevelSelectorType
{
    LIST = 0,
    MAP = 1,
    STARS = 2,
    DESK = 3,
    ADVENTURE_MAP = 4,
}
