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

    [LibraryImport("libc", EntryPoint = "prctl")]
    private static partial int Prctl(int option, nuint value);

    private const int PR_SET_TIMERSLACK = 29;
    private const int TIMER_SLACK_NANOSECONDS = 1000;

    /// <summary>
    /// How early a frame loop on the calling thread should wake to spin the rest: Linux lets a sleep end up to its
    /// thread's timer slack (50 µs by default) late, so the slack is cut to 1 µs and a short spin is enough.
    /// </summary>
    public static double TightenForFrameLoop()
    {
        if (!OperatingSystem.IsLinux())
            return Engine.Core.FramePacer.SPIN_SECONDS;
        try
        {
            return Prctl(PR_SET_TIMERSLACK, TIMER_SLACK_NANOSECONDS) == 0 ? TIGHT_SPIN_SECONDS : Engine.Core.FramePacer.SPIN_SECONDS;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Engine.Core.FramePacer.SPIN_SECONDS;
        }
    }

    /// <summary>About a wake-up's latency once the timer slack is cut: spinning longer only burns the core.</summary>
    private const double TIGHT_SPIN_SECONDS = 0.00003;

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
