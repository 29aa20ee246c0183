/*
 * Plays three levels to the end on one road, then builds the mini logs and the player anew from
 * the same player ID, so nothing held by the played objects can pass the check. The expected
 * totals are counted from the trials in those logs, not written as fixed numbers.
 */
using System.Globalization;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.trialgame;

/// <summary>What the adults' screens read about the child after levels, as the saved files hold it.</summary>
public class LevelFiguresTests
{
    [Fact]
    public void AfterThreeLevelsAndARestartTheFiguresAreThoseOfTheMiniLogsOnDisk()
    {
        using var road = new ClassicRoad();
        var id = LevelLaunch.UseTestingPlayer().playerID;
        for (var level = 0; level < 3; level++)
        {
            road.Start(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!);
            road.PlayToTheEnd();
        }

        // A restart: the player's records read afresh from the files.
        var logs = new MiniLogs(id).miniLogs;
        Assert.Equal(3, logs.Count);
        var trials = logs.SelectMany(log => log.trials!).ToList();
        var reloaded = new Player(id);
        var overview = reloaded.progressOverview;
        Assert.Equal(trials.Count, overview.GetVaryingInt(ProgressOverview.KEY_TOTAL_TRIALS, 0));
        Assert.Equal(trials.Count(t => t.answerWasCorrect), overview.GetVaryingInt(ProgressOverview.KEY_CORRECT_TRIALS, 0));
        var shown = GameSettings.PlayerStatsProvider!.GetBasicStatRows(reloaded)!.Select(row => row.statValue).ToList();
        // 100f forces floating-point division, and the text uses the current culture's decimal
        // sign. With 7 right of 9 trials the row must read 77.8%, or 77,8% where a comma is used.
        Assert.Contains(string.Format(CultureInfo.CurrentCulture, "{0:0.0}%", 100f * trials.Count(t => t.answerWasCorrect) / trials.Count), shown);
        Assert.Contains("3", shown);
    }
}
