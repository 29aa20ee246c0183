/*
 * Times three kinds of work on saved map data: an adventure state written to bytes and read into a
 * new one, a live map saving its objects, and the same map loading them. Setup builds the state
 * and the map once, and the benchmarks reuse both. It ends with one save, because the load
 * benchmark needs something stored before its first call. Cleanup disposes the host before
 * deleting the temporary folder that storage was pointed at.
 */
using BenchmarkDotNet.Attributes;
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace Bench;

/// <summary>
/// The map's saved data: a map state with five history entries, 20 visits, three offered levels and ten portal maps
/// written and read back (target under 50 µs), and one visit's contents with 300 saveable objects, 100 of them dynamic,
/// saved and restored (each under 5 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MapContentsBenchmark
{
    private const string TEMPLATE = DynamicMapObject.TEMPLATE_FOLDER + "BenchCrate";
    private string folder = "";
    private EngineHost host = null!;
    private AdventureMap map = null!;
    private AdventureState state = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("map-bench").FullName;
        DataStorage.CreateInstance(new DataStorageConfig(112, "Edition112", "MorvelGame", false), PlatformFolders.ForDesktop(folder));
        PlayerHandler.CurrentPlayer = new Player(-53) { PlayerName = "Ana" };
        // ReadText finds no files, so the only levels are the three in the text passed to Load,
        // reached below as s:a, s:b and s:c.
        var levels = new GameLevels(new LevelsEnvironment { ReadText = _ => null, Templates = new LevelTemplates(112, RewardType.None) });
        levels.Load("[StreamSettings:s]\n#s:a\ntemplate: ClassicGame\ncontent:\na\n#s:b\ntemplate: ClassicGame\ncontent:\nb\n#s:c\ntemplate: ClassicGame\ncontent:\nc\n", "levels/bench");
        GameLevels.SetInstance(levels);

        state = new AdventureState();
        for (var i = 0; i < 20; i++)
            state.IncreaseVisits("Map" + i);
        for (var i = 0; i < 5; i++)
            state.AddMapToHistory("Map" + i);
        // Each map gets a pair of neighbouring ids: Map0 has 1 and 2, Map9 has 10 and 11.
        for (var i = 0; i < 10; i++)
            state.AddPortalPair("Map" + i, i + 1, i + 2);
        state.nextPlayLevels.AddRange(new[] { "s:a", "s:b", "s:c" }.Select(n => levels.GetLevel(n, true)!.DeepCopy()));

        host = new EngineHost();
        host.MakeCurrent();
        Engine.Assets.Templates.Register(TEMPLATE, root => root.AddComponent<DynamicMapObject>());
        var root = new SceneObject("Map");
        root.AddComponent<MapNodeManager>();
        root.AddComponent<MapPathManager>();
        map = root.AddComponent<AdventureMap>();
        map.SaveName = "1_Bench";
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("Saveable" + i);
            // Kept inactive while its components and ids are set, so that activation sees them
            // complete. The ids run from 1000 to 1199, one for each object.
            o.SetActive(false);
            o.Transform.Position = new Vector3(i, 0f, -i);
            o.AddComponent<SaveableMapObject>().mapObjectID = 1000 + i;
            o.AddComponent<NavMeshSpace>().scriptSaveID = "space";
            o.SetActive(true);
        }
        for (var i = 0; i < 100; i++)
            DynamicMapObject.Instantiate(TEMPLATE, map).Transform.Position = new Vector3(i, 1f, i);
        // The new objects get one frame before the first save.
        host.Step(0.02);
        map.SaveContent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public AdventureState StateRoundTrip()
    {
        var back = new AdventureState();
        back.Deserialize(state.Serialize());
        return back;
    }

    [Benchmark]
    public void SaveContent() => map.SaveContent();

    /// <summary>The dynamic objects are found again under their ids, so a restore reads into them rather than making copies.</summary>
    [Benchmark]
    public bool LoadContent() => map.LoadContent();
}
