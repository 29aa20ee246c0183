using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>
/// The map scene's camera: orbits its target at a distance and two angles, looking at a focus point a little ahead of a
/// walking avatar, glides to new distances, angles and offsets instead of jumping, and adds a decaying shake on request.
/// It is placed in the late frame, after every agent has moved.
/// </summary>
public sealed class MapCamera : Component
{
    public Transform? target;
    public bool alwaysTargetAvatar = true;
    public Vector3 targetOffset;
    public NavAgent? avatarNavMeshAgent;
    public Transform? cameraZoomPoint;
    public Vector3 currentTargetOffset;
    public float orbitDistance = 15f;
    public float currentDistance;
    public float orbitAngleHorizontal;
    public float currentAngleHorizontal;
    public float orbitAngleVertical = 50f;
    public float currentAngleVertical;
    public bool smoothFollow = true;
    public float cameraTrackingSmooth = 0.3f;
    public float targetDirectionAdvance = 1f;
    public Vector3 cameraVelocity;
    public Vector3 cameraTargetPos;
    public float shakeDisplacement = 0.2f;
    public float shakeSpeed = 25f;
    public float angleX;
    public float angleY;
    public float rotationPhase;
    public float _shakeTimer;
    public float distanceVelocity;
    public float angleHorVelocity;
    public float angleVerVelocity;
    public Vector3 targetOffsetVelocity;
    public Transform? originalTarget;
    public Transform? previousTarget;
    public float originalTrackingSmooth;

    public const float MAX_SHAKE_TIMER = 1.1f;
    public const float PITCH_SMOOTH_TIME = 1f;
    public const float YAW_SMOOTH_TIME = 1.5f;
    public const float DISTANCE_SMOOTH_TIME = 1.5f;
    public const float OFFSET_SMOOTH_TIME = 0.5f;
    public const string TARGETING_AVATAR = "Map Camera now targeting avatar, should set it in the scene though!";
    public const string FOUND_AGENT = "Map Camera found avatar nav mesh agent, should set it in the scene though!";

    public Vector3 TargetOffset { get => targetOffset; set => targetOffset = value; }
    public Vector3 OriginalTargetOffset { get; set; }
    public float OriginalOrbitDistance { get; set; }
    public float OriginalAngleHorizontal { get; set; }
    public float OriginalAngleVertical { get; set; }

    /// <summary>The setter caps the time at 1.1 s; <see cref="AddScreenShake"/> does not.</summary>
    public float ShakeTimer { get => _shakeTimer; set => _shakeTimer = MathF.Min(MAX_SHAKE_TIMER, value); }

    public void AddScreenShake(float seconds) => _shakeTimer += seconds;

    /// <summary>Starts the glide from <paramref name="distance"/>; the wanted distance stays, so the camera closes back in.</summary>
    public void OverrideOrbitDistance(float distance)
    {
        currentDistance = distance;
        distanceVelocity = 0f;
    }

    public void SnapToTargetValues()
    {
        currentDistance = orbitDistance;
        currentAngleHorizontal = orbitAngleHorizontal;
        currentAngleVertical = orbitAngleVertical;
        currentTargetOffset = targetOffset;
        distanceVelocity = angleHorVelocity = angleVerVelocity = 0f;
        targetOffsetVelocity = Vector3.Zero;
    }

    public void SetTarget(SceneObject sceneObject)
    {
        previousTarget = target;
        target = sceneObject.Transform;
    }

    public void ResetTarget(bool resetSmooth)
    {
        target = originalTarget;
        if (resetSmooth)
            cameraTrackingSmooth = originalTrackingSmooth;
    }

    public void SetPreviousTarget(bool resetSmooth)
    {
        target = previousTarget ?? originalTarget;
        if (resetSmooth)
            cameraTrackingSmooth = originalTrackingSmooth;
    }

    public void SetCameraTrackingSmoothing(float seconds) => cameraTrackingSmooth = seconds;

    protected override void OnStarted()
    {
        currentDistance = orbitDistance;
        currentAngleHorizontal = orbitAngleHorizontal;
        currentAngleVertical = orbitAngleVertical;
        currentTargetOffset = targetOffset;
        OriginalTargetOffset = targetOffset;
        OriginalOrbitDistance = orbitDistance;
        OriginalAngleHorizontal = orbitAngleHorizontal;
        OriginalAngleVertical = orbitAngleVertical;
        originalTrackingSmooth = cameraTrackingSmooth;
        angleX = RandRange.Default.Value * MathF.Tau;
        angleY = RandRange.Default.Value * MathF.Tau;
        rotationPhase = 0f;
        if (AvatarNavigator.Instance is { } avatar && alwaysTargetAvatar)
        {
            if (target == null)
            {
                target = avatar.Transform;
                Log.Warning(TARGETING_AVATAR);
            }
            if (avatarNavMeshAgent == null && avatar.GetComponent<NavAgent>() is { } agent)
            {
                avatarNavMeshAgent = agent;
                Log.Warning(FOUND_AGENT);
            }
        }
        UpdateCamera(false);
        originalTarget = target;
    }

    // A resting map holds its camera where the rest snapped it.
    protected override void OnLateFrame()
    {
        if (!MapIdle.IsResting)
            UpdateCamera(true);
    }

    /// <summary>Where the camera looks: the target's position, the smoothed offset and the avatar's velocity ahead.</summary>
    public Vector3 FocusPoint =>
        (target?.Position ?? Vector3.Zero) + currentTargetOffset + (avatarNavMeshAgent?.Velocity ?? Vector3.Zero) * targetDirectionAdvance;

    /// <summary>Where the camera stands from its target once the distance, the angles and the offset have settled and the avatar stands still.</summary>
    public Vector3 SettledOffset =>
        targetOffset + Vector3.Transform(new Vector3(0f, 0f, -orbitDistance), Transform.FromEuler(new Vector3(orbitAngleVertical, orbitAngleHorizontal, 0f)));

    /// <summary>True when the distance, the angles and the offset are within the tolerances of their wanted values and the followed point of the focus.</summary>
    public bool IsSettled(float units, float degrees) =>
        MathF.Abs(currentDistance - orbitDistance) <= units
        && MathF.Abs(MapMath.DeltaAngle(currentAngleHorizontal, orbitAngleHorizontal)) <= degrees
        && MathF.Abs(MapMath.DeltaAngle(currentAngleVertical, orbitAngleVertical)) <= degrees
        && Vector3.Distance(currentTargetOffset, targetOffset) <= units
        && (target == null || Vector3.Distance(cameraTargetPos, FocusPoint) <= units);

    /// <summary>Puts the camera on its wanted values and its focus point at once (a jump too small to see once settled).</summary>
    public void SnapToFocus()
    {
        SnapToTargetValues();
        cameraVelocity = Vector3.Zero;
        UpdateCamera(false);
    }

    public void UpdateCamera(bool smoothly)
    {
        if (target == null)
            return;
        var dt = Time.DeltaTime;
        LerpCameraValues(dt);
        var focus = FocusPoint;
        var euler = new Vector3(currentAngleVertical, currentAngleHorizontal, 0f);
        if (smoothFollow && smoothly)
        {
            cameraTargetPos = SmoothDamp(cameraTargetPos, focus, ref cameraVelocity, cameraTrackingSmooth, dt);
        }
        else
        {
            cameraTargetPos = focus;
            cameraVelocity = Vector3.Zero;
        }
        var position = cameraTargetPos + Vector3.Transform(new Vector3(0f, 0f, -currentDistance), Transform.FromEuler(euler));
        if (_shakeTimer > 0f)
            ApplyCameraShake(dt, ref position, ref euler);
        Transform.Rotation = Transform.FromEuler(euler);
        Transform.Position = position;
    }

    private void LerpCameraValues(float dt)
    {
        if (dt <= 0f)
            return;
        currentAngleVertical = SmoothDamp(currentAngleVertical, orbitAngleVertical, ref angleVerVelocity, PITCH_SMOOTH_TIME, dt);
        currentAngleHorizontal = SmoothDamp(currentAngleHorizontal, orbitAngleHorizontal, ref angleHorVelocity, YAW_SMOOTH_TIME, dt);
        currentDistance = SmoothDamp(currentDistance, orbitDistance, ref distanceVelocity, DISTANCE_SMOOTH_TIME, dt);
        currentTargetOffset = SmoothDamp(currentTargetOffset, targetOffset, ref targetOffsetVelocity, OFFSET_SMOOTH_TIME, dt);
    }

    private void ApplyCameraShake(float dt, ref Vector3 position, ref Vector3 euler)
    {
        angleX += dt * shakeSpeed;
        angleY += dt * shakeSpeed;
        rotationPhase += dt * shakeSpeed * 0.5f;
        _shakeTimer -= dt;
        if (_shakeTimer < 0f)
        {
            _shakeTimer = 0f;
            return;
        }
        var k = MathF.Min(_shakeTimer, 1f);
        euler.Z += k * MathF.Sin(rotationPhase) * 0.5729578f;
        position += new Vector3(k * MathF.Sin(angleX) * shakeDisplacement, k * MathF.Cos(angleY) * shakeDisplacement, 0f);
    }

    /// <summary>The critically damped glide of a value towards a target; a result past the target stops on it.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var (omega, e) = Damping(smoothTime, dt);
        var c = current - target;
        var t = (velocity + omega * c) * dt;
        velocity = (velocity - omega * t) * e;
        var result = target + (c + t) * e;
        if (target - current > 0f == result > target)
            (result, velocity) = (target, 0f);
        return result;
    }

    /// <summary>The glide per component; passing the target is judged along the vector, from the start value.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        var (omega, e) = Damping(smoothTime, dt);
        var c = current - target;
        var t = (velocity + omega * c) * dt;
        velocity = (velocity - omega * t) * e;
        var result = target + (c + t) * e;
        if (Vector3.Dot(target - current, result - target) > 0f)
            (result, velocity) = (target, Vector3.Zero);
        return result;
    }

    /// <summary>ω = 2 / T and the decay e = 1 / (1 + x + 0.48 x² + 0.235 x³) with x = ω dt.</summary>
    private static (float Omega, float Decay) Damping(float smoothTime, float dt)
    {
        var omega = 2f / MathF.Max(1e-4f, smoothTime);
        var x = omega * dt;
        return (omega, 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x));
    }
}
