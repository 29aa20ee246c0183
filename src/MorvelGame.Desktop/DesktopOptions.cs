using System.Globalization;

namespace MorvelGame.Desktop;

/// <summary>The command line of the executable. <see cref="Current"/> is what this run was started with.</summary>
/// <param name="Click">A scripted mouse click, in pixels from the bottom-left corner, pressed on the second frame.</param>
public sealed record DesktopOptions(int? Frames, string? ScreenshotPath, string? DataDirectory, string? DemoPage = null, (int X, int Y)? Click = null)
{
    public const string DATA_DIR_VARIABLE = MorvelGame.persistence.PlatformFolders.DATA_DIR_VARIABLE;
    /// <summary>The pages of the engine demo, shown instead of the game.</summary>
    public static readonly string[] DEMO_PAGES = ["scene", "motion", "ui", "pictures"];
    public const string USAGE = "usage: MorvelGame.Desktop [--frames N] [--screenshot PATH] [--data-dir DIR] [--demo scene|motion|ui|pictures] [--click X,Y]";

    /// <summary>Set once at start-up.</summary>
    public static DesktopOptions Current { get; internal set; } = new(null, null, null);

    /// <summary>Parses the arguments; "--data-dir" wins over the environment variable.</summary>
    /// <exception cref="ArgumentException">An unknown option or a missing or bad value.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args, string? dataDirFromEnvironment)
    {
        int? frames = null;
        string? screenshot = null;
        string? demo = null;
        (int X, int Y)? click = null;
        var dataDir = string.IsNullOrWhiteSpace(dataDirFromEnvironment) ? null : dataDirFromEnvironment;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            string Value() => i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1])
                ? args[++i]
                : throw new ArgumentException($"{option} needs a value");
            switch (option)
            {
                case "--frames":
                    var text = Value();
                    frames = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n
                        : throw new ArgumentException($"--frames needs a positive whole number, got '{text}'");
                    break;
                case "--screenshot":
                    screenshot = Value();
                    break;
                case "--data-dir":
                    dataDir = Value();
                    break;
                case "--demo":
                    var page = Value();
                    demo = Array.IndexOf(DEMO_PAGES, page) >= 0
                        ? page
                        : throw new ArgumentException($"--demo needs one of {string.Join(", ", DEMO_PAGES)}, got '{page}'");
                    break;
                case "--click":
                    var point = Value().Split(',');
                    click = point.Length == 2
                        && int.TryParse(point[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
                        && int.TryParse(point[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y)
                        ? (x, y)
                        : throw new ArgumentException($"--click needs X,Y in whole pixels, got '{string.Join(',', point)}'");
                    break;
                default:
                    throw new ArgumentException($"unknown option '{option}'");
            }
        }
        return new DesktopOptions(frames, screenshot, dataDir is null ? null : Path.GetFullPath(dataDir), demo, click);
    }
}
