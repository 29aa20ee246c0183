using System.Numerics;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.adventuremap;

/// <summary>
/// Rests a still map: after <see cref="REST_SECONDS"/> of real time without pointer or key input, with the camera settled
/// and no tween running, the camera is snapped onto its wanted place and held, and every ambient motion of the map
/// (they check <see cref="IsResting"/>) and every figure on it stops where it stands, so the frames stay unchanged and are not redrawn; the
/// frame rate drops to <see cref="RESTING_FRAME_RATE"/> meanwhile. The next input wakes it and gives the rate back.
/// </summary>
public sealed class MapIdle : Component
{
    public const float REST_SECONDS = 5f;
    /// <summary>How near its wanted place the camera must be before it may snap there (units and degrees).</summary>
    public const float SETTLED_UNITS = 0.01f;
    public const float SETTLED_DEGREES = 0.01f;
    /// <summary>
    /// Frames a second while resting: each still frame still costs its update, and half the usual rate halves that, while
    /// the sound card's buffers (about 43 ms each) are still refilled in time and a tap is seen within 33 ms.
    /// </summary>
    public const int RESTING_FRAME_RATE = 30;

    public MapCamera? mapCamera;

    private double lastInput;

    private sealed class RestState
    {
        public bool Resting;
        /// <summary>The frame rate before the rest, given back when it ends; none while awake.</summary>
        public int? AwakeFrameRate;
    }

    /// <summary>True while the map of the current host's loaded scenes rests.</summary>
    public static bool IsResting => EngineHost.CurrentOrNull?.FindService<RestState>() is { Resting: true };

    private RestState State => Host.GetService(static _ => new RestState());

    protected override void OnStarted() => lastInput = Time.RealtimeSinceStartupAsDouble;

    protected override void OnFrame()
    {
        var now = Time.RealtimeSinceStartupAsDouble;
        if (HadInput())
        {
            lastInput = now;
            Wake();
            return;
        }
        if (State.Resting || now - lastInput < REST_SECONDS || !MayRest())
            return;
        mapCamera?.SnapToFocus();
        State.Resting = true;
        avatar.AvatarIdleClock.Of(Host).Held = true;
        if (Time.TargetFrameRate is 0 or > RESTING_FRAME_RATE)
        {
            State.AwakeFrameRate = Time.TargetFrameRate;
            Time.TargetFrameRate = RESTING_FRAME_RATE;
        }
    }

    private bool MayRest() =>
        (mapCamera == null || mapCamera.IsSettled(SETTLED_UNITS, SETTLED_DEGREES))
        && !MotionServices.Of(Host).Tweens.AnyRunning
        && AvatarNavigator.Instance?.locomotion is not { IsMoving: true };

    private bool HadInput()
    {
        // Keys and mouse buttons, touches, and a pointer that moves or scrolls.
        var input = Input;
        return input.AnyKey || input.TouchCount > 0 || input.MouseDelta != Vector2.Zero || input.ScrollDelta != Vector2.Zero;
    }

    private void Wake()
    {
        var state = State;
        state.Resting = false;
        avatar.AvatarIdleClock.Of(Host).Held = false;
        // Someone else may have set a rate meanwhile: that one stays.
        if (state.AwakeFrameRate is { } rate && Time.TargetFrameRate == RESTING_FRAME_RATE)
            Time.TargetFrameRate = rate;
        state.AwakeFrameRate = null;
    }

    protected override void OnRemoved() => Wake();

    protected override void OnDeactivated() => Wake();
}
