// Stand-in: the level-selection subsystem's selector types; that subsystem replaces this file.
namespace MorvelGame.levelselect;

public enum LevelSelectorType
{
    LIST = 0,
    MAP = 1,
    STARS = 2,
    DESK = 3,
    ADVENTURE_MAP = 4,
}
