/*
 * Checks when the idle pause comes, what lifts it and what keeps it away, in a started game with
 * scripted input. The constructor installs the input, shortens the limit and zeroes the idle time;
 * the tests then let time pass through Idle. The limit is a static setting, so Dispose restores
 * it.
 */
using Engine.Core;
using Engine.Input;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.modules;

/// <summary>The automatic pause on the real start-up, with a short idle limit and a clock stepped a quarter second per frame.</summary>
public sealed class AutoPauseTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so the summed idle time can be compared with the limit without
    /// a tolerance.
    /// </summary>
    private const double STEP = 0.25;
    private const float LIMIT = 2f;
    private readonly float settingWas;
    private readonly StartedGame game = new();
    private readonly ScriptedInputSource input = new();

    public AutoPauseTests()
    {
        game.Host.Input.Source = input;
        game.FinishSwitch();
        PlayerHandler.SetTestPlayer();
        settingWas = GameSettings.General.autoPauseSeconds;
        GameSettings.General.autoPauseSeconds = LIMIT;
        // The frames of the start-up must not count towards the limit.
        Handler.elapsedIdleTime = 0f;
    }

    public void Dispose()
    {
        GameSettings.General.autoPauseSeconds = settingWas;
        game.Dispose();
    }

    private static AutoPauseHandler Handler => Game.PersistentObject!.GetComponent<AutoPauseHandler>()!;

    private static float Limit => GameSettings.General.autoPauseSeconds;

    /// <summary>
    /// Turns seconds into whole frames: 2 seconds are eight steps, 2.25 are nine.
    /// </summary>
    private void Idle(float seconds) => game.host.Step((int)Math.Round(seconds / STEP), STEP);

    private static bool AutoPaused => Game.Paused && Game.Instance!.pauseCause == PauseCause.automatic;

    [Fact]
    public void ThePauseComesOnTheFirstFrameAfterTheLimitAndATouchLiftsItInTheSameFrame()
    {
        // Eight frames bring the idle time to exactly 2 seconds, which is not yet over the limit.
        // The ninth makes it 2.25 and pauses.
        Idle(Limit);
        Assert.Equal(Limit, Handler.elapsedIdleTime);
        Assert.False(Game.Paused);
        Idle((float)STEP);
        Assert.True(AutoPaused);
        var overlay = Handler.pauseCanvas;
        Assert.True(overlay.IsAlive());

        input.Touch(0, new System.Numerics.Vector2(640f, 360f));
        // One frame has to do it all: lift the pause, destroy the overlay and set the idle time
        // back to zero.
        game.host.Step(1, STEP);
        Assert.False(Game.Paused);
        Assert.False(overlay.IsAlive());
        Assert.Equal(0f, Handler.elapsedIdleTime);
        input.Lift(0);
    }

    [Fact]
    public void AKeyLiftsItToo()
    {
        Idle(Limit + (float)STEP);
        Assert.True(AutoPaused);
        input.Press(Key.Space);
        game.host.Step(1, STEP);
        input.Release(Key.Space);
        Assert.False(Game.Paused);
    }

    [Fact]
    public void AManualPauseIsNeitherOverlaidNorLifted()
    {
        Game.SetPaused(true, PauseCause.manual);
        // Twice the limit, so an automatic pause would have had time to come. A key press must not
        // lift a pause that has another cause.
        Idle(Limit * 2);
        Assert.Null(Handler.pauseCanvas);
        input.Press(Key.Space);
        game.host.Step(1, STEP);
        input.Release(Key.Space);
        Assert.True(Game.Paused);
        Assert.Equal(PauseCause.manual, Game.Instance!.pauseCause);
        Game.SetPaused(false, PauseCause.manual);
    }

    [Fact]
    public void NoPlayerMeansNoIdleTime()
    {
        var player = PlayerHandler.CurrentPlayer;
        PlayerHandler.CurrentPlayer = null;
        Idle(Limit * 2);
        Assert.Equal(0f, Handler.elapsedIdleTime);
        Assert.False(Game.Paused);
        // The player is put back before the test ends.
        PlayerHandler.CurrentPlayer = player;
    }

    private sealed class Refusing : GameModule
    {
        /// <summary>
        /// This answer is what the test is about: the handler asks its module before it pauses.
        /// </summary>
        public override bool CanAutoPause => false;
        public override bool ExitModule() => false;
    }

    [Fact]
    public void AModuleThatRefusesIsNeverPaused()
    {
        // Set directly on the handler, so no module switch is needed to bring the refusing module
        // in.
        Handler.module = new SceneObject("refusing").AddComponent<Refusing>();
        Idle(Limit * 2);
        Assert.False(Game.Paused);
    }
}
