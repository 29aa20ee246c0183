/*
 * Gives the player manager one object to ask for alerts, main progress and stat rows, while the
 * inherited pass callbacks let that object gather its figures from player data. Progress text and
 * both row lists may be null, so callers must handle that.
 */
using MorvelGame.core;
using MorvelGame.reporting;

namespace MorvelGame.players;

/// <summary>The edition's statistics for the adults' player manager; it also listens to the player-data pass.</summary>
public interface IPlayerStatsProvider : IProcessPlayerData
{
    PlayerAlertLevel GetPlayerAlertLevel(Player player);

    bool SupportsAlerts();

    int GetPlayerAlertsCount(Player player);

    bool SupportsPlayerMainProgress();

    float GetPlayerMainProgress(Player player);

    string? GetPlayerMainProgressText(Player player);

    List<PlayerManagerExpandedElement.BasicStatRow>? GetBasicStatRows(Player player);

    List<PlayerManagerExpandedElement.AlertRow>? GetAlertRows(Player player);

    void UpdatePlayerStatsIfRequired(Player player, BoolDelegate finishedCallback, bool forceUpdate);

    bool showCorrectPercentageSorting { get; set; }
}
