/*
 * Checks when a repaint gate asks for a frame to be drawn: a first frame and a changed one need
 * drawing, an unchanged one does not. Both tests step a render fixture to build a frame, then hand
 * the pipeline's last frame to the gate. NeedsDraw also changes the gate's state, since a true
 * answer is followed by false for the same frame, so the order and number of calls matter.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RepaintGateTests
{
    [Theory]
    [InlineData("nothing")]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("texture rewritten")]
    [InlineData("texture filter")]
    [InlineData("camera background")]
    public void OnlyAChangedFrameIsDrawnAgain(string change)
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera();
        var sprite = f.AddSprite("s", Vector3.Zero);
        var gate = new RepaintGate();
        f.Step();
        Assert.True(gate.NeedsDraw(f.Pipeline.LastFrame));
        f.Step();
        Assert.False(gate.NeedsDraw(f.Pipeline.LastFrame));

        // "nothing" matches no case and is the control: the step after it must not ask for a draw.
        switch (change)
        {
            case "moved": sprite.Transform.Position += new Vector3(0.01f, 0f, 0f); break;
            case "recoloured": sprite.Color = Color.Red; break;
            case "texture rewritten": f.Square.Texture.Apply(); break;
            case "texture filter": f.Square.Texture.FilterMode = Engine.Assets.FilterMode.Point; break;
            case "camera background": camera.BackgroundColor = Color.Red; break;
        }
        f.Step();
        Assert.Equal(change != "nothing", gate.NeedsDraw(f.Pipeline.LastFrame));
        f.Step();
        Assert.False(gate.NeedsDraw(f.Pipeline.LastFrame));
    }

    [Fact]
    public void AnInvalidatedGateDrawsTheSameFrameOnce()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        f.AddSprite("s", Vector3.Zero);
        var gate = new RepaintGate();
        f.Step();
        // The answer is dropped; the call makes the gate remember this frame, so the true below
        // comes from Invalidate.
        gate.NeedsDraw(f.Pipeline.LastFrame);

        gate.Invalidate();

        Assert.True(gate.NeedsDraw(f.Pipeline.LastFrame));
        Assert.False(gate.NeedsDraw(f.Pipeline.LastFrame));
    }
}
