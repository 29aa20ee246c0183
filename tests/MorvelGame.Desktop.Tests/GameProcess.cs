using System.Diagnostics;

namespace MorvelGame.Desktop.Tests;

/// <summary>Runs the real executable beside the tests and collects what it printed.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args) => RunWith(new Dictionary<string, string>(), args);

    /// <summary>Runs the executable with <paramref name="environment"/> added to its own environment only.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MorvelGame.Desktop.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Generous: a busy machine renders software GL slowly, and a run of paced frames cannot go faster.
        if (!process.WaitForExit(TimeSpan.FromSeconds(240)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 240 s:\n" + (stdout.IsCompleted ? stdout.Result : ""));
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
