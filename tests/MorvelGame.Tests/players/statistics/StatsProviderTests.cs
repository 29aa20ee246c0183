/*
 * Tests the statistics and alerts that a processing pass leaves on a player, and how
 * VQPlayerStatsProvider hands them on. The constructor puts the provider and three alert listeners
 * on the shared processor, and a pass then runs all four over the player's saved logs. Results
 * land in progressOverview and in the player's Alerts, from which the provider reads its rows,
 * level and count. The last two tests cover UpdatePlayerStatsIfRequired, which decides whether a
 * pass is run at all.
 */
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.server;

namespace MorvelGame.Tests.players.statistics;

public sealed class StatsProviderTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly VQPlayerStatsProvider provider = new() { showCorrectPercentageSorting = true, Levels = () => null };
    /// <summary>
    /// This is the game's shared processor, not one made for the test, so listeners added here are
    /// also met by code that goes through GameSettings.
    /// </summary>
    private readonly PlayerDataProcessor processor = GameSettings.PlayerDataProcessor;
    private readonly Player player = PlayerWorld.SavedPlayer(-5);

    public StatsProviderTests()
    {
        processor.AddListener(provider, true);
        processor.AddListener(new OverallPercentageAlertProcessor(), true);
        processor.AddListener(new LastPlayedAlertProcessor(), true);
        processor.AddListener(new LevelTimeAlertProcessor(), true);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a log with one trial per flag: the target is "a", and a false flag becomes the wrong
    /// answer "b".
    /// </summary>
    private static ProtoMiniLog Log(long startDate, params bool[] answers) => new()
    {
        levelName = "letters:a1",
        startDate = startDate,
        levelTime = 30,
        trials = answers.Select(correct => new ProtoMiniLogTrial { target = "a", answer = correct ? "a" : "b", answerWasCorrect = correct, trialTime = 3 }).ToList(),
    };

    [Fact]
    public void Pass_stores_counts_levels_played_and_rebuilt_alerts()
    {
        // Two logs with 1 of 3 and 2 of 5 right add up to 3 of 8, which is the 0.375 expected
        // below.
        player.MiniLogs.SaveMiniLog(Log(1_700_000_000_000, true, false, false), true);
        player.MiniLogs.SaveMiniLog(Log(1_700_000_100_000, true, true, false, false, false), true);
        player.playedLevels!.AddTimes("letters:a1", 2, 1);
        player.progressOverview.totalLevelTime = 3 * 60_000;
        // This alert must be gone afterwards, which shows that a pass builds the alerts anew and
        // does not add to the old ones.
        player.Alerts!.SetAlert("stale", new Alert());

        processor.ProcessPlayerData(player);

        var overview = player.progressOverview;
        Assert.Equal(VQPlayerStatsProvider.VERSION, overview.PlayerStatsVersion);
        Assert.Equal(8, overview.GetVaryingInt("totalTrials", -1));
        Assert.Equal(3, overview.GetVaryingInt("correctTrials", -1));
        Assert.Equal(2, overview.GetVaryingInt(VQPlayerStatsProvider.KEY_LEVELS_PLAYED, -1));
        Assert.Equal(0.375f, overview.totalCorrectPercentage);
        // The last-played listener is registered too but raises nothing here, so two alerts
        // remain.
        Assert.Equal(["correctPercentage", "levelTime"], player.Alerts.GetAlertsAsList().Select(p => p.Key));
        Assert.Equal(PlayerAlertLevel.HighAlert, provider.GetPlayerAlertLevel(player));
        Assert.Equal(2, provider.GetPlayerAlertsCount(player));
        // The alerts are also written into the overview, and reading them from there gives the
        // same keys in the same order.
        Assert.Equal(["correctPercentage", "levelTime"], PlayerAlerts.DeserializeFrom(overview).GetAlertsAsList().Select(p => p.Key));
    }

    [Fact]
    public void Never_processed_player_has_no_stat_rows()
    {
        // Null means that no pass has run yet. After a pass without logs there are three rows, the
        // first of them without a value.
        Assert.Null(provider.GetBasicStatRows(player));

        processor.ProcessPlayerData(player);

        Assert.Equal(3, provider.GetBasicStatRows(player)!.Count);
        Assert.Null(provider.GetBasicStatRows(player)![0].statValue);
    }

    [Fact]
    public void Alert_rows_sort_by_level_then_newest_and_skip_custom_alerts()
    {
        var today = DateTime.Now;
        // The alerts are set out of order on purpose. The high alert comes first although it is 30
        // days old, and the two medium ones follow with today's before the one from two days ago.
        player.Alerts!.SetAlert("lastPlayed", new DetailedAlert { AlertLevel = PlayerAlertLevel.MediumAlert, Timestamp = today.AddDays(-2) });
        player.Alerts.SetAlert("levelTime", new DetailedAlert { AlertLevel = PlayerAlertLevel.MediumAlert, Timestamp = today });
        player.Alerts.SetAlert("correctPercentage", new DetailedAlert { AlertLevel = PlayerAlertLevel.HighAlert, Timestamp = today.AddDays(-30) });
        // A letter-mistakes alert gets no row of its own: with its high level it would otherwise
        // add a fourth.
        player.Alerts.SetAlert("letterMistakes", new LetterMistakesAlert { AlertLevel = PlayerAlertLevel.HighAlert });

        var rows = provider.GetAlertRows(player)!;

        Assert.Equal([PlayerAlertLevel.HighAlert, PlayerAlertLevel.MediumAlert, PlayerAlertLevel.MediumAlert], rows.Select(r => r.alertLevel));
        Assert.Equal([today.AddDays(-30), today, today.AddDays(-2)], rows.Select(r => r.timestamp));
    }

    /// <summary>
    /// A stored version of 3 counts as current and is left alone unless forced, while 2 is out of
    /// date and is processed without force.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, true)]
    public void Current_figures_are_not_reprocessed_unless_forced(int storedVersion, bool force, bool processed)
    {
        player.progressOverview.PlayerStatsVersion = storedVersion;
        long points = player.LocalMorvelPoints;
        bool? result = null;

        provider.UpdatePlayerStatsIfRequired(player, success => result = success, force);

        // The result is read straight after the call, so the callback has to run before the method
        // returns; a result still null fails as well.
        Assert.True(result);
        Assert.Equal(processed ? VQPlayerStatsProvider.VERSION : storedVersion, player.progressOverview.PlayerStatsVersion);
        // A pass that runs adds exactly one point, so an unchanged total shows that none took
        // place.
        Assert.Equal(processed ? points + 1 : points, player.LocalMorvelPoints);
    }

    [Fact]
    public void Failed_server_load_reports_false_and_changes_nothing()
    {
        var server = PlayerWorld.GoOnline();
        // The server refuses the player's state, so the forced update has to stop before the pass
        // although a local log is ready to be processed.
        server.GetStateReply = MorvelStatusCode.GameStateIncompatible;
        var online = PlayerWorld.SavedPlayer(42);
        online.MiniLogs.SaveMiniLog(Log(1_700_000_000_000, true), true);
        long points = online.LocalMorvelPoints;
        bool? result = null;

        provider.UpdatePlayerStatsIfRequired(online, success => result = success, forceUpdate: true);

        Assert.False(result);
        // Version 0 and unchanged points show that the failed load left no trace of a pass.
        Assert.Equal(0, online.progressOverview.PlayerStatsVersion);
        Assert.Equal(points, online.LocalMorvelPoints);
    }
}
