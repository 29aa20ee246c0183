/*
 * Plays the same pirate level twice in the executable, once idle and once with a tap on a balloon,
 * and compares the pixels around the cannon. The tap point is not a fixed number: a headless
 * engine in the test process rebuilds the scene's camera and projects the first slot to the
 * screen, so it follows the scene's constants when they change. The idle shot also has to show sky
 * and a varied picture.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.minigames.action.pirate;
using MorvelGame.scenes;

namespace MorvelGame.Desktop.Tests;

/// <summary>The pirate game in the real window, stepped and seeded so every run repeats.</summary>
public sealed class PirateGameWindowTests : IDisposable
{
    private const string LEVEL = "Letras:g_j";
    private const string CLOSE_PANEL = "200,120@120";
    /// <summary>
    /// Both runs end 20 frames after this one, so the cannon gets 20 × 0.05 = 1 s to turn before
    /// the shot.
    /// </summary>
    private const int TAP_FRAME = 240;
    /// <summary>Slots the level's trials are laid out for (its items rounded up to even, at most the limit of 8).</summary>
    private const int SLOTS = 8;
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-pirate-");

    public void Dispose() => temp.Delete(recursive: true);

    private (Texture Shot, string Output) Run(string name, int frames, params string[] clicks)
    {
        var path = Path.Combine(temp.FullName, name);
        string[] args = ["--step-seconds", "0.05", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", path, "--data-dir", Path.Combine(temp.FullName, name + "-data"), "--level", LEVEL];
        foreach (var click in clicks)
            args = [.. args, "--click", click];
        var (exitCode, output) = WindowTests.RunExecutable(args);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.Contains("Started level " + LEVEL, output);
        Assert.DoesNotContain("Could not load module", output);
        return (Texture.Decode(File.ReadAllBytes(path), path), output);
    }

    /// <summary>The envelope of the first slot's balloon in click coordinates (from the bottom-left), from the scene's camera headless.</summary>
    private static string FirstBalloonTap()
    {
        // The recording device is 1280 × 720, the size of the area the test reads from the
        // screenshots, so the projected point can be used unscaled as a click.
        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(1280, 720));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = PirateGameScene.FIELD_OF_VIEW;
        camera.Transform.Position = PirateGameScene.CAMERA_POSITION;
        host.Step(0.016);
        var radius = Vector3.Dot(PirateGameScene.CLOUD_LEVEL - PirateGameScene.CAMERA_POSITION, Vector3.UnitZ);
        // The aspect 1280 / 720 is about 1.78 and is clamped to 1.4, so the slots lie 1.4 × field
        // of view / 9 apart.
        var step = Math.Clamp(camera.Aspect, 1f, 1.4f) * camera.FieldOfView / (SLOTS + 1);
        var slot = PirateGameItemFactory.SlotPoint(PirateGameScene.CAMERA_POSITION, Quaternion.Identity, radius, step, PirateGameScene.CLOUD_LEVEL.Y, 0);
        // The slot point is lifted by the envelope's centre height, so that the tap lands on the
        // balloon's envelope and not at the slot's own point.
        var screen = camera.WorldToScreenPoint(slot + new Vector3(0f, templates.PirateGameTemplates.ENVELOPE_CENTER, 0f));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)screen.X},{(int)screen.Y}@{TAP_FRAME}");
    }

    /// <summary>
    /// The three channel differences are added up: 20 in each makes 60 and does not count, while 61
    /// does. Small shading differences are thus ignored.
    /// </summary>
    private static int Differing(Texture a, Texture b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                Color32 p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    n++;
            }
        return n;
    }

    [WindowFact]
    public void TheSkyIsAboveTheDeckAndATappedBalloonTurnsTheCannon()
    {
        var (idle, output) = Run("sky.png", TAP_FRAME + 20, CLOSE_PANEL);
        Assert.DoesNotContain("[Error]", output);
        // The top rows are sky between the exit button and the sound button.
        int blue = 0, band = 0;
        for (var y = 0; y < 60; y++)
            for (var x = 300; x < 1100; x++, band++)
                if (idle.GetPixel(x, y) is var p && p.B >= p.R + 40)
                    blue++;
        // The band is 800 × 60 = 48000 pixels, so more than 43200 of them must be blue.
        Assert.True(blue > band * 9 / 10, $"only {blue} of {band} pixels of the top band are sky blue");
        // A window filled with one flat blue would pass the band check, so the whole picture,
        // sampled at every second pixel and row, must also show many colours.
        var colours = new HashSet<Color32>();
        for (var y = 0; y < 720; y += 2)
            for (var x = 0; x < 1280; x += 2)
                colours.Add(idle.GetPixel(x, y));
        Assert.True(colours.Count >= 256, $"only {colours.Count} colours");

        // Seed, length and panel click match the idle run, which leaves the balloon tap as the one
        // scripted difference behind any changed pixels.
        var (tapped, tappedOutput) = Run("tapped.png", TAP_FRAME + 20, CLOSE_PANEL, FirstBalloonTap());
        Assert.DoesNotContain("[Error]", tappedOutput);
        // The cannon stands in the lower middle; its carriage and tube turned towards the balloon.
        var changed = Differing(idle, tapped, 560, 420, 860, 700);
        Assert.True(changed > 1500, $"only {changed} pixels changed around the cannon");
    }
}
