using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using MorvelGame.adventuremap;

namespace Bench;

/// <summary>
/// MapMeadow with its characters, gate and lamp, headless: one frame with both characters walking their rounds
/// without pauses while the child's figure stands (their agents, walk animations, the reach check of the gate and the
/// draw list). A held key keeps the map awake. Target under 2 ms, nothing allocated in steady frames; measured
/// 226 µs and nothing allocated (short run, loaded machine).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MapCharactersBenchmark
{
    private const string MAP = "MapMeadow";
    private const string SCENE = "bench stories " + MAP;
    private EngineHost host = null!;
    private MapStories.Built stories = null!;

    private static (MapSceneContents Contents, MapStories.Built Stories)? built;

    private sealed class Builder : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            var world = MapWorld.Build(scene, MapDefinition.Load(MAP));
            built = (MapSceneContents.Build(world), MapStories.Build(world));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        MapBench.UseMapContent();
        MapBench.Register(SCENE, () => new Builder());
        var input = new ScriptedInputSource();
        input.Press(Key.LeftShift);
        host = MapBench.Open(SCENE, input);
        var (contents, characters) = built!.Value;
        stories = characters;
        contents.Map.InitializeMap();
        foreach (var character in stories.Characters)
            character.GetComponent<MapCharacterWalk>()!.pauseSeconds = default;
        for (var i = 0; i < 600; i++)
            host.Step(0.02);
        if (!stories.Characters.Exists(c => c.IsMoving))
            throw new InvalidOperationException("No character walks in the benchmark's meadow");
    }

    [Benchmark]
    public void WalkingCharactersFrame()
    {
        host.MakeCurrent();
        host.Step(0.02);
    }
}
