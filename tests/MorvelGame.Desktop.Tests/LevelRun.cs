using System.Globalization;
using Engine.Assets;

namespace MorvelGame.Desktop.Tests;

/// <summary>What a run's output must show besides a clean exit.</summary>
[Flags]
internal enum Expect
{
    CleanExit = 0,
    /// <summary>"Loading scene " somewhere.</summary>
    SceneLoading = 1,
    /// <summary>"Started level " with the run's level.</summary>
    Started = 2,
    /// <summary>No "Could not load module".</summary>
    ModuleLoads = 4,
    /// <summary>No "[Error]".</summary>
    NoError = 8,
}

/// <summary>
/// Runs the executable on a level or module at a fixed step and seed in a temporary folder of its own, and reads the screenshot.
/// Each run gets a data folder named after its screenshot unless <paramref name="sharedData"/> names one for all of them.
/// </summary>
internal sealed class LevelRun(string folderPrefix, string stepSeconds = "0.05", int seed = 1, string? sharedData = null) : IDisposable
{
    public DirectoryInfo Temp { get; } = Directory.CreateTempSubdirectory(folderPrefix);

    public void Dispose() => Temp.Delete(recursive: true);

    /// <summary>Starts <paramref name="target"/> ("--level" or "--module" and its name) for <paramref name="frames"/> frames with the scripted clicks.</summary>
    public (Texture Shot, string Output) Run(string name, string[] target, int frames, IEnumerable<string> clicks, Expect expect = Expect.CleanExit)
    {
        var path = Path.Combine(Temp.FullName, name);
        var output = Shoot(path, Path.Combine(Temp.FullName, sharedData ?? name + "-data"),
            [.. target, "--step-seconds", stepSeconds, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--frames", frames.ToString(CultureInfo.InvariantCulture), .. clicks.SelectMany(c => new[] { "--click", c })]);
        if (expect.HasFlag(Expect.SceneLoading))
            Assert.Contains("Loading scene ", output);
        if (expect.HasFlag(Expect.Started))
            Assert.Contains("Started level " + (target is ["--level", var level] ? level : throw new ArgumentException("not a level run", nameof(target))), output);
        if (expect.HasFlag(Expect.ModuleLoads))
            Assert.DoesNotContain("Could not load module", output);
        if (expect.HasFlag(Expect.NoError))
            Assert.DoesNotContain("[Error]", output);
        return (Decode(path), output);
    }

    /// <summary>Runs the executable with a screenshot to <paramref name="screenshot"/> and the given data folder; asserts it exited cleanly and returns what it printed.</summary>
    public static string Shoot(string screenshot, string dataDir, params string[] args) => ShootWith(new Dictionary<string, string>(), screenshot, dataDir, args);

    /// <summary>Like <see cref="Shoot"/>, with extra environment variables for the executable only.</summary>
    public static string ShootWith(IReadOnlyDictionary<string, string> environment, string screenshot, string dataDir, params string[] args)
    {
        var (exitCode, output) = GameProcess.RunWith(environment, [.. args, "--screenshot", screenshot, "--data-dir", dataDir]);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        return output;
    }

    /// <summary>The data folder of <see cref="Screenshot"/> runs: the shared one, or "data" when the runs have none.</summary>
    public string DataFolder => Path.Combine(Temp.FullName, sharedData ?? "data");

    /// <summary>Runs the executable with <paramref name="args"/> as given and <see cref="DataFolder"/>; the screenshot it took and what it printed.</summary>
    public (Texture Shot, string Output) Screenshot(string name, params string[] args) => ScreenshotWith(new Dictionary<string, string>(), name, args);

    /// <summary>Like <see cref="Screenshot"/>, with extra environment variables for the executable only.</summary>
    public (Texture Shot, string Output) ScreenshotWith(IReadOnlyDictionary<string, string> environment, string name, params string[] args)
    {
        var path = Path.Combine(Temp.FullName, name);
        var output = ShootWith(environment, path, DataFolder, args);
        return (Decode(path), output);
    }

    public static Texture Decode(string path) => Texture.Decode(File.ReadAllBytes(path), path);
}
