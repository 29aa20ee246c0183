using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.ui;

namespace Bench;

/// <summary>What the map benchmarks share: the maps' content from the source tree, and a headless host with one map scene up.</summary>
internal static class MapBench
{
    public static void UseMapContent()
    {
        Resources.Store = new ResourceStore(SourceContent.FolderWith(MapScenes.RESOURCE));
        TextureResources.Register(Resources.Store);
    }

    public static void Register(string scene, Func<ISceneBuilder> builder)
    {
        if (!SceneBuilders.IsRegistered(scene))
            SceneBuilders.Register(scene, builder);
    }

    /// <summary>A new current host drawing to a counting device, the game's layers wired, <paramref name="scene"/> loaded and given its first frame.</summary>
    public static EngineHost Open(string scene, IInputSource? input = null)
    {
        MorvelGame.GameWiring.Install();
        var host = new EngineHost(input);
        host.MakeCurrent();
        RenderPipeline.Install(host, new CountingDevice());
        host.Scenes.LoadAsync(scene);
        host.Step(0.02);
        return host;
    }
}
