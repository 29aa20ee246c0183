namespace MorvelGame.Desktop.Tests;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData(new string[0], null, null, null, null)]
    [InlineData(new[] { "--frames", "5" }, null, 5, null, null)]
    [InlineData(new[] { "--screenshot", "out/shot.png", "--frames", "1" }, null, 1, "out/shot.png", null)]
    [InlineData(new string[0], "/srv/morvel", null, null, "/srv/morvel")]
    [InlineData(new[] { "--data-dir", "/tmp/kids" }, "/srv/morvel", null, null, "/tmp/kids")]
    [InlineData(new string[0], "  ", null, null, null)]
    public void OptionsAreRead(string[] args, string? environment, int? frames, string? screenshot, string? dataDir)
    {
        var options = DesktopOptions.Parse(args, environment);

        Assert.Equal(frames, options.Frames);
        Assert.Equal(screenshot, options.ScreenshotPath);
        Assert.Equal(dataDir is null ? null : Path.GetFullPath(dataDir), options.DataDirectory);
    }

    [Fact]
    public void PageAndClickAreRead()
    {
        var options = DesktopOptions.Parse(["--page", "ui", "--click", "120,45"], null);
        Assert.Equal(DesktopOptions.UI_PAGE, options.Page);
        Assert.Equal((120, 45), options.Click);
        Assert.Equal(DesktopOptions.SCENE_PAGE, DesktopOptions.Parse([], null).Page);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "lots")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", "")]
    [InlineData("--fullscreen")]
    [InlineData("--page", "menu")]
    [InlineData("--click", "10")]
    [InlineData("--click", "a,b")]
    public void BadOptionsAreRefusedWithTheirName(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args, null));
        Assert.Contains(args[0], e.Message);
    }
}
