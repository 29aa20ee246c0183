/*
 * Runs three separate hosts: a full decoration page, a sky with clouds only, and one holding just
 * a camera for the plane calculation. The hosts take turns at being current, so each benchmark
 * selects its own before working. CloudsAloneFrame also counts the frames whose draw hash changed,
 * and Cleanup turns those counts into a pass or fail check.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Desktop.Demo;
using MorvelGame.effects;

namespace Bench;

/// <summary>
/// The decoration page headless (7 clouds, a flock of 5 birds, 20 fish, the dog, the car, two shadows) drawn to a
/// counting device; a page of 7 clouds alone, whose draw list should change at most twice in 60 frames; the view-volume
/// planes of a perspective camera with its corners.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DecorationBenchmark
{
    private const int FRAMES_PER_SECOND = 60;
    private const int MOST_CHANGES_PER_SECOND = 2;

    private EngineHost page = null!;
    private EngineHost clouds = null!;
    private CountingDevice cloudsDevice = null!;
    private EngineHost cameraHost = null!;
    private Camera camera = null!;
    /// <summary>
    /// Handed to each call again, so the benchmark itself allocates no array per call.
    /// </summary>
    private readonly Plane[] planes = new Plane[CameraFrustumPlanes.PLANE_COUNT];
    private ulong lastHash;
    private int cloudFrames;
    private int cloudChanges;

    [GlobalSetup]
    public void Setup()
    {
        Resources.Store = new ResourceStore(SourceContent.FolderWith("pictures/decor/cloud.png"));
        TextureResources.Register(Resources.Store);
        Engine.Audio.AudioClipLoader.RegisterWith(Resources.Store);
        page = Host();
        DecorDemoPage.Build(page, fishCount: 20, report: false);
        // Warm: the dog's path, the car's first turns, every pool the frames use.
        for (var i = 0; i < 600; i++)
            page.Step(1.0 / FRAMES_PER_SECOND);

        cloudsDevice = new CountingDevice();
        clouds = Host(cloudsDevice);
        DecorDemoPage.Build(clouds, cloudsOnly: true, report: false);
        for (var i = 0; i < 60; i++)
            clouds.Step(1.0 / FRAMES_PER_SECOND);
        // Taken after the warm-up, so the first measured frame is compared with the last warm one
        // and not with zero.
        lastHash = cloudsDevice.DrawnHash;

        cameraHost = new EngineHost();
        cameraHost.MakeCurrent();
        camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, -5f);
        camera.Transform.EulerAngles = new Vector3(20f, 30f, 0f);
    }

    /// <summary>
    /// Makes the new host current, and callers then build their objects in it. Without a device
    /// argument the host gets a counting device of its own.
    /// </summary>
    private static EngineHost Host(CountingDevice? device = null)
    {
        var host = new EngineHost();
        host.MakeCurrent();
        RenderPipeline.Install(host, device ?? new CountingDevice());
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        page.Dispose();
        clouds.Dispose();
        cameraHost.Dispose();
        // Compares the change rate with 3 in 60, one above the limit, by cross-multiplying instead
        // of dividing: in 600 frames 30 changes pass (1800 > 1800 is false) and 31 fail. Fewer
        // than 60 frames are not judged, which also covers runs without the cloud benchmark.
        if (cloudFrames >= FRAMES_PER_SECOND && cloudChanges * FRAMES_PER_SECOND > (MOST_CHANGES_PER_SECOND + 1) * cloudFrames)
            throw new InvalidOperationException($"a sky of clouds changed its draw list {cloudChanges} times in {cloudFrames} frames");
    }

    [Benchmark]
    public void DecorationPageFrame()
    {
        page.MakeCurrent();
        page.Step(1.0 / FRAMES_PER_SECOND);
    }

    [Benchmark]
    public void CloudsAloneFrame()
    {
        clouds.MakeCurrent();
        clouds.Step(1.0 / FRAMES_PER_SECOND);
        cloudFrames++;
        if (cloudsDevice.DrawnHash != lastHash)
            cloudChanges++;
        lastHash = cloudsDevice.DrawnHash;
    }

    [Benchmark]
    public CameraFrustumPlanes.FrustumPoints FrustumPlanesWithCorners()
    {
        cameraHost.MakeCurrent();
        return CameraFrustumPlanes.CalculateFrustumPlanes(camera, planes, true);
    }
}
