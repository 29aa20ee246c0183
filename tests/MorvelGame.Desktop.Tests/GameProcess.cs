using System.Diagnostics;

namespace MorvelGame.Desktop.Tests;

/// <summary>Runs the real executable beside the tests and collects what it printed.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args) => RunWith(new Dictionary<string, string>(), args);

    /// <summary>Runs the executable with <paramref name="environment"/> added to its own environment only.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunWith(environment, withDisplay: true, args);

    /// <summary>Runs the executable without a display of its own, as a headless run needs none.</summary>
    public static (int ExitCode, string Output) RunHeadless(params string[] args) => RunWith(new Dictionary<string, string>(), withDisplay: false, args);

    private static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string> environment, bool withDisplay, string[] args)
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
        // A run of a few seconds gains nothing from profiling its code for a later tier.
        start.Environment["DOTNET_TieredPGO"] = "0";
        using var display = withDisplay ? OwnDisplay.Start() : null;
        if (display != null)
        {
            start.Environment["DISPLAY"] = display.Name;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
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

    /// <summary>Whether a run can have an X server of its own.</summary>
    public static bool HasOwnDisplays => OwnDisplay.Server != null;

    /// <summary>
    /// An X server for one run, so that runs side by side never share a screen, its focus or its pixels. Where
    /// there is no Xvfb, runs use the display the tests were given.
    /// </summary>
    private sealed class OwnDisplay : IDisposable
    {
        public static readonly string? Server = OperatingSystem.IsLinux()
            ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists)
            : null;

        private readonly Process xvfb;

        private OwnDisplay(Process xvfb, string name)
        {
            this.xvfb = xvfb;
            Name = name;
        }

        public string Name { get; }

        public static OwnDisplay? Start()
        {
            if (Server is null)
                return null;
            var start = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true };
            // The server picks a free display number itself and writes it to standard output.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            var xvfb = Process.Start(start)!;
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            var number = xvfb.StandardOutput.ReadLineAsync();
            if (!number.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(number.Result, out var display))
            {
                xvfb.Kill();
                xvfb.Dispose();
                throw new InvalidOperationException("Xvfb did not start");
            }
            return new OwnDisplay(xvfb, ":" + display.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public void Dispose()
        {
            if (!xvfb.HasExited)
                xvfb.Kill();
            xvfb.WaitForExit(TimeSpan.FromSeconds(10));
            xvfb.Dispose();
        }
    }
}
