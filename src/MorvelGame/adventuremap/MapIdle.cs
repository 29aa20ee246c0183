using System.Numerics;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.adventuremap;

/// <summary>
/// Rests a still map: after <see cref="REST_SECONDS"/> of real time without pointer or key input, with the camera settled
/// and no tween running, the camera is snapped onto its wanted place and held, and every ambient motion of the map
/// (they check <see cref="IsResting"/>) stops where it stands, so the frames stay unchanged and are not redrawn. The
/// next input wakes it.
/// </summary>
public sealed class MapIdle : Component
{
    public const float REST_SECONDS = 5f;
    /// <summary>How near its wanted place the camera must be before it may snap there (units and degrees).</summary>
    public const float SETTLED_UNITS = 0.01f;
    public const float SETTLED_DEGREES = 0.01f;

    public MapCamera? mapCamera;

    private double lastInput;

    private sealed class RestState
    {
        public bool Resting;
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
            State.Resting = false;
            return;
        }
        if (State.Resting || now - lastInput < REST_SECONDS || !MayRest())
            return;
        mapCamera?.SnapToFocus();
        State.Resting = true;
    }

    private bool MayRest() =>
        (mapCamera == null || mapCamera.IsSettled(SETTLED_UNITS, SETTLED_DEGREES))
        && !MotionServices.Of(Host).Tweens.AnyRunning
        && !AvatarNavigator.HasInstance;

    private bool HadInput()
    {
        // Keys and mouse buttons, touches, and a pointer that moves or scrolls.
        var input = Input;
        return input.AnyKey || input.TouchCount > 0 || input.MouseDelta != Vector2.Zero || input.ScrollDelta != Vector2.Zero;
    }

    protected override void OnRemoved() => State.Resting = false;

    protected override void OnDeactivated() => State.Resting = false;
}
