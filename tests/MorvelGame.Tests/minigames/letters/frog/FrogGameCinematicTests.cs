/*
 * Runs FrogGameCinematic.LevelEndCinematic inside a started level and samples its effects on
 * FrogGame at set moments of the engine clock. Most samples lie just before or after an expected
 * change, so they pin the timeline without needing an exact frame. The two cases run it with
 * bubbles and an animated figure, and with neither, and the timing must be the same. The frog's
 * frame, hopping state, gravity, direction and jump speed all live on the game object, which the
 * cinematic changes directly.
 */
using Engine.Core;
using Engine.Motion;
using MorvelGame.minigames.letters.frog;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.minigames.letters.frog;

/// <summary>The frog game's ending played on a pond held at its instructions, so no trial writes the frog's frame.</summary>
public class FrogGameCinematicTests
{
    private const double STEP = 0.01;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheFrogBurpsTheFigureCheersAndTheFrogHopsOffRightWithGrowingStrides(bool withBubbles, bool figureAnimated)
    {
        using var road = new MiniGameRoad();
        var game = road.Start<FrogGame>("Letras:d_n");
        var host = road.game.host;
        host.StepUntil(() => SceneObject.FindObjectOfType<LevelInstructions>() is { Showing: true }, 900);
        var cinematic = game.cinematic!;
        var bubbles = new SceneObject("Burp bubbles");
        bubbles.SetActive(false);
        cinematic.burbBubbles = withBubbles ? bubbles.AddComponent<ParticleSystem>() : null;
        var animator = game.character!.GetComponentInChildren<Animator>();
        // Replacing the figure after the animator was looked up makes the cinematic meet a
        // character that has none, and it must still finish.
        if (!figureAnimated)
            game.character = new SceneObject("Figure without an animator");
        var startJump = game.jumpSpeed;
        var startX = game.frog!.Transform.Position.X;
        var clock = () => EngineHost.Current.Time.TimeSinceStart;
        var start = clock();
        // Waits are measured from the common start rather than from the previous wait, so small
        // overruns do not add up. Each wait is limited to 10 / 0.01 = 1000 steps.
        void Until(double seconds) => host.StepUntil(() => clock() - start >= seconds, (int)(10 / STEP), STEP);

        var ended = false;
        game.StartRoutine(Then(cinematic.LevelEndCinematic(), () => ended = true));
        Assert.True(cinematic.endCinematicPlaying);
        // The samples at 1.45 s and 1.55 s enclose the burp, so it can come neither early nor late
        // by more than a few steps.
        Until(1.45);
        Assert.NotEqual(FrogGame.FrogFrames.EAT, game.frogFrame);
        Assert.False(bubbles.ActiveSelf);

        Until(1.55);
        Assert.Equal(FrogGame.FrogFrames.EAT, game.frogFrame);
        Assert.Equal(withBubbles, bubbles.ActiveSelf);
        Assert.False(game.frogHopping);

        Until(2.55);
        Assert.True(game.frogHopping);
        Assert.Equal(FrogGameCinematic.END_GRAVITY, game.hoppingGravity);
        // The first hops are on the spot: gravity has changed, but there is no sideways movement
        // and the jump speed is still the starting one.
        Assert.Equal(0f, game.frogMoveDirection.X);
        Assert.Equal(startJump, game.jumpSpeed);
        if (figureAnimated)
            Assert.True(animator!.GetCurrentAnimatorStateInfo(0).IsName(FrogGameCinematic.END_TRIGGER)
                || animator.GetNextAnimatorStateInfo(0).IsName(FrogGameCinematic.END_TRIGGER), "the figure does not celebrate");

        // Samples 0.6 s apart see the stride double from 0.5 to 1 to 2, with the hopping unbroken.
        foreach (var (at, speed) in new[] { (3.15, 0.5f), (3.75, 1f), (4.35, 2f) })
        {
            Until(at);
            Assert.Equal(speed, game.frogMoveDirection.X);
            Assert.True(game.frogHopping);
        }
        Assert.Equal(FrogGameCinematic.LAST_JUMP_SPEED, game.jumpSpeed);

        Until(6.25);
        Assert.True(cinematic.endCinematicPlaying);
        // 6.3 s in all; each wait may end up to a step late.
        host.StepUntil(() => !cinematic.endCinematicPlaying, 12, STEP);
        Assert.False(cinematic.endCinematicPlaying);
        Assert.False(game.frogHopping);
        Assert.True(ended);
        Assert.True(game.frog.Transform.Position.X > startX + 1f, "the frog did not hop away to the right");
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The inner routine is yielded, so the callback runs only once the whole cinematic has
    /// finished, which checks its real end apart from the endCinematicPlaying flag.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action then)
    {
        yield return routine;
        then();
    }
}
