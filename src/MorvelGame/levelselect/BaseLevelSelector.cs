using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.levelselect;

/// <summary>
/// Base of every level-selection screen. Class-wide, it decides which selector scene a player gets and keeps the
/// player's level queue: queued levels are played before any free choice.
/// </summary>
public abstract partial class BaseLevelSelector
{
    private static readonly StaticSlot<SceneName> overrideSelectorSlot = new(() => SceneName.none);
    /// <summary>A scene that replaces the player's selector; <see cref="SceneName.none"/> for none.</summary>
    public static ref SceneName overrideSelector => ref overrideSelectorSlot.Value;

    private static readonly StaticSlot<string?> _removeFromLevelQueueSlot = new();
    private static ref string? _removeFromLevelQueue => ref _removeFromLevelQueueSlot.Value;

    private static readonly StaticSlot<Dictionary<long, string>?> nextLevelsSlot = new();
    /// <summary>Per player id: the level the selector offers next, moved to <see cref="previousLevels"/> by <see cref="UpdateLastLevel"/>.</summary>
    public static ref Dictionary<long, string>? nextLevels => ref nextLevelsSlot.Value;

    private static readonly StaticSlot<Dictionary<long, List<string>>?> previousLevelsSlot = new();
    public static ref Dictionary<long, List<string>>? previousLevels => ref previousLevelsSlot.Value;

    /// <summary>Activates the current player's selector scene.</summary>
    public static void StartLevelSelector() => Game.Instance?.ActivateModule(DefaultLevelSelectorType);

    public static SceneName DefaultLevelSelectorType
    {
        get
        {
            if (overrideSelector != SceneName.none)
                return overrideSelector;
            if (PlayerHandler.CurrentPlayer is { } player)
                return ResolveLevelSelector(player.LevelSelector);
            return ResolveLevelSelector(GameSettings.LevelSelection?.defaultLevelSelector ?? LevelSelectorType.LIST);
        }
    }

    public static SceneName ResolveLevelSelector(LevelSelectorType selector)
    {
        switch (selector)
        {
            case LevelSelectorType.LIST: return SceneName.ListLevelSelector;
            case LevelSelectorType.MAP: return SceneName.MapScreen;
            case LevelSelectorType.STARS: return SceneName.StarsLevelSelector;
            case LevelSelectorType.DESK: return SceneName.DeskLevelSelector;
            case LevelSelectorType.ADVENTURE_MAP: return SceneName.AdventureMapLevelSelector;
            default:
                Engine.Core.Log.Warning("Level selector type " + (int)selector + " not implemented, defaulting to ListLevelSelector");
                return SceneName.ListLevelSelector;
        }
    }

    public static void OverrideLevelSelector(SceneName overrideScene) => overrideSelector = overrideScene;

    /// <summary>
    /// The queued level handed out for play, removed from the queue at the next selector start. Stored with the
    /// player too, so a level handed out counts as done even when the process ends during it.
    /// </summary>
    public static string? RemoveFromLevelQueue
    {
        get => _removeFromLevelQueue;
        set
        {
            _removeFromLevelQueue = value;
            PlayerHandler.CurrentPlayer?.progress?.SetSetting(ProgressID.LevelToBeRemovedFromQueue, value, DataChangeImportance.Normal);
        }
    }

    /// <summary>A copy of the first queued level, marked for removal; null when the queue is empty.</summary>
    public static GameLevel? GetQueuedLevel()
    {
        if (FirstQueuedLevel() is not var (name, level))
            return null;
        Engine.Core.Log.Info("Next level is " + name + " (from queue)");
        RemoveFromLevelQueue = name;
        return QueueCopy(level);
    }

    /// <summary>An aborted queued level stays first in the queue.</summary>
    public static void LevelCanceled() => RemoveFromLevelQueue = null;

    /// <summary>Applies a pending removal from the queue.</summary>
    public static void HandleLevelQueue()
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        _removeFromLevelQueue ??= progress?.GetSetting<string?>(ProgressID.LevelToBeRemovedFromQueue, null);
        var name = _removeFromLevelQueue;
        if (name == null)
            return;
        if (Game.IsDebugBuild)
            Engine.Core.Log.Info(" REMOVE FROM LEVEL QUEUE: " + name);
        var queue = progress?.GetSetting<List<string>?>(ProgressID.levelQueue, null);
        if (queue is not { Count: > 0 })
            Engine.Core.Log.Error("Trying to remove level (" + name + ") from empty queue");
        else
        {
            if (!queue.Remove(name))
                Engine.Core.Log.Error(name + " did not exist in queue!");
            StoreQueue(progress!, queue);
        }
        RemoveFromLevelQueue = null;
    }

    public static List<string>? GetLevelQueue() =>
        PlayerHandler.CurrentPlayer?.progress?.GetSetting<List<string>?>(ProgressID.levelQueue, null);

    /// <summary>
    /// The first queued name with its level. A name the levels file no longer has is dropped from the queue (it
    /// would block the queue for ever); the next one is taken.
    /// </summary>
    private static (string name, GameLevel level)? FirstQueuedLevel()
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        var queue = progress?.GetSetting<List<string>?>(ProgressID.levelQueue, null);
        while (queue is { Count: > 0 } && queue[0] is { } name)
        {
            if (GameLevels.Instance?.GetLevel(name, true) is { } level)
                return (name, level);
            Engine.Core.Log.Error("Queued level " + name + " is not in the levels file; removed from the queue");
            queue.RemoveAt(0);
            StoreQueue(progress!, queue);
        }
        return null;
    }

    private static void StoreQueue(PlayerProgress progress, List<string> queue)
    {
        if (queue.Count == 0)
            progress.RemoveSetting(ProgressID.levelQueue, DataChangeImportance.Normal);
        else
            progress.SetSetting(ProgressID.levelQueue, queue, DataChangeImportance.Normal);
    }

    private static GameLevel QueueCopy(GameLevel level)
    {
        var copy = level.DeepCopy();
        copy.IsFromLevelQueue = true;
        return copy;
    }

    /// <summary>Copies of the queued levels the levels file has, in queue order (missing names are dropped from the queue).</summary>
    public static List<GameLevel> GetQueuedLevels()
    {
        var result = new List<GameLevel>();
        var progress = PlayerHandler.CurrentPlayer?.progress;
        var queue = progress?.GetSetting<List<string>?>(ProgressID.levelQueue, null);
        if (queue == null)
            return result;
        var missing = false;
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i] is { } name && GameLevels.Instance?.GetLevel(name, true) is { } level)
            {
                result.Add(QueueCopy(level));
                continue;
            }
            Engine.Core.Log.Error("Queued level " + queue[i] + " is not in the levels file; removed from the queue");
            queue.RemoveAt(i--);
            missing = true;
        }
        if (missing)
            StoreQueue(progress!, queue);
        return result;
    }

    private static readonly StaticSlot<Func<GameLevel, bool>> StartLevelInHandlerSlot = new(() => DefaultStartLevelInHandler);
    /// <summary>The game handler's start, as a test may replace it.</summary>
    public static Func<GameLevel, bool> StartLevelInHandler { get => StartLevelInHandlerSlot.Value; set => StartLevelInHandlerSlot.Value = value; }

    private static bool DefaultStartLevelInHandler(GameLevel level)
    {
        if (GameHandler.Instance is not { } handler)
        {
            Engine.Core.Log.Error("No game handler to start level " + level.FullName);
            return false;
        }
        return handler.StartLevel(level);
    }

    public static void UpdateLastLevel()
    {
        if (nextLevels == null || PlayerHandler.CurrentPlayer is not { } player)
            return;
        if (!nextLevels.Remove(player.playerID, out var name))
            return;
        previousLevels ??= [];
        if (!previousLevels.TryGetValue(player.playerID, out var list))
            previousLevels[player.playerID] = list = [];
        if (!list.Contains(name))
            list.Add(name);
    }

    /// <summary>Forgets the class-wide state (tests, a new process).</summary>
    public static void ResetForNewProcess()
    {
        overrideSelector = SceneName.none;
        _removeFromLevelQueue = null;
        nextLevels = null;
        previousLevels = null;
        StartLevelInHandler = DefaultStartLevelInHandler;
    }
}
