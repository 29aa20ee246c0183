/*
 * Counts trials during a player-data pass and stores the totals, the levels played and the passed
 * share in the player's progress overview. The progress and basic-row getters only read those
 * stored values, so they show the state of the last finished pass; alert rows come straight from
 * the player's alerts. The two counters live on the provider, not the player, so passes for
 * different players must not overlap, and the begin step has to run before the first trial.
 */
using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.reporting;

namespace MorvelGame.players;

/// <summary>The main editions' statistics: first-try correct share, levels played and the passed share of all levels.</summary>
public class VQPlayerStatsProvider : DefaultPlayerStatsProvider
{
    /// <summary>
    /// Stamped on the overview when a pass ends and also returned as CurrentStatsVersion, so the
    /// stamp and the current value come from one place.
    /// </summary>
    public const int VERSION = 3;
    public const string KEY_LEVELS_PROGRESS = "levelsProgress";
    public const string KEY_LEVELS_PLAYED = "levelsPlayed";

    public int totalTrials;
    public int correctTrials;

    /// <summary>The level definitions whose passed share is the main progress; the loaded ones by default.</summary>
    public Func<GameLevels?> Levels { get; set; } = () => GameLevels.Instance;

    public override int CurrentStatsVersion => VERSION;

    public override bool SupportsPlayerMainProgress() => true;

    /// <summary>
    /// A fraction, not a percentage; 0 until a pass has stored one.
    /// </summary>
    public override float GetPlayerMainProgress(Player player) => player.progressOverview.GetVaryingFloat(KEY_LEVELS_PROGRESS, 0f);

    /// <summary>
    /// A stored 0.256 shows as 25.6%, with the decimal sign of the current culture.
    /// </summary>
    public override string GetPlayerMainProgressText(Player player) =>
        string.Format(CultureInfo.CurrentCulture, "{0} {1:0.0}%", Localization.Get("playerManager_levelProgress"), GetPlayerMainProgress(player) * 100);

    public override List<PlayerManagerExpandedElement.BasicStatRow>? GetBasicStatRows(Player player)
    {
        var overview = player.progressOverview;
        // No stamp means no pass has stored figures yet, so null is returned instead of rows full
        // of zeros. Stamps of 1 and 2 are still shown.
        if (overview.PlayerStatsVersion < 1)
            return null;
        // The first row carries a label only and serves as a heading for the two below.
        return
        [
            new(Localization.Get("playerManager_progress"), null, null, null),
            new(Localization.Get("playerManager_totalCorrect"), string.Format(CultureInfo.CurrentCulture, "{0:0.0}%", overview.totalCorrectPercentage * 100), null, null),
            new(Localization.Get("playerManager_levelsPlayed"), overview.GetVaryingInt(KEY_LEVELS_PLAYED, 0).ToString(CultureInfo.CurrentCulture), null, null),
        ];
    }

    /// <summary>One text row per non-custom alert, most severe first, then newest first.</summary>
    public override List<PlayerManagerExpandedElement.AlertRow>? GetAlertRows(Player player)
    {
        // Null means the player has no alerts; if custom ones are all there is, the result is an
        // empty list instead.
        if (player.Alerts is not { HasAlerts: true } alerts)
            return null;
        return alerts.GetAlertsAsList()
            .Where(pair => !pair.Value.IsCustomAlert)
            .Select(pair => new PlayerManagerExpandedElement.AlertRow(
                pair.Value.GetAlertText(Localization.Get(PlayerAlerts.ALERT_LOCALIZATION_PREFIX + pair.Key)),
                pair.Value.AlertLevel,
                pair.Value.Timestamp,
                PlayerAlerts.GetAlertTooltip(pair.Key, pair.Value)))
            .OrderByDescending(row => row.alertLevel)
            .ThenByDescending(row => row.timestamp)
            .ToList();
    }

    /// <summary>Starts the counts and clears the alerts, so the processors after this one rebuild them.</summary>
    public override void OnPlayerDataProcessBegin(Player player)
    {
        // The provider is reused, so counts left from an earlier pass would otherwise be added to
        // this player's.
        totalTrials = 0;
        correctTrials = 0;
        player.Alerts?.Clear();
        _ = player.progressOverview;
    }

    public override bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log)
    {
        // Counts trials whatever their target: four trials with three correct store 4 and 3.
        totalTrials++;
        if (trial.answerWasCorrect)
            correctTrials++;
        return true;
    }

    public override void OnPlayerDataProcessEnd(Player player)
    {
        var overview = player.progressOverview;
        // Marks the figures as present, which is what GetBasicStatRows checks.
        overview.PlayerStatsVersion = VERSION;
        overview.SetVaryingInt(ProgressOverview.KEY_TOTAL_TRIALS, totalTrials);
        overview.SetVaryingInt(ProgressOverview.KEY_CORRECT_TRIALS, correctTrials);
        // Levels may not be loaded for this player yet; without this the two level figures below
        // would be stored as 0.
        if (player.playedLevels is null)
        {
            Log.Info("Loading local player progress to access played levels");
            player.LoadLocalPlayerProgress();
        }
        // Read again because the load above may have filled it; it can still be null, and then
        // levels played is stored as 0.
        var played = player.playedLevels;
        overview.SetVaryingInt(KEY_LEVELS_PLAYED, played?.GetTimesTriedAllLevels() ?? 0);
        var levels = Levels();
        // If the played levels or the level definitions are missing, 0 replaces any share stored
        // earlier.
        overview.SetVaryingFloat(KEY_LEVELS_PROGRESS, played is not null && levels is not null ? played.GetPassedPercentage(levels) : 0f);
    }
}
