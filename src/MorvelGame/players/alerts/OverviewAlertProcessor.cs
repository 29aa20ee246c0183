using MorvelGame.persistence;
using MorvelGame.reporting;

namespace MorvelGame.players;

/// <summary>
/// Base of the processors that judge only the overview's totals: they take no logs or trials and set their
/// alert at the end of the pass. They never remove it; the provider's clearing at the start does that.
/// </summary>
public abstract class OverviewAlertProcessor : IProcessPlayerData
{
    public void OnPlayerDataProcessBegin(Player player)
    {
    }

    public bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log) => false;

    public bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log) => false;

    public bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log) => false;

    public void OnPlayerDataProcessEnd(Player player)
    {
        var overview = player.progressOverview;
        if (Judge(overview) is { } alert)
            (player.Alerts ??= new PlayerAlerts()).SetAlert(AlertKey, alert);
    }

    protected abstract string AlertKey { get; }

    /// <summary>The alert the totals call for, or none.</summary>
    protected abstract DetailedAlert? Judge(ProgressOverview overview);
}
