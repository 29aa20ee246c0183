/*
 * Runs the flow game from trial to ending. A tap reaches FadeAndResetTrialItem, which turns it
 * into an order through EatingOrder; Eat queues the order and EatRoutine feeds the queue to the
 * worm one item at a time. The shared state is eatingQueue, eatingRoutine and levelAnimPlaying: a
 * new trial may not start while the first two show a meal pending, and the ending waits for the
 * queue and the flag. OnLateFrame separately moves the cameras after the worm and scrolls the
 * terrain.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.flow;

/// <summary>
/// The flow game: under water a glowing worm follows the child's finger; each trial's items float on a ring around
/// the middle, and a tap sends the worm to eat the item. Right first answers grow its tail from level to level.
/// </summary>
public class FlowGame : BaseTrialGame
{
    public const float DEFAULT_CAMERA_SPEED = 0.175f;
    public const string FISH_SCHOOL = "FishSchool";
    public const string DUST_CLOUD = "DustCloud";
    public const string OFFSCREEN_TARGET = "Offscreen Target";
    public const string TERRAIN_TEXTURE = "_Splat1";
    public const string DANCE = "Dance";
    public const float CAMERA_LIMIT = 0.2f;
    public const float HEAD_SCALE_CAP = 1.4f;
    public const float AVATAR_SCALE_CAP = 1.25f;
    public static readonly string[] correctAnimationTriggers = ["Correct1", "Correct2", "Correct3"];
    public static readonly string[] wrongAnimationTriggers = ["Wrong1", "Wrong2", "Wrong3"];

    /// <summary>One meal for the worm: the object, the face it gets and the growth it is worth.</summary>
    public readonly struct EatableTarget : IEquatable<EatableTarget>
    {
        public readonly BaseTrialObject? target;
        public readonly bool isCorrect;
        public readonly int wormProgressIncrement;

        public EatableTarget(BaseTrialObject? target, bool isCorrect, int wormProgressIncrement)
        {
            this.target = target;
            this.isCorrect = isCorrect;
            this.wormProgressIncrement = wormProgressIncrement;
        }

        public bool Equals(EatableTarget other) =>
            ReferenceEquals(target, other.target) && isCorrect == other.isCorrect && wormProgressIncrement == other.wormProgressIncrement;

        public override bool Equals(object? obj) => obj is EatableTarget other && Equals(other);

        public override int GetHashCode() =>
            unchecked(49 * (target?.GetHashCode() ?? 0) + 7 * isCorrect.GetHashCode() + wormProgressIncrement.GetHashCode() + 4459);

        public static bool operator ==(EatableTarget a, EatableTarget b) => a.Equals(b);
        public static bool operator !=(EatableTarget a, EatableTarget b) => !a.Equals(b);
    }

    // Set in the scene
    public SceneObject? submarine;
    public SceneObject? engineBubbles;
    public AudioClip? subEngineSound;
    public AudioClip? subEngineStartSound;
    public Worm? worm;
    public MeshRenderer? terrainRenderer;
    public Material? terrainMat;
    public float terrainScrollSpeed = 1f;
    public Camera? mainCamera;
    public Camera? backgroundCamera;

    /// <summary>The engine the submarine plays on; the effects engine unless a test sets another.</summary>
    public BaseSoundEngine? soundEngine;

    // State
    public int levelProgress;
    /// <summary>
    /// A private copy of terrainMat, so scrolling its texture does not change the shared material.
    /// </summary>
    public Material? terrainMatInstance;
    public Vector2 scrollingTerrainOffset;
    public float cameraSpeed = DEFAULT_CAMERA_SPEED;
    /// <summary>
    /// The camera's exact position before rounding to pixels; each follow step continues from here.
    /// </summary>
    private Vector2? followed;
    /// <summary>
    /// The local position the camera had after the last follow. A difference on the next frame
    /// means that something else moved it.
    /// </summary>
    private Vector3 placed;
    public Engine.Motion.Animator? avatarAnimator;
    public readonly Queue<EatableTarget> eatingQueue = new(8);
    /// <summary>
    /// Set while EatRoutine runs, so there is one eater at a time; the routine clears it at its
    /// end.
    /// </summary>
    public Routine? eatingRoutine;

    private BaseSoundEngine? Sounds => soundEngine ?? SoundEngine.Instance;
    private FlowItemBehaviour? FlowItems => itemBehaviour as FlowItemBehaviour;

    public override bool OnAvatarScale(ref Vector3 scaleMul, AvatarBodyPart bodyPart)
    {
        // Shrinking passes unchanged; the caps apply once a component exceeds 1. A head scaled 1.6
        // becomes 1.4 and a whole avatar 1.25, while other parts meet an infinite cap and keep
        // their scale.
        if (scaleMul.X <= 1f && scaleMul.Y <= 1f && scaleMul.Z <= 1f)
            return true;
        var cap = bodyPart switch
        {
            AvatarBodyPart.Head => HEAD_SCALE_CAP,
            AvatarBodyPart.Avatar => AVATAR_SCALE_CAP,
            _ => float.PositiveInfinity,
        };
        scaleMul = Vector3.Min(scaleMul, new Vector3(cap));
        return true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        GenerateBackgroundDecors();
        if (worm != null)
        {
            var w = worm.SceneObject;
            w.SetLogicalPosition(RandRange.RandFloat(-0.3f, 0.3f), RandRange.RandFloat(-0.3f, 0.3f));
            w.SetObjectLayer(ObjectLayer.BACKGROUND);
            w.Transform.LocalPosition -= new Vector3(0f, 0f, 0.01f);
            // Stores the growth only; OnStarted calls UpdateProgress afterwards.
            worm.Progress = StartingProgress(PlayerHandler.CurrentPlayer);
        }
        submarine?.SetLogicalPosition(-0.65f, 0.65f);
        if (terrainMat != null)
        {
            terrainMatInstance = new Material(terrainMat);
            if (terrainRenderer != null)
                terrainRenderer.Material = terrainMatInstance;
        }
    }

    /// <summary>The worm's lasting growth: the player's counter, or a random one for the test player.</summary>
    public static int StartingProgress(Player? player) =>
        player is { IsTestPlayer: true } ? RandRange.RandInt(0, 500) : player?.progress?.GetSetting(ProgressID.flowGameProgress, 0) ?? 0;

    public void GenerateBackgroundDecors()
    {
        // Two copies and the original make three schools, and each picks its own look and place
        // when it starts.
        if (SceneObject.Find(FISH_SCHOOL) is { } school)
            for (var i = 0; i < 2; i++)
                SceneObject.Instantiate(school, school.Parent, keepWorld: true);
        SceneObject.Find(DUST_CLOUD)?.SetActive(false);
    }

    public override void CreateIngameGUI()
    {
        base.CreateIngameGUI();
        // The items reach up to the top middle: the meter goes beside the exit button.
        ScoreMeterPlace.MoveAside(this);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        mainCamera ??= Camera.Main;
        avatarAnimator = PlayerAvatar.FindActivePlayerAvatar()?.animator;
        if (avatarAnimator == null)
            Log.Warning("Avatar not found. Animations will not work.");
        worm?.UpdateProgress();
        PlayLevelInstructionsAndStartTrial(0.5f);
    }

    protected override void OnLateFrame()
    {
        if (Game.Paused)
            return;
        var dt = Time.DeltaTime;
        if (mainCamera != null && worm != null)
        {
            var c = mainCamera.SceneObject;
            // Whatever else moved the camera wins over where the follow had brought it.
            if (followed is not { } from || c.Transform.LocalPosition != placed)
                from = new Vector2(c.GetLogicalPositionX(), c.GetLogicalPositionY());
            var (cx, cy) = FollowCamera(from.X, from.Y, worm.SceneObject.GetLogicalPositionX(),
                worm.SceneObject.GetLogicalPositionY(), mainCamera.Aspect, cameraSpeed, dt, scoreBar != null);
            followed = new Vector2(cx, cy);
            // The view moves in whole pixels: a camera following a worm that wobbles in place leaves most frames unchanged.
            var step = mainCamera.Orthographic ? 2f * mainCamera.OrthographicSize / Math.Max(1, mainCamera.PixelHeight) : 0f;
            if (step > 0f)
                (cx, cy) = (MathF.Round(cx * mainCamera.Aspect / step) * step / mainCamera.Aspect, MathF.Round(cy / step) * step);
            c.SetLogicalPosition(cx, cy);
            placed = c.Transform.LocalPosition;
            // The background camera moves three times as far, up to 0.6 sideways for the main
            // camera's limit of 0.2, which makes the two layers shift against each other.
            backgroundCamera?.SceneObject.SetLogicalPosition(3f * cx, 3f * cy);
        }
        if (terrainMatInstance != null)
        {
            scrollingTerrainOffset.Y += terrainScrollSpeed * dt;
            terrainMatInstance.SetTextureOffset(TERRAIN_TEXTURE, scrollingTerrainOffset);
        }
    }

    /// <summary>One step of the camera towards the worm, faster the farther it is; it sinks to −0.1 only without a score meter.</summary>
    public static (float X, float Y) FollowCamera(float cx, float cy, float wx, float wy, float aspect, float speed, float dt, bool hasScoreMeter)
    {
        // The aspect is used for measuring the distance; the step in X stays in logical units.
        var dx = (wx - cx) * aspect;
        var dy = wy - cy;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        // The gap is multiplied by the distance, so twice the distance gives four times the step.
        // With a gap of 0.4 in X, aspect 1.5, speed 0.175 and dt 0.02, the distance is 0.6 and the
        // step 0.4 * 0.6 * 0.175 * 0.02 = 0.00084.
        var x = Math.Clamp(cx + (wx - cx) * d * speed * dt, -CAMERA_LIMIT, CAMERA_LIMIT);
        var y = Math.Clamp(cy + dy * d * speed * dt, hasScoreMeter ? 0f : -0.1f, CAMERA_LIMIT);
        return (x, y);
    }

    public override List<TrialItem>? GenerateTrial()
    {
        // New items must not appear while the worm still has old ones to eat, so callers have to
        // wait for EatRoutine to end.
        if (eatingQueue.Count > 0 || eatingRoutine != null)
            throw new InvalidOperationException("Starting a new trial but the previous eating animations have not finished yet!");
        SetTrialInstruction();
        trialItemFactory?.GenerateTrial(activeTrial!, itemBehaviour.ItemClicked);
        PlayTrialInstruction(0, null, false);
        return activeTrial?.Items;
    }

    public override void FadeAndResetTrialItem(SceneObject item, bool destroy, float fadeTime, float waitTime)
    {
        var clicked = FlowItems?.CurrentlyClickedObject;
        // Items other than the one being tapped fade in the usual way. The tapped one stays
        // visible for the worm, and FlowTrialBehaviour fades it once it is swallowed.
        if (clicked == null || clicked.SceneObject != item)
        {
            base.FadeAndResetTrialItem(item, destroy, fadeTime, waitTime);
            return;
        }
        var (ends, isCorrect, increment) = EatingOrder(itemBehaviour.HasMoreCorrectAnswers() && HasIngameItems(),
            trialBehaviour.feedback.wrong, clicked.Item?.IsTarget == true, trialResult);
        Eat(clicked, isCorrect, increment);
        // Holds back the ending until EatRoutine clears the flag. Setting it after Eat works
        // because the routine waits a frame before its first meal and so cannot finish earlier.
        if (ends)
            levelAnimPlaying = true;
    }

    /// <summary>
    /// What a tapped item is worth to the worm: whether the tap finishes the trial (always once no right answer is
    /// left; never while the child may go on after a wrong one), whether the worm looks happy, and its growth.
    /// </summary>
    public static (bool Ends, bool IsCorrect, int Increment) EatingOrder(bool correctAnswersRemain, TrialWrongFeedback wrong, bool tappedTarget,
        TrialResult result)
    {
        var mayGoOn = wrong is TrialWrongFeedback.ForceCorrect or TrialWrongFeedback.DisableAnswer;
        // A wrong tap while right answers remain ends the trial under EndNoFeedback, but not under
        // ForceCorrect or DisableAnswer. A right tap ends it when it was the last right answer.
        var ends = !correctAnswersRemain || (!mayGoOn && !tappedTarget);
        var isCorrect = tappedTarget || wrong == TrialWrongFeedback.EndNoFeedback;
        // Growth is 1 at most, and goes to the order that ends a trial whose result is
        // CorrectOnFirst; earlier right taps in the same trial are worth 0.
        return (ends, isCorrect, result == TrialResult.CorrectOnFirst && ends ? 1 : 0);
    }

    public void Eat(BaseTrialObject trialObject, bool isCorrect, int wormProgressIncrement)
    {
        var order = new EatableTarget(trialObject, isCorrect, wormProgressIncrement);
        if (eatingQueue.Contains(order))
            Log.Warning("Trying add duplicate target to the eating queue: " + trialObject.Name);
        else
            eatingQueue.Enqueue(order);
        // A running eater picks up the new order by itself, as it checks the queue again after
        // each meal.
        eatingRoutine ??= StartRoutine(EatRoutine());
    }

    public IEnumerator EatRoutine()
    {
        while (eatingQueue.Count > 0)
        {
            yield return null;
            var next = eatingQueue.Dequeue();
            worm?.EatItem(next.target, next.isCorrect, next.wormProgressIncrement);
            // The next meal waits until the worm is IDLE again. This relies on EatItem having left
            // IDLE by the time it returns, or the loop would go straight on to the next order.
            // Without a worm the queue simply empties, one order a frame.
            while (worm != null && worm.State != Worm.WormState.IDLE)
                yield return null;
        }
        eatingRoutine = null;
        levelAnimPlaying = false;
    }

    public void PlayAvatarReaction(bool answerCorrect)
    {
        if (avatarAnimator == null)
            return;
        var triggers = answerCorrect ? correctAnimationTriggers : wrongAnimationTriggers;
        var trigger = triggers[RandRange.RandInt(0, triggers.Length)];
        avatarAnimator.ResetTrigger(trigger);
        avatarAnimator.SetTrigger(trigger);
    }

    public override IEnumerator PlayEndingAnimationRoutine()
    {
        // A skipped level gets no victory sequence, so the routine ends at once.
        if (levelWasSkipped)
            yield break;
        // The last meal must be over first, because the worm is given a new target below.
        while (eatingQueue.Count > 0 || levelAnimPlaying)
            yield return null;
        PlayVictorySequence(true, avatarAnimator, DANCE, true);
        if (submarine != null)
        {
            var t = submarine.Transform;
            TweenEngine.Current.To(() => t.Position, p => t.Position = p, new Vector3(-0.75f, 1.85f, t.Position.Z), 10f, t)
                .SetDelay(0.2f).SetEase(Ease.InOutElastic);
        }
        if (worm != null)
        {
            // An empty object far above the view serves as bait, so the worm swims out by its
            // normal tracking, at twice the speed.
            var offscreen = new SceneObject(OFFSCREEN_TARGET);
            offscreen.Transform.Position = new Vector3(0f, 5f, worm.Transform.Position.Z);
            worm.Target = offscreen;
            worm.trackingSpeed *= 2f;
        }
        yield return new WaitForSeconds(3.25f);
        engineBubbles?.SetActive(true);
        var engine = Sounds?.PlayLoop(subEngineSound, 0f, 1f);
        // Started without waiting, so the loop rises from silence while the start sound plays over
        // it.
        StartRoutine(FadeSound(engine, 0.5f, 1.25f, false));
        Sounds?.Play(subEngineStartSound, 0.5f, 1f);
        yield return new WaitForSeconds(1f);
        yield return FadeSound(engine, 0f, 3f, true);
    }

    public IEnumerator FadeSound(PlayingSound? sound, float targetVolume, float duration, bool stopWhenDone)
    {
        if (sound == null)
            yield break;
        var from = sound.volume;
        var timer = 0f;
        while (timer < duration)
        {
            var x = timer / duration;
            // Eases in and out: a quarter of the way through the time, 0.0625 * 2.5 = about 0.16
            // of the change is done, and at half time exactly half.
            sound.volume = from + (targetVolume - from) * (x * x * (3f - 2f * x));
            timer += Time.DeltaTime;
            yield return null;
        }
        // The loop stops short of the full duration, so the exact target is set here; a duration
        // of 0 jumps straight to it.
        sound.volume = targetVolume;
        if (stopWhenDone)
            sound.Stop();
    }

    protected override DeveloperLevel DeveloperLevel => new("FlowGame")
    {
        Adaptation = AdaptationType.PseudoRandomAdaptation, ItemOccurs = 1, TrialCount = 4, MinItems = 2, MaxItems = 8, ItemCountMultiplier = 2,
        ScoreMeterProgress = ScoreMeterProgressType.CORRECT_AND_INCORRECT,
    };

    protected override void OnRemoved()
    {
        if (!Game.Exited)
        {
            // Passes the right taps of this level to the lasting counter that StartingProgress
            // reads for the next one. This is skipped when the whole game is exiting.
            PlayerHandler.CurrentPlayer?.progress?.ChangeCounter(ProgressID.flowGameProgress, levelProgress);
            if (worm != null && worm.State == Worm.WormState.EATEN)
                Sounds?.StopAllSounds(false);
        }
        terrainMatInstance = null;
        base.OnRemoved();
    }
}
