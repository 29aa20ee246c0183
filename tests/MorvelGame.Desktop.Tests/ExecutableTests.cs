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

    /// <summary>A bad value is a usage error found before the window opens: the run prints why and the usage, and writes nothing.</summary>
    [Theory]
    [InlineData("--level", "Nada:nenhum", "unknown level 'Nada:nenhum'")]
    [InlineData("--level", "foo", "unknown level 'foo'")]
    [InlineData("--frames", "lots", "--frames needs a positive whole number")]
    public void ABadOptionValueEndsTheRunWithCodeTwoBeforeAnythingIsWritten(string option, string value, string reason)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "morvel-bad-option-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run(option, value, "--step-seconds", "0.02", "--frames", "120", "--data-dir", dataDir);
            Assert.Equal(2, code);
            Assert.Contains(reason, output);
            Assert.Contains("usage: MorvelGame.Desktop", output);
            Assert.DoesNotContain("Users file saved", output);
            Assert.False(Directory.Exists(dataDir), "the refused run wrote into its data folder");
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }
}
