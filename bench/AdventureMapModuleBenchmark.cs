using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.core;

namespace Bench;

/// <summary>
/// The adventure-map module headless over MapMeadow, through the real start-up with the test player: a map change
/// (save, unload, load and restore of a visit of 300 map objects; under 250 ms), and one frame of the module with the
/// child's figure walking between the shop and the chest (under 2 ms, nothing allocated in steady frames). The walking
/// frame's set-up is <see cref="PrepareWalkingFrame"/>: the open level menu, a character walking and the moving arrows
/// join it there.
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

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartAtPlayerSelection(FRAME);
        Game.Instance!.ActivateModule(SceneName.AdventureMapLevelSelector);
        StepUntilUp();
        FillVisit();
        Module.Save();
        PrepareWalkingFrame();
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

    /// <summary>The figure walks between the shop and the chest; what else moves on the map is set up here too.</summary>
    private void PrepareWalkingFrame()
    {
        var nodes = Module.currentMap!.NodeManager!.mapNodes;
        shop = nodes.First(n => n.GetComponent<MapShopNode>() != null).Transform.Position;
        chest = nodes.First(n => n.GetComponent<MapTreasureNode>() != null).Transform.Position + new Vector3(1.5f, 0f, -1.5f);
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
