/*
 * Plays out an answer once a flower has been chosen: a right flower bursts and its bee vanishes, a
 * wrong one lets its bee go. Both routines raise a shared count and the trial behaviour's
 * animation flag when they start, and hand them back through AnimationEnded. GenerateTrial throws
 * while that count isn't zero, so a start without its matching end would block the next trial.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters.frog;

// The two flower animations after an answer; the trial waits for them.
public partial class FrogGame
{
    /// <summary>
    /// Equals the two waits of CorrectFlowerAnimRoutine, 0.3 s and 0.5 s, so it has to change along
    /// with them.
    /// </summary>
    public const float CORRECT_ANIMATION = 0.8f;

    private EyeFollower? Eyes => character?.GetComponent<EyeFollower>();

    private void AnimationStarted()
    {
        trialBehaviour.trialAnimPlaying = true;
        flowerAnimationsRunning++;
    }

    public IEnumerator CorrectFlowerAnimRoutine(SceneObject flower)
    {
        AnimationStarted();
        // The whole flower bursts, its centre and letters too: a bare disc left floating reads as a flower still in play.
        if (flower.GetComponent<SpriteRenderer>() is { } body)
            body.Enabled = false;
        flower.FindInChildren(CENTER)?.SetActive(false);
        if (flowerExplosionObjectTemplate != null)
        {
            var burst = SceneObject.Instantiate(flowerExplosionObjectTemplate);
            burst.SetActive(true);
            burst.Transform.Position = flower.Transform.Position + Vector3.UnitZ * -0.01f;
            burst.Destroy(1f);
        }
        if (Eyes is { } eyes)
            eyes.lookAt = flower.Transform;
        yield return new WaitForSeconds(0.3f);
        if (flower.IsAlive())
        {
            Sounds?.Play(munch, 1f, 1f);
            if (flower.FindInChildren(BEE) is { } bee)
            {
                bee.SetActive(false);
                // Once off this list the bee is no longer pulled by OnFrame, and the tongue
                // disappears when the list is empty.
                beesBeingEaten.Remove(bee.Transform);
            }
            frogFrame = FrogFrames.HAPPY;
            StartRoutine(Croak(0f, false));
        }
        yield return new WaitForSeconds(0.5f);
        AnimationEnded(clearFlag: true);
        if (Eyes is { } after)
            after.lookAt = frog?.Transform;
    }

    public IEnumerator WrongFlowerAnimRoutine(SceneObject flower)
    {
        AnimationStarted();
        if (Eyes is { } eyes)
            eyes.lookAt = flower.Transform;
        yield return new WaitForSeconds(1f);
        if (flower.IsAlive() && flower.FindInChildren(BEE) is { } bee)
            beesBeingEaten.Remove(bee.Transform);
        // The flower may have been destroyed during the one-second wait. The bee leaves the list
        // first, so OnFrame has stopped pulling it by the time BeeEscape is called.
        if (flower.IsAlive())
            flower.GetComponent<ScriptFlower>()?.BeeEscape();
        if (Eyes is { } back)
            back.lookAt = frog?.Transform;
        frogFrame = FrogFrames.SAD;
        yield return new WaitForSeconds(0.5f);
        yield return StartRoutine(Croak(0.25f, true));
        // With the show-correct feedback the framework's own routine owns the trial's animation flag.
        AnimationEnded(clearFlag: trialBehaviour.feedback.wrong != TrialWrongFeedback.EndShowCorrect);
    }

    /// <summary>
    /// With two animations running, the first end takes the count from 2 to 1 and leaves the flag
    /// set; the second clears it. The count drops even when clearFlag is false.
    /// </summary>
    private void AnimationEnded(bool clearFlag)
    {
        flowerAnimationsRunning--;
        if (flowerAnimationsRunning == 0 && clearFlag)
            trialBehaviour.trialAnimPlaying = false;
    }
}
