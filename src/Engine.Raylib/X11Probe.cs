using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// A connection to the X display the window would use, opened first. The native window library does not stop when
/// its own connection fails: it goes on to set up drawing and crashes the process, so the window asks first. The
/// probe stays connected until the window is open: an X server resets when its last client leaves, and a window
/// connecting during that reset fails.
/// </summary>
internal sealed unsafe class X11Probe : IDisposable
{
    private readonly nint library;
    private readonly delegate* unmanaged<nint, int> close;
    private nint connection;

    private X11Probe(nint library, delegate* unmanaged<nint, int> close, nint connection)
    {
        this.library = library;
        this.close = close;
        this.connection = connection;
    }

    /// <summary>
    /// Connects to <paramref name="display"/>: the open probe, or none with the failure the window library would
    /// report; neither when no X library can tell.
    /// </summary>
    public static X11Probe? Connect(string display, out string? failure)
    {
        failure = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var connection = ((delegate* unmanaged<byte*, nint>)openExport)(null);
        if (connection != 0)
            return new X11Probe(x11, (delegate* unmanaged<nint, int>)closeExport, connection);
        NativeLibrary.Free(x11);
        failure = "X11: Failed to open display " + display;
        return null;
    }

    public void Dispose()
    {
        if (connection == 0)
            return;
        close(connection);
        connection = 0;
        NativeLibrary.Free(library);
    }
}
