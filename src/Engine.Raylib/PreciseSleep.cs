using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Sleeps for fractions of a millisecond where the system allows it; the runtime's own sleep counts whole milliseconds.</summary>
internal static partial class PreciseSleep
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec duration, out TimeSpec remaining);

    private static bool nativeWorks = !OperatingSystem.IsWindows();

    public static void Sleep(double seconds)
    {
        if (seconds <= 0)
            return;
        if (nativeWorks)
        {
            try
            {
                var whole = Math.Floor(seconds);
                NanoSleep(new TimeSpec { Seconds = (nint)whole, Nanoseconds = (nint)((seconds - whole) * 1e9) }, out _);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeWorks = false;
            }
        }
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(seconds * 1000)));
    }
}
