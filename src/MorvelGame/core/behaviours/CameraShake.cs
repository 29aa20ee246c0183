/*
 * Moves a camera for effect in two independent components: one shakes it around a rest pose, the
 * other eases its orthographic size. Shake stores the pose and starts a countdown; OnFrame then
 * advances the wave phases and the countdown, and OnLateFrame writes the stored pose plus an
 * offset. ZoomTo records the starting size and enables its component, which steps the size in
 * OnFrame until the time is up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>Shakes its camera for a while; the offset shrinks with the time left, so the camera settles near its rest pose.</summary>
public sealed class CameraShake : Component
{
    private const float ROLL_DEGREES_PER_UNIT = 0.5729578f;
    private static readonly IUniformRandom defaultRandom = new SharedUniformRandom();

    public bool shakeX = true;
    public bool shakeY = true;
    public float displacement = 0.2f;
    public float shakeSpeed = 25f;
    public bool rotateCamera = true;
    public float shakeTimer;
    public Camera? shakeCam;
    public float angleX;
    public float angleY;
    public float rotation;
    public Vector3 originalPos;
    public Vector3 originalRotation;
    public IUniformRandom random = defaultRandom;

    public float ShakeTimer { get => shakeTimer; set => shakeTimer = value; }

    protected override void OnStarted()
    {
        shakeCam = GetComponent<Camera>();
        if (shakeCam is null)
        {
            Log.Error("No camera found on this game object: " + Name);
            Enabled = false;
            return;
        }
        ResetCamera();
    }

    /// <summary>
    /// Takes the transform's present pose as the rest pose that offsets are added to; it does not
    /// move the camera. Called in the middle of a shake, it would take the current offset into the
    /// rest pose.
    /// </summary>
    public void ResetCamera()
    {
        originalPos = Transform.LocalPosition;
        originalRotation = Transform.LocalEulerAngles;
    }

    public void Shake(float duration, bool additive)
    {
        if (shakeTimer > 0f)
        {
            Log.Info("Already shaking!");
            return;
        }
        ResetCamera();
        shakeTimer = additive ? shakeTimer + duration : duration;
        // Separate random phases keep the horizontal and vertical swings from starting alike each
        // time, while the roll starts level because its sine begins at 0.
        angleX = 2f * MathF.PI * random.Value;
        angleY = 2f * MathF.PI * random.Value;
        rotation = 0f;
    }

    protected override void OnFrame()
    {
        if (shakeTimer <= 0f)
            return;
        var dt = Time.DeltaTime;
        angleX += dt * shakeSpeed;
        angleY += dt * shakeSpeed;
        rotation += dt * shakeSpeed * 0.5f;
        shakeTimer = MathF.Max(shakeTimer - dt, 0f);
    }

    // After the frame's movement, before the cameras draw.
    protected override void OnLateFrame()
    {
        if (shakeTimer <= 0f)
            return;
        // Strength is the seconds left, capped at 2: a 5 s shake holds full strength for 3 s and
        // fades over the last 2. With a displacement of 0.2 the offset peaks at 0.4 units per
        // axis, and the roll at about 1.15 degrees.
        var strength = MathF.Min(shakeTimer, 2f);
        if (rotateCamera)
            Transform.LocalEulerAngles = originalRotation + new Vector3(0f, 0f, strength * MathF.Sin(rotation) * ROLL_DEGREES_PER_UNIT);
        Transform.LocalPosition = originalPos + new Vector3(
            shakeX ? strength * MathF.Sin(angleX) * displacement : 0f,
            shakeY ? strength * MathF.Cos(angleY) * displacement : 0f,
            0f);
    }
}

/// <summary>Zooms its orthographic camera to a ratio of its size at creation over a time, then switches itself off.</summary>
public sealed class CameraZoom2D : Component
{
    public float defaultSize;
    public float targetRatio = 1f;
    public Camera? _cam;
    public float zoomTime;
    public float timer;
    public float startSize;

    protected override void OnCreated()
    {
        _cam = GetComponent<Camera>();
        defaultSize = _cam?.OrthographicSize ?? 0f;
    }

    public void ZoomTo(float targetRatio, float zoomTime)
    {
        this.targetRatio = targetRatio;
        this.zoomTime = zoomTime;
        startSize = _cam?.OrthographicSize ?? 0f;
        timer = 0f;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        if (_cam is null)
            return;
        timer += Time.DeltaTime;
        // Based on the size at creation, so zooms do not compound: from size 5, ratio 2 gives 10
        // and a later ratio 1 gives 5 again.
        var target = defaultSize * targetRatio;
        // A zoomTime of 0 fails this test, so the division is not reached and the size jumps
        // straight to the target.
        if (timer < zoomTime)
        {
            _cam.OrthographicSize = startSize + (target - startSize) * Math.Clamp(timer / zoomTime, 0f, 1f);
            return;
        }
        _cam.OrthographicSize = target;
        Enabled = false;
        zoomTime = 0f;
        timer = 0f;
    }
}
