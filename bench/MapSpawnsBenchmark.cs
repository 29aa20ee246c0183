using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// A first visit's set-up, headless: <see cref="AdventureMap.InitializeMap"/> of MapMeadow as it ships, with its eight
/// gift boxes and two spare portals spawning, its start's level nodes and the figure placed on the new nav mesh (target
/// under 60 ms). Each run sets up a freshly built meadow.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public class MapSpawnsBenchmark
{
    private const string MAP = "MapMeadow";
    private const string SCENE = "bench spawns " + MAP;
    private EngineHost host = null!;
    private MapSceneContents contents = null!;

    private static MapSceneContents? built;

    private sealed class Builder : ISceneBuilder
    {
        public void Build(Scene scene) => built = MapSceneContents.Build(MapWorld.Build(scene, MapDefinition.Load(MAP)));
    }

    [GlobalSetup]
    public void Setup()
    {
        MapBench.UseMapContent();
        MapBench.Register(SCENE, () => new Builder());
    }

    [IterationSetup]
    public void BuildMeadow()
    {
        host = MapBench.Open(SCENE);
        contents = built!;
        var random = contents.NodeById.Values.Count(n => n.GetComponent<MapRandomNode>() != null);
        var portals = contents.Nodes.FindPortalNodes().Count;
        if (random != 8 || portals != 4)
            throw new InvalidOperationException($"The meadow has {random} gift boxes and {portals} portals, not 8 and 4 (a start, an end and two spare)");
        // A first visit every run: no portal pair of an earlier one is left out.
        AdventureState.FreeInstanceMemory();
        AdventureState.CreateInstanceForTesting();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        var spare = contents.Nodes.FindPortalNodes().Count(p => p.NodeID != contents.Map.startPortalID && p.NodeID != contents.Map.endPortalID);
        var spawned = contents.NodeById.Values.Select(n => n.GetComponent<MapRandomNode>()).Count(r => r is { spawnedObjectID: not 0 });
        host.Dispose();
        if (spare != 2 || spawned != 8)
            throw new InvalidOperationException($"The set-up spawned at {spawned} gift boxes beside {spare} spare portals, not 8 and 2");
    }

    [Benchmark]
    public void InitializeMap() => contents.Map.InitializeMap();
}
