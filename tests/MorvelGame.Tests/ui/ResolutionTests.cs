using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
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
        Assert.Equal(2, calls);
        host.Step();
        Assert.Equal(2, calls);

        var late = 0;
        watcher.AttachListener(() => late++, callImmediately: true);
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
        scaler.ReferenceResolution = new Vector2(640f, 360f);
        host.Step();
        Assert.Equal([Vector2.Zero, new Vector2(1280f, 720f), new Vector2(1281f, 720f)], heard);
    }

    [Fact]
    public void AWatcherIsRefusedAfterTheGameHasExited()
    {
        MorvelGame.core.Game.Exited = true;
        var e = Assert.Throws<InvalidOperationException>(() => ResolutionChange.Instance);
        Assert.Equal("Trying to instantiate ResolutionChange after game has exited", e.Message);
    }
}
