/*
 * Checks which alert level and detail text the processors derive from a player's progress
 * overview. Each test sets the figures on one player, lets RunEnd run the processor's closing step
 * and compares the alert it finds, where a null level means that no alert may be raised. The
 * theory rows sit on or near the limits between levels, so moving a limit or changing the rounding
 * should break a row.
 */
using System.Globalization;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.reporting;

namespace MorvelGame.Tests.players.alerts;

public sealed class AlertProcessorTests : IDisposable
{
    /// <summary>
    /// Has no DateTimeKind, so the test that uses it must say explicitly that it means local time.
    /// </summary>
    private static readonly DateTime LAST_PLAYED = new(2026, 3, 1, 12, 0, 0);

    private readonly PlayerWorld world = new();
    private readonly Player player = new(-5) { PlayerName = "Ana" };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Replaces the player's alerts first, so whatever is found under the key was raised by this
    /// run. Returns null when the processor raised nothing.
    /// </summary>
    private Alert? RunEnd(IProcessPlayerData processor, string key)
    {
        player.Alerts = new PlayerAlerts();
        processor.OnPlayerDataProcessEnd(player);
        return player.Alerts.GetAlert(key);
    }

    /// <summary>
    /// Exactly 7 days is still fine, anything above it up to 14.0 is low, and 14.2 is already
    /// medium. The detail is rounded to whole days with halves going to the even number: 7.5 gives
    /// 8, but 10.5 gives 10.
    /// </summary>
    [Theory]
    [InlineData(7.0, null, null)]
    [InlineData(7.5, PlayerAlertLevel.LowAlert, "8")]
    [InlineData(10.5, PlayerAlertLevel.LowAlert, "10")]
    [InlineData(14.0, PlayerAlertLevel.LowAlert, "14")]
    [InlineData(14.2, PlayerAlertLevel.MediumAlert, "14")]
    [InlineData(30.0, PlayerAlertLevel.MediumAlert, "30")]
    public void Last_played_counts_days_in_one_time_zone(double days, PlayerAlertLevel? level, string? detail)
    {
        player.progressOverview.lastPlayedTimeStamp = LAST_PLAYED;
        // The stored time is read as local and converted to UTC before the days are added, so the
        // elapsed span is the same in whatever time zone the test runs.
        var now = DateTime.SpecifyKind(LAST_PLAYED, DateTimeKind.Local).ToUniversalTime().AddDays(days);

        var alert = RunEnd(new LastPlayedAlertProcessor(() => now), LastPlayedAlertProcessor.alertName) as DetailedAlert;

        Assert.Equal(level, alert?.AlertLevel);
        Assert.Equal(detail, alert?.AdditionalInfo);
    }

    [Fact]
    public void Never_played_gives_no_last_played_alert()
    {
        // This date stands for never having played. Counted as a real one it would lie far beyond
        // 14 days and raise an alert.
        player.progressOverview.lastPlayedTimeStamp = new DateTime(2000, 12, 31);
        Assert.Null(RunEnd(new LastPlayedAlertProcessor(() => DateTime.UtcNow), LastPlayedAlertProcessor.alertName));
    }

    /// <summary>
    /// No time at all and a full hour raise nothing. Below five minutes the level is medium, from
    /// exactly five it is low. Minutes are rounded up, so 240,001 ms reads 5m but is still medium,
    /// which shows that the level comes from the milliseconds and not from the text.
    /// </summary>
    [Theory]
    [InlineData(0, null, null)]
    [InlineData(3 * 60_000, PlayerAlertLevel.MediumAlert, "3m")]
    [InlineData(4 * 60_000 + 1, PlayerAlertLevel.MediumAlert, "5m")]
    [InlineData(5 * 60_000, PlayerAlertLevel.LowAlert, "5m")]
    [InlineData(30 * 60_000, PlayerAlertLevel.LowAlert, "30m")]
    [InlineData(60 * 60_000, null, null)]
    public void Level_time_under_an_hour(long totalLevelTimeMS, PlayerAlertLevel? level, string? detail)
    {
        player.progressOverview.totalLevelTime = totalLevelTimeMS;

        var alert = RunEnd(new LevelTimeAlertProcessor(), LevelTimeAlertProcessor.alertName) as DetailedAlert;

        Assert.Equal(level, alert?.AlertLevel);
        Assert.Equal(detail, alert?.AdditionalInfo);
    }

    /// <summary>The adult reads how little was played in all, the measure the alert is raised on, not how long levels take.</summary>
    [Theory]
    [InlineData(3 * 60_000, "Tempo total nas fases: 3m", "menos de cinco minutos")]
    [InlineData(30 * 60_000, "Tempo total nas fases: 30m", "menos de uma hora")]
    public void Level_time_texts_tell_the_time_played_in_levels_in_all(long totalLevelTimeMS, string row, string tipSays)
    {
        player.progressOverview.totalLevelTime = totalLevelTimeMS;

        var alert = (DetailedAlert)RunEnd(new LevelTimeAlertProcessor(), LevelTimeAlertProcessor.alertName)!;

        // The row text is a localised pattern filled with the alert's detail, such as 3m. The
        // tooltip follows the level instead: five minutes for medium, one hour for low.
        Assert.Equal(row, alert.GetAlertText(Localization.Get(PlayerAlerts.ALERT_LOCALIZATION_PREFIX + LevelTimeAlertProcessor.alertName)));
        Assert.Contains(tipSays, PlayerAlerts.GetAlertTooltip(LevelTimeAlertProcessor.alertName, alert), StringComparison.Ordinal);
    }

    /// <summary>
    /// The level rises as the percentage falls: 75 gives none, 70 and 66 low, 60 and 50 medium, 40
    /// high. No correct trial gives no alert, and a total of 0 must not cause a division error. The
    /// percent in rows without a level is not checked.
    /// </summary>
    [Theory]
    [InlineData(70, 100, PlayerAlertLevel.LowAlert, 70.0)]
    [InlineData(66, 100, PlayerAlertLevel.LowAlert, 66.0)]
    [InlineData(60, 100, PlayerAlertLevel.MediumAlert, 60.0)]
    [InlineData(50, 100, PlayerAlertLevel.MediumAlert, 50.0)]
    [InlineData(40, 100, PlayerAlertLevel.HighAlert, 40.0)]
    [InlineData(75, 100, null, 0)]
    [InlineData(0, 100, null, 0)]
    [InlineData(0, 0, null, 0)]
    public void Overall_percentage_bands(int correct, int total, PlayerAlertLevel? level, double percent)
    {
        player.progressOverview.SetVaryingInt(ProgressOverview.KEY_TOTAL_TRIALS, total);
        player.progressOverview.SetVaryingInt(ProgressOverview.KEY_CORRECT_TRIALS, correct);

        var alert = RunEnd(new OverallPercentageAlertProcessor(), OverallPercentageAlertProcessor.correctPercentageAlert) as DetailedAlert;

        Assert.Equal(level, alert?.AlertLevel);
        // Formatted with the current culture, as the detail is, so a decimal comma does not break
        // the test.
        if (level is not null)
            Assert.Equal(percent.ToString("0.0", CultureInfo.CurrentCulture), alert!.AdditionalInfo);
    }

    [Fact]
    public void Overview_processors_take_no_logs_or_trials()
    {
        var processor = new LevelTimeAlertProcessor();
        var log = new MorvelGame.persistence.ProtoMiniLog();
        // This processor works only from the overview at the end, so it answers false to a trial,
        // to a log and to the end of a log.
        Assert.False(processor.OnPlayerDataProcessTrial(player, new MorvelGame.persistence.ProtoMiniLogTrial(), log));
        Assert.False(processor.OnPlayerDataProcessLog(player, log));
        Assert.False(processor.OnPlayerDataEndProcessLog(player, log));
    }
}
