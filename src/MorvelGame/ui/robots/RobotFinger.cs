using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace MorvelGame.ui;

/// <summary>
/// The robots' finger: a tap goes in as a click of the left button at a screen point, held for one frame and let go
/// the next, on top of what the window reports. Everything after that is the road a child's tap takes: the input
/// state makes it finger 0, the UI event system and the touch handler find what lies under it.
/// </summary>
public sealed class RobotFinger : IInputSource
{
    private enum Phase { Idle, Press, Release }

    private readonly IInputSource? window;
    private Phase phase;
    private Vector2 point;

    private RobotFinger(IInputSource? window) => this.window = window;

    /// <summary>The finger of <paramref name="host"/>, put in front of its input source on first use.</summary>
    public static RobotFinger Of(EngineHost host)
    {
        if (host.Input.Source is RobotFinger finger)
            return finger;
        finger = new RobotFinger(host.Input.Source);
        host.Input.Source = finger;
        return finger;
    }

    /// <summary>A tap is on its way: pressed on the next input read, let go on the one after.</summary>
    public bool Busy => phase != Phase.Idle;

    /// <summary>Taps <paramref name="screenPoint"/> (pixels from the bottom left); false while the last tap is still on its way.</summary>
    public bool Tap(Vector2 screenPoint)
    {
        if (Busy)
            return false;
        point = screenPoint;
        phase = Phase.Press;
        return true;
    }

    public void Read(InputSnapshot snapshot)
    {
        window?.Read(snapshot);
        if (phase == Phase.Idle)
            return;
        snapshot.MousePosition = point;
        snapshot.MousePresent = true;
        snapshot.SetButton(MouseButton.Left, phase == Phase.Press);
        phase = phase == Phase.Press ? Phase.Release : Phase.Idle;
    }
}
