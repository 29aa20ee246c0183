/*
 * Grades the overview's totalCorrectPercentage into a detailed alert, which the base class stores
 * under AlertKey at the end of the pass.
 */
using System.Globalization;

namespace MorvelGame.players;

/// <summary>Warns when fewer than three answers in four are right at the first try.</summary>
public class OverallPercentageAlertProcessor : OverviewAlertProcessor
{
    public const string correctPercentageAlert = "correctPercentage";

    protected override string AlertKey => correctPercentageAlert;

    protected override DetailedAlert? Judge(ProgressOverview overview)
    {
        // A fraction, not a percentage: 0.6 is shown as 60 and is medium, while 0 raises nothing.
        float share = overview.totalCorrectPercentage;
        if (share <= 0 || share >= 0.75f)
            return null;
        return new DetailedAlert
        {
            AdditionalInfo = string.Format(CultureInfo.CurrentCulture, "{0:0.0}", share * 100),
            AlertLevel = share < 0.5f ? PlayerAlertLevel.HighAlert : (double)share < 0.66 ? PlayerAlertLevel.MediumAlert : PlayerAlertLevel.LowAlert,
        };
    }
}
