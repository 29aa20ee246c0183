using System.Globalization;
using Engine.Input;
using MorvelGame.core;

namespace MorvelGame.Desktop;

/// <summary>A scripted press on one frame (1 is the first frame).</summary>
public readonly record struct ScriptedClickAt(int X, int Y, int Frame);

public readonly record struct ScriptedKeyAt(Key Key, int Frame);

/// <summary>Text typed on one frame, as a keyboard would.</summary>
public readonly record struct ScriptedTextAt(string Text, int Frame);

/// <summary>The pointer moved to a pixel on one frame and resting there, unpressed, until later scripted input.</summary>
public readonly record struct ScriptedPointAt(int X, int Y, int Frame);
/// <summary>A screenshot of one frame besides the last.</summary>
public readonly record struct ScreenshotAt(string Path, int Frame);

/// <summary>The command line of the executable. <see cref="Current"/> is what this run was started with.</summary>
/// <param name="Clicks">Scripted mouse clicks, in pixels from the bottom-left corner, each held for one frame.</param>
/// <param name="Keys">Scripted key presses, each held for one frame.</param>
/// <param name="Module">The scene module to start in instead of the start screen.</param>
/// <param name="StepSeconds">Every frame steps by this much game and real time instead of the measured frame time.</param>
/// <param name="Level">The full name of a level to play straight away, from the default level selector's scene.</param>
/// <param name="Seed">Seeds the engine's random source, so a stepped run with scripted clicks repeats exactly.</param>
/// <param name="MapScene">An adventure-map scene to open alone, with the local player "Teste".</param>
/// <param name="FullRedraw">Every changed frame is drawn whole at the full rate, as before dirty regions, to compare.</param>
/// <param name="WindowSize">The window's size in pixels at start instead of 1280×720.</param>
/// <param name="ScreenshotsAt">Screenshots of earlier frames ("--screenshot PATH@FRAME").</param>
/// <param name="RobotBatchSeconds">An unattended robot run of that many seconds of game time, ending with its report and exit code.</param>
/// <param name="Headless">The game on the engine's headless host: no window, a recording graphics device and silence.</param>
/// <param name="SamplePlayers">How many sample players to save in the data folder's local account before the game starts.</param>
/// <param name="Coins">The coins the player of a "--module" or "--map-scene" run has at least, to try spending them.</param>
/// <param name="Robot">The level of a "--level" run (or the mini-game of a "--module" run) is played by its test robot.</param>
public sealed record DesktopOptions(int? Frames, string? ScreenshotPath, string? DataDirectory, string? DemoPage = null,
    IReadOnlyList<ScriptedClickAt>? Clicks = null, IReadOnlyList<ScriptedKeyAt>? Keys = null, SceneName? Module = null, double? StepSeconds = null,
    string? Level = null, int? Seed = null, IReadOnlyList<ScriptedTextAt>? Texts = null, string? MapScene = null,
    IReadOnlyList<ScriptedPointAt>? Points = null, bool FullRedraw = false, IReadOnlyList<ScreenshotAt>? ScreenshotsAt = null,
    (int Width, int Height)? WindowSize = null, int? RobotBatchSeconds = null, bool Headless = false, int SamplePlayers = 0, int? Coins = null,
    bool Robot = false)
{
    public const string DATA_DIR_VARIABLE = MorvelGame.persistence.PlatformFolders.DATA_DIR_VARIABLE;
    /// <summary>The frame of a click or key without "@FRAME".</summary>
    public const int DEFAULT_PRESS_FRAME = 2;
    /// <summary>The smallest window the game lays out for.</summary>
    public const int MIN_WINDOW_WIDTH = 640;
    public const int MIN_WINDOW_HEIGHT = 480;
    /// <summary>The pages of the engine demo, shown instead of the game.</summary>
    /// <summary>The game time of a robot run without a value, and its bounds.</summary>
    public const int DEFAULT_ROBOT_BATCH_SECONDS = 3600;
    public const int MIN_ROBOT_BATCH_SECONDS = 30;
    public const int MAX_ROBOT_BATCH_SECONDS = 86400;
    public const double DEFAULT_HEADLESS_STEP = 0.02;
    public static readonly string[] DEMO_PAGES = ["scene", "motion", "ui", "pictures", "physics", "svg", "trialdemo", "avatars", "looks", "decor", "levelmenu"];
    // Made when asked for: the map scenes it names are read from their file, a tenth of a second before the window opens.
    public static string USAGE => $"""
        usage: MorvelGame.Desktop [options]
          --frames N               run N frames, then exit 0 (automated runs)
          --screenshot PATH[@FRAME]
                                   write the last frame (or frame FRAME; may repeat) as a PNG
          --data-dir DIR           root of every file the game writes (also MORVELGAME_DATA_DIR; the option wins)
          --demo scene|motion|ui|pictures|physics|svg|trialdemo|avatars|looks|decor|levelmenu
                                   show an engine demo page instead of the game
          --module NAME            start in a scene module with the local player "Teste": {string.Join('|', GameScenes.MODULES)}
          --coins N                with --module or --map-scene: the player has at least N coins (to try the shop)
          --click X,Y[@FRAME]      a scripted mouse click at a pixel (from the bottom-left corner), held for one frame
                                   (frame 2 without @FRAME); may repeat
          --point X,Y[@FRAME]      the pointer rests at a pixel, unpressed, from that frame on (hovering); may repeat
          --key NAME[@FRAME]       a scripted key press for one frame (frame 2 without @FRAME); may repeat
          --text TEXT[@FRAME]      scripted typing of TEXT (without '@') on one frame (frame 2 without @FRAME); may repeat
          --step-seconds S         step every frame by S seconds (0 < S <= 1) instead of the measured frame time
          --level STREAM:LEVEL     play that level of the levels file straight away with the local player "Teste"
          --map-scene NAME         open an adventure-map world alone with the local player "Teste": {string.Join('|', MapSceneNames)}
          --seed N                 seed the engine's random source, so a scripted run repeats exactly
          --window WxH             open the window at W×H pixels (at least 640×480) instead of 1280×720
          --robot                  with --level (or --module naming a mini-game): the game's test robot plays the level
          --full-redraw            draw every changed frame whole at the full rate (no dirty regions, no ambient pacing)
          --robot-batch [SECONDS]  an unattended robot run from the start screen for SECONDS of game time (30 to 86400,
                                   3600 without a value) at four times the speed; it ends at the first error or a stuck
                                   screen, writes its JSON report to CACHE/temp/report_cache/ (CACHE: the cache folder of
                                   --data-dir, else the user's own) and exits 0 when it succeeded, 1 when it failed
          --headless               run without a window on the headless host (1280x720, no sound), every frame stepped by
                                   --step-seconds (0.02 without it); needs --frames or --robot-batch, refuses --screenshot
          --sample-players N       save N (1 to {SampleSavedPlayers.MAX}) sample players in the data folder before the game starts
          -h, --help               print this help and exit
        Exit codes: 0 done (or a robot run that succeeded), 1 failed (a robot run, a screenshot, the start-up, a data folder
        that cannot be used or that another copy of the game holds), 2 usage error.
        Without a display, run it on a virtual screen: xvfb-run -a dotnet run --project src/MorvelGame.Desktop
        """;

    /// <summary>The adventure-map scenes "--map-scene" opens.</summary>
    public static IReadOnlyList<string> MapSceneNames => [.. MorvelGame.adventuremap.MapScenes.Shipped.AllSceneAssets.Select(s => s.SceneName)];

    /// <summary>True when the command line asks for the usage text instead of a run.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Any(a => a is "--help" or "-h");

    /// <summary>Set once at start-up.</summary>
    public static DesktopOptions Current { get; internal set; } = new(null, null, null);

    /// <summary>Parses the arguments; "--data-dir" wins over the environment variable.</summary>
    /// <exception cref="ArgumentException">An unknown option or a missing or bad value.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args, string? dataDirFromEnvironment)
    {
        int? frames = null;
        string? screenshot = null;
        string? demo = null;
        SceneName? module = null;
        double? step = null;
        string? level = null;
        int? seed = null;
        (int, int)? window = null;
        string? mapScene = null;
        var clicks = new List<ScriptedClickAt>();
        var keys = new List<ScriptedKeyAt>();
        var texts = new List<ScriptedTextAt>();
        var points = new List<ScriptedPointAt>();
        var fullRedraw = false;
        int? robotBatch = null;
        var headless = false;
        var robot = false;
        var samplePlayers = 0;
        int? coins = null;
        var shots = new List<ScreenshotAt>();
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
                    var shot = Value();
                    var at = shot.LastIndexOf('@');
                    // Only digits after the last '@' name a frame, so paths with an '@' keep working.
                    if (at > 0 && at < shot.Length - 1 && shot[(at + 1)..].All(char.IsAsciiDigit))
                        shots.Add(int.TryParse(shot[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var shotFrame) && shotFrame > 0
                            ? new ScreenshotAt(shot[..at], shotFrame)
                            : throw new ArgumentException($"--screenshot needs a positive frame after '@', got '{shot}'"));
                    else
                        screenshot = shot;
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
                    clicks.Add(ParseClick(Value()));
                    break;
                case "--point":
                    var rest = ParseClick(Value(), "--point");
                    points.Add(new ScriptedPointAt(rest.X, rest.Y, rest.Frame));
                    break;
                case "--key":
                    keys.Add(ParseKey(Value()));
                    break;
                case "--text":
                    var (typed, typedFrame) = SplitFrame("--text", Value());
                    texts.Add(new ScriptedTextAt(typed, typedFrame));
                    break;
                case "--module":
                    module = ParseModule(Value());
                    break;
                case "--step-seconds":
                    var seconds = Value();
                    step = double.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 1
                        ? s
                        : throw new ArgumentException($"--step-seconds needs seconds above 0 and at most 1, got '{seconds}'");
                    break;
                case "--level":
                    var levelName = Value();
                    level = MorvelGame.GameBoot.IsKnownLevel(levelName)
                        ? levelName
                        : throw new ArgumentException($"--level needs STREAM:LEVEL of a level in the levels file: unknown level '{levelName}'");
                    break;
                case "--map-scene":
                    var name = Value();
                    mapScene = MapSceneNames.Contains(name, StringComparer.Ordinal)
                        ? name
                        : throw new ArgumentException($"--map-scene needs one of {string.Join(", ", MapSceneNames)}, got '{name}'");
                    break;
                case "--seed":
                    var seedText = Value();
                    seed = int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsedSeed)
                        ? parsedSeed
                        : throw new ArgumentException($"--seed needs a whole number, got '{seedText}'");
                    break;
                case "--window":
                    var size = Value();
                    var parts = size.Split('x');
                    window = parts.Length == 2
                        && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width >= MIN_WINDOW_WIDTH
                        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height >= MIN_WINDOW_HEIGHT
                        ? (width, height)
                        : throw new ArgumentException($"--window needs WIDTHxHEIGHT of at least {MIN_WINDOW_WIDTH}x{MIN_WINDOW_HEIGHT}, got '{size}'");
                    break;
                case "--full-redraw":
                    fullRedraw = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] is not "-h"
                        ? throw new ArgumentException($"--full-redraw takes no value, got '{args[i + 1]}'")
                        : true;
                    break;
                case "--robot-batch":
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] is not "-h")
                    {
                        var batchText = args[++i];
                        robotBatch = int.TryParse(batchText, NumberStyles.None, CultureInfo.InvariantCulture, out var batchSeconds)
                            && batchSeconds is >= MIN_ROBOT_BATCH_SECONDS and <= MAX_ROBOT_BATCH_SECONDS
                            ? batchSeconds
                            : throw new ArgumentException($"--robot-batch needs whole seconds from {MIN_ROBOT_BATCH_SECONDS} to {MAX_ROBOT_BATCH_SECONDS}, got '{batchText}'");
                    }
                    else
                        robotBatch = DEFAULT_ROBOT_BATCH_SECONDS;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--robot":
                    robot = true;
                    break;
                case "--sample-players":
                    var countText = Value();
                    samplePlayers = int.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count is >= 1 and <= SampleSavedPlayers.MAX
                        ? count
                        : throw new ArgumentException($"--sample-players needs a number from 1 to {SampleSavedPlayers.MAX}, got '{countText}'");
                    break;
                case "--coins":
                    var coinsText = Value();
                    coins = int.TryParse(coinsText, NumberStyles.None, CultureInfo.InvariantCulture, out var coinCount)
                        ? coinCount
                        : throw new ArgumentException($"--coins needs a whole number of coins, got '{coinsText}'");
                    break;
                case var valued when valued.StartsWith("--full-redraw=", StringComparison.Ordinal):
                    throw new ArgumentException($"--full-redraw takes no value, got '{valued}'");
                default:
                    throw new ArgumentException($"unknown option '{option}'");
            }
        }
        if (samplePlayers > 0 && dataDir is null)
            throw new ArgumentException("--sample-players needs --data-dir");
        if (coins != null && module is null && mapScene is null)
            throw new ArgumentException("--coins needs --module or --map-scene");
        if (robot && level is null && module is null)
            throw new ArgumentException("--robot needs --level or --module");
        if (headless)
        {
            if (screenshot != null || shots.Count > 0)
                throw new ArgumentException("--headless draws nothing to take a --screenshot of");
            if (frames == null && robotBatch == null)
                throw new ArgumentException("--headless needs --frames or --robot-batch to end");
            if (demo != null)
                throw new ArgumentException("--headless runs the game, not a --demo page");
            if (clicks.Count > 0 || keys.Count > 0 || texts.Count > 0 || points.Count > 0)
                throw new ArgumentException("--headless takes no scripted input");
        }
        return new DesktopOptions(frames, screenshot, dataDir is null ? null : Path.GetFullPath(dataDir), demo,
            clicks, keys, module, step, level, seed, texts, mapScene, points, fullRedraw, shots, window, robotBatch, headless, samplePlayers, coins, robot);
    }

    private static (string Value, int Frame) SplitFrame(string option, string text)
    {
        var at = text.Split('@');
        if (at.Length == 1)
            return (text, DEFAULT_PRESS_FRAME);
        return at.Length == 2 && int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0
            ? (at[0], frame)
            : throw new ArgumentException($"{option} needs a positive frame after '@', got '{text}'");
    }

    private static ScriptedClickAt ParseClick(string text, string option = "--click")
    {
        var (value, frame) = SplitFrame(option, text);
        var point = value.Split(',');
        return point.Length == 2
            && int.TryParse(point[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(point[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y)
            ? new ScriptedClickAt(x, y, frame)
            : throw new ArgumentException($"{option} needs X,Y in whole pixels, got '{text}'");
    }

    private static ScriptedKeyAt ParseKey(string text)
    {
        var (value, frame) = SplitFrame("--key", text);
        return Enum.TryParse<Key>(value, ignoreCase: false, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(value[0])
            ? new ScriptedKeyAt(key, frame)
            : throw new ArgumentException($"--key needs a key name such as Escape, got '{text}'");
    }

    private static SceneName ParseModule(string text) =>
        Enum.TryParse<SceneName>(text, ignoreCase: false, out var module) && Array.IndexOf(GameScenes.MODULES, module) >= 0 && !char.IsDigit(text[0])
            ? module
            : throw new ArgumentException($"--module needs one of {string.Join(", ", GameScenes.MODULES)}, got '{text}'");
}
