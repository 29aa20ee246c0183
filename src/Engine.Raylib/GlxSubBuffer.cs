using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Copies rectangles of the back buffer to the window (GLX_MESA_copy_sub_buffer) without swapping, so a frame that
/// changed a little reaches the screen at the cost of its rectangles. Absent off X11 or where the driver lacks it.
/// </summary>
internal sealed unsafe class GlxSubBuffer
{
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;
    private readonly nint display;
    private readonly nint drawable;

    private GlxSubBuffer(delegate* unmanaged<nint, nint, int, int, int, int, void> copy, nint display, nint drawable)
    {
        copySubBuffer = copy;
        this.display = display;
        this.drawable = drawable;
    }

    /// <summary>The current context's window, when its driver offers the extension; else null.</summary>
    public static GlxSubBuffer? ForCurrentContext()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
            return null;
        var display = ((delegate* unmanaged<nint>)getDisplay)();
        var drawable = ((delegate* unmanaged<nint>)getDrawable)();
        if (display == 0 || drawable == 0)
            return null;
        var extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, 0)) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            return null;
        var name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
        try
        {
            var copy = ((delegate* unmanaged<nint, nint>)getProc)(name);
            return copy == 0 ? null : new GlxSubBuffer((delegate* unmanaged<nint, nint, int, int, int, int, void>)copy, display, drawable);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    /// <summary>Shows <paramref name="rect"/> of the back buffer (origin bottom-left) in the window.</summary>
    public void Copy(PixelRect rect) => copySubBuffer(display, drawable, rect.X, rect.Y, rect.Width, rect.Height);
}
