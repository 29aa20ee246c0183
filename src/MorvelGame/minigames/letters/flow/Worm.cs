/*
 * Steers a chain of sprites across the view: a head that accelerates towards a goal and tail parts
 * that each trail the one ahead. Each unpaused physics step runs Step, which moves the head,
 * updates the parts from head to tail, then either advances a running digestion or checks how near
 * the food is. EatItem starts a meal: the state goes to EATING, to EATEN once the food is reached
 * or gone, and back to IDLE after FinishedEating has waited out the digestion. Progress decides
 * how many tail parts exist, and the parts read the worm's progress and state for their look and
 * pace.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.flow;

/// <summary>
/// The flow game's glowing sea worm: a head and up to ten tail parts that swim after a point with a little wobble,
/// chase the pointer while there is nothing else to follow, and dash to a trial object to swallow and digest it.
/// Logical positions: x over the main camera's aspect, y pointing down.
/// </summary>
public class Worm : Component, IAmbientMotion
{
    /// <summary>A resting worm only wobbles around its place; eating is the trial's own motion.</summary>
    bool IAmbientMotion.MovesAmbiently => state == WormState.IDLE;

    public enum WormState
    {
        IDLE = 0,
        EATING = 1,
        EATEN = 2,
    }

    public delegate void WormStateHandler(Worm worm, WormState from, WormState to);

    /// <summary>
    /// Counts tail parts only; with the head the list holds up to 11.
    /// </summary>
    public const int MAX_WORM_LENGTH = 10;
    public const int WORM_GROWTH_RATE = 3;
    public const float DEFAULT_WOBBLE = 0.2f;
    /// <summary>
    /// Tracking speeds are accelerations per unit of distance to the goal; the velocity itself is
    /// capped by DEFAULT_EATING_SPEED or IDLE_TOP_SPEED.
    /// </summary>
    public const float DEFAULT_TRACKING_SPEED = 1.25f;
    public const float DEFAULT_EATING_SPEED = 1.3f;
    public const float IDLE_TOP_SPEED = 0.35f;
    public const float FOOD_DIGEST_TIME = 0.15f;
    public const float EATING_WOBBLE = 0.025f;
    public const float EATING_TRACKING_SPEED = 40f;
    public const float DASH_TRACKING_SPEED = 80f;
    public const float POINTER_RADIUS = 0.4f;
    public const float MIN_DIGEST_TIME = 0.7f;
    public const float MAX_DIGEST_TIME = 4f;

    // Set in the scene
    public WormPart? head;
    public SceneObject? face;
    public Sprite? faceIdle;
    public Sprite? faceEating;
    public Sprite? faceEaten;
    public Sprite? faceFailed;
    public AudioClip? eatingSound;
    public AudioClip? failingSound;
    public SceneObject? tailObjectTemplate;
    public Transform? wormHolder;

    /// <summary>The engine the meal sounds play on; the effects engine unless a test sets another.</summary>
    public BaseSoundEngine? soundEngine;

    /// <summary>
    /// Index 0 is the head and each later part follows the one before it; Step, Digest and
    /// UpdateProgress rely on this order.
    /// </summary>
    public readonly List<WormPart> wormParts = new(MAX_WORM_LENGTH + 1);
    private WormState state;
    /// <summary>
    /// The object steered towards. The end of a meal clears this one, while eatingTarget keeps the
    /// trial object last ordered.
    /// </summary>
    private SceneObject? target;
    private BaseTrialObject? eatingTarget;
    private Vector3 targetPosition;
    public float targetWobble = DEFAULT_WOBBLE;
    public float trackingSpeed = DEFAULT_TRACKING_SPEED;
    /// <summary>
    /// Velocity with x scaled by the aspect, so that both axes use the same unit and the speed cap
    /// is equal in all directions.
    /// </summary>
    public float speedX;
    public float speedY;
    public float timerX;
    public float timerY;
    private int progress;
    public int nextProgressIncrement = 1;
    public bool nextProgressCorrectAnim = true;
    public float foodDigestLength;
    public float foodDigestTimer;
    private bool paused;
    private bool created;
    private SpriteRenderer? faceRenderer;

    /// <summary>
    /// Raised when State already returns the new value but before Enter has changed the face,
    /// speeds and digestion timer.
    /// </summary>
    public event WormStateHandler? stateHandler;

    /// <summary>
    /// Puts the head at index 0 and opens the gate for UpdateProgress. Without a head the list
    /// stays empty and no tail can grow.
    /// </summary>
    protected override void OnCreated()
    {
        created = true;
        wormParts.Clear();
        if (head != null)
        {
            head.worm = this;
            wormParts.Add(head);
        }
        faceRenderer = face?.GetComponent<SpriteRenderer>();
    }

    public WormState State
    {
        get => state;
        set
        {
            // Setting the current state again does nothing: no event, no new sound and no
            // restarted digestion.
            if (value == state)
                return;
            var from = state;
            state = value;
            stateHandler?.Invoke(this, from, value);
            // Passes the field rather than the value, so if a handler has changed the state again,
            // the newer state is entered.
            Enter(state);
        }
    }

    private void Enter(WormState entered)
    {
        switch (entered)
        {
            case WormState.EATING:
                SetFace(faceEating);
                targetWobble = EATING_WOBBLE;
                trackingSpeed = EATING_TRACKING_SPEED;
                target = eatingTarget.IsAlive() ? eatingTarget.SceneObject : null;
                break;
            case WormState.EATEN:
                SetFace(nextProgressCorrectAnim ? faceEaten : faceFailed);
                (soundEngine ?? SoundEngine.Instance)?.Play(nextProgressCorrectAnim ? eatingSound : failingSound, 1f, 1f);
                targetWobble = DEFAULT_WOBBLE;
                trackingSpeed = DEFAULT_TRACKING_SPEED;
                // Length and timer start equal, so Digest begins at the head. Each part adds 0.15
                // s within the limits: a lone head gets 0.7 s instead of 0.15, a full worm of 11
                // parts 1.65 s.
                foodDigestLength = foodDigestTimer = DigestionTime(wormParts.Count);
                break;
            default:
                SetFace(faceIdle);
                targetWobble = DEFAULT_WOBBLE;
                trackingSpeed = DEFAULT_TRACKING_SPEED;
                break;
        }
    }

    private void SetFace(Sprite? sprite)
    {
        if (faceRenderer != null && sprite != null)
            faceRenderer.Sprite = sprite;
    }

    /// <summary>Seconds a meal takes to go down a worm of <paramref name="parts"/> parts, head included.</summary>
    public static float DigestionTime(int parts) => Math.Clamp(parts * FOOD_DIGEST_TIME, MIN_DIGEST_TIME, MAX_DIGEST_TIME);

    /// <summary>The scene object chased; none chases <see cref="TargetLogicalPosition"/> or the pointer.</summary>
    public SceneObject? Target
    {
        get => target;
        set => target = value;
    }

    public BaseTrialObject? EatingTarget
    {
        get => eatingTarget;
        set
        {
            eatingTarget = value;
            if (value == null)
            {
                State = WormState.IDLE;
                target = null;
                return;
            }
            State = WormState.EATING;
            // Needed when a new meal is ordered while the worm is already EATING: the state setter
            // then returns early and Enter does not pick up the new food.
            target = value.SceneObject;
        }
    }

    /// <summary>
    /// Reads the live target's position, or else the stored goal. Setting it while a target is
    /// alive moves that target object itself as well, in x and y only.
    /// </summary>
    public Vector3 TargetLogicalPosition
    {
        get => target.IsAlive()
            ? new Vector3(target.GetLogicalPositionX(), target.GetLogicalPositionY(), target.Transform.Position.Z)
            : targetPosition;
        set
        {
            if (target.IsAlive())
                target.SetLogicalPosition(value.X, value.Y);
            targetPosition = value;
        }
    }

    public int Progress
    {
        get => progress;
        set
        {
            progress = value;
            UpdateProgress();
        }
    }

    /// <summary>Growth steps of the progress: 0, 3, 6, 12, 21, 36, 63, 111, 198, 348, 609 give 0..10.</summary>
    public int Level => LevelOf(progress);

    public static int LevelOf(int progress)
    {
        // Integer division, so progress counts in whole threes: 5 gives 2 steps, and log 2 over
        // log 1.75 is 1.24, level 1. Progress 21 gives 8 steps, 3.72, level 4.
        var steps = progress / WORM_GROWTH_RATE + 1;
        if (steps <= 1)
            return 0;
        var level = (int)Math.Round(Math.Log(steps) / Math.Log(1.75), MidpointRounding.AwayFromZero);
        return Math.Clamp(level, 0, MAX_WORM_LENGTH);
    }

    public int TailLength => wormParts.Count - 1;

    /// <summary>
    /// Setting it turns face and fins at once, without the turn limit of TurnTowards; both must
    /// agree because the movement step copies the fins' rotation to the face.
    /// </summary>
    public Vector3 HeadDirection
    {
        get => face?.Transform.Right ?? Vector3.UnitX;
        set
        {
            var angle = MathF.Atan2(value.Y, value.X);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            if (face != null)
                face.Transform.Rotation = rotation;
            if (head?.fins != null)
                head.fins.Transform.Rotation = rotation;
        }
    }

    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    public void UpdateProgress()
    {
        // OnCreated empties the part list, so a progress set earlier is only stored and the tail
        // grows at the next call after creation.
        if (!created)
            return;
        var level = Math.Clamp(Level, 0, MAX_WORM_LENGTH);
        // Adds parts until the list holds the head plus one per level, so level 2 ends at three
        // entries. Parts are only added: a lower progress leaves the tail as long as it was.
        while (wormParts.Count <= level && tailObjectTemplate != null && wormParts.Count > 0)
        {
            var last = wormParts[^1];
            var made = SceneObject.Instantiate(tailObjectTemplate);
            made.SetActive(true);
            made.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            var part = made.GetComponent<WormPart>();
            if (part == null)
            {
                Log.Error("The worm's tail template has no WormPart");
                made.Destroy();
                return;
            }
            part.worm = this;
            if (part.wormPartRenderer != null)
                part.wormPartRenderer.Enabled = true;
            // The head is already counted, so the first tail part gets id 0, and a part's id is
            // its list index minus one.
            part.PartId = wormParts.Count - 1;
            made.Name = "WormTail_" + part.PartId;
            part.Target = last;
            // Each part sits 0.001 further along z than the one ahead. UpdatePosition keeps a
            // part's z, so this stacking lasts while the parts move.
            made.Transform.Position = last.Transform.Position + new Vector3(0f, 0f, 0.001f);
            if (wormHolder != null)
                made.Transform.SetParent(wormHolder, true);
            wormParts.Add(part);
        }
    }

    /// <summary>Orders the worm to swallow <paramref name="food"/>; the meal's worth and face come with it.</summary>
    public void EatItem(BaseTrialObject? food, bool correct, int deltaProgress)
    {
        // Entering EATING uses neither the worth nor the correctness set below; both are read when
        // the food is reached. A state handler running in this assignment still sees the previous
        // meal's values.
        EatingTarget = food;
        nextProgressIncrement = deltaProgress;
        nextProgressCorrectAnim = correct;
    }

    /// <summary>Where an idle worm swims for a pointer at <paramref name="pointer"/> (pixels from the bottom left): within 0.4 of the middle.</summary>
    public static Vector2 PointerGoal(Vector2 pointer, Vector2 screen)
    {
        // Maps pixels to -1..1, with y flipped to point down; the minimum of 1 avoids division by
        // zero for an empty screen. On 800 by 600, a pointer at (800, 300) becomes (1, 0) and is
        // then shortened to (0.4, 0).
        var px = Math.Clamp(pointer.X / MathF.Max(1f, screen.X) * 2f - 1f, -1f, 1f);
        var py = Math.Clamp(1f - pointer.Y / MathF.Max(1f, screen.Y) * 2f, -1f, 1f);
        var goal = new Vector2(px, py);
        if (goal.LengthSquared() > POINTER_RADIUS * POINTER_RADIUS)
            goal = Vector2.Normalize(goal) * POINTER_RADIUS;
        return goal;
    }

    protected override void OnPhysicsStep()
    {
        if (paused)
            return;
        Step(Time.DeltaTime);
    }

    public void Step(float t)
    {
        // The order matters. The head moves first, then each part follows an already updated one
        // ahead. Digest comes last because UpdatePart assigns every scale anew, so the bulge is
        // added to a fresh scale and cannot build up from step to step.
        UpdateWormMovement(t);
        var count = wormParts.Count;
        for (var i = 0; i < count; i++)
            wormParts[i].UpdatePart(t, wormParts[0], i, count);
        // Food is not checked while a digestion runs, so a meal ordered meanwhile is approached
        // but swallowed only after the timer has run out.
        if (foodDigestTimer > 0f)
        {
            Digest();
            foodDigestTimer -= t;
        }
        else if (state == WormState.EATING)
            ApproachFood();
    }

    private float Aspect => Camera.Main?.Aspect ?? Host.Screen.Aspect;

    public void UpdateWormMovement(float t)
    {
        var aspect = Aspect;
        // Without a live target the goal is taken from the pointer in every step, replacing the
        // stored one.
        if (!target.IsAlive())
        {
            var goal = PointerGoal(new Vector2(GInput.mousePosition.X, GInput.mousePosition.Y), new Vector2(Host.Screen.Width, Host.Screen.Height));
            TargetLogicalPosition = new Vector3(goal, targetPosition.Z);
        }
        // The two axes wobble at different rates, so the path around the goal does not repeat as a
        // plain circle.
        timerX += 2f * t;
        timerY += 1.2f * t;
        var aim = TargetLogicalPosition;
        var gx = aim.X + targetWobble * MathF.Sin(timerX) * aspect;
        var gy = aim.Y + targetWobble * MathF.Cos(timerY);
        var ownX = SceneObject.GetLogicalPositionX();
        var ownY = SceneObject.GetLogicalPositionY();
        // Logical x is a fraction of the aspect; scaling it makes horizontal and vertical
        // distances comparable. The division by aspect below converts back.
        var dx = (gx - ownX) * aspect;
        var dy = gy - ownY;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > float.Epsilon)
        {
            // The pull grows with distance and nothing damps it, so the worm swings past its goal
            // and turns back instead of stopping there.
            speedX += dx * trackingSpeed * t;
            speedY += dy * trackingSpeed * t;
        }
        var top = state == WormState.EATING ? DEFAULT_EATING_SPEED : IDLE_TOP_SPEED;
        var speed = MathF.Sqrt(speedX * speedX + speedY * speedY);
        // Scaling both components keeps the direction: (3, 4) with a top of 1.3 becomes (0.78,
        // 1.04).
        if (speed > top)
        {
            speedX *= top / speed;
            speedY *= top / speed;
        }
        var before = Transform.Position;
        SceneObject.SetLogicalPosition(ownX + speedX / aspect * t, ownY + speedY * t);
        var moved = Transform.Position - before;
        // A step too small to give a reliable direction leaves the head turned as it was.
        if (head != null && moved.LengthSquared() > 1e-12f)
        {
            head.TurnTowards(moved, head.turnSpeed * t);
            if (face != null && head.fins != null)
                face.Transform.Rotation = head.fins.Transform.Rotation;
        }
    }

    /// <summary>
    /// Swells the parts around a point that travels from head to tail as the timer runs down.
    /// </summary>
    private void Digest()
    {
        var n = wormParts.Count;
        // A lone head has no tail to pass the meal along, and n - 1 would divide by zero below.
        if (n < 2 || foodDigestLength <= 0f)
            return;
        // Read before the loop because the head's own scale is enlarged in its first round.
        var s = wormParts[0].Transform.LocalScale.X;
        var p = 1f - foodDigestTimer / foodDigestLength;
        for (var i = 0; i < n; i++)
        {
            var c = (float)i / (n - 1);
            var e = MathF.Abs(c - p);
            if (e > 0.25f)
                continue;
            // The bulge fades with distance from the travelling point and towards the tail end.
            // With five parts at half time, the middle one has c = 0.5 and e = 0 and grows by
            // 0.0625 of the head's scale; its neighbours, at e = 0.25, grow by nothing.
            var grow = s * (1f - c) * (0.25f - e) * 0.5f;
            if (i == 0)
                grow *= 2.5f;
            wormParts[i].Transform.LocalScale += new Vector3(grow, grow, grow);
        }
    }

    /// <summary>
    /// Ends the chase when the food is within 1.2 head radii, and doubles the pull within 6. With
    /// no head renderer the radius is 0 and only an exact hit counts.
    /// </summary>
    private void ApproachFood()
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy)
        {
            // The meal is gone: digest nothing, so the worm still comes back to idle.
            State = WormState.EATEN;
            target = null;
            StartRoutine(FinishedEating(foodDigestLength, false));
            return;
        }
        var r = wormParts.Count > 0 ? wormParts[0].Radius : 0f;
        var distance = Vector3.Distance(Transform.Position, target.Transform.Position);
        if (distance <= 1.2f * r)
        {
            // Must come before the routine starts, since entering EATEN computes the digestion
            // length passed to it.
            State = WormState.EATEN;
            if (target.IsAlive() && target.GetComponentInChildren<RichTextMesh>(true) is { } text)
                text.Enabled = false;
            var increment = nextProgressIncrement;
            target = null;
            // Growth depends on the meal's worth being positive, whereas face and sound follow
            // nextProgressCorrectAnim.
            StartRoutine(FinishedEating(foodDigestLength, increment > 0));
        }
        else if (distance <= 6f * r)
            trackingSpeed = DASH_TRACKING_SPEED;
    }

    /// <summary>
    /// Waits out the digestion before growing, so new parts appear only when the meal is down, then
    /// frees the worm to idle.
    /// </summary>
    public IEnumerator FinishedEating(float digestionTime, bool wasCorrect)
    {
        yield return new WaitForSeconds(digestionTime);
        if (wasCorrect)
        {
            progress += nextProgressIncrement;
            UpdateProgress();
        }
        State = WormState.IDLE;
    }
}

/// <summary>A part of the worm: the head (a negative id) or a tail part that follows the part ahead.</summary>
public class WormPart : Component, IAmbientMotion
{
    /// <summary>
    /// True for a part without a worm as well as for one whose worm is idle.
    /// </summary>
    bool IAmbientMotion.MovesAmbiently => worm is not { State: not Worm.WormState.IDLE };

    public SceneObject? fins;
    public Sprite?[] finSprites = new Sprite?[2];
    public Sprite?[] tailSprites = [];
    public float followingSpeed = 75f;
    public float turnSpeed = 360f;
    public Worm? worm;
    public int partId = -1;
    public WormPart? target;
    /// <summary>
    /// Starts at -1 so that the first UpdatePart sees a change even at progress 0 and sets sprites
    /// and scales.
    /// </summary>
    private int myProgress = -1;
    private float baseScale = 1f;
    private float finScale = 1f;
    public float finsGrowth;
    public float glowCounter;
    private float scaleTimer;
    private SpriteRenderer? body;
    private SpriteRenderer? finRenderer;

    public int PartId
    {
        get => partId;
        set => partId = value;
    }

    public WormPart? Target
    {
        get => target;
        set => target = value;
    }

    public SpriteRenderer? wormPartRenderer
    {
        get => body ??= GetComponent<SpriteRenderer>();
        set => body = value;
    }

    public bool ShowFins
    {
        get => finRenderer?.Enabled == true;
        set
        {
            if (finRenderer != null)
                finRenderer.Enabled = value;
        }
    }

    /// <summary>
    /// Half the width of the renderer's bounds, or 0 without a renderer.
    /// </summary>
    public float Radius => wormPartRenderer is { } r ? r.Bounds.Size.X * 0.5f : 0f;

    protected override void OnCreated()
    {
        body ??= GetComponent<SpriteRenderer>();
        finRenderer = fins?.GetComponent<SpriteRenderer>();
        ShowFins = false;
        // A negative growth keeps the fins shrunk to almost nothing until UpdatePart computes the
        // real value.
        finsGrowth = partId % 2 != 0 ? -1.5f : -2f;
    }

    /// <summary>
    /// Refreshes sprites and base scales only when the worm's progress has changed; position,
    /// colour and scale are set in every step. The root part must be updated first, as tail sizes
    /// derive from its scale.
    /// </summary>
    public void UpdatePart(float t, WormPart rootPart, int index, int numParts)
    {
        if (worm != null && worm.Progress != myProgress)
        {
            myProgress = worm.Progress;
            // Every fifth tail part, ids 4 and 9, gets the second fin sprite.
            if (partId >= 0 && finRenderer != null && finSprites.Length > 1)
                finRenderer.Sprite = (partId + 1) % 5 == 0 ? finSprites[1] : finSprites[0];
            if (body != null && tailSprites.Length > 0 && tailSprites[index % tailSprites.Length] is { } sprite)
                body.Sprite = sprite;
            if (partId < 0)
                baseScale = finScale = 1f;
            else
            {
                // Varies the thickness along the tail between 0.8 and 1: id 0 gets about 1, id 1
                // about 0.91 and id 2 about 0.8.
                baseScale = 0.9f + 0.1f * MathF.Sin(1.5f * (partId + 1));
                finScale = 0.75f + 0.25f * MathF.Sin(1.5f * (partId + 1));
            }
            // Fins grow by a hundredth per point of progress beyond the part's id, up to full
            // size: id 4 at progress 30 gives 0.26. At zero or below they stay hidden.
            finsGrowth = MathF.Min((myProgress - partId) * 0.01f, 1f);
            if (finsGrowth > 0f && !ShowFins)
                ShowFins = true;
        }
        UpdatePosition(t);
        var g = MathF.Sin(glowCounter);
        if (finRenderer != null)
        {
            // Brightness dips to 0.75 at the low point of the glow and is capped at 1, while alpha
            // swings between 0.25 and 1.
            var w = Math.Clamp(0.25f * g + 1f, 0f, 1f);
            finRenderer.Color = new Color(w, w, w, Math.Clamp(0.5f * g + 0.75f, 0f, 1f));
        }
        if (partId >= 0)
        {
            SetFinScale(finsGrowth > 0f ? finScale * finsGrowth * 1.1f : 0.001f);
            // Lowers red and green towards the tail end but leaves blue full, so the rear parts
            // look bluer.
            var k = 1f - 0.35f * partId / numParts;
            if (body != null)
                body.Color = new Color(k, k, 1f, 1f);
            // Tapers the tail from 0.9 of the head's size; with 11 parts the last one, id 9, has
            // about 0.33 before its own variation.
            var s = rootPart.Transform.LossyScale.Y * (0.9f - 0.7f * partId / numParts) * baseScale;
            Transform.LocalScale = new Vector3(s, s, s);
            // Lags half a radian behind the part ahead, so the glow runs down the tail as a wave.
            if (target != null)
                glowCounter = target.glowCounter - 0.5f;
        }
        else
        {
            scaleTimer += 2f * t;
            glowCounter += 6f * t;
            var h = 1.05f + 0.05f * MathF.Sin(scaleTimer);
            Transform.LocalScale = new Vector3(h, h, h);
            // Dividing by h offsets the head's pulsing, so that fins attached to it keep their
            // size.
            SetFinScale(finsGrowth > 0f ? 1f / h * finsGrowth * 1.4f : 0.001f);
        }
    }

    private void SetFinScale(float s)
    {
        if (fins != null)
            fins.Transform.LocalScale = new Vector3(s, s, s);
    }

    public void UpdatePosition(float t)
    {
        if (partId < 0 || target == null)
            return;
        var m = worm?.State == Worm.WormState.EATING ? 2f : 1f;
        var z = Transform.Position.Z;
        // The share of the gap closed in this step, four times as large while eating: with t =
        // 0.02 it is 0.11 at rest and 0.45 when eating. The clamp stops a long step from
        // overshooting the part ahead.
        var f = Math.Clamp(m * m * t * followingSpeed * 0.075f, 0f, 1f);
        var p = Vector3.Lerp(Transform.Position, target.Transform.Position, f);
        Transform.Position = p with { Z = z };
        if (fins != null && target.fins != null)
            fins.Transform.LocalRotation = Quaternion.Slerp(fins.Transform.LocalRotation, target.fins.Transform.Rotation,
                Math.Clamp(m * turnSpeed * t * 0.0075f, 0f, 1f));
    }

    /// <summary>Turns the fins' z angle towards <paramref name="direction"/> by at most <paramref name="maxDegrees"/>, the short way.</summary>
    public void TurnTowards(Vector3 direction, float maxDegrees)
    {
        if (fins == null)
            return;
        var goal = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        var now = fins.Transform.LocalEulerAngles.Z;
        // Brings the difference into -180..180 so the turn crosses the wrap: from 170 to -170
        // gives +20, not -340. With a limit of 7.2 degrees the new angle is 177.2.
        var delta = ((goal - now) % 360f + 540f) % 360f - 180f;
        var angle = now + Math.Clamp(delta, -maxDegrees, maxDegrees);
        fins.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }
}
