/*
 * Runs the ring meter of a level, from the trial events to the fill, the star and the sparkle
 * trails. Initialize must come first, since it sets the progress type that the handlers test and
 * the maximum that the fills are measured against. EndTrial and UndeterminedTrial do not raise the
 * count at once: they start IncreaseRoutine, which sets CurrentValue after its waits. Wrong trials
 * go straight to CurrentWrongValue. Trails live in ClickPositions, where CorrectClick adds them
 * and OnFrame moves them through StepTrails until they arrive.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// The ring meter: a golden radial fill that grows one step 0.3 s after each counted event, a red fill for wrong
/// trials, a star that hops, rolls, droops and dances, and sparkle trails from each tap into the ring.
/// </summary>
public class ScoreBarRadial : Component, ScoreBarSystem
{
    public const float TRAIL_STEP = 0.0125f;
    public const float TRAIL_SMOOTH_TIME = 0.15f;
    public const float TRAIL_MAX_SPEED = 100f;
    /// <summary>
    /// Compared with a squared distance, so a trail ends within about 0.22 units of the ring's
    /// centre.
    /// </summary>
    public const float TRAIL_END_DISTANCE_SQUARED = 0.05f;
    public const float INCREASE_DELAY = 0.2f;

    public const string ANIM_JUMP = "jump";
    public const string ANIM_ROLL = "roll";
    public const string ANIM_SAD = "sad";
    public const string ANIM_DANCE = "dance";
    public const string ANIM_INCREASE = "increase";
    public const string ANIM_WRONG = "wrong";
    public static readonly int ANIM_TRIGGER_JUMP = Animator.StringToHash(ANIM_JUMP);
    public static readonly int ANIM_TRIGGER_ROLL = Animator.StringToHash(ANIM_ROLL);
    public static readonly int ANIM_TRIGGER_SAD = Animator.StringToHash(ANIM_SAD);
    public static readonly int ANIM_TRIGGER_DANCE = Animator.StringToHash(ANIM_DANCE);
    public static readonly int ANIM_TRIGGER_INCREASE = Animator.StringToHash(ANIM_INCREASE);
    public static readonly int ANIM_TRIGGER_WRONG = Animator.StringToHash(ANIM_WRONG);

    /// <summary>One sparkle trail from a tap towards the ring.</summary>
    public sealed class ClickPos(Vector3 position)
    {
        public Vector3 position = position;
        public float time;
        /// <summary>
        /// Handed by reference to SmoothDamp on each step, so it must last as long as the trail; it
        /// starts at zero.
        /// </summary>
        public Vector3 speed;
        /// <summary>
        /// Frame time not yet spent on a step, carried over to the next frame.
        /// </summary>
        public float emitValue;
    }

    public Image? filler;
    public Image? redFiller;
    public Animator? radialAnimator;
    public Animator? starAnimator;
    public ParticleSystem? particles;
    public Camera? guiCam;
    public readonly List<ClickPos> ClickPositions = [];
    /// <summary>
    /// The second part of the delay: INCREASE_DELAY's 0.2 s and this 0.1 s make 0.3 s before the
    /// fill grows.
    /// </summary>
    private readonly WaitForSeconds wait = new(0.1f);
    private int currentValue;
    private int _currentWrongValue;
    private ScoreMeterProgressType progressType;
    private bool ignorePracticeTrials;

    public int MaxValue { get; set; }

    public ScoreMeterProgressType ProgressType => progressType;

    public virtual bool IgnorePracticeTrials { get => ignorePracticeTrials; set => ignorePracticeTrials = value; }

    public virtual bool scoreBarActsAsReplayButton => false;

    /// <summary>
    /// The fill is worked out only when the value is set, so a later change of MaxValue does not
    /// show until the next set.
    /// </summary>
    public int CurrentValue
    {
        get => currentValue;
        set
        {
            currentValue = value;
            if (filler != null)
                filler.FillAmount = ScoreBarFill.Of(value, MaxValue);
        }
    }

    public int CurrentWrongValue
    {
        get => _currentWrongValue;
        set
        {
            _currentWrongValue = value;
            if (redFiller != null)
                redFiller.FillAmount = ScoreBarFill.Of(value, MaxValue);
        }
    }

    protected override void OnStarted()
    {
        // A camera that is already assigned is kept; the main camera serves only when there is no
        // GUI camera.
        if (guiCam == null)
            guiCam = Game.GetGUICamera() ?? Camera.Main;
    }

    public virtual void Initialize(ScoreMeterType scoreMeterType, int trialCount, ScoreMeterProgressType progressType)
    {
        this.progressType = progressType;
        if (filler != null)
            filler.FillAmount = 0f;
        if (redFiller != null)
            redFiller.FillAmount = 0f;
        // Must precede CurrentValue, whose setter divides the ring by this maximum.
        MaxValue = trialCount;
        CurrentValue = 0;
    }

    public virtual int GetScore() => currentValue;

    public virtual void EndTrial(TrialResult result, bool isMultipleChoiseTrial)
    {
        // Under ALL a wrong trial also counts as a golden step, so it never reaches the red branch
        // below.
        if (StepsAtTrialEnd(progressType, result))
            CorrectClick();
        else if (result == TrialResult.Wrong && (progressType is ScoreMeterProgressType.ONLY_CORRECT or ScoreMeterProgressType.CORRECT_AND_INCORRECT)
            && redFiller != null && isMultipleChoiseTrial)
            CurrentWrongValue += 1;
    }

    /// <summary>Whether a trial that ended with <paramref name="result"/> fills the meter one step.</summary>
    public static bool StepsAtTrialEnd(ScoreMeterProgressType progressType, TrialResult result) => progressType switch
    {
        ScoreMeterProgressType.ONLY_CORRECT or ScoreMeterProgressType.CORRECT_AND_INCORRECT => result == TrialResult.CorrectOnFirst,
        ScoreMeterProgressType.ALL => result is TrialResult.Undetermined or TrialResult.CorrectOnFirst or TrialResult.Wrong,
        _ => false,
    };

    private void CorrectClick()
    {
        FireStarHop();
        // The trail starts under the pointer. Without a camera it starts at the ring itself, and
        // StepTrails drops it after its first step.
        var point = guiCam != null ? guiCam.ScreenToWorldPoint(GInput.mousePosition) : Transform.Position;
        ClickPositions.Add(new ClickPos(point));
        StartRoutine(IncreaseRoutine(INCREASE_DELAY));
    }

    private void FireStarHop() => starAnimator?.SetTrigger(RandRange.RandInt(0, 2) == 0 ? ANIM_TRIGGER_JUMP : ANIM_TRIGGER_ROLL);

    /// <summary>The ring counts right answers only when their trial ends.</summary>
    public virtual void CorrectClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial) { }

    public virtual void WrongClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial)
    {
        starAnimator?.SetTrigger(ANIM_TRIGGER_SAD);
        radialAnimator?.SetTrigger(ANIM_TRIGGER_WRONG);
        // Outside multiple choice, a trial is counted red at the click that turns its result to
        // Wrong. A second wrong click finds Wrong as the result before and adds nothing. Multiple
        // choice trials are left to EndTrial, so a trial is not counted in both places.
        if (progressType == ScoreMeterProgressType.CORRECT_AND_INCORRECT && !isMultipleChoiseTrial && redFiller != null
            && trialResultAfter == TrialResult.Wrong && trialResultBefore != TrialResult.Wrong)
            CurrentWrongValue += 1;
    }

    /// <summary>
    /// Steps without a trail and without looking at progressType. EndTrial under ALL also steps for
    /// an Undetermined result, so making both calls for one trial adds two steps.
    /// </summary>
    public virtual void UndeterminedTrial()
    {
        FireStarHop();
        StartRoutine(IncreaseRoutine(INCREASE_DELAY));
    }

    public virtual void LevelFinished() { }

    public virtual void PlayVictorySequence() => starAnimator?.SetTrigger(ANIM_TRIGGER_DANCE);

    /// <summary>
    /// Callers must remove the holder object instead of calling this.
    /// </summary>
    public virtual void Remove() => throw new NotImplementedException("The radial score bar is removed with its holder");

    private IEnumerator IncreaseRoutine(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        radialAnimator?.SetTrigger(ANIM_TRIGGER_INCREASE);
        yield return wait;
        // Reads the count after the waits, not before, so routines that overlap each add their own
        // step: two started at count 3 end at 5.
        CurrentValue = currentValue + 1;
    }

    /// <summary>
    /// Unscaled time keeps the trails moving while game time is slowed or stopped.
    /// </summary>
    protected override void OnFrame() => StepTrails(Time.UnscaledDeltaTime);

    /// <summary>Moves every trail in fixed steps of real time, one sparkle a step, and drops those that reached the ring.</summary>
    public void StepTrails(float unscaledDelta)
    {
        if (ClickPositions.Count == 0)
            return;
        var target = Transform.Position;
        for (var i = 0; i < ClickPositions.Count; i++)
        {
            var c = ClickPositions[i];
            c.emitValue += unscaledDelta;
            // Fixed steps make the path and the number of sparkles independent of the frame rate.
            // A frame of 0.03 s gives two steps, 0.03 to 0.0175 to 0.005, and the 0.005 s left
            // waits for the next frame.
            while (c.emitValue > TRAIL_STEP)
            {
                c.emitValue -= TRAIL_STEP;
                c.time += TRAIL_STEP;
                c.position = SmoothDamp(c.position, target, ref c.speed, TRAIL_SMOOTH_TIME, TRAIL_MAX_SPEED, TRAIL_STEP);
                // The sparkle takes the ring's depth, while the trail's own Z still travels
                // towards the target and counts in the distance check below.
                particles?.Emit(new EmitParams
                {
                    Position = new Vector3(c.position.X, c.position.Y, target.Z),
                    Velocity = InsideUnitSphere() * 0.1f,
                    StartSize = 0.1f,
                    StartLifetime = 0.15f,
                    StartColor = Color.White,
                }, 1);
                if (Vector3.DistanceSquared(c.position, target) < TRAIL_END_DISTANCE_SQUARED)
                {
                    ClickPositions.RemoveAt(i);
                    // The next trail has moved into this index, so stepping back keeps the loop
                    // from skipping it; the break stops the removed trail from emitting more.
                    i--;
                    break;
                }
            }
        }
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            // Draws from the cube around the sphere and rejects points outside it, which keeps the
            // spread even. About 52 percent of the cube lies inside, so two draws are enough on
            // average.
            var v = new Vector3(RandRange.RandFloat(-1f, 1f), RandRange.RandFloat(-1f, 1f), RandRange.RandFloat(-1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>, its speed capped.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime) =>
        core.SmoothDamp.Towards(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
}
