// Stand-in: what the menus need of the level selectors: the kind of the running module, and starting and
// resolving a selector. "Level selection I" replaces this file; no selector scene exists before it.
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>The scene module of every level selector.</summary>
public abstract class BaseLevelSelector : GameModule
{
    /// <summary>Set to start one selector whatever the player has.</summary>
    public static LevelSelectorType? staticOverride;

    public virtual void RecreateNextPlayLevels(bool value) { }

    /// <summary>Activates the override's selector, else the current player's, else the edition's default.</summary>
    public static void StartLevelSelector()
    {
        var type = staticOverride ?? PlayerHandler.CurrentPlayer?.LevelSelector ?? GameSettings.LevelSelection?.defaultLevelSelector ?? LevelSelectorType.LIST;
        Game.Instance?.ActivateModule(ResolveLevelSelector(type));
    }

    public static SceneName ResolveLevelSelector(LevelSelectorType type)
    {
        switch (type)
        {
            case LevelSelectorType.LIST: return SceneName.ListLevelSelector;
            case LevelSelectorType.MAP: return SceneName.MapScreen;
            case LevelSelectorType.STARS: return SceneName.StarsLevelSelector;
            case LevelSelectorType.DESK: return SceneName.DeskLevelSelector;
            case LevelSelectorType.ADVENTURE_MAP: return SceneName.AdventureMapLevelSelector;
            default:
                Engine.Core.Log.Warning("Unknown level selector type " + type + ", using the list");
                return SceneName.ListLevelSelector;
        }
    }
}
