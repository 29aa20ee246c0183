using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Opens and closes the X display the window would use. The native window library does not stop when its own
/// connection fails: it goes on to set up drawing and crashes the process, so the window asks first.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>The failure the window library would report for <paramref name="display"/>, or none when it opens or no X library can tell.</summary>
    public static string? Failure(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
                return null;
            var open = (delegate* unmanaged<byte*, nint>)openExport;
            var close = (delegate* unmanaged<nint, int>)closeExport;
            var connection = open(null);
            if (connection == 0)
                return "X11: Failed to open display " + display;
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
