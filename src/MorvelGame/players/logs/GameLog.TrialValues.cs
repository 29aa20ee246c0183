using MorvelGame.adaptation;
using MorvelGame.levels;

namespace MorvelGame.players;

public partial class GameLog
{
    /// <summary>Logs the trial's values and items into the open trial record.</summary>
    public void LogTrialValues(Trial? trial, IEnumerable<TrialItem> items)
    {
        RequireTrial();
        if (trial is null)
            throw new ArgumentException("No trial");
        LogTrialValues(TrialParameters(trial), items.Select(GameLogTrial.GetLogItem));
    }

    private static List<LogEventParameter> TrialParameters(Trial trial)
    {
        var parameters = new List<LogEventParameter>();
        if (trial.contentType != ContentType.Undefined)
            parameters.Add(new("contentType", trial.contentType));
        if (trial.ItemCase != ItemCase.Undefined)
            parameters.Add(new("itemCase", trial.ItemCase));
        if (trial.practiceTrial)
            parameters.Add(new("practiceTrial", true));
        return parameters;
    }
}

public partial class GameLogTrial
{
    /// <summary>The item as logged: its text only when it differs from the name, its type only when not a plain selection.</summary>
    public static TrialLogItem GetLogItem(TrialItem item) => new(
        item.IsTarget,
        item.Name,
        item.RichText != item.Name ? item.RichText : null,
        item.Image,
        item.ItemType != ItemType.SELECTION ? item.ItemType.ToString() : null);
}
