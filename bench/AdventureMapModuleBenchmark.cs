using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.core;

namespace Bench;

/// <summary>
/// The adventure-map module headless over MapMeadow, through the real start-up with the test player: a map change
/// (save, unload, load and restore of a visit of 300 map objects; under 250 ms), and one frame of the module with the
/// child's figure walking between the shop and the chest with the level menu open, a character walking and the arrows
/// moving (under 2 ms, nothing allocated in steady frames).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AdventureMapModuleBenchmark
{
    public const int VISIT_OBJECTS = 300;
    private const float FRAME = 0.02f;
    private string dataDir = null!;
    private EngineHost host = null!;
    private Vector3 shop, chest;
    private bool towardsShop;

    private static AdventureMapLevelSelector Module => AdventureMapLevelSelector.Instance ?? throw new InvalidOperationException("the module is gone");

    [GlobalSetup(Target = nameof(MapChange))]
    public void SetupMapChange()
    {
        StartOnTheMeadow();
        FillVisit();
        Module.Save();
    }

    [GlobalSetup(Target = nameof(WalkingFrame))]
    public void SetupWalkingFrame()
    {
        StartOnTheMeadow();
        // The streamed music's decoder allocates for every packet inside the decoding library (about 2.5 KB a frame
        // on average); the frame measured here is the map's own.
        MusicEngine.Instance?.StopCurrentMusic();
        PrepareWalkingFrame();
    }

    private void StartOnTheMeadow()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartAtPlayerSelection(FRAME);
        Game.Instance!.ActivateModule(SceneName.AdventureMapLevelSelector);
        StepUntilUp();
    }

    private void StepUntilUp()
    {
        for (var i = 0; i < 2000; i++)
        {
            host.Step(FRAME);
            if (AdventureMapLevelSelector.Instance is { IsLoadingMap: false, currentMap: not null } m && !m.IsZoomInProgress() && !AdventureMapLevelSelector.MapSceneIsChanging)
                return;
        }
        throw new InvalidOperationException("the map did not come up");
    }

    /// <summary>Level nodes along the paths until the visit holds <see cref="VISIT_OBJECTS"/> map objects, all saved as its contents.</summary>
    private static void FillVisit()
    {
        var map = Module.currentMap!;
        var template = map.levelNodeTemplate ?? throw new InvalidOperationException("no level-node template");
        var holder = map.levelNodesHolder ?? throw new InvalidOperationException("no level-node holder");
        for (var i = 0; map.mappedObjects.Count < VISIT_OBJECTS; i++)
        {
            var node = MorvelGame.adventuremap.serialization.DynamicMapObject.InstantiateTemplate(template, map);
            node.SetParent(holder.SceneObject, keepWorld: false);
            node.Transform.Position = new Vector3(i % 20 * 2f - 20f, 0f, i / 20 * 2f - 40f);
        }
    }

    /// <summary>
    /// The figure walks between the shop and the chest under the open level menu, while the meadow's characters walk
    /// their rounds and the guide arrows glide along the route.
    /// </summary>
    private void PrepareWalkingFrame()
    {
        var map = Module.currentMap!;
        var nodes = map.NodeManager!.mapNodes;
        shop = nodes.First(n => n.GetComponent<MapShopNode>() != null).Transform.Position;
        chest = nodes.First(n => n.GetComponent<MapTreasureNode>() != null).Transform.Position + new Vector3(1.5f, 0f, -1.5f);
        if (SceneObject.FindObjectOfType<NPCNavigator>() == null || !MapGuidanceSystem.HasInstance)
            throw new InvalidOperationException("the meadow has no walking character or no guidance");
        var levels = Module.FindNextPlayLevels(3) ?? throw new InvalidOperationException("no level to offer");
        var levelNode = (SceneObject.FindObjectOfType<MapLevelNode>() ?? throw new InvalidOperationException("no level node")).Transform.Position;
        Module.radialLevelMenu!.PresentLevels(levels, null, levelNode, map.MapCamera, null, 0f);
        for (var i = 0; i < 600; i++)
            WalkingFrame();
    }

    [Benchmark]
    public void MapChange()
    {
        Module.Save();
        Module.ChangeMapScene(Module.currentSceneName!);
        host.Step(FRAME);
        StepUntilUp();
    }

    [Benchmark]
    public void WalkingFrame()
    {
        if (AvatarNavigator.Instance is { } avatar && avatar.locomotion is { IsMoving: false })
        {
            towardsShop = !towardsShop;
            avatar.NavigateTo(towardsShop ? shop : chest, null, 0f, null, false);
        }
        host.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
