/*
 * Checks how changes of camera viewport, screen density and canvas size reach the objects that
 * place or scale themselves by them. A test changes a value, then steps the host, because
 * listeners and scalers pick changes up during a frame and not at the assignment. Tests that set
 * the density also call ScreenDPI.Reset before they read anything derived from it. xUnit builds a
 * new instance of the class for each test, so every test starts with its own host and disposes it
 * at the end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public sealed class ResolutionTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ListenersHearOneCallPerChangedCameraAndCallAtOnceWaitsForTheFirstCheck()
    {
        var a = new SceneObject("a").AddComponent<Camera>();
        var b = new SceneObject("b").AddComponent<Camera>();
        b.Rect = new Rect(0f, 0f, 0.5f, 1f);
        var watcher = ResolutionChange.Instance;
        var calls = 0;
        watcher.AttachListener(() => calls++, callImmediately: true);
        Assert.Equal(0, calls);
        host.Step();
        // Both cameras count as changed at their first check, so the one listener hears two calls;
        // the next step finds nothing new and adds none.
        Assert.Equal(2, calls);
        host.Step();
        Assert.Equal(2, calls);

        var late = 0;
        watcher.AttachListener(() => late++, callImmediately: true);
        // The watcher has made its first check by now, so this call comes during AttachListener
        // itself. Narrowing b then adds one call to each counter: 2 + 1 = 3 and 1 + 1 = 2.
        Assert.Equal(1, late);
        b.Rect = new Rect(0f, 0f, 0.25f, 1f);
        host.Step();
        Assert.Equal((3, 2), (calls, late));
        Assert.Same(watcher, ResolutionChange.Instance);
        Assert.NotNull(a);
    }

    [Fact]
    public void AFollowerKeepsItsLogicalXAcrossAspectChanges()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        host.Step();
        var item = new SceneObject("item");
        item.SetLogicalPosition(0.5f, 0f);
        host.Step();
        host.Step(2);
        camera.Rect = new Rect(0f, 0f, 0.5f, 1f);
        host.Step();
        // Halving the viewport's width halves the aspect, so the item must have been moved to keep
        // its logical 0.5.
        Assert.Equal(0.5f * camera.Aspect, item.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(192f, 2f)]
    public void AnUnknownDensityCountsAs96(float dpi, float multiplier)
    {
        host.Host.Screen.Dpi = dpi;
        ScreenDPI.Reset();
        // 192 / 96 = 2, while a zero or negative density is taken as 96 and gives 1.
        Assert.Equal(multiplier, ScreenDPI.DPIMultiplier);
    }

    [Fact]
    public void TheCanvasScalerTellsOnlyOfSizeOrDensityChanges()
    {
        var device = new RecordingGraphicsDevice(1280, 720);
        RenderPipeline.Install(host.Host, device);
        var canvas = UiHolderTemplate.AddCanvas("canvas", null, 0);
        var scaler = canvas.GetComponent<MorvelResolution>()!;
        var heard = new List<Vector2>();
        scaler.AddCanvasScaleListerer((_, _, size, _) => heard.Add(size), callImmediately: true);
        host.Step(2);
        // The call at once tells the sizes known so far: none before the first scaling step.
        Assert.Equal([Vector2.Zero, new Vector2(1280f, 720f)], heard);

        scaler.MatchWidthOrHeight = 1f;
        device.Width = 1281;
        host.Step();
        // A new reference resolution changes neither size nor density, so this step adds no entry
        // to the list.
        scaler.ReferenceResolution = new Vector2(640f, 360f);
        host.Step();
        Assert.Equal([Vector2.Zero, new Vector2(1280f, 720f), new Vector2(1281f, 720f)], heard);
    }

    /// <summary>
    /// A 300 × 100 button on a 1280 × 720 canvas of scale 1: only its height counts, kept between the edition's
    /// minimum and 2.2 cm and at most 15 % (108 px) of the screen height.
    /// </summary>
    [Theory]
    [InlineData(96f, 1.35f, 2.2f * 96f / 254f)]
    [InlineData(160f, 1.35f, 1f)]
    [InlineData(320f, 1.35f, 1.08f)]
    [InlineData(240f, 1.35f, 1.08f)]
    [InlineData(240f, 0.9f, 1f)]
    public void AButtonKeepsItsHeightWithinItsCentimetresAndAShareOfTheScreen(float dpi, float minButtonSizeCM, float scale)
    {
        // The scaler takes its minimum from these settings, so they are in place before it is
        // added.
        GameSettings.Ui = new UISettings { minButtonSizeCM = minButtonSizeCM };
        host.Host.Screen.Width = 1280;
        host.Host.Screen.Height = 720;
        host.Host.Screen.Dpi = dpi;
        ScreenDPI.Reset();
        var canvas = UiHolderTemplate.AddCanvas("canvas", null, 0);
        var button = UiFactory.CreateObject("button", canvas.SceneObject);
        button.SizeDelta = new Vector2(300f, 100f);
        var scaler = button.SceneObject.AddComponent<ButtonDPIScaler>();
        host.Step();
        canvas.GetComponent<MorvelResolution>()!.ForceScaleUpdate();
        Assert.Equal((ConstraintDirection.Height, minButtonSizeCM, 2.2f), (scaler.constraintDirection, scaler.minSizeCM, scaler.maxSizeCm));
        // At 96 dpi 2.2 cm is about 83 px, so 100 px shrink to 0.83. At 240 dpi a minimum of 1.35
        // cm is about 128 px, which the 108 px cap cuts to 1.08, while 0.9 cm is about 85 px and
        // leaves the button as it is.
        Assert.Equal(scale, button.LocalScale.Y, 3);
        Assert.Equal(button.LocalScale.Y, button.LocalScale.X);
    }

    [Fact]
    public void AWatcherIsRefusedAfterTheGameHasExited()
    {
        MorvelGame.core.Game.Exited = true;
        var e = Assert.Throws<InvalidOperationException>(() => ResolutionChange.Instance);
        Assert.Equal("Trying to instantiate ResolutionChange after game has exited", e.Message);
    }
}
