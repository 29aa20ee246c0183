/*
 * Plays the level's end as one timed routine, which FrogGame's ending waits for. It doesn't move
 * the frog itself: it writes the module's frame, hop flag, gravity and speeds, and the module's
 * OnFrame turns them into hops. With a module present the waits add up to 6.3 seconds.
 */
using System.Collections;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters.frog;

/// <summary>The frog game's ending: the frog burps, the character cheers and the frog hops off to the right.</summary>
public class FrogGameCinematic : Cinematic
{
    public const string END_TRIGGER = "End";
    public const float END_GRAVITY = 6.325f;
    public const float LAST_JUMP_SPEED = 6.5f;
    /// <summary>
    /// Sideways speeds in units per second, one per stage: the frog hops on the spot, then covers
    /// about 0.3 and 0.6 units in the 0.6 s stages.
    /// </summary>
    public static readonly float[] HOP_SPEEDS = [0f, 0.5f, 1f, 2f];

    public FrogGame? module;
    public ParticleSystem? burbBubbles;
    public Engine.Audio.AudioClip? cheering;
    public bool endCinematicPlaying;

    protected override void OnCreated() => module = GetComponent<FrogGame>();

    public IEnumerator LevelEndCinematic()
    {
        endCinematicPlaying = true;
        yield return new WaitForSeconds(1.5f);
        if (module == null)
        {
            endCinematicPlaying = false;
            yield break;
        }
        module.frogFrame = FrogGame.FrogFrames.EAT;
        if (burbBubbles != null)
        {
            burbBubbles.SceneObject.SetActive(true);
            burbBubbles.Play();
        }
        SoundEngine.Instance?.Play(module.burb, 0.5f, 1f);
        yield return new WaitForSeconds(1f);
        module.frogFrame = FrogGame.FrogFrames.IDLE;
        module.PlayVictorySequence(true, module.character?.GetComponentInChildren<Animator>(), END_TRIGGER, true);
        SoundEngine.Instance?.Play(cheering, 1f, 1f);
        module.frogHopping = true;
        module.hoppingGravity = END_GRAVITY;
        for (var i = 0; i < HOP_SPEEDS.Length; i++)
        {
            module.frogMoveDirection.X = HOP_SPEEDS[i];
            if (i == HOP_SPEEDS.Length - 1)
            {
                // Takes effect at the next launch. At 6.5 against a gravity of 6.325 that jump
                // lasts about 2.06 s, which the two-second wait nearly covers.
                module.jumpSpeed = LAST_JUMP_SPEED;
                yield return new WaitForSeconds(2f);
            }
            else
                yield return new WaitForSeconds(0.6f);
        }
        module.frogHopping = false;
        endCinematicPlaying = false;
    }
}
