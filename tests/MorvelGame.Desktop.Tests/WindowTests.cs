/*
 * Starts the built game as a separate process, has it save a screenshot, and compares pixels and
 * log lines with what the page or scene should show. Where a test needs positions, it builds the
 * same demo page in its own process on a recording graphics device and asks that copy where things
 * lie, so both must have the same window size. GetPixel counts rows from the top, while clicks and
 * UI positions count from the bottom, hence the repeated Height - 1 - y. Pictures and saved data
 * go into one temporary folder per test object, which Dispose deletes.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop.Tests;

/// <summary>Runs the real executable in a window and looks at its screenshot.</summary>
public sealed partial class WindowTests : IDisposable
{
    private static readonly string FRAMES = 5.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// xUnit makes a new object for each test, so tests do not share this folder. Runs within one
    /// test do share its data subfolder, and a later run finds what an earlier one saved.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-window-");

    /// <summary>
    /// The folder holds pictures and game data by now, and a delete that is not recursive would
    /// throw.
    /// </summary>
    public void Dispose() => temp.Delete(recursive: true);

    [WindowFact]
    public void DemoSceneShowsSpritesCubeAndText()
    {
        var (shot, _) = Screenshot("shot.png", "--demo", "scene", "--frames", FRAMES);

        // Built at the size of the screenshot, so that the cameras map world points to the same
        // pixels as in the executable.
        var scene = BuildHeadless(shot.Width, shot.Height);
        Color32 At(Camera camera, Vector3 world)
        {
            var (x, y) = DemoScene.ToWindowPixel(camera, world);
            return shot.GetPixel(x, y);
        }
        var flat = scene.FlatCamera;

        AssertNear(DemoScene.SKY, At(flat, new Vector3(-7.5f, 4.5f, 0f)), "sky");
        AssertNear(DemoScene.RED, At(flat, scene.Red.Transform.Position), "red sprite");
        AssertNear(DemoScene.YELLOW, At(flat, new Vector3(-3.8f, 2.4f, 0f)), "yellow sprite");
        // This point lies where the two sprites overlap, so it checks the drawing order as well as
        // the colour.
        AssertNear(DemoScene.GREEN, At(flat, new Vector3(-2.7f, 1.3f, 0f)), "green sprite over the yellow one");
        var cube = At(scene.ModelCamera, scene.Cube.Transform.Position);
        // Asks only that blue leads, not for an exact shade: with blue at 200, red may reach 139
        // and green 169.
        Assert.True(cube.B > 120 && cube.B > cube.R + 60 && cube.B > cube.G + 30, $"cube centre is {cube}");
        AssertTextIsDrawn(shot, scene);
    }

    /// <summary>
    /// Ten frames of 0.02 s are 0.2 simulated seconds, and the log must show that the player
    /// selection was not loaded in that time.
    /// </summary>
    [WindowFact]
    public void GameStartsOnTheStartScreenWithItsPictureAndStaysForItsDisplayTime()
    {
        var (shot, output) = Screenshot("start.png", "--frames", "10", "--step-seconds", "0.02");
        Assert.Contains("Active scene: SponsorScreen", output);
        Assert.DoesNotContain("[Error]", output);
        Assert.DoesNotContain("Loading scene PlayerSelector", output);

        // The sky: light blue at the top, warm yellow at the bottom, the same across each row.
        var (top, bottom) = (MorvelGame.ui.SponsorScreenScene.SKY_TOP, MorvelGame.ui.SponsorScreenScene.SKY_BOTTOM);
        AssertNear(top, shot.GetPixel(5, 5), "top-left corner");
        AssertNear(bottom, shot.GetPixel(5, shot.Height - 5), "bottom-left corner");
        // Compares the left and right edge of a row with a tolerance of 6 instead of the usual 30,
        // because both should be the same sky colour.
        foreach (var y in new[] { 5, shot.Height / 4, shot.Height - 5 })
            Assert.True(IsNear(shot.GetPixel(5, y).ToColor(), shot.GetPixel(shot.Width - 5, y), 6), $"row {y} is even");
        // The game's picture: several hues that are not the sky of their row.
        var hues = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 4)
            for (var x = 0; x < shot.Width; x += 4)
            {
                var p = shot.GetPixel(x, y);
                // Rebuilds the sky colour of this row from the gradient and skips pixels within 40
                // of it. The saturation limit drops greys and whites, whose hue would mean
                // nothing.
                if (!IsNear(Color.Lerp(top, bottom, y / (float)shot.Height), p, 40) && Saturation(p) > 0.25f)
                    hues.Add(HueBand(p));
            }
        Assert.True(hues.Count >= 2, $"only {hues.Count} hues in the picture");
    }

    /// <summary>
    /// The tapped run lasts 0.8 simulated seconds and the waiting one 4.8, so the second has to get
    /// there by time alone.
    /// </summary>
    [WindowFact]
    public void ATapOrTheDisplayTimeLeadsToThePlayerSelection()
    {
        var (_, tapped) = Screenshot("tapped.png", "--frames", "40", "--step-seconds", "0.02", "--click", "640,360@15");
        Assert.Contains("Loading scene PlayerSelector took", tapped);

        var (_, waited) = Screenshot("waited.png", "--frames", "240", "--step-seconds", "0.02");
        Assert.Contains("Loading scene PlayerSelector took", waited);
        Assert.DoesNotContain("[Error]", tapped + waited);
    }

    /// <summary>
    /// 75 frames of one second each carry the game past a minute without input, while the test
    /// itself does not wait that long.
    /// </summary>
    [WindowFact]
    public void AMinuteWithoutInputDarkensTheScreenUnderThePauseOverlay()
    {
        var (shot, output) = Screenshot("paused.png", "--module", "PlayerSelector", "--frames", "75", "--step-seconds", "1");
        Assert.DoesNotContain("[Error]", output);
        var corner = shot.GetPixel(5, shot.Height - 1 - 360);
        var background = MorvelGame.accounts.PlayerSelectorScene.SKY_BOTTOM;
        // The scene's colour has channels from 0 to 1, so times 255 / 2 is half its brightness as
        // a byte: 0.8 gives a limit of 102.
        Assert.True(corner.R < background.R * 255 / 2 && corner.G < background.G * 255 / 2 && corner.B < background.B * 255 / 2,
            $"the screen under the pause overlay is {corner}");
        var message = shot.GetPixel(640, shot.Height - 1 - 250);
        // The exact point can fall between two letters, in which case a white pixel in the
        // surroundings is enough.
        Assert.True(message.R > 200 && message.G > 200 && message.B > 200 || HasWhiteNear(shot, 640, 250), "the white message at the middle");
        // The stars twinkle on the unscaled clock while the game stands still.
        var stars = Pixels.Count(shot, new Box(0, 0, shot.Width, shot.Height), p => p is { R: > 200, G: > 160, B: < 120 }, step: 3);
        Assert.True(stars > 20, $"only {stars} star pixels over the pause overlay");
    }

    private static Color ToColor(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Searches 300 pixels to each side and 30 up and down, in steps of 2, and stops at the first
    /// hit. The coordinates are not clamped, so the point must lie at least that far inside the
    /// picture.
    /// </summary>
    private static bool HasWhiteNear(Texture shot, int x, int yFromBottom)
    {
        for (var dy = -30; dy <= 30; dy += 2)
            for (var dx = -300; dx <= 300; dx += 2)
                if (shot.GetPixel(x + dx, shot.Height - 1 - (yFromBottom + dy)) is { R: > 220, G: > 220, B: > 220 })
                    return true;
        return false;
    }

    [WindowFact]
    public void StarsSelectorShowsColouredStreamsWithLocksAndAStreamsLevelsWithDimStars()
    {
        var (streams, output) = Screenshot("streams.png", "--module", "StarsLevelSelector", "--frames", "8", "--step-seconds", "0.02");
        Assert.Contains("Starting in module StarsLevelSelector with the test player", output);
        Assert.DoesNotContain("[Error]", output);
        var background = MorvelGame.levelselect.StarsLevelSelectorScene.BACKGROUND;
        // The first stream in the middle, the second to its right, in different colours of the gradient.
        var first = streams.GetPixel(460, 265);
        var second = streams.GetPixel(905, 265);
        // Neither point may show the background, which proves that something is drawn there; the
        // next check but one then tells the two colours apart.
        Assert.False(IsNear(background, first), $"first stream button at its place: {first}");
        Assert.False(IsNear(background, second), $"second stream button at its place: {second}");
        Assert.False(IsNear(first.ToColor(), second, 20), $"stream colours {first} and {second} are alike");
        // The second stream is locked: the lock's yellow body below its name.
        var lockBody = streams.GetPixel(1040, 470);
        Assert.True(lockBody.R > 200 && lockBody.G > 150 && lockBody.B < 120, $"lock picture on the second stream: {lockBody}");

        // The click hits the middle of the 1280 × 720 window, where the first stream lies, and 20
        // of the 30 frames are left for its levels to appear.
        var (levels, opened) = Screenshot("levels.png", "--module", "StarsLevelSelector", "--frames", "30", "--step-seconds", "0.02", "--click", "640,360@10");
        Assert.DoesNotContain("[Error]", opened);
        // The first level: its picture (saturated), and its three stars dim (pale grey).
        var coloured = Pixels.Count(levels, new Box(110, 280, 210, 400), p => Saturation(p) > 0.3f, step: 4);
        Assert.True(coloured > 200, $"level picture: only {coloured} coloured samples");
        foreach (var x in new[] { 97, 160, 223 })
        {
            var star = levels.GetPixel(x, 452);
            // Pale grey means bright with the channels close together: (180, 175, 170) passes,
            // while a golden (255, 200, 0) fails on its blue.
            Assert.True(star.R > 150 && Math.Abs(star.R - star.B) < 30 && Math.Abs(star.R - star.G) < 30, $"dim star at {x}: {star}");
        }
    }

    /// <summary>
    /// The spread of the channels relative to the brightest one, from 0 for greys to 1: (200, 150,
    /// 100) gives 100 / 200 = 0.5. Black returns 0 early, because it would divide by zero.
    /// </summary>
    private static float Saturation(Color32 p)
    {
        var max = Math.Max(p.R, Math.Max(p.G, p.B));
        var min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max == 0 ? 0f : (max - min) / (float)max;
    }

    /// <summary>
    /// Sorts a colour into one of eight bands of 45 degrees, numbered 0 to 7. Pure blue has hue 240
    /// and lands in band 5. Greys have no hue and fall into band 0, so callers must filter them out
    /// first.
    /// </summary>
    private static int HueBand(Color32 p)
    {
        float r = p.R / 255f, g = p.G / 255f, b = p.B / 255f;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var d = max - min;
        var hue = d == 0 ? 0f : max == r ? 60f * ((g - b) / d % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        // The remainder keeps its sign in C#, so reds with some blue come out negative: (255, 0,
        // 128) gives about -30, which adding 360 turns into 330, band 7.
        return (int)((hue + 360f) % 360f / 45f);
    }

    [WindowFact]
    public void UiPageRendersAndAScriptedClickPressesTheButton()
    {
        // The click is computed from this copy of the page, so it hits the button only if the
        // executable's window is 1280 × 720 too.
        var (page, host) = BuildUiHeadless(1280, 720);
        using var _ = host;
        var button = UiDemoPage.ScreenCenter((Engine.UI.RectTransform)page.Button.Transform);
        var row = UiDemoPage.ScreenCenter((Engine.UI.RectTransform)page.List.Content!.GetChild(0));
        var click = $"{(int)button.X},{(int)button.Y}";

        var (before, _) = Screenshot("before.png", "--demo", "ui", "--frames", FRAMES);
        var (after, _) = Screenshot("after.png", "--demo", "ui", "--frames", FRAMES, "--click", click);
        // Positions from ScreenCenter count from the bottom and need the flip, unlike the direct
        // GetPixel calls below.
        Color32 At(Texture shot, System.Numerics.Vector2 p) => shot.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);

        AssertNear(UiDemoPage.BACKGROUND, before.GetPixel(640, 700), "page background");
        AssertNear(Engine.UI.UiFactory.ACCENT, At(before, button + new System.Numerics.Vector2(-140f, 0f)), "button before the click");
        // Still fading from its pressed tint in the last frame: green, a little darker.
        var clicked = At(after, button + new System.Numerics.Vector2(-140f, 0f));
        Assert.True(clicked.G > clicked.R + 80 && clicked.G > clicked.B + 80, $"button after the click is {clicked}");
        AssertNear(Color.White, At(before, row + new System.Numerics.Vector2(150f, 0f)), "first list row");
    }

    /// <summary>
    /// Whether sound was played is not checked: a run without it passes too, as long as nothing is
    /// logged as an error.
    /// </summary>
    [WindowFact]
    public void MotionPageRunsInTheWindowWithSoundOrSilently()
    {
        var (shot, output) = Screenshot("motion.png", "--demo", "motion", "--frames", FRAMES);
        Assert.DoesNotContain("[Error]", output);
        AssertNear(AudioMotionDemoPage.BACKGROUND, shot.GetPixel(5, 5), "page background");
    }

    [WindowFact]
    public void PicturesPageDrawsContentPicturesInTheirColoursAndLeavesAMissingOneEmpty()
    {
        var (shot, output) = Screenshot("pictures.png", "--demo", "pictures", "--frames", FRAMES);
        // The pictures must be registered before the page is built, since Build looks them up.
        TextureResources.Register(Resources.Store);
        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(shot.Width, shot.Height));
        var page = PicturesDemoPage.Build(host);
        host.Step(0.016);

        Assert.DoesNotContain("[Error]", output);
        Assert.Contains("sem_figura", output);
        for (var i = 0; i < PicturesDemoPage.SLOTS.Length; i++)
        {
            var (min, size) = PicturesDemoPage.ScreenRect(page.Slots[i]);
            // Maps a point of the picture, u from the left and v from the top, to the screenshot.
            // With a slot from 100 to 300 above the bottom, v = 0.25 lies at 250, which is row 469
            // of 720.
            Color32 Screen(float u, float v) =>
                shot.GetPixel((int)(min.X + u * size.X), shot.Height - 1 - (int)(min.Y + size.Y - v * size.Y));
            // A slot without a path must have no picture, and nine points along its diagonal must
            // show the bare page.
            if (page.Paths[i] is not { } path)
            {
                Assert.Null(page.Pictures[i]);
                for (var k = 1; k < 10; k++)
                    AssertNear(PicturesDemoPage.BACKGROUND, Screen(k / 10f, k / 10f), "empty slot of " + PicturesDemoPage.SLOTS[i].Name);
                continue;
            }
            var picture = Texture.Decode(File.ReadAllBytes(Path.Combine(Resources.DefaultRoot, path)), path);
            int opaque = 0, matched = 0, clear = 0;
            // The margin of 6 keeps the 5 pixels that Uniform looks at to each side within the
            // picture.
            for (var y = 6; y < picture.Height - 6; y += 12)
                for (var x = 6; x < picture.Width - 6; x += 12)
                {
                    // Only where the picture is one colour around the point, so scaling cannot blend it.
                    var colour = picture.GetPixel(x, y);
                    if (!Uniform(picture, x, y, colour))
                        continue;
                    // Adding 0.5 aims at the middle of the source pixel instead of its corner, so
                    // scaling does not shift the point to a neighbour.
                    var onScreen = Screen((x + 0.5f) / picture.Width, (y + 0.5f) / picture.Height);
                    if (colour.A == 0)
                    {
                        clear++;
                        AssertNear(PicturesDemoPage.BACKGROUND, onScreen, path + " background at " + x + "," + y);
                    }
                    else if (colour.A == 255)
                    {
                        opaque++;
                        // Misses are counted, not asserted at once, because some points may
                        // differ. Half-transparent pixels enter neither count, as their colour
                        // depends on what lies behind them.
                        matched += IsNear(new Color(colour.R / 255f, colour.G / 255f, colour.B / 255f), onScreen, 40) ? 1 : 0;
                    }
                }
            // Without a minimum of points, a picture that has hardly any uniform areas would pass
            // unchecked.
            Assert.True(opaque >= 20 && clear >= 1, $"{path}: only {opaque} opaque and {clear} clear sample points");
            Assert.True(matched >= opaque * 9 / 10, $"{path}: {matched} of {opaque} picture colours on screen");
        }
    }

    /// <summary>
    /// Compares the 11 × 11 block around the point exactly, without tolerance. The caller must stay
    /// 5 pixels away from the edges.
    /// </summary>
    private static bool Uniform(Texture picture, int x, int y, Color32 colour)
    {
        for (var dy = -5; dy <= 5; dy++)
            for (var dx = -5; dx <= 5; dx++)
                if (picture.GetPixel(x + dx, y + dy) != colour)
                    return false;
        return true;
    }

    [WindowFact]
    public void PhysicsPageDrawsFallingBodiesWherePhysicsPutThem()
    {
        var (shot, output) = Screenshot("physics.png", "--demo", "physics", "--frames", "40");
        Assert.DoesNotContain("[Error]", output);
        // The positions come from the executable's own last report. The page built below supplies
        // the camera only, so the two simulations need not agree.
        var bodies = PhysicsDemoPage.ParseLastReport(output);

        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(shot.Width, shot.Height));
        var page = PhysicsDemoPage.Build(host);
        host.Step(0.016);
        Color32 At(Vector2 world)
        {
            var (x, y) = DemoScene.ToWindowPixel(page.Camera, new Vector3(world, 0f));
            return shot.GetPixel(x, y);
        }
        AssertNear(PhysicsDemoPage.BACKGROUND, shot.GetPixel(5, 5), "background");
        AssertNear(PhysicsDemoPage.GROUND, At(new Vector2(0f, -4.2f)), "ground");
        Assert.True(bodies["Ball0"].Y < 1.5f, $"the first ball did not fall: {bodies["Ball0"]}");
        // The expected place moves with the report, so this checks that drawing follows physics,
        // whatever path the balls took.
        for (var i = 0; i < PhysicsDemoPage.BALLS.Length; i++)
            AssertNear(PhysicsDemoPage.BALLS[i], At(bodies[$"Ball{i}"]), $"ball {i} at {bodies[$"Ball{i}"]}");
        AssertNear(PhysicsDemoPage.CRATE, At(bodies["Crate"]), "crate");
        AssertNear(PhysicsDemoPage.LINK, At(bodies["Link3"]), "last link");
    }

    /// <summary>Runs the executable with <paramref name="args"/> and its own data folder; the screenshot it took and what it printed.</summary>
    private (Texture Shot, string Output) Screenshot(string name, params string[] args) => ScreenshotWith(new Dictionary<string, string>(), name, args);

    /// <summary>Like <see cref="Screenshot"/>, with extra environment variables for the executable only.</summary>
    private (Texture Shot, string Output) ScreenshotWith(IReadOnlyDictionary<string, string> environment, string name, params string[] args)
    {
        // Names must differ within a test if both files are to be kept, since they land in the
        // same folder.
        var path = Path.Combine(temp.FullName, name);
        var output = LevelRun.ShootWith(environment, path, Path.Combine(temp.FullName, "data"), args);
        return (LevelRun.Decode(path), output);
    }

    /// <summary>
    /// Fonts are registered before the page is built, and one step runs before any position is
    /// read. The host is handed over still alive, and the caller must dispose it.
    /// </summary>
    private static (UiDemoPage Page, EngineHost Host) BuildUiHeadless(int width, int height)
    {
        FontResources.Register(Resources.Store);
        var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(width, height));
        var page = UiDemoPage.Build(host);
        host.Step(0.016);
        return (page, host);
    }

    private static void AssertTextIsDrawn(Texture shot, DemoScene scene)
    {
        var bounds = scene.Greeting.Bounds;
        // World y grows upwards and window rows grow downwards, so the top of the bounds gives the
        // smaller row y0.
        var (x0, y0) = DemoScene.ToWindowPixel(scene.FlatCamera, new Vector3(bounds.Min.X, bounds.Max.Y, 0f));
        var (x1, y1) = DemoScene.ToWindowPixel(scene.FlatCamera, new Vector3(bounds.Max.X, bounds.Min.Y, 0f));
        // For a box of 200 × 40 the area is 8000, so the test below wants more than 400 white and
        // 2666 sky pixels. Empty bounds fail, because 0 is not greater than 0.
        int ink = 0, sky = 0, area = (x1 - x0) * (y1 - y0);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = shot.GetPixel(x, y);
                if (IsWhite(p))
                    ink++;
                else if (IsNear(DemoScene.SKY, p))
                    sky++;
            }
        // Letters, not a box: plenty of white strokes with the sky showing between them.
        Assert.True(ink > area / 20 && sky > area / 3, $"text box {x0},{y0}-{x1},{y1}: {ink} ink and {sky} sky pixels of {area}");
        // Nothing white outside the text's box on its row band.
        Assert.False(IsWhite(shot.GetPixel(Math.Max(0, x0 - 20), (y0 + y1) / 2)));
    }

    /// <summary>
    /// The host is disposed on return; callers use the scene just for its cameras, positions and
    /// text bounds.
    /// </summary>
    private static DemoScene BuildHeadless(int width, int height)
    {
        FontResources.Register(Resources.Store);
        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(width, height));
        var scene = DemoScene.Build(host);
        host.Step(0.016);
        return scene;
    }

    internal static (int ExitCode, string Output) RunExecutable(params string[] args) => RunExecutableWith(new Dictionary<string, string>(), args);

    /// <summary>Runs the executable with <paramref name="environment"/> added to its own environment only.</summary>
    internal static (int ExitCode, string Output) RunExecutableWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // The dotnet command line sets this variable to its own path, so the game runs on the same
        // host as the tests. Unset or empty falls back to the dotnet found on the search path.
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
        // Makes Mesa render on the processor, so the pixels do not depend on the graphics card.
        // Set before the caller's variables, which may therefore override it.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Generous: a busy machine renders software GL slowly, and a run of paced frames cannot go faster.
        if (!process.WaitForExit(TimeSpan.FromSeconds(240)))
        {
            // Ends child processes as well. The output is added only if its read has finished, so
            // that this path does not block, and -1 fails any check for exit code 0.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 240 s:\n" + (stdout.IsCompleted ? stdout.Result : ""));
        }
        // Waits for both streams to end and puts all of stderr after stdout, so the order of lines
        // is meaningful only within one stream.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Samples every second pixel of <paramref name="box"/> and counts those passing <paramref name="test"/>.</summary>
    private static int CountPixels(Texture shot, Box box, Func<Color32, bool> test) => Pixels.Count(shot, box, test, step: 2);

    private static bool IsWhite(Color32 p) => p.R > 230 && p.G > 230 && p.B > 230;

    /// <summary>
    /// Each channel may be off by the tolerance, limits included, and alpha is ignored: an expected
    /// red of 100 accepts 70 to 130.
    /// </summary>
    private static bool IsNear(Color expected, Color32 actual, int tolerance = 30)
    {
        var e = expected.ToColor32();
        return Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance;
    }

    private static void AssertNear(Color expected, Color32 actual, string what) =>
        Assert.True(IsNear(expected, actual), $"{what}: expected about {expected.ToColor32()}, got {actual}");
}
