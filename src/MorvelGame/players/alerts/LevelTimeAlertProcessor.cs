using MorvelGame.reporting;

namespace MorvelGame.players;

/// <summary>Warns while the child's total level time is under an hour; under five minutes is medium.</summary>
public class LevelTimeAlertProcessor : OverviewAlertProcessor
{
    public const string alertName = "levelTime";

    protected override string AlertKey => alertName;

    protected override DetailedAlert? Judge(ProgressOverview overview)
    {
        var time = TimeSpan.FromMilliseconds(overview.totalLevelTime);
        if (time.TotalMinutes <= 0 || time.TotalHours >= 1)
            return null;
        return new DetailedAlert
        {
            AdditionalInfo = PlayerManagerElement.GetPlayTimeString(overview.totalLevelTime),
            AlertLevel = time.TotalMinutes < 5 ? PlayerAlertLevel.MediumAlert : PlayerAlertLevel.LowAlert,
        };
    }
}
