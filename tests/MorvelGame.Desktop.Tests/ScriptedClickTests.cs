using System.Numerics;
using Engine.Input;

namespace MorvelGame.Desktop.Tests;

/// <summary>The scripted pointer: where it is and whether it presses, frame by frame.</summary>
public sealed class ScriptedClickTests
{
    private sealed class Window : IInputSource
    {
        public void Read(InputSnapshot snapshot) => snapshot.MousePosition = new Vector2(1f, 1f);
    }

    [Fact]
    public void APointRestsUnpressedFromItsFrameUntilALaterClickTakesThePointer()
    {
        var script = new ScriptedClick(new Window(), [new ScriptedClickAt(300, 300, 10)], [], null,
            [new ScriptedPointAt(500, 200, 4), new ScriptedPointAt(600, 250, 6)]);
        var seen = new List<(Vector2 At, bool Pressed)>();
        for (int frame = 1; frame <= 12; frame++)
        {
            var snapshot = new InputSnapshot();
            script.Read(snapshot);
            seen.Add((snapshot.MousePosition, snapshot.IsButtonHeld(MouseButton.Left)));
        }
        Assert.Equal((new Vector2(1f, 1f), false), seen[2]);
        Assert.Equal((new Vector2(500f, 200f), false), seen[4]);
        Assert.Equal((new Vector2(600f, 250f), false), seen[7]);
        // The click's own frames: the frame before, the press and the frame after rest at its point.
        Assert.Equal((new Vector2(300f, 300f), false), seen[8]);
        Assert.Equal((new Vector2(300f, 300f), true), seen[9]);
        Assert.Equal((new Vector2(300f, 300f), false), seen[10]);
        Assert.Equal((new Vector2(1f, 1f), false), seen[11]);
    }
}
