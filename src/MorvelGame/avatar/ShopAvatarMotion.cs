using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.rewards;

namespace MorvelGame.avatar;

/// <summary>
/// Walks the figure towards its target point and turns it, playing the walk in step with the movement ("Speed",
/// "Direction"); far from the target it jumps most of the way. Its eyes glance about the eye target now and then,
/// or once at a point given them.
/// </summary>
public class AvatarAnimationAdjuster : Component
{
    public const float DEFAULT_AVATAR_MOVING_SPEED = 30f;
    public const float DEFAULT_AVATAR_ROTATING_SPEED = 6.2831855f;
    public const float START_DISTANCE_SQUARED = 0.1f;
    public const float STOP_DISTANCE_SQUARED = 0.001f;
    public const float JUMP_SHARE = 0.95f;
    public const float STEP_FACTOR = 5f;

    public const string SPEED = "Speed";
    public const string DIRECTION = "Direction";
    public static readonly int AVATAR_SPEED_ID = Animator.StringToHash(SPEED);
    public static readonly int AVATAR_DIRECTION_ID = Animator.StringToHash(DIRECTION);

    public float avatarMovingSpeed = DEFAULT_AVATAR_MOVING_SPEED;
    public float avatarRotatingSpeed = DEFAULT_AVATAR_ROTATING_SPEED;
    public Animator? avatarAnimator;
    public Transform? positionTransform;
    public Transform? rotationTransform;
    public Transform? facingTarget;
    public Vector3 targetPosition;
    public bool followTarget = true;
    public float moveSmoothDamp = 0.1f;
    public float moveMaxVelocity = 3f;
    public float maxDistance = 5f;
    public bool x, y, z;
    public bool moving;
    public Vector3 previousPosition, velocity;
    public Transform? eyeTarget;
    public float randomLookAtOffset = 1f;
    public float eyeAdjustIntervalMin = 1f;
    public float eyeAdjustIntervalMax = 5f;
    public float eyeTimer;
    public Vector3 eyeTargetLocalPos;
    private Vector3? nextLookAtPos;
    public bool allowRotationWhileMoving = true;

    protected override void OnCopied(IReferenceMap map) =>
        (avatarAnimator, positionTransform, rotationTransform, facingTarget, eyeTarget) =
            (map.Map(avatarAnimator), map.Map(positionTransform), map.Map(rotationTransform), map.Map(facingTarget), map.Map(eyeTarget));

    /// <summary>A point to glance at once; setting one makes the glance come in the next frame.</summary>
    public Vector3? NextLookAtPosition
    {
        get => nextLookAtPos;
        set
        {
            nextLookAtPos = value;
            eyeTimer = 0f;
        }
    }

    public bool AllowRotationWhileMoving { get => allowRotationWhileMoving; set => allowRotationWhileMoving = value; }

    public void SetTargetX(float targetX) => targetPosition.X = targetX;

    /// <summary>Keeps <paramref name="to"/>'s component on each flagged axis and takes <paramref name="from"/>'s on the others.</summary>
    public void ApplyAxes(Vector3 from, ref Vector3 to) =>
        to = new Vector3(x ? to.X : from.X, y ? to.Y : from.Y, z ? to.Z : from.Z);

    protected override void OnStarted()
    {
        avatarAnimator ??= SceneObject.GetComponentInChildren<Animator>(true);
        positionTransform ??= Transform;
        rotationTransform ??= Transform;
        previousPosition = positionTransform.Position;
        if (eyeTarget == null)
            return;
        eyeTargetLocalPos = eyeTarget.LocalPosition;
        if (SceneObject.GetComponentInChildren<EyeFollower>(true) is { } eyes)
            eyes.lookAt = eyeTarget;
        else
            Log.Warning("Eye target transform set but no eye follower present!");
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (positionTransform == null)
            return;
        var q = Vector3.DistanceSquared(positionTransform.Position, targetPosition);
        if (moving ? q > STOP_DISTANCE_SQUARED : q > START_DISTANCE_SQUARED)
            MoveTowards(targetPosition, dt);
        else
            Idle(dt);
        if (eyeTarget == null)
            return;
        eyeTimer -= dt;
        if (eyeTimer > 0f)
            return;
        eyeTimer += AvatarRandom.Range(eyeAdjustIntervalMin, eyeAdjustIntervalMax);
        if (nextLookAtPos is { } point)
        {
            eyeTarget.Position = point;
            nextLookAtPos = null;
        }
        else
            eyeTarget.LocalPosition = eyeTargetLocalPos + new Vector3(
                AvatarRandom.Range(-randomLookAtOffset, randomLookAtOffset), AvatarRandom.Range(-randomLookAtOffset, randomLookAtOffset), 0f);
    }

    public void MoveTowards(Vector3 target, float dt)
    {
        moving = true;
        var p = positionTransform!.Position;
        if (MathF.Abs(maxDistance) > float.Epsilon && Vector3.DistanceSquared(p, target) > maxDistance * maxDistance)
        {
            positionTransform.Position = target - Vector3.Normalize(target - p) * maxDistance * JUMP_SHARE;
            previousPosition = p;
            return;
        }
        var m = followTarget
            ? SmoothDamp.Towards(p, target, ref velocity, moveSmoothDamp, moveMaxVelocity, dt) - p
            : p - previousPosition;
        if (avatarAnimator != null)
        {
            var s = avatarAnimator.GetFloat(SPEED);
            avatarAnimator.SetFloat(AVATAR_SPEED_ID, MoveTowardsValue(s, MathF.Min(1f, m.Length() * avatarMovingSpeed), 2f * dt));
            avatarAnimator.SetFloat(AVATAR_DIRECTION_ID, allowRotationWhileMoving ? Turn(m) : 0f);
        }
        else if (allowRotationWhileMoving)
            Turn(m);
        if (followTarget)
        {
            var step = m * STEP_FACTOR * Transform.LossyScale.X;
            if (step.LengthSquared() > (target - p).LengthSquared())
                step = target - p;
            positionTransform.Position = p + step;
        }
        previousPosition = p;
    }

    /// <summary>Turns the facing towards the movement; the signed share of a right angle still to turn.</summary>
    private float Turn(Vector3 m)
    {
        if (rotationTransform == null || m.LengthSquared() <= 0f)
            return 0f;
        var f = rotationTransform.Forward;
        var turned = VectorTurns.RotateTowards(f, m, m.Length() * avatarRotatingSpeed);
        ApplyAxes(f, ref turned);
        if (turned.LengthSquared() > 1e-12f)
            rotationTransform.Rotation = Transform.LookRotation(turned, Vector3.UnitY);
        var value = VectorTurns.AngleDegrees(f, m) / 90f;
        return Vector3.Dot(rotationTransform.Right, f) >= 0f ? -value : value;
    }

    public void Idle(float dt)
    {
        moving = false;
        var a = 0f;
        if (facingTarget != null && rotationTransform != null)
        {
            var f = rotationTransform.Forward;
            var d = facingTarget.Position - Transform.Position;
            var direction = d;
            ApplyAxes(f, ref direction);
            var turned = VectorTurns.RotateTowards(f, direction, avatarRotatingSpeed * dt);
            if (turned.LengthSquared() > 1e-12f)
                rotationTransform.Rotation = Transform.LookRotation(turned, Vector3.UnitY);
            a = VectorTurns.AngleDegrees(rotationTransform.Forward, direction);
        }
        if (avatarAnimator == null)
            return;
        var s = avatarAnimator.GetFloat(SPEED);
        var v = MathF.Max(Math.Clamp(a / 90f, 0f, 0.5f), s - avatarMovingSpeed * dt);
        if (MathF.Abs(v - s) > float.Epsilon)
            avatarAnimator.SetFloat(AVATAR_SPEED_ID, v);
    }

    private static float MoveTowardsValue(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}

/// <summary>
/// Moves the figure's target along with the shop's list: as the list scrolls from one end to the other, the target
/// object passes along the shelf by as much as the list has hidden, seen at the shelf's depth.
/// </summary>
public class AvatarSyncWithScrollBar : Component
{
    public const float VIEWPORT_ROW = 0.33f;
    public const float SHELF_DEPTH = 1.5f;

    public AvatarAnimationAdjuster? avatar;
    public Transform? targetTransform;
    public ScrollRect? scrollRect;
    public RectTransform? itemsPanel;
    public ShopButtonScroll? scrollButtons;
    public Camera? perspectiveCamera;
    public Vector3 initialTargetPos;
    public float targetDeltaX;
    public float scrollSize;
    public float screenWorldWidthAtPlayer;
    public float scrollPanelWidth;
    public float contentWidth;
    public bool initialized;
    private bool scrollable;

    protected override void OnCopied(IReferenceMap map) =>
        (avatar, targetTransform, scrollRect, itemsPanel, scrollButtons, perspectiveCamera) =
            (map.Map(avatar), map.Map(targetTransform), map.Map(scrollRect), map.Map(itemsPanel), map.Map(scrollButtons), map.Map(perspectiveCamera));

    /// <summary>Whether the list's content is wider than its view.</summary>
    public bool canScroll => scrollable;

    protected override void OnStarted()
    {
        if (avatar?.positionTransform is { } moved)
            avatar.targetPosition = moved.Position;
        else if (avatar != null)
            avatar.targetPosition = avatar.Transform.Position;
        if (targetTransform != null)
        {
            initialTargetPos = targetTransform.Position;
            targetDeltaX = (avatar?.Transform.Position.X ?? 0f) - targetTransform.Position.X;
        }
        scrollPanelWidth = (scrollRect?.Transform as RectTransform)?.Rect.Width ?? 0f;
    }

    protected override void OnFrame()
    {
        if (avatar != null && targetTransform != null)
            avatar.SetTargetX(targetTransform.Position.X + targetDeltaX);
    }

    /// <summary>Measures the list and the views once the list is built, and shows the scroll buttons it needs.</summary>
    public void Init()
    {
        var camera = perspectiveCamera ?? Camera.Main;
        if (avatar != null && camera != null)
        {
            var depth = avatar.Transform.Position.Z - camera.Transform.Position.Z;
            screenWorldWidthAtPlayer = WidthAt(camera, depth);
            var shelfWidth = WidthAt(camera, depth + SHELF_DEPTH);
            var screenPixels = Math.Max(1f, camera.PixelRect.Width);
            contentWidth = scrollRect?.Content?.Rect.Width ?? itemsPanel?.Rect.Width ?? 0f;
            scrollPanelWidth = (scrollRect?.Transform as RectTransform)?.Rect.Width ?? scrollPanelWidth;
            // The list hides content − view pixels; the target passes as far along the shelf as those pixels span there.
            scrollSize = ScrollDistance(contentWidth, scrollPanelWidth, shelfWidth, CanvasPixelsOnScreen(screenPixels));
        }
        else
        {
            contentWidth = scrollRect?.Content?.Rect.Width ?? 0f;
            scrollPanelWidth = (scrollRect?.Transform as RectTransform)?.Rect.Width ?? scrollPanelWidth;
        }
        initialized = true;
        scrollable = scrollPanelWidth < contentWidth;
        scrollButtons?.UpdateButtons();
    }

    /// <summary>How far the target moves over the whole scroll: the hidden width as a share of the screen, times the shelf's world width.</summary>
    public static float ScrollDistance(float contentWidth, float viewWidth, float shelfWorldWidth, float screenCanvasWidth) =>
        screenCanvasWidth <= 0f ? 0f : MathF.Max(0f, contentWidth - viewWidth) / screenCanvasWidth * shelfWorldWidth;

    /// <summary>The screen's width in the list's canvas units.</summary>
    private float CanvasPixelsOnScreen(float screenPixels)
    {
        var canvas = (scrollRect?.Transform as RectTransform)?.SceneObject.GetComponentInParent<Canvas>(true)?.RootCanvas;
        var scale = canvas?.ScaleFactor ?? 1f;
        return screenPixels / MathF.Max(1e-4f, scale);
    }

    private static float WidthAt(Camera camera, float depth) =>
        camera.ViewportToWorldPoint(new Vector3(1f, VIEWPORT_ROW, depth)).X - camera.ViewportToWorldPoint(new Vector3(0f, VIEWPORT_ROW, depth)).X;

    /// <summary>Bound to the list's value change: the target follows the scroll position.</summary>
    public void UpdatePosition()
    {
        if (!initialized || !scrollable || scrollRect == null)
            return;
        if (targetTransform != null)
            targetTransform.Position = initialTargetPos + new Vector3(scrollSize * scrollRect.HorizontalNormalizedPosition, 0f, 0f);
        scrollButtons?.UpdateButtons();
    }

    /// <summary>A push of two views' width a second to one side (the scroll buttons).</summary>
    public void AutoScrollToPos(int dir)
    {
        if (scrollRect != null)
            scrollRect.Velocity += new Vector2(scrollPanelWidth * dir * 2f, 0f);
    }
}

/// <summary>Turns the figure by dragging sideways; a tap switches its slow turning on or off.</summary>
public class AvatarDragRotation : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public const float DEGREES_PER_PIXEL = -0.5f;

    public Transform? avatarTransform;
    public AutoRotation? autoRotator;
    public bool dragging;
    public bool autorotationEnabled = true;

    protected override void OnCopied(IReferenceMap map) => (avatarTransform, autoRotator) = (map.Map(avatarTransform), map.Map(autoRotator));

    /// <summary>A drag turns the figure away from whatever it was turning to.</summary>
    public void OnBeginDrag(PointerEventData data)
    {
        dragging = true;
        SceneObject.GetComponent<AvatarAnimationAdjuster>()?.facingTarget = null;
        autoRotator?.Enabled = false;
    }

    public void OnDrag(PointerEventData data) => TurnBy(data.Delta.X);

    public void TurnBy(float pixels) =>
        avatarTransform?.Rotate(new Vector3(0f, DEGREES_PER_PIXEL * pixels, 0f));

    public void OnEndDrag(PointerEventData data)
    {
        dragging = false;
        autoRotator?.Enabled = autorotationEnabled;
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (dragging)
            return;
        autorotationEnabled = !autorotationEnabled;
        autoRotator?.Enabled = autorotationEnabled;
    }
}
