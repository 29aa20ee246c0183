/*
 * Plays the scenes that follow an answer and end the level, as nested routines that poll the
 * balloons, cannon and arrows each frame. HandleTrialSelectionCinematics picks HitBranch or
 * MissBranch, while PlayEndingAnimationRoutine compares the level's right and wrong answers to
 * choose the winning or the losing scene. Both set levelAnimPlaying, and an answer arriving while
 * it is set gets no scene. When a cannon ball does not strike in time, the scene calls the hit
 * itself; the other timeouts log a warning and the scene carries on.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.pirate;

// The cinematics of an answer and of the level's end. Every wait on physics or animation has a deadline in level time.
public partial class PirateGame
{
    public const string STILL_PLAYING = "Unable to play trial selection cinematics since the preceding animation is still playing!";
    public const string BALL_SAFETY = "Cannonball physics didn't hit, invoked safety system.";
    public const string MISS_TIMED_OUT = "Waiting for the cannon ball to miss the enemy timed out.";
    public const string NO_PROJECTILE = "Projectile was not instantiated for some reason!";
    public const string ARROW_TIMED_OUT = "Waiting for the projectile to hit the ground timed out.";
    public const string AIM_TIMED_OUT = "Aiming at the enemy timed out.";
    /// <summary>
    /// Seconds in which the ball should strike; after them the scene calls HandleCannonBallHit
    /// itself.
    /// </summary>
    public const float HIT_DEADLINE = 2.5f;
    public const float WRONG_WOBBLE_SECONDS = 0.8f;
    public const float WAIT_DEADLINE = 5f;

    public IEnumerator HandleTrialSelectionCinematics(HotAirBalloon balloon, bool trialWasCorrect)
    {
        if (levelAnimPlaying)
        {
            Log.Warning(STILL_PLAYING);
            yield break;
        }
        levelAnimPlaying = true;
        var feedback = trialBehaviour.feedback;
        // Decided before the scene plays, because activeTrial may have changed by the time the
        // lock is lifted.
        var clickingLock = activeTrial is { IsMultipleChoice: true } && trialWasCorrect;
        if (trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active && clickingLock)
            trialBehaviour.SetTrialItemsClickable(false);
        var area = balloon.CenterArea();
        // The miss needs both a wrong answer and configured feedback; a wrong answer without
        // feedback sinks the balloon just like a right one.
        if (!trialWasCorrect && feedback.HasWrongTrialFeedback)
            yield return MissBranch(balloon, area, feedback.wrong);
        else
            yield return HitBranch(balloon, area, feedback.HasWrongTrialFeedback);
        yield return new WaitForSeconds(0.2f);
        levelAnimPlaying = false;
        // Only a trial still running takes taps again: the balloons of an ended one stay shut.
        if (clickingLock && trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active)
            trialBehaviour.SetTrialItemsClickable(true);
    }

    private IEnumerator HitBranch(HotAirBalloon balloon, Shooter.ShootingArea area, bool wrongFeedback)
    {
        balloon.StopDrifting();
        // With the trial over, the remaining balloons are cleared as well. When wrong feedback is
        // configured, those holding a target item are spared, so the right answer stays in view;
        // objects without an item go either way.
        if (trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active && Factory is { } factory)
        {
            // Gathered into a list first, since disabling an item may change the set being
            // enumerated.
            var others = new List<BaseTrialObject>();
            foreach (var trialObject in factory.GetActiveTrialObjects())
                if (trialObject.GetComponent<HotAirBalloon>() != balloon && (trialObject.Item == null || !wrongFeedback || !trialObject.Item.IsTarget))
                    others.Add(trialObject);
            foreach (var other in others)
                itemBehaviour.DisableTrialItem(other, 0.6f, 0f);
        }
        cannon?.FireAt(area, balloon, false);
        var deadline = LevelTime + HIT_DEADLINE;
        while (!balloon.isHit && LevelTime <= deadline)
            yield return null;
        if (!balloon.isHit)
        {
            Log.Warning(BALL_SAFETY);
            balloon.HandleCannonBallHit();
        }
        if (balloon.GetComponent<BaseTrialObject>() is { } own)
            itemBehaviour.DisableTrialItem(own, 0f, 0f);
    }

    private IEnumerator MissBranch(HotAirBalloon balloon, Shooter.ShootingArea area, TrialWrongFeedback mode)
    {
        cannon?.FireAt(area, balloon, true);
        // The wrong balloon says "no" where it floats, besides losing its word.
        if (balloon.ContentWrapper is { } wrapper)
            Wobble.Start(wrapper, WRONG_WOBBLE_SECONDS);
        // Gives the shot a second to get going before IsStillFiring is polled, so waiting for the
        // miss takes about 1 to 6 seconds.
        yield return new WaitForSeconds(1f);
        var deadline = LevelTime + WAIT_DEADLINE;
        while (cannon != null && cannon.IsStillFiring && LevelTime <= deadline)
            yield return null;
        if (cannon != null && cannon.IsStillFiring)
            Log.Warning(MISS_TIMED_OUT);
        // Released before the taunt and the arrow, so the next answer can already start its scene
        // while these still play.
        levelAnimPlaying = false;
        yield return PlayRandom(tauntSounds, 1f);
        var arrow = balloon.Shoot(true, false);
        if (arrow == null)
        {
            Log.Error(NO_PROJECTILE);
            yield break;
        }
        // In this mode the scene neither waits for the arrow to land nor plays a disappointment
        // clip.
        if (mode == TrialWrongFeedback.ForceCorrect)
            yield break;
        yield return WaitForArrow(arrow);
        yield return new WaitForSeconds(1f);
        if (disappointmentSounds.Count > 0)
            yield return PlayRandom(disappointmentSounds, 0f);
    }

    /// <summary>Waits while the arrow flies, at most five seconds, with the warning when it never lands.</summary>
    private IEnumerator WaitForArrow(Arrow arrow)
    {
        // An arrow destroyed in flight ends the wait quietly, since the warning needs one that is
        // still alive.
        var deadline = LevelTime + WAIT_DEADLINE;
        while (arrow.IsAlive() && arrow.IsFlying && LevelTime <= deadline)
            yield return null;
        if (arrow.IsAlive() && arrow.IsFlying)
            Log.Warning(ARROW_TIMED_OUT);
    }

    /// <summary>One clip chosen at random, waited for its length; <paramref name="silentWait"/> seconds without clips.</summary>
    private IEnumerator PlayRandom(List<Engine.Audio.AudioClip> clips, float silentWait)
    {
        if (clips.Count > 0)
        {
            var clip = clips[RandRange.RandInt(0, clips.Count)];
            SoundEngine.Instance?.Play(clip, 1f, 1f);
            yield return new WaitForSeconds(clip.Length);
        }
        else if (silentWait > 0f)
            yield return new WaitForSeconds(silentWait);
    }

    public override IEnumerator PlayEndingAnimationRoutine()
    {
        levelAnimPlaying = true;
        // A tie counts as a loss: 3 wrong against 3 right, or 0 against 0, plays the losing scene.
        if (wrongTrialsInLevel < correctTrialsInLevel)
            yield return PlayWinningCinematics();
        else
            yield return PlayLosingCinematics(lastSelectedTrialTarget);
        levelAnimPlaying = false;
    }

    private Animator? AvatarAnimator => avatar?.SceneObject.GetComponentInChildren<Animator>(true);

    public IEnumerator PlayWinningCinematics()
    {
        // Each unhit balloon leaves by the side it is on, with x = 0 going right; the false keeps
        // its object from being destroyed afterwards.
        foreach (var balloon in Factory?.VisibleBalloons ?? [])
            if (!balloon.isHit)
                balloon.StartFleeingAnimation(balloon.Transform.Position.X < 0f ? HotAirBalloon.Direction.LEFT : HotAirBalloon.Direction.RIGHT, false);
        if (pirateCaptain != null && cannon != null)
        {
            // One random point serves both aiming and firing, so the shot goes where the cannon
            // has just been aimed.
            var point = pirateCaptain.CenterArea().RandomPosition();
            cannon.AimAt(point);
            var deadline = LevelTime + WAIT_DEADLINE;
            while (cannon.IsStillAiming && LevelTime <= deadline)
                yield return null;
            if (cannon.IsStillAiming)
                Log.Warning(AIM_TIMED_OUT);
            pirateCaptain.StopDrifting();
            pirateCaptain.ParticleTintColor = ParticleTintColor;
            cannon.FireAt(point, pirateCaptain);
            deadline = LevelTime + HIT_DEADLINE;
            while (!pirateCaptain.isHit && LevelTime <= deadline)
                yield return null;
            if (!pirateCaptain.isHit)
            {
                Log.Warning(BALL_SAFETY);
                pirateCaptain.HandleCannonBallHit();
            }
            if (pirateCaptain.SceneObject.GetComponentInChildren<Parachute>(true) is { } parachute)
            {
                yield return new WaitForSeconds(0.25f);
                parachute.Deploy();
                yield return new WaitForSeconds(0.5f);
                pirateCaptain.PlayYarrSound();
            }
        }
        rope?.DetachFromAvatar();
        var animator = AvatarAnimator;
        PlayVictorySequence(true, animator, WIN_TRIGGER, true);
        if (animator != null)
        {
            yield return WaitForAnimatorStateChange(animator, WinningStateId);
            animator.SetBool(FaceTargetsId, true);
        }
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// A given balloon that is alive and unhit shoots without a taunt. Otherwise the first visible
    /// unhit balloon takes over, and if there is none a new one is raised and its rise awaited, so
    /// that it shoots from its final place.
    /// </summary>
    public IEnumerator PlayLosingCinematics(HotAirBalloon? shootingBalloon)
    {
        var taunt = true;
        if (shootingBalloon.IsAlive() && !shootingBalloon.isHit)
            taunt = false;
        else
        {
            shootingBalloon = Factory?.VisibleBalloons.FirstOrDefault(b => !b.isHit);
            if (shootingBalloon == null && Factory is { } factory)
            {
                var risen = factory.InitializeBalloons(1, null);
                shootingBalloon = risen.Count > 0 ? risen[0].GetComponent<HotAirBalloon>() : null;
                while (shootingBalloon.IsAlive() && shootingBalloon.IsRising)
                    yield return null;
            }
        }
        if (taunt)
            yield return PlayRandom(tauntSounds, 0f);
        var arrow = shootingBalloon.IsAlive() ? shootingBalloon.Shoot(false, false) : null;
        if (arrow != null)
            yield return WaitForArrow(arrow);
        // Looked up after the flight, so the place where the arrow ended decides the barrel.
        // Without a living arrow the origin is used instead, and the barrel nearest to it burns.
        var barrel = NearestBarrel(arrow.IsAlive() ? arrow.Transform.Position : Vector3.Zero);
        PlayingSound? fuse = null;
        // With no barrel the fuse is skipped, and the cannon falls apart without that wait.
        if (barrel != null)
        {
            barrel.sparkEffect?.Play();
            fuse = SoundEngine.Instance?.Play(fuseBurningSound, 1f, 1f);
            barrel.GetComponent<ClipPlayer>()?.Play();
            yield return new WaitForSeconds(barrel.FuseLength);
        }
        fuse?.Stop();
        barrel?.sparkEffect?.Stop();
        cannon?.GetComponent<CannonBreaking>()?.FallApart();
        rope?.DetachFromAvatar();
        yield return new WaitForSeconds(0.5f);
        pirateCaptain?.PlayYarrSound();
        if (GameSettings.Rewards?.ShowLevelSummary == true)
            ShowLevelSummary();
        var animator = AvatarAnimator;
        if (animator != null)
        {
            animator.SetTrigger(LoseId);
            yield return WaitForAnimatorStateChange(animator, LosingStateId);
            animator.SetBool(FaceTargetsId, true);
        }
        yield return new WaitForSeconds(2f);
    }

    /// <summary>The barrel nearest the point; on equal distances the one found later.</summary>
    public static Barrel? NearestBarrel(Vector3 point)
    {
        var barrels = new List<Barrel>();
        SceneObject.FindObjectsOfType(barrels, false);
        Barrel? nearest = null;
        // Infinity lets the first barrel win whatever its distance; an empty list leaves the
        // result null.
        var best = float.PositiveInfinity;
        foreach (var barrel in barrels)
        {
            var distance = Vector3.Distance(barrel.Transform.Position, point);
            if (distance <= best)
                (nearest, best) = (barrel, distance);
        }
        return nearest;
    }

    public static string AnimatorTimedOut(Animator animator, int stateId) =>
        "WaitForAnimatorStateChange(" + animator.Name + ", " + stateId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") timed out.";

    /// <summary>
    /// Holds the caller while layer 0 is blending or is in the state stateId, and returns once it
    /// rests in another state. Given the winning state, it waits through the blend into that state
    /// and the state itself, for about 5 seconds at most. An animator that is destroyed or has no
    /// layers ends the wait without a warning.
    /// </summary>
    public IEnumerator WaitForAnimatorStateChange(Animator animator, int stateId)
    {
        // A trigger set just before the call needs a frame to take effect; without it the old
        // state would count as another state and end the wait at once.
        yield return null;
        var deadline = LevelTime + WAIT_DEADLINE;
        while (true)
        {
            if (!animator.IsAlive() || animator.LayerCount == 0)
                yield break;
            if (!animator.IsInTransition(0) && animator.GetCurrentAnimatorStateInfo(0).FullPathHash != stateId)
                yield break;
            if (LevelTime > deadline)
            {
                Log.Warning(AnimatorTimedOut(animator, stateId));
                yield break;
            }
            yield return null;
        }
    }
}
