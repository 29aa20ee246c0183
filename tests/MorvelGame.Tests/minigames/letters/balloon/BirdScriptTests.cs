/*
 * Drives BirdScript by hand-stepping either a sound engine or a bare engine host, so each
 * expectation is tied to a known amount of simulated time. Bird() builds the common subject. The
 * three tests then cover separate behaviours: the chirp timer against other playing sound, the
 * daze routine frame by frame, and a dash whose goal is destroyed mid-flight.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.letters.balloon;

/// <summary>The balloon game's bird: it chirps only into silence, spins then turns about when dazed, and lets a vanished balloon go.</summary>
public class BirdScriptTests
{
    /// <summary>
    /// The bird gets a child named SPRITE_CHILD with a renderer, and both exist before a test takes
    /// its first step.
    /// </summary>
    private static BirdScript Bird(string name = "bird")
    {
        var bird = new SceneObject(name).AddComponent<BirdScript>();
        new SceneObject(BirdScript.SPRITE_CHILD, bird.SceneObject).AddComponent<Engine.Rendering.SpriteRenderer>();
        return bird;
    }

    [Fact]
    public void AChirpWaitsForSilenceWhileTheChirpTimerRunsOn()
    {
        using var sounds = new SoundRig();
        var chirps = 0;
        sounds.engine.OnPlayingStarted += s => chirps += s.sourceName == "chirp" ? 1 : 0;
        var other = sounds.engine.PlayLoop(SoundRig.Clip("other", 1), 1f, 1f)!;
        var bird = Bird();
        bird.soundEngine = sounds.engine;
        // Equal minimum and maximum leave only one possible delay, so the outcome does not hang on
        // chance.
        bird.chirps = [SoundRig.Clip("chirp", 0.02)];
        (bird.minTimeBeforeChirp, bird.maxTimeBeforeChirp) = (0.25f, 0.25f);

        sounds.Step(40);
        Assert.Equal(0, chirps);

        other.Stop();
        sounds.Step(10);
        Assert.Equal(1, chirps);
    }

    [Fact]
    public void ADazeSpinsForItsFirstHalfThenTurnsAboutEveryBlink()
    {
        using var host = new EngineHost();
        var bird = Bird();
        host.Step(0.02);
        bird.SetCinematicState(false);
        bird.StartRoutine(bird.WrongAnswerAnimation());
        var turns = new List<int>();
        var spun = false;
        var flipped = bird.Flipped;
        // The cap of 100 frames ends the loop even if the daze never does. At 0.03 s a frame,
        // frame 17 is the first past 0.5 s (0.51 s), and 14 more frames make 0.42 s, hence 31. A
        // third turn would need frame 45, after the daze is over.
        for (var frame = 1; bird.wrongAnswerAnimationOn && frame <= 100; frame++)
        {
            var before = bird.Transform.LocalRotation;
            host.Step(0.03);
            // Only frames up to 16 (0.48 s) count, so a rotation in the turning half cannot pass
            // for the spin.
            if (frame <= 16)
                spun |= before != bird.Transform.LocalRotation;
            if (bird.Flipped != flipped)
                turns.Add(frame);
            flipped = bird.Flipped;
        }

        Assert.True(spun, "the bird did not spin in the first half of its daze");
        // Turning starts once half of the 1 s daze is over and comes every 0.4 s until the daze ends.
        Assert.Equal([17, 31], turns);
    }

    [Fact]
    public void ADashToABalloonThatPopsOnTheWayCallsNoListenerAndLeavesTheBirdPerched()
    {
        using var host = new EngineHost();
        var bird = Bird();
        var balloon = new SceneObject("balloon");
        balloon.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        host.Step(0.02);
        var calls = 0;

        bird.Dash(balloon, true, (_, _) => calls++, 0f);
        host.Step(0.02);
        // One step has already run, so the dash is under way when its goal goes. The 80 steps
        // after it give 1.6 s for a late callback to show up.
        balloon.Destroy();
        for (var i = 0; i < 80; i++)
            host.Step(0.02);

        Assert.Equal(0, calls);
        Assert.False(bird.Flying);
        Assert.False(bird.Dashing);
    }
}
