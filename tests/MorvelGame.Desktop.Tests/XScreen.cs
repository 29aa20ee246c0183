using System.Runtime.InteropServices;
using Engine.Assets;

namespace MorvelGame.Desktop.Tests;

/// <summary>What an X display shows, read from the server itself: the pixels a person would see, not the game's own back buffer.</summary>
internal static unsafe partial class XScreen
{
    private const int Z_PIXMAP = 2;

    /// <summary>
    /// The screen once two looks in a row agree: the X server may still be putting a large frame of the game on the
    /// screen when asked (its requests and ours are served in turns).
    /// </summary>
    public static Texture GrabSettled(string display, int width, int height)
    {
        var last = Grab(display, width, height);
        for (var look = 0; look < 100; look++)
        {
            Thread.Sleep(50);
            var next = Grab(display, width, height);
            if (next.Pixels.SequenceEqual(last.Pixels))
                return next;
            last = next;
        }
        throw new Xunit.Sdk.XunitException("the screen never settled");
    }

    /// <summary>The top-left <paramref name="width"/>×<paramref name="height"/> pixels of the screen of <paramref name="display"/>.</summary>
    public static Texture Grab(string display, int width, int height)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != 0, "cannot open display " + display);
        try
        {
            var image = (XImage*)XGetImage(connection, XDefaultRootWindow(connection), 0, 0, (uint)width, (uint)height, ~0UL, Z_PIXMAP);
            Assert.True(image != null, "the X server gave no image");
            try
            {
                Assert.Equal(32, image->bitsPerPixel);
                var rgba = new byte[width * height * 4];
                for (var y = 0; y < height; y++)
                {
                    var row = (uint*)(image->data + (long)y * image->bytesPerLine);
                    for (var x = 0; x < width; x++)
                    {
                        var p = row[x];
                        var at = (y * width + x) * 4;
                        (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = ((byte)(p >> 16), (byte)(p >> 8), (byte)p, 255);
                    }
                }
                return new Texture(width, height, rgba, "x-screen");
            }
            finally
            {
                XDestroyImage((nint)image);
            }
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int width, height, xoffset, format;
        public byte* data;
        public int byteOrder, bitmapUnit, bitmapBitOrder, bitmapPad, depth, bytesPerLine, bitsPerPixel;
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(X11)]
    private static partial int XDestroyImage(nint image);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
