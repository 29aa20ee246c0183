using Engine.Core;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>Keeps one picture of the whole screen, taken when the feedback form opens and attached to the feedback.</summary>
public static class ScreenShotTaker
{
    private static readonly Lock screenshotLock = new();
    private static readonly StaticSlot<Texture?> screenshotSlot = new();
    private static ref Texture? screenshot => ref screenshotSlot.Value;

    private static readonly StaticSlot<IGraphicsDevice?> DeviceSlot = new();
    /// <summary>The device that draws the screen; the host sets it at start.</summary>
    public static IGraphicsDevice? Device { get => DeviceSlot.Value; set => DeviceSlot.Value = value; }

    /// <summary>
    /// Asks for the pixels of the next frame drawn: asked during a frame's update or routines, they arrive while that
    /// frame is drawn, before its end-of-frame routines. They replace the kept picture and <paramref name="taken"/> is
    /// told. False when there is no device that can read the screen back.
    /// </summary>
    public static bool TakeScreenShot(Action<Texture>? taken = null)
    {
        var device = Device;
        if (device == null)
            return false;
        return device.RequestCapture(picture =>
        {
            picture.FilterMode = FilterMode.Trilinear;
            Keep(picture);
            taken?.Invoke(picture);
        });
    }

    internal static void Keep(Texture picture)
    {
        Texture? previous;
        lock (screenshotLock)
        {
            previous = screenshot;
            screenshot = picture;
        }
        if (previous != null && previous != picture)
            previous.Destroy();
    }

    public static void FreeScreenShot()
    {
        Texture? previous;
        lock (screenshotLock)
        {
            previous = screenshot;
            screenshot = null;
        }
        previous?.Destroy();
    }

    public static Texture? LoadScreenshot()
    {
        lock (screenshotLock)
            return screenshot;
    }
}
