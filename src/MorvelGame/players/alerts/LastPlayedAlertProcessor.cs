using System.Globalization;

namespace MorvelGame.players;

/// <summary>Warns when the child has not played for more than a week; more than two weeks is medium.</summary>
public class LastPlayedAlertProcessor : OverviewAlertProcessor
{
    public const string alertName = "lastPlayed";

    private readonly Func<DateTime> utcNow;

    public LastPlayedAlertProcessor() : this(() => DateTime.UtcNow)
    {
    }

    public LastPlayedAlertProcessor(Func<DateTime> utcNow) => this.utcNow = utcNow;

    protected override string AlertKey => alertName;

    /// <summary>The last-played time is a local time; both ends are compared in UTC so the days are counted in one time zone.</summary>
    protected override DetailedAlert? Judge(ProgressOverview overview)
    {
        var lastPlayed = overview.lastPlayedTimeStamp;
        if (lastPlayed.Year <= 2000)
            return null;
        double days = (utcNow() - DateTime.SpecifyKind(lastPlayed, DateTimeKind.Local).ToUniversalTime()).TotalDays;
        if (days <= 7.0)
            return null;
        return new DetailedAlert
        {
            AdditionalInfo = Math.Round(days, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture),
            AlertLevel = days > 14.0 ? PlayerAlertLevel.MediumAlert : PlayerAlertLevel.LowAlert,
        };
    }
}
