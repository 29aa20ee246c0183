using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

public abstract partial class BaseLevelSelector : GameModule, ILevelSelectorModule
{
    public const string LEVEL_SELECTOR_INFO_KEY = "levelSelectorInfo";

    private IGenericModuleChooser? _genericModuleChooser;

    public virtual IGenericModuleChooser genericModuleChooser => _genericModuleChooser ??= new DefaultGenericModuleChooser();

    /// <summary>The start step every selector runs first.</summary>
    protected override void OnStarted()
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
        {
            Engine.Core.Log.Error("Level selector " + GetModuleName() + " started without a current player");
            return;
        }
        if (!progress.GetSetting(ProgressID.hasPlayed, false))
            progress.SetSetting(ProgressID.hasPlayed, true, DataChangeImportance.Normal);
        var pendingCoins = progress.GetSetting(ProgressID.pendingCoins, 0);
        if (pendingCoins != 0)
        {
            // Cleared first, so coins are never given twice.
            progress.SetSetting(ProgressID.pendingCoins, 0, DataChangeImportance.Normal);
            progress.ChangeCoinCount(pendingCoins);
        }
        HandleLevelQueue();
        ShowLevelSelectorInfo();
    }

    /// <summary>The levels to offer next: the queued level alone, else the edition's choice.</summary>
    public List<GameLevel> FindNextPlayLevels(int preferredCount) => FindNextPlayLevelsOrNone(preferredCount) ?? [];

    /// <summary>As <see cref="FindNextPlayLevels"/>, but none when the level chooser has no level left.</summary>
    public List<GameLevel>? FindNextPlayLevelsOrNone(int preferredCount)
    {
        if (GetQueuedLevel() is { } queued)
        {
            Engine.Core.Log.Debug("GOT QUEUED LEVEL");
            return [queued];
        }
        Engine.Core.Log.Debug("CHOOSING LEVELS");
        return GameSettings.LevelSelection?.levelChooser?.FindNextPlayLevels(preferredCount, genericModuleChooser, null);
    }

    public void StartNextLevel()
    {
        var levels = FindNextPlayLevels(1);
        if (levels.Count > 0)
            StartLevel(levels[0]);
    }

    public virtual void StartLevel(GameLevel level) => StartLevel(level, false);

    /// <summary>
    /// Starts a level through the game handler; unless <paramref name="ignoreQueue"/>, the queue's first level is
    /// played instead. False when the level did not start; a queued level then stays first in the queue.
    /// </summary>
    public bool StartLevel(GameLevel level, bool ignoreQueue)
    {
        var fromQueue = false;
        if (!ignoreQueue && FirstQueuedLevel() is var (name, queued))
        {
            level = QueueCopy(queued);
            RemoveFromLevelQueue = name;
            fromQueue = true;
        }
        if (StartLevelInHandler(level))
            return true;
        if (fromQueue)
            LevelCanceled();
        return false;
    }

    /// <summary>Schedules the one-time information message; it counts as shown once its dialog is closed.</summary>
    public void ShowLevelSelectorInfo()
    {
        if (GameSettings.LevelSelection?.ShowLevelSelectorInfoMessage != true)
            return;
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress || progress.GetSetting(ProgressID.levelSelectorInfoShown, false))
            return;
        EventScheduler.Instance?.ScheduleNextFrame(() => MenuManager.Instance?.ShowLongMessageDialog(string.Empty, Localization.Get(LEVEL_SELECTOR_INFO_KEY),
            () => progress.SetSetting(ProgressID.levelSelectorInfoShown, true, DataChangeImportance.Normal)));
    }

    /// <summary>Back to the player selection.</summary>
    public override bool ExitModule()
    {
        PlayerHandler.CurrentPlayer?.UpdateProgressOverviewTimes();
        DisableGUIButtons();
        PlayerSelector.StartPlayerSelector();
        return true;
    }

    public override void ProcessModuleCheat() => ProcessLevelCheat();

    public virtual void ProcessLevelCheat() => Game.Instance?.ActivateModule(SceneName.ListLevelSelector);

    public virtual bool AllowExit() => true;

    public virtual bool AllowLevelsCheat() => true;

    public void HandleLevelCheat()
    {
        if (!Game.Paused && AllowLevelsCheat())
            ProcessLevelCheat();
    }

    public virtual void RecreateNextPlayLevels(bool forceRecreate) =>
        throw new NotImplementedException("RecreateNextPlayLevels is not implemented by " + GetModuleName());
}
