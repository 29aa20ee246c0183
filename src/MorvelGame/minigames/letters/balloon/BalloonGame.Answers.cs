/*
 * Turns an answered balloon into a pop or a bump and moves the hanging figure to match. A tap
 * enters through ClickCinematic: multiple-choice trials react at once, while others set
 * levelAnimPlaying and go through BirdDash, which without a bird calls CorrectItemAnim or
 * WrongItemAnim directly. That flag must be cleared when the animation is over; a wrong answer
 * leaves this to afterWrongAnwerAnimations. Pops go through DestroyBalloon, which keeps the
 * balloons list, the hinge and the item factory in step. BalloonHitHandler is a separate entry
 * that pops a balloon without judging an answer.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.balloon;

// From the tap to the pop: the bird's dash, the burst and its pressure wave, the bump of a wrong balloon.
public partial class BalloonGame
{
    public const float PUSH_RADIUS_SQUARED = 0.36f;
    public const float PUSH_FORCE = 10f;
    public static readonly Color WRONG_RED = new(1f, 0f, 0f, 1f);

    private TrialWrongFeedback WrongMode => trialBehaviour.feedback.wrong;

    public void ClickCinematic(SceneObject clickedBalloon, bool answerWasCorrect) =>
        StartRoutine(ClickCinematicRoutine(clickedBalloon, answerWasCorrect));

    public IEnumerator ClickCinematicRoutine(SceneObject clickedBalloon, bool answerWasCorrect)
    {
        trialItemFactory?.SetTrialItemParent(clickedBalloon.Transform, false, true);
        // Taken off the list now, so the count that decides on a new balloon already leaves this
        // one out, even though the dash path pops it later.
        if (answerWasCorrect)
            balloons.Remove(clickedBalloon);
        yield return null;
        targetBalloon = clickedBalloon;
        // A missing trial takes this branch too, since the pattern fails on null.
        if (activeTrial is not { IsMultipleChoice: true })
        {
            levelAnimPlaying = true;
            yield return StartRoutine(BirdDash(answerWasCorrect));
            yield break;
        }
        if (answerWasCorrect)
        {
            Trigger("Correct");
            DestroyBalloon(clickedBalloon, true);
            GenerateBalloonAfterCorrectAnswer();
            CharacterHangerOffsetPosition += movementPerBalloon;
        }
        else
        {
            Trigger("Wrong");
            if (clickedBalloon.GetComponent<Balloon>() is { } balloon)
                StartRoutine(balloon.ChangeColors(WRONG_RED, 0.75f));
            EventScheduler.Instance?.ScheduleWeakEvent(SetClickableAfterWrong, 1f);
        }
    }

    /// <summary>Seconds the bird waits before it dashes, so a tap is never answered faster than the game's shortest delay.</summary>
    public static float DashWait(float minimumTrialEndingDelay, float dashTime) => Math.Max(0f, minimumTrialEndingDelay - dashTime);

    public IEnumerator BirdDash(bool answerWasCorrect)
    {
        var dashTime = aidingBird?.dashTime ?? 0f;
        // A minimum delay of 1.5 s and a dash of 0.5 s give a wait of 1 s; a dash longer than the
        // minimum gives none.
        var wait = DashWait(MinimumTrialEndingDelay, dashTime);
        if (wait > 0f)
            yield return new WaitForSeconds(wait);
        var target = targetBalloon;
        // The balloon may be gone after the wait; clearing levelAnimPlaying keeps the level from
        // waiting for a dash that won't come.
        if (target == null || !target.IsAlive())
        {
            levelAnimPlaying = false;
            yield break;
        }
        if (answerWasCorrect)
        {
            GenerateBalloonAfterCorrectAnswer();
            if (aidingBird != null)
                aidingBird.Dash(target, true, correctDashListener, 0f);
            else
                CorrectItemAnim(target, Vector2.UnitY);
        }
        else
        {
            if (target.GetComponent<Balloon>() is { } balloon)
                StartRoutine(balloon.ChangeColors(WRONG_RED, dashTime));
            if (aidingBird != null)
                aidingBird.Dash(target, false, wrongDashListener, 0f);
            else
                WrongItemAnim(target, Vector2.UnitY);
        }
    }

    public void GenerateBalloonAfterCorrectAnswer()
    {
        if (!regenerateBalloons || levelEnded)
            return;
        var settings = currentLevel.adaptationSettings!;
        // With maxItems 4 and a multiplier of 2, counts from 1 to 8 get a new balloon; an empty
        // bunch is not refilled.
        if (balloons.Count <= settings.maxItems * settings.itemCountMultiplier && balloons.Count > 0)
            GenerateNewBalloon();
    }

    private void Trigger(string name)
    {
        if (avatarAnimator == null)
            return;
        avatarAnimator.ResetTrigger(name);
        avatarAnimator.SetTrigger(name);
    }

    private void CheckTarget(SceneObject target)
    {
        // Throws before a pop or bump has changed anything if the animation is called for a
        // balloon other than the current target.
        if (target != targetBalloon)
            throw new ArgumentException("Mismatching balloon targets: " + target.Name + " & " + targetBalloon?.Name);
    }

    public void CorrectItemAnim(SceneObject target, Vector2 direction)
    {
        CheckTarget(target);
        DestroyBalloon(target, true);
        Trigger("Correct");
        CharacterHangerOffsetPosition += movementPerBalloon;
        levelAnimPlaying = false;
    }

    public void WrongItemAnim(SceneObject target, Vector2 direction)
    {
        CheckTarget(target);
        if (aidingBird != null)
            StartRoutine(aidingBird.WrongAnswerAnimation());
        SoundEngine.Instance?.Play(boingSound, 1f, 1f);
        if (target.GetComponent<Balloon>() is { } balloon)
            StartRoutine(balloon.BalloonDownScaling());
        Trigger("Wrong");
        if (target.GetComponent<Rigidbody2D>() is { } body)
        {
            // The force acts where the bird is, so an off-centre bump can also turn the balloon;
            // without a bird it acts at the balloon's own position.
            var at = aidingBird?.Transform.Position ?? target.Transform.Position;
            body.AddForceAtPosition(direction * PUSH_FORCE, new Vector2(at.X, at.Y));
        }
        // ForceCorrect holds the callback back for the bird's dazed time, or 1 s without a bird;
        // the other modes call it at once.
        if (WrongMode == TrialWrongFeedback.ForceCorrect)
            EventScheduler.Instance?.ScheduleWeakEvent(SetClickableAfterWrong, aidingBird?.dazedAfterWrong ?? 1f);
        else
            afterWrongAnwerAnimations?.Invoke();
    }

    public void SetClickableAfterWrong() => afterWrongAnwerAnimations?.Invoke();

    /// <summary>The push a popping balloon gives a neighbour at offset <paramref name="v"/>; none beyond 0.6 units.</summary>
    public static Vector2 ExplosionPush(Vector2 v)
    {
        // The push fades with the squared distance: at 0.3 units 1 - 0.09 / 0.36 = 0.75, a force
        // of 7.5, and at 0.6 units it reaches 0. A zero offset has no direction and would
        // normalize to NaN.
        var squared = v.LengthSquared();
        if (squared > PUSH_RADIUS_SQUARED || squared <= 0f)
            return Vector2.Zero;
        return Vector2.Normalize(v) * PUSH_FORCE * (1f - squared / PUSH_RADIUS_SQUARED);
    }

    public void DestroyBalloon(SceneObject balloon, bool applyExplosionForce)
    {
        var p = balloon.Transform.Position;
        // Removed first, so that the empty check below counts only the remaining balloons and the
        // push loop skips the popped one.
        balloons.Remove(balloon);
        var hinge = characterAnchor?.GetComponent<CharacterHangerHinge>();
        hinge?.RemoveBalloon(balloon);
        if (balloons.Count == 0 && hinge != null)
            hinge.SceneObject.SetActive(false);
        if (explosionObjectTemplate != null)
        {
            var burst = SceneObject.Instantiate(explosionObjectTemplate);
            burst.Transform.Position = p;
            burst.Transform.Rotation = balloon.Transform.Rotation;
            burst.SetActive(true);
            if (balloon.GetComponent<Balloon>() is { } colored)
                foreach (var sprite in burst.AllInChildren<SpriteRenderer>())
                    sprite.Color = colored.OriginalColor;
            burst.Destroy(1f);
        }
        SoundEngine.Instance?.Play(balloonPop, 1f, 1f);
        // The factory has to drop the object before it is destroyed, or it could go on handling a
        // dead balloon.
        if (balloon.GetComponent<BaseTrialObject>() is { } trialObject)
            RemoveItemObject(trialObject);
        balloon.Destroy();
        if (!applyExplosionForce)
            return;
        foreach (var other in balloons)
        {
            var offset = other.Transform.Position - p;
            var push = ExplosionPush(new Vector2(offset.X, offset.Y));
            if (push != Vector2.Zero)
                other.GetComponent<Rigidbody2D>()?.AddForce(push);
        }
    }

    /// <summary>The factory forgets the popped balloon: it leaves the active list and the pool.</summary>
    private void RemoveItemObject(BaseTrialObject trialObject)
    {
        trialObject.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        trialObject.Clickable = false;
        trialObject.Item = null;
        (trialItemFactory as ItemFactory)?.RemoveItemObject(trialObject);
    }

    public void BalloonHitHandler(SceneObject balloon, Vector2 direction)
    {
        if (balloons.Count < 2)
        {
            LastItemAnim(balloon, direction);
            return;
        }
        // Divides while the popped balloon still counts: a hanger at 5, ground at 1 and 4 balloons
        // give a step of -1. A negative step meets this condition again, so it is worked out anew
        // at the next hit.
        if (regenerateBalloons && movementPerBalloon <= 0f && groundLevelTarget != null && characterHanger != null)
            movementPerBalloon = (groundLevelTarget.Transform.Position.Y - characterHanger.Transform.Position.Y) / balloons.Count;
        DestroyBalloon(balloon, false);
        CharacterHangerOffsetPosition += movementPerBalloon;
    }

    public void LastItemAnim(SceneObject target, Vector2 direction)
    {
        DestroyBalloon(target, false);
        // Sets the offset instead of adding a step, so the original height plus the offset equals
        // ground level whatever steps came before.
        if (groundLevelTarget != null)
            CharacterHangerOffsetPosition = groundLevelTarget.Transform.Position.Y - characterHangerOriginalPosition.Y;
    }
}
