/*
 * Steps an engine host by hand and checks small behaviours for cameras, grids, text and scroll
 * bars, then the automatic lowering of graphics quality. Components act only while the host steps,
 * so each test sets up its objects, advances a chosen number of frames and reads the result. Frame
 * length is passed in, which makes timing independent of the machine. The quality level is static
 * and outlives the host, so its test restores it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class BehaviourTests : IDisposable
{
    private const double FRAME = 1.0 / 60;
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private void Step(int frames = 1, double seconds = FRAME)
    {
        for (var i = 0; i < frames; i++)
            host.Step(seconds);
    }

    /// <summary>
    /// The factor multiplies the current size, 6 * 0.5 = 3, and a duration of zero still waits for
    /// a step before it is applied.
    /// </summary>
    [Fact]
    public void A_zoom_without_time_sets_the_size_at_the_next_frame_and_switches_off()
    {
        var cameraObject = new SceneObject("cam");
        cameraObject.AddComponent(new Camera { Orthographic = true, OrthographicSize = 6f });
        var zoom = cameraObject.AddComponent<CameraZoom2D>();
        zoom.ZoomTo(0.5f, 0f);
        Step();
        Assert.Equal(3f, cameraObject.GetComponent<Camera>()!.OrthographicSize);
        Assert.False(zoom.Enabled);
    }

    /// <summary>
    /// The size goes from 4 to 4 * 2 = 8 in one second. After 30 frames, half a second, it is near
    /// 6; 61 frames in all pass the end, where it must be exactly 8.
    /// </summary>
    [Fact]
    public void A_zoom_moves_linearly_to_its_target()
    {
        var camera = new SceneObject("cam").AddComponent(new Camera { Orthographic = true, OrthographicSize = 4f });
        var zoom = camera.SceneObject.AddComponent<CameraZoom2D>();
        zoom.ZoomTo(2f, 1f);
        Step(30);
        Assert.InRange(camera.OrthographicSize, 5.9f, 6.1f);
        Step(31);
        Assert.Equal(8f, camera.OrthographicSize);
    }

    [Fact]
    public void A_second_shake_while_shaking_is_ignored_and_the_camera_settles()
    {
        var camera = new SceneObject("cam");
        camera.AddComponent<Camera>();
        var shake = camera.AddComponent<CameraShake>();
        // A frame runs before the first shake so that the component has started and found its
        // camera.
        Step();
        using var log = new LogCapture();
        shake.Shake(0.5f, false);
        shake.Shake(3f, false);
        Assert.Equal(0.5f, shake.ShakeTimer);
        Assert.True(log.Has(LogLevel.Info, "Already shaking!"));
        // Five frames, about 0.08 seconds, fall inside the 0.5 second shake. With 40 more the
        // total is 0.75 seconds, past its end; the position need only be close to the origin by
        // then.
        Step(5);
        Assert.NotEqual(Vector3.Zero, camera.Transform.LocalPosition);
        Step(40);
        Assert.Equal(0f, shake.ShakeTimer);
        Assert.InRange(camera.Transform.LocalPosition.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_shake_without_camera_reports_and_switches_off()
    {
        using var log = new LogCapture();
        var shake = new SceneObject("nocam").AddComponent<CameraShake>();
        Step();
        Assert.True(log.Has(LogLevel.Error, "No camera found on this game object: nocam"));
        Assert.False(shake.Enabled);
    }

    /// <summary>
    /// Cells that fit follow from (side + spacing) / (cell + spacing), rounded down. For the width,
    /// 520 / 120 gives 4 columns; for the height, 320 / 120 gives 2 rows. The unconstrained side
    /// decides which is fixed, and with both sides fitted to their content the grid is Flexible.
    /// </summary>
    [Theory]
    [InlineData(FitMode.Unconstrained, FitMode.PreferredSize, GridConstraint.FixedColumnCount, 4)]
    [InlineData(FitMode.PreferredSize, FitMode.Unconstrained, GridConstraint.FixedRowCount, 2)]
    [InlineData(FitMode.PreferredSize, FitMode.PreferredSize, GridConstraint.Flexible, 2)]
    public void A_grid_counts_the_cells_that_fit_its_rectangle(FitMode horizontal, FitMode vertical, GridConstraint constraint, int count)
    {
        var rect = UiFactory.CreateObject("grid");
        // The object stays inactive while it is assembled, so DynamicGridSize wakes only when the
        // rectangle, grid and fitter are all in place.
        rect.SceneObject.SetActive(false);
        rect.SizeDelta = new Vector2(500f, 300f);
        rect.SceneObject.AddComponent(new GridLayoutGroup { CellSize = new Vector2(100f, 100f), Spacing = new Vector2(20f, 20f) });
        rect.SceneObject.AddComponent(new ContentSizeFitter { HorizontalFit = horizontal, VerticalFit = vertical });
        rect.SceneObject.AddComponent<DynamicGridSize>();
        rect.SceneObject.SetActive(true);
        Step();
        var grid = rect.SceneObject.GetComponent<GridLayoutGroup>()!;
        Assert.Equal((constraint, count), (grid.Constraint, grid.ConstraintCount));
    }

    /// <summary>
    /// The second case slows game time a thousandfold and still expects 60.0, so the rate must be
    /// measured in unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f, FRAME, "60.0")]
    [InlineData(0.001f, FRAME, "60.0")]
    [InlineData(1f, 1.0 / 24, "24.0")]
    public void The_frame_rate_shows_with_one_decimal(float timeScale, double frame, string shown)
    {
        var text = UiFactory.CreateObject("fps").SceneObject.AddComponent<Text>();
        text.SceneObject.AddComponent(new FPSScript { text = text });
        host.Time.TimeScale = timeScale;
        Step(40, frame);
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void A_scroll_bar_shows_only_when_there_is_something_to_scroll()
    {
        var bar = UiFactory.CreateObject("bar").SceneObject.AddComponent<Scrollbar>();
        // A size of 1 means the handle fills the bar, so all of the content is already visible.
        bar.Size = 1f;
        bar.SceneObject.AddComponent<DisableScrollBar>();
        Step();
        Assert.False(bar.SceneObject.ActiveSelf);
    }
}

public sealed class QualityMonitorTests
{
    private sealed class EmptyScene : ISceneBuilder
    {
        public void Build(Scene scene)
        {
        }
    }

    /// <summary>
    /// Thirty frames a second for 5 seconds lowers level 2 to 1, while 4 seconds is too short to be
    /// judged or reported. Sixty frames a second is reported but leaves the level alone.
    /// </summary>
    [Theory]
    [InlineData(30.0, 5, 1, true)]
    [InlineData(30.0, 4, 2, false)]
    [InlineData(60.0, 8, 2, true)]
    public void Slow_play_lowers_the_quality_at_the_next_scene_load(double fps, int seconds, int levelAfter, bool reported)
    {
        SceneBuilders.Register("QualityMonitorTestScene", () => new EmptyScene());
        var saved = GraphicsQuality.Level;
        try
        {
            GraphicsQuality.Level = 2;
            using var host = new EngineHost();
            var monitor = new SceneObject("quality");
            // The monitor acts when a scene loads, so it must survive the load that would
            // otherwise destroy it.
            monitor.KeepAcrossLoads();
            monitor.AddComponent<QualityMonitor>();
            // The extra frame carries the run just past the given time: 30 * 5 + 1 = 151 frames.
            for (var i = 0; i < fps * seconds + 1; i++)
                host.Step(1.0 / fps);
            // Capture starts after the measured frames, so the entries checked below come from the
            // scene load.
            using var log = new LogCapture();
            host.Scenes.LoadAsync("QualityMonitorTestScene");
            host.Step(1.0 / fps);
            Assert.Equal(levelAfter, GraphicsQuality.Level);
            Assert.Equal(reported, log.Has(LogLevel.Info, " ** AVERAGE FPS was: "));
            Assert.Equal(levelAfter < 2, log.Has(LogLevel.Info, " ** REDUCED QUALITY LEVEL to Medium"));
        }
        finally
        {
            GraphicsQuality.Level = saved;
        }
    }
}
