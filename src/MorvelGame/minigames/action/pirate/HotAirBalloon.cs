/*
 * Runs one balloon from creation to burst as a set of tweens plus one optional shooting routine.
 * OnCreated moves the children under a wrapper object, so bobbing shifts the wrapper while rising,
 * fleeing and dropping move the balloon's own transform. OnPhysicsStep begins the next bob
 * whenever none of these motions runs. HandleCannonBallHit leads into the burst: it sets isHit,
 * blanks the text and drops the balloon, whose PirateTrialObject is deactivated at the bottom.
 * Shots go through HandleShootingRequest, which also schedules the repeats.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.pirate;

/// <summary>
/// A hot-air balloon of the pirate game: carries a trial item's text, bobs while it waits, rises into place, flees,
/// bursts and drops when a cannon ball hits it, and can make its pirate shoot arrows. Every motion is a tween whose
/// identifier it keeps, so whether it moves is asked of the tween engine.
/// </summary>
public class HotAirBalloon : Component
{
    public const string BALLOON_CHILD = "Balloon";
    public const string TEXT_CHILD = "Text";
    public const string PATCH_CHILD = "Patch";
    public const string CONTENT_WRAPPER = "Balloon Content Wrapper";
    public const string TEXT_ALPHA = "TextAlpha";
    public const string RESTART_TOO_LATE = "Trying to restart a text fading operation that should have ended already! Start time: ";
    public const float AREA_FRACTION = 0.333f;
    public const float DROP_DISTANCE = 20f;
    public const float FLEE_X = 50f;
    public const float FLEE_TIME = 3f;
    public const float RISE_FROM_Y = -10f;

    public enum Direction
    {
        LEFT = 0,
        RIGHT = 1,
    }

    /// <summary>The last text fade, in seconds of level time.</summary>
    public record struct TextFadingParameters(bool hide, float startTime, float duration, float delay, float endTime);

    public List<AudioClip> yarrSounds = [];
    public List<AudioClip> impactSounds = [];
    public AudioClip? deflateSound;
    public Transform? text;
    public Transform? balloon;
    public Shooter? shooter;
    public bool repeatShooting;
    public bool missTarget = true;
    public bool enableDrifting = true;
    /// <summary>
    /// Average speed in units per second. Drop divides DROP_DISTANCE by it, so 20 / 40 gives a fall
    /// of 0.5 seconds, and it must not be zero.
    /// </summary>
    public float droppingSpeed = 40f;
    /// <summary>
    /// Latches on the first hit and is not cleared in this class. While it is set further hits are
    /// ignored, and the cinematics poll it to learn that the ball arrived.
    /// </summary>
    public bool isHit;
    public bool playInflatingSound;
    public bool playYarrSoundWhenHit;
    public BalloonExploder? exploder;
    public Color ParticleTintColor { get; set; } = Color.White;
    public RichTextMesh? BalloonTmp { get; private set; }
    /// <summary>The light patch behind the word; it shows and fades with the word.</summary>
    public SpriteRenderer? Patch { get; private set; }

    /// <summary>Stretches the patch to the word at its trial's size: a disc for a letter, a pill as wide as a word.</summary>
    public void FitPatch()
    {
        if (Patch?.Sprite is not { } sprite || BalloonTmp is not { } label)
            return;
        var size = label.AppliedFontSize;
        var ink = label.InkBox();
        // Worked case with font size 4: ink 2 wide and 3 high gives height max(5, 4.6) = 5 and
        // width max(4.5, 5) = 5, a disc; ink 10 wide gives width 12.5, a pill. The width never
        // falls below the height.
        var height = Math.Max(size * 1.25f, ink.Height + size * 0.4f);
        var width = Math.Max(ink.Width + height * 0.5f, height);
        Patch.Transform.LocalScale = new Vector3(width / sprite.Size.X, height / sprite.Size.Y, 1f);
        Patch.Transform.LocalPosition = new Vector3(ink.Center, Patch.Transform.LocalPosition.Z);
    }

    private ItemHolder? itemHolder;
    private SceneObject? contentWrapper;
    /// <summary>
    /// Tween ids, with -1 for none yet. An id is left in place when its tween ends by itself, so
    /// test it through Active and not by comparing with -1.
    /// </summary>
    private int textFadeId = -1;
    private int droppingId = -1;
    private int fleeingId = -1;
    private int risingId = -1;
    private int driftingId = -1;
    private Routine? pendingShot;
    /// <summary>
    /// Read by RestartTextFade. Its endTime stays 0 until StopTextFade cuts a running fade short.
    /// </summary>
    public TextFadingParameters lastTextFading;

    private static readonly StaticSlot<Func<float>?> levelClockSlot = new();
    /// <summary>Seconds since the scene loaded; the pirate module's clock, the host's without one.</summary>
    public static ref Func<float>? levelClock => ref levelClockSlot.Value;
    private float Now => levelClock?.Invoke() ?? Time.TimeSinceStart;

    public TrialItem? Item
    {
        get => itemHolder?.item;
        set
        {
            if (itemHolder != null)
                itemHolder.item = value;
        }
    }

    public string Text
    {
        get => BalloonTmp?.Text ?? "";
        set => SetText(value);
    }

    public void SetText(string value)
    {
        if (BalloonTmp != null)
            BalloonTmp.Text = value;
    }

    public float TextAlpha
    {
        get => BalloonTmp?.Color.A ?? 0f;
        set
        {
            if (BalloonTmp != null)
                BalloonTmp.Color = BalloonTmp.Color.WithAlpha(value);
            if (Patch != null)
                Patch.Color = Patch.Color.WithAlpha(value);
        }
    }

    public SceneObject? ContentWrapper => contentWrapper;
    private static TweenEngine? Tweens => EngineHost.CurrentOrNull is null ? null : TweenEngine.Current;
    private static bool Active(int id) => id >= 1 && Tweens?.IsActive(id) == true;
    public bool IsFleeing => Active(fleeingId);
    public bool IsRising => Active(risingId);
    public bool IsDropping => Active(droppingId);
    public bool IsTextFading => Active(textFadeId);
    public bool IsDrifting => Active(driftingId);

    protected override void OnCreated()
    {
        itemHolder = GetComponent<ItemHolder>() ?? AddComponent<ItemHolder>();
        SceneObject.AddOrGetComponent<EventDispatcher>();
        SceneObject.AddEventListener<MouseClickedEvent>(HandleMouseClick);
        SceneObject.SetClickable(false);
        balloon = Transform.Find(BALLOON_CHILD);
        text = Transform.Find(TEXT_CHILD);
        shooter = GetComponentInChildren<Shooter>(true);
        BalloonTmp = text?.SceneObject.GetComponent<RichTextMesh>();
        Patch = text?.Find(PATCH_CHILD)?.SceneObject.GetComponent<SpriteRenderer>();
        // The wrapper takes the bob in its local position and leaves the root to the other
        // motions. On a shared transform, a rise begun during a bob would have two tweens
        // overwriting each other's position.
        contentWrapper = new SceneObject(CONTENT_WRAPPER, SceneObject);
        contentWrapper.Transform.LocalPosition = Vector3.Zero;
        // Counts down because reparenting a child takes it out of this transform and shifts the
        // indexes after it. The wrapper is a child here too and must not become its own parent.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            if (child != contentWrapper.Transform)
                child.SetParent(contentWrapper.Transform, true);
        }
        if (BalloonTmp != null)
            TextAlpha = 0f;
    }

    protected override void OnRemoved()
    {
        if (pendingShot != null)
            StopRoutine(pendingShot);
        pendingShot = null;
        if (Tweens is not { } tweens)
            return;
        tweens.Stop(droppingId);
        tweens.Stop(fleeingId);
        tweens.Stop(textFadeId);
        tweens.Stop(risingId);
        tweens.Stop(driftingId);
    }

    private void HandleMouseClick(MouseClickedEvent e)
    {
        if (Item is { IsTarget: true })
            Shooting = false;
    }

    public bool Shooting
    {
        get => repeatShooting;
        set
        {
            repeatShooting = value;
            if (value)
                HandleShootingRequest();
            else
                CancelShootingRequest();
        }
    }

    public bool IsShootingPending => pendingShot != null;

    /// <summary>Drops a pending repeat shot: a balloon that is gone or reset shoots no more.</summary>
    public void CancelShootingRequest()
    {
        if (pendingShot != null)
            StopRoutine(pendingShot);
        pendingShot = null;
    }

    public Arrow? Shoot(bool missTarget, bool repeating)
    {
        this.missTarget = missTarget;
        repeatShooting = repeating;
        return HandleShootingRequest();
    }

    /// <summary>
    /// Returns the arrow of this shot, or null when the balloon is inactive, has no shooter or the
    /// shooter gave none. A missing arrow does not stop the repeats, which depend on repeatShooting
    /// and on this component being active and enabled.
    /// </summary>
    public Arrow? HandleShootingRequest()
    {
        Arrow? arrow = null;
        if (SceneObject.ActiveSelf && shooter != null)
            arrow = shooter.Shoot(missTarget)?.GetComponent<Arrow>();
        if (repeatShooting && IsActiveAndEnabled)
        {
            CancelShootingRequest();
            pendingShot = StartRoutine(ShootLater(RandRange.RandFloat(5f, 10f)));
        }
        return arrow;
    }

    private IEnumerator ShootLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        // Cleared before the next request, since HandleShootingRequest cancels whatever is pending
        // and would otherwise stop the very routine that is running.
        pendingShot = null;
        HandleShootingRequest();
    }

    public Shooter.ShootingArea CenterArea()
    {
        var bounds = EnvelopeBounds();
        return new Shooter.ShootingArea(bounds.Center, bounds.Size.X * AREA_FRACTION, bounds.Size.Y * AREA_FRACTION);
    }

    /// <summary>
    /// Joins the bounds of the active renderers under the balloon child, or under the whole object
    /// when that child is missing. With no renderer the result is a box of zero size at the root's
    /// position.
    /// </summary>
    public Bounds EnvelopeBounds()
    {
        var root = balloon ?? Transform;
        Bounds? all = null;
        var renderers = new List<Renderer>();
        root.SceneObject.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (var renderer in renderers)
            all = all is { } a ? a.Encapsulate(renderer.Bounds) : renderer.Bounds;
        return all ?? new Bounds(root.Position, Vector3.Zero);
    }

    public void HandleCannonBallHit()
    {
        // One shot may lead here twice, since the cinematics also call this when their wait times
        // out; the second call must do nothing. An inactive balloon is skipped too, and its isHit
        // stays false.
        if (isHit || !SceneObject.ActiveInHierarchy)
            return;
        isHit = true;
        // The fade has to stop first, or its next step would overwrite the zero alpha.
        StopTextFade();
        TextAlpha = 0f;
        if (playYarrSoundWhenHit)
            PlayYarrSound();
        if (impactSounds.Count > 0)
            SoundEngine.Instance?.Play(impactSounds[RandRange.RandInt(0, impactSounds.Count)], 1f, 1f);
        exploder?.Explode(ParticleTintColor);
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
        DropBalloon();
    }

    public void PlayYarrSound()
    {
        if (yarrSounds.Count > 0)
            SoundEngine.Instance?.Play(yarrSounds[RandRange.RandInt(0, yarrSounds.Count)], 1f, 1f);
    }

    public void DropBalloon() => StartRoutine(Drop());

    private IEnumerator Drop()
    {
        var tween = TweenEngine.Current.Move(Transform, Transform.Position - new Vector3(0f, DROP_DISTANCE, 0f), DROP_DISTANCE / droppingSpeed);
        tween.SetEase(Ease.InQuad);
        // At the bottom it is hidden and free in the pool, still hit: only its reset makes it whole again.
        tween.OnComplete(() =>
        {
            if (GetComponent<PirateTrialObject>() is { } trialObject)
                trialObject.ItemState = BaseTrialObject.TrialItemState.DEACTIVATED;
        });
        droppingId = tween.Id;
        if (!playInflatingSound)
            yield break;
        yield return new WaitForSeconds(0.2f);
        SoundEngine.Instance?.Play(deflateSound, 1f, 1f);
    }

    public void StartRisingAnimation(float duration)
    {
        // The present position is the destination, so place the balloon before calling. It is
        // moved down at once, ahead of the tween's first step, so that it does not show at its
        // destination first.
        var at = Transform.Position;
        Transform.Position = new Vector3(at.X, RISE_FROM_Y, at.Z);
        var tween = TweenEngine.Current.Move(Transform, at, duration).From(new Vector3(at.X, RISE_FROM_Y, at.Z));
        tween.SetEase(Ease.OutCubic);
        risingId = tween.Id;
    }

    public void StartFleeingAnimation(Direction direction, bool destroy)
    {
        var to = new Vector3(direction == Direction.LEFT ? -FLEE_X : FLEE_X, RISE_FROM_Y, Transform.Position.Z);
        var tween = TweenEngine.Current.MoveLocal(Transform, to, FLEE_TIME);
        tween.SetEase(Ease.InQuad);
        tween.OnComplete(() =>
        {
            if (GetComponent<PirateTrialObject>() is { } trialObject)
            {
                trialObject.ItemState = BaseTrialObject.TrialItemState.DEACTIVATED;
                trialObject.ResetTrialObject();
            }
        });
        fleeingId = tween.Id;
        // Six seconds leave room for the three-second flight and its completion to finish before
        // the object goes.
        if (destroy)
            SceneObject.Destroy(6f);
    }

    protected override void OnPhysicsStep()
    {
        if (!enableDrifting || contentWrapper == null || IsDrifting || IsRising || IsFleeing || IsDropping)
            return;
        // Each bob is a single one-way move, and the next starts after it ends. The offset goes up
        // when below zero and down otherwise: from 0 with a = 0.4 it sinks to -0.4 in 1.6 seconds,
        // then with a = 0.3 climbs to -0.1 in 1.2. As a is at most 0.5, an offset that starts at
        // zero stays within half a unit of it.
        var a = RandRange.RandFloat(0.25f, 0.5f);
        var local = contentWrapper.Transform.LocalPosition;
        var to = local + new Vector3(0f, local.Y < 0f ? a : -a, 0f);
        var tween = TweenEngine.Current.MoveLocal(contentWrapper.Transform, to, 4f * a);
        tween.SetEase(Ease.InOutSine);
        driftingId = tween.Id;
    }

    public void FadeText(bool hide, float duration, float delay)
    {
        StopTextFade();
        var target = hide ? 0f : 1f;
        if (TextAlpha == target)
            return;
        lastTextFading = new TextFadingParameters(hide, Now, duration, delay, 0f);
        // Empties the label only if the item is gone. A hide runs this after the fade, so the old
        // word stays readable while it vanishes; a show runs it at once.
        void Completion()
        {
            if (Item == null)
                SetText("");
        }
        if (duration <= 0f)
        {
            Completion();
            TextAlpha = target;
            return;
        }
        var tween = TweenEngine.Current.Property(this, TEXT_ALPHA, () => TextAlpha, v => TextAlpha = v, target, duration);
        tween.SetDelay(delay);
        if (hide)
            tween.OnComplete(Completion);
        else
            Completion();
        textFadeId = tween.Id;
    }

    public void StopTextFade()
    {
        if (textFadeId < 1 || Tweens?.IsActive(textFadeId) != true)
            return;
        Tweens.Stop(textFadeId);
        textFadeId = -1;
        lastTextFading = lastTextFading with { endTime = Now };
    }

    public void RestartTextFade()
    {
        if (IsTextFading)
            return;
        var last = lastTextFading;
        // Resumes a fade cut by StopTextFade. With delay 1 and duration 2, a stop after 0.4
        // seconds leaves 0.6 of delay and the full fade; a stop after 2 seconds gives -1, so 2 - 1
        // = 1 second of fading remains, starting from the alpha reached.
        var remainingDelay = last.delay - (last.endTime - last.startTime);
        if (remainingDelay >= 0f)
        {
            FadeText(last.hide, last.duration, remainingDelay);
            return;
        }
        var remainingDuration = last.duration + remainingDelay;
        if (remainingDuration < 0f)
        {
            Log.Error(RESTART_TOO_LATE + last.startTime + ", end time: " + last.endTime);
            return;
        }
        FadeText(last.hide, remainingDuration, 0f);
    }

    public IEnumerator SetActiveRoutine(bool active, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (SceneObject.ActiveSelf == active)
            yield break;
        if (!active && Tweens is { } tweens)
        {
            tweens.Stop(textFadeId);
            tweens.Stop(fleeingId);
            tweens.Stop(droppingId);
        }
        SceneObject.SetActive(active);
    }

    public void StopDrifting()
    {
        // Without clearing the flag, a later physics step would start a new bob right after the
        // stop.
        enableDrifting = false;
        Tweens?.Stop(driftingId);
    }

}
