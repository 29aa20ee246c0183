namespace MorvelGame.Desktop.Tests;

public class ExecutableTests
{
    [Fact]
    public void ExecutableIsBuiltBesideTheTests() =>
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "MorvelGame.Desktop.dll")));

    /// <summary>Without a display it can open, the game says why and ends with code 1, instead of the native library crashing.</summary>
    [Theory]
    [InlineData(":9999", "The window could not be opened: X11: Failed to open display :9999")]
    [InlineData("", "No display to open the window on")]
    public void ADisplayThatCannotBeOpenedEndsTheRunWithItsReason(string display, string reason)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var (exitCode, output) = GameProcess.RunWith(new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" }, "--frames", "5");
        Assert.Contains(reason, output);
        Assert.Equal(1, exitCode);
    }
}
