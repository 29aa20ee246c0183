// Stand-in: what the trial games need of the level selectors. The level-selection subsystem replaces this
// file; it offers only the default selector's scene, the level queue and the start of the selector.
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;

namespace MorvelGame.levelselect;

public class BaseLevelSelector
{
    /// <summary>The scene of the edition's default level selector.</summary>
    public static SceneName DefaultLevelSelectorType => SelectorScene(GameSettings.LevelSelection?.defaultLevelSelector ?? LevelSelectorType.LIST);

    public static SceneName SelectorScene(LevelSelectorType type)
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

    public static void StartLevelSelector() => Game.Instance?.ActivateModule(DefaultLevelSelectorType);
}
