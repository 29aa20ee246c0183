using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using MorvelGame.adventuremap.art;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>
/// Sends a character from stop to stop: after a pause at each it walks on to the next, facing the stop's map object
/// once there. While the map rests the character stands where it is and walks on when the map wakes.
/// </summary>
public sealed class MapCharacterWalk : Component
{
    /// <summary>A walk that has not moved for this long is given up (its goal was cut off), and the next stop is tried.</summary>
    public const float GIVE_UP_SECONDS = 4f;
    public const float RETRY_SECONDS = 1f;
    public const float PROGRESS = 0.05f;

    public NPCNavigator? navigator;
    public Vector3[] stops = [];
    /// <summary>Per stop, the map object the character turns to there; 0 for none.</summary>
    public int[] faceTargets = [];
    public Vector2 pauseSeconds = new(2f, 5f);
    public int seed;

    private int next;
    private float waitLeft;
    private float stillFor;
    private Vector3 lastAt;
    private bool walking;
    private bool heldByRest;
    private ArtRandom random;
    private DefaultDelegate? arrived;

    public int NextStop => next;

    public bool Walking => walking;

    protected override void OnCopied(IReferenceMap map)
    {
        navigator = map.Map(navigator);
        arrived = null;
    }

    protected override void OnCreated()
    {
        random = new ArtRandom(seed);
        // It stands at its first stop, so its round begins with the second.
        next = stops.Length > 1 ? 1 : 0;
        // One delegate for every walk, so a walk's start allocates no listener.
        arrived = OnArrived;
    }

    protected override void OnStarted() => waitLeft = Pause();

    private float Pause() => random.Range(pauseSeconds.X, MathF.Max(pauseSeconds.X, pauseSeconds.Y));

    protected override void OnFrame()
    {
        if (navigator == null || stops.Length == 0 || Time.TimeScale <= 0f)
            return;
        if (MapIdle.IsResting)
        {
            if (walking && !heldByRest)
            {
                navigator.StopMoving();
                heldByRest = true;
            }
            return;
        }
        if (heldByRest)
        {
            heldByRest = false;
            navigator.MoveTo(stops[next], arrived);
            stillFor = 0f;
            lastAt = Transform.Position;
            return;
        }
        if (walking)
        {
            // Pressing on against a border counts as standing: only ground covered is progress.
            var at = Transform.Position;
            stillFor = Vector3.DistanceSquared(at, lastAt) > PROGRESS * PROGRESS ? 0f : stillFor + Time.DeltaTime;
            if (stillFor == 0f)
                lastAt = at;
            if (stillFor >= GIVE_UP_SECONDS)
            {
                navigator.StopMoving();
                walking = false;
                Advance();
            }
            return;
        }
        waitLeft -= Time.DeltaTime;
        if (waitLeft > 0f)
            return;
        if (!CanWalkTo(stops[next]))
        {
            // The mesh follows the child's figure: a stop out of its reach waits until the figure comes back.
            waitLeft = RETRY_SECONDS;
            return;
        }
        navigator.ResetFaceTarget();
        walking = true;
        stillFor = 0f;
        lastAt = Transform.Position;
        navigator.MoveTo(stops[next], arrived);
    }

    private bool CanWalkTo(Vector3 stop)
    {
        var mask = navigator?.agent?.AreaMask ?? NavMesh.ALL_AREAS;
        return NavMesh.SamplePosition(Transform.Position, out _, 1f, mask) && NavMesh.SamplePosition(stop, out _, 1f, mask);
    }

    private void OnArrived()
    {
        walking = false;
        if (navigator != null && next < faceTargets.Length && faceTargets[next] != 0)
            navigator.SetFaceTarget(AdventureMap.Instance?.FindMapObjectByID(faceTargets[next], false));
        Advance();
    }

    private void Advance()
    {
        next = (next + 1) % stops.Length;
        waitLeft = Pause();
    }
}

/// <summary>Raises its event each time the child's figure comes within <see cref="radius"/> (across the ground).</summary>
public sealed class MapReachTrigger : Component
{
    public float radius = 3f;
    public MapEvent onReached = new();
    private bool inside;

    protected override void OnCopied(IReferenceMap map) => onReached = onReached.CopyFor(map);

    protected override void OnFrame()
    {
        if (AvatarNavigator.Instance is not { } figure || MapIdle.IsResting)
            return;
        var d = figure.Transform.Position - Transform.Position;
        var near = d.X * d.X + d.Z * d.Z <= radius * radius;
        if (near && !inside)
        {
            inside = true;
            onReached.Invoke();
        }
        else if (!near)
            inside = false;
    }
}

/// <summary>A garden gate of two wings that swing open once, with a creak and a burst of sparks; a restored open gate stands open.</summary>
public sealed class MapGate : Component, IAdventureMapCallback
{
    public const float OPEN_DEGREES = 100f;
    public const float OPEN_SECONDS = 0.9f;
    public const float WIGGLE_DEGREES = 12f;

    public Transform? leftWing;
    public Transform? rightWing;
    public OnceOnlyEvent? once;
    public AudioClip? openSound;
    public AudioClip? chimeSound;
    public SceneObject? sparklesTemplate;
    public bool isOpen;
    private int leftTween, rightTween;

    protected override void OnCopied(IReferenceMap map) =>
        (leftWing, rightWing, once) = (map.Map(leftWing), map.Map(rightWing), map.Map(once));

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public void Open()
    {
        if (isOpen)
            return;
        isOpen = true;
        Swing(OPEN_DEGREES, OPEN_SECONDS, Ease.OutBack);
        var sounds = SoundEngine.Instance;
        if (openSound != null)
            sounds?.Play3D(openSound, SceneObject);
        if (chimeSound != null)
            sounds?.Play3D(chimeSound, SceneObject);
        if (sparklesTemplate != null)
            SceneObject.Instantiate(sparklesTemplate).Transform.Position = Transform.Position + new Vector3(0f, 1f, 0f);
    }

    /// <summary>A tap on an open gate: its wings sway and creak.</summary>
    public void Wiggle()
    {
        if (!isOpen || Swinging)
            return;
        var tweens = TweenEngine.Current;
        if (leftWing != null)
            leftTween = tweens.RotateLocal(leftWing, Turn(-OPEN_DEGREES + WIGGLE_DEGREES), 0.25f).SetLoops(2, LoopType.PingPong).Id;
        if (rightWing != null)
            rightTween = tweens.RotateLocal(rightWing, Turn(OPEN_DEGREES - WIGGLE_DEGREES), 0.25f).SetLoops(2, LoopType.PingPong).Id;
        if (openSound != null)
            SoundEngine.Instance?.Play3D(openSound, SceneObject);
    }

    public bool Swinging => EngineHost.CurrentOrNull is { } host && (MotionServices.Of(host).Tweens.IsActive(leftTween) || MotionServices.Of(host).Tweens.IsActive(rightTween));

    private void Swing(float degrees, float seconds, Ease ease)
    {
        var tweens = TweenEngine.Current;
        if (leftWing != null)
            leftTween = tweens.RotateLocal(leftWing, Turn(-degrees), seconds).SetEase(ease).Id;
        if (rightWing != null)
            rightTween = tweens.RotateLocal(rightWing, Turn(degrees), seconds).SetEase(ease).Id;
    }

    /// <summary>Stands open at once, without sound.</summary>
    public void SnapOpen()
    {
        isOpen = true;
        leftWing?.LocalRotation = Turn(-OPEN_DEGREES);
        rightWing?.LocalRotation = Turn(OPEN_DEGREES);
    }

    public void OnMapSaved() { }

    public void OnMapLoaded()
    {
        if (once is { called: true } && !isOpen)
            SnapOpen();
    }
}

/// <summary>A lamp post whose lantern is lit or dark; a tap clicks and bounces the lantern.</summary>
public sealed class MapLamp : Component
{
    public SceneObject? litLantern;
    public SceneObject? darkLantern;
    public Transform? lantern;
    public AudioClip? switchSound;

    public bool IsLit => litLantern is { ActiveSelf: true };

    protected override void OnCopied(IReferenceMap map) =>
        (litLantern, darkLantern, lantern) = (map.Map(litLantern), map.Map(darkLantern), map.Map(lantern));

    public void On() => Show(true);

    public void Off() => Show(false);

    private void Show(bool lit)
    {
        litLantern?.SetActive(lit);
        darkLantern?.SetActive(!lit);
    }

    public void Click()
    {
        if (switchSound != null)
            SoundEngine.Instance?.Play3D(switchSound, SceneObject);
        if (lantern != null && !TweenEngine.Current.IsActive(bounce))
            bounce = TweenEngine.Current.Scale(lantern, new Vector3(1.25f), 0.12f).SetLoops(2, LoopType.PingPong).Id;
    }

    private int bounce;
}
