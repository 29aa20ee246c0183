using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.levels;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// The adventure map's level menu headless: opening it for three levels on buttons kept from an earlier opening
/// (placing, pictures from the level icon collection, alignment, back key, the opening tweens); target under 0.3 ms.
/// Each opening follows a close without animation, which the menu needs before it takes another opening.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RadialLevelMenuBenchmark
{
    private EngineHost host = null!;
    private RadialLevelMenu menu = null!;
    private Camera camera = null!;
    private readonly List<GameLevel> levels = [];

    [GlobalSetup]
    public void Setup()
    {
        Resources.Store = new ResourceStore(SourceContent.FolderWith(LevelIconCollection.RESOURCE));
        TextureResources.Register(Resources.Store);
        host = new EngineHost();
        host.MakeCurrent();
        RenderPipeline.Install(host, new CountingDevice());
        var canvas = UiHolderTemplate.AddCanvas("Canvas", null, 0);
        menu = RadialLevelMenu.Create(canvas.SceneObject);
        camera = new SceneObject("MapCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        foreach (var (name, module) in new[] { ("Aventura:a", IngameModule.FrogGame), ("Aventura:b", IngameModule.BalloonGameClassic), ("Aventura:c", IngameModule.StoryGame) })
        {
            var level = new GameLevel { FullName = name, settings = new LevelSettings() };
            level.settings.moduleSettings.gameModule = module;
            levels.Add(level);
        }
        Open();
        for (var i = 0; i < 60; i++)
            host.Step(0.02);
        if (menu.levelButtons.Count != 3 || menu.tweenID != 0)
            throw new InvalidOperationException("The menu did not open its three buttons");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Open() => menu.PresentLevels(levels, null, Vector3.Zero, camera, null, 0f);

    [Benchmark]
    public int PresentThreeLevelsFromWarmButtons()
    {
        menu.Close(false);
        Open();
        return menu.tweenID;
    }
}
