/*
 * Checks how ModuleTime splits the time spent in a module into running and paused time, and where
 * it books the running part when the scene ends. A ManualClock supplies the time, and
 * RecordingGame raises the scene events by hand, so minutes pass without waiting. Running time
 * goes to the session times and to the player's analysis data, in milliseconds. The pause state
 * and the current player are static, so each test sets them through Game and PlayerHandler.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

public class ModuleTimeTests
{
    /// <summary>
    /// In seconds, the unit that the clock's Advance takes.
    /// </summary>
    private const double MINUTE = 60;

    /// <summary>
    /// The order in the constructor matters: the player has to be current before the timer is
    /// created, because the timer books analysis time to whoever is current when a module starts.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost host = new();
        public readonly ManualClock clock = new();
        public readonly RecordingGame game;
        public readonly Player player = new() { playerID = 7, analysisData = new AnalysisData() };
        public readonly ModuleTime timer;

        public Fixture(bool inLevel = false)
        {
            GameSettings.LoadSettings(GameID.Edition112);
            game = RecordingGame.Install(host);
            // This tagged object makes the scene count as a level. Without it the session's level
            // time stays 0.
            if (inLevel)
                new SceneObject("level") { Tag = GameModule.GAME_CONTROLLER_TAG }.AddComponent<IdleLevelModule>();
            PlayerHandler.CurrentPlayer = player;
            timer = new ModuleTime(clock, "FrogGame");
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>A level module that only marks the scene as a level.</summary>
    private sealed class IdleLevelModule : BaseTrialGame
    {
        protected override void OnCreated() { }

        /// <summary>
        /// Reading this throws, so the tests also show that the timing gets by without a developer
        /// level.
        /// </summary>
        protected override DeveloperLevel DeveloperLevel => throw new NotSupportedException();

        public override List<MorvelGame.adaptation.TrialItem>? GenerateTrial() => null;
    }

    [Fact]
    public void TenMinutesWithTwoPausedAddEightEverywhereInALevel()
    {
        using var f = new Fixture(inLevel: true);
        f.clock.Advance(3 * MINUTE);
        Game.SetPaused(true, PauseCause.manual);
        f.clock.Advance(2 * MINUTE);
        Game.SetPaused(false, PauseCause.manual);
        f.clock.Advance(5 * MINUTE);

        f.game.InvokeSceneEnded();

        var session = PlayerHandler.CurrentPlayerSessionTimes!;
        // 3 + 5 running minutes are 8 × 60,000 = 480,000 ms; the 2 paused minutes are left out
        // here and appear in latestPauseTime.
        Assert.Equal(480_000, session.sessionTotalPlayTimeMS);
        Assert.Equal(480_000, session.sessionLevelPlayTimeMS);
        Assert.Equal(480_000, f.player.analysisData!.ModuleTimes["FrogGame"].totalModuleTime);
        Assert.Equal(TimeSpan.FromMinutes(2), f.timer.latestPauseTime);
    }

    [Fact]
    public void OutsideALevelOnlyTheSessionTotalGrows()
    {
        using var f = new Fixture();
        f.clock.Advance(MINUTE);
        f.game.InvokeSceneEnded();

        Assert.Equal(60_000, PlayerHandler.CurrentPlayerSessionTimes!.sessionTotalPlayTimeMS);
        Assert.Equal(0, PlayerHandler.CurrentPlayerSessionTimes.sessionLevelPlayTimeMS);
    }

    [Fact]
    public void NoPlayerOrAllPausedAddsNothing()
    {
        using var f = new Fixture();
        // The module is started again without a player, so the minute has no owner and no session
        // times come into being.
        PlayerHandler.CurrentPlayer = null;
        f.game.InvokeSceneStarted("StarGame");
        f.clock.Advance(MINUTE);
        f.game.InvokeSceneEnded();
        Assert.Null(PlayerHandler.CurrentPlayerSessionTimes);

        PlayerHandler.CurrentPlayer = f.player;
        // Now there is a player, but the whole minute is paused: session times exist and stay at
        // 0, and no entry is made for the module.
        Game.SetPaused(true, PauseCause.manual);
        f.game.InvokeSceneStarted("StarGame");
        f.clock.Advance(MINUTE);
        f.game.InvokeSceneEnded();
        Assert.Equal(0, PlayerHandler.CurrentPlayerSessionTimes!.sessionTotalPlayTimeMS);
        Assert.Empty(f.player.analysisData!.ModuleTimes);
    }

    [Fact]
    public void LatestPauseGrowsWhileRunningAndSpansAModuleSwitch()
    {
        using var f = new Fixture();
        Game.SetPaused(true, PauseCause.automatic);
        f.clock.Advance(30);
        // Read while the pause is still on, so the value has to include the part that has run so
        // far.
        Assert.Equal(TimeSpan.FromSeconds(30), f.timer.latestPauseTime);

        f.game.InvokeSceneEnded();
        f.game.InvokeSceneStarted("StarGame");
        f.clock.Advance(30);
        Game.SetPaused(false, PauseCause.game);
        f.clock.Advance(30);

        // The latest pause runs on across the switch, 30 + 30 seconds, while the elapsed times
        // begin anew with StarGame and hold only its 30 paused and 30 running seconds.
        Assert.Equal(TimeSpan.FromMinutes(1), f.timer.latestPauseTime);
        Assert.Equal(TimeSpan.FromSeconds(30), f.timer.elapsedModuleTime);
        Assert.Equal(TimeSpan.FromSeconds(30), f.timer.elapsedPauseTime);
    }

    [Fact]
    public void AnalysisTimeGoesToThePlayerWhoWasCurrentAtTheStart()
    {
        using var f = new Fixture();
        var other = new Player { playerID = 8, analysisData = new AnalysisData() };
        f.clock.Advance(MINUTE);
        // Changing the player in the middle of a module separates the two bookings: analysis data
        // stays with the first player, while the minute still shows in the current session times.
        PlayerHandler.CurrentPlayer = other;

        f.game.InvokeSceneEnded();

        Assert.Equal(60_000, f.player.analysisData!.ModuleTimes["FrogGame"].totalModuleTime);
        Assert.Empty(other.analysisData.ModuleTimes);
        Assert.Equal(60_000, PlayerHandler.CurrentPlayerSessionTimes!.sessionTotalPlayTimeMS);
    }

    [Fact]
    public void ModuleStartIsUnixMillisecondsNow()
    {
        // The start stamp comes from the system's time and not from the manual clock, so it is
        // enclosed between two real readings.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var f = new Fixture();
        Assert.InRange(f.timer.currentModuleStartTimeUnix, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }
}
