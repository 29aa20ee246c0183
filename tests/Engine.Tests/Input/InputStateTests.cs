/*
 * Checks how the host's input turns what a source reports into answers per frame: held, down and
 * up, touches, typed text, scrolling and axes. A test changes its source, calls host.Step, which
 * reads it, and then asks host.Input; a change in the source shows only after a step. The first
 * class drives a ScriptedInputSource. The second drives a source built on PressEdges, which keeps
 * the presses and releases that came between two frames and lets them out one a frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeysReportHeldDownAndUpEdges()
    {
        var source = new ScriptedInputSource();
        using var host = new EngineHost(source);
        var input = host.Input;
        var seen = new List<(bool held, bool down, bool up)>();
        void Frame()
        {
            host.Step(0.01);
            seen.Add((input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
        }

        Frame();
        source.Press(Key.Space);
        Frame();
        Frame();
        source.Release(Key.Space);
        Frame();
        Frame();

        // Down and up each last a single frame. Held is already true in the frame of the down edge
        // and already false in the frame of the up edge.
        Assert.Equal([(false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void AfterAResetAHeldKeyReadsUpUntilReleasedAndPressedAgain()
    {
        var source = new ScriptedInputSource();
        using var host = new EngineHost(source);
        var input = host.Input;
        source.Press(Key.A);
        source.Type("a");
        host.Step(0.01);
        Assert.True(input.GetKeyDown(Key.A));
        // Takes effect at once, with no step: the key, its down edge and the typed text are all
        // cleared within the same frame.
        input.ResetInputAxes();
        Assert.Equal((false, false, ""), (input.GetKey(Key.A), input.GetKeyDown(Key.A), input.TypedText));
        host.Step(0.01);
        Assert.False(input.GetKey(Key.A), "the held key came back before it was released");
        source.Release(Key.A);
        host.Step(0.01);
        // The key already read as up since the reset, so the real release makes no up edge. Only
        // the press after it counts again.
        Assert.False(input.GetKeyUp(Key.A));
        source.Press(Key.A);
        host.Step(0.01);
        Assert.True(input.GetKeyDown(Key.A));
    }

    [Fact]
    public void MouseIsFingerZeroWithPhases()
    {
        var source = new ScriptedInputSource { MousePosition = new Vector2(10, 20) };
        using var host = new EngineHost(source);
        var phases = new List<string>();
        void Frame()
        {
            host.Step(0.01);
            // Records finger, phase and position in one string, or "none" when no touch exists, as
            // when the mouse is there with its button up.
            phases.Add(host.Input.TouchCount == 0 ? "none" : $"{host.Input.GetTouch(0).FingerId}:{host.Input.GetTouch(0).Phase}@{host.Input.GetTouch(0).Position}");
        }

        Frame();
        source.Press(MouseButton.Left);
        Frame();
        Frame();
        source.MousePosition = new Vector2(15, 20);
        Frame();
        // The ended touch is still reported for one frame, at its last position, and is gone in
        // the frame after.
        source.Release(MouseButton.Left);
        Frame();
        Frame();

        Assert.Equal(["none", "0:Began@<10, 20>", "0:Stationary@<10, 20>", "0:Moved@<15, 20>", "0:Ended@<15, 20>", "none"], phases);
    }

    [Fact]
    public void FingersAreTrackedApartAndCanBeCancelled()
    {
        var source = new ScriptedInputSource();
        using var host = new EngineHost(source);
        string Frame()
        {
            host.Step(0.01);
            return string.Join(" ", host.Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));
        }

        source.Touch(3, new Vector2(1, 1));
        var first = Frame();
        // The new finger is scripted before finger 3 moves, yet finger 3, already down, is
        // expected first. The ids are those the source gave, not renumbered from zero.
        source.Touch(7, new Vector2(5, 5));
        source.Touch(3, new Vector2(2, 1));
        var second = Frame();
        source.Cancel(7);
        source.Lift(3);
        var third = Frame();
        var fourth = Frame();

        Assert.Equal("3:Began", first);
        Assert.Equal("3:Moved 7:Began", second);
        // Cancelling and lifting are different phases, and both fingers remain listed for the one
        // frame that tells of their end.
        Assert.Equal("7:Cancelled 3:Ended", third);
        Assert.Equal("", fourth);
    }

    [Fact]
    public void TypedTextAndScrollLastOneFrame()
    {
        var source = new ScriptedInputSource();
        using var host = new EngineHost(source);
        source.Type("olá");
        source.Scroll(new Vector2(0, 2));
        host.Step(0.01);
        Assert.Equal("olá", host.Input.TypedText);
        Assert.Equal(new Vector2(0, 2), host.Input.ScrollDelta);
        // Nothing new came from the source, so this step must empty both values: they belong to a
        // frame and do not add up or linger.
        host.Step(0.01);
        Assert.Equal("", host.Input.TypedText);
        Assert.Equal(Vector2.Zero, host.Input.ScrollDelta);
    }

    [Fact]
    public void NoSourceMeansNoInput()
    {
        using var host = new EngineHost();
        host.Step(0.01);
        Assert.False(host.Input.AnyKey);
        Assert.Equal(0, host.Input.TouchCount);
    }

    [Fact]
    public void WithoutMultiTouchOnlyTheFirstFingerCounts()
    {
        var source = new ScriptedInputSource();
        using var host = new EngineHost(source);
        host.Input.MultiTouchEnabled = false;
        string Frame()
        {
            host.Step(0.01);
            return string.Join(" ", host.Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));
        }

        source.Touch(5, new Vector2(1, 1));
        var first = Frame();
        // Finger 2 comes down while finger 5 is the one that counts, so it is not reported yet. It
        // begins only when finger 5 lifts, and that frame lists both: the new finger's start and
        // the old one's end.
        source.Touch(2, new Vector2(3, 3));
        var second = Frame();
        source.Lift(5);
        var third = Frame();

        Assert.Equal("5:Began", first);
        Assert.Equal("5:Stationary", second);
        Assert.Equal("2:Began 5:Ended", third);
    }

    /// <summary>
    /// Arrows and letters feed the same axis, and opposite directions cancel out: A gives -1 and
    /// Right gives +1, so both together read 0, as does holding nothing.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new[] { Key.Right }, 1f)]
    [InlineData("Horizontal", new[] { Key.A }, -1f)]
    [InlineData("Horizontal", new[] { Key.A, Key.Right }, 0f)]
    [InlineData("Vertical", new[] { Key.W }, 1f)]
    [InlineData("Vertical", new Key[0], 0f)]
    public void KeyAxesReadDirections(string axis, Key[] held, float expected)
    {
        var source = new ScriptedInputSource();
        using var host = new EngineHost(source);
        foreach (var key in held)
            source.Press(key);
        host.Step(0.01);
        Assert.Equal(expected, host.Input.GetAxis(axis));
    }

    [Fact]
    public void PointerAxesFollowMovementAndUnknownAxesFail()
    {
        var source = new ScriptedInputSource { MousePosition = new Vector2(100, 100) };
        using var host = new EngineHost(source);
        // Sets the position that the next frame's movement is measured from; the pointer then
        // moves by (30, -10).
        host.Step(0.01);
        source.MousePosition = new Vector2(130, 90);
        source.Scroll(new Vector2(0, -1));
        host.Step(0.01);
        // The axes read a tenth of the movement: 30 gives 3, -10 gives -1, and a scroll of -1
        // gives -0.1.
        Assert.Equal(3f, host.Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-1f, host.Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(-0.1f, host.Input.GetAxis("Mouse ScrollWheel"), 5);
        // An unknown name throws instead of reading 0, so a misspelt axis does not pass for one at
        // rest.
        Assert.Throws<ArgumentException>(() => host.Input.GetAxis("Jump"));
    }
}

public class PressEdgesTests
{
    /// <summary>A window whose button and key read <see cref="Held"/> at the frame's start, with the edges its events reported since.</summary>
    private sealed class EventedMouse : IInputSource
    {
        public readonly PressEdges<MouseButton> Edges = new();
        public readonly PressEdges<Key> KeyEdges = new();
        public bool Held;

        public void Read(InputSnapshot snapshot)
        {
            snapshot.MousePresent = true;
            // The snapshot takes only a held state, so a waiting edge has to stand in for the
            // device's own reading. After a press and release between frames, Held is false, yet
            // the first frame must say held and the second not, for input to see a down and then
            // an up.
            snapshot.SetButton(MouseButton.Left, Edges.HeldThisFrame(MouseButton.Left, Held));
            snapshot.SetKey(Key.Space, KeyEdges.HeldThisFrame(Key.Space, Held));
        }
    }

    // Each frame: the edges that came since the last one (P press, R release) and the button or key as the device reads it then.
    [Theory]
    [InlineData("button", "PR-up", "down,up")]
    [InlineData("button", "PRPR-up", "down,up,down,up")]
    [InlineData("button", "P-held,-held,R-up", "down,held,up")]
    [InlineData("button", "P-held,RP-held,R-up", "down,up,down,up")]
    [InlineData("button", "-up,-up", "-,-")]
    [InlineData("key", "PR-up", "down,up")]
    [InlineData("key", "PRPR-up", "down,up,down,up")]
    [InlineData("key", "P-held,-held,R-up", "down,held,up")]
    [InlineData("key", "P-held,RP-held,R-up", "down,up,down,up")]
    public void EdgesBetweenFramesAreShownOneAFrameInOrder(string device, string frames, string expected)
    {
        var mouse = new EventedMouse();
        using var host = new EngineHost(mouse);
        var input = host.Input;
        var seen = new List<string>();
        // Edges are asked for before the held state, because a button that has just gone down
        // reads as held too.
        string State() => device == "key"
            ? input.GetKeyDown(Key.Space) ? "down" : input.GetKeyUp(Key.Space) ? "up" : input.GetKey(Key.Space) ? "held" : "-"
            : input.GetMouseButtonDown(MouseButton.Left) ? "down" : input.GetMouseButtonUp(MouseButton.Left) ? "up"
            : input.GetMouseButton(MouseButton.Left) ? "held" : "-";
        foreach (var frame in frames.Split(','))
        {
            // For "RP-held" the edges are R then P and the device reads held. For "-up" the first
            // part is empty, so no edge is added.
            var (events, state) = (frame.Split('-')[0], frame.Split('-')[1]);
            foreach (var e in events)
                if (device == "key")
                    mouse.KeyEdges.Add(Key.Space, e == 'P');
                else
                    mouse.Edges.Add(MouseButton.Left, e == 'P');
            // Set before the step, which reads it, and left as it is during the extra steps below.
            mouse.Held = state == "held";
            host.Step(0.01);
            seen.Add(State());
        }
        // The edges left over drain on the frames that follow, with nothing new from the device.
        while (seen.Count < expected.Split(',').Length)
        {
            // For "PRPR-up" one frame brings four edges, so three further steps are needed to show
            // down, up, down, up.
            host.Step(0.01);
            seen.Add(State());
        }

        Assert.Equal(expected, string.Join(",", seen));
        // Catches edges still waiting after the expected list has run out, which the string
        // comparison cannot see.
        Assert.False(mouse.Edges.AnyPending || mouse.KeyEdges.AnyPending);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameIsOneTouchThatBeganAndEnded()
    {
        var mouse = new EventedMouse();
        using var host = new EngineHost(mouse);
        // Both edges come before the first step and Held stays false, so the touch exists only
        // through the waiting edges: it begins in frame one, ends in frame two and is gone in
        // frame three.
        mouse.Edges.Add(MouseButton.Left, true);
        mouse.Edges.Add(MouseButton.Left, false);
        var phases = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            host.Step(0.01);
            phases.Add(host.Input.TouchCount == 0 ? "none" : host.Input.GetTouch(0).Phase.ToString());
        }

        Assert.Equal(["Began", "Ended", "none"], phases);
    }
}
