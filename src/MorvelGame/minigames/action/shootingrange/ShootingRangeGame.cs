/*
 * Runs a trial game in which a tapped plate has a ball thrown at it and then swings out of sight.
 * OnStarted opens the curtains and starts the trials; GenerateTrial takes plates from the factory
 * and turns them up, and FadeAndResetTrialItem throws at the plate being answered before FadeItem
 * hides it. Throws and swings are entered in runningAnimations, which must be empty before
 * GenerateTrial is called. The callbacks that take out the last entry also lower levelAnimPlaying.
 * The item behaviour exposes the plate being answered only while its tap is handled, which is how
 * the game tells it from plates that are merely cleared.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.shootingrange;

/// <summary>
/// The shooting range: curtains open on a gallery, the trial's plates swing up on the planks, a tapped plate gets a
/// ball from the child's avatar (a right one is hit, a wrong one thrown past) and then swings down again.
/// </summary>
public class ShootingRangeGame : BaseTrialGame
{
    /// <summary>
    /// These names are the entries kept per plate in runningAnimations, so marking, querying and
    /// unmarking must use the same constant.
    /// </summary>
    public const string FADING_ANIMATION_NAME = "Fading";
    public const string ROTATING_ANIMATION_NAME = "Rotating";
    public const string THROWING_ANIMATION_NAME = "Trowing";
    public const string CURTAINS = "Curtains";
    public const string DUPLICATE_THROW = "Didn't throw ball because running animations already contains the throwing animation. This probably shouldn't happen.";
    public const float AVATAR_SCALE_LIMIT = 1.25f;
    public const float HEAD_SCALE_LIMIT = 1.4f;
    public const float LOWERING_PER_HEIGHT = -0.2f;
    public static readonly Vector3 VICTORY_TURN = new(0f, 240f, 0f);
    /// <summary>Seconds the ending waits at most for the last throw and swing.</summary>
    public const float ENDING_WAIT_LIMIT = 3f;

    public ShootingAvatar? shootingAvatar;
    public AudioClip? correct;
    public AudioClip? correctOnFirst;
    public List<Transform> curtains = [];
    public Camera? inactiveCamera;
    /// <summary>
    /// The positioner's place before any avatar scaling; a zero vector means that nothing is stored
    /// yet.
    /// </summary>
    public Vector3 initialAvatarPositionerValue;
    /// <summary>
    /// Maps a scene object to the names of what is running on it. An object leaves the table with
    /// its last name, so Count is the number of busy objects, not of animations, and zero means
    /// that all is at rest.
    /// </summary>
    public readonly Dictionary<SceneObject, List<string>> runningAnimations = [];
    /// <summary>
    /// True while HandleOnItemHit is attached to the event on the ThrownObject type, so that
    /// repeated activation can't attach it twice.
    /// </summary>
    private bool hitSubscribed;

    public ShootingRangeItemBehaviour? RangeItems => itemBehaviour as ShootingRangeItemBehaviour;
    public ShootingRangeItemFactory? RangeFactory => trialItemFactory as ShootingRangeItemFactory;

    /// <summary>
    /// Replaces the scene references with their mapped counterparts. The curtains go into a new
    /// list rather than being overwritten in the one already held.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        shootingAvatar = map.Map(shootingAvatar);
        curtains = curtains.Select(c => map.Map(c)!).ToList();
        inactiveCamera = map.Map(inactiveCamera);
    }

    public override bool OnAvatarScale(ref Vector3 scaleMul, AvatarBodyPart bodyPart)
    {
        var positioner = shootingAvatar?.GetComponentInParent<RelativePositioner>();
        if (positioner == null)
            return true;
        if (initialAvatarPositionerValue == Vector3.Zero)
            initialAvatarPositionerValue = new Vector3(positioner.Position, 0f);
        scaleMul = ClampAvatarScale(scaleMul, bodyPart);
        // Works from the stored height, not the current one, so repeated calls don't add up. With
        // a stored Y of 0.01 and a body scale of 1.5, the clamp gives 1.25 and the avatar goes to
        // 0.01 - 0.05 = -0.04.
        positioner.Position = new Vector2(positioner.Position.X, LoweredY(initialAvatarPositionerValue.Y, scaleMul));
        return true;
    }

    /// <summary>A bigger avatar is held to 1.25 times its size (its head to 1.4) so it stays in the picture.</summary>
    public static Vector3 ClampAvatarScale(Vector3 scaleMul, AvatarBodyPart bodyPart)
    {
        if (scaleMul.X <= 1f && scaleMul.Y <= 1f && scaleMul.Z <= 1f)
            return scaleMul;
        var limit = bodyPart == AvatarBodyPart.Head ? HEAD_SCALE_LIMIT : AVATAR_SCALE_LIMIT;
        // The limit works on each axis by itself: a body scale of (1.5, 0.8, 1.1) becomes (1.25,
        // 0.8, 1.1).
        return Vector3.Min(scaleMul, new Vector3(limit));
    }

    /// <summary>A taller avatar stands 0.2 lower per unit of added height.</summary>
    public static float LoweredY(float storedY, Vector3 scaleMul) => storedY + (scaleMul.Y - 1f) * LOWERING_PER_HEIGHT;

    public override void OnAvatarScaleFinished()
    {
        var positioner = shootingAvatar?.GetComponentInParent<RelativePositioner>();
        // A zero vector means OnAvatarScale never stored a place, so there is nothing to glide
        // back to.
        if (positioner == null || initialAvatarPositionerValue == Vector3.Zero)
            return;
        var stored = new Vector2(initialAvatarPositionerValue.X, initialAvatarPositionerValue.Y);
        TweenEngine.Current.To(() => positioner.Position, v => positioner.Position = v, stored, 0.5f, positioner);
    }

    /// <summary>
    /// Stops the motions of the plates, avatar, positioner and curtains before the base class
    /// cleans up, so that no tween goes on moving them. Without an engine host the tween engine
    /// isn't touched.
    /// </summary>
    protected override void OnRemoved()
    {
        // Only this scene's motions: tweens of objects kept across loads (the loading overlay, menus) go on.
        if (EngineHost.CurrentOrNull != null)
        {
            var tweens = TweenEngine.Current;
            tweens.StopFor(this);
            if (trialItemFactory is ItemFactory factory)
                foreach (var plate in factory.Pool)
                    if (plate.IsAlive())
                        tweens.StopFor(plate.SceneObject);
            if (shootingAvatar.IsAlive())
                tweens.StopFor(shootingAvatar!.SceneObject);
            if (shootingAvatar?.GetComponentInParent<RelativePositioner>() is { } positioner)
                tweens.StopFor(positioner);
            foreach (var curtain in curtains)
                if (curtain.SceneObject.IsAlive())
                    tweens.StopFor(curtain.SceneObject);
        }
        base.OnRemoved();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (hitSubscribed)
            return;
        // The event belongs to the type, not to one ball, so a single subscription covers every
        // thrown ball; a second one would play the impact sound twice.
        ThrownObject.OnItemHit += HandleOnItemHit;
        hitSubscribed = true;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (!hitSubscribed)
            return;
        // While attached, the type's event would keep this game referenced and go on calling it
        // after deactivation.
        ThrownObject.OnItemHit -= HandleOnItemHit;
        hitSubscribed = false;
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // The correct sound belongs to the moment of impact, so the framework must find none at the tap.
        correct = levelSounds.correctItemSound ?? levelSounds.correctOnFirstSound;
        // Each sound stands in for the other, so both are null only when the level has neither.
        // Both must be read before the next two lines clear them.
        correctOnFirst = levelSounds.correctOnFirstSound ?? correct;
        levelSounds.correctItemSound = null;
        levelSounds.correctOnFirstSound = null;
        StartRoutine(CurtainRoutine());
    }

    private IEnumerator CurtainRoutine()
    {
        if (curtains.Count == 0)
        {
            PlayLevelInstructionsAndStartTrial(0.8f);
            yield break;
        }
        if (inactiveCamera != null)
            inactiveCamera.Enabled = false;
        yield return new WaitForSeconds(1f);
        SceneObject.Find(CURTAINS)?.GetComponent<AudioSource>()?.Play();
        // Local X zero is the open position, because the scene hangs each curtain under an anchor
        // placed there; Y and Z stay as they are.
        foreach (var curtain in curtains)
            TweenEngine.Current.MoveLocal(curtain, curtain.LocalPosition with { X = 0f }, 1f);
        // Called as soon as the curtains start to move, without waiting for their one-second
        // slide.
        PlayLevelInstructionsAndStartTrial(0.8f);
    }

    /// <summary>The top row of plates stands where the score meter would: it moves beside the exit button.</summary>
    public override void CreateIngameGUI()
    {
        base.CreateIngameGUI();
        letters.ScoreMeterPlace.MoveAside(this);
    }

    protected override DeveloperLevel DeveloperLevel => new("ShootingRangeGame")
    {
        Adaptation = AdaptationType.PseudoRandomAdaptation, ItemOccurs = 2, IncreaseItemsNeededCount = 1, ItemCountMultiplier = 2, TrialCount = 16,
        MinItems = 3, MaxItems = 9, Reward = RewardType.None, ScoreMeter = ScoreMeterType.NONE,
    };

    public override IEnumerator PlayEndingAnimationRoutine()
    {
        if (levelWasSkipped)
            yield break;
        // The last trial ends while its ball still flies: its reaction would cut the dance short.
        var waited = 0f;
        // The time limit keeps an entry that is never taken out of the table from blocking the
        // ending.
        while (runningAnimations.Count > 0 && waited < ENDING_WAIT_LIMIT)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        Animator? animator = null;
        if (shootingAvatar != null)
        {
            TweenEngine.Current.RotateEuler(shootingAvatar.Transform, VICTORY_TURN, 1f).SetEase(Ease.InOutQuart);
            animator = shootingAvatar.GetComponentInChildren<Animator>(true);
            // Layer 1 gets no weight so that it can't blend over the dance; the count is checked
            // because an animator with one layer has no layer 1.
            if (animator is { LayerCount: > 1 })
                animator.SetLayerWeight(1, 0f);
        }
        PlayVictorySequence(true, animator, "Dance", true);
        yield return null;
    }

    public override List<TrialItem>? GenerateTrial()
    {
        // A plate still throwing or swinging could be handed out again with its old marks, so a
        // new trial is refused until the table is empty.
        if (runningAnimations.Count > 0)
            throw new InvalidOperationException("There were " + runningAnimations.Count + " animations running when tried to start a new trial!");
        SetTrialInstruction();
        var factory = RangeFactory ?? throw new InvalidOperationException("The shooting range needs its plate factory");
        var plates = factory.GenerateTrial(activeTrial!, itemBehaviour.ItemClicked);
        var items = new List<TrialItem>(plates.Count);
        foreach (var plate in plates)
            if (plate.Item != null)
                items.Add(plate.Item);
        // Loops over a copy, so a change to the factory's active objects during the loop can't
        // break it.
        foreach (var trialObject in factory.GetActiveTrialObjects().ToList())
        {
            // A plate without a rotating item is never marked, as no finished swing would ever
            // take the mark away.
            if (trialObject is not ShootingTrialObject { rotatingItem: { } rotating })
                continue;
            levelAnimPlaying = true;
            // Marked before the turn starts, so the finishing handler is sure to find the entry.
            MarkAnimationPlaying(trialObject.SceneObject, ROTATING_ANIMATION_NAME);
            rotating.rotationDoneEvent += HandleInitialTrialRotationFinishing;
            rotating.Rotate(RotationPosition.VISIBLE);
        }
        return items;
    }

    private void HandleInitialTrialRotationFinishing(ShootingTrialObject? trialObject)
    {
        if (trialObject != null)
            StartRoutine(InitialRotationFinished(trialObject));
    }

    /// <summary>
    /// Runs once per plate, but only the last one to finish starts the trial. With four plates the
    /// first three take out their marks and stop at the count check; the fourth empties the table,
    /// waits a frame, plays the instruction and lowers levelAnimPlaying.
    /// </summary>
    private IEnumerator InitialRotationFinished(ShootingTrialObject trialObject)
    {
        // Only a plate that has come to rest visible counts as swung up; any other state leaves
        // the marks alone.
        if (trialObject.rotatingItem?.CurrentRotation != RotationPosition.VISIBLE)
            yield break;
        MarkAnimationStopping(trialObject.SceneObject, ROTATING_ANIMATION_NAME);
        if (runningAnimations.Count > 0)
            yield break;
        yield return null;
        PlayTrialInstruction(0, null, false);
        levelAnimPlaying = false;
    }

    public bool IsAnimationRunning(SceneObject go, string animationName) =>
        runningAnimations.TryGetValue(go, out var names) && names.Contains(animationName);

    public void MarkAnimationPlaying(SceneObject go, string animationName)
    {
        if (!runningAnimations.TryGetValue(go, out var names))
            runningAnimations[go] = names = [];
        // A repeated name is logged and not added, so each name is held at most once and a single
        // stop removes it.
        if (names.Contains(animationName))
            Log.Error("Duplicate animation found: " + go + " (ID: " + RuntimeHelpers.GetHashCode(go) + ") - " + animationName);
        else
            names.Add(animationName);
    }

    public void MarkAnimationStopping(SceneObject go, string animationName)
    {
        if (!runningAnimations.TryGetValue(go, out var names) || !names.Remove(animationName))
        {
            Log.Error("Unable to find running animation: " + go + " (ID: " + RuntimeHelpers.GetHashCode(go) + ") - " + animationName);
            return;
        }
        // Callers test the table's Count for zero, so an empty list must not stay behind. A plate
        // that is both throwing and fading keeps its entry until both names are gone.
        if (names.Count == 0)
            runningAnimations.Remove(go);
    }

    public override void FadeAndResetTrialItem(SceneObject gameItem, bool destroy, float fadeTime, float waitTime)
    {
        if (RangeItems?.LastClickedTrialObject is { } clicked && clicked.SceneObject == gameItem)
        {
            // The modes that mark a wrong plate and disable it ask twice during one tap: the second request swings it away.
            if (IsAnimationRunning(gameItem, THROWING_ANIMATION_NAME))
                Log.Error(DUPLICATE_THROW);
            else
            {
                // The ball goes past only if wrong answers get feedback and this plate is no
                // target. Without such feedback a distractor is hit like a target, so the throw
                // doesn't give the answer away.
                var hit = !trialBehaviour.feedback.HasWrongTrialFeedback || clicked.Item?.IsTarget == true;
                // The fade is handed over as a callback, so waitTime counts from the end of the
                // throw, not from the tap.
                Throw(gameItem, hit, () => FadeItem(gameItem, false, fadeTime, waitTime));
                return;
            }
        }
        FadeItem(gameItem, false, fadeTime, waitTime);
    }

    public Routine Throw(SceneObject target, bool wasCorrect, Action? animListener) => StartRoutine(ThrowRoutine(target, wasCorrect, animListener));

    private IEnumerator ThrowRoutine(SceneObject target, bool wasCorrect, Action? animListener)
    {
        MarkAnimationPlaying(target, THROWING_ANIMATION_NAME);
        // The template's aim point sits at the middle of the plate; the fallback, the holder
        // itself, lies at its bottom edge.
        var aim = target.GetComponentInChildren<WispTarget>(true)?.Transform ?? target.Transform;
        if (shootingAvatar != null)
            yield return shootingAvatar.ThrowRoutine(aim, wasCorrect);
        // The callback comes before the throwing mark is removed. FadeItem thus adds its own mark
        // first, and the table never looks empty between throw and swing, which would let the next
        // trial start too early.
        animListener?.Invoke();
        MarkAnimationStopping(target, THROWING_ANIMATION_NAME);
    }

    public override void FadeItem(SceneObject itemObject, bool destroy, float time, float wait)
    {
        itemObject.SetClickable(false);
        var rotating = itemObject.GetComponent<ShootingTrialObject>()?.rotatingItem;
        // The callback after a throw can find the plate already fading from an earlier request;
        // returning here avoids a second handler and a second mark.
        if (IsAnimationRunning(itemObject, FADING_ANIMATION_NAME))
        {
            Log.Warning("Item " + itemObject + " already fading. Current rotation: " + rotating?.CurrentRotation);
            return;
        }
        if (rotating == null)
            return;
        rotating.rotationDoneEvent += HandleTrialRotationFinishingAfterFading;
        // The mark is set before any wait, so a plate that is only due to swing away already holds
        // back the next trial.
        MarkAnimationPlaying(itemObject, FADING_ANIMATION_NAME);
        if (wait <= 0f)
            rotating.Rotate(RotationPosition.HIDDEN);
        else
            EventScheduler.Instance?.ScheduleEvent(() =>
            {
                // The plate may have been destroyed during the wait.
                if (rotating.IsAlive())
                    rotating.Rotate(RotationPosition.HIDDEN);
            }, wait);
    }

    /// <summary>
    /// Runs when a plate has swung away: it clears the mark, gives the plate back to the factory
    /// for reuse, and lowers levelAnimPlaying if no other plate is busy.
    /// </summary>
    private void HandleTrialRotationFinishingAfterFading(ShootingTrialObject? trialObject)
    {
        if (trialObject == null)
            return;
        MarkAnimationStopping(trialObject.SceneObject, FADING_ANIMATION_NAME);
        trialItemFactory?.ResetItemObject(trialObject);
        if (runningAnimations.Count == 0)
            levelAnimPlaying = false;
    }

    private void HandleOnItemHit(SceneObject itemObject, SceneObject collidedObject) => PlayCorrectAtImpact(collidedObject);

    /// <summary>The correct sound when a ball touched a target plate and right answers are shown; true when it played.</summary>
    public bool PlayCorrectAtImpact(SceneObject collidedObject)
    {
        // The solid collider is on the child "Plate" while the trial object is on its parent,
        // hence the step up. A plank has no parent, so a ball that strikes one gives null and no
        // sound.
        var plate = collidedObject.Transform.Parent?.SceneObject.GetComponent<ShootingTrialObject>();
        // The pattern also rejects a missing plate and a plate without an item, not only
        // distractors.
        if (plate?.Item is not { IsTarget: true } || trialBehaviour.feedback.correct != TrialCorrectFeedback.ShowCorrect || correct == null)
            return false;
        SoundEngine.Instance?.Play(trialResult == TrialResult.CorrectOnFirst ? correctOnFirst : correct, 1f, 1f);
        return true;
    }

    public override void HighlightPoint(SceneObject? gameItem, bool particleSpray, bool red, Vector3 positionOffset)
    {
        var offset = positionOffset;
        // Moves the highlight from the item's origin at the plate's bottom edge to its label. For
        // an upright, unscaled template plate that adds about (0, 0.55, -0.06).
        if (gameItem != null && gameItem.GetComponent<BaseTrialObject>()?.Text is { } label)
            offset += label.Transform.Position - gameItem.Transform.Position;
        base.HighlightPoint(gameItem, particleSpray, red, offset);
    }

    public override IEnumerator HideTrialItemsAfterDelay(bool showCorrect, float delay)
    {
        yield return base.HideTrialItemsAfterDelay(showCorrect, delay);
    }

    /// <summary>Swings the distractors away, from the last to the first.</summary>
    public void DisableDistractors(float delay)
    {
        if (trialItemFactory == null)
            return;
        // Copied first, because swinging plates away can change the set of active objects during
        // the loop.
        var active = trialItemFactory.GetActiveTrialObjects().ToList();
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var plate = (ShootingTrialObject)active[i];
            // A plate without an item counts as a distractor and is swung away too.
            if (plate.Item?.IsTarget == true)
                continue;
            itemBehaviour.DisableTrialItem(plate, 0.6f, 0f);
            FadeAndResetTrialItem(plate.SceneObject, false, 0.6f, delay);
        }
    }
}

/// <summary>Keeps the plate being answered while the framework handles its tap, so that disabling it starts the throw.</summary>
public class ShootingRangeItemBehaviour : BaseItemBehaviour
{
    /// <summary>
    /// Set only while the base class handles a tap, and null at other times.
    /// </summary>
    public BaseTrialObject? LastClickedTrialObject { get; private set; }

    private ShootingRangeGame? Range => baseModule as ShootingRangeGame;

    public override void ItemClicked(BaseTrialObject trialObject)
    {
        // Read before the base handler runs, since handling the tap may change the plate's item.
        var wasCorrect = trialObject.Item?.IsTarget == true;
        LastClickedTrialObject = trialObject;
        // Cleared even if the base handler throws; a plate left here would get a ball when it is
        // later merely cleared away.
        try
        {
            base.ItemClicked(trialObject);
        }
        finally
        {
            LastClickedTrialObject = null;
        }
        var factory = baseModule.trialItemFactory;
        // The trial stays open only if right answers remain, plates are still active, and this tap
        // was right or clicking on after a wrong one is allowed. After the first of two targets it
        // goes on; after a wrong tap without that permission it ends.
        var goesOn = HasMoreCorrectAnswers() && factory != null && factory.GetActiveTrialObjects().Count > 0
            && (wasCorrect || baseModule.trialBehaviour.feedback.AllowClickingAfterWrong);
        if (goesOn)
            return;
        // Raised at the end of a trial while plates are still busy; the last plate to swing away
        // lowers it again.
        baseModule.levelAnimPlaying = true;
        // Nothing left running would hold the next trial forever.
        if (Range is { runningAnimations.Count: 0 })
            baseModule.levelAnimPlaying = false;
    }

    public override void MarkSelectedItem(BaseTrialObject? trialObject)
    {
        base.MarkSelectedItem(trialObject);
        if (trialObject != null)
            DisableTrialItem(trialObject, 0.6f, 0f);
    }
}
