/*
 * Picks the next levels by falling through several sources, each consulted only when the ones
 * before it gave nothing. With a level stream named in the settings, FindNextPlayLevels tries a
 * due assessment, then the pre-assessment stream, then random levels; without one, or when all of
 * them come up empty, it goes on in file order from GetNextPlayLevel. The assessment passes
 * through the player's level queue: QueueAssessmentLevels stores the names, and the context then
 * hands a queued level back.
 */
using Engine.Core;

namespace MorvelGame.levels;

/// <summary>
/// The chooser of dimension-adapted editions: repeats the assessment after a set number of played
/// levels, serves a pre-assessment stream first, then random play; otherwise the next level in file order.
/// </summary>
public class GeneralDimensionLevelChooser(LevelChooserContext context) : LevelChooser
{
    public string? preAssessmentStreamName { get; set; }

    public virtual List<GameLevel>? FindNextPlayLevels(int preferredCount, IGenericModuleChooser genericModuleChooser, List<GameLevel>? restrictToLevels)
    {
        // Only null is accepted; even an empty list throws.
        if (restrictToLevels is not null)
            throw new NotImplementedException("restrictToLevels not implemented");
        var settings = context.Settings;
        if (!string.IsNullOrEmpty(settings.levelStreamName))
        {
            var player = context.Player;
            // LastAssessment is measured in levels tried, not in time: with a repeat value of 20
            // and LastAssessment 30, the assessment is due from 50 tries on, not at 49.
            if (!string.IsNullOrEmpty(settings.assessmentStreamName) && settings.repeatAssessmentAfterLevels > 0
                && player.GetTimesTriedAllLevels() - player.LastAssessment >= settings.repeatAssessmentAfterLevels)
            {
                Log.Info("Repeating assessment levels automatically");
                // The queue has to be filled before it is read. When nothing new was queued,
                // control falls through to the streams below.
                if (QueueAssessmentLevels() && context.GetQueuedLevel() is { } queued)
                {
                    List<GameLevel> assessment = [queued];
                    genericModuleChooser.ChooseGenericModules(assessment, null);
                    return assessment;
                }
            }
            var list = new List<GameLevel>();
            // Yields a single level whatever preferredCount is, copied because GetStream returns
            // the registry's own objects.
            if (!string.IsNullOrEmpty(preAssessmentStreamName)
                && context.Levels().GetStream(preAssessmentStreamName)?.streamLevels.FirstOrDefault(l => !player.IsPassed(l)) is { } pre)
                list.Add(pre.DeepCopy());
            if (list.Count == 0)
                list = LevelChoice.GetRandomLevelsFromStream(context, settings.levelStreamName, preferredCount);
            if (list.Count > 0)
            {
                genericModuleChooser.ChooseGenericModules(list, null);
                return list;
            }
        }
        return LevelChoice.NextInFileOrder(GetNextPlayLevel(null), preferredCount, genericModuleChooser, logDecisions: false);
    }

    public virtual void ForcePostAssessmentLevels() => throw new NotImplementedException();

    public virtual GameLevel? GetNextPlayLevel(List<GameLevel>? levels) => LevelChoice.FirstPlayable(context);

    /// <summary>
    /// Queues every assessment level not yet queued, but only once the player has passed each of
    /// them at least once; true when something was queued.
    /// </summary>
    public bool QueueAssessmentLevels()
    {
        var streamName = context.Settings.assessmentStreamName;
        if (string.IsNullOrEmpty(streamName))
        {
            Log.Info("No assessment stream name defined");
            return false;
        }
        var levels = context.Levels();
        if (levels.GetStream(streamName) is not { } stream)
            return false;
        var player = context.Player;
        var queue = player.GetLevelQueue();
        var added = false;
        // CopyStream resolves dynamic references, so the names checked and queued are those of the
        // levels picked. Inactive levels count too.
        foreach (var level in levels.CopyStream(stream, includeInactive: true).streamLevels)
        {
            // One unpassed level ends the method before SetLevelQueue is reached.
            if (player.GetTimesPassed(level.FullName!) < 1)
                return false;
            if (!queue.Contains(level.FullName!))
            {
                queue.Add(level.FullName!);
                added = true;
            }
        }
        // Also the outcome for a stream without levels.
        if (!added)
            return false;
        Log.Info("Assessment levels queued");
        player.SetLevelQueue(queue);
        return true;
    }
}
