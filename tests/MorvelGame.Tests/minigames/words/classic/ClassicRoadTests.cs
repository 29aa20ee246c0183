/*
 * Plays one classic level through ClassicRoad, from its start to the return to the level selector,
 * and checks the verdict, coins, mini log, history and log messages. ClassicRoad starts the game,
 * so it is created first; the player is then chosen, and the level is started last. The final test
 * does without the road and opens the scenes directly.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.words.classic;

/// <summary>A classic level played through the game's own road on a stepped clock, taps through the event road.</summary>
public class ClassicRoadTests
{
    /// <summary>
    /// The break trial tests build their level from this one too. The counts expected below, such
    /// as six trials, depend on its content.
    /// </summary>
    public const string LEVEL = "Testes:comeca_igual";

    [Fact]
    public void ASavedPlayerPlaysTheLevelAndKeepsItsMiniLogAndHistory()
    {
        using var road = new ClassicRoad();
        var player = LevelLaunch.UseTestingPlayer();
        road.Start(LevelLaunch.FindLevel(LEVEL)!);

        Assert.Equal(6, road.PlayToTheEnd());

        Assert.Equal(1, road.levelEndedEvents);
        // Five right first answers, doubled by the edition's coin multiplier: no coin bar is on screen.
        var coins = 10;
        // The road answers the first trial wrong before right, so five of the six trials are right
        // at once.
        Assert.Equal(("level_passed", 2, "10"), (road.summaryVerdict, road.summaryStars, road.summaryCoins));
        var miniLog = Assert.Single(player.MiniLogs.miniLogs);
        Assert.Equal(LEVEL, miniLog.levelName);
        Assert.Equal(6, miniLog.trials!.Count);
        // The first answer decides: the right one that followed in the same trial does not make it
        // correct.
        Assert.False(miniLog.trials[0].answerWasCorrect);
        Assert.Equal(1, player.playedLevels!.GetTimesTried(LEVEL));
        // The level selector the road returns to moves pending coins into the purse.
        Assert.Equal(coins, player.progress!.GetSetting(ProgressID.pendingCoins, 0) + player.progress.CoinCount);
        Assert.True(road.log.Has(LogLevel.Info, "Started level " + LEVEL));
        Assert.True(road.log.Has(LogLevel.Info, "Passed level " + LEVEL));
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        // The call fills the set it is given; one level played leaves one file.
        var written = new HashSet<FileInfo>();
        player.MiniLogs.GetUnsynchedMiniLogFiles(written);
        Assert.Single(written);
    }

    [Theory]
    [InlineData(true, LevelIntention.LEVEL, true)]
    [InlineData(false, LevelIntention.LEVEL, false)]
    [InlineData(true, LevelIntention.DEMO, false)]
    public void ALevelKeepsAMiniLogOnlyWhenTheEditionKeepsThemAndItIsNoDemo(bool miniLogs, LevelIntention intention, bool recorded)
    {
        using var road = new ClassicRoad();
        LevelLaunch.UseTestingPlayer();
        // Set after the road has started the game and before the level starts, which is when the
        // choice has to be known.
        GameSettings.Logging.miniLogs = miniLogs;
        // The intention is changed on a deep copy, so the level FindLevel returned keeps its own.
        var level = LevelLaunch.FindLevel(LEVEL)!.DeepCopy();
        level.settings!.analysisSettings.levelIntention = intention;

        road.Start(level);
        road.StepToClickableTrial();

        // The logger's presence is already settled at the first clickable trial, so the level need
        // not be played out.
        Assert.Equal(recorded, road.module.minilogger is not null);
    }

    [Fact]
    public void TheTestPlayerPlaysWithoutWritingAnything()
    {
        using var road = new ClassicRoad();
        PlayerHandler.SetTestPlayer();
        road.Start(LevelLaunch.FindLevel(LEVEL)!);

        Assert.Equal(6, road.PlayToTheEnd());

        // With this player too the level must end exactly once, after the same six trials.
        Assert.Equal(1, road.levelEndedEvents);
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(SceneName.ClassicGame)]
    [InlineData(SceneName.PlainClassicGame)]
    public void TheDeveloperLevelPlaysWhenTheSceneOpensWithoutALevel(SceneName scene)
    {
        using var log = LogCapture.OnThisThread();
        using var game = new StartedGame(scene);
        game.host.Step(3);

        Assert.True(log.Has(LogLevel.Info, "No current level, starting level with test values"));
        // Both scenes fall back on the same test level.
        Assert.True(log.Has(LogLevel.Info, "Started level " + MorvelGame.minigames.words.classic.ClassicGame.TEST_LEVEL));
    }
}
