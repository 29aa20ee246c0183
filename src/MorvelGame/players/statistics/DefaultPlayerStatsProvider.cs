using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.reporting;

namespace MorvelGame.players;

/// <summary>Alerts from the player's store, no main progress, and a refresh that walks the mini logs when the stored figures are out of date.</summary>
public abstract class DefaultPlayerStatsProvider : IPlayerStatsProvider
{
    public virtual PlayerAlertLevel GetPlayerAlertLevel(Player player) => player.Alerts?.GetHighestAlertLevel() ?? PlayerAlertLevel.NoAlert;

    public virtual bool SupportsAlerts() => true;

    public virtual int GetPlayerAlertsCount(Player player) => player.Alerts?.AlertCount ?? 0;

    public virtual bool SupportsPlayerMainProgress() => false;

    public virtual float GetPlayerMainProgress(Player player) => 0f;

    public virtual string? GetPlayerMainProgressText(Player player) => null;

    public abstract List<PlayerManagerExpandedElement.BasicStatRow>? GetBasicStatRows(Player player);

    public abstract List<PlayerManagerExpandedElement.AlertRow>? GetAlertRows(Player player);

    /// <summary>Up-to-date figures answer at once; otherwise the player is loaded from the server and processed on the main thread.</summary>
    public virtual void UpdatePlayerStatsIfRequired(Player player, BoolDelegate finishedCallback, bool forceUpdate)
    {
        if (!forceUpdate && player.progressOverview.PlayerStatsVersion >= CurrentStatsVersion)
        {
            finishedCallback(true);
            return;
        }
        PlayerHandler.LoadGameStateFromServer(player, null, success => PlayerHandler.PostToMainThread(() =>
        {
            if (success)
                StartDataProcessing(player, finishedCallback);
            else
                finishedCallback(false);
        }));
    }

    public virtual bool showCorrectPercentageSorting { get; set; }

    public virtual void OnPlayerDataProcessBegin(Player player)
    {
    }

    public virtual bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log) => true;

    public virtual bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log) => false;

    public virtual bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log) => false;

    public virtual void OnPlayerDataProcessEnd(Player player)
    {
    }

    public virtual int CurrentStatsVersion => 0;

    /// <summary>Runs the edition's pass, refreshes the overview times and counts one activity point.</summary>
    public void StartDataProcessing(Player player, BoolDelegate finishedCallback)
    {
        GameSettings.PlayerDataProcessor.ProcessPlayerData(player);
        player.UpdateProgressOverviewTimes();
        player.EnsureMorvelPointsFileLoaded();
        player.LocalMorvelPoints += 1;
        finishedCallback(true);
    }
}
