using Engine.Core;

namespace MorvelGame.levels;

/// <summary>
/// Random levels from the game's level stream when the edition names one, otherwise the first level
/// in file order the player may still play. Every level handed out is a deep copy.
/// </summary>
public class DefaultLevelChooser(LevelChooserContext context) : LevelChooser
{
    protected LevelChooserContext Context { get; } = context;

    public virtual List<GameLevel>? FindNextPlayLevels(int preferredCount, IGenericModuleChooser genericModuleChooser, List<GameLevel>? restrictToLevels)
    {
        if (restrictToLevels is not null)
            throw new NotImplementedException("restrictToLevels not implemented");
        if (!string.IsNullOrEmpty(Context.Settings.levelStreamName))
        {
            var random = LevelChoice.GetRandomLevelsFromStream(Context, Context.Settings.levelStreamName, preferredCount);
            if (random.Count > 0)
            {
                genericModuleChooser.ChooseGenericModules(random, null);
                return random;
            }
        }
        return LevelChoice.NextInFileOrder(GetNextPlayLevel(null), preferredCount, genericModuleChooser, logDecisions: true);
    }

    public virtual void ForcePostAssessmentLevels()
    {
        var streamName = Context.Settings.postAssessmentStreamName;
        if (string.IsNullOrEmpty(streamName))
        {
            Log.Info("No post assessment stream name defined");
            return;
        }
        var levels = Context.Levels();
        if (levels.GetStream(streamName) is not { } stream)
            return;
        var player = Context.Player;
        var queue = player.GetLevelQueue();
        var added = false;
        foreach (var level in levels.CopyStream(stream, includeInactive: true).streamLevels)
        {
            if (!queue.Contains(level.FullName!))
            {
                queue.Add(level.FullName!);
                added = true;
            }
        }
        if (added)
        {
            Log.Info("Assessment levels queued");
            player.SetLevelQueue(queue);
        }
    }

    /// <summary>A copy of the first active, allowed level the player has not passed; null when none is left.</summary>
    public virtual GameLevel? GetNextPlayLevel(List<GameLevel>? levels) => LevelChoice.FirstPlayable(Context);
}

/// <summary>Like <see cref="DefaultLevelChooser"/>, and measures recent performance first.</summary>
public class OptimalLevelChooser(LevelChooserContext context) : DefaultLevelChooser(context)
{
    public override GameLevel? GetNextPlayLevel(List<GameLevel>? levels)
    {
        // Good and weak recent play lead to the same choice for now; the estimate is logged for tuning.
        var performance = CalculatePerformance(Context.Player.MiniLogs, maxLevels: 10, maxBreakMinutes: 15.0);
        Log.Info("Recent performance " + performance.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " %");
        return base.GetNextPlayLevel(levels);
    }

    /// <summary>
    /// Mean correct percentage of the latest logs, walking back while each gap stays within the
    /// break; 100 without any. Logs without trials are passed over.
    /// </summary>
    public float CalculatePerformance(IReadOnlyList<MiniLogSummary> miniLogs, int maxLevels, double maxBreakMinutes)
    {
        var reference = Context.Time.GetUtcNow().ToUnixTimeMilliseconds();
        var maxGapMs = maxBreakMinutes * 60_000;
        var sum = 0f;
        var taken = 0;
        for (var i = miniLogs.Count - 1; i >= 0 && miniLogs.Count - i <= maxLevels; i--)
        {
            var log = miniLogs[i];
            if (reference - log.StartDateUnixMs > maxGapMs)
                break;
            reference = log.StartDateUnixMs;
            if (log.Trials <= 0)
                continue;
            sum += 100f * log.CorrectTrials / log.Trials;
            taken++;
        }
        return taken == 0 ? 100f : sum / taken;
    }
}
