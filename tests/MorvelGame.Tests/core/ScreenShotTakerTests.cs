/*
 * Drives ScreenShotTaker through its static Device and checks which texture it holds and when that
 * texture is destroyed. TakeScreenShot places a request, and the picture arrives when the fake
 * device next renders, so the steps are request, render, load. The device and the held screenshot
 * are static, so Dispose clears both after each test.
 */
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class ScreenShotTakerTests : IDisposable
{
    /// <summary>Hands over a fresh picture of its size at the next frame it draws.</summary>
    private sealed class CapturingDevice : IGraphicsDevice
    {
        private Action<Texture>? pending;
        public int Width => 4;
        public int Height => 2;
        public float Dpi => 96f;

        public void Render(DrawList frame)
        {
            // The field is emptied before the call, so a callback that asks for another capture
            // does not have its request wiped.
            var callback = pending;
            pending = null;
            callback?.Invoke(new Texture(Width, Height, "screen"));
        }

        public bool RequestCapture(Action<Texture> onCaptured, RenderTexture? target = null)
        {
            pending = onCaptured;
            return true;
        }
    }

    public void Dispose()
    {
        ScreenShotTaker.FreeScreenShot();
        ScreenShotTaker.Device = null;
    }

    [Fact]
    public void TwoScreenshotsKeepOnlyTheSecond()
    {
        var device = new CapturingDevice();
        ScreenShotTaker.Device = device;

        Assert.True(ScreenShotTaker.TakeScreenShot());
        device.Render(new DrawList());
        var first = ScreenShotTaker.LoadScreenshot()!;
        Assert.True(ScreenShotTaker.TakeScreenShot());
        device.Render(new DrawList());
        var second = ScreenShotTaker.LoadScreenshot()!;

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal((4, 2), (second.Width, second.Height));

        ScreenShotTaker.FreeScreenShot();
        Assert.Null(ScreenShotTaker.LoadScreenshot());
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void WithoutADeviceThatReadsBackNothingIsTaken()
    {
        // The first refusal comes with no device set by this test, the second with a device that
        // accepts no capture; neither leaves a screenshot to load.
        Assert.False(ScreenShotTaker.TakeScreenShot());
        ScreenShotTaker.Device = new RecordingGraphicsDevice();
        Assert.False(ScreenShotTaker.TakeScreenShot());
        Assert.Null(ScreenShotTaker.LoadScreenshot());
    }
}
