using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.minigames.action.pirate;

namespace MorvelGame.Desktop.Tests.minigames.action.pirate;

/// <summary>The pirate game in the real window, stepped and seeded so every run repeats.</summary>
public sealed class PirateGameWindowTests : IDisposable
{
    private const string LEVEL = "Letras:g_j";
    private const string CLOSE_PANEL = "200,120@120";
    private const int TAP_FRAME = 240;
    /// <summary>Slots the level's trials are laid out for (its items rounded up to even, at most the limit of 8).</summary>
    private const int SLOTS = 8;
    private readonly LevelRun runs = new("morvel-pirate-");

    public void Dispose() => runs.Dispose();

    private (Texture Shot, string Output) Run(string name, int frames, params string[] clicks) =>
        runs.Run(name, ["--level", LEVEL], frames, clicks, Expect.Started | Expect.ModuleLoads);

    /// <summary>The envelope of the first slot's balloon in click coordinates (from the bottom-left), from the scene's camera headless.</summary>
    private static string FirstBalloonTap()
    {
        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(1280, 720));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = PirateGameScene.FIELD_OF_VIEW;
        camera.Transform.Position = PirateGameScene.CAMERA_POSITION;
        host.Step(0.016);
        var radius = Vector3.Dot(PirateGameScene.CLOUD_LEVEL - PirateGameScene.CAMERA_POSITION, Vector3.UnitZ);
        var step = Math.Clamp(camera.Aspect, 1f, 1.4f) * camera.FieldOfView / (SLOTS + 1);
        var slot = PirateGameItemFactory.SlotPoint(PirateGameScene.CAMERA_POSITION, Quaternion.Identity, radius, step, PirateGameScene.CLOUD_LEVEL.Y, 0);
        var screen = camera.WorldToScreenPoint(slot + new Vector3(0f, PirateGameTemplates.ENVELOPE_CENTER, 0f));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)screen.X},{(int)screen.Y}@{TAP_FRAME}");
    }

    [WindowFact]
    public void TheSkyIsAboveTheDeckAndATappedBalloonTurnsTheCannon()
    {
        var (idle, output) = Run("sky.png", TAP_FRAME + 20, CLOSE_PANEL);
        Assert.DoesNotContain("[Error]", output);
        // The top rows are sky between the exit button and the sound button.
        var band = new Box(300, 0, 1100, 60);
        var blue = Pixels.Count(idle, band, p => p.B >= p.R + 40);
        Assert.True(blue > band.Area * 9 / 10, $"only {blue} of {band.Area} pixels of the top band are sky blue");
        var colours = Pixels.Distinct(idle, new Box(0, 0, 1280, 720), step: 2);
        Assert.True(colours >= 256, $"only {colours} colours");

        var (tapped, tappedOutput) = Run("tapped.png", TAP_FRAME + 20, CLOSE_PANEL, FirstBalloonTap());
        Mixer.HeardAnAnswer(tappedOutput);
        Assert.DoesNotContain("[Error]", tappedOutput);
        // The cannon stands in the lower middle; its carriage and tube turned towards the balloon.
        var changed = Pixels.Differing(idle, tapped, new Box(560, 420, 860, 700));
        Assert.True(changed > 1500, $"only {changed} pixels changed around the cannon");
    }
}
