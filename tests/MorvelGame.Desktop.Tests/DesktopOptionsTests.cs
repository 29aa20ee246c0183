/*
 * Pins down the command line of the desktop game. Most tests call DesktopOptions.Parse directly
 * with an argument list and an environment value for the data folder, then compare the parsed
 * properties or expect an ArgumentException. Others call Program.Main in the test process to check
 * exit codes, 0 for help and 2 for a usage error. The last test ties the usage text to the written
 * options page, so a new option has to appear in both.
 */
namespace MorvelGame.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// The second value of each row is the data folder from the environment. An explicit --data-dir
    /// wins over it, and a blank one counts as not set, so the expected folder is null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, null, null)]
    [InlineData(new[] { "--frames", "5" }, null, 5, null, null)]
    [InlineData(new[] { "--screenshot", "out/shot.png", "--frames", "1" }, null, 1, "out/shot.png", null)]
    [InlineData(new string[0], "/srv/morvel", null, null, "/srv/morvel")]
    [InlineData(new[] { "--data-dir", "/tmp/kids" }, "/srv/morvel", null, null, "/tmp/kids")]
    [InlineData(new string[0], "  ", null, null, null)]
    [InlineData(new[] { "--demo", "motion", "--frames", "2" }, null, 2, null, null, "motion")]
    public void OptionsAreRead(string[] args, string? environment, int? frames, string? screenshot, string? dataDir, string? demo = null)
    {
        var options = DesktopOptions.Parse(args, environment);
        Assert.Equal(demo, options.DemoPage);

        Assert.Equal(frames, options.Frames);
        Assert.Equal(screenshot, options.ScreenshotPath);
        // The parser returns a full path, so the expected value goes through GetFullPath too,
        // which also resolves a rooted path as the current platform does.
        Assert.Equal(dataDir is null ? null : Path.GetFullPath(dataDir), options.DataDirectory);
    }

    [Fact]
    public void ScriptedRunOptionsAreRead()
    {
        // An "@" suffix gives the frame on which an input happens. Without one the input falls on
        // frame 2, as the first click and the Space key show below.
        var options = DesktopOptions.Parse(["--click", "120,45", "--click", "640,360@15", "--key", "Escape@8", "--key", "Space",
            "--text", "senha boa-1@30", "--module", "PlayerSelector", "--step-seconds", "0.02", "--point", "900,200@40",
            "--window", "800x600"], null);
        Assert.Equal((800, 600), options.WindowSize);
        Assert.Equal([new(120, 45, 2), new(640, 360, 15)], options.Clicks!);
        Assert.Equal([new(900, 200, 40)], options.Points!);
        Assert.Equal([new(Engine.Input.Key.Escape, 8), new(Engine.Input.Key.Space, 2)], options.Keys!);
        Assert.Equal([new("senha boa-1", 30)], options.Texts!);
        Assert.Equal(MorvelGame.core.SceneName.PlayerSelector, options.Module);
        Assert.Equal(0.02, options.StepSeconds);
        Assert.Equal("MapCastle", DesktopOptions.Parse(["--map-scene", "MapCastle"], null).MapScene);
        Assert.False(options.FullRedraw);
        var compared = DesktopOptions.Parse(["--full-redraw", "--screenshot", "early@2x.png@150", "--screenshot", "last@2x.png", "--frames", "160"], null);
        Assert.True(compared.FullRedraw);
        Assert.Equal([new("early@2x.png", 150)], compared.ScreenshotsAt!);
        Assert.Equal("last@2x.png", compared.ScreenshotPath);
        var none = DesktopOptions.Parse([], null);
        Assert.Null(none.MapScene);
        Assert.Empty(none.Clicks!);
        Assert.Null(none.Module);
        Assert.Null(none.StepSeconds);
        Assert.Null(none.WindowSize);
        // An absent player count reads as 0, unlike the absent coins, module and window size,
        // which read as null.
        Assert.Equal(0, none.SamplePlayers);
        // The data folder is part of the case: --sample-players 3 on its own is among the refused
        // rows below.
        Assert.Equal(3, DesktopOptions.Parse(["--data-dir", "/tmp/kids", "--sample-players", "3"], null).SamplePlayers);
        Assert.Null(none.Coins);
        // Coins are accepted with a module or a map scene, but refused when given alone.
        Assert.Equal(2345, DesktopOptions.Parse(["--module", "ShopScreen", "--coins", "2345"], null).Coins);
        Assert.Equal(300, DesktopOptions.Parse(["--map-scene", "MapMeadow", "--coins", "300"], null).Coins);
        Assert.False(none.Robot);
        Assert.True(DesktopOptions.Parse(["--level", "Letras:s_b", "--robot"], null).Robot);
    }

    /// <summary>
    /// Several rows sit just outside a limit, such as 29 and 86401 seconds for --robot-batch or 6
    /// sample players. Others hold valid values in a refused combination, such as --headless with a
    /// click. Module and map scene names must match in case, and a number is not taken for a module
    /// or a key.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "lots")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", "")]
    [InlineData("--fullscreen")]
    [InlineData("--demo")]
    [InlineData("--demo", "everything")]
    [InlineData("--click", "10")]
    [InlineData("--click", "a,b")]
    [InlineData("--click", "10,20@")]
    [InlineData("--click", "10,20@0")]
    [InlineData("--click", "10,20@x")]
    [InlineData("--point", "10")]
    [InlineData("--point", "10,20@0")]
    [InlineData("--key")]
    [InlineData("--key", "Esc")]
    [InlineData("--key", "None")]
    [InlineData("--key", "7")]
    [InlineData("--key", "Escape@-1")]
    [InlineData("--module", "none")]
    [InlineData("--module", "Shop")]
    [InlineData("--module", "playerselector")]
    [InlineData("--module", "3")]
    [InlineData("--step-seconds", "0")]
    [InlineData("--step-seconds", "1.5")]
    [InlineData("--step-seconds", "fast")]
    [InlineData("--window", "800")]
    [InlineData("--window", "320x240")]
    [InlineData("--window", "800x600x2")]
    [InlineData("--map-scene")]
    [InlineData("--map-scene", "mapmeadow")]
    [InlineData("--map-scene", "MapScreen")]
    [InlineData("--full-redraw", "yes")]
    [InlineData("--full-redraw=0")]
    [InlineData("--screenshot", "shot.png@0")]
    [InlineData("--robot-batch", "29")]
    [InlineData("--robot-batch", "86401")]
    [InlineData("--robot-batch", "60.5")]
    [InlineData("--robot-batch", "soon")]
    [InlineData("--headless", "--screenshot", "shot.png", "--frames", "3")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "shot.png@2")]
    [InlineData("--headless")]
    [InlineData("--headless", "--step-seconds", "0.1")]
    [InlineData("--headless", "--frames", "3", "--click", "10,20")]
    [InlineData("--sample-players", "0")]
    [InlineData("--sample-players", "6")]
    [InlineData("--sample-players", "three")]
    [InlineData("--sample-players", "3")]
    [InlineData("--coins", "-5", "--module", "ShopScreen")]
    [InlineData("--coins", "many", "--module", "ShopScreen")]
    [InlineData("--coins", "100")]
    [InlineData("--robot")]
    [InlineData("--level")]
    [InlineData("--level", "foo")]
    [InlineData("--level", "Letras:nenhum")]
    public void BadOptionsAreRefusedWithTheirName(params string[] args)
    {
        // Throws accepts exactly ArgumentException, not a derived type. The message must contain
        // the row's first argument, so a new row has to begin with the option that the parser
        // blames.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args, null));
        Assert.Contains(args[0], e.Message);
    }

    /// <summary>
    /// A bare --robot-batch means 3600 seconds, also when another option follows, which is then not
    /// consumed as its value. The rows with 30 and 86400 are the accepted ends of the range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--robot-batch" }, 3600, false)]
    [InlineData(new[] { "--robot-batch", "30" }, 30, false)]
    [InlineData(new[] { "--robot-batch", "86400", "--headless" }, 86400, true)]
    [InlineData(new[] { "--headless", "--robot-batch", "--seed", "1" }, 3600, true)]
    [InlineData(new[] { "--headless", "--frames", "10" }, null, true)]
    public void RobotBatchAndHeadlessAreRead(string[] args, int? seconds, bool headless)
    {
        var options = DesktopOptions.Parse(args, null);
        Assert.Equal(seconds, options.RobotBatchSeconds);
        Assert.Equal(headless, options.Headless);
    }

    [Fact]
    public void AHeadlessRunWithAScreenshotIsAUsageErrorThatStartsNothing()
    {
        // Main runs inside the test process here, so the refusal has to come back as a return
        // value and not end the process.
        Assert.Equal(2, Program.Main(["--headless", "--frames", "2", "--screenshot", "shot.png"]));
    }

    /// <summary>
    /// Help wins over other arguments, even an unknown option: "--bogus" with "-h" still returns 0.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "2", "--help")]
    [InlineData("--bogus", "-h")]
    public void HelpPrintsTheUsageOfEveryOptionAndExitsZero(params string[] args)
    {
        Assert.Equal(0, Program.Main(args));
        foreach (var option in new[] { "--frames", "--screenshot", "--data-dir", "--demo", "--click", "--map-scene", "MapMeadow|MapForest|MapLake|MapCastle", "--help", "-h", "xvfb-run -a" })
            Assert.Contains(option, DesktopOptions.USAGE);
    }

    [Fact]
    public void TheOptionsPageDocumentsEveryOptionOfTheUsage()
    {
        // Collects the long option that opens each indented usage line; options mentioned later in
        // a line are not picked up.
        var options = System.Text.RegularExpressions.Regex.Matches(DesktopOptions.USAGE, @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();
        // The root is found from this source file's own path, two folders above the one that holds
        // it, so moving the file to another depth breaks the lookup.
        var page = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "options.md"));

        // Assert.All passes on an empty list, so a known option is looked for first to show that
        // the pattern still matches the usage.
        Assert.Contains("--text", options);
        // Only the opening backtick is required, so the page may write an option together with its
        // value inside the same code span.
        Assert.All(options, option => Assert.Contains("`" + option, page));
    }

    /// <summary>The checkout's top folder (the docs are not copied to the build output).</summary>
    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}
