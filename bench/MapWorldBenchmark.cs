using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;

namespace Bench;

/// <summary>
/// The adventure map's world headless: a frame of the meadow (36 chunks, about 200 props and 60 pictures) with the camera
/// gliding, chunk and sphere culling and the draw list built; building a world from its file; a culling-group pass of
/// 256 spheres; the box test of 36 chunk boxes.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MapWorldBenchmark
{
    private const string MAP = "MapMeadow";
    private const string SCENE = "bench " + MAP;
    private EngineHost host = null!;
    private MapWorld world = null!;
    private Transform target = null!;
    private Vector3 start;
    private int frame;
    private EngineHost cullingHost = null!;
    private RenderPipeline cullingPipeline = null!;
    private CullingGroup group = null!;
    private TerrainChunks.Frustum frustum = null!;
    private Bounds[] chunkBoxes = [];
    private EngineHost buildHost = null!;

    private static MapWorld? built;

    private sealed class Builder : ISceneBuilder
    {
        public void Build(Scene scene) => built = MapWorld.Build(scene, MapDefinition.Load(MAP));
    }

    [GlobalSetup]
    public void Setup()
    {
        MapBench.UseMapContent();
        MapBench.Register(SCENE, () => new Builder());
        host = MapBench.Open(SCENE);
        world = built!;
        target = world.MapCamera.target!;
        start = target.Position;
        // Warm: the colliders' trees, the first cull, the placements and every pool the frame uses.
        for (var i = 0; i < 400; i++)
            GlidingFrame();

        cullingHost = new EngineHost();
        cullingHost.MakeCurrent();
        cullingPipeline = RenderPipeline.Install(cullingHost, new CountingDevice());
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.Rotation = Transform.FromEuler(new Vector3(45f, 0f, 0f));
        var spheres = new BoundingSphere[256];
        for (var i = 0; i < spheres.Length; i++)
            spheres[i] = new BoundingSphere(new Vector3(i % 16 * 4f - 32f, 0f, i / 16 * 4f - 20f), 1.5f);
        group = new CullingGroup { TargetCamera = camera };
        group.SetBoundingSpheres(spheres);
        cullingHost.Step(0.02);

        host.MakeCurrent();
        frustum = new TerrainChunks.Frustum();
        frustum.UpdateWithCamera(world.Camera);
        chunkBoxes = world.Chunks.chunkBounds;

        buildHost = new EngineHost();
        buildHost.MakeCurrent();
        RenderPipeline.Install(buildHost, new CountingDevice());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        group.Dispose();
        host.Dispose();
        cullingHost.Dispose();
        buildHost.Dispose();
    }

    /// <summary>The camera's target walks a slow circle, so the camera glides, chunks are tested and the pictures turn.</summary>
    [Benchmark]
    public void GlidingFrame()
    {
        var angle = frame++ * 0.01f;
        target.Position = start + new Vector3(MathF.Cos(angle) * 6f, 0f, MathF.Sin(angle) * 6f);
        host.Step(0.02);
    }

    /// <summary>The meadow read from its file and built into a scene that does not run yet, as a scene load builds it.</summary>
    [Benchmark]
    public int BuildWorldFromFile()
    {
        buildHost.MakeCurrent();
        var scene = new Scene(buildHost, SCENE, running: false);
        buildHost.Scenes.TemplateBuildTarget = scene;
        try
        {
            return MapWorld.Build(scene, MapDefinition.Load(MAP)).Props.Count;
        }
        finally
        {
            buildHost.Scenes.TemplateBuildTarget = null;
            host.MakeCurrent();
        }
    }

    /// <summary>
    /// The meadow loaded as a scene and given its first frame: the build, then its start, where the ground's colliders
    /// sort their triangles into trees for the props' first placement on them.
    /// </summary>
    [Benchmark]
    public int LoadAndStartWorld()
    {
        buildHost.MakeCurrent();
        buildHost.Scenes.LoadAsync(SCENE);
        buildHost.Step(0.02);
        host.MakeCurrent();
        return built!.Props.Count;
    }

    [Benchmark]
    public void CullingGroupOf256Spheres()
    {
        cullingHost.MakeCurrent();
        cullingPipeline.Render();
        host.MakeCurrent();
    }

    [Benchmark]
    public int BoxTestOf36Chunks()
    {
        var visible = 0;
        foreach (ref readonly var box in chunkBoxes.AsSpan())
            if (TerrainChunks.TestAABBInFrustum(frustum, box))
                visible++;
        return visible;
    }
}
