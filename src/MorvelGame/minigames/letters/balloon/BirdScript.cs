/*
 * Runs the balloon game's bird as a small state machine driven by OnFrame and a set of coroutines.
 * While Flying is on, OnFrame counts down each leg and hands the next target to the Interpolation
 * component, which does the moving. Dash switches flight off, runs the timed dash, reports to the
 * listener and switches Flying back on. WrongAnswerAnimation sets the dazed flag and timer that
 * OnFrame turns into spinning and flipping. The flags flying, dashing, cinematicRunning and
 * wrongAnswerAnimationOn decide which of these may touch the facing and the sprite.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>
/// The little bird of the balloon game: flies to and fro above its idle point, flaps, bobs and chirps; dashes to
/// a tapped balloon, pops it or bumps it and spins dizzy.
/// </summary>
public class BirdScript : Component
{
    public delegate void DashListener(SceneObject balloon, Vector2 direction);

    public const string SPRITE_CHILD = "Sprite";
    public const string TEXT_CHILD = "Text";

    public AudioClip?[] chirps = [];
    public float minTimeBeforeChirp = 1f;
    public float maxTimeBeforeChirp = 3f;
    public bool constantFacingUpdate;
    public Sprite?[] birdAnimation = [];
    public Sprite? birdDash;
    public float animationSpeed = 0.12f;
    public float dashTime = 1f;
    public float birdRotationSpeed = 1f;
    public float dazedAfterWrong = 1f;
    public float flyTimeInDirectionMin = 2f;
    public float flyTimeInDirectionMax = 2f;
    public float flightBoundMinY = 0.7f;
    public float flightBoundMaxY = 0.9f;
    public float flightBoundX = 1f;
    public float blinkRate = 0.4f;
    public float dazedBounceDistance = 0.3f;
    public SceneObject? exclamationObjectTemplate;
    public SceneObject? face;
    /// <summary>The body's sorting order while it flies free, behind the balloons so it never hides a letter; unset keeps its own.</summary>
    public int? flightSortingOrder;
    /// <summary>
    /// The body's own order as read in OnCreated; dashes return to it, and free flight uses it when
    /// flightSortingOrder is unset.
    /// </summary>
    private int frontSortingOrder;

    public Vector3 birdIdlePosition;
    public Vector3 targetPosition;
    /// <summary>
    /// Sideways offset of the next leg. It starts at 0, so the first leg goes straight above the
    /// idle point; later legs alternate between +flightBoundX and -flightBoundX.
    /// </summary>
    public float targetX;
    /// <summary>
    /// Seconds left in the current leg. It starts at 0, so the first frame with flying on drops it
    /// below zero and starts a leg at once.
    /// </summary>
    public float timeToFly;
    private bool flying;
    /// <summary>
    /// True while the bird is travelling in a dash, but not during the delay before it, so the
    /// wings keep flapping until it leaves.
    /// </summary>
    private bool dashing;
    public bool cinematicRunning = true;
    public bool wrongAnswerAnimationOn;
    public float dazedTimeLeft;
    /// <summary>
    /// Despite its name this counts down: it is the time left until the next dazed flip, and it
    /// runs only while wrongAnswerAnimationOn is set.
    /// </summary>
    public float timeSinceLastTurn;
    private bool flipped;
    public float timeToChangeFrame;
    public int animationIndex;
    public SpriteRenderer? spriteRenderer;
    private Interpolation? mover;

    /// <summary>The sound engine the chirps play on; the effects engine unless a test sets another.</summary>
    public BaseSoundEngine? soundEngine;

    public bool Dashing => dashing;
    public bool Flipped => flipped;

    public bool Flying
    {
        get => flying;
        // Switching on also restores the free-flight order, the face and the first wing frame,
        // which undoes what a dash changed. Switching off only clears the flag. Code that writes
        // the field flying directly skips all of this.
        set
        {
            flying = value;
            if (!value)
                return;
            SetSortingOrder(flightSortingOrder ?? frontSortingOrder);
            face?.SetActive(true);
            if (spriteRenderer != null && birdAnimation.Length > 0)
                spriteRenderer.Sprite = birdAnimation[0];
        }
    }

    private Interpolation Mover => mover ??= SceneObject.AddOrGetComponent<Interpolation>();
    private BaseSoundEngine? Sounds => soundEngine ?? SoundEngine.Instance;

    protected override void OnCreated()
    {
        timeToChangeFrame = animationSpeed;
        birdIdlePosition = Transform.Position;
        // Gives the facing logic a target before the first leg. With a positive flightBoundX it
        // lies to the right of the bird.
        targetPosition = birdIdlePosition + new Vector3(flightBoundX, RandRange.RandFloat(flightBoundMinY, flightBoundMaxY), 0f);
        spriteRenderer = SceneObject.FindInChildren(SPRITE_CHILD)?.GetComponent<SpriteRenderer>();
        if (spriteRenderer != null)
        {
            spriteRenderer.Color = RandomBodyColor();
            frontSortingOrder = spriteRenderer.SortingOrder;
        }
    }

    /// <summary>A dash and a cinematic show the bird in front of the balloons it reaches.</summary>
    private void SetSortingOrder(int order)
    {
        if (spriteRenderer != null)
            spriteRenderer.SortingOrder = order;
    }

    /// <summary>A random colour neither too dark nor too pale.</summary>
    public static Color RandomBodyColor()
    {
        // Draws again until the weighted brightness lies within 0.3 to 0.9. Pure green (0.7152)
        // passes, while pure red (0.2126), pure blue (0.0722) and white (1.0) are drawn again.
        while (true)
        {
            var (r, g, b) = (RandRange.RandFloat(0f, 1f), RandRange.RandFloat(0f, 1f), RandRange.RandFloat(0f, 1f));
            var luminance = 0.2126f * r + 0.7152f * g + 0.0722f * b;
            if (luminance is >= 0.3f and <= 0.9f)
                return new Color(r, g, b, 1f);
        }
    }

    protected override void OnStarted() => StartRoutine(BirdChirping());

    public IEnumerator BirdChirping()
    {
        while (true)
        {
            ChirpOnce();
            yield return new WaitForSeconds(RandRange.RandFloat(minTimeBeforeChirp, maxTimeBeforeChirp));
        }
    }

    public void ChirpOnce()
    {
        if (chirps.Length == 0)
            return;
        var index = RandRange.RandInt(0, chirps.Length);
        // A chirp is dropped, not queued, while the engine is already playing, so it does not talk
        // over another sound there.
        if (Sounds is not { } engine || engine.IsPlaying())
            return;
        engine.Play(chirps[index], 0.25f, 1f);
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (flying)
        {
            timeToFly -= dt;
            if (timeToFly < 0f)
                NextFlightLeg();
        }
        if (!cinematicRunning)
        {
            if (wrongAnswerAnimationOn)
            {
                dazedTimeLeft -= dt;
                timeSinceLastTurn -= dt;
                // The first half of the daze spins the bird by birdRotationSpeed degrees a second;
                // the second half flips it every blinkRate seconds. With a daze of 1 s and a rate
                // of 0.4 s, spinning lasts until 0.5 s remain and flips follow 0.4 s apart.
                if (dazedTimeLeft > dazedAfterWrong * 0.5f)
                    Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, birdRotationSpeed * dt * MathF.PI / 180f);
                else if (timeSinceLastTurn < 0f)
                {
                    SetFlipped(!flipped);
                    timeSinceLastTurn = blinkRate;
                }
            }
            else if (!dashing)
                SetFlipped(Transform.Position.X < targetPosition.X);
        }
        if (!dashing)
            FlightAnimation();
        // Runs last and ignores the cinematic, dazed and dashing states, so when it is on it
        // overrides the facing chosen above.
        if (constantFacingUpdate)
            SetFlipped(Transform.Position.X <= targetPosition.X);
    }

    public void NextFlightLeg()
    {
        // Every leg is measured from birdIdlePosition and not from where the bird is now, so the
        // flight cannot drift away however many legs it flies.
        targetPosition = birdIdlePosition + new Vector3(targetX, RandRange.RandFloat(flightBoundMinY, flightBoundMaxY), 0f);
        timeToFly = RandRange.RandFloat(flyTimeInDirectionMin, flyTimeInDirectionMax);
        Mover.SmoothStep(targetPosition, timeToFly);
        targetX = targetX > 0f ? -flightBoundX : flightBoundX;
    }

    public void FlightAnimation()
    {
        if (timeToChangeFrame < 0f)
        {
            timeToChangeFrame = animationSpeed;
            animationIndex++;
            // The index keeps growing and the remainder picks the frame: with 4 sprites, index 5
            // shows sprite 1.
            if (spriteRenderer != null && birdAnimation.Length > 0)
                spriteRenderer.Sprite = birdAnimation[animationIndex % birdAnimation.Length];
        }
        timeToChangeFrame -= Time.DeltaTime;
    }

    protected override void OnLateFrame()
    {
        // Bobs the sprite child and leaves the bird's own transform to the Interpolation. The
        // small steps add up to a wave of about 0.01 units either way, since 0.15 / 15 = 0.01.
        if (flying && spriteRenderer != null)
            spriteRenderer.Transform.Position += Vector3.UnitY * (MathF.Sin(15f * Time.TimeSinceStart) * (Time.DeltaTime * 0.15f));
    }

    public void SetFlipped(bool value)
    {
        // The turn below is relative, so a repeated call with the same value must do nothing or
        // the bird would face the wrong way. Flipped means facing right, as OnFrame sets it when
        // the target lies at a greater X.
        if (value == flipped)
            return;
        flipped = value;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    /// <summary>
    /// Rebuilds the rotation from the flag alone, which drops any spin built up while dazed but
    /// keeps the facing.
    /// </summary>
    public void ResetRotation() =>
        Transform.LocalRotation = flipped ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;

    public void CinematicStateChange() => cinematicRunning = !cinematicRunning;

    public void SetCinematicState(bool running) => cinematicRunning = running;

    public void Dash(SceneObject balloon, bool correct, DashListener? listener, float delay)
    {
        // Stops new legs from starting during the delay and the dash; a leg already handed to the
        // Interpolation runs on until the dash replaces it.
        flying = false;
        StartRoutine(DashRoutine(balloon, correct, listener, delay));
    }

    public IEnumerator DashRoutine(SceneObject balloon, bool correct, DashListener? dashDoneListener, float delay)
    {
        if (!balloon.IsAlive())
            yield break;
        var direction = targetPosition - Transform.Position;
        direction.Z = 0f;
        // If the balloon dies during the delay, the reader returns the bird's own position, so the
        // dash goes nowhere. The check after it then ends the routine without calling the
        // listener.
        yield return StartRoutine(DashRoutine(() => balloon.IsAlive() ? balloon.Transform.Position : Transform.Position, delay));
        if (!balloon.IsAlive())
            yield break;
        dashDoneListener?.Invoke(balloon, new Vector2(direction.X, direction.Y));
        if (correct)
        {
            Flying = true;
            yield break;
        }
        face?.SetActive(true);
        // Clears the offset left by bobbing, so the sprite spins about the bird's own centre.
        if (spriteRenderer != null)
            spriteRenderer.Transform.LocalPosition = Vector3.Zero;
        // The bump goes sideways either way but never down: with a distance of 0.3, X lies within
        // -0.3 to 0.3 and Y within 0 to 0.3.
        var bounce = new Vector3(RandRange.RandFloat(-1f, 1f), RandRange.RandFloat(0f, 1f), 0f) * dazedBounceDistance;
        Mover.SmoothStep(Transform.Position + bounce, dazedAfterWrong * 0.5f);
        yield return new WaitForSeconds(dazedAfterWrong * 0.5f);
        // Halfway through, OnFrame changes from spinning to flipping, so the bird is set upright
        // here and the flips start from a clean rotation.
        ResetRotation();
        yield return new WaitForSeconds(dazedAfterWrong * 0.5f);
        Flying = true;
        wrongAnswerAnimationOn = false;
    }

    public IEnumerator DashRoutine(Func<Vector3> positionReader, float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        face?.SetActive(false);
        SetSortingOrder(frontSortingOrder);
        if (spriteRenderer != null && birdDash != null)
            spriteRenderer.Sprite = birdDash;
        // The position is read once, after the delay. A balloon that drifts while the bird waits
        // is still met, but one that moves during the dash is not followed.
        var p = positionReader();
        // The place reached becomes the new centre of free flight, so later legs hover above it.
        birdIdlePosition = p;
        dashing = true;
        targetPosition = new Vector3(p.X, p.Y, Transform.Position.Z);
        Mover.SmoothStep(targetPosition, dashTime);
        yield return new WaitForSeconds(dashTime);
        face?.SetActive(true);
        dashing = false;
    }

    public IEnumerator WrongAnswerAnimation()
    {
        // Moving to its own position for the whole daze holds the bird in place and replaces the
        // leg it was flying.
        Mover.Lerp(Transform.Position, dazedAfterWrong);
        wrongAnswerAnimationOn = true;
        dazedTimeLeft = dazedAfterWrong;
        if (spriteRenderer != null && birdAnimation.Length > 0)
            spriteRenderer.Sprite = birdAnimation[0];
        yield return new WaitForSeconds(dazedAfterWrong);
        ResetRotation();
        wrongAnswerAnimationOn = false;
    }

    public IEnumerator EndDash(Vector3 position, float duration, float birdFacingEnd)
    {
        flying = false;
        // Ends the chirp loop and any dash or daze still waiting, so none of them can switch
        // Flying back on or move the bird during the ending. The loop is not started again here.
        StopAllRoutines();
        face?.SetActive(false);
        cinematicRunning = true;
        dashing = true;
        SetSortingOrder(frontSortingOrder);
        if (spriteRenderer != null && birdDash != null)
            spriteRenderer.Sprite = birdDash;
        // The tween writes the position itself, so the Interpolation must be off or both would
        // move the bird. It stays off when this routine ends.
        Mover.Enabled = false;
        TweenEngine.Current.To(() => Transform.Position, p => Transform.Position = p, position, duration, this).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(duration);
        dashing = false;
        face?.SetActive(true);
        SetFlipped(birdFacingEnd >= 0f);
    }

    public IEnumerator RallyDash()
    {
        var camera = Camera.Main;
        // ViewportToWorldPoint needs the distance from the camera; taking the bird's own keeps the
        // result in the bird's plane. Without a camera the bird's position is used and the dash
        // stays where it is.
        var depth = camera != null ? MathF.Abs(Transform.Position.Z - camera.Transform.Position.Z) : 0f;
        var p = camera?.ViewportToWorldPoint(new Vector3(0.3f, 0.6f, depth)) ?? Transform.Position;
        yield return StartRoutine(DashRoutine(() => p, 0.5f));
        // Must be off before the turn below, or OnFrame would set the facing again from
        // targetPosition.
        constantFacingUpdate = false;
        SetFlipped(!flipped);
        flying = false;
        Mover.Enabled = false;
        yield return new WaitForSeconds(0.5f);
        ChirpOnce();
        ShowExclamationMark();
        yield return new WaitForSeconds(1.5f);
        Flying = true;
        Mover.Enabled = true;
    }

    public void ShowExclamationMark()
    {
        if (exclamationObjectTemplate == null)
            return;
        var mark = SceneObject.Instantiate(exclamationObjectTemplate, SceneObject);
        mark.SetActive(true);
        var height = mark.GetComponentInChildren<SpriteRenderer>()?.Bounds.Size.Y ?? 0f;
        // Bounds are in world units and LocalPosition is in the bird's, so the height is divided
        // by the bird's scale: a mark 0.4 high on a bird scaled 0.5 sits at 0.4 / 0.5 * 0.5 = 0.4.
        // The lower limit keeps a zero scale from dividing by zero.
        var scale = MathF.Max(Transform.LossyScale.Y, 1e-4f);
        mark.Transform.LocalPosition = new Vector3(0f, height / scale * 0.5f, -0.5f);
    }
}
