// Stand-in: what the menus and the trial games need of the level selectors: the kind of the running module, the
// selector scene to go to, the level queue and starting a selector. The level-selection subsystem replaces this file.
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>The scene module of every level selector.</summary>
public abstract class BaseLevelSelector : GameModule
{
    /// <summary>Set to start one selector whatever the player has.</summary>
    public static LevelSelectorType? staticOverride;

    public virtual void RecreateNextPlayLevels(bool value) { }

    /// <summary>The selector scene to go to: the override's, else the current player's, else the edition's default.</summary>
    public static SceneName DefaultLevelSelectorType =>
        ResolveLevelSelector(staticOverride ?? PlayerHandler.CurrentPlayer?.LevelSelector ?? GameSettings.LevelSelection?.defaultLevelSelector ?? LevelSelectorType.LIST);

    /// <summary>Activates the selector scene of <see cref="DefaultLevelSelectorType"/>.</summary>
    public static void StartLevelSelector() => Game.Instance?.ActivateModule(DefaultLevelSelectorType);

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

    /// <summary>A copy of the first level of the player's level queue, or none.</summary>
    public static GameLevel? GetQueuedLevel()
    {
        var queue = PlayerHandler.CurrentPlayer?.progress?.GetSetting<List<string>?>(ProgressID.levelQueue, null);
        if (queue is not { Count: > 0 })
            return null;
        var level = GameLevels.Instance?.GetLevel(queue[0], true)?.DeepCopy();
        if (level != null)
            level.IsFromLevelQueue = true;
        return level;
    }

    /// <summary>The selectors animate nothing for a cancelled level yet.</summary>
    public static void LevelCanceled() { }
}
