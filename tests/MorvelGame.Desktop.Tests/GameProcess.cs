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
        var start = StartInfo(args);
        using var display = withDisplay ? OwnDisplay.Start() : null;
        if (display != null)
            OnDisplay(start, display.Name);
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

    private static ProcessStartInfo StartInfo(IEnumerable<string> args)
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
        // A game under test tiers its code as a player's does, not as eagerly as the test host (test.runsettings).
        start.Environment.Remove("DOTNET_TC_CallCountingDelayMs");
        start.Environment.Remove("DOTNET_TC_CallCountThreshold");
        return start;
    }

    private static void OnDisplay(ProcessStartInfo start, string display)
    {
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>Starts the executable and leaves it running, on a display of its own unless <paramref name="withDisplay"/> is false.</summary>
    public static RunningGame Start(bool withDisplay, params string[] args)
    {
        var start = StartInfo(args);
        var display = withDisplay ? OwnDisplay.Start() : null;
        if (display != null)
            OnDisplay(start, display.Name);
        return new RunningGame(Process.Start(start)!, display);
    }

    /// <summary>A run of the executable that the test talks to while it plays: it waits for lines it printed, signals and clicks it.</summary>
    public sealed class RunningGame : IDisposable
    {
        // Only a bound for a run that broke: every wait ends on a line the game prints or on its exit.
        private static readonly TimeSpan GIVE_UP = TimeSpan.FromSeconds(240);

        private readonly Process process;
        private readonly IDisposable? display;
        private readonly System.Text.StringBuilder output = new();
        private readonly object gate = new();

        internal RunningGame(Process process, OwnDisplay? display)
        {
            this.process = process;
            this.display = display;
            DisplayName = display?.Name ?? Environment.GetEnvironmentVariable("DISPLAY");
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string? DisplayName { get; }

        public string Output
        {
            get
            {
                lock (gate)
                    return output.ToString();
            }
        }

        private void Add(string? line)
        {
            if (line is null)
                return;
            lock (gate)
            {
                output.AppendLine(line);
                Monitor.PulseAll(gate);
            }
        }

        /// <summary>Waits until the game has printed <paramref name="text"/> (after <paramref name="from"/> characters); the output up to then.</summary>
        public string WaitFor(string text, int from = 0)
        {
            var until = DateTime.UtcNow + GIVE_UP;
            while (DateTime.UtcNow < until)
            {
                var ended = process.HasExited;
                // Once ended, this returns after the last line was read.
                if (ended)
                    process.WaitForExit();
                lock (gate)
                {
                    if (output.ToString().IndexOf(text, from, StringComparison.Ordinal) >= 0)
                        return output.ToString();
                    if (ended)
                        break;
                    Monitor.Wait(gate, TimeSpan.FromSeconds(1));
                }
            }
            throw new Xunit.Sdk.XunitException($"The game never printed '{text}':\n{Output}");
        }

        public void Terminate() => Assert.Equal(0, kill(process.Id, SIGTERM));

        /// <summary>A click at a window point as the X server delivers one, press and release back to back.</summary>
        public void Click(int x, int y) => Xdotool("mousemove", Text(x), Text(y), "click", "1");

        /// <summary>A key struck as the X server delivers it from a script, press and release back to back.</summary>
        public void Key(string name) => Xdotool("search", "--name", "^" + Program.TITLE + "$", "windowfocus", "--sync", "%@", "keydown", name, "keyup", name);

        /// <summary>Asks the X server to give the game's window this size, as a user dragging its corner does.</summary>
        public void Resize(int width, int height) => Xdotool("search", "--name", "^" + Program.TITLE + "$", "windowsize", "%@", Text(width), Text(height));

        private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

        private void Xdotool(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
            foreach (var a in args)
                start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = DisplayName;
            using var xdotool = Process.Start(start)!;
            var error = xdotool.StandardError.ReadToEnd();
            xdotool.WaitForExit();
            Assert.True(xdotool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        }

        /// <summary>The exit code once the game has ended by itself.</summary>
        public int WaitForExit()
        {
            if (!process.WaitForExit(GIVE_UP))
                throw new Xunit.Sdk.XunitException("The game did not end:\n" + Output);
            process.WaitForExit();
            return process.ExitCode;
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.Dispose();
            display?.Dispose();
        }

        private const int SIGTERM = 15;

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int signal);
    }

    /// <summary>Whether a run can have an X server of its own.</summary>
    public static bool HasOwnDisplays => OwnDisplay.Server != null;

    /// <summary>
    /// An X server for one run, so that runs side by side never share a screen, its focus or its pixels. Where
    /// there is no Xvfb, runs use the display the tests were given.
    /// </summary>
    internal sealed class OwnDisplay : IDisposable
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
