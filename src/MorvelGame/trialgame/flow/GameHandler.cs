using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>What a level selector needs to animate the change from the previous best result.</summary>
public class LastFinishedLevelInfo
{
    public ProtoPlayedLevelResult? previousBestResult;
    public string? levelName;
}

/// <summary>
/// The process-wide coordinator of the level road: starts a chosen level (its demonstrations first),
/// books the level time when it ends, and starts whatever comes next.
/// </summary>
public sealed class GameHandler
{
    private static readonly StaticSlot<GameHandler?> InstanceSlot = new();
    public static GameHandler? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private readonly List<SceneName> queuedModules = [];
    public AdaptationBase? adaptation;
    private GameLevel? currentLevel;
    private GameLevel? nextLevel;
    private Action? levelStartEvent;
    private LastFinishedLevelInfo? lastFinishedLevelInfo;

    public static void CreateInstance() => Instance = new GameHandler();

    public GameLevel? CurrentLevel => currentLevel;

    /// <summary>The level waiting behind its demonstrations.</summary>
    public GameLevel? NextLevel => nextLevel;

    public IReadOnlyList<SceneName> QueuedModules => queuedModules;

    /// <summary>An action of a level card, run once when the next level's module has been requested.</summary>
    public Action? ActiveLevelCardAction { get; set; }

    public event Action? LevelStartEvent
    {
        add => levelStartEvent = TrialEvents.Register(levelStartEvent, value);
        remove => levelStartEvent -= value;
    }

    public void CallLevelStartedEvent() => levelStartEvent?.Invoke();

    /// <summary>Starts a level chosen by the child; false (logged) when it cannot start, and the caller stays where it is.</summary>
    public bool StartLevel(GameLevel levelUnit)
    {
        lastFinishedLevelInfo = new LastFinishedLevelInfo
        {
            levelName = levelUnit.FullName,
            previousBestResult = levelUnit.FullName is { } name ? PlayerHandler.CurrentPlayer?.playedLevels?.GetBestResult(name) : null,
        };
        return StartLevelInternal(levelUnit);
    }

    private bool StartLevelInternal(GameLevel levelUnit)
    {
        try
        {
            var level = levelUnit;
            if (levelUnit.settings?.demoSettings.HasDemo == true)
            {
                var waiting = levelUnit.DeepCopy();
                nextLevel = waiting;
                level = DemoParser.GetDemoLevel(ref waiting) ?? throw new InvalidOperationException("The demonstration sequence gave no level to play");
                nextLevel = waiting;
            }
            currentLevel = level;
            adaptation = AdaptationBase.CreateAdaptationInstance(level, GameEnvironment()) ?? throw new InvalidOperationException("No adaptation for level " + level.FullName);
            var scene = IngameModuleFinder.GetGameModuleScene(adaptation.GetLevelModule());
            if (Game.IsLoadingNextModule)
                throw new InvalidOperationException("A module switch is still running");
            var game = Game.Instance ?? throw new InvalidOperationException("No game to switch modules");
            game.ActivateModule(scene);
            var cardAction = ActiveLevelCardAction;
            ActiveLevelCardAction = null;
            cardAction?.Invoke();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Error starting level: " + levelUnit.FullName);
            Log.Error(e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Stores the level and creates its adaptation (a scene opened without a current level).</summary>
    public void InitLevel(GameLevel levelUnit)
    {
        currentLevel = levelUnit;
        adaptation = AdaptationBase.CreateAdaptationInstance(levelUnit, GameEnvironment());
    }

    /// <summary>The strategies' view of the running game; tests may replace it.</summary>
    public Func<AdaptationEnvironment> GameEnvironment { get; set; } = () => AdaptationEnvironment.ForGame(GameAdaptationResources.Instance, WispHintScene.Instance);

    public void CancelLevel()
    {
        UpdateLevelTime();
        ProcessPlayerData();
        lastFinishedLevelInfo = null;
        currentLevel = null;
        nextLevel = null;
    }

    /// <summary>Adds the unpaused time of the current module to the player's total level time.</summary>
    public void UpdateLevelTime()
    {
        var elapsed = ModuleTime.instance?.elapsedModuleTime ?? TimeSpan.Zero;
        PlayerHandler.CurrentPlayer?.analysisData?.IncreaseLevelTime((int)elapsed.TotalMilliseconds);
    }

    public void LevelFinished(SceneName nextModule)
    {
        UpdateLevelTime();
        PlayerHandler.CurrentPlayer?.UpdateProgressOverviewTimes();
        ProcessPlayerData();
        currentLevel = null;
        if (nextLevel is { } waiting)
        {
            nextLevel = null;
            StartLevelInternal(waiting);
            return;
        }
        if (nextModule != SceneName.none)
            QueueModule(nextModule);
        StartNextModule();
    }

    public void QueueModule(SceneName nextModule) => queuedModules.Add(nextModule);

    public void StartNextModule()
    {
        var game = Game.Instance;
        if (game == null)
        {
            Log.Error("No game to start the next module");
            return;
        }
        while (queuedModules.Count > 0)
        {
            var next = queuedModules[0];
            queuedModules.RemoveAt(0);
            if (next == SceneName.none)
                break;
            // A screen this build has no scene for would end in an error dialog over the level just finished.
            if (!game.HasModuleScene(next))
            {
                Log.Warning("Skipping the queued module " + next + ": this build has no scene for it");
                continue;
            }
            game.ActivateModule(next);
            return;
        }
        game.ActivateModule(LevelSelectors.PlayersScene());
    }

    /// <summary>Whether a level was started since its record was last handed out.</summary>
    public bool HasLastFinishedLevelInfo => lastFinishedLevelInfo != null;

    /// <summary>The record of the last started level, handed out once.</summary>
    public LastFinishedLevelInfo? UseLastFinishedLevelInfo()
    {
        var info = lastFinishedLevelInfo;
        lastFinishedLevelInfo = null;
        return info;
    }

    /// <summary>The pass over the mini logs, the level just played among them, and its figures and alerts kept in the saved overview.</summary>
    private static void ProcessPlayerData()
    {
        if (PlayerHandler.CurrentPlayer is not { } player || GameSettings.General == null)
            return;
        GameSettings.PlayerDataProcessor.ProcessPlayerData(player);
        player.SaveProgressOverview();
    }
}
