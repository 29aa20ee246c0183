using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// MapMeadow headless with its route shown: a frame with the arrows moving (placing them on even frames, fading them
/// by the figure's distance, scrolling the dots, the draw list built), against the same meadow with the guidance
/// switched off. Nothing may be allocated in steady frames; the guidance's part of a frame should stay under 50 µs.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MapGuidanceBenchmark
{
    private const string MAP = "MapMeadow";
    private EngineHost guided = null!;
    private EngineHost unguided = null!;

    [ThreadStatic]
    private static MapSceneContents? built;

    private sealed class Builder : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            built = MapSceneContents.Build(MapWorld.Build(scene, MapDefinition.Load(MAP)));
            MapGuidanceScene.Build(built);
        }
    }

    private static EngineHost Open(string sceneName, bool guidance)
    {
        MapBench.Register(sceneName, () => new Builder());
        var host = MapBench.Open(sceneName);
        var contents = built!;
        // Left alone the map would rest after 5 s and the arrows with it; this measures them moving.
        contents.Map.GetComponent<MapIdle>()!.Enabled = false;
        contents.Map.InitializeMap();
        // Without the map's events the guidance stays off, as the scene builds it.
        if (guidance)
            contents.Map.CallMapEvents(false);
        for (var i = 0; i < 300; i++)
            host.Step(0.02);
        if (guidance)
        {
            if (MapGuidanceSystem.Instance is not { arrows.Count: > 0 } system)
                throw new InvalidOperationException("The meadow's route has no arrows");
            var arrow = system.arrows[0].arrow!.Transform;
            var before = arrow.Position;
            host.Step(0.02);
            host.Step(0.02);
            if (!system.arrowsActive || arrow.Position == before)
                throw new InvalidOperationException("The meadow's arrows do not move");
        }
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        MapBench.UseMapContent();
        // The unguided one first: the guidance's single instance would otherwise be asked to draw its route.
        unguided = Open("bench no guidance " + MAP, guidance: false);
        guided = Open("bench guidance " + MAP, guidance: true);
    }

    [Benchmark]
    public void FrameWithArrowsMoving()
    {
        guided.MakeCurrent();
        guided.Step(0.02);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutGuidance()
    {
        unguided.MakeCurrent();
        unguided.Step(0.02);
    }
}
