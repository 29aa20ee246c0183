namespace MorvelGame.Desktop.Tests;

/// <summary>A test that opens a real window; skipped, saying why, only where there is no display at all.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && !GameProcess.HasOwnDisplays && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: install Xvfb, set DISPLAY or run the tests through ./test.sh";
    }
}
